using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>Marks a trigger volume as something the aim stops at; other triggers are looked through.</summary>
public sealed class AimTarget : Component;

/// <summary>
/// The first-person aim: a ray from this object (the view camera) along its forward, every physics
/// step, at most <see cref="MaxDistance"/> long. Solid colliders stop it; triggers only when marked
/// with <see cref="AimTarget"/>, tagged with one of <see cref="TargetTags"/> or named in
/// <see cref="TargetNames"/>, so a stop volume round a passenger never blocks the aim. The rig's own
/// colliders are never hit.
/// </summary>
public sealed class AimPick : Component
{
    public float MaxDistance = 5f;
    /// <summary>The rig whose colliders the aim passes through; none means this object and its children.</summary>
    public SceneObject? Rig;
    /// <summary>Tags that make a trigger a target, besides an <see cref="AimTarget"/> on it.</summary>
    public HashSet<string> TargetTags = new(StringComparer.Ordinal);
    /// <summary>Object names that make a trigger a target.</summary>
    public HashSet<string> TargetNames = new(StringComparer.Ordinal);

    /// <summary>What the aim rests on now, if anything.</summary>
    public RayHit? Hit { get; private set; }
    public SceneObject? Aimed => Hit?.Object;

    /// <summary>Raised when the aim moves onto another object or off everything.</summary>
    public event Action<AimPick>? AimChanged;

    private readonly Func<Collider, bool> _accept;

    public AimPick() => _accept = Accepts;

    /// <summary>Whether the aim rests on <paramref name="target"/> or on something under it.</summary>
    public bool IsAimingAt(SceneObject? target) => target != null && Aimed is { } aimed && aimed.IsChildOf(target);

    /// <summary>Casts the ray now and returns what it rests on.</summary>
    public RayHit? Pick()
    {
        RayHit? hit = Physics.Raycast(Object.Position, Object.Forward, MaxDistance, out var h, includeTriggers: true, ignore: Rig ?? Object, accept: _accept) ? h : null;
        var before = Aimed;
        Hit = hit;
        if (before != Aimed) AimChanged?.Invoke(this);
        return hit;
    }

    protected override void OnPhysicsStep() => Pick();

    protected override void OnDisabled()
    {
        if (Hit == null) return;
        Hit = null;
        AimChanged?.Invoke(this);
    }

    private bool Accepts(Collider c) => !c.IsTrigger || c.Object.Get<AimTarget>() is { IsEnabled: true } || TargetTags.Contains(c.Object.Tag) || TargetNames.Contains(c.Object.Name);
}
