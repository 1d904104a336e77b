using System.Numerics;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Showcase;

/// <summary>
/// Builds the showcase: a small lit check-point hall (tiled floor, walls with windows, a walk-through
/// detector, a bag scanner, a passport desk, a lifting barrier and a queue of people) seen from the
/// entrance, with a HUD panel, a timer ring, a progress bar and a button that lifts the barrier.
/// It exists so that the look of the world and the interface can be judged in one picture.
/// </summary>
public static class ShowcaseSceneBuilder
{
    public const string ArrowPicture = "ShowcaseFloorArrow";

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Light(scene.Lighting);
        var kit = new MapKit(scene);
        var root = kit.Group("ShowcaseHall");
        Shell(kit, root);
        Detector(kit, root);
        BagScanner(kit, root);
        PassportDesk(kit, root);
        var barrier = Barrier(kit, root);
        Queue(scene, kit, root);
        Dressing(kit, root);
        ViewCamera(scene);
        ShowcaseHud.Build(scene, barrier);
    }

    private static void Light(SceneLighting l)
    {
        l.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -1f, -0.65f));
        l.SunColor = new Rgba(1f, 0.95f, 0.86f);
        l.SunIntensity = 0.8f;
        l.Ambient = new Rgba(0.5f, 0.53f, 0.6f);
        l.Sky = Rgba.FromHex(0x8FBDE6);
        l.FogColor = Rgba.FromHex(0xC9DAE8);
        l.FogStart = 30f;
        l.FogEnd = 120f;
    }

    private static void ViewCamera(Scene scene)
    {
        var cam = scene.Create("ShowcaseCamera");
        cam.Position = new Vector3(1.6f, 4.6f, 7.8f);
        cam.LookAt(new Vector3(-0.2f, 1.1f, -4.6f));
        cam.Add(new Camera { FieldOfView = 58f, Near = 0.1f, Far = 200f });
    }

    // ---- the room ------------------------------------------------------------------------------

    private static void Shell(MapKit kit, SceneObject root)
    {
        var g = kit.Group("Shell", root);
        // Outside ground, so the gaps in the walls show a forecourt rather than the sky.
        kit.Floor(g, "Forecourt", -30, 30, -30, 30, Palette.Paving.Scaled(0.92f), top: -0.02f, thick: 0.1f);
        // A checker of large tiles: many still blocks, merged into one mesh by the renderer.
        const float tile = 1.5f;
        for (var ix = 0; ix < 12; ix++)
        {
            for (var iz = 0; iz < 8; iz++)
            {
                var x0 = -9 + ix * tile;
                var z0 = -10 + iz * tile;
                var colour = (ix + iz) % 2 == 0 ? Palette.HallFloor : Palette.HallTile;
                kit.Floor(g, "Tile", x0, x0 + tile, z0, z0 + tile, colour, top: 0f, thick: 0.1f);
            }
        }
        // A strip of dark mats where the queue stands.
        kit.Floor(g, "QueueMat", -0.9f, 0.9f, -2.6f, 2f, Palette.Carpet, top: 0.015f, thick: 0.05f);

        const float h = 3.6f;
        kit.WallAlongX(g, "BackWall", -10, -9, 9, h, Palette.InnerWall, 0.3f, (0f, 2.2f));
        kit.WallAlongZ(g, "LeftWall", -9, -10, 2, h, Palette.InnerWall, 0.3f);
        kit.WallAlongZ(g, "RightWall", 9, -10, 2, h, Palette.InnerWall, 0.3f, (-2.5f, 3.2f));
        // A low stub of front wall at each side keeps the cut-away readable as a room.
        kit.Block(g, "FrontStubL", new Vector3(-7.5f, 0.6f, 2), new Vector3(3.3f, 1.2f, 0.3f), Palette.InnerWall);
        kit.Block(g, "FrontStubR", new Vector3(7.8f, 0.6f, 2), new Vector3(2.7f, 1.2f, 0.3f), Palette.InnerWall);

        // Skirting and a blue band at eye height tie the walls to the game's accent colour.
        kit.Block(g, "SkirtBack", new Vector3(0, 0.08f, -9.82f), new Vector3(18, 0.16f, 0.05f), Palette.DarkMetal, solid: false);
        kit.Block(g, "SkirtLeft", new Vector3(-8.82f, 0.08f, -4), new Vector3(0.05f, 0.16f, 12), Palette.DarkMetal, solid: false);
        kit.Block(g, "BandBackL", new Vector3(-5.05f, 2.9f, -9.83f), new Vector3(7.9f, 0.22f, 0.04f), Palette.Accent, solid: false);
        kit.Block(g, "BandBackR", new Vector3(5.05f, 2.9f, -9.83f), new Vector3(7.9f, 0.22f, 0.04f), Palette.Accent, solid: false);
        kit.Block(g, "BandLeft", new Vector3(-8.83f, 2.9f, -4), new Vector3(0.04f, 0.22f, 12), Palette.Accent, solid: false);

        // Windows: glass panes with frames along the back wall.
        foreach (var x in new[] { -6.5f, -3.5f, 3.5f, 6.5f })
        {
            kit.Block(g, "Window", new Vector3(x, 1.75f, -9.83f), new Vector3(2.1f, 1.3f, 0.04f), Palette.Glass, solid: false, unlit: true);
            kit.Block(g, "Sill", new Vector3(x, 1.07f, -9.8f), new Vector3(2.3f, 0.08f, 0.12f), Palette.Metal, solid: false);
            kit.Block(g, "Mullion", new Vector3(x, 1.75f, -9.8f), new Vector3(0.06f, 1.3f, 0.06f), Palette.Metal, solid: false);
        }
        // Light panels along the tops of the walls read as a lit hall.
        foreach (var x in new[] { -6f, -2f, 2f, 6f }) kit.Block(g, "WallLight", new Vector3(x, 3.35f, -9.8f), new Vector3(2.2f, 0.12f, 0.1f), Palette.Lamp, solid: false, unlit: true);
        foreach (var z in new[] { -7.5f, -3.5f, 0.5f }) kit.Block(g, "WallLight", new Vector3(-8.8f, 3.35f, z), new Vector3(0.1f, 0.12f, 2.2f), Palette.Lamp, solid: false, unlit: true);

        kit.WallSign(g, "HallSign", "SECURITY CHECK", new Vector3(0, 3.05f, -9.78f), 0, 0.4f, Palette.Sign);
        kit.WallSign(g, "ExitSign", "EXIT", new Vector3(8.8f, 2.95f, -2.5f), -90, 0.3f, Palette.Green.Scaled(0.8f));
    }

    private static void Detector(MapKit kit, SceneObject root)
    {
        var g = kit.Group("MetalDetector", root);
        g.LocalPosition = new Vector3(0, 0, -4.2f);
        kit.Block(g, "PostL", new Vector3(-0.62f, 1.15f, 0), new Vector3(0.18f, 2.3f, 0.7f), Palette.Metal);
        kit.Block(g, "PostR", new Vector3(0.62f, 1.15f, 0), new Vector3(0.18f, 2.3f, 0.7f), Palette.Metal);
        kit.Block(g, "Head", new Vector3(0, 2.38f, 0), new Vector3(1.42f, 0.2f, 0.72f), Palette.DarkMetal, solid: false);
        kit.Block(g, "Lamp", new Vector3(0, 2.5f, 0.2f), new Vector3(0.28f, 0.06f, 0.18f), Palette.Green, solid: false, unlit: true);
        kit.Block(g, "StripeL", new Vector3(-0.62f, 1.15f, 0.36f), new Vector3(0.1f, 1.9f, 0.02f), Palette.Screen, solid: false, unlit: true);
        kit.Block(g, "StripeR", new Vector3(0.62f, 1.15f, 0.36f), new Vector3(0.1f, 1.9f, 0.02f), Palette.Screen, solid: false, unlit: true);
    }

    private static void BagScanner(MapKit kit, SceneObject root)
    {
        var g = kit.Group("BagScanner", root);
        g.LocalPosition = new Vector3(-3.2f, 0, -4.2f);
        kit.Block(g, "Belt", new Vector3(0, 0.78f, 0), new Vector3(0.9f, 0.08f, 6f), Palette.Belt);
        kit.Block(g, "Frame", new Vector3(0, 0.37f, 0), new Vector3(0.8f, 0.74f, 5.8f), Palette.Metal);
        kit.Block(g, "Tunnel", new Vector3(0, 1.25f, -0.4f), new Vector3(1.3f, 1f, 1.9f), Palette.Scanner);
        kit.Block(g, "TunnelTop", new Vector3(0, 1.78f, -0.4f), new Vector3(1.4f, 0.08f, 2f), Palette.Scanner.Scaled(0.75f), solid: false);
        kit.Block(g, "Curtain", new Vector3(0, 1.05f, 0.56f), new Vector3(0.84f, 0.5f, 0.03f), Palette.DarkMetal, solid: false);
        kit.Block(g, "Warning", new Vector3(0, 1.45f, 0.56f), new Vector3(0.5f, 0.16f, 0.03f), Palette.LineYellow, solid: false);
        // The operator's screen beside the tunnel.
        kit.Block(g, "ScreenStand", new Vector3(-0.95f, 0.6f, -1.4f), new Vector3(0.1f, 1.2f, 0.1f), Palette.DarkMetal, shape: MeshShape.Cylinder);
        kit.Block(g, "ScreenCase", new Vector3(-0.95f, 1.45f, -1.4f), new Vector3(0.08f, 0.5f, 0.7f), Palette.Console, solid: false);
        kit.Block(g, "Screen", new Vector3(-0.9f, 1.45f, -1.4f), new Vector3(0.02f, 0.42f, 0.62f), Palette.ScreenBlue, solid: false, unlit: true);
        // Grey trays with bags waiting on the belt.
        var trayColours = new[] { Palette.Locker, Palette.Red, Palette.Gold };
        for (var i = 0; i < 3; i++)
        {
            var z = 1.4f + i * 0.75f;
            kit.Block(g, "Tray", new Vector3(0, 0.86f, z), new Vector3(0.7f, 0.08f, 0.6f), Palette.Concrete.Scaled(1.2f), solid: false);
            kit.Block(g, "Bag", new Vector3(0, 1.02f, z), new Vector3(0.45f, 0.26f, 0.34f), trayColours[i], solid: false);
        }
    }

    private static void PassportDesk(MapKit kit, SceneObject root)
    {
        var g = kit.Group("PassportDesk", root);
        g.LocalPosition = new Vector3(3.8f, 0, -6.2f);
        kit.Block(g, "Counter", new Vector3(0, 0.55f, 0), new Vector3(2.6f, 1.1f, 0.8f), Palette.Wood);
        kit.Block(g, "CounterTop", new Vector3(0, 1.13f, 0.05f), new Vector3(2.8f, 0.06f, 0.95f), Palette.DarkWood, solid: false);
        kit.Block(g, "Front", new Vector3(0, 0.55f, 0.41f), new Vector3(2.2f, 0.7f, 0.02f), Palette.Accent, solid: false);
        kit.Block(g, "Glass", new Vector3(0, 1.6f, 0.3f), new Vector3(2.4f, 0.9f, 0.03f), Palette.Glass.WithAlpha(0.35f), solid: false);
        kit.Block(g, "Monitor", new Vector3(-0.6f, 1.4f, -0.15f), new Vector3(0.55f, 0.36f, 0.05f), Palette.Console, solid: false);
        kit.Block(g, "MonitorScreen", new Vector3(-0.6f, 1.4f, -0.12f), new Vector3(0.5f, 0.31f, 0.01f), Palette.Screen, solid: false, unlit: true);
        kit.Block(g, "Stamp", new Vector3(0.5f, 1.2f, 0.1f), new Vector3(0.1f, 0.1f, 0.1f), Palette.Red, solid: false, shape: MeshShape.Cylinder);
        kit.Block(g, "Chair", new Vector3(0.3f, 0.45f, -0.9f), new Vector3(0.55f, 0.1f, 0.55f), Palette.DarkMetal, solid: false);
        kit.WallSign(g, "DeskSign", "PASSPORT CONTROL", new Vector3(0, 2.4f, 0.25f), 0, 0.26f, Palette.Accent);
    }

    /// <summary>A staff gate's boom barrier: the arm swings up while the HUD button holds it open.</summary>
    private static SceneObject Barrier(MapKit kit, SceneObject root)
    {
        var barrier = kit.Scene.Create("ShowcaseBarrier", root);
        barrier.LocalPosition = new Vector3(5.2f, 0, -1.2f);
        barrier.Add<Animator>();
        barrier.Add(new OpeningPoser { Kind = OpeningPoser.Motion.LiftBarrier, OpenAngle = 80f, Speed = 1.4f });
        var pivot = kit.Scene.Create("Pivot", barrier);
        pivot.LocalPosition = new Vector3(0, 1.0f, 0);
        var arm = kit.Part(pivot, "Arm", new Vector3(1.6f, 0, 0), new Vector3(3.2f, 0.12f, 0.12f), Palette.Red);
        for (var i = 0; i < 4; i++) kit.Part(arm, "Stripe", new Vector3(-0.36f + i * 0.24f, 0, 0), new Vector3(0.08f, 1.05f, 1.05f), Palette.LineWhite);
        kit.Block(root, "BarrierPost", new Vector3(5.0f, 0.55f, -1.2f), new Vector3(0.45f, 1.1f, 0.45f), Palette.LineYellow);
        kit.Block(root, "BarrierCap", new Vector3(5.0f, 1.13f, -1.2f), new Vector3(0.5f, 0.06f, 0.5f), Palette.DarkMetal, solid: false);
        kit.Block(root, "BarrierRest", new Vector3(8.4f, 0.48f, -1.2f), new Vector3(0.16f, 0.96f, 0.16f), Palette.DarkMetal, shape: MeshShape.Cylinder);
        return barrier;
    }

    /// <summary>A soft dark disc under a person grounds them on the floor (there are no cast shadows).</summary>
    private static SceneObject Grounded(MapKit kit, SceneObject person)
    {
        kit.Part(person, "Shadow", new Vector3(0, 0.012f, 0), new Vector3(0.75f, 0.01f, 0.6f), new Rgba(0.05f, 0.06f, 0.1f, 0.28f), MeshShape.Cylinder, unlit: true);
        return person;
    }

    private static void Queue(Scene scene, MapKit kit, SceneObject root)
    {
        var g = kit.Group("Queue", root);
        // Stanchions with belts mark the lane up to the detector.
        foreach (var x in new[] { -1.05f, 1.05f })
        {
            for (var i = 0; i < 4; i++)
            {
                var z = 1.6f - i * 1.25f;
                kit.Block(g, "Stanchion", new Vector3(x, 0.5f, z), new Vector3(0.08f, 1f, 0.08f), Palette.Metal, shape: MeshShape.Cylinder);
                kit.Block(g, "StanchionFoot", new Vector3(x, 0.03f, z), new Vector3(0.34f, 0.06f, 0.34f), Palette.DarkMetal, solid: false, shape: MeshShape.Cylinder);
                if (i < 3) kit.Block(g, "Rope", new Vector3(x, 0.9f, z - 0.625f), new Vector3(0.04f, 0.06f, 1.2f), Palette.Accent, solid: false);
            }
        }

        // Arrows on the floor point the queue towards the gate (flat sprites from a picture made here).
        PictureLibrary.Add(ArrowPictureOf(64));
        foreach (var x in new[] { 6.4f, 7.6f })
        {
            // Towards the exit behind the barrier (forward turned to +X).
            var mark = scene.Create("FloorArrow", g);
            mark.LocalPosition = new Vector3(x, 0.02f, -2.5f);
            mark.LocalRotation = MathUtil.Yaw(-90f);
            mark.Add(new SpriteRenderer { Picture = ArrowPicture, Size = new Vector2(0.9f, 0.9f), Billboard = false, Color = Palette.LineYellow });
        }

        var travellers = new[]
        {
            new Outfit(Rgba.FromHex(0xE07A3F), Rgba.FromHex(0x4A6D8C), Rgba.FromHex(0xE2B08C), Rgba.FromHex(0x3A2A1E), Rgba.FromHex(0x2B2B2B)),
            new Outfit(Rgba.FromHex(0x6BBF8A), Rgba.FromHex(0x3B3F4A), Rgba.FromHex(0xB7805A), Rgba.FromHex(0x1C1C1C), Rgba.FromHex(0x5A3B28)),
            new Outfit(Rgba.FromHex(0xC96BB0), Rgba.FromHex(0x2F3A56), Rgba.FromHex(0xF0C8A8), Rgba.FromHex(0xC9A15A), Rgba.FromHex(0x303030)),
        };
        for (var i = 0; i < travellers.Length; i++)
        {
            var p = Grounded(kit, CharacterBuilder.Person(scene, "Traveller" + i, travellers[i], g));
            p.LocalPosition = new Vector3(i == 1 ? 0.12f : -0.08f, 0, -1.5f + i * 1.15f);
            p.LocalRotation = MathUtil.Yaw(i * 7f - 6f);
        }
        // One traveller walks up and down beside the belt: a moving object drawn on its own.
        var walker = Grounded(kit, CharacterBuilder.Person(scene, "WalkingTraveller", Outfit.Traveller, g));
        walker.LocalPosition = new Vector3(-1.9f, 0, 0.5f);
        walker.Add(new ShowcaseStroll { From = new Vector3(-1.9f, 0, 1.6f), To = new Vector3(-1.9f, 0, -6.5f) });

        var officer = Grounded(kit, CharacterBuilder.Person(scene, "Officer", Outfit.Officer, g));
        officer.LocalPosition = new Vector3(1.35f, 0, -5.1f);
        officer.LocalRotation = MathUtil.Yaw(-140f);
        var clerk = Grounded(kit, CharacterBuilder.Person(scene, "DeskOfficer", Outfit.Supervisor, g));
        clerk.LocalPosition = new Vector3(4.1f, 0, -7.0f);
        clerk.LocalRotation = MathUtil.Yaw(180f);
    }

    private static void Dressing(MapKit kit, SceneObject root)
    {
        var g = kit.Group("Dressing", root);
        kit.PottedPlant(g, new Vector3(-8.2f, 0, -9.2f));
        kit.PottedPlant(g, new Vector3(8.2f, 0, -9.2f));
        kit.PottedPlant(g, new Vector3(-8.2f, 0, 1.2f));
        // A row of seats along the left wall.
        for (var i = 0; i < 4; i++)
        {
            var z = -7.6f + i * 0.7f;
            kit.Block(g, "Seat", new Vector3(-8.3f, 0.45f, z), new Vector3(0.55f, 0.08f, 0.6f), Palette.Locker, solid: false);
            kit.Block(g, "SeatBack", new Vector3(-8.55f, 0.75f, z), new Vector3(0.06f, 0.55f, 0.6f), Palette.Locker, solid: false);
        }
        kit.Block(g, "SeatRail", new Vector3(-8.3f, 0.22f, -6.55f), new Vector3(0.1f, 0.44f, 2.6f), Palette.DarkMetal, solid: false);
        // Outside: a lamp and trees past the door and the exit.
        kit.Lamp(g, new Vector3(11.5f, 0, -5f));
        kit.Tree(g, new Vector3(-6f, 0, -16f), 1.3f);
        kit.Tree(g, new Vector3(6.5f, 0, -17f), 1.5f);
        kit.Tree(g, new Vector3(13f, 0, 0.5f), 0.9f);
    }

    /// <summary>A soft-edged arrow pointing up the picture (towards the object's forward when laid flat).</summary>
    internal static Picture ArrowPictureOf(int size)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size * 2 - 1;
                var v = (y + 0.5f) / size * 2 - 1;
                // A head (triangle over the top half) on a shaft (a bar down the middle).
                var head = v < 0.05f && v > -0.85f && MathF.Abs(u) < (v + 0.85f) * 0.9f;
                var shaft = v >= 0.05f && v < 0.85f && MathF.Abs(u) < 0.28f;
                var i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(head || shaft ? 230 : 0);
            }
        }
        return new Picture(ArrowPicture, size, size, px);
    }
}
