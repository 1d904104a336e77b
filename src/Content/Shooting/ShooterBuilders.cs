/*
 * Assembles shooting-scene objects in code and wires their components together; the behaviour
 * itself lives in those components. Player, Enemy, HealthPackTemplate and Hud are the entry
 * points, and each returns what its caller needs to go on with. Visible shapes go through Part,
 * with Limb working out the turn for an arm. Models face -Z with Y up, and the player and enemy
 * roots sit at the feet, so offsets are measured from the floor. Canvas offsets grow downward
 * instead.
 */
using System.Numerics;
using CheckpointDuty.Content.Audio;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Shooting;

/// <summary>The shooter's player as built: the body at the feet, its view camera, the gun and the gun's model.</summary>
public sealed record ShooterRig(FirstPersonPlayer Player, Camera Camera, Weapon Weapon, WeaponModel Model);

/// <summary>
/// Builds the pieces of a shooting scene: the first-person player with the gun in view, the
/// shambling enemies with their health bars, the health pack template and the HUD's health and
/// counters. The look is the game's low-poly style.
/// </summary>
public static class ShooterBuilders
{
    public const string PlayerName = "FPSPlayer";
    public const string HealthLabelName = "HealthText";
    public const string KillsLabelName = "EnemyCountText";
    public const string HeadshotsLabelName = "HeadshotCountText";

    private static readonly Rgba Gunmetal = Rgba.FromHex(0x2B3038);
    private static readonly Rgba GunDark = Rgba.FromHex(0x1A1D22);
    private static readonly Rgba GunGrip = Rgba.FromHex(0x4A3A2C);
    private static readonly Rgba Sleeve = Rgba.FromHex(0x22304F);
    private static readonly Rgba Glove = Rgba.FromHex(0x1C1F25);

    public static ShooterRig Player(Scene scene, Vector3 at, float yaw, WeaponStats stats)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.Create(PlayerName);
        // The point given is where the feet go: the capsule's centre is at 0.9, half its 1.8
        // height, so its bottom rests at the root's origin.
        root.Position = at;
        root.Rotation = MathUtil.Yaw(yaw);
        root.Add(new Body { IsKinematic = true });
        root.Add(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        // The heading goes both into the root's rotation and into the player component, so the two
        // agree from the start.
        var player = root.Add(new FirstPersonPlayer { Yaw = yaw });
        var eye = scene.Create("FPSCamera", root);
        // Eye height comes from the player component's own figures, so that component has to exist
        // before the camera object is placed.
        eye.LocalPosition = new Vector3(0, player.StandHeight - player.EyeDrop, 0);
        var camera = eye.Add(new Camera { FieldOfView = 72f, Near = 0.03f, Far = 220f, Depth = 5 });
        EffectsLevel.Follow(eye.Add(new AudioSource()));
        // The weapon sits on the eye, so it moves and turns with the view, while Rig points back
        // to the body's root. It must have its stats before GunModel runs, which reads the
        // magazine size.
        var weapon = eye.Add(new Weapon { Stats = stats, Rig = root, ShotSound = ShooterSounds.Shot, ReloadSound = ShooterSounds.Reload, EmptySound = ShooterSounds.Empty });
        player.View = eye;
        var model = GunModel(scene, eye, weapon);
        root.Add<ShooterPlayerLink>();
        // Made without a parent, so the object holding the marks does not move along with the
        // player.
        var marks = scene.Create("ImpactMarks");
        marks.Add(new ImpactMarks { Weapon = weapon });
        return new ShooterRig(player, camera, weapon, model);
    }

