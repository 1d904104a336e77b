/*
 * Drives the in-level panels of the story scene through keys and button presses, and checks the
 * panels shown, the clock's speed and the level that follows. The steps imported from StorySteps
 * start a level and chain on the host, so a test normally runs Start, BeginLevel and then its own
 * presses. Pausing, objective panels and fades all meet in the one game clock, which is why many
 * checks read TimeScale or measure elapsed game time. The last tests follow the stored level
 * number through losing, winning, restarting and going on.
 */
using CheckpointDuty.Content;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Kits;
using static CheckpointDuty.Game.Tests.Session.StorySteps;

namespace CheckpointDuty.Game.Tests.Session;

public class HudPanelTests
{
    [Fact]
    public void Esc_slows_the_world_a_hundredfold_behind_the_pause_panel_and_Esc_again_resumes()
    {
        using var host = Start();
        host.BeginLevel();
        host.Tap(Key.Escape).Step();

        Assert.True(host.IsShown("GamePausePanel"));
        Assert.Equal(UiController.PausedTimeScale, host.Clock.TimeScale);
        var before = host.Clock.Time;
        host.RunRealSeconds(2);
        // Two real seconds at a hundredth of the speed give 2 x 0.01 = 0.02 game seconds, compared
        // to three decimals.
        Assert.Equal(0.02, host.Clock.Time - before, 3);

        host.Tap(Key.Escape).Step();
        Assert.False(host.IsShown("GamePausePanel"));
        Assert.Equal(1, host.Clock.TimeScale);
    }

    [Fact]
    public void Esc_cannot_pause_over_an_objective_that_waits_for_OK()
    {
        using var host = Start();
        // WaitForOk ends with the clock stopped. A pause would replace that 0 with
        // PausedTimeScale, and the world would creep on behind the objective.
        host.WaitForOk().Tap(Key.Escape).Step();

        Assert.False(host.IsShown("GamePausePanel"));
        Assert.Equal(0, host.Clock.TimeScale);
    }

    [Theory]
    [InlineData("GPHomeBtn", GameBoot.MainMenu)]
    [InlineData("GPRestartBtn", GameBoot.StoryScene)]
    public void Home_and_restart_from_the_pause_panel_leave_with_the_clock_at_full_speed(string button, string scene)
    {
        // Level 1 is used so that a restart that fell back to the first level, 0, would show.
        using var host = Start(level: 1);
        host.BeginLevel().Press("PauseBtn").Press(button).Step();

        Assert.Equal(scene, host.SceneName);
        Assert.Equal(1, host.Clock.TimeScale);
        if (scene == GameBoot.MainMenu) Assert.True(host.IsShown("MainMenuPanel"));
        else Assert.Equal(1, Gm.currentLevel);
    }

    /// <summary>
    /// The fade lasts 2 seconds divided by its speed: 2.0 seconds at speed 1 and 1.0 at speed 2.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 2.0)]
    [InlineData(true, 2f, 1.0)]
    public void The_fader_plays_at_its_speed_and_goes_after_its_time(bool quick, float speed, double seconds)
    {
        using var host = Start();
        // Lets the fades from the level's start run out first, so that the one measured below
        // stands alone.
        host.BeginLevel().Wait(2.5);
        var hud = UiController.instance!;
        if (quick) hud.QuickFadeIn();
        else hud.FadeIn();
        host.Step();

        var fader = host.Find("Fader").Get<FaderAnimation>()!;
        Assert.Equal(speed, fader.speed);
        // Brackets the end: the full fade must still show after about 1.9 seconds and be gone by
        // about 2.05.
        host.Wait(seconds - 0.1);
        Assert.True(host.IsShown("Fader"));
        host.Wait(0.15);
        Assert.False(host.IsShown("Fader"));
    }

    [Fact]
    public void A_full_fade_started_during_a_quick_one_is_not_cut_short_by_the_quick_ones_end()
    {
        using var host = Start();
        host.PressOk();
        // The first OK fades quickly into the intro; skipping it at once fades back into play.
        host.Wait(0.5).Press("Level0Skip");
        var fullFadeFrom = host.Clock.Time;

        // This is about 1.5 seconds after the OK, past the quick fade's 1.0, so an end still
        // pending from the quick fade would already have hidden the fader.
        host.Wait(1.0);
        Assert.True(host.IsShown("Fader"));
        Assert.Equal(1, host.Find("Fader").Get<FaderAnimation>()!.speed);
        // It goes when the first objective's panel stops the clock, not when the quick fade was due to end.
        host.RunUntil(() => !host.IsShown("Fader"), 5, "the fader to go");
        Assert.Equal(0, host.Clock.TimeScale);
        // The objective's panel opens half a second after the skip and stops the clock
        // OkLockSeconds later; the fader goes at that moment, give or take 0.05 seconds.
        Assert.InRange(host.Clock.Time - fullFadeFrom, 0.5 + UiController.OkLockSeconds - 0.05, 0.5 + UiController.OkLockSeconds + 0.05);
    }

