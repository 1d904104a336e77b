using System.Numerics;
using System.Runtime.CompilerServices;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>A banner's size in points: the client's predefined sizes or an explicit one.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
}

/// <summary>Where a banner view sits.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>An ad request; the game sends an empty one (no keywords, no test devices).</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = [];
    public List<string> TestDevices { get; } = [];
}

/// <summary>The banner client's settings: whether a load fills, and the message when it does not.</summary>
public sealed class BannerClientSettings
{
    private static readonly ConditionalWeakTable<GameEngine, BannerClientSettings> PerGame = new();

    public bool Fills = true;
    public string NoFillMessage = "No fill";
    /// <summary>Unscaled seconds from a load to the banner being up.</summary>
    public float LoadSeconds = 0.5f;

    public static BannerClientSettings For(GameEngine engine) => PerGame.GetValue(engine, static _ => new BannerClientSettings());
}

/// <summary>
/// Our stand-in for the banner client's view: a house strip of the requested size and position on the
/// house canvas. Its notifications come on later frames: loaded (then the strip shows) or failed with
/// a message; a click opens and closes it at once on the desktop, since nothing leaves the game.
/// </summary>
public sealed class BannerView
{
    private static int _made;
    private readonly GameEngine _engine;
    private readonly HouseAds _house;
    private readonly string _key;
    private bool _hidden;
    private bool _loaded;

    public BannerView(GameEngine engine, string adUnitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        _house = HouseAds.For(engine);
        _key = "BannerView" + Interlocked.Increment(ref _made);
        var strip = _house.Strip(_key);
        strip.Place((StripPosition)(int)position, new Vector2(size.Width, size.Height));
        strip.SetVisible(false);
        var button = new SceneObject(engine, "BannerClick", strip.Image.Object).Add<Button>();
        button.Normal = button.Hover = button.Pressed = button.Disabled = Rgba.Clear;
        button.Fill();
        button.OnClick.AddListener(Clicked);
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsDestroyed { get; private set; }
    /// <summary>Loaded, not hidden and not destroyed (it may still be giving way to a button).</summary>
    public bool IsShowing => _loaded && !_hidden && !IsDestroyed;

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;
    public event EventHandler? OnAdLeavingApplication;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        var settings = BannerClientSettings.For(_engine);
        var fills = settings.Fills;
        var message = settings.NoFillMessage;
        After(settings.LoadSeconds, () =>
        {
            if (fills)
            {
                _loaded = true;
                _house.FindStrip(_key)?.SetVisible(!_hidden);
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            }
            else
            {
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));
            }
        });
    }

    public void Hide()
    {
        _hidden = true;
        _house.FindStrip(_key)?.SetVisible(false);
    }

    public void Show()
    {
        _hidden = false;
        if (_loaded) _house.FindStrip(_key)?.SetVisible(true);
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _house.RemoveStrip(_key);
    }

    private void Clicked()
    {
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        After(0, () => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>Runs on a later frame, after <paramref name="seconds"/> of unscaled time, unless the view is gone.</summary>
    private void After(float seconds, Action action)
    {
        var at = _engine.Clock.UnscaledTime + seconds;
        KitCalls.For(_engine).Later(() => _engine.Clock.UnscaledTime >= at, () =>
        {
            if (!IsDestroyed) action();
        });
    }

    // Leaving the application never happens here; the event exists for the callers that listen.
    internal void RaiseLeaving() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
}

public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
