using System.Diagnostics;
using System.Numerics;
using CheckpointDuty.Engine;
using Raylib_cs;

namespace CheckpointDuty.Desktop.Ui;

/// <summary>One font at one pixel size, with its glyphs indexed by code point.</summary>
internal sealed class SizedFont
{
    private readonly Dictionary<int, int> _index = [];
    private readonly int _fallback;

    public SizedFont(Font font, float drawScale)
    {
        Font = font;
        DrawScale = drawScale;
        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++) _index.TryAdd(font.Glyphs[i].Value, i);
        }
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
    }

    public Font Font { get; }
    /// <summary>Drawn pixels per atlas pixel: 1 for a font rasterised at the size drawn.</summary>
    public float DrawScale { get; }
    public float PixelSize => Font.BaseSize * DrawScale;
    public float LineHeight => PixelSize * 1.18f;

    public bool Has(int codepoint) => _index.ContainsKey(codepoint);

    public int GlyphIndex(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

    public unsafe float Advance(int codepoint)
    {
        var i = GlyphIndex(codepoint);
        var adv = Font.Glyphs[i].AdvanceX;
        return (adv == 0 ? Font.Recs[i].Width : adv) * DrawScale + (IsBitmapDefault ? DrawScale : 0);
    }

    /// <summary>raylib's own font needs a pixel of spacing between letters.</summary>
    public bool IsBitmapDefault { get; init; }

    /// <summary>Draws one glyph with its top-left line corner at <paramref name="pos"/>.</summary>
    public unsafe void DrawGlyph(int codepoint, Vector2 pos, Color tint)
    {
        if (codepoint == ' ' || codepoint == '\t') return;
        var i = GlyphIndex(codepoint);
        var rec = Font.Recs[i];
        var g = Font.Glyphs[i];
        float pad = Font.GlyphPadding;
        var s = DrawScale;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(pos.X + (g.OffsetX - pad) * s, pos.Y + (g.OffsetY - pad) * s, src.Width * s, src.Height * s);
        Raylib.DrawTexturePro(Font.Texture, src, dst, Vector2.Zero, 0, tint);
    }
}

/// <summary>The font files found on this system (null where none was).</summary>
internal sealed record FontFiles(string? Regular, string? Bold);

/// <summary>
/// The game's typefaces: a regular and a bold TTF found through fontconfig (DejaVu or whatever
/// the system's sans-serif is), each rasterised at exactly the pixel sizes asked for so text stays
/// crisp. Code points the game shows that are not in the atlas yet are added and the atlases
/// rebuilt at the start of the next frame. raylib's own font is the last fallback.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int MinPixels = 8;
    private const int MaxPixels = 160;
    private const int MaxExtraCodepoints = 1024;

    private readonly Dictionary<int, SizedFont> _regular = [];
    private readonly Dictionary<int, SizedFont> _bold = [];
    private readonly HashSet<int> _codepointSet;
    private readonly GameLog _log;
    private int[] _codepoints;
    private bool _rebuild;
    private readonly Dictionary<int, SizedFont> _defaults = [];
    private int _extraAdded;

    public FontSet(GameLog log, FontFiles files)
    {
        _log = log;
        _codepointSet = [.. BaseCodepoints()];
        _codepoints = [.. _codepointSet];
        RegularPath = files.Regular;
        BoldPath = files.Bold;
        if (RegularPath == null) _log.Error("No TTF font was found (is fontconfig with a font such as fonts-dejavu-core installed?); text uses raylib's built-in font.");
    }

    public string? RegularPath { get; }
    public string? BoldPath { get; }
    public bool HasRealBold => BoldPath != null;

    /// <summary>The font for a pixel size (rounded to whole pixels).</summary>
    public SizedFont Get(float pixelSize, bool bold)
    {
        var px = Math.Clamp((int)MathF.Round(pixelSize), MinPixels, MaxPixels);
        var path = bold && BoldPath != null ? BoldPath : RegularPath;
        if (path == null) return DefaultFont(px);
        var cache = bold && BoldPath != null ? _bold : _regular;
        if (cache.TryGetValue(px, out var f)) return f;
        var font = Raylib.LoadFontEx(path, px, _codepoints, _codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) return DefaultFont(px);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        f = new SizedFont(font, 1f);
        cache[px] = f;
        return f;
    }

    private SizedFont DefaultFont(int px)
    {
        if (_defaults.TryGetValue(px, out var f)) return f;
        var font = Raylib.GetFontDefault();
        f = new SizedFont(font, px / (float)Math.Max(1, font.BaseSize)) { IsBitmapDefault = true };
        _defaults[px] = f;
        return f;
    }

    /// <summary>Notes code points of a text that the atlases lack; they are added before the next frame.</summary>
    public void Require(string text)
    {
        if (RegularPath == null || _extraAdded >= MaxExtraCodepoints) return;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp < 0x20 || cp == 0x7F || _codepointSet.Contains(cp)) continue;
            _codepointSet.Add(cp);
            _extraAdded++;
            _rebuild = true;
        }
    }

    /// <summary>Rebuilds the atlases if new code points were met; call before drawing starts.</summary>
    public void BeginFrame()
    {
        if (!_rebuild) return;
        _rebuild = false;
        _codepoints = [.. _codepointSet];
        UnloadAll();
    }

    private void UnloadAll()
    {
        foreach (var f in _regular.Values) Raylib.UnloadFont(f.Font);
        foreach (var f in _bold.Values) Raylib.UnloadFont(f.Font);
        _regular.Clear();
        _bold.Clear();
    }

    public void Dispose() => UnloadAll();

    private static IEnumerable<int> BaseCodepoints()
    {
        for (var c = 32; c < 127; c++) yield return c;
        for (var c = 160; c < 384; c++) yield return c;
        for (var c = 0x2010; c <= 0x2027; c++) yield return c;
        for (var c = 0x2030; c <= 0x203A; c++) yield return c;
        foreach (var c in new[] { 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x25B6, 0x25CF }) yield return c;
    }

    /// <summary>Finds the regular and bold files. It asks another program and touches no window, so it
    /// can run on a worker while the window opens.</summary>
    public static FontFiles FindFiles() => new(FindFontFile("sans-serif", bold: false), FindFontFile("sans-serif:bold", bold: true));

    /// <summary>Asks fontconfig for a TTF file; falls back to the usual DejaVu paths.</summary>
    internal static string? FindFontFile(string pattern, bool bold)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("--format=%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p != null)
            {
                var file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(3000);
                if (IsUsableFont(file)) return file;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig here; try the known places below.
        }
        string[] known = bold
            ? ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf", "/Library/Fonts/Arial Bold.ttf", @"C:\Windows\Fonts\segoeuib.ttf"]
            : ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf", "/Library/Fonts/Arial.ttf", @"C:\Windows\Fonts\segoeui.ttf"];
        return known.FirstOrDefault(IsUsableFont);
    }

    private static bool IsUsableFont(string? file) =>
        !string.IsNullOrEmpty(file) && File.Exists(file) &&
        (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
