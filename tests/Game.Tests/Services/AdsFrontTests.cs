/*
 * Boots the game on a headless host and drives the ads front as a player would: a test marks
 * networks ready on the mediation layer, asks the front for an ad, then runs real seconds and
 * presses the card's own buttons. Results are read from the layer's records of shown ads and load
 * requests, from the cards and strips on screen, and from the level and stored values a reward can
 * change. The front and its skip flags are static, so a host has to exist before Ads is read. A
 * reward lands on a frame after the card closes, so a step must follow the close before payment is
 * checked.
 */
using CheckpointDuty.Content;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Layout;
using CheckpointDuty.Game.Tests.Session;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;
using static CheckpointDuty.Game.Tests.Session.StorySteps;

namespace CheckpointDuty.Game.Tests.Services;

/// <summary>The ads front on the real boot: which network it picks, what a rewarded video pays and to whom, and the banners.</summary>
public class AdsFrontTests
{
    private static AdMediation Layer(HeadlessHost host) => AdMediation.For(host.Engine);
    /// <summary>
    /// Looked up afresh on each use, so it follows the current front; without one it throws here
    /// with a clear message instead of failing later on a null.
    /// </summary>
    private static AdsManager Ads => AdsManager.Instance ?? throw new InvalidOperationException("No ads front.");
    private static int Stored(HeadlessHost host, string key) => host.Store.GetInt(key);

    /// <summary>
    /// Marks readiness for this one kind only. With no networks passed the loop does nothing, which
    /// is how the empty rows of Orders get a state with nothing to show.
    /// </summary>
    private static void Ready(HeadlessHost host, AdKind kind, params AdNetwork[] networks)
    {
        foreach (var n in networks) Layer(host).SetReady(n, kind);
    }

    /// <summary>Watches the card on screen to its end and closes it (or skips it).</summary>
    private static HeadlessHost Finish(HeadlessHost host, bool watch)
    {
        // The extra 0.1 s takes the clock past the full length of the video, since the close
        // button counts as watched only then; skipping needs no wait.
        if (watch) host.RunRealSeconds(HouseAds.RewardedSeconds + 0.1).Press(HouseAds.CloseButtonName);
        else host.Press(HouseAds.SkipButtonName);
        // The close itself pays nothing, so this frame is what lets the reward reach the scene.
        return host.Step();
    }

