/*
 * Plays shipped story levels without a screen and checks that the living details around the
 * officer move, sound and stop when they should. Each test opens a level with Start, leaves the
 * opening panel with BeginLevel, drives the officer or the clock, and then reads component state
 * from the scene. Timed behaviour is sampled frame by frame with Step, so tolerances allow for a
 * frame of slack. The travellers' go flag, Walk_Handler.IsMove, is static and shared by the
 * walkers, so it tells that some traveller started, not which one.
 */
using System.Numerics;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Kits;
using CheckpointDuty.Game.Tests.Story;
using static CheckpointDuty.Game.Tests.Story.StoryPlay;

namespace CheckpointDuty.Game.Tests.Ambient;

/// <summary>
/// The life of the story map, played in the real story scene: the sniffer dog at the officer's side,
/// the travellers and the colleague the lanes set walking, the sheep, the ambulance and patrol car
/// lights, the turning wheels, the canteen's cooking step, the lounge's baby and the canteen tap.
/// </summary>
public class AmbientLifeTests
{
    /// <summary>
    /// Indices into the shipped level list, chosen for what each level holds: 0 has colleague and
    /// siren, 3 the colleague without the siren, 1 neither, 2 the siren alone. Reordering the
    /// levels breaks these tests without a compile error.
    /// </summary>
    private const int FirstShift = 0;
    private const int LostProperty = 3;
    private const int MorningChecks = 1;
    private const int RoadPatrol = 2;

    [Fact]
    public void The_sniffer_dog_comes_out_on_lost_property_and_keeps_to_the_officers_east_side()
    {
        using var host = Start(LostProperty).BeginLevel();
        host.RunSeconds(0.5);
        var officer = host.Find(StoryPlay.Officer);
        var dog = host.Find(AmbientBuilder.DogName);
        AssertBeside(dog, officer);

        // He walks west and turns: the dog stays on the east side, facing his way.
        host.WalkTo("Hall.FrontWest");
        AssertBeside(dog, officer);
        // Being beside the officer does not prove the dog is at rest, so its position is compared
        // across a full second with nobody giving orders.
        var stopped = dog.Position;
        host.RunSeconds(1);
        Assert.True(Vector3.Distance(stopped, dog.Position) < 1e-3f, "the dog walked on after the officer stopped");
        AssertBeside(dog, officer);
    }

    [Fact]
    public void The_dog_stays_in_its_kennel_on_a_level_that_does_not_bring_it_out()
    {
        using var host = Start(MorningChecks).BeginLevel();
        host.RunSeconds(0.5);
        Assert.Null(host.TryFind(AmbientBuilder.DogName));
    }

    /// <summary>
    /// The offset is added along world axes and is not turned by the officer's rotation, so the dog
    /// keeps to the same compass side whichever way he faces.
    /// </summary>
    private static void AssertBeside(SceneObject dog, SceneObject officer)
    {
        Assert.True(Vector3.Distance(officer.Position + AmbientBuilder.DogOffset, dog.Position) < 1e-3f, $"dog at {dog.Position}, officer at {officer.Position}");
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.9999 allows about 1.6 degrees between the two.
        Assert.True(MathF.Abs(Quaternion.Dot(officer.Rotation, dog.Rotation)) > 0.9999f, "the dog does not face the officer's way");
    }

    [Fact]
    public void Travellers_wait_until_the_officer_passes_the_lanes_then_walk_and_stand_still_behind_the_pause()
    {
        using var host = Start(MorningChecks).BeginLevel();
        var west = host.Find("TravellerWest");
        var from = west.Position;
        host.RunSeconds(2);
        // Exact equality is intended: before the trigger the traveller may not drift at all.
        Assert.Equal(from, west.Position);
        Assert.False(Walk_Handler.IsMove);

        host.WalkTo("Hall.BodyScanner");
        // The start is a delayed StartWalk call, so the wait has to cover that delay as well as
        // enough walking to pass half a metre.
        host.RunSeconds(1.5);
        Assert.True(Walk_Handler.IsMove);
        Assert.True(Vector3.Distance(from, west.Position) > 0.5f, "the traveller did not set off");
        Assert.True(west.Get<Animator>()!.GetBool(AnimatorParameters.Walk));

        host.Tap(Key.Escape);
        var paused = west.Position;
        // Real seconds are run here because the pause panel is up and game time is expected to
        // stand still. The check leaves 5 cm of margin.
        host.RunRealSeconds(2);
        Assert.True(Vector3.Distance(paused, west.Position) < 0.05f, $"he walked {Vector3.Distance(paused, west.Position)} m behind the pause panel");

        host.Tap(Key.Escape);
        // Twelve seconds are enough for the rest of the route. The walker must then stand exactly
        // on its target, not merely near it, with the walk animation ended.
        host.RunSeconds(12);
        var walker = west.Get<Walk_Handler>()!;
        Assert.True(walker.HasArrived);
        Assert.Equal(walker.target!.Position, west.Position);
        Assert.False(west.Get<Animator>()!.GetBool(AnimatorParameters.Walk));
    }

