using System.Globalization;
using System.Text.RegularExpressions;
using CheckpointDuty.Content;
using CheckpointDuty.Desktop.Tests.Support;

namespace CheckpointDuty.Desktop.Tests;

/// <summary>
/// The first shooting level played in the real window with real X input to its first kill: the
/// objective's panels are clicked through, and the gun is turned by moving the mouse and fired by
/// clicking. The aim is mended after every shot by what the game logs of it (how far off the nearest
/// enemy's chest it went), as a player corrects by what they see.
/// </summary>
/// <remarks>
/// A focused window captures the pointer and reads the mouse's raw motion, which the X test
/// extension does not make. So the window is left without the focus, with auto-pause off (a stored
/// setting), and the game turns the view by the free pointer's motion, the path it takes for a
/// player whose window has not got the pointer.
/// </remarks>
public sealed partial class ShootingWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>Degrees the view turns for a pixel of mouse motion at the default sensitivity.</summary>
    private const float DegreesPerPixel = 0.25f;
    /// <summary>The objective panel's OK in the 1280x720 window.</summary>
    private const int OkX = 640, OkY = 507;
    // A loaded machine may draw a frame a second; the enemies walk in game time.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);
    /// <summary>The digit of the HUD's "Kills N", top right, left of the pause button.</summary>
    private static readonly (int X, int Y, int W, int H) KillsDigit = (1020, 42, 26, 26);

    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    [GeneratedRegex(@"Shot (\d+): ([^;\n]*); nearest enemy \S+ (-?[\d.]+) deg right, (-?[\d.]+) deg down")]
    private static partial Regex ShotLine();

    [RealInputFact]
    public void The_first_shooting_level_is_played_to_its_first_kill_with_the_mouse()
    {
        Directory.CreateDirectory(_run.DataDir);
        File.WriteAllText(Path.Combine(_run.DataDir, "settings.json"), """{ "AutoPause": { "float": 0 } }""");
        using var x = FakeX11Input.Open(TestDisplay.Name);
        using var game = _run.StartOnDisplay(["--scene", GameBoot.ShootingScene, "--level", "0", "--windowed", "--mute"]);
        Assert.True(x.WaitForWindow("Checkpoint Duty", TimeSpan.FromSeconds(90), focus: false), "the window never appeared on screen:\n" + game.OutputSoFar);
        string Log() => _run.LogText;
        void Fail(string what) => Assert.Fail($"{what} was not seen:\n{game.OutputSoFar}\n--- game.log\n{Log()}");
        MatchCollection Shots() => ShotLine().Matches(Log());
        bool Down() => Log().Contains("Enemy down:", StringComparison.Ordinal);

        // The level's objective panel: its OK is held down until a frame has taken it, and clicked
        // again if a slow frame missed it.
        x.MoveTo(OkX, OkY);
        var until = DateTime.UtcNow + Patience;
        while (!Log().Contains("levelstart_ level_1", StringComparison.Ordinal))
        {
            if (game.HasExited || DateTime.UtcNow > until) Fail("the objective's OK taken");
            Click(() => Log().Contains("levelstart_ level_1", StringComparison.Ordinal));
        }

        // From here every round is a click (the first wave's panel takes the first ones, at the same
        // OK); once a shot is logged the aim is turned by how far it went off, until an enemy is down.
        uint[]? kills = null;
        until = DateTime.UtcNow + Patience;
        while (!Down())
        {
            if (game.HasExited || DateTime.UtcNow > until) Fail("the first kill");
            var before = Shots().Count;
            Click(() => Shots().Count > before || Down());
            var shots = Shots();
            if (shots.Count == 0) continue;
            // In play now (no panel over the HUD): the count as it reads before any kill.
            kills ??= x.Grab(KillsDigit.X, KillsDigit.Y, KillsDigit.W, KillsDigit.H);
            var last = shots[^1].Groups;
            var right = float.Parse(last[3].Value, CultureInfo.InvariantCulture);
            var down = float.Parse(last[4].Value, CultureInfo.InvariantCulture);
            // Big turns go in steps, so that the pointer never leaves the window.
            var dx = (int)MathF.Round(Math.Clamp(right, -30f, 30f) / DegreesPerPixel);
            var dy = (int)MathF.Round(Math.Clamp(down, -20f, 20f) / DegreesPerPixel);
            if (dx != 0 || dy != 0) x.MoveBy(dx, dy);
        }

        var log = Log();
        Assert.Contains("the HUD reads \"Kills 1\"", log);
        Assert.Matches(@"Shot \d+: hit \S+.*, killed", log);
        // The HUD's count is drawn anew in the window: its corner no longer shows what it showed before the kill.
        var waited = DateTime.UtcNow + Patience;
        while (kills != null && x.Grab(KillsDigit.X, KillsDigit.Y, KillsDigit.W, KillsDigit.H).SequenceEqual(kills))
        {
            if (game.HasExited || DateTime.UtcNow > waited) Fail("the HUD's kill count redrawn");
            Thread.Sleep(100);
        }
        Assert.False(game.HasExited, "the game ended by itself:\n" + game.OutputSoFar);
        x.CloseWindow();
        var result = game.Finish();
        Assert.True(result.ExitCode == 0, result.ToString());

        void Click(Func<bool> seen)
        {
            x.LeftButton(true);
            // Held until the game has shown it took it (or a second, for a click it could not take yet).
            var held = DateTime.UtcNow + TimeSpan.FromSeconds(1);
            while (DateTime.UtcNow < held && !seen()) Thread.Sleep(30);
            x.LeftButton(false);
            // Up long enough for a slow frame to see the release before the next press.
            var up = DateTime.UtcNow + TimeSpan.FromMilliseconds(250);
            while (DateTime.UtcNow < up && !game.HasExited) Thread.Sleep(30);
        }
    }
}
