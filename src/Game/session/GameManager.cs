using CheckpointDuty.Engine;
using CheckpointDuty.Kits;
using TovControllerManager;

namespace CheckpointDuty.Game;

/// <summary>
/// Runs one level of a gameplay scene from load to the end: picks the stored level, shows its
/// objective, starts play, puts the right character in control, and records the win.
/// A new level is always played by loading the scene again.
/// </summary>
public sealed class GameManager : Component, IRewardedVideoCheck
{
    public const int CompletionCoins = 500;

    private static readonly GameStatic<GameManager?> InstanceSlot = new();
    public static GameManager? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public List<PlayableCharacters> playableCharacters = [];
    public PlayableCharacters currentPlayer = new();
    public UiController? uiController;
    public HudMarkerSystem? hudMarkerSystem;
    public SceneObject? HUDCanvas;
    public CameraDriver? cineCamera;
    public List<SceneObject> levels = [];
    public LevelController? currentLevelController;
    public int currentLevel;
    public bool isInitLevel;
    public int currentModeIndex;
    public bool isplayedOnce;

    /// <summary>The level was won: its ending plays now (the timer stops).</summary>
    public event Action? LevelWon;

    /// <summary>A rewarded video brought the player back from the game-over panel.</summary>
    public event Action? Revived;

    protected override void OnCreated()
    {
        instance = this;
        // Every level starts at full speed, also when it was left slowed or stopped (Next behind pause).
        Clock.TimeScale = 1;
        ShowCineCamera(false);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStarted()
    {
        Init();
        Engine.Services.KeepScreenAwake(true);
    }

    public void Init()
    {
        uiController?.Init();
        hudMarkerSystem = null;
        foreach (var system in Engine.FindComponents<HudMarkerSystem>())
        {
            if (system.PlayerCamera == null && system.PlayerObject == null) hudMarkerSystem = system;
        }
        currentModeIndex = GameConfiguration.GetIntegerKeyValue(GameConfiguration.SelectedModeKey);
        Log.Info("This is current selected mode : " + currentModeIndex);
        currentLevel = LevelProgress.PlayedLevel(GameConfiguration.GetIntegerKeyValue(GameConfiguration.SelectedLevelKey), levels.Count);
        UnlockLevel(currentLevel);
    }

    public void UnlockLevel(int num)
    {
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            if (level == null) continue;
            if (i == num)
            {
                level.Show();
                currentLevelController = level.Get<LevelController>();
                ShowObjectiveOfCurrentLevel();
            }
            else
            {
                level.Hide();
            }
        }
    }

    public void ShowObjectiveOfCurrentLevel()
    {
        if (currentLevelController != null) uiController?.ShowObjectivePanel(currentLevelController.objectString);
    }

    /// <summary>The level's number as the player reads it in the menu (what analytics events carry).</summary>
    public int LevelNumber => currentLevel + 1;

    public void InitLevel()
    {
        AdsManager.Instance?.LevelStartAnalytics(LevelNumber);
        var intro = currentLevelController?.IntroCutSceneObj;
        if (intro != null)
        {
            uiController?.QuickFadeIn();
            intro.Show();
        }
        else
        {
            StartGamePlay(null);
            // Only a cut-scene's end starts the objectives; a level that opens without one starts them
            // here, unless its scene has already set them going.
            if (!isInitLevel && currentLevelController is { currentObjectiveController: null } level)
            {
                isInitLevel = true;
                level.Init();
            }
        }
    }

    public void StartGamePlay(SceneObject? objToDisable)
    {
        if (objToDisable != null) Engine.Destroy(objToDisable, 1.0f);
        FadeIn();
    }

    public void FadeIn()
    {
        uiController?.FadeIn();
        CallLater(0.5f, InitLevelController);
    }

    public void InitLevelController() => ShowCurrentPlayer(true);

    public void ShowCurrentPlayer(bool val)
    {
        currentPlayer.ShowCharacter(val);
        if (!val)
        {
            UpdateHUDNS(null, null);
            return;
        }
        uiController?.PlayerControlsObj?.Show();
        BindMarkersTo(currentPlayer);
    }

    private void BindMarkersTo(PlayableCharacters player)
    {
        if (ModeSelection.storyMode) UpdateHUDNS(PlayableCharacters.RigCamera(player.cameraRig), player.characterPrefab);
        else UpdateHUDNS(player.cameraRig?.Get<Camera>(), player.fpsCameraTransform);
    }

    public void UpdateHUDNS(Camera? cam, SceneObject? target)
    {
        if (hudMarkerSystem == null) return;
        hudMarkerSystem.SetPlayerCamera(cam);
        hudMarkerSystem.ChangePlayerObject(target);
    }

