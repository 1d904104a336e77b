using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// An on-screen action button: shown for one aimed target with a caption that says what it does
/// ("Let through", "Open bonnet") and the handler it calls. A click on it, or its action's key from
/// <see cref="ActionKeys"/>, calls that handler and no other button's. Given the <see cref="Aim"/>, a
/// shown button whose target the aim has left hides itself.
/// </summary>
public sealed class ActionButton : Component
{
    public const string CaptionName = "Caption";
    public const string KeyHintName = "KeyHint";

    /// <summary>The action whose key presses this button.</summary>
    public string Action = ActionKeys.Yes;
    public AimPick? Aim;

    /// <summary>What the button was shown for; none for a button not tied to an aim.</summary>
    public SceneObject? Target { get; private set; }
    public string Caption => Object.FindChild(CaptionName)?.Get<Label>()?.Text ?? "";

    private Action? _handler;
    private Key _hintKey = Key.None;
    private bool _hintSet;
    private bool _listening;

    /// <summary>Shows the button for <paramref name="target"/>: its caption, its key's action and what a press does.</summary>
    public void ShowFor(SceneObject? target, string action, string caption, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Target = target;
        Action = action;
        _handler = handler;
        var label = Object.FindChild(CaptionName)?.Get<Label>();
        if (label != null) label.Text = caption;
        Object.Show();
        RefreshKeyHint();
    }

    /// <summary>Hides the button and forgets its target and handler.</summary>
    public void Hide()
    {
        Target = null;
        _handler = null;
        Object.Hide();
    }

    /// <summary>Calls the handler if the button is shown and has one; what a click or the key does.</summary>
    public bool Press()
    {
        if (!Object.IsShown || _handler is not { } handler) return false;
        handler();
        return true;
    }

    protected override void OnCreated() => Listen();

    protected override void OnEnabled()
    {
        Listen();
        RefreshKeyHint();
    }

    protected override void OnUpdate()
    {
        if (Aim != null && Target != null && !Aim.IsAimingAt(Target))
        {
            Hide();
            return;
        }
        var key = ActionKeys.For(Engine).KeyFor(Action);
        if (key != _hintKey) RefreshKeyHint();
        // Paused or waiting for OK, a key must not decide behind the panel.
        if (key != Key.None && Clock.TimeScale > 0.05f && Input.WasPressed(key)) Press();
    }

    private void Listen()
    {
        if (_listening || Object.Get<Button>() is not { } button) return;
        _listening = true;
        button.OnClick.AddListener(() => Press());
    }

    private void RefreshKeyHint()
    {
        var key = ActionKeys.For(Engine).KeyFor(Action);
        // The aim shows its button again every physics step: the hint's text is made only when its key changes.
        if (_hintSet && key == _hintKey) return;
        _hintSet = true;
        _hintKey = key;
        var hint = Object.FindChild(KeyHintName);
        if (hint == null) return;
        hint.SetShown(_hintKey != Key.None);
        var label = hint.GetInChildren<Label>(includeHidden: true);
        if (label != null) label.Text = ActionKeys.KeyText(_hintKey);
    }
}

/// <summary>The crosshair in the middle of the screen: white at rest, green when what it rests on can be acted on.</summary>
public sealed class Crosshair : Component
{
    public Rgba IdleColor = Rgba.White;
    public Rgba ReadyColor = Rgba.FromHex(0x3DDC6A);

    public bool IsReady { get; private set; }

    public void SetReady(bool ready)
    {
        IsReady = ready;
        var image = Object.Get<Image>();
        if (image != null) image.Color = ready ? ReadyColor : IdleColor;
    }

    protected override void OnEnabled() => SetReady(IsReady);
}
