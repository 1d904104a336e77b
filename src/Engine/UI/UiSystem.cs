using System.Numerics;

namespace CheckpointDuty.Engine;

/// <summary>One widget ready to draw: its rectangle in pixels and its effective opacity.</summary>
public readonly record struct LaidOutWidget(Widget Widget, Rect Rect, float Opacity, float Scale);

/// <summary>
/// Lays out the shown canvases and routes the pointer: a click goes to the topmost shown,
/// interactable button under it (a blocking image above it stops the click).
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = [];
    private readonly List<LaidOutWidget> _laidOut = [];
    private Button? _pressed;
    private Slider? _dragging;

    internal UiSystem(GameEngine engine) => _engine = engine;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The player's text size: every label's text is drawn this much larger, as far as it
    /// still fits its box (<see cref="TextFits"/>); never smaller than laid out.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Whether a label's text fits its box when drawn at the given scale (reference units to
    /// pixels); the desktop measures with its font. Without it the text size is taken as it is.</summary>
    public Func<Label, Rect, float, bool>? TextFits { get; set; }

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>Every shown widget of every shown canvas in drawing order (later on top). The
    /// list is reused between calls.</summary>
    public IReadOnlyList<LaidOutWidget> LayOut()
    {
        _laidOut.Clear();
        var screen = new Rect(0, 0, _engine.Screen.Width, _engine.Screen.Height);
        // Stable by sort order; canvases registered later draw later within one order.
        if (!IsSorted()) SortCanvases();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            var scale = canvas.Scale;
            Walk(canvas.Object, screen, 1f, scale);
        }
        return _laidOut;
    }

    private bool IsSorted()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            if (_canvases[i - 1].SortOrder > _canvases[i].SortOrder) return false;
        }
        return true;
    }

    private void SortCanvases()
    {
        var sorted = _canvases.OrderBy(c => c.SortOrder).ToList();
        _canvases.Clear();
        _canvases.AddRange(sorted);
    }

    private void Walk(SceneObject obj, Rect parent, float opacity, float scale)
    {
        if (!obj.IsShown) return;
        var rect = parent;
        var widget = obj.Get<Widget>();
        if (widget != null && widget.IsEnabled)
        {
            rect = widget.Layout(parent, scale);
            opacity *= widget.Opacity;
            if (opacity <= 0.001f) return;
            foreach (var c in obj.ComponentList)
            {
                if (c is not Widget w || !w.IsActiveAndEnabled) continue;
                var r = w == widget ? rect : w.Layout(parent, scale);
                _laidOut.Add(new LaidOutWidget(w, r, opacity, w is Label l ? scale * TextFactor(l, r, scale) : scale));
            }
        }
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++) Walk(children[i], rect, opacity, scale);
    }

    /// <summary>How much larger the label's text is drawn: the text size, or the largest step below it
    /// that still fits (remembered while the text, box and sizes stay the same).</summary>
    private float TextFactor(Label label, Rect rect, float scale)
    {
        if (TextScale <= 1f) return 1f;
        if (TextFits == null) return TextScale;
        var key = (label.Text, rect.W, rect.H, scale, TextScale, label.FontSize);
        if (label.FitKey == key) return label.FitFactor;
        var factor = 1f;
        // A grown text keeps a little air from its box's edges (a caption from its button's).
        var inner = new Rect(rect.X + 3, rect.Y + 3, rect.W - 6, rect.H - 6);
        for (var f = TextScale; f > 1f; f -= 0.05f)
        {
            if (TextFits(label, inner, scale * f))
            {
                factor = f;
                break;
            }
        }
        label.FitKey = key;
        label.FitFactor = factor;
        return factor;
    }

    /// <summary>The topmost shown, interactable button under a screen point, if no blocking image covers it.</summary>
    public Button? ButtonAt(Vector2 point) => PointerTargetAt(point) as Button;

    /// <summary>What the pointer meets first at a screen point: an interactable button, a blocking
    /// image, or nothing (grey buttons and plain widgets let it through).</summary>
    public Widget? PointerTargetAt(Vector2 point)
    {
        var list = LayOut();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var item = list[i];
            if (!item.Rect.Contains(point)) continue;
            if (item.Widget is Button { Interactable: true } or Image { BlocksPointer: true }) return item.Widget;
        }
        return null;
    }

    /// <summary>The button the last completed click reached, and how many clicks have reached a
    /// button so far: a scripted press can tell that its click landed.</summary>
    public Button? LastClicked { get; private set; }

    public long ClickCount { get; private set; }

    private Slider? SliderAt(Vector2 point)
    {
        var list = LayOut();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var item = list[i];
            if (!item.Rect.Contains(point)) continue;
            if (item.Widget is Slider { Interactable: true } s) return s;
            if (item.Widget is Button or Image { BlocksPointer: true }) return null;
        }
        return null;
    }

    /// <summary>Whether the pointer is over any shown widget that takes clicks (so a look drag should not start).</summary>
    public bool PointerOverUi => ButtonAt(_engine.Input.PointerPosition) != null;

    internal void ProcessPointer()
    {
        var input = _engine.Input;
        if (_canvases.Count == 0)
        {
            _pressed = null;
            return;
        }
        var p = input.PointerPosition;
        var hovered = ButtonAt(p);
        foreach (var item in _laidOut)
        {
            if (item.Widget is Button b) { b.IsHovered = b == hovered; b.IsPressed = b == _pressed && b == hovered; }
        }
        if (input.WasPressed(MouseButton.Left))
        {
            _pressed = hovered;
            _dragging = hovered == null ? SliderAt(p) : null;
            if (_pressed != null) _pressed.IsPressed = true;
        }
        if (_dragging != null && input.IsDown(MouseButton.Left))
        {
            var r = _dragging.ScreenRect;
            if (r.W > 0) _dragging.Value = _dragging.Min + Math.Clamp((p.X - r.X) / r.W, 0, 1) * (_dragging.Max - _dragging.Min);
        }
        if (input.WasReleased(MouseButton.Left))
        {
            var target = _pressed;
            _pressed = null;
            _dragging = null;
            if (target != null)
            {
                target.IsPressed = false;
                if (target == hovered)
                {
                    LastClicked = target;
                    ClickCount++;
                    try
                    {
                        target.Click();
                    }
                    catch (Exception e)
                    {
                        // A failing click listener is the game's fault; the frame goes on.
                        _engine.Log.Error($"The click on '{target.Object.Path}' failed: {e}");
                    }
                }
            }
        }
    }
}
