using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Content.Hud;

/// <summary>
/// Small white pictures drawn once in code, so that an image's colour tints them: the rating star,
/// the keypad's padlock (shut and open), the conversation panel's talk bubble and the floor's footprint.
/// </summary>
public static class HudPictures
{
    public const string Star = "hud-star";
    public const string PadlockShut = "hud-padlock";
    public const string PadlockOpen = "hud-padlock-open";
    public const string TalkBubble = "hud-talk";
    public const string Footprint = "floor-footprint";

    private static readonly Lock Making = new();
    private static bool _made;

    public static void Make()
    {
        // Games on other threads wait for the pictures rather than going on without them.
        lock (Making)
        {
            if (_made) return;
            MakeAll();
            _made = true;
        }
    }

    private static void MakeAll()
    {
        var star = new Vector2[10];
        for (var k = 0; k < star.Length; k++)
        {
            var a = -MathF.PI / 2 + k * MathF.PI / 5;
            var r = k % 2 == 0 ? 0.95f : 0.4f;
            star[k] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r + 0.06f);
        }
        PictureLibrary.Add(Draw(Star, 96, p => InsidePolygon(star, p)));
        PictureLibrary.Add(Draw(PadlockShut, 128, p => Padlock(p, open: false)));
        PictureLibrary.Add(Draw(PadlockOpen, 128, p => Padlock(p, open: true)));
        PictureLibrary.Add(Draw(TalkBubble, 96, Bubble));
        PictureLibrary.Add(Draw(Footprint, 96, Sole));
    }

    /// <summary>A padlock in a unit square (-1..1): a rounded body with a keyhole, and its shackle
    /// closed into the body or swung up and aside.</summary>
    private static bool Padlock(Vector2 p, bool open)
    {
        // Body.
        if (RoundedBox(p, new Vector2(0, 0.38f), new Vector2(0.72f, 0.52f), 0.14f))
        {
            var hole = Vector2.Distance(p, new Vector2(0, 0.3f)) < 0.13f
                || (MathF.Abs(p.X) < 0.055f && p.Y > 0.3f && p.Y < 0.62f);
            return !hole;
        }
        // Shackle: a half ring above the body; when open it is lifted and its right leg stands free.
        var lift = open ? 0.22f : 0f;
        var centre = new Vector2(0, -0.2f - lift);
        var d = Vector2.Distance(p, centre);
        var ring = d is > 0.36f and < 0.54f && p.Y <= centre.Y;
        var legs = MathF.Abs(MathF.Abs(p.X) - 0.45f) < 0.09f && p.Y > centre.Y && p.Y < -0.1f;
        if (open && p.X > 0 && p.Y > centre.Y + 0.05f) legs = false;
        return ring || legs;
    }

    /// <summary>A shoe print, toe up (towards -1 in y): the sole and a separate heel.</summary>
    private static bool Sole(Vector2 p)
    {
        var sole = (p.X * p.X) / (0.42f * 0.42f) + ((p.Y + 0.3f) * (p.Y + 0.3f)) / (0.62f * 0.62f) < 1;
        var heel = (p.X * p.X) / (0.32f * 0.32f) + ((p.Y - 0.62f) * (p.Y - 0.62f)) / (0.3f * 0.3f) < 1;
        return sole || heel;
    }

    private static bool Bubble(Vector2 p)
    {
        var inBody = (p.X * p.X) / (0.9f * 0.9f) + ((p.Y + 0.12f) * (p.Y + 0.12f)) / (0.66f * 0.66f) < 1;
        // The tail, down and to the left.
        var tail = p.Y > 0.3f && p.Y < 0.9f && p.X > -0.62f + (p.Y - 0.3f) * 0.2f && p.X < -0.2f - (p.Y - 0.3f) * 0.55f;
        return inBody || tail;
    }

    private static bool InsidePolygon(Vector2[] poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private static bool RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        var inside = MathF.Min(MathF.Max(q.X, q.Y), 0);
        return outside + inside - radius < 0;
    }

    /// <summary>White pixels where the shape is, with four samples a pixel for a soft edge.</summary>
    private static Picture Draw(string name, int size, Func<Vector2, bool> inside)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var cover = 0;
                for (var s = 0; s < 4; s++)
                {
                    var p = new Vector2((x + 0.25f + 0.5f * (s & 1)) / size * 2 - 1, (y + 0.25f + 0.5f * (s >> 1)) / size * 2 - 1);
                    if (inside(p)) cover++;
                }
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(cover * 255 / 4);
            }
        }
        return new Picture(name, size, size, pixels);
    }
}
