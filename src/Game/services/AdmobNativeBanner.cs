using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// The native banner: one banner view of the chosen size at the chosen position, made fresh on every
/// request. The one before is destroyed first, so banners never pile up under each other.
/// </summary>
public sealed class AdmobNativeBanner : Component
{
    public enum BannerSize
    {
        BANNER_320X50 = 0,
        LARGE_BANNER_320X100 = 1,
        MEDIUM_RECTANGLE_300X250 = 2,
    }

    public string Android_ID = "house-banner";
    public string IOS_ID = "house-banner";
    public BannerSize SelectBannerType = BannerSize.BANNER_320X50;
    public AdPosition BannerPosition = AdPosition.Bottom;
    public BannerView? bannerView;

    public void ShowBanner() => RequestBanner();

    public void HideBanner() => bannerView?.Hide();

    public void DestroyBanner() => bannerView?.Destroy();

    protected override void OnDestroyed() => bannerView?.Destroy();

    private void RequestBanner()
    {
        bannerView?.Destroy();
        var size = SelectBannerType switch
        {
            BannerSize.MEDIUM_RECTANGLE_300X250 => AdSize.MediumRectangle,
            BannerSize.LARGE_BANNER_320X100 => new AdSize(320, 100),
            _ => AdSize.Banner,
        };
        var view = new BannerView(Engine, Android_ID, size, BannerPosition);
        bannerView = view;
        view.OnAdLoaded += HandleOnAdLoaded;
        view.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        view.OnAdOpening += HandleOnAdOpened;
        view.OnAdClosed += HandleOnAdClosed;
        view.OnAdLeavingApplication += HandleOnAdLeavingApplication;
        view.LoadAd(new AdRequest());
    }

    private void HandleOnAdLoaded(object? sender, EventArgs args) => Log.Info("HandleAdLoaded event received");

    private void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    private void HandleOnAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");

    private void HandleOnAdClosed(object? sender, EventArgs args) => Log.Info("HandleAdClosed event received");

    private void HandleOnAdLeavingApplication(object? sender, EventArgs args) => Log.Info("HandleAdLeavingApplication event received");
}

/// <summary>Shows the native banner while its screen object is up, and hides the one it showed when the screen goes.</summary>
public sealed class ScreenBanner : Component
{
    private BannerView? _shown;

    protected override void OnEnabled()
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        ads.ShowNativeBanner();
        _shown = ads.NativeBanner?.bannerView;
    }

    protected override void OnDisabled()
    {
        var ads = AdsManager.Instance;
        // A newer banner shown by someone else since is theirs to hide.
        if (ads != null && _shown != null && ads.NativeBanner?.bannerView == _shown) ads.HideNativeBanner();
        _shown = null;
    }
}

/// <summary>The ads test panel: a button for each ad kind and three analytics events, and the coins.</summary>
public sealed class DemoScript : Component
{
    public Label? CoinsText;

    protected override void OnStarted() => UpdateCoins();

    public void UpdateCoins()
    {
        if (CoinsText != null) CoinsText.Text = GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SHowBanner() => AdsManager.Instance?.ShowBanner();
    public void ShowFB_Banner() => AdsManager.Instance?.ShowBanner();
    public void HideBanner() => AdsManager.Instance?.HideBanner();
    public void SHowInters() => AdsManager.Instance?.ShowInterstitialAd();
    public void ShowRewarded() => AdsManager.Instance?.ShowRewardedAd();
    public void LevelStartAnalytics() => AdsManager.Instance?.LevelStartAnalytics(1);
    public void LevelCompleteAnalytics() => AdsManager.Instance?.LevelCompleteAnalytics(1);
    public void LevelFailAnalytics() => AdsManager.Instance?.LevelFailAnalytics(1);
}
