namespace CheckpointDuty.Engine;

/// <summary>
/// A value the game reaches by a static name but that belongs to one running game: every engine
/// keeps its own, and the static reads and writes the one of the current game
/// (<see cref="GameEngine.Current"/>). A game's static is one field and the property over it:
/// <code>
/// private static readonly GameStatic&lt;GameManager?&gt; InstanceSlot = new();
/// public static GameManager? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
/// </code>
/// A read costs the current-game look-up and an array index; nothing is allocated after a game's
/// first touch of the slot.
/// </summary>
public sealed class GameStatic<T>
{
    private readonly int _slot = GameSlots.Reserve();
    private readonly T _initial;

    /// <summary>Every game starts with the type's default.</summary>
    public GameStatic() => _initial = default!;

    /// <summary>Every game starts with <paramref name="initial"/>.</summary>
    public GameStatic(T initial) => _initial = initial;

    /// <summary>The current game's value; fails clearly when no game is current.</summary>
    public T Value
    {
        get => Cell(GameEngine.Current).Value;
        set => Cell(GameEngine.Current).Value = value;
    }

    private GameCell<T> Cell(GameEngine game) => game.Slots.Cell(_slot, _initial);
}

/// <summary>One game's values of every <see cref="GameStatic{T}"/>, by slot. A game is driven by one
/// thread at a time, so its table needs no lock; only handing out slot numbers is shared.</summary>
internal sealed class GameSlots
{
    private static int _reserved;
    private object?[] _cells = new object?[Math.Max(Volatile.Read(ref _reserved), 16)];

    internal static int Reserve() => Interlocked.Increment(ref _reserved) - 1;

    public GameCell<T> Cell<T>(int slot, T initial)
    {
        var cells = _cells;
        if ((uint)slot < (uint)cells.Length && cells[slot] is GameCell<T> cell) return cell;
        return Make(slot, initial);
    }

    private GameCell<T> Make<T>(int slot, T initial)
    {
        // Statics are declared as their classes are first touched, after the game began.
        if (slot >= _cells.Length) Array.Resize(ref _cells, Math.Max(slot + 1, _cells.Length * 2));
        var cell = new GameCell<T>(initial);
        _cells[slot] = cell;
        return cell;
    }

    public void Clear() => Array.Clear(_cells);
}

/// <summary>One game's value of one static.</summary>
internal sealed class GameCell<T>(T value)
{
    public T Value = value;
}

/// <summary>Makes a game current until disposed, then puts back the one that was (see <see cref="GameEngine.AsCurrent"/>).</summary>
public readonly struct CurrentGameScope : IDisposable
{
    private readonly GameEngine? _previous;
    private readonly bool _changed;

    internal CurrentGameScope(GameEngine? previous, bool changed)
    {
        _previous = previous;
        _changed = changed;
    }

    public void Dispose()
    {
        if (_changed) GameEngine.SetCurrent(_previous);
    }
}
