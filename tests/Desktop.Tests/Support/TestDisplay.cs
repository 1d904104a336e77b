using System.Diagnostics;

namespace CheckpointDuty.Desktop.Tests.Support;

/// <summary>
/// The X display the window tests draw on: a private Xvfb started once for the test run when Xvfb
/// is on the PATH (so nothing pops up and every run sees the same screen), otherwise the session's
/// own DISPLAY. Without either the window tests are skipped with a reason.
/// </summary>
public static class TestDisplay
{
    public const int ScreenWidth = 1600;
    public const int ScreenHeight = 900;

    private static readonly Lazy<string?> Display = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    private static Process? _xvfb;

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        FindOnPath("Xvfb") != null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? null
            : "no display: Xvfb is not on the PATH and DISPLAY is not set (install xvfb)";

    /// <summary>Whether the tests draw on their own Xvfb (whose screen is <see cref="ScreenWidth"/> by <see cref="ScreenHeight"/>).</summary>
    public static bool IsPrivate => FindOnPath("Xvfb") != null;

    /// <summary>The display name (":N") to give the game; starts Xvfb the first time.</summary>
    public static string Name => Display.Value ?? throw new InvalidOperationException(Unavailable ?? "Xvfb did not start");

    private static string? Start()
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null) return Environment.GetEnvironmentVariable("DISPLAY");
        // Xvfb picks a free display number itself and writes it to the descriptor given (its stdout).
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(line) || !int.TryParse(line.Trim(), out var number))
        {
            p.Kill();
            throw new InvalidOperationException($"Xvfb gave no display number (got '{line}')");
        }
        _xvfb = p;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return ":" + number;
    }

    private static void Stop()
    {
        try
        {
            if (_xvfb is { HasExited: false } p) p.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, program);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}

/// <summary>A test that opens the game's window: skipped with the reason where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (TestDisplay.Unavailable is { } why) Skip = why;
    }
}

/// <summary>A table of window tests: skipped with the reason where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (TestDisplay.Unavailable is { } why) Skip = why;
    }
}
