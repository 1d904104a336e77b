/*
 * Turns painted pixels back into a string by comparing each character cell with the glyphs of the
 * pixel font.
 */
using CheckpointDuty.Content.Props;

namespace CheckpointDuty.Game.Tests.Support;

/// <summary>Reads pixel-font text back out of a painted picture, as a reader would: dark (or red) cells are ink.</summary>
internal static class PixelText
{
    public static string Read(PixelCanvas c, int x, int y, int scale, int count)
    {
        var chars = new char[count];
        for (var i = 0; i < count; i++)
        {
            var left = x + i * PixelFont.Advance * scale;
            // The first glyph that fits wins, and a cell that fits none reads as '?'.
            chars[i] = PixelFont.Characters.FirstOrDefault(ch => Matches(c, left, y, scale, ch), '?');
        }
        return new string(chars);
    }

    private static bool Matches(PixelCanvas c, int left, int top, int scale, char ch)
    {
        for (var row = 0; row < PixelFont.GlyphHeight; row++)
        {
            for (var col = 0; col < PixelFont.GlyphWidth; col++)
            {
                // Samples the middle of each scaled font pixel: at scale 4, column 2 is read at
                // left + 10.
                var p = c.Get(left + col * scale + scale / 2, top + row * scale + scale / 2);
                // Pure red weighs 0.3, so it counts as ink.
                var inked = 0.3f * p.R + 0.59f * p.G + 0.11f * p.B < 0.55f;
                if (inked != PixelFont.Ink(ch, col, row)) return false;
            }
        }
        return true;
    }
}
