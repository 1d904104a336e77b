using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// The keys of every action the player has, one table per game, stored in the settings as
/// "Key" + the action's name. The walking axes, the HUD's keys and the inspection buttons all read
/// it, so a key rebound in the settings panel works everywhere at once. No two actions share a key.
/// </summary>
public sealed class KeyBindings
{
    public const string Forward = "Forward";
    public const string Back = "Back";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Use = "Use";
    public const string Drop = "Drop";
    public const string Pause = "Pause";
    public const string Ok = "Ok";
    public const string Skip = "Skip";
    public const string Yes = ActionKeys.Yes;
    public const string No = ActionKeys.No;
    public const string Open = ActionKeys.Open;
    public const string StorePrefix = "Key";

    /// <summary>Every action in the settings panel's order, with its default key and its name there.</summary>
    public static IReadOnlyList<(string Action, Key Default, string Caption)> Actions { get; } =
    [
        (Forward, Key.W, "Walk forward"), (Back, Key.S, "Walk back"), (Left, Key.A, "Walk left"), (Right, Key.D, "Walk right"),
        (Use, Key.E, "Use"), (Drop, Key.Q, "Drop"), (Pause, Key.Escape, "Pause"), (Ok, Key.Enter, "OK"),
        (Skip, Key.Space, "Skip cut-scene"), (Yes, Key.Y, "Let through"), (No, Key.N, "Turn away"), (Open, Key.O, "Open"),
    ];

    private static readonly GameStatic<KeyBindings?> CurrentSlot = new();
    private readonly Dictionary<string, Key> _keys = new(StringComparer.Ordinal);
    private readonly GameEngine _engine;

    private KeyBindings(GameEngine engine)
    {
        _engine = engine;
        Load();
    }

    /// <summary>The current game's table, read from the store the first time it is asked for.</summary>
    public static KeyBindings Current
    {
        get
        {
            var table = CurrentSlot.Value;
            if (table != null) return table;
            table = new KeyBindings(GameEngine.Current);
            CurrentSlot.Value = table;
            return table;
        }
    }

    /// <summary>Raised after a binding changes (captions on screen follow it).</summary>
    public event Action? Changed;

    public Key KeyFor(string action) => _keys.GetValueOrDefault(action, Key.None);

    /// <summary>Gives <paramref name="action"/> the key and stores it; a refusal says why and changes nothing.</summary>
    public string? Rebind(string action, Key key)
    {
        _ = CaptionOf(action) ?? throw new ArgumentException($"'{action}' is not an action", nameof(action));
        if (Refusal(key) is { } why) return why;
        foreach (var (other, otherCaption) in Actions.Select(a => (a.Action, a.Caption)))
        {
            if (other != action && KeyFor(other) == key) return $"{KeyText(key)} is already used for {otherCaption}.";
        }
        _keys[action] = key;
        GameConfiguration.SetIntegerKeyValue(StorePrefix + action, (int)key);
        Apply();
        return null;
    }

    /// <summary>Every action back on its default key.</summary>
    public void ResetToDefaults()
    {
        foreach (var (action, key, _) in Actions)
        {
            _keys[action] = key;
            GameConfiguration.SetIntegerKeyValue(StorePrefix + action, (int)key);
        }
        Apply();
    }

    /// <summary>Why a key cannot be given to an action, or null when it can.</summary>
    public static string? Refusal(Key key) => key switch
    {
        Key.None => "That key cannot be used.",
        Key.F11 => "F11 is kept for full screen.",
        >= Key.D0 and <= Key.D9 or >= Key.Keypad0 and <= Key.Keypad9 => "Number keys are kept for levels and codes.",
        Key.LeftAlt or Key.RightAlt => "Alt is kept for full screen.",
        _ => null,
    };

    public static string KeyText(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        _ => ActionKeys.KeyText(key),
    };

    public static string? CaptionOf(string action)
    {
        foreach (var a in Actions)
        {
            if (a.Action == action) return a.Caption;
        }
        return null;
    }

    /// <summary>Reads the stored keys: one that is no key, a refused one or one another action already
    /// holds reads as the action's default (and when that is taken too, every key is the default).</summary>
    private void Load()
    {
        var count = Enum.GetValues<Key>().Length;
        foreach (var (action, fallback, _) in Actions)
        {
            var stored = GameConfiguration.BoundStore?.GetInt(StorePrefix + action, (int)fallback) ?? (int)fallback;
            var key = stored > 0 && stored < count && Refusal((Key)stored) == null ? (Key)stored : fallback;
            if (_keys.ContainsValue(key)) key = fallback;
            if (_keys.ContainsValue(key))
            {
                _keys.Clear();
                foreach (var a in Actions) _keys[a.Action] = a.Default;
                break;
            }
            _keys[action] = key;
        }
        Apply();
    }

    /// <summary>Hands the keys to the engine's walking axes and the inspection kit's table.</summary>
    private void Apply()
    {
        _engine.Input.SetAxisKeys("Horizontal", KeyFor(Right), KeyFor(Left));
        _engine.Input.SetAxisKeys("Vertical", KeyFor(Forward), KeyFor(Back));
        var kit = ActionKeys.For(_engine);
        // Unbound first, so that no swap inside the kit's table ever undoes one of ours.
        foreach (var action in new[] { Yes, No, Open }) kit.Bind(action, Key.None);
        foreach (var action in new[] { Yes, No, Open }) kit.Bind(action, KeyFor(action));
        Changed?.Invoke();
    }
}
