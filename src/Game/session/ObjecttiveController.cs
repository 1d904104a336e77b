using System.Collections;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;
using TovControllerManager;

namespace CheckpointDuty.Game;

/// <summary>
/// What comes with one objective: a cut-scene, a change of playable character, objects that
/// appear or vanish, or enemies to kill.
/// </summary>
public sealed class ObjecttiveController : Component
{
    public bool ChangerPlayerController;
    public ControllerType controllerType;
    public CharacterType characterType;
    public SceneObject? spawnPosition;
    public SceneObject? cutSceneForThisObjective;
    public SceneObject? CodePanel;
    public bool hasConversation;
    public bool hasObjects;
    public float objectsActivationTime = 1f;
    public List<SceneObject> ObjectsToShow = [];
    public List<SceneObject> objectsToHideForThisObjective = [];
    public bool hasEnemies;
    public List<SceneObject?> Enemies = [];

    private bool _allKilled;

    // The objective's work starts with its first activation, which is the moment it starts.
    protected override void OnCreated()
    {
        if (hasObjects) CallLater(objectsActivationTime, Enableobjects);
    }

    // Enemies killed before their objective came up (or none listed) are never reported to it:
    // it looks for itself as it starts.
    protected override void OnEnabled()
    {
        if (hasEnemies && GameManager.instance?.currentLevelController?.currentObjectiveController == this) CheckForAllEnemiesKilled();
    }

    protected override void ResetForCopy()
    {
        ObjectsToShow = [.. ObjectsToShow];
        objectsToHideForThisObjective = [.. objectsToHideForThisObjective];
        Enemies = [.. Enemies];
    }

    public void ActivateNewController()
    {
        if (!ChangerPlayerController) return;
        if (Object.IsShown)
        {
            StartRoutine(ControllerChange());
            return;
        }
        // A hidden objective cannot run a routine; the same change then runs on the clock.
        var manager = GameManager.instance;
        if (manager == null) return;
        manager.uiController?.QuickFadeIn();
        CallLater(0.5f, () => GameManager.instance?.ActivatePlayer(controllerType, characterType, spawnPosition));
    }

    private IEnumerator ControllerChange()
    {
        var manager = GameManager.instance;
        if (manager == null) yield break;
        manager.uiController?.QuickFadeIn();
        yield return Wait.Seconds(0.5f);
        GameManager.instance?.ActivatePlayer(controllerType, characterType, spawnPosition);
    }

    public void Enableobjects()
    {
        foreach (var o in ObjectsToShow) o?.Show();
        foreach (var o in objectsToHideForThisObjective) o?.Hide();
    }

    public void ShowCutSceneOfThisObjective() => cutSceneForThisObjective?.Show();

    public void EnemyKilled(SceneObject? currEnemyKilled)
    {
        for (var i = 0; i < Enemies.Count; i++)
        {
            if (Enemies[i] != null && Enemies[i] == currEnemyKilled)
            {
                Enemies[i] = null;
                CheckForAllEnemiesKilled();
            }
        }
    }

    public void CheckForAllEnemiesKilled()
    {
        if (_allKilled) return;
        var dead = 0;
        foreach (var e in Enemies)
        {
            if (!SceneObject.IsAlive(e) || e!.Get<EnemyAgent>() is { IsDead: true }) dead++;
        }
        if (dead < Enemies.Count) return;
        // Once: a late report must not end the next objective too.
        _allKilled = true;
        CallLater(3f, GoTONextTask);
    }

    public void GoTONextTask()
    {
        var manager = GameManager.instance;
        if (manager == null) return;
        if (manager.currentPlayer.characterPrefab?.Get<CustomCharacterController>() is { } controller)
        {
            controller.CheckForNextTask();
            return;
        }
        // The first-person shooter carries no task controller; the level is asked the same way.
        if (manager.currentLevelController is { isTaskBasedLevel: true } level) level.CheckForObjectives();
        else CallLater(2f, manager.CheckForLevelComplete);
    }
}
