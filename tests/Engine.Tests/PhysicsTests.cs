/*
 * Checks the physics world in two ways. PhysicsTests sets up small scenes with known distances and
 * compares contacts, rays, overlaps and character moves with figures worked out by hand.
 * BroadPhaseTests fills seeded random scenes, shakes them between frames and compares each answer
 * of the world with BruteForce, which goes through the colliders one by one in registration order.
 * In both, contacts reach the tests as "x enter y" and "x leave y" lines in a journal. The order
 * in which colliders are created or switched on decides the order of those lines.
 */
using System.Numerics;

namespace CheckpointDuty.Engine.Tests;

public class PhysicsTests
{
    /// <summary>A task volume at the origin and an officer (a body with a capsule) well away from it.</summary>
    internal static Stage VolumeAndOfficer()
    {
        // The box reaches 1 m from the origin and the officer starts at x = 5, so nothing touches
        // until a test moves him. The volume is created first, so its side of a contact is told
        // first.
        return new Stage((s, scene) =>
        {
            var volume = scene.Create("volume");
            volume.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
            s.Probe(volume);
            var officer = scene.Create("officer");
            officer.Position = new Vector3(5, 0, 0);
            officer.Add(new Body { IsKinematic = true });
            officer.Add(new CapsuleCollider());
            s.Probe(officer);
        });
    }

    /// <summary>
    /// Keeps the contact lines and drops the other hooks. The spaces around the words keep the
    /// match to the middle of a line.
    /// </summary>
    private static List<string> Contacts(Stage s) =>
        s.Journal.Where(j => j.Contains(" enter ", StringComparison.Ordinal) || j.Contains(" leave ", StringComparison.Ordinal)).ToList();

    [Fact]
    public void WalkingInAndOutOfAVolumeEntersAndLeavesOnBothSides()
    {
        using var stage = VolumeAndOfficer();
        var officer = stage.Engine.Find("officer")!;
        stage.Frame();
        Assert.Empty(Contacts(stage));

        officer.Position = Vector3.Zero;
        // Three frames with the officer inside, yet one pair of lines: entering is told when a
        // contact begins, not for each step it lasts.
        stage.Frame(3);
        Assert.Equal(["volume enter officer", "officer enter volume"], Contacts(stage));

        stage.Journal.Clear();
        officer.Position = new Vector3(5, 0, 0);
        stage.Frame();
        Assert.Equal(["volume leave officer", "officer leave volume"], Contacts(stage));
    }

    [Fact]
    public void ContactsWaitForAPhysicsStep()
    {
        using var stage = VolumeAndOfficer();
        stage.Engine.Find("officer")!.Position = Vector3.Zero;
        // A scale of 0 gives no physics steps, so the overlap goes unnoticed over ten frames. At
        // scale 1 a single frame is enough for both sides to hear of it.
        stage.Engine.Clock.TimeScale = 0;
        stage.Frame(10);
        Assert.Empty(Contacts(stage));
        stage.Engine.Clock.TimeScale = 1;
        stage.Frame();
        Assert.Equal(2, Contacts(stage).Count);
    }

    [Theory]
    [InlineData("the volume's collider is switched off")]
    [InlineData("the officer's collider is switched off")]
    [InlineData("the volume is hidden")]
    [InlineData("the officer is hidden")]
    public void ASwitchedOffContactEndsSilentlyAndEntersAgainWhenBack(string how)
    {
        using var stage = VolumeAndOfficer();
        var volume = stage.Engine.Find("volume")!;
        var officer = stage.Engine.Find("officer")!;
        officer.Position = Vector3.Zero;
        stage.Frame();
        Assert.Equal(2, Contacts(stage).Count);

        // Turns the wording of the case into one switch for off and on, so all four share the
        // steps below. The last arm serves "the officer is hidden".
        Action<bool> set = how switch
        {
            "the volume's collider is switched off" => on => volume.Get<Collider>()!.IsEnabled = on,
            "the officer's collider is switched off" => on => officer.Get<Collider>()!.IsEnabled = on,
            "the volume is hidden" => on => volume.SetShown(on),
            _ => on => officer.SetShown(on),
        };
        stage.Journal.Clear();
        set(false);
        // The officer still stands inside the volume, but the contact ends without a leave line
        // for either side.
        stage.Frame(3);
        Assert.Empty(Contacts(stage));

        set(true);
        stage.Frame();
        // Sorted, because the side that was switched off and on again moves behind the other, so
        // which line comes first differs between the cases.
        Assert.Equal(["officer enter volume", "volume enter officer"], Contacts(stage).Order());
    }

