/*
 * Plays the shipped timed levels 1 and 2 on a headless host, from the start of the level to its
 * end panel. Each test reads the level's limit from the shipped file, walks or drives the officer
 * along named places, and compares the running clock with that limit. One level is also left to
 * run out, then revived and restarted, so the stages of that test build on each other and can't be
 * reordered. The HUD is checked through object names taken mostly from the builders, and the clock
 * through the scene's single time controller.
 */
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using Xunit.Abstractions;
using static CheckpointDuty.Game.Tests.Story.StoryPlay;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>The shipped timed levels against their clocks, and the objective list and dialogue lines they show, in the real scene.</summary>
public class TimedLevelPlaythroughTests(ITestOutputHelper output)
{
    /// <summary>
    /// Looks the controller up on each use, so after a restart it reads the clock then in play; a
    /// scene without one fails with a clear message instead of a null reference.
    /// </summary>
    private static TimeController Timer => TimeController.Instance ?? throw new InvalidOperationException("No level timer in the scene.");

    [Fact]
    public void Morning_checks_is_won_inside_its_time_with_the_list_and_the_radio_lines_following_the_objectives()
    {
        using var host = Start(level: 1);
        // Taken from the shipped file, so retiming the level needs no change here; a level without
        // a limit would throw at this line.
        var limit = StoryLevelLoader.LoadDefault().Levels[1].TimeLimit!.Value;
        Assert.True(host.IsShown(TimerHudBuilder.GroupName));
        Assert.Equal(TimeController.Format(limit), host.Label(TimerHudBuilder.TimerTextName));
        host.BeginLevel();
        // The intro was skipped: the clock held through it.
        Assert.InRange(Timer.timeToCompleteLevel, limit - 3, limit);

        // The list's first entry and the first radio line are up with the first objective.
        Assert.True(host.IsShown(ObjectiveListBuilder.RowName(2)));
        // Markers count from zero: entry 0 is the current objective, and entry 1 takes the marker
        // only once the tap has been used.
        Assert.True(host.IsShown(ObjectiveListBuilder.MarkerName(0)));
        Assert.False(host.IsShown(ObjectiveListBuilder.MarkerName(1)));
        Assert.Equal("Washroom water running", host.Label(ObjectiveListBuilder.EntryTextName(0)));
        Assert.StartsWith("Control here: the cleaners", host.Label(DialoguePanelBuilder.TextName), StringComparison.Ordinal);

        host.WalkTo("Hall.WestLaneFront", "Hall.WestLaneBack", "Washroom.HallSide", "Washroom.Door", "Washroom.Tap");
        host.Use();
        host.RunUntil(() => host.IsShown("ObjectivePanel"), 30, "the control room objective");
        host.ReadObjective();
        // Reading the objective closes its panel first; the list and the dialogue then get a
        // second and a half to move on before they are checked.
        host.RunSeconds(1.5);
        Assert.True(host.IsShown(ObjectiveListBuilder.MarkerName(1)));
        Assert.False(host.IsShown(ObjectiveListBuilder.MarkerName(0)));
        Assert.Equal("Now: Power to the old panel", host.Label(ObjectiveListBuilder.HighlightTextName));
        Assert.Equal(ObjectiveTypes.Kill.ToString().ToUpperInvariant(), host.Label("ObjectiveListKind1"));
        Assert.StartsWith("Control here: that old panel", host.Label(DialoguePanelBuilder.TextName), StringComparison.Ordinal);

        host.WalkTo("Washroom.Door", "Washroom.HallSide", "Control.HallSide", "Control.Door", "Control.Panel");
        host.Use();
        host.RunUntil(() => host.IsShown("ObjectivePanel"), 10, "the passport desk objective");
        host.ReadObjective();
        // The kill entry counted its one target down and the list moved on.
        host.RunUntil(() => host.IsShown(ObjectiveListBuilder.MarkerName(2)), 3, "the third entry of the list");

        host.WalkTo("Control.Door", "Control.HallSide", "Hall.PassportBooth");
        host.WaitForEndPanel();
        // Read before the long run below, so the report and the margin use the time at the win.
        var left = Timer.timeToCompleteLevel;
        output.WriteLine($"Morning Checks: {limit - left:0.0} s of {limit} s used");
        // At least a quarter must be spare: with a limit of 120 s, more than 30 s would have to
        // remain, so the route may use less than 90 s.
        Assert.True(left > limit * 0.25f, $"only {left:0.0} s of {limit} s left on the route that knows the way");
        // The win stopped the clock: the ending never turns into a loss; no info button over the end.
        host.RunSeconds(limit);
        Assert.False(host.IsShown(DialoguePanelBuilder.InfoName));
        Assert.False(TimeController.isTimeOver);
        Assert.False(host.IsShown("GameOverPanel"));
    }

