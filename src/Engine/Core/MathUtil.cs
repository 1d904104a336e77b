/*
 * Supplies the engine's angle, rotation, easing and colour arithmetic as pure functions, with no
 * state beyond a few constant colours. Apart from Rad and Deg, which convert, angles go in and out
 * in degrees. Colour blending goes through the scalar Lerp and so shares its clamping.
 */
using System.Numerics;

namespace CheckpointDuty.Engine;

public static class MathUtil
{
    public static float Rad(float degrees) => degrees * (MathF.PI / 180f);
    public static float Deg(float radians) => radians * (180f / MathF.PI);

    /// <summary>A rotation whose forward (-Z) points along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, -f);
        // When up is parallel to forward the cross product vanishes and normalizing it would give
        // NaN, so world X stands in for up.
        if (r.LengthSquared() < 1e-8f) r = Vector3.Cross(Vector3.UnitX, -f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(-f, r);
        // The rows are where X, Y and Z end up, since System.Numerics multiplies row vectors.
        // Forward -Z with up +Y gives r = +X and u = +Y, which is the identity.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            -f.X, -f.Y, -f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Turn about the world up axis, in degrees; 0 faces -Z, 90 faces -X.</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rad(degrees));

    /// <summary>Yaw, pitch and roll in degrees (about Y, X, Z).</summary>
    public static Quaternion Euler(float pitch, float yaw, float roll) =>
        Quaternion.CreateFromYawPitchRoll(Rad(yaw), Rad(pitch), Rad(roll));

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        // Lands exactly on the target once it is within reach: with a step of 3 towards 10, 5 goes
        // to 8 and 8 goes to 10.
        return len <= maxStep || len < 1e-7f ? to : from + d / len * maxStep;
    }

    public static float MoveTowards(float from, float to, float maxStep) =>
        MathF.Abs(to - from) <= maxStep ? to : from + MathF.Sign(to - from) * maxStep;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);

    /// <summary>Frame-rate independent smoothing towards a target.</summary>
    public static float Damp(float current, float target, float sharpness, float dt) =>
        Lerp(current, target, 1 - MathF.Exp(-sharpness * dt));

    /// <summary>
    /// The exponential makes two half steps leave the same remainder as one whole step. Sharpness
    /// 10 over 0.1 s covers 1 - 1/e, about 63% of the gap.
    /// </summary>
    public static Vector3 Damp(Vector3 current, Vector3 target, float sharpness, float dt) =>
        Vector3.Lerp(current, target, 1 - MathF.Exp(-sharpness * dt));

    /// <summary>Heading of a direction on the ground plane, in degrees (as <see cref="Yaw"/> takes it).</summary>
    public static float YawOf(Vector3 direction) => Deg(MathF.Atan2(-direction.X, -direction.Z));

    public static float DeltaAngle(float from, float to)
    {
        // The remainder keeps its sign, so one correction brings it within -180 to 180: from 350
        // to 10 gives -340, then 20.
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}

/// <summary>A colour with components from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>
    /// Reads 0xRRGGBB and ignores the top byte: 0xFF8000 gives 1, about 0.502 and 0.
    /// </summary>
    public static Rgba FromHex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public Rgba WithAlpha(float a) => this with { A = a };
    public Rgba Scaled(float k) => new(Math.Clamp(R * k, 0, 1), Math.Clamp(G * k, 0, 1), Math.Clamp(B * k, 0, 1), A);
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(MathUtil.Lerp(a.R, b.R, t), MathUtil.Lerp(a.G, b.G, t), MathUtil.Lerp(a.B, b.B, t), MathUtil.Lerp(a.A, b.A, t));

    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Red = new(0.9f, 0.2f, 0.2f);
    public static readonly Rgba Green = new(0.2f, 0.8f, 0.3f);
}
