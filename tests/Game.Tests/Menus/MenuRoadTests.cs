/*
 * Walks the menu as a player would, by pressing named buttons, and checks panels, the host's store
 * and the loaded scene after each stage. Progress, coins, selected level and mode pass between
 * panels and scenes through the store, so tests seed those keys to start from a chosen state. The
 * long first test follows one install from splash to level and back; the shorter ones cover coins,
 * gifts, links, sharing and the shooting route. Timed changes are checked by running the clock to
 * just before and just after the moment.
 */
using CheckpointDuty.Content;
using CheckpointDuty.Content.Menus;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Story;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Menus;

/// <summary>The road from the splash through the menu's panels into a story level and back, in the real scenes.</summary>
public class MenuRoadTests
{
    private static string Level(int n) => MainMenuSceneBuilder.LevelButtonPrefix + n;

    /// <summary>
    /// Counted from the default levels file, so the expectations below follow the file when levels
    /// are added or removed.
    /// </summary>
    private static int LevelCount => Content.Story.StoryLevelLoader.LoadDefault().Levels.Count;

    private static int Coins(HeadlessHost host) => host.Store.GetInt(GameConfiguration.CoinsKey);

    private static bool Locked(HeadlessHost host, int n) => host.Find(Level(n)).FindChild("Lock")!.IsShownSelf;

    private static bool Highlighted(HeadlessHost host, int n) => host.Find(Level(n)).FindChild("Highlight")!.IsShownSelf;

