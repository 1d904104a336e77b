using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// A trigger volume that sets the walkers off when the officer first steps into it: each listed
/// walker and companion starts <see cref="Delay"/> seconds later (unless it is hidden by then).
/// </summary>
public sealed class WalkTrigger : Component
{
    public float Delay = 0.5f;
    public List<Walk_Handler> walkers = [];
    public List<Companion_Handler> companions = [];

    public bool HasFired { get; private set; }

    protected override void OnTriggerEntered(Collider other)
    {
        if (HasFired || other.Object.Tag != OfficerTags.Player) return;
        HasFired = true;
        Log.Info("Travellers set off");
        foreach (var w in walkers) if (Component.IsAlive(w) && w.IsActiveAndEnabled) w.StartAfter(Delay);
        foreach (var c in companions) if (Component.IsAlive(c) && c.IsActiveAndEnabled) c.StartAfter(Delay);
    }
}
