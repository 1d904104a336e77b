using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Story;

/// <summary>What a queued vehicle's model hands the queue's builder to wire.</summary>
internal sealed record QueueVehicleModel(
    SceneObject Root,
    SceneObject AnimatedParts,
    SceneObject WithoutAnimation,
    SceneObject MeshShowingParts,
    SceneObject Tires,
    SceneObject YesNoColliders,
    IReadOnlyDictionary<CarAiHandler.Objective, SceneObject> Parts,
    SceneObject? Contraband,
    float Width,
    float Length);

/// <summary>
/// The looks of a queued vehicle, facing -Z with its origin on the ground mid car: a painted body open
/// under its bonnet, boot and doors, each of those a hinged part (its animator off until the search opens
/// it, its panel tagged "CarPart"), the same panels fixed shut for driving off, the wheels, the "CarYes"
/// ("✓ PASS") and "CarNo" ("✗ TURN AWAY") boards on a post at its front right corner, and what it hides.
/// The root carries a kinematic body and a trigger under the floor, which meets the check post's volumes;
/// the aim looks through it to the parts.
/// </summary>
internal static class QueueVehicles
{
    private sealed record Shape(float Width, float Length, float Belt, float Roof, float BonnetLength, float RearLength, bool Cargo);

    private static Shape ShapeOf(string body) => body switch
    {
        "hatchback" => new(1.75f, 3.9f, 0.95f, 1.45f, 1.1f, 0.7f, false),
        "van" => new(1.95f, 4.9f, 1.05f, 2.0f, 0.9f, 2.6f, true),
        "pickup" => new(1.9f, 5.0f, 1.05f, 1.75f, 1.3f, 1.7f, false),
        _ => new(1.8f, 4.4f, 0.95f, 1.42f, 1.25f, 1.15f, false),
    };

    private const float Sill = 0.32f;
    private static readonly Rgba Glass = new(0.55f, 0.72f, 0.86f, 0.4f);
    private static readonly Rgba Trim = Rgba.FromHex(0x23262C);
    private static readonly Rgba Inner = Rgba.FromHex(0x4A4F58);
    private static readonly Rgba Tyre = Rgba.FromHex(0x1C1D20);

