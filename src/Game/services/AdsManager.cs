using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>A scene component that hands out the reward of a rewarded video watched in its scene.</summary>
public interface IRewardedVideoCheck
{
    void CheckForRewardedVideo();
}

/// <summary>
/// The ads front: every interstitial, rewarded video and banner of the game goes through here. It
/// picks the network itself, in one fixed order, each time an ad is asked for, and lives for the
/// whole run (later copies destroy themselves). A rewarded video pays only the requester whose
/// video it showed: a waiting level skip, or else "Rewarded" for the scene's own check.
/// </summary>
public sealed class AdsManager : Component
{
    public const string NoVideoText = "No video available";

    /// <summary>The order every ad request tries the networks in.</summary>
    public static readonly AdNetwork[] NetworkOrder = [AdNetwork.EngineAds, AdNetwork.AudienceNetwork, AdNetwork.AdMob, AdNetwork.AppLovin];

    private static readonly GameStatic<AdsManager?> InstanceSlot = new();
    /// <summary>The live front; a destroyed one counts as none.</summary>
    public static AdsManager? Instance { get => IsAlive(InstanceSlot.Value) ? InstanceSlot.Value : null; private set => InstanceSlot.Value = value; }
    private static readonly GameStatic<bool> TPSIsskipSlot = new();
    public static bool TPSIsskip { get => TPSIsskipSlot.Value; set => TPSIsskipSlot.Value = value; }
    private static readonly GameStatic<bool> FPSIsskipSlot = new();
    public static bool FPSIsskip { get => FPSIsskipSlot.Value; set => FPSIsskipSlot.Value = value; }

    public bool BannerOnStart = true;
    public FireBaseHandler? _FireBaseHandler;
    public AdmobNativeBanner? NativeBanner;

    private bool _duplicate;
    private bool _subscribed;
    /// <summary>The scene whose requester the video on screen pays; none while no video is up.</summary>
    private Scene? _videoScene;

    private AdMediation Layer => AdMediation.For(Engine);

    protected override void OnCreated()
    {
        if (Instance != null && Instance != this)
        {
            _duplicate = true;
            Engine.Destroy(Object);
            return;
        }
        Instance = this;
        Object.KeepAcrossLoads();
        if (!Layer.IsInitialized) Layer.Initialize();
    }

    protected override void OnDestroyed()
    {
        if (InstanceSlot.Value == this) Instance = null;
    }

    protected override void OnEnabled()
    {
        if (_duplicate || _subscribed) return;
        _subscribed = true;
        var layer = Layer;
        layer.RuntimeInitialized += OnEMRuntimeInitialized;
        layer.InterstitialAdCompleted += InterstitialAdCompletedHandler;
        layer.RewardedAdCompleted += RewardedAdCompletedHandler;
        layer.RewardedAdSkipped += RewardedAdSkippedHandler;
        Scenes.Loaded += OnSceneLoaded;
        if (BannerOnStart) ShowBanner();
    }

    protected override void OnDisabled()
    {
        if (!_subscribed) return;
        _subscribed = false;
        var layer = Layer;
        layer.RuntimeInitialized -= OnEMRuntimeInitialized;
        layer.InterstitialAdCompleted -= InterstitialAdCompletedHandler;
        layer.RewardedAdCompleted -= RewardedAdCompletedHandler;
        layer.RewardedAdSkipped -= RewardedAdSkippedHandler;
        Scenes.Loaded -= OnSceneLoaded;
    }

    /// <summary>A skip asked for in one scene never waits into the next.</summary>
    private void OnSceneLoaded(Scene scene)
    {
        TPSIsskip = false;
        FPSIsskip = false;
    }

    // ---- rewarded videos ---------------------------------------------------------------------

    /// <summary>Shows one rewarded video from the first ready network and says whether it did; with
    /// none ready, asks all four to load and tells the player there is no video.</summary>
    public bool ShowRewardedAd()
    {
        if (ShowFirstReady(AdKind.Rewarded, showRewarded, out var none)) return true;
        if (none) Engine.Notices.Post(NoVideoText);
        return false;
    }

