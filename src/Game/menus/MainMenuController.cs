using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The menu scene's controller: the main panel and its buttons, the quit confirmation, the message
/// box, the coin counter, and the loading screen that finally loads a gameplay scene.
/// </summary>
public sealed class MainMenuController : Component
{
    public const float LoadingSeconds = 2f;
    public const int StorySceneIndex = 2;
    public const int ShootingSceneIndex = 3;

    private static readonly GameStatic<MainMenuController?> InstanceSlot = new();
    public static MainMenuController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public SceneObject? MainMenuPanel;
    public Button? StartBtn;
    public Button? exitBtn;
    public Label? coinsTxtMainMenu;
    public SceneObject? ExitPanel;
    public Button? exitYesBtn;
    public Button? exitNoBtn;
    public SceneObject? MsgPanel;
    public Label? msgText;
    public Button? msgOkBtn;
    /// <summary>The mode choice; without one, start goes straight to the story levels.</summary>
    public SceneObject? ModeSelectionPanel;
    public SceneObject? LevelSelectionPanel;
    public Button? levelsBackBtn;
    /// <summary>The level list's buttons in level order; keys 1 to 9 press the first nine.</summary>
    public List<Button> levelButtons = [];
    public SceneObject? LoadingScreenObj;
    public string tpsSceneName = "TPSGamePlay";
    public string fpsSceneName = "FPSGameplay";

    private string gamePlayScenetoLoadName = "";

    protected override void OnCreated()
    {
        instance = this;
        StartBtn?.OnClick.AddListener(OnStartBtnClick);
        exitBtn?.OnClick.AddListener(OnExitBtnClick);
        exitYesBtn?.OnClick.AddListener(OnExitYesClick);
        BindNo(exitNoBtn);
        BindNo(msgOkBtn);
        levelsBackBtn?.OnClick.AddListener(OnLevelsBackClick);
    }

    /// <summary>Desktop keys: Esc backs out of the topmost panel (or asks to quit), Enter confirms.</summary>
    protected override void OnUpdate()
    {
        if (Input.WasPressed(Key.Escape)) PressFirstReachable(exitNoBtn, msgOkBtn, levelsBackBtn, exitBtn);
        if (Input.WasPressed(Key.Enter) || Input.WasPressed(Key.KeypadEnter)) PressFirstReachable(msgOkBtn, exitYesBtn, StartBtn);
        for (var n = 0; n < 9 && n < levelButtons.Count; n++)
        {
            if (Input.WasPressed(Key.D1 + n) || Input.WasPressed(Key.Keypad1 + n)) PressFirstReachable(levelButtons[n]);
        }
    }

    /// <summary>Clicks the first button a click could reach now (shown, pressable, not covered).</summary>
    private void PressFirstReachable(params Button?[] buttons)
    {
        foreach (var b in buttons)
        {
            if (b is not { IsActiveAndEnabled: true, Interactable: true }) continue;
            if (Engine.Ui.ButtonAt(b.ScreenRect.Center) != b) continue;
            b.Click();
            return;
        }
    }

    protected override void OnDestroyed()
    {
        Store.Changed -= OnStoredChanged;
        if (instance == this) instance = null;
    }

    private void BindNo(Button? button)
    {
        if (button != null) button.OnClick.AddListener(() => OnAllNoButtonClick(button.Object));
    }

    protected override void OnStarted()
    {
        Engine.Services.KeepScreenAwake(true);
        AdsManager.Instance?.GameStartAnalytics();
        ShowCoins();
        Store.Changed += OnStoredChanged;
    }

    private void OnStoredChanged(string key)
    {
        if (key == GameConfiguration.CoinsKey) ShowCoins();
    }

    // The counter is written when the coins change, not every frame: the text is made only then.
    private void ShowCoins()
    {
        if (coinsTxtMainMenu != null) coinsTxtMainMenu.Text = GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnStartBtnClick()
    {
        OnButtonClickSound();
        MainMenuPanel?.Hide();
        if (ModeSelectionPanel != null)
        {
            ModeSelectionPanel.Show();
            return;
        }
        ModeSelection.ChooseStory();
        ShowLevelSelection(true);
    }

    public void ShowModeSelection(bool val) => ModeSelectionPanel?.SetShown(val);

    public void ShowLevelSelection(bool val) => LevelSelectionPanel?.SetShown(val);

    /// <summary>Back from the level list to the main panel.</summary>
    public void OnLevelsBackClick()
    {
        OnButtonClickSound();
        ShowLevelSelection(false);
        MainMenuPanel?.Show();
    }

    /// <summary>A story level chosen: stored for the gameplay scene, which the loading screen then loads.</summary>
    public void PlayStoryLevel(int level)
    {
        OnButtonClickSound();
        ModeSelection.ChooseStory(level);
        ShowLoadingScreen(StorySceneIndex);
    }

    public void ShowLoadingScreen(int GamePlaySceneIndex)
    {
        Log.Info("loading ");
        LoadingScreenObj?.Show();
        if (GamePlaySceneIndex == StorySceneIndex) gamePlayScenetoLoadName = tpsSceneName;
        else if (GamePlaySceneIndex == ShootingSceneIndex) gamePlayScenetoLoadName = fpsSceneName;
        CallLater(LoadingSeconds, LoadScene);
    }

    private void LoadScene()
    {
        Log.Info("loading SCene");
        if (gamePlayScenetoLoadName.Length == 0 || !Scenes.Contains(gamePlayScenetoLoadName))
        {
            // Nothing to load: the loading screen goes and the menu stays usable.
            LoadingScreenObj?.Hide();
            ShowMsgPanel("This part of the game is not open yet.");
            return;
        }
        Scenes.Load(gamePlayScenetoLoadName);
        AdsManager.Instance?.ShowBanner();
        AdsManager.Instance?.ShowInterstitialAd();
    }

    public void OnExitBtnClick()
    {
        OnButtonClickSound();
        ExitPanel?.Show();
        AdsManager.Instance?.ShowNativeBanner();
    }

    public void OnExitYesClick()
    {
        OnButtonClickSound();
        ExitPanel?.Hide();
        Engine.Services.Quit();
    }

    /// <summary>A no, close or OK button hides the panel two levels above it.</summary>
    public void OnAllNoButtonClick(SceneObject obj)
    {
        OnButtonClickSound();
        obj.Parent?.Parent?.Hide();
    }

    public void ShowMsgPanel(string msg)
    {
        OnButtonClickSound();
        if (msgText != null) msgText.Text = msg;
        MsgPanel?.Show();
    }

    public void OnButtonClickSound() => SoundManager.instance?.PlaySounds(SoundType.btn_click);
}
