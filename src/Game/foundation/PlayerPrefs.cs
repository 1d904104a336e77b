using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>One remembered setting of the settings panel: its stored key, range and default. A stored
/// value outside the range (an old or hand-edited file) reads as the default.</summary>
public sealed record PlayerPref(string Key, float Min, float Max, float Default, float Step)
{
    public float Read()
    {
        var store = GameConfiguration.BoundStore;
        if (store == null || !store.HasKey(Key)) return Default;
        var v = store.GetFloat(Key, Default);
        return float.IsFinite(v) && v >= Min && v <= Max ? v : Default;
    }

    public bool IsOn => Read() >= 0.5f;

    public void Write(float value) => GameConfiguration.SetFloatKeyValue(Key, Math.Clamp(value, Min, Max));

    /// <summary>One step up or down, within the range, onto the steps counted from its low end (text
    /// size goes 1, 1.15, 1.3 and back the same way).</summary>
    public void Nudge(int direction) => Write(Min + MathF.Round((Read() + direction * Step - Min) / Step) * Step);
}

/// <summary>
/// The desktop player's settings beside the music and sound switches, and where each takes effect:
/// the volumes in the sound player, the look in the engine's mouse axes, the text size in the UI's
/// layout, auto-pause in the HUD. The window's size and full screen are the desktop's own
/// (it remembers them), asked for through <see cref="ScreenInfo.RequestWindow"/>.
/// </summary>
public static class PlayerPrefs
{
    public static readonly PlayerPref MusicVolume = new("MusicVolume", 0, 1, 0.8f, 0.1f);
    public static readonly PlayerPref EffectsVolume = new("EffectsVolume", 0, 1, 1f, 0.1f);
    public static readonly PlayerPref MouseSensitivity = new("MouseSensitivity", 0.25f, 3f, 1f, 0.25f);
    public static readonly PlayerPref InvertLook = new("InvertLook", 0, 1, 0, 1);
    /// <summary>The text size, as a scale of every panel's text.</summary>
    public static readonly PlayerPref TextSize = new("TextSize", 1f, 1.3f, 1f, 0.15f);
    public static readonly PlayerPref AutoPause = new("AutoPause", 0, 1, 1, 1);

    public static IReadOnlyList<PlayerPref> All { get; } = [MusicVolume, EffectsVolume, MouseSensitivity, InvertLook, TextSize, AutoPause];

    /// <summary>The window sizes the panel offers (the desktop keeps them inside the monitor).</summary>
    public static IReadOnlyList<(int Width, int Height)> WindowSizes { get; } = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>Hands the look and text settings to the engine; called at boot and whenever one changes.</summary>
    public static void Apply(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Input.MouseSensitivity = MouseSensitivity.Read();
        engine.Input.InvertMouseY = InvertLook.IsOn;
        engine.Ui.TextScale = TextSize.Read();
    }

    /// <summary>Every setting, the keys included, back to its default.</summary>
    public static void ResetToDefaults()
    {
        foreach (var p in All) p.Write(p.Default);
        KeyBindings.Current.ResetToDefaults();
    }

    public static bool IsPrefKey(string key)
    {
        foreach (var p in All)
        {
            if (p.Key == key) return true;
        }
        return false;
    }
}
