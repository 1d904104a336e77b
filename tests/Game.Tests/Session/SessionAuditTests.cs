/*
 * Plays whole levels of the story fixture to check what a win writes to the store, how closing
 * scenes hand over to their panels, and how long locks and warnings last. Tests seed the store
 * before the scene loads, drive the level with the StorySteps moves, and then read the store, the
 * visible objects and the host's clock. The timing tests pick waits that fall just before and just
 * after a limit, so changing a duration in the game or a wait here can break them.
 */
using CheckpointDuty.Content;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Kits;
using static CheckpointDuty.Game.Tests.Session.StorySteps;

namespace CheckpointDuty.Game.Tests.Session;

/// <summary>The session's rules for records, skips, closing scenes and timed notices.</summary>
public class SessionAuditTests
{
    private static int Stored(HeadlessHost host, string key) => host.Store.GetInt(key);

    // Fixture levels: 0, 1 and 2 (the last). Progress is the highest open level.
    [Theory]
    [InlineData(0, 0, false, 1, 1)]
    [InlineData(1, 1, false, 2, 2)]
    [InlineData(2, 2, false, 2, 3)]
    // The last level won with less open (opened early): it stays open, nothing past it.
    [InlineData(2, 0, false, 2, 3)]
    [InlineData(0, 2, false, 2, 1)]
    [InlineData(1, 1, true, 2, 2)]
    // A stored level past the end (or below 0) plays level 0; its win never lowers what was open.
    [InlineData(99999, 2, false, 2, 1)]
    [InlineData(-3, 1, false, 1, 1)]
    public void A_win_pays_once_opens_the_next_level_only_from_the_highest_and_stores_the_next_to_play(
        int level, int progress, bool reportedTwice, int progressAfter, int selectedAfter)
    {
        // Example: winning level 0 with progress 2 leaves progress at 2 and stores 1 as the next
        // level, while winning level 2 stores 3, one past the last level, and progress stays at 2.
        using var host = Start(level: level, beforeLoad: h =>
        {
            h.Store.SetInt(GameConfiguration.TPSCompletedLevelsKey, progress);
            h.Store.SetInt(GameConfiguration.CoinsKey, 100);
            h.Store.SetInt(GameConfiguration.ReviewedKey, 1);
        });
        host.BeginLevel().WinLevel();
        // Reports the same win a second time before the end panel appears; the coin check below
        // then fails if the reward is paid twice.
        if (reportedTwice) Gm.CheckForLevelComplete();
        host.WaitForEndPanel();

        Assert.Equal(100 + GameManager.CompletionCoins, Stored(host, GameConfiguration.CoinsKey));
        Assert.Equal(progressAfter, Stored(host, GameConfiguration.TPSCompletedLevelsKey));
        Assert.Equal(selectedAfter, Stored(host, GameConfiguration.SelectedLevelKey));
    }

    [Fact]
    public void A_level_that_opens_without_an_intro_starts_its_objectives_and_the_officer_on_the_first_OK()
    {
        var fixture = new StoryFixture();
        // Swapped in before Start because Build reads the list while the scene is being made. Two
        // objectives and no intro mean the first OK leads straight to objective 0.
        fixture.Levels[0] = new LevelPlan([new(), new()], Intro: false);
        using var host = Start(fixture);

        host.PressOk().Wait(0.5);

        Assert.True(Gm.isInitLevel);
        Assert.True(host.IsShown("Level0Objective0"));
        Assert.Equal(StoryFixture.TaskText(0, 0), host.Label("ObjectiveText"));
        // This second OK closes the objective's text; only after it is the officer expected on his
        // spawn point.
        host.PressOk().Wait(0.6);
        Assert.True(host.IsShown("Officer"));
        Assert.Equal(StoryFixture.OfficerSpawn, host.Find("Officer").Position);

        // One call for each of the two objectives, which wins the level.
        host.FinishObjective().FinishObjective().WaitForEndPanel();
        Assert.Equal(1, Stored(host, GameConfiguration.SelectedLevelKey));
    }

