using System.Numerics;

namespace CheckpointDuty.Engine;

public enum ColliderShape { Box, Sphere, Capsule }

/// <summary>
/// A volume on an object. Triggers report contacts; solid ones block walking characters and rays.
/// Switching it off (or hiding its object) ends its contacts silently.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;
    internal int Id = Interlocked.Increment(ref _nextId);
    internal bool Registered;
    // The broad phase's bookkeeping, kept by the physics world.
    internal long Seq;
    internal int AllIndex = -1;
    internal int MovingIndex = -1;
    internal long Stamp;
    internal bool Pending;
    internal bool Filed;
    internal bool Oversized;
    internal int CellX0, CellZ0, CellX1, CellZ1;
    internal Vector3 BoundsMin, BoundsMax;
    private Vector3 _center;

    public bool IsTrigger;
    /// <summary>Offset of the volume's centre from the object, in the object's own frame.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    public abstract ColliderShape Shape { get; }
    /// <summary>The body that moves this collider: on its object or an ancestor.</summary>
    public Body? AttachedBody { get; internal set; }

    protected override void OnEnabled()
    {
        AttachedBody = Object.GetInParents<Body>();
        Physics.Register(this);
    }

    protected override void OnDisabled() => Physics.Unregister(this);

    /// <summary>A copy is a collider of its own: not yet in the world, with its own contact identity.</summary>
    protected override void ResetForCopy()
    {
        Id = Interlocked.Increment(ref _nextId);
        Registered = false;
        AttachedBody = null;
        AllIndex = MovingIndex = -1;
        Pending = Filed = Oversized = false;
    }

    /// <summary>A changed size or centre moves the volume as a changed transform does.</summary>
    private protected void ShapeChanged()
    {
        if (Registered) Physics.ShapeChanged(this);
    }

    /// <summary>World-space bounds used for the quick reject.</summary>
    internal abstract (Vector3 Min, Vector3 Max) Bounds();

    /// <summary>The world-space box the collider fits in (for maps of the scenery, such as a walking grid).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds => Bounds();
}

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }
    public override ColliderShape Shape => ColliderShape.Box;

    internal Obb WorldBox()
    {
        var rot = Object.Rotation;
        var scale = Vector3.Abs(Object.LossyScale);
        return new Obb(Object.TransformPoint(Center), rot, Size * scale * 0.5f);
    }

    internal override (Vector3 Min, Vector3 Max) Bounds() => WorldBox().Bounds();
}

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public override ColliderShape Shape => ColliderShape.Sphere;

    internal (Vector3 C, float R) WorldSphere()
    {
        var s = Vector3.Abs(Object.LossyScale);
        return (Object.TransformPoint(Center), Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    internal override (Vector3 Min, Vector3 Max) Bounds()
    {
        var (c, r) = WorldSphere();
        return (c - new Vector3(r), c + new Vector3(r));
    }
}

/// <summary>An upright capsule (along the object's up axis): the shape of a walking character.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.35f;
    private float _height = 1.8f;
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }
    public override ColliderShape Shape => ColliderShape.Capsule;

    internal (Vector3 A, Vector3 B, float R) WorldCapsule()
    {
        var s = Vector3.Abs(Object.LossyScale);
        var r = Radius * MathF.Max(s.X, s.Z);
        var half = MathF.Max(0, Height * s.Y * 0.5f - r);
        var c = Object.TransformPoint(Center);
        var up = Object.Up;
        return (c - up * half, c + up * half, r);
    }

    internal override (Vector3 Min, Vector3 Max) Bounds()
    {
        var (a, b, r) = WorldCapsule();
        return (Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
    }
}

/// <summary>A physics body: it moves its colliders and lets them meet trigger volumes.
/// A dynamic body drifts by its velocity each physics step; a kinematic one is moved by code only.</summary>
public sealed class Body : Component
{
    public bool IsKinematic;
    public Vector3 Velocity;

    protected override void OnPhysicsStep()
    {
        if (!IsKinematic && Velocity != Vector3.Zero) Object.Position += Velocity * GameClock.PhysicsStep;
    }
}

public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject Object => Collider.Object;
}
