using System.Globalization;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The settings panel's desktop rows beside the music and sound switches: volumes, the window,
/// the look, the text size, auto-pause, every action's key and a reset to defaults. Each row shows
/// the stored value and writes it back; the values take effect where <see cref="PlayerPrefs"/> says.
/// </summary>
public sealed class DesktopSettings : Component
{
    public const string WaitingForKey = "Press a key for {0} (Esc keeps the old one).";
    public const string WaitingForKeyOrClick = "Press a key or click for {0} (Esc keeps the old one).";

    /// <summary>A short line under the rows: a refused key, a key waited for.</summary>
    public Label? settingsLine;
    /// <summary>The same line on the key panel.</summary>
    public Label? keysLine;
    public Button? fullscreenBtn;
    public Label? windowSizeText;
    public Button? windowSmallerBtn;
    public Button? windowLargerBtn;
    public Button? resetBtn;
    /// <summary>The music and sound switches, shown again after a reset.</summary>
    public Settings? switches;

    private readonly List<(PlayerPref Pref, Label Value, Func<float, string> Format)> _steppers = [];
    private readonly List<(PlayerPref Pref, Button Button, string On, string Off)> _toggles = [];
    private readonly List<(string Action, Button Button)> _keyButtons = [];
    private string? _waitingFor;
    private double _tookKeyAt = -1;

    /// <summary>A row of − and + buttons around the value's text.</summary>
    public void AddStepper(PlayerPref pref, Label value, Button minus, Button plus, Func<float, string> format)
    {
        _steppers.Add((pref, value, format));
        minus.OnClick.AddListener(() => Nudge(pref, -1));
        plus.OnClick.AddListener(() => Nudge(pref, +1));
    }

    /// <summary>An on/off button whose caption says the state.</summary>
    public void AddToggle(PlayerPref pref, Button button, string on, string off)
    {
        _toggles.Add((pref, button, on, off));
        button.OnClick.AddListener(() =>
        {
            pref.Write(pref.IsOn ? 0 : 1);
            Clicked();
        });
    }

    /// <summary>A button that, clicked, waits for the next key and gives it to the action.</summary>
    public void AddKeyButton(string action, Button button)
    {
        _keyButtons.Add((action, button));
        button.OnClick.AddListener(() =>
        {
            _waitingFor = action;
            var ask = KeyBindings.PlaceOf(action) == KeyBindings.Place.Shooter ? WaitingForKeyOrClick : WaitingForKey;
            Say(string.Format(CultureInfo.InvariantCulture, ask, KeyBindings.CaptionOf(action)));
            SoundManager.instance?.PlaySounds(SoundType.btn_click);
        });
    }

    /// <summary>Wires the window and reset buttons (builders call this once, after the rows).</summary>
    public void BindButtons()
    {
        fullscreenBtn?.OnClick.AddListener(() =>
        {
            var s = Engine.Screen;
            s.RequestWindow(!s.Fullscreen, s.Width, s.Height);
            // The desktop switches at the next frame; the caption says what was asked for.
            SetCaption(fullscreenBtn, !s.Fullscreen ? "Full screen: On" : "Full screen: Off");
            SoundManager.instance?.PlaySounds(SoundType.btn_click);
        });
        windowSmallerBtn?.OnClick.AddListener(() => StepWindow(-1));
        windowLargerBtn?.OnClick.AddListener(() => StepWindow(+1));
        resetBtn?.OnClick.AddListener(ResetToDefaults);
    }

    protected override void OnEnabled()
    {
        _waitingFor = null;
        Say("");
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (_waitingFor == null) return;
        var pressed = PressedKey(KeyBindings.PlaceOf(_waitingFor) == KeyBindings.Place.Shooter);
        if (pressed == Key.None) return;
        var action = _waitingFor;
        _waitingFor = null;
        _tookKeyAt = Clock.UnscaledTime;
        // Esc puts the question away: it also backs out of panels, so it is nobody's key here.
        if (pressed == Key.Escape)
        {
            Say("");
            return;
        }
        var refusal = KeyBindings.Current.Rebind(action, pressed);
        Say(refusal ?? $"{KeyBindings.CaptionOf(action)}: {KeyBindings.KeyText(pressed)}");
        if (refusal != null) Log.Info($"key refused for {action}: {refusal}");
        Refresh();
    }

    /// <summary>Whether the panel waits for a key or took one this frame: the menu's own keys stand aside.</summary>
    public bool HoldsKeys => _waitingFor != null || _tookKeyAt == Clock.UnscaledTime;

    /// <summary>The key pressed this frame; a click only for an action that takes one (others leave it to the panel's buttons).</summary>
    private Key PressedKey(bool clicks)
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None && (clicks || !GameInput.IsMouseKey(key)) && Input.WasPressed(key)) return key;
        }
        return Key.None;
    }

    private void Nudge(PlayerPref pref, int direction)
    {
        pref.Nudge(direction);
        Clicked();
    }

    private void Clicked()
    {
        Refresh();
        SoundManager.instance?.PlaySounds(SoundType.btn_click);
    }

    private void StepWindow(int direction)
    {
        var sizes = PlayerPrefs.WindowSizes;
        var s = Engine.Screen;
        var at = 0;
        for (var i = 0; i < sizes.Count; i++)
        {
            if (sizes[i].Width <= s.Width) at = i;
        }
        var next = sizes[Math.Clamp(at + direction, 0, sizes.Count - 1)];
        s.RequestWindow(false, next.Width, next.Height);
        if (windowSizeText != null) windowSizeText.Text = SizeText(next.Width, next.Height);
        SetCaption(fullscreenBtn, "Full screen: Off");
        SoundManager.instance?.PlaySounds(SoundType.btn_click);
    }

    public void ResetToDefaults()
    {
        PlayerPrefs.ResetToDefaults();
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.MusicKey, 0);
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.SoundKey, 0);
        switches?.CheckForMusic();
        Say("Every setting is back to its default.");
        Clicked();
    }

    /// <summary>Every row shows what is stored now.</summary>
    public void Refresh()
    {
        foreach (var (pref, value, format) in _steppers) value.Text = format(pref.Read());
        foreach (var (pref, button, on, off) in _toggles) SetCaption(button, pref.IsOn ? on : off);
        foreach (var (action, button) in _keyButtons) SetCaption(button, KeyBindings.KeyText(KeyBindings.Current.KeyFor(action)));
        var s = Engine.Screen;
        SetCaption(fullscreenBtn, s.Fullscreen ? "Full screen: On" : "Full screen: Off");
        if (windowSizeText != null) windowSizeText.Text = SizeText(s.Width, s.Height);
    }

    private static string SizeText(int w, int h) => w.ToString(CultureInfo.InvariantCulture) + " x " + h.ToString(CultureInfo.InvariantCulture);

    private void Say(string line)
    {
        if (settingsLine != null) settingsLine.Text = line;
        if (keysLine != null) keysLine.Text = line;
    }

    private static void SetCaption(Button? button, string text)
    {
        var label = button?.Object.GetInChildren<Label>(includeHidden: true);
        if (label != null) label.Text = text;
    }

    public static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    public static string Times(float v) => v.ToString("0.00", CultureInfo.InvariantCulture) + "x";

    public static string TextSizeName(float v) => v switch
    {
        < 1.07f => "Normal",
        < 1.22f => "Large",
        _ => "Largest",
    };
}
