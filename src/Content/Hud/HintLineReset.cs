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

    private LevelController? _level;
    private int _objective = -1;

    protected override void OnLateUpdate()
    {
        var level = GameManager.instance?.currentLevelController;
        if (level == null) return;
        if (level == _level && level.currentObjective == _objective) return;
        var first = _level == null;
        _level = level;
        _objective = level.currentObjective;
        if (first) return;
        hintLine?.Hide();
        if (taskLine != null) taskLine.Text = "";
        foreach (var hints in Engine.FindComponents<TriggerAction>(includeHidden: true))
        {
            if (!hints.Object.IsShown) hints.CancelCall(nameof(TriggerAction.startspeak));
        }
    }
}