    [Fact]
    public void The_colleague_walks_in_under_his_own_camera_and_hands_the_main_camera_back_when_he_arrives()
    {
        using var host = Start(LostProperty).BeginLevel();
        var main = host.Find("OfficerCamera").Get<Camera>()!;
        var colleague = host.Find("Colleague").Get<Companion_Handler>()!;
        host.WalkTo("Hall.BodyScanner");
        host.RunSeconds(1);
        Assert.False(main.IsEnabled);
        Assert.True(host.IsShown("CompanionCamera"));

        // Waiting on HasArrived ties the check to the arrival itself; the 20 seconds are only a
        // limit, after which the wait fails with the given description.
        host.RunUntil(() => colleague.HasArrived, 20, "the colleague at the passport desk");
        // One more frame lets the cameras change over after HasArrived has turned true.
        host.Step();
        Assert.True(main.IsEnabled);
        Assert.False(host.IsShown("CompanionCamera"));
        // A second look one second later catches a cut-away that starts again after the handover.
        host.RunSeconds(1);
        Assert.True(main.IsEnabled);
    }

    [Fact]
    public void A_traveller_hidden_before_his_start_comes_cancels_it()
    {
        using var host = Start(MorningChecks).BeginLevel();
        var walker = host.Find("TravellerWest").Get<Walk_Handler>()!;
        // The walk ends as soon as StartWalk is pending, which puts the hide between the trigger
        // and the delayed start. A plain WalkTo could run past that gap.
        host.WalkUntil("Hall.BodyScanner", () => walker.IsCallPending("StartWalk"), "the travellers' trigger");
        walker.Object.Hide();
        // No Step comes between, so hiding must cancel the pending call at once and not on the
        // next frame.
        Assert.False(walker.IsCallPending("StartWalk"));
        // The others still set off; his hidden start never runs.
        host.RunSeconds(1);
        Assert.True(Walk_Handler.IsMove);
    }

