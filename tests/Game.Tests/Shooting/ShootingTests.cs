/*
 * Tests the parts of the shooter one at a time: health label and bar, kill counters, kill
 * objectives, the player's death, health packs and the showcase scene. ShootingStage builds a
 * small scene with a player, a HUD and three motionless enemies, for tests that need no level; its
 * Kill gives a deadly blow directly, without a gun. The objective and death tests add shooter
 * parts to the story's levels from StorySteps instead. Damage and kills are usually followed by a
 * step of the host before the labels are read. HealthText and ShootingManager are reached through
 * static members.
 */
using System.Numerics;
using CheckpointDuty.Content.Shooting;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Session;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Shooting;

/// <summary>A shooting stage: the real shooter player, the HUD's health and counters, the kill reporter and counter, and three enemies.</summary>
internal sealed class ShootingStage
{
    public const string SceneName = "ShootingStage";

    /// <summary>
    /// Null until Build has run, which happens while Start loads the scene; the same goes for Hud,
    /// and Enemies is empty until then.
    /// </summary>
    public ShooterRig Rig { get; private set; } = null!;
    public List<EnemyAgent> Enemies { get; } = [];
    public UiController Hud { get; private set; } = null!;

    /// <summary>Loads the stage; <paramref name="more"/> adds to it.</summary>
    public HeadlessHost Start(Action<Scene>? more = null)
    {
        // The builder is only registered here and runs when the scene is loaded. The extra builder
        // comes after Build, so it can rely on the player and enemies being there.
        var host = GameHostFactory.Create((SceneName, s =>
        {
            Build(s);
            more?.Invoke(s);
        }));
        host.Load(SceneName);
        host.Step();
        return host;
    }

    private void Build(Scene s)
    {
        var canvas = s.Create("Canvas");
        canvas.Add<Canvas>();
        Rig = ShooterBuilders.Player(s, new Vector3(0, 0, 8), 0, ShooterGuns.ByIndex(0).Stats);
        // The tests move, turn and fire the player by code, so its own input is switched off.
        Rig.Player.AcceptInput = false;
        Hud = ShooterBuilders.Hud(s, canvas);
        var counters = s.Create("Counters");
        counters.Add<ShootingManager>();
        counters.Add<EnemyKillReporter>();
        for (var i = 0; i < 3; i++)
        {
            // The enemies stand at X -3, 0 and 3, which puts Enemy1 straight in front of the
            // player at Z 8. A chase speed and notice radius of 0 keep them in place.
            var e = ShooterBuilders.Enemy(s, $"Enemy{i}", new Vector3(-3 + 3 * i, 0, 0), 180, canvas, look: i, chaseSpeed: 0);
            e.NoticeRadius = 0;
            Enemies.Add(e);
        }
    }

    /// <summary>
    /// 1000 points are ten times the 100 health these enemies have. The head flag is what marks a
    /// headshot; the hit point is only raised to match it.
    /// </summary>
    public static void Kill(EnemyAgent e, bool head) =>
        e.TakeDamage(new DamageInfo(1000, e.Object.Position + Vector3.UnitY * (head ? 1.7f : 1f), -Vector3.UnitZ, head, null));
}

