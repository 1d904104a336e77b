using System.Diagnostics;
using System.Globalization;

namespace CheckpointDuty.Engine.Tests;

/// <summary>
/// Starts the settings writer (built beside this assembly), kills it at random moments and checks
/// each time that the file holds every value of every frame the writer reported complete.
/// </summary>
public sealed class SettingsKillTests : IDisposable
{
    private const int Slots = 40; // as the writer uses
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cpd-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void AKilledWriterAlwaysLeavesEveryValueOfItsCompletedFrames()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var reportedBefore = 0;
        for (var round = 0; round < 12; round++)
        {
            var context = $"seed {seed}, round {round}";
            var reported = RunAndKill(random.Next(0, 40), context);
            Assert.True(reported > reportedBefore, $"{context}: the writer reported no new frame (last {reported}).");

            var log = new GameLog();
            var store = new StoredSettings(_folder, log);
            Assert.Empty(log.Errors);
            var last = store.GetInt("last");
            Assert.True(last >= reported, $"{context}: the file holds frame {last} but frame {reported} was reported done.");
            for (var slot = 0; slot < Slots; slot++)
            {
                // The newest frame up to the file's last one that wrote this slot.
                var frame = last - ((last - slot) % Slots + Slots) % Slots;
                if (frame < 1) continue;
                Assert.True(store.GetInt($"i{slot}") == frame, $"{context}: slot {slot} holds {store.GetInt($"i{slot}")}, not frame {frame}.");
                Assert.Equal(frame + 0.5f, store.GetFloat($"f{slot}"));
                Assert.Equal($"frame {frame}", store.GetString($"s{slot}"));
            }
            Assert.Empty(Directory.GetFiles(_folder, "settings.corrupt-*"));
            reportedBefore = last;
        }
    }

    /// <summary>Runs the writer until it has reported a frame, lets it go on for a few milliseconds,
    /// kills it, and returns the last frame it reported done.</summary>
    private int RunAndKill(int extraMilliseconds, string context)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "CheckpointDuty.SettingsWriter.dll");
        Assert.True(File.Exists(writer), $"The settings writer was not built beside the tests: {writer}");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(_folder);

        var lastDone = 0;
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var firstFrame = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line || !line.StartsWith("frame ", StringComparison.Ordinal)) return;
            var n = int.Parse(line.AsSpan(6, line.IndexOf(' ', 6) - 6), CultureInfo.InvariantCulture);
            Volatile.Write(ref lastDone, n);
            firstFrame.Set();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data)) errors.Enqueue(e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var started = firstFrame.Wait(TimeSpan.FromSeconds(60));
            Assert.True(started, $"{context}: the writer reported no frame within a minute. {string.Join(" ", errors)}");
            Thread.Sleep(extraMilliseconds);
        }
        finally
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(); // also drains what it printed before it died
        }
        Assert.True(errors.IsEmpty, $"{context}: the writer said: {string.Join(" ", errors)}");
        return Volatile.Read(ref lastDone);
    }

    /// <summary>The dotnet host that runs these tests (the SDK says where), else the one on the path.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return "dotnet";
    }
}
