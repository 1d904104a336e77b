using System.Runtime.CompilerServices;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>The four networks behind the mediation layer.</summary>
public enum AdNetwork { EngineAds, AudienceNetwork, AdMob, AppLovin }

/// <summary>The kinds of full-screen ad the layer serves.</summary>
public enum AdKind { Interstitial, Rewarded }

/// <summary>Where a mediation banner sits.</summary>
public enum BannerAdPosition { Top, Bottom }

/// <summary>The layer's banner sizes: the standard strip and the screen-wide one.</summary>
public enum BannerAdSize { Banner, SmartBanner }

/// <summary>A named ad slot of a network; most networks use only the default one.</summary>
public readonly record struct AdPlacement(string Name)
{
    public static readonly AdPlacement Default = new("Default");
    public override string ToString() => Name;
}

/// <summary>One (network, kind, placement) slot.</summary>
public readonly record struct AdSlot(AdNetwork Network, AdKind Kind, AdPlacement Placement);

/// <summary>
/// The layer's settings: which slots hold an ad from the start, which networks fill a load and how
/// long a load takes, and whether the layer loads every slot by itself. On the desktop every network
/// fills with the game's own house cards; tests say exactly which slots are ready.
/// </summary>
public sealed class AdLayerSettings
{
    public AdNetwork DefaultBannerNetwork = AdNetwork.AdMob;
    public AdPlacement EngineInterstitialPlacement = new("video");
    public AdPlacement EngineRewardedPlacement = new("rewardedVideo");
    /// <summary>Loads every slot at start-up and again after each show.</summary>
    public bool AutoLoad = true;
    /// <summary>Unscaled seconds from a load request to its ad being ready.</summary>
    public float LoadSeconds = 1.5f;
    public HashSet<AdSlot> ReadyAtStart { get; } = [];
    /// <summary>Networks whose loads come back with an ad; the others never fill.</summary>
    public HashSet<AdNetwork> Filling { get; } = [AdNetwork.EngineAds, AdNetwork.AudienceNetwork, AdNetwork.AdMob, AdNetwork.AppLovin];

    /// <summary>Nothing ready and nothing fills (what a test starts from).</summary>
    public void ServeNothing()
    {
        AutoLoad = false;
        ReadyAtStart.Clear();
        Filling.Clear();
    }
}

/// <summary>
/// Our stand-in for the ad-mediation layer: per (network, placement) readiness, load and show for
/// interstitials and rewarded videos, banners by network, and the three notifications. A show puts up
/// a house card; its notification comes on a frame after the card closes, never inside the show call.
/// One layer per game.
/// </summary>
public sealed class AdMediation
{
    private static readonly ConditionalWeakTable<GameEngine, AdMediation> Layers = new();

    private readonly GameEngine _engine;
    private readonly HashSet<AdSlot> _ready = [];
    private readonly HashSet<AdSlot> _loading = [];
    private readonly List<AdSlot> _loadRequests = [];
    private readonly List<AdSlot> _shown = [];

    private AdMediation(GameEngine engine) => _engine = engine;

