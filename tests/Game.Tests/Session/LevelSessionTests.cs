/*
 * Runs story levels from the stored level number to the win on a headless host, checking the order
 * of intro, objectives, cut scenes and changes of player. Start loads the scene, the first OK
 * leads to the intro where the plan has one, and the end of the intro or its skip starts objective
 * 0. From there Level.CheckForObjectives finishes the current objective and starts the next, or
 * wins the level after the last. Tests that need another course replace Levels[0] in a
 * StoryFixture before calling Start. Much of the checking is on timing, so waits are placed just
 * before and just after the moment something is due.
 */
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Kits;
using TovControllerManager;
using static CheckpointDuty.Game.Tests.Session.StorySteps;

namespace CheckpointDuty.Game.Tests.Session;

/// <summary>
/// Two delays recur in these tests: an objective's text follows half a second after play starts or
/// resumes, and its OK button unlocks about 1.1 seconds after the panel opens.
/// </summary>
public class LevelSessionTests
{
    /// <summary>
    /// Levels 0 to 2 exist. A number outside them falls back to 0 and not to the nearest level, so
    /// 99 plays 0 and not 2.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(99, 0)]
    [InlineData(-2, 0)]
    public void The_stored_level_is_played_and_one_out_of_range_plays_the_first(int? stored, int played)
    {
        using var host = Start(level: stored);

        Assert.Equal(played, Gm.currentLevel);
        Assert.True(host.IsShown($"Level{played}"));
        Assert.Single(host.Engine.FindComponents<LevelController>());
        Assert.Equal(StoryFixture.ObjectiveText(played), host.Label("ObjectiveText"));
        Assert.True(host.Log.Contains("This is current selected mode : 1"));
        // The stored number is left for the next win to overwrite.
        Assert.Equal(stored ?? 0, host.Store.GetInt(GameConfiguration.SelectedLevelKey));
    }

    [Fact]
    public void The_objective_panel_locks_OK_for_a_second_then_stops_the_clock_until_OK()
    {
        using var host = Start();
        var opened = host.Clock.Time;
        Assert.True(host.IsShown("ObjectivePanel"));
        Assert.False(host.CanPress("OkBtn"));

        // Just short of the unlock the button is still dead and the clock still runs; both change
        // together a moment later.
        host.RunSeconds(1.05);
        Assert.False(host.CanPress("OkBtn"));
        Assert.Equal(1, host.Clock.TimeScale);

        host.WaitForOk();
        // The lower bound forgives rounding in the summed frame times, and the upper one allows a
        // single frame because the unlock is only noticed on a frame.
        Assert.InRange(host.Clock.Time - opened, 1.1 - 1e-4, 1.1 + HeadlessHost.FrameSeconds);
        Assert.Equal(0, host.Clock.TimeScale);
        var frozenAt = host.Clock.Time;
        // Five real seconds pass without any game time, so the times must match exactly, not just
        // closely.
        host.RunRealSeconds(5);
        Assert.Equal(frozenAt, host.Clock.Time);

        host.Press("OkBtn");
        Assert.False(host.IsShown("ObjectivePanel"));
        Assert.Equal(1, host.Clock.TimeScale);
    }

    [Fact]
    public void Enter_presses_OK_only_once_it_is_pressable()
    {
        using var host = Start();
        // OK is still locked at this point, so the key must not get round the lock that the button
        // obeys.
        host.Tap(Key.Enter);
        Assert.True(host.IsShown("ObjectivePanel"));

        host.WaitForOk().Tap(Key.Enter);
        Assert.False(host.IsShown("ObjectivePanel"));
        Assert.True(host.IsShown("Level0IntroContent"));
    }

