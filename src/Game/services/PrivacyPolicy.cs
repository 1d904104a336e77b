using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>A button that opens the maker's privacy-policy page.</summary>
public sealed class PrivacyPolicy : Component
{
    private bool _wired;

    protected override void OnStarted()
    {
        if (_wired) return;
        _wired = true;
        Get<Button>()?.OnClick.AddListener(Privacy_Policy);
    }

    public void Privacy_Policy() => GameLinks.Open(Engine, GameLinks.PrivacyPage);
}
