/*
 * Keeps this scene's kill and headshot counts and pushes them to UiController.instance. Init reads
 * the chosen mode, may move the player to a start point and then shows the counts; after that
 * UpdateEnemyCount and ShowHeadshotOnScreen each raise a count and refresh the HUD. With no HUD
 * the counts still rise, and the next refresh shows them.
 */
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// The shooting scene's counter: kills and headshots in this scene load, handed to the HUD; in the
/// free-play scene it also puts the player at a start point picked at random.
/// </summary>
public sealed class ShootingManager : Component
{
    public const string FreeModeScene = "FreeMode";

    private static readonly GameStatic<ShootingManager?> InstanceSlot = new();
    public static ShootingManager? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public int headshotCount;
    public int enemyKilled;
    public int currentModeIndex;
    public int currentWeaponIndex;
    public List<SceneObject> PlayerSpawnPoints = [];
    public SceneObject? playerObj;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        // A newer manager may already hold the slot; clearing it without this check would drop
        // that one.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Gives a copy its own list, so changing one manager's start points leaves the other's alone.
    /// </summary>
    protected override void ResetForCopy() => PlayerSpawnPoints = [.. PlayerSpawnPoints];

    public void Init()
    {
        currentModeIndex = GameConfiguration.GetIntegerKeyValue(GameConfiguration.SelectedModeKey);
        if (currentModeIndex == 0 && Scenes.ActiveName == FreeModeScene)
        {
            if (GameManager.instance != null && playerObj != null && PlayerSpawnPoints.Count > 0)
            {
                var spawn = PlayerSpawnPoints[ShooterRandom.For(Engine).Index(PlayerSpawnPoints.Count)];
                if (spawn != null) playerObj.Position = spawn.Position;
            }
            currentWeaponIndex = GameConfiguration.GetIntegerKeyValue(GameConfiguration.SelectedItemKey);
        }
        ShowEnemyNum();
    }

    public void ShowEnemyNum()
    {
        var hud = UiController.instance;
        if (hud == null) return;
        hud.EnemyCountUpdate(enemyKilled);
        hud.HeadshotCountUpdate(headshotCount);
    }

    public void UpdateEnemyCount()
    {
        enemyKilled++;
        ShowEnemyNum();
    }

    public void ShowHeadshotOnScreen()
    {
        // Raises headshotCount alone; a headshot that kills needs UpdateEnemyCount as well to
        // count as a kill.
        UpdateHeadshotCount();
        UiController.instance?.ShowHeadshotTxt();
    }

    public void UpdateHeadshotCount()
    {
        headshotCount++;
        UiController.instance?.HeadshotCountUpdate(headshotCount);
    }
}