    [Fact]
    public void The_first_OK_plays_the_intro_with_a_quick_fade_and_the_player_waits_behind_it()
    {
        using var host = Start();
        // OK is locked right after Start, so PressOk first waits until it can be pressed.
        host.PressOk();

        Assert.True(host.IsShown("Level0IntroContent"));
        Assert.True(host.IsShown("CineCamera"));
        Assert.Equal(2, host.Find("Fader").Get<FaderAnimation>()!.speed);
        Assert.False(host.IsShown("Officer"));
        Assert.Equal(0, Level.currentObjective);
        // The level does not count as begun while the intro plays; that comes with the intro's end
        // in the next test.
        Assert.False(Gm.isInitLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_intro_ending_or_skipped_starts_the_objectives_and_puts_the_officer_in_control(bool skip)
    {
        using var host = Start();
        host.PressOk();
        if (skip) host.Press("Level0Skip");
        else host.Wait(StoryFixture.IntroSeconds);

        Assert.True(Gm.isInitLevel);
        Assert.False(host.IsShown("Level0IntroContent"));
        Assert.True(host.IsShown("Level0Objective0"));
        var officer = host.Find("Officer");
        // The officer is placed on his spawn point and his body is released to physics in the same
        // step, while his controls follow only after the fade.
        Assert.Equal(StoryFixture.OfficerSpawn, officer.Position);
        Assert.False(officer.Get<Body>()!.IsKinematic);
        Assert.Same(officer, Gm.currentPlayer.characterPrefab);

        host.Wait(0.5);
        // After the fade: controls, the character's own buttons and the way markers are bound.
        Assert.True(host.IsShown("PlayerControls"));
        Assert.True(host.IsShown("OfficerButtons"));
        var markers = host.Engine.FindComponent<HudMarkerSystem>()!;
        Assert.Same(host.Find("OfficerCamera").Get<Camera>(), markers.PlayerCamera);
        Assert.Same(officer, markers.PlayerObject);
        Assert.Equal(StoryFixture.TaskText(0, 0), host.Label("ObjectiveText"));
        // The line is logged once for each objective started. A skip that left the intro's own
        // ending alive would log it twice.
        Assert.Equal(1, host.Log.Count("enabling next objective"));
    }

    [Fact]
    public void A_later_OK_only_closes_its_panel_and_never_restarts_the_level()
    {
        using var host = Start();
        host.BeginLevel();
        // Holds the number of objective starts logged so far, which the second OK must leave
        // unchanged.
        var introShown = host.Log.Count("enabling next objective");

        // Opened in the middle of play, this panel goes through the same lock and clock stop as an
        // objective's, so the clock back at 1 shows that OK released it.
        UiController.instance!.ShowObjectivePanel("A second notice");
        host.PressOk();

        Assert.Equal(introShown, host.Log.Count("enabling next objective"));
        Assert.False(host.IsShown("Level0IntroContent"));
        Assert.Equal(1, host.Clock.TimeScale);
    }

    [Fact]
    public void Objectives_run_in_turn_with_their_texts_and_the_last_one_wins_the_level()
    {
        using var host = Start();
        host.PressOk().Press("Level0Skip");
        var seen = new List<string>();
        for (var k = 0; k < 3; k++)
        {
            // The text comes half a second after the objective starts, and its panel must be
            // closed before the objective is finished, or the checks below would find it still
            // open.
            host.Wait(0.5);
            seen.Add(host.Label("ObjectiveText"));
            host.PressOk();
            Level.CheckForObjectives();
            host.Step();
            // The finished objective is gone before the next one shows; its text follows later.
            Assert.False(host.IsShown($"Level0Objective{k}"));
            Assert.False(host.IsShown("ObjectivePanel"));
        }

        Assert.Equal([StoryFixture.TaskText(0, 0), StoryFixture.TaskText(0, 1), StoryFixture.TaskText(0, 2)], seen);
        Assert.True(host.Log.Contains("TPS Level complete"));
        // The index ends one past the last objective: 0, 1 and 2 are done, so it reads 3.
        Assert.Equal(3, Level.currentObjective);
    }

    [Fact]
    public void Finishing_objectives_faster_than_their_texts_shows_no_empty_panel_over_the_ending()
    {
        using var host = Start();
        host.BeginLevel();
        // No time passes between the three calls, so the delayed texts of the finished objectives
        // are still pending when the level is won.
        Level.CheckForObjectives();
        Level.CheckForObjectives();
        Level.CheckForObjectives();
        // Long enough for a late text to have opened its panel and stopped the clock, so both
        // checks below would notice one.
        host.Wait(0.5 + UiController.OkLockSeconds);

        Assert.False(host.IsShown("ObjectivePanel"));
        Assert.Equal(1, host.Clock.TimeScale);
        host.WaitForEndPanel();
    }

    [Fact]
    public void A_level_without_objectives_is_won_as_soon_as_it_starts()
    {
        var fixture = new StoryFixture();
        // With an empty list there is nothing to finish, so the end of the intro has to lead
        // straight to the win.
        fixture.Levels[0] = new LevelPlan([], Intro: true);
        using var host = Start(fixture);
        host.PressOk().Press("Level0Skip");

        Assert.True(host.Log.Contains("TPS Level complete"));
        // The coins show that the win was carried through to its reward and not only logged.
        Assert.Equal(500, host.Store.GetInt(GameConfiguration.CoinsKey));
    }

    [Fact]
    public void An_objective_with_a_cut_scene_shows_its_text_only_when_the_cut_scene_ends()
    {
        var fixture = new StoryFixture();
        fixture.Levels[0] = new LevelPlan([new(), new(CutScene: true)]);
        using var host = Start(fixture);
        host.BeginLevel().FinishObjective();

        Assert.True(host.IsShown("Level0Objective1CutContent"));
        Assert.False(host.IsShown("Officer"));
        // Twice the usual half-second delay, so a text timed from the objective's start instead of
        // the cut scene's end would be up by now.
        host.Wait(1.0);
        Assert.False(host.IsShown("ObjectivePanel"));

        // Completes the cut scene's full length, counting the second already waited; the text then
        // needs its own half second.
        host.Wait(StoryFixture.CutSceneSeconds - 1.0);
        Assert.False(host.IsShown("Level0Objective1CutContent"));
        host.Wait(0.5);
        Assert.Equal(StoryFixture.TaskText(0, 1), host.Label("ObjectiveText"));
        Assert.True(host.IsShown("Officer"));
    }

    [Fact]
    public void A_skipped_objective_cut_scene_resumes_play_once()
    {
        var fixture = new StoryFixture();
        fixture.Levels[0] = new LevelPlan([new(), new(CutScene: true), new()]);
        using var host = Start(fixture);
        host.BeginLevel().FinishObjective();
        host.Tap(Key.Space);
        Assert.False(host.IsShown("Level0Objective1CutContent"));

        host.Wait(0.5).PressOk();
        // Outlasts the cut scene's full length. A second ending would bring the text back, and its
        // panel would stop the clock again.
        host.Wait(StoryFixture.CutSceneSeconds + 1);

        // The cut-scene's own wait, long over, does not end it a second time.
        Assert.False(host.IsShown("ObjectivePanel"));
        Assert.Equal(1, host.Clock.TimeScale);
    }

    [Fact]
    public void A_controller_change_fades_and_half_a_second_later_puts_the_car_in_control()
    {
        var fixture = new StoryFixture();
        fixture.Levels[0] = new LevelPlan([new(), new(ChangeToCar: true)]);
        using var host = Start(fixture);
        host.BeginLevel();

        Level.CheckForObjectives();
        host.Step();
        Assert.True(host.IsShown("Fader"));
        Assert.Equal(2, host.Find("Fader").Get<FaderAnimation>()!.speed);
        // The swap waits for the fade to cover it, so the officer is still there on the first
        // frame.
        Assert.True(host.IsShown("Officer"));

        host.Wait(0.5);
        var car = host.Find("PatrolCar");
        Assert.Equal(StoryFixture.CarSpawn, car.Position);
        Assert.True(car.Get<CarController>()!.IsEnabled);
        // The car's camera, the car's buttons and the current player must change over together;
        // otherwise the player would steer one thing and watch another.
        Assert.Same(car.Get<CarController>(), host.Find("CarRig").Get<CarCamera>()!.Target);
        Assert.False(host.IsShown("Officer"));
        Assert.False(host.IsShown("OfficerRig"));
        Assert.True(host.IsShown("CarButtons"));
        Assert.Same(car, Gm.currentPlayer.characterPrefab);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_objective_cut_scene_that_switches_to_the_car_brings_the_car_watched_or_skipped(bool skip)
    {
        var fixture = new StoryFixture();
        // Both flags on one objective: the change of player has to wait for the cut scene and must
        // not be lost when that is skipped.
        fixture.Levels[0] = new LevelPlan([new(), new(CutScene: true, ChangeToCar: true)]);
        using var host = Start(fixture);
        host.BeginLevel().FinishObjective();
        Assert.True(host.IsShown("Level0Objective1CutContent"));

        if (skip) host.Press("Level0Objective1CutSkip");
        else host.Wait(StoryFixture.CutSceneSeconds);
        Assert.False(host.IsShown("Level0Objective1CutContent"));
        // The half second starts at the cut scene's end, and both the car and the objective's text
        // are due within it.
        host.Wait(0.5);

        var car = host.Find("PatrolCar");
        Assert.Same(car, Gm.currentPlayer.characterPrefab);
        Assert.Equal(StoryFixture.CarSpawn, car.Position);
        Assert.True(car.Get<CarController>()!.IsEnabled);
        Assert.False(host.IsShown("Officer"));
        Assert.True(host.IsShown("CarRig"));
        Assert.Equal(StoryFixture.TaskText(0, 1), host.Label("ObjectiveText"));
    }

    [Fact]
    public void Activating_a_pair_that_matches_no_entry_hides_the_player_and_keeps_him_current()
    {
        using var host = Start();
        host.BeginLevel();
        var before = Gm.currentPlayer;

        // No player entry has this pair of types. The current player is hidden before any match is
        // found, and with no match nobody replaces him.
        Gm.ActivatePlayer(ControllerType.FPS, CharacterType.FPS, null);
        host.Step();

        Assert.Same(before, Gm.currentPlayer);
        Assert.False(host.IsShown("Officer"));
        // Every rig of another controller type than the current player's goes.
        Assert.False(host.IsShown("CarRig"));
        // The current player has not changed, so the rig of his controller type stays on.
        // IsShownSelf reads the rig's own state.
        Assert.True(host.FindAnywhere("OfficerRig").IsShownSelf);
    }

    [Fact]
    public void An_objectives_objects_switch_a_second_after_it_starts()
    {
        var fixture = new StoryFixture();
        fixture.Levels[0] = new LevelPlan([new(), new(ShowsObject: true)]);
        using var host = Start(fixture);
        host.BeginLevel();
        Assert.False(host.IsShown("Level0Prop"));
        // The prop starts hidden, so it is shown by hand here; otherwise its being hidden at the
        // end would prove nothing.
        host.FindAnywhere("Level0Prop").Show();

        Level.CheckForObjectives();
        // 0.9 seconds is too early and 0.9 + 0.1 = 1.0 is on time, which pins the delay to one
        // second.
        host.Wait(0.9);
        Assert.False(host.IsShown("Level0Objective1Appears"));
        host.Wait(0.1);
        Assert.True(host.IsShown("Level0Objective1Appears"));
        Assert.False(host.IsShown("Level0Prop"));
    }

    [Fact]
    public void A_kill_objective_is_done_three_seconds_after_its_last_enemy_dies()
    {
        var fixture = new StoryFixture();
        fixture.Levels[0] = new LevelPlan([new(Enemies: 2), new()]);
        using var host = Start(fixture);
        host.BeginLevel();
        var objective = Level.currentObjectiveController!;
        var first = host.Find("Level0Enemy0");
        var second = host.Find("Level0Enemy1");

        objective.EnemyKilled(first);
        // A death that is not on the list changes nothing.
        objective.EnemyKilled(host.Find("GameManager"));
        // Longer than the three-second delay. Had the unlisted death counted as the second of two,
        // the objective would be over by now.
        host.Wait(3.5);
        Assert.Equal(0, Level.currentObjective);

        // One destroyed by other means counts as dead too.
        host.Engine.Destroy(second);
        objective.CheckForAllEnemiesKilled();
        // The three seconds run from that check: still objective 0 at 2.9 and objective 1 at 3.0.
        host.Wait(2.9);
        Assert.Equal(0, Level.currentObjective);
        host.Wait(0.1);
        Assert.Equal(1, Level.currentObjective);
    }
}
