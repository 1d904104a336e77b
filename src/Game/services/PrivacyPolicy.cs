namespace CheckpointDuty.Game;

/// <summary>A button that opens the maker's privacy-policy page.</summary>
public sealed class PrivacyPolicy : OwnButtonComponent
{
    protected override void OnOwnButtonClick() => Privacy_Policy();

    public void Privacy_Policy() => GameLinks.Open(Engine, GameLinks.PrivacyPage);
}