    /// <summary>
    /// Each row gives the kind, the networks marked ready and the one expected, null meaning that
    /// no ad appears. Row two marks AppLovin before AudienceNetwork and still expects
    /// AudienceNetwork, so the choice follows the front's own order and not the order of marking.
    /// </summary>
    public static TheoryData<AdKind, AdNetwork[], AdNetwork?> Orders => new()
    {
        { AdKind.Rewarded, [AdNetwork.EngineAds, AdNetwork.AdMob], AdNetwork.EngineAds },
        { AdKind.Rewarded, [AdNetwork.AppLovin, AdNetwork.AudienceNetwork], AdNetwork.AudienceNetwork },
        { AdKind.Rewarded, [AdNetwork.AppLovin, AdNetwork.AdMob], AdNetwork.AdMob },
        { AdKind.Rewarded, [AdNetwork.AppLovin], AdNetwork.AppLovin },
        { AdKind.Rewarded, [], null },
        { AdKind.Interstitial, [AdNetwork.AdMob, AdNetwork.EngineAds, AdNetwork.AppLovin], AdNetwork.EngineAds },
        { AdKind.Interstitial, [AdNetwork.AppLovin, AdNetwork.AdMob], AdNetwork.AdMob },
        { AdKind.Interstitial, [], null },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Each_request_shows_exactly_one_ad_from_the_first_ready_network_or_asks_all_four_in_order(AdKind kind, AdNetwork[] ready, AdNetwork? shown)
    {
        using var host = GameHostFactory.Create();
        host.Load(GameBoot.MainMenu).Step();
        Ready(host, kind, ready);
        var layer = Layer(host);
        // Requests made while booting are already in the list, so this count separates them from
        // those the call below makes.
        var loadsBefore = layer.LoadRequests.Count;

        if (kind == AdKind.Rewarded) Ads.ShowRewardedAd(); else Ads.ShowInterstitialAd();
        host.Step();

        if (shown is { } network)
        {
            // Comparing the whole list, not just its first entry, also fails the test if a second
            // network shows an ad.
            Assert.Equal([new AdSlot(network, kind, layer.PlacementFor(network, kind))], layer.Shown);
            Assert.True(host.IsShown(kind == AdKind.Rewarded ? HouseAds.RewardedCardName : HouseAds.InterstitialCardName));
            // A ready network means no new load is asked for, so the count must stand still.
            Assert.Equal(loadsBefore, layer.LoadRequests.Count);
            return;
        }
        Assert.Empty(layer.Shown);
        // Skipping the earlier entries leaves only the requests of this call, which must name the
        // four networks once each in the order of preference.
        Assert.Equal(
            [AdNetwork.EngineAds, AdNetwork.AudienceNetwork, AdNetwork.AdMob, AdNetwork.AppLovin],
            layer.LoadRequests.Skip(loadsBefore).Select(s => s.Network));
        // The index loadsBefore is the first new request, the one to EngineAds, whose placement
        // name depends on the kind.
        Assert.Equal(kind == AdKind.Rewarded ? "rewardedVideo" : "video", layer.LoadRequests[loadsBefore].Placement.Name);
    }

    [Fact]
    public void A_request_after_a_network_has_loaded_shows_that_one()
    {
        using var host = GameHostFactory.Create();
        host.Load(GameBoot.MainMenu).Step();
        var layer = Layer(host);
        // A network listed in Filling is ready once LoadSeconds have passed after a request. The
        // first call below therefore returns false but starts the load that the second call
        // profits from.
        layer.Settings.Filling.Add(AdNetwork.AppLovin);

        Assert.False(Ads.ShowRewardedAd());
        host.RunRealSeconds(layer.Settings.LoadSeconds + 0.1);

        Assert.True(Ads.ShowRewardedAd());
        Assert.Equal(AdNetwork.AppLovin, Assert.Single(layer.Shown).Network);
    }

    /// <summary>
    /// Public, like Outcome, because a public test method takes it as a parameter and C# rejects a
    /// less accessible type there.
    /// </summary>
    public enum Requester { StorySkip, Revive }
    public enum Outcome { Watched, Skipped, NoneReady }

    /// <summary>
    /// Runs both requesters through all three outcomes. Only a watched skip moves the level from 1
    /// to 2, and only a watched revive takes the game over panel away; the other four rows must
    /// leave the game as it was.
    /// </summary>
    [Theory]
    [InlineData(Requester.StorySkip, Outcome.Watched)]
    [InlineData(Requester.StorySkip, Outcome.Skipped)]
    [InlineData(Requester.StorySkip, Outcome.NoneReady)]
    [InlineData(Requester.Revive, Outcome.Watched)]
    [InlineData(Requester.Revive, Outcome.Skipped)]
    [InlineData(Requester.Revive, Outcome.NoneReady)]
    public void A_rewarded_video_pays_its_requester_only_when_watched_to_the_end(Requester requester, Outcome outcome)
    {
        using var host = StorySteps.Start(level: 1, beforeLoad: h => h.Store.SetInt(GameConfiguration.TPSCompletedLevelsKey, 1));
        host.BeginLevel();
        if (outcome != Outcome.NoneReady) Ready(host, AdKind.Rewarded, AdNetwork.AdMob);
        // The revive button is pressed on the game over panel, so the player has to die first and
        // the step below lets the panel come up.
        if (requester == Requester.Revive) Gm.PlayerDied();
        host.Step();

        if (requester == Requester.StorySkip) Gm.TPSSkipLevel(); else host.Press("GOReviveBtn");

        if (outcome == Outcome.NoneReady)
        {
            // With no video to wait for, the skip request must not stay pending, or a later reward
            // could be taken for it.
            Assert.False(AdsManager.TPSIsskip);
            Assert.Contains(AdsManager.NoVideoText, host.Engine.Notices.Posted);
            Assert.False(host.IsShown(HouseAds.RewardedCardName));
        }
        else
        {
            // While the card is open this flag alone tells a pending skip from a revive, so it
            // must be up for the first and down for the second.
            Assert.Equal(requester == Requester.StorySkip, AdsManager.TPSIsskip);
            // Nothing is paid while the video plays, nor inside the close itself.
            var close = outcome == Outcome.Watched ? HouseAds.CloseButtonName : HouseAds.SkipButtonName;
            if (outcome == Outcome.Watched) host.RunRealSeconds(HouseAds.RewardedSeconds + 0.1);
            // Clicks the button directly and runs no frame, so the two checks below see the state
            // within the close, before any payment.
            host.Find(close).Get<Button>()!.Click();
            Assert.Equal(1, Gm.currentLevel);
            Assert.Equal(requester == Requester.Revive, host.IsShown("GameOverPanel"));
            host.Step(2);
        }

        var paid = outcome == Outcome.Watched;
        var skipped = paid && requester == Requester.StorySkip;
        Assert.Equal(skipped ? 2 : 1, Gm.currentLevel);
        Assert.Equal(skipped ? 2 : 1, Stored(host, GameConfiguration.SelectedLevelKey));
        // Coins stay at 0 in every row: the video pays with the skip or the revive, not with
        // money.
        Assert.Equal(0, Stored(host, GameConfiguration.CoinsKey));
        Assert.False(AdsManager.TPSIsskip);
        // The reward went to the scene's check and was used at once.
        Assert.Equal(0, Stored(host, GameConfiguration.GiveRewardKey));
        if (requester == Requester.Revive)
        {
            Assert.Equal(!paid, host.IsShown("GameOverPanel"));
            if (paid) Assert.Equal("Congrats! You have been rewarded!", host.Label("ObjectiveText"));
        }
    }

    [Fact]
    public void A_skip_asked_with_no_video_ready_is_not_paid_by_a_later_revive()
    {
        using var host = StorySteps.Start(level: 1, beforeLoad: h => h.Store.SetInt(GameConfiguration.TPSCompletedLevelsKey, 1));
        host.BeginLevel();
        Gm.TPSSkipLevel();
        // Lowered by hand so that only something left over from the TPS skip could turn the revive
        // below into a level skip.
        AdsManager.FPSIsskip = false;

        Ready(host, AdKind.Rewarded, AdNetwork.AudienceNetwork);
        Gm.PlayerDied();
        host.Press("GOReviveBtn");
        Finish(host, watch: true);

        // The revive was paid, as the hidden panel shows, while level and completed count stay at
        // 1, so the earlier skip request left nothing behind.
        Assert.Equal(1, Gm.currentLevel);
        Assert.False(host.IsShown("GameOverPanel"));
        Assert.Equal(1, Stored(host, GameConfiguration.TPSCompletedLevelsKey));
    }

    [Fact]
    public void Skip_flags_never_wait_into_the_next_scene_and_a_video_ending_after_its_scene_pays_nothing()
    {
        using var host = StorySteps.Start(level: 1);
        host.BeginLevel();
        // Static flags outlive a scene unless something clears them, so both are raised here to
        // show that the load does.
        AdsManager.TPSIsskip = true;
        AdsManager.FPSIsskip = true;
        Ready(host, AdKind.Rewarded, AdNetwork.EngineAds);
        Assert.True(Ads.ShowRewardedAd());

        // Loads the scene with the video card still open, so the video's end falls in a scene that
        // did not ask for it.
        host.Engine.Scenes.Load(GameBoot.StoryScene);
        host.Step();
        Assert.False(AdsManager.TPSIsskip || AdsManager.FPSIsskip);

        // The card survives the scene change and can still be closed, yet the level stays at 1 and
        // no reward is left in the store for later.
        Finish(host, watch: true);
        Assert.Equal(1, Gm.currentLevel);
        Assert.Equal(0, Stored(host, GameConfiguration.GiveRewardKey));
    }

    [Fact]
    public void A_second_front_in_a_later_scene_destroys_itself_shows_no_banner_and_the_first_keeps_serving()
    {
        // BannerOnStart would give the duplicate away: if it lived long enough to start, the
        // default banner would be showing.
        using var host = GameHostFactory.Create(("Later", s => s.Create("Ads").Add(new AdsManager { BannerOnStart = true })));
        // Taken before the scenes change, so the checks below compare against the front made at
        // boot.
        var first = Ads;
        host.Load(GameBoot.MainMenu).Step().Load("Later").Step();

        Assert.Same(first, AdsManager.Instance);
        Assert.Null(host.Engine.FindAnywhere("Ads"));
        Assert.False(Layer(host).IsBannerShown(Layer(host).Settings.DefaultBannerNetwork));

        Ready(host, AdKind.Interstitial, AdNetwork.AdMob);
        first.ShowInterstitialAd();
        host.RunRealSeconds(HouseAds.InterstitialCloseSeconds + 0.1).Press(HouseAds.CloseButtonName).Step();
        Assert.Equal(1, host.Log.Count("Interstitial ad has been closed."));
    }

    [Fact]
    public void The_pause_interstitial_closes_with_Esc_and_the_pause_panel_stays_behind_it()
    {
        // The house canvas made before the scene runs its updates before the HUD's keys.
        using var host = StorySteps.Start(level: 0, beforeLoad: h => HouseAds.For(h.Engine));
        host.BeginLevel();
        Ready(host, AdKind.Interstitial, AdNetwork.AppLovin);
        host.Tap(Key.Escape);
        Assert.True(host.IsShown(HouseAds.InterstitialCardName));
        // This second Esc comes too early, before InterstitialCloseSeconds have passed, so the
        // card has to stay.
        host.Tap(Key.Escape);
        Assert.True(host.IsShown(HouseAds.InterstitialCardName));

        // Once the wait is over, one Esc closes the card and nothing else. If the HUD also took
        // that key, the pause panel would vanish with it; the next tap is the one that closes the
        // panel.
        host.RunRealSeconds(HouseAds.InterstitialCloseSeconds).Tap(Key.Escape);
        Assert.False(host.IsShown(HouseAds.InterstitialCardName));
        Assert.True(host.IsShown("GamePausePanel"));
        Assert.Equal(1, host.Log.Count("Interstitial ad has been closed."));
        host.Tap(Key.Escape);
        Assert.False(host.IsShown("GamePausePanel"));
    }

    [Fact]
    public void The_top_banner_first_shows_when_the_menu_loads_a_level_and_the_interstitial_covers_the_new_scene()
    {
        using var host = GameHostFactory.Create();
        host.Load(GameBoot.MainMenu).Step();
        var layer = Layer(host);
        Assert.False(layer.IsBannerShown(layer.Settings.DefaultBannerNetwork));
        Ready(host, AdKind.Interstitial, AdNetwork.EngineAds);

        host.Press("StartBtn").Press("StoryModeBtn").Press("ModeSelectBtn").Press("PlayBtn");
        // Waits out the menu's loading time, with 0.2 s to spare for the scene to come up.
        host.RunRealSeconds(MainMenuController.LoadingSeconds + 0.2);

        Assert.Equal(GameBoot.StoryScene, host.SceneName);
        Assert.True(layer.IsBannerShown(layer.Settings.DefaultBannerNetwork));
        Assert.True(host.IsShown(HouseAds.InterstitialCardName));
        Assert.True(host.IsShown("ObjectivePanel"));
    }

    [Fact]
    public void A_destroyed_front_counts_as_none()
    {
        using var host = GameHostFactory.Create();
        host.Load(GameBoot.MainMenu).Step();
        // Destroys the whole object; after the frame below, Instance must read as null and not
        // hand out the dead front.
        host.Engine.Destroy(Ads.Object);
        host.Step();
        Assert.Null(AdsManager.Instance);
    }

    [Fact]
    public void Banners_do_not_pile_up_and_a_screen_hides_the_banner_it_showed()
    {
        using var host = GameHostFactory.Create(("Screen", s => s.Create("Screen").Add<ScreenBanner>()));
        host.Load(GameBoot.MainMenu).Step();
        var house = HouseAds.For(host.Engine);
        // Three requests with no frame between them must end as one strip and one load event, so a
        // repeated call may not add a banner of its own.
        for (var i = 0; i < 3; i++) Ads.ShowNativeBanner();
        host.RunRealSeconds(1);
        Assert.Equal(1, house.DrawnStrips);
        Assert.Equal(1, host.Log.Count("HandleAdLoaded event received"));

        Ads.HideNativeBanner();
        host.Step();
        Assert.Equal(0, house.DrawnStrips);

        // Here the strip comes from the scene's ScreenBanner, with no call to the front, and
        // hiding the object must take it away again.
        host.Load("Screen").RunRealSeconds(1);
        Assert.Equal(1, house.DrawnStrips);
        host.Find("Screen").Hide();
        host.Step();
        Assert.Equal(0, house.DrawnStrips);
    }

    [Fact]
    public void A_large_banner_request_is_320_by_100_and_a_banner_never_lies_over_a_button_the_player_needs()
    {
        using var host = StorySteps.Start(level: 0);
        var native = Ads.NativeBanner!;
        native.SelectBannerType = AdmobNativeBanner.BannerSize.LARGE_BANNER_320X100;
        Ads.ShowNativeBanner();
        // Adds the ordinary banner beside the native one, which is why two strips are expected
        // below.
        Ads.ShowBanner();
        Assert.Equal(new AdSize(320, 100), native.bannerView!.Size);

        host.WaitForOk().RunRealSeconds(1);
        Assert.Equal(2, HouseAds.For(host.Engine).DrawnStrips);
        Assert.Empty(CoveredButtons(host));

        // A rectangle at the centre would cover OK: it gives way while the panel is up.
        native.SelectBannerType = AdmobNativeBanner.BannerSize.MEDIUM_RECTANGLE_300X250;
        native.BannerPosition = AdPosition.Center;
        Ads.ShowNativeBanner();
        host.RunRealSeconds(1);
        Assert.Empty(CoveredButtons(host));
        // Down from two strips to one: the native rectangle yields while the other banner stays.
        Assert.Equal(1, HouseAds.For(host.Engine).DrawnStrips);
        host.Press("OkBtn");
        // Asked for again after OK has closed the panel; with nothing left to cover, both strips
        // are drawn.
        Ads.ShowNativeBanner();
        host.RunRealSeconds(1);
        Assert.Equal(2, HouseAds.For(host.Engine).DrawnStrips);
    }

    /// <summary>The game's pressable buttons that a drawn banner strip lies over.</summary>
    private static List<string> CoveredButtons(HeadlessHost host)
    {
        var house = HouseAds.For(host.Engine).Object;
        var laid = host.Engine.Ui.LayOut().ToList();
        // Only images directly under the house object count as strips; anything nested deeper,
        // such as the parts of a card, is left out.
        var strips = laid.Where(w => w.Widget is Image && w.Widget.Object.Parent == house).Select(w => w.Rect).ToList();
        // Two boxes overlap when each starts before the other ends, on both axes. The comparisons
        // are strict, so touching edges do not count: a strip from x 0 with width 320 leaves a
        // button starting at x 320 uncovered, as 320 < 320 is false.
        return laid.Where(w => w.Widget is Button { Interactable: true } && !w.Widget.Object.IsChildOf(house))
            .Where(b => strips.Any(s => s.X < b.Rect.X + b.Rect.W && b.Rect.X < s.X + s.W && s.Y < b.Rect.Y + b.Rect.H && b.Rect.Y < s.Y + s.H))
            .Select(b => b.Widget.Object.Name).ToList();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    public void The_house_cards_keep_every_text_in_its_box_and_clear_of_their_buttons(int width, int height)
    {
        using var host = GameHostFactory.Create();
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        host.Load(GameBoot.MainMenu).Step();
        var house = HouseAds.For(host.Engine).Object;
        foreach (var (kind, card) in new[] { (AdKind.Rewarded, HouseAds.RewardedCardName), (AdKind.Interstitial, HouseAds.InterstitialCardName) })
        {
            // Opens, checks and closes the card three times per kind; spot only counts the rounds.
            for (var spot = 0; spot < 3; spot++)
            {
                Ready(host, kind, AdNetwork.AdMob);
                if (kind == AdKind.Rewarded) Ads.ShowRewardedAd(); else Ads.ShowInterstitialAd();
                foreach (var at in new[] { 0.5, HouseAds.RewardedSeconds + 0.1 })
                {
                    // The moments are measured from opening, so the second run covers only the
                    // remainder: 0.5 s, then RewardedSeconds - 0.4 s, together RewardedSeconds +
                    // 0.1. The interstitial gets the same time, so its close button must work by
                    // then too.
                    host.RunRealSeconds(at == 0.5 ? 0.5 : at - 0.5);
                    var problems = LayoutCheck.Problems(host, host.Find(card));
                    Assert.True(problems.Count == 0, string.Join("; ", problems));
                }
                host.Press(HouseAds.CloseButtonName).Step();
                // Searched under the house object because a closed card remains there as a hidden
                // child.
                Assert.False(house.FindChild(card)!.IsShown);
            }
        }
    }
}
