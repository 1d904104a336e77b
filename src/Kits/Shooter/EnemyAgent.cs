using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// A shambling enemy on an object standing at its feet (facing -Z), with a solid body capsule and a
/// head area among its colliders. It stands until the player comes within <see cref="NoticeRadius"/>
/// in plain sight (or shoots it), then shuffles after them on the walking map, round walls and never
/// through them, and strikes within <see cref="AttackRange"/> every <see cref="AttackCooldown"/>
/// seconds. Hits stagger it; the killing one drops it, takes it off the registry and removes it
/// <see cref="RemoveDelay"/> seconds later.
/// </summary>
public sealed class EnemyAgent : Component, IDamageable
{
    public enum State { Idle, Chasing, Attacking, Dead }

    public FirstPersonPlayer? Target;
    public float NoticeRadius = 16f;
    /// <summary>Knows where the player is (a wave sent at the player): comes within the notice radius without needing sight.</summary>
    public bool Hunting;
    public float ChaseSpeed = 1.9f;
    public float TurnSpeed = 300f;
    public float Radius = 0.35f;
    public float Height = 1.8f;
    public float AttackRange = 1.5f;
    public float AttackDamage = 10f;
    public float AttackCooldown = 1.3f;
    /// <summary>From raising the arms to the blow landing.</summary>
    public float AttackWindup = 0.4f;
    public float MaxHealth = 100f;
    public float HitStagger = 0.35f;
    public float RemoveDelay = 5f;
    /// <summary>Seconds between fresh paths while chasing.</summary>
    public float RepathEvery = 0.35f;

    public float Health { get; private set; }
    public float InitialHealth => MaxHealth;
    public State Current { get; private set; }
    public bool IsDead => Current == State.Dead;
    public bool KilledByHead { get; private set; }
    /// <summary>Ground speed this frame, for the poser.</summary>
    public float Speed { get; private set; }
    /// <summary>1 at a hit, falling to 0 over the stagger.</summary>
    public float Stagger { get; private set; }
    /// <summary>0 to 1 through an attack's wind-up and blow; 0 otherwise.</summary>
    public float AttackPhase { get; private set; }
    /// <summary>Seconds since death (0 while alive).</summary>
    public float DeadFor { get; private set; }

    /// <summary>After every hit that hurts: the agent, the hit.</summary>
    public event Action<EnemyAgent, DamageInfo>? Damaged;
    public event Action<EnemyAgent>? Died;
    public event Action<EnemyAgent>? Struck;

    private readonly List<Vector2> _path = [];
    private bool _started;
    private double _nextRepath;
    private Vector3 _waypoint;
    private bool _hasWay;
    private double _attackStarted;
    private double _nextAttack;
    private readonly Func<Collider, bool> _solid = static c => !c.IsTrigger;

    protected override void OnStarted()
    {
        if (!_started)
        {
            _started = true;
            Health = MaxHealth;
        }
        Target ??= Engine.FindComponent<FirstPersonPlayer>();
        if (!IsDead) NpcRegistry.For(Engine).Add(this);
    }

    protected override void OnDestroyed() => NpcRegistry.For(Engine).Forget(this);

    public bool TakeDamage(in DamageInfo hit)
    {
        if (IsDead || hit.Amount <= 0) return false;
        if (!_started) OnStarted();
        Health -= hit.Amount;
        Stagger = 1;
        if (Current == State.Idle) Current = State.Chasing; // shot from afar, it comes for the shooter
        Damaged?.Invoke(this, hit);
        if (Health > 0) return false;
        Die(hit.Head);
        return true;
    }

