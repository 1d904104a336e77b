using System.Globalization;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// A mode's level panel: one button per level with its lock icon and highlight frame, the coin
/// balance, the price panel for a player short of coins and the confirmation to buy a level.
/// Levels 0 to the stored progress are open; Play starts the selected open level through the
/// menu's loading screen.
/// </summary>
public abstract class LevelSelectionHandler : Component
{
    public const int FirstVisitCoins = 500;
    public const int VideoCoins = 250;
    public const float FirstVisitDelay = 1f;
    public const string NoVideoMessage = "No video can be shown right now. Please try again later.";
    public const string FirstVisitMessage = "Congrats! You have been awarded 500 coins for playing it first time!";

    private static readonly GameStatic<int> LevelNoSlot = new();
    /// <summary>The level last tapped, on either panel.</summary>
    public static int Level_No { get => LevelNoSlot.Value; set => LevelNoSlot.Value = value; }

    public Button? PlayBtn;
    public Label? Coins;
    public List<SceneObject> LevelsBtn = [];
    public List<int> LevelsPrice = [];
    public int lockIndex;
    public int HighlightIndex;
    public SceneObject? LevelPricePanel;
    public Label? UnlockPricetext;
    public Button? cancelBtn;
    public Button? watchBtn;
    public SceneObject? unlockAlertPanel;
    public Button? noBtn;
    public Button? yesBtn;
    /// <summary>The confirmation's line, naming the level and its price.</summary>
    public Label? unlockAlertText;

    private int unlocked;
    private int lockedlevel;
    private bool _started;

    /// <summary>The stored key of this mode's progress.</summary>
    protected abstract string ProgressKey { get; }

    /// <summary>The value this mode hands to <see cref="MainMenuController.ShowLoadingScreen"/>.</summary>
    protected abstract int SceneIndex { get; }

    /// <summary>The highest open level.</summary>
    public int Unlocked => unlocked;

    protected override void OnStarted()
    {
        if (!_started)
        {
            _started = true;
            PlayBtn?.OnClick.AddListener(GameStart);
            cancelBtn?.OnClick.AddListener(OnCancelBtnClick);
            watchBtn?.OnClick.AddListener(OnWatchBtnClick);
            noBtn?.OnClick.AddListener(OnNoBtnClick);
            yesBtn?.OnClick.AddListener(buy_Level);
        }
        ReadProgress();
        for (var n = 0; n <= unlocked && n < LevelsBtn.Count; n++) SetChild(n, lockIndex, false);
        if (LevelsBtn.Count > 0)
        {
            SetChild(unlocked, HighlightIndex, true);
            Select_Level(unlocked);
        }
        if (GameConfiguration.GetIntegerKeyValue(GameConfiguration.FirstTimePlayedKey) == 0) CallLater(FirstVisitDelay, FirstTimeRewarding);
    }

    // The balance follows the store while the panel is shown, and is read afresh each time it opens.
    protected override void OnEnabled()
    {
        ShowCoins();
        Store.Changed += OnStoredChanged;
    }

    protected override void OnDisabled() => Store.Changed -= OnStoredChanged;

    /// <summary>Number keys 1 to 9 tap the first nine levels, as a click on their button would.</summary>
    protected override void OnUpdate()
    {
        var menu = MainMenuController.instance;
        if (menu == null) return;
        for (var n = 0; n < 9 && n < LevelsBtn.Count; n++)
        {
            if (!Input.WasPressed(Key.D1 + n) && !Input.WasPressed(Key.Keypad1 + n)) continue;
            var button = LevelsBtn[n].Get<Button>();
            if (menu.IsReachable(button)) button!.Click();
        }
    }

    private void OnStoredChanged(string key)
    {
        if (key == GameConfiguration.CoinsKey) ShowCoins();
    }

    /// <summary>The stored progress, within the levels there are; a negative one reads as 0.</summary>
    private void ReadProgress() => unlocked = OpenLevels.Highest(ProgressKey, LevelsBtn.Count);

