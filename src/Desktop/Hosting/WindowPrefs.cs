using System.Text.Json;

namespace CheckpointDuty.Desktop.Hosting;

/// <summary>The window's size and fullscreen choice, remembered between runs in the data folder.
/// A missing or unreadable file gives the defaults.</summary>
public sealed record WindowPrefs(int Width = WindowPrefs.DefaultWidth, int Height = WindowPrefs.DefaultHeight, bool Fullscreen = false)
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string FileName = "window.json";
    /// <summary>The smallest window the game lays out for.</summary>
    public const int MinWidth = 640;
    public const int MinHeight = 360;
    /// <summary>Until the monitor is known (the window is open) no window opens larger than this.</summary>
    public const int OpenMaxWidth = 3840;
    public const int OpenMaxHeight = 2160;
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
            return new WindowPrefs(Math.Clamp(w, MinWidth, MaxSize), Math.Clamp(h, MinHeight, MaxSize), fs);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return new WindowPrefs();
        }
    }

    /// <summary>The size to open the window at, before the monitor is known: never huge (a huge window
    /// costs minutes a frame), never below the game's minimum.</summary>
    public (int Width, int Height) OpeningSize() =>
        (Math.Clamp(Width, MinWidth, OpenMaxWidth), Math.Clamp(Height, MinHeight, OpenMaxHeight));

    /// <summary>The same choice in a window no larger than the monitor (when its size is known, above
    /// zero) and never below the game's minimum.</summary>
    public WindowPrefs FitTo(int monitorWidth, int monitorHeight) => this with
    {
        Width = Math.Max(MinWidth, monitorWidth > 0 ? Math.Min(Width, monitorWidth) : Width),
        Height = Math.Max(MinHeight, monitorHeight > 0 ? Math.Min(Height, monitorHeight) : Height),
    };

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
            // A minimised or strange window never writes a size the game cannot open at.
            var w = Math.Clamp(Width, MinWidth, MaxSize);
            var h = Math.Clamp(Height, MinHeight, MaxSize);
            File.WriteAllText(tmp, JsonSerializer.Serialize(new { width = w, height = h, fullscreen = Fullscreen }));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not remembering the window size is no reason to stop the game.
        }
    }
}
