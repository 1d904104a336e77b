/*
 * Moves its object in a straight line between two local points, where each update does one of
 * three things: wait out a pause, arrive and turn round, or take a step.
 */
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Showcase;

/// <summary>Walks a person back and forth between two points, turning at each end, with the walk cycle playing.</summary>
public sealed class ShowcaseStroll : Component
{
    /// <summary>
    /// Both ends are in the parent's space; starting moves the object to From, whatever position it
    /// was given before.
    /// </summary>
    public Vector3 From;
    public Vector3 To;
    public float Pace = 1.3f;
    /// <summary>Seconds spent standing at each end before turning back.</summary>
    public float Pause = 1.2f;

    private Animator? _animator;
    private bool _towardsTo = true;
    private float _wait;

    protected override void OnStarted()
    {
        _animator = Object.Get<Animator>();
        Object.LocalPosition = From;
    }

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        if (_wait > 0)
        {
            _wait -= dt;
            _animator?.SetFloat(AnimatorParameters.Speed, 0);
            return;
        }
        var target = _towardsTo ? To : From;
        var here = Object.LocalPosition;
        var away = target - here;
        var distance = away.Length();
        var step = Pace * dt;
        // Snapping to the target prevents overshoot, and catching a distance of zero here keeps
        // the division below from dividing by zero, even when From equals To.
        if (distance <= step)
        {
            Object.LocalPosition = target;
            _towardsTo = !_towardsTo;
            _wait = Pause;
            return;
        }
        var dir = away / distance;
        Object.LocalPosition = here + dir * step;
        Object.LocalRotation = MathUtil.Yaw(MathUtil.YawOf(dir));
        _animator?.SetFloat(AnimatorParameters.Speed, Pace);
    }
}
