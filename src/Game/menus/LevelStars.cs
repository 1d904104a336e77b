using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The best stars a queue level was won with, under its button on the level panel; nothing on a level
/// never won with stars. Read each time the panel opens, so a shift just won shows at once.
/// </summary>
public sealed class LevelStars : Component
{
    public int level;
    public Label? stars;

    protected override void OnEnabled()
    {
        if (stars == null) return;
        var best = GameConfiguration.GetIntegerKeyValue(ShiftReport.BestStarsKey(level));
        stars.Text = best > 0 ? ShiftReport.StarsFor(best) : "";
    }
}
