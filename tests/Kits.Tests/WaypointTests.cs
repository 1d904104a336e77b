/*
 * Drives path followers through small scenes built in code and checks where they stand, how fast
 * they go and which way they face. In each test KitScenes.Play takes a callback that lays out
 * paths and bodies, then the returned host runs simulated time with RunSeconds or RunUntil. The
 * callback assigns captured locals, so these can be read only after Play. Later assertions depend
 * on the state that earlier steps left, so the order of steps within a test matters.
 */
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Kits.Tests;

/// <summary>
/// Directions used throughout: north is -Z at yaw 0, and east is +X at yaw -90.
/// </summary>
public class WaypointTests
{
    /// <summary>
    /// Path may be null, in which case the caller hands one over later through Follow. The body is
    /// kinematic, so the follower's own steps move it rather than forces.
    /// </summary>
    private static PathFollower Passenger(Scene s, string name, Vector3 at, WaypointPath? path)
    {
        var o = s.Create(name);
        o.Position = at;
        o.Add(new Body { IsKinematic = true });
        o.Add(new CapsuleCollider { Center = new Vector3(0, 0.9f, 0) });
        o.Add(new Animator());
        return o.Add(new PathFollower { Path = path });
    }

    /// <summary>
    /// Distance on the ground plane with height ignored: (3, 1, -4) to the origin gives 5.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void A_passenger_walks_the_named_path_to_its_end_turning_at_the_corner_and_says_so_once()
    {
        PathFollower walker = null!;
        using var host = KitScenes.Play(s =>
        {
            // The names become child objects in path order, which is why Child(1) is the corner.
            // The legs are 4 m north and then 3 m east.
            WaypointPath.Build(s.Engine, "Path_MetalCounter", [("Hall.Door", Vector3.Zero), ("Hall.Corner", new Vector3(0, 0, -4)), ("Hall.Detector", new Vector3(3, 0, -4))]);
            walker = Passenger(s, "Passenger", new Vector3(0, 0, 0.5f), null);
        });
        walker.Follow(WaypointPath.Find(host.Engine, "Path_MetalCounter"));
        Assert.Equal("Hall.Corner", walker.Path!.Object.Child(1).Name);
        var arrivals = 0;
        walker.Arrived += _ => arrivals++;
        var animator = walker.Object.Get<Animator>()!;

        // Two seconds at about 1.4 m/s cover some 2.8 m, from z 0.5 to about -2.3. That is short
        // of the corner at -4, so he must still face north.
        host.RunSeconds(2.0);
        Assert.InRange(animator.GetFloat(AnimatorParameters.Speed), 1.3f, 1.45f); // the walk cycle is fed what he walks
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(KitScenes.Yaw(walker.Object), 0)), 0, 5); // facing north, up the first stretch

        host.RunUntil(() => walker.HasArrived, 20, "the passenger to arrive");
        Assert.InRange(Flat(walker.Object.Position, new Vector3(3, 0, -4)), 0, 0.4f);
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(KitScenes.Yaw(walker.Object), -90)), 0, 25); // turned east at the corner
        // Runs on past the arrival so that an event raised again on later frames would push the
        // count above one.
        host.RunSeconds(1.0);
        Assert.Equal(1, arrivals);
        Assert.Equal(0, animator.GetFloat(AnimatorParameters.Speed));
        Assert.Null(WaypointPath.Find(host.Engine, "Path_Nowhere"));
    }

    [Fact]
    public void Stop_holds_him_resume_goes_on_and_a_new_path_is_walked_from_its_start()
    {
        PathFollower walker = null!;
        WaypointPath back = null!;
        using var host = KitScenes.Play(s =>
        {
            var ahead = WaypointPath.Build(s.Engine, "Path_Ahead", Vector3.Zero, new Vector3(0, 0, -10));
            back = WaypointPath.Build(s.Engine, "Path_Back", new Vector3(2, 0, -3), new Vector3(2, 0, 5));
            walker = Passenger(s, "Passenger", Vector3.Zero, ahead);
        });

        host.RunSeconds(1.5);
        walker.Stop();
        // Vector3 is a value type, so this is a snapshot that later movement can't change. The
        // comparison after the wait is exact and allows no drift.
        var at = walker.Object.Position;
        host.RunSeconds(1.0);
        Assert.Equal(at, walker.Object.Position);
        Assert.Equal(0, walker.CurrentSpeed);

        walker.Resume();
        host.RunSeconds(1.0);
        Assert.True(walker.Object.Position.Z < at.Z - 0.8f, "he goes on up the path");

        // Switched off (a queue holding its members) he stands; switched on he walks again.
        walker.IsEnabled = false;
        at = walker.Object.Position;
        host.RunSeconds(0.5);
        Assert.Equal(at, walker.Object.Position);
        Assert.Equal(0, walker.Object.Get<Animator>()!.GetFloat(AnimatorParameters.Speed));
        walker.IsEnabled = true;
        host.RunSeconds(0.5);
        Assert.True(walker.Object.Position.Z < at.Z - 0.3f);

        // Stopped on purpose before Follow, to show that taking a new path also lifts the stop.
        walker.Stop();
        walker.Follow(back);
        Assert.False(walker.IsStopped);
        var passedStart = false;
        host.RunUntil(() =>
        {
            // Latched with |= because he is near the first point only briefly, long before the run
            // ends at the last one.
            passedStart |= Flat(walker.Object.Position, back.Start) < 0.4f;
            return walker.HasArrived;
        }, 30, "the new path's end");
        Assert.True(passedStart, "the new path is walked from its first point");
        Assert.InRange(Flat(walker.Object.Position, back.End), 0, 0.4f);
    }

    [Fact]
    public void Members_on_one_path_queue_behind_each_other_with_a_gap_and_never_overlap()
    {
        var members = new List<PathFollower>();
        WaypointPath path = null!;
        using var host = KitScenes.Play(s =>
        {
            path = WaypointPath.Build(s.Engine, "Path_Queue", Vector3.Zero, new Vector3(0, 0, -5), new Vector3(0, 0, -8));
            for (var i = 0; i < 3; i++)
            {
                var m = Passenger(s, $"Passenger{i}", path.QueueSpot(i, 1.5f), path);
                // Those behind walk faster, so they close up on the one in front.
                m.Speed = 1.4f + i * 0.8f;
                members.Add(m);
            }
        });
        var nearest = float.MaxValue;
        // Keeps the smallest centre-to-centre distance seen between neighbours in list order. It
        // is called inside the RunUntil conditions so that closeness on the way counts, not just
        // the final standing positions.
        void Track()
        {
            for (var i = 1; i < members.Count; i++) nearest = MathF.Min(nearest, Flat(members[i].Object.Position, members[i - 1].Object.Position));
        }

        host.RunUntil(() => { Track(); return members[0].Object.Position.Z < -3; }, 20, "the first to get well along");
        members[0].Stop(); // held at a screening point
        host.RunSeconds(4.0);
        Track();
        // Distances are measured between centres, so both radii are added to the free space. Radii
        // of 0.3 with a QueueGap of 0.5, for example, would make 1.1.
        var gap = members[1].Radius + members[0].Radius + members[1].QueueGap;
        for (var i = 1; i < members.Count; i++)
        {
            var d = Flat(members[i].Object.Position, members[i - 1].Object.Position);
            Assert.InRange(d, gap - 0.05f, gap + 0.4f); // stood up close behind, in line
            Assert.True(members[i].IsQueued);
            Assert.Equal(0, members[i].CurrentSpeed);
        }
        Assert.True(nearest >= gap - 0.05f, $"two members came within {nearest} m");

        // When the front one walks on to the end, the line follows and stands behind it there.
        members[0].Resume();
        // Zero speed alone could hold at once, since the line is standing when Resume is called.
        // The z condition demands that all three have moved on beyond -5 first.
        host.RunUntil(() => { Track(); return members.TrueForAll(m => m.CurrentSpeed == 0 && m.Object.Position.Z < -5); }, 30, "the line to close up at the end");
        Assert.True(members[0].HasArrived);
        // Standing in the queue behind the end does not count as arriving.
        Assert.False(members[1].HasArrived);
        Assert.True(nearest >= gap - 0.05f, $"two members came within {nearest} m");
    }

    [Fact]
    public void A_wall_across_the_way_is_slid_along_and_never_passed()
    {
        PathFollower walker = null!;
        using var host = KitScenes.Play(s =>
        {
            // The wall runs east-west from x -6 to 2 with its south face at z -1.8; the next point lies beyond its east end.
            KitScenes.Wall(s, "Wall", new Vector3(-2, 1.5f, -2), new Vector3(8, 3, 0.4f));
            // The straight line to (4, -5) reaches z -1.8 at x 1.44, which is inside the wall's
            // span, so he can't get there without meeting it.
            walker = Passenger(s, "Passenger", Vector3.Zero, WaypointPath.Build(s.Engine, "Path_Wall", Vector3.Zero, new Vector3(4, 0, -5)));
        });
        var slid = false;
        host.RunUntil(() =>
        {
            var p = walker.Object.Position;
            // His centre has to stay a radius south of the face, with 3 cm of slack. From x 2 on
            // the wall has ended and he may go north.
            if (p.X < 2f) Assert.True(p.Z > -1.8f + walker.Radius - 0.03f, $"in the wall at {p}");
            // Notes that he was close to the face. Without it, a walker who swung wide of the wall
            // would pass too.
            slid |= p.Z < -1.3f && p.X is > 0.5f and < 1.8f;
            return walker.HasArrived;
        }, 30, "the walker to come round the wall");
        Assert.True(slid, "he slid along the wall's face");
    }

    [Fact]
    public void A_vehicle_slows_for_the_corner_and_its_wheels_roll_with_its_speed_only_while_they_are_on()
    {
        PathFollower car = null!;
        SceneObject wheel = null!;
        using var host = KitScenes.Play(s =>
        {
            var path = WaypointPath.Build(s.Engine, "Path_ToBarrier", Vector3.Zero, new Vector3(0, 0, -30), new Vector3(20, 0, -30));
            var o = s.Create("Car");
            o.Add(new Body { IsKinematic = true });
            o.Add(new BoxCollider { Size = new Vector3(1.9f, 1.5f, 4.3f), Center = new Vector3(0, 0.75f, 0) });
            var tires = s.Create("Tires", o);
            wheel = s.Create("WheelFL", tires);
            s.Create("WheelRR", tires);
            car = o.Add(new PathFollower { Path = path, Mover = PathMover.Vehicle, Speed = 8, CornerSpeed = 3, TurnRadius = 5, ArrivalRadius = 1, Tires = tires });
        });
        // The test adds no spinner itself; one is expected on the Tires object once the follower
        // has been given it.
        var spinner = car.Tires!.Get<TireSpinner>()!;
        Assert.NotNull(spinner);

        // At 8 m/s this is 28 m at most, so the car is at full speed but not yet at the corner 30
        // m ahead.
        host.RunSeconds(3.5);
        Assert.InRange(car.CurrentSpeed, 7.9f, 8.1f);
        // Rolled as far as it drove: degrees = metres / radius.
        var driven = -car.Object.Position.Z;
        // Distance over radius is an angle in radians, which Deg converts. With a radius of 0.35,
        // 20 m would be 57.1 radians or about 3274 degrees, so the total must not wrap at 360.
        Assert.Equal(MathUtil.Deg(driven / spinner.WheelRadius), spinner.RolledDegrees, 1f);
        Assert.NotEqual(Quaternion.Identity, wheel.LocalRotation);

        var slowest = float.MaxValue;
        host.RunUntil(() =>
        {
            // Samples just the last 6 m before the corner and the leg after it, where the slowing
            // is expected.
            if (car.TargetIndex == 2 || car.Object.Position.Z < -24) slowest = MathF.Min(slowest, car.CurrentSpeed);
            return car.Object.Position.X > 8;
        }, 30, "the car to come round the corner");
        // The upper bound lies near CornerSpeed and far below 8; the lower one shows that the car
        // doesn't halt to turn.
        Assert.InRange(slowest, 1.5f, 4f);
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(KitScenes.Yaw(car.Object), -90)), 0, 15); // heading east after the turn

        // The wheels' own switch stands them while the car goes on.
        spinner.IsEnabled = false;
        var rolled = spinner.RolledDegrees;
        host.RunSeconds(0.5);
        Assert.Equal(rolled, spinner.RolledDegrees);
        spinner.IsEnabled = true;

        host.RunUntil(() => car.HasArrived, 30, "the car to stop at the end");
        Assert.InRange(Flat(car.Object.Position, new Vector3(20, 0, -30)), 0, 1.5f);
        // The spinner is switched on again here, so an unchanged angle comes from the car standing
        // still and not from the switch.
        rolled = spinner.RolledDegrees;
        host.RunSeconds(0.5);
        Assert.Equal(rolled, spinner.RolledDegrees);
    }
}
