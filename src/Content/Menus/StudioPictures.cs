using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Content.Menus;

/// <summary>
/// The icons of our other games, drawn once in code: a rounded tile with a two-colour sky and a white
/// emblem (a lighthouse, a moon over a lorry, an aeroplane).
/// </summary>
public static class StudioPictures
{
    public const string HarbourWatch = "studio-harbour-watch";
    public const string NightConvoy = "studio-night-convoy";
    public const string RunwayRush = "studio-runway-rush";
    private const int Size = 128;

    private static readonly Lock Making = new();
    private static bool _made;

    public static void Make()
    {
        // Games on other threads wait for the pictures rather than going on without them.
        lock (Making)
        {
            if (_made) return;
            PictureLibrary.Add(Draw(HarbourWatch, Rgba.FromHex(0x2E7DD7), Rgba.FromHex(0x0E2A4F), Lighthouse));
            PictureLibrary.Add(Draw(NightConvoy, Rgba.FromHex(0x3B2A6B), Rgba.FromHex(0x0B1020), MoonAndLorry));
            PictureLibrary.Add(Draw(RunwayRush, Rgba.FromHex(0xF2A93B), Rgba.FromHex(0xC8452E), Aeroplane));
            _made = true;
        }
    }

    /// <summary>A tower narrowing upwards with its lamp and beams, over a band of sea.</summary>
    private static bool Lighthouse(Vector2 p)
    {
        var tower = p.Y > -0.25f && p.Y < 0.55f && MathF.Abs(p.X) < 0.16f + (p.Y + 0.25f) * 0.14f;
        var lamp = MathF.Abs(p.X) < 0.14f && p.Y > -0.47f && p.Y < -0.27f;
        var roof = p.Y > -0.62f && p.Y <= -0.47f && MathF.Abs(p.X) < (p.Y + 0.62f) * 1.3f;
        var beam = p.Y > -0.45f && p.Y < -0.29f && MathF.Abs(p.X) > 0.2f && MathF.Abs(p.X) < 0.75f
            && MathF.Abs(p.Y + 0.37f) < (MathF.Abs(p.X) - 0.2f) * 0.35f;
        var sea = p.Y > 0.6f && p.Y < 0.7f + 0.04f * MathF.Sin(p.X * 12);
        return tower || lamp || roof || beam || sea;
    }

    /// <summary>A crescent moon above a lorry with its wheels.</summary>
    private static bool MoonAndLorry(Vector2 p)
    {
        var moon = Vector2.Distance(p, new Vector2(0.35f, -0.45f)) < 0.28f && Vector2.Distance(p, new Vector2(0.47f, -0.55f)) > 0.24f;
        var box = p.X > -0.7f && p.X < 0.2f && p.Y > -0.05f && p.Y < 0.42f;
        var cab = p.X > 0.26f && p.X < 0.66f && p.Y > 0.1f && p.Y < 0.42f && !(p.X > 0.42f && p.X < 0.6f && p.Y < 0.24f);
        var wheel = Vector2.Distance(p, new Vector2(-0.45f, 0.5f)) < 0.13f || Vector2.Distance(p, new Vector2(0.45f, 0.5f)) < 0.13f;
        return moon || box || cab || wheel;
    }

    /// <summary>An aeroplane seen from above, nose up.</summary>
    private static bool Aeroplane(Vector2 p)
    {
        var body = p.X * p.X / (0.11f * 0.11f) + p.Y * p.Y / (0.72f * 0.72f) < 1;
        var wings = p.Y > -0.12f + MathF.Abs(p.X) * 0.35f && p.Y < 0.08f + MathF.Abs(p.X) * 0.35f && MathF.Abs(p.X) < 0.7f;
        var tail = p.Y > 0.5f + MathF.Abs(p.X) * 0.2f && p.Y < 0.62f + MathF.Abs(p.X) * 0.2f && MathF.Abs(p.X) < 0.3f;
        return body || wings || tail;
    }

    /// <summary>The tile's sky from <paramref name="top"/> to <paramref name="bottom"/>, the emblem in white, four samples a pixel.</summary>
    private static Picture Draw(string name, Rgba top, Rgba bottom, Func<Vector2, bool> emblem)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float r = 0, g = 0, b = 0, cover = 0;
                for (var s = 0; s < 4; s++)
                {
                    var p = new Vector2((x + 0.25f + 0.5f * (s & 1)) / Size * 2 - 1, (y + 0.25f + 0.5f * (s >> 1)) / Size * 2 - 1);
                    if (!InsideTile(p)) continue;
                    cover++;
                    var t = (p.Y + 1) / 2;
                    var sky = new Vector3(top.R + (bottom.R - top.R) * t, top.G + (bottom.G - top.G) * t, top.B + (bottom.B - top.B) * t);
                    var c = emblem(p * 1.15f) ? Vector3.One : sky;
                    r += c.X;
                    g += c.Y;
                    b += c.Z;
                }
                var i = (y * Size + x) * 4;
                if (cover == 0) continue;
                pixels[i] = (byte)(r / cover * 255);
                pixels[i + 1] = (byte)(g / cover * 255);
                pixels[i + 2] = (byte)(b / cover * 255);
                pixels[i + 3] = (byte)(cover * 255 / 4);
            }
        }
        return new Picture(name, Size, Size, pixels);
    }

    /// <summary>A rounded square filling the unit square (-1..1).</summary>
    private static bool InsideTile(Vector2 p)
    {
        const float radius = 0.35f;
        var q = Vector2.Abs(p) - new Vector2(1 - radius);
        return Vector2.Max(q, Vector2.Zero).Length() < radius;
    }
}
