using System.Globalization;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The menu scene's controller: the main panel and its buttons, the settings panel, the privacy,
/// rating, more-games and quit confirmations, the message box, the coin counter, and the loading
/// screen that finally loads a gameplay scene.
/// </summary>
public sealed class MainMenuController : Component
{
    public const float LoadingSeconds = 2f;
    public const int ShowroomSceneIndex = 0;
    public const int StoredModeSceneIndex = 1;
    public const int StorySceneIndex = 2;
    public const int ShootingSceneIndex = 3;
    public const string ShareLead = "Install and Play this game. It's really fun to Play. ";
    public const string SharedMessage = "The game's link is copied to the clipboard. Paste it to a friend!";
    public const string NotOpenMessage = "This part of the game is not open yet.";

    private static readonly GameStatic<MainMenuController?> InstanceSlot = new();
    /// <summary>The menu now loaded; a destroyed one (a menu scene left behind) counts as none.</summary>
    public static MainMenuController? instance { get => IsAlive(InstanceSlot.Value) ? InstanceSlot.Value : null; set => InstanceSlot.Value = value; }

    public SceneObject? MainMenuPanel;
    public Button? StartBtn;
    public Button? settingsBtn;
    public Button? privacyBtn;
    public Button? rateUsBtn;
    public Button? moreGamesBtn;
    public Button? shareGameBtn;
    public Button? exitBtn;
    public Label? coinsTxtMainMenu;
    public SceneObject? SettingsPanel;
    /// <summary>The settings panel's rows; while it waits for a key, Esc and Enter are its own.</summary>
    public DesktopSettings? desktopSettings;
    public Button? settingCloseBtn;
    public SceneObject? PrivacyPanel;
    public Button? privacyYesBtn;
    public Button? privacyNoBtn;
    public string privacyLink = GameLinks.DefaultPrivacyPage;
    public SceneObject? RateUsPanel;
    public Button? rateYesBtn;
    public Button? rateNoBtn;
    public SceneObject? MoreGamesPanel;
    public Button? moreGameYesBtn;
    public Button? moreGameNoBtn;
    public string moreGamesLink = GameLinks.DefaultDeveloperPage;
    public SceneObject? ExitPanel;
    public Button? exitYesBtn;
    public Button? exitNoBtn;
    public SceneObject? MsgPanel;
    public Label? msgText;
    public Button? msgOkBtn;
    public SceneObject? ModeSelectionPanel;
    public SceneObject? LevelSelectionPanel;
    /// <summary>The shooting mode's level panel, opened from the gun showroom.</summary>
    public SceneObject? FPSLevelSelectionPanel;
    public SceneObject? ItemSelectionPanel;
    public SceneObject? LoadingScreenObj;
    public string tpsSceneName = "TPSGamePlay";
    public string fpsSceneName = "FPSGameplay";
    public string freeModeSceneName = "FreeMode";

    private string gamePlayScenetoLoadName = "";
    private string GameShare => ShareLead + (GameLinks.StorePageUrl(Engine.Services) ?? "");

    /// <summary>The buttons Esc presses, topmost panel first; the main panel's quit comes last.</summary>
    public List<Button> escapeOrder = [];
    /// <summary>The buttons Enter presses, topmost panel first.</summary>
    public List<Button> enterOrder = [];

    protected override void OnCreated()
    {
        instance = this;
        StartBtn?.OnClick.AddListener(OnStartBtnClick);
        foreach (var no in new[] { privacyNoBtn, rateNoBtn, moreGameNoBtn, settingCloseBtn, exitNoBtn, msgOkBtn }) BindNo(no);
        shareGameBtn?.OnClick.AddListener(OnShareGameClick);
        settingsBtn?.OnClick.AddListener(OnSettingsBtnClick);
        // The main panel's link buttons open their page at once; the confirmations are for other callers.
        privacyBtn?.OnClick.AddListener(OnPrivacyYesClick);
        privacyYesBtn?.OnClick.AddListener(OnPrivacyYesClick);
        rateUsBtn?.OnClick.AddListener(OnRateYesClick);
        rateYesBtn?.OnClick.AddListener(OnRateYesClick);
        moreGamesBtn?.OnClick.AddListener(OnMoreGamesYesClick);
        moreGameYesBtn?.OnClick.AddListener(OnMoreGamesYesClick);
        exitBtn?.OnClick.AddListener(OnExitBtnClick);
        exitYesBtn?.OnClick.AddListener(OnExitYesClick);
    }

    /// <summary>Desktop keys: Esc backs out of the topmost panel (or asks to quit), Enter confirms.</summary>
    protected override void OnUpdate()
    {
        if (desktopSettings is { HoldsKeys: true }) return;
        var keys = KeyBindings.Current;
        if (Input.WasPressed(Key.Escape) || Input.WasPressed(keys.KeyFor(KeyBindings.Pause))) PressFirstReachable(escapeOrder);
        if (Input.WasPressed(Key.KeypadEnter) || Input.WasPressed(keys.KeyFor(KeyBindings.Ok))) PressFirstReachable(enterOrder);
    }