    [Fact]
    public void A_fresh_install_walks_from_the_splash_through_buying_levels_into_level_five_and_back()
    {
        using var host = GameHostFactory.Create();
        host.Load(GameBoot.Splash).Step();
        // The splash gives way to the menu 3.5 seconds after its lead-in; the extra 0.1 carries
        // the clock past that moment.
        host.RunSeconds(SplashScreen.LeadIn + 3.5 + 0.1);
        Assert.Equal(GameBoot.MainMenu, host.SceneName);

        host.Press("StartBtn");
        Assert.True(host.IsShown("ModeSelectionPanel"));
        // The shooting scenes are built: their mode is open; a fresh install stands on it, the story is picked.
        Assert.True(host.CanPress("ZombieModeBtn"));
        Assert.NotEqual(ModePanelBuilder.ComingSoon, host.Label("ZombieModeBtnLine"));
        host.Press("StoryModeBtn").Press("ModeSelectBtn");

        // Level 0 open and selected; the first visit's coins a second later, with the message.
        Assert.True(host.IsShown("LevelSelectionPanel"));
        Assert.Equal(0, host.Store.GetInt(GameConfiguration.SelectedLevelKey));
        Assert.True(Highlighted(host, 0));
        Assert.True(host.IsShown("PlayBtn"));
        Assert.Equal(0, Coins(host));
        // The clock stops 0.1 s before the gift is due and then moves 0.2 s, ending 0.1 s after
        // it. Both early and late payment would show.
        host.RunSeconds(LevelSelectionHandler.FirstVisitDelay - 0.1);
        Assert.Equal(0, Coins(host));
        host.RunSeconds(0.2);
        Assert.Equal(LevelSelectionHandler.FirstVisitCoins, Coins(host));
        Assert.Equal(LevelSelectionHandler.FirstVisitMessage, host.Label("MsgText"));
        Assert.Equal("500", host.Label("LevelSelectionPanelCoinsText"));
        host.Press("MsgOkBtn");

        // Level 2 costs 500, exactly the balance: the confirmation, then bought.
        host.Press(Level(2));
        Assert.True(host.IsShown("UnlockAlertPanel"));
        Assert.False(host.IsShown("PlayBtn"));
        // Tapping a locked level moves the highlight at once, before anything is paid.
        Assert.True(Highlighted(host, 2) && !Highlighted(host, 0));
        host.Press("UnlockAlertPanelYesBtn");
        Assert.Equal(0, Coins(host));
        // Progress is stored as the highest open level. Buying level 2 therefore writes 2 and
        // opens level 1 along with it, for the one price.
        Assert.Equal(2, host.Store.GetInt(GameConfiguration.TPSCompletedLevelsKey));
        Assert.False(Locked(host, 1) || Locked(host, 2));
        Assert.True(host.IsShown("PlayBtn"));

        // One coin short of level 5: the price panel, and Play stays away.
        var price = LevelPanelBuilder.PriceOf(5);
        // The balance is written straight into the store, so this step does not depend on what the
        // purchase above left.
        host.Store.SetInt(GameConfiguration.CoinsKey, price - 1);
        host.Press(Level(5));
        Assert.True(host.IsShown("LevelPricePanel"));
        Assert.Equal($"You need {price} coins to unlock this level, you can watch video to earn coins.", host.Label("UnlockPriceText"));
        Assert.False(host.IsShown("PlayBtn"));
        // A video request credits its coins at once, whether or not a video could be shown.
        host.Press("WatchVideoBtn");
        Assert.Equal(price - 1 + LevelSelectionHandler.VideoCoins, Coins(host));
        Assert.False(host.IsShown("LevelPricePanel"));

        // With enough coins level 5 opens, and 3 and 4 with it.
        host.Store.SetInt(GameConfiguration.CoinsKey, price);
        host.Press(Level(5)).Press("UnlockAlertPanelYesBtn");
        Assert.Equal(5, host.Store.GetInt(GameConfiguration.TPSCompletedLevelsKey));
        Assert.Equal(5, host.Store.GetInt(GameConfiguration.SelectedLevelKey));
        Assert.False(Locked(host, 3) || Locked(host, 4) || Locked(host, 5));
        Assert.True(Highlighted(host, 5));

        host.Press("PlayBtn");
        Assert.True(host.IsShown("LoadingScreen"));
        // The menu must still be loaded 0.1 s before the loading time ends, and the story scene
        // must be there 0.1 s after it.
        host.RunSeconds(MainMenuController.LoadingSeconds - 0.1);
        Assert.Equal(GameBoot.MainMenu, host.SceneName);
        host.RunSeconds(0.2);
        Assert.Equal(GameBoot.StoryScene, host.SceneName);
        // The level bought and selected in the menu has reached the story scene's manager.
        Assert.Equal(5, StoryPlay.Gm.currentLevel);

        // A win (the level's own play is walked in the level tests); Next plays the level after it, or the
        // first after the last.
        host.BeginLevel();
        StoryPlay.Gm.CheckForLevelComplete();
        host.WaitForEndPanel();
        // The rating panel does not have to appear, so it is closed only when it is there, before
        // Next is pressed.
        if (host.IsShown("RateUsPanel")) host.Press("RateCloseBtn");
        // Winning level 5 opens level 6 if there is one. With six levels, 0 to 5, progress stays
        // at 5; with seven or more it becomes 6.
        var open = Math.Min(6, LevelCount - 1);
        Assert.Equal(open, host.Store.GetInt(GameConfiguration.TPSCompletedLevelsKey));
        host.Press("GCNextBtn").Step();
        // Next and progress part at the end of the list: with six levels Next goes round to level
        // 0, while the stored progress stays at 5.
        Assert.Equal(6 < LevelCount ? 6 : 0, StoryPlay.Gm.currentLevel);

        // Home: a second visit's menu works as the first did, then Restart plays the level again.
        host.RunUntil(() => host.CanPress("OkBtn"), 5, "the level's first OK").Press("OkBtn");
        host.Press("PauseBtn").Press("GPHomeBtn").Step();
        Assert.Equal(GameBoot.MainMenu, host.SceneName);
        host.Press("StartBtn").Press("StoryModeBtn").Press("ModeSelectBtn").Step();
        // The panel selects the highest open level, which need not be the one just played.
        Assert.True(Highlighted(host, open));
        // The first visit's gift is not given again.
        var coins = Coins(host);
        // One and a half seconds is longer than the gift's delay, so a second gift would have
        // arrived by now.
        host.RunSeconds(1.5);
        Assert.Equal(coins, Coins(host));
        Assert.False(host.IsShown("MsgPanel"));
        host.Press("PlayBtn").RunSeconds(MainMenuController.LoadingSeconds + 0.1);
        Assert.Equal(open, StoryPlay.Gm.currentLevel);
        host.RunUntil(() => host.CanPress("OkBtn"), 5, "the level's first OK").Press("OkBtn");
        host.Press("PauseBtn").Press("GPRestartBtn").Step();
        Assert.Equal(GameBoot.StoryScene, host.SceneName);
        // Restart loads the same scene again, and the level has to survive that reload.
        Assert.Equal(open, StoryPlay.Gm.currentLevel);
    }

    [Fact]
    public void The_mode_and_level_panels_coins_follow_the_store_each_time_they_open()
    {
        // The stored 1 marks the first visit as past. Without it the gift would be added and spoil
        // the exact balances below.
        using var host = MenuTests.Boot(beforeMenu: h => h.Store.SetInt(GameConfiguration.FirstTimePlayedKey, 1));
        host.Press("StartBtn").Press("StoryModeBtn").Press("ModeSelectBtn");
        host.Store.SetInt(GameConfiguration.CoinsKey, 40);
        // One frame is enough for an open panel to pick up a changed balance; it need not be
        // opened again.
        host.Step();
        Assert.Equal("40", host.Label("LevelSelectionPanelCoinsText"));
        host.Press("LevelsBackBtn").Press("ModeBackBtn");
        // The balance changes while both panels are closed, so 75 can appear only if they read the
        // store on or after opening.
        host.Store.SetInt(GameConfiguration.CoinsKey, 75);
        host.Press("StartBtn");
        Assert.Equal("75", host.Label("ModeCoinsText"));
        host.Press("StoryModeBtn").Press("ModeSelectBtn");
        Assert.Equal("75", host.Label("LevelSelectionPanelCoinsText"));
        host.Store.SetInt(GameConfiguration.CoinsKey, 90);
        host.Step();
        // The mode panel's counter keeps up as well, though the level panel is the one in use.
        Assert.Equal("90", host.Label("ModeCoinsText"));
    }

