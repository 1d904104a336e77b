using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The ads front. Until the ad layer exists no scene holds one, so <see cref="Instance"/> stays none
/// and callers skip their ad requests.
/// </summary>
public sealed partial class AdsManager : Component
{
    public static AdsManager? Instance { get; private set; }
    public static bool TPSIsskip;
    public static bool FPSIsskip;

    protected override void OnCreated()
    {
        if (Instance != null && Component.IsAlive(Instance))
        {
            Engine.Destroy(Object);
            return;
        }
        Instance = this;
        Object.KeepAcrossLoads();
    }

    public void ShowInterstitialAd() => Log.Info("ShowInterstitialAd");
    public void ShowNativeBanner() => Log.Info("ShowNativeBanner");
    public void HideNativeBanner() => Log.Info("HideNativeBanner");
    public void DestroyBanner() => Log.Info("DestroyBanner");
    public void ShowRewardedAd() => Log.Info("ShowRewardedAd");

    /// <summary>
    /// A rewarded video was watched to its end: pays out one waiting level skip, the story's first.
    /// Outside a gameplay scene nothing can be skipped, so the request keeps waiting.
    /// </summary>
    public void RewardedGranted()
    {
        var manager = GameManager.instance;
        if (manager == null) return;
        if (TPSIsskip)
        {
            TPSIsskip = false;
            manager.TPSSkipVideoComplete();
            return;
        }
        if (FPSIsskip)
        {
            FPSIsskip = false;
            manager.FPSSkipVideoComplete();
        }
    }

    /// <summary>Forgets the front (tests that start a fresh game in the same process).</summary>
    public static void ResetStatics()
    {
        Instance = null;
        TPSIsskip = FPSIsskip = false;
    }
}
