using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// The officer's walking controller: "Horizontal"/"Vertical" move him relative to the view camera,
/// Shift runs, walls (solid colliders) stop him. It feeds the animator's "Speed" so the walk shows.
/// It stands still while its body is kinematic (frozen by a task) or while input is not accepted.
/// </summary>
public sealed class ThirdPersonController : Component
{
    public float WalkSpeed = 2.4f;
    public float RunSpeed = 5.2f;
    public float TurnSharpness = 12f;
    public float Radius = 0.35f;
    public float Height = 1.8f;
    /// <summary>The camera whose view "forward" means; none means world -Z.</summary>
    public SceneObject? ViewCamera;
    public bool AcceptInput = true;
    /// <summary>Metres per second this frame (what the animator shows).</summary>
    public float CurrentSpeed { get; internal set; }
}