    [Fact]
    public void Without_an_ads_front_a_video_request_credits_nothing_and_says_so()
    {
        using var host = MenuTests.Boot(beforeMenu: h => h.Store.SetInt(GameConfiguration.FirstTimePlayedKey, 1));
        // Destroying the ads object and stepping a frame comes before the walk, so the request
        // made from the price panel finds no ads front.
        host.Engine.Destroy(AdsManager.Instance!.Object);
        host.Step().Press("StartBtn").Press("StoryModeBtn").Press("ModeSelectBtn").Press(Level(3)).Press("WatchVideoBtn");
        Assert.Equal(0, Coins(host));
        Assert.Equal(LevelSelectionHandler.NoVideoMessage, host.Label("MsgText"));
    }

    /// <summary>
    /// Stored progress is held within the levels there are: -3 becomes 0, 2 stays 2, and 400
    /// becomes the last level.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    // -1: the last level there is.
    [InlineData(400, -1)]
    public void The_stored_progress_opens_and_selects_its_level_within_the_levels_there_are(int stored, int selected)
    {
        // Attribute arguments must be constants, so the last level's number is filled in here at
        // run time.
        if (selected < 0) selected = LevelCount - 1;
        using var host = MenuTests.Boot(beforeMenu: h => h.Store.SetInt(GameConfiguration.TPSCompletedLevelsKey, stored));
        host.Press("StartBtn").Press("StoryModeBtn").Press("ModeSelectBtn");
        Assert.Equal(selected, host.Store.GetInt(GameConfiguration.SelectedLevelKey));
        Assert.True(Highlighted(host, selected));
        Assert.True(host.IsShown("PlayBtn"));
        // The last level has no next one to be locked, so the check is left out for it.
        if (selected + 1 < LevelCount) Assert.True(Locked(host, selected + 1));
    }

