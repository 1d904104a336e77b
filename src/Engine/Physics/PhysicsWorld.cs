using System.Numerics;

namespace CheckpointDuty.Engine;

/// <summary>
/// Trigger contacts, rays, sphere overlaps and the sliding walk of characters against solid
/// colliders. Contacts are found every physics step between a trigger and any collider, where at
/// least one side rides on a body.
///
/// Colliders without a body stand still unless moved by code; they are filed in a
/// <see cref="StaticGrid"/> and re-filed only when their object moves or their shape changes. The
/// few on bodies are measured every step: each meets the filed ones near it, and the others
/// through a sweep along X. Whatever meets is then taken in the order of registration, so reports
/// come in the same order as checking every pair would give.
/// </summary>
public sealed class PhysicsWorld
{
    // A query rectangle is widened by this much so that rounding never hides a collider touching it.
    private const float Slack = 0.01f;
    // How far the sliding walk or drive may be pushed before it looks again for what stands near it.
    private const float PushReach = 1f;

    private readonly GameEngine _engine;
    private readonly StaticGrid _grid = new();
    // Every registered collider in registration order; holes (null) where one left, closed up lazily.
    private readonly List<Collider> _all = [];
    private int _holes;
    // Sized for a busy scene up front, so that a steady game does not grow them frame by frame.
    private readonly List<Collider> _moving = new(64);
    private readonly List<Collider> _sweep = new(64);
    private readonly List<Collider> _wild = [];
    private readonly List<Collider> _pending = new(256);
    private readonly List<Collider> _near = new(256);
    private readonly List<(Collider A, Collider B)> _found = new(128);
    private long _nextSeq;
    private long _stamp;
    private HashSet<long> _contacts = new(128);
    private HashSet<long> _next = new(128);
    private readonly Dictionary<long, (Collider A, Collider B)> _pairs = new(128);
    private readonly List<(Collider, Collider)> _entered = new(64);
    private readonly List<(Collider, Collider)> _left = new(64);
    private readonly List<long> _gone = new(16);

    internal PhysicsWorld(GameEngine engine) => _engine = engine;

    /// <summary>Every collider in the world, in the order they were switched on.</summary>
    public IReadOnlyList<Collider> Colliders
    {
        get
        {
            CloseHoles();
            return _all;
        }
    }

