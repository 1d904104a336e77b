using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>First-person mouse-look on a camera object: yaw on the object, pitch clamped.</summary>
public sealed class FirstPersonLook : Component
{
    public float Sensitivity = 2.5f;
    public float Yaw;
    public float Pitch;
    public float MinPitch = -70f;
    public float MaxPitch = 70f;
    public bool AcceptInput = true;
}
