using System.Globalization;
using System.Text;

namespace CheckpointDuty.Engine;

/// <summary>
/// The game's log file in the data folder: every line with its time and level. It never grows past
/// <see cref="MaxBytes"/>: the full file becomes <c>game.log.1</c> (replacing the older one) and a new
/// one starts. A file that cannot be opened or written is given up with one message; the game goes on.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "game.log";
    public const long MaxBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly Action<string> _onProblem;
    private readonly long _maxBytes;
    private StreamWriter? _writer;
    private long _size;
    private bool _givenUp;

    public LogFile(string folder, Action<string> onProblem, long maxBytes = MaxBytes, string fileName = FileName)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _onProblem = onProblem;
        _maxBytes = maxBytes;
        FilePath = Path.Combine(folder, fileName);
        lock (_gate) Open();
    }

    public string FilePath { get; }
    public string OldFilePath => FilePath + ".1";

    /// <summary>False once the file could not be written.</summary>
    public bool IsWriting => _writer != null;

    public void Write(LogLine line)
    {
        var tag = line.Level switch { LogLevel.Error => "error", LogLevel.Warning => "warn ", _ => "info " };
        WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {tag} {line.Text}"));
    }

    /// <summary>Appends one line as it is (other rotating files: the analytics events).</summary>
    public void WriteLine(string text)
    {
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                var bytes = Encoding.UTF8.GetByteCount(text) + 1;
                if (_size + bytes > _maxBytes && _size > 0) Rotate();
                if (_writer == null) return;
                _writer.WriteLine(text);
                _size += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GiveUp(e.Message);
            }
        }
    }

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _size = stream.Length;
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            // A file left full by the last run starts over at once.
            if (_size >= _maxBytes) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            GiveUp(e.Message);
        }
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        File.Move(FilePath, OldFilePath, overwrite: true);
        _size = 0;
        Open();
    }

    private void GiveUp(string why)
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // The file is given up either way.
        }
        _writer = null;
        if (_givenUp) return;
        _givenUp = true;
        _onProblem($"The log file {FilePath} cannot be written ({why}); the game goes on without it.");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _writer?.Dispose();
            }
            catch (IOException)
            {
                // Nothing left to keep.
            }
            _writer = null;
        }
    }
}
