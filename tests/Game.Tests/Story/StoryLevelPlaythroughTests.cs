using System.Numerics;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Kits;
using static CheckpointDuty.Game.Tests.Story.StoryPlay;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>The shipped story levels played from scene load to the level-complete panel in the real scene.</summary>
public class StoryLevelPlaythroughTests
{
    // Stored 99999 (what `--level 99999` or an old save holds) plays the first level; its win keeps the progress.
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(99999, 4, 4)]
    public void First_shift_walks_in_collects_the_briefcase_and_takes_the_post(int storedLevel, int progress, int progressAfter)
    {
        using var host = Start(level: storedLevel, beforeLoad: h => h.Store.SetInt(GameConfiguration.TPSCompletedLevelsKey, progress));
        Assert.Equal(0, Gm.currentLevel);
        host.BeginLevel();
        Assert.False(host.IsShown("CineCamera"));

        // Through the glass doors to the ring in the hall.
        host.WalkTo("Hall.Briefing");
        Assert.Equal(1, Level.currentObjective);
        host.ReadObjective();
        // The task point froze him as it ended the objective; the next one gives him his legs back.
        Assert.False(host.Find(StoryPlay.Officer).Get<Body>()!.IsKinematic);
        host.Tap(Key.Escape);
        Assert.True(host.IsShown("GamePausePanel"));
        // The pause panel stops clicks: the HUD's own pause button beneath it cannot be reached.
        var covered = Assert.Throws<InvalidOperationException>(() => host.Press("PauseBtn"));
        Assert.Contains("covered", covered.Message, StringComparison.Ordinal);
        Assert.Contains("GamePausePanel", covered.Message, StringComparison.Ordinal);
        host.Tap(Key.Escape);

        // Round the check-in desk to the locker room.
        host.WalkTo("Hall.FrontWest", "Hall.BackWest", "Lockers.HallSide", "Lockers.Entry");
        Assert.Equal(2, Level.currentObjective);
        host.ReadObjective();

        host.WalkTo("Lockers.Shelf");
        host.Use();
        host.RunUntil(() => host.IsShown("ObjectivePanel"), 10, "the next objective after the pick-up");
        var officer = host.Find(StoryPlay.Officer).Get<CustomCharacterController>()!;
        Assert.Equal("BriefCase", officer.objectInHand?.Name);
        Assert.Equal(3, Level.currentObjective);
        host.ReadObjective();

        host.WalkTo("Lockers.Door", "Lockers.HallSide", "Hall.BackWest", "Hall.Centre", "Hall.BodyScanner");
        host.WaitForEndPanel();

        Assert.True(host.IsShown("GameCompletePanel"));
        Assert.False(host.IsShown("RateUsPanel"));
        Assert.Empty(host.PlayHudSeen());
        Assert.Equal(500, host.Store.GetInt(GameConfiguration.CoinsKey));
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.SelectedLevelKey));
        Assert.Equal(progressAfter, host.Store.GetInt(GameConfiguration.TPSCompletedLevelsKey));
        // A second report of the win in the same load pays nothing more.
        Gm.CheckForLevelComplete();
        Assert.Equal(500, host.Store.GetInt(GameConfiguration.CoinsKey));
        // No ads front in the scene: the panels' ad calls are skipped, nothing fails.
        Assert.Empty(host.Log.Errors);

        host.Press("GCNextBtn").Step();
        Assert.Equal(1, Gm.currentLevel);
        Assert.Equal(StoryLevelLoader.LoadDefault().Levels[1].Objective, host.Label("ObjectiveText"));
        Assert.Equal(["PauseBtn"], host.PlayHudSeen());
    }

    [Fact]
    public void Morning_checks_run_the_water_switch_off_the_panel_and_report_at_the_desk()
    {
        using var host = Start(level: 1);
        host.BeginLevel();
        var basinWater = host.FindAnywhere("BasinWater");

        host.WalkTo("Hall.WestLaneFront", "Hall.WestLaneBack", "Washroom.HallSide", "Washroom.Door", "Washroom.Tap");
        host.Use();
        Assert.True(basinWater.IsShown);
        // The water runs, the officer finishes at the basin, and the next objective comes.
        host.RunUntil(() => host.IsShown("ObjectivePanel"), 30, "the control room objective");
        Assert.Equal(1, Level.currentObjective);
        host.ReadObjective();

        host.WalkTo("Washroom.Door", "Washroom.HallSide", "Control.HallSide", "Control.Door", "Control.Panel");
        host.Use();
        Assert.Equal(1, host.Find(StoryPlay.Officer).Get<Animator>()!.GetLayerWeight(1));
        host.RunUntil(() => host.IsShown("ObjectivePanel"), 10, "the passport desk objective");
        Assert.Equal(2, Level.currentObjective);
        host.ReadObjective();

        host.WalkTo("Control.Door", "Control.HallSide", "Hall.PassportBooth");
        host.WaitForEndPanel();

        // Not the first level, never reviewed: the rating panel comes first, then the level-complete panel.
        Assert.True(host.IsShown("RateUsPanel"));
        host.Press("RateCloseBtn");
        Assert.True(host.IsShown("GameCompletePanel"));
        Assert.Equal(2, host.Store.GetInt(GameConfiguration.SelectedLevelKey));
        Assert.Equal(2, host.Store.GetInt(GameConfiguration.TPSCompletedLevelsKey));
    }

    [Fact]
    public void Road_patrol_walks_to_the_car_then_drives_it_to_the_check_post_bay()
    {
        using var host = Start(level: 2);
        host.BeginLevel();

        host.WalkTo("CarPark.SideDoor", "CarPark.BehindCar", "CarPark.CarDoor");
        host.ReadObjective();
        // The fade, then the car is in control and its camera on.
        host.RunUntil(() => Gm.currentPlayer.characterPrefab?.Name == StoryPlay.Car, 3, "the patrol car in control");
        Assert.False(host.IsShown(StoryPlay.Officer));
        Assert.True(host.IsShown("CarCamera"));
        Assert.True(host.IsShown("DriveHint"));
        Assert.False(host.IsShown("MoveHint"));

        host.DriveTo("CarPark.Exit", "Road.North", "CheckPost.BayTurn", "CheckPost.Bay");
        host.WaitForEndPanel();

        Assert.True(host.IsShown("RateUsPanel"));
        Assert.Equal(3, host.Store.GetInt(GameConfiguration.SelectedLevelKey));
        // The closing shot sees the car standing well inside the bay; the player no longer drives it.
        var car = host.Find(StoryPlay.Car);
        Assert.InRange(Vector3.Distance(car.Position, At("CheckPost.Bay")), 0, 1.5f);
        Assert.True(car.Get<Body>()!.IsKinematic);
        Assert.True(host.IsShown("CineCamera"));
        Assert.False(host.IsShown("CarCamera"));
        // Next plays the level after it, or the first again when it was the last.
        var next = StoryLevelLoader.LoadDefault().Levels.Count > 3 ? 3 : 0;
        host.Press("RateCloseBtn").Press("GCNextBtn").Step();
        Assert.Equal(next, Gm.currentLevel);
        Assert.True(host.IsShown($"Level{next}"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void The_patrol_car_driven_flat_out_into_the_scenery_never_goes_into_it(float steer)
    {
        using var host = Start(level: 2);
        host.BeginLevel();
        host.WalkTo("CarPark.SideDoor", "CarPark.BehindCar", "CarPark.CarDoor");
        host.ReadObjective();
        host.RunUntil(() => Gm.currentPlayer.characterPrefab?.Name == StoryPlay.Car, 3, "the patrol car in control");
        var car = host.Find(StoryPlay.Car);
        var drive = car.Get<CarController>()!;

        // Straight on, it meets the road's west fence end-on; steering, the parked cars, the kiosk or the terminal.
        host.HoldAxis("Vertical", 1).HoldAxis("Horizontal", steer);
        var stopped = false;
        for (var i = 0; i < 60 * 8; i++)
        {
            host.Step();
            Assert.False(host.Engine.Physics.VehicleBlocked(car, drive.Width / 2, drive.Length / 2, drive.Height),
                $"the car went into the scenery at {car.Position}");
            stopped |= i > 120 && drive.Speed < 1;
        }
        Assert.True(stopped, $"the car never met anything; it is at {car.Position}");
    }
}
