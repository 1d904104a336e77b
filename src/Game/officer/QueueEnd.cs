namespace CheckpointDuty.Game;

/// <summary>
/// How a passenger or vehicle queue ends its level. A win goes through the completion of the mode
/// being played, as any other win does (the player and the controls are put away, that mode's
/// progress rises), with the shift's report on the level-complete panel. A loss names the mistake on
/// the game-over panel, which offers no revive (bringing the officer back would not bring the queue
/// back); the level's game-over cut-scene leads to it, or, when it carries no cut-scene player, the
/// panel shows at once rather than leave the queue standing.
/// </summary>
public static class QueueEnd
{
    public static void Win(ShiftReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var manager = GameManager.instance;
        var ui = manager?.uiController ?? UiController.instance;
        if (manager != null) report.StoreBest(manager.currentLevel);
        ui?.ShowShiftReport(report.Text, report.StarsText);
        manager?.CheckForLevelComplete();
    }

    public static void Lose(string line)
    {
        var manager = GameManager.instance;
        var ui = manager?.uiController ?? UiController.instance;
        ui?.SetGameOverReason(line, revive: false);
        ui?.PlayerControlsObj?.Hide();
        var cut = manager?.currentLevelController?.GameOverCutScene;
        if (cut?.Get<MyTimeLineController>() != null)
        {
            // Its end shows the panel.
            cut.Show();
            return;
        }
        manager?.ShowCurrentPlayer(false);
        ui?.ShowGameOverPanael(true);
    }
}
