/*
 * Builds small shooter scenes and plays them headless to check the gun, the enemies and the
 * first-person player. ShooterStage assembles the player and enemies for both test classes; the
 * tests keep the returned components in captured variables, then drive time and input through the
 * host and read the state back. Shots come two ways: Shoot calls TryFire directly and works even
 * when the player accepts no input, while other tests hold the mouse button and go through the
 * player's input. Players look along -Z at yaw 0 and enemies are turned to +Z, so the two face
 * each other when the player stands at the greater Z.
 */
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Kits.Tests;

/// <summary>A shooter player with a gun on its view, and enemies, standing in a small test scene.</summary>
internal static class ShooterStage
{
    /// <summary>
    /// The eye is a child of the root and carries both camera and gun, so the player's look aims
    /// them together. View has to be assigned before Gun is used, since Gun finds the weapon
    /// through it. The body is kinematic and the player still walks, unlike the car and the
    /// officer, which a kinematic body freezes.
    /// </summary>
    public static FirstPersonPlayer Player(Scene s, Vector3 at, WeaponStats stats, float yaw = 0)
    {
        var root = s.Create("Player");
        root.Position = at;
        root.Add(new Body { IsKinematic = true });
        root.Add(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        var player = root.Add(new FirstPersonPlayer { Yaw = yaw });
        var eye = s.Create("Eye", root);
        eye.LocalPosition = new Vector3(0, player.StandHeight - player.EyeDrop, 0);
        eye.Add(new Camera());
        eye.Add(new Weapon { Stats = stats, Rig = root });
        player.View = eye;
        return player;
    }

    public static Weapon Gun(FirstPersonPlayer p) => p.View!.Get<Weapon>()!;

    /// <summary>A standing enemy facing +Z (towards a player south of it): body capsule to 1.55 m, head area above.</summary>
    public static EnemyAgent Enemy(Scene s, string name, Vector3 at, float health = 100, float speed = 0)
    {
        var root = s.Create(name);
        root.Position = at;
        // Forward is -Z at yaw 0, so half a turn makes it +Z.
        root.Rotation = MathUtil.Yaw(180);
        root.Add(new Body { IsKinematic = true });
        root.Add(new CapsuleCollider { Radius = 0.32f, Height = 1.55f, Center = new Vector3(0, 0.78f, 0) });
        var head = s.Create("HeadArea", root);
        // The head sphere spans 1.55 to 1.89 m and the body capsule ends at about 1.55 m, so the
        // two barely touch and a shot's height decides which one it meets. Moving either changes
        // what counts as a head hit.
        head.LocalPosition = new Vector3(0, 1.72f, 0);
        head.Add(new SphereCollider { Radius = 0.17f, IsTrigger = true });
        head.Add<HeadHitArea>();
        // With the default speed of 0 the notice radius is 0 as well, which gives a passive
        // target; a positive speed gives one that notices within 30 m and chases.
        return root.Add(new EnemyAgent { MaxHealth = health, ChaseSpeed = speed, NoticeRadius = speed > 0 ? 30 : 0 });
    }

    /// <summary>Fires one shot as soon as the gun is ready; fails if it never is.</summary>
    public static void Shoot(HeadlessHost host, Weapon gun)
    {
        // The condition itself fires: it is tried until TryFire succeeds, and that success ends
        // the wait, so one call gives exactly one shot. A refusal between shots is simply tried
        // again, and the gun is not asked while it reloads.
        host.RunUntil(() => !gun.IsReloading && gun.TryFire(), 10, "the gun to fire");
    }
}

public class WeaponTests
{
    /// <summary>
    /// Shared by the tests, which vary it through "with"; that makes a changed copy and leaves this
    /// one as it is.
    /// </summary>
    private static readonly WeaponStats Steady = new("Test", 25, 10, 30, 1.5f, 100);

