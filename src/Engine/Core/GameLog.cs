namespace CheckpointDuty.Engine;

/// <summary>How much a line matters: debug chatter, something the player should know, or a fault.</summary>
public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The game's lines: kept for tests and handed to any sink. On the desktop every line goes to the log
/// file in the data folder, and only warnings and errors to the terminal (<see cref="SendTo"/>).
/// </summary>
public sealed class GameLog
{
    private const int MaxKept = 5000;
    private readonly List<LogLine> _lines = [];

    public IReadOnlyList<LogLine> Lines => _lines;
    public event Action<LogLine>? Written;

    /// <summary>A debug line: the log file only.</summary>
    public void Info(string text) => Write(new LogLine(LogLevel.Info, text));
    /// <summary>A line the player needs to see (the game runs silent, ...): also on the terminal.</summary>
    public void Warn(string text) => Write(new LogLine(LogLevel.Warning, text));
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

    /// <summary>
    /// Every line from now on goes to <see cref="LogFile.FileName"/> in <paramref name="dataFolder"/>;
    /// warnings go to <paramref name="terminal"/> and errors to <paramref name="errors"/> as well.
    /// A log file that cannot be written is said once on the terminal and then left alone.
    /// </summary>
    public LogFile SendTo(string dataFolder, TextWriter terminal, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(terminal);
        ArgumentNullException.ThrowIfNull(errors);
        var file = new LogFile(dataFolder, problem => WriteSafely(terminal, problem));
        Written += line =>
        {
            file.Write(line);
            if (line.Level == LogLevel.Error) WriteSafely(errors, line.Text);
            else if (line.Level == LogLevel.Warning) WriteSafely(terminal, line.Text);
        };
        return file;
    }

    private static void WriteSafely(TextWriter to, string text)
    {
        try
        {
            to.WriteLine(text);
        }
        catch (IOException)
        {
            // A closed terminal (the game started from a launcher that went away) must not stop the game.
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
