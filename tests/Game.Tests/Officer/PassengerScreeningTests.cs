using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Officer;

/// <summary>
/// The passenger queue played in the screening hall from the officer's desk: the player aims at the
/// stopped passenger's boards and presses Y or N (or clicks the button), and the hall reacts as she
/// would see it: the counter, the detector lamp, the scanner, the passport screen, the end panels.
/// </summary>
public class PassengerScreeningTests
{
    private static readonly Rgba Red = new(1, 0, 0, 1);
    private static readonly Rgba Green = new(0, 1, 0, 1);

    [Fact]
    public void Right_calls_clear_the_queue_and_the_level_is_won_with_a_shift_report()
    {
        using var hall = new PassengerHall(
        [
            new(false, new("Ada")),
            new(true, new("Bea", CarriedItem.Knife, Female: true)),
            new(false, new("Cy")),
        ]);
        var lamp = hall.Host.FindAnywhere("DetectLamp");
        var alarm = lamp.Get<AudioSource>()!;
        Assert.Equal("Passengers 3/3", hall.Counter);

        hall.Begin();
        Assert.Equal("Passengers 3/3", hall.Counter);
        Assert.True(hall.Host.IsShown("FPSCamera"));
        Assert.True(hall.Host.IsShown(AimHud.CrosshairName));

        // A good passenger: green lamp with its tick, no alarm, the words on screen.
        Assert.Equal("DetectMetal", hall.WaitForStop());
        Assert.Equal("DetectMetal", PassengerHall.Detect);
        Assert.True(lamp.IsShown);
        Assert.Equal(Green, lamp.Get<MeshRenderer>()!.Color);
        Assert.Equal(AiController.ClearSymbol, hall.Host.Find("LampSymbol").Get<WorldText>()!.Text);
        Assert.False(alarm.IsEnabled);
        Assert.Contains(AiController.NoMetalLine, hall.Host.VisibleTexts());
        Assert.Contains(AICounter.MetalAnnouncementLine, hall.Host.VisibleTexts());
        hall.Decide(yes: true);
        Assert.False(lamp.IsShown);
        Assert.False(Objective_Handler.yes);

        Assert.Equal("DetectOnComputer", hall.WaitForStop());
        Assert.Equal("DetectOnComputer", PassengerHall.Detect);
        Assert.Equal("passport-1", hall.Host.Find("Monitor").Get<MeshRenderer>()!.Picture);
        Assert.False(hall.Host.IsShown("PassportFault"));
        Assert.Contains(AICounter.ComputerAnnouncementLine, hall.Host.VisibleTexts());
        hall.Decide(yes: true, click: true);

        // She walks through the doors' volume on her way out: only stop volumes say where she stands.
        Assert.Equal("DetectMetal", hall.WaitForStop());
        Assert.False(hall.Passenger(1).Object.IsShown);
        Assert.Equal("Passengers 2/3", hall.Counter);

        // A bad one: red lamp with its cross and the alarm, silenced at the scanner, which shows the knife.
        Assert.Equal(Red, lamp.Get<MeshRenderer>()!.Color);
        Assert.Equal(AiController.MetalSymbol, hall.Host.Find("LampSymbol").Get<WorldText>()!.Text);
        Assert.True(alarm.IsEnabled);
        Assert.Contains(AiController.MetalDetectedLine, hall.Host.VisibleTexts());
        hall.Decide(yes: false);
        Assert.Equal("DetectScanner", hall.WaitForStop());
        Assert.Equal("DetectScanner", PassengerHall.Detect);
        Assert.False(alarm.IsEnabled);
        Assert.True(hall.Host.IsShown("ScannerEffect"));
        Assert.Equal(["Knife"], new[] { "Knife", "Gun", "Bottle" }.Where(hall.Host.IsShown));
        Assert.Contains(AICounter.ScannerAnnouncementLine, hall.Host.VisibleTexts());
        hall.Decide(yes: false);

        // Investigated: the next comes. Sent to the scanner for nothing, let on from there, she walks back
        // through the detector without being stopped again and on to the computer.
        Assert.Equal("DetectMetal", hall.WaitForStop());
        Assert.Equal("Passengers 1/3", hall.Counter);
        Assert.False(hall.Host.IsShown("ScannerScreen"));
        hall.Decide(yes: false);
        Assert.Equal("DetectScanner", hall.WaitForStop());
        hall.Decide(yes: true);
        Assert.Equal("DetectOnComputer", hall.WaitForStop());
        Assert.True(hall.Passenger(3).DetectMetall);
        hall.Decide(yes: true);

        hall.WaitForPanel("GameCompletePanel");
        Assert.Equal("Passengers 0/3", hall.Counter);
        Assert.False(hall.Host.IsShown("PlayerControls"));
        Assert.False(hall.Host.IsShown("PickButton"));
        Assert.Equal("3 handled · 6/7 right · 1 checked for nothing", hall.Host.Label("ShiftReport"));
        Assert.Equal("★★☆", hall.Host.Label("ShiftStars"));
        Assert.Equal(2, GameConfiguration.GetIntegerKeyValue(ShiftReport.BestStarsKey(0)));
        Assert.Equal(1, GameConfiguration.GetIntegerKeyValue(GameConfiguration.SelectedLevelKey));
        Assert.Equal(GameManager.CompletionCoins, GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey));
    }

    public static TheoryData<bool> WithAndWithoutCutScene => [true, false];

    [Theory]
    [MemberData(nameof(WithAndWithoutCutScene))]
    public void A_bad_passenger_let_out_fails_the_level_naming_the_mistake_with_no_revive_and_a_restart_starts_clean(bool cutScene)
    {
        using var hall = new PassengerHall(
        [
            new(false, new("Ada")),
            new(true, new("Bea", CarriedItem.None, PassportFault.Expired, Female: true)),
            new(false),
        ], gameOverCutScene: cutScene);
        hall.Begin();
        hall.WaitForStop();
        hall.Decide(yes: true);
        hall.WaitForStop();
        hall.Decide(yes: true);

        Assert.Equal("DetectMetal", hall.WaitForStop());
        hall.Decide(yes: true);
        Assert.Equal("DetectOnComputer", hall.WaitForStop());
        Assert.Equal("EXPIRED", hall.Host.Find("PassportFault").Get<WorldText>()!.Text);
        hall.Decide(yes: true);

        hall.WaitForPanel("GameOverPanel");
        Assert.Equal("Passenger 2 had an expired passport and you let her through", hall.Host.Label("GameOverLine"));
        Assert.False(hall.Host.IsShown("GOReviveBtn"));
        Assert.True(hall.Host.IsShown("GORestartBtn"));
        Assert.False(hall.Host.IsShown("PlayerControls"));
        Assert.False(hall.Passenger(3).Object.Get<PathFollower>()!.IsEnabled);
        Assert.Equal("Passengers 2/3", hall.Counter);
        Assert.False(hall.Host.IsShown("GameCompletePanel"));

        // Left over from the failed attempt: the new queue must not act on it.
        Objective_Handler.no = true;
        hall.Host.Press("GORestartBtn");
        hall.Host.Step(2);
        Assert.False(Objective_Handler.yes);
        Assert.False(Objective_Handler.no);
        Assert.Equal("", PassengerHall.Detect);
        Assert.Equal("Passengers 3/3", hall.Counter);
        hall.Begin();
        Assert.Equal("DetectMetal", hall.WaitForStop());
        hall.Host.RunSeconds(1);
        Assert.Equal("DetectMetal", hall.Queue.WaitingPassenger?.StoppedAt);
    }

    [Fact]
    public void A_press_before_the_first_release_or_while_nobody_is_stopped_does_nothing_and_sets_nothing()
    {
        using var hall = new PassengerHall([new(false), new(true)]);
        var yesBoard = hall.Host.FindAnywhere("Boards1").FindChild(PassengerHall.YesBoard)!.Get<Objective_Handler>()!;
        var noBoard = hall.Host.FindAnywhere("Boards1").FindChild(PassengerHall.NoBoard)!.Get<Objective_Handler>()!;

        yesBoard.OnClickAction();
        noBoard.OnClickAction();
        Assert.False(Objective_Handler.yes);
        Assert.False(Objective_Handler.no);
        Assert.Equal(0, hall.Queue.index);

        hall.Begin();
        // Walking up to the detector, past the lane sign: nothing names a place yet, and a press is lost.
        hall.Host.RunUntil(() => hall.Passenger(1).Object.Position.Z < 2.5f, 20, "the first passenger past the lane sign");
        Assert.Equal("", PassengerHall.Detect);
        yesBoard.OnClickAction();
        Assert.False(Objective_Handler.yes);
        Assert.Equal("DetectMetal", hall.WaitForStop());

        // The officer's view meeting her own boards, or any other collider, does not move her on.
        hall.AimAt(PassengerHall.NoBoard);
        hall.Host.RunSeconds(1);
        Assert.Equal("DetectMetal", PassengerHall.Detect);
        hall.Decide(yes: true);
        Assert.Null(hall.Queue.WaitingPassenger);
        yesBoard.OnClickAction();
        noBoard.OnClickAction();
        Assert.False(Objective_Handler.yes);
        Assert.False(Objective_Handler.no);
        Assert.Equal("DetectOnComputer", hall.WaitForStop());
    }
}