    [Theory]
    [InlineData(false, 4)] // 25 a hit through 100
    [InlineData(true, 2)]  // 62.5 a head hit
    public void Aimed_shots_kill_an_enemy_in_as_many_shots_as_its_health_takes_and_a_head_hit_counts_as_one(bool head, int shots)
    {
        FirstPersonPlayer player = null!;
        EnemyAgent enemy = null!;
        using var host = KitScenes.Play(s =>
        {
            player = ShooterStage.Player(s, new Vector3(0, 0, 6), Steady);
            // The test sets the pitch by hand, so player input is kept out of it.
            player.AcceptInput = false;
            enemy = ShooterStage.Enemy(s, "Enemy", Vector3.Zero);
        });
        // The eye is at 1.66 m; tilt down onto the chest, or level onto the head.
        player.Pitch = head ? MathUtil.Deg(MathF.Atan2(1.72f - 1.66f, 6f)) : -MathUtil.Deg(MathF.Atan2(0.66f, 6f));
        // Lets the new pitch reach the eye before a shot. The body aim drops 0.66 m over 6 m,
        // about 6.3 degrees, and meets the enemy's axis at 1.00 m; the head aim rises 0.06 m to
        // the sphere's centre.
        host.Step();
        var gun = ShooterStage.Gun(player);
        var hits = new List<WeaponHit>();
        var kills = 0;
        gun.Hit += (_, h) => hits.Add(h);
        gun.Killed += (_, _) => kills++;
        var removals = new List<NpcRemoval>();
        NpcRegistry.For(host.Engine).Removed += removals.Add;

        // Starts at 1 to hold back the last shot, so the enemy can be seen alive just before it:
        // after three body hits 25 health is left, after one head hit 37.5.
        for (var i = 1; i < shots; i++) ShooterStage.Shoot(host, gun);
        Assert.False(enemy.IsDead, $"alive after {shots - 1} shots, health {enemy.Health}");
        Assert.All(hits, h => Assert.Equal(head, h.Head));
        ShooterStage.Shoot(host, gun);

        Assert.True(enemy.IsDead);
        Assert.Equal(1, kills);
        Assert.Equal(head, enemy.KilledByHead);
        var removal = Assert.Single(removals);
        Assert.Same(enemy, removal.Agent);
        Assert.Equal(head, removal.Headshot);
        Assert.DoesNotContain(enemy, NpcRegistry.For(host.Engine).Alive);

        // The body no longer stops shots, and it is taken away after its delay.
        ShooterStage.Shoot(host, gun);
        // The extra shot was fired but raised no Hit, so the count stays at the number that
        // killed.
        Assert.Equal(shots, hits.Count);
        host.RunSeconds(enemy.RemoveDelay + 0.1);
        Assert.False(SceneObject.IsAlive(enemy.Object));
    }

    [Fact]
    public void The_magazine_empties_then_reloads_in_the_reload_time_and_R_reloads_a_part_magazine()
    {
        FirstPersonPlayer player = null!;
        using var host = KitScenes.Play(s => player = ShooterStage.Player(s, Vector3.Zero, Steady with { Magazine = 5 }));
        var gun = ShooterStage.Gun(player);
        for (var i = 0; i < 5; i++) ShooterStage.Shoot(host, gun);
        Assert.Equal(0, gun.Ammo);
        Assert.True(gun.IsReloading, "an empty magazine reloads by itself");
        // The fifth shot has just started the reload, so this is its starting time.
        var started = host.Clock.Time;
        Assert.False(gun.TryFire());
        host.RunSeconds(1.4);
        Assert.True(gun.IsReloading);
        host.RunUntil(() => !gun.IsReloading, 2, "the reload");
        // The reload may not end early; the extra 0.05 s allows for it being noticed only at a
        // step's end.
        Assert.InRange(host.Clock.Time - started, 1.5, 1.5 + 0.05);
        Assert.Equal(5, gun.Ammo);

        host.Tap(Key.R);
        Assert.False(gun.IsReloading, "a full magazine is not reloaded");
        ShooterStage.Shoot(host, gun);
        ShooterStage.Shoot(host, gun);
        host.Tap(Key.R);
        Assert.True(gun.IsReloading);
        // Two of five rounds are spent, and the count stays at 3 during the reload: the magazine
        // fills at the end, not when the reload starts.
        Assert.Equal(3, gun.Ammo);
        host.RunSeconds(1.6);
        Assert.Equal(5, gun.Ammo);
    }

