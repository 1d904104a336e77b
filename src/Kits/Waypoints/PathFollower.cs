using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>How a follower moves: a person on foot, or a vehicle that turns within a radius.</summary>
public enum PathMover { Walker, Vehicle }

/// <summary>
/// Walks a person, or drives a vehicle, along a <see cref="WaypointPath"/> to its end, through the
/// physics world's sliding moves, so walls and other people are slid along and never passed. It
/// keeps a gap to the member in front on the same path, so those behind wait in a visible queue.
/// Enabled it goes; <see cref="Stop"/> holds it where it stands; <see cref="Follow"/> walks a new
/// path from its start. A walker's pace goes to the animator's "Speed", as the walking controller's
/// does; a vehicle's wheels turn through the <see cref="TireSpinner"/> on <see cref="Tires"/>.
/// </summary>
public sealed class PathFollower : Component
{
    public WaypointPath? Path;
    public PathMover Mover = PathMover.Walker;
    /// <summary>Top pace, metres per second.</summary>
    public float Speed = 1.4f;
    public float Acceleration = 3f;
    /// <summary>How hard a vehicle brakes (m/s²); a walker stops with <see cref="Acceleration"/>.</summary>
    public float Braking = 6f;
    /// <summary>A walker's turn toward its next point (per second, an easing).</summary>
    public float TurnSharpness = 8f;
    /// <summary>How near a point counts as reached.</summary>
    public float ArrivalRadius = 0.35f;
    /// <summary>A walker's footprint.</summary>
    public float Radius = 0.35f;
    public float Height = 1.8f;
    /// <summary>A vehicle's footprint: across, and bumper to bumper (the origin is mid vehicle).</summary>
    public float Width = 1.9f;
    public float Length = 4.3f;
    /// <summary>A vehicle's tightest turn, metres.</summary>
    public float TurnRadius = 5f;
    /// <summary>The pace a vehicle takes a right-angle corner at.</summary>
    public float CornerSpeed = 2.5f;
    /// <summary>Free space kept to the member in front on the same path, metres.</summary>
    public float QueueGap = 0.6f;
    /// <summary>A vehicle's wheels (their children turn); a <see cref="TireSpinner"/> is put on it if it has none.</summary>
    public SceneObject? Tires;

    /// <summary>Raised once when the end of the path is reached.</summary>
    public event Action<PathFollower>? Arrived;

    /// <summary>The point walked toward now.</summary>
    public int TargetIndex { get; private set; }
    public bool IsStopped { get; private set; }
    public bool HasArrived { get; private set; }
    /// <summary>Held back by the member in front.</summary>
    public bool IsQueued { get; private set; }
    /// <summary>Metres per second made this frame.</summary>
    public float CurrentSpeed { get; private set; }

    private float _pace;

    /// <summary>Holds the follower where it stands until <see cref="Resume"/> or <see cref="Follow"/>.</summary>
    public void Stop()
    {
        IsStopped = true;
        _pace = 0;
        Report(0);
    }

    /// <summary>Goes on toward the point it was making for (and enables it if it was switched off).</summary>
    public void Resume()
    {
        IsStopped = false;
        IsEnabled = true;
    }

    /// <summary>Walks <paramref name="path"/> from its first point on.</summary>
    public void Follow(WaypointPath? path)
    {
        Path = path;
        TargetIndex = 0;
        HasArrived = false;
        Resume();
    }

    /// <summary>Metres along the path: how far this member has come (negative while still short of the start).</summary>
    public float Progress
    {
        get
        {
            var path = Path;
            if (path == null || path.Count == 0) return 0;
            if (HasArrived) return path.Length;
            var i = Math.Min(TargetIndex, path.Count - 1);
            return path.LengthTo(i) - WaypointPath.Flat(path.Point(i) - Object.Position).Length();
        }
    }

    /// <summary>How far the follower reaches ahead of its origin, along the way it goes.</summary>
    private float Reach => Mover == PathMover.Vehicle ? Length / 2 : Radius;

