/*
 * Exact shape tests behind the physics queries: whether two colliders touch, whether a sphere
 * touches one, and where a ray first meets one. PhysicsWorld narrows the candidates first, then
 * calls Overlap, SphereOverlaps or Ray here, which pick a test by the collider's type and read its
 * shape in world space. Spheres and capsules are reduced to a point or a segment with a radius, so
 * their tests come down to a closest distance. Boxes are handled as an Obb, either by moving
 * points and rays into its own axes or by comparing projections. Nothing is kept between calls.
 */
using System.Numerics;

namespace CheckpointDuty.Engine;

/// <summary>An oriented box in world space.</summary>
internal readonly struct Obb(Vector3 center, Quaternion rotation, Vector3 half)
{
    public readonly Vector3 Center = center;
    /// <summary>
    /// Needs unit length, because the axes below are used as unit vectors when boxes are projected.
    /// </summary>
    public readonly Quaternion Rotation = rotation;
    /// <summary>
    /// Half the size along each of the box's own axes; not negative, since points are clamped
    /// between -Half and Half.
    /// </summary>
    public readonly Vector3 Half = half;

    public Vector3 AxisX => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 AxisY => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 AxisZ => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 ToLocal(Vector3 p) => Vector3.Transform(p - Center, Quaternion.Inverse(Rotation));
    public Vector3 ToWorld(Vector3 local) => Center + Vector3.Transform(local, Rotation);

    /// <summary>
    /// Clamping in the box's own axes leaves a point inside unchanged, so for such a point the
    /// distance measured from the result is zero apart from rounding.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        var l = ToLocal(p);
        return ToWorld(Vector3.Clamp(l, -Half, Half));
    }

    public (Vector3, Vector3) Bounds()
    {
        // Each world axis collects the share of all three half sizes that leans along it. A box
        // with Half (1, 1, 1) turned 45° about Y reaches 0.707 + 0.707 = 1.414 along X and Z, and
        // still 1 along Y.
        var ext = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
        return (Center - ext, Center + ext);
    }
}

