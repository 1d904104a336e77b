/*
 * Decodes an image file through raylib into a managed array, so tests can sample pixels after the
 * native memory is gone. Load is the way in, since the constructor is private; At then reads
 * single points, and Luma and Distance turn colours into numbers that can be compared with a
 * tolerance.
 */
using Raylib_cs;

namespace CheckpointDuty.Desktop.Tests.Support;

/// <summary>A PNG read into memory (raylib's image loader needs no window), for looking at pixels.</summary>
public sealed class ScreenPicture
{
    private readonly Color[] _pixels;

    private ScreenPicture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static unsafe ScreenPicture Load(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable picture");
            var colours = Raylib.LoadImageColors(image);
            var pixels = new Color[image.Width * image.Height];
            // Copied out because the native colour buffer is released on the next line.
            for (var i = 0; i < pixels.Length; i++) pixels[i] = colours[i];
            Raylib.UnloadImageColors(colours);
            return new ScreenPicture(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Pixels lie row by row: at width 1280, (10, 2) is index 2570. Keep x below Width, or the
    /// index falls in a later row.
    /// </summary>
    public Color At(int x, int y) => _pixels[y * Width + x];

    public Color At(float x, float y) => At((int)x, (int)y);

    /// <summary>Brightness from 0 to 255.</summary>
    public static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    /// <summary>The largest difference in any channel.</summary>
    public static int Distance(Color a, Color b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
}
