using System.Numerics;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Kits;
using static CheckpointDuty.Game.Tests.Story.CheckPostPlay;
using static CheckpointDuty.Game.Tests.Story.StoryPlay;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>
/// The shipped check-post level in the real story scene: the officer, in first person beside the stop by the booth's
/// corner, turns his view onto a vehicle's parts and boards, opens with O and decides with Y or N.
/// </summary>
public class VehicleQueueLevelTests
{
    private const string LevelName = "Barrier Duty";

    private static int LevelIndex() => StoryLevelLoader.LoadDefault().Levels.FindIndex(l => l.Name == LevelName);

    [Fact]
    public void Barrier_duty_is_won_by_searching_bonnet_boot_and_doors_and_turning_away_the_two_that_hide_goods()
    {
        // Rated before: the win goes straight to the level-complete panel.
        using var host = Start(level: LevelIndex(), beforeLoad: h => h.Store.SetInt(GameConfiguration.ReviewedKey, 1));
        Assert.Equal(4, Queue.Count);
        host.BeginLevel();
        var view = host.Find(VehicleQueueBuilder.CameraName);
        Assert.Equal(At("CheckPost.Inspect"), view.Position with { Y = 0 });
        var look = view.Get<FirstPersonLook>()!;
        var (startYaw, startPitch) = (look.Yaw, look.Pitch);
        Assert.False(host.FindAnywhere(StoryPlay.Officer).IsShown);
        Assert.Contains("Right mouse button: look     O open     Y pass     N turn away", host.VisibleTexts());

        // The first hides packages under its bonnet: its rear door shows nothing, the bonnet shows them.
        Assert.Equal("Vehicles 4/4", Counter(host));
        var first = WaitAtBarrier(host, 0);
        // Only the first set off; the others wait in line.
        Assert.False(Car(1).Object.Get<PathFollower>()!.IsEnabled);
        Assert.True(first.YesNoColliders!.IsShown);
        var goods = first.Object.Get<VehicleProfile>()!;
        AimAt(host, 0, "RearDoor");
        Assert.Contains("Open rear door", host.VisibleTexts());
        host.Tap(Key.O);
        host.RunSeconds(1);
        Assert.False(goods.Revealed);
        // The view as the shift starts rests on the stopped vehicle's bonnet.
        look.LookTowards(startYaw, startPitch);
        host.Step(2);
        Assert.True(Green);
        Assert.Contains("Open bonnet", host.VisibleTexts());
        host.Tap(Key.O);
        host.RunSeconds(1);
        Assert.True(first.bonut!.Get<OpeningPoser>()!.Openness > 0.9f);
        Assert.True(goods.Revealed);
        Assert.True(goods.ContrabandObject!.IsShown);
        // Opened once: aimed at again it offers no button, and O does nothing.
        AimAt(host, 0, "Bonut");
        Assert.False(Green);
        Assert.False(host.IsShown("PartOpenButton"));
        host.Tap(Key.O);
        Assert.False(CarAiHandler.Bonut);
        Decide(host, 0, Key.N);
        Assert.Equal("Vehicles 3/4", Counter(host));

        // The clean saloon: a look in its front door, then through the barrier.
        WaitAtBarrier(host, 1);
        AimAt(host, 1, "RightDoor");
        Assert.Contains("Open front right door", host.VisibleTexts());
        host.Tap(Key.O);
        // Through the map's barrier, which lifts for it and is down again once it is past.
        var barrier = host.FindAnywhere("CheckPostBarrier").Get<Animator>()!;
        Assert.False(barrier.GetBool(AnimatorParameters.Open));
        AimAt(host, 1, FPS_PlayerController.CarYesTag);
        host.Tap(Key.Y);
        host.RunUntil(() => barrier.GetBool(AnimatorParameters.Open), 20, "the barrier to lift");
        WaitGone(host, 1);
        Assert.False(barrier.GetBool(AnimatorParameters.Open));
        Assert.Equal("Vehicles 2/4", Counter(host));

        // The van, clean, through unsearched; the last saloon's boot holds a rifle.
        WaitAtBarrier(host, 2);
        Decide(host, 2, Key.Y);
        Assert.Equal("Vehicles 1/4", Counter(host));
        var last = WaitAtBarrier(host, 3);
        AimAt(host, 3, "Diggi");
        Assert.Contains("Open boot", host.VisibleTexts());
        host.Tap(Key.O);
        host.RunSeconds(1);
        Assert.True(last.Object.Get<VehicleProfile>()!.Revealed);
        Decide(host, 3, Key.N);
        Assert.Equal("Vehicles 0/4", Counter(host));

        host.WaitForEndPanel();
        Assert.True(host.IsShown("GameCompletePanel"));
        Assert.Empty(host.PlayHudSeen());
        var texts = host.VisibleTexts();
        Assert.Contains("4 handled · 4/4 right · 0 checked for nothing", texts);
        Assert.Contains("★★★", texts);
        Assert.Empty(host.Log.Errors);
    }