public class ShootingHudTests
{
    /// <summary>
    /// From 100 health, 105 damage leaves -5, read as 0 or as -5 depending on the flag, and 37.5
    /// leaves 62.5, which shows that fractions are not rounded away.
    /// </summary>
    [Theory]
    [InlineData(105f, false, "Health : 0")]
    [InlineData(105f, true, "Health : -5")]
    [InlineData(37.5f, false, "Health : 62.5")]
    public void The_health_label_follows_the_players_health_and_hides_a_negative_one_when_asked(float damage, bool showNegative, string shown)
    {
        var stage = new ShootingStage();
        using var host = stage.Start();
        var label = host.Find(ShooterBuilders.HealthLabelName);
        var text = label.Get<HealthText>()!;
        text.showNegativeHP = showNegative;
        host.Step();
        Assert.Equal("Health : 100", host.Label(ShooterBuilders.HealthLabelName));

        stage.Rig.Player.TakeDamage(new DamageInfo(damage, new Vector3(0, 1, 0), Vector3.UnitZ, false, null));
        host.Step();
        Assert.Equal(shown, host.Label(ShooterBuilders.HealthLabelName));
        // The static value keeps the true health, -5 in the first two cases, even where the label
        // reads 0.
        Assert.Equal(100 - damage, HealthText.healthGui);

        // The bar follows from two seconds after start.
        host.RunSeconds(2.1);
        var fill = host.Find("HealthFill").Get<Image>()!;
        // The bar cannot go below empty, so -5 becomes 0, while 62.5 fills it to 0.625.
        Assert.Equal(Math.Clamp((100 - damage) / 100f, 0, 1), fill.FillAmount, 3);
    }

    [Fact]
    public void Three_kills_one_by_a_head_hit_read_3_kills_and_1_headshot_and_the_bars_go_with_the_dead()
    {
        var stage = new ShootingStage();
        using var host = stage.Start();
        ShootingManager.instance!.Init();
        host.Step();
        Assert.Equal("Kills 0", host.Label(ShooterBuilders.KillsLabelName));

        // A hit that does not kill shortens the bar.
        var firstBar = host.Find("Enemy0_HealthBar");
        stage.Enemies[0].TakeDamage(new DamageInfo(25, Vector3.Zero, -Vector3.UnitZ, false, null));
        // 25 of 100 health are gone, and the bar is right at once, with no step in between.
        Assert.Equal(0.75f, firstBar.FindChild("Fill")!.Get<Image>()!.FillAmount, 3);

        ShootingStage.Kill(stage.Enemies[0], head: false);
        ShootingStage.Kill(stage.Enemies[1], head: true);
        host.Step();
        // Looked for before the third kill, which is a body hit, so the text comes from the head
        // kill just made.
        Assert.True(host.IsShown("HeadshotText"));
        ShootingStage.Kill(stage.Enemies[2], head: false);
        host.Step();

        Assert.Equal("Kills 3", host.Label(ShooterBuilders.KillsLabelName));
        Assert.Equal("Headshots 1", host.Label(ShooterBuilders.HeadshotsLabelName));
        Assert.Equal(3, ShootingManager.instance.enemyKilled);
        Assert.Equal(1, ShootingManager.instance.headshotCount);
        for (var i = 0; i < 3; i++) Assert.Null(host.TryFind($"Enemy{i}_HealthBar"));
        // A second blow to the dead counts nothing more.
        ShootingStage.Kill(stage.Enemies[2], head: true);
        host.Step();
        Assert.Equal("Kills 3", host.Label(ShooterBuilders.KillsLabelName));
    }

    [Fact]
    public void A_real_shot_through_the_crosshair_kills_and_counts_through_the_same_path()
    {
        var stage = new ShootingStage();
        using var host = stage.Start();
        var target = stage.Enemies[1]; // straight ahead, 8 m
        var gun = stage.Rig.Weapon;
        gun.Stats = gun.Stats with { Accuracy = 100 };
        // The angle that lifts the view from the eye's height to 1.72 m, head height, over the 8 m
        // to the target.
        stage.Rig.Player.Pitch = MathUtil.Deg(MathF.Atan2(1.72f - stage.Rig.Player.EyeHeight, 8f));
        host.Step();
        // Two head hits of the pistol's 62.5 each.
        host.RunUntil(() => gun.TryFire(), 5, "a shot");
        // The first hit leaves 37.5 of 100. TryFire is polled because it returns false until the
        // gun can fire, and the wait stops at the first shot that goes off.
        Assert.False(target.IsDead);
        host.RunUntil(() => gun.TryFire(), 5, "a second shot");
        host.Step();
        Assert.True(target.IsDead, $"two head hits leave {target.Health}");
        // Two head hits but one headshot: the counter goes up per kill, not per hit.
        Assert.Equal(1, ShootingManager.instance!.headshotCount);
        Assert.Equal(1, ShootingManager.instance.enemyKilled);
    }
}

