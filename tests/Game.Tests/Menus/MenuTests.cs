using CheckpointDuty.Content;
using CheckpointDuty.Content.Menus;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Menus;

public class MenuTests
{
    /// <summary>The real boot with the story scene swapped for an empty one (the menu is what is tested).</summary>
    private static HeadlessHost Boot(Func<StoryLevelFile>? levels = null, Action<HeadlessHost>? beforeMenu = null)
    {
        var host = levels == null
            ? GameHostFactory.Create((GameBoot.StoryScene, static _ => { }))
            : GameHostFactory.Create((GameBoot.StoryScene, static _ => { }), (GameBoot.MainMenu, s => MainMenuSceneBuilder.Build(s, levels)));
        beforeMenu?.Invoke(host);
        host.Load(GameBoot.MainMenu).Step();
        return host;
    }

    private static int LevelCount => StoryLevelLoader.LoadDefault().Levels.Count;

    [Fact]
    public void The_splash_fills_its_bar_and_four_seconds_after_it_starts_opens_the_menu_with_music()
    {
        using var host = GameHostFactory.Create();
        host.Load(GameBoot.Splash).Step();
        var fill = host.Find("SplashBar").Child(0).Get<Image>()!;

        host.RunSeconds(SplashScreen.LeadIn + 1.5);
        Assert.InRange(fill.FillAmount, 0.3f, 0.9f);
        host.RunSeconds(2.0 - 0.1);
        Assert.Equal(GameBoot.Splash, host.SceneName);

        host.RunSeconds(0.2);
        Assert.Equal(GameBoot.MainMenu, host.SceneName);
        Assert.True(host.IsShown("MainMenuPanel"));
        Assert.False(host.IsShown("LevelSelectionPanel"));
        Assert.Equal("music", host.Audio.PlayingOn(SoundManager.instance!.BGAudioSource!));
        Assert.Single(host.Audio.History, p => p.Clip == "music");
        Assert.True(host.Services.ScreenAwake);
        Assert.NotNull(host.Engine.FindComponent<GameConfiguration>());
    }

    [Theory]
    [InlineData(0.2, false)]
    [InlineData(1.0, true)]
    public void A_key_skips_the_splash_once_its_animation_runs(double after, bool skips)
    {
        using var host = GameHostFactory.Create();
        host.Load(GameBoot.Splash).Step();
        host.RunSeconds(after);

        host.Tap(Key.Enter).Step();

        Assert.Equal(skips ? GameBoot.MainMenu : GameBoot.Splash, host.SceneName);
    }