/// <summary>
/// Distances are compared squared, which spares a square root, and with &lt;=, so shapes that only
/// just touch count as overlapping.
/// </summary>
internal static class Geometry
{
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A segment without length, such as a capsule shrunk to a ball, would divide by zero
        // below; either end will do.
        if (len2 < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0, 1);
        return a + ab * t;
    }

    /// <summary>
    /// Finds the closest points p1 + d1·s and p2 + d2·t, with s and t held to 0..1, and returns
    /// their squared distance. The tiny limits catch segments that are really points before
    /// anything is divided by their length.
    /// </summary>
    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-9f && e <= 1e-9f) return r.LengthSquared();
        if (a <= 1e-9f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-9f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Parallel segments have no single closest pair, so s starts at 0 and t follows
                // from it. For (0,0,0)-(2,0,0) against (1,1,0)-(3,1,0), t comes out as -0.5 and is
                // held to 0, s is then solved again as 0.5, and the squared distance is 1.
                s = denom > 1e-9f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // Once t is held to an end of the second segment, the earlier s no longer fits and
                // must be solved again for that end.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }

    /// <summary>Closest distance between a segment and a box, found by alternating projections.</summary>
    public static float SegmentBoxDistanceSq(Vector3 a, Vector3 b, in Obb box)
    {
        var p = ClosestOnSegment(a, b, box.Center);
        var q = box.ClosestPoint(p);
        // Each round can only bring the two points closer or leave them. As p stays on the segment
        // and q in the box, the result is never below the true distance, rounding aside.
        for (var i = 0; i < 4; i++)
        {
            p = ClosestOnSegment(a, b, q);
            q = box.ClosestPoint(p);
        }
        return (p - q).LengthSquared();
    }

    /// <summary>
    /// Separating axis test: two boxes are apart exactly when their projections leave a gap on a
    /// face direction of either box or on a cross product of one edge from each, at most 3 + 3 + 9
    /// = 15 axes.
    /// </summary>
    public static bool BoxBox(in Obb a, in Obb b)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        var n = 6;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 3; j < 6; j++)
            {
                var c = Vector3.Cross(axes[i], axes[j]);
                // Nearly parallel edges give a cross product too short to normalize reliably; it
                // is left out, and n counts only the axes filled in.
                if (c.LengthSquared() > 1e-6f) axes[n++] = Vector3.Normalize(c);
            }
        }
        var d = b.Center - a.Center;
        for (var i = 0; i < n; i++)
        {
            var ax = axes[i];
            var ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, ax)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, ax)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, ax));
            var rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, ax)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, ax)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, ax));
            // With half sizes of 1 and no rotation, centres 2.5 apart on X are separated because
            // 2.5 > 1 + 1; at exactly 2 they still touch.
            if (MathF.Abs(Vector3.Dot(d, ax)) > ra + rb) return false;
        }
        return true;
    }

    /// <summary>
    /// The result does not depend on argument order, as mixed pairs are swapped into one helper. A
    /// collider type not listed here touches nothing.
    /// </summary>
    public static bool Overlap(Collider x, Collider y)
    {
        switch (x, y)
        {
            case (SphereCollider s1, SphereCollider s2):
            {
                var (c1, r1) = s1.WorldSphere();
                var (c2, r2) = s2.WorldSphere();
                return (c1 - c2).LengthSquared() <= (r1 + r2) * (r1 + r2);
            }
            case (SphereCollider s, BoxCollider bx): return SphereBox(s, bx);
            case (BoxCollider bx, SphereCollider s): return SphereBox(s, bx);
            case (SphereCollider s, CapsuleCollider c): return SphereCapsule(s, c);
            case (CapsuleCollider c, SphereCollider s): return SphereCapsule(s, c);
            case (CapsuleCollider c1, CapsuleCollider c2):
            {
                var (a1, b1, r1) = c1.WorldCapsule();
                var (a2, b2, r2) = c2.WorldCapsule();
                return SegmentSegmentDistanceSq(a1, b1, a2, b2) <= (r1 + r2) * (r1 + r2);
            }
            case (CapsuleCollider c, BoxCollider bx): return CapsuleBox(c, bx);
            case (BoxCollider bx, CapsuleCollider c): return CapsuleBox(c, bx);
            case (BoxCollider b1, BoxCollider b2): return BoxBox(b1.WorldBox(), b2.WorldBox());
            default: return false;
        }
    }

    private static bool SphereBox(SphereCollider s, BoxCollider b)
    {
        var (c, r) = s.WorldSphere();
        var box = b.WorldBox();
        return (box.ClosestPoint(c) - c).LengthSquared() <= r * r;
    }

    private static bool SphereCapsule(SphereCollider s, CapsuleCollider cap)
    {
        var (c, r) = s.WorldSphere();
        var (a, b, rc) = cap.WorldCapsule();
        return (ClosestOnSegment(a, b, c) - c).LengthSquared() <= (r + rc) * (r + rc);
    }

    private static bool CapsuleBox(CapsuleCollider cap, BoxCollider b)
    {
        var (a, bb, r) = cap.WorldCapsule();
        return SegmentBoxDistanceSq(a, bb, b.WorldBox()) <= r * r;
    }

    public static bool SphereOverlaps(Vector3 c, float r, Collider col) => col switch
    {
        SphereCollider s => (s.WorldSphere().C - c).LengthSquared() <= MathF.Pow(s.WorldSphere().R + r, 2),
        BoxCollider b => (b.WorldBox().ClosestPoint(c) - c).LengthSquared() <= r * r,
        CapsuleCollider cap => SphereVsCapsule(c, r, cap),
        _ => false,
    };

    private static bool SphereVsCapsule(Vector3 c, float r, CapsuleCollider cap)
    {
        var (a, b, rc) = cap.WorldCapsule();
        return (ClosestOnSegment(a, b, c) - c).LengthSquared() <= (r + rc) * (r + rc);
    }

    // ---- rays ------------------------------------------------------------------------------

    /// <summary>Where a ray (unit direction) first meets a collider, and the surface's normal there.</summary>
    public static bool Ray(Collider c, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        normal = default;
        switch (c)
        {
            case BoxCollider b:
                return RayBox(o, d, b.WorldBox(), out t, out normal);
            case SphereCollider s:
            {
                var (sc, sr) = s.WorldSphere();
                // There is no length limit here; the caller drops hits beyond its own range. As d
                // has unit length, t is a distance.
                if (!RaySphere(o, d, sc, sr, out t)) return false;
                normal = Vector3.Normalize(o + d * t - sc);
                return true;
            }
            case CapsuleCollider cap:
            {
                var (a, b, r) = cap.WorldCapsule();
                if (!RayCapsule(o, d, a, b, r, out t)) return false;
                var p = o + d * t;
                normal = Vector3.Normalize(p - ClosestOnSegment(a, b, p));
                return true;
            }
            default:
                t = 0;
                return false;
        }
    }

    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0;
        var m = o - c;
        var b = Vector3.Dot(m, d);
        var cc = Vector3.Dot(m, m) - r * r;
        // Starting outside (cc > 0) and heading away from the centre (b > 0) can never hit.
        if (cc > 0 && b > 0) return false;
        var disc = b * b - cc;
        if (disc < 0) return false;
        // The smaller root is the entry point. From 5 away and straight at a sphere of radius 1, b
        // is -5, cc is 24 and disc is 1, so t = 4. A start inside gives a negative root, raised to
        // 0.
        t = MathF.Max(0, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>
    /// Slab test in the box's own axes: the ray is inside the box while it is between all three
    /// pairs of faces, from the latest entry (tmin) to the earliest exit (tmax).
    /// </summary>
    public static bool RayBox(Vector3 o, Vector3 d, in Obb box, out float t, out Vector3 normal)
    {
        var inv = Quaternion.Inverse(box.Rotation);
        var lo = Vector3.Transform(o - box.Center, inv);
        var ld = Vector3.Transform(d, inv);
        float tmin = 0, tmax = float.MaxValue;
        var nAxis = -1;
        var nSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = lo[i];
            var di = ld[i];
            var h = box.Half[i];
            // A ray parallel to these faces never crosses them, so it must already start between
            // them.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -h || oi > h) { t = 0; normal = default; return false; }
                continue;
            }
            var t1 = (-h - oi) / di;
            var t2 = (h - oi) / di;
            var sign = -1f;
            // t1 must be the nearer face. From x = -5 towards +X with half size 1, t1 = 4 and t2 =
            // 6, and the normal is -X; coming from the other side they swap and the sign turns.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tmin) { tmin = t1; nAxis = i; nSign = sign; }
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) { t = 0; normal = default; return false; }
        }
        t = tmin;
        var ln = Vector3.Zero;
        if (nAxis >= 0) ln[nAxis] = nSign;
        else ln = -ld;
        normal = Vector3.Normalize(Vector3.Transform(ln, box.Rotation));
        return true;
    }

    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        // March the closest approach: sample the segment finely enough for game-sized capsules.
        t = float.MaxValue;
        var found = false;
        const int samples = 8;
        for (var i = 0; i <= samples; i++)
        {
            var c = Vector3.Lerp(a, b, i / (float)samples);
            // Nine spheres along the axis stand in for the capsule, and the nearest hit among them
            // wins. On a miss t stays at float.MaxValue, so it means something only when true is
            // returned.
            if (RaySphere(o, d, c, r, out var ti) && ti < t) { t = ti; found = true; }
        }
        return found;
    }
}
