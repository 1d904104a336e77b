/*
 * Tests the splash and the main menu: panel changes by button and key, level locks, level file
 * errors, settings, quitting and the start of a story level. Boot is the common way in, also for
 * other test classes: it makes a host, lets the caller prepare the store, then loads the menu and
 * steps one frame. Tests press buttons or tap keys and read back shown panels, stored values and
 * the services' records. The splash tests and the full trip into a level make their own host,
 * because they need another first scene or the real story scene.
 */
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
    internal static HeadlessHost Boot(Func<StoryLevelFile>? levels = null, Action<HeadlessHost>? beforeMenu = null)
    {
        // Without a loader the standard menu is used. With one the menu scene is replaced too,
        // built on that loader, which lets a test feed it a broken levels file.
        var host = levels == null
            ? GameHostFactory.Create((GameBoot.StoryScene, static _ => { }))
            : GameHostFactory.Create((GameBoot.StoryScene, static _ => { }), (GameBoot.MainMenu, s => MainMenuSceneBuilder.Build(s, levels)));
        // This runs before the menu loads, so seeded coins or progress are already there when the
        // panels first read them.
        beforeMenu?.Invoke(host);
        host.Load(GameBoot.MainMenu).Step();
        return host;
    }

    private static int LevelCount => StoryLevelLoader.LoadDefault().Levels.Count;

    private static string Level(int n) => MainMenuSceneBuilder.LevelButtonPrefix + n;

    [Fact]
    public void The_splash_fills_its_bar_and_four_seconds_after_it_starts_opens_the_menu_with_music()
    {
        using var host = GameHostFactory.Create();
        host.Load(GameBoot.Splash).Step();
        var fill = host.Find("SplashBar").Child(0).Get<Image>()!;

        // The waits add up to 1.5, 3.4 and 3.6 seconds after the lead-in: bar part full, still on
        // the splash, then on the menu. The change therefore falls between the last two.
        host.RunSeconds(SplashScreen.LeadIn + 1.5);
        Assert.InRange(fill.FillAmount, 0.3f, 0.9f);
        host.RunSeconds(2.0 - 0.1);
        Assert.Equal(GameBoot.Splash, host.SceneName);

        host.RunSeconds(0.2);
        Assert.Equal(GameBoot.MainMenu, host.SceneName);
        Assert.True(host.IsShown("MainMenuPanel"));
        Assert.False(host.IsShown("LevelSelectionPanel"));
        Assert.Equal("music", host.Audio.PlayingOn(SoundManager.instance!.BGAudioSource!));
        // Opening the settings panel leaves the music playing where it was.
        host.Press("SettingsBtn").Step();
        // The history holds the music clip once, so a restart by the settings panel would show as
        // a second entry.
        Assert.Single(host.Audio.History, p => p.Clip == "music");
        Assert.True(host.Services.ScreenAwake);
        Assert.NotNull(host.Engine.FindComponent<GameConfiguration>());
    }

    /// <summary>
    /// At 0.2 s the animation has not begun and the key is ignored; at 1.0 s it is running and the
    /// key goes straight to the menu.
    /// </summary>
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
    public void The_story_level_panel_locks_the_levels_past_the_progress_and_its_keys_select_back_and_play()
    {
        using var host = Boot(beforeMenu: h => h.Store.SetInt(GameConfiguration.TPSCompletedLevelsKey, 1));
        host.Press("StartBtn");
        Assert.False(host.IsShown("MainMenuPanel"));
        Assert.True(host.IsShown("ModeSelectionPanel"));
        host.Press("StoryModeBtn").Press("ModeSelectBtn");

        Assert.True(host.IsShown("LevelSelectionPanel"));
        Assert.True(LevelCount >= 2);
        for (var n = 0; n < LevelCount; n++)
        {
            // Every level can be tapped (a locked one to buy it); only the locked ones show the padlock.
            Assert.True(host.CanPress(Level(n)));
            // Progress 1 leaves levels 0 and 1 open. A button with no padlock child gives null,
            // which counts as unlocked here.
            Assert.Equal(n > 1, host.Find(Level(n)).FindChild("Lock")?.IsShownSelf == true);
        }
        // The number one past the last level must have no visible button, so the panel shows no
        // more levels than the file holds.
        Assert.False(host.IsShown(Level(LevelCount)));
        // The highest open level starts selected.
        Assert.True(host.Find(Level(1)).FindChild("Highlight")!.IsShownSelf);

        // A locked level's number key selects it: Play goes and the price panel says what it costs.
        host.Tap(Key.D3).Step();
        Assert.False(host.IsShown("PlayBtn"));
        Assert.True(host.IsShown("LevelPricePanel"));
        // Escape closes the topmost thing first: the price panel, then on the next tap the level
        // panel beneath it.
        host.Tap(Key.Escape).Step();
        Assert.False(host.IsShown("LevelPricePanel"));
        host.Tap(Key.Escape).Step();
        Assert.False(host.IsShown("LevelSelectionPanel"));
        Assert.True(host.IsShown("ModeSelectionPanel"));
        // Back on the mode panel brings the main panel again.
        host.Tap(Key.Escape).Step();
        Assert.True(host.IsShown("MainMenuPanel"));
        Assert.False(host.IsShown("ModeSelectionPanel"));

        // Enter goes from the main panel to the mode panel, then on to the levels with the story
        // mode still picked from before. D2 then picks level 1, which is open, so the last Enter
        // can play it.
        host.Tap(Key.Enter).Step().Tap(Key.Enter).Step().Tap(Key.D2).Step();
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.SelectedLevelKey));
        host.Tap(Key.Enter).Step();
        Assert.True(host.IsShown("LoadingScreen"));
    }

    [Fact]
    public void Play_stores_the_story_mode_and_level_and_loads_the_story_scene_after_the_loading_screen()
    {
        using var host = Boot(beforeMenu: h => h.Store.SetInt(GameConfiguration.TPSCompletedLevelsKey, 1));
        host.Press("StartBtn").Press("StoryModeBtn").Press("ModeSelectBtn").Press(Level(1)).Press("PlayBtn");

        Assert.True(host.IsShown("LoadingScreen"));
        // Mode and level are stored by the time the loading screen is up, well before the scene
        // that depends on them is loaded.
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.SelectedModeKey));
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.SelectedLevelKey));
        Assert.True(ModeSelection.storyMode);
        Assert.True(host.Log.Contains("loading "));
        host.RunSeconds(MainMenuController.LoadingSeconds - 0.1);
        Assert.Equal(GameBoot.MainMenu, host.SceneName);

        host.RunSeconds(0.2);
        Assert.Equal(GameBoot.StoryScene, host.SceneName);
        Assert.True(host.Log.Contains("loading SCene"));
    }

    /// <summary>
    /// The first text has null where the list belongs. The second holds the escape for a lone low
    /// surrogate, half of a pair, which is no character by itself; the message names the file, the
    /// level and the field.
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": null }", "story-levels.json: \"levels\" is null")]
    [InlineData("{ \"levels\": [ { \"name\": \"\\uDC00\" } ] }", "story-levels.json: level 0: \"name\": holds a \\u escape that is no character")]
    public void A_levels_file_that_used_to_end_the_game_at_the_menu_is_said_in_the_level_panel(string text, string said)
    {
        // The parse is handed over as a function and runs inside the menu's own loading, so its
        // failure has to be handled there and not in the test.
        using var host = Boot(levels: () => StoryLevelLoader.Parse(StoryLevelLoader.FileName, text));
        host.Press("StartBtn").Press("StoryModeBtn").Press("ModeSelectBtn");

        Assert.Contains(said, host.Label("LevelFileProblem"), StringComparison.Ordinal);
        Assert.False(host.IsShown(Level(0)));
    }

    [Fact]
    public void A_broken_levels_file_is_said_in_the_level_panel_and_the_menu_goes_on()
    {
        using var host = Boot(levels: () => throw new StoryLevelException("story-levels.json: line 4: a level needs an objective"));
        host.Press("StartBtn").Press("StoryModeBtn").Press("ModeSelectBtn").Step();

        Assert.Contains("line 4: a level needs an objective", host.Label("LevelFileProblem"), StringComparison.Ordinal);
        Assert.False(host.IsShown(Level(0)));
        // Both back buttons must still work with no levels listed, so a bad file does not trap the
        // player in the panel.
        host.Press("LevelsBackBtn").Press("ModeBackBtn");
        Assert.True(host.IsShown("MainMenuPanel"));
    }

    [Fact]
    public void Quit_asks_first_stay_closes_only_the_question_and_quit_leaves_the_game()
    {
        using var host = Boot();
        host.Press("ExitBtn");
        Assert.True(host.IsShown("ExitPanel"));

        host.Press("ExitPanelNoBtn");
        Assert.False(host.IsShown("ExitPanel"));
        Assert.True(host.IsShown("MainMenuPanel"));
        // The host records a quit request instead of ending the process, so both answers can be
        // checked in one run.
        Assert.False(host.Services.QuitRequested);

        // Escape on the main panel asks the same question as the Exit button.
        host.Tap(Key.Escape).Step();
        Assert.True(host.IsShown("ExitPanel"));
        host.Press("ExitPanelYesBtn");
        Assert.True(host.Services.QuitRequested);
    }

    [Fact]
    public void The_coin_counter_follows_the_stored_coins_and_the_settings_switches_store_music_and_sound()
    {
        using var host = Boot();
        host.Store.SetInt(GameConfiguration.CoinsKey, 750);
        // The counter is refreshed by the running menu, so a frame has to pass after the store
        // changes.
        host.Step();
        Assert.Equal("750", host.Label("CoinsText"));

        host.Press("SettingsBtn").Step();
        host.Press("MusicOffBtn");
        // The stored 1 means off, for music here and for sound below. Turning music off also stops
        // the playing clip at once and brings up the On button.
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.MusicKey));
        Assert.Null(host.Audio.PlayingOn(SoundManager.instance!.BGAudioSource!));
        Assert.True(host.IsShown("MusicOnBtn"));
        host.Press("SoundOffBtn");
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.SoundKey));
        host.Press("SettingsCloseBtn");
        Assert.False(host.IsShown("SettingsPanel"));
        Assert.True(host.IsShown("MainMenuPanel"));
    }

    [Fact]
    public void From_the_menu_into_the_real_story_level_and_home_again()
    {
        // Boot would put an empty story scene in place, so the host is made directly to get the
        // real one.
        using var host = GameHostFactory.Create();
        host.Load(GameBoot.MainMenu).Step();
        host.Press("StartBtn").Press("StoryModeBtn").Press("ModeSelectBtn").Press("PlayBtn").RunSeconds(MainMenuController.LoadingSeconds + 0.1);

        Assert.Equal(GameBoot.StoryScene, host.SceneName);
        // A fresh store has level 0 selected, so Play works without tapping a level.
        Assert.Equal(0, GameManager.instance!.currentLevel);
        // The level's OK button may take some time to become pressable. The wait gives up after 5
        // seconds, so a level that never offers it fails here by name.
        host.RunUntil(() => host.CanPress("OkBtn"), 5, "the level's first OK").Press("OkBtn");
        host.Press("PauseBtn").Press("GPHomeBtn").Step();

        Assert.Equal(GameBoot.MainMenu, host.SceneName);
        Assert.True(host.IsShown("MainMenuPanel"));
        // Home is pressed from the pause panel, so the clock must run at normal speed again; a
        // time scale left at 0 would hold up the menu's timed parts.
        Assert.Equal(1, host.Clock.TimeScale);
    }
}