    protected override void OnCreated() => KitRegistry<PathFollower>.Add(this);
    protected override void OnDestroyed() => KitRegistry<PathFollower>.Remove(this);

    protected override void OnStarted()
    {
        if (Tires != null && Tires.Get<TireSpinner>() == null) Tires.Add(new TireSpinner());
    }

    protected override void OnDisabled()
    {
        _pace = 0;
        Report(0);
    }

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        if (dt <= 0) return;
        var path = Path;
        if (path == null || path.Count == 0 || IsStopped || HasArrived)
        {
            _pace = 0;
            IsQueued = false;
            Report(0);
            return;
        }

        var forward = WaypointPath.Flat(Object.Forward);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var to = NextTarget(path, forward);
        if (HasArrived)
        {
            _pace = 0;
            Report(0);
            Arrived?.Invoke(this);
            return;
        }

        var before = Object.Position;
        if (Mover == PathMover.Vehicle) Drive(path, to, forward, dt); else Walk(path, to, dt);
        var moved = WaypointPath.Flat(Object.Position - before);
        // What is shown is what was made: pressed against a wall or a back, the stride stops.
        Report(moved.Length() / dt);
    }

    /// <summary>Moves the target past the points already reached; the flat way to the target, or arrival.</summary>
    private Vector3 NextTarget(WaypointPath path, Vector3 forward)
    {
        while (true)
        {
            var to = WaypointPath.Flat(path.Point(TargetIndex) - Object.Position);
            var d = to.Length();
            // A vehicle cannot turn inside its own circle: a point it has come beside or passed counts as reached.
            var passed = Mover == PathMover.Vehicle && d < TurnRadius && Vector3.Dot(to, forward) <= 0;
            if (d > ArrivalRadius && d > TurnInDistance(path) && !passed) return to;
            if (TargetIndex >= path.Count - 1)
            {
                HasArrived = true;
                return to;
            }
            TargetIndex++;
        }
    }

    /// <summary>
    /// How far ahead of a corner a vehicle starts its turn: where an arc of its turning circle meets
    /// both stretches (R·tan of half the corner), so it comes out on the next stretch, not wide of it.
    /// </summary>
    private float TurnInDistance(WaypointPath path)
    {
        if (Mover != PathMover.Vehicle || TargetIndex == 0 || TargetIndex >= path.Count - 1) return 0;
        var inward = WaypointPath.Flat(path.Point(TargetIndex) - path.Point(TargetIndex - 1));
        var outward = WaypointPath.Flat(path.Point(TargetIndex + 1) - path.Point(TargetIndex));
        if (inward.LengthSquared() < 1e-6f || outward.LengthSquared() < 1e-6f) return 0;
        var corner = MathF.Min(Angle(inward, outward), 120f);
        return MathF.Min(TurnRadius * MathF.Tan(MathUtil.Rad(corner / 2)), MathF.Min(inward.Length(), outward.Length()) * 0.5f);
    }

    private void Walk(WaypointPath path, Vector3 to, float dt)
    {
        var yaw = MathUtil.YawOf(Object.Forward);
        var wantedYaw = MathUtil.YawOf(to);
        yaw += MathUtil.DeltaAngle(yaw, wantedYaw) * (1 - MathF.Exp(-TurnSharpness * dt));
        Object.Rotation = MathUtil.Yaw(yaw);
        var dir = WaypointPath.Flat(Object.Forward);
        dir = Vector3.Normalize(dir);

        // A sharp corner is turned nearly on the spot rather than walked round in a wide arc.
        var facing = Math.Clamp(Vector3.Dot(dir, Vector3.Normalize(to)), 0, 1);
        var wanted = Speed * facing * facing;
        wanted = MathF.Min(wanted, StoppingPace(DistanceToEnd(path, to), Acceleration));
        wanted = MathF.Min(wanted, QueuePace(dir, Acceleration));
        _pace = MathUtil.MoveTowards(_pace, wanted, Acceleration * dt);
        Physics.MoveCharacter(Object, Radius, Height, dir * _pace * dt);
    }

    private void Drive(WaypointPath path, Vector3 to, Vector3 forward, float dt)
    {
        var d = to.Length();
        // Steering is limited by the turning circle: at pace v the heading turns v / R radians a second.
        var yaw = MathUtil.YawOf(forward);
        var error = MathUtil.DeltaAngle(yaw, MathUtil.YawOf(to));
        var rate = MathUtil.Deg(MathF.Max(_pace, 0.5f) / MathF.Max(TurnRadius, 0.1f)) * dt;
        yaw += Math.Clamp(error, -rate, rate);
        var heading = Object.Rotation;
        Object.Rotation = MathUtil.Yaw(yaw);
        var dir = Vector3.Normalize(WaypointPath.Flat(Object.Forward));

        var wanted = MathUtil.Lerp(Speed, MathF.Min(CornerSpeed, Speed), MathF.Abs(error) / 90f);
        if (TargetIndex < path.Count - 1)
        {
            // Slows ahead of the corner at the next point, as hard as that corner is.
            var next = WaypointPath.Flat(path.Point(TargetIndex + 1) - path.Point(TargetIndex));
            var corner = next.LengthSquared() > 1e-6f && d > 1e-4f ? Angle(to, next) : 0;
            var cornerPace = MathUtil.Lerp(Speed, MathF.Min(CornerSpeed, Speed), corner / 90f);
            wanted = MathF.Min(wanted, MathF.Sqrt(cornerPace * cornerPace + 2 * Braking * MathF.Max(0, d - MathF.Max(ArrivalRadius, TurnInDistance(path)))));
        }
        wanted = MathF.Min(wanted, StoppingPace(DistanceToEnd(path, to), Braking));
        wanted = MathF.Min(wanted, QueuePace(dir, Braking));
        _pace = _pace < wanted ? MathUtil.MoveTowards(_pace, wanted, Acceleration * dt) : MathUtil.MoveTowards(_pace, wanted, Braking * dt);

        var before = Object.Position;
        Physics.MoveVehicle(Object, Width / 2, Length / 2, Height, dir * _pace * dt);
        if (Object.Rotation != heading && Physics.VehicleBlocked(Object, Width / 2, Length / 2, Height))
        {
            // The turn swung a corner into a wall it could not slide off: no turn, no move this frame.
            Object.Rotation = heading;
            Object.Position = before;
        }
    }

    /// <summary>The pace from which the follower can still stop within <paramref name="distance"/>.</summary>
    private static float StoppingPace(float distance, float deceleration) =>
        MathF.Sqrt(2 * MathF.Max(deceleration, 0.1f) * MathF.Max(0, distance));

    private float DistanceToEnd(WaypointPath path, Vector3 to) =>
        to.Length() + path.Length - path.LengthTo(TargetIndex) - ArrivalRadius * 0.5f;

    /// <summary>The pace that keeps <see cref="QueueGap"/> to the nearest member ahead on the same path.</summary>
    private float QueuePace(Vector3 dir, float deceleration)
    {
        IsQueued = false;
        var mine = Progress;
        var free = float.MaxValue;
        foreach (var other in KitRegistry<PathFollower>.For(Engine))
        {
            if (other == this || other.Path != Path || !SceneObject.IsAlive(other.Object) || !other.Object.IsShown) continue;
            if (other.Progress <= mine) continue;
            var between = WaypointPath.Flat(other.Object.Position - Object.Position);
            // Only one standing ahead of the way this member goes holds it back.
            if (Vector3.Dot(between, dir) <= 0) continue;
            free = MathF.Min(free, between.Length() - Reach - other.Reach - QueueGap);
        }
        if (free == float.MaxValue) return float.MaxValue;
        var pace = StoppingPace(free, deceleration);
        IsQueued = pace < Speed * 0.5f;
        return pace;
    }

    private static float Angle(Vector3 a, Vector3 b) =>
        MathUtil.Deg(MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1, 1)));

    private void Report(float speed)
    {
        CurrentSpeed = speed;
        Object.Get<Animator>()?.SetFloat(AnimatorParameters.Speed, speed);
    }
}
