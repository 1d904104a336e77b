using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace CheckpointDuty.Engine;

/// <summary>
/// The persistent key-value store: 32-bit integers, floats and texts under text keys. Writes of a
/// frame reach the disk at the end of that frame in one write, through a temporary file that is
/// renamed over the old one (and the folder synced), so a crash or a power cut at any moment leaves
/// every earlier frame's values readable. An entry that cannot be read is reset and the rest kept,
/// with a copy of the file set aside; a file the game may not read is left alone and never written
/// over. When the folder cannot be written the game plays on, says so once, and tries again every
/// few seconds.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";
    private const string AppFolder = "checkpoint-duty";

    private enum Kind { Int, Float, Text }

    private readonly Dictionary<string, (Kind Kind, int I, float F, string? S)> _values = new(StringComparer.Ordinal);
    /// <summary>Seconds between tries to save into a folder that refused the last write.</summary>
    public const double RetrySeconds = 5;

    private readonly GameLog _log;
    private readonly PlayerNotices _notices;
    private readonly Func<double> _now;
    private bool _dirty;
    private bool _unreadable;
    private bool _saveFailing;
    private double _nextTry;

    /// <param name="now">The game's unscaled time in seconds, for spacing the tries after a failed save.</param>
    public StoredSettings(string folder, GameLog log, PlayerNotices? notices = null, Func<double>? now = null)
    {
        Folder = folder;
        _log = log;
        _notices = notices ?? new PlayerNotices();
        _now = now ?? (() => 0);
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

    /// <summary>Writes what changed since the last write; the engine calls it at the end of each frame.
    /// After a failed write the next try waits <see cref="RetrySeconds"/>, unless <paramref name="force"/>
    /// (the game is closing).</summary>
    public void FlushIfDirty(bool force = false)
    {
        if (!_dirty || _unreadable) return;
        if (_saveFailing && !force && _now() < _nextTry) return;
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
            // The rename itself lives in the folder: synced, a power cut cannot bring the old file back.
            FolderSync.Flush(Folder);
            _dirty = false;
            DiskWrites++;
            if (_saveFailing) _log.Warn($"Settings are saved again to {FilePath}.");
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory; the next try comes a few seconds later, and the player hears of it once.
            _nextTry = _now() + RetrySeconds;
            if (_saveFailing) return;
            _saveFailing = true;
            _log.Error($"Could not save settings to {FilePath}: {e.Message} The game plays on and tries again every few seconds.");
            _notices.Post($"Settings cannot be saved in {Folder}; the game plays on and keeps trying.");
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


    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not a broken file but one kept from us (permissions): leave it be, and never write over it.
            _unreadable = true;
            _log.Error($"The settings file {FilePath} cannot be read ({e.Message}); it is left as it is, and this run plays with default settings and saves nothing.");
            _notices.Post($"The saved settings in {FilePath} cannot be read; this run plays with default settings and saves nothing.");
            return;
        }

        var problems = ReadEntries(bytes);
        if (problems.Count == 0) return;
        var backup = Path.Combine(Folder, $"settings.corrupt-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.json");
        try
        {
            File.Copy(FilePath, backup, overwrite: true);
        }
        catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
        {
            backup = $"(no copy could be made: {copyError.Message})";
        }
        // The first frame's write puts the readable values back in a clean file.
        _dirty = true;
        var kept = _values.Count switch
        {
            0 => "the game starts with default settings",
            1 => "the 1 other value is kept",
            var n => $"the {n} other values are kept",
        };
        _log.Error($"The settings file {FilePath} was not all readable ({string.Join("; ", problems)}); it was kept as {backup}, what could not be read was reset and {kept}.");
        _notices.Post($"Some saved settings could not be read and were reset; a copy is in {backup}");
    }

    /// <summary>Reads every entry it can into the values; returns what could not be read. Comments and
    /// trailing commas (a hand-edited file) are read past; a break in the file keeps the entries before it.</summary>
    private List<string> ReadEntries(byte[] bytes)
    {
        var problems = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read()) problems.Add("the file is empty");
            else if (reader.TokenType != JsonTokenType.StartObject) problems.Add("the top level is not an object");
            else
            {
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var key = reader.GetString() ?? "";
                    reader.Read();
                    using var value = JsonDocument.ParseValue(ref reader);
                    if (!seen.Add(key)) problems.Add($"'{key}' is written twice, the last is kept");
                    if (TryEntry(value.RootElement, out var entry, out var why)) _values[key] = entry;
                    else
                    {
                        _values.Remove(key);
                        problems.Add($"'{key}' {why}");
                    }
                }
            }
        }
        catch (JsonException e)
        {
            problems.Add(_values.Count == 0 ? $"it is not JSON: {e.Message}" : $"it breaks off after {_values.Count} readable values: {e.Message}");
        }
        return problems;
    }

    private static bool TryEntry(JsonElement e, out (Kind, int, float, string?) entry, out string why)
    {
        entry = default;
        why = "is not one typed value";
        if (e.ValueKind != JsonValueKind.Object) return false;
        var props = e.EnumerateObject().ToList();
        if (props.Count != 1) return false;
        var (kind, val) = (props[0].Name, props[0].Value);
        switch (kind)
        {
            case "int" when val.ValueKind == JsonValueKind.Number && val.TryGetInt32(out var i):
                entry = (Kind.Int, i, 0, null);
                return true;
            case "float" when val.ValueKind == JsonValueKind.Number && val.TryGetSingle(out var f) && float.IsFinite(f):
                entry = (Kind.Float, 0, f, null);
                return true;
            // NaN and the infinities are written as text; a float written as text by hand reads as well.
            case "float" when val.ValueKind == JsonValueKind.String
                && float.TryParse(val.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var t):
                entry = (Kind.Float, 0, t, null);
                return true;
            case "text" when val.ValueKind == JsonValueKind.String:
                entry = (Kind.Text, 0, 0, val.GetString() ?? "");
                return true;
            case "int" or "float" or "text":
                why = $"holds {val.ValueKind.ToString().ToLowerInvariant()} {Clip(val.GetRawText())} where {(kind == "int" ? "an" : "a")} {kind} belongs";
                return false;
            default:
                why = $"has an unknown kind '{kind}'";
                return false;
        }
    }

    private static string Clip(string raw) => raw.Length <= 24 ? raw : raw[..24] + "…";
}
