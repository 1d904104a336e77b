/*
 * Checks the descriptions drawn by the seeded generators and what the builders and painters make
 * of them. Tests of built models go through Build, whose callback hands the model out through a
 * local that is filled once Build returns. Passport, board and queue-data tests need no host and
 * read values or pixels directly. A fixed seed makes a description repeatable, and a with
 * expression then pins the traits a test depends on. For contacts, a Volume is placed in the scene
 * and a ContactCounter on the model's root records what that root is told.
 */
using System.Numerics;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Props;

/// <summary>The queue's passengers, passports, vehicles and boards, built into a scene of the real game and looked at as the queue will.</summary>
public class QueueModelTests
{
    /// <summary>
    /// The same name registers the scene and loads it, so the two uses must agree.
    /// </summary>
    private const string Stage = "PropsStage";

    /// <summary>Counts the trigger contacts its object is told about.</summary>
    private sealed class ContactCounter : Component
    {
        /// <summary>
        /// A list keeps repeats, so a second contact with the same volume shows up as an extra
        /// entry.
        /// </summary>
        public List<string> Entered { get; } = [];
        public List<string> Left { get; } = [];
        protected override void OnTriggerEntered(Collider other) => Entered.Add(other.Object.Name);
        protected override void OnTriggerLeft(Collider other) => Left.Add(other.Object.Name);
    }

    /// <summary>
    /// Loads a scene made by the callback and steps one frame, so that components have run before a
    /// test looks at them. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Build(Action<Scene> build)
    {
        var host = GameHostFactory.Create((Stage, build));
        host.Load(Stage);
        host.Step();
        return host;
    }

    private static SceneObject Volume(Scene s, string name, Vector3 at, Vector3 size)
    {
        var v = s.Create(name);
        v.Position = at;
        v.Add(new BoxCollider { IsTrigger = true, Size = size });
        return v;
    }

