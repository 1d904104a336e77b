/*
 * Turns text and simple shapes into the bytes of an RGBA picture held in memory. The font half is
 * a fixed table of glyph cells with two questions asked of it: is this cell inked, and how wide is
 * this line. The canvas half owns one byte array; its shapes end in Set, which clips to the
 * picture and overwrites what was there, so later calls cover earlier ones. Text joins the halves
 * by painting a small square per inked cell. A caller creates a canvas, paints from back to front
 * and finally calls ToPicture.
 */
using CheckpointDuty.Engine;

namespace CheckpointDuty.Content.Props;

/// <summary>
/// A blocky 5×7 capital font for text painted into pictures (plates, passports, boards), where the
/// desktop's fonts cannot reach: a picture is only bytes. Each glyph is seven rows of five cells.
/// </summary>
public static class PixelFont
{
    /// <summary>
    /// Inked cells across a glyph. Advance is one more than this, which leaves a blank column
    /// between letters; Measure leaves that gap off after the last one.
    /// </summary>
    public const int GlyphWidth = 5;
    public const int GlyphHeight = 7;
    /// <summary>Cells from one glyph's left edge to the next.</summary>
    public const int Advance = 6;

    /// <summary>
    /// Keyed by capital letters, since Ink raises its character to upper case before looking it up.
    /// Rows run top to bottom and '#' marks ink. A new glyph needs seven strings of five
    /// characters, because Ink indexes them without a length check and Text visits all 35 cells.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = [".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#."],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["####.", "....#", "....#", ".###.", "....#", "....#", "####."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = ["..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.."],
        ['.'] = [".....", ".....", ".....", ".....", ".....", ".##..", ".##.."],
        [','] = [".....", ".....", ".....", ".....", ".##..", "..#..", ".#..."],
        ['-'] = [".....", ".....", ".....", "#####", ".....", ".....", "....."],
        ['/'] = [".....", "....#", "...#.", "..#..", ".#...", "#....", "....."],
        [':'] = [".....", ".##..", ".##..", ".....", ".##..", ".##..", "....."],
        ['\''] = ["..#..", "..#..", ".#...", ".....", ".....", ".....", "....."],
        ['<'] = ["...#.", "..#..", ".#...", "#....", ".#...", "..#..", "...#."],
        ['!'] = ["..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.."],
        [' '] = [".....", ".....", ".....", ".....", ".....", ".....", "....."],
    };

    /// <summary>The characters the font can paint; anything else is painted as a blank.</summary>
    public static IEnumerable<char> Characters => Glyphs.Keys;

    /// <summary>Whether cell (<paramref name="column"/>, <paramref name="row"/>) of the glyph is inked.</summary>
    public static bool Ink(char c, int column, int row) =>
        Glyphs.TryGetValue(char.ToUpperInvariant(c), out var rows) && rows[row][column] == '#';

    /// <summary>Width in pixels of a line painted at <paramref name="scale"/> pixels a cell.</summary>
    public static int Measure(string text, int scale) =>
        text.Length == 0 ? 0 : ((text.Length - 1) * Advance + GlyphWidth) * scale;
}

