using System.Numerics;

namespace CheckpointDuty.Engine;

/// <summary>
/// Trigger contacts, rays, sphere overlaps and the sliding walk of characters against solid
/// colliders. Contacts are found every physics step between a trigger and any collider, where at
/// least one side rides on a body.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameEngine _engine;
    private readonly List<Collider> _all = [];
    private HashSet<long> _contacts = [];
    private HashSet<long> _next = [];
    private readonly Dictionary<long, (Collider A, Collider B)> _pairs = [];
    private readonly List<(Collider, Collider)> _entered = [];
    private readonly List<(Collider, Collider)> _left = [];
    private readonly List<long> _gone = [];

    internal PhysicsWorld(GameEngine engine) => _engine = engine;

    public IReadOnlyList<Collider> Colliders => _all;

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        _all.Add(c);
    }

    /// <summary>Takes a collider out of the world and drops its contacts with no leave reaction.</summary>
    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _all.Remove(c);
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

    public bool InContact(Collider a, Collider b) => _contacts.Contains(Key(a, b));

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    internal void Step(float dt)
    {
        _ = dt;
        _next.Clear();
        var n = _all.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _all[i];
            var (amin, amax) = a.Bounds();
            for (var j = i + 1; j < n; j++)
            {
                var b = _all[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.AttachedBody == null && b.AttachedBody == null) continue;
                if (a.AttachedBody != null && a.AttachedBody == b.AttachedBody) continue;
                var (bmin, bmax) = b.Bounds();
                if (amax.X < bmin.X || bmax.X < amin.X || amax.Y < bmin.Y || bmax.Y < amin.Y || amax.Z < bmin.Z || bmax.Z < amin.Z) continue;
                if (!Geometry.Overlap(a, b)) continue;
                var key = Key(a, b);
                _next.Add(key);
                if (!_contacts.Contains(key))
                {
                    _pairs[key] = (a, b);
                    _entered.Add((a, b));
                }
            }
        }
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

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>, triggers included unless asked.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, bool includeTriggers = true, SceneObject? ignore = null)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var d = Vector3.Normalize(direction);
        var best = maxDistance;
        var found = false;
        foreach (var c in _all)
        {
            if (!includeTriggers && c.IsTrigger) continue;
            if (ignore != null && c.Object.IsChildOf(ignore)) continue;
            float t;
            Vector3 normal;
            switch (c)
            {
                case BoxCollider b:
                    if (!Geometry.RayBox(origin, d, b.WorldBox(), out t, out normal)) continue;
                    break;
                case SphereCollider s:
                {
                    var (sc, sr) = s.WorldSphere();
                    if (!Geometry.RaySphere(origin, d, sc, sr, out t)) continue;
                    normal = Vector3.Normalize(origin + d * t - sc);
                    break;
                }
                case CapsuleCollider cap:
                {
                    var (a, bb, r) = cap.WorldCapsule();
                    if (!Geometry.RayCapsule(origin, d, a, bb, r, out t)) continue;
                    var p = origin + d * t;
                    normal = Vector3.Normalize(p - Geometry.ClosestOnSegment(a, bb, p));
                    break;
                }
                default:
                    continue;
            }
            if (t > best) continue;
            best = t;
            hit = new RayHit(c, origin + d * t, normal, t);
            found = true;
        }
        return found;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders that touch the sphere.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = true)
    {
        results.Clear();
        foreach (var c in _all)
        {
            if (!includeTriggers && c.IsTrigger) continue;
            if (Geometry.SphereOverlaps(center, radius, c)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// Moves a walking character by <paramref name="delta"/> on the ground plane, sliding along
    /// solid colliders instead of passing through them. Returns the position reached.
    /// </summary>
    public Vector3 MoveCharacter(SceneObject character, float radius, float height, Vector3 delta)
    {
        var pos = character.Position;
        var len = new Vector2(delta.X, delta.Z).Length();
        var steps = Math.Max(1, (int)MathF.Ceiling(len / MathF.Max(0.05f, radius * 0.5f)));
        var step = delta / steps;
        for (var s = 0; s < steps; s++)
        {
            pos += step;
            for (var iter = 0; iter < 3; iter++)
            {
                var moved = false;
                foreach (var c in _all)
                {
                    if (c.IsTrigger || c.Object.IsChildOf(character)) continue;
                    if (PushOut(c, ref pos, radius, height)) moved = true;
                }
                if (!moved) break;
            }
        }
        character.Position = pos;
        return pos;
    }

    private static bool PushOut(Collider c, ref Vector3 feet, float radius, float height)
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
    private const float VehicleStep = 0.1f;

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
        var (right, forward) = GroundAxes(vehicle);
        var len = new Vector2(delta.X, delta.Z).Length();
        var steps = Math.Max(1, (int)MathF.Ceiling(len / VehicleStep));
        var step = new Vector2(delta.X, delta.Z) / steps;
        var at = new Vector2(pos.X, pos.Z);
        // A turn may have swung a corner into a wall: cleared first, or the car stays where it was.
        if (!ClearVehicle(vehicle, ref at, right, forward, halfWidth, halfLength, pos.Y, height)) at = new Vector2(pos.X, pos.Z);
        for (var s = 0; s < steps; s++)
        {
            var next = at + step;
            if (!ClearVehicle(vehicle, ref next, right, forward, halfWidth, halfLength, pos.Y, height)) break;
            at = next;
        }
        pos = new Vector3(at.X, pos.Y + delta.Y, at.Y);
        vehicle.Position = pos;
        return pos;
    }

    /// <summary>Whether the vehicle's footprint, where it stands, overlaps a solid collider by more than a hair.</summary>
    public bool VehicleBlocked(SceneObject vehicle, float halfWidth, float halfLength, float height)
    {
        var (right, forward) = GroundAxes(vehicle);
        var p = vehicle.Position;
        var at = new Vector2(p.X, p.Z);
        foreach (var c in _all)
        {
            if (c.IsTrigger || c.Object.IsChildOf(vehicle)) continue;
            if (Penetration(c, at, right, forward, halfWidth, halfLength, p.Y, height, out var push) && push.Length() > 1e-3f) return true;
        }
        return false;
    }

    private static (Vector2 Right, Vector2 Forward) GroundAxes(SceneObject o)
    {
        var f = o.Forward;
        var forward = new Vector2(f.X, f.Z);
        forward = forward.LengthSquared() > 1e-8f ? Vector2.Normalize(forward) : new Vector2(0, -1);
        return (new Vector2(-forward.Y, forward.X), forward);
    }

    private bool ClearVehicle(SceneObject vehicle, ref Vector2 at, Vector2 right, Vector2 forward, float hw, float hl, float feet, float height)
    {
        for (var iter = 0; iter < 4; iter++)
        {
            var moved = false;
            foreach (var c in _all)
            {
                if (c.IsTrigger || c.Object.IsChildOf(vehicle)) continue;
                if (!Penetration(c, at, right, forward, hw, hl, feet, height, out var push)) continue;
                at += push;
                moved = true;
            }
            if (!moved) return true;
        }
        foreach (var c in _all)
        {
            if (c.IsTrigger || c.Object.IsChildOf(vehicle)) continue;
            if (Penetration(c, at, right, forward, hw, hl, feet, height, out var push) && push.Length() > 1e-3f) return false;
        }
        return true;
    }

    /// <summary>
    /// How far the vehicle's footprint (a rectangle) must move to leave <paramref name="c"/>'s
    /// footprint, along the shortest way out; false when they do not overlap.
    /// </summary>
    private static bool Penetration(Collider c, Vector2 at, Vector2 right, Vector2 forward, float hw, float hl, float feet, float height, out Vector2 push)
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
