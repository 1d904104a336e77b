using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// The shooter's player, on an object standing at its feet with the view camera as a child
/// (<see cref="View"/>): WASD walks on the physics world's sliding walk; sprint, crouch and jump are
/// the game's <see cref="ShooterKeys"/> (Shift, Ctrl, Space unless rebound); the mouse turns the body
/// and tilts the view (captured while playing).
/// Health runs from <see cref="MaxHealth"/> down; every hit tells where it came from, and the hit
/// that takes it to 0 stops the input and raises <see cref="Died"/> once.
/// </summary>
public sealed class FirstPersonPlayer : Component, IDamageable
{
    public SceneObject? View;
    public float WalkSpeed = 4.2f;
    public float SprintSpeed = 7f;
    public float CrouchSpeed = 2f;
    public float Radius = 0.35f;
    public float StandHeight = 1.8f;
    public float CrouchHeight = 1.15f;
    /// <summary>How far below the top of the head the eyes are.</summary>
    public float EyeDrop = 0.14f;
    public float JumpSpeed = 5.2f;
    public float Gravity = 16f;
    /// <summary>The floor height where no collider is found below.</summary>
    public float GroundLevel;
    public float MaxHealth = 100f;
    /// <summary>Mouse degrees per axis unit, as the settings give it.</summary>
    public float LookSensitivity = 2.5f;
    public bool InvertLook;
    public float MinPitch = -80f;
    public float MaxPitch = 80f;
    public bool AcceptInput = true;
    /// <summary>The body's heading; left at 0 it takes the facing the object was given.</summary>
    public float Yaw;
    public float Pitch;

    public float Health { get; private set; }
    public bool IsDead { get; private set; }
    public bool IsGrounded { get; private set; } = true;
    public bool IsCrouching { get; private set; }
    public bool IsSprinting { get; private set; }
    /// <summary>Ground speed walked this frame, metres a second.</summary>
    public float Speed { get; private set; }
    /// <summary>Where the last hit came from, in degrees clockwise from straight ahead.</summary>
    public float LastHitBearing { get; private set; }
    public float EyeHeight => _height - EyeDrop;

    public event Action<FirstPersonPlayer>? HealthChanged;
    public event Action<FirstPersonPlayer, DamageInfo>? Damaged;
    public event Action<FirstPersonPlayer>? Died;

    private bool _healthSet;
    private float _vy;
    private float _height;
    private float _bob;
    private float _deathFall;
    private float _kick;
    private readonly Func<Collider, bool> _solid = static c => !c.IsTrigger;

    protected override void OnCreated()
    {
        _height = StandHeight;
        if (Yaw == 0) Yaw = MathUtil.YawOf(Object.Forward);
    }

    protected override void OnStarted()
    {
        if (!_healthSet) SetHealth(MaxHealth);
        View ??= Object.Get<Camera>() == null ? Object.GetInChildren<Camera>()?.Object : null;
    }

    /// <summary>Sets the health (a revive, a level start); a living player above 0 takes input again.</summary>
    public void SetHealth(float health)
    {
        _healthSet = true;
        Health = Math.Min(health, MaxHealth);
        if (Health > 0 && IsDead)
        {
            IsDead = false;
            AcceptInput = true;
            _deathFall = 0;
        }
        HealthChanged?.Invoke(this);
    }

    /// <summary>Adds health up to the maximum (a pick-up); nothing for the dead.</summary>
    public bool Heal(float amount)
    {
        if (IsDead || amount <= 0 || Health >= MaxHealth) return false;
        Health = Math.Min(MaxHealth, Health + amount);
        HealthChanged?.Invoke(this);
        return true;
    }

    public bool TakeDamage(in DamageInfo hit)
    {
        if (IsDead || hit.Amount <= 0) return false;
        if (!_healthSet) SetHealth(MaxHealth);
        Health -= hit.Amount;
        LastHitBearing = BearingOf(hit.Point);
        HealthChanged?.Invoke(this);
        Damaged?.Invoke(this, hit);
        if (Health > 0) return false;
        IsDead = true;
        AcceptInput = false;
        Engine.Screen.WantsPointerCaptured = false;
        Died?.Invoke(this);
        return true;
    }

    /// <summary>Degrees clockwise from the way the player faces to <paramref name="point"/>, on the ground.</summary>
    public float BearingOf(Vector3 point)
    {
        var d = point - Object.Position;
        if (d.X * d.X + d.Z * d.Z < 1e-6f) return 0;
        return -MathUtil.DeltaAngle(Yaw, MathUtil.YawOf(d));
    }

