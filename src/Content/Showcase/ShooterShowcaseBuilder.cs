/*
 * Stages a short shooter scene whose action is scripted by frame instead of played. Build seeds
 * the randomness, lays out light and yard, creates the player, enemies, HUD and counters, and then
 * hands the rig, the enemies and the counter to a ShooterShowcaseDirector. The director counts
 * updates and triggers damage and shots at fixed counts. It picks enemies by their index in the
 * array, so the order in which Build lists them is part of the script.
 */
using System.Numerics;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Content.Shooting;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Showcase;

/// <summary>
/// The shooter's look-judging scene: a walled yard behind the check post at dusk, crates and
/// barrels, three shambling enemies coming on with their health bars, one already down, the gun
/// in view, the crosshair and the HUD's health and counts. A scripted few seconds hurt the enemies,
/// take a hit and fire the gun, so one picture shows every piece at work.
/// </summary>
public static class ShooterShowcaseBuilder
{
    public const string SceneName = "ShooterShowcase";

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Comes before anything is built, so that whatever draws from this engine's shooter
        // randomness starts from the same state on each run.
        ShooterRandom.For(scene.Engine).Reseed(7);
        Light(scene.Lighting);
        var kit = new MapKit(scene);
        Yard(kit);

        // One canvas carries the enemies' health bars, the crosshair and the counts, since this
        // scene does not build the full gameplay HUD.
        var canvas = Ui.Canvas(scene, "ShooterCanvas").Object;
        var rig = ShooterBuilders.Player(scene, new Vector3(0, 0, 9), 0, ShooterGuns.ByIndex(1).Stats);
        // The director relies on this order: index 3 is killed, 1 and 2 are hurt, and 0 is named
        // as the source of the player's hit.
        var enemies = new[]
        {
            ShooterBuilders.Enemy(scene, "Enemy1", new Vector3(-2.6f, 0, 2.2f), 20, canvas, look: 0, chaseSpeed: 1.2f),
            ShooterBuilders.Enemy(scene, "Enemy2", new Vector3(0.9f, 0, -0.8f), -5, canvas, look: 1, chaseSpeed: 1.0f),
            ShooterBuilders.Enemy(scene, "Enemy3", new Vector3(4.2f, 0, 2.2f), -30, canvas, look: 2, chaseSpeed: 1.1f),
            ShooterBuilders.Enemy(scene, "Enemy4", new Vector3(-1.2f, 0, 5.6f), 95, canvas, look: 3),
        };
        // The fourth enemy dies on the second frame, and its body has to stay for the rest of the
        // script.
        foreach (var e in enemies) e.RemoveDelay = 60f;

        var hud = ShooterBuilders.Hud(scene, canvas);
        ShooterHud.Build(canvas, rig.Player, rig.Weapon).HitMarker.HitSound = Audio.ShooterSounds.Hit;
        var counters = scene.Create("ShootingManager");
        // Nothing in Build starts the counter. In the playable scenes ShootingPlayBinding calls
        // Init when play begins; here the director does it.
        var manager = counters.Add(new ShootingManager { playerObj = rig.Player.Object });
        counters.Add<EnemyKillReporter>();
        _ = hud;

        var pack = ShooterBuilders.HealthPackTemplate(scene);
        var spot = scene.Create("HealthSpawn");
        spot.Position = new Vector3(-4.2f, 0, 6.5f);
        var extras = scene.Create("Extras").Add(new ExtraScript { canSpawnHealth = true, healthPrefab = pack });
        extras.HealthSpawners.Add(spot);
        // One pack lying there already, so the picture shows it.
        scene.Engine.Instantiate(pack, null, spot.Position, Quaternion.Identity).Show();