    public void Select_Level(int L_No)
    {
        if (L_No < 0 || L_No >= LevelsBtn.Count) return;
        Level_No = L_No;
        lockedlevel = L_No;
        if (L_No > unlocked)
        {
            var price = PriceOf(L_No);
            // Play would start the level before this one, so it waits for an open level.
            PlayBtn?.Object.Hide();
            if (GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey) < price)
            {
                if (UnlockPricetext != null) UnlockPricetext.Text = "You need " + price.ToString(CultureInfo.InvariantCulture) + " coins to unlock this level, you can watch video to earn coins.";
                LevelPricePanel?.Show();
            }
            else
            {
                if (unlockAlertText != null) unlockAlertText.Text = $"Unlock level {L_No + 1} for {price.ToString(CultureInfo.InvariantCulture)} coins?";
                unlockAlertPanel?.Show();
            }
        }
        else
        {
            PlayBtn?.Object.Show();
            LevelPricePanel?.Hide();
            GameConfiguration.SetIntegerKeyValue(GameConfiguration.SelectedLevelKey, L_No);
        }
        for (var n = 0; n < LevelsBtn.Count; n++) SetChild(n, HighlightIndex, false);
        SetChild(L_No, HighlightIndex, true);
        SoundManager.instance?.PlaySounds(SoundType.btn_click);
    }

    public void buy_Level()
    {
        if (lockedlevel != Level_No) return;
        var price = PriceOf(lockedlevel);
        var coins = GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey);
        if (coins < price) return;
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.CoinsKey, coins - price);
        GameConfiguration.SetIntegerKeyValue(ProgressKey, lockedlevel);
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.SelectedLevelKey, lockedlevel);
        ReadProgress();
        // Every level below the bought one opens with it.
        for (var n = 0; n <= unlocked && n < LevelsBtn.Count; n++) SetChild(n, lockIndex, false);
        ShowCoins();
        unlockAlertPanel?.Hide();
        PlayBtn?.Object.Show();
        Log.Info($"level {lockedlevel} bought for {price} coins");
    }

    public void OnWatchBtnClick()
    {
        LevelPricePanel?.Hide();
        SoundManager.instance?.PlaySounds(SoundType.btn_click);
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            // Nothing is credited without a video to watch; the player is told rather than left guessing.
            MainMenuController.instance?.ShowMsgPanel(NoVideoMessage);
            return;
        }
        ads.ShowRewardedAd();
        SetCoins(VideoCoins);
    }

    public void OnCancelBtnClick()
    {
        LevelPricePanel?.Hide();
        SoundManager.instance?.PlaySounds(SoundType.btn_click);
    }

    public void OnNoBtnClick()
    {
        unlockAlertPanel?.Hide();
        SoundManager.instance?.PlaySounds(SoundType.btn_click);
    }

    public virtual void GameStart()
    {
        var menu = MainMenuController.instance;
        if (menu == null) return;
        menu.OnButtonClickSound();
        menu.ShowLoadingScreen(SceneIndex);
    }

    public void SetCoins(int val) =>
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.CoinsKey, GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey) + val);

    /// <summary>The first visit's gift, once for both panels: the stored flag is read again when it is due.</summary>
    private void FirstTimeRewarding()
    {
        if (GameConfiguration.GetIntegerKeyValue(GameConfiguration.FirstTimePlayedKey) != 0) return;
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.FirstTimePlayedKey, 1);
        SetCoins(FirstVisitCoins);
        MainMenuController.instance?.ShowMsgPanel(FirstVisitMessage);
    }

    private int PriceOf(int level) => level >= 0 && level < LevelsPrice.Count ? LevelsPrice[level] : 0;

    private void ShowCoins()
    {
        if (Coins != null) Coins.Text = GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey).ToString(CultureInfo.InvariantCulture);
    }

    private void SetChild(int level, int index, bool shown)
    {
        if (level < 0 || level >= LevelsBtn.Count) return;
        var children = LevelsBtn[level].Children;
        if (index >= 0 && index < children.Count) children[index].SetShown(shown);
    }
}

/// <summary>The story mode's level panel: progress "TPSCompletedLevels", Play loads "TPSGamePlay".</summary>
public sealed class TPSLevelSelectionHandler : LevelSelectionHandler
{
    protected override string ProgressKey => GameConfiguration.TPSCompletedLevelsKey;
    protected override int SceneIndex => MainMenuController.StorySceneIndex;

    /// <summary>The story mode is stored with the level, whatever the mode panel read at its start.</summary>
    public override void GameStart()
    {
        if (MainMenuController.instance == null) return;
        ModeSelection.ChooseStory();
        base.GameStart();
    }
}

/// <summary>The shooting mode's level panel: progress "FPSCompletedLevels", Play loads "FPSGameplay".</summary>
public sealed class FPSLevelSelectionHandler : LevelSelectionHandler
{
    protected override string ProgressKey => GameConfiguration.FPSCompletedLevelsKey;
    protected override int SceneIndex => MainMenuController.ShootingSceneIndex;

    /// <summary>Free play: the free-play shooting scene, no level.</summary>
    public void FreePlay()
    {
        var menu = MainMenuController.instance;
        if (menu == null) return;
        menu.OnButtonClickSound();
        menu.ShowLoadingScreen(MainMenuController.ShowroomSceneIndex);
    }
}
