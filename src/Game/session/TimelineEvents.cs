/*
 * Relays the component's enable and disable callbacks to two scene events that listeners can
 * attach to.
 */
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>Fires scene events when its object is shown and hidden.</summary>
public sealed class TimelineEvents : Component
{
    public SceneEvent OnTimelineStart = new();
    public SceneEvent OnTimelineEnd = new();

    protected override void OnEnabled() => OnTimelineStart.Invoke();
    protected override void OnDisabled() => OnTimelineEnd.Invoke();

    /// <summary>
    /// A copy gets its own empty events, so it does not share listeners with its source.
    /// </summary>
    protected override void ResetForCopy()
    {
        OnTimelineStart = new SceneEvent();
        OnTimelineEnd = new SceneEvent();
    }
}
