using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The simpler level panel: a tapped open level starts through the loading screen, a tapped locked one
/// offers a video, and a granted video opens the next level of the mode. Paired operations serve the
/// story (TPS) and the shooting (FPS) mode; nothing happens until a control calls one.
/// </summary>
public sealed class LevelManager : Component, IRewardedVideoCheck
{
    public const string LockedMessage = "You Dont have enough coins to unlock this Level! Watch ad to get coins!";
    /// <summary>The child of a level button that covers it while the level is locked.</summary>
    public const string LockName = "Lock";

    public SceneObject[] Levels = [];
    public Button? unlockAllBtn;
    public Label? coinsTxt;
    public SceneObject? WatchVideoPanel;
    public Label? msgTxt;
    public Button? watchBtn, cancelBtn, backBtn;
    /// <summary>Which mode a granted video opens a level of (the panel shows one mode's levels).</summary>
    public bool shootingLevels;

    private int currentCoins;
    private int currLevelsCompleted;

    public int CurrentCoins => currentCoins;

    public void TPSLevelClicked(int val) => LevelClicked(val, GameConfiguration.TPSCompletedLevelsKey, story: true);

    public void FPSLevelClicked(int val) => LevelClicked(val, GameConfiguration.FPSCompletedLevelsKey, story: false);

    private void LevelClicked(int val, string progressKey, bool story)
    {
        if (IsLocked(val, progressKey))
        {
            ShowVideoPanel(LockedMessage);
            return;
        }
        // The loading screen loads the stored mode's scene, so the mode this panel serves is stored with the level.
        if (story) ModeSelection.ChooseStory(val);
        else ModeSelection.ChooseShooting(val);
        var menu = MainMenuController.instance;
        if (menu == null) return;
        menu.OnButtonClickSound();
        menu.ShowLoadingScreen(MainMenuController.StoredModeSceneIndex);
    }

    /// <summary>Locked: not one of the levels, or above the mode's stored progress.</summary>
    private bool IsLocked(int val, string progressKey)
    {
        currLevelsCompleted = GameConfiguration.GetIntegerKeyValue(progressKey) + 1;
        return val < 0 || val >= Levels.Length || val > OpenLevels.Highest(progressKey, Levels.Length);
    }

    public void ShowVideoPanel(string msg)
    {
        if (msgTxt != null) msgTxt.Text = msg;
        WatchVideoPanel?.Show();
    }

    public void OnWatchBtnClick()
    {
        WatchVideoPanel?.Hide();
        ClickSound();
        AdsManager.Instance?.ShowRewardedAd();
    }

    public void OnCancelBtnClick()
    {
        WatchVideoPanel?.Hide();
        ClickSound();
    }

    public void UnlockAll() => AdsManager.Instance?.ShowRewardedAd();

    /// <summary>The ads front's call once a video of this scene has been watched.</summary>
    public void CheckForRewardedVideo()
    {
        if (shootingLevels) FPSCheckForRewardedVideo();
        else TPSCheckForRewardedVideo();
    }

    public void TPSCheckForRewardedVideo() => CheckForRewardedVideo(GameConfiguration.TPSCompletedLevelsKey);

    public void FPSCheckForRewardedVideo() => CheckForRewardedVideo(GameConfiguration.FPSCompletedLevelsKey);

    private void CheckForRewardedVideo(string progressKey)
    {
        var progress = GameConfiguration.GetIntegerKeyValue(progressKey);
        // The last level open is the end: a grant then stays stored rather than opening a level past it.
        if (progress >= Levels.Length - 1)
        {
            if (unlockAllBtn != null) unlockAllBtn.Interactable = true;
            return;
        }
        if (GameConfiguration.GetIntegerKeyValue(GameConfiguration.GiveRewardKey) != 1 || MainMenuController.instance == null) return;
        ClickSound();
        GameConfiguration.SetIntegerKeyValue(progressKey, progress + 1);
        Log.Info($"{progressKey} {progress + 1}");
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.GiveRewardKey, 0);
        if (unlockAllBtn != null) unlockAllBtn.Interactable = true;
        StopAllRoutines();
        ShowLocks(progressKey);
    }

    /// <summary>Covers each level button above the mode's progress with its lock.</summary>
    public void ShowLocks(string progressKey)
    {
        var highest = OpenLevels.Highest(progressKey, Levels.Length);
        for (var n = 0; n < Levels.Length; n++)
        {
            var cover = Levels[n]?.FindChild(LockName);
            if (cover == null) continue;
            if (n > highest) cover.Show(); else cover.Hide();
        }
    }

    public void UpdateCoins()
    {
        currentCoins = GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey);
        if (coinsTxt != null) coinsTxt.Text = currentCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetCoins(int val)
    {
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.CoinsKey, GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey) + val);
        UpdateCoins();
    }

    /// <summary>Back to the main menu: this panel is the menu's level panel while it is open.</summary>
    public void OnBackBtnCLick()
    {
        var menu = MainMenuController.instance;
        if (menu == null) return;
        ClickSound();
        Object.Hide();
        menu.MainMenuPanel?.Show();
    }

    private static void ClickSound() => MainMenuController.instance?.OnButtonClickSound();
}
