/*
 * Draws random vehicle descriptions from a seed and turns a description into a scene object tree
 * ready for an inspection queue. Build looks up the body's measurements once, and the shell,
 * doors, bonnet, rear, compartments, wheels and driver are all laid out from that one Shape, so
 * neighbouring pieces meet. Fixed panels go straight into the shell, while openable ones pass
 * through PartMaker, which makes a hinged and a shut copy and records the hinged one by name.
 * Contraband comes after the parts, because it is attached to the part that hides it. The returned
 * model hands the separate groups to the caller, which decides when each is shown.
 */
using System.Globalization;
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Props;

/// <summary>One vehicle of a queue: its body, paint, plate, driver, and what it hides behind which part.</summary>
public sealed record VehicleDescription(VehicleBody Body, Rgba Paint, string Plate, Outfit Driver,
    ContrabandKind Contraband = ContrabandKind.None, string? HiddenBehind = null)
{
    /// <summary>
    /// Follows from the contraband alone; a hiding place without contraband leaves the vehicle
    /// good.
    /// </summary>
    public bool IsBad => Contraband != ContrabandKind.None;

    /// <summary>The scene tag of a vehicle the inspection judges.</summary>
    public string Tag => IsBad ? "bad" : "good";
}

/// <summary>Varied vehicles from a seed: body, paint, a plate of two letters, two digits and three letters, a driver.</summary>
public sealed class VehicleGenerator(int seed)
{
    /// <summary>
    /// Picked by index from the seeded stream, so reordering or extending the list changes the
    /// colours that existing seeds give.
    /// </summary>
    private static readonly Rgba[] Paints =
    [
        Rgba.FromHex(0xC0392B), Rgba.FromHex(0x2E5E9E), Rgba.FromHex(0xE8E8E4), Rgba.FromHex(0x2B2D31), Rgba.FromHex(0x9AA3AE),
        Rgba.FromHex(0x2E7D4F), Rgba.FromHex(0xE3B23C), Rgba.FromHex(0x6B3E7A), Rgba.FromHex(0x8C5A3C),
    ];

    /// <summary>
    /// Leaves out I, O and Q, so 23 letters are drawn from.
    /// </summary>
    private const string Letters = "ABCDEFGHJKLMNPRSTUVWXYZ";
    private readonly Random _random = new(seed);
    /// <summary>
    /// People get a generator of their own with a seed derived from this one, so the numbers used
    /// for drivers do not shift the sequence of bodies, plates and paints.
    /// </summary>
    private readonly PassengerGenerator _people = new(seed ^ 0x5EED);

    /// <summary>
    /// Draws in a fixed order: body, plate characters from left to right, paint, then the driver.
    /// Adding or moving a draw changes the later vehicles of a seed. The contraband is the caller's
    /// choice and uses no random number.
    /// </summary>
    public VehicleDescription Next(ContrabandKind contraband = ContrabandKind.None, string? hiddenBehind = null)
    {
        // The upper bound is exclusive, so this gives 0 to 3 and has to be kept in step with the
        // number of bodies.
        var body = (VehicleBody)_random.Next(0, 4);
        // The range 10 to 99 keeps the number at two digits without padding, giving plates such as
        // "AB42 CDE", eight characters long.
        var plate = string.Create(CultureInfo.InvariantCulture,
            $"{L()}{L()}{_random.Next(10, 100)} {L()}{L()}{L()}");
        // A place named by the caller wins. Otherwise a vehicle with contraband uses its body's
        // usual space, and one without has no hiding place.
        var where = hiddenBehind ?? (contraband == ContrabandKind.None ? null : VehicleBuilder.DefaultHidingPlace(body));
        return new VehicleDescription(body, Paints[_random.Next(Paints.Length)], plate, _people.Next().ToOutfit(), contraband, where);
    }

    private char L() => Letters[_random.Next(Letters.Length)];
}

/// <summary>What the vehicle builder made, for the queue's builder to wire.</summary>
public sealed record VehicleModel(
    SceneObject Root,
    SceneObject AnimatedParts,
    SceneObject WithoutAnimation,
    SceneObject MeshShowingParts,
    SceneObject Tires,
    SceneObject YesNoColliders,
    IReadOnlyDictionary<string, SceneObject> Parts,
    SceneObject Driver,
    SceneObject? Contraband,
    string PlatePicture,
    VehicleDescription Description);

/// <summary>
/// Builds a queue vehicle facing -Z, its origin on the ground mid car. The body shell, cabin, driver
/// and wheels are shared; "AnimatedParts" holds the doors, bonnet ("Bonut"), boot ("Diggi") and rear
/// doors as hinged parts (tagged "CarPart", each with a disabled animator that swings it open once
/// enabled), "WithoutAnimation" the same panels fixed shut for driving off (hidden until then),
/// "MeshShowingParts" what is shown while the vehicle waits at the barrier (its contraband, shown as
/// its part opens), "Tires" the wheels that roll as the vehicle moves (with the animator the queue switches), and
/// "YesNoColliders" the "PASS"/"TURN AWAY" boards. The root carries a kinematic body and a trigger
/// box under the floor, named "Vehicle PLATE" and tagged "good" or "bad". Every part's collider rides
/// on a body of its own, so the check-point volumes meet the vehicle once, through its trigger.
/// </summary>
public static class VehicleBuilder
{
    /// <summary>
    /// How the tail is closed. Cabin, RearSection, RearParts and Compartment each branch on this,
    /// so a new kind needs handling in all four; the last of them treats anything unlisted as a
    /// bed.
    /// </summary>
    private enum Rear { Boot, Hatch, Cargo, Bed }

    /// <summary>
    /// The measurements of one body in vehicle coordinates: heights are taken from the ground, and
    /// Z runs from the negative nose to the positive tail. A null RearDoorRearZ means the body has
    /// no rear side doors.
    /// </summary>
    private sealed record Shape(float Length, float Width, float Sill, float BonnetY, float BonnetRearZ, float Belt, float Roof,
        float RoofFrontZ, float RoofRearZ, float CabinRearZ, float FrontDoorRearZ, float? RearDoorRearZ, float WheelFrontZ,
        float WheelRearZ, float WheelRadius, Rear Rear, float RearTop)
    {
        /// <summary>
        /// The origin is mid car, so a length of 4.4 puts the nose at -2.2 and the tail at 2.2.
        /// </summary>
        public float NoseZ => -Length / 2;
        public float TailZ => Length / 2;
        /// <summary>
        /// Seats are placed from the bulkhead, which keeps the same legroom in every body: for the
        /// saloon -0.85 + 0.95 = 0.10.
        /// </summary>
        public float SeatZ => BonnetRearZ + 0.95f;
        /// <summary>
        /// The top of the cushion, where the driver sits: 0.32 + 0.22 = 0.54 in the saloon.
        /// </summary>
        public float SeatY => Sill + 0.22f;
    }