    [Fact]
    public void ContactsAreToldInTheOrderTheCollidersWereSwitchedOnTheEarlierSideFirst()
    {
        using var stage = new Stage((s, scene) =>
        {
            void Volume(string name)
            {
                var v = scene.Create(name);
                v.Position = new Vector3(0, 0, 0);
                v.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
                s.Probe(v);
            }
            // The officer is created between v2 and v3, so he is the later side with v1 and v2 and
            // the earlier side with v3.
            Volume("v1");
            Volume("v2");
            var officer = scene.Create("officer");
            officer.Position = new Vector3(5, 0, 0);
            officer.Add(new Body { IsKinematic = true });
            officer.Add(new CapsuleCollider());
            s.Probe(officer);
            Volume("v3");
        });
        var officer = stage.Engine.Find("officer")!;
        officer.Position = Vector3.Zero;
        stage.Frame();
        Assert.Equal(["v1 enter officer", "officer enter v1", "v2 enter officer", "officer enter v2", "officer enter v3", "v3 enter officer"], Contacts(stage));

        // Switched off and on again, v1 now comes after the officer.
        var v1 = stage.Engine.Find("v1")!.Get<Collider>()!;
        v1.IsEnabled = false;
        v1.IsEnabled = true;
        stage.Journal.Clear();
        stage.Frame();
        // Only v1 enters anew, because the contacts with v2 and v3 went on without a break.
        Assert.Equal(["officer enter v1", "v1 enter officer"], Contacts(stage));

        stage.Journal.Clear();
        officer.Position = new Vector3(5, 0, 0);
        stage.Frame();
        // The order is now v2, officer, v3, v1. Pairs go by their earlier side and then by their
        // later one: v2 with the officer, then the officer with v3, then the officer with v1.
        Assert.Equal(["v2 leave officer", "officer leave v2", "officer leave v3", "v3 leave officer", "officer leave v1", "v1 leave officer"], Contacts(stage));
    }

    private sealed class PickUp : Component
    {
        public string? Read;

        /// <summary>
        /// Runs while contacts are being told, so the world has to stand a collider being switched
        /// off in the middle of that work.
        /// </summary>
        protected override void OnTriggerEntered(Collider other)
        {
            // The officer's pick-up switches the volume off first and then still reads it.
            other.IsEnabled = false;
            Read = other.Object.Name;
        }
    }

    [Fact]
    public void AVolumeSwitchedOffInsideAnEnterReactionStaysReadableAndHearsNothing()
    {
        PickUp pick = null!;
        using var stage = VolumeAndOfficer();
        var officer = stage.Engine.Find("officer")!;
        pick = officer.Add<PickUp>();
        officer.Position = Vector3.Zero;
        stage.Frame(3);
        Assert.Equal("volume", pick.Read);
        // Checks leave lines alone, since the enter lines may or may not reach the volume's own
        // probe once its collider is off.
        Assert.DoesNotContain(Contacts(stage), c => c.Contains("leave", StringComparison.Ordinal));
    }

    [Fact]
    public void TwoVolumesWithoutBodiesNeverMeet()
    {
        using var stage = new Stage((s, scene) =>
        {
            // Both spheres sit at the origin and both are triggers, so the lack of a Body is what
            // keeps them from meeting.
            s.Probe(scene.Create("a")).Object.Add(new SphereCollider { IsTrigger = true });
            s.Probe(scene.Create("b")).Object.Add(new SphereCollider { IsTrigger = true });
        });
        stage.Frame(2);
        Assert.Empty(Contacts(stage));
    }

    /// <summary>A wall facing the origin whose near face is 9.5 m ahead, and a trigger 3 m ahead.</summary>
    private static Stage Corridor()
    {
        return new Stage((_, scene) =>
        {
            var wall = scene.Create("wall");
            // The wall is 1 m deep around z = -10, which puts its near face at -9.5. The sensor's
            // 0.5 m radius brings its surface to 2.5 m from the origin.
            wall.Position = new Vector3(0, 0, -10);
            wall.Add(new BoxCollider { Size = new Vector3(4, 4, 1) });
            var sensor = scene.Create("sensor");
            sensor.Position = new Vector3(0, 0, -3);
            sensor.Add(new SphereCollider { IsTrigger = true, Radius = 0.5f });
        });
    }