public class KillObjectiveTests
{
    /// <summary>
    /// Names the three ways a kill objective can run: its enemies die before it begins or during
    /// it, or it has none.
    /// </summary>
    public enum When { BeforeItStarts, WhileItRuns, NoEnemiesListed }

    [Theory]
    [InlineData(When.BeforeItStarts)]
    [InlineData(When.WhileItRuns)]
    [InlineData(When.NoEnemiesListed)]
    public void A_kill_objective_ends_three_seconds_after_it_starts_or_its_last_enemy_dies(When when)
    {
        var fixture = new StoryFixture();
        // Three objectives, with the one under test in the middle at index 1, so that there is one
        // to finish before it and one to move on to after it.
        fixture.Levels[0] = new LevelPlan([new(), new(Enemies: when == When.NoEnemiesListed ? 0 : 2), new()]);
        using var host = StorySteps.Start(fixture);
        var objective = host.FindAnywhere("Level0Objective1").Get<ObjecttiveController>()!;
        objective.hasEnemies = true;
        var counters = new SceneObject(host.Engine, "Counters");
        counters.Add<ShootingManager>();
        counters.Add<EnemyKillReporter>();
        var agents = new List<EnemyAgent>();
        // The fixture's plain enemies are given agents that neither notice nor chase, and a remove
        // delay of 60 keeps the dead from being cleared away during the test.
        foreach (var e in objective.Enemies) agents.Add(e!.Add(new EnemyAgent { NoticeRadius = 0, ChaseSpeed = 0, RemoveDelay = 60 }));
        host.BeginLevel();

        if (when == When.BeforeItStarts)
        {
            // Killing the later objective's enemies early must not move the level on from
            // objective 0.
            foreach (var a in agents) ShootingStage.Kill(a, head: false);
            host.Step();
            Assert.Equal(0, StorySteps.Level.currentObjective);
        }
        host.FinishObjective();
        Assert.Equal(1, StorySteps.Level.currentObjective);
        if (when == When.WhileItRuns)
        {
            // Longer than the three seconds, so the objective would have ended by now if living
            // enemies did not hold it.
            host.Wait(4);
            Assert.Equal(1, StorySteps.Level.currentObjective);
            foreach (var a in agents) ShootingStage.Kill(a, head: false);
        }
        else
        {
            // The count started with the objective (its panel held the clock a while).
            var since = host.Clock.Time;
            host.RunUntil(() => StorySteps.Level.currentObjective == 2, 6, "the kill objective to end");
            // The clock is read a little after the objective began, so less than three seconds may
            // be left; only the upper limit is exact.
            Assert.InRange(host.Clock.Time - since, 0, 3.0);
            Assert.Equal(when == When.NoEnemiesListed ? 0 : 2, ShootingManager.instance!.enemyKilled);
            return;
        }
        // Only the case with kills during the objective gets here. The wait is checked from both
        // sides: still on at 2.9 seconds, over by 3.1.
        host.Wait(2.9);
        Assert.Equal(1, StorySteps.Level.currentObjective);
        host.Wait(0.2);
        Assert.Equal(2, StorySteps.Level.currentObjective);
        Assert.Equal(when == When.NoEnemiesListed ? 0 : 2, ShootingManager.instance!.enemyKilled);
    }
}

