using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The gameplay HUD: the objective panel, pause, game-over and level-complete panels, the rating
/// panel's visibility, the screen fader, notices, and the use and drop buttons. It owns the clock's
/// rate during play: 0 while an objective waits for OK, 0.01 behind pause, 1 otherwise.
/// </summary>
public sealed class UiController : Component
{
    public const float OkLockSeconds = 1.1f;
    public const float PausedTimeScale = 0.01f;
    public const string MainMenuScene = "-MainMenu";

    private static readonly GameStatic<UiController?> InstanceSlot = new();
    public static UiController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public SceneObject? PlayerControlsObj;
    public Button? pauseBtn;
    public Button? useButton;
    public Button? dropBtn;
    public SceneObject? GameOverPanel;
    public Button? GOHomeBtn;
    public Button? GORestartBtn;
    public Button? GOReviveBtn;
    public SceneObject? GameCompletePanel;
    public Button? GCHomeBtn;
    public Button? GCRestartBtn;
    public Button? GCNextBtn;
    public SceneObject? ObjectivePanel;
    public Button? OkBtn;
    public Label? ObjectiveString;
    public SceneObject? RateUSPanel;
    public SceneObject? GamePausePanel;
    public Button? GPHomeBtn;
    public Button? GPRestartBtn;
    public Button? GPResumeBtn;
    public Image? faderScreen;
    public Label? WarningTxt;
    public Label? headshotTxt;
    public Label? enemyCountTxt;
    public Label? headshotCountTxt;
    /// <summary>The game-over panel's line: what went wrong.</summary>
    public Label? GameOverLine;
    /// <summary>The level-complete panel's shift report and its stars (queue levels only).</summary>
    public Label? ShiftReportTxt;
    public Label? ShiftStarsTxt;
    public bool isPlayerOnce;

    /// <summary>The level's opening objective has been read: the player has control for the first time.</summary>
    public event Action? PlayStarted;

    private bool _bound;
    private string? _gameOverReason;
    private bool _noRevive;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void Init()
    {
        // Bound once: a second Init must not make every button fire twice.
        if (_bound) return;
        _bound = true;
        Bind(pauseBtn, OnPauseBtnClick);
        Bind(useButton, OnUseBtnClick);
        Bind(dropBtn, OnDropBtnClick);
        Bind(GCHomeBtn, OnHomeBtnClick);
        Bind(GOHomeBtn, OnHomeBtnClick);
        Bind(GPHomeBtn, OnHomeBtnClick);
        Bind(GCRestartBtn, OnRestartBtnClick);
        Bind(GORestartBtn, OnRestartBtnClick);
        Bind(GPRestartBtn, OnRestartBtnClick);
        Bind(GOReviveBtn, OnReviveBtnClick);
        Bind(OkBtn, OnObjectiveOkBtnClick);
        Bind(GCNextBtn, OnNextBtnClick);
        Bind(GPResumeBtn, OnResumeBtnClick);
    }

    private static void Bind(Button? button, Action handler) => button?.OnClick.AddListener(handler);

    // ---- objective panel -------------------------------------------------------------------

    public void ShowObjectivePanel(string objTxt)
    {
        if (ObjectiveString != null) ObjectiveString.Text = objTxt;
        if (OkBtn != null) OkBtn.Interactable = false;
        ObjectivePanel?.Show();
        // A panel that replaces one still locked keeps its own full lock: the earlier wait goes.
        CancelCall(OkLockCall);
        CallLater(OkLockSeconds, StopClockForObjective, OkLockCall);
        ShowNativeBanner();
    }

    private const string OkLockCall = "OkLock";

    private void StopClockForObjective()
    {
        Clock.TimeScale = 0;
        faderScreen?.Object.Hide();
        if (OkBtn != null) OkBtn.Interactable = true;
    }

    public void OnObjectiveOkBtnClick()
    {
        OnBtnClick();
        ObjectivePanel?.Hide();
        Clock.TimeScale = 1;
        if (GameManager.instance != null && !isPlayerOnce)
        {
            isPlayerOnce = true;
            GameManager.instance.InitLevel();
            PlayStarted?.Invoke();
        }
        HideNativeBanner();
    }

    // ---- panels ----------------------------------------------------------------------------

    public void ShowGameOverPanael(bool val)
    {
        PlayEffect(SoundType.gameOver);
        if (val)
        {
            if (_gameOverReason != null && GameOverLine != null) GameOverLine.Text = _gameOverReason;
            if (_noRevive) GOReviveBtn?.Object.Hide();
        }
        GameOverPanel?.SetShown(val);
        if (val && GameManager.instance is { } manager) AdsManager.Instance?.LevelFailAnalytics(manager.LevelNumber);
        ShowInterstitialAd();
        ShowNativeBanner();
    }

    /// <summary>
    /// What the game-over panel will say went wrong, and whether a revive could mend it (a failed
    /// queue cannot be brought back, so it offers none).
    /// </summary>
    public void SetGameOverReason(string line, bool revive)
    {
        _gameOverReason = line;
        _noRevive = !revive;
        if (GameOverLine != null) GameOverLine.Text = line;
        if (_noRevive) GOReviveBtn?.Object.Hide();
    }

