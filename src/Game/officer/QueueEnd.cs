namespace CheckpointDuty.Game;

/// <summary>
/// How a passenger or vehicle queue ends its level. A win goes through the completion of the mode
/// being played, as any other win does (the player and the controls are put away, that mode's
/// progress rises). A loss names the mistake on the game-over panel, which offers no revive; the
/// level's game-over cut-scene leads to it, or, when the level has none that plays, it shows at once.
/// </summary>
public static class QueueEnd
{
    /// <summary><paramref name="members"/> names what was queued ("Vehicles") on the report line.</summary>
    public static void Win(ShiftReport report, string members)
    {
        ArgumentNullException.ThrowIfNull(report);
        var manager = GameManager.instance;
        var ui = manager?.uiController ?? UiController.instance;
        if (manager != null) report.RecordBest(ModeSelection.storyMode, manager.currentLevel);
        ui?.SetShiftReport(report.Summary(members), report.Stars);
        manager?.CheckForLevelComplete();
    }

    public static void Lose(ShiftReport report, string line)
    {
        ArgumentNullException.ThrowIfNull(report);
        report.Failed(line);
        var manager = GameManager.instance;
        var ui = manager?.uiController ?? UiController.instance;
        ui?.SetGameOverReason(line, offerRevive: false);
        ui?.PlayerControlsObj?.Hide();
        var cutScene = manager?.currentLevelController?.GameOverCutScene;
        if (cutScene != null && cutScene.Get<MyTimeLineController>() != null)
        {
            // Its end shows the panel.
            cutScene.Show();
            return;
        }
        // Nothing would ever show the panel: the queue would stand still with the player at the barrier.
        manager?.ShowCurrentPlayer(false);
        ui?.ShowGameOverPanael(true);
    }
}