    /// <summary>Throws the view up by <paramref name="degrees"/> (a gun's recoil); it eases back down.</summary>
    public void Kick(float degrees) => _kick = MathF.Min(_kick + degrees, 6f);

    protected override void OnDisabled()
    {
        if (Engine.Screen.WantsPointerCaptured) Engine.Screen.WantsPointerCaptured = false;
    }

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        var playing = AcceptInput && !IsDead && Clock.TimeScale > 0.05f;
        Engine.Screen.WantsPointerCaptured = playing;
        var move = Vector2.Zero;
        var wantCrouch = false;
        var keys = ShooterKeys.For(Engine);
        if (playing)
        {
            Look();
            move = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
            if (move.LengthSquared() > 1) move = Vector2.Normalize(move);
            wantCrouch = Input.IsDown(keys.Crouch);
            if (IsGrounded && Input.WasPressed(keys.Jump) && !wantCrouch)
            {
                _vy = JumpSpeed;
                IsGrounded = false;
            }
        }
        // Standing up needs the room overhead.
        IsCrouching = wantCrouch || (IsCrouching && Blocked(StandHeight));
        IsSprinting = playing && !IsCrouching && move.Y > 0.3f && Input.IsDown(keys.Sprint);
        _height = MathUtil.MoveTowards(_height, IsCrouching ? CrouchHeight : StandHeight, dt * 5f);

        var speed = IsCrouching ? CrouchSpeed : IsSprinting ? SprintSpeed : WalkSpeed;
        var rot = MathUtil.Yaw(Yaw);
        var world = Vector3.Transform(new Vector3(move.X, 0, -move.Y), rot) * (speed * dt);
        var before = Object.Position;
        if (world.LengthSquared() > 0) Physics.MoveCharacter(Object, Radius, _height, world);
        Fall(dt);
        var walked = Object.Position - before;
        Speed = dt > 0 ? new Vector2(walked.X, walked.Z).Length() / dt : 0;
        Object.Rotation = rot;
        PlaceView(dt);
    }

    private void Look()
    {
        var mouse = Engine.Screen.WantsPointerCaptured || Input.IsDown(MouseButton.Right);
        var look = LookInput.Read(Input, LookSensitivity, mouse, Clock.UnscaledDeltaTime);
        Yaw = (Yaw - look.X) % 360f;
        Pitch = Math.Clamp(Pitch + (InvertLook ? -look.Y : look.Y), MinPitch, MaxPitch);
    }

    private void Fall(float dt)
    {
        var pos = Object.Position;
        var ground = GroundBelow(pos);
        if (!IsGrounded || pos.Y > ground + 0.02f)
        {
            _vy -= Gravity * dt;
            pos.Y += _vy * dt;
            if (pos.Y <= ground)
            {
                pos.Y = ground;
                _vy = 0;
                IsGrounded = true;
            }
            else
            {
                IsGrounded = false;
            }
        }
        else
        {
            pos.Y = ground;
            _vy = 0;
            IsGrounded = true;
        }
        Object.Position = pos;
    }

    private float GroundBelow(Vector3 feet)
    {
        var from = feet + new Vector3(0, 0.45f, 0);
        return Physics.Raycast(from, -Vector3.UnitY, 20f, out var hit, includeTriggers: false, ignore: Object, accept: _solid)
            ? MathF.Max(hit.Point.Y, GroundLevel - 50f)
            : GroundLevel;
    }

    private bool Blocked(float height)
    {
        var top = Object.Position + new Vector3(0, _height, 0);
        return Physics.Raycast(top, Vector3.UnitY, height - _height + 0.05f, out _, includeTriggers: false, ignore: Object, accept: _solid);
    }

    private void PlaceView(float dt)
    {
        if (View == null) return;
        var eye = EyeHeight;
        var roll = 0f;
        if (IsDead)
        {
            // Down on the ground, the view tipped over.
            _deathFall = MathF.Min(1, _deathFall + dt * 1.6f);
            var k = 1 - (1 - _deathFall) * (1 - _deathFall);
            eye = MathUtil.Lerp(eye, 0.35f, k);
            roll = 55f * k;
        }
        else if (IsGrounded && Speed > 0.3f)
        {
            _bob += dt * Speed * 2.1f;
            eye += MathF.Sin(_bob * 2) * 0.035f * Math.Clamp(Speed / WalkSpeed, 0, 1.4f);
        }
        _kick *= MathF.Exp(-14f * dt);
        View.LocalPosition = new Vector3(0, eye, 0);
        View.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(roll)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(Math.Clamp(Pitch + _kick, MinPitch, MaxPitch)));
    }
}