    /// <summary>The gun held low on the right, two gloved hands on it, the flash at its muzzle.</summary>
    private static WeaponModel GunModel(Scene scene, SceneObject eye, Weapon weapon)
    {
        var gun = scene.Create("GunModel", eye);
        gun.LocalPosition = new Vector3(0.2f, -0.2f, -0.5f);
        gun.LocalRotation = MathUtil.Yaw(1f);
        // Scales all the parts below too: the long gun's 0.42 slide ends up 0.336 long.
        gun.LocalScale = new Vector3(0.8f);
        // Magazine size alone picks the shape: 20 rounds or more gives the long gun, 19 the short
        // one. It is read once here, so later changes to the stats do not reshape the model.
        var longGun = weapon.Stats.Magazine >= 20;
        var length = longGun ? 0.42f : 0.2f;
        // The centre shifts with the length so that the rear end stays at z = 0.08, by the grip.
        // The front end then falls at 0.08 - length: -0.34 for the long gun, -0.12 for the short.
        Part(scene, gun, "Slide", new Vector3(0, 0.03f, -length / 2 + 0.08f), new Vector3(0.055f, 0.06f, length), Gunmetal);
        Part(scene, gun, "Rail", new Vector3(0, 0.065f, -length / 2 + 0.08f), new Vector3(0.03f, 0.012f, length * 0.8f), GunDark);
        // A cylinder stands along Y, so a quarter turn about X lays it along the gun; the 0.05 in
        // its size is therefore the barrel's length.
        Part(scene, gun, "Barrel", new Vector3(0, 0.03f, -length + 0.06f), new Vector3(0.028f, 0.05f, 0.028f), GunDark, MeshShape.Cylinder, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        Part(scene, gun, "SightFront", new Vector3(0, 0.075f, -length + 0.1f), new Vector3(0.008f, 0.02f, 0.01f), GunDark);
        Part(scene, gun, "SightRear", new Vector3(0, 0.075f, 0.07f), new Vector3(0.03f, 0.018f, 0.012f), GunDark);
        Part(scene, gun, "Grip", new Vector3(0, -0.05f, 0.05f), new Vector3(0.045f, 0.12f, 0.06f), GunGrip, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(-14)));
        Part(scene, gun, "Guard", new Vector3(0, -0.012f, -0.005f), new Vector3(0.02f, 0.025f, 0.07f), GunDark);
        if (longGun)
        {
            Part(scene, gun, "Magazine", new Vector3(0, -0.07f, -0.1f), new Vector3(0.035f, 0.13f, 0.06f), GunDark, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(10)));
            Part(scene, gun, "Handguard", new Vector3(0, 0.02f, -0.24f), new Vector3(0.062f, 0.062f, 0.16f), GunDark);
        }
        // The hands: the right round the grip, its sleeve running back out of sight; the left under the front.
        Part(scene, gun, "HandR", new Vector3(0.005f, -0.065f, 0.055f), new Vector3(0.07f, 0.085f, 0.085f), Glove, MeshShape.Sphere);
        Limb(scene, gun, "ForearmR", new Vector3(0.02f, -0.09f, 0.09f), new Vector3(0.09f, -0.3f, 0.42f), 0.085f);
        // On the long gun the left hand shares the handguard's z of -0.24; on the short one it
        // closes up beside the grip. The left forearm is placed from the same value, so hand and
        // sleeve stay joined.
        var leftZ = longGun ? -0.24f : -0.01f;
        Part(scene, gun, "HandL", new Vector3(-0.01f, -0.04f, leftZ), new Vector3(0.075f, 0.07f, 0.1f), Glove, MeshShape.Sphere);
        Limb(scene, gun, "ForearmL", new Vector3(-0.03f, -0.06f, leftZ + 0.03f), new Vector3(-0.24f, -0.34f, leftZ + 0.3f), 0.085f);

