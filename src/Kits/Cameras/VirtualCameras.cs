using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>A shot for the cut-scene camera: stands where its object stands, optionally looking at a target.
/// The shown one with the highest priority wins.</summary>
public sealed class VirtualCamera : Component
{
    public int Priority = 10;
    public SceneObject? LookAt;
    public SceneObject? Follow;
    public float FieldOfView = 50f;
}

/// <summary>Sits on the cut-scene camera and moves it to the winning <see cref="VirtualCamera"/>, blending between shots.</summary>
public sealed class CameraDriver : Component
{
    public float BlendSeconds = 0.6f;
    public VirtualCamera? Live { get; internal set; }
}
