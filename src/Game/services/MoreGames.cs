using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>A button that opens the publisher's page on the store.</summary>
public sealed class MoreGames : Component
{
    private bool _wired;

    protected override void OnStarted()
    {
        if (_wired) return;
        _wired = true;
        Get<Button>()?.OnClick.AddListener(More_Games);
    }

    public void More_Games() => GameLinks.Open(Engine, GameLinks.DeveloperPage);
}
