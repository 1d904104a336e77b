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
            meter = scene.Create("BenchMeter").Add(new Meter { StartAfter = TapsUntil, Frames = Frames, Settle = Settle, Ready = e => e.Find(viewName) != null });
        }, TextWriter.Null, Console.Error);
        var view = firstPerson ? "the first-person view" : "the third-person view";
        Console.WriteLine($"Story scene, level {options.Level}, 1280x720, no vsync: {Frames} frames counted {Settle} frames after {view} shows");
        var rc = window.Run();
        Program.RemoveFolder(data);
        if (meter is not { Done: true } m)
        {
            Console.Error.WriteLine($"{view} never showed, or the run ended early (exit {rc}, {window.Figures.Frames} frames)");
            return 1;
        }
        m.Print(window.Figures);
        return 0;
    }
}