        scene.Create("ShooterShowcaseDirector").Add(new ShooterShowcaseDirector { Rig = rig, Enemies = enemies, Counter = manager });
    }

    private static void Light(SceneLighting l)
    {
        // The light falls at about 45 degrees: 0.7 down against 0.71 across.
        l.SunDirection = Vector3.Normalize(new Vector3(0.55f, -0.7f, -0.45f));
        l.SunColor = new Rgba(1f, 0.82f, 0.62f);
        l.SunIntensity = 0.85f;
        l.Ambient = new Rgba(0.42f, 0.44f, 0.55f);
        l.Sky = Rgba.FromHex(0xE3A877);
        l.FogColor = Rgba.FromHex(0xC9A58F);
        // The back wall is 21 m from the player's start, so the haze only begins to touch it.
        l.FogStart = 18f;
        l.FogEnd = 70f;
    }

    /// <summary>
    /// Base colours; trims such as ribs, bands and rims are shades made with Scaled, so they follow
    /// a change made here.
    /// </summary>
    private static readonly Rgba YardFloor = Rgba.FromHex(0x7D7A72);
    private static readonly Rgba YardLine = Rgba.FromHex(0x6B6860);
    private static readonly Rgba Container = Rgba.FromHex(0x9C4A36);
    private static readonly Rgba ContainerBlue = Rgba.FromHex(0x3F6283);
    private static readonly Rgba Crate = Rgba.FromHex(0xA47B4B);
    private static readonly Rgba Barrel = Rgba.FromHex(0x3C6B4E);

    private static void Yard(MapKit kit)
    {
        var g = kit.Group("ShooterYard");
        // A solid ground slab, so shots leave their marks on it.
        kit.Block(g, "Ground", new Vector3(0, -0.1f, 0), new Vector3(60, 0.2f, 60), YardFloor);
        // Joints run both ways every 3 m from -15 to 15. Each is 5 cm wide, centred on its line,
        // and lies 5 mm above the slab so it is not lost in it.
        for (var i = -5; i <= 5; i++)
        {
            kit.Marking(g, "Joint", i * 3f - 0.025f, i * 3f + 0.025f, -20f, 20f, YardLine, 0.005f);
            kit.Marking(g, "Joint", -20f, 20f, i * 3f - 0.025f, i * 3f + 0.025f, YardLine, 0.005f);
        }
        // Walls, pillars, cap and wire all take their heights from this. A pillar is h + 0.2 tall
        // and centred at h / 2 + 0.1, so it stands on the ground and tops out at 3.4 m.
        const float h = 3.2f;
        kit.WallAlongX(g, "BackWall", -12, -14, 14, h, Palette.Concrete, 0.4f);
        kit.WallAlongZ(g, "LeftWall", -12, -12, 14, h, Palette.Concrete, 0.4f);
        kit.WallAlongZ(g, "RightWall", 12, -12, 14, h, Palette.Concrete, 0.4f);
        for (var x = -12; x <= 12; x += 4)
            kit.Block(g, "Pillar", new Vector3(x, h / 2 + 0.1f, -11.8f), new Vector3(0.5f, h + 0.2f, 0.5f), Palette.Concrete.Scaled(0.85f));
        kit.Block(g, "WallCap", new Vector3(0, h + 0.05f, -12), new Vector3(28, 0.1f, 0.5f), Palette.DarkMetal, solid: false);
        // Rolled wire along the top of the back wall.
        for (var x = -13.5f; x <= 13.5f; x += 0.9f)
            kit.Block(g, "Wire", new Vector3(x, h + 0.3f, -12), new Vector3(0.7f, 0.5f, 0.04f), Palette.Metal.Scaled(0.8f), solid: false, yaw: 30, shape: MeshShape.Cylinder);

        // Shipping containers stacked along the back, one turned.
        Containers(kit, g, new Vector3(-7.5f, 0, -9.5f), 0, Container);
        Containers(kit, g, new Vector3(6.5f, 0, -9.2f), 0, ContainerBlue);
        kit.Block(g, "ContainerTop", new Vector3(-7.5f, 3.85f, -9.5f), new Vector3(6f, 2.5f, 2.4f), ContainerBlue.Scaled(0.9f));
        // Turned by swapping the x and z sizes instead of by yaw. It does not go through
        // Containers, so it has no ribs.
        kit.Block(g, "ContainerSide", new Vector3(9.2f, 1.25f, -3.5f), new Vector3(2.4f, 2.5f, 6f), Container.Scaled(0.9f));

        // Cover: crates and barrels.
        foreach (var (p, s, yaw) in new[]
        {
            (new Vector3(-4.6f, 0.5f, -1.5f), 1f, 10f), (new Vector3(-4.3f, 1.5f, -1.4f), 0.9f, 35f), (new Vector3(-3.4f, 0.45f, -2.2f), 0.9f, -12f),
            (new Vector3(4.8f, 0.5f, 0.2f), 1f, 5f), (new Vector3(5.9f, 0.5f, 0.8f), 1f, 40f), (new Vector3(2.6f, 0.4f, -5.5f), 0.8f, 20f),
        })
        {
            // p is the crate's centre, so a crate on the ground needs a y of half its size, such
            // as 0.4 for 0.8. The one at y 1.5 sits on top of the first.
            var crate = kit.Block(g, "Crate", p, new Vector3(s), Crate, yaw: yaw);
            kit.Part(crate, "Band", Vector3.Zero, new Vector3(1.02f, 0.14f, 1.02f), Crate.Scaled(0.7f));
        }
        foreach (var p in new[] { new Vector3(-6.2f, 0.55f, 3.5f), new Vector3(-5.5f, 0.55f, 4.1f), new Vector3(6.8f, 0.55f, 4.8f), new Vector3(-1.8f, 0.55f, -7.2f) })
        {
            var barrel = kit.Block(g, "Barrel", p, new Vector3(0.7f, 1.1f, 0.7f), Barrel, shape: MeshShape.Cylinder);
            // Offsets are fractions of the 1.1 m barrel, which puts the rims 0.33 m above and
            // below its middle.
            kit.Part(barrel, "Rim", new Vector3(0, 0.3f, 0), new Vector3(1.03f, 0.05f, 1.03f), Barrel.Scaled(0.7f), MeshShape.Cylinder);
            kit.Part(barrel, "Rim", new Vector3(0, -0.3f, 0), new Vector3(1.03f, 0.05f, 1.03f), Barrel.Scaled(0.7f), MeshShape.Cylinder);
        }
        // A low concrete barrier in the middle of the yard, and a lamp post lit for the evening.
        kit.Block(g, "Jersey", new Vector3(-0.5f, 0.45f, -4f), new Vector3(3.6f, 0.9f, 0.6f), Palette.Concrete.Scaled(1.15f));
        // The barrier's face is at z -3.7, and the stripe spans -3.7 to -3.68 to lie on it.
        kit.Block(g, "JerseyStripe", new Vector3(-0.5f, 0.7f, -3.69f), new Vector3(3.4f, 0.12f, 0.02f), Palette.LineYellow, solid: false);
        foreach (var x in new[] { -9f, 9f })
        {
            kit.Block(g, "LampPost", new Vector3(x, 2.5f, 6f), new Vector3(0.16f, 5f, 0.16f), Palette.DarkMetal, shape: MeshShape.Cylinder);
            // Scaling x instead of adding to it mirrors the pair: both arms and lamps reach
            // inward, towards x 0.
            kit.Block(g, "LampArm", new Vector3(x * 0.93f, 4.95f, 6f), new Vector3(1.3f, 0.1f, 0.14f), Palette.DarkMetal, solid: false);
            kit.Block(g, "Lamp", new Vector3(x * 0.88f, 4.85f, 6f), new Vector3(0.5f, 0.12f, 0.3f), Palette.Gold.Scaled(1.2f), solid: false, unlit: true);
        }
        kit.WallSign(g, "YardSign", "RESTRICTED AREA", new Vector3(0, 2.3f, -11.78f), 0, 0.36f, Palette.Sign);
    }

    private static void Containers(MapKit kit, SceneObject g, Vector3 at, float yaw, Rgba colour)
    {
        // at is the foot of the container, so the block is raised by half its 2.5 m height. The
        // ribs go only on the face towards +z, spread over the middle 88% of its length.
        var c = kit.Block(g, "Container", at + new Vector3(0, 1.25f, 0), new Vector3(6f, 2.5f, 2.4f), colour, yaw: yaw);
        for (var i = 0; i < 9; i++)
            kit.Part(c, "Rib", new Vector3(-0.44f + i * 0.11f, 0, 0.505f), new Vector3(0.025f, 0.96f, 0.01f), colour.Scaled(0.75f));
    }
}

