namespace CheckpointDuty.Engine;

/// <summary>What the game asks of the operating system.</summary>
public interface IAppServices
{
    /// <summary>Opens an http or https address in the player's browser; false if refused.</summary>
    bool OpenUrl(string url);
    void Quit();
    string PackageIdentifier { get; }
    string ProductName { get; }
    bool IsInternetReachable { get; }
    string PersistentDataPath { get; }
    DateTime LocalNow { get; }
    void KeepScreenAwake(bool awake);
    /// <summary>Shares a text (the desktop puts it on the clipboard and says so).</summary>
    void ShareText(string subject, string text);
}

/// <summary>Records every request instead of acting on it, for tests and headless runs.</summary>
public sealed class FakeAppServices(string dataPath) : IAppServices
{
    public List<string> OpenedUrls { get; } = [];
    public List<(string Subject, string Text)> Shared { get; } = [];
    public bool QuitRequested { get; private set; }
    public bool? ScreenAwake { get; private set; }
    public bool InternetReachable { get; set; } = true;
    public DateTime Now { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public string PackageIdentifier { get; set; } = "com.checkpointduty.game";
    public string ProductName { get; set; } = "Checkpoint Duty";
    public bool IsInternetReachable => InternetReachable;
    public string PersistentDataPath { get; } = dataPath;
    public DateTime LocalNow => Now;

    public bool OpenUrl(string url)
    {
        if (UrlRules.WebAddress(url) is not { } address) return false;
        OpenedUrls.Add(address);
        return true;
    }

    public void Quit() => QuitRequested = true;
    public void KeepScreenAwake(bool awake) => ScreenAwake = awake;
    public void ShareText(string subject, string text) => Shared.Add((subject, text));
}

public static class UrlRules
{
    /// <summary>Only absolute http and https addresses go to the browser.</summary>
    public static bool IsWebAddress(string? url) => WebAddress(url) != null;

    /// <summary>
    /// The address as parsed and written out again (escaped), which is what may go to the browser, or
    /// null when it is refused: not absolute http or https, no host, or holding control characters
    /// (newline, tab) or spaces at either end, which the parser would quietly drop and so change the
    /// address without a word.
    /// </summary>
    public static string? WebAddress(string? url)
    {
        if (string.IsNullOrEmpty(url) || char.IsWhiteSpace(url[0]) || char.IsWhiteSpace(url[^1])) return null;
        foreach (var c in url)
        {
            if (char.IsControl(c)) return null;
        }
        return Uri.TryCreate(url, UriKind.Absolute, out var u)
            && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
            && u.Host.Length > 0
            ? u.AbsoluteUri
            : null;
    }
}