public class PlayerDeathTests
{
    [Fact]
    public void The_shooters_death_stops_its_input_and_brings_up_the_game_over_panel()
    {
        using var host = StorySteps.Start();
        host.BeginLevel();
        var scene = host.Engine.Scenes.Active;
        var rig = ShooterBuilders.Player(scene, new Vector3(30, 0, 30), 0, ShooterGuns.ByIndex(0).Stats);
        host.Step();
        Assert.False(host.IsShown("GameOverPanel"));
        // Damage of exactly the full health is already deadly and leaves 0, the value checked at
        // the end.
        rig.Player.TakeDamage(new DamageInfo(rig.Player.MaxHealth, new Vector3(30, 1, 29), Vector3.UnitZ, false, null));
        host.Step();
        Assert.False(rig.Player.AcceptInput);
        Assert.True(host.IsShown("GameOverPanel"));
        Assert.Equal(0, HealthText.healthGui);
    }
}

public class HealthPickupTests
{
    [Fact]
    public void A_health_pack_comes_every_20_seconds_at_a_spawn_point_replacing_the_last_and_heals_whoever_walks_in()
    {
        var stage = new ShootingStage();
        // Filled in by the builder passed to Start, so it is set by the time Start returns.
        ExtraScript extras = null!;
        using var host = stage.Start(s =>
        {
            var template = ShooterBuilders.HealthPackTemplate(s);
            extras = s.Create("Extras").Add(new ExtraScript { canSpawnHealth = true, healthPrefab = template });
            // The two spots lie 6 m to either side of the player at X 0, so a new pack is not
            // picked up until the player is moved onto it.
            foreach (var x in new[] { -6f, 6f })
            {
                var spot = s.Create("HealthSpawn");
                spot.Position = new Vector3(x, 0, 8);
                extras.HealthSpawners.Add(spot);
            }
        });
        // Stops just short of 20 seconds to show that no pack comes early; the next 0.2 seconds
        // bring the first.
        host.RunSeconds(19.8);
        Assert.Null(extras.currentObject);
        host.RunSeconds(0.2);
        var first = extras.currentObject;
        Assert.NotNull(first);
        Assert.Contains(first!.Position.X, new[] { -6f, 6f });
        host.RunSeconds(20);
        Assert.False(SceneObject.IsAlive(first));
        // Neither the replaced pack nor the template is found among the pickups.
        Assert.Single(host.Engine.FindComponents<HealthPickup>());

        // Hurt, the player walks onto the pack and is healed by its amount; it is gone.
        var player = stage.Rig.Player;
        player.TakeDamage(new DamageInfo(50, Vector3.Zero, Vector3.UnitZ, false, null));
        var pack = extras.currentObject!;
        // Read before the player touches the pack, because the pack is gone afterwards.
        var amount = pack.Get<HealthPickup>()!.Amount;
        player.Object.Position = pack.Position;
        host.Step(3);
        Assert.Equal(50 + amount, player.Health);
        Assert.False(SceneObject.IsAlive(pack));
        Assert.Equal(player.Health, HealthText.healthGui);
    }
}

public class ShooterShowcaseTests
{
    [Fact]
    public void The_shooter_showcase_counts_its_head_kill_and_its_enemies_come_for_the_player()
    {
        using var host = GameHostFactory.Create();
        host.Load(Content.GameBoot.ShooterShowcase).Step();
        var enemy = host.Find("Enemy1").Get<EnemyAgent>()!;
        var player = host.Engine.FindComponent<FirstPersonPlayer>()!;
        // The test gives no input: the showcase makes its head kill by itself, and within three
        // seconds Enemy1 must have come more than 2 m closer than this.
        var before = Vector3.Distance(enemy.Object.Position, player.Object.Position);
        host.RunSeconds(3);
        Assert.Equal("Kills 1", host.Label(ShooterBuilders.KillsLabelName));
        Assert.Equal("Headshots 1", host.Label(ShooterBuilders.HeadshotsLabelName));
        Assert.Equal(EnemyAgent.State.Chasing, enemy.Current);
        Assert.True(Vector3.Distance(enemy.Object.Position, player.Object.Position) < before - 2, $"from {before} to {Vector3.Distance(enemy.Object.Position, player.Object.Position)}, at {enemy.Object.Position}");
    }
}
