using System.Numerics;

namespace CheckpointDuty.Engine;

/// <summary>A screen rectangle in pixels (origin top left).</summary>
public readonly record struct Rect(float X, float Y, float W, float H)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
}

/// <summary>
/// The root of a screen-space layout, laid out at a reference resolution and scaled to the window
/// (matching width and height halfway). Canvases draw in sort order, later ones on top.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth = 1920;
    public float ReferenceHeight = 1080;
    public int SortOrder;

    /// <summary>Reference units to pixels for the current window.</summary>
    public float Scale
    {
        get
        {
            var s = Engine.Screen;
            return MathF.Sqrt(s.Width / ReferenceWidth * (s.Height / ReferenceHeight));
        }
    }

    protected override void OnEnabled() => Engine.Ui.AddCanvas(this);
    protected override void OnDisabled() => Engine.Ui.RemoveCanvas(this);
}

/// <summary>
/// An anchored rectangle inside its parent widget (or canvas). Anchors and pivot run from 0 to 1,
/// left to right and top to bottom; <see cref="Position"/> moves the pivot from the anchor point and
/// <see cref="Size"/> adds to the anchored span, both in reference units.
/// </summary>
public abstract class Widget : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Position;
    public Vector2 Size = new(100, 100);
    /// <summary>Multiplies this widget's and its children's alpha (fades).</summary>
    public float Opacity = 1f;

    /// <summary>Stretches over the whole parent.</summary>
    public void Fill(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Position = Vector2.Zero;
        Size = new Vector2(-2 * inset);
    }

    /// <summary>Places a fixed-size box at an anchor of the parent, offset by <paramref name="offset"/>.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        Size = size;
        Position = offset;
    }

    public Canvas? Canvas => Object.GetInParents<Canvas>();

    /// <summary>The widget's rectangle on screen, in pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            if (canvas == null) return default;
            var scale = canvas.Scale;
            var parentRect = ParentRect(canvas, scale);
            return Layout(parentRect, scale);
        }
    }

    internal Rect Layout(Rect parent, float scale)
    {
        var aMin = new Vector2(parent.X + parent.W * AnchorMin.X, parent.Y + parent.H * AnchorMin.Y);
        var aMax = new Vector2(parent.X + parent.W * AnchorMax.X, parent.Y + parent.H * AnchorMax.Y);
        var size = aMax - aMin + Size * scale;
        var anchorRef = Vector2.Lerp(aMin, aMax, Pivot);
        var pivotPos = anchorRef + Position * scale;
        var topLeft = pivotPos - size * Pivot;
        return new Rect(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    private Rect ParentRect(Canvas canvas, float scale)
    {
        var parentWidget = Object.Parent?.GetInParents<Widget>();
        if (parentWidget == null || parentWidget.Object == canvas.Object && canvas.Object.Get<Widget>() == null)
        {
            var s = Engine.Screen;
            return new Rect(0, 0, s.Width, s.Height);
        }
        return parentWidget.ScreenRect;
    }

    /// <summary>The product of this and every ancestor widget's opacity.</summary>
    public float EffectiveOpacity
    {
        get
        {
            var a = 1f;
            for (var o = Object; o != null; o = o.Parent)
            {
                var w = o.Get<Widget>();
                if (w != null) a *= w.Opacity;
            }
            return a;
        }
    }
}

/// <summary>An empty rectangle that groups children.</summary>
public sealed class Group : Widget;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A coloured rectangle, optionally rounded, pictured and partly filled.</summary>
public sealed class Image : Widget
{
    public Rgba Color = Rgba.White;
    public string? Picture;
    public float CornerRadius;
    public FillMethod FillKind = FillMethod.None;
    /// <summary>0 to 1; how much of the image shows along <see cref="FillKind"/>.</summary>
    public float FillAmount = 1f;
    /// <summary>Horizontal: from the left (false) or right (true); radial: clockwise from the top.</summary>
    public bool FillReversed;
    /// <summary>Stops clicks from reaching buttons beneath (modal panel backgrounds).</summary>
    public bool BlocksPointer;
    public Rgba? OutlineColor;
    public float OutlineWidth;
}

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A line or block of text.</summary>
public sealed class Label : Widget
{
    public string Text = "";
    public Rgba Color = Rgba.White;
    public float FontSize = 32;
    public TextAlign Align = TextAlign.Center;
    public bool Bold;
    public bool Wrap = true;
    public Rgba? Shadow;
    internal (string, float, float, float, float, float)? FitKey;
    internal float FitFactor = 1f;
}

/// <summary>A clickable rectangle; its look follows hovered, pressed and not-interactable states.</summary>
public sealed class Button : Widget
{
    private bool _interactable = true;

    public SceneEvent OnClick { get; private set; } = new();

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public Rgba Normal = Rgba.FromHex(0x2E7DD7);
    public Rgba Hover = Rgba.FromHex(0x4A97EE);
    public Rgba Pressed = Rgba.FromHex(0x1F5FA8);
    public Rgba Disabled = Rgba.FromHex(0x6B7380);
    public float CornerRadius = 18;

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>Clicks the button as the pointer would, if it is shown and interactable.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !Interactable) return false;
        OnClick.Invoke();
        return true;
    }

    public Rgba CurrentColor => !Interactable ? Disabled : IsPressed ? Pressed : IsHovered ? Hover : Normal;

    protected override void ResetForCopy() => OnClick = new SceneEvent();
}

/// <summary>A value picked by dragging along a bar.</summary>
public sealed class Slider : Widget
{
    private float _value;
    public float Min;
    public float Max = 1;
    public SceneEvent<float> OnValueChanged { get; private set; } = new();
    public Rgba Track = Rgba.FromHex(0x3A4352);
    public Rgba FillColor = Rgba.FromHex(0x2E7DD7);
    public bool Interactable = true;

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, Min, Max);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    public float Normalized => Max > Min ? (_value - Min) / (Max - Min) : 0;

    protected override void ResetForCopy() => OnValueChanged = new SceneEvent<float>();
}

/// <summary>A picture standing in the world, facing the camera or laid flat.</summary>
public sealed class SpriteRenderer : Component
{
    public string? Picture;
    public Rgba Color = Rgba.White;
    public Vector2 Size = Vector2.One;
    /// <summary>Turns to face the camera; otherwise lies in the object's XZ plane (footprints).</summary>
    public bool Billboard = true;
}

/// <summary>Text standing in the world (signs, labels over doors).</summary>
public sealed class WorldText : Component
{
    public string Text = "";
    public Rgba Color = Rgba.White;
    /// <summary>Height of a line in metres.</summary>
    public float Size = 0.3f;
    public bool Billboard;
    public Rgba? Background;
}
