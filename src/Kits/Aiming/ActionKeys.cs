using System.Runtime.CompilerServices;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// The keys of the on-screen actions, by action name: one table per game, which a settings panel may
/// rebind. No two actions share a key: binding a key another action holds hands that action the old one.
/// </summary>
public sealed class ActionKeys
{
    public const string Yes = "Yes";
    public const string No = "No";
    public const string Open = "Open";

    public static IReadOnlyDictionary<string, Key> Defaults { get; } = new Dictionary<string, Key>
    {
        [Yes] = Key.Y,
        [No] = Key.N,
        [Open] = Key.O,
    };

    private static readonly ConditionalWeakTable<GameEngine, ActionKeys> Tables = new();
    private readonly Dictionary<string, Key> _keys = new(StringComparer.Ordinal);

    public ActionKeys() => ResetToDefaults();

    /// <summary>This game's table.</summary>
    public static ActionKeys For(GameEngine engine) => Tables.GetValue(engine, static _ => new ActionKeys());

    /// <summary>Raised after any binding changes (key hints on screen follow it).</summary>
    public event Action? Changed;

    public IReadOnlyDictionary<string, Key> Bindings => _keys;

    /// <summary>The action's key; <see cref="Key.None"/> for an action with no key.</summary>
    public Key KeyFor(string action) => _keys.GetValueOrDefault(action, Key.None);

    /// <summary>Gives <paramref name="action"/> the key (<see cref="Key.None"/> unbinds it).</summary>
    public void Bind(string action, Key key)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        var old = KeyFor(action);
        if (old == key) return;
        if (key != Key.None)
        {
            foreach (var (other, held) in _keys)
            {
                if (held != key || other == action) continue;
                _keys[other] = old;
                break;
            }
        }
        _keys[action] = key;
        Changed?.Invoke();
    }

    public void ResetToDefaults()
    {
        _keys.Clear();
        foreach (var (action, key) in Defaults) _keys[action] = key;
        Changed?.Invoke();
    }

    /// <summary>How a key is written on a key hint ("Y", "Enter", "3").</summary>
    public static string KeyText(Key key) => key switch
    {
        Key.None => "",
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (int)(key - Key.Keypad0),
        _ => key.ToString(),
    };
}
