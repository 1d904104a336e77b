using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace CheckpointDuty.Engine;

/// <summary>
/// The persistent key-value store: 32-bit integers, floats and texts under text keys. Writes of a
/// frame reach the disk at the end of that frame in one write, through a temporary file that is
/// renamed over the old one, so a crash at any moment leaves every earlier frame's values readable.
/// A corrupt file is kept aside as a backup and the game starts with defaults.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";
    private const string AppFolder = "checkpoint-duty";

    private enum Kind { Int, Float, Text }

    private readonly Dictionary<string, (Kind Kind, int I, float F, string? S)> _values = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private bool _dirty;

    public StoredSettings(string folder, GameLog log)
    {
        Folder = folder;
        _log = log;
        Load();
    }

    public string Folder { get; }
    public string FilePath => Path.Combine(Folder, FileName);
    public int DiskWrites { get; private set; }
    public int Count => _values.Count;

    /// <summary>$XDG_DATA_HOME, else ~/.local/share, under the game's folder.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, AppFolder);
    }

    // ---- typed access ----------------------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Text ? v.S ?? "" : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>A value was set to something new, or deleted; the key is given. Raised on the game's thread.</summary>
    public event Action<string>? Changed;

    public void SetInt(string key, int value) => Set(key, (Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, (Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, (Kind.Text, 0, 0, value ?? ""));

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        _dirty = true;
        Changed?.Invoke(key);
    }

    private void Set(string key, (Kind, int, float, string?) value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty = true;
        Changed?.Invoke(key);
    }

    // ---- disk ------------------------------------------------------------------------------

    /// <summary>Writes what changed since the last write; the engine calls it at the end of each frame.</summary>
    public void FlushIfDirty()
    {
        if (!_dirty) return;
        _dirty = false;
        try
        {
            Directory.CreateDirectory(Folder);
            var tmp = FilePath + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                var bytes = Serialize();
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            DiskWrites++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true; // try again next frame; the values stay in memory
            _log.Error($"Could not save settings to {FilePath}: {e.Message}");
        }
    }

    private byte[] Serialize()
    {
        var root = new JsonObject();
        foreach (var (key, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[key] = v.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = v.I },
                // JSON has no NaN or infinities; those floats are kept as their invariant text.
                Kind.Float => new JsonObject { ["float"] = float.IsFinite(v.F) ? JsonValue.Create(v.F) : JsonValue.Create(v.F.ToString(CultureInfo.InvariantCulture)) },
                _ => new JsonObject { ["text"] = v.S },
            };
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    private static float ReadFloat(JsonNode? val)
    {
        if (val is JsonValue v && v.TryGetValue<string>(out var text))
        {
            return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && !float.IsFinite(f)
                ? f
                : throw new FormatException($"'{text}' is not a float");
        }
        return val!.GetValue<float>();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new FormatException("the top level is not an object");
            foreach (var (key, entry) in node)
            {
                if (entry is not JsonObject e || e.Count != 1) throw new FormatException($"the entry '{key}' is not one typed value");
                var (kind, val) = e.First();
                _values[key] = kind switch
                {
                    "int" => (Kind.Int, val!.GetValue<int>(), 0, null),
                    "float" => (Kind.Float, 0, ReadFloat(val), null),
                    "text" => (Kind.Text, 0, 0, val!.GetValue<string>()),
                    _ => throw new FormatException($"the entry '{key}' has an unknown kind '{kind}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException
            or UnauthorizedAccessException or ArgumentException or NullReferenceException)
        {
            _values.Clear();
            var backup = Path.Combine(Folder, $"settings.corrupt-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.json");
            try
            {
                File.Move(FilePath, backup, overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                backup = "(could not be moved)";
            }
            _log.Error($"The settings file {FilePath} was unreadable ({e.Message}); it was kept as {backup} and the game starts with default settings.");
        }
    }
}
