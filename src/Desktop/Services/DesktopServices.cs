using System.Diagnostics;
using System.Net.NetworkInformation;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Desktop.Services;

/// <summary>
/// What the game asks of the desktop: web links open in the player's browser through the system's
/// URL opener (the address as one argument, never through a shell, and only http or https), a
/// quit request for the window loop, the data folder, local time, network reachability, and
/// sharing a text by putting it on the clipboard and saying so.
/// </summary>
public sealed class DesktopServices : IAppServices
{
    private readonly GameLog _log;
    private readonly Func<ProcessStartInfo, bool> _launch;
    private readonly Action<string> _copyToClipboard;
    private readonly Action<string> _notify;
    private DateTime _reachabilityCheckedAt = DateTime.MinValue;
    private bool _reachable;
    private bool _keepAwakeLogged;

    public DesktopServices(string dataFolder, GameLog log, Action<string> copyToClipboard, Action<string> notify, Func<ProcessStartInfo, bool>? launch = null)
    {
        PersistentDataPath = dataFolder;
        _log = log;
        _copyToClipboard = copyToClipboard;
        _notify = notify;
        _launch = launch ?? StartProcess;
    }

    public const string ClipboardNotice = "Copied to the clipboard";

    public string PackageIdentifier => "com.checkpointduty.game";
    public string ProductName => "Checkpoint Duty";
    public string PersistentDataPath { get; }
    public DateTime LocalNow => DateTime.Now;
    public bool QuitRequested { get; private set; }

    public bool IsInternetReachable
    {
        get
        {
            // Looking at the interfaces costs a little, so the answer is kept for a few seconds.
            var now = DateTime.UtcNow;
            if (now - _reachabilityCheckedAt > TimeSpan.FromSeconds(5))
            {
                _reachabilityCheckedAt = now;
                try
                {
                    _reachable = NetworkInterface.GetIsNetworkAvailable();
                }
                catch (NetworkInformationException)
                {
                    _reachable = false;
                }
            }
            return _reachable;
        }
    }

    public bool OpenUrl(string url)
    {
        // The opener gets the address as parsed and written out again, never the text as it came.
        if (UrlRules.WebAddress(url) is not { } address)
        {
            _log.Error($"Refused to open '{Printable(url)}': only http and https addresses, without control characters or spaces at the ends, open in the browser.");
            return false;
        }
        var psi = OpenerFor(address);
        try
        {
            return _launch(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Error($"Could not open the browser for '{address}': {e.Message}");
            return false;
        }
    }

    /// <summary>The address as a log line may show it: control characters written as escapes.</summary>
    private static string Printable(string? url) =>
        string.Concat((url ?? "").Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));

    /// <summary>The system's opener with the address as its single argument.</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
        {
            // The shell's URL association, given the address alone (no command line is built).
            psi = new ProcessStartInfo(url) { UseShellExecute = true };
            return psi;
        }
        psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }

    private static bool StartProcess(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null;
    }

    public void Quit() => QuitRequested = true;

    public void KeepScreenAwake(bool awake)
    {
        // The desktop has no portable way to hold off the screen saver; say so once.
        if (_keepAwakeLogged) return;
        _keepAwakeLogged = true;
        _log.Info($"Keeping the screen awake ({(awake ? "on" : "off")}) is not supported on this desktop; ignored.");
    }

    public void ShareText(string subject, string text)
    {
        var body = string.IsNullOrEmpty(subject) ? text : subject + "\n" + text;
        _copyToClipboard(body);
        _notify(ClipboardNotice);
    }
}
