using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>Hides its HUD object a while after each time it appears (notices that go by themselves).</summary>
public sealed class DisableObject : Component
{
    private const string HideCall = "hide";

    public float DisableTime = 1f;

    protected override void OnEnabled()
    {
        // Shown again before it went: the notice stays its full time from now.
        CancelCall(HideCall);
        CallLater(DisableTime, Object.Hide, HideCall);
    }
}
