using CheckpointDuty.Engine;
using TovControllerManager;

namespace CheckpointDuty.Game;

/// <summary>
/// One level of a gameplay scene. A task-based level enables its objectives one at a time, shows
/// each objective's text, and reports the level won after the last one.
/// </summary>
public sealed class LevelController : Component
{
    public ControllerType startingControllerType;
    public CharacterType startingCharacterType;
    public List<SceneObject> ObjectsToHideForThisLevel = [];
    public string objectString = "";
    public SceneObject? LevelCompleteCutScene;
    public SceneObject? GameOverCutScene;
    public SceneObject? playerSpawnPos;
    public SceneObject? IntroCutSceneObj;
    public List<SceneObject> objectivesForThisLevel = [];
    public List<string> ObjectivesDescription = [];
    public bool isTaskBasedLevel;
    public int currentObjective;
    public ObjecttiveController? currentObjectiveController;

    /// <summary>The level moved on from an objective (to the next one, or past the last).</summary>
    public event Action<LevelController>? ObjectiveChanged;

    /// <summary>The level's objectives have begun (its first objective is up).</summary>
    public event Action<LevelController>? Started;

    protected override void OnEnabled()
    {
        foreach (var o in ObjectsToHideForThisLevel) o?.Hide();
    }

    public void Init()
    {
        if (isTaskBasedLevel)
        {
            currentObjective = 0;
            DisableAllObjectives();
            EnableNextObject();
            Started?.Invoke(this);
        }
        GameManager.instance?.ActivatePlayer(startingControllerType, startingCharacterType, playerSpawnPos);
    }

    public void DisableAllObjectives()
    {
        foreach (var o in objectivesForThisLevel) o?.Hide();
    }

    public void EnableNextObject()
    {
        Log.Info("enabling next objective");
        if (currentObjective >= objectivesForThisLevel.Count)
        {
            GameManager.instance?.CheckForLevelComplete();
            return;
        }
        var objective = objectivesForThisLevel[currentObjective];
        currentObjectiveController = objective?.Get<ObjecttiveController>();
        var cutScene = currentObjectiveController?.cutSceneForThisObjective;
        if (cutScene == null)
        {
            ShowEachObjectiveText();
            objective?.Show();
            var controls = UiController.instance?.PlayerControlsObj;
            if (controls is { IsShownSelf: false }) controls.Show();
            // A task point froze the character when it ended the last objective: the new one is walked to.
            SetCurrentPlayerDynamic();
            if (currentObjectiveController is { ChangerPlayerController: true })
            {
                currentObjectiveController.ActivateNewController();
                return;
            }
            GameManager.instance?.StartGamePlay(null);
        }
        else
        {
            objective?.Show();
            // The cut-scene's end shows the text and resumes play.
            cutScene.Show();
            SetCurrentPlayerDynamic();
        }
    }

    private static void SetCurrentPlayerDynamic()
    {
        var body = GameManager.instance?.currentPlayer.characterPrefab?.Get<Body>();
        if (body != null) body.IsKinematic = false;
    }

    public void ShowEachObjectiveText() => CallLater(0.5f, ShowPanel);

    public void ShowPanel()
    {
        // Objectives finished within the half second: there is no text left to show, and an empty
        // panel would stop the clock over the level's ending.
        if (currentObjective < 0 || currentObjective >= objectivesForThisLevel.Count) return;
        UiController.instance?.ShowObjectivePanel(LoadDescription());
    }

    /// <summary>The text of the current objective (empty when the level lists none for it).</summary>
    public string LoadDescription() =>
        currentObjective >= 0 && currentObjective < ObjectivesDescription.Count ? ObjectivesDescription[currentObjective] ?? "" : "";

    public void CheckForObjectives()
    {
        if (isTaskBasedLevel) ObjectiveComplete();
    }

    public void ObjectiveComplete()
    {
        DisableAllObjectives();
        if (currentObjective < objectivesForThisLevel.Count)
        {
            currentObjective++;
            EnableNextObject();
            ObjectiveChanged?.Invoke(this);
        }
    }
}
