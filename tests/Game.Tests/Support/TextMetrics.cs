using CheckpointDuty.Engine;

namespace CheckpointDuty.Game.Tests.Support;

/// <summary>
/// Where a label's text lands on screen, as the desktop draws it with its usual font (DejaVu Sans,
/// regular and bold): the pixel size rounded from the label's size at the canvas scale, advances cut
/// to whole pixels as the rasteriser does, lines 1.18 times the pixel size, greedy word wrap at
/// spaces, and the block aligned in the label's box. No font is needed, so layouts can be judged headless.
/// </summary>
internal static class TextMetrics
{
    // Advances of the printable ASCII characters (space to '~') in ems.
    private static readonly float[] Regular =
    [
        0.318f, 0.401f, 0.46f, 0.838f, 0.636f, 0.95f, 0.78f, 0.275f, 0.39f, 0.39f, 0.5f, 0.838f, 0.318f, 0.361f, 0.318f, 0.337f,
        0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.337f, 0.337f, 0.838f, 0.838f, 0.838f, 0.531f,
        1f, 0.684f, 0.686f, 0.698f, 0.77f, 0.632f, 0.575f, 0.775f, 0.752f, 0.295f, 0.295f, 0.656f, 0.557f, 0.863f, 0.748f, 0.787f,
        0.603f, 0.787f, 0.695f, 0.635f, 0.611f, 0.732f, 0.684f, 0.989f, 0.685f, 0.611f, 0.685f, 0.39f, 0.337f, 0.39f, 0.838f, 0.5f,
        0.5f, 0.613f, 0.635f, 0.55f, 0.635f, 0.615f, 0.352f, 0.635f, 0.634f, 0.278f, 0.278f, 0.579f, 0.278f, 0.974f, 0.634f, 0.612f,
        0.635f, 0.635f, 0.411f, 0.521f, 0.392f, 0.634f, 0.592f, 0.818f, 0.592f, 0.592f, 0.525f, 0.636f, 0.337f, 0.636f, 0.838f,
    ];

    private static readonly float[] Bold =
    [
        0.348f, 0.456f, 0.521f, 0.838f, 0.696f, 1.002f, 0.872f, 0.306f, 0.457f, 0.457f, 0.523f, 0.838f, 0.38f, 0.415f, 0.38f, 0.365f,
        0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.4f, 0.4f, 0.838f, 0.838f, 0.838f, 0.58f,
        1f, 0.774f, 0.762f, 0.734f, 0.83f, 0.683f, 0.683f, 0.821f, 0.837f, 0.372f, 0.372f, 0.775f, 0.637f, 0.995f, 0.837f, 0.85f,
        0.733f, 0.85f, 0.77f, 0.72f, 0.682f, 0.812f, 0.774f, 1.103f, 0.771f, 0.724f, 0.725f, 0.457f, 0.365f, 0.457f, 0.838f, 0.5f,
        0.5f, 0.675f, 0.716f, 0.593f, 0.716f, 0.678f, 0.435f, 0.716f, 0.712f, 0.343f, 0.343f, 0.665f, 0.343f, 1.042f, 0.712f, 0.687f,
        0.716f, 0.716f, 0.493f, 0.595f, 0.478f, 0.712f, 0.652f, 0.924f, 0.645f, 0.652f, 0.582f, 0.712f, 0.365f, 0.712f, 0.838f,
    ];

    /// <summary>The rasteriser sizes glyphs by the font's full height (ascender to descender), not its em.</summary>
    private const float EmPerPixelSize = 2048f / (1901 + 483);

    public const float LineHeightPerPixel = 1.18f;

    /// <summary>The pixel size a label's text is drawn at (the font set keeps to 8..160).</summary>
    public static int PixelSize(float fontSize, float scale) => Math.Clamp((int)MathF.Round(fontSize * scale), 8, 160);

    public static float Advance(char c, int px, bool bold)
    {
        var table = bold ? Bold : Regular;
        var em = c >= ' ' && c <= '~' ? table[c - ' '] : 0.8f;
        return (int)(em * px * EmPerPixelSize);
    }

    public static float Width(string line, int px, bool bold)
    {
        var w = 0f;
        foreach (var c in line) w += Advance(c, px, bold);
        return w;
    }

    /// <summary>The lines a text breaks into within <paramref name="maxWidth"/> pixels (explicit breaks kept).</summary>
    public static List<string> Lines(string text, int px, bool bold, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var tried = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Width(tried, px, bold) > maxWidth + 0.5f)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = tried;
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>The rectangle the label's text covers on screen (inked width of the widest line, every line's height).</summary>
    public static Rect TextRect(Label label, Rect box, float scale)
    {
        var px = PixelSize(label.FontSize, scale);
        var lines = Lines(label.Text, px, label.Bold, label.Wrap ? box.W : float.PositiveInfinity);
        var width = lines.Max(l => Width(l, px, label.Bold));
        var height = lines.Count * px * LineHeightPerPixel;
        var col = (int)label.Align % 3;
        var row = (int)label.Align / 3;
        var x = col switch { 0 => box.X, 1 => box.X + (box.W - width) / 2, _ => box.X + box.W - width };
        var y = row switch { 0 => box.Y, 1 => box.Y + (box.H - height) / 2, _ => box.Y + box.H - height };
        return new Rect(x, y, width, height);
    }
}
