using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>An arrow that keeps pointing at the current target (the shown object tagged "target").
/// When the target object goes away (destroyed, or hidden with the objective it belonged to) it picks
/// up the next one the same frame it notices.</summary>
public sealed class Direction_Arroq : Component
{
    public SceneObject? _target;

    protected override void OnStarted() => _target = Engine.FindWithTag(OfficerTags.Target);

    protected override void OnUpdate()
    {
        if (!SceneObject.IsAlive(_target) || !_target!.IsShown) _target = Engine.FindWithTag(OfficerTags.Target);
        if (_target != null) Object.LookAt(_target.Position);
    }
}