    [Fact]
    public void The_sheep_eat_at_two_seconds_and_idle_at_six_by_turns()
    {
        using var host = Start(MorningChecks).BeginLevel();
        var sheep = host.Find("SheepPaddock").Children.First(c => c.Name == "Sheep");
        var clips = sheep.Get<ClipPlayer>()!;
        // Shown afresh, the rhythm starts again from its first call.
        sheep.Hide();
        host.Step();
        sheep.Show();
        var seen = new List<(double At, string Clip)>();
        // Read after Show, so the list holds changes only. The clip playing at this moment must
        // differ from Idle_1, or the first expected entry would not be recorded.
        string? last = clips.CurrentClip;
        var ate = false;
        // The clock stops at 10.5 s, just past the third change. Each time is noted before its
        // frame is added, so it can be a frame early, which the rounding below absorbs.
        for (var t = 0.0; t < 10.5; t += HeadlessHost.FrameSeconds)
        {
            host.Step();
            if (clips.CurrentClip != last) seen.Add((t, last = clips.CurrentClip!));
            // The head is looked at only once Eat has run for 1.5 s, giving it time to go down;
            // one frame above 0.9 is enough.
            if (seen.Count > 0 && seen[^1].Clip == "Eat" && t - seen[^1].At > 1.5) ate |= sheep.Get<GrazePoser>()!.HeadDown > 0.9f;
        }
        Assert.Equal(["Idle_1", "Eat", "Idle_1"], seen.Select(s => s.Clip));
        // Changes come four seconds apart after a first wait of two: Idle_1 near 2 s, Eat near 6
        // s, Idle_1 near 10 s.
        Assert.Equal([2.0, 6.0, 10.0], seen.Select(s => Math.Round(s.At)));
        Assert.True(ate, "the sheep eats with its head up");
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_ambulance_lights_flash_whatever_the_sound_switch_and_only_the_siren_follows_it(int sound, bool sirenHeard)
    {
        // The switch is stored as 0 for on and 1 for off, so the row with sound 0 is the one that
        // expects the siren.
        using var host = Start(FirstShift, h => h.Store.SetInt(GameConfiguration.SoundKey, sound)).BeginLevel();
        var ambulance = host.Find("Ambulance");
        var siren = ambulance.Get<AmbulanceSiren>()!;
        AssertFlashes(host, siren);
        Assert.Equal(sirenHeard, ambulance.Get<AudioSource>()!.IsPlaying);

        // Put away and brought back: still one flashing routine, every 0.3 s.
        ambulance.Hide();
        host.Step();
        ambulance.Show();
        host.Step();
        AssertFlashes(host, siren);
    }

    /// <summary>
    /// Counts colour changes over 1.2 s. At one change per 0.3 s that makes four, and 3 to 5 leaves
    /// room for a change on the window's edge. Two routines running side by side would give about
    /// eight.
    /// </summary>
    private static void AssertFlashes(HeadlessHost host, AmbulanceSiren siren)
    {
        var changes = 0;
        var was = siren.IsBlue;
        // The small subtraction keeps rounding in the summed frame times from adding an extra
        // frame.
        for (var t = 0.0; t < 1.2 - 1e-6; t += HeadlessHost.FrameSeconds)
        {
            host.Step();
            // Checked on each frame: exactly one of the two lights is lit, with no moment of both
            // or neither.
            Assert.NotEqual(siren.BlueLight!.IsShownSelf, siren.RedLight!.IsShownSelf);
            if (siren.IsBlue != was) changes++;
            was = siren.IsBlue;
        }
        Assert.InRange(changes, 3, 5);
    }

    [Fact]
    public void The_patrol_cars_light_bar_takes_turns_red_then_blue()
    {
        using var host = Start(MorningChecks).BeginLevel();
        var red = host.Find(StoryPlay.Car).FindDescendant("LightRed")!;
        var blue = host.Find(StoryPlay.Car).FindDescendant("LightBlue")!;
        var states = new List<bool>();
        // Samples are one light interval apart, so each falls at the same point of its phase and
        // must show the other colour: red, blue, red.
        for (var i = 0; i < 3; i++)
        {
            Assert.NotEqual(red.IsShownSelf, blue.IsShownSelf);
            states.Add(red.IsShownSelf);
            host.RunSeconds(PatrolCarBuilder.LightEvery);
        }
        Assert.Equal([true, false, true], states);
    }

    [Fact]
    public void The_belt_rollers_turn_about_their_own_axle()
    {
        using var host = Start(MorningChecks).BeginLevel();
        var roller = host.FindAnywhere("BeltRoller");
        // Turned as on a belt running east to west, its axle is no longer the world's X.
        roller.Rotation = MathUtil.Yaw(90);
        var right = roller.Right;
        var up = roller.Up;
        host.RunSeconds(1);
        Assert.True(Vector3.Dot(right, roller.Right) > 0.9999f, "the roller's axle swung");
        // A dot product below 0.9 means a turn of more than about 26 degrees. It cannot tell a
        // whole turn from none, so the roller's speed must not bring it round exactly in the
        // second that was run.
        Assert.True(Vector3.Dot(up, roller.Up) < 0.9f, "the roller did not turn");
    }

    [Fact]
    public void The_patrol_cars_wheels_roll_about_their_axles_as_it_drives_and_the_rear_turn_with_the_front()
    {
        using var host = Start(RoadPatrol).BeginLevel();
        host.WalkTo("CarPark.SideDoor", "CarPark.BehindCar", "CarPark.CarDoor");
        host.ReadObjective();
        // Control passes to the car some time after the objective is read; driving before that
        // would still address the officer.
        host.RunUntil(() => Gm.currentPlayer.characterPrefab?.Name == StoryPlay.Car, 3, "the patrol car in control");
        host.DriveTo("CarPark.Exit");
        var car = host.Find(StoryPlay.Car);
        var tires = car.FindChild("Tires")!;
        Assert.True(tires.Get<TireSpinner>()!.RolledDegrees > 90, "the wheels did not roll");
        var front = tires.Children[0];
        // The front wheels hang under Tires, while the rear ones are direct children of the car,
        // found by name and by their ITSTyreRotation. They are turned by separate components, so
        // their agreement has to be checked.
        var rear = car.Children.First(c => c.Name == "Wheel" && c.Get<ITSTyreRotation>() != null);
        // The absolute value accepts a wheel mounted mirrored, whose own right points to the car's
        // left.
        Assert.True(MathF.Abs(Vector3.Dot(front.Right, car.Right)) > 0.999f, "the wheel turned off its axle");
        Assert.True(MathF.Abs(Quaternion.Dot(front.Rotation, rear.Rotation)) > 0.9999f);
    }

    [Fact]
    public void The_drivers_sit_at_the_wheel_with_their_hands_on_it()
    {
        using var host = Start(MorningChecks).BeginLevel();
        host.RunSeconds(0.5);
        foreach (var vehicle in new[] { host.Find(StoryPlay.Car), host.Find("Ambulance") })
        {
            var driving = vehicle.Get<DriverAnimation>()!;
            var a = driving.player!.Get<Animator>()!;
            Assert.True(a.GetBool(AnimatorParameters.Seated));
            Assert.Equal(1, a.GetIKPositionWeight(IkGoal.RightHand));
            // Both hand goals must equal the points on the wheel exactly, since they are copied
            // positions and not the result of a solved pose.
            Assert.Equal(driving.IKPoints.rightHand!.Position, a.GetIKPosition(IkGoal.RightHand));
            Assert.Equal(driving.IKPoints.leftHand!.Position, a.GetIKPosition(IkGoal.LeftHand));
        }
    }

    [Theory]
    [InlineData(Key.E, false)]
    [InlineData(Key.F, true)]
    public void Helping_the_cook_fills_over_six_seconds_of_holding_the_use_key_and_the_step_stops_at_completion(Key use, bool rebound)
    {
        using var host = Start(MorningChecks);
        // Rebinding returns null when it is accepted. It is done before BeginLevel, so the whole
        // canteen visit runs with the new key.
        if (rebound) Assert.Null(KeyBindings.Current.Rebind(KeyBindings.Use, use));
        host.BeginLevel();
        host.WalkTo("Hall.FrontEast", "Hall.EastAisle", "Hall.Canteen");
        Assert.True(host.IsShown("CookingPanel"));
        var cook = host.Find("CanteenCook");
        var station = cook.Get<Cooking_controller>()!;
        var fill = host.Find("CookingFill").Get<Image>()!;

        // Three of the six seconds fill half the bar; 0.47 to 0.53 allows about 0.2 s either way.
        host.Hold(use).RunSeconds(3);
        Assert.True(cook.Get<Animator>()!.GetBool(AnimatorParameters.Cutting));
        host.Release(use).Step();
        Assert.InRange(fill.FillAmount, 0.47f, 0.53f);
        Assert.False(cook.Get<Animator>()!.GetBool(AnimatorParameters.Cutting));

        // Completion after 3.2 s more, 6.2 s in all, shows that letting go kept the first half;
        // starting from empty would need six.
        host.Hold(use).RunSeconds(3.2);
        Assert.Equal(1, station.Completed);
        Assert.Equal("Soup's on! Thanks for the hand, officer.", host.Find("CookingHint").Get<Label>()!.Text);
        Assert.False(host.IsShown("CookingBar"));
        Assert.True(host.IsShown("ChoppedVegetables"));
        Assert.False(host.IsShown("RawVegetables"));

        // Still holding: the step does not start over.
        host.RunSeconds(7);
        // The seven seconds held since completion exceed a full fill, so a restarted step would
        // have raised Completed to 2.
        host.Release(use).Step();
        Assert.Equal(1, station.Completed);
        Assert.False(station.Pressed);
        Assert.False(cook.Get<Animator>()!.GetBool(AnimatorParameters.Cutting));
    }

    [Fact]
    public void The_lounge_baby_laughs_every_six_seconds()
    {
        using var host = Start(MorningChecks).BeginLevel();
        var audio = (SilentAudio)host.Engine.Audio;
        var heard = new List<double>();
        var count = audio.History.Count(p => p.Clip == "baby-laugh");
        // With laughs six seconds apart, a 13 s window holds two when the first comes between 1 s
        // and 6 s into it; an earlier first laugh would bring a third.
        for (var t = 0.0; t < 13; t += HeadlessHost.FrameSeconds)
        {
            host.Step();
            var now = audio.History.Count(p => p.Clip == "baby-laugh");
            if (now != count) heard.Add(t);
            count = now;
        }
        Assert.Equal(2, heard.Count);
        Assert.Equal(6.0, heard[1] - heard[0], 0.05);
    }

    [Fact]
    public void The_canteen_tap_splashes_into_its_filled_sink()
    {
        using var host = Start(MorningChecks).BeginLevel();
        var splash = host.Find("TapSplash").Get<WaterSplashing>()!;
        Assert.True(host.IsShown("SinkWater"));
        var flips = 0;
        var was = splash.IsFlipped;
        for (var t = 0.0; t < 1.0 - 1e-6; t += HeadlessHost.FrameSeconds)
        {
            host.Step();
            if (splash.IsFlipped != was) flips++;
            was = splash.IsFlipped;
        }
        // About ten flips in one second, so one every 0.1 s, with one either way for the window's
        // edges.
        Assert.InRange(flips, 9, 11);
    }
}