    [Fact]
    public void Play_lists_every_story_level_with_those_past_the_progress_locked()
    {
        using var host = Boot(beforeMenu: h => h.Store.SetInt(GameConfiguration.TPSCompletedLevelsKey, 1));
        host.Press("StartBtn");

        Assert.False(host.IsShown("MainMenuPanel"));
        Assert.True(host.IsShown("LevelSelectionPanel"));
        Assert.True(LevelCount >= 2);
        for (var n = 0; n < LevelCount; n++) Assert.Equal(n <= 1, host.CanPress(MainMenuSceneBuilder.LevelButtonPrefix + n));
        Assert.False(host.IsShown(MainMenuSceneBuilder.LevelButtonPrefix + LevelCount));

        // A locked level's number key does nothing; an open one's plays it.
        host.Tap(Key.D3).Step();
        Assert.False(host.IsShown("LoadingScreen"));
        host.Tap(Key.Escape).Step();
        Assert.True(host.IsShown("MainMenuPanel"));
        Assert.False(host.IsShown("LevelSelectionPanel"));

        host.Tap(Key.Enter).Step().Tap(Key.D2).Step();
        Assert.True(host.IsShown("LoadingScreen"));
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.SelectedLevelKey));
    }

    [Fact]
    public void Choosing_a_level_stores_the_story_mode_and_level_and_loads_the_story_scene_after_the_loading_screen()
    {
        using var host = Boot(beforeMenu: h => h.Store.SetInt(GameConfiguration.TPSCompletedLevelsKey, 1));
        host.Press("StartBtn").Press(MainMenuSceneBuilder.LevelButtonPrefix + 1);

        Assert.True(host.IsShown("LoadingScreen"));
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.SelectedModeKey));
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.SelectedLevelKey));
        Assert.True(ModeSelection.storyMode);
        host.RunSeconds(MainMenuController.LoadingSeconds - 0.1);
        Assert.Equal(GameBoot.MainMenu, host.SceneName);

        host.RunSeconds(0.2);
        Assert.Equal(GameBoot.StoryScene, host.SceneName);
        Assert.True(host.Log.Contains("loading SCene"));
    }

    [Theory]
    [InlineData("{ \"levels\": null }", "story-levels.json: \"levels\" is null")]
    [InlineData("{ \"levels\": [ { \"name\": \"\\uDC00\" } ] }", "story-levels.json: level 0: \"name\": holds a \\u escape that is no character")]
    public void A_levels_file_that_used_to_end_the_game_at_the_menu_is_said_in_the_level_panel(string text, string said)
    {
        using var host = Boot(levels: () => StoryLevelLoader.Parse(StoryLevelLoader.FileName, text));
        host.Press("StartBtn");

        Assert.Contains(said, host.Label("LevelFileProblem"), StringComparison.Ordinal);
        Assert.False(host.IsShown(MainMenuSceneBuilder.LevelButtonPrefix + 0));
    }

    [Fact]
    public void A_broken_levels_file_is_said_in_the_level_panel_and_the_menu_goes_on()
    {
        using var host = Boot(levels: () => throw new StoryLevelException("story-levels.json: line 4: a level needs an objective"));
        host.Press("StartBtn");

        Assert.Contains("line 4: a level needs an objective", host.Label("LevelFileProblem"), StringComparison.Ordinal);
        Assert.False(host.IsShown(MainMenuSceneBuilder.LevelButtonPrefix + 0));
        host.Press("LevelsBackBtn");
        Assert.True(host.IsShown("MainMenuPanel"));
    }

    [Fact]
    public void Quit_asks_first_stay_closes_only_the_question_and_quit_leaves_the_game()
    {
        using var host = Boot();
        host.Press("ExitBtn");
        Assert.True(host.IsShown("ExitPanel"));

        host.Press("ExitNoBtn");
        Assert.False(host.IsShown("ExitPanel"));
        Assert.True(host.IsShown("MainMenuPanel"));
        Assert.False(host.Services.QuitRequested);

        host.Tap(Key.Escape).Step();
        Assert.True(host.IsShown("ExitPanel"));
        host.Press("ExitYesBtn");
        Assert.True(host.Services.QuitRequested);
    }

    [Fact]
    public void The_coin_counter_follows_the_stored_coins_and_the_switches_store_music_and_sound()
    {
        using var host = Boot();
        host.Store.SetInt(GameConfiguration.CoinsKey, 750);
        host.Step();
        Assert.Equal("750", host.Label("CoinsText"));

        host.Press("MusicOffBtn");
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.MusicKey));
        Assert.Null(host.Audio.PlayingOn(SoundManager.instance!.BGAudioSource!));
        Assert.True(host.IsShown("MusicOnBtn"));
        host.Press("SoundOffBtn");
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.SoundKey));
    }

    [Fact]
    public void From_the_menu_into_the_real_story_level_and_home_again()
    {
        using var host = GameHostFactory.Create();
        host.Load(GameBoot.MainMenu).Step();
        host.Press("StartBtn").Press(MainMenuSceneBuilder.LevelButtonPrefix + 0).RunSeconds(MainMenuController.LoadingSeconds + 0.1);

        Assert.Equal(GameBoot.StoryScene, host.SceneName);
        Assert.Equal(0, GameManager.instance!.currentLevel);
        host.RunUntil(() => host.CanPress("OkBtn"), 5, "the level's first OK").Press("OkBtn");
        host.Press("PauseBtn").Press("GPHomeBtn").Step();

        Assert.Equal(GameBoot.MainMenu, host.SceneName);
        Assert.True(host.IsShown("MainMenuPanel"));
        Assert.Equal(1, host.Clock.TimeScale);
    }
}
