/*
 * Plays the shipped levels in a headless host the way a player would, by pressing panels away,
 * aiming and clicking, and checks winning, dying, counting, the briefing, the menu's way in and
 * free play. The moves come from ShootingPlay: Start loads a scene with a chosen level, BeginFight
 * reads the two opening panels, and Standing and ShootDown find and kill the current wave. Those
 * helpers look up the running game's current player, gun and level, so they work only after Start.
 * A new wave brings its own panel, which is why many waits call ReadPanelIfUp while they poll.
 */
using System.Numerics;
using CheckpointDuty.Content;
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content.Shooting;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Session;
using CheckpointDuty.Kits;
using static CheckpointDuty.Game.Tests.Shooting.ShootingPlay;

namespace CheckpointDuty.Game.Tests.Shooting;

/// <summary>The shipped shooting levels played through the real "FPSGameplay" scene, aiming and clicking.</summary>
public class ShootingLevelPlayTests
{
    [Fact]
    public void The_first_level_is_won_by_shooting_every_listed_enemy_and_ends_three_seconds_after_the_last_death()
    {
        using var host = Start(level: 0);
        host.BeginFight();
        SteadyAim();
        var player = Player;
        // The level's briefing is typed out on the bar as the first wave comes.
        var briefing = ShootingLevelLoader.LoadDefault().Levels[0].Briefing;
        host.RunUntil(() => host.IsShown(Content.Hud.BriefingBarBuilder.BarName) && host.Label(Content.Hud.BriefingBarBuilder.TextName) == briefing, 10, "the typed briefing");
        // Minus one stands for not won yet; the handler below overwrites it with the clock's time
        // at the win.
        var won = -1.0;
        Gm.LevelWon += () => won = host.Clock.Time;
        var waves = Level.objectivesForThisLevel.Count;
        Assert.True(waves >= 2);
        var lastDeath = 0.0;
        for (var w = 0; w < waves; w++)
        {
            // The panel is read inside the condition, so it is pressed away on whichever poll
            // finds it up. Both parts are needed: the wave's number has to have moved on and its
            // enemies have to be there to shoot.
            host.RunUntil(() => { host.ReadPanelIfUp(); return Level.currentObjective == w && Standing().Count > 0; }, 10, $"wave {w}");
            foreach (var enemy in Standing()) host.ShootDown(enemy, head: true);
            // Overwritten after each wave, so the last wave's value is the one left for the check
            // below.
            lastDeath = host.Clock.Time;
            Assert.True(won < 0, "the level ended before its last wave");
        }
        host.RunUntil(() => won >= 0, 10, "the win");
        // ShootDown steps on for some frames after the killing click, so the time noted can be
        // slightly later than the death itself and the gap can read a little under three seconds.
        Assert.InRange(won - lastDeath, 2.9, 3.3);
        Assert.True(player.Health > 0);
        host.RunUntil(() => host.IsShown("GameCompletePanel"), 10, "the level-complete panel");
        // The win is counted for the first-person mode alone, and with level 0 won the stored
        // selection has moved on to 1.
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.FPSCompletedLevelsKey));
        Assert.Equal(0, host.Store.GetInt(GameConfiguration.TPSCompletedLevelsKey));
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.SelectedLevelKey));
    }

    [Fact]
    public void Behind_the_objective_panel_a_click_fires_nothing_the_mouse_turns_nothing_and_the_key_hint_is_away()
    {
        using var host = Start(level: 0);
        // The first frames, while the panel's OK is still locked and the clock runs.
        Assert.True(host.IsShown("ObjectivePanel") && host.Clock.TimeScale > 0, "the panel is up on a running clock");
        var (yaw, pitch) = (Player.Yaw, Player.Pitch);
        host.Input.AddMouseMotion(new Vector2(300, 200));
        host.Tap(Key.MouseLeft).Step(3);
        Assert.Equal(0, Gun.ShotsFired);
        Assert.Equal((yaw, pitch), (Player.Yaw, Player.Pitch));
        // The key hint at the bottom is put away under the panel, as the banner it brings would lie over it.
        Assert.False(host.IsShown("MoveHint"));

        host.BeginFight();
        Assert.True(host.IsShown("MoveHint"));
        // The same kinds of input now work, which shows that the panel held them back before and
        // not a host that drops input.
        host.Input.AddMouseMotion(new Vector2(40, 0));
        host.Tap(Key.MouseLeft).Step(3);
        Assert.Equal(1, Gun.ShotsFired);
        Assert.NotEqual(yaw, Player.Yaw);
    }

    [Fact]
    public void The_briefing_types_on_unseen_behind_the_waves_objective_panel_and_shows_again_after_its_ok()
    {
        using var host = Start(level: 0);
        host.PressOk();
        Assert.True(Seen(host), "the briefing types once the level's panel is read");
        // Two panels come in turn: the level's own, read above, and then the first wave's, which
        // is the one that hides the bar.
        host.RunUntil(() => host.CanPress("OkBtn"), 5, "the first wave's panel");
        Assert.False(Seen(host), "the bar would read as part of the panel over it");
        // The count has to grow strictly, so this is taken while the text is still being typed; a
        // finished briefing would fail here.
        var typed = Typed(host);
        host.Step(10);
        Assert.True(Typed(host) > typed, "the briefing goes on typing behind the panel");
        host.PressOk();
        Assert.True(Seen(host));
    }

    /// <summary>
    /// Being shown is not enough, as the bar can be up with an opacity of 0 while a panel covers
    /// it.
    /// </summary>
    private static bool Seen(HeadlessHost host) =>
        host.IsShown(BriefingBarBuilder.BarName) && host.FindAnywhere(BriefingBarBuilder.BarName).Get<Widget>()!.EffectiveOpacity > 0;

    private static int Typed(HeadlessHost host) => host.FindAnywhere(BriefingBarBuilder.TextName).Get<Label>()!.Text.Length;

    [Fact]
    public void Killed_by_the_wave_the_player_gets_the_game_over_panel_and_a_revive_brings_full_health_and_the_level_goes_on()
    {
        using var host = Start(level: 0);
        host.BeginFight();
        SteadyAim();
        // The player stands and lets the wave come.
        Player.AcceptInput = false;
        host.RunUntil(() => { host.ReadPanelIfUp(); return host.IsShown("GameOverPanel"); }, 120, "the player's death");
        Assert.True(Player.IsDead);
        host.Step();
        Assert.Equal("Health : 0", host.Label(ShooterBuilders.HealthLabelName));
        // Noted at the death, so that the checks after the revive can tell whether the level
        // restarted or skipped a wave.
        var wave = Level.currentObjective;

        // The revive is paid for with a rewarded ad, so one is marked ready before the button is
        // pressed.
        AdMediation.For(host.Engine).SetReady(AdNetwork.AdMob, AdKind.Rewarded);
        host.Press("GOReviveBtn").Step();
        // The ad is waited out in real seconds, a little past its length, and then closed; the
        // revive is checked only after that.
        host.RunRealSeconds(HouseAds.RewardedSeconds + 0.1).Press(HouseAds.CloseButtonName).Step(3);
        Assert.False(host.IsShown("GameOverPanel"));
        Assert.False(Player.IsDead);
        Assert.Equal(Player.MaxHealth, Player.Health);
        Assert.Equal("Health : 100", host.Label(ShooterBuilders.HealthLabelName));

        // The same wave is still on, and shooting its enemies ends it.
        Assert.Equal(wave, Level.currentObjective);
        foreach (var enemy in Standing()) host.ShootDown(enemy, head: true);
        host.RunUntil(() => { host.ReadPanelIfUp(); return Level.currentObjective == wave + 1; }, 6, "the next wave");
    }

    [Fact]
    public void Three_kills_one_of_them_by_the_head_read_kills_3_and_headshots_1_on_the_hud()
    {
        using var host = Start(level: 0);
        host.BeginFight();
        SteadyAim();
        Assert.Equal("Kills 0", host.Label(ShooterBuilders.KillsLabelName));
        // Standing builds a new list on each call, so this one keeps its three enemies as they
        // die.
        var three = Standing();
        Assert.Equal(3, three.Count);
        host.ShootDown(three[0], head: true);
        host.Step();
        Assert.True(host.IsShown("HeadshotText"));
        host.ShootDown(three[1], head: false);
        host.ShootDown(three[2], head: false);
        host.Step();
        Assert.Equal("Kills 3", host.Label(ShooterBuilders.KillsLabelName));
        Assert.Equal("Headshots 1", host.Label(ShooterBuilders.HeadshotsLabelName));
    }

    [Fact]
    public void The_menus_shooting_level_panel_lists_the_files_levels_and_plays_the_chosen_one_in_first_person()
    {
        using var host = Support.GameHostFactory.Create();
        host.Store.SetInt(GameConfiguration.FirstTimePlayedKey, 1);
        // One level is stored as completed, and the test goes on to choose button 1, the second
        // level, since the buttons count from 0.
        host.Store.SetInt(GameConfiguration.FPSCompletedLevelsKey, 1);
        host.Load(GameBoot.MainMenu).Step();
        host.Press("StartBtn").Press("ZombieModeBtn").Press("ModeSelectBtn").Press("ItemSelectBtn");
        var levels = ShootingLevelLoader.LoadDefault().Levels;
        for (var n = 0; n < levels.Count; n++) Assert.Equal(levels[n].Name, host.Label($"FPS{Content.Menus.LevelPanelBuilder.LevelButtonPrefix}{n}"));
        host.Press($"FPS{Content.Menus.LevelPanelBuilder.LevelButtonPrefix}1").Press("FPSPlayBtn").RunSeconds(MainMenuController.LoadingSeconds + 0.1);

        Assert.Equal(GameBoot.ShootingScene, host.SceneName);
        Assert.Equal(1, Gm.currentLevel);
        Assert.Equal(levels[1].Objective, host.Label("ObjectiveText"));
        host.BeginFight();
        Assert.Equal(levels[1].Waves[0].Enemies.Count, Standing().Count);
    }

    [Fact]
    public void Free_play_puts_the_player_at_a_listed_start_and_sends_ever_bigger_waves()
    {
        using var host = Start(level: null, scene: GameBoot.FreeMode);
        host.PressOk().Step();
        var at = Player.Object.Position;
        // Height is left out: only X and Z are compared, to within a centimetre.
        Assert.Contains(ShootingSceneBuilder.FreeStarts, p => Vector2.Distance(new(p.X, p.Z), new(at.X, at.Z)) < 0.01f);
        Assert.Equal("Wave 1", host.Label(ShootingSceneBuilder.WaveTextName));
        SteadyAim();
        var waves = host.Engine.FindComponent<EnemyWaves>()!;
        // Searches the whole scene afresh on each call, unlike Standing, which needs a level's
        // current objective. The loop below runs over one such snapshot, so kills do not disturb
        // it.
        List<EnemyAgent> Alive() => [.. host.Engine.FindComponents<EnemyAgent>().Where(a => !a.IsDead)];
        Assert.Equal(3, Alive().Count);
        var firstHealth = Alive()[0].MaxHealth;
        foreach (var e in Alive()) host.ShootDown(e, head: true);
        host.Wait(waves.pause + 0.1);
        Assert.Equal("Wave 2", host.Label(ShootingSceneBuilder.WaveTextName));
        Assert.Equal(4, Alive().Count);
        // Later waves are harder in two ways: four enemies instead of three, and more health for
        // each than the first wave's had.
        Assert.All(Alive(), a => Assert.True(a.MaxHealth > firstHealth));
        Assert.Equal("Kills 3", host.Label(ShooterBuilders.KillsLabelName));
    }

    [Fact]
    public void Enemies_go_round_the_cover_and_never_through_it_on_their_way_to_the_player()
    {
        // The cargo yard: the player stands behind the green container at the south, the wave comes from the north.
        using var host = Start(level: 2);
        host.BeginFight();
        Player.AcceptInput = false;
        Player.Object.Position = new Vector3(2, 0, 13);
        var arena = ShootingArenas.CargoYard;
        // Taken once, so the first wave's enemies are the ones followed.
        var enemies = Standing();
        var closest = float.MaxValue;
        // The checks run inside the condition, so positions are tested at each poll along the way.
        // Enemies that get stuck behind cover fail by running out the 60 seconds.
        host.RunUntil(() =>
        {
            host.ReadPanelIfUp();
            foreach (var e in enemies)
            {
                var p = e.Object.Position;
                foreach (var prop in arena.Props)
                {
                    // An enemy is inside when it overlaps the prop on both axes, with half its
                    // radius added. For a prop 2 m wide at X 5 and a radius of 0.4, that means X
                    // between 3.8 and 6.2, and likewise for Z; being in range on one axis only is
                    // walking past.
                    var inside = MathF.Abs(p.X - prop.X) < prop.Width / 2 + e.Radius * 0.5f && MathF.Abs(p.Z - prop.Z) < prop.Depth / 2 + e.Radius * 0.5f;
                    Assert.False(inside, $"{e.Object.Name} at {p} stands inside the {prop.Kind} at ({prop.X}, {prop.Z})");
                }
                Assert.InRange(MathF.Abs(p.X), 0, ShootingArena.Half);
                Assert.InRange(MathF.Abs(p.Z), 0, ShootingArena.Half);
                closest = MathF.Min(closest, Vector3.Distance(p, Player.Object.Position));
            }
            return closest < 2f;
        }, 60, "an enemy reaching the player");
    }
}