    private void Die(bool head)
    {
        Current = State.Dead;
        KilledByHead = head;
        Health = MathF.Min(Health, 0);
        Speed = 0;
        AttackPhase = 0;
        // The body no longer stops shots or walkers.
        foreach (var c in Object.GetAllInChildren<Collider>(includeHidden: true)) c.IsEnabled = false;
        NpcRegistry.For(Engine).Died(this, head);
        Died?.Invoke(this);
        Engine.Destroy(Object, RemoveDelay);
    }

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        Stagger = MathF.Max(0, Stagger - dt / MathF.Max(HitStagger, 0.01f));
        if (IsDead)
        {
            DeadFor += dt;
            return;
        }
        Speed = 0;
        var target = Target;
        if (target == null || !IsAlive(target) || target.IsDead)
        {
            if (Current != State.Idle) Current = State.Idle;
            AttackPhase = 0;
            return;
        }
        var to = target.Object.Position - Object.Position;
        var flat = new Vector2(to.X, to.Z);
        var distance = flat.Length();
        if (Current == State.Idle)
        {
            if (distance <= NoticeRadius && (Hunting || CanSee(target))) Current = State.Chasing;
            else return;
        }
        if (Current == State.Attacking)
        {
            Attack(target, distance, dt);
            return;
        }
        if (distance <= AttackRange && Clock.Time >= _nextAttack)
        {
            Current = State.Attacking;
            _attackStarted = Clock.Time;
            return;
        }
        Chase(target, distance, dt);
    }

    private bool CanSee(FirstPersonPlayer target)
    {
        var eye = Object.Position + new Vector3(0, Height - 0.15f, 0);
        var aim = target.Object.Position + new Vector3(0, target.EyeHeight, 0);
        var d = aim - eye;
        var len = d.Length();
        if (len < 0.01f) return true;
        return !Physics.Raycast(eye, d, len, out var hit, includeTriggers: false, ignore: Object, accept: _solid) || hit.Object.IsChildOf(target.Object);
    }

    private void Chase(FirstPersonPlayer target, float distance, float dt)
    {
        if (Clock.Time >= _nextRepath || !_hasWay)
        {
            _nextRepath = Clock.Time + RepathEvery;
            _hasWay = ShooterNav.For(Engine).NextPoint(Object, target.Object.Position, _path, out _waypoint);
        }
        if (!_hasWay) return;
        var d = _waypoint - Object.Position;
        var flat = new Vector2(d.X, d.Z);
        if (flat.LengthSquared() < 0.04f)
        {
            _hasWay = false;
            return;
        }
        Face(MathUtil.YawOf(new Vector3(d.X, 0, d.Z)), dt);
        // Stop short of the player rather than pushing into them.
        var step = MathF.Min(ChaseSpeed * (1 - 0.8f * Stagger) * dt, MathF.Max(0, distance - AttackRange * 0.8f));
        if (step <= 0) return;
        var dir = Vector3.Normalize(new Vector3(d.X, 0, d.Z));
        var before = Object.Position;
        Physics.MoveCharacter(Object, Radius, Height, dir * step);
        var moved = Object.Position - before;
        Speed = new Vector2(moved.X, moved.Z).Length() / MathF.Max(dt, 1e-4f);
    }

    private void Attack(FirstPersonPlayer target, float distance, float dt)
    {
        var to = target.Object.Position - Object.Position;
        Face(MathUtil.YawOf(new Vector3(to.X, 0, to.Z)), dt);
        var t = (float)(Clock.Time - _attackStarted);
        var total = AttackWindup + 0.35f;
        AttackPhase = Math.Clamp(t / total, 0, 1);
        if (t >= AttackWindup && _nextAttack <= _attackStarted)
        {
            _nextAttack = _attackStarted + AttackCooldown;
            // The blow lands only on a player still within a step of reach.
            if (distance <= AttackRange * 1.3f)
            {
                target.TakeDamage(new DamageInfo(AttackDamage, Object.Position + new Vector3(0, 1.2f, 0), Vector3.Normalize(new Vector3(to.X, 0, to.Z) + new Vector3(0, 0, 1e-4f)), false, Object));
                Struck?.Invoke(this);
            }
        }
        if (t >= total)
        {
            AttackPhase = 0;
            Current = State.Chasing;
        }
    }

    private void Face(float yaw, float dt)
    {
        var now = MathUtil.YawOf(Object.Forward);
        var turn = Math.Clamp(MathUtil.DeltaAngle(now, yaw), -TurnSpeed * dt, TurnSpeed * dt);
        Object.Rotation = MathUtil.Yaw(now + turn);
    }
}
