/*
 * Shows full-screen ad cards and banner strips on one canvas per engine, which For makes and hands
 * out. ShowCard fills a card and starts its timer; OnUpdate advances it, and Refresh turns the
 * elapsed time into ring, texts and buttons. Buttons and keys both end in Close, which hides the
 * card and then tells the caller whether it ran to the end. Strips are kept by key, and
 * OnLateUpdate decides anew each frame which of the shown ones are drawn. _showing, _closed and
 * _elapsed belong together: they describe the one card that is up.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>Where a banner strip sits on the screen.</summary>
public enum StripPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>
/// The game's own ads on the desktop, drawn on one canvas above everything and kept across scene
/// loads: the full-screen interstitial card (its close opens after 3 s), the rewarded card (a 5 s
/// countdown with Skip, and Close once it is complete) and banner strips. A strip that would lie over
/// a pressable button of the game gives way (is not drawn) until the button is gone.
/// Timers run on unscaled time: ads also come up while the game clock is stopped.
/// </summary>
public sealed class HouseAds : Component
{
    public const int CanvasSortOrder = 1000;
    public const float InterstitialCloseSeconds = 3f;
    public const float RewardedSeconds = 5f;
    public const string InterstitialCardName = "HouseInterstitial";
    public const string RewardedCardName = "HouseRewarded";
    public const string CloseButtonName = "AdCloseBtn";
    public const string SkipButtonName = "AdSkipBtn";
    /// <summary>Reference units per banner point: a 320 x 50 banner is 640 x 100 at 1920 x 1080.</summary>
    public const float UnitsPerPoint = 2f;
    public static readonly Vector2 StandardStripSize = new(320, 50);
    public static readonly Vector2 SmartStripSize = new(728, 50);

    /// <summary>
    /// Keys are held weakly, so an engine that is no longer used can be collected along with its
    /// canvas entry.
    /// </summary>
    private static readonly ConditionalWeakTable<GameEngine, HouseAds> Canvases = new();
    /// <summary>
    /// Must hold at least one entry: ShowCard picks by remainder of the length.
    /// </summary>
    private static readonly (string Title, string Line)[] Spots =
    [
        ("Night Shift at the Gate", "Screen every passenger, search every car and keep the check point safe."),
        ("The Patrol Car Is Ready", "Drive the perimeter road, park at the post and report what you find."),
        ("Range Day", "Sharpen your aim on the shooting range. Every headshot counts."),
    ];

    private readonly Dictionary<string, HouseStrip> _strips = [];
    /// <summary>
    /// Both cards stay null until their kind is first shown, and are then kept and refilled for
    /// later shows.
    /// </summary>
    private Card? _interstitial;
    private Card? _rewarded;
    private Card? _showing;
    private Action<bool>? _closed;
    /// <summary>
    /// Unscaled seconds since ShowCard. Close leaves the last value standing; the next ShowCard
    /// sets it back to 0.
    /// </summary>
    private float _elapsed;
    private int _spot;

    /// <summary>The game's house-ad canvas, made on first use.</summary>
    public static HouseAds For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // A canvas that has been destroyed is still in the table, so the alive check is needed;
        // AddOrUpdate below then replaces the dead entry.
        if (Canvases.TryGetValue(engine, out var live) && Component.IsAlive(live)) return live;
        using var current = engine.AsCurrent();
        var obj = new SceneObject(engine, "HouseAds");
        obj.KeepAcrossLoads();
        obj.Add<Canvas>().SortOrder = CanvasSortOrder;
        var house = obj.Add<HouseAds>();
        Canvases.AddOrUpdate(engine, house);
        return house;
    }

    public bool IsShowingCard => _showing != null;
    public float CardSeconds => _elapsed;

    // ---- cards -------------------------------------------------------------------------------

    /// <summary>Puts up the card of <paramref name="kind"/>; <paramref name="closed"/> hears whether it was watched to the end.</summary>
    internal void ShowCard(AdKind kind, Action<bool> closed)
    {
        // Callers check IsShowingCard first, as AdMediation.Show does: a call while a card is up
        // would overwrite _closed, and the first caller would never hear back.
        var card = kind == AdKind.Rewarded ? _rewarded ??= BuildCard(RewardedCardName, rewarded: true) : _interstitial ??= BuildCard(InterstitialCardName, rewarded: false);
        // One counter serves both kinds of card, so the spots take turns across them: 0, 1, 2,
        // then 0 again.
        var (title, line) = Spots[_spot++ % Spots.Length];
        card.Title.Text = title;
        card.Line.Text = line;
        _showing = card;
        _closed = closed;
        _elapsed = 0;
        // Needs _showing set, and runs before the card is shown: a reused card still carries the
        // end state of its last show, with Close visible and the ring hidden.
        Refresh();
        card.Root.Show();
    }

    private void Close(bool completed)
    {
        // A second close of the same card ends here, so the callback runs once per show.
        if (_showing == null) return;
        _showing.Root.Hide();
        _showing = null;
        // The state is cleared before the callback runs, so the callback finds IsShowingCard false
        // and a card it might put up is not wiped afterwards.
        var closed = _closed;
        _closed = null;
        closed?.Invoke(completed);
    }

    /// <summary>
    /// False when no card is up. The limit is 5 s for a rewarded card and 3 s for an interstitial,
    /// and reaching it exactly counts.
    /// </summary>
    private bool Complete => _showing != null && _elapsed >= (_showing.Rewarded ? RewardedSeconds : InterstitialCloseSeconds);

    protected override void OnUpdate()
    {
        if (_showing == null) return;
        _elapsed += Clock.UnscaledDeltaTime;
        Refresh();
    }

    /// <summary>Keys beside the buttons: Esc skips or closes, Enter closes once it may. Read after every
    /// update, so the screen under the card, which saw it covered, does not take the same key too.</summary>
    private void CardKeys()
    {
        if (_showing == null) return;
        // On a rewarded card at 2 s, Esc presses Skip and the card closes unrewarded. At 6 s Skip
        // is hidden, so this line does nothing and the next one presses Close. An interstitial has
        // no Skip, so its Close is tried here.
        if (Input.WasPressed(Key.Escape)) PressIfShown(_showing.Skip ?? _showing.Close);
        // The line above may have closed the card already, hence the null-conditional access.
        if (Input.WasPressed(Key.Escape) || Input.WasPressed(Key.Enter) || Input.WasPressed(Key.KeypadEnter)) PressIfShown(_showing?.Close);
    }

    private static void PressIfShown(Button? button)
    {
        // A hidden button ignores its key, which holds the keyboard to the same waiting time as
        // the pointer.
        if (button is { IsActiveAndEnabled: true, Interactable: true }) button.Click();
    }

    private void Refresh()
    {
        // Both callers make sure that a card is up before they come here.
        var card = _showing!;
        var total = card.Rewarded ? RewardedSeconds : InterstitialCloseSeconds;
        // Example for a rewarded card at 1.25 s: 3.75 s are left, so the ring is at 0.75, the bar
        // at 0.25 and the countdown, rounded up, reads 4.
        var left = MathF.Max(0, total - _elapsed);
        var done = Complete;
        card.Ring.FillAmount = done ? 0 : left / total;
        // The parent is CountdownRing; hiding it takes the fill, the hole and the seconds away
        // together and frees the corner for Close.
        card.Ring.Object.Parent?.SetShown(!done);
        card.Close.Object.SetShown(done);
        if (card.Bar != null) card.Bar.FillAmount = MathF.Min(1, _elapsed / total);
        if (card.Skip != null) card.Skip.Object.SetShown(!done);
        var seconds = (int)MathF.Ceiling(left);
        // Compares the one digit on display with the new number, so a string is made only when the
        // second changes. With '4' on display, '4' - '0' is 4 and nothing is written. The empty
        // text of a new card fails the length test and is filled in.
        if (card.Countdown.Text.Length != 1 || card.Countdown.Text[0] - '0' != seconds) card.Countdown.Text = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (card.Reward != null) card.Reward.Text = card.Rewarded
            ? done ? "Reward earned! Close to collect it." : "Watch to the end to earn your reward"
            : done ? "Close to carry on with your shift" : "Your shift carries on in a moment";
    }

    /// <summary>
    /// Skip and Bar are null on an interstitial card. Reward is filled for both kinds, as the
    /// interstitial uses that line for its own message.
    /// </summary>
    private sealed record Card(SceneObject Root, bool Rewarded, Label Title, Label Line, Image Ring, Label Countdown, Button Close, Button? Skip, Image? Bar, Label? Reward);

    private Card BuildCard(string name, bool rewarded)
    {
        // Comes first because the badge further down takes its picture from KitPictures.
        KitPictures.EnsureMade();
        var root = Child(Object, name);
        var backdrop = root.Add<Image>();
        backdrop.Fill();
        backdrop.Color = HouseLook.Backdrop;
        // The backdrop fills the canvas, so a click beside the card's buttons stops here and does
        // not reach the game's screen below.
        backdrop.BlocksPointer = true;

        // Offsets are written as margin plus half the size, because Box places by the centre: 48 +
        // 44 puts this 88 wide chip at 48 to 136 from the left.
        var chip = Box(root, "AdChip", new Vector2(0, 0), new Vector2(88, 48), new Vector2(48 + 44, 48 + 24), HouseLook.Accent, 10);
        Text(chip.Object, "AdChipText", "AD", 28, Vector2.Zero, HouseLook.Ink, bold: true).Fill();
        var sponsor = Text(root, "Sponsor", rewarded ? "Rewarded video  ·  Checkpoint Duty" : "Checkpoint Duty", 28, new Vector2(0, 0), HouseLook.Dim, align: TextAlign.Left);
        sponsor.Place(new Vector2(0, 0), new Vector2(900, 48), new Vector2(160, 48));
        sponsor.Pivot = new Vector2(0, 0);

        // The poster: a badge on the left, the spot's title and line on the right.
        var poster = Box(root, "Poster", new Vector2(0.5f, 0.5f), new Vector2(1320, 560), new Vector2(0, -70), HouseLook.Card, 28);
        poster.OutlineColor = HouseLook.Edge;
        poster.OutlineWidth = 3;
        var band = Box(poster.Object, "Band", new Vector2(0.5f, 0), new Vector2(0, 14), Vector2.Zero, HouseLook.Accent, 0);
        // From here the band is stretched between the poster's left and right edges, replacing the
        // values given to Box. Its width is now relative: -64 on a 1320 wide poster gives 1256,
        // that is 32 free on each side.
        band.AnchorMin = new Vector2(0, 0);
        band.AnchorMax = new Vector2(1, 0);
        band.Pivot = new Vector2(0.5f, 0);
        band.Size = new Vector2(-64, 8);
        band.Position = new Vector2(0, 24);
        band.CornerRadius = 4;
        // Spans 60 to 380 from the poster's left. The text column starts at 430 and is 820 wide,
        // which leaves 70 free on the right; move the badge and the column together.
        var badge = Box(poster.Object, "Badge", new Vector2(0, 0.5f), new Vector2(320, 320), new Vector2(60 + 160, 10), HouseLook.Accent, 0);
        badge.Picture = KitPictures.Badge;
        var brand = Text(poster.Object, "Brand", "CHECKPOINT DUTY", 30, new Vector2(0, 0), HouseLook.Accent, bold: true, align: TextAlign.Left);
        brand.Place(new Vector2(0, 0), new Vector2(820, 48), new Vector2(430, 70));
        brand.Pivot = new Vector2(0, 0);
        var title = Text(poster.Object, "SpotTitle", "", 64, new Vector2(0, 0), HouseLook.Text, bold: true, align: TextAlign.Left);
        title.Place(new Vector2(0, 0), new Vector2(820, 140), new Vector2(430, 124));
        title.Pivot = new Vector2(0, 0);
        var line = Text(poster.Object, "SpotLine", "", 36, new Vector2(0, 0), HouseLook.Dim, align: TextAlign.TopLeft);
        line.Place(new Vector2(0, 0), new Vector2(820, 130), new Vector2(430, 284));
        line.Pivot = new Vector2(0, 0);
        var free = Box(poster.Object, "FreeChip", new Vector2(0, 1), new Vector2(340, 64), new Vector2(430 + 170, -38 - 32), HouseLook.Success, 32);
        Text(free.Object, "FreeChipText", "FREE  ·  PLAYS OFFLINE", 26, Vector2.Zero, HouseLook.Text, bold: true).Fill();

        // Top right: the countdown ring, replaced by the close button when it runs out.
        var ringBack = Box(root, "CountdownRing", new Vector2(1, 0), new Vector2(104, 104), new Vector2(-48 - 52, 48 + 52), HouseLook.Edge, 52);
        var ring = Box(ringBack.Object, "RingFill", new Vector2(0.5f, 0.5f), new Vector2(104, 104), Vector2.Zero, HouseLook.Accent, 52);
        ring.FillKind = FillMethod.Radial360;
        // An opaque disc of 80 in the backdrop's colour covers the middle of the 104 wide fill,
        // leaving a ring 12 thick.
        var hole = Box(ringBack.Object, "RingHole", new Vector2(0.5f, 0.5f), new Vector2(80, 80), Vector2.Zero, HouseLook.Backdrop.WithAlpha(1), 40);
        var countdown = Text(hole.Object, "Seconds", "", 40, Vector2.Zero, HouseLook.Text, bold: true);
        countdown.Fill();
        var close = MakeButton(root, CloseButtonName, rewarded ? "Close" : "Close  X", new Vector2(1, 0), new Vector2(220, 88), new Vector2(-48 - 110, 48 + 44), HouseLook.Neutral);
        // Complete is read before Close runs and clears _showing; read after that it would be
        // false.
        close.OnClick.AddListener(() => Close(Complete));

        Button? skip = null;
        Image? bar = null;
        Label? reward = null;
        reward = Text(root, "RewardLine", "", 34, new Vector2(0.5f, 1), HouseLook.Text, bold: true);
        reward.Place(new Vector2(0.5f, 1), new Vector2(1320, 56), new Vector2(0, -250));
        reward.Pivot = new Vector2(0.5f, 0.5f);
        if (rewarded)
        {
            var track = Box(root, "ProgressTrack", new Vector2(0.5f, 1), new Vector2(1320, 18), new Vector2(0, -190), HouseLook.Edge, 9);
            // Stretched over the whole track; Refresh then reveals it from empty to full through
            // FillAmount.
            bar = Box(track.Object, "ProgressFill", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, HouseLook.Accent, 9);
            bar.Fill();
            bar.FillKind = FillMethod.Horizontal;
            skip = MakeButton(root, SkipButtonName, "Skip  (no reward)", new Vector2(1, 1), new Vector2(400, 88), new Vector2(-48 - 200, -48 - 44), HouseLook.Neutral);
            // Reports false, which AdMediation turns into RewardedAdSkipped instead of
            // RewardedAdCompleted.
            skip.OnClick.AddListener(() => Close(false));
        }
        root.Hide();
        return new Card(root, rewarded, title, line, ring, countdown, close, skip, bar, reward);
    }

    // ---- banner strips -----------------------------------------------------------------------

    /// <summary>The strip of <paramref name="key"/>, made (hidden) on first use.</summary>
    internal HouseStrip Strip(string key)
    {
        if (_strips.TryGetValue(key, out var strip)) return strip;
        strip = new HouseStrip(BuildStrip(key));
        _strips[key] = strip;
        return strip;
    }

    /// <summary>
    /// Null for an unknown key, so hiding or querying a banner that was never made does not build
    /// one.
    /// </summary>
    internal HouseStrip? FindStrip(string key) => _strips.GetValueOrDefault(key);

    internal void RemoveStrip(string key)
    {
        // An unknown key is ignored. Once removed, the same key gets a newly built strip from
        // Strip.
        if (!_strips.Remove(key, out var strip)) return;
        Engine.Destroy(strip.Image.Object);
    }

    /// <summary>How many strips are drawn now (shown and not giving way).</summary>
    public int DrawnStrips
    {
        get
        {
            var n = 0;
            foreach (var s in _strips.Values)
            {
                if (s.Visible && s.Image.Opacity > 0) n++;
            }
            return n;
        }
    }

    private Image BuildStrip(string key)
    {
        var obj = Child(Object, key);
        var img = obj.Add<Image>();
        img.Color = HouseLook.Card;
        img.OutlineColor = HouseLook.Accent;
        img.OutlineWidth = 2;
        img.CornerRadius = 10;
        var chip = Box(obj, "AdChip", new Vector2(0, 0.5f), new Vector2(52, 32), new Vector2(12 + 26, 0), HouseLook.Accent, 6);
        Text(chip.Object, "AdChipText", "AD", 20, Vector2.Zero, HouseLook.Ink, bold: true).Fill();
        var text = Text(obj, "StripText", "Checkpoint Duty  ·  the gate needs you", 24, Vector2.Zero, HouseLook.Text, bold: true);
        text.Fill();
        // From the top left (its pivot): right of the chip (12 to 64) with a gap, 12 from the right, so a
        // larger text size grows the line inside this box and never over the chip.
        text.Position = new Vector2(76, 4);
        // Both numbers are taken off the strip's own size: a standard strip of 640 x 100 leaves
        // 552 x 92 for the text.
        text.Size = new Vector2(-88, -8);
        text.Wrap = false;
        obj.Hide();
        return img;
    }

    protected override void OnLateUpdate()
    {
        // Stays ahead of the early returns below, or the card's keys would be dead whenever no
        // strip is shown.
        CardKeys();
        if (_strips.Count == 0) return;
        var anyShown = false;
        foreach (var s in _strips.Values) anyShown |= s.Visible;
        if (!anyShown) return;
        foreach (var s in _strips.Values)
        {
            // Each frame starts with the shown strips drawn, so one that gave way comes back once
            // its button has gone.
            if (s.Visible) s.Image.Opacity = 1;
        }
        var laidOut = Engine.Ui.LayOut();
        foreach (var s in _strips.Values)
        {
            if (!s.Visible) continue;
            var rect = s.Image.ScreenRect;
            for (var i = 0; i < laidOut.Count; i++)
            {
                var w = laidOut[i];
                // Buttons on this canvas do not count. A BannerView lays a click button over its
                // own strip, and without the root check that strip would hide itself.
                if (w.Widget is not Button { Interactable: true } || w.Widget.Object.Root == Object) continue;
                if (!Overlaps(rect, w.Rect)) continue;
                // Opacity is used instead of hiding the object, so Visible stays true and the
                // strip is looked at again next frame.
                s.Image.Opacity = 0;
                break;
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: a strip
    /// spanning 640 to 1280 stays drawn beside a button that starts at 1280.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    // ---- widgets -------------------------------------------------------------------------------

    private static SceneObject Child(SceneObject parent, string name) => new(parent.Engine, name, parent);

    /// <summary>
    /// The pivot is the centre, so the offset leads from the anchor to the middle of the box.
    /// Anchors run from 0 at the left and top to 1 at the right and bottom, so offsets from the
    /// right or bottom edge are negative.
    /// </summary>
    private static Image Box(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Rgba colour, float corner)
    {
        var img = Child(parent, name).Add<Image>();
        img.Place(anchor, size, offset);
        img.Pivot = new Vector2(0.5f, 0.5f);
        img.Color = colour;
        img.CornerRadius = corner;
        return img;
    }

    private static Label Text(SceneObject parent, string name, string text, float size, Vector2 anchor, Rgba colour, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var l = Child(parent, name).Add<Label>();
        // The label has no size yet; each caller follows up with Fill or Place to give it a box.
        l.Place(anchor, Vector2.Zero);
        l.Text = text;
        l.FontSize = size;
        l.Color = colour;
        l.Bold = bold;
        l.Align = align;
        l.Shadow = HouseLook.Shadow;
        return l;
    }

    private static Button MakeButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset, Rgba colour)
    {
        var b = Child(parent, name).Add<Button>();
        b.Place(anchor, size, offset);
        b.Pivot = new Vector2(0.5f, 0.5f);
        b.Normal = colour;
        // Hover and pressed shades are scaled from the one colour passed in, so a caller chooses a
        // single colour per button.
        b.Hover = colour.Scaled(1.15f);
        b.Pressed = colour.Scaled(0.8f);
        b.CornerRadius = 20;
        var l = Text(b.Object, "Caption", caption, 36, Vector2.Zero, HouseLook.Text, bold: true);
        l.Fill();
        l.Wrap = false;
        return b;
    }
}

/// <summary>One banner strip on the house canvas: placed at a screen position in banner points.</summary>
internal sealed class HouseStrip(Image image)
{
    public Image Image { get; } = image;
    public bool Visible
    {
        // Reads the object's own shown flag, not its opacity: a strip giving way to a button still
        // counts as visible.
        get => Image.Object.IsShownSelf;
        set => SetVisible(value);
    }

    public void SetVisible(bool shown) => Image.Object.SetShown(shown);

    public void Place(StripPosition position, Vector2 points)
    {
        // BannerView casts its AdPosition to StripPosition by number, so the two enums must keep
        // the same order or banners land in the wrong place.
        var anchor = position switch
        {
            StripPosition.Top => new Vector2(0.5f, 0),
            StripPosition.Bottom => new Vector2(0.5f, 1),
            StripPosition.TopLeft => new Vector2(0, 0),
            StripPosition.TopRight => new Vector2(1, 0),
            StripPosition.BottomLeft => new Vector2(0, 1),
            StripPosition.BottomRight => new Vector2(1, 1),
            _ => new Vector2(0.5f, 0.5f),
        };
        // Turns banner points into canvas units: the smart strip of 728 x 50 becomes 1456 x 100.
        Image.Place(anchor, points * HouseAds.UnitsPerPoint);
    }
}

/// <summary>The house ads' colours: the game's navy cards and warm accent.</summary>
internal static class HouseLook
{
    public static readonly Rgba Backdrop = Rgba.FromHex(0x070B14);
    /// <summary>
    /// Shared by the poster and the banner strips, so a change here recolours both.
    /// </summary>
    public static readonly Rgba Card = Rgba.FromHex(0x162033, 0.97f);
    public static readonly Rgba Edge = Rgba.FromHex(0x2F4A6E);
    public static readonly Rgba Text = Rgba.FromHex(0xF2F5FA);
    public static readonly Rgba Dim = Rgba.FromHex(0xA9B6C9);
    public static readonly Rgba Accent = Rgba.FromHex(0xF2A93B);
    public static readonly Rgba Success = Rgba.FromHex(0x2FA866);
    public static readonly Rgba Neutral = Rgba.FromHex(0x44536B);
    /// <summary>
    /// Dark text for the "AD" chips, whose ground is the bright Accent.
    /// </summary>
    public static readonly Rgba Ink = Rgba.FromHex(0x0B1220);
    public static readonly Rgba Shadow = Rgba.FromHex(0x000000, 0.55f);
}