    [Fact]
    public void Holding_the_trigger_fires_at_the_fire_rate_and_a_semi_automatic_fires_once_a_click()
    {
        FirstPersonPlayer player = null!;
        using var host = KitScenes.Play(s => player = ShooterStage.Player(s, Vector3.Zero, Steady with { FireRate = 8, Magazine = 100 }));
        var gun = ShooterStage.Gun(player);
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.RunSeconds(2.0);
        host.Input.SetMouseButton(MouseButton.Left, false);
        // Eight shots a second for 2 s make 16, or 17 when one falls at both ends of the span. The
        // magazine of 100 keeps a reload from interrupting the count.
        Assert.InRange(gun.ShotsFired, 16, 17);

        gun.Stats = Steady with { Automatic = false, Magazine = 100 };
        // A step with the button up, so that the next press counts as a new click.
        host.Step();
        var before = gun.ShotsFired;
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.RunSeconds(1.0);
        Assert.Equal(before + 1, gun.ShotsFired);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(50f)]
    [InlineData(0f)]
    public void Shots_land_within_the_accuracy_cone_spread_over_it_and_the_seed_repeats_them(float accuracy)
    {
        FirstPersonPlayer player = null!;
        using var host = KitScenes.Play(s => player = ShooterStage.Player(s, Vector3.Zero, Steady with { Accuracy = accuracy }));
        var gun = ShooterStage.Gun(player);
        // The cone narrows in proportion to accuracy: 100 gives 0 degrees, 50 half the widest
        // spread and 0 all of it.
        var cone = gun.Stats.SpreadDegrees;
        Assert.Equal(WeaponStats.WidestSpreadDegrees * (100 - accuracy) / 100, cone, 4);
        // SpreadDirection draws from this engine's generator, so reseeding it here fixes the whole
        // sequence that follows.
        var random = ShooterRandom.For(host.Engine);
        random.Reseed(42);
        var forward = gun.Object.Forward;
        var angles = new float[2000];
        // The angle off the barrel's axis. Rounding can push the dot product just past 1, where
        // Acos returns NaN, hence the clamp.
        for (var i = 0; i < angles.Length; i++) angles[i] = MathUtil.Deg(MathF.Acos(Math.Clamp(Vector3.Dot(forward, gun.SpreadDirection()), -1, 1)));

        Assert.All(angles, a => Assert.InRange(a, 0, cone + 0.01f));
        // A zero cone has no spread to measure: no angle is below 0, so the share test could not
        // hold.
        if (cone > 0)
        {
            // Uniform over the cone's disc: the mean is two thirds of the edge, a fifth fall inside the middle 45 %.
            Assert.InRange(angles.Average(), cone * 0.62f, cone * 0.71f);
            // Area grows with the square of the radius, so the inner 45 % holds 0.45 x 0.45, about
            // 0.20 of the shots. Directions bunched at the middle would give a larger share.
            Assert.InRange(angles.Count(a => a < cone * 0.45f) / (float)angles.Length, 0.15f, 0.26f);
        }
        random.Reseed(42);
        Assert.Equal(angles[0], MathUtil.Deg(MathF.Acos(Math.Clamp(Vector3.Dot(forward, gun.SpreadDirection()), -1, 1))), 3);
    }
}

public class EnemyAndPlayerTests
{
    [Fact]
    public void An_enemys_bar_shows_over_it_in_plain_sight_and_not_through_a_nearer_enemys_head()
    {
        ScreenAnchor near = null!, far = null!;
        using var host = KitScenes.Play(s =>
        {
            ShooterStage.Player(s, new Vector3(0, 0, 5), WeaponStats.Pistol);
            var hud = s.Create("Hud");
            hud.Add(new Canvas());
            // Ties a bar under the HUD to one enemy; its anchor's OnScreen then tells whether that
            // bar is shown.
            ScreenAnchor Bar(EnemyAgent enemy)
            {
                var bar = s.Create(enemy.Object.Name + "Bar", hud);
                bar.Add(new Image { Size = new Vector2(80, 10) });
                return bar.Add(new ScreenAnchor { Target = enemy.Object });
            }
            near = Bar(ShooterStage.Enemy(s, "Near", new Vector3(0, 0, 3)));
            far = Bar(ShooterStage.Enemy(s, "Far", new Vector3(0, 0, -5)));
        });
        host.Step(2);
        Assert.True(near.OnScreen, "the near enemy's bar is shown");
        // The sight line to the far bar passes through the near enemy's head, above its body.
        Assert.False(far.OnScreen, "the far enemy's bar shows through the near one's head");
    }

