using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Officer;

/// <summary>
/// A shift at the check post, played as the officer plays it: in first person he aims at the
/// vehicle that stopped at the barrier, opens its parts with O, and lets it through with Y or turns
/// it away with N; the queue wins or loses the level by those calls.
/// </summary>
public class VehicleQueueTests
{
    [Fact]
    public void Right_calls_on_a_good_a_bad_and_a_good_vehicle_win_the_shift_with_three_stars()
    {
        using var post = new CheckPostFixture().Start();
        Assert.True(post.Shown("RemainingCarAi"));
        Assert.Equal("Vehicles 3/3", post.Counter);
        post.BeginShift();
        Assert.Equal("Vehicles 3/3", post.Counter);
        // Only the first vehicle set off; the others stand in line.
        Assert.False(post.Cars[1].Object.Get<PathFollower>()!.IsEnabled);

        // The first, good: open the bonnet, look, let it through.
        var first = post.WaitAtBarrier(0);
        Assert.True(post.Shown("YesNoBoards"));
        Assert.False(first.Tires!.Get<TireSpinner>()!.IsEnabled);
        post.AimAt(0, "BonnetPanel");
        Assert.True(post.Green);
        Assert.Contains("Open bonnet", post.Host.VisibleTexts());
        post.Host.Tap(Key.O);
        Assert.True(first.bonut!.Get<Animator>()!.GetBool(AnimatorParameters.Open));
        post.Host.RunSeconds(0.5);
        Assert.True(first.bonut.Get<OpeningPoser>()!.Openness > 0.9f);
        // Opened: aimed at again, the bonnet offers nothing, though its tag sat on the panel below it.
        post.AimAt(0, "BonnetPanel");
        Assert.False(post.Green);
        Assert.False(post.Shown("PartOpenButton"));
        post.Host.Tap(Key.O);
        Assert.False(CarAiHandler.Bonut);

        post.AimAt(0, "CarYesBoard");
        Assert.Contains("Let through", post.Host.VisibleTexts());
        post.Host.Tap(Key.Y);
        Assert.Contains(post.Host.Audio.History, p => p.Clip == "yes" && p.OneShot && p.Volume == 1f);
        Assert.False(post.Shown("YesNoBoards"));
        Assert.True(first.withoutAnimation!.IsShown);
        Assert.False(first.animatedParts!.IsShown);
        Assert.True(first.Tires.Get<TireSpinner>()!.IsEnabled);
        // Through the barrier, which lifts for it and comes down behind it.
        var barrier = post.Host.Find("CheckPostBarrier").Get<Animator>()!;
        post.Host.RunUntil(() => barrier.GetBool(AnimatorParameters.Open), 20, "the barrier to lift");
        post.Host.RunUntil(() => !barrier.GetBool(AnimatorParameters.Open), 20, "the barrier to come down");
        var rear = first.Object.Position.Z + CheckPostFixture.CarLength / 2;
        Assert.True(rear < CheckPostFixture.BarrierZ - CheckPostFixture.BarrierDepth / 2 + 0.3f, $"the barrier came down on the car (its rear at z {rear})");
        post.WaitGone(0);
        Assert.Equal("Vehicles 2/3", post.Counter);

        // The second hides packages in its boot: the opened boot shows them; turned away.
        var second = post.WaitAtBarrier(1);
        var packages = second.Object.FindDescendant("Packages")!;
        Assert.False(packages.IsShownSelf);
        post.AimAt(1, "BootPanel");
        Assert.Contains("Open boot", post.Host.VisibleTexts());
        post.Host.ClickAt(post.Host.Find("PartOpenButton").Get<Button>()!.ScreenRect.Center);
        Assert.True(packages.IsShown);
        post.AimAt(1, "CarNoBoard");
        Assert.Contains("Turn away", post.Host.VisibleTexts());
        post.Host.Tap(Key.N);
        post.WaitGone(1);
        Assert.Equal("Vehicles 1/3", post.Counter);

        // The third, good, through without a search.
        post.WaitAtBarrier(2);
        post.AimAt(2, "CarYesBoard");
        post.Host.Tap(Key.Y);
        post.WaitGone(2);
        Assert.Equal("Vehicles 0/3", post.Counter);

        // Won as a win goes: the view and the controls put away, then the panel with the report.
        Assert.False(post.Shown("PlayerControls"));
        Assert.False(post.Fps.Object.IsShown);
        post.Host.RunUntil(() => post.Shown("GameCompletePanel"), 10, "the level-complete panel");
        var texts = post.Host.VisibleTexts();
        Assert.Contains("3 handled · 3/3 right · 0 checked for nothing", texts);
        Assert.Contains("★★★", texts);
        Assert.Equal(3, GameConfiguration.GetIntegerKeyValue(ShiftReport.BestStarsKey(0)));
    }

    public static TheoryData<bool[], int, Key, string, bool> WrongCalls => new()
    {
        // A bad vehicle let through, with the game-over cut-scene and without one.
        { [true, false], 0, Key.Y, "You let through a vehicle hiding packages", true },
        { [true, false], 0, Key.Y, "You let through a vehicle hiding packages", false },
        // A good one turned away after a right call: the count stops there.
        { [false, false, true], 1, Key.N, CarAICounter.TurnedAwayGoodLine, true },
        { [false, false], 0, Key.N, "You turned away a vehicle with nothing to hide", false },
    };