    /// <summary>Audience Network only: shows its video if ready, else loads one.</summary>
    public bool ShowFB_RewardedAd()
    {
        if (Layer.IsRewardedAdReady(AdNetwork.AudienceNetwork, AdPlacement.Default) && showRewarded(AdNetwork.AudienceNetwork, AdPlacement.Default))
        {
            Log.Info("Facebook Rewarded Ad ");
            return true;
        }
        Layer.LoadRewardedAd(AdNetwork.AudienceNetwork, AdPlacement.Default);
        return false;
    }

    private bool showRewarded(AdNetwork adNetwork, AdPlacement placement)
    {
        if (!Layer.IsRewardedAdReady(adNetwork, placement) || !Layer.ShowRewardedAd(adNetwork, placement)) return false;
        _videoScene = Scenes.Active;
        return true;
    }

    /// <summary>Pays out one waiting level skip, the story's first.</summary>
    public void RewardedGranted() => PaySkip();

    private bool PaySkip()
    {
        var manager = GameManager.instance;
        if (manager == null) return false;
        if (TPSIsskip)
        {
            TPSIsskip = false;
            manager.TPSSkipVideoComplete();
            return true;
        }
        if (FPSIsskip)
        {
            FPSIsskip = false;
            manager.FPSSkipVideoComplete();
            return true;
        }
        return false;
    }