    /// <summary>
    /// The reaches of 9.4 and 9.6 m fall on either side of the wall's face at 9.5 m. With triggers
    /// included the sensor at 2.5 m hides the wall, and a reach of 2 m falls short of both.
    /// </summary>
    [Theory]
    [InlineData(5f, false, null)]
    [InlineData(9.4f, false, null)]
    [InlineData(9.6f, false, "wall")]
    [InlineData(100f, false, "wall")]
    [InlineData(100f, true, "sensor")]
    [InlineData(2f, true, null)]
    public void ARayHitsTheNearestColliderWithinItsReach(float maxDistance, bool includeTriggers, string? expected)
    {
        using var stage = Corridor();
        var hit = stage.Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, maxDistance, out var info, includeTriggers);
        Assert.Equal(expected != null, hit);
        // The hit details are checked only when something was hit.
        if (expected == null) return;
        Assert.Equal(expected, info.Object.Name);
        Assert.Equal(expected == "wall" ? 9.5f : 2.5f, info.Distance, 3);
        // The ray travels towards -Z, so the surface it meets faces back along +Z.
        Assert.Equal(Vector3.UnitZ, info.Normal);
    }

    [Fact]
    public void ARayMissesHiddenCollidersAndTheIgnoredObject()
    {
        using var stage = Corridor();
        var physics = stage.Engine.Physics;
        stage.Engine.Find("sensor")!.Hide();
        Assert.Equal("wall", Hit());
        Assert.False(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100, out _, ignore: stage.Engine.Find("wall")));
        stage.Engine.Find("wall")!.Get<Collider>()!.IsEnabled = false;
        Assert.Null(Hit());

        string? Hit() => physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100, out var h) ? h.Object.Name : null;
    }

    [Fact]
    public void ASphereOverlapFindsWhatItTouches()
    {
        using var stage = new Stage((_, scene) =>
        {
            void Put(string name, Vector3 at, Collider c, bool shown = true)
            {
                var o = scene.Create(name);
                o.Position = at;
                o.Add(c);
                if (!shown) o.Hide();
            }
            // Distances from the origin to the nearest surface: near ball 1.4 - 0.5 = 0.9, far
            // ball 1.6 - 0.5 = 1.1, crate 1.9 - 1 = 0.9, pole 1.5 - 0.6 = 0.9. With a query radius
            // of 1 m only the far ball lies outside.
            Put("near ball", new Vector3(1.4f, 0, 0), new SphereCollider { Radius = 0.5f });
            Put("far ball", new Vector3(1.6f, 0, 0), new SphereCollider { Radius = 0.5f });
            Put("crate", new Vector3(0, 0, 1.9f), new BoxCollider { Size = new Vector3(2, 2, 2) });
            Put("pole", new Vector3(0, 0, -1.5f), new CapsuleCollider { Radius = 0.6f, Height = 3 });
            Put("volume", new Vector3(-0.5f, 0, 0), new SphereCollider { IsTrigger = true });
            Put("hidden", Vector3.Zero, new SphereCollider(), shown: false);
        });
        var found = new List<Collider>();
        stage.Engine.Physics.OverlapSphere(Vector3.Zero, 1f, found);
        Assert.Equal(["crate", "near ball", "pole", "volume"], found.Select(c => c.Object.Name).Order());
        // The same list is passed again with the volume still in it, so this also checks that the
        // query clears the list before filling it.
        stage.Engine.Physics.OverlapSphere(Vector3.Zero, 1f, found, includeTriggers: false);
        Assert.DoesNotContain(found, c => c.Object.Name == "volume");
    }

    /// <summary>A 10 m wall across -Z whose near face is at z = -1.8, a kerb, a volume and the officer's own capsule.</summary>
    private static Stage Yard()
    {
        return new Stage((_, scene) =>
        {
            var wall = scene.Create("wall");
            wall.Position = new Vector3(0, 1, -2);
            wall.Add(new BoxCollider { Size = new Vector3(10, 2, 0.4f) });
            var kerb = scene.Create("kerb");
            kerb.Position = new Vector3(0, 0.02f, 2);
            kerb.Add(new BoxCollider { Size = new Vector3(10, 0.04f, 0.5f) });
            var volume = scene.Create("volume");
            volume.Position = new Vector3(3, 1, 0);
            volume.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1, 2, 1) });
            var officer = scene.Create("officer");
            // The officer's own capsule stands exactly where he does, so a move that did not leave
            // it out would push him away from himself.
            officer.Add(new CapsuleCollider());
        });
    }

    /// <summary>
    /// The wall's face is at z = -1.8 and the walker's radius is 0.35, so he stops at -1.8 + 0.35 =
    /// -1.45. On the slanted walk the wall takes away the rest of z while x still reaches its full
    /// 2 m.
    /// </summary>
    [Theory]
    [InlineData(0f, -10f, 0f, -1.45f)]   // straight at the wall: stops at the face
    [InlineData(2f, -4f, 2f, -1.45f)]    // at a slant: slides along it
    [InlineData(0f, 4f, 0f, 4f)]         // over the low kerb
    [InlineData(4f, 0f, 4f, 0f)]         // through the volume
    public void AWalkingCharacterSlidesAlongSolidColliders(float dx, float dz, float x, float z)
    {
        using var stage = Yard();
        var officer = stage.Engine.Find("officer")!;
        var reached = stage.Engine.Physics.MoveCharacter(officer, 0.35f, 1.8f, new Vector3(dx, 0, dz));
        Assert.Equal(x, reached.X, 2);
        Assert.Equal(z, reached.Z, 2);
        // The call both moves the officer and returns the place he reached, and the two must
        // agree.
        Assert.Equal(reached, officer.Position);
    }

    [Fact]
    public void ADynamicBodyDriftsEachPhysicsStepAndAKinematicOneStays()
    {
        using var stage = new Stage((_, scene) =>
        {
            scene.Create("drifting").Add(new Body { Velocity = new Vector3(1, 0, 0) });
            scene.Create("held").Add(new Body { Velocity = new Vector3(1, 0, 0), IsKinematic = true });
        });
        // Fifty frames of 0.02 s make one second, so 1 m/s carries the drifting body 1 m. The held
        // one has the same velocity and must ignore it.
        stage.Frame(50);
        Assert.Equal(1f, stage.Engine.Find("drifting")!.Position.X, 3);
        Assert.Equal(0f, stage.Engine.Find("held")!.Position.X);
    }
}