    [Theory]
    [MemberData(nameof(WrongCalls))]
    public void A_wrong_call_ends_the_shift_on_the_game_over_panel_naming_the_mistake_without_a_revive(
        bool[] bad, int wrong, Key call, string line, bool cutScene)
    {
        using var post = new CheckPostFixture { Bad = bad, GameOverCutScene = cutScene }.Start();
        post.BeginShift();
        for (var i = 0; i < wrong; i++)
        {
            post.WaitAtBarrier(i);
            post.AimAt(i, bad[i] ? "CarNoBoard" : "CarYesBoard");
            post.Host.Tap(bad[i] ? Key.N : Key.Y);
            post.WaitGone(i);
        }
        post.WaitAtBarrier(wrong);
        post.AimAt(wrong, call == Key.Y ? "CarYesBoard" : "CarNoBoard");
        post.Host.Tap(call);
        post.WaitGone(wrong);

        Assert.False(post.Shown("PlayerControls"));
        post.Host.RunUntil(() => post.Shown("GameOverPanel"), 10, "the game-over panel");
        Assert.Contains(line, post.Host.VisibleTexts());
        Assert.True(post.Shown("GORestartBtn"));
        Assert.False(post.Shown("GOReviveBtn"));
        Assert.Equal(line, post.Queue.FailureLine);
        Assert.Equal(wrong, post.Queue.Report.RightCalls);
        Assert.Equal(wrong + 1, post.Queue.Report.Calls);

        // No vehicle follows a wrong call, and nothing is won or stored.
        post.Host.RunSeconds(5);
        Assert.All(post.Cars.Skip(wrong + 1), c => Assert.False(c.Object.Get<PathFollower>()!.IsEnabled));
        Assert.False(post.Shown("GameCompletePanel"));
        Assert.Equal(0, GameConfiguration.GetIntegerKeyValue(GameConfiguration.TPSCompletedLevelsKey));
        Assert.Equal(0, GameConfiguration.GetIntegerKeyValue(ShiftReport.BestStarsKey(0)));
    }

    [Theory]
    [InlineData(true, GameConfiguration.TPSCompletedLevelsKey, GameConfiguration.FPSCompletedLevelsKey)]
    [InlineData(false, GameConfiguration.FPSCompletedLevelsKey, GameConfiguration.TPSCompletedLevelsKey)]
    public void The_win_opens_the_next_level_of_the_mode_being_played_only(bool story, string raised, string untouched)
    {
        using var post = new CheckPostFixture { Bad = [false], StoryMode = story }.Start();
        post.BeginShift();
        post.WaitAtBarrier(0);
        post.AimAt(0, "CarYesBoard");
        post.Host.Tap(Key.Y);
        post.WaitGone(0);
        post.Host.Step();

        Assert.Equal(1, GameConfiguration.GetIntegerKeyValue(raised));
        Assert.Equal(0, GameConfiguration.GetIntegerKeyValue(untouched));
        Assert.Equal(1, GameConfiguration.GetIntegerKeyValue(GameConfiguration.SelectedLevelKey));
        Assert.Equal(GameManager.CompletionCoins, GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey));
        Assert.Equal(3, GameConfiguration.GetIntegerKeyValue(ShiftReport.BestStarsKey(0)));
    }

    [Fact]
    public void A_press_before_any_vehicle_is_at_the_barrier_waits_and_a_vehicle_is_stopped_there_once()
    {
        using var post = new CheckPostFixture { Bad = [false, false] }.Start();
        post.BeginShift();
        // Opened on the way in: the flag waits until the vehicle stands at the barrier.
        var car = post.Cars[0];
        CarAiHandler.RightDoor = true;
        post.Queue.CarDetect();
        Assert.False(car.rightDoor!.Get<Animator>()!.GetBool(AnimatorParameters.Open));
        post.WaitAtBarrier(0);
        post.AimAt(0, "CarYesBoard");
        post.Host.Tap(Key.Y);
        Assert.True(car.rightDoor.Get<Animator>()!.GetBool(AnimatorParameters.Open));
        Assert.False(CarAiHandler.RightDoor);

        // Driving off it passes through the stop volume again and is not stopped.
        post.Host.RunSeconds(1);
        Assert.True(car.Object.Get<PathFollower>()!.CurrentSpeed > 0);
        post.WaitGone(0);
    }

    [Fact]
    public void A_call_left_over_from_the_last_attempt_does_not_send_the_next_shifts_first_vehicle_on()
    {
        using var post = new CheckPostFixture
        {
            Bad = [true],
            // The last attempt ended with a "yes" pressed while its vehicle stood at the barrier.
            BeforeLoad = () =>
            {
                CarAiHandler.yes = true;
                GameConfiguration.SetStringKeyValue(CarAiController.DetectKey, VolumeKinds.BarrierDetect.Name);
            },
        }.Start();
        post.BeginShift();
        var car = post.WaitAtBarrier(0);
        post.AimAt(0, "BootPanel");
        post.Host.Tap(Key.O);
        post.Host.RunSeconds(1);
        Assert.Equal(0, car.Object.Get<PathFollower>()!.CurrentSpeed);
        Assert.True(post.Shown("YesNoBoards"));
        Assert.True(car.Object.FindDescendant("Packages")!.IsShown);
    }
}