    [Fact]
    public void An_enemy_chasing_round_a_wall_never_passes_through_it_and_reaches_the_player()
    {
        FirstPersonPlayer player = null!;
        EnemyAgent enemy = null!;
        using var host = KitScenes.Play(s =>
        {
            // Covers X from -3 to 3 and Z from -0.15 to 0.15. Enemy and player start on opposite
            // sides about 6.1 m apart, well within the notice radius of 30, so only the wall keeps
            // the enemy idle.
            KitScenes.Wall(s, "Wall", new Vector3(0, 1.5f, 0), new Vector3(6, 3, 0.3f));
            player = ShooterStage.Player(s, new Vector3(0.5f, 0, 3), WeaponStats.Pistol);
            player.AcceptInput = false;
            enemy = ShooterStage.Enemy(s, "Enemy", new Vector3(-0.5f, 0, -3), speed: 2.2f);
            // Harmless blows, so the player cannot die before the chase is judged.
            enemy.AttackDamage = 0;
        });
        host.Step();
        Assert.Equal(EnemyAgent.State.Idle, enemy.Current); // the wall hides the player
        // One point of damage naming the player as its source sets off the chase without a line of
        // sight.
        enemy.TakeDamage(new DamageInfo(1, enemy.Object.Position, Vector3.UnitZ, false, player.Object));

        var crossedOutside = false;
        var last = enemy.Object.Position;
        // Ends on arrival within attack range or after 1200 steps, so the distance is asserted
        // again below to tell the two apart.
        for (var f = 0; f < 60 * 20 && Vector3.Distance(enemy.Object.Position, player.Object.Position) > enemy.AttackRange + 0.1f; f++)
        {
            host.Step();
            var p = enemy.Object.Position;
            // Inside the wall's footprint grown by the body's radius is never entered...
            Assert.False(MathF.Abs(p.X) < 3f + enemy.Radius - 0.02f && MathF.Abs(p.Z) < 0.15f + enemy.Radius - 0.02f, $"inside the wall at {p}");
            // ...and the wall's line is crossed only past its ends.
            if (MathF.Sign(p.Z) != MathF.Sign(last.Z))
            {
                Assert.True(MathF.Abs(p.X) > 3f, $"crossed the wall at {p}");
                crossedOutside = true;
            }
            last = p;
        }
        // Shows that the enemy changed sides at all; the checks in the loop would also pass if it
        // had stayed put.
        Assert.True(crossedOutside, "went round the wall");
        Assert.InRange(Vector3.Distance(enemy.Object.Position, player.Object.Position), 0, enemy.AttackRange + 0.1f);
    }