    /// <summary>
    /// The arguments are positional and nearly all floats, so two swapped values still compile;
    /// check them against the record's order. RoofFrontZ must lie behind BonnetRearZ for the
    /// windscreen to slope back. The last arm catches any other body and gives it an open bed.
    /// </summary>
    private static Shape ShapeOf(VehicleBody body) => body switch
    {
        VehicleBody.Saloon => new(4.4f, 1.8f, 0.32f, 0.92f, -0.85f, 0.98f, 1.44f, -0.35f, 0.75f, 1.2f, 0.2f, 1.2f, -1.38f, 1.42f, 0.33f, Rear.Boot, 0.98f),
        VehicleBody.Hatchback => new(3.9f, 1.75f, 0.32f, 0.9f, -0.9f, 0.98f, 1.46f, -0.4f, 1.55f, 1.95f, 0.45f, null, -1.22f, 1.27f, 0.31f, Rear.Hatch, 0.98f),
        VehicleBody.Van => new(4.9f, 1.95f, 0.36f, 1.05f, -1.75f, 1.15f, 2.05f, -1.3f, 2.45f, -0.55f, -0.55f, null, -1.6f, 1.6f, 0.36f, Rear.Cargo, 2.05f),
        _ => new(5.0f, 1.9f, 0.36f, 1.08f, -1.2f, 1.12f, 1.8f, -0.75f, 0.35f, 0.5f, 0.4f, null, -1.62f, 1.62f, 0.38f, Rear.Bed, 1.08f),
    };

    /// <summary>Where a body hides contraband when the description names no part: its boot or load space.</summary>
    public static string DefaultHidingPlace(VehicleBody body) => body switch
    {
        VehicleBody.Saloon => VehicleParts.Diggi,
        VehicleBody.Van => VehicleParts.RearRightDoor,
        _ => VehicleParts.RearDoor,
    };

    /// <summary>
    /// The low alpha lets the driver and the cabin show through the windows.
    /// </summary>
    private static readonly Rgba Glass = new(0.55f, 0.72f, 0.86f, 0.36f);
    private static readonly Rgba Trim = Rgba.FromHex(0x23262C);
    private static readonly Rgba Tyre = Rgba.FromHex(0x1C1D20);
    private static readonly Rgba Hub = Rgba.FromHex(0xB0B5BB);
    private static readonly Rgba Seat = Rgba.FromHex(0x3A3F4A);
    private static readonly Rgba Inner = Rgba.FromHex(0x4A4F58);
    private static readonly Rgba Engine = Rgba.FromHex(0x5E646E);
    private static readonly Rgba HeadLamp = Rgba.FromHex(0xFFF6D5);
    private static readonly Rgba TailLamp = Rgba.FromHex(0xB71C1C);

