using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>A component that answers the clicks of the button on its own object, wired once at start.</summary>
public abstract class OwnButtonComponent : Component
{
    private bool _wired;

    protected override void OnStarted()
    {
        if (_wired) return;
        _wired = true;
        Get<Button>()?.OnClick.AddListener(OnOwnButtonClick);
    }

    protected abstract void OnOwnButtonClick();
}
