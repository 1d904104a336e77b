/*
 * Drives the ad layer, the house ad cards and the banner views on a headless host, and checks what
 * is ready, what is drawn and which notifications are heard. Tests of full-screen ads start from
 * Layer, which wires the layer's events to a list of strings, so one comparison covers both which
 * events came and in what order. Showing or closing an ad takes effect at once while its
 * notification waits for a later frame, so frames have to pass between an action and the check of
 * what was heard. Banner tests compare what was asked for with the number of strips drawn.
 */
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;

namespace CheckpointDuty.Kits.Tests;

/// <summary>The mediation stand-in: readiness per slot, loads, the house cards and when their notifications arrive.</summary>
public class AdsKitTests
{
    /// <summary>
    /// The order of the calls matters: ServeNothing comes before the test's own settings, which
    /// would otherwise be undone, and the handlers are attached before Initialize so that its
    /// notification is not missed. The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, AdMediation Layer, List<string> Heard) Layer(Action<AdLayerSettings>? settings = null)
    {
        var host = KitScenes.Play(static _ => { });
        var layer = AdMediation.For(host.Engine);
        layer.Settings.ServeNothing();
        settings?.Invoke(layer.Settings);
        var heard = new List<string>();
        layer.RuntimeInitialized += () => heard.Add("initialised");
        layer.InterstitialAdCompleted += (n, p) => heard.Add($"closed {n} {p}");
        layer.RewardedAdCompleted += (n, p) => heard.Add($"completed {n} {p}");
        layer.RewardedAdSkipped += (n, p) => heard.Add($"skipped {n} {p}");
        layer.Initialize();
        return (host, layer, heard);
    }

    /// <summary>
    /// An object without a Button gives null here in spite of the "!", and the caller's Click then
    /// throws.
    /// </summary>
    private static Button Shown(HeadlessHost host, string name) => host.Find(name).Get<Button>()!;

    [Fact]
    public void Readiness_is_per_network_and_placement_and_a_load_fills_only_from_a_filling_network()
    {
        var slot = new AdSlot(AdNetwork.EngineAds, AdKind.Rewarded, new AdPlacement("rewardedVideo"));
        var (host, layer, heard) = Layer(s =>
        {
            s.ReadyAtStart.Add(slot);
            s.Filling.Add(AdNetwork.AdMob);
        });
        using var _ = host;
        Assert.True(layer.IsRewardedAdReady(AdNetwork.EngineAds, new AdPlacement("rewardedVideo")));
        // Each of these two checks changes one part of the ready slot, first the placement and
        // then the kind, and either change is enough to make it not ready.
        Assert.False(layer.IsRewardedAdReady(AdNetwork.EngineAds, AdPlacement.Default));
        Assert.False(layer.IsInterstitialAdReady(AdNetwork.EngineAds, new AdPlacement("rewardedVideo")));
        // No frame has run since Initialize, so even "initialised" is still to come.
        Assert.Empty(heard);

        layer.LoadInterstitialAd(AdNetwork.AdMob, AdPlacement.Default);
        layer.LoadInterstitialAd(AdNetwork.AppLovin, AdPlacement.Default);
        // At half the load time nothing has filled. The second run brings the total to one and a
        // half load times, by which AdMob has filled, while AppLovin, not being in Filling, stays
        // empty and refuses to show.
        host.RunRealSeconds(layer.Settings.LoadSeconds / 2);
        Assert.Equal(["initialised"], heard);
        Assert.False(layer.IsInterstitialAdReady(AdNetwork.AdMob, AdPlacement.Default));
        host.RunRealSeconds(layer.Settings.LoadSeconds);
        Assert.True(layer.IsInterstitialAdReady(AdNetwork.AdMob, AdPlacement.Default));
        Assert.False(layer.IsInterstitialAdReady(AdNetwork.AppLovin, AdPlacement.Default));
        Assert.False(layer.ShowInterstitialAd(AdNetwork.AppLovin, AdPlacement.Default));
    }

