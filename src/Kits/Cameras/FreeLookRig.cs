using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// Third-person orbit rig. Hierarchy: the rig object (this component) → pivot (child 0) →
/// camera (child 0 of the pivot, carrying <see cref="Camera"/> and <see cref="WallClipGuard"/>).
/// It follows <see cref="Follow"/> and orbits with the look input.
/// </summary>
public sealed class FreeLookRig : Component
{
    public SceneObject? Follow;
    public float Distance = 4.5f;
    public float Height = 1.6f;
    public float Yaw;
    public float Pitch = 18f;
    public float MinPitch = -10f;
    public float MaxPitch = 70f;
    public float LookSensitivity = 3f;

    public SceneObject? Pivot => Object.ChildCount > 0 ? Object.Child(0) : null;
    public SceneObject? CameraObject => Pivot is { ChildCount: > 0 } p ? p.Child(0) : null;
}

/// <summary>Keeps the follow camera out of walls; never closer to its target than <see cref="ClosestDistance"/>
/// unless a wall forces it.</summary>
public sealed class WallClipGuard : Component
{
    public float ClosestDistance = 4.5f;
}
