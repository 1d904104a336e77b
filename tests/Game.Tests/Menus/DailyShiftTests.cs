/*
 * Drives the daily shift panel through real button presses and checks both what is shown and what
 * is stored. The stored progress is the zero-based index of the last open level, and a stored
 * reward of 1 is a grant that opens one more. Each test starts from Open, which seeds those two
 * values and brings up the panel; the tests then tap levels, watch a video or call the level
 * manager's check directly.
 */
using CheckpointDuty.Content;
using CheckpointDuty.Content.Menus;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Menus;

/// <summary>The menu's "Daily shift" panel: open levels start, locked ones offer a video, a watched video opens the next.</summary>
public class DailyShiftTests
{
    private static int LevelCount => StoryLevelLoader.LoadDefault().Levels.Count;

    /// <summary>
    /// Both values are stored in the beforeMenu callback, so they are in place when the menu comes
    /// up.
    /// </summary>
    private static HeadlessHost Open(int progress, int rewarded = 0)
    {
        var host = MenuTests.Boot(beforeMenu: h =>
        {
            h.Store.SetInt(GameConfiguration.TPSCompletedLevelsKey, progress);
            h.Store.SetInt(GameConfiguration.GiveRewardKey, rewarded);
        });
        host.Press(DailyShiftBuilder.CardButtonName).Step();
        return host;
    }

    /// <summary>
    /// Counts from zero: with progress 1, levels 0 and 1 are open and level 2 is locked.
    /// </summary>
    private static string Level(int n) => DailyShiftBuilder.LevelPrefix + n;

    private static int Progress(HeadlessHost host) => host.Store.GetInt(GameConfiguration.TPSCompletedLevelsKey);

    private static LevelManager Manager(HeadlessHost host) => host.Find(DailyShiftBuilder.PanelName).Get<LevelManager>()!;

    [Fact]
    public void A_tapped_open_level_is_stored_with_the_story_mode_and_loads_through_the_loading_screen()
    {
        using var host = Open(progress: 1);
        Assert.False(host.IsShown("MainMenuPanel"));
        Assert.False(host.FindAnywhere(Level(0)).FindChild(LevelManager.LockName)!.IsShown);
        Assert.True(host.FindAnywhere(Level(2)).FindChild(LevelManager.LockName)!.IsShown);
        // The mode is set to 0 first, so the 1 read back below can only come from the tap.
        host.Store.SetInt(GameConfiguration.SelectedModeKey, 0);

        host.Press(Level(1)).Step();
        Assert.True(host.IsShown("LoadingScreen"));
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.SelectedLevelKey));
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.SelectedModeKey));
        // The scene changes only once the loading time has run out, hence the small margin on top.
        host.RunSeconds(MainMenuController.LoadingSeconds + 0.1);
        Assert.Equal(GameBoot.StoryScene, host.SceneName);
    }

    [Fact]
    public void A_tapped_locked_level_offers_a_video_and_a_watched_one_opens_the_next_level_once()
    {
        using var host = Open(progress: 0);
        // A rewarded video has to be ready before the offer is accepted, or there would be none to
        // watch.
        AdMediation.For(host.Engine).SetReady(AdNetwork.AdMob, AdKind.Rewarded);

        host.Press(Level(2)).Step();
        Assert.True(host.IsShown(DailyShiftBuilder.VideoPanelName));
        Assert.Contains(LevelManager.LockedMessage, host.VisibleTexts());
        Assert.False(host.IsShown("LoadingScreen"));
        // A locked tap must leave the selected level alone: storing it would have left 2 here.
        Assert.Equal(0, host.Store.GetInt(GameConfiguration.SelectedLevelKey));

        host.Press(DailyShiftBuilder.VideoPanelName + "YesBtn").Step();
        Assert.False(host.IsShown(DailyShiftBuilder.VideoPanelName));
        // The video is timed in real seconds rather than game time, and its close button is
        // pressed only after the full rewarded length.
        host.RunRealSeconds(HouseAds.RewardedSeconds + 0.1).Press(HouseAds.CloseButtonName).Step(2);

        Assert.Equal(1, Progress(host));
        Assert.Equal(0, host.Store.GetInt(GameConfiguration.GiveRewardKey));
        Assert.False(host.FindAnywhere(Level(1)).FindChild(LevelManager.LockName)!.IsShown);
        // The grant was used: a second check opens nothing more.
        Manager(host).TPSCheckForRewardedVideo();
        Assert.Equal(1, Progress(host));
    }

    /// <summary>
    /// With 10 levels the last index is 9: the first row goes from 8 to 9 and uses the grant, the
    /// second stays at 8, and the third stays at 9 with its grant kept.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1, 0)] // a grant opens the next level and is used
    [InlineData(false, 0, 0, 0)] // no grant, nothing opens
    [InlineData(true, 1, 0, 1)]  // the last level already open: it stays the end and the grant stays stored
    public void A_check_opens_one_level_with_a_grant_and_never_past_the_last(bool lastOpen, int rewarded, int opened, int grantLeft)
    {
        var last = LevelCount - 1;
        var start = lastOpen ? last : last - 1;
        using var host = Open(progress: start, rewarded: rewarded);
        var unlock = host.Find(DailyShiftBuilder.UnlockButtonName).Get<Button>()!;
        // Switched off by hand, so that finding it on afterwards proves the check did it. Without
        // a grant, and with levels still locked, it stays off.
        unlock.Interactable = false;

        Manager(host).TPSCheckForRewardedVideo();

        Assert.Equal(start + opened, Progress(host));
        Assert.Equal(grantLeft, host.Store.GetInt(GameConfiguration.GiveRewardKey));
        Assert.Equal(rewarded == 1 || lastOpen, unlock.Interactable);
    }

    [Fact]
    public void Back_returns_to_the_main_menu()
    {
        using var host = Open(progress: 0);
        host.Press(DailyShiftBuilder.BackButtonName).Step();
        Assert.False(host.IsShown(DailyShiftBuilder.PanelName));
        Assert.True(host.IsShown("MainMenuPanel"));
    }
}
