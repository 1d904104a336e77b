using System.Numerics;
using System.Text;
using CheckpointDuty.Engine;
using Raylib_cs;

namespace CheckpointDuty.Desktop.Ui;

/// <summary>Lays text out in lines (word wrap, explicit breaks) and draws it aligned in a box,
/// glyph by glyph, without allocating.</summary>
internal sealed class TextPainter(FontSet fonts)
{
    private readonly List<(int Start, int End, float Width)> _lines = [];

    public FontSet Fonts { get; } = fonts;

    /// <summary>The width of a single line of text at a pixel size.</summary>
    public float Measure(string text, float pixelSize, bool bold)
    {
        var font = Fonts.Get(pixelSize, bold);
        var w = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var cp = Next(text, ref i);
            if (cp == '\n') break;
            w += font.Advance(cp);
        }
        return w;
    }

    /// <summary>How many lines the text takes wrapped at <paramref name="maxWidth"/>, and their height.</summary>
    public (int Lines, float LineHeight) Wrapped(string text, float pixelSize, bool bold, float maxWidth)
    {
        Fonts.Require(text);
        var font = Fonts.Get(pixelSize, bold);
        BreakLines(text, font, maxWidth);
        return (_lines.Count, font.LineHeight);
    }

    public void Draw(string text, Rect box, float pixelSize, bool bold, TextAlign align, bool wrap, Color color, Color? shadow)
    {
        if (text.Length == 0 || color.A == 0) return;
        Fonts.Require(text);
        var font = Fonts.Get(pixelSize, bold);
        BreakLines(text, font, wrap ? box.W : float.PositiveInfinity);
        var lineH = font.LineHeight;
        var total = lineH * _lines.Count;
        var col = (int)align % 3;   // 0 left, 1 centre, 2 right
        var row = (int)align / 3;   // 0 top, 1 middle, 2 bottom
        var y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.H - total) / 2,
            _ => box.Y + box.H - total,
        };
        // Glyph tops sit a little below the line top so a line looks centred in its box.
        y += (lineH - font.PixelSize) * 0.5f;
        var fauxBold = bold && !Fonts.HasRealBold;
        var shadowOffset = MathF.Max(1f, pixelSize / 22f);
        foreach (var (start, end, width) in _lines)
        {
            var x = col switch
            {
                0 => box.X,
                1 => box.X + (box.W - width) / 2,
                _ => box.X + box.W - width,
            };
            var origin = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow is { } sc) DrawLine(text, start, end, font, origin + new Vector2(shadowOffset), sc, fauxBold);
            DrawLine(text, start, end, font, origin, color, fauxBold);
            y += lineH;
        }
    }

    private static void DrawLine(string text, int start, int end, SizedFont font, Vector2 origin, Color color, bool fauxBold)
    {
        var x = origin.X;
        var i = start;
        while (i < end)
        {
            var cp = Next(text, ref i);
            var p = new Vector2(x, origin.Y);
            font.DrawGlyph(cp, p, color);
            if (fauxBold) font.DrawGlyph(cp, p + Vector2.UnitX, color);
            x += font.Advance(cp);
        }
    }

    /// <summary>Splits into lines no wider than <paramref name="maxWidth"/>, breaking after spaces where it can.</summary>
    private void BreakLines(string text, SizedFont font, float maxWidth)
    {
        _lines.Clear();
        var lineStart = 0;
        var width = 0f;
        var breakAt = -1;          // index of the last space on the line
        var widthAtBreak = 0f;     // line width up to that space
        var i = 0;
        while (i < text.Length)
        {
            var at = i;
            var cp = Next(text, ref i);
            if (cp == '\n')
            {
                _lines.Add((lineStart, at, width));
                lineStart = i;
                width = 0;
                breakAt = -1;
                continue;
            }
            var adv = font.Advance(cp);
            if (cp == ' ')
            {
                breakAt = at;
                widthAtBreak = width;
            }
            else if (width + adv > maxWidth + 0.5f && at > lineStart)
            {
                if (breakAt > lineStart)
                {
                    _lines.Add((lineStart, breakAt, widthAtBreak));
                    width -= widthAtBreak + font.Advance(' ');
                    lineStart = breakAt + 1;
                }
                else
                {
                    _lines.Add((lineStart, at, width));
                    width = 0;
                    lineStart = at;
                }
                breakAt = -1;
            }
            width += adv;
        }
        _lines.Add((lineStart, text.Length, width));
    }

    /// <summary>The code point at <paramref name="i"/>, moving past it (bad surrogates read as U+FFFD).</summary>
    private static int Next(string text, ref int i)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done) used = Math.Max(1, used);
        i += used;
        return rune.Value;
    }
}