/// <summary>Contacts and queries against a plain check of every collider, on seeded random scenes.</summary>
public class BroadPhaseTests
{
    /// <summary>seed, filed colliders, bodies, the side of the square they stand in (m), huge colliders.</summary>
    public static TheoryData<int, int, int, float, bool> Scenes => new()
    {
        { 1, 1, 1, 6, false },
        { 2, 12, 3, 8, false },         // a handful, all in two or three squares
        { 3, 60, 6, 40, false },
        { 4, 200, 10, 60, true },       // with a floor, a long wall and a wide trigger
        { 5, 400, 24, 30, false },      // crowded: many in each square
        { 6, 150, 8, 400, true },       // sparse over a wide area
        { 7, 80, 16, 16, true },
    };

    /// <summary>
    /// Each of the 40 rounds shakes the scene, runs one physics step, compares contacts and their
    /// lines with BruteForce, then does the same for six rays and sphere overlaps, one walk and one
    /// drive. Nearly all comparisons are exact, so the world must reach its results by the same
    /// arithmetic, and in the same collider order, as the plain checks.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheBroadPhaseFindsWhatCheckingEveryPairFinds(int seed, int filed, int bodies, float side, bool huge)
    {
        // One generator feeds the scene, the shakes and the queries, so a seed repeats a run
        // exactly. Adding, removing or reordering a draw changes everything drawn after it.
        var rng = new Random(seed);
        // Shared by all the recorders, so the order of lines between different objects can be
        // checked and not just the order within one.
        var journal = new List<string>();
        var statics = new List<SceneObject>();
        var movers = new List<SceneObject>();
        var groups = new List<SceneObject>();
        SceneObject walker = null!, car = null!;
        using var host = new Hosting.HeadlessHost();
        host.Register("random", scene =>
        {
            // Some filed colliders hang under group objects that get moved as a whole.
            for (var g = 0; g < 3; g++)
            {
                var group = scene.Create("group" + g);
                group.Position = RandomPoint(rng, side);
                groups.Add(group);
            }
            for (var i = 0; i < filed; i++)
            {
                // About one in four hangs under a group. Its own position is set afterwards in
                // world terms, and it is later carried along when the group moves.
                var parent = rng.Next(4) == 0 ? groups[rng.Next(groups.Count)] : null;
                var o = scene.Create("s" + i, parent);
                // Every fifth on a square's edge or corner.
                o.Position = i % 5 == 0 ? new Vector3(MathF.Round(rng.NextSingle() * side / 4) * 4, 0, MathF.Round(rng.NextSingle() * side / 4) * 4) : RandomPoint(rng, side);
                o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * 6);
                o.Add(RandomCollider(rng, trigger: rng.Next(2) == 0));
                o.Add(new Recorder { Journal = journal });
                statics.Add(o);
            }
            if (huge)
            {
                // The floor is 1 m thick around y = -0.5, so its top lies at y = 0, the height at
                // which the random points are placed.
                Add(scene, "floor", new Vector3(side / 2, -0.5f, side / 2), new BoxCollider { Size = new Vector3(side * 3, 1, side * 3) }, statics, journal);
                Add(scene, "wall", new Vector3(side / 2, 1, side / 3), new BoxCollider { Size = new Vector3(side * 2, 2, 0.4f) }, statics, journal);
                Add(scene, "zone", new Vector3(side / 3, 0, side / 2), new SphereCollider { IsTrigger = true, Radius = side / 2 }, statics, journal);
            }
            for (var i = 0; i < bodies; i++)
            {
                var o = scene.Create("b" + i);
                o.Position = RandomPoint(rng, side);
                var dynamic = i % 3 == 0;
                // Every third body is dynamic. Taking 3 from a random 0 to 6 gives drifts between
                // -3 and 3 m/s along x and z.
                o.Add(new Body { IsKinematic = !dynamic, Velocity = dynamic ? RandomPoint(rng, 6) - new Vector3(3, 0, 3) : Vector3.Zero });
                // Bodies 3, 7, 11 and so on have no collider of their own, only those on two
                // children. Shake must therefore look among the children when it wants a collider.
                if (i % 4 == 3)
                {
                    // A body carrying two colliders on children: they never meet each other.
                    for (var k = 0; k < 2; k++)
                    {
                        var part = scene.Create($"b{i}.{k}", o);
                        part.LocalPosition = new Vector3(k * 0.6f, 0, 0);
                        // One part is a trigger and the other solid, so only the rule about a
                        // shared body keeps the two from being a contact.
                        part.Add(RandomCollider(rng, trigger: k == 0));
                        part.Add(new Recorder { Journal = journal });
                    }
                }
                else
                {
                    o.Add(RandomCollider(rng, trigger: rng.Next(3) == 0));
                    o.Add(new Recorder { Journal = journal });
                }
                movers.Add(o);
            }
            // The walker and the car get no collider. They can be placed anywhere for the queries
            // without changing the contacts of the next round.
            walker = scene.Create("walker");
            walker.Position = RandomPoint(rng, side);
            car = scene.Create("car");
        });
        host.Load("random");

