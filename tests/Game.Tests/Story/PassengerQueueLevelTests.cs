using System.Numerics;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>
/// The shipped passenger queue played in the real story scene from the officer's desk: the crosshair
/// turned onto the desk's boards and Y or N pressed, as a player does it.
/// </summary>
public sealed class PassengerQueueLevelTests
{
    private static readonly int QueueLevel = StoryLevelLoader.LoadDefault().Levels.FindIndex(l => l.Name == "Passenger Queue");

    private static HeadlessHost Begin()
    {
        Assert.True(QueueLevel >= 0, "the shipped levels file holds the passenger queue");
        return QueuePlay.Begin(QueueLevel);
    }

    private static string Counter(HeadlessHost host) => QueuePlay.Counter(host);

    private static string WaitForStop(HeadlessHost host) => QueuePlay.WaitForStop(host);

    private static void Decide(HeadlessHost host, bool yes) => QueuePlay.Decide(host, yes);

    [Fact]
    public void The_crosshair_goes_behind_the_pause_panel_and_comes_back_on_resume()
    {
        using var host = Begin();
        Assert.True(host.IsShown(AimHud.CrosshairName));
        host.Tap(Key.Escape);
        Assert.True(host.IsShown("GamePausePanel"));
        Assert.False(host.IsShown(AimHud.CrosshairName));
        host.Tap(Key.Escape);
        Assert.True(host.IsShown(AimHud.CrosshairName));
    }

    [Fact]
    public void Right_calls_clear_the_shipped_queue_with_a_full_shift_report()
    {
        using var host = Begin();
        var lamp = host.FindAnywhere("DetectLamp");
        // Ada, good: waved through the detector and past the computer.
        Assert.Equal("Passengers 5/5", Counter(host));
        Assert.Equal(["PauseBtn", "RemainingAi"], host.PlayHudSeen());
        Assert.Equal("DetectMetal", WaitForStop(host));
        Assert.Equal(new Rgba(0, 1, 0, 1), lamp.Get<MeshRenderer>()!.Color);
        Assert.Contains(AiController.NoMetalLine, host.VisibleTexts());
        Assert.Equal("Ada Moreno", host.Find("NamePlate").Get<WorldText>()!.Text);
        Decide(host, yes: true);
        Assert.Equal("DetectOnComputer", WaitForStop(host));
        Decide(host, yes: true);

        // Ben carries a knife: red lamp, the knife on the scanner's screen, sent to a check.
        Assert.Equal("DetectMetal", WaitForStop(host));
        Assert.Equal("Passengers 4/5", Counter(host));
        Assert.Equal(new Rgba(1, 0, 0, 1), lamp.Get<MeshRenderer>()!.Color);
        Assert.Contains(AiController.MetalDetectedLine, host.VisibleTexts());
        Decide(host, yes: false);
        Assert.Equal("DetectScanner", WaitForStop(host));
        Assert.True(host.IsShown("Knife"));
        Decide(host, yes: false);

        // Chen, good.
        Assert.Equal("DetectMetal", WaitForStop(host));
        Assert.Equal("Passengers 3/5", Counter(host));
        Decide(host, yes: true);
        Assert.Equal("DetectOnComputer", WaitForStop(host));
        Decide(host, yes: true);

        // Dana shows nothing at the detector; her passport has expired.
        Assert.Equal("DetectMetal", WaitForStop(host));
        Assert.Equal("Passengers 2/5", Counter(host));
        Assert.Equal(new Rgba(0, 1, 0, 1), lamp.Get<MeshRenderer>()!.Color);
        Decide(host, yes: true);
        Assert.Equal("DetectOnComputer", WaitForStop(host));
        Assert.Equal("EXPIRED", host.Find("PassportFault").Get<WorldText>()!.Text);
        Decide(host, yes: false);

        // Emil, good.
        Assert.Equal("DetectMetal", WaitForStop(host));
        Assert.Equal("Passengers 1/5", Counter(host));
        Decide(host, yes: true);
        Assert.Equal("DetectOnComputer", WaitForStop(host));
        Decide(host, yes: true);

        host.RunUntil(() => host.IsShown("GameCompletePanel") || host.IsShown("RateUsPanel"), 90, "the end-of-level panel").Step();
        Assert.Equal("Passengers 0/5", Counter(host));
        // The end panel stands alone: the counter and the pause button are put away behind it.
        Assert.Empty(host.PlayHudSeen());
        // The report waits on the level-complete panel, behind the rating panel when that comes first.
        Assert.Equal("5 handled · 10/10 right · 0 checked for nothing", host.FindAnywhere("ShiftReport").Get<Label>()!.Text);
        Assert.Equal("★★★", host.FindAnywhere("ShiftStars").Get<Label>()!.Text);
        Assert.Equal(QueueLevel + 1, GameConfiguration.GetIntegerKeyValue(GameConfiguration.SelectedLevelKey));
    }

