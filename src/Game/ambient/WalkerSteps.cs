using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// The straight walk both walkers share: face the target, walk, step towards it. A step is
/// <c>Speed</c> at 60 frames a second of game time, so a paused or slowed clock slows the walker with it.
/// </summary>
internal static class WalkerSteps
{
    public const float FramesPerSecond = 60f;

    /// <summary>One frame's walk; true once the walker stands on the target.</summary>
    public static bool Step(Component walker, SceneObject target, float speed)
    {
        var o = walker.Object;
        var to = target.Position;
        var flat = new Vector3(to.X - o.Position.X, 0, to.Z - o.Position.Z);
        if (flat.LengthSquared() > 1e-8f) o.Rotation = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        var animator = walker.Get<Animator>();
        var step = speed * FramesPerSecond * walker.Clock.DeltaTime;
        o.Position = MathUtil.MoveTowards(o.Position, to, step);
        var arrived = Vector3.DistanceSquared(o.Position, to) < 1e-8f;
        // Standing on the target he stops walking rather than marching on the spot.
        animator?.SetBool(AnimatorParameters.Walk, !arrived);
        return arrived;
    }

    public static void Switch(SceneObject?[] show, SceneObject?[] hide)
    {
        foreach (var s in show) s?.Show();
        foreach (var h in hide) h?.Hide();
    }
}