        var physics = host.Engine.Physics;
        var hits = new List<Collider>();
        var met = 0;
        for (var frame = 0; frame < 40; frame++)
        {
            for (var change = 0; change < 4; change++) Shake(rng, side, statics, movers, groups);
            Assert.Empty(journal); // switching off or hiding ends contacts with no word
            // Taken after the shakes, when pairs ended by a switch or a hide are already gone.
            // Only pairs still held here may produce a leave line in the step.
            var before = Pairs(physics.ContactPairs);
            // One frame as long as one physics step, so exactly one round of contacts lies between
            // the two snapshots.
            host.Step(1, GameClock.PhysicsStep);

            var expected = BruteForce.Contacts(physics);
            Assert.Equal(expected.Select(Name).Order(), physics.ContactPairs.Select(Name).Order());
            // New contacts are told in registration order, the earlier collider's side first.
            var entered = expected.Where(p => !before.Contains(p)).SelectMany(p => new[] { $"{p.A.Object.Name} enter {p.B.Object.Name}", $"{p.B.Object.Name} enter {p.A.Object.Name}" });
            Assert.Equal(entered, journal.Where(j => j.Contains(" enter ", StringComparison.Ordinal)));
            var left = before.Where(p => !expected.Contains(p)).SelectMany(p => new[] { $"{p.A.Object.Name} leave {p.B.Object.Name}", $"{p.B.Object.Name} leave {p.A.Object.Name}" });
            // Leave lines are compared sorted: which ones are told matters here, not their order.
            Assert.Equal(left.Order(), journal.Where(j => j.Contains(" leave ", StringComparison.Ordinal)).Order());
            met += journal.Count;
            journal.Clear();

            for (var q = 0; q < 6; q++)
            {
                // Starts up to a fifth of the side beyond the square on each side, and up to 2 m
                // above the ground, so some rays begin outside the crowd.
                var origin = RandomPoint(rng, side * 1.4f) - new Vector3(side * 0.2f, 0, side * 0.2f) + new Vector3(0, rng.NextSingle() * 2, 0);
                var dir = q switch
                {
                    0 => -Vector3.UnitY,
                    4 => new Vector3(1e-7f, -1, 0), // all but straight down, without end
                    _ => new Vector3(rng.NextSingle() - 0.5f, (rng.NextSingle() - 0.5f) * 0.3f, rng.NextSingle() - 0.5f),
                };
                // Covers the extremes: endless reach for the two downward rays, 1000 m for one
                // that may cross the whole scene, half a metre for one that often ends near its
                // start.
                var reach = q switch { 0 or 4 => float.PositiveInfinity, 1 => 1000f, 2 => 0.5f, _ => rng.NextSingle() * side };
                var triggers = q % 2 == 0;
                var ignore = q == 3 ? movers[0] : null;
                var hit = physics.Raycast(origin, dir, reach, out var info, triggers, ignore);
                var refHit = BruteForce.Raycast(physics, origin, dir, reach, out var refInfo, triggers, ignore);
                Assert.Equal(refHit, hit);
                if (hit) Assert.Equal(refInfo, info);

                var radius = q == 1 ? side / 3 : rng.NextSingle() * 3;
                physics.OverlapSphere(origin, radius, hits, triggers);
                // Compared as lists, so the world must return the colliders in registration order
                // as well as find the right ones.
                Assert.Equal(BruteForce.OverlapSphere(physics, origin, radius, triggers), hits);
            }

            // From anywhere, often from inside a big box that throws him out by metres.
            walker.Position = RandomPoint(rng, side);
            var delta = new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f) * 3;
            // The reference goes first because it works on a copy of the position. The real call
            // moves the walker, and a reference taken after it would start from the wrong place.
            var refReached = BruteForce.MoveCharacter(physics, walker, 0.35f, 1.8f, delta);
            Assert.Equal(refReached, physics.MoveCharacter(walker, 0.35f, 1.8f, delta));

