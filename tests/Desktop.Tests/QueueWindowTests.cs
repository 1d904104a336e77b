using System.Numerics;
using CheckpointDuty.Content;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Desktop.Tests.Support;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Desktop.Tests;

/// <summary>
/// The passenger queue played in the real window with real X input: Enter for the objective's OK,
/// Space to skip the intro, the view turned onto each board by moving the mouse with the right
/// button held, and Y or N pressed once the crosshair has turned green on it.
/// </summary>
public sealed class QueueWindowTests : IDisposable
{
    private const uint Return = 0xff0d;
    private const uint Space = 0x0020;
    private const uint Escape = 0xff1b;
    private const uint LetterY = 0x0079;
    private const uint LetterN = 0x006e;
    private const int Width = 1280;
    private const int Height = 720;
    private static readonly (byte, byte, byte) CrosshairGreen = (0x3D, 0xDC, 0x6A);
    private static readonly (byte, byte, byte) CardColour = (0x16, 0x20, 0x33);

    // A loaded machine may draw a frame a second, and the passengers walk in game time.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);

    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    private static readonly int QueueLevel = StoryLevelLoader.LoadDefault().Levels.FindIndex(l => l.Name == "Passenger Queue");

    /// <summary>The calls that clear the shipped queue with every one right: Ada, Ben (knife), Chen, Dana (expired), Emil.</summary>
    private static readonly bool[] RightCalls = [true, true, false, false, true, true, true, false, true, true];

    /// <summary>Ada, Ben (knife): Ben waved through both points walks out with his knife.</summary>
    private static readonly bool[] KnifeThrough = [true, true, true, true];

    [RealInputFact]
    public void The_passenger_queue_is_played_to_its_level_complete_panel_with_the_mouse_and_keys()
    {
        var log = Play(RightCalls, "TPS Level complete", "complete.png");
        Assert.Contains("Passenger queue cleared", log, StringComparison.Ordinal);
        Assert.Equal(0, CountOf(log, "no passenger waits for a decision"));
        // Every call went through once: no key was taken twice, none was dropped.
        Assert.Equal(RightCalls.Count(c => c), CountOf(log, "YesPressed"));
        Assert.Equal(RightCalls.Count(c => !c), CountOf(log, "NoPressed"));
    }

