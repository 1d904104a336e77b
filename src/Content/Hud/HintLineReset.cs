using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Hud;

/// <summary>
/// Clears the hint line and the task line when the level moves on to another objective, and stops
/// the hint lines still due from volumes that went with the old objective, so that a hint about the
/// last task never turns up over the next one.
/// </summary>
public sealed class HintLineReset : Component
{
    public SceneObject? hintLine;
    public Label? taskLine;

    private List<LevelController> _levels = [];

    protected override void OnStarted()
    {
        _levels = Engine.FindComponents<LevelController>(includeHidden: true);
        foreach (var level in _levels) level.ObjectiveChanged += Reset;
    }

    protected override void OnDestroyed()
    {
        foreach (var level in _levels) level.ObjectiveChanged -= Reset;
        _levels.Clear();
    }

    private void Reset(LevelController level)
    {
        hintLine?.Hide();
        if (taskLine != null) taskLine.Text = "";
        foreach (var hints in Engine.FindComponents<TriggerAction>(includeHidden: true))
        {
            if (!hints.Object.IsShown) hints.CancelCall(nameof(TriggerAction.startspeak));
        }
    }
}
