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

    /// <summary>The game's log file in the data folder (empty when there is none).</summary>
    public string LogText
    {
        get
        {
            var path = Path.Combine(DataDir, "game.log");
            if (!File.Exists(path)) return "";
            // The game may still be writing it.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            return reader.ReadToEnd();
        }
    }

    /// <summary>Runs the game on the test display with the given arguments (a data folder is added).</summary>
    public GameRunResult OnDisplay(IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        var all = new Dictionary<string, string?>(env ?? new Dictionary<string, string?>()) { ["DISPLAY"] = TestDisplay.Name };
        return Run(args, all);
    }

    /// <summary>Runs the game with <paramref name="env"/> laid over the test's environment (a null value removes a variable).</summary>
    public GameRunResult Run(IEnumerable<string> args, IDictionary<string, string?> env) => Start(args, env).Finish();

    /// <summary>Starts the game on the test display and hands it back running.</summary>
    public RunningGame StartOnDisplay(IEnumerable<string> args) =>
        Start(args, new Dictionary<string, string?> { ["DISPLAY"] = TestDisplay.Name });

    private RunningGame Start(IEnumerable<string> args, IDictionary<string, string?> env)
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
        return new RunningGame(Process.Start(psi) ?? throw new InvalidOperationException("the game did not start"));
    }

    /// <summary>A game process whose output is being collected; disposing it stops one still running.</summary>
    public sealed class RunningGame : IDisposable
    {
        private readonly Process _p;
        private readonly StringBuilder _out = new();
        private readonly StringBuilder _err = new();

        internal RunningGame(Process p)
        {
            _p = p;
            p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_out) _out.AppendLine(e.Data); };
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_err) _err.AppendLine(e.Data); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }

        public bool HasExited => _p.HasExited;

        /// <summary>The output so far, for a failure's message.</summary>
        public string OutputSoFar
        {
            get
            {
                lock (_out) lock (_err) return $"--- stdout\n{_out}\n--- stderr\n{_err}";
            }
        }

        public void Dispose()
        {
            try
            {
                if (!_p.HasExited) _p.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // Finished and disposed already.
            }
        }

        /// <summary>Waits for the game to end by itself; one that hangs is stopped and fails the test.</summary>
        public GameRunResult Finish()
        {
            using (_p)
            {
                if (!_p.WaitForExit(Limit))
                {
                    _p.Kill(entireProcessTree: true);
                    throw new TimeoutException($"the game did not finish within {Limit.TotalSeconds} s:\n{_out}\n{_err}");
                }
                _p.WaitForExit();
                lock (_out) lock (_err) return new GameRunResult(_p.ExitCode, _out.ToString(), _err.ToString());
            }
        }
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