    public void ActivatePlayer(ControllerType controller, CharacterType character, SceneObject? initPos)
    {
        if (currentPlayer.characterPrefab != null) currentPlayer.ShowCharacter(false);
        // Every matching entry is placed in turn; the last one stays in control.
        foreach (var entry in playableCharacters)
        {
            if (entry.controllerType != controller || entry.characterType != character) continue;
            currentPlayer = entry;
            entry.InitPlayer(initPos);
            entry.ShowCharacter(true);
            BindMarkersTo(entry);
        }
        DisableExtraCamera();
    }

    public void DisableExtraCamera()
    {
        foreach (var entry in playableCharacters)
        {
            if (entry.controllerType != currentPlayer.controllerType) entry.cameraRig?.Hide();
        }
    }

    public void ShowCineCamera(bool val)
    {
        if (cineCamera != null) cineCamera.Object.SetShown(val);
    }

    public void CheckForLevelComplete()
    {
        LevelWon?.Invoke();
        uiController?.PlayerControlsObj?.Hide();
        ShowCurrentPlayer(false);
        if (ModeSelection.storyMode)
        {
            TPSLevelComplete();
            Log.Info("TPS Level complete");
        }
        else
        {
            FPSLevelComplete();
            Log.Info("FPS Level complete");
        }
    }

    public void TPSLevelComplete() => LevelComplete(GameConfiguration.TPSCompletedLevelsKey);

    public void FPSLevelComplete() => LevelComplete(GameConfiguration.FPSCompletedLevelsKey);

    private void LevelComplete(string progressKey)
    {
        AdsManager.Instance?.LevelCompleteAnalytics(LevelNumber);
        if (!isplayedOnce)
        {
            isplayedOnce = true;
            GameConfiguration.SetIntegerKeyValue(GameConfiguration.CoinsKey, GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey) + CompletionCoins);
        }
        RaiseProgress(progressKey);
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.SelectedLevelKey, currentLevel + 1);
        var completion = currentLevelController?.LevelCompleteCutScene;
        var hasCutScene = completion?.Get<MyTimeLineController>() != null;
        completion?.Show();
        if (!hasCutScene) CallLater(2f, ShowLevelCompletePanel);
    }

    /// <summary>Opens the next level when the one just won (the one played, whatever was stored) was the highest open one.</summary>
    private void RaiseProgress(string progressKey)
    {
        var progress = GameConfiguration.GetIntegerKeyValue(progressKey);
        var after = LevelProgress.AfterWin(progress, currentLevel, levels.Count);
        if (after != progress) GameConfiguration.SetIntegerKeyValue(progressKey, after);
    }

    public void ShowLevelCompletePanel()
    {
        if (uiController == null) return;
        if (currentLevel > 0 && GameConfiguration.GetIntegerKeyValue(GameConfiguration.ReviewedKey) <= 0)
        {
            // The rating panel hands over to the level-complete panel when it closes.
            uiController.ShowRateUsPanael(true);
        }
        else
        {
            uiController.ShowGameCompletePanel();
        }
    }

    public void TPSShowLevelCompletePanel() => uiController?.ShowGameCompletePanel();

    public void FPsShowLevelCompletePanel() => uiController?.ShowGameCompletePanel();

    public void PlayerDied() => uiController?.ShowGameOverPanael(true);

    public void RevivePlayer() => AdsManager.Instance?.ShowRewardedAd();

    public void CheckForRewardedVideo()
    {
        if (uiController == null) return;
        if (GameConfiguration.GetIntegerKeyValue(GameConfiguration.GiveRewardKey) != 1)
        {
            uiController.ShowObjectivePanel("Rewarded video is not loaded Please try again after few seconds!");
            return;
        }
        uiController.ShowGameOverPanael(false);
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.GiveRewardKey, 0);
        if (currentModeIndex == 1) uiController.ShowObjectivePanel("Congrats! You have been rewarded!");
        Clock.TimeScale = 1;
        Revived?.Invoke();
    }

    // A skip waits only on a video actually shown for it: with none ready nothing is left waiting.
    public void TPSSkipLevel()
    {
        if (AdsManager.Instance?.ShowRewardedAd() == true) AdsManager.TPSIsskip = true;
    }

    public void FPSSkipLevel()
    {
        if (AdsManager.Instance?.ShowRewardedAd() == true) AdsManager.FPSIsskip = true;
    }

    public void TPSSkipVideoComplete() => SkipToNextLevel(GameConfiguration.TPSCompletedLevelsKey);

    public void FPSSkipVideoComplete() => SkipToNextLevel(GameConfiguration.FPSCompletedLevelsKey);

    private void SkipToNextLevel(string progressKey)
    {
        RaiseProgress(progressKey);
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.SelectedLevelKey, currentLevel + 1);
        Scenes.Load(Scenes.ActiveName);
    }

    public void ShowHUDCanvas() => HUDCanvas?.Show();
}
