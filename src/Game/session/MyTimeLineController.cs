using System.Collections;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>The passenger queue of a screening level: releases the next passenger.</summary>
public interface IPassengerQueue
{
    void AiMoveStart();
}

/// <summary>The vehicle queue of a check-post level: releases the next vehicle.</summary>
public interface IVehicleQueue
{
    void CarAiMoveStart();
}

/// <summary>
/// Plays one cut-scene: hides the player, shows the cut-scene camera, waits the timeline's length,
/// then, by its kind, starts the level, resumes play, or ends the level with a panel.
/// The first cut-scene to end after a scene load starts the level's objectives.
/// </summary>
public sealed class MyTimeLineController : Component
{
    public SceneObject? cutScene;
    public Timeline? timeline;
    public Button? skipBtn;
    public bool thisLevelHasAi;
    public bool thisLevelHasCarAi;
    public double currentTimer;
    public bool isFinalCutscene;
    public bool isGameOverCutscene;
    public bool showObjectiveStringInStart;
    public bool hasOwnCutsceneCamera;
    public SceneEvent OnTimelineStart = new();
    public SceneEvent OnTimelineEnd = new();

    private bool _waitOver;
    private Routine? _wait;

    private double Length => timeline?.Length ?? 0;

    protected override void OnEnabled() => OnTimelineStart.Invoke();

    protected override void OnDisabled()
    {
        OnTimelineEnd.Invoke();
        GameManager.instance?.ShowCineCamera(false);
    }

    protected override void ResetForCopy()
    {
        OnTimelineStart = new SceneEvent();
        OnTimelineEnd = new SceneEvent();
    }

    protected override void OnStarted()
    {
        var manager = GameManager.instance;
        if (manager != null)
        {
            if (showObjectiveStringInStart && manager.isInitLevel) manager.currentLevelController?.ShowEachObjectiveText();
            manager.ShowCurrentPlayer(false);
            if (!hasOwnCutsceneCamera) manager.ShowCineCamera(true);
            manager.DisableExtraCamera();
        }
        PlayTimeLineScene();
        skipBtn?.OnClick.AddListener(OnSkipBtnClick);
    }

    public void PlayTimeLineScene()
    {
        cutScene?.Show();
        StopRoutine(_wait);
        _wait = StartRoutine(WaitForTimeline());
    }

    private IEnumerator WaitForTimeline()
    {
        currentTimer = 0;
        _waitOver = false;
        yield return Wait.Seconds((float)Length);
        currentTimer = Length;
        _waitOver = true;
    }

    protected override void OnUpdate()
    {
        if (!_waitOver || currentTimer < Length) return;
        _waitOver = false;
        EndCutScene();
    }

    private void EndCutScene()
    {
        cutScene?.Hide();
        if (thisLevelHasAi)
        {
            Log.Info("AIStartOnSkip");
            Engine.FindComponent<IPassengerQueue>()?.AiMoveStart();
        }
        if (thisLevelHasCarAi)
        {
            Log.Info("AIStartOnSkip");
            Engine.FindComponent<IVehicleQueue>()?.CarAiMoveStart();
        }
        currentTimer = 0;
        var manager = GameManager.instance;
        if (manager == null) return;
        if (!manager.isInitLevel)
        {
            manager.isInitLevel = true;
            manager.currentLevelController?.Init();
            return;
        }
        if (isFinalCutscene)
        {
            CallLater(1f, ShowGameComplete);
        }
        else if (isGameOverCutscene)
        {
            CallLater(1f, ShowGameOver);
        }
        else
        {
            ResumePlay(manager);
        }
    }

    /// <summary>
    /// An objective's cut-scene is over, watched or skipped: play resumes, with the objective's change
    /// of character (the car comes), and its text follows.
    /// </summary>
    private static void ResumePlay(GameManager manager)
    {
        var level = manager.currentLevelController;
        var objective = level?.currentObjectiveController;
        if (objective is { ChangerPlayerController: true }) objective.ActivateNewController();
        manager.StartGamePlay(null);
        level?.ShowEachObjectiveText();
    }

    public void OnSkipBtnClick()
    {
        // A skipped cut-scene is over: its wait must not end it a second time later.
        StopRoutine(_wait);
        _waitOver = false;
        cutScene?.Hide();
        if (thisLevelHasAi)
        {
            Log.Info("AIStartOnSkip");
            Engine.FindComponent<IPassengerQueue>()?.AiMoveStart();
        }
        if (thisLevelHasCarAi)
        {
            Log.Info("CarAIStartOnSkip");
            Engine.FindComponent<IVehicleQueue>()?.CarAiMoveStart();
        }
        currentTimer = 0;
        var manager = GameManager.instance;
        if (manager == null) return;
        if (manager.isInitLevel)
        {
            // A skipped closing scene still ends the level: play never resumes after a win or a loss.
            if (isFinalCutscene) CallLater(1f, ShowGameComplete);
            else if (isGameOverCutscene) CallLater(1f, ShowGameOver);
            else ResumePlay(manager);
        }
        else
        {
            manager.isInitLevel = true;
            manager.currentLevelController?.Init();
        }
    }

    public void ShowGameComplete()
    {
        if (GameManager.instance == null) return;
        if (ModeSelection.storyMode) GameManager.instance.TPSShowLevelCompletePanel();
        else GameManager.instance.FPsShowLevelCompletePanel();
    }

    public void ShowGameOver() => UiController.instance?.ShowGameOverPanael(true);
}
