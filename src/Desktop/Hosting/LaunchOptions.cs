/*
 * Turns the command line into one immutable record that start-up reads. Parse walks the arguments
 * left to right and swaps its record for a changed copy at each option, while scripted clicks and
 * keys gather in lists that join the record only at the end. Helpers that read a value throw
 * FormatException on bad text; Parse catches it and passes the message out through error. Callers
 * must therefore look at error before they trust the record.
 */
using System.Globalization;
using System.Numerics;
using CheckpointDuty.Desktop.Input;

namespace CheckpointDuty.Desktop.Hosting;

/// <summary>How this run of the game was asked to start, from its command line.</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }
    /// <summary>
    /// Null means the option was not given, which differs from 0, a level number Parse accepts.
    /// </summary>
    public int? Level { get; init; }
    public string? DataDir { get; init; }
    /// <summary>
    /// Zero means no limit was asked for, since Parse refuses any --frames value below 1.
    /// </summary>
    public int Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// Null when neither --windowed nor --fullscreen was given, so an explicit false can be told
    /// from no choice.
    /// </summary>
    public bool? Fullscreen { get; init; }
    public bool Mute { get; init; }
    public bool Help { get; init; }
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];
    public IReadOnlyList<ScriptedKey> ScriptedKeys { get; init; } = [];
    /// <summary>No vsync and no frame cap (benchmarks).</summary>
    public bool Uncapped { get; init; }
    /// <summary>Draws the world from this eye point looking at the target in place of the game's camera.</summary>
    public (Vector3 Eye, Vector3 Target)? View { get; init; }

    public const string Usage = """
        Usage: checkpoint-duty [options]

        Starts Checkpoint Duty at its splash screen.

        Options:
          --scene NAME         start in the scene NAME instead of the splash
          --level N            with --scene TPSGamePlay or FPSGameplay: play that mode's level N
          --data-dir DIR       keep settings and progress in DIR
          --frames N           quit after N frames
          --screenshot FILE    save the last frame as a PNG at FILE before quitting
          --windowed           open in a window (remembered)
          --fullscreen         open fullscreen (remembered)
          --mute               play no sound
          --uncapped           no vsync and no frame cap (benchmarks)
          --view X,Y,Z@X,Y,Z   draw the world from the first point looking at the second
                               (metres, the map's axes), in place of the game's camera
          -h, --help           show this help

        For scripted runs (each repeatable; frames count from 0):
          --press KEY@F        hold KEY down for frame F only (Enter, E, Space, Escape, D1, F11…)
          --hold KEY@F-T       hold KEY down from frame F to frame T (W@10-90 walks forward)
          --click X,Y@F        left click at window pixel X,Y on frame F (released on F+1)

        Keys: WASD or arrows move, mouse looks, E uses, Esc pauses, Enter is OK,
        Space skips, F11 or Alt+Enter switches fullscreen.
        """;

    /// <summary>The screenshot is always a PNG, so its name says so.</summary>
    private static string ScreenshotPath(string path) =>
        Path.GetExtension(path).Equals(".png", StringComparison.OrdinalIgnoreCase)
            ? path
            : throw new FormatException($"--screenshot needs a file name ending in .png, not '{path}'");

    /// <summary>EYE@TARGET, each three numbers: a viewpoint for screenshots of any corner of a scene.</summary>
    private static (Vector3, Vector3) ParseView(string text)
    {
        var at = text.Split('@');
        // The two points must lie more than 0.01 apart, or there is no usable direction to look
        // in: 0,0,0@0,0,0.005 is refused.
        if (at.Length == 2 && TryPoint(at[0], out var eye) && TryPoint(at[1], out var target) && Vector3.Distance(eye, target) > 0.01f)
            return (eye, target);
        throw new FormatException($"--view needs X,Y,Z@X,Y,Z, two different points (for example 30,2,-2@32,1,-6), not '{text}'");
    }

    /// <summary>
    /// Reads exactly three comma-separated numbers, each from -10000 to 10000; p stays zero on
    /// failure.
    /// </summary>
    private static bool TryPoint(string text, out Vector3 p)
    {
        p = default;
        var parts = text.Split(',');
        var v = new float[3];
        if (parts.Length != 3) return false;
        for (var i = 0; i < 3; i++)
        {
            // The invariant culture keeps the dot as decimal mark on every machine, as the comma
            // already parts the numbers. NaN needs the finite test, because comparing it with
            // 10000 gives false and would let it through.
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i]) || MathF.Abs(v[i]) > 10000) return false;
        }
        p = new Vector3(v[0], v[1], v[2]);
        return true;
    }

    /// <summary>Reads the command line; a wrong one gives a message naming the bad part.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new LaunchOptions();
        var clicks = new List<ScriptedClick>();
        var keys = new List<ScriptedKey>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the argument after the current option and moves i onto it, so the loop does
            // not read it again as an option. A following "--" word counts as a missing value:
            // "--scene --mute" fails. A single dash passes, so --view can begin with a negative
            // number.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            // A path may not be empty or blank: "" would mean no folder at all, and the working folder by accident.
            string PathValue(string what)
            {
                var text = Value();
                if (string.IsNullOrWhiteSpace(text) || text.Contains('\0', StringComparison.Ordinal))
                    throw new FormatException($"{a} needs {what}, not '{text}'");
                return text;
            }
            // Text that is no whole number, overflows an int or falls below min gets the same
            // message: 0 passes for --level but not for --frames.
            int Count(int min)
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
                    throw new FormatException($"{a} needs a whole number of at least {min}, not '{text}'");
                return n;
            }
            try
            {
                switch (a)
                {
                    case "--scene": o = o with { Scene = Value() }; break;
                    case "--level": o = o with { Level = Count(0) }; break;
                    case "--data-dir": o = o with { DataDir = PathValue("a folder") }; break;
                    case "--frames": o = o with { Frames = Count(1) }; break;
                    case "--screenshot": o = o with { Screenshot = ScreenshotPath(PathValue("a file name ending in .png")) }; break;
                    // Sets the same property as --fullscreen, so the later of the two wins.
                    case "--windowed": o = o with { Fullscreen = false }; break;
                    case "--fullscreen": o = o with { Fullscreen = true }; break;
                    case "--mute": o = o with { Mute = true }; break;
                    case "--uncapped": o = o with { Uncapped = true }; break;
                    case "--view": o = o with { View = ParseView(Value()) }; break;
                    case "--click": clicks.Add(ScriptedInput.ParseClick(Value())); break;
                    case "--press": keys.Add(ScriptedInput.ParsePress(Value())); break;
                    case "--hold": keys.Add(ScriptedInput.ParseHold(Value())); break;
                    // Parsing goes on after this, so a bad option further along still sets error.
                    case "-h" or "--help" or "-?": o = o with { Help = true }; break;
                    default: throw new FormatException($"unknown option '{a}'");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                // Holds the options read before the bad one, without any clicks or keys, which are
                // added only at the last return.
                return o;
            }
        }
        // Tested after the loop so that --level may come before --scene.
        if (o.Level != null && o.Scene == null) error = "--level needs --scene TPSGamePlay or --scene FPSGameplay";
        return o with { Clicks = clicks, ScriptedKeys = keys };
    }
}
