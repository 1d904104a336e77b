using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// Where the shooter kit's deaths reach the game: an enemy leaving the kit's registry is struck off
/// the current objective's list (when that objective has enemies), counted as a kill, and a head-hit
/// kill shows the headshot notice. One per shooting scene.
/// </summary>
public sealed class EnemyKillReporter : Component
{
    private NpcRegistry? _registry;

    protected override void OnCreated()
    {
        _registry = NpcRegistry.For(Engine);
        _registry.Removed += OnRemoved;
    }

    protected override void OnDestroyed()
    {
        if (_registry != null) _registry.Removed -= OnRemoved;
    }

    private void OnRemoved(NpcRemoval removal)
    {
        var objective = GameManager.instance?.currentLevelController?.currentObjectiveController;
        if (objective is { hasEnemies: true }) objective.EnemyKilled(removal.Agent.Object);
        var counter = ShootingManager.instance;
        if (counter == null) return;
        counter.UpdateEnemyCount();
        if (removal.Headshot) counter.ShowHeadshotOnScreen();
        var shown = UiController.instance?.enemyCountTxt?.Text;
        Log.Info($"Enemy down: {removal.Agent.Object.Name}{(removal.Headshot ? " by a head hit" : "")}; the HUD reads \"{shown}\"");
    }
}
