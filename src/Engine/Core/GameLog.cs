namespace CheckpointDuty.Engine;

public enum LogLevel { Info, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The game's debug lines: kept for tests and handed to any sink (the console on the desktop).</summary>
public sealed class GameLog
{
    private const int MaxKept = 5000;
    private readonly List<LogLine> _lines = [];

    public IReadOnlyList<LogLine> Lines => _lines;
    public event Action<LogLine>? Written;

    public void Info(string text) => Write(new LogLine(LogLevel.Info, text));
    public void Error(string text) => Write(new LogLine(LogLevel.Error, text));

    private void Write(LogLine line)
    {
        if (_lines.Count >= MaxKept) _lines.RemoveRange(0, MaxKept / 2);
        _lines.Add(line);
        Written?.Invoke(line);
    }

    public bool Contains(string text) => _lines.Any(l => l.Text == text);
    public int Count(string text) => _lines.Count(l => l.Text == text);
    public IEnumerable<LogLine> Errors => _lines.Where(l => l.Level == LogLevel.Error);
    public void Clear() => _lines.Clear();
}