    /// <summary>Clicks the first button a click could reach now (shown, pressable, not covered).</summary>
    public bool PressFirstReachable(IEnumerable<Button?> buttons)
    {
        foreach (var b in buttons)
        {
            if (IsReachable(b))
            {
                b!.Click();
                return true;
            }
        }
        return false;
    }

    public bool IsReachable(Button? b) =>
        b is { IsActiveAndEnabled: true, Interactable: true } && Engine.Ui.ButtonAt(b.ScreenRect.Center) == b;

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
        if (coinsTxtMainMenu != null) coinsTxtMainMenu.Text = GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey).ToString(CultureInfo.InvariantCulture);
    }

    public void OnStartBtnClick()
    {
        OnButtonClickSound();
        MainMenuPanel?.Hide();
        ModeSelectionPanel?.Show();
    }

    public void ShowModeSelection(bool val) => ModeSelectionPanel?.SetShown(val);

    public void ShowLevelSelection(bool val) => LevelSelectionPanel?.SetShown(val);

    public void ShowItemSelectionPanel(bool val) => ItemSelectionPanel?.SetShown(val);

    public void OnSettingsBtnClick()
    {
        OnButtonClickSound();
        SettingsPanel?.Show();
        AdsManager.Instance?.ShowNativeBanner();
    }

    public void OnPrivacyBtnClick()
    {
        OnButtonClickSound();
        PrivacyPanel?.Show();
    }

    public void OnPrivacyYesClick()
    {
        OnButtonClickSound();
        PrivacyPanel?.Hide();
        OpenLink(privacyLink);
    }

    public void OnRateUsBtnClick()
    {
        OnButtonClickSound();
        RateUsPanel?.Show();
    }

    public void OnRateYesClick()
    {
        OnButtonClickSound();
        RateUsPanel?.Hide();
        OpenLink(GameLinks.StorePageUrl(Engine.Services));
    }

    public void RateUs()
    {
        OnButtonClickSound();
        OpenLink(GameLinks.StorePageUrl(Engine.Services));
    }

    public void OnMoreGamesBtnClick()
    {
        OnButtonClickSound();
        MoreGamesPanel?.Show();
    }

    public void OnMoreGamesYesClick()
    {
        OnButtonClickSound();
        MoreGamesPanel?.Hide();
        OpenLink(moreGamesLink);
    }

    /// <summary>The system browser gets the address; one it refuses is said in the message box.</summary>
    private void OpenLink(string? url)
    {
        if (url != null && Engine.Services.OpenUrl(url)) return;
        Log.Warn($"Could not open the address '{url}'.");
        ShowMsgPanel("The page could not be opened.");
    }

    /// <summary>The share button: the click, then the share itself, which on the desktop is the clipboard.</summary>
    public void OnShareGameClick()
    {
        OnButtonClickSound();
        ShareURL();
    }

    public void ShareURL()
    {
        Engine.Services.ShareText("", GameShare);
        ShowMsgPanel(SharedMessage);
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

    /// <summary>
    /// Shows the loading screen and loads the scene 2 s later: 2 the story scene, 3 the shooting
    /// scene, 1 the scene of the stored mode, 0 the free-play shooting scene.
    /// </summary>
    public void ShowLoadingScreen(int GamePlaySceneIndex)
    {
        Log.Info("loading ");
        LoadingScreenObj?.Show();
        var scene = GamePlaySceneIndex switch
        {
            StorySceneIndex => tpsSceneName,
            ShootingSceneIndex => fpsSceneName,
            StoredModeSceneIndex => GameConfiguration.GetIntegerKeyValue(GameConfiguration.SelectedModeKey) == 1 ? tpsSceneName : fpsSceneName,
            ShowroomSceneIndex => freeModeSceneName,
            _ => null,
        };
        if (scene != null) gamePlayScenetoLoadName = scene;
        CallLater(LoadingSeconds, LoadScene);
    }

    private void LoadScene()
    {
        Log.Info("loading SCene");
        if (gamePlayScenetoLoadName.Length == 0 || !Scenes.Contains(gamePlayScenetoLoadName))
        {
            // Nothing to load: the loading screen goes and the menu stays usable.
            LoadingScreenObj?.Hide();
            ShowMsgPanel(NotOpenMessage);
            return;
        }
        Scenes.Load(gamePlayScenetoLoadName);
        AdsManager.Instance?.ShowBanner();
        AdsManager.Instance?.ShowInterstitialAd();
    }

    public void HideBanner() => AdsManager.Instance?.HideNativeBanner();

    public void OnButtonClickSound() => SoundManager.instance?.PlaySounds(SoundType.btn_click);
}
