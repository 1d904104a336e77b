using System.Diagnostics;
using System.Globalization;
using CheckpointDuty.Content;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Desktop.Hosting;
using CheckpointDuty.Desktop.Input;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Desktop.Bench;

/// <summary>
/// The real story scene at a level, drawn in the game's window at 1280x720 with no vsync and no
/// frame cap: the objective's OK and the intro's skip are pressed as a player would (Enter and
/// Space, tapped until taken), and the frames are counted once the level's view (the desk's first-person
/// view on a queue level, the officer's third-person camera elsewhere) has been up a while. Run as
/// <c>--scene TPSGamePlay --level N</c>.
/// </summary>
internal static class StoryBench
{
    private const int Frames = 900;
    /// <summary>Frames after the view first shows before counting starts (patches merged, the queue moving).</summary>
    private const int Settle = 120;
    /// <summary>Enter and Space are tapped alternately every this many frames until this frame.</summary>
    private const int TapEvery = 15;
    private const int TapsUntil = 900;
    private const int Safety = 20000;
    /// <summary>The officer's third-person camera, as the story scene names it.</summary>
    private const string OfficerCamera = "OfficerCamera";

    public static int Run(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (error != null || options.Scene != GameBoot.StoryScene || options.Level == null)
        {
            Console.Error.WriteLine(error ?? "usage: Desktop.Bench [--scene TPSGamePlay --level N]");
            return 1;
        }
        if (!DisplayProbe.CanOpenWindow(out var why))
        {
            Console.Error.WriteLine(why);
            return GameWindow.ExitNoDisplay;
        }
        var levels = StoryLevelLoader.LoadDefault().Levels;
        if (options.Level < 0 || options.Level >= levels.Count)
        {
            Console.Error.WriteLine($"there is no story level {options.Level} (0 to {levels.Count - 1})");
            return 1;
        }
        var firstPerson = levels[options.Level.Value].Start?.Controller == "FPS";
        var viewName = firstPerson ? VehicleQueueBuilder.CameraName : OfficerCamera;
        var data = Path.Combine(Path.GetTempPath(), "cpd-story-bench-" + Environment.ProcessId);
        var keys = new List<ScriptedKey>();
        for (var f = 30; f < TapsUntil; f += TapEvery)
            keys.Add(ScriptedInput.ParsePress((f / TapEvery % 2 == 0 ? "Enter@" : "Space@") + f.ToString(CultureInfo.InvariantCulture)));
        var run = options with { Frames = Safety, Uncapped = true, Mute = true, Fullscreen = false, DataDir = data, ScriptedKeys = keys };
        Meter? meter = null;
        var window = new GameWindow(run, engine => engine.Scenes.Loaded += scene =>
        {
            if (scene.Name != GameBoot.StoryScene || meter != null) return;
            meter = scene.Create("BenchMeter").Add(new Meter { StartAfter = TapsUntil, ViewName = viewName });
        }, TextWriter.Null, Console.Error);
        var view = firstPerson ? "the first-person view" : "the third-person view";
        Console.WriteLine($"Story scene, level {options.Level}, 1280x720, no vsync: {Frames} frames counted {Settle} frames after {view} shows");
        var rc = window.Run();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
            // A left-over temp folder harms nothing.
        }
        if (meter is not { Done: true } m)
        {
            Console.Error.WriteLine($"{view} never showed, or the run ended early (exit {rc}, {window.Figures.Frames} frames)");
            return 1;
        }
        var fps = Frames / m.Seconds;
        var bytes = m.Bytes / (double)Frames;
        Console.WriteLine($"{"frames per second",-30}{fps,12:F1}");
        Console.WriteLine($"{"mean frame (ms)",-30}{1000 / fps,12:F2}");
        Console.WriteLine($"{"slowest frame (ms)",-30}{m.SlowestMs,12:F2}");
        Console.WriteLine($"{"draw calls a frame",-30}{window.Figures.DrawCalls,12}");
        Console.WriteLine($"{"flushes a frame",-30}{window.Figures.Flushes,12}");
        Console.WriteLine($"{"bytes allocated a frame",-30}{bytes,12:F1}");
        Console.WriteLine($"{"frames that allocated",-30}{m.AllocatingFrames,12} of {Frames} (at most {m.MostBytes:N0} bytes in one)");
        Console.WriteLine($"targets: at least 60 fps ({(fps >= 60 ? "met" : "missed")}), 0 bytes a steady frame ({(bytes < 0.5 ? "met" : "missed")})");
        return 0;
    }

    /// <summary>Counts frames from its own update, so the whole loop (input, rules, drawing) is inside
    /// each measured frame; asks the window to close when done.</summary>
    private sealed class Meter : Component
    {
        public int StartAfter;
        /// <summary>The camera whose showing starts the count.</summary>
        public string ViewName = VehicleQueueBuilder.CameraName;
        public bool Done;
        public double Seconds;
        public long Bytes;
        public double SlowestMs;
        /// <summary>Counted frames that allocated at all, and the most one frame allocated.</summary>
        public int AllocatingFrames;
        public long MostBytes;
        private readonly Stopwatch _clock = new();
        private int _frame;
        private int _viewFrame = -1;
        private int _counted = -1;
        private long _bytesFrom;
        private double _last;
        private long _bytesLast;

        protected override void OnUpdate()
        {
            _frame++;
            if (Done) return;
            if (_viewFrame < 0)
            {
                if (Engine.Find(ViewName) != null) _viewFrame = _frame;
                return;
            }
            if (_counted < 0)
            {
                if (_frame < _viewFrame + Settle || _frame < StartAfter) return;
                _counted = 0;
                _clock.Start();
                _last = 0;
                _bytesFrom = _bytesLast = GC.GetAllocatedBytesForCurrentThread();
                return;
            }
            var now = _clock.Elapsed.TotalMilliseconds;
            SlowestMs = Math.Max(SlowestMs, now - _last);
            _last = now;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            if (bytes > _bytesLast)
            {
                AllocatingFrames++;
                MostBytes = Math.Max(MostBytes, bytes - _bytesLast);
            }
            _bytesLast = bytes;
            if (++_counted < Frames) return;
            Bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesFrom;
            Seconds = _clock.Elapsed.TotalSeconds;
            Done = true;
            Engine.Services.Quit();
        }
    }
}