    public void RewardedAdCompletedHandler(AdNetwork network, AdPlacement location)
    {
        Log.Info("Rewarded ad has completed. The user should be rewarded now.");
        var scene = _videoScene;
        _videoScene = null;
        // Only the scene that asked is paid: a video that ends after its scene has gone pays nothing.
        if (scene == null || scene != Scenes.Active) return;
        if (PaySkip()) return;
        IRewardedVideoCheck? check = null;
        foreach (var c in Engine.FindComponents<IRewardedVideoCheck>())
        {
            if (c is Component { Object.Scene: var s } && s == scene) { check = c; break; }
        }
        if (check == null) return;
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.GiveRewardKey, 1);
        check.CheckForRewardedVideo();
    }

    public void RewardedAdSkippedHandler(AdNetwork network, AdPlacement location)
    {
        Log.Info("Rewarded ad was skipped. The user should NOT be rewarded.");
        _videoScene = null;
        // The skip asked with this video is over unpaid; no later video may pay it.
        TPSIsskip = false;
        FPSIsskip = false;
    }

    // ---- interstitials -----------------------------------------------------------------------

    /// <summary>Shows one interstitial from the first ready network; with none ready, loads on all four.</summary>
    public void ShowInterstitialAd() => ShowFirstReady(AdKind.Interstitial, ShowInterstitial, out _);

    /// <summary>
    /// Tries the networks in order and shows the first one's ad that is ready, with a line naming it.
    /// With none ready (<paramref name="noneReady"/>) each network is asked to load one, and nothing shows.
    /// </summary>
    private bool ShowFirstReady(AdKind kind, Func<AdNetwork, AdPlacement, bool> show, out bool noneReady)
    {
        noneReady = false;
        foreach (var network in NetworkOrder)
        {
            var placement = Layer.PlacementFor(network, kind);
            var ready = kind == AdKind.Rewarded ? Layer.IsRewardedAdReady(network, placement) : Layer.IsInterstitialAdReady(network, placement);
            if (!ready) continue;
            // A ready ad that cannot show now (another is on screen) is not a reason to load more.
            if (!show(network, placement)) return false;
            Log.Info(NetworkName(network) + (kind == AdKind.Rewarded ? " Rewarded Ad " : " Interstitial Ad "));
            return true;
        }
        noneReady = true;
        foreach (var network in NetworkOrder)
        {
            var placement = Layer.PlacementFor(network, kind);
            if (kind == AdKind.Rewarded) Layer.LoadRewardedAd(network, placement); else Layer.LoadInterstitialAd(network, placement);
        }
        Log.Info("No " + (kind == AdKind.Rewarded ? "rewarded video" : "interstitial") + " is ready; loading on every network.");
        return false;
    }

    public void ShowFB_Interstital()
    {
        if (Layer.IsInterstitialAdReady(AdNetwork.AudienceNetwork, AdPlacement.Default) && ShowInterstitial(AdNetwork.AudienceNetwork, AdPlacement.Default))
        {
            Log.Info("Facebook Interstitial Ad ");
            return;
        }
        Layer.LoadInterstitialAd(AdNetwork.AudienceNetwork, AdPlacement.Default);
    }

    private bool ShowInterstitial(AdNetwork adnetwork, AdPlacement placement) =>
        Layer.IsInterstitialAdReady(adnetwork, placement) && Layer.ShowInterstitialAd(adnetwork, placement);

    public void InterstitialAdCompletedHandler(AdNetwork network, AdPlacement placement) => Log.Info("Interstitial ad has been closed.");

    public void OnEMRuntimeInitialized() => Log.Info("The mobile services runtime has been initialized.");

    // ---- banners -----------------------------------------------------------------------------

    private static readonly AdNetwork[] BannerNetworks = [AdNetwork.AdMob, AdNetwork.AudienceNetwork, AdNetwork.AppLovin];

    public void ShowBanner() => Layer.ShowBannerAd(BannerAdPosition.Top, BannerAdSize.Banner);

    public void HideBanner()
    {
        Layer.HideBannerAd();
        foreach (var network in BannerNetworks) Layer.HideBannerAd(network, AdPlacement.Default);
    }

    public void DestroyBanner()
    {
        Layer.DestroyBannerAd();
        foreach (var network in BannerNetworks) Layer.DestroyBannerAd(network, AdPlacement.Default);
    }

    public void ShowAdmobBanner()
    {
        DestroyBanner();
        ShowAdNetwokBanner(AdNetwork.AdMob, BannerAdPosition.Top, BannerAdSize.Banner);
    }

    public void FacebookBanner() => ShowAdNetwokBanner(AdNetwork.AudienceNetwork, BannerAdPosition.Top, BannerAdSize.SmartBanner);

    public void ApplovinBanner()
    {
        DestroyBanner();
        ShowAdNetwokBanner(AdNetwork.AppLovin, BannerAdPosition.Top, BannerAdSize.Banner);
    }

    private void ShowAdNetwokBanner(AdNetwork adnetwork, BannerAdPosition bannerPosition, BannerAdSize bannerSize) =>
        Layer.ShowBannerAd(adnetwork, bannerPosition, bannerSize);

    public void ShowNativeBanner() => Native?.ShowBanner();
    public void HideNativeBanner() => Native?.HideBanner();
    public void DestroyNativeBanner() => Native?.DestroyBanner();

    private AdmobNativeBanner? Native => IsAlive(NativeBanner) ? NativeBanner : null;

    // ---- analytics ---------------------------------------------------------------------------

    private FireBaseHandler? Analytics => IsAlive(_FireBaseHandler) ? _FireBaseHandler : null;

    public void GameStartAnalytics() => Analytics?.GameStartAnalytics();
    public void LevelStartAnalytics(int level) => Analytics?.LevelStart(level);
    public void LevelCompleteAnalytics(int level) => Analytics?.LevelWinAnalytics(level);
    public void LevelFailAnalytics(int level) => Analytics?.LevelFailAnalytics(level);
    public void BackToHomeAnalytics(int level) => Analytics?.BackToHomeAnalytics(level);

    private static string NetworkName(AdNetwork network) => network switch
    {
        AdNetwork.EngineAds => "Engine Ads",
        AdNetwork.AudienceNetwork => "Facebook",
        AdNetwork.AdMob => "Admob",
        _ => "Applovin",
    };
}
