using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The ads front. Until the ad layer exists no scene holds one, so <see cref="Instance"/> stays none
/// and callers skip their ad requests.
/// </summary>
public sealed partial class AdsManager : Component
{
    private static readonly GameStatic<AdsManager?> InstanceSlot = new();
    public static AdsManager? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }
    private static readonly GameStatic<bool> TPSIsskipSlot = new();
    public static bool TPSIsskip { get => TPSIsskipSlot.Value; set => TPSIsskipSlot.Value = value; }
    private static readonly GameStatic<bool> FPSIsskipSlot = new();
    public static bool FPSIsskip { get => FPSIsskipSlot.Value; set => FPSIsskipSlot.Value = value; }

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

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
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
}
