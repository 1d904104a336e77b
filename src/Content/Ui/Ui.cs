using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Content;

/// <summary>The one palette of the game's screens: deep navy cards, a warm accent, readable text.</summary>
public static class UiPalette
{
    public static readonly Rgba Scrim = Rgba.FromHex(0x070B14, 0.62f);
    public static readonly Rgba Card = Rgba.FromHex(0x162033, 0.96f);
    public static readonly Rgba CardEdge = Rgba.FromHex(0x2F4A6E);
    public static readonly Rgba Header = Rgba.FromHex(0x1E2D47);
    public static readonly Rgba Text = Rgba.FromHex(0xF2F5FA);
    public static readonly Rgba TextDim = Rgba.FromHex(0xA9B6C9);
    public static readonly Rgba Accent = Rgba.FromHex(0xF2A93B);
    public static readonly Rgba Primary = Rgba.FromHex(0x2E7DD7);
    public static readonly Rgba Success = Rgba.FromHex(0x2FA866);
    public static readonly Rgba Danger = Rgba.FromHex(0xD9534F);
    public static readonly Rgba Neutral = Rgba.FromHex(0x44536B);
    public static readonly Rgba Disabled = Rgba.FromHex(0x5A6475);
    public static readonly Rgba KeyChip = Rgba.FromHex(0x0B1220, 0.55f);
    public static readonly Rgba TextShadow = Rgba.FromHex(0x000000, 0.55f);
}

/// <summary>How a button looks: its base colour sets the hover and pressed shades.</summary>
public enum ButtonStyle { Primary, Success, Danger, Neutral, Accent }

/// <summary>Text sizes at the 1920x1080 reference.</summary>
public static class UiSizes
{
    public const float Title = 60;
    public const float Body = 40;
    public const float Button = 40;
    public const float Small = 28;
    public const float Corner = 22;
}

/// <summary>
/// The small set of styled widgets every screen is built from, so that the HUD, the keypad, the
/// conversation panel and the menus share one look. Sizes are in reference units (1920x1080).
/// </summary>
public static class Ui
{
    /// <summary>A screen canvas at the reference resolution.</summary>
    public static Canvas Canvas(Scene scene, string name, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var obj = scene.Create(name);
        var canvas = obj.Add<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle that groups children (stretched over its parent unless placed).</summary>
    public static Group Group(SceneObject parent, string name)
    {
        var obj = Child(parent, name);
        var g = obj.Add<Group>();
        g.Fill();
        return g;
    }

    /// <summary>
    /// A modal panel: a dimmed full-screen backdrop that stops clicks, holding a rounded card of
    /// <paramref name="size"/> at the centre. Returns the card; the backdrop is its parent and is
    /// the object to show and hide. The card fades and slides in each time it appears.
    /// </summary>
    public static Image Panel(SceneObject parent, string name, Vector2 size, Vector2 offset = default)
    {
        var backdrop = Child(parent, name);
        var scrim = backdrop.Add<Image>();
        scrim.Fill();
        scrim.Color = UiPalette.Scrim;
        scrim.BlocksPointer = true;
        var cardObj = Child(backdrop, "Card");
        var card = cardObj.Add<Image>();
        card.Place(new Vector2(0.5f, 0.5f), size, offset);
        card.Color = UiPalette.Card;
        card.CornerRadius = UiSizes.Corner;
        card.OutlineColor = UiPalette.CardEdge;
        card.OutlineWidth = 3;
        card.BlocksPointer = true;
        cardObj.Add<UiTween>();
        return card;
    }

    /// <summary>A rounded card that is not modal (banners, counters).</summary>
    public static Image Card(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var obj = Child(parent, name);
        var card = obj.Add<Image>();
        card.Place(anchor, size, offset);
        card.Color = UiPalette.Card;
        card.CornerRadius = UiSizes.Corner;
        return card;
    }

    /// <summary>A panel's heading: a bold line across the top of the card.</summary>
    public static Label Title(SceneObject card, string name, string text)
    {
        var l = Label(card, name, text, UiSizes.Title, new Vector2(0.5f, 0f), new Vector2(-80, 96), new Vector2(0, 70));
        l.AnchorMin = new Vector2(0, 0);
        l.AnchorMax = new Vector2(1, 0);
        l.Pivot = new Vector2(0.5f, 0.5f);
        l.Bold = true;
        l.Color = UiPalette.Accent;
        return l;
    }

    /// <summary>A text at an anchor of its parent.</summary>
    public static Label Label(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 size, Vector2 offset = default, TextAlign align = TextAlign.Center)
    {
        var obj = Child(parent, name);
        var l = obj.Add<Label>();
        l.Place(anchor, size, offset);
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = UiPalette.Text;
        l.Align = align;
        l.Shadow = UiPalette.TextShadow;
        return l;
    }

    /// <summary>
    /// A rounded button with its caption and, if given, the key that also presses it shown on a
    /// small chip at its left ("E", "Esc", "Enter").
    /// </summary>
    public static Button Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 offset = default, ButtonStyle style = ButtonStyle.Primary, string? keyHint = null)
    {
        var obj = Child(parent, name);
        var b = obj.Add<Button>();
        b.Place(anchor, size, offset);
        b.CornerRadius = MathF.Min(UiSizes.Corner, size.Y / 2);
        var c = StyleColour(style);
        b.Normal = c;
        b.Hover = c.Scaled(1.15f);
        b.Pressed = c.Scaled(0.8f);
        b.Disabled = UiPalette.Disabled;
        var caption = Label(obj, "Caption", text, UiSizes.Button, new Vector2(0.5f, 0.5f), Vector2.Zero);
        caption.Fill();
        caption.Bold = true;
        caption.Wrap = false;
        if (keyHint != null)
        {
            var chipWidth = MathF.Max(56, 22 * keyHint.Length + 24);
            var chip = obj.Scene.Create("KeyHint", obj).Add<Image>();
            chip.Place(new Vector2(0, 0.5f), new Vector2(chipWidth, MathF.Min(56, size.Y - 20)), new Vector2(14 + chipWidth / 2, 0));
            chip.Pivot = new Vector2(0.5f, 0.5f);
            chip.Color = UiPalette.KeyChip;
            chip.CornerRadius = 10;
            chip.OutlineColor = UiPalette.Text.WithAlpha(0.6f);
            chip.OutlineWidth = 2;
            var keyLabel = Label(chip.Object, "Key", keyHint, UiSizes.Small, new Vector2(0.5f, 0.5f), Vector2.Zero);
            keyLabel.Fill();
            keyLabel.Bold = true;
            keyLabel.Wrap = false;
            // The caption moves right of the chip and keeps the chip's margin from the right edge.
            caption.Position = new Vector2((chipWidth + 10) / 2, 0);
            caption.Size = new Vector2(-(chipWidth + 38), 0);
        }
        return b;
    }