        var flash = scene.Create("MuzzleFlash", gun);
        // Just ahead of the barrel: on the long gun the barrel ends at z = -0.385 and the flash
        // sits at -0.40.
        flash.LocalPosition = new Vector3(0, 0.03f, -length + 0.02f);
        Part(scene, flash, "Core", Vector3.Zero, new Vector3(0.07f, 0.07f, 0.07f), Rgba.FromHex(0xFFF3C4), MeshShape.Sphere, unlit: true);
        Part(scene, flash, "Flame", new Vector3(0, 0, -0.07f), new Vector3(0.09f, 0.16f, 0.09f), Rgba.FromHex(0xFFB347, 0.9f), MeshShape.Cone, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2), unlit: true);
        for (var i = 0; i < 3; i++)
        {
            // The right-hand turn applies first: it tips the spike 60 degrees from upright towards
            // -Z, then the other spins it about the gun's line to 0, 120 or 240 degrees. The
            // offset is put through the same turn, so the spike's place follows its tilt: for i =
            // 0, (0, 0.05, -0.02) becomes about (0, 0.008, -0.053).
            var spike = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(i * 120)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(-60));
            Part(scene, flash, "Spike", Vector3.Transform(new Vector3(0, 0.05f, -0.02f), spike), new Vector3(0.025f, 0.09f, 0.025f), Rgba.FromHex(0xFFD27A, 0.85f), MeshShape.Cone, spike, unlit: true);
        }
        // Hidden as a whole once its parts are in place; WeaponModel gets the reference along with
        // the weapon.
        flash.Hide();
        return gun.Add(new WeaponModel { Weapon = weapon, MuzzleFlash = flash });
    }

    /// <summary>The enemies' looks: grey-green skin, torn and faded clothes.</summary>
    public static readonly IReadOnlyList<Outfit> EnemyLooks =
    [
        new(Rgba.FromHex(0x6F7F62), Rgba.FromHex(0x3E4A5A), Rgba.FromHex(0x9FB08A), Rgba.FromHex(0x2F2A22), Rgba.FromHex(0x2A2420), LongSleeves: true),
        new(Rgba.FromHex(0x8E5A4C), Rgba.FromHex(0x45403A), Rgba.FromHex(0x8FA37E), Rgba.FromHex(0x1E1A16), Rgba.FromHex(0x1F1F1F), Stripes: Rgba.FromHex(0x5C3A32)),
        new(Rgba.FromHex(0xB9B49E), Rgba.FromHex(0x2E3540), Rgba.FromHex(0xA4AE8C), Rgba.FromHex(0x6A6A5E), Rgba.FromHex(0x3A2F27), Apron: Rgba.FromHex(0x6B5E4A)),
        new(Rgba.FromHex(0x4E6275), Rgba.FromHex(0x2B2B2E), Rgba.FromHex(0x93A283), Rgba.FromHex(0x3A2418), Rgba.FromHex(0x1A1A1A), LongHair: true),
    ];

    private static readonly Rgba Blood = Rgba.FromHex(0x5E1410);
    private static readonly Rgba EyeGlow = Rgba.FromHex(0xE8F27A);

    /// <summary>
    /// A shambling enemy: its look and pace chosen by the game's shooter random source unless given,
    /// a solid body, a head area, and a health bar on <paramref name="hudCanvas"/> that follows it.
    /// </summary>
    public static EnemyAgent Enemy(Scene scene, string name, Vector3 at, float yaw, SceneObject? hudCanvas, int look = -1, float chaseSpeed = -1)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Draws come in a fixed order: look, speed, then the poser's quirk. A look or speed given
        // by the caller skips its draw, so it also shifts what later draws from this source
        // return; keep the order if seeded runs must repeat.
        var random = ShooterRandom.For(scene.Engine);
        // Any negative value means "not given", here and for the speed; zero is a real look and a
        // real speed.
        if (look < 0) look = random.Index(EnemyLooks.Count);
        if (chaseSpeed < 0) chaseSpeed = random.Range(1.3f, 2.4f);
        var root = scene.Create(name);
        root.Tag = "Enemy";
        root.Position = at;
        root.Rotation = MathUtil.Yaw(yaw);
        root.Add(new Body { IsKinematic = true });
        root.Add(new CapsuleCollider { Radius = 0.32f, Height = 1.55f, Center = new Vector3(0, 0.78f, 0) });
        var head = scene.Create("HeadArea", root);
        // The head sphere spans heights 1.55 to 1.89 and so starts where the body capsule ends, at
        // about 1.555. The two barely overlap, which keeps head and body hits apart.
        head.LocalPosition = new Vector3(0, 1.72f, -0.04f);
        head.Add(new SphereCollider { Radius = 0.17f, IsTrigger = true });
        head.Add<HeadHitArea>();
        // Looks 0, 1 and 2 strike for 8, 12 and 16, and look 3 wraps back to 8. The outfit wraps
        // by the number of looks instead, so look 5 wears outfit 1 but strikes for 16.
        var agent = root.Add(new EnemyAgent { ChaseSpeed = chaseSpeed, AttackDamage = 8 + 4 * (look % 3) });

        var figure = CharacterBuilder.Person(scene, "Figure", EnemyLooks[look % EnemyLooks.Count], root);
        figure.Add(new ShamblePoser { Quirk = random.Value() });
        Dress(scene, figure);

        // Without a canvas the enemy is built with no bar at all.
        if (hudCanvas != null) HealthBar(scene, root, hudCanvas);
        return agent;
    }

    /// <summary>Stains, a torn sleeve and glowing eyes over the person's parts.</summary>
    private static void Dress(Scene scene, SceneObject figure)
    {
        // The parts are found by name in the built figure; if one is missing, its details are left
        // out and the rest still goes on.
        if (figure.FindDescendant("Body") is { } body)
        {
            Part(scene, body, "Stain", new Vector3(0.08f, 0.36f, -0.125f), new Vector3(0.14f, 0.12f, 0.02f), Blood);
            Part(scene, body, "Tear", new Vector3(-0.1f, 0.2f, -0.118f), new Vector3(0.1f, 0.05f, 0.02f), Blood.Scaled(0.7f), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f));
        }
        if (figure.FindDescendant("Head") is { } head)
        {
            foreach (var x in new[] { -0.053f, 0.053f })
                Part(scene, head, "Glow", new Vector3(x, 0.215f, -0.123f), new Vector3(0.03f, 0.03f, 0.01f), EyeGlow, MeshShape.Sphere, unlit: true);
            Part(scene, head, "Wound", new Vector3(0.07f, 0.28f, -0.1f), new Vector3(0.06f, 0.04f, 0.03f), Blood, MeshShape.Sphere);
        }
        // A soft shadow on the floor (there are no cast shadows); it stays flat when the figure falls.
        Part(scene, figure.Parent ?? figure, "Shadow", new Vector3(0, 0.012f, 0), new Vector3(0.8f, 0.01f, 0.65f), new Rgba(0.04f, 0.05f, 0.06f, 0.3f), MeshShape.Cylinder, unlit: true);
    }

    private static void HealthBar(Scene scene, SceneObject enemy, SceneObject hudCanvas)
    {
        // The bar is a child of the canvas, not of the enemy, so the object tree does not tie
        // their lifetimes together. ScreenAnchor links it to the enemy's place, and
        // EnemyHealthBar, on the enemy, holds the frame and the fill.
        var frame = scene.Create(enemy.Name + "_HealthBar", hudCanvas).Add(new Image { Color = new Rgba(0.05f, 0.05f, 0.06f, 0.8f), CornerRadius = 6, OutlineColor = new Rgba(0, 0, 0, 0.9f), OutlineWidth = 2 });
        frame.Size = new Vector2(124, 16);
        frame.Object.Add(new ScreenAnchor { Target = enemy });
        var fill = scene.Create("Fill", frame.Object).Add(new Image { Color = Rgba.FromHex(0xD8402F), CornerRadius = 4, FillKind = FillMethod.Horizontal });
        fill.Fill(3);
        enemy.Add(new EnemyHealthBar { enemyCanvasObj = frame.Object, healthBarImg = fill });
    }

    /// <summary>A hidden health pack to copy: a white case with a red cross on a trigger.</summary>
    public static SceneObject HealthPackTemplate(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var pack = scene.Create("HealthPack");
        // The trigger is far larger than the case, 0.9 wide and 1.4 high from the floor, so the
        // pack can be reached without touching the small model.
        pack.Add(new BoxCollider { Size = new Vector3(0.9f, 1.4f, 0.9f), Center = new Vector3(0, 0.7f, 0), IsTrigger = true });
        var model = scene.Create("Case", pack);
        Part(scene, model, "Box", new Vector3(0, 0.15f, 0), new Vector3(0.44f, 0.28f, 0.3f), Rgba.FromHex(0xF4F4F0));
        // The case's front face is at z = -0.15 and the bars reach to -0.157, so the cross stands
        // slightly proud instead of sharing the face's plane.
        Part(scene, model, "CrossA", new Vector3(0, 0.15f, -0.152f), new Vector3(0.2f, 0.06f, 0.01f), Rgba.FromHex(0xD8342A), unlit: true);
        Part(scene, model, "CrossB", new Vector3(0, 0.15f, -0.152f), new Vector3(0.06f, 0.2f, 0.01f), Rgba.FromHex(0xD8342A), unlit: true);
        Part(scene, model, "Handle", new Vector3(0, 0.32f, 0), new Vector3(0.16f, 0.04f, 0.04f), Rgba.FromHex(0x3C434F));
        // The model is a child of its own, handed over separately from the root that carries the
        // trigger.
        pack.Add(new HealthPickup { Model = model, TakenSound = ShooterSounds.Pickup });
        pack.Hide();
        return pack;
    }

    /// <summary>
    /// The game's side of the shooting HUD: the health label and bar at the bottom left, kills and
    /// headshots at the top right (<paramref name="countsOffset"/> from the corner). With
    /// <paramref name="controller"/> the counts are handed to that HUD instead of a controller of their own.
    /// </summary>
    public static UiController Hud(Scene scene, SceneObject canvas, UiController? controller = null, Vector2? countsOffset = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var hudObj = scene.Create("ShootingHud", canvas);
        hudObj.Add(new Group()).Fill();
        // A controller passed in is the one returned, and its three text fields are overwritten
        // below; no second controller is added then.
        var hud = controller ?? hudObj.Add(new UiController());

        // Anchored to the bottom left corner; as y grows downward, -48 lifts the panel off the
        // edge.
        var healthPanel = Ui.Card(hudObj, "HealthPanel", new Vector2(0, 1), new Vector2(420, 104), new Vector2(48, -48));
        healthPanel.Color = new Rgba(0.06f, 0.08f, 0.11f, 0.72f);
        // The opening "100" is fixed text, not read from the player.
        var label = Ui.Label(healthPanel.Object, HealthLabelName, HealthText.Caption + "100", UiSizes.Body, new Vector2(0, 0), new Vector2(380, 48), new Vector2(22, 10), TextAlign.Left);
        label.Pivot = Vector2.Zero;
        label.Bold = true;
        var barBack = Ui.Card(healthPanel.Object, "HealthBar", new Vector2(0, 1), new Vector2(376, 20), new Vector2(22, -18));
        barBack.Color = new Rgba(0, 0, 0, 0.55f);
        barBack.CornerRadius = 8;
        var fill = new SceneObject(scene.Engine, "HealthFill", barBack.Object).Add(new Image { Color = Rgba.FromHex(0x4CC26B), CornerRadius = 6, FillKind = FillMethod.Horizontal });
        fill.Fill(3);
        // One component on the label holds the bar's fill as well, so number and bar are driven
        // from the same place.
        label.Object.Add(new HealthText { showNegativeHP = false, textColor = UiPalette.Text, healthBarFiller = fill });

        var counts = Ui.Card(hudObj, "CountsPanel", new Vector2(1, 0), new Vector2(300, 112), countsOffset ?? new Vector2(-48, 48));
        counts.Color = new Rgba(0.06f, 0.08f, 0.11f, 0.72f);
        hud.enemyCountTxt = Ui.Label(counts.Object, KillsLabelName, "Kills 0", UiSizes.Small, new Vector2(0, 0), new Vector2(260, 40), new Vector2(22, 14), TextAlign.Left);
        hud.enemyCountTxt.Pivot = Vector2.Zero;
        hud.enemyCountTxt.Bold = true;
        // The first row runs from 14 to 54, so starting at 60 leaves a gap of 6 and ends at 100
        // inside the 112 high panel.
        hud.headshotCountTxt = Ui.Label(counts.Object, HeadshotsLabelName, "Headshots 0", UiSizes.Small, new Vector2(0, 0), new Vector2(260, 40), new Vector2(22, 60), TextAlign.Left);
        hud.headshotCountTxt.Pivot = Vector2.Zero;
        hud.headshotCountTxt.Color = UiPalette.Accent;

        hud.headshotTxt = Ui.Label(hudObj, "HeadshotText", "HEADSHOT!", 64, new Vector2(0.5f, 0.5f), new Vector2(700, 96), new Vector2(0, -200));
        hud.headshotTxt.Color = UiPalette.Accent;
        hud.headshotTxt.Bold = true;
        // The time is set and the label hidden before the HUD is returned, so the message is not
        // on screen at the start; the controller keeps the label for showing it.
        hud.headshotTxt.Object.Add<DisableObject>().DisableTime = 1.2f;
        hud.headshotTxt.Object.Hide();
        return hud;
    }

    /// <summary>A capsule from one point to another: an arm in its sleeve.</summary>
    private static void Limb(Scene scene, SceneObject parent, string name, Vector3 from, Vector3 to, float thickness)
    {
        // The capsule stands along Y, so it is turned from Y onto the line between the points: the
        // cross product gives the axis, the dot product the angle. The points must differ, since a
        // zero vector has no direction to normalize.
        var d = to - from;
        var axis = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(d));
        // Rounding can push the dot product just past 1 or -1, where Acos returns NaN; the clamp
        // prevents that.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, Vector3.Normalize(d)), -1, 1));
        // For a vertical limb the cross product is almost zero and cannot be normalized. No turn
        // is needed then, and straight down works too because a capsule looks the same either way
        // up.
        var turn = axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        // The added thickness makes room for the round ends, half at each, so their centres fall
        // on the two points. The right forearm is about 0.397 from point to point and is drawn
        // about 0.482 long.
        Part(scene, parent, name, (from + to) / 2, new Vector3(thickness, d.Length() + thickness, thickness), Sleeve, MeshShape.Capsule, turn);
    }

    /// <summary>
    /// Passes straight on to MeshPart.Add; its defaults, a lit box with no turn, keep the calls
    /// above short.
    /// </summary>
    private static SceneObject Part(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Rgba color,
        MeshShape shape = MeshShape.Box, Quaternion? rotation = null, bool unlit = false) =>
        MeshPart.Add(scene, parent, name, at, size, color, shape, rotation, unlit);
}