    [Fact]
    public void The_game_over_panel_sounds_and_asks_for_an_ad_even_when_hidden_and_restart_replays_the_level()
    {
        using var host = Start(new StoryFixture { WithAdsFront = true }, level: 2);
        host.BeginLevel();

        Gm.PlayerDied();
        host.Step();
        Assert.True(host.IsShown("GameOverPanel"));
        Assert.Equal("over", host.Audio.History[^1].Clip);
        var layer = AdMediation.For(host.Engine);
        // Counted after the death has made its own requests, so the difference below belongs to
        // the next call alone.
        var asked = layer.LoadRequests.Count(r => r.Kind == AdKind.Interstitial);

        // With false the panel is hidden, yet the ad request still goes out.
        UiController.instance!.ShowGameOverPanael(false);
        host.Step();
        Assert.False(host.IsShown("GameOverPanel"));
        Assert.Equal("over", host.Audio.History[^1].Clip);
        // Nothing was ready, so the front asked all four networks to load one.
        Assert.Equal(asked + 4, layer.LoadRequests.Count(r => r.Kind == AdKind.Interstitial));

        UiController.instance!.ShowGameOverPanael(true);
        // No video is ready, so reviving only posts a notice. The level stays lost and the restart
        // button can still be pressed.
        host.Press("GOReviveBtn");
        Assert.Contains(AdsManager.NoVideoText, host.Engine.Notices.Posted);
        Assert.Equal("click", host.Audio.History[^1].Clip);

        host.Press("GORestartBtn").Step();
        Assert.Equal(GameBoot.StoryScene, host.SceneName);
        Assert.Equal(2, Gm.currentLevel);
        Assert.False(host.IsShown("GameOverPanel"));
    }

    [Fact]
    public void Next_after_a_win_reloads_the_scene_with_the_following_level()
    {
        using var host = Start(level: 1, beforeLoad: h => h.Store.SetInt(GameConfiguration.ReviewedKey, 1));
        host.BeginLevel().WinLevel().WaitForEndPanel();
        Assert.True(host.IsShown("GameCompletePanel"));

        host.Press("GCNextBtn").Step();
        Assert.Equal(2, Gm.currentLevel);
        Assert.True(host.IsShown("ObjectivePanel"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Restart_after_a_win_plays_the_level_just_won_and_Next_still_goes_on(int level)
    {
        // Levels run from 0 to 2, so the two cases are a win with a level after it and a win on
        // the last one.
        using var host = Start(level: level, beforeLoad: h => h.Store.SetInt(GameConfiguration.ReviewedKey, 1));
        host.BeginLevel().WinLevel().WaitForEndPanel();
        // The win has already moved the stored number on, so a restart that merely reloaded it
        // would play the wrong level: 2 after winning 1, and 0 after winning 2, because 3 is out
        // of range.
        Assert.Equal(level + 1, host.Store.GetInt(GameConfiguration.SelectedLevelKey));

        host.Press("GCRestartBtn").Step();
        Assert.Equal(level, Gm.currentLevel);
        Assert.Equal(StoryFixture.ObjectiveText(level), host.Label("ObjectiveText"));
        // The win itself stands: its coins and the level it opened.
        Assert.Equal(GameManager.CompletionCoins, host.Store.GetInt(GameConfiguration.CoinsKey));
        // The opened level stops at the last one: winning 1 stores 2, and winning 2 also stores 2.
        Assert.Equal(Math.Min(level + 1, 2), host.Store.GetInt(GameConfiguration.TPSCompletedLevelsKey));

        // Won again, Next plays the level after it (the first after the last).
        host.BeginLevel().WinLevel().WaitForEndPanel();
        host.Press("GCNextBtn").Step();
        // After level 1 comes 2. After level 2 the next would be 3, which is not below 3, so play
        // returns to 0.
        Assert.Equal(level + 1 < 3 ? level + 1 : 0, Gm.currentLevel);
    }
}
