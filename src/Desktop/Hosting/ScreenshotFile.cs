namespace CheckpointDuty.Desktop.Hosting;

/// <summary>Whether the screenshot asked for can be written, found out before the run rather than after it.</summary>
public static class ScreenshotFile
{
    /// <summary>Why <paramref name="path"/> cannot take the screenshot, or null when it can. Makes its folder;
    /// leaves no file behind that was not there.</summary>
    public static string? CannotWrite(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Opening it for writing is the one honest test: permissions, read-only places, a file where a folder goes.
            var existed = File.Exists(full);
            using (new FileStream(full, existed ? FileMode.Open : FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