    /// <summary>Puts a queue shift's report on the level-complete panel.</summary>
    public void ShowShiftReport(string report, string stars)
    {
        if (ShiftReportTxt != null)
        {
            ShiftReportTxt.Text = report;
            ShiftReportTxt.Object.Show();
        }
        if (ShiftStarsTxt != null)
        {
            ShiftStarsTxt.Text = stars;
            ShiftStarsTxt.Object.Show();
        }
    }

    public void ShowGameCompletePanel()
    {
        PlayEffect(SoundType.gameComplete);
        GameCompletePanel?.Show();
        ShowInterstitialAd();
    }

    public void ShowRateUsPanael(bool val) => RateUSPanel?.SetShown(val);

    // ---- buttons ---------------------------------------------------------------------------

    public void OnPauseBtnClick()
    {
        OnBtnClick();
        // Slowed, not stopped: the world keeps breathing behind the panel.
        Clock.TimeScale = PausedTimeScale;
        GamePausePanel?.Show();
        if (GameManager.instance is { } manager) FireBaseHandler.fbaseInstance?.Onpausepressed(manager.LevelNumber);
        ShowInterstitialAd();
        ShowNativeBanner();
    }

    public void OnResumeBtnClick()
    {
        OnBtnClick();
        GamePausePanel?.Hide();
        Clock.TimeScale = 1;
        HideNativeBanner();
    }

    public void OnHomeBtnClick()
    {
        OnBtnClick();
        Clock.TimeScale = 1;
        Scenes.Load(MainMenuScene);
        if (GameManager.instance is { } manager) AdsManager.Instance?.BackToHomeAnalytics(manager.LevelNumber);
        AdsManager.Instance?.DestroyBanner();
        HideNativeBanner();
    }

    public void OnRestartBtnClick()
    {
        Clock.TimeScale = 1;
        OnBtnClick();
        // A win has already stored the next level for Next: Restart plays again the one just played.
        if (GameManager.instance is { } manager) GameConfiguration.SetIntegerKeyValue(GameConfiguration.SelectedLevelKey, manager.currentLevel);
        Scenes.Load(Scenes.ActiveName);
        HideNativeBanner();
    }

    public void OnNextBtnClick()
    {
        OnBtnClick();
        // The win already stored the next level, so the reload plays it.
        Scenes.Load(Scenes.ActiveName);
        HideNativeBanner();
    }

    public void OnReviveBtnClick()
    {
        GameManager.instance?.RevivePlayer();
        OnBtnClick();
    }

    public void OnUseBtnClick()
    {
        useButton?.Object.Hide();
        if (GameManager.instance == null) return;
        GameManager.instance.currentPlayer.characterPrefab?.Get<CustomCharacterController>()?.CallForPickUp();
    }

    public void OnDropBtnClick() => StoneController.instance?.CheckForObject();

    public void OnBtnClick() => SoundManager.instance?.PlaySounds(SoundType.btn_click);

    // ---- fader -----------------------------------------------------------------------------

    public void FadeIn() => RunFader(1f, 2f);

    public void QuickFadeIn() => RunFader(2f, 1f);

    private const string FaderHideCall = "HideFader";

    private void RunFader(float speed, float hideAfter)
    {
        if (faderScreen == null) return;
        var fader = faderScreen.Object;
        var animation = fader.Get<FaderAnimation>();
        if (animation != null) animation.speed = speed;
        // Shown again while still up: the animation starts over, and the earlier fade's end no
        // longer cuts this one short.
        fader.Hide();
        fader.Show();
        CancelCall(FaderHideCall);
        CallLater(hideAfter, fader.Hide, FaderHideCall);
    }

    // ---- notices ---------------------------------------------------------------------------

    private const string WarningHideCall = "HideWarning";

    public void ShowWarning(string warning)
    {
        if (WarningTxt == null) return;
        WarningTxt.Text = warning;
        WarningTxt.Object.Show();
        // A new warning stays its full time; the one it replaced must not take it away early.
        CancelCall(WarningHideCall);
        CallLater(3f, WarningTxt.Object.Hide, WarningHideCall);
    }

    public void ShowHeadshotTxt()
    {
        Log.Info("Headshot kill");
        headshotTxt?.Object.Show();
        CallLater(1.2f, hideHeadshotTxt);
    }

    /// <summary>The notice hides itself (a <see cref="DisableObject"/> on it); nothing to do here.</summary>
    public void hideHeadshotTxt() { }

    public void EnemyCountUpdate(int count) => ShowCount(enemyCountTxt, "Kills ", count);

    public void HeadshotCountUpdate(int count) => ShowCount(headshotCountTxt, "Headshots ", count);

    private static void ShowCount(Label? label, string caption, int count)
    {
        if (label == null) return;
        label.Text = caption + count;
        label.Object.Show();
    }

    // ---- ads and sounds, each skipped when its service is missing ---------------------------

    private static void PlayEffect(SoundType sound) => SoundManager.instance?.PlaySounds(sound);
    private static void ShowInterstitialAd() => AdsManager.Instance?.ShowInterstitialAd();
    private static void ShowNativeBanner() => AdsManager.Instance?.ShowNativeBanner();
    private static void HideNativeBanner() => AdsManager.Instance?.HideNativeBanner();
}