            // A car put down anywhere, facing anywhere, driven a few metres.
            car.Position = RandomPoint(rng, side);
            car.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * 6);
            Assert.Equal(BruteForce.VehicleBlocked(physics, car, 1, 2.2f, 1.5f), physics.VehicleBlocked(car, 1, 2.2f, 1.5f));
            // Between 2 m backwards and 4 m forwards along the way the car faces.
            var drive = car.Forward * (rng.NextSingle() * 6 - 2);
            var refDriven = BruteForce.MoveVehicle(physics, car, 1, 2.2f, 1.5f, drive);
            Assert.Equal(refDriven, physics.MoveVehicle(car, 1, 2.2f, 1.5f, drive));
        }
        Assert.NotEqual(0, met); // the scene did bring things together
    }

    [Fact]
    public void AWalkThrownOutOfABigBoxMeetsThePostBeyondItInTheSamePass()
    {
        // Standing well inside a 17 m crate, he is pushed out by more than five metres, onto a post
        // that stands squares away from where he started.
        using var stage = new Stage((_, scene) =>
        {
            // The crate reaches x = 8.5. The walker at about 3.01 is pushed to 8.5 + 0.35 = 8.85,
            // a shift of some 5.84 m, where he overlaps the post that spans 8.8 to 9.4. The post
            // is created after the crate, so the plain check meets it later in the same pass, and
            // the world has to do likewise.
            scene.Create("crate").Add(new BoxCollider { Size = new Vector3(17, 2, 30) });
            var post = scene.Create("post");
            post.Position = new Vector3(9.1f, 0, 0.1f);
            post.Add(new SphereCollider { Radius = 0.3f });
            scene.Create("walker").Position = new Vector3(3, 0, 0);
        });
        var physics = stage.Engine.Physics;
        var walker = stage.Engine.Find("walker")!;
        var expected = BruteForce.MoveCharacter(physics, walker, 0.35f, 1.8f, new Vector3(0.01f, 0, 0));
        Assert.Equal(expected, physics.MoveCharacter(walker, 0.35f, 1.8f, new Vector3(0.01f, 0, 0)));
    }

    /// <summary>
    /// Names are unique within the random scene, so they stand for the colliders. The order of the
    /// two sides stays in the text, so a pair turned round does not match.
    /// </summary>
    private static string Name((Collider A, Collider B) p) => p.A.Object.Name + "+" + p.B.Object.Name;

    /// <summary>
    /// Copied into a set, which keeps the pairs as they were before the step and makes each lookup
    /// quick. A pair matches only with its sides in the same order.
    /// </summary>
    private static HashSet<(Collider A, Collider B)> Pairs(IEnumerable<(Collider A, Collider B)> pairs) => [.. pairs];

    /// <summary>
    /// On the ground, with x and z from 0 up to the given side. It also serves to draw a body's
    /// drift, with 6 as the side.
    /// </summary>
    private static Vector3 RandomPoint(Random rng, float side) => new(rng.NextSingle() * side, 0, rng.NextSingle() * side);

    private static Collider RandomCollider(Random rng, bool trigger)
    {
        // One collider in ten is six times as large. For a box that means up to 13.8 m along x or
        // z, while a capsule grows in height only.
        var size = rng.Next(10) == 0 ? 6f : 1f; // now and then one spanning several squares
        Collider c = rng.Next(3) switch
        {
            0 => new BoxCollider { Size = new Vector3(0.3f + rng.NextSingle() * 2, 0.5f + rng.NextSingle() * 2, 0.3f + rng.NextSingle() * 2) * size },
            1 => new SphereCollider { Radius = (0.2f + rng.NextSingle()) * size },
            _ => new CapsuleCollider { Radius = 0.2f + rng.NextSingle() * 0.5f, Height = (1 + rng.NextSingle() * 2) * size },
        };
        c.IsTrigger = trigger;
        c.Center = new Vector3(0, rng.NextSingle(), 0);
        return c;
    }

    private static void Add(Scene scene, string name, Vector3 at, Collider c, List<SceneObject> into, List<string> journal)
    {
        var o = scene.Create(name);
        o.Position = at;
        o.Add(c);
        o.Add(new Recorder { Journal = journal });
        into.Add(o);
    }

    /// <summary>One random change between frames: a teleport, a switch, a hide, a new size, a moved group, a trigger made solid.</summary>
    private static void Shake(Random rng, float side, List<SceneObject> statics, List<SceneObject> movers, List<SceneObject> groups)
    {
        // Picks 0 to 2 go to the bodies and the others to the filed colliders, so sizes, switches
        // and trigger flags change on the filed ones while there are any.
        var pick = rng.Next(10);
        var obj = pick < 3 || statics.Count == 0 ? movers[rng.Next(movers.Count)] : statics[rng.Next(statics.Count)];
        var collider = obj.Get<Collider>() ?? obj.Children[rng.Next(obj.ChildCount)].Get<Collider>()!;
        switch (pick)
        {
            case 0 or 1 or 3:
                obj.Position = RandomPoint(rng, side);
                break;
            case 2:
                // A short hop, often over a square's edge.
                obj.Position += new Vector3(rng.NextSingle() * 4 - 2, 0, rng.NextSingle() * 4 - 2);
                break;
            case 4:
                // Flipped, not switched off for good, so a later pick can bring the collider back
                // and make its contacts enter again.
                collider.IsEnabled = !collider.IsEnabled;
                break;
            case 5:
                // Uses the object's own shown flag. What it hangs under may be hidden separately
                // and does not count here.
                obj.SetShown(!obj.IsShownSelf);
                break;
            case 6:
                switch (collider)
                {
                    // The factor lies between 0.5 and 2 and works on the present size, so repeated
                    // picks add up.
                    case BoxCollider b: b.Size *= 0.5f + rng.NextSingle() * 1.5f; break;
                    case SphereCollider s: s.Radius *= 0.5f + rng.NextSingle() * 1.5f; break;
                    case CapsuleCollider cap: cap.Height *= 0.5f + rng.NextSingle() * 1.5f; break;
                }
                break;
            case 7:
                // Moves the colliders under the group without their own positions being set, so
                // the world has to notice the move through the parent.
                groups[rng.Next(groups.Count)].Position = RandomPoint(rng, side);
                break;
            case 8:
                collider.IsTrigger = !collider.IsTrigger;
                break;
            default:
                collider.Center = new Vector3(rng.NextSingle() * 2 - 1, rng.NextSingle(), 0);
                break;
        }
    }

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Starts as a list of its own, but the tests replace it with the shared journal when they
        /// create the recorder.
        /// </summary>
        public List<string> Journal = [];

        protected override void OnTriggerEntered(Collider other) => Journal.Add($"{Object.Name} enter {other.Object.Name}");
        protected override void OnTriggerLeft(Collider other) => Journal.Add($"{Object.Name} leave {other.Object.Name}");
    }

    /// <summary>The plain checks: every collider, or every pair, in registration order.</summary>
    private static class BruteForce
    {
        public static List<(Collider A, Collider B)> Contacts(PhysicsWorld world)
        {
            var all = world.Colliders;
            var found = new List<(Collider A, Collider B)>();
            for (var i = 0; i < all.Count; i++)
            {
                var a = all[i];
                var (amin, amax) = a.Bounds();
                // Starting at i + 1 takes each pair once and puts the earlier registered collider
                // first, which is the order the enter lines rely on.
                for (var j = i + 1; j < all.Count; j++)
                {
                    var b = all[j];
                    // A contact needs at least one trigger and at least one body, and the two
                    // colliders may not belong to the same body.
                    if (!a.IsTrigger && !b.IsTrigger) continue;
                    if (a.AttachedBody == null && b.AttachedBody == null) continue;
                    if (a.AttachedBody != null && a.AttachedBody == b.AttachedBody) continue;
                    var (bmin, bmax) = b.Bounds();
                    // A cheap test before the exact one. The comparisons are strict, so boxes that
                    // just touch, say one ending at x = 2 and the other starting there, still go
                    // on to the exact overlap test.
                    if (amax.X < bmin.X || bmax.X < amin.X || amax.Y < bmin.Y || bmax.Y < amin.Y || amax.Z < bmin.Z || bmax.Z < amin.Z) continue;
                    if (Geometry.Overlap(a, b)) found.Add((a, b));
                }
            }
            return found;
        }

        public static bool Raycast(PhysicsWorld world, Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, bool includeTriggers, SceneObject? ignore)
        {
            hit = default;
            // Catches directions shorter than about 1e-6, since normalizing a zero vector would
            // give no usable direction.
            if (direction.LengthSquared() < 1e-12f) return false;
            var d = Vector3.Normalize(direction);
            var best = maxDistance;
            var found = false;
            foreach (var c in world.Colliders)
            {
                if (!includeTriggers && c.IsTrigger) continue;
                if (ignore != null && c.Object.IsChildOf(ignore)) continue;
                if (!Geometry.Ray(c, origin, d, out var t, out var normal)) continue;
                // A hit exactly at the full reach counts. Of two hits at the same distance the
                // later registered collider wins, because only a greater distance is skipped, and
                // the world must settle ties the same way.
                if (t > best) continue;
                best = t;
                hit = new RayHit(c, origin + d * t, normal, t);
                found = true;
            }
            return found;
        }

        public static List<Collider> OverlapSphere(PhysicsWorld world, Vector3 center, float radius, bool includeTriggers) =>
            world.Colliders.Where(c => (includeTriggers || !c.IsTrigger) && Geometry.SphereOverlaps(center, radius, c)).ToList();

        /// <summary>Where the sliding walk would take the character, without moving it.</summary>
        public static Vector3 MoveCharacter(PhysicsWorld world, SceneObject character, float radius, float height, Vector3 delta)
        {
            var pos = character.Position;
            // WalkSteps cuts the move into equal parts and gives both their number and the part
            // itself. Each part is cleared of colliders before the next is taken.
            for (var s = PhysicsWorld.WalkSteps(radius, delta, out var step); s > 0; s--)
            {
                pos += step;
                for (var iter = 0; iter < PhysicsWorld.WalkPasses; iter++)
                {
                    var moved = false;
                    foreach (var c in world.Colliders)
                    {
                        if (c.IsTrigger || c.Object.IsChildOf(character)) continue;
                        // PushOut changes pos at once, so the next collider is tested against the
                        // pushed position. The outcome therefore depends on the order of the
                        // colliders.
                        if (PhysicsWorld.PushOut(c, ref pos, radius, height)) moved = true;
                    }
                    // A whole pass without a push means the place is free. Otherwise the passes go
                    // on up to the limit, as leaving one collider can lead into another.
                    if (!moved) break;
                }
            }
            return pos;
        }

        public static bool VehicleBlocked(PhysicsWorld world, SceneObject vehicle, float hw, float hl, float height)
        {
            var p = vehicle.Position;
            // The ground plane is handled as a Vector2 whose Y holds the world's z. The height
            // travels separately.
            return Wedged(world, vehicle, new Vector2(p.X, p.Z), hw, hl, p.Y, height);
        }

        /// <summary>Where the sliding drive would take the vehicle, without moving it.</summary>
        public static Vector3 MoveVehicle(PhysicsWorld world, SceneObject vehicle, float hw, float hl, float height, Vector3 delta)
        {
            var pos = vehicle.Position;
            // At least one step, so a drive of zero length does not divide by zero.
            var steps = Math.Max(1, (int)MathF.Ceiling(new Vector2(delta.X, delta.Z).Length() / PhysicsWorld.VehicleStep));
            var step = new Vector2(delta.X, delta.Z) / steps;
            var at = new Vector2(pos.X, pos.Z);
            // Clear shifts the point even when it fails, so a vehicle that cannot be freed goes
            // back to its true starting place before the drive is tried.
            if (!Clear(ref at)) at = new Vector2(pos.X, pos.Z);
            for (var s = 0; s < steps; s++)
            {
                var next = at + step;
                // The step is tried on a copy. If it cannot be cleared the drive ends, and at
                // keeps the last place that was free.
                if (!Clear(ref next)) break;
                at = next;
            }
            return new Vector3(at.X, pos.Y + delta.Y, at.Y);

            bool Clear(ref Vector2 at)
            {
                var (right, forward) = PhysicsWorld.GroundAxes(vehicle);
                for (var iter = 0; iter < 4; iter++)
                {
                    var moved = false;
                    foreach (var c in Solid(world, vehicle))
                    {
                        if (!PhysicsWorld.Penetration(c, at, right, forward, hw, hl, pos.Y, height, out var push)) continue;
                        at += push;
                        moved = true;
                    }
                    if (!moved) return true;
                }
                // After four passes that each still pushed, the place is accepted if what overlap
                // is left is too small to count as wedged.
                return !Wedged(world, vehicle, at, hw, hl, pos.Y, height);
            }
        }

        private static bool Wedged(PhysicsWorld world, SceneObject vehicle, Vector2 at, float hw, float hl, float feet, float height)
        {
            var (right, forward) = PhysicsWorld.GroundAxes(vehicle);
            // Overlaps of up to a millimetre are let through: a push of 0.0005 m does not block,
            // one of 0.01 m does.
            return Solid(world, vehicle).Any(c => PhysicsWorld.Penetration(c, at, right, forward, hw, hl, feet, height, out var push) && push.Length() > 1e-3f);
        }

        /// <summary>
        /// Walks the colliders in registration order each time it is read, so the pushes in Clear
        /// happen in the same order on every pass.
        /// </summary>
        private static IEnumerable<Collider> Solid(PhysicsWorld world, SceneObject mover) =>
            world.Colliders.Where(c => !c.IsTrigger && !c.Object.IsChildOf(mover));
    }
}