    [Fact]
    public void Blows_come_with_their_direction_and_the_killing_one_stops_the_input_once()
    {
        FirstPersonPlayer player = null!;
        EnemyAgent enemy = null!;
        using var host = KitScenes.Play(s =>
        {
            player = ShooterStage.Player(s, Vector3.Zero, WeaponStats.Pistol);
            // With blows of 10, health goes 25, 15, 5 and then out, which is why three bearings
            // are expected.
            player.MaxHealth = 25;
            // On the player's left (-X), facing them.
            enemy = ShooterStage.Enemy(s, "Enemy", new Vector3(-1.2f, 0, 0), speed: 1f);
            enemy.AttackDamage = 10;
        });
        var deaths = 0;
        var bearings = new List<float>();
        player.Died += _ => deaths++;
        // The bearing is read inside the event, while it still belongs to the blow being reported.
        // A blow from the left reads about -90.
        player.Damaged += (p, _) => bearings.Add(p.LastHitBearing);
        host.Step();
        Assert.True(host.Engine.Screen.WantsPointerCaptured, "the mouse is captured while playing");

        host.RunUntil(() => player.IsDead, 20, "the player's death");
        Assert.Equal(3, bearings.Count);
        Assert.All(bearings, b => Assert.InRange(b, -95f, -85f));
        Assert.Equal(1, deaths);
        Assert.False(player.AcceptInput);
        Assert.False(host.Engine.Screen.WantsPointerCaptured);

        var at = player.Object.Position;
        var yaw = player.Yaw;
        // Walking, looking and firing are all tried at once on the dead player; position, yaw and
        // shot count must not change, and no further blow or death may be reported.
        host.HoldAxis("Vertical", 1);
        host.Input.AddMouseMotion(new Vector2(200, 0));
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.RunSeconds(2);
        Assert.Equal(at, player.Object.Position);
        Assert.Equal(yaw, player.Yaw);
        Assert.Equal(0, ShooterStage.Gun(player).ShotsFired);
        Assert.Equal(1, deaths);
        Assert.Equal(3, bearings.Count);
        Assert.Equal(EnemyAgent.State.Idle, enemy.Current);
    }

    [Fact]
    public void The_player_walks_sprints_crouches_and_jumps_and_the_look_follows_sensitivity_and_invert()
    {
        FirstPersonPlayer player = null!;
        using var host = KitScenes.Play(s => player = ShooterStage.Player(s, Vector3.Zero, WeaponStats.Pistol));
        host.HoldAxis("Vertical", 1).RunSeconds(1);
        // One second of walking covers about WalkSpeed metres; the lower bound leaves room for
        // getting up to pace.
        Assert.InRange(-player.Object.Position.Z, player.WalkSpeed * 0.95f, player.WalkSpeed * 1.02f);
        host.Hold(Key.LeftShift).RunSeconds(1).Release(Key.LeftShift);
        Assert.True(player.Speed > player.WalkSpeed * 1.4f, $"sprint {player.Speed}");
        host.Hold(Key.LeftControl).RunSeconds(1);
        Assert.True(player.IsCrouching);
        Assert.InRange(player.Speed, player.CrouchSpeed * 0.9f, player.CrouchSpeed * 1.05f);
        Assert.True(player.View!.LocalPosition.Y < 1.1f, "the view is lowered");
        // Stands up and comes to rest first, so the jump is measured from a standing start.
        host.Release(Key.LeftControl).ReleaseAxes().RunSeconds(0.5);

        host.Tap(Key.Space);
        host.RunSeconds(0.3);
        Assert.True(player.Object.Position.Y > 0.4f, $"in the air at {player.Object.Position.Y}");
        host.RunSeconds(1);
        Assert.True(player.IsGrounded);
        Assert.Equal(0, player.Object.Position.Y, 3);

        player.LookSensitivity = 1;
        host.Input.AddMouseMotion(new Vector2(0, -100)); // up
        host.Step();
        var upPitch = player.Pitch;
        Assert.True(upPitch > 0, $"pitch {upPitch}");
        player.InvertLook = true;
        host.Input.AddMouseMotion(new Vector2(0, -100));
        host.Step();
        // The same upward motion, now inverted, must undo the first exactly, so the pitch returns
        // to 0.
        Assert.Equal(0, player.Pitch, 2);
    }
}
