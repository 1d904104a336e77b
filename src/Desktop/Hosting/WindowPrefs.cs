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
            // A file of the wrong shape (hand-edited, another program's) reads as the defaults, never as a crash.
            if (root.ValueKind != JsonValueKind.Object) return new WindowPrefs();
            var w = Whole(root, "width") ?? DefaultWidth;
            var h = Whole(root, "height") ?? DefaultHeight;
            var fs = root.TryGetProperty("fullscreen", out var fe) && fe.ValueKind == JsonValueKind.True;
            return new WindowPrefs(Math.Clamp(w, MinSize, MaxSize), Math.Clamp(h, MinSize / 2, MaxSize), fs);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return new WindowPrefs();
        }
    }

    private static int? Whole(JsonElement root, string name) =>
        root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : null;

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
