using System.Text.Json;

namespace CheckpointDuty.Desktop.Hosting;

/// <summary>The window's size and fullscreen choice, remembered between runs in the data folder.
/// A missing or unreadable file gives the defaults.</summary>
public sealed record WindowPrefs(int Width = WindowPrefs.DefaultWidth, int Height = WindowPrefs.DefaultHeight, bool Fullscreen = false)
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string FileName = "window.json";
    private const int MinSize = 320;
    private const int MaxSize = 16384;

    public static WindowPrefs Load(string folder)
    {
        try
        {
            var path = Path.Combine(folder, FileName);
            if (!File.Exists(path)) return new WindowPrefs();
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            var w = root.TryGetProperty("width", out var we) && we.TryGetInt32(out var wi) ? wi : DefaultWidth;
            var h = root.TryGetProperty("height", out var he) && he.TryGetInt32(out var hi) ? hi : DefaultHeight;
            var fs = root.TryGetProperty("fullscreen", out var fe) && fe.ValueKind == JsonValueKind.True;
            return new WindowPrefs(Math.Clamp(w, MinSize, MaxSize), Math.Clamp(h, MinSize / 2, MaxSize), fs);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return new WindowPrefs();
        }
    }

    /// <summary>Writes through a temporary file so a crash never leaves half a file.</summary>
    public void Save(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, FileName);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(new { width = Width, height = Height, fullscreen = Fullscreen }));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not remembering the window size is no reason to stop the game.
        }
    }
}