    [RealInputFact]
    public void A_knife_waved_through_ends_the_shift_on_the_game_over_panel_with_its_reason()
    {
        var line = PassengerProfile.FailureLine(2, new PassengerProfile("Ben Okafor", Carried: CarriedItem.Knife));
        var log = Play(KnifeThrough, line, "game-over.png");
        Assert.DoesNotContain("Passenger queue cleared", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Plays the queue with <paramref name="calls"/>, waits for <paramref name="endLine"/> in the log and
    /// for the end panel's card, then closes the window, which saves its last frame as
    /// <paramref name="shot"/> (copied to the folder named by CPD_SHOTS, when set, to be looked at).
    /// </summary>
    private string Play(bool[] calls, string endLine, string shot)
    {
        Assert.True(QueueLevel >= 0, "the shipped levels file holds the passenger queue");
        var aim = DeskAim.Measure(Path.Combine(_run.Folder, "headless"), QueueLevel);
        SkipRating(_run.DataDir);
        var shotPath = _run.PathOf(shot);
        using var x = FakeX11Input.Open(TestDisplay.Name);
        using var game = _run.StartOnDisplay(["--scene", GameBoot.StoryScene, "--level", QueueLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), "--windowed", "--screenshot", shotPath]);
        Assert.True(x.WaitForWindow("Checkpoint Duty", TimeSpan.FromSeconds(90)), "the window never appeared on screen:\n" + game.OutputSoFar);
        int Count(string line) => CountOf(_run.LogText, line);
        void Until(Func<bool> seen, string what)
        {
            var until = DateTime.UtcNow + Patience;
            while (!seen())
            {
                if (game.HasExited || DateTime.UtcNow > until) Assert.Fail($"{what} was not seen:\n{game.OutputSoFar}\n--- game.log\n{_run.LogText}");
                Thread.Sleep(50);
            }
        }
        bool Green() => x.ShareOf(Width / 2 - 12, Height / 2 - 12, 25, 25, CrosshairGreen, 24) > 0;
        // A key tapped before its panel takes it would be lost: it is tapped again until the game's log
        // shows what it did, each tap held long enough for a slow frame to see it.
        void TapUntil(uint key, string line, string what)
        {
            var until = DateTime.UtcNow + Patience;
            while (!_run.LogText.Contains(line, StringComparison.Ordinal))
            {
                if (game.HasExited || DateTime.UtcNow > until) Assert.Fail($"{what} was not seen:\n{game.OutputSoFar}\n--- game.log\n{_run.LogText}");
                x.Key(key, true);
                var held = DateTime.UtcNow + TimeSpan.FromSeconds(1);
                while (DateTime.UtcNow < held && !_run.LogText.Contains(line, StringComparison.Ordinal)) Thread.Sleep(40);
                x.Key(key, false);
                Thread.Sleep(300);
            }
        }

        // The pointer rests in the middle; from here on it only moves with the right button held.
        var (px, py) = (Width / 2, Height / 2);
        x.MoveTo(px, py);
        TapUntil(Return, "levelstart_ level_", "the objective's OK taken");
        TapUntil(Space, "AiMoveStart", "the intro skipped and the first passenger sent off");

        var (yaw, pitch) = aim.Start;
        for (var i = 0; i < calls.Length; i++)
        {
            var yes = calls[i];
            var (toYaw, toPitch) = yes ? aim.Yes : aim.No;
            var dx = (int)MathF.Round(Wrap(yaw - toYaw) / aim.DegreesPerPixel);
            var dy = (int)MathF.Round((pitch - toPitch) / aim.DegreesPerPixel);
            // The right button stays down until a frame has shown the turn: the board under a green
            // crosshair (the boards show only while a passenger waits at a point).
            if (dx != 0 || dy != 0)
            {
                x.RightButton(true);
                (px, py) = (px + dx, py + dy);
                x.MoveTo(px, py);
                yaw -= dx * aim.DegreesPerPixel;
                pitch -= dy * aim.DegreesPerPixel;
            }
            Until(Green, $"decision {i + 1}: the crosshair green on the {(yes ? "yes" : "no")} board");
            x.RightButton(false);
            var line = yes ? "YesPressed" : "NoPressed";
            var before = Count(line);
            x.Key(yes ? LetterY : LetterN, true);
            Until(() => Count(line) > before, $"decision {i + 1}: the {line} line");
            x.Key(yes ? LetterY : LetterN, false);
            // The boards go at once; the next green is the next stop's.
            Until(() => !Green(), $"decision {i + 1}: the boards put away");
        }

        Until(() => _run.LogText.Contains(endLine, StringComparison.Ordinal), $"the line \"{endLine}\"");
        // The end panel brings an interstitial house card when one is ready; it is closed as a player
        // would, with Esc once its countdown is over.
        var ended = _run.LogText.IndexOf(endLine, StringComparison.Ordinal);
        string After() => _run.LogText[ended..];
        Until(() => After().Contains(" Interstitial Ad ", StringComparison.Ordinal) || After().Contains("No interstitial is ready", StringComparison.Ordinal), "the end panel's interstitial asked for");
        if (After().Contains(" Interstitial Ad ", StringComparison.Ordinal)) TapUntil(Escape, "Interstitial ad has been closed.", "the interstitial closed");
        // The end panel: its card fills the middle of the window.
        Until(() => x.ShareOf(Width / 2 - 300, Height / 2 - 20, 40, 40, CardColour, 10) > 0.5, "the end panel's card");
        Assert.False(game.HasExited, "the game ended by itself:\n" + game.OutputSoFar);
        x.CloseWindow();
        var result = game.Finish();
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shotPath), "the last frame was not saved:\n" + result);
        if (Environment.GetEnvironmentVariable("CPD_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shotPath, Path.Combine(keep, shot), overwrite: true);
        }
        return _run.LogText;
    }

    /// <summary>The player has rated the game already, so the end panel shows at once (no rating panel before it).</summary>
    private static void SkipRating(string dataDir)
    {
        using var host = new HeadlessHost(dataDir, GameBoot.Register);
        host.Store.SetInt(GameConfiguration.ReviewedKey, 1);
        host.Store.FlushIfDirty(force: true);
    }

    private static float Wrap(float degrees) => (degrees % 360f + 540f) % 360f - 180f;

    private static int CountOf(string text, string line)
    {
        var n = 0;
        for (var at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Where the desk's view starts and where it must turn to rest on each board, read from
    /// the same level played headless, and how many degrees a pixel of mouse motion turns it.</summary>
    private sealed record DeskAim((float Yaw, float Pitch) Start, (float Yaw, float Pitch) Yes, (float Yaw, float Pitch) No, float DegreesPerPixel)
    {
        public static DeskAim Measure(string folder, int level)
        {
            using var host = new HeadlessHost(folder, GameBoot.Register);
            AdMediation.For(host.Engine).Settings.ServeNothing();
            ModeSelection.ChooseStory(level);
            host.Load(GameBoot.StoryScene).Step();
            host.RunUntil(() => host.CanPress("OkBtn"), 30, "the objective's OK");
            host.Tap(Key.Enter);
            host.RunUntil(() => host.CanPress("SkipBtn"), 10, "the intro's skip button");
            host.Tap(Key.Space);
            host.RunUntil(() => host.IsShown("FPSCamera"), 10, "the officer's desk view");
            var eye = host.Find("FPSCamera");
            var look = eye.Get<FirstPersonLook>()!;
            (float, float) Towards(string board)
            {
                var to = Vector3.Normalize(host.FindAnywhere(board).Position - eye.Position);
                return (MathUtil.YawOf(to), MathUtil.Deg(MathF.Asin(to.Y)));
            }
            var perPixel = GameInput.MouseAxisPerPixel * host.Engine.Input.MouseSensitivity * look.Sensitivity;
            return new DeskAim((look.Yaw, look.Pitch), Towards(PassengerQueueBuilder.YesBoard), Towards(PassengerQueueBuilder.NoBoard), perPixel);
        }
    }
}