    [Theory]
    [InlineData(true, "GameCompletePanel")]
    [InlineData(false, "GameOverPanel")]
    public void Skipping_a_closing_scene_brings_its_panel_and_never_gives_play_back(bool final, string panel)
    {
        using var host = Start(level: 2);
        host.BeginLevel();
        var cut = ClosingScene(host, final);
        Assert.False(host.IsShown("Officer"));

        cut.OnSkipBtnClick();
        // The panel is due about one second after the skip: still absent after 0.9 s, present
        // after a further 0.2 s.
        host.Wait(0.9);
        Assert.False(host.IsShown(panel));
        host.Wait(0.2);

        Assert.True(host.IsShown(panel));
        Assert.False(host.IsShown("Officer"));
        Assert.False(host.IsShown("Fader"));
    }

    /// <summary>A level-complete or game-over cut-scene, started as the level's end would start it.</summary>
    private static MyTimeLineController ClosingScene(HeadlessHost host, bool final)
    {
        var scene = host.Engine.Scenes.Active;
        var root = scene.Create("ClosingScene");
        var player = root.Add<MyTimeLineController>();
        var content = scene.Create("ClosingSceneContent", root);
        player.timeline = content.Add(new Timeline { Length = 6 });
        player.cutScene = content;
        player.isFinalCutscene = final;
        player.isGameOverCutscene = !final;
        // The controller is fully wired first; hiding and then showing its root makes it become
        // visible with its fields already set, as a scene started at the end of a level would.
        content.Hide();
        root.Hide();
        root.Show();
        host.Step();
        return player;
    }

    [Fact]
    public void An_objective_panel_that_replaces_a_locked_one_keeps_OK_locked_for_its_own_full_second()
    {
        using var host = Start();
        // Replaces the panel 0.6 s into its lock of about one second. Another 0.6 s brings the
        // total to 1.2 s, past the first lock but inside the second, so OK must still be refused.
        host.Wait(0.6);
        UiController.instance!.ShowObjectivePanel("Check the second gate");
        var opened = host.Clock.Time;

        // The first panel's lock would have ended here.
        host.Wait(0.6);
        Assert.False(host.CanPress("OkBtn"));
        Assert.Equal(1, host.Clock.TimeScale);

        host.WaitForOk();
        Assert.InRange(host.Clock.Time - opened, UiController.OkLockSeconds - 0.05, UiController.OkLockSeconds + 0.05);
        // The clock runs while OK is locked and stops once it can be pressed.
        Assert.Equal(0, host.Clock.TimeScale);
    }

    [Fact]
    public void A_new_warning_stays_its_full_three_seconds()
    {
        using var host = Start();
        host.BeginLevel();
        var hud = UiController.instance!;

        hud.ShowWarning("Stay behind the line");
        // The second warning comes 2 s into the first. At 3.5 s the first one's three seconds are
        // over but the second has had only 1.5 s, so the text must remain; 1.6 s later it has had
        // 3.1 s and must be gone.
        host.Wait(2);
        hud.ShowWarning("Wait for the barrier");
        host.Wait(1.5);
        Assert.True(host.IsShown("WarningText"));
        Assert.Equal("Wait for the barrier", host.Label("WarningText"));

        host.Wait(1.6);
        Assert.False(host.IsShown("WarningText"));
    }

    [Fact]
    public void The_next_level_starts_at_full_speed_even_when_the_last_one_was_left_slowed()
    {
        // Marked as reviewed so that winning level 1 brings the level-complete panel, which holds
        // the Next button, and not the rating panel.
        using var host = Start(level: 1, beforeLoad: h => h.Store.SetInt(GameConfiguration.ReviewedKey, 1));
        host.BeginLevel().WinLevel().WaitForEndPanel();
        host.Clock.TimeScale = UiController.PausedTimeScale;

        host.Press("GCNextBtn").Step();

        Assert.Equal(GameBoot.StoryScene, host.SceneName);
        // Gm looks up the current instance on each use, so this reads the manager of the scene
        // that is active after the press.
        Assert.Equal(2, Gm.currentLevel);
        Assert.Equal(1, host.Clock.TimeScale);
    }
}