    public static TheoryData<int, Key, string> WrongCalls => new()
    {
        // The hatchback with packages let through; the clean saloon turned away after a right call.
        { 0, Key.Y, "You let through a vehicle hiding packages" },
        { 1, Key.N, CarAICounter.TurnedAwayGoodLine },
    };

    [Theory]
    [MemberData(nameof(WrongCalls))]
    public void A_wrong_call_at_the_barrier_plays_the_game_over_scene_and_names_the_mistake(int wrong, Key call, string line)
    {
        using var host = Start(level: LevelIndex());
        host.BeginLevel();
        for (var i = 0; i < wrong; i++)
        {
            WaitAtBarrier(host, i);
            Decide(host, i, Car(i).Object.Tag == CarAiController.BadTag ? Key.N : Key.Y);
        }
        WaitAtBarrier(host, wrong);
        AimAt(host, wrong, call == Key.Y ? FPS_PlayerController.CarYesTag : FPS_PlayerController.CarNoTag);
        host.Tap(call);
        WaitGone(host, wrong);

        Assert.True(host.IsShown($"Level{LevelIndex()}GameOver"));
        host.RunUntil(() => host.IsShown("GameOverPanel"), 20, "the game-over panel");
        Assert.Contains(line, host.VisibleTexts());
        Assert.False(host.IsShown("GOReviveBtn"));
        Assert.False(Car(wrong + 1).Object.Get<PathFollower>()!.IsEnabled);
        // The count stands where the wrong call found it.
        Assert.Equal($"Vehicles {4 - wrong}/4", Counter(host));
        Assert.Empty(host.PlayHudSeen());
    }
}

/// <summary>The officer's moves at the check post in the real story scene: wait for a vehicle at the barrier, aim at its parts and boards, decide.</summary>
internal static class CheckPostPlay
{
    public static CarAICounter Queue => Level.Object.Get<CarAICounter>() ?? throw new InvalidOperationException("The level has no vehicle queue.");

    public static string Counter(HeadlessHost host) => host.FindAnywhere(VehicleQueueBuilder.CounterName).Get<Label>()!.Text;

    public static CarAiController Car(int n) => Queue.carAiForThisLevel[n].Get<CarAiController>()!;

    public static CarAiController WaitAtBarrier(HeadlessHost host, int n)
    {
        var car = Car(n);
        var f = car.Object.Get<PathFollower>()!;
        try { host.RunUntil(() => car.DetectBarrier && f.CurrentSpeed == 0, 60, $"vehicle {n} at the barrier"); }
        catch (TimeoutException) { throw new TimeoutException($"vehicle {n} at {car.Object.Position} en {f.IsEnabled} stopped {f.IsStopped} queued {f.IsQueued} target {f.TargetIndex} path {f.Path?.Object.Name} speed {f.CurrentSpeed} index {Queue.Carindex}"); }
        return car;
    }

    public static void WaitGone(HeadlessHost host, int n) =>
        host.RunUntil(() => !Car(n).Object.IsShownSelf, 60, $"vehicle {n} to leave");

    /// <summary>Turns the officer's view, as the mouse would, onto the middle of the named object's collider (of its top, for a lid seen from above).</summary>
    public static void AimAt(HeadlessHost host, SceneObject target, bool top = false)
    {
        var view = host.Find(VehicleQueueBuilder.CameraName);
        var at = target.Get<BoxCollider>() is { } box ? target.TransformPoint(box.Center + (top ? new Vector3(0, box.Size.Y / 2 - 0.01f, 0) : Vector3.Zero)) : target.Position;
        var d = Vector3.Normalize(at - view.Position);
        // The look turns the view within the officer's body, which faces the way his spot does.
        var body = MathUtil.YawOf(view.Parent!.Forward);
        view.Get<FirstPersonLook>()!.LookTowards(MathUtil.DeltaAngle(body, MathUtil.YawOf(d)), MathUtil.Deg(MathF.Asin(d.Y)));
        host.Step(2);
    }

    public static void AimAt(HeadlessHost host, int car, string name, bool top = false) =>
        AimAt(host, Car(car).Object.FindDescendant(name) ?? throw new InvalidOperationException($"vehicle {car} has no {name}"), top);

    public static bool Green => FPS_PlayerController.Instance!.crossHair!.Object.Get<Crosshair>()!.IsReady;

    /// <summary>Sends vehicle <paramref name="n"/> on with <paramref name="call"/> and waits until it has left.</summary>
    public static void Decide(HeadlessHost host, int n, Key call)
    {
        AimAt(host, n, call == Key.Y ? FPS_PlayerController.CarYesTag : FPS_PlayerController.CarNoTag);
        Assert.True(Green);
        Assert.Contains(call == Key.Y ? FPS_PlayerController.LetThroughCaption : FPS_PlayerController.TurnAwayCaption, host.VisibleTexts());
        host.Tap(call);
        WaitGone(host, n);
    }
}
