/*
 * Sets up a scene for judging passengers and vehicles by eye, with no level or player attached.
 * Build sets the light, lays the floors, lines up generated passengers, puts one passenger's
 * passport on the desk monitor, parks two vehicles at barriers and places the camera last. The
 * helper methods work with fixed positions, so moving the road, the queue or a barrier means
 * moving what stands on or beside it too.
 */
using System.Numerics;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Showcase;

/// <summary>
/// A look-judging scene for the queues: a line of five different passengers (the first with its
/// decision boards up, one seen through the scanner), the passport check desk with a passport on its
/// monitor, and two vehicles at the barriers: a saloon with doors, bonnet and boot open and packages
/// in the boot, and a van whose rear doors stand open on a hidden person.
/// </summary>
public static class QueueShowcaseBuilder
{
    /// <summary>
    /// Feeds both the passenger and the vehicle generator. A new value must still give at least one
    /// expired passport among the five passengers, because the First call that picks the desk's
    /// picture throws when none matches.
    /// </summary>
    public const int Seed = 20260615;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Lighting.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.55f));
        scene.Lighting.Ambient = new Rgba(0.5f, 0.53f, 0.6f);
        scene.Lighting.Sky = Rgba.FromHex(0x8FBDE6);
        var kit = new MapKit(scene);
        var root = kit.Group("QueueShowcase");
        Ground(kit, root);

        var people = new PassengerGenerator(Seed).Queue(5, badEvery: 2);
        var line = kit.Group("PassengerLine", root);
        PassengerModel? first = null;
        for (var i = 0; i < people.Count; i++)
        {
            var p = PassengerBuilder.Build(scene, line, people[i]);
            // Steps back 1.35 m per passenger, from z 4.2 for the first to -1.2 for the fifth, and
            // shifts every second one 0.15 m sideways. All five stay on the QueueMat laid in
            // Ground.
            p.Root.LocalPosition = new Vector3(-4.2f + (i % 2) * 0.15f, 0, 4.2f - i * 1.35f);
            p.Root.LocalRotation = MathUtil.Yaw(180);
            first ??= p;
            // How many silhouettes show depends on the seed: each passenger carrying an item gets
            // one.
            if (people[i].Item != CarriedItem.None) p.ScanSilhouette.Show();
        }
        first!.YesNoColliders.Show();
        Desk(kit, root, PassportPicture.Make(people.First(p => p.Fault == PassportFault.Expired)));

        var cars = new VehicleGenerator(Seed);
        // The generator picks the details, then body and paint are overridden so the look stays
        // fixed. The part named here is the hiding place, so it must also be among those passed to
        // Open below.
        var saloon = cars.Next(ContrabandKind.Packages, VehicleParts.Diggi) with { Body = VehicleBody.Saloon, Paint = Rgba.FromHex(0xC0392B) };
        var van = cars.Next(ContrabandKind.HiddenPerson, VehicleParts.RearRightDoor) with { Body = VehicleBody.Van, Paint = Rgba.FromHex(0xE8E8E4) };
        var a = VehicleBuilder.Build(scene, root, saloon);
        a.Root.LocalPosition = new Vector3(3.6f, 0, 0.2f);
        Open(a, VehicleParts.Bonut, VehicleParts.Diggi, VehicleParts.LeftDoor);
        a.YesNoColliders.Show();
        var b = VehicleBuilder.Build(scene, root, van);
        b.Root.LocalPosition = new Vector3(8.6f, 0, 0.6f);
        Open(b, VehicleParts.RearLeftDoor, VehicleParts.RearRightDoor);
        // Each arm is centred 2.3 m from its post, at x 3.9 and 8.9, which puts it across the
        // fronts of the vehicles at 3.6 and 8.6.
        Barrier(kit, root, new Vector3(1.6f, 0, -2.9f));
        Barrier(kit, root, new Vector3(6.6f, 0, -2.9f));

        var cam = scene.Create("QueueShowcaseCamera");
        cam.Position = new Vector3(2.4f, 5.6f, 10.4f);
        cam.LookAt(new Vector3(2.4f, 0.6f, -0.4f));
        cam.Add(new Camera { FieldOfView = 64f });
    }

    /// <summary>Shows what waits at the barrier and opens the parts as the inspection would.</summary>
    private static void Open(VehicleModel v, params string[] parts)
    {
        // Opening is left to each part's own Animator, so every name passed in must be a key of
        // Parts whose object has one.
        v.MeshShowingParts.Show();
        foreach (var name in parts) v.Parts[name].GetRequired<Animator>().IsEnabled = true;
    }

    private static void Ground(MapKit kit, SceneObject root)
    {
        // The tops are staggered from -0.02 to 0.015 so that overlapping floors do not share a
        // height and flicker. A new layer needs a height of its own.
        kit.Floor(root, "Forecourt", -14, 16, -14, 14, Palette.Paving, top: -0.02f, thick: 0.1f);
        kit.Floor(root, "HallFloor", -8, -1, -6, 7, Palette.HallFloor, top: 0.0f, thick: 0.05f);
        kit.Floor(root, "QueueMat", -4.9f, -3.3f, -2f, 6.2f, Palette.Carpet, top: 0.015f, thick: 0.05f);
        kit.Floor(root, "Road", 1, 12, -14, 14, Palette.Asphalt, top: 0.0f, thick: 0.05f);
        kit.Floor(root, "LaneLine", 6.05f, 6.15f, -14, 14, Palette.LineWhite, top: 0.012f, thick: 0.02f);
        kit.Floor(root, "StopLine", 1.2f, 11.8f, -2.75f, -2.6f, Palette.LineWhite, top: 0.012f, thick: 0.02f);
        kit.WallAlongX(root, "HallBackWall", -6, -8, -1, 3f, Palette.InnerWall, 0.25f);
    }

    private static void Desk(MapKit kit, SceneObject root, string passport)
    {
        var g = kit.Group("PassportDesk", root);
        g.LocalPosition = new Vector3(-6.3f, 0, -1.4f);
        g.LocalRotation = MathUtil.Yaw(35);
        kit.Block(g, "DeskTop", new Vector3(0, 0.9f, 0), new Vector3(1.8f, 0.08f, 0.8f), Palette.Wood, solid: false);
        kit.Block(g, "DeskFront", new Vector3(0, 0.45f, 0.36f), new Vector3(1.8f, 0.86f, 0.06f), Palette.Accent, solid: false);
        kit.Block(g, "MonitorStand", new Vector3(0, 1.08f, -0.15f), new Vector3(0.08f, 0.3f, 0.08f), Palette.DarkMetal, solid: false);
        kit.Block(g, "MonitorFoot", new Vector3(0, 0.95f, -0.15f), new Vector3(0.36f, 0.02f, 0.24f), Palette.DarkMetal, solid: false);
        kit.Block(g, "Monitor", new Vector3(0, 1.6f, -0.17f), new Vector3(1.2f, 0.8f, 0.06f), Palette.Console, solid: false);
        // The monitor's front face is at z -0.14 and this thin block spans -0.14 to -0.13, so the
        // picture lies just in front of the casing.
        var screen = kit.Block(g, "MonitorScreen", new Vector3(0, 1.6f, -0.135f), new Vector3(1.1f, 0.709f, 0.01f), Rgba.White, solid: false, unlit: true);
        screen.Get<MeshRenderer>()!.Picture = passport;
        kit.Block(g, "Keyboard", new Vector3(0, 0.95f, 0.12f), new Vector3(0.5f, 0.03f, 0.16f), Palette.DarkMetal, solid: false);
    }

    private static void Barrier(MapKit kit, SceneObject root, Vector3 at)
    {
        kit.Block(root, "BarrierPost", at + new Vector3(0, 0.55f, 0), new Vector3(0.4f, 1.1f, 0.4f), Palette.LineYellow);
        var arm = kit.Block(root, "BarrierArm", at + new Vector3(2.3f, 1.0f, 0), new Vector3(4.2f, 0.12f, 0.12f), Palette.Red, solid: false);
        // Part positions and sizes are fractions of the arm: the stripes sit at -0.36, -0.12, 0.12
        // and 0.36 of its 4.2 m length, about 1 m apart, and the 1.05 lets them stand out from its
        // faces.
        for (var i = 0; i < 4; i++) kit.Part(arm, "Stripe", new Vector3(-0.36f + i * 0.24f, 0, 0), new Vector3(0.06f, 1.05f, 1.05f), Palette.LineWhite);
        kit.Block(root, "BarrierRest", at + new Vector3(4.5f, 0.48f, 0), new Vector3(0.14f, 0.96f, 0.14f), Palette.DarkMetal, shape: MeshShape.Cylinder);
    }
}