    /// <summary>The pairs in contact since the last physics step, the earlier-registered first.</summary>
    internal IEnumerable<(Collider A, Collider B)> ContactPairs => _pairs.Values;

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.Seq = ++_nextSeq;
        c.AllIndex = _all.Count;
        _all.Add(c);
        if (c.AttachedBody != null)
        {
            c.MovingIndex = _moving.Count;
            _moving.Add(c);
        }
        else
        {
            c.Object.FiledColliders++;
            MarkPending(c);
        }
    }

    /// <summary>Takes a collider out of the world and drops its contacts with no leave reaction.</summary>
    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _all[c.AllIndex] = null!;
        c.AllIndex = -1;
        if (++_holes > 64 && _holes > _all.Count / 2) CloseHoles();
        if (c.MovingIndex >= 0)
        {
            var last = _moving[^1];
            _moving[c.MovingIndex] = last;
            last.MovingIndex = c.MovingIndex;
            _moving.RemoveAt(_moving.Count - 1);
            c.MovingIndex = -1;
        }
        else
        {
            c.Object.FiledColliders--;
            c.Pending = false;
            _grid.Remove(c);
        }
        _gone.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.A == c || pair.B == c) _gone.Add(key);
        }
        foreach (var key in _gone)
        {
            _pairs.Remove(key);
            _contacts.Remove(key);
        }
    }

    private void CloseHoles()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _all.Count; r++)
        {
            var c = _all[r];
            if (c == null) continue;
            c.AllIndex = w;
            _all[w++] = c;
        }
        _all.RemoveRange(w, _all.Count - w);
        _holes = 0;
    }

    /// <summary>An object with filed colliders moved (or its parent did): they are re-filed before the next look.</summary>
    internal void ObjectMoved(SceneObject obj)
    {
        var comps = obj.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider { Registered: true, MovingIndex: < 0 } c) MarkPending(c);
        }
    }

    internal void ShapeChanged(Collider c)
    {
        if (c.Registered && c.MovingIndex < 0) MarkPending(c);
    }

    private void MarkPending(Collider c)
    {
        if (c.Pending) return;
        c.Pending = true;
        _pending.Add(c);
    }

    private void FilePending()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            if (!c.Pending) continue;
            c.Pending = false;
            if (!c.Registered || c.MovingIndex >= 0) continue;
            (c.BoundsMin, c.BoundsMax) = c.Bounds();
            _grid.File(c);
        }
        _pending.Clear();
    }

    public bool InContact(Collider a, Collider b) => _contacts.Contains(Key(a, b));

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    internal void Step(float dt)
    {
        _ = dt;
        FindTouchingPairs();
        _next.Clear();
        for (var i = 0; i < _found.Count; i++)
        {
            var (a, b) = _found[i];
            var key = Key(a, b);
            _next.Add(key);
            if (!_contacts.Contains(key))
            {
                _pairs[key] = (a, b);
                _entered.Add((a, b));
            }
        }
        _found.Clear();
        foreach (var key in _contacts)
        {
            if (!_next.Contains(key) && _pairs.Remove(key, out var pair)) _left.Add(pair);
        }
        (_contacts, _next) = (_next, _contacts);

        // Reactions run after the sweep, so that what they switch on or off is seen next step.
        for (var i = 0; i < _entered.Count; i++)
        {
            var (a, b) = _entered[i];
            if (!_contacts.Contains(Key(a, b))) continue;
            Notify(a, b, entered: true);
            if (!_contacts.Contains(Key(a, b))) continue;
            Notify(b, a, entered: true);
        }
        for (var i = 0; i < _left.Count; i++)
        {
            var (a, b) = _left[i];
            Notify(a, b, entered: false);
            Notify(b, a, entered: false);
        }
        _entered.Clear();
        _left.Clear();
    }

    /// <summary>
    /// Fills <see cref="_found"/> with every pair in contact now, ordered as a check of every pair
    /// in registration order would meet them: by the earlier collider, then the later.
    /// </summary>
    private void FindTouchingPairs()
    {
        FilePending();
        _sweep.Clear();
        _wild.Clear();
        foreach (var m in _moving)
        {
            (m.BoundsMin, m.BoundsMax) = m.Bounds();
            if (Tame(m.BoundsMin, m.BoundsMax)) _sweep.Add(m); else _wild.Add(m);
        }

        // Bodies against the filed colliders near them.
        foreach (var m in _sweep)
        {
            _near.Clear();
            _grid.Gather(m.BoundsMin, m.BoundsMax, ++_stamp, _near);
            foreach (var s in _near) Consider(m, s);
        }

        // Bodies against each other: sorted by their left edge, each meets those starting before its right edge.
        _sweep.Sort(ByLeftEdge);
        for (var i = 0; i < _sweep.Count; i++)
        {
            var a = _sweep[i];
            for (var j = i + 1; j < _sweep.Count && _sweep[j].BoundsMin.X <= a.BoundsMax.X; j++) Consider(a, _sweep[j]);
        }

        // Bounds that are not numbers (or inside out) cannot be placed: those meet everything.
        foreach (var w in _wild)
        {
            foreach (var c in _all)
            {
                if (c == null || c == w) continue;
                if (c.MovingIndex >= 0 && !Tame(c.BoundsMin, c.BoundsMax) && c.Seq < w.Seq) continue; // met from its own side
                Consider(w, c);
            }
        }

        _found.Sort(PairsByRegistration);
    }

    private void Consider(Collider x, Collider y)
    {
        var (a, b) = x.Seq < y.Seq ? (x, y) : (y, x);
        if (!a.IsTrigger && !b.IsTrigger) return;
        if (a.AttachedBody == null && b.AttachedBody == null) return;
        if (a.AttachedBody != null && a.AttachedBody == b.AttachedBody) return;
        Vector3 amin = a.BoundsMin, amax = a.BoundsMax, bmin = b.BoundsMin, bmax = b.BoundsMax;
        if (amax.X < bmin.X || bmax.X < amin.X || amax.Y < bmin.Y || bmax.Y < amin.Y || amax.Z < bmin.Z || bmax.Z < amin.Z) return;
        if (!Geometry.Overlap(a, b)) return;
        _found.Add((a, b));
    }

    private static bool Tame(Vector3 min, Vector3 max) =>
        float.IsFinite(min.X) && float.IsFinite(min.Z) && float.IsFinite(max.X) && float.IsFinite(max.Z) && min.X <= max.X && min.Z <= max.Z;

    // Sorting through a comparer object would make a delegate each time; these are made once.
    private static readonly Comparison<Collider> ByLeftEdge = static (x, y) => x.BoundsMin.X.CompareTo(y.BoundsMin.X);
    private static readonly Comparison<Collider> ByRegistration = static (x, y) => x.Seq.CompareTo(y.Seq);
    private static readonly Comparison<(Collider A, Collider B)> PairsByRegistration = static (x, y) =>
    {
        var first = x.A.Seq.CompareTo(y.A.Seq);
        return first != 0 ? first : x.B.Seq.CompareTo(y.B.Seq);
    };

    /// <summary>Tells the components of <paramref name="self"/>'s object, and of its body's object, about <paramref name="other"/>.</summary>
    private void Notify(Collider self, Collider other, bool entered)
    {
        if (!self.Registered && entered) return;
        var obj = self.Owner;
        if (obj == null || obj.IsDestroyed) return;
        Deliver(obj, other, entered);
        var bodyObj = self.AttachedBody?.Owner;
        if (bodyObj != null && bodyObj != obj && !bodyObj.IsDestroyed) Deliver(bodyObj, other, entered);
    }

    private void Deliver(SceneObject obj, Collider other, bool entered)
    {
        var comps = obj.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsRunning) continue;
            try
            {
                if (entered) c.RunTriggerEntered(other); else c.RunTriggerLeft(other);
            }
            catch (Exception e)
            {
                _engine.Log.Error($"{c} failed on a trigger contact: {e}");
            }
        }
    }

    // ---- queries ---------------------------------------------------------------------------

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>, triggers included unless asked;
    /// <paramref name="accept"/>, when given, passes over the colliders it refuses as if they were not there (it is asked
    /// during the search, so it must not query this world itself).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, bool includeTriggers = true, SceneObject? ignore = null, Func<Collider, bool>? accept = null)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var d = Vector3.Normalize(direction);
        var ray = new RayQuery(origin, d, maxDistance, includeTriggers, ignore, accept);
        FilePending();
        foreach (var m in _moving) ray.Try(m);
        var stamp = ++_stamp;
        _near.Clear();
        _grid.GatherAside(stamp, _near);
        foreach (var c in _near) ray.Try(c);
        if (!_grid.IsEmpty && ClipToGrid(origin, d, maxDistance, out var from, out var to))
        {
            // Along the ray in stretches of about two squares over the ground; once a hit lies
            // within the stretches looked at, nothing further along can be nearer.
            const double stretch = 2 * StaticGrid.CellSize;
            var ground = (to - from) * Math.Sqrt(d.X * d.X + d.Z * d.Z);
            var count = double.IsFinite(ground) ? (int)Math.Clamp(Math.Ceiling(ground / stretch), 1, 1_000_000) : 1;
            for (var i = 0; i < count; i++)
            {
                var t0 = i == 0 ? from : from + (to - from) * i / count;
                var t1 = i == count - 1 ? to : from + (to - from) * (i + 1) / count;
                var p0 = OverGround(origin, d, t0);
                var p1 = OverGround(origin, d, t1);
                _near.Clear();
                _grid.GatherSquares(Vector3.Min(p0, p1) - new Vector3(Slack), Vector3.Max(p0, p1) + new Vector3(Slack), stamp, _near);
                foreach (var c in _near) ray.Try(c);
                if (ray.Found && ray.Best <= t1) break;
            }
        }
        _near.Clear();
        hit = ray.Hit;
        return ray.Found;
    }

    /// <summary>The ground point under the ray at <paramref name="t"/> (a ray without sideways travel stays over its origin, however far).</summary>
    private static Vector3 OverGround(Vector3 origin, Vector3 d, double t) =>
        new((float)(d.X == 0 ? origin.X : origin.X + d.X * t), 0, (float)(d.Z == 0 ? origin.Z : origin.Z + d.Z * t));

    /// <summary>The part of the ray <paramref name="origin"/> + <paramref name="d"/>·t, 0 ≤ t ≤ <paramref name="maxDistance"/>, over the filed squares.</summary>
    private bool ClipToGrid(Vector3 origin, Vector3 d, float maxDistance, out double from, out double to)
    {
        var (minX, minZ, maxX, maxZ) = _grid.Extent;
        from = 0;
        to = maxDistance;
        return Slab(origin.X, d.X, minX - Slack, maxX + Slack, ref from, ref to)
            && Slab(origin.Z, d.Z, minZ - Slack, maxZ + Slack, ref from, ref to);

        static bool Slab(double o, double dir, double lo, double hi, ref double from, ref double to)
        {
            if (Math.Abs(dir) < 1e-12) return o >= lo && o <= hi;
            var ta = (lo - o) / dir;
            var tb = (hi - o) / dir;
            from = Math.Max(from, Math.Min(ta, tb));
            to = Math.Min(to, Math.Max(ta, tb));
            return from <= to;
        }
    }

    /// <summary>One ray's nearest hit so far; of equally near ones, the latest registered wins.</summary>
    private struct RayQuery(Vector3 origin, Vector3 d, float maxDistance, bool includeTriggers, SceneObject? ignore, Func<Collider, bool>? accept)
    {
        public float Best = maxDistance;
        public bool Found;
        public RayHit Hit;

        public void Try(Collider c)
        {
            if (!includeTriggers && c.IsTrigger) return;
            if (ignore != null && c.Object.IsChildOf(ignore)) return;
            if (accept != null && !accept(c)) return;
            if (!Geometry.Ray(c, origin, d, out var t, out var normal)) return;
            if (t > Best || (Found && t == Best && c.Seq < Hit.Collider.Seq)) return;
            Best = t;
            Hit = new RayHit(c, origin + d * t, normal, t);
            Found = true;
        }
    }

    /// <summary>Fills <paramref name="results"/> with the colliders that touch the sphere, in registration order.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = true)
    {
        results.Clear();
        var reach = new Vector3(MathF.Abs(radius) + Slack);
        GatherNear(center - reach, center + reach);
        foreach (var c in _near)
        {
            if (!includeTriggers && c.IsTrigger) continue;
            if (Geometry.SphereOverlaps(center, radius, c)) results.Add(c);
        }
        _near.Clear();
        return results.Count;
    }

    /// <summary>Fills <see cref="_near"/> with the colliders on bodies and the filed ones about the rectangle, in registration order.</summary>
    private void GatherNear(Vector3 min, Vector3 max)
    {
        FilePending();
        _near.Clear();
        _near.AddRange(_moving);
        _grid.Gather(min, max, ++_stamp, _near);
        _near.Sort(ByRegistration);
    }

    /// <summary>
    /// Moves a walking character by <paramref name="delta"/> on the ground plane, sliding along
    /// solid colliders instead of passing through them. Returns the position reached.
    /// </summary>
    public Vector3 MoveCharacter(SceneObject character, float radius, float height, Vector3 delta)
    {
        var pos = character.Position;
        for (var s = WalkSteps(radius, delta, out var step); s > 0; s--)
        {
            pos += step;
            var at = new Vector2(pos.X, pos.Z);
            var pusher = new WalkPusher(radius, height, pos.Y);
            for (var iter = 0; iter < WalkPasses; iter++)
            {
                if (!PushPass(character, ref at, ref pusher)) break;
            }
            pos = new Vector3(at.X, pos.Y, at.Y);
        }
        character.Position = pos;
        return pos;
    }

    internal const int WalkPasses = 3;

    /// <summary>The walk goes in steps of at most half the character's radius (5 cm at the least), so that it cannot pass through a thin wall.</summary>
    internal static int WalkSteps(float radius, Vector3 delta, out Vector3 step)
    {
        var len = new Vector2(delta.X, delta.Z).Length();
        var steps = Math.Max(1, (int)MathF.Ceiling(len / MathF.Max(0.05f, radius * 0.5f)));
        step = delta / steps;
        return steps;
    }

    /// <summary>
    /// One pass of pushes from every solid collider in registration order, as a check of all of
    /// them would go. It looks at those near the mover; a push that carries it further than
    /// <see cref="PushReach"/> looks again, for the colliders after the one that pushed.
    /// </summary>
    private bool PushPass<T>(SceneObject mover, ref Vector2 at, ref T pusher) where T : struct, IPusher
    {
        var moved = false;
        var after = long.MinValue;
        while (true)
        {
            var centre = at;
            var reach = pusher.Reach + new Vector2(PushReach + Slack);
            GatherNear(new Vector3(centre.X - reach.X, 0, centre.Y - reach.Y), new Vector3(centre.X + reach.X, 0, centre.Y + reach.Y));
            var lookAgain = false;
            foreach (var c in _near)
            {
                if (c.Seq <= after || c.IsTrigger || c.Object.IsChildOf(mover)) continue;
                if (!pusher.Push(c, ref at)) continue;
                moved = true;
                if (MathF.Abs(at.X - centre.X) > PushReach || MathF.Abs(at.Y - centre.Y) > PushReach)
                {
                    after = c.Seq;
                    lookAgain = true;
                    break;
                }
            }
            _near.Clear();
            if (!lookAgain) return moved;
        }
    }

    /// <summary>What pushes a mover (on the ground plane) out of one collider, and how far from its centre it reaches.</summary>
    private interface IPusher
    {
        Vector2 Reach { get; }
        bool Push(Collider c, ref Vector2 at);
    }

    private readonly struct WalkPusher(float radius, float height, float feetY) : IPusher
    {
        public Vector2 Reach => new(radius);

        public bool Push(Collider c, ref Vector2 at)
        {
            var feet = new Vector3(at.X, feetY, at.Y);
            if (!PushOut(c, ref feet, radius, height)) return false;
            at = new Vector2(feet.X, feet.Z);
            return true;
        }
    }

    internal static bool PushOut(Collider c, ref Vector3 feet, float radius, float height)
    {
        var (min, max) = c.Bounds();
        if (max.Y <= feet.Y + 0.05f || min.Y >= feet.Y + height) return false; // step over low things, walk under high ones
        if (feet.X + radius < min.X || feet.X - radius > max.X || feet.Z + radius < min.Z || feet.Z - radius > max.Z) return false;
        var p = new Vector2(feet.X, feet.Z);
        switch (c)
        {
            case BoxCollider b:
            {
                var (centre, a2, z2, hx, hz) = Footprint(b);
                var rel = p - centre;
                var lx = Vector2.Dot(rel, a2);
                var lz = Vector2.Dot(rel, z2);
                var cx = Math.Clamp(lx, -hx, hx);
                var cz = Math.Clamp(lz, -hz, hz);
                Vector2 pushLocal;
                if (cx == lx && cz == lz)
                {
                    // Inside the footprint: leave by the nearest side.
                    var dx = hx - MathF.Abs(lx);
                    var dz = hz - MathF.Abs(lz);
                    pushLocal = dx < dz ? new Vector2(MathF.Sign(lx) * (dx + radius), 0) : new Vector2(0, MathF.Sign(lz) * (dz + radius));
                }
                else
                {
                    var d = new Vector2(lx - cx, lz - cz);
                    var dist = d.Length();
                    if (dist >= radius) return false;
                    pushLocal = d / dist * (radius - dist);
                }
                var push = a2 * pushLocal.X + z2 * pushLocal.Y;
                feet += new Vector3(push.X, 0, push.Y);
                return true;
            }
            case SphereCollider sph:
            {
                var (sc, sr) = sph.WorldSphere();
                return PushFromCircle(ref feet, new Vector2(sc.X, sc.Z), sr + radius);
            }
            case CapsuleCollider cap:
            {
                var (ca, _, cr) = cap.WorldCapsule();
                return PushFromCircle(ref feet, new Vector2(ca.X, ca.Z), cr + radius);
            }
            default:
                return false;
        }
    }

    /// <summary>A box collider's footprint on the ground: its yaw only (walls and furniture stand upright).</summary>
    private static (Vector2 Centre, Vector2 AxisA, Vector2 AxisB, float HalfA, float HalfB) Footprint(BoxCollider b)
    {
        var box = b.WorldBox();
        var ax = box.AxisX; var az = box.AxisZ;
        var a2 = Vector2.Normalize(new Vector2(ax.X, ax.Z) + new Vector2(1e-6f, 0));
        var z2 = new Vector2(-a2.Y, a2.X);
        var hx = box.Half.X * new Vector2(ax.X, ax.Z).Length() + box.Half.Z * MathF.Abs(Vector2.Dot(new Vector2(az.X, az.Z), a2));
        var hz = box.Half.Z * new Vector2(az.X, az.Z).Length() + box.Half.X * MathF.Abs(Vector2.Dot(new Vector2(ax.X, ax.Z), z2));
        return (new Vector2(box.Center.X, box.Center.Z), a2, z2, hx, hz);
    }

    // ---- vehicles --------------------------------------------------------------------------

    /// <summary>The largest step a vehicle's footprint moves before it is pushed clear: thinner than any fence.</summary>
    internal const float VehicleStep = 0.1f;

    /// <summary>
    /// Moves an upright box standing on the ground (a car: <paramref name="halfWidth"/> across its
    /// right axis, <paramref name="halfLength"/> along its forward) by <paramref name="delta"/>, sliding
    /// along solid colliders and never passing into or through them, however fast it goes: the move
    /// is cut into short steps and each is pushed clear. A step that cannot be cleared (wedged in a
    /// corner) is not taken. Returns the position reached.
    /// </summary>
    public Vector3 MoveVehicle(SceneObject vehicle, float halfWidth, float halfLength, float height, Vector3 delta)
    {
        var pos = vehicle.Position;
        var pusher = new VehiclePusher(vehicle, halfWidth, halfLength, pos.Y, height);
        var len = new Vector2(delta.X, delta.Z).Length();
        var steps = Math.Max(1, (int)MathF.Ceiling(len / VehicleStep));
        var step = new Vector2(delta.X, delta.Z) / steps;
        var at = new Vector2(pos.X, pos.Z);
        // A turn may have swung a corner into a wall: cleared first, or the car stays where it was.
        if (!ClearVehicle(vehicle, ref at, ref pusher)) at = new Vector2(pos.X, pos.Z);
        for (var s = 0; s < steps; s++)
        {
            var next = at + step;
            if (!ClearVehicle(vehicle, ref next, ref pusher)) break;
            at = next;
        }
        pos = new Vector3(at.X, pos.Y + delta.Y, at.Y);
        vehicle.Position = pos;
        return pos;
    }

    /// <summary>Whether the vehicle's footprint, where it stands, overlaps a solid collider by more than a hair.</summary>
    public bool VehicleBlocked(SceneObject vehicle, float halfWidth, float halfLength, float height)
    {
        var p = vehicle.Position;
        var pusher = new VehiclePusher(vehicle, halfWidth, halfLength, p.Y, height);
        return Wedged(vehicle, new Vector2(p.X, p.Z), pusher);
    }

    internal static (Vector2 Right, Vector2 Forward) GroundAxes(SceneObject o)
    {
        var f = o.Forward;
        var forward = new Vector2(f.X, f.Z);
        forward = forward.LengthSquared() > 1e-8f ? Vector2.Normalize(forward) : new Vector2(0, -1);
        return (new Vector2(-forward.Y, forward.X), forward);
    }

    private bool ClearVehicle(SceneObject vehicle, ref Vector2 at, ref VehiclePusher pusher)
    {
        for (var iter = 0; iter < 4; iter++)
        {
            if (!PushPass(vehicle, ref at, ref pusher)) return true;
        }
        return !Wedged(vehicle, at, pusher);
    }

    /// <summary>Whether a solid collider still overlaps the vehicle's footprint at <paramref name="at"/> by more than a hair.</summary>
    private bool Wedged(SceneObject vehicle, Vector2 at, VehiclePusher pusher)
    {
        var reach = pusher.Reach + new Vector2(Slack);
        GatherNear(new Vector3(at.X - reach.X, 0, at.Y - reach.Y), new Vector3(at.X + reach.X, 0, at.Y + reach.Y));
        var wedged = false;
        foreach (var c in _near)
        {
            if (c.IsTrigger || c.Object.IsChildOf(vehicle)) continue;
            if (pusher.Penetrates(c, at, out var push) && push.Length() > 1e-3f)
            {
                wedged = true;
                break;
            }
        }
        _near.Clear();
        return wedged;
    }

    /// <summary>An upright box on the ground: half its width across its right axis, half its length along its forward.</summary>
    private readonly struct VehiclePusher : IPusher
    {
        private readonly Vector2 _right, _forward;
        private readonly float _hw, _hl, _feet, _height;

        public VehiclePusher(SceneObject vehicle, float hw, float hl, float feet, float height)
        {
            (_right, _forward) = GroundAxes(vehicle);
            (_hw, _hl, _feet, _height) = (hw, hl, feet, height);
        }

        public Vector2 Reach => new(
            _hw * MathF.Abs(_right.X) + _hl * MathF.Abs(_forward.X),
            _hw * MathF.Abs(_right.Y) + _hl * MathF.Abs(_forward.Y));

        public bool Penetrates(Collider c, Vector2 at, out Vector2 push) => Penetration(c, at, _right, _forward, _hw, _hl, _feet, _height, out push);

        public bool Push(Collider c, ref Vector2 at)
        {
            if (!Penetrates(c, at, out var push)) return false;
            at += push;
            return true;
        }
    }

    /// <summary>
    /// How far the vehicle's footprint (a rectangle) must move to leave <paramref name="c"/>'s
    /// footprint, along the shortest way out; false when they do not overlap.
    /// </summary>
    internal static bool Penetration(Collider c, Vector2 at, Vector2 right, Vector2 forward, float hw, float hl, float feet, float height, out Vector2 push)
    {
        push = default;
        var (min, max) = c.Bounds();
        if (max.Y <= feet + 0.05f || min.Y >= feet + height) return false; // kerbs and bumps under it, beams over it
        var ex = hw * MathF.Abs(right.X) + hl * MathF.Abs(forward.X);
        var ez = hw * MathF.Abs(right.Y) + hl * MathF.Abs(forward.Y);
        if (at.X + ex <= min.X || at.X - ex >= max.X || at.Y + ez <= min.Z || at.Y - ez >= max.Z) return false;
        switch (c)
        {
            case BoxCollider b:
            {
                var (centre, a, z, ha, hz) = Footprint(b);
                var d = centre - at;
                var best = float.MaxValue;
                Span<Vector2> axes = [right, forward, a, z];
                foreach (var n in axes)
                {
                    var reach = hw * MathF.Abs(Vector2.Dot(right, n)) + hl * MathF.Abs(Vector2.Dot(forward, n))
                        + ha * MathF.Abs(Vector2.Dot(a, n)) + hz * MathF.Abs(Vector2.Dot(z, n));
                    var along = Vector2.Dot(d, n);
                    var overlap = reach - MathF.Abs(along);
                    if (overlap <= 0) return false;
                    if (overlap < best)
                    {
                        best = overlap;
                        push = -n * (along >= 0 ? overlap : -overlap);
                    }
                }
                return true;
            }
            case SphereCollider sph:
            {
                var (sc, sr) = sph.WorldSphere();
                return RectFromCircle(at, right, forward, hw, hl, new Vector2(sc.X, sc.Z), sr, out push);
            }
            case CapsuleCollider cap:
            {
                var (ca, _, cr) = cap.WorldCapsule();
                return RectFromCircle(at, right, forward, hw, hl, new Vector2(ca.X, ca.Z), cr, out push);
            }
            default:
                return false;
        }
    }

    private static bool RectFromCircle(Vector2 at, Vector2 right, Vector2 forward, float hw, float hl, Vector2 centre, float r, out Vector2 push)
    {
        push = default;
        var rel = centre - at;
        var lx = Vector2.Dot(rel, right);
        var lz = Vector2.Dot(rel, forward);
        var cx = Math.Clamp(lx, -hw, hw);
        var cz = Math.Clamp(lz, -hl, hl);
        if (cx == lx && cz == lz)
        {
            // The circle's centre is inside the rectangle: out by the nearer side.
            var dx = hw - MathF.Abs(lx) + r;
            var dz = hl - MathF.Abs(lz) + r;
            push = dx < dz ? -right * (MathF.Sign(lx) * dx) : -forward * (MathF.Sign(lz) * dz);
            return true;
        }
        var d = new Vector2(lx - cx, lz - cz);
        var dist = d.Length();
        if (dist >= r) return false;
        var away = right * (d.X / dist) + forward * (d.Y / dist);
        push = -away * (r - dist);
        return true;
    }

    private static bool PushFromCircle(ref Vector3 feet, Vector2 centre, float minDist)
    {
        var d = new Vector2(feet.X, feet.Z) - centre;
        var dist = d.Length();
        if (dist >= minDist) return false;
        var dir = dist < 1e-5f ? Vector2.UnitX : d / dist;
        var push = dir * (minDist - dist);
        feet += new Vector3(push.X, 0, push.Y);
        return true;
    }
}
