using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// The keys of every action the player has, one table per game, stored in the settings as
/// "Key" + the action's name. The walking axes, the HUD's keys and the inspection buttons all read
/// it, so a key rebound in the settings panel works everywhere at once. No two actions share a key,
/// except one of the story's with one of the shooter's (Space skips a cut-scene and jumps): the two
/// are never played at once. Only the shooter's actions take a mouse button.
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
    public const string Jump = "Jump";
    public const string Reload = "Reload";
    public const string Sprint = "Sprint";
    public const string Crouch = "Crouch";
    public const string Fire = "Fire";
    public const string StorePrefix = "Key";

    /// <summary>Every action in the settings panel's order, with its default key and its name there.</summary>
    public static IReadOnlyList<(string Action, Key Default, string Caption)> Actions { get; } =
    [
        (Forward, Key.W, "Walk forward"), (Back, Key.S, "Walk back"), (Left, Key.A, "Walk left"), (Right, Key.D, "Walk right"),
        (Use, Key.E, "Use"), (Drop, Key.Q, "Drop"), (Pause, Key.Escape, "Pause"), (Ok, Key.Enter, "OK"),
        (Skip, Key.Space, "Skip cut-scene"), (Yes, Key.Y, "Let through"), (No, Key.N, "Turn away"), (Open, Key.O, "Open"),
        (Jump, Key.Space, "Jump"), (Reload, Key.R, "Reload"), (Sprint, Key.LeftShift, "Sprint"), (Crouch, Key.LeftControl, "Crouch"),
        (Fire, Key.MouseLeft, "Fire"),
    ];

    /// <summary>Where an action is played: everywhere (walking, pause, OK), only in the story, or only in the shooter.</summary>
    public enum Place { Everywhere, Story, Shooter }

    public static Place PlaceOf(string action) => action switch
    {
        Use or Drop or Skip or Yes or No or Open => Place.Story,
        Jump or Reload or Sprint or Crouch or Fire => Place.Shooter,
        _ => Place.Everywhere,
    };

    /// <summary>Whether two actions may be pressed in the same scene, so cannot share a key.</summary>
    public static bool Meet(string a, string b)
    {
        var (pa, pb) = (PlaceOf(a), PlaceOf(b));
        return pa == Place.Everywhere || pb == Place.Everywhere || pa == pb;
    }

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
        if (Refusal(action, key) is { } why) return why;
        foreach (var (other, otherCaption) in Actions.Select(a => (a.Action, a.Caption)))
        {
            if (other != action && KeyFor(other) == key && Meet(action, other)) return $"{KeyText(key)} is already used for {otherCaption}.";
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

    /// <summary>Why the key cannot be given to this action, or null when it can.</summary>
    public static string? Refusal(string action, Key key) =>
        GameInput.IsMouseKey(key) && PlaceOf(action) != Place.Shooter ? "Mouse buttons are for the shooter's keys only." : Refusal(key);

    /// <summary>Why a key cannot be given to any action, or null when it can.</summary>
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
        Key.MouseLeft => "Left click",
        Key.MouseRight => "Right click",
        Key.MouseMiddle => "Middle click",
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
            var key = stored > 0 && stored < count && Refusal(action, (Key)stored) == null ? (Key)stored : fallback;
            if (Taken(action, key)) key = fallback;
            if (Taken(action, key))
            {
                _keys.Clear();
                foreach (var a in Actions) _keys[a.Action] = a.Default;
                break;
            }
            _keys[action] = key;
        }
        Apply();
    }

    private bool Taken(string action, Key key)
    {
        foreach (var (other, held) in _keys)
        {
            if (held == key && Meet(action, other)) return true;
        }
        return false;
    }

    /// <summary>Hands the keys to the engine's walking axes and the inspection and shooter kits' tables.</summary>
    private void Apply()
    {
        _engine.Input.SetAxisKeys("Horizontal", KeyFor(Right), KeyFor(Left));
        _engine.Input.SetAxisKeys("Vertical", KeyFor(Forward), KeyFor(Back));
        var kit = ActionKeys.For(_engine);
        // Unbound first, so that no swap inside the kit's table ever undoes one of ours.
        foreach (var action in new[] { Yes, No, Open }) kit.Bind(action, Key.None);
        foreach (var action in new[] { Yes, No, Open }) kit.Bind(action, KeyFor(action));
        var shooter = ShooterKeys.For(_engine);
        (shooter.Jump, shooter.Reload, shooter.Sprint) = (KeyFor(Jump), KeyFor(Reload), KeyFor(Sprint));
        (shooter.Crouch, shooter.Fire) = (KeyFor(Crouch), KeyFor(Fire));
        Changed?.Invoke();
    }
}