    /// <summary>A full-screen image (the fader, flashes).</summary>
    public static Image FullScreen(SceneObject parent, string name, Rgba colour)
    {
        var img = Child(parent, name).Add<Image>();
        img.Fill();
        img.Color = colour;
        return img;
    }

    public static Rgba StyleColour(ButtonStyle style) => style switch
    {
        ButtonStyle.Success => UiPalette.Success,
        ButtonStyle.Danger => UiPalette.Danger,
        ButtonStyle.Neutral => UiPalette.Neutral,
        ButtonStyle.Accent => UiPalette.Accent,
        _ => UiPalette.Primary,
    };

    private static SceneObject Child(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.Scene.Create(name, parent);
    }
}

/// <summary>
/// Fades a widget in and slides it up into place each time it appears. Runs on real time, since
/// panels often open while the game clock is stopped or slowed.
/// </summary>
public sealed class UiTween : Component
{
    public float Seconds = 0.24f;
    public Vector2 SlideFrom = new(0, 48);

    private Widget? _widget;
    private Vector2 _home;
    private float _t;
    private bool _homeKnown;

    /// <summary>0 when the widget has just appeared, 1 once it stands in place.</summary>
    public float Progress => Seconds <= 0 ? 1 : Math.Clamp(_t / Seconds, 0, 1);

    protected override void OnEnabled()
    {
        _widget ??= Object.Get<Widget>();
        if (_widget == null) return;
        if (!_homeKnown)
        {
            _home = _widget.Position;
            _homeKnown = true;
        }
        _t = 0;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (_widget == null || _t >= Seconds) return;
        _t += Clock.UnscaledDeltaTime;
        Apply();
    }

    protected override void OnDisabled()
    {
        if (_widget == null) return;
        _widget.Opacity = 1;
        _widget.Position = _home;
    }

    private void Apply()
    {
        var p = Progress;
        var ease = 1 - (1 - p) * (1 - p) * (1 - p);
        // Never fully transparent, so the panel's buttons are reachable from its first frame.
        _widget!.Opacity = MathF.Max(0.05f, ease);
        _widget.Position = _home + SlideFrom * (1 - ease);
    }
}
