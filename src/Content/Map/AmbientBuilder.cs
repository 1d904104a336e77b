using System.Numerics;
using CheckpointDuty.Content.Audio;
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Map;

/// <summary>What the story scene wires once its officer exists: the dog that walks beside him.</summary>
public sealed record AmbientScene(NPCFollow Dog, WalkTrigger Travellers, Cooking_controller Cook);

/// <summary>
/// The parts of the map's life that only the levels listing them in their "ambient" have: the
/// colleague's walk to the passport desk under a camera of his own (a cut-away from the officer's
/// view) and the ambulance's looping siren. Everything else lives on every story level.
/// </summary>
[Flags]
public enum AmbientLife
{
    None = 0,
    Colleague = 1,
    Siren = 2,
}

/// <summary>
/// The life of the story map: the sniffer dog (hidden until a level brings it out), travellers who
/// walk into the hall when the officer passes the lanes, a colleague followed by a camera of his
/// own, sheep grazing by the plaza, an ambulance with its lights going, the X-ray belt's rollers, the
/// family lounge with its laughing baby and the staff canteen with its cook, stove and splashing tap.
/// </summary>
public static class AmbientBuilder
{
    public const string DogName = "SnifferDog";
    public const string LoungeName = "FamilyLounge";
    public const string CanteenName = "StaffCanteen";
    public const string SplashPicture = "TapSplash";
    public const string ColleagueName = "Colleague";
    public const string CompanionCameraName = "CompanionCamera";
    public const string ColleagueTargetName = "ColleagueTarget";

    /// <summary>The dog keeps to the officer's east side, a little behind him.</summary>
    public static readonly Vector3 DogOffset = new(0.75f, 0f, 0.35f);

    /// <summary>The objects only a level with <see cref="AmbientLife.Colleague"/> builds; no level may show or hide them.</summary>
    public static readonly IReadOnlyList<string> ColleagueNames = [ColleagueName, CompanionCameraName, ColleagueTargetName];