    [Fact]
    public void Road_patrol_is_won_inside_its_time()
    {
        using var host = Start(level: 2);
        var limit = StoryLevelLoader.LoadDefault().Levels[2].TimeLimit!.Value;
        host.BeginLevel();
        host.WalkTo("CarPark.SideDoor", "CarPark.BehindCar", "CarPark.CarDoor");
        host.ReadObjective();
        // Driving has to wait until the current player is the car; a player with no prefab yet
        // counts as not ready.
        host.RunUntil(() => Gm.currentPlayer.characterPrefab?.Name == StoryPlay.Car, 3, "the patrol car in control");
        host.DriveTo("CarPark.Exit", "Road.North", "CheckPost.BayTurn", "CheckPost.Bay");
        host.WaitForEndPanel();
        var left = Timer.timeToCompleteLevel;
        output.WriteLine($"Road Patrol: {limit - left:0.0} s of {limit} s used");
        Assert.True(left > limit * 0.25f, $"only {left:0.0} s of {limit} s left on the route that knows the way");
    }

    [Fact]
    public void Running_out_of_time_fails_the_level_with_the_game_over_panel_and_the_late_line()
    {
        using var host = Start(level: 2);
        var limit = StoryLevelLoader.LoadDefault().Levels[2].TimeLimit!.Value;
        host.BeginLevel();
        // The officer stands still; the clock runs on into the last seconds.
        host.RunSeconds(limit - 15);
        Assert.False(host.IsShown(TimerHudBuilder.TimeUpName));
        // About 15 s are left here, which is already inside the range where the timer text takes
        // the warning colour.
        Assert.Equal(UiPaletteWarning, host.Find(TimerHudBuilder.TimerTextName).Get<Label>()!.Color);
        // The 40 s allowance covers the remaining 15 s and whatever plays before the panel comes
        // up.
        host.RunUntil(() => host.IsShown("GameOverPanel"), 40, "the game-over panel");

        Assert.True(TimeController.isTimeOver);
        Assert.Equal(TimeController.TimeUpLine, host.Label(TimerHudBuilder.TimeUpName));
        Assert.Equal("Time's Up You Are Late ", host.Label(HudBuilder.GameOverLineName));
        Assert.Equal("00:00", host.Label(TimerHudBuilder.TimerTextName));
        Assert.False(host.IsShown("PlayerControls"));
        Assert.Equal(0, host.Clock.TimeScale);
        Assert.Equal(2, host.Store.GetInt(GameConfiguration.SelectedLevelKey));

        // A rewarded revive goes on with ten seconds more.
        host.Store.SetInt(GameConfiguration.GiveRewardKey, 1);
        // The reward flag must be stored before this call, which reads it and brings the level
        // back from the game-over state.
        Gm.CheckForRewardedVideo();
        host.Step();
        Assert.False(host.IsShown("GameOverPanel"));
        Assert.False(TimeController.isTimeOver);
        // One frame has run since the revive, so the clock may read slightly under ten seconds but
        // not over.
        Assert.InRange(Timer.timeToCompleteLevel, 9.5f, 10f);
        Assert.True(host.IsShown("PlayerControls"));
        host.ReadObjective();
        host.RunUntil(() => host.IsShown("GameOverPanel"), 20, "the game-over panel after the last ten seconds");

        // Restart plays the same level with its full time again.
        host.Press("GORestartBtn").Step(2);
        Assert.Equal(2, Gm.currentLevel);
        Assert.InRange(Timer.timeToCompleteLevel, limit - 2, limit);
        Assert.False(TimeController.isTimeOver);
        Assert.False(host.IsShown(TimerHudBuilder.TimeUpName));
    }

    /// <summary>
    /// Read from the running controller, so it needs a host with a timer already started.
    /// </summary>
    private static Rgba UiPaletteWarning => TimeController.Instance!.warningColour;
}
