using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// The small pictures the kits draw with, made in code once: the marker diamond and an arrow in
/// sixteen headings (widgets do not turn, so each heading is its own picture).
/// </summary>
public static class KitPictures
{
    public const string Diamond = "kit-marker-diamond";
    /// <summary>The officer's shield with a star, for the house ads.</summary>
    public const string Badge = "kit-house-badge";
    public const int ArrowHeadings = 16;
    private const int Size = 64;
    private const int BadgeSize = 256;
    private static readonly string[] ArrowNames = BuildNames();
    private static readonly Lock Making = new();
    private static bool _made;

    /// <summary>The arrow picture closest to a screen heading: 0 degrees points up, 90 right (clockwise).</summary>
    public static string Arrow(float degreesClockwiseFromUp)
    {
        var step = 360f / ArrowHeadings;
        var i = (int)MathF.Round(((degreesClockwiseFromUp % 360f) + 360f) % 360f / step) % ArrowHeadings;
        return ArrowNames[i];
    }

    public static string ArrowUp => ArrowNames[0];
    public static string ArrowRight => ArrowNames[4];
    public static string ArrowDown => ArrowNames[8];
    public static string ArrowLeft => ArrowNames[12];

    /// <summary>Adds the pictures to the library (once per process).</summary>
    public static void EnsureMade()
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
        PictureLibrary.Add(new Picture(Diamond, Size, Size, Draw(static (x, y) => MathF.Abs(x) + MathF.Abs(y) <= 0.9f, static (x, y) => MathF.Abs(x) + MathF.Abs(y) <= 0.62f)));
        // The badge is drawn large on the house cards, so it gets four times the pixels.
        PictureLibrary.Add(new Picture(Badge, BadgeSize, BadgeSize, Draw(static (x, y) => InShield(x, y, 0.92f), static (x, y) => InShield(x, y, 0.74f) && !InStar(x, y + 0.08f), BadgeSize)));
        for (var i = 0; i < ArrowHeadings; i++)
        {
            var a = MathUtil.Rad(i * 360f / ArrowHeadings);
            var (sin, cos) = MathF.SinCos(a);
            PictureLibrary.Add(new Picture(ArrowNames[i], Size, Size, Draw((x, y) =>
            {
                // Turn the sample back into the upright arrow's frame (screen y grows downwards).
                var ux = x * cos + y * sin;
                var uy = -x * sin + y * cos;
                return InArrow(ux, uy);
            }, null)));
        }
    }

    /// <summary>A shield: straight sides down to the middle, then narrowing to a point at the bottom.</summary>
    private static bool InShield(float x, float y, float k)
    {
        x /= k;
        y /= k;
        if (y < -0.95f) return false;
        if (y <= 0.05f) return MathF.Abs(x) <= 0.8f - 0.1f * MathF.Max(0, -0.7f - y) / 0.25f;
        if (y > 1f) return false;
        var t = (y - 0.05f) / 0.95f;
        return MathF.Abs(x) <= 0.8f * MathF.Sqrt(MathF.Max(0, 1 - t * t));
    }

    /// <summary>A five-pointed star of radius 0.42 at the centre, one point up, with straight edges.</summary>
    private static bool InStar(float x, float y)
    {
        const float outer = 0.42f, inner = 0.17f;
        var r = MathF.Sqrt(x * x + y * y);
        if (r > outer) return false;
        // Fold the angle (from straight up) into the half-sector between a point and the next notch.
        var half = MathF.PI / 5;
        var a = MathF.Abs(((MathF.Atan2(x, -y) % (2 * half)) + 2 * half) % (2 * half));
        if (a > half) a = 2 * half - a;
        var (px, py) = (r * MathF.Cos(a), r * MathF.Sin(a));
        var (ix, iy) = (inner * MathF.Cos(half), inner * MathF.Sin(half));
        // Inside when on the centre's side of the edge from the point (outer, 0) to the notch.
        var edge = (ix - outer) * py - iy * (px - outer);
        var centre = (ix - outer) * 0 - iy * (0 - outer);
        return edge * centre >= 0;
    }

    private static bool InArrow(float x, float y)
    {
        // Head: a triangle from the tip at the top down to y = 0.1; shaft below it.
        if (y >= -0.85f && y <= 0.1f) return MathF.Abs(x) <= (y + 0.85f) * 0.8f;
        return y > 0.1f && y <= 0.8f && MathF.Abs(x) <= 0.22f;
    }

    private static byte[] Draw(Func<float, float, bool> inside, Func<float, float, bool>? inner, int size = Size)
    {
        var px = new byte[size * size * 4];
        for (var j = 0; j < size; j++)
        {
            for (var i = 0; i < size; i++)
            {
                // Four samples per pixel keep the edges soft.
                var cover = 0;
                var core = 0;
                for (var s = 0; s < 4; s++)
                {
                    var x = (i + 0.25f + 0.5f * (s & 1)) / size * 2 - 1;
                    var y = (j + 0.25f + 0.5f * (s >> 1)) / size * 2 - 1;
                    if (inside(x, y)) cover++;
                    if (inner != null && inner(x, y)) core++;
                }
                var o = (j * size + i) * 4;
                // White shape (tinted by the image colour) with a darker rim where the inner shape ends.
                var shade = inner == null || core > 0 ? (byte)255 : (byte)200;
                px[o] = px[o + 1] = px[o + 2] = shade;
                px[o + 3] = (byte)(cover * 255 / 4);
            }
        }
        return px;
    }

    private static string[] BuildNames()
    {
        var names = new string[ArrowHeadings];
        for (var i = 0; i < ArrowHeadings; i++) names[i] = $"kit-arrow-{i * 360 / ArrowHeadings}";
        return names;
    }
}