    /// <summary>The map's life, with the parts of <paramref name="life"/> that the played level asks for.</summary>
    public static AmbientScene Build(Scene scene, SceneObject mapRoot, AmbientLife life)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var kit = new MapKit(scene);
        var root = kit.Group("Ambient", mapRoot);
        var dog = Dog(scene, root);
        var travellers = Travellers(kit, root, life.HasFlag(AmbientLife.Colleague));
        Sheep(kit, kit.Group("SheepPaddock", root));
        Ambulance(kit, root, life.HasFlag(AmbientLife.Siren));
        BeltRollers(scene, root);
        Lounge(kit, kit.Group(LoungeName, root));
        var cook = Canteen(kit, kit.Group(CanteenName, root));
        return new AmbientScene(dog, travellers, cook);
    }

    /// <summary>Hands the dog its officer: when a level shows the dog it takes its place beside him.</summary>
    public static void Wire(AmbientScene ambient, SceneObject officer)
    {
        ArgumentNullException.ThrowIfNull(ambient);
        ambient.Dog._player = officer;
    }

    // ---- the sniffer dog --------------------------------------------------------------------

    private static NPCFollow Dog(Scene scene, SceneObject root)
    {
        var dog = scene.Create(DogName, root);
        var coat = Rgba.FromHex(0xA8733F);
        var saddle = Rgba.FromHex(0x2B2118);
        Mesh(scene, dog, "Body", new Vector3(0, 0.5f, 0), new Vector3(0.26f, 0.72f, 0.26f), coat, MeshShape.Capsule, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        Mesh(scene, dog, "Saddle", new Vector3(0, 0.6f, 0.02f), new Vector3(0.24f, 0.1f, 0.42f), saddle, MeshShape.Sphere);
        Mesh(scene, dog, "Vest", new Vector3(0, 0.55f, -0.05f), new Vector3(0.285f, 0.2f, 0.3f), Rgba.FromHex(0x1E2B47), MeshShape.Cylinder, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        Mesh(scene, dog, "VestStripe", new Vector3(0, 0.55f, -0.05f), new Vector3(0.29f, 0.05f, 0.31f), Palette.LineYellow, MeshShape.Cylinder, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        var head = scene.Create("Head", dog);
        head.LocalPosition = new Vector3(0, 0.68f, -0.36f);
        Mesh(scene, head, "Skull", new Vector3(0, 0.03f, 0), new Vector3(0.19f, 0.18f, 0.2f), coat, MeshShape.Sphere);
        Mesh(scene, head, "Snout", new Vector3(0, -0.01f, -0.13f), new Vector3(0.1f, 0.09f, 0.16f), coat.Scaled(0.85f), MeshShape.Capsule, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        Mesh(scene, head, "Nose", new Vector3(0, 0.01f, -0.215f), new Vector3(0.045f, 0.035f, 0.03f), saddle, MeshShape.Sphere);
        foreach (var x in new[] { -0.06f, 0.06f })
        {
            Mesh(scene, head, "Ear", new Vector3(x, 0.14f, 0.01f), new Vector3(0.05f, 0.1f, 0.035f), saddle, MeshShape.Cone);
            Mesh(scene, head, "Eye", new Vector3(x * 0.9f, 0.06f, -0.085f), new Vector3(0.025f, 0.025f, 0.015f), Rgba.FromHex(0x151515), MeshShape.Sphere);
        }
        foreach (var (x, z) in new[] { (-0.08f, -0.24f), (0.08f, -0.24f), (-0.08f, 0.24f), (0.08f, 0.24f) })
            Mesh(scene, dog, "Leg", new Vector3(x, 0.2f, z), new Vector3(0.07f, 0.4f, 0.07f), coat.Scaled(0.92f), MeshShape.Capsule);
        var tail = scene.Create("Tail", dog);
        tail.LocalPosition = new Vector3(0, 0.58f, 0.36f);
        Mesh(scene, tail, "TailMesh", new Vector3(0, 0.02f, 0.12f), new Vector3(0.05f, 0.26f, 0.05f), coat, MeshShape.Capsule, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(60)));
        // The tail wags and the nose dips, as the sheep's do.
        dog.Add<ClipPlayer>();
        dog.Add(new GrazePoser { HeadDownClip = "Sniff", HeadDownDegrees = 25f });
        var follow = dog.Add(new NPCFollow { x = DogOffset.X, y = DogOffset.Y, z = DogOffset.Z });
        dog.Hide();
        return follow;
    }

    // ---- travellers ---------------------------------------------------------------------------

    private static WalkTrigger Travellers(MapKit kit, SceneObject root, bool colleague)
    {
        var scene = kit.Scene;
        var g = kit.Group("Travellers", root);
        var trigger = scene.Create("TravellersTrigger", g);
        trigger.LocalPosition = new Vector3(0, 1, -6.9f);
        trigger.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(18, 2, 1.4f) });
        var start = trigger.Add<WalkTrigger>();

        var tourist = Outfit.Traveller with { Shirt = Rgba.FromHex(0x6A9E5B), Trousers = Rgba.FromHex(0x3B3F4A), Backpack = Rgba.FromHex(0xB5523B), LongHair = false };
        var family = Outfit.Traveller with { Shirt = Rgba.FromHex(0xC75B8F), Trousers = Rgba.FromHex(0x2F3A56), Hair = Rgba.FromHex(0xC9A063), Backpack = null };
        // In through the entrance to the lanes: one to the metal detector, one to the X-ray belt.
        start.walkers.Add(Walker(kit, g, "TravellerWest", tourist, new Vector3(-1.4f, 0, -0.9f), new Vector3(-6.2f, 0, -6.0f)));
        start.walkers.Add(Walker(kit, g, "TravellerEast", family, new Vector3(1.4f, 0, -0.9f), new Vector3(3.9f, 0, -6.1f)));
        if (colleague) start.companions.Add(Colleague(kit, g));
        return start;
    }

    private static Companion_Handler Colleague(MapKit kit, SceneObject g)
    {
        // A colleague walks to the passport desk; a camera by the desk follows him in and hands back.
        var scene = kit.Scene;
        var colleague = CharacterBuilder.Person(scene, ColleagueName, Outfit.Officer with { Shirt = Rgba.FromHex(0xB9CFE6), Tie = null }, g);
        colleague.Position = new Vector3(4.6f, 0, -1.6f);
        var cam = scene.Create(CompanionCameraName, g);
        cam.Position = new Vector3(9.8f, 2.1f, -1.0f);
        cam.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(4.6f, 1.0f, -4.4f) - cam.Position), Vector3.UnitY);
        cam.Add(new Camera { FieldOfView = 52f, Depth = 2 });
        cam.Hide();
        var companion = colleague.Add(new Companion_Handler
        {
            target = Target(scene, g, ColleagueTargetName, new Vector3(6.6f, 0, -6.4f)),
            Speed = 0.025f,
            innercam = cam,
        });
        return companion;
    }

    private static Walk_Handler Walker(MapKit kit, SceneObject g, string name, Outfit outfit, Vector3 from, Vector3 to)
    {
        var scene = kit.Scene;
        var person = CharacterBuilder.Person(scene, name, outfit, g);
        person.Position = from;
        person.Rotation = MathUtil.LookRotation(Vector3.Normalize(to - from), Vector3.UnitY);
        var suitcase = Mesh(scene, person, "Suitcase", new Vector3(0.36f, 0.3f, 0.05f), new Vector3(0.16f, 0.5f, 0.36f), Rgba.FromHex(0x2E4F73));
        Mesh(scene, suitcase, "Handle", new Vector3(0, 0.56f, 0), new Vector3(0.3f, 0.12f, 0.3f), Palette.DarkMetal);
        return person.Add(new Walk_Handler { target = Target(scene, g, name + "Target", to), Speed = 0.02f });
    }

    private static SceneObject Target(Scene scene, SceneObject g, string name, Vector3 at)
    {
        var t = scene.Create(name, g);
        t.Position = at;
        return t;
    }

    // ---- sheep by the plaza ---------------------------------------------------------------

    private static void Sheep(MapKit kit, SceneObject g)
    {
        // A low rail fence round the paddock west of the plaza.
        const float x0 = -38f, x1 = -31f, z0 = -6.5f, z1 = 0f;
        for (var x = x0; x <= x1 + 0.01f; x += 2f)
        {
            kit.Block(g, "FencePost", new Vector3(x, 0.45f, z0), new Vector3(0.1f, 0.9f, 0.1f), Palette.DarkWood, solid: false);
            kit.Block(g, "FencePost", new Vector3(x, 0.45f, z1), new Vector3(0.1f, 0.9f, 0.1f), Palette.DarkWood, solid: false);
        }
        for (var z = z0 + 1.75f; z < z1; z += 1.75f)
        {
            kit.Block(g, "FencePost", new Vector3(x0, 0.45f, z), new Vector3(0.1f, 0.9f, 0.1f), Palette.DarkWood, solid: false);
            kit.Block(g, "FencePost", new Vector3(x1, 0.45f, z), new Vector3(0.1f, 0.9f, 0.1f), Palette.DarkWood, solid: false);
        }
        foreach (var y in new[] { 0.45f, 0.8f })
        {
            kit.Block(g, "FenceRail", new Vector3((x0 + x1) / 2, y, z0), new Vector3(x1 - x0, 0.07f, 0.05f), Palette.Wood, solid: false);
            kit.Block(g, "FenceRail", new Vector3((x0 + x1) / 2, y, z1), new Vector3(x1 - x0, 0.07f, 0.05f), Palette.Wood, solid: false);
            kit.Block(g, "FenceRail", new Vector3(x0, y, (z0 + z1) / 2), new Vector3(0.05f, 0.07f, z1 - z0), Palette.Wood, solid: false);
            kit.Block(g, "FenceRail", new Vector3(x1, y, (z0 + z1) / 2), new Vector3(0.05f, 0.07f, z1 - z0), Palette.Wood, solid: false);
        }
        kit.Block(g, "Trough", new Vector3(-32.2f, 0.25f, -3.2f), new Vector3(0.6f, 0.5f, 1.8f), Palette.DarkWood, solid: false);
        kit.Block(g, "Hay", new Vector3(-32.2f, 0.5f, -3.2f), new Vector3(0.5f, 0.1f, 1.7f), Rgba.FromHex(0xD8B85A), solid: false);
        var sheep = new[] { (new Vector3(-33.3f, 0, -3.4f), -95f, 0), (new Vector3(-35.4f, 0, -1.4f), 150f, 1), (new Vector3(-36.2f, 0, -4.8f), 40f, 0) };
        for (var i = 0; i < sheep.Length; i++)
        {
            var (at, yaw, first) = sheep[i];
            var s = OneSheep(kit.Scene, g, "Sheep", at, yaw);
            // Out of step with each other, so the flock does not graze as one.
            s.GetRequired<AnimalAI>().n = first;
        }
    }

    private static SceneObject OneSheep(Scene scene, SceneObject g, string name, Vector3 at, float yaw)
    {
        var wool = Rgba.FromHex(0xF1EEE4);
        var face = Rgba.FromHex(0x2B2624);
        var s = scene.Create(name, g);
        s.Position = at;
        s.Rotation = MathUtil.Yaw(yaw);
        Mesh(scene, s, "Fleece", new Vector3(0, 0.62f, 0), new Vector3(0.62f, 0.52f, 0.95f), wool, MeshShape.Sphere);
        Mesh(scene, s, "FleeceTop", new Vector3(0, 0.8f, 0.05f), new Vector3(0.5f, 0.3f, 0.7f), wool.Scaled(0.97f), MeshShape.Sphere);
        var head = scene.Create("Head", s);
        head.LocalPosition = new Vector3(0, 0.8f, -0.42f);
        Mesh(scene, head, "Face", new Vector3(0, -0.04f, -0.12f), new Vector3(0.2f, 0.3f, 0.22f), face, MeshShape.Capsule, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(-55)));
        Mesh(scene, head, "Poll", new Vector3(0, 0.05f, -0.04f), new Vector3(0.22f, 0.14f, 0.2f), wool, MeshShape.Sphere);
        foreach (var x in new[] { -0.13f, 0.13f })
        {
            Mesh(scene, head, "Ear", new Vector3(x, 0.02f, -0.06f), new Vector3(0.13f, 0.04f, 0.06f), face, MeshShape.Sphere);
            Mesh(scene, head, "Eye", new Vector3(x * 0.55f, 0.0f, -0.19f), new Vector3(0.03f, 0.03f, 0.02f), Rgba.FromHex(0xD8C79A), MeshShape.Sphere);
        }
        foreach (var (x, z) in new[] { (-0.16f, -0.28f), (0.16f, -0.28f), (-0.16f, 0.28f), (0.16f, 0.28f) })
            Mesh(scene, s, "Leg", new Vector3(x, 0.2f, z), new Vector3(0.08f, 0.42f, 0.08f), face, MeshShape.Capsule);
        var tail = scene.Create("Tail", s);
        tail.LocalPosition = new Vector3(0, 0.66f, 0.46f);
        Mesh(scene, tail, "TailMesh", new Vector3(0, -0.06f, 0.02f), new Vector3(0.1f, 0.16f, 0.08f), wool, MeshShape.Capsule);
        var clips = s.Add<ClipPlayer>();
        clips.AddClip("Eat", 3.5f, loop: true);
        clips.AddClip("Idle_1", 3.5f, loop: true);
        s.Add<GrazePoser>();
        s.Add(new AnimalAI { _animtion = ["Eat", "Idle_1"] });
        return s;
    }

    // ---- the ambulance --------------------------------------------------------------------

    private static void Ambulance(MapKit kit, SceneObject root, bool siren)
    {
        var scene = kit.Scene;
        var van = scene.Create("Ambulance", root);
        // Waiting on the plaza by the entrance, nose to the doors.
        van.Position = new Vector3(14.5f, 0, 4.4f);
        van.Rotation = MathUtil.Yaw(90);
        var white = Rgba.FromHex(0xF7F7F4);
        var red = Rgba.FromHex(0xD32F2F);
        // Tinted like the patrol car's: the driver shows, the plaza beyond the far window hardly does.
        var glass = Rgba.FromHex(0x3C556B, 0.7f);
        // The box at the back, the cab in front (-Z), a red band all round.
        Mesh(scene, van, "Box", new Vector3(0, 1.45f, 0.75f), new Vector3(2.1f, 2.1f, 3.3f), white);
        Mesh(scene, van, "CabLower", new Vector3(0, 0.75f, -1.45f), new Vector3(2.0f, 0.8f, 1.3f), white);
        Mesh(scene, van, "CabRoof", new Vector3(0, 2.05f, -1.3f), new Vector3(2.0f, 0.08f, 1.0f), white);
        Mesh(scene, van, "Bonnet", new Vector3(0, 1.12f, -1.95f), new Vector3(1.96f, 0.06f, 0.5f), white);
        foreach (var x in new[] { -0.98f, 0.98f }) Mesh(scene, van, "Pillar", new Vector3(x, 1.6f, -1.75f), new Vector3(0.06f, 0.9f, 0.06f), white);
        Mesh(scene, van, "Windscreen", new Vector3(0, 1.6f, -1.78f), new Vector3(1.9f, 0.86f, 0.03f), glass);
        foreach (var x in new[] { -1.0f, 1.0f }) Mesh(scene, van, "CabWindow", new Vector3(x, 1.6f, -1.3f), new Vector3(0.03f, 0.86f, 0.95f), glass);
        // The band is thin strips on the outside (a solid one would fill the cab with a red floor),
        // standing a little proud of the faces it runs along so the two never fight.
        foreach (var side in new[] { -1f, 1f })
        {
            Mesh(scene, van, "Band", new Vector3(side * 1.06f, 1.05f, 0.765f), new Vector3(0.02f, 0.22f, 3.33f), red);
            Mesh(scene, van, "Band", new Vector3(side * 1.01f, 1.05f, -1.5f), new Vector3(0.02f, 0.22f, 1.2f), red);
        }
        Mesh(scene, van, "Band", new Vector3(0, 1.05f, 2.415f), new Vector3(2.12f, 0.22f, 0.02f), red);
        Mesh(scene, van, "Dash", new Vector3(0, 1.2f, -1.62f), new Vector3(1.9f, 0.16f, 0.3f), Palette.DarkMetal);
        Mesh(scene, van, "CabFloor", new Vector3(0, 1.16f, -1.3f), new Vector3(1.94f, 0.02f, 0.8f), Rgba.FromHex(0x2A2E36));
        foreach (var x in new[] { -1.06f, 1.06f })
        {
            Mesh(scene, van, "CrossV", new Vector3(x, 1.7f, 0.75f), new Vector3(0.02f, 0.7f, 0.22f), red);
            Mesh(scene, van, "CrossH", new Vector3(x, 1.7f, 0.75f), new Vector3(0.02f, 0.22f, 0.7f), red);
        }
        Mesh(scene, van, "RearCross", new Vector3(0, 1.7f, 2.415f), new Vector3(0.22f, 0.7f, 0.02f), red);
        Mesh(scene, van, "RearCrossH", new Vector3(0, 1.7f, 2.415f), new Vector3(0.7f, 0.22f, 0.02f), red);
        var word = scene.Create("AmbulanceWord", van);
        word.LocalPosition = new Vector3(0, 1.18f, -2.22f);
        word.LocalRotation = MathUtil.Yaw(180);
        word.Add(new WorldText { Text = "AMBULANCE", Color = red, Size = 0.16f, Billboard = false });
        foreach (var x in new[] { -0.7f, 0.7f }) Mesh(scene, van, "Headlight", new Vector3(x, 0.85f, -2.11f), new Vector3(0.3f, 0.14f, 0.03f), Rgba.FromHex(0xFFF6D5), unlit: true);
        Mesh(scene, van, "Bumper", new Vector3(0, 0.42f, -2.12f), new Vector3(2.0f, 0.18f, 0.1f), Rgba.FromHex(0x2A2A2A));
        foreach (var (x, z) in new[] { (-0.95f, -1.5f), (0.95f, -1.5f), (-0.95f, 1.5f), (0.95f, 1.5f) }) Wheel(scene, van, new Vector3(x, 0.38f, z), 0.76f);

        // The light bar along the box's front edge, seen over the cab from every side: dark lenses, and
        // a lit blue and a lit red that take turns over them.
        Mesh(scene, van, "LightBar", new Vector3(0, 2.56f, -0.72f), new Vector3(1.9f, 0.12f, 0.32f), Rgba.FromHex(0x2A2A2A));
        var blue = Mesh(scene, van, "BlueLight", new Vector3(-0.5f, 2.63f, -0.72f), new Vector3(0.8f, 0.14f, 0.3f), Rgba.FromHex(0x2E8BFF), unlit: true);
        var redLight = Mesh(scene, van, "RedLight", new Vector3(0.5f, 2.63f, -0.72f), new Vector3(0.8f, 0.14f, 0.3f), Rgba.FromHex(0xFF3B30), unlit: true);
        van.Add(new BoxCollider { Size = new Vector3(2.1f, 2.3f, 4.5f), Center = new Vector3(0, 1.15f, 0.1f) });
        // Its lights flash on every level; the wail only where the level asks for it.
        var wail = siren ? EffectsLevel.Follow(van.Add(new AudioSource { Clip = AmbientSounds.Siren, Loop = true, Volume = 0.12f })) : null;
        van.Add(new AmbulanceSiren { BlueLight = blue, RedLight = redLight, Siren = wail });
        SeatDriver(scene, van, "AmbulanceDriver", Outfit.Traveller with { Shirt = Rgba.FromHex(0x2E7D4F), Trousers = Rgba.FromHex(0x2E7D4F), Backpack = null, LongHair = false, LongSleeves = true },
            new Vector3(-0.5f, 0.72f, -1.15f), new Vector3(-0.5f, 1.42f, -1.5f), null);
    }

    /// <summary>
    /// A driver in the seat at <paramref name="hip"/> (vehicle-local), hands on the wheel at
    /// <paramref name="wheel"/>, fed by <paramref name="vehicle"/> when it moves.
    /// </summary>
    public static DriverAnimation SeatDriver(Scene scene, SceneObject car, string name, Outfit outfit, Vector3 hip, Vector3 wheel, SceneObject? vehicle)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(car);
        var driver = CharacterBuilder.Person(scene, name, outfit, car);
        driver.LocalPosition = hip - new Vector3(0, CharacterBuilder.HipHeight, 0);
        driver.Get<Animator>()!.SetBool(AnimatorParameters.Seated, true);
        var rim = scene.Create("SteeringWheel", car);
        rim.LocalPosition = wheel;
        rim.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(60));
        Mesh(scene, rim, "Rim", Vector3.Zero, new Vector3(0.36f, 0.03f, 0.36f), Rgba.FromHex(0x1C1D20), MeshShape.Cylinder);
        var points = new DriverAnimation.IKPointsClass
        {
            leftHand = Point(scene, rim, "LeftHandPoint", new Vector3(-0.16f, 0, 0)),
            rightHand = Point(scene, rim, "RightHandPoint", new Vector3(0.16f, 0, 0)),
            leftFoot = Point(scene, car, "LeftFootPoint", hip + new Vector3(-0.12f, -0.3f, -0.8f)),
            rightFoot = Point(scene, car, "RightFootPoint", hip + new Vector3(0.12f, -0.3f, -0.8f)),
        };
        return car.Add(new DriverAnimation { player = driver, ikActive = true, IKPoints = points, vehicle = vehicle });
    }

    private static SceneObject Point(Scene scene, SceneObject parent, string name, Vector3 at)
    {
        var p = scene.Create(name, parent);
        p.LocalPosition = at;
        return p;
    }

    /// <summary>A wheel whose pivot keeps the vehicle's axes, so its own X is the axle; the tyre is its child.</summary>
    public static SceneObject Wheel(Scene scene, SceneObject parent, Vector3 at, float diameter, string name = "Wheel")
    {
        ArgumentNullException.ThrowIfNull(scene);
        var pivot = scene.Create(name, parent);
        pivot.LocalPosition = at;
        var side = MathF.Sign(at.X);
        var tyre = Mesh(scene, pivot, "Tyre", Vector3.Zero, new Vector3(diameter, 0.26f, diameter), Rgba.FromHex(0x1C1D20), MeshShape.Cylinder,
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        Mesh(scene, tyre, "Hub", new Vector3(0, 0.52f * side, 0), new Vector3(0.72f, 0.06f, 0.72f), Rgba.FromHex(0xB0B5BB), MeshShape.Cylinder);
        // A spoke across the hub shows the wheel turning.
        Mesh(scene, pivot, "Spoke", Vector3.Zero, new Vector3(0.29f, diameter * 0.62f, 0.07f), Rgba.FromHex(0x6D737B));
        return pivot;
    }

    // ---- the X-ray belt's rollers -----------------------------------------------------------

    private static void BeltRollers(Scene scene, SceneObject root)
    {
        foreach (var z in new[] { -7.02f, -10.98f })
        {
            var roller = scene.Create("BeltRoller", root);
            roller.Position = new Vector3(3, 0.84f, z);
            Mesh(scene, roller, "Drum", Vector3.Zero, new Vector3(0.16f, 0.88f, 0.16f), Palette.Metal, MeshShape.Cylinder, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
            Mesh(scene, roller, "Stripe", new Vector3(0, 0.075f, 0), new Vector3(0.9f, 0.02f, 0.04f), Palette.LineYellow);
            roller.Add<RotateTire>();
        }
    }

    // ---- the family lounge ------------------------------------------------------------------

    private static void Lounge(MapKit kit, SceneObject g)
    {
        var scene = kit.Scene;
        // Between the check-in desks and the benches, against the west wall.
        kit.Marking(g, "LoungeRug", -19.6f, -16.5f, -10.35f, -7.7f, Rgba.FromHex(0xE3B873), top: 0.036f);
        kit.Marking(g, "RugBorder", -19.6f, -16.5f, -7.85f, -7.7f, Rgba.FromHex(0xB5523B), top: 0.038f);
        // A sofa against the west wall.
        var sofa = Rgba.FromHex(0x4F7CA8);
        kit.Block(g, "SofaSeat", new Vector3(-19.25f, 0.23f, -9.0f), new Vector3(0.8f, 0.46f, 2.0f), sofa);
        kit.Block(g, "SofaBack", new Vector3(-19.6f, 0.7f, -9.0f), new Vector3(0.2f, 0.6f, 2.0f), sofa.Scaled(0.9f), solid: false);
        foreach (var z in new[] { -10.05f, -7.95f }) kit.Block(g, "SofaArm", new Vector3(-19.25f, 0.55f, z), new Vector3(0.8f, 0.25f, 0.14f), sofa.Scaled(0.85f), solid: false);
        kit.Block(g, "Cushion", new Vector3(-19.35f, 0.58f, -8.4f), new Vector3(0.16f, 0.34f, 0.4f), Rgba.FromHex(0xF2C94C), solid: false);
        // The play pen: posts and rails round a mattress, the baby inside.
        var pen = kit.Group("PlayPen", g);
        pen.LocalPosition = new Vector3(-17.4f, 0, -9.0f);
        kit.Block(pen, "PenFloor", new Vector3(0, 0.12f, 0), new Vector3(1.2f, 0.16f, 1.2f), Rgba.FromHex(0xBFE3FF));
        foreach (var (x, z) in new[] { (-0.58f, -0.58f), (0.58f, -0.58f), (-0.58f, 0.58f), (0.58f, 0.58f) })
            kit.Block(pen, "PenPost", new Vector3(x, 0.35f, z), new Vector3(0.06f, 0.7f, 0.06f), Palette.Porcelain, solid: false);
        foreach (var (x, z, w, d) in new[] { (0f, -0.58f, 1.2f, 0.04f), (0f, 0.58f, 1.2f, 0.04f), (-0.58f, 0f, 0.04f, 1.2f), (0.58f, 0f, 0.04f, 1.2f) })
            kit.Block(pen, "PenRail", new Vector3(x, 0.68f, z), new Vector3(w, 0.05f, d), Rgba.FromHex(0xF29CA0), solid: false);
        var baby = scene.Create("LoungeBaby", pen);
        // On his back on the mattress, looking up: the carried bundle's face looks along its -Z.
        baby.LocalPosition = new Vector3(0, 0.32f, 0.05f);
        baby.LocalRotation = MathUtil.Yaw(-90) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Carriables.Model(baby, Game.PickableObjectType.babiesclean).Name = "BabyModel";
        EffectsLevel.Follow(baby.Add(new AudioSource { Clip = AmbientSounds.BabyLaugh, Volume = 0.7f }));
        baby.Add(new babylaugh { babyLaugh = baby.Get<AudioSource>() });
        // Toys on the rug.
        kit.Block(g, "Ball", new Vector3(-18.3f, 0.16f, -8.0f), new Vector3(0.24f, 0.24f, 0.24f), Palette.Red, solid: false, shape: MeshShape.Sphere);
        foreach (var (x, z, c) in new[] { (-16.9f, -8.0f, Palette.LineYellow), (-16.75f, -7.95f, Palette.Green), (-16.85f, -8.15f, Palette.Glass) })
            kit.Block(g, "Block", new Vector3(x, 0.1f, z), new Vector3(0.13f, 0.13f, 0.13f), c, solid: false, yaw: x * 40);
        kit.WallSign(g, "LoungeSign", "FAMILY LOUNGE", new Vector3(-19.72f, 2.7f, -9.0f), 90);
    }

    // ---- the staff canteen ------------------------------------------------------------------

    private static Cooking_controller Canteen(MapKit kit, SceneObject g)
    {
        var scene = kit.Scene;
        var top = Rgba.FromHex(0xE8E6E1);
        var front = Rgba.FromHex(0x7F9E8E);
        kit.Marking(g, "CanteenFloor", 17.3f, 19.8f, -13.8f, -9f, Rgba.FromHex(0xB8C7C0), top: 0.036f);
        kit.Block(g, "Counter", new Vector3(19.3f, 0.45f, -11.4f), new Vector3(0.9f, 0.9f, 4.6f), front);
        kit.Block(g, "Worktop", new Vector3(19.28f, 0.92f, -11.4f), new Vector3(0.96f, 0.05f, 4.7f), top, solid: false);
        // The stove with a pot.
        kit.Block(g, "Hob", new Vector3(19.3f, 0.95f, -9.9f), new Vector3(0.7f, 0.02f, 0.8f), Palette.Belt, solid: false);
        kit.Block(g, "Pot", new Vector3(19.3f, 1.09f, -9.8f), new Vector3(0.34f, 0.26f, 0.34f), Palette.Metal, solid: false, shape: MeshShape.Cylinder);
        var soup = kit.Part(g, "Soup", new Vector3(19.3f, 1.22f, -9.8f), new Vector3(0.3f, 0.02f, 0.3f), Rgba.FromHex(0xE08A3A), MeshShape.Cylinder);
        soup.Hide();
        var steam = kit.Part(g, "Steam", new Vector3(19.3f, 1.45f, -9.8f), new Vector3(0.18f, 0.36f, 0.18f), Rgba.FromHex(0xFFFFFF, 0.35f), MeshShape.Capsule);
        steam.Hide();
        // The chopping board with vegetables waiting, and the chopped ones that replace them.
        kit.Block(g, "Board", new Vector3(19.2f, 0.955f, -11.3f), new Vector3(0.45f, 0.03f, 0.6f), Palette.Wood, solid: false);
        var raw = kit.Group("RawVegetables", g);
        kit.Part(raw, "Carrot", new Vector3(19.2f, 1.0f, -11.45f), new Vector3(0.05f, 0.05f, 0.24f), Rgba.FromHex(0xE8772E), MeshShape.Capsule).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        kit.Part(raw, "Cabbage", new Vector3(19.22f, 1.05f, -11.12f), new Vector3(0.16f, 0.15f, 0.16f), Rgba.FromHex(0x7DBA55), MeshShape.Sphere);
        var chopped = kit.Group("ChoppedVegetables", g);
        for (var i = 0; i < 6; i++)
            kit.Part(chopped, "Slice", new Vector3(19.14f + (i % 2) * 0.1f, 0.985f, -11.5f + i * 0.06f), new Vector3(0.05f, 0.02f, 0.05f), i % 2 == 0 ? Rgba.FromHex(0xE8772E) : Rgba.FromHex(0x7DBA55), MeshShape.Cylinder);
        chopped.Hide();
        Sink(kit, g);
        kit.WallSign(g, "CanteenSign", "STAFF CANTEEN", new Vector3(19.72f, 2.7f, -11.4f), -90);

        var cook = CharacterBuilder.Person(scene, "CanteenCook", Outfit.Cook, g);
        cook.Position = new Vector3(18.35f, 0, -11.3f);
        cook.Rotation = MathUtil.Yaw(-90);
        // He stands his ground: the officer walks round him, not through him.
        cook.Add(new BoxCollider { Size = new Vector3(0.5f, 1.8f, 0.5f), Center = new Vector3(0, 0.9f, 0) });
        var (panel, fill, hint, button) = CookingPanel(scene);
        var station = cook.Add(new Cooking_controller
        {
            taskType = TaskType.Cutting,
            CookingImg = fill,
            textPanel = hint,
            taskbtn = button.Object,
            nextTask = "Soup's on! Thanks for the hand, officer.",
            enableObjects = [chopped, soup, steam],
            disableObjects = [raw],
        });
        var volume = scene.Create("CookingStation", g);
        // The whole strip in front of the counter: wherever he stands to watch, he can lend a hand.
        volume.Position = new Vector3(17.75f, 1, -10.85f);
        volume.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(2.3f, 2, 4.7f) });
        volume.Add(new CookingStationUse { station = station, panel = panel, taskButton = button });
        return station;
    }

    private static void Sink(MapKit kit, SceneObject g)
    {
        var scene = kit.Scene;
        // A basin standing on the worktop (whose top is at 0.945 m): a solid worktop cannot hold one sunk into it.
        const float x = 19.3f, z = -12.9f, rim = 0.12f, bottom = 0.945f;
        kit.Marking(g, "Basin", x - 0.28f, x + 0.28f, z - 0.33f, z + 0.33f, Palette.DarkMetal, top: bottom + 0.01f);
        foreach (var dz in new[] { -0.335f, 0.335f })
            kit.Block(g, "Sink", new Vector3(x, bottom + rim / 2, z + dz), new Vector3(0.6f, rim, 0.03f), Palette.Metal, solid: false);
        foreach (var dx in new[] { -0.285f, 0.285f })
            kit.Block(g, "Sink", new Vector3(x + dx, bottom + rim / 2, z), new Vector3(0.03f, rim, 0.64f), Palette.Metal, solid: false);
        kit.Block(g, "Faucet", new Vector3(19.62f, 1.13f, z), new Vector3(0.05f, 0.36f, 0.05f), Palette.Metal, solid: false, shape: MeshShape.Cylinder);
        kit.Block(g, "Spout", new Vector3(19.5f, 1.3f, z), new Vector3(0.26f, 0.04f, 0.04f), Palette.Metal, solid: false);
        var basinWater = kit.Part(g, "SinkWater", new Vector3(x, 1.0f, z), new Vector3(0.54f, 0.01f, 0.64f), Palette.Water.Scaled(1.05f), unlit: true);
        basinWater.Hide();
        var stream = kit.Part(g, "TapStream", new Vector3(19.4f, 1.14f, z), new Vector3(0.035f, 0.28f, 0.035f), Palette.Water, MeshShape.Cylinder, unlit: true);
        EnsureSplashPicture();
        var splash = scene.Create("TapSplash", g);
        splash.Position = new Vector3(19.38f, 1.07f, -12.9f);
        splash.Add(new SpriteRenderer { Picture = SplashPicture, Size = new Vector2(0.32f, 0.2f) });
        splash.Add(new WaterSplashing { TubWater = basinWater });
        WorldSounds.AddWaterSound(stream);
    }

    private static (SceneObject Panel, Image Fill, Label Hint, Button Button) CookingPanel(Scene scene)
    {
        // Over the way markers (so none writes over the card), under the HUD's panels.
        var canvas = Ui.Canvas(scene, "CanteenCanvas", HudBuilder.CanvasSortOrder - 1).Object;
        // Under the level timer, above the radio's panel: clear of the cook and the officer at his side.
        var card = Ui.Card(canvas, "CookingPanel", new Vector2(0.5f, 0f), new Vector2(760, 156), new Vector2(0, 135));
        card.OutlineColor = UiPalette.CardEdge;
        card.OutlineWidth = 3;
        var hint = Ui.Label(card.Object, "CookingHint", "Help the cook: hold E to chop the vegetables", UiSizes.Small,
            new Vector2(0.5f, 0f), new Vector2(700, 48), new Vector2(0, 18));
        var bar = scene.Create("CookingBar", card.Object);
        var trough = bar.Add<Image>();
        trough.Place(new Vector2(0.5f, 0f), new Vector2(400, 26), new Vector2(-150, 97));
        trough.Color = UiPalette.KeyChip;
        trough.CornerRadius = 13;
        var fillObj = scene.Create("CookingFill", bar);
        var fill = fillObj.Add<Image>();
        fill.Fill();
        fill.Color = UiPalette.Success;
        fill.CornerRadius = 13;
        fill.FillKind = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var button = Ui.Button(card.Object, "CookButton", "Chop", new Vector2(0.5f, 0f), new Vector2(250, 64), new Vector2(220, 78), keyHint: "E");
        card.Object.Hide();
        return (card.Object, fill, hint, button);
    }

    /// <summary>A spray of droplets leaning to one side, so its flips read as splashing.</summary>
    private static void EnsureSplashPicture()
    {
        if (PictureLibrary.Get(SplashPicture) != null) return;
        const int w = 48, h = 32;
        var px = new byte[w * h * 4];
        var rng = new Random(7);
        for (var i = 0; i < 70; i++)
        {
            var cx = rng.Next(4, 40) + (i % 3 == 0 ? 6 : 0);
            var cy = rng.Next(4, h - 3);
            var r = rng.Next(1, 4);
            for (var y = cy - r; y <= cy + r; y++)
            for (var x = cx - r; x <= cx + r; x++)
            {
                if (x < 0 || y < 0 || x >= w || y >= h || (x - cx) * (x - cx) + (y - cy) * (y - cy) > r * r) continue;
                var k = (y * w + x) * 4;
                px[k] = 190; px[k + 1] = 228; px[k + 2] = 255; px[k + 3] = 220;
            }
        }
        PictureLibrary.Add(new Picture(SplashPicture, w, h, px));
    }

    private static SceneObject Mesh(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Rgba color,
        MeshShape shape = MeshShape.Box, Quaternion? rotation = null, bool unlit = false) =>
        MeshPart.Add(scene, parent, name, at, size, color, shape, rotation, unlit);
}
