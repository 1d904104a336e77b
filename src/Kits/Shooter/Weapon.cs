using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>What one shot met.</summary>
public readonly record struct WeaponHit(Vector3 Point, Vector3 Normal, Collider Collider, IDamageable? Target, bool Head, bool Killed);

/// <summary>
/// A hitscan gun on the view camera: the fire key (the left button unless rebound in
/// <see cref="ShooterKeys"/>) fires along the view (held for an automatic gun, a click a shot
/// otherwise) at the stats' fire rate, each shot thrown off the aim within the cone its accuracy
/// allows; the reload key (R) reloads, and so does pulling the trigger on an empty magazine. A ray
/// stops at solid colliders and at head areas; what it hits is hurt through <see cref="IDamageable"/>,
/// a head area for <see cref="WeaponStats.HeadMultiplier"/> times the damage.
/// </summary>
public sealed class Weapon : Component
{
    public WeaponStats Stats = WeaponStats.Pistol;
    public float Range = 120f;
    /// <summary>The rig whose colliders the shots pass through; none means this object and its children.</summary>
    public SceneObject? Rig;
    public bool AcceptInput = true;
    public AudioClip? ShotSound;
    public AudioClip? ReloadSound;
    public AudioClip? EmptySound;

    public int Ammo { get; private set; }
    public bool IsReloading { get; private set; }
    public int ShotsFired { get; private set; }
    /// <summary>0 when a reload starts, 1 when it is done (and while not reloading).</summary>
    public float ReloadProgress => IsReloading && Stats.ReloadTime > 0 ? Math.Clamp((float)((Clock.Time - _reloadStarted) / Stats.ReloadTime), 0, 1) : 1;

    public event Action<Weapon>? Shot;
    public event Action<Weapon>? ReloadStarted;
    public event Action<Weapon>? Reloaded;
    public event Action<Weapon, WeaponHit>? Hit;
    public event Action<Weapon, WeaponHit>? Killed;

    private readonly Func<Collider, bool> _accept;
    private double _nextShot;
    private double _reloadStarted;
    private bool _loaded;
    private WeaponStats? _statsLoaded;
    private AudioSource? _audio;
    private FirstPersonPlayer? _holder;
    private double _clickUntil = -1;

    public Weapon() => _accept = static c => !c.IsTrigger || c.Object.Get<HeadHitArea>() != null;

    /// <summary>Takes up other stats (a gun change) with a full magazine.</summary>
    public void Equip(WeaponStats stats)
    {
        Stats = stats;
        _statsLoaded = stats;
        Ammo = stats.Magazine;
        IsReloading = false;
        _loaded = true;
    }

    protected override void OnStarted()
    {
        if (!_loaded) Equip(Stats);
        _audio = Object.Get<AudioSource>();
        _holder = Object.GetInParents<FirstPersonPlayer>();
    }

    protected override void OnDisabled() => IsReloading = false;

    protected override void OnUpdate()
    {
        if (!ReferenceEquals(_statsLoaded, Stats)) Equip(Stats);
        if (IsReloading && Clock.Time - _reloadStarted >= Stats.ReloadTime)
        {
            IsReloading = false;
            Ammo = Stats.Magazine;
            Reloaded?.Invoke(this);
        }
        // The holder's input is the gun's: a dead or stopped player does not shoot.
        if (!AcceptInput || Clock.TimeScale <= 0.05f || _holder is { AcceptInput: false } or { IsDead: true })
        {
            _clickUntil = -1;
            return;
        }
        var keys = ShooterKeys.For(Engine);
        if (Input.WasPressed(keys.Reload)) Reload();
        if (Stats.Automatic)
        {
            if (Input.IsDown(keys.Fire)) TryFire();
            return;
        }
        // A click a moment before the gun is ready still fires it, as soon as it is.
        if (Input.WasPressed(keys.Fire)) _clickUntil = Clock.Time + 0.25;
        if (_clickUntil >= Clock.Time && TryFire()) _clickUntil = -1;
    }

    /// <summary>Fires one shot if the gun is ready; an empty magazine starts a reload instead.</summary>
    public bool TryFire()
    {
        if (!_loaded) Equip(Stats);
        if (IsReloading || Clock.Time < _nextShot) return false;
        if (Ammo <= 0)
        {
            if (EmptySound != null) _audio?.PlayOneShot(EmptySound, 0.6f);
            Reload();
            return false;
        }
        // A frame that is later than the next shot's time does not bank the lateness as a burst.
        var interval = Stats.SecondsBetweenShots;
        _nextShot = (_nextShot >= Clock.Time - interval ? _nextShot : Clock.Time) + interval;
        Ammo--;
        ShotsFired++;
        if (ShotSound != null) _audio?.PlayOneShot(ShotSound, 0.8f);
        Shot?.Invoke(this);
        Cast(SpreadDirection());
        _holder?.Kick(Stats.Recoil);
        if (Ammo == 0) Reload();
        return true;
    }

    /// <summary>Starts a reload unless one runs or the magazine is full.</summary>
    public bool Reload()
    {
        if (IsReloading || Ammo >= Stats.Magazine) return false;
        IsReloading = true;
        _reloadStarted = Clock.Time;
        if (ReloadSound != null) _audio?.PlayOneShot(ReloadSound, 0.7f);
        ReloadStarted?.Invoke(this);
        return true;
    }

    /// <summary>The aim thrown off within the accuracy's cone: uniform over the cone's disc.</summary>
    public Vector3 SpreadDirection()
    {
        var forward = Object.Forward;
        var spread = Stats.SpreadDegrees;
        if (spread <= 0) return forward;
        var random = ShooterRandom.For(Engine);
        var angle = MathUtil.Rad(spread) * MathF.Sqrt(random.Value());
        var (sin, cos) = MathF.SinCos(random.Value() * MathF.Tau);
        var off = MathF.Tan(angle);
        return Vector3.Normalize(forward + (Object.Right * cos + Object.Up * sin) * off);
    }

    private void Cast(Vector3 direction)
    {
        if (!Physics.Raycast(Object.Position, direction, Range, out var ray, includeTriggers: true, ignore: Rig ?? Object, accept: _accept)) return;
        var head = ray.Object.Get<HeadHitArea>() != null;
        var target = ray.Object.GetInParents<IDamageable>();
        var killed = false;
        if (target is { IsDead: false })
        {
            var amount = Stats.Damage * (head ? Stats.HeadMultiplier : 1f);
            killed = target.TakeDamage(new DamageInfo(amount, ray.Point, direction, head, Rig ?? Object));
        }
        var hit = new WeaponHit(ray.Point, ray.Normal, ray.Collider, target, head, killed);
        Hit?.Invoke(this, hit);
        if (killed) Killed?.Invoke(this, hit);
    }
}