    [Fact]
    public void An_interstitial_closes_only_after_three_seconds_and_is_heard_of_on_a_later_frame()
    {
        var (host, layer, heard) = Layer();
        using var _ = host;
        layer.SetReady(AdNetwork.AdMob, AdKind.Interstitial);
        // This frame delivers "initialised", which is then cleared so that the last check sees
        // only the close.
        host.Step();
        heard.Clear();

        Assert.True(layer.ShowInterstitialAd(AdNetwork.AdMob, AdPlacement.Default));
        // Showing an ad uses up its readiness at once, so a second show without a new load returns
        // false.
        Assert.False(layer.IsInterstitialAdReady(AdNetwork.AdMob, AdPlacement.Default));
        Assert.False(layer.ShowInterstitialAd(AdNetwork.AdMob, AdPlacement.Default));
        host.RunRealSeconds(HouseAds.InterstitialCloseSeconds - 0.2);
        Assert.False(host.CanPress(HouseAds.CloseButtonName));
        // Esc and Enter do nothing before the close opens.
        host.Tap(Key.Escape).Tap(Key.Enter);
        Assert.True(host.IsShown(HouseAds.InterstitialCardName));

        // The first run stopped 0.2 s before the close opens, so 0.3 s more carries the card past
        // that point.
        host.RunRealSeconds(0.3);
        Shown(host, HouseAds.CloseButtonName).Click();
        Assert.False(host.IsShown(HouseAds.InterstitialCardName));
        // Click hides the card in the same call, but the notification is held until the next Step.
        Assert.Empty(heard);
        host.Step();
        Assert.Equal(["closed AdMob Default"], heard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_card_counts_five_seconds_down_and_skipping_it_is_heard_as_a_skip(bool watch)
    {
        var (host, layer, heard) = Layer();
        using var _ = host;
        layer.SetReady(AdNetwork.AppLovin, AdKind.Rewarded);
        host.Step();
        heard.Clear();
        // Ads come up while the game clock stands still too.
        host.Clock.TimeScale = 0;

        layer.ShowRewardedAd(AdNetwork.AppLovin, AdPlacement.Default);
        // With 1.1 of the five seconds gone, 3.9 are left and the label reads 4. The countdown
        // runs on real seconds, so a time scale of 0 does not hold it.
        host.RunRealSeconds(1.1);
        Assert.Equal("4", host.Label("Seconds"));
        Assert.True(host.CanPress(HouseAds.SkipButtonName));
        Assert.False(host.IsShown(HouseAds.CloseButtonName));
        if (watch)
        {
            // 1.1 s plus four more makes 5.1 s, just past the end of the countdown, where the skip
            // button gives way to the reward line.
            host.RunRealSeconds(HouseAds.RewardedSeconds - 1);
            Assert.False(host.IsShown(HouseAds.SkipButtonName));
            Assert.Equal("Reward earned! Close to collect it.", host.Label("RewardLine"));
            host.Tap(Key.Enter);
        }
        else
        {
            host.Tap(Key.Escape);
        }

        Assert.False(host.IsShown(HouseAds.RewardedCardName));
        Assert.Equal([(watch ? "completed" : "skipped") + " AppLovin Default"], heard);
    }

    [Fact]
    public void A_banner_strip_gives_way_to_a_button_under_it_and_comes_back_when_the_button_goes()
    {
        Button? button = null;
        using var host = KitScenes.Play(s =>
        {
            s.Create("Canvas").Add<Canvas>();
            var b = s.Create("TopButton", s.Roots[0]).Add<Button>();
            // Sits at the top middle, where a Top banner goes, so the two compete for the same
            // place.
            b.Place(new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(200, 80), new System.Numerics.Vector2(0, 40));
            button = b;
        });
        var layer = AdMediation.For(host.Engine);
        layer.ShowBannerAd(AdNetwork.AdMob, BannerAdPosition.Top, BannerAdSize.Banner);
        host.Step();
        // IsBannerShown tells that the banner is asked for, not that it is drawn: it stays true
        // while the button keeps the strip away.
        Assert.True(layer.IsBannerShown(AdNetwork.AdMob));
        Assert.Equal(0, HouseAds.For(host.Engine).DrawnStrips);

        button!.Object.Hide();
        host.Step();
        Assert.Equal(1, HouseAds.For(host.Engine).DrawnStrips);

        layer.DestroyBannerAd(AdNetwork.AdMob, AdPlacement.Default);
        host.Step();
        Assert.False(layer.IsBannerShown(AdNetwork.AdMob));
        Assert.Equal(0, HouseAds.For(host.Engine).DrawnStrips);
    }

    [Fact]
    public void A_banner_view_says_loaded_or_failed_on_a_later_frame_and_hide_and_destroy_take_it_down()
    {
        using var host = KitScenes.Play(static _ => { });
        var heard = new List<string>();
        var view = new BannerView(host.Engine, "unit", new AdSize(320, 100), AdPosition.Bottom);
        view.OnAdLoaded += (_, _) => heard.Add("loaded");
        view.OnAdOpening += (_, _) => heard.Add("opening");
        view.OnAdClosed += (_, _) => heard.Add("closed");
        // The handlers have to be in place before this call, though nothing is raised inside it,
        // as the empty list shows.
        view.LoadAd(new AdRequest());
        Assert.Empty(heard);
        host.RunRealSeconds(1);
        Assert.Equal(["loaded"], heard);
        Assert.True(view.IsShowing);
        Assert.Equal(1, HouseAds.For(host.Engine).DrawnStrips);

        // One click on the strip raises both opening and closed, in that order, by the next frame.
        host.Find("BannerClick").Get<Button>()!.Click();
        host.Step();
        Assert.Equal(["loaded", "opening", "closed"], heard);

        view.Hide();
        Assert.Equal(0, HouseAds.For(host.Engine).DrawnStrips);
        // Destroy is final: a later Show draws nothing, whereas Hide only takes the strip down.
        view.Destroy();
        view.Show();
        Assert.Equal(0, HouseAds.For(host.Engine).DrawnStrips);

        // The setting belongs to this host's engine, and the load that follows it ends in the
        // failure event instead of the loaded one.
        BannerClientSettings.For(host.Engine).Fills = false;
        var failed = new BannerView(host.Engine, "unit", AdSize.Banner, AdPosition.Top);
        string? message = null;
        failed.OnAdFailedToLoad += (_, e) => message = e.Message;
        failed.LoadAd(new AdRequest());
        host.RunRealSeconds(1);
        Assert.Equal("No fill", message);
        Assert.False(failed.IsShowing);
    }
}