/// <summary>An RGBA picture being painted: rectangles, ellipses, lines and pixel-font text.</summary>
public sealed class PixelCanvas
{
    /// <summary>
    /// A new canvas is transparent black, as the array starts at zero, so a picture meant to be
    /// opaque needs Fill first.
    /// </summary>
    public PixelCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>
    /// Replaces the pixel, alpha included, with no blending: a half-transparent colour is stored as
    /// it is and does not mix with what lies beneath.
    /// </summary>
    public void Set(int x, int y, Rgba c)
    {
        // The casts fold two tests into one: -1 becomes 4294967295, which is beyond any width.
        // Points outside are dropped silently, so shapes may hang over the edges.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        // Rows follow one another from the top, four bytes a pixel. On a canvas 300 wide, pixel
        // (2, 1) starts at (300 + 2) * 4 = 1208.
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public void Fill(Rgba c) => Rect(0, 0, Width, Height, c);

    /// <summary>
    /// The right and bottom edges are exclusive: x = 4 with w = 30 paints columns 4 to 33. A zero
    /// or negative size paints nothing.
    /// </summary>
    public void Rect(int x, int y, int w, int h, Rgba c)
    {
        // The bounds are cut to the canvas before looping, so a large overhang costs no extra
        // passes.
        for (var yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
        {
            for (var xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++) Set(xx, yy, c);
        }
    }

    /// <summary>A rectangle's outline, <paramref name="thick"/> pixels wide, drawn inside it.</summary>
    public void Frame(int x, int y, int w, int h, int thick, Rgba c)
    {
        // The four strips overlap at the corners, which is harmless because painting overwrites
        // and does not blend.
        Rect(x, y, w, thick, c);
        Rect(x, y + h - thick, w, thick, c);
        Rect(x, y, thick, h, c);
        Rect(x + w - thick, y, thick, h, c);
    }

    /// <summary>
    /// The radii are half the width and height, and a pixel is painted when its centre falls
    /// inside. With cx = 10 and rx = 5 the middle row covers columns 5 to 14, ten pixels.
    /// </summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Rgba c)
    {
        // Casting to int cuts off the fraction, so one extra row and column are tried at the far
        // end; the test inside rejects those that lie outside.
        for (var y = (int)(cy - ry); y <= (int)(cy + ry) + 1; y++)
        {
            for (var x = (int)(cx - rx); x <= (int)(cx + rx) + 1; x++)
            {
                var u = (x + 0.5f - cx) / rx;
                var v = (y + 0.5f - cy) / ry;
                if (u * u + v * v <= 1) Set(x, y, c);
            }
        }
    }

    /// <summary>A thick straight stroke from (x0, y0) to (x1, y1).</summary>
    public void Line(float x0, float y0, float x1, float y1, float thick, Rgba c)
    {
        var minX = (int)(MathF.Min(x0, x1) - thick);
        var maxX = (int)(MathF.Max(x0, x1) + thick);
        var minY = (int)(MathF.Min(y0, y1) - thick);
        var maxY = (int)(MathF.Max(y0, y1) + thick);
        var dx = x1 - x0;
        var dy = y1 - y0;
        // The floor avoids dividing by zero when both ends coincide; such a stroke comes out as a
        // round dot.
        var len2 = MathF.Max(dx * dx + dy * dy, 1e-4f);
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var px = x + 0.5f - x0;
                var py = y + 0.5f - y0;
                // How far along the stroke the nearest point lies, from 0 at the start to 1 at the
                // end. Clamping it gives the stroke rounded ends.
                var t = Math.Clamp((px * dx + py * dy) / len2, 0, 1);
                var ex = px - t * dx;
                var ey = py - t * dy;
                // Compares squared distances, so no root is needed: 0.25 * thick² is half the
                // thickness squared.
                if (ex * ex + ey * ey <= thick * thick * 0.25f) Set(x, y, c);
            }
        }
    }

    /// <summary>Paints <paramref name="text"/> with its top-left corner at (x, y), <paramref name="scale"/> pixels a cell.</summary>
    public void Text(int x, int y, string text, int scale, Rgba c)
    {
        // A character without a glyph still takes its place in the line, so the letters after it
        // keep their positions. Only inked cells are painted; the background shows between them.
        for (var i = 0; i < text.Length; i++)
        {
            var left = x + i * PixelFont.Advance * scale;
            for (var row = 0; row < PixelFont.GlyphHeight; row++)
            {
                for (var col = 0; col < PixelFont.GlyphWidth; col++)
                {
                    if (PixelFont.Ink(text[i], col, row)) Rect(left + col * scale, y + row * scale, scale, scale, c);
                }
            }
        }
    }

    /// <summary>Text centred on <paramref name="cx"/>.</summary>
    public void TextCentred(int cx, int y, string text, int scale, Rgba c) => Text(cx - PixelFont.Measure(text, scale) / 2, y, text, scale, c);

    /// <summary>
    /// The point must lie on the canvas, as nothing is clipped here: x equal to Width would read
    /// the first pixel of the next row.
    /// </summary>
    public Rgba Get(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Rgba(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>
    /// Hands over the canvas's own array without copying it here, so finish painting before calling
    /// this.
    /// </summary>
    public Picture ToPicture(string name) => new(name, Width, Height, Pixels);

    /// <summary>
    /// Rounds first and clamps after, so a channel brighter than 1 saturates and does not wrap: 1.2
    /// gives 306, stored as 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
