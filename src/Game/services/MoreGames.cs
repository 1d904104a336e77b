namespace CheckpointDuty.Game;

/// <summary>A button that opens the publisher's page on the store.</summary>
public sealed class MoreGames : OwnButtonComponent
{
    protected override void OnOwnButtonClick() => More_Games();

    public void More_Games() => GameLinks.Open(Engine, GameLinks.DeveloperPage);
}
