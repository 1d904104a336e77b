namespace CheckpointDuty.Engine;

/// <summary>
/// Short messages for the player from below the game (the store cannot read or save its file):
/// the desktop shows each one on screen. Notices posted before anyone shows them (while the engine
/// is still being made) wait and reach the first listener.
/// </summary>
public sealed class PlayerNotices
{
    private readonly List<string> _posted = [];
    private readonly List<Action<string>> _listeners = [];

    /// <summary>Every notice of this run, in order.</summary>
    public IReadOnlyList<string> Posted => _posted;

    public void Post(string text)
    {
        _posted.Add(text);
        foreach (var listener in _listeners) listener(text);
    }

    /// <summary>Calls <paramref name="show"/> with every notice so far, then with each new one.</summary>
    public void Listen(Action<string> show)
    {
        ArgumentNullException.ThrowIfNull(show);
        foreach (var text in _posted) show(text);
        _listeners.Add(show);
    }
}