    public static QueueVehicleModel Build(Scene scene, SceneObject parent, VehicleData d)
    {
        var s = ShapeOf(d.Body);
        var paint = VehicleQueueRules.Colours[d.Colour];
        var bad = VehicleQueueRules.Contrabands[d.Contraband] != ContrabandKind.None;
        var root = scene.Create("Vehicle " + d.Plate, parent);
        root.Tag = bad ? CarAiController.BadTag : CarAiController.GoodTag;
        root.Add(new Body { IsKinematic = true });
        root.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(s.Width - 0.1f, 0.24f, s.Length - 0.1f), Center = new Vector3(0, 0.15f, 0) });

        var shell = scene.Create("Shell", root);
        var animated = scene.Create("AnimatedParts", root);
        var plain = scene.Create("WithoutAnimation", root);
        plain.Hide();
        var showing = scene.Create("MeshShowingParts", root);
        showing.Hide();
        Body(scene, shell, s, paint, d.Plate!, d.Body == "hatchback");

        var parts = new Dictionary<CarAiHandler.Objective, SceneObject>();
        foreach (var name in VehicleQueueRules.PartsOf(d.Body))
        {
            var objective = VehicleQueueRules.PartNames[name];
            parts[objective] = Part(scene, animated, plain, s, d.Body, objective, paint);
        }

        SceneObject? contraband = null;
        if (bad)
        {
            contraband = Contraband(scene, showing, VehicleQueueRules.Contrabands[d.Contraband], Compartment(s, VehicleQueueRules.HiddenBehind(d)));
            contraband.Hide();
        }
        var tires = scene.Create("Tires", root);
        var wheelZ = s.Length / 2 - 0.75f;
        foreach (var z in new[] { -wheelZ, wheelZ })
        {
            foreach (var x in new[] { -s.Width / 2 + 0.12f, s.Width / 2 - 0.12f })
            {
                var wheel = scene.Create("Wheel", tires);
                wheel.LocalPosition = new Vector3(x, 0.34f, z);
                var tyre = Mesh(scene, wheel, "Tyre", Vector3.Zero, new Vector3(0.68f, 0.24f, 0.68f), Tyre, MeshShape.Cylinder);
                tyre.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                // The hub caps the outer face, round like the tyre.
                Mesh(scene, tyre, "Hub", new Vector3(0, -0.52f * MathF.Sign(x), 0), new Vector3(0.55f, 0.06f, 0.55f), Rgba.FromHex(0xB0B5BB), MeshShape.Cylinder);
            }
        }
        var boards = Boards(scene, root, s);
        return new QueueVehicleModel(root, animated, plain, showing, tires, boards, parts, contraband, s.Width, s.Length);
    }

    // ---- the body, open where the parts close it ---------------------------------------------

    private static void Body(Scene scene, SceneObject g, Shape s, Rgba paint, string plate, bool hatch)
    {
        var w = s.Width;
        var nose = -s.Length / 2;
        var tail = s.Length / 2;
        var bayRear = nose + s.BonnetLength;
        var cabinRear = tail - s.RearLength;
        Mesh(scene, g, "FloorPan", new Vector3(0, Sill + 0.05f, 0), new Vector3(w - 0.1f, 0.1f, s.Length - 0.2f), Trim);
        // The engine bay: wings and nose, open at the top under the bonnet.
        foreach (var side in new[] { -1f, 1f })
            Mesh(scene, g, "Wing", new Vector3(side * (w / 2 - 0.04f), (Sill + s.Belt) / 2, (nose + bayRear) / 2), new Vector3(0.08f, s.Belt - Sill, s.BonnetLength), paint);
        Mesh(scene, g, "Nose", new Vector3(0, (Sill + s.Belt) / 2, nose + 0.05f), new Vector3(w, s.Belt - Sill, 0.1f), paint);
        Mesh(scene, g, "Bulkhead", new Vector3(0, (Sill + s.Belt) / 2, bayRear), new Vector3(w - 0.1f, s.Belt - Sill, 0.06f), Inner);
        Mesh(scene, g, "Grille", new Vector3(0, s.Belt - 0.25f, nose - 0.005f), new Vector3(w * 0.45f, 0.16f, 0.02f), Trim);
        foreach (var side in new[] { -1f, 1f })
        {
            Mesh(scene, g, "Headlight", new Vector3(side * w * 0.34f, s.Belt - 0.22f, nose - 0.005f), new Vector3(w * 0.2f, 0.12f, 0.02f), Rgba.FromHex(0xFFF6D5), unlit: true);
            Mesh(scene, g, "TailLight", new Vector3(side * (w / 2 - 0.12f), s.Belt - 0.25f, tail + 0.005f), new Vector3(0.2f, 0.14f, 0.02f), Rgba.FromHex(0xB71C1C), unlit: true);
        }
        Mesh(scene, g, "FrontBumper", new Vector3(0, Sill + 0.05f, nose - 0.02f), new Vector3(w + 0.04f, 0.2f, 0.12f), Trim);
        Mesh(scene, g, "RearBumper", new Vector3(0, Sill + 0.05f, tail + 0.02f), new Vector3(w + 0.04f, 0.2f, 0.12f), Trim);
        foreach (var (z, name) in new[] { (nose - 0.09f, "FrontPlate"), (tail + 0.09f, "RearPlate") })
        {
            var p = scene.Create(name, g);
            p.LocalPosition = new Vector3(0, Sill + 0.06f, z);
            p.LocalRotation = MathUtil.Yaw(z < 0 ? 180 : 0);
            p.Add(new WorldText { Text = plate, Size = 0.1f, Color = Rgba.FromHex(0x15171C), Background = Rgba.FromHex(0xF4F4EE) });
        }
        // The cabin: seats, a roof on pillars, glass all round above the doors.
        foreach (var side in new[] { -1f, 1f })
        {
            Mesh(scene, g, "Seat", new Vector3(side * w * 0.22f, Sill + 0.25f, bayRear + 0.9f), new Vector3(w * 0.34f, 0.14f, 0.5f), Inner);
            Mesh(scene, g, "SeatBack", new Vector3(side * w * 0.22f, Sill + 0.55f, bayRear + 1.2f), new Vector3(w * 0.34f, 0.6f, 0.12f), Inner);
        }
        // A van's roof covers its load space and a hatchback's its hatch; a saloon's ends at the rear screen.
        var roofRear = s.Cargo || hatch ? tail : cabinRear;
        Mesh(scene, g, "Roof", new Vector3(0, s.Roof - 0.03f, (bayRear + 0.35f + roofRear) / 2), new Vector3(w - 0.04f, 0.06f, roofRear - bayRear - 0.35f), paint);
        Mesh(scene, g, "Windscreen", new Vector3(0, (s.Belt + s.Roof) / 2, bayRear + 0.18f), new Vector3(w - 0.12f, s.Roof - s.Belt, 0.03f), Glass);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (w / 2 - 0.04f);
            Mesh(scene, g, "SideGlass", new Vector3(x, (s.Belt + s.Roof) / 2, (bayRear + 0.35f + cabinRear) / 2), new Vector3(0.02f, s.Roof - s.Belt - 0.06f, cabinRear - bayRear - 0.35f), Glass);
            foreach (var z in new[] { bayRear + 0.2f, cabinRear })
                Mesh(scene, g, "Pillar", new Vector3(x, (s.Belt + s.Roof) / 2, z), new Vector3(0.07f, s.Roof - s.Belt, 0.08f), paint);
        }
        if (s.Cargo)
        {
            // The van's load space: closed sides and roof, doors at the back.
            foreach (var side in new[] { -1f, 1f })
                Mesh(scene, g, "CargoSide", new Vector3(side * (w / 2 - 0.04f), (Sill + s.Roof) / 2, (cabinRear + tail) / 2), new Vector3(0.08f, s.Roof - Sill, s.RearLength), paint);
            return;
        }
        if (hatch)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                Mesh(scene, g, "RearSide", new Vector3(side * (w / 2 - 0.04f), (Sill + s.Belt) / 2, (cabinRear + tail) / 2), new Vector3(0.08f, s.Belt - Sill, s.RearLength), paint);
                Mesh(scene, g, "RearQuarterGlass", new Vector3(side * (w / 2 - 0.04f), (s.Belt + s.Roof) / 2, (cabinRear + tail) / 2), new Vector3(0.02f, s.Roof - s.Belt - 0.06f, s.RearLength - 0.1f), Glass);
            }
            return;
        }
        Mesh(scene, g, "RearScreen", new Vector3(0, (s.Belt + s.Roof) / 2, cabinRear), new Vector3(w - 0.12f, s.Roof - s.Belt, 0.03f), Glass);
        Mesh(scene, g, "RearBulkhead", new Vector3(0, (Sill + s.Belt) / 2, cabinRear), new Vector3(w - 0.1f, s.Belt - Sill, 0.05f), Inner);
        foreach (var side in new[] { -1f, 1f })
            Mesh(scene, g, "RearSide", new Vector3(side * (w / 2 - 0.04f), (Sill + s.Belt) / 2, (cabinRear + tail) / 2), new Vector3(0.08f, s.Belt - Sill, s.RearLength), paint);
    }

    // ---- the openable parts ------------------------------------------------------------------

    /// <summary>Where a part sits: its hinge, how it turns, and its panel (from the hinge) in the body's frame.</summary>
    private readonly record struct Hinge(Vector3 At, float Yaw, OpeningPoser.Motion Motion, float Angle, Vector3 Panel, Vector3 Size);

    private static Hinge HingeOf(Shape s, string body, CarAiHandler.Objective part)
    {
        var w = s.Width;
        var nose = -s.Length / 2;
        var tail = s.Length / 2;
        var bayRear = nose + s.BonnetLength;
        var cabinRear = tail - s.RearLength;
        var doorH = s.Belt - Sill;
        var frontDoor = (cabinRear - bayRear) * (body == "saloon" || body == "van" ? 0.5f : 1f);
        switch (part)
        {
            case CarAiHandler.Objective.Bonut:
                // Hinged at the windscreen, it lifts its front edge.
                return new(new Vector3(0, s.Belt, bayRear), 90, OpeningPoser.Motion.LiftBarrier, 65, new Vector3(s.BonnetLength / 2, 0.03f, 0), new Vector3(s.BonnetLength, 0.06f, w - 0.02f));
            case CarAiHandler.Objective.Diggi:
                return new(new Vector3(0, s.Belt, cabinRear), -90, OpeningPoser.Motion.LiftBarrier, 70, new Vector3(s.RearLength / 2, 0.03f, 0), new Vector3(s.RearLength, 0.06f, w - 0.02f));
            case CarAiHandler.Objective.LeftDoor or CarAiHandler.Objective.RightDoor:
            {
                var side = part == CarAiHandler.Objective.RightDoor ? 1f : -1f;
                return new(new Vector3(side * (w / 2 + 0.01f), Sill, bayRear + 0.05f), 0, OpeningPoser.Motion.SwingDoor, side * 65,
                    new Vector3(0, doorH / 2, frontDoor / 2), new Vector3(0.06f, doorH, frontDoor - 0.02f));
            }
            case CarAiHandler.Objective.RearLeftDoor or CarAiHandler.Objective.RearRightDoor when body == "van":
            {
                // The van's two doors at the back, hinged at the corners.
                var side = part == CarAiHandler.Objective.RearRightDoor ? 1f : -1f;
                return new(new Vector3(side * (w / 2 - 0.02f), Sill, tail + 0.03f), -side * 90, OpeningPoser.Motion.SwingDoor, side * 100,
                    new Vector3(0, (s.Roof - Sill) / 2, w / 4 - 0.01f), new Vector3(0.06f, s.Roof - Sill - 0.04f, w / 2 - 0.03f));
            }
            case CarAiHandler.Objective.RearLeftDoor or CarAiHandler.Objective.RearRightDoor:
            {
                var side = part == CarAiHandler.Objective.RearRightDoor ? 1f : -1f;
                var length = cabinRear - bayRear - frontDoor;
                return new(new Vector3(side * (w / 2 + 0.01f), Sill, bayRear + frontDoor + 0.05f), 0, OpeningPoser.Motion.SwingDoor, side * 65,
                    new Vector3(0, doorH / 2, length / 2), new Vector3(0.06f, doorH, length - 0.04f));
            }
            default:
            {
                // A hatch hinged at the roof (its upper half shows over the doors from the booth) or a
                // pickup's tailgate hinged at the bed's edge, swinging up and out.
                var top = body == "hatchback" ? s.Roof - 0.04f : s.Belt;
                return new(new Vector3(0, top, tail + 0.03f), -90, OpeningPoser.Motion.LiftBarrier, 80,
                    new Vector3(0, -(top - Sill) / 2, 0), new Vector3(0.06f, top - Sill, w - 0.04f));
            }
        }
    }

    private static SceneObject Part(Scene scene, SceneObject animated, SceneObject plain, Shape s, string body, CarAiHandler.Objective objective, Rgba paint)
    {
        var h = HingeOf(s, body, objective);
        var name = objective.ToString();
        var part = scene.Create(name, animated);
        part.Add<Animator>().IsEnabled = false;
        part.Add(new OpeningPoser { Kind = h.Motion, OpenAngle = h.Angle, Speed = 2.5f });
        var hinge = scene.Create(name + "Hinge", part);
        hinge.LocalPosition = h.At;
        hinge.LocalRotation = MathUtil.Yaw(h.Yaw);
        var panel = scene.Create(name + "Panel", hinge);
        panel.LocalPosition = h.Panel;
        panel.Tag = FPS_PlayerController.CarPartTag;
        panel.Add(new BoxCollider { IsTrigger = true, Size = h.Size });
        panel.Add(new CarAiHandler { objectives = objective });
        Mesh(scene, panel, "Skin", Vector3.Zero, h.Size, paint);

        // The same panel fixed shut, for the drive away.
        var shut = scene.Create(name + "Shut", plain);
        shut.LocalPosition = h.At;
        shut.LocalRotation = MathUtil.Yaw(h.Yaw);
        Mesh(scene, shut, "Skin", h.Panel, h.Size, paint);
        return part;
    }

    // ---- what a bad vehicle hides --------------------------------------------------------------

    /// <summary>The middle of the space behind a part, on its floor.</summary>
    private static Vector3 Compartment(Shape s, CarAiHandler.Objective part)
    {
        var nose = -s.Length / 2;
        var tail = s.Length / 2;
        var bayRear = nose + s.BonnetLength;
        var cabinRear = tail - s.RearLength;
        return part switch
        {
            // Packed high under the bonnet, so that they show over the wings once it lifts.
            CarAiHandler.Objective.Bonut => new Vector3(0, Sill + 0.25f, (nose + bayRear) / 2),
            CarAiHandler.Objective.LeftDoor => new Vector3(-s.Width * 0.22f, Sill + 0.32f, bayRear + 0.85f),
            CarAiHandler.Objective.RightDoor => new Vector3(s.Width * 0.22f, Sill + 0.32f, bayRear + 0.85f),
            CarAiHandler.Objective.RearLeftDoor when !s.Cargo => new Vector3(-s.Width * 0.22f, Sill + 0.1f, cabinRear - 0.35f),
            CarAiHandler.Objective.RearRightDoor when !s.Cargo => new Vector3(s.Width * 0.22f, Sill + 0.1f, cabinRear - 0.35f),
            _ => new Vector3(0, Sill + 0.1f, (cabinRear + tail) / 2),
        };
    }

    private static SceneObject Contraband(Scene scene, SceneObject parent, ContrabandKind kind, Vector3 at)
    {
        var g = scene.Create("Contraband", parent);
        g.LocalPosition = at;
        switch (kind)
        {
            case ContrabandKind.Weapon:
            {
                // A rifle in an open case: a long case, the barrel and the stock.
                Mesh(scene, g, "GunCase", new Vector3(0, 0.06f, 0), new Vector3(0.42f, 0.12f, 1.0f), Rgba.FromHex(0x3A3024));
                Mesh(scene, g, "Barrel", new Vector3(0, 0.16f, -0.15f), new Vector3(0.05f, 0.05f, 0.7f), Rgba.FromHex(0x15171C));
                Mesh(scene, g, "Stock", new Vector3(0, 0.17f, 0.3f), new Vector3(0.09f, 0.12f, 0.32f), Rgba.FromHex(0x6B4A2B));
                break;
            }
            case ContrabandKind.HiddenPerson:
            {
                // Someone curled up: a body, a head and knees drawn up.
                Mesh(scene, g, "Back", new Vector3(0, 0.25f, 0.1f), new Vector3(0.42f, 0.42f, 0.6f), Rgba.FromHex(0x5A6C3A), MeshShape.Sphere);
                Mesh(scene, g, "Head", new Vector3(0, 0.3f, -0.33f), new Vector3(0.24f, 0.26f, 0.24f), Rgba.FromHex(0xC99A72), MeshShape.Sphere);
                Mesh(scene, g, "Knees", new Vector3(0.18f, 0.22f, -0.1f), new Vector3(0.2f, 0.3f, 0.3f), Rgba.FromHex(0x2E3A55), MeshShape.Sphere);
                break;
            }
            default:
            {
                // Taped parcels stacked two high, tall enough to show over the sills.
                var brown = Rgba.FromHex(0xB08850);
                foreach (var (x, z, y) in new[] { (-0.25f, -0.2f, 0f), (0.25f, -0.2f, 0f), (0f, 0.22f, 0f), (-0.12f, 0f, 0.32f), (0.2f, 0.05f, 0.32f) })
                {
                    var box = Mesh(scene, g, "Package", new Vector3(x, y + 0.16f, z), new Vector3(0.42f, 0.32f, 0.38f), brown);
                    Mesh(scene, box, "Tape", Vector3.Zero, new Vector3(1.02f, 0.2f, 1.02f), Rgba.FromHex(0xE0D6B8));
                }
                break;
            }
        }
        return g;
    }

    // ---- the decision boards -------------------------------------------------------------------

    /// <summary>"YesNoColliders": a post at the front right corner with "✓ PASS" over "✗ TURN AWAY", read from the booth.</summary>
    private static SceneObject Boards(Scene scene, SceneObject root, Shape s)
    {
        var group = scene.Create("YesNoColliders", root);
        group.LocalPosition = new Vector3(s.Width / 2 + 0.7f, 0, -s.Length / 2 - 1.7f);
        // Facing the officer at the booth's corner, who looks at them west and a little north.
        group.LocalRotation = MathUtil.Yaw(75);
        // Behind the boards, so it never crosses their words.
        Mesh(scene, group, "Post", new Vector3(0, 0.85f, -0.06f), new Vector3(0.06f, 1.7f, 0.06f), Rgba.FromHex(0x3C434F), MeshShape.Cylinder);
        Board(scene, group, FPS_PlayerController.CarYesTag, "✓  PASS", Rgba.FromHex(0x2E8B4A), 1.55f, CarAiHandler.Objective.CarAIYes);
        Board(scene, group, FPS_PlayerController.CarNoTag, "✗  TURN AWAY", Rgba.FromHex(0xC0392B), 1.12f, CarAiHandler.Objective.CarAiNo);
        group.Hide();
        return group;
    }

    private static void Board(Scene scene, SceneObject group, string tag, string text, Rgba colour, float y, CarAiHandler.Objective objective)
    {
        var board = scene.Create(tag, group);
        board.Tag = tag;
        board.LocalPosition = new Vector3(0, y, 0);
        board.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.9f, 0.36f, 0.06f) });
        board.Add(new CarAiHandler { objectives = objective });
        Mesh(scene, board, "Plate", Vector3.Zero, new Vector3(0.9f, 0.36f, 0.04f), colour);
        var label = scene.Create("Text", board);
        // On the plate's face toward the reader (the board faces along its yaw, so the reader stands behind +Z).
        label.LocalPosition = new Vector3(0, 0, 0.025f);
        label.Add(new WorldText { Text = text, Size = 0.15f, Color = Rgba.White });
    }

    private static SceneObject Mesh(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Rgba color, MeshShape shape = MeshShape.Box, bool unlit = false)
    {
        var m = scene.Create(name, parent);
        m.LocalPosition = at;
        m.LocalScale = size;
        m.Add(new MeshRenderer { Shape = shape, Color = color, Unlit = unlit });
        return m;
    }
}