    [Fact]
    public void Letting_the_knife_through_plays_the_game_over_and_says_why()
    {
        using var host = Begin();
        WaitForStop(host);
        Decide(host, yes: true);
        WaitForStop(host);
        Decide(host, yes: true);

        Assert.Equal("DetectMetal", WaitForStop(host));
        Decide(host, yes: true);
        Assert.Equal("DetectOnComputer", WaitForStop(host));
        Decide(host, yes: true);

        host.RunUntil(() => host.IsShown($"Level{QueueLevel}GameOver"), 60, "the game-over cut-scene");
        host.RunUntil(() => host.IsShown("GameOverPanel"), 30, "the game-over panel").Step();
        Assert.Equal("Passenger 2 carried a knife and you let him through", host.Label("GameOverLine"));
        Assert.False(host.IsShown("GOReviveBtn"));
        // Without the revive, home and restart close up round the card's middle.
        var middle = host.Find("GameOverPanel").GetInChildren<Image>()!.ScreenRect.Center.X;
        var (home, restart) = (host.Find("GOHomeBtn").Get<Button>()!.ScreenRect, host.Find("GORestartBtn").Get<Button>()!.ScreenRect);
        Assert.InRange(home.Center.X + restart.Center.X - 2 * middle, -1f, 1f);
        Assert.True(home.X + home.W < restart.X, $"home at {home} and restart at {restart} should stand apart");
        Assert.Equal("Passengers 4/5", Counter(host));
        Assert.Empty(host.PlayHudSeen());
        Assert.False(host.FindAnywhere($"Level{QueueLevel}Passenger3").Get<PathFollower>()!.IsEnabled);
    }
}

/// <summary>The moves of a queue shift at the officer's desk in the real story scene.</summary>
internal static class QueuePlay
{
    /// <summary>The queue level from the menu's way in: its objective read, its intro skipped; the first passenger walks.</summary>
    public static HeadlessHost Begin(int level)
    {
        var host = StoryPlay.Start(level);
        host.ReadObjective();
        host.RunUntil(() => host.CanPress("SkipBtn"), 5, "the intro's skip button");
        host.Tap(Key.Space);
        host.RunUntil(() => host.IsShown("FPSCamera"), 10, "the officer's desk view");
        return host;
    }

    public static string Counter(HeadlessHost host) => host.FindAnywhere("RemainingAi").Get<Label>()!.Text;

    public static AICounter Queue(HeadlessHost host) => host.Engine.FindComponent<AICounter>() ?? throw new InvalidOperationException("No passenger queue is playing.");

    public static string WaitForStop(HeadlessHost host)
    {
        host.RunUntil(() => Queue(host).WaitingPassenger != null, 90, "a passenger stopped at a screening point");
        host.Step(2);
        return Queue(host).WaitingPassenger!.StoppedAt!;
    }

    /// <summary>Turns the desk's view onto the shown board and presses its key.</summary>
    public static void Decide(HeadlessHost host, bool yes)
    {
        AimAt(host, yes);
        host.Tap(yes ? Key.Y : Key.N);
    }

    /// <summary>Turns the desk's view onto the shown board: the pick button comes up with the board's caption.</summary>
    public static void AimAt(HeadlessHost host, bool yes)
    {
        var eye = host.Find("FPSCamera");
        var board = host.Find(yes ? PassengerQueueBuilder.YesBoard : PassengerQueueBuilder.NoBoard);
        var to = Vector3.Normalize(board.Position - eye.Position);
        eye.Get<FirstPersonLook>()!.LookTowards(MathUtil.YawOf(to), MathUtil.Deg(MathF.Asin(to.Y)));
        host.Step(2);
        Assert.True(host.IsShown("PickButton"), "the pick button came up for the board");
        Assert.Equal(yes ? PassengerQueueBuilder.YesCaption : PassengerQueueBuilder.NoCaption, host.Find("PickButton").Get<ActionButton>()!.Caption);
    }
}