    /// <summary>
    /// Creates the groups, fills them and returns them without showing the hidden ones. The parent
    /// may be null, and is then passed to the scene as it is.
    /// </summary>
    public static VehicleModel Build(Scene scene, SceneObject? parent, VehicleDescription d)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(d);
        var s = ShapeOf(d.Body);
        var root = scene.Create("Vehicle " + d.Plate, parent);
        root.Tag = d.Tag;
        root.Add(new Body { IsKinematic = true });
        // The trigger lies under the floor, clear of the parts' colliders (so it never touches them) and of the officer's aim at them.
        root.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(s.Width - 0.1f, 0.24f, s.Length - 0.1f), Center = new Vector3(0, 0.15f, 0) });

        // The shell stays visible, while the next two groups are alternatives holding the same
        // panels: showing both at once would put two copies of each door in one place.
        var shell = scene.Create("Shell", root);
        var animated = scene.Create("AnimatedParts", root);
        var plain = scene.Create("WithoutAnimation", root);
        plain.Hide();
        var showing = scene.Create("MeshShowingParts", root);
        showing.Hide();

        var paint = d.Paint;
        var plate = PlatePicture(d.Plate);
        Underbody(scene, shell, s, paint, plate);
        Cabin(scene, shell, s, paint, d.Body);
        RearSection(scene, shell, s, paint);
        var parts = new PartMaker(scene, animated, plain);
        Doors(parts, s, paint, d.Body);
        Bonnet(parts, s, paint);
        RearParts(parts, s, paint);

        // Stays null for a vehicle without contraband, and also when HiddenBehind names a part
        // this body does not have, so names must match what Doors, Bonnet and RearParts made
        // above.
        SceneObject? contraband = null;
        if (d.Contraband != ContrabandKind.None && d.HiddenBehind is { } behind && parts.Made.TryGetValue(behind, out var hidingPart))
        {
            var (centre, room) = Compartment(s, behind);
            // Placed under its own group and not under the part, so it stays still in the car
            // while the door or lid swings away from it.
            contraband = Contraband.Build(scene, showing, d.Contraband, centre, room);
            // Hidden on its own as well as through its group: showing the group at the barrier
            // does not give it away before the part is opened.
            contraband.Hide();
            // PartMaker put a PartOpening on each part; this gives it the object to reveal.
            hidingPart.GetRequired<PartOpening>().Contents = contraband;
        }

        var tires = Wheels(scene, root, s);
        var driver = Driver(scene, root, s, d.Driver);
        var boards = DecisionBoards.BarrierBoards(scene, root);
        // Beside the driver's door and ahead, read by an officer standing at the door.
        boards.LocalPosition = new Vector3(-(s.Width / 2 + 1.5f), 0, s.NoseZ + 0.2f);
        boards.LocalRotation = MathUtil.Yaw(180);
        return new VehicleModel(root, animated, plain, showing, tires, boards, parts.Made, driver, contraband, plate, d);
    }

    /// <summary>The plate's picture: black capitals on white with a blue band, painted once per plate.</summary>
    public static string PlatePicture(string plate)
    {
        // The library is keyed by the plate text alone, as the colours and layout are the same for
        // all plates. Two vehicles with equal plates share one picture.
        ArgumentNullException.ThrowIfNull(plate);
        var name = "Plate " + plate;
        if (PictureLibrary.Get(name) != null) return name;
        // Close to the 4 to 1 shape of the plate boxes (0.52 by 0.13), so the letters are hardly
        // stretched.
        var c = new PixelCanvas(300, 76);
        c.Fill(Rgba.FromHex(0xF4F4EE));
        c.Frame(0, 0, 300, 76, 4, Rgba.FromHex(0x15171C));
        // Fits inside the frame's 4 pixels: 76 - 2 * 4 = 68 high.
        c.Rect(4, 4, 30, 68, Rgba.FromHex(0x2850A8));
        c.TextCentred(19, 48, "CK", 2, Rgba.White);
        // Centred between the band's right edge and the picture's: (34 + 300) / 2 = 167. Eight
        // characters at scale 5 measure (7 * 6 + 5) * 5 = 235 pixels and run from 50 to 285, clear
        // of the band and the frame; a longer plate needs a smaller scale.
        c.TextCentred(167, 20, plate, 5, Rgba.FromHex(0x15171C));
        PictureLibrary.Add(c.ToPicture(name));
        return name;
    }

    // ---- the shared body ----------------------------------------------------------------------

    private static void Underbody(Scene scene, SceneObject g, Shape s, Rgba paint, string plate)
    {
        var w = s.Width;
        Box(scene, g, "FloorPan", new Vector3(0, s.Sill + 0.05f, 0), new Vector3(w - 0.1f, 0.1f, s.Length - 0.3f), Trim);
        // The engine bay: wings, the nose and the bulkhead, open at the top under the bonnet.
        var bayFront = s.NoseZ + 0.06f;
        // The bay runs from just behind the nose to the bulkhead. In the saloon it starts at -2.14
        // and is 1.29 long.
        var bayLength = s.BonnetRearZ - bayFront;
        // The wings stop 0.03 below BonnetY while the bonnet panel reaches 0.05 below it, so the
        // two overlap a little and no gap shows when it is shut.
        foreach (var side in new[] { -1f, 1f })
            Box(scene, g, "Wing", new Vector3(side * (w / 2 - 0.04f), (s.Sill + s.BonnetY - 0.03f) / 2, bayFront + bayLength / 2), new Vector3(0.08f, s.BonnetY - 0.03f - s.Sill, bayLength), paint);
        Box(scene, g, "Nose", new Vector3(0, (s.Sill + s.BonnetY - 0.03f) / 2, bayFront), new Vector3(w, s.BonnetY - 0.03f - s.Sill, 0.1f), paint);
        // Reaches up to the belt, where the windscreen starts, and so separates the bay from the
        // cabin.
        Box(scene, g, "Bulkhead", new Vector3(0, (s.Sill + s.Belt) / 2, s.BonnetRearZ), new Vector3(w - 0.1f, s.Belt - s.Sill, 0.06f), Inner);
        Box(scene, g, "Engine", new Vector3(0, s.Sill + 0.2f, bayFront + bayLength * 0.5f), new Vector3(w * 0.45f, (s.BonnetY - s.Sill) * 0.55f, bayLength * 0.5f), Engine);
        // On the +X side, away from the -X side where Compartment places things hidden under the
        // bonnet.
        Box(scene, g, "Battery", new Vector3(w * 0.3f, s.BonnetY - 0.2f, s.BonnetRearZ - 0.25f), new Vector3(0.22f, 0.16f, 0.16f), Rgba.FromHex(0x1E1F22));
        // The front face stands 0.015 proud of the nose; faces in the same plane would flicker.
        // The headlights use the same offset.
        Box(scene, g, "Grille", new Vector3(0, s.BonnetY - 0.2f, s.NoseZ + 0.005f), new Vector3(w * 0.42f, 0.14f, 0.02f), Trim);
        foreach (var side in new[] { -1f, 1f })
        {
            Box(scene, g, "Headlight", new Vector3(side * w * 0.34f, s.BonnetY - 0.16f, s.NoseZ + 0.005f), new Vector3(w * 0.2f, 0.12f, 0.02f), HeadLamp, unlit: true);
        }
        Box(scene, g, "FrontBumper", new Vector3(0, s.Sill + 0.08f, s.NoseZ + 0.02f), new Vector3(w + 0.04f, 0.2f, 0.12f), Trim);
        Box(scene, g, "RearBumper", new Vector3(0, s.Sill + 0.08f, s.TailZ - 0.02f), new Vector3(w + 0.04f, 0.2f, 0.12f), Trim);
        // The bumper's face is 0.04 beyond the nose, so at 0.045 the plate is partly sunk into it
        // and still stands out in front. The rear plate mirrors this.
        Box(scene, g, "FrontPlate", new Vector3(0, s.Sill + 0.08f, s.NoseZ - 0.045f), new Vector3(0.52f, 0.13f, 0.015f), Rgba.White, picture: plate);
        Box(scene, g, "RearPlate", new Vector3(0, s.Sill + 0.08f, s.TailZ + 0.045f), new Vector3(0.52f, 0.13f, 0.015f), Rgba.White, picture: plate);
        foreach (var side in new[] { -1f, 1f })
            Box(scene, g, "TailLight", new Vector3(side * (w / 2 - 0.06f), s.Sill + 0.36f, s.TailZ + 0.012f), new Vector3(0.1f, 0.18f, 0.02f), TailLamp, unlit: true);
    }

    private static void Cabin(Scene scene, SceneObject g, Shape s, Rgba paint, VehicleBody body)
    {
        var w = s.Width;
        Box(scene, g, "Dashboard", new Vector3(0, s.Belt - 0.08f, s.BonnetRearZ + 0.2f), new Vector3(w - 0.16f, 0.2f, 0.36f), Trim);
        // The sideways offset of 0.22 of the width is also used for the front seats and by Driver,
        // so change them together or the driver no longer sits behind the wheel.
        var wheelAt = new Vector3(-w * 0.22f, s.Belt + 0.02f, s.BonnetRearZ + 0.5f);
        var wheel = Box(scene, g, "SteeringWheel", wheelAt, new Vector3(0.36f, 0.04f, 0.36f), Rgba.FromHex(0x15171C), MeshShape.Cylinder);
        // The disc's axis is its local Y. Tipping it 65 degrees points that axis back and somewhat
        // up, towards the driver.
        wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(65));
        var column = Box(scene, g, "SteeringColumn", wheelAt + new Vector3(0, -0.07f, -0.14f), new Vector3(0.05f, 0.05f, 0.3f), Trim);
        // The column is long in Z, not Y, so 65 - 90 = -25 degrees lines it up with the wheel's
        // axis.
        column.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(-25));
        foreach (var side in new[] { -1f, 1f }) SeatAt(scene, g, new Vector3(side * w * 0.22f, s.SeatY, s.SeatZ), w * 0.36f);
        // The van and the pickup have no room for a rear bench: the pickup's seats are at -0.25,
        // and a bench 0.85 behind them would pass its cabin wall at 0.5.
        if (body is VehicleBody.Saloon or VehicleBody.Hatchback) SeatAt(scene, g, new Vector3(0, s.SeatY, s.SeatZ + 0.85f), w - 0.3f);

        // Roof on slanted pillars, with the windscreen and (where the cabin ends in one) the rear screen.
        var roofEnd = s.Rear == Rear.Cargo ? s.TailZ : s.RoofRearZ;
        Box(scene, g, "Roof", new Vector3(0, s.Roof - 0.03f, (s.RoofFrontZ + roofEnd) / 2), new Vector3(w - 0.06f, 0.06f, roofEnd - s.RoofFrontZ), paint);
        // Runs from the bulkhead's top edge to the roof's front edge, so its slope follows from
        // the measurements and needs no angle of its own.
        Slab(scene, g, "Windscreen", new Vector3(0, s.Belt, s.BonnetRearZ), new Vector3(0, s.Roof - 0.04f, s.RoofFrontZ), w - 0.14f, 0.02f, Glass);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (w / 2 - 0.05f);
            Slab(scene, g, "APillar", new Vector3(x, s.Belt, s.BonnetRearZ), new Vector3(x, s.Roof - 0.03f, s.RoofFrontZ), 0.07f, 0.07f, paint);
            // Wanted where the side goes on behind the front door. The saloon's door ends at 0.2,
            // before its roof does at 0.75, so it gets one; the pickup's ends at 0.4, past its
            // roof at 0.35, and the rear pillar closes the side there.
            if (s.FrontDoorRearZ < s.RoofRearZ && s.Rear != Rear.Cargo)
                Box(scene, g, "BPillar", new Vector3(x, (s.Belt + s.Roof) / 2, s.FrontDoorRearZ), new Vector3(0.07f, s.Roof - s.Belt, 0.08f), Trim);
            if (s.Rear is Rear.Boot or Rear.Hatch or Rear.Bed)
                Slab(scene, g, "CPillar", new Vector3(x, s.Roof - 0.03f, s.RoofRearZ), new Vector3(x, s.Belt, s.CabinRearZ), 0.08f, 0.09f, paint);
        }
        // Boot and bed bodies end the cabin in a fixed screen with a wall below it. The
        // hatchback's rear glass belongs to its tailgate, and the van's cabin is closed by a
        // full-height bulkhead in RearSection.
        if (s.Rear is Rear.Boot or Rear.Bed)
        {
            Slab(scene, g, "RearScreen", new Vector3(0, s.Roof - 0.04f, s.RoofRearZ), new Vector3(0, s.Belt, s.CabinRearZ), w - 0.16f, 0.02f, Glass);
            Box(scene, g, "RearBulkhead", new Vector3(0, (s.Sill + s.Belt) / 2, s.CabinRearZ), new Vector3(w - 0.1f, s.Belt - s.Sill, 0.05f), Inner);
        }
    }

    /// <summary>
    /// The position is the middle of the cushion's top, which is why the cushion itself is centred
    /// half its thickness lower.
    /// </summary>
    private static void SeatAt(Scene scene, SceneObject g, Vector3 at, float width)
    {
        Box(scene, g, "SeatCushion", at + new Vector3(0, -0.06f, 0), new Vector3(width, 0.12f, 0.5f), Seat);
        var back = Box(scene, g, "SeatBack", at + new Vector3(0, 0.3f, 0.28f), new Vector3(width, 0.62f, 0.12f), Seat);
        back.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(-10));
        Box(scene, g, "SeatBase", at + new Vector3(0, -0.2f, 0), new Vector3(width * 0.7f, 0.16f, 0.4f), Trim);
    }

    /// <summary>
    /// Builds the fixed walls around the load space and leaves the opening that RearParts covers
    /// with a lid, tailgate or doors. The two must agree on their edges.
    /// </summary>
    private static void RearSection(Scene scene, SceneObject g, Shape s, Rgba paint)
    {
        var w = s.Width;
        // Wheel housings close the tops of the wheels off from the engine bay, the boot and the load space.
        foreach (var z in new[] { s.WheelFrontZ, s.WheelRearZ })
        {
            // Each box wraps the top of its wheel: with a radius of 0.33 it spans heights 0.39 to
            // 0.69, and the wheel's top is at 0.66.
            foreach (var side in new[] { -1f, 1f })
                Box(scene, g, "WheelHousing", new Vector3(side * (w / 2 - 0.2f), s.WheelRadius * 2 - 0.12f, z), new Vector3(0.34f, 0.3f, s.WheelRadius * 2 + 0.2f), Inner);
        }
        switch (s.Rear)
        {
            case Rear.Boot:
            {
                var len = s.TailZ - s.CabinRearZ;
                // As with the wings, the sides end 0.03 below the top so that the lid's edge
                // overlaps them.
                foreach (var side in new[] { -1f, 1f })
                    Box(scene, g, "BootSide", new Vector3(side * (w / 2 - 0.04f), (s.Sill + s.RearTop - 0.03f) / 2, s.CabinRearZ + len / 2), new Vector3(0.08f, s.RearTop - 0.03f - s.Sill, len), paint);
                Box(scene, g, "BootBack", new Vector3(0, (s.Sill + s.RearTop - 0.03f) / 2, s.TailZ - 0.04f), new Vector3(w, s.RearTop - 0.03f - s.Sill, 0.08f), paint);
                break;
            }
            case Rear.Hatch:
            {
                // This body has no rear doors, so its fixed side starts where the front door ends.
                // It stops 0.03 short of the tail, in the plane of the tailgate's panel.
                var from = s.FrontDoorRearZ;
                var len = s.TailZ - 0.03f - from;
                foreach (var side in new[] { -1f, 1f })
                {
                    var x = side * (w / 2 - 0.04f);
                    Box(scene, g, "RearQuarter", new Vector3(x, (s.Sill + s.Belt) / 2, from + len / 2), new Vector3(0.08f, s.Belt - s.Sill, len), paint);
                    // Ends at the roof's back edge, with 0.05 left free at either end; the sloping
                    // remainder is filled by the wedge below.
                    Box(scene, g, "QuarterGlass", new Vector3(x, (s.Belt + s.Roof - 0.05f) / 2, (from + s.RoofRearZ) / 2), new Vector3(0.03f, s.Roof - 0.05f - s.Belt, s.RoofRearZ - from - 0.1f), Glass);
                    // Under the tailgate's slant the body closes in paint.
                    Box(scene, g, "QuarterPanel", new Vector3(x, (s.Belt + s.Roof - 0.03f) / 2, (s.RoofRearZ + s.TailZ) / 2), new Vector3(0.08f, s.Roof - 0.03f - s.Belt, s.TailZ - s.RoofRearZ), paint, MeshShape.Wedge);
                }
                break;
            }
            case Rear.Cargo:
            {
                var len = s.TailZ - s.CabinRearZ;
                foreach (var side in new[] { -1f, 1f })
                {
                    var x = side * (w / 2 - 0.04f);
                    Box(scene, g, "CargoSide", new Vector3(x, (s.Sill + s.Roof - 0.06f) / 2, s.CabinRearZ + len / 2), new Vector3(0.08f, s.Roof - 0.06f - s.Sill, len), paint);
                    Box(scene, g, "RearCorner", new Vector3(x, (s.Sill + s.Roof) / 2, s.TailZ - 0.03f), new Vector3(0.1f, s.Roof - s.Sill, 0.06f), paint.Scaled(0.9f));
                    // Centred just outside the wall, so that it stands 0.006 proud of the paint.
                    Box(scene, g, "SideStripe", new Vector3(side * (w / 2 + 0.001f), s.Belt - 0.1f, s.CabinRearZ + len / 2), new Vector3(0.01f, 0.1f, len * 0.9f), Trim);
                }
                Box(scene, g, "CabBulkhead", new Vector3(0, (s.Sill + s.Roof) / 2, s.CabinRearZ + 0.05f), new Vector3(w - 0.1f, s.Roof - s.Sill - 0.06f, 0.05f), Inner);
                // The floor's top is at Sill + 0.14, the height from which Compartment measures
                // the van's load space.
                Box(scene, g, "CargoFloor", new Vector3(0, s.Sill + 0.12f, s.CabinRearZ + len / 2), new Vector3(w - 0.16f, 0.04f, len - 0.1f), Rgba.FromHex(0x6E5A44));
                break;
            }
            case Rear.Bed:
            {
                var from = s.CabinRearZ + 0.05f;
                var len = s.TailZ - from;
                // The same 0.28 appears in RearParts and Compartment. Changing it here alone would
                // leave the tailgate and the hidden goods at the old floor.
                var floor = s.Sill + 0.28f;
                Box(scene, g, "BedFloor", new Vector3(0, floor - 0.02f, from + len / 2), new Vector3(w - 0.12f, 0.04f, len), Rgba.FromHex(0x3C4048));
                foreach (var side in new[] { -1f, 1f })
                    Box(scene, g, "BedSide", new Vector3(side * (w / 2 - 0.04f), (s.Sill + s.RearTop) / 2, from + len / 2), new Vector3(0.08f, s.RearTop - s.Sill, len), paint);
                // Covers the bed from above, so what lies in it is seen through the opened
                // tailgate.
                Box(scene, g, "BedCover", new Vector3(0, s.RearTop + 0.02f, from + len / 2), new Vector3(w - 0.02f, 0.04f, len - 0.04f), Rgba.FromHex(0x2A2D33));
                Box(scene, g, "BedFront", new Vector3(0, (s.Sill + s.RearTop) / 2, from), new Vector3(w - 0.1f, s.RearTop - s.Sill, 0.06f), paint);
                break;
            }
        }
    }

    // ---- the openable parts ------------------------------------------------------------------

    private static void Doors(PartMaker parts, Shape s, Rgba paint, VehicleBody body)
    {
        var w = s.Width;
        foreach (var side in new[] { -1f, 1f })
        {
            // Half the panel's thickness of 0.07 inwards, which puts its outer face level with the
            // body's side.
            var x = side * (w / 2 - 0.035f);
            // A gap of 0.02 is left at both ends. The saloon's front door runs from -0.83 to 0.18
            // and is 1.01 long.
            var front = s.BonnetRearZ + 0.02f;
            var rear = s.FrontDoorRearZ - 0.02f;
            // The hinge is at the front edge and at ground height, so heights inside the door
            // equal vehicle heights while Z counts back from the hinge. Multiplying the angle by
            // the side mirrors the swing, so both doors open outwards.
            parts.Add(side < 0 ? VehicleParts.LeftDoor : VehicleParts.RightDoor, new Vector3(x, 0, front), Vector3.UnitY, 68 * side,
                new Vector3(0, (s.Sill + s.Roof) / 2, (rear - front) / 2), new Vector3(0.12f, s.Roof - s.Sill, rear - front),
                f => Door(parts.Scene, f, s, paint, side, rear - front, s.RoofFrontZ - front, mirror: true));
            // Of the four bodies the saloon has these. The van uses the same part names for its
            // cargo doors, which is possible because its RearDoorRearZ is null and no name is made
            // twice.
            if (s.RearDoorRearZ is { } rearDoorEnd)
            {
                var rf = s.FrontDoorRearZ + 0.02f;
                var rr = rearDoorEnd - 0.02f;
                parts.Add(side < 0 ? VehicleParts.RearLeftDoor : VehicleParts.RearRightDoor, new Vector3(x, 0, rf), Vector3.UnitY, 68 * side,
                    new Vector3(0, (s.Sill + s.Roof) / 2, (rr - rf) / 2), new Vector3(0.12f, s.Roof - s.Sill, rr - rf),
                    f => RearSideDoor(parts.Scene, f, s, paint, side, rr - rf, s.RoofRearZ - rf));
            }
        }
        _ = body;
    }

    /// <summary>A front door from its hinge (front edge) backwards: panel, glass under the slanted pillar, handle, mirror.</summary>
    private static void Door(Scene scene, SceneObject f, Shape s, Rgba paint, float side, float length, float slant, bool mirror)
    {
        Box(scene, f, "DoorPanel", new Vector3(0, (s.Sill + s.Belt) / 2, length / 2), new Vector3(0.07f, s.Belt - s.Sill, length), paint);
        // The minus sign puts the trim on the door's inner face; the handle further down uses the
        // plus side.
        Box(scene, f, "DoorTrim", new Vector3(side * -0.04f, s.Belt - 0.02f, length / 2), new Vector3(0.02f, 0.05f, length - 0.05f), Trim);
        var top = s.Roof - 0.05f;
        // Glass from the pillar back: a triangle under the slant, then the full-height pane.
        var pane = Box(scene, f, "DoorGlass", new Vector3(0, (s.Belt + top) / 2, (slant + length) / 2), new Vector3(0.025f, top - s.Belt, length - slant), Glass);
        _ = pane;
        // The slant is how far the door reaches ahead of the roof: 0.48 in the saloon. Below 0.02
        // the triangle would be a sliver, so it is left out.
        if (slant > 0.02f)
        {
            var tri = Box(scene, f, "DoorGlassFront", new Vector3(0, (s.Belt + top) / 2, slant / 2), new Vector3(0.025f, top - s.Belt, slant), Glass, MeshShape.Wedge);
            // Unturned, the wedge is high at the front and falls towards the tail, as the rear
            // door uses it. The half turn makes it rise backwards along the windscreen pillar.
            tri.LocalRotation = MathUtil.Yaw(180);
        }
        Box(scene, f, "DoorHandle", new Vector3(side * 0.04f, s.Belt - 0.1f, length - 0.18f), new Vector3(0.025f, 0.03f, 0.14f), Trim);
        if (mirror) Box(scene, f, "Mirror", new Vector3(side * 0.1f, s.Belt + 0.06f, 0.08f), new Vector3(0.14f, 0.1f, 0.06f), paint);
    }

    private static void RearSideDoor(Scene scene, SceneObject f, Shape s, Rgba paint, float side, float length, float straight)
    {
        Box(scene, f, "DoorPanel", new Vector3(0, (s.Sill + s.Belt) / 2, length / 2), new Vector3(0.07f, s.Belt - s.Sill, length), paint);
        var top = s.Roof - 0.05f;
        // The full-height pane can go no further than the roof does, nor past the door. In the
        // saloon it is 0.53 of the door's 0.96, and a wedge fills the other 0.43 under the falling
        // rear pillar.
        var pane = MathF.Min(straight, length);
        Box(scene, f, "DoorGlass", new Vector3(0, (s.Belt + top) / 2, pane / 2), new Vector3(0.025f, top - s.Belt, pane), Glass);
        if (length - pane > 0.02f)
            Box(scene, f, "DoorGlassRear", new Vector3(0, (s.Belt + top) / 2, pane + (length - pane) / 2), new Vector3(0.025f, top - s.Belt, length - pane), Glass, MeshShape.Wedge);
        Box(scene, f, "DoorHandle", new Vector3(side * 0.04f, s.Belt - 0.1f, length - 0.16f), new Vector3(0.025f, 0.03f, 0.14f), Trim);
    }

    private static void Bonnet(PartMaker parts, Shape s, Rgba paint)
    {
        // From 0.02 behind the nose to the bulkhead, 1.33 in the saloon. The panel lies on the -Z
        // side of its hinge, hence the negative half lengths below.
        var len = s.BonnetRearZ - (s.NoseZ + 0.02f);
        parts.Add(VehicleParts.Bonut, new Vector3(0, s.BonnetY, s.BonnetRearZ), Vector3.UnitX, 55,
            new Vector3(0, -0.03f, -len / 2), new Vector3(s.Width, 0.12f, len),
            f => Box(parts.Scene, f, "BonnetPanel", new Vector3(0, -0.025f, -len / 2), new Vector3(s.Width - 0.02f, 0.05f, len), paint));
    }

    /// <summary>
    /// Makes the moving counterpart of RearSection. Positions inside the panel callbacks are
    /// relative to the hinge given in the same call.
    /// </summary>
    private static void RearParts(PartMaker parts, Shape s, Rgba paint)
    {
        var w = s.Width;
        var scene = parts.Scene;
        switch (s.Rear)
        {
            case Rear.Boot:
            {
                var len = s.TailZ - 0.01f - s.CabinRearZ;
                // Hinged at the cabin end with the lid on the +Z side, so the angle has the
                // opposite sign to the bonnet's for both to rise.
                parts.Add(VehicleParts.Diggi, new Vector3(0, s.RearTop, s.CabinRearZ), Vector3.UnitX, -72,
                    new Vector3(0, -0.03f, len / 2), new Vector3(w, 0.12f, len),
                    f => Box(scene, f, "BootLid", new Vector3(0, -0.025f, len / 2), new Vector3(w - 0.02f, 0.05f, len), paint));
                break;
            }
            case Rear.Hatch:
            {
                // Hinged at the roof's back edge: the rear screen slants down to the lower panel.
                var hinge = new Vector3(0, s.Roof - 0.02f, s.RoofRearZ);
                // Negative, as the belt lies below the hinge: 0.98 - 1.44 = -0.46 in the
                // hatchback. With back at 0.37 this gives the lower end of the sloping glass.
                var drop = s.Belt - hinge.Y;
                var back = s.TailZ - 0.03f - s.RoofRearZ;
                // The collider is one upright box at the tail from sill to hinge; it does not
                // follow the slope of the glass.
                parts.Add(VehicleParts.RearDoor, hinge, Vector3.UnitX, -80,
                    new Vector3(0, (s.Sill - hinge.Y) / 2, back), new Vector3(w, hinge.Y - s.Sill, 0.14f),
                    f =>
                    {
                        Slab(scene, f, "HatchGlass", Vector3.Zero, new Vector3(0, drop, back), w - 0.12f, 0.025f, Glass);
                        foreach (var side in new[] { -1f, 1f })
                            Slab(scene, f, "HatchFrame", new Vector3(side * (w / 2 - 0.05f), 0, 0), new Vector3(side * (w / 2 - 0.05f), drop, back), 0.08f, 0.05f, paint);
                        // Subtracting hinge.Y turns a vehicle height into one measured from the
                        // hinge. The panel begins 0.22 above the sill, just over the bumper's top
                        // at 0.18.
                        Box(scene, f, "HatchPanel", new Vector3(0, (s.Sill + 0.22f + s.Belt) / 2 - hinge.Y, back), new Vector3(w - 0.04f, s.Belt - s.Sill - 0.22f, 0.06f), paint);
                        Box(scene, f, "HatchHandle", new Vector3(0, s.Belt - 0.12f - hinge.Y, back + 0.035f), new Vector3(0.2f, 0.03f, 0.02f), Trim);
                    });
                break;
            }
            case Rear.Cargo:
                foreach (var side in new[] { -1f, 1f })
                {
                    // Two doors hinged at the back corners, meeting in the middle.
                    var leaf = w / 2 - 0.08f;
                    // Each leaf reaches from its corner towards the middle, hence -side in its
                    // offsets. In the van the hinge is at 0.905 and the leaf 0.895 wide, which
                    // leaves 0.01 to the centre line, so the leaves do not touch.
                    parts.Add(side < 0 ? VehicleParts.RearLeftDoor : VehicleParts.RearRightDoor, new Vector3(side * (w / 2 - 0.07f), 0, s.TailZ - 0.01f), Vector3.UnitY, 100 * side,
                        new Vector3(-side * leaf / 2, (s.Sill + s.Roof) / 2, 0), new Vector3(leaf, s.Roof - s.Sill, 0.1f),
                        f =>
                        {
                            Box(scene, f, "RearLeaf", new Vector3(-side * leaf / 2, (s.Sill + s.Roof - 0.08f) / 2, 0), new Vector3(leaf - 0.005f, s.Roof - 0.08f - s.Sill, 0.05f), paint);
                            // Far less transparent than the other windows, so the load space is
                            // hard to see into while the doors are shut.
                            Box(scene, f, "RearWindow", new Vector3(-side * leaf / 2, s.Roof - 0.45f, 0.028f), new Vector3(leaf - 0.16f, 0.4f, 0.01f), Glass.WithAlpha(0.9f).Scaled(0.6f));
                            Box(scene, f, "RearHandle", new Vector3(-side * (leaf - 0.1f), s.Belt - 0.1f, 0.035f), new Vector3(0.03f, 0.16f, 0.02f), Trim);
                        });
                }
                break;
            case Rear.Bed:
            {
                var floor = s.Sill + 0.28f;
                var height = s.RearTop - floor;
                // Hinged along its bottom edge at the bed's floor, unlike the hatchback's
                // tailgate, which hangs from the roof. In the pickup it is 1.08 - 0.64 = 0.44
                // high.
                parts.Add(VehicleParts.RearDoor, new Vector3(0, floor, s.TailZ - 0.04f), Vector3.UnitX, 88,
                    new Vector3(0, height / 2, 0), new Vector3(w, height, 0.12f),
                    f =>
                    {
                        Box(scene, f, "Tailgate", new Vector3(0, height / 2, 0), new Vector3(w - 0.04f, height, 0.06f), paint);
                        Box(scene, f, "TailgateHandle", new Vector3(0, height - 0.1f, 0.035f), new Vector3(0.22f, 0.04f, 0.02f), Trim);
                    });
                break;
            }
        }
    }

    /// <summary>The space a part closes, in vehicle coordinates: its centre and size.</summary>
    private static (Vector3 Centre, Vector3 Room) Compartment(Shape s, string part)
    {
        // Takes 0.12 off each side, enough for the 0.08 walls and a little clearance.
        var w = s.Width - 0.24f;
        switch (part)
        {
            case VehicleParts.Bonut:
            {
                // Beside the engine, in front of the bulkhead.
                var z0 = s.NoseZ + 0.15f;
                var z1 = s.BonnetRearZ - 0.1f;
                // In the saloon this is 0.44 high, from 0.42 to 0.86, and 1.10 long, from -2.05 to
                // -0.95, so it stays under the closed bonnet.
                return (new Vector3(-s.Width * 0.28f, (s.Sill + 0.1f + s.BonnetY - 0.06f) / 2, (z0 + z1) / 2), new Vector3(s.Width * 0.3f, s.BonnetY - 0.16f - s.Sill, z1 - z0));
            }
            // Both front doors lead to the same spot on the +X side, since the driver's legs fill
            // the other one.
            case VehicleParts.LeftDoor or VehicleParts.RightDoor:
            {
                // The passenger's footwell and seat.
                return (new Vector3(s.Width * 0.22f, s.Sill + 0.2f, s.SeatZ - 0.45f), new Vector3(0.5f, 0.3f, 0.4f));
            }
            // The condition applies to both names. On a body with side doors they open onto the
            // rear bench; on the van they are the cargo doors and drop through to the load space
            // below.
            case VehicleParts.RearLeftDoor or VehicleParts.RearRightDoor when s.Rear != Rear.Cargo:
                return (new Vector3(0, s.SeatY + 0.12f, s.SeatZ + 0.8f), new Vector3(w - 0.2f, 0.35f, 0.4f));
            default:
                break;
        }
        // Reached for the boot lid, the tailgates and the van's rear doors. The saloon's boot
        // gives a room 1.56 wide, 0.50 high and 0.80 long, smaller than the space between its
        // walls so that the contents do not poke through.
        return s.Rear switch
        {
            Rear.Boot => (new Vector3(0, (s.Sill + 0.1f + s.RearTop - 0.06f) / 2, (s.CabinRearZ + s.TailZ) / 2 + 0.02f), new Vector3(w, s.RearTop - 0.16f - s.Sill, s.TailZ - s.CabinRearZ - 0.2f)),
            Rear.Hatch => (new Vector3(0, (s.Sill + 0.1f + s.Belt) / 2, (s.SeatZ + 1.25f + s.TailZ) / 2), new Vector3(w, s.Belt - s.Sill - 0.1f, s.TailZ - s.SeatZ - 1.35f)),
            Rear.Cargo => (new Vector3(0, (s.Sill + 0.14f + s.Roof - 0.1f) / 2, (s.CabinRearZ + s.TailZ) / 2), new Vector3(w, s.Roof - 0.24f - s.Sill, s.TailZ - s.CabinRearZ - 0.3f)),
            _ => (new Vector3(0, (s.Sill + 0.28f + s.RearTop) / 2, (s.CabinRearZ + s.TailZ) / 2 + 0.05f), new Vector3(w, s.RearTop - s.Sill - 0.3f, s.TailZ - s.CabinRearZ - 0.3f)),
        };
    }

    // ---- wheels and driver -------------------------------------------------------------------

    private static SceneObject Wheels(Scene scene, SceneObject root, Shape s)
    {
        var tires = scene.Create("Tires", root);
        var animator = tires.Add<Animator>();
        // Starts switched off, so the wheels do not animate until the caller enables it.
        animator.IsEnabled = false;
        // The kit's spinner rolls them by the ground covered, so they stand at the barrier and turn as the vehicle drives.
        tires.Add(new TireSpinner { WheelRadius = s.WheelRadius });
        foreach (var (x, z) in new[] { (-1f, s.WheelFrontZ), (1f, s.WheelFrontZ), (-1f, s.WheelRearZ), (1f, s.WheelRearZ) })
        {
            var wheel = scene.Create("Wheel", tires);
            // The centre is one radius up, so the tyre touches the ground. Set in by 0.11 with a
            // half width of 0.12, it stands out 0.01 from the body's side.
            wheel.LocalPosition = new Vector3(x * (s.Width / 2 - 0.11f), s.WheelRadius, z);
            var tyre = Box(scene, wheel, "Tyre", Vector3.Zero, new Vector3(s.WheelRadius * 2, 0.24f, s.WheelRadius * 2), Tyre, MeshShape.Cylinder);
            // A cylinder's axis is its local Y; the quarter turn about Z lays it across the car so
            // that the wheel can roll.
            tyre.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            // The offset points outwards on either side and sets the hub's face slightly beyond
            // the tyre's, where it can be seen.
            var hub = Box(scene, wheel, "Hub", new Vector3(x * 0.125f, 0, 0), new Vector3(s.WheelRadius * 1.3f, 0.02f, s.WheelRadius * 1.3f), Hub, MeshShape.Cylinder);
            hub.LocalRotation = tyre.LocalRotation;
            // A spoke across the hub, so the turning shows.
            Box(scene, wheel, "Spoke", new Vector3(x * 0.13f, 0, 0), new Vector3(0.02f, s.WheelRadius * 1.2f, 0.07f), Trim);
        }
        return tires;
    }

    /// <summary>The driver in the left front seat, knees under the dashboard and hands on the wheel.</summary>
    private static SceneObject Driver(Scene scene, SceneObject root, Shape s, Outfit outfit)
    {
        var driver = CharacterBuilder.Person(scene, "Driver", outfit, root);
        const float scale = 0.84f;
        driver.LocalScale = new Vector3(scale);
        // Subtracting the scaled hip height lowers the figure until its hips rest 0.03 above the
        // cushion. The scale must be applied here too, or a resized driver would float or sink.
        driver.LocalPosition = new Vector3(-s.Width * 0.22f, s.SeatY + 0.03f - CharacterBuilder.HipHeight * scale, s.SeatZ + 0.02f);
        // Set before the poser starts, so it keeps the seated pose as the rest pose: leaning back a little.
        driver.FindChild("Body")!.LocalRotation = Pitch(-12);
        // Swings the hanging legs forward almost to level. The limb names must match those
        // CharacterBuilder.Person gives its children, as a missing one is not handled.
        foreach (var leg in new[] { "LegL", "LegR" }) driver.FindChild(leg)!.LocalRotation = Pitch(82);
        // The rightmost rotation acts first: the arm is raised forward by 58 degrees and then
        // turned 14 degrees inwards. The right arm takes the opposite sign, so both hands meet the
        // wheel.
        driver.FindChild("ArmL")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(14)) * Pitch(58);
        driver.FindChild("ArmR")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(-14)) * Pitch(58);
        return driver;
    }

    /// <summary>
    /// A positive angle moves the lower end of a hanging limb forward, towards -Z.
    /// </summary>
    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(degrees));

    // ---- building blocks ---------------------------------------------------------------------

    /// <summary>
    /// Makes each openable part twice: hinged under the animated body (child 0 the hinge, turned so
    /// that the poser's swing about its Y runs about the part's own axis) and fixed under the plain body.
    /// </summary>
    private sealed class PartMaker(Scene scene, SceneObject animated, SceneObject plain)
    {
        public Scene Scene { get; } = scene;
        /// <summary>
        /// Holds the hinged copies by part name, and becomes the model's Parts. A second part with
        /// the same name would replace the first here, so names must be unique within a vehicle.
        /// </summary>
        public Dictionary<string, SceneObject> Made { get; } = [];

        /// <summary>
        /// The panels callback runs twice, once per copy, so it must build only under the object it
        /// is given. It and the collider use positions measured from the hinge along the car's
        /// axes.
        /// </summary>
        public void Add(string name, Vector3 hinge, Vector3 axis, float angle, Vector3 colliderCentre, Vector3 colliderSize, Action<SceneObject> panels)
        {
            var part = Scene.Create(name, animated);
            part.LocalPosition = hinge;
            part.Tag = VehicleParts.PartTag;
            // Must be the part's first child, since that is the one the poser turns; do not create
            // another child before it.
            var hingeObj = Scene.Create("Hinge", part);
            var frame = hingeObj;
            // Anything other than Y is handled as X, so these are the two axes a part can use.
            if (axis != Vector3.UnitY)
            {
                // Y onto X: a quarter turn about Z; the panel frame turns back, so panels are laid out in car axes.
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
                // Turning -90 degrees about Z carries local Y onto the car's X, so a swing about Y
                // lifts a lid. The inverse turn on the frame cancels it for the panels at rest.
                hingeObj.LocalRotation = turn;
                frame = Scene.Create("Panel", hingeObj);
                frame.LocalRotation = Quaternion.Inverse(turn);
            }
            panels(frame);
            part.Add<Animator>().IsEnabled = false;
            part.Add(new OpeningPoser { Kind = OpeningPoser.Motion.SwingDoor, OpenAngle = angle, Speed = 1.2f });
            part.Add<PartOpening>();
            part.Add(new Body { IsKinematic = true });
            // Sits on the part and not on the hinge below it, so the box keeps its shut position
            // while the panel swings.
            part.Add(new BoxCollider { Center = colliderCentre, Size = colliderSize });
            Made[name] = part;

            // The fixed copy needs no turned frames, because the panels are already laid out in
            // car axes, and it gets no tag, collider or animator.
            var shut = Scene.Create(name, plain);
            shut.LocalPosition = hinge;
            panels(shut);
        }
    }

    /// <summary>A slab from <paramref name="a"/> to <paramref name="b"/> (both on its centre line), <paramref name="width"/> across X.</summary>
    private static SceneObject Slab(Scene scene, SceneObject parent, string name, Vector3 a, Vector3 b, float width, float thick, Rgba color)
    {
        // The ends should share the same X, as the slab is tipped about X alone. The saloon's
        // windscreen goes 0.42 up and 0.50 back, which gives a length of 0.65 and a tilt of about
        // 50 degrees. Atan2 also copes with a downward run, as the rear pillars use.
        var d = b - a;
        var length = d.Length();
        var m = Box(scene, parent, name, (a + b) / 2, new Vector3(width, length, thick), color);
        // Its length runs along local Y, tipped about X towards the run from a to b.
        m.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(d.Z, d.Y));
        return m;
    }

    /// <summary>
    /// The size becomes the object's scale, which children would inherit. That is why things with
    /// several pieces, such as a wheel, hang under an empty object and not under one of these
    /// boxes.
    /// </summary>
    private static SceneObject Box(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Rgba color,
        MeshShape shape = MeshShape.Box, bool unlit = false, string? picture = null)
    {
        var m = scene.Create(name, parent);
        m.LocalPosition = at;
        m.LocalScale = size;
        m.Add(new MeshRenderer { Shape = shape, Color = color, Unlit = unlit, Picture = picture });
        return m;
    }
}