    /// <summary>The game's layer.</summary>
    public static AdMediation For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Layers.GetValue(engine, static e => new AdMediation(e));
    }

    public AdLayerSettings Settings { get; } = new();
    public bool IsInitialized { get; private set; }

    /// <summary>Every load request, in order (what a test reads).</summary>
    public IReadOnlyList<AdSlot> LoadRequests => _loadRequests;
    /// <summary>Every ad shown, in order.</summary>
    public IReadOnlyList<AdSlot> Shown => _shown;

    public event Action? RuntimeInitialized;
    public event Action<AdNetwork, AdPlacement>? InterstitialAdCompleted;
    public event Action<AdNetwork, AdPlacement>? RewardedAdCompleted;
    public event Action<AdNetwork, AdPlacement>? RewardedAdSkipped;

    /// <summary>Starts the layer: the slots of the settings are ready, auto-loading begins, and the
    /// runtime-initialised notification follows on a later frame.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        foreach (var slot in Settings.ReadyAtStart) _ready.Add(slot);
        if (Settings.AutoLoad)
        {
            foreach (var network in Enum.GetValues<AdNetwork>())
            {
                Load(new AdSlot(network, AdKind.Interstitial, PlacementFor(network, AdKind.Interstitial)));
                Load(new AdSlot(network, AdKind.Rewarded, PlacementFor(network, AdKind.Rewarded)));
            }
        }
        Later(() => RuntimeInitialized?.Invoke());
    }

    /// <summary>The placement the game uses on a network for a kind of ad.</summary>
    public AdPlacement PlacementFor(AdNetwork network, AdKind kind) => network != AdNetwork.EngineAds
        ? AdPlacement.Default
        : kind == AdKind.Interstitial ? Settings.EngineInterstitialPlacement : Settings.EngineRewardedPlacement;

    // ---- interstitials and rewarded videos ---------------------------------------------------

    public bool IsInterstitialAdReady(AdNetwork network, AdPlacement placement) => _ready.Contains(new(network, AdKind.Interstitial, placement));
    public bool IsRewardedAdReady(AdNetwork network, AdPlacement placement) => _ready.Contains(new(network, AdKind.Rewarded, placement));
    public void LoadInterstitialAd(AdNetwork network, AdPlacement placement) => Load(new(network, AdKind.Interstitial, placement));
    public void LoadRewardedAd(AdNetwork network, AdPlacement placement) => Load(new(network, AdKind.Rewarded, placement));

    /// <summary>Shows the slot's interstitial if it is ready (a house card); false if it was not.</summary>
    public bool ShowInterstitialAd(AdNetwork network, AdPlacement placement) =>
        Show(new(network, AdKind.Interstitial, placement), _ => Later(() => InterstitialAdCompleted?.Invoke(network, placement)));

    /// <summary>Shows the slot's rewarded video if it is ready; false if it was not.</summary>
    public bool ShowRewardedAd(AdNetwork network, AdPlacement placement) =>
        Show(new(network, AdKind.Rewarded, placement), completed => Later(() =>
        {
            if (completed) RewardedAdCompleted?.Invoke(network, placement);
            else RewardedAdSkipped?.Invoke(network, placement);
        }));

    /// <summary>Whether a full-screen card is up now.</summary>
    public bool IsShowingAd => HouseAds.For(_engine).IsShowingCard;

    /// <summary>Makes the game's slot of a network ready now, or takes its ad away.</summary>
    public void SetReady(AdNetwork network, AdKind kind, bool ready = true)
    {
        var slot = new AdSlot(network, kind, PlacementFor(network, kind));
        _loading.Remove(slot);
        if (ready) _ready.Add(slot); else _ready.Remove(slot);
    }

    /// <summary>No slot is ready and no load is under way (a test's clean start).</summary>
    public void ClearReady()
    {
        _ready.Clear();
        _loading.Clear();
    }

    private bool Show(AdSlot slot, Action<bool> closed)
    {
        if (!_ready.Contains(slot)) return false;
        var house = HouseAds.For(_engine);
        // One full-screen ad at a time, as on a phone.
        if (house.IsShowingCard) return false;
        _ready.Remove(slot);
        _shown.Add(slot);
        house.ShowCard(slot.Kind, completed =>
        {
            if (Settings.AutoLoad) Load(slot);
            closed(completed);
        });
        return true;
    }

    private void Load(AdSlot slot)
    {
        _loadRequests.Add(slot);
        if (_ready.Contains(slot) || !Settings.Filling.Contains(slot.Network) || !_loading.Add(slot)) return;
        var at = _engine.Clock.UnscaledTime + Settings.LoadSeconds;
        KitCalls.For(_engine).Later(() => _engine.Clock.UnscaledTime >= at, () =>
        {
            if (_loading.Remove(slot)) _ready.Add(slot);
        });
    }

    // ---- banners -----------------------------------------------------------------------------

    /// <summary>A banner of the settings' default network.</summary>
    public void ShowBannerAd(BannerAdPosition position, BannerAdSize size) => ShowBannerAd(Settings.DefaultBannerNetwork, position, size);

    public void ShowBannerAd(AdNetwork network, BannerAdPosition position, BannerAdSize size)
    {
        var strip = HouseAds.For(_engine).Strip(BannerKey(network, AdPlacement.Default));
        strip.Place(position == BannerAdPosition.Top ? StripPosition.Top : StripPosition.Bottom,
            size == BannerAdSize.SmartBanner ? HouseAds.SmartStripSize : HouseAds.StandardStripSize);
        strip.Visible = true;
    }

    public void HideBannerAd() => HideBannerAd(Settings.DefaultBannerNetwork, AdPlacement.Default);
    public void HideBannerAd(AdNetwork network, AdPlacement placement) => HouseAds.For(_engine).FindStrip(BannerKey(network, placement))?.SetVisible(false);
    public void DestroyBannerAd() => DestroyBannerAd(Settings.DefaultBannerNetwork, AdPlacement.Default);
    public void DestroyBannerAd(AdNetwork network, AdPlacement placement) => HouseAds.For(_engine).RemoveStrip(BannerKey(network, placement));

    /// <summary>Whether the network's banner is up (shown, whether or not it is giving way to a button).</summary>
    public bool IsBannerShown(AdNetwork network) => HouseAds.For(_engine).FindStrip(BannerKey(network, AdPlacement.Default)) is { Visible: true };

    private static string BannerKey(AdNetwork network, AdPlacement placement) => "Banner" + network + "." + placement.Name;

    // ---- notifications ---------------------------------------------------------------------

    /// <summary>Notifications go out on a later frame, never inside the call that caused them.</summary>
    private void Later(Action notify) => KitCalls.For(_engine).NextFrame(notify);
}
