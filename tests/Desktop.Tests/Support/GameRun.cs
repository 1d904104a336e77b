using System.Diagnostics;
using System.Text;

namespace CheckpointDuty.Desktop.Tests.Support;

/// <summary>What one run of the game's binary left behind.</summary>
public sealed record GameRunResult(int ExitCode, string Out, string Err)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Out}\n--- stderr\n{Err}";
}

/// <summary>
/// Runs the desktop game as a child process, as a player or a script would start it, with a data
/// folder of its own. Only one runs at a time (the test assembly runs its tests one by one).
/// </summary>
public sealed class GameRun : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public GameRun()
    {
        Folder = Path.Combine(Path.GetTempPath(), "cpd-desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    /// <summary>A private folder: the data folder is <see cref="DataDir"/> inside it; screenshots go here too.</summary>
    public string Folder { get; }
    public string DataDir => Path.Combine(Folder, "data");

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Runs the game on the test display with the given arguments (a data folder is added).</summary>
    public GameRunResult OnDisplay(IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        var all = new Dictionary<string, string?>(env ?? new Dictionary<string, string?>()) { ["DISPLAY"] = TestDisplay.Name };
        return Run(args, all);
    }

    /// <summary>Runs the game with <paramref name="env"/> laid over the test's environment (a null value removes a variable).</summary>
    public GameRunResult Run(IEnumerable<string> args, IDictionary<string, string?> env)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Folder,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "checkpoint-duty.dll"));
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(DataDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Quiet sound by default: tests that want the device's absence say so themselves.
        psi.Environment["ALSA_CONFIG_PATH"] = EmptyAlsaConfig();
        foreach (var (k, v) in env)
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {Limit.TotalSeconds} s:\n{stdout}\n{stderr}");
        }
        p.WaitForExit();
        return new GameRunResult(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>An ALSA configuration that names no device at all: the machine has no sound card.</summary>
    public string EmptyAlsaConfig()
    {
        var path = PathOf("no-sound-card.conf");
        if (!File.Exists(path)) File.WriteAllText(path, "");
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A left-over temp folder harms nothing.
        }
    }
}