    [Fact]
    public void The_first_visit_gift_is_given_once_whichever_level_panel_opens_first()
    {
        using var host = MenuTests.Boot();
        host.Press("StartBtn").Press("StoryModeBtn").Press("ModeSelectBtn");
        // The shooting panel opened too before the gift was due.
        MainMenuController.instance!.FPSLevelSelectionPanel!.Show();
        // With two panels opened before the gift fell due, a countdown in each would pay twice.
        // The balance must equal a single gift, and the stored 1 stops later ones.
        host.RunSeconds(1.5);
        Assert.Equal(LevelSelectionHandler.FirstVisitCoins, Coins(host));
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.FirstTimePlayedKey));
    }

    [Theory]
    [InlineData("PrivacyBtn", "https://checkpointduty.example.com/privacy")]
    [InlineData("RateUsBtn", "https://play.google.com/store/apps/details?id=com.checkpointduty.game")]
    [InlineData("MoreGamesBtn", "https://play.google.com/store/apps/developer?id=Checkpoint+Duty+Games")]
    public void The_main_panels_link_buttons_open_their_page_at_once(string button, string url)
    {
        using var host = MenuTests.Boot();
        host.Press(button);
        // Comparing the whole list shows that one press opens one page, and the hidden panels
        // below show that no confirmation was asked.
        Assert.Equal([url], host.Services.OpenedUrls);
        Assert.True(host.IsShown("MainMenuPanel"));
        Assert.False(host.IsShown("PrivacyPanel") || host.IsShown("RateUsPanel") || host.IsShown("MoreGamesPanel"));
    }

    [Fact]
    public void The_confirmations_open_their_page_on_yes_and_a_no_hides_only_its_own_panel()
    {
        using var host = MenuTests.Boot();
        var menu = MainMenuController.instance!;
        // The handlers are called directly because the main panel's buttons open their pages
        // without asking, as the test above shows.
        menu.OnPrivacyBtnClick();
        host.Step();
        host.Press("PrivacyPanelYesBtn");
        Assert.Single(host.Services.OpenedUrls);
        // Two confirmations are open together here, so a No that closed every panel would be
        // noticed.
        menu.OnRateUsBtnClick();
        menu.OnMoreGamesBtnClick();
        host.Step().Press("MoreGamesPanelNoBtn");
        Assert.True(host.IsShown("RateUsPanel"));
        Assert.False(host.IsShown("MoreGamesPanel"));
        // Still one address, the one from the privacy Yes: neither opening a question nor
        // answering No opens a page.
        Assert.Single(host.Services.OpenedUrls);
    }

    [Fact]
    public void A_link_the_browser_refuses_is_said_in_the_message_box()
    {
        using var host = MenuTests.Boot();
        // The link is replaced by one that is not a web address. The refusal must leave the list
        // of opened pages empty and reach the player as a message.
        MainMenuController.instance!.privacyLink = "javascript:alert(1)";
        host.Press("PrivacyBtn");
        Assert.Empty(host.Services.OpenedUrls);
        Assert.Equal("The page could not be opened.", host.Label("MsgText"));
    }

    [Fact]
    public void Share_copies_the_invitation_with_the_store_address_and_says_so()
    {
        using var host = MenuTests.Boot();
        host.Press("ShareBtn");
        // Assert.Single also rules out a second share from the same press.
        var (subject, text) = Assert.Single(host.Services.Shared);
        Assert.Equal("", subject);
        Assert.Equal("Install and Play this game. It's really fun to Play. https://play.google.com/store/apps/details?id=com.checkpointduty.game", text);
        Assert.Equal(MainMenuController.SharedMessage, host.Label("MsgText"));
    }

    [Theory]
    [InlineData("FPSPlayBtn", GameBoot.ShootingScene)]
    [InlineData("FreePlayBtn", GameBoot.FreeMode)]
    public void The_shooting_road_goes_through_the_gun_showroom_to_its_level_panel_and_its_scenes(string button, string scene)
    {
        // The menu is built with the shooting mode open, and both target scenes are empty, so the
        // route alone is tested and not the play behind it.
        using var host = GameHostFactory.Create(
            (GameBoot.MainMenu, s => MainMenuSceneBuilder.Build(s, Content.Story.StoryLevelLoader.LoadDefault, shootingOpen: true)),
            (GameBoot.ShootingScene, static _ => { }), (GameBoot.FreeMode, static _ => { }));
        host.Store.SetInt(GameConfiguration.FirstTimePlayedKey, 1);
        host.Load(GameBoot.MainMenu).Step();
        host.Press("StartBtn").Press("ZombieModeBtn");
        Assert.False(ModeSelection.storyMode);
        // Mode 0 is shooting and 1 is story. It is stored as soon as the mode button is pressed,
        // before the choice is confirmed.
        Assert.Equal(0, host.Store.GetInt(GameConfiguration.SelectedModeKey));
        host.Press("ModeSelectBtn");
        Assert.True(host.IsShown("ItemSelectionPanel"));
        host.Press("ItemSelectBtn");
        Assert.True(host.IsShown("FPSLevelSelectionPanel"));
        Assert.True(host.Find("FPS" + Level(0)).FindChild("Highlight")!.IsShownSelf);
        // Both buttons sit on the same level panel and share the loading wait; the button alone
        // decides which scene follows.
        host.Press(button).RunSeconds(MainMenuController.LoadingSeconds + 0.1);
        Assert.Equal(scene, host.SceneName);
    }

    /// <summary>
    /// StoredModeSceneIndex follows the stored mode, 1 to the story and 0 to shooting.
    /// StorySceneIndex is paired with 0 to show that it leads to the story whatever mode is stored.
    /// </summary>
    [Theory]
    [InlineData(MainMenuController.StorySceneIndex, 0, GameBoot.StoryScene)]
    [InlineData(MainMenuController.ShootingSceneIndex, 0, GameBoot.ShootingScene)]
    [InlineData(MainMenuController.StoredModeSceneIndex, 1, GameBoot.StoryScene)]
    [InlineData(MainMenuController.StoredModeSceneIndex, 0, GameBoot.ShootingScene)]
    [InlineData(MainMenuController.ShowroomSceneIndex, 1, GameBoot.FreeMode)]
    public void The_loading_screen_loads_the_scene_its_number_names(int index, int storedMode, string scene)
    {
        using var host = GameHostFactory.Create((GameBoot.StoryScene, static _ => { }), (GameBoot.ShootingScene, static _ => { }), (GameBoot.FreeMode, static _ => { }));
        host.Store.SetInt(GameConfiguration.SelectedModeKey, storedMode);
        host.Load(GameBoot.MainMenu).Step();
        MainMenuController.instance!.ShowLoadingScreen(index);
        host.RunSeconds(MainMenuController.LoadingSeconds + 0.1);
        Assert.Equal(scene, host.SceneName);
    }
}