    // ---- passengers ------------------------------------------------------------------------------

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(20260615)]
    public void A_seeded_queue_is_varied_plausible_and_repeatable(int seed)
    {
        var queue = new PassengerGenerator(seed).Queue(12, badEvery: 2);

        // A new generator with the same seed must give an equal queue, passenger by passenger, or
        // a level could not be replayed.
        Assert.Equal(queue, new PassengerGenerator(seed).Queue(12, badEvery: 2));
        Assert.Equal(12, queue.Select(p => p.Name).Distinct().Count());
        // Two passengers may share a shirt or a bag; it is the whole set of seven traits that may
        // not repeat.
        Assert.Equal(12, queue.Select(p => (p.Shirt, p.Trousers, p.Skin, p.Hair, p.HairStyle, p.Bag, p.Height)).Distinct().Count());
        Assert.All(queue, p => Assert.InRange(p.Height, PassengerDescription.ShortestHeight, PassengerDescription.TallestHeight));
        // Compares years alone, so before a birthday the figure is one higher than the true age.
        Assert.All(queue, p => Assert.InRange(PassengerGenerator.CheckDay.Year - p.Born.Year, 18, 80));
        // Holds both ways: the fault without a past date, or a past date without the fault, would
        // make the passport contradict the tag that says which call is right.
        Assert.All(queue, p => Assert.Equal(p.Fault == PassportFault.Expired, PassportPicture.IsExpired(p)));
        // One bad passenger in every two makes 6 of 12.
        Assert.Equal(6, queue.Count(p => p.IsBad));
        Assert.All(queue, p => Assert.Equal(p.IsBad ? "bad" : "good", p.Tag));
        // Every kind of badness turns up in a long enough queue.
        Assert.Contains(queue, p => p.Item == CarriedItem.Knife);
        Assert.Contains(queue, p => p.Fault == PassportFault.PhotoMismatch);
    }

    [Theory]
    [InlineData(CarriedItem.None, PassportFault.None, "good")]
    [InlineData(CarriedItem.Gun, PassportFault.None, "bad")]
    [InlineData(CarriedItem.None, PassportFault.Expired, "bad")]
    public void A_built_passenger_carries_what_the_screening_looks_for(CarriedItem item, PassportFault fault, string tag)
    {
        // Height and bag are pinned because the checks below look for this briefcase and measure
        // against 1.6 metres.
        var d = new PassengerGenerator(3).Next(item, fault) with { Height = 1.6f, Bag = BagKind.Briefcase };
        PassengerModel? model = null;
        using var host = Build(s => model = PassengerBuilder.Build(s, null, d));
        var root = model!.Root;

        Assert.Equal(tag, root.Tag);
        // A kinematic body is moved by code and not by forces, and the trigger capsule reports
        // contacts without pushing anything.
        Assert.True(root.Get<Body>()!.IsKinematic);
        Assert.True(root.Get<CapsuleCollider>()!.IsTrigger);
        Assert.NotNull(root.Get<CharacterPoser>());
        // The model must hand out the very component on the root, or setting its speed would drive
        // something else.
        Assert.Same(root.Get<Animator>(), model.Animator);
        Assert.NotNull(root.FindDescendant("Briefcase"));

        Assert.Equal("YesNoColliders", model.YesNoColliders.Name);
        Assert.False(model.YesNoColliders.IsShown);
        Assert.Equal(("Yes", "Yes"), (model.Yes.Name, model.Yes.Tag));
        Assert.Equal(("No", "No"), (model.No.Name, model.No.Tag));
        Assert.Same(model.YesNoColliders, model.Yes.Parent);

        Assert.False(model.ScanSilhouette.IsShown);
        // Even a passenger with nothing has a child here, named None; the next check shows that it
        // draws nothing.
        Assert.NotNull(model.ScanSilhouette.FindChild(item.ToString()));
        // The cap turns any count of two or more into 2, so an item needs at least two meshes
        // while None needs exactly zero. Hidden ones must be included, since the silhouette starts
        // hidden.
        Assert.Equal(item == CarriedItem.None ? 0 : 2, Math.Min(2, model.ScanSilhouette.GetAllInChildren<MeshRenderer>(includeHidden: true).Count));
        Assert.NotNull(PictureLibrary.Get(model.PassportPicture));

        // As tall as described, with the boards at full size beside the passenger.
        var top = root.GetAllInChildren<MeshRenderer>().Where(r => !r.Object.IsChildOf(model.YesNoColliders))
            .Max(r => r.Object.Position.Y + r.Object.LossyScale.Y / 2);
        // The top is the highest renderer centre plus half its world height, boards left out; for
        // 1.6 metres it must fall between 1.55 and 1.65.
        Assert.InRange(top, d.Height - 0.05f, d.Height + 0.05f);
        // Scaling the passenger to height must not reach the boards, which would otherwise differ
        // in size from one passenger to the next.
        Assert.Equal(1f, model.Yes.LossyScale.X, 3);
    }

    [Fact]
    public void A_passenger_walks_from_the_speed_and_meets_a_volume_once_whether_or_not_the_boards_are_up()
    {
        PassengerModel? model = null;
        using var host = Build(s =>
        {
            model = PassengerBuilder.Build(s, null, new PassengerGenerator(5).Next());
            model.Root.Position = new Vector3(0, 0, 10);
            Volume(s, "DetectMetal", new Vector3(0, 1, 0), new Vector3(3, 2, 1));
        });
        // The counter joins after the first frame, but the passenger stands ten metres off, so no
        // contact has been missed.
        var counter = model!.Root.Add(new ContactCounter());
        var leg = model.Root.FindChild("LegL")!;
        var rest = leg.LocalRotation;

        // Speed alone must move the legs; the root stays where it is.
        model.Animator.SetFloat(AnimatorParameters.Speed, 1.4f);
        host.RunSeconds(0.5);
        // A dot product of 1 means the same rotation; 0.999 corresponds to a turn of about five
        // degrees.
        Assert.True(Quaternion.Dot(rest, leg.LocalRotation) < 0.999f, "the legs swing when the passenger walks");

        // The boards go up before the move, so their colliders enter the volume along with the
        // body and must not add a second report.
        model.YesNoColliders.Show();
        model.Root.Position = Vector3.Zero;
        host.Step(3);
        Assert.Equal(["DetectMetal"], counter.Entered);
    }

    // ---- passports -------------------------------------------------------------------------------

    [Fact]
    public void The_photo_shows_the_passengers_own_face_unless_it_is_somebody_elses()
    {
        var own = new PassengerGenerator(11).Next();
        // Only the fault differs, so any change in the photo comes from it.
        var mismatch = own with { Fault = PassportFault.PhotoMismatch };

        var ownPhoto = PhotoColours(PassportPicture.Paint(own));
        var otherPhoto = PhotoColours(PassportPicture.Paint(mismatch));

        Assert.Contains(Bytes(own.Skin), ownPhoto);
        Assert.Contains(Bytes(own.Hair), ownPhoto);
        // Neither colour may occur even once in the photo, so the stranger has to differ in skin
        // as well as hair.
        Assert.DoesNotContain(Bytes(own.Skin), otherPhoto);
        Assert.DoesNotContain(Bytes(own.Hair), otherPhoto);
        // Pictures are looked up by name; a shared one would let one passport stand in for the
        // other.
        Assert.NotEqual(PassportPicture.NameOf(own), PassportPicture.NameOf(mismatch));
    }

    [Fact]
    public void An_expired_passport_reads_EXPIRED_and_its_past_date_a_valid_one_neither()
    {
        var gen = new PassengerGenerator(12);
        var expired = gen.Next(fault: PassportFault.Expired);
        var valid = gen.Next();

        var e = PassportPicture.Paint(expired);
        // The last two arguments are the text scale and the number of characters to read; the
        // stamp has seven.
        Assert.Equal(PassportPicture.ExpiredMark, PixelText.Read(e, PassportPicture.StampTextX, PassportPicture.StampTextY, PassportPicture.StampScale, 7));
        Assert.Equal(PassportPicture.Date(expired.Expires), PixelText.Read(e, 196, 182 + 16, 3, 10));
        // Expiry is measured against the game's fixed check day and not the machine's clock, so
        // the result doesn't change with time.
        Assert.True(expired.Expires < PassengerGenerator.CheckDay);

        var v = PassportPicture.Paint(valid);
        // An unstamped area reads as seven spaces, one for each character asked for.
        Assert.Equal("       ", PixelText.Read(v, PassportPicture.StampTextX, PassportPicture.StampTextY, PassportPicture.StampScale, 7));
        Assert.Equal(PassportPicture.Date(valid.Expires), PixelText.Read(v, 196, 182 + 16, 3, 10));
        Assert.Equal(PassportPicture.Date(valid.Born), PixelText.Read(v, 196, 140 + 16, 3, 10));
    }

    /// <summary>
    /// Gathers the distinct colours inside the photo's rectangle, leaving out the rest of the page,
    /// where the same colours could turn up by chance.
    /// </summary>
    private static HashSet<(byte, byte, byte)> PhotoColours(PixelCanvas c)
    {
        var (x, y, w, h) = PassportPicture.Photo;
        var set = new HashSet<(byte, byte, byte)>();
        for (var yy = y; yy < y + h; yy++)
        {
            for (var xx = x; xx < x + w; xx++)
            {
                // Pixels lie row by row, four bytes each: at width 300, the pixel at x 10, y 2
                // starts at (2 * 300 + 10) * 4 = 2440. The fourth byte is not compared.
                var i = (yy * c.Width + xx) * 4;
                set.Add((c.Pixels[i], c.Pixels[i + 1], c.Pixels[i + 2]));
            }
        }
        return set;
    }

    /// <summary>
    /// Rounds to the nearest byte, so 0.5 becomes 128 and 1 becomes 255. The colours are compared
    /// exactly, so this has to agree with how the painter rounds.
    /// </summary>
    private static (byte, byte, byte) Bytes(Rgba c) =>
        ((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));

    // ---- boards ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(DecisionBoards.LetThroughPicture, DecisionBoards.SendToCheckPicture)]
    [InlineData(DecisionBoards.PassPicture, DecisionBoards.TurnAwayPicture)]
    public void The_two_boards_of_a_decision_differ_in_shape_not_only_in_colour(string yes, string no)
    {
        // Has to come before the lookups, which would otherwise have no pictures to find.
        DecisionBoards.EnsurePictures();
        var a = InkMask(PictureLibrary.Get(yes)!);
        var b = InkMask(PictureLibrary.Get(no)!);
        var differing = a.Zip(b).Count(p => p.First != p.Second);
        // More than a twentieth of the pixels must differ: for a picture of 20,000 pixels, at
        // least 1,001.
        Assert.True(differing > a.Length / 20, $"only {differing} of {a.Length} pixels differ once colour is taken away");
    }

    /// <summary>
    /// Marks near-white pixels, those with red, green and blue all above 240. A red and a green
    /// background both come out false, so what is left to compare is the white drawing.
    /// </summary>
    private static bool[] InkMask(Picture p)
    {
        var mask = new bool[p.Width * p.Height];
        for (var i = 0; i < mask.Length; i++) mask[i] = p.Pixels[i * 4] > 240 && p.Pixels[i * 4 + 1] > 240 && p.Pixels[i * 4 + 2] > 240;
        return mask;
    }

    // ---- vehicles --------------------------------------------------------------------------------

    public static TheoryData<VehicleBody> Bodies => [VehicleBody.Saloon, VehicleBody.Hatchback, VehicleBody.Van, VehicleBody.Pickup];

    /// <summary>
    /// The vehicle is built at the origin and stays there; the aiming check below relies on that.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_built_vehicle_has_the_bodies_parts_wheels_and_boards_the_inspection_uses(VehicleBody body)
    {
        var d = new VehicleGenerator(4).Next(ContrabandKind.Weapon) with { Body = body };
        // Chosen after the body is set, because the parts a load can hide behind depend on the
        // body.
        d = d with { HiddenBehind = VehicleBuilder.DefaultHidingPlace(body) };
        VehicleModel? model = null;
        using var host = Build(s => model = VehicleBuilder.Build(s, null, d));
        var root = model!.Root;

        Assert.Equal("bad", root.Tag);
        Assert.True(root.Get<BoxCollider>()!.IsTrigger);
        // Each group is reachable both through the model and by its child name, and both ways must
        // lead to the same object.
        Assert.Same(model.AnimatedParts, root.FindChild("AnimatedParts"));
        Assert.True(model.AnimatedParts.IsShown);
        Assert.Same(model.WithoutAnimation, root.FindChild("WithoutAnimation"));
        Assert.False(model.WithoutAnimation.IsShown);
        Assert.Same(model.MeshShowingParts, root.FindChild("MeshShowingParts"));
        Assert.False(model.MeshShowingParts.IsShown);
        Assert.Same(model.Tires, root.FindChild("Tires"));
        Assert.False(model.Tires.Get<Animator>()!.IsEnabled);
        Assert.Equal(4, model.Tires.ChildCount);
        // Children without a box collider are passed over, and the order matters: yes first, then
        // no.
        Assert.Equal(["CarYes", "CarNo"], model.YesNoColliders.Children.Where(c => c.Get<BoxCollider>() != null).Select(c => c.Tag));
        Assert.True(root.FindDescendant("Driver")!.IsShown);

        // Both sides are sorted because a dictionary promises no order of keys.
        Assert.Equal(VehicleParts.Of(body).Order(), model.Parts.Keys.Order());
        foreach (var (name, part) in model.Parts)
        {
            Assert.Equal((name, VehicleParts.PartTag), (part.Name, part.Tag));
            Assert.Same(model.AnimatedParts, part.Parent);
            // A part stays shut while its animator is off; switching it on is what opens the part.
            Assert.False(part.Get<Animator>()!.IsEnabled);
            Assert.Equal("Hinge", part.Child(0).Name);
            Assert.NotNull(model.WithoutAnimation.FindChild(name));
            // The officer's aim from a couple of metres off lands on the part itself.
            var centre = part.TransformPoint(part.Get<BoxCollider>()!.Center);
            // Steps 2.5 metres outwards from the vehicle's middle, nearly level: a centre at (0.9,
            // 0.8, 0) gives about (3.4, 0.83, 0). The 0.01 keeps the vector from being zero, which
            // could not be normalized, if a part is centred on the vertical axis.
            var from = centre + Vector3.Normalize(centre - new Vector3(0, centre.Y, 0) + new Vector3(0, 0.01f, 0)) * 2.5f;
            // The ray reaches five metres, twice the distance, and takes the nearest collider, so
            // another one in front of the part would fail the name check.
            Assert.True(host.Engine.Physics.Raycast(from, Vector3.Normalize(centre - from), 5f, out var hit));
            Assert.Equal(name, hit.Object.Name);
        }
        Assert.Matches("^[A-Z]{2}[0-9]{2} [A-Z]{3}$", d.Plate);
        Assert.NotNull(PictureLibrary.Get(model.PlatePicture));
    }

    /// <summary>
    /// Each row needs a part that its body has, or looking it up in Parts throws.
    /// </summary>
    public static TheoryData<VehicleBody, string, ContrabandKind> HidingPlaces => new()
    {
        { VehicleBody.Saloon, VehicleParts.Diggi, ContrabandKind.Packages },
        { VehicleBody.Saloon, VehicleParts.Bonut, ContrabandKind.Weapon },
        { VehicleBody.Saloon, VehicleParts.RearLeftDoor, ContrabandKind.Packages },
        { VehicleBody.Hatchback, VehicleParts.RearDoor, ContrabandKind.HiddenPerson },
        { VehicleBody.Van, VehicleParts.RearRightDoor, ContrabandKind.HiddenPerson },
        { VehicleBody.Pickup, VehicleParts.RearDoor, ContrabandKind.Weapon },
        { VehicleBody.Pickup, VehicleParts.LeftDoor, ContrabandKind.Packages },
    };

    [Theory]
    [MemberData(nameof(HidingPlaces))]
    public void Opening_a_part_swings_it_from_its_hinge_and_shows_what_it_hid(VehicleBody body, string part, ContrabandKind kind)
    {
        var d = new VehicleGenerator(9).Next(kind, part) with { Body = body };
        VehicleModel? model = null;
        using var host = Build(s => model = VehicleBuilder.Build(s, null, d));
        var door = model!.Parts[part];
        // The part and its hinge keep their place when it opens, so movement has to be measured on
        // a mesh below the hinge.
        var panel = door.Child(0).GetAllInChildren<MeshRenderer>()[0].Object;
        var shut = panel.Position;
        // With this group shown, a second of running must still leave the part shut and its load
        // hidden: showing the group is not what opens it.
        model.MeshShowingParts.Show();

        host.RunSeconds(1);
        Assert.Equal(shut, panel.Position);
        Assert.False(model.Contraband!.IsShown);

        // Two seconds are enough for the opening to run to its end, where Openness is exactly 1.
        door.GetRequired<Animator>().IsEnabled = true;
        host.RunSeconds(2);
        Assert.Equal(1f, door.GetRequired<OpeningPoser>().Openness);
        Assert.True(Vector3.Distance(shut, panel.Position) > 0.25f, $"{part} moved only {Vector3.Distance(shut, panel.Position):0.00} m");
        Assert.True(model.Contraband.IsShown);
        Assert.NotEmpty(model.Contraband.GetAllInChildren<MeshRenderer>());
        // The hinge stays put: the part turns about it.
        Assert.Equal(door.Position, door.Child(0).Position);
        // Other parts stay shut.
        Assert.All(model.Parts.Values.Where(p => p != door), p => Assert.Equal(0f, p.GetRequired<OpeningPoser>().Openness));
    }

    [Fact]
    public void The_wheels_roll_with_the_ground_covered_and_the_vehicle_meets_a_volume_once()
    {
        VehicleModel? model = null;
        using var host = Build(s =>
        {
            model = VehicleBuilder.Build(s, null, new VehicleGenerator(2).Next() with { Body = VehicleBody.Saloon });
            model.Root.Position = new Vector3(0, 0, 20);
            Volume(s, "BarrierDetect", new Vector3(0, 1, 0), new Vector3(4, 2, 1));
        });
        var counter = model!.Root.Add(new ContactCounter());
        var spin = model.Tires.GetRequired<TireSpinner>();
        var wheel = model.Tires.Child(0);

        // Moves the root towards -Z in twenty equal steps with a frame after each, so the wheels
        // have to work out their turn from the change in position.
        void Drive(float metres)
        {
            for (var i = 0; i < 20; i++)
            {
                model.Root.Position += new Vector3(0, 0, -metres / 20);
                host.Step();
            }
        }

        host.Step(3);
        // Standing still, even at z 20, must not count as ground covered.
        Assert.Equal(0f, spin.RolledDegrees);
        Drive(1);
        // Angle is distance over radius: 1 / 0.33 is about 3.03 radians, or 173.6 degrees,
        // compared to the whole degree.
        Assert.Equal(MathUtil.Deg(1 / 0.33f), spin.RolledDegrees, 0);
        Assert.True(Quaternion.Dot(Quaternion.Identity, wheel.LocalRotation) < 0.99f, "the wheels turned");

        // Through the volume: one arrival and one leaving, however many part colliders pass it.
        model.MeshShowingParts.Show();
        model.YesNoColliders.Show();
        // From z 19 this goes to z 1 in steps of 0.9 metres, less than the volume's depth of 1, so
        // it can't be jumped over; the next drive ends at -7, well past it.
        Drive(18);
        Drive(8);
        Assert.Equal(["BarrierDetect"], counter.Entered);
        Assert.Equal(["BarrierDetect"], counter.Left);
    }
}