/// <summary>The showcase's script: one enemy killed by a head hit, two hurt, the player hit from the left, and the gun fired on the last frames.</summary>
public sealed class ShooterShowcaseDirector : Component
{
    public ShooterRig? Rig;
    public EnemyAgent[] Enemies = [];
    public ShootingManager? Counter;

    /// <summary>
    /// Counts updates, not seconds, so the script's pace follows the frame rate.
    /// </summary>
    private int _frame;

    protected override void OnUpdate()
    {
        _frame++;
        // The count has already gone up, so steps that fall due while something is missing are
        // skipped and not made up later.
        if (Rig == null || Enemies.Length < 4) return;
        switch (_frame)
        {
            case 2:
                // The counter is started before the first damage, so the kill below falls after
                // its start.
                Counter?.Init();
                // This hit lands 1.7 m up, at head height, and is the only one with the flag set
                // to true; the two below land at 1 m. All three travel towards -z, away from the
                // player's start.
                Enemies[3].TakeDamage(new DamageInfo(500, Enemies[3].Object.Position + Vector3.UnitY * 1.7f, -Vector3.UnitZ, true, Rig.Player.Object));
                Enemies[1].TakeDamage(new DamageInfo(45, Enemies[1].Object.Position + Vector3.UnitY, -Vector3.UnitZ, false, Rig.Player.Object));
                Enemies[2].TakeDamage(new DamageInfo(20, Enemies[2].Object.Position + Vector3.UnitY, -Vector3.UnitZ, false, Rig.Player.Object));
                break;
            case 80:
                // The hit comes from 3 m to the player's left and travels towards +x.
                Rig.Player.TakeDamage(new DamageInfo(12, Rig.Player.Object.Position + new Vector3(-3, 1, -1), Vector3.UnitX, false, Enemies[0].Object));
                break;
            case 90 or 118: // far enough apart for the rifle's rate at any frame rate
                // The count only rises, so each of the two shots gets a single try; one the weapon
                // turns down is not repeated.
                Rig.Weapon.TryFire();
                break;
        }
    }
}
