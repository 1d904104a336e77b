using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>Copies another wheel's world rotation (a twin wheel, a spare that turns with its pair).</summary>
public sealed class ITSTyreRotation : Component
{
    public SceneObject? Tyre;

    // After the updates, so a wheel turned by a late roller is copied in the same frame.
    protected override void OnLateUpdate()
    {
        if (Tyre != null) Object.Rotation = Tyre.Rotation;
    }
}

/// <summary>Turns its object about its own axes by <see cref="Direct"/> × <see cref="speed"/> degrees a frame.</summary>
public sealed class Rotate : Component
{
    public float speed = 1f;
    public Vector3 Direct = Vector3.UnitY;

    protected override void OnUpdate()
    {
        if (Clock.DeltaTime <= 0) return;
        var d = Direct * MathF.PI / 180f * speed;
        Object.LocalRotation *= Quaternion.CreateFromYawPitchRoll(d.Y, d.X, d.Z);
    }
}

/// <summary>A wheel turning a degree a frame about its own axle (its local X).</summary>
public sealed class RotateTire : Component
{
    protected override void OnUpdate()
    {
        if (Clock.DeltaTime <= 0) return;
        Object.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 180f);
    }
}
