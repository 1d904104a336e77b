using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// Arcade driving: "Vertical" accelerates and brakes (and reverses from a stop), "Horizontal" steers,
/// more firmly as the car picks up speed. The scenery's solid colliders (walls, fences, barriers,
/// parked cars) stop its whole body, nose and tail included: it slides along them at an angle and never
/// passes through, at any speed. Disabled, or with its body made kinematic, the car stands: it keeps no
/// speed to carry into the next drive.
/// </summary>
public sealed class CarController : Component
{
    public float MaxSpeed = 14f;
    public float Acceleration = 7f;
    public float BrakeDeceleration = 14f;
    public float SteerDegreesPerSecond = 80f;
    /// <summary>The body's footprint: across, and from bumper to bumper (the origin is mid car).</summary>
    public float Width = 1.9f;
    public float Length = 4.3f;
    public float Height = 1.5f;
    /// <summary>Top speed backwards, as a share of <see cref="MaxSpeed"/>.</summary>
    public float ReverseShare = 0.35f;
    /// <summary>Slowing per second with no pedal pressed.</summary>
    public float RollingDrag = 3f;
    public bool AcceptInput = true;
    /// <summary>Metres per second along the car's forward; negative when reversing.</summary>
    public float Speed { get; internal set; }

    protected override void OnDisabled() => Stop();

    /// <summary>Brings the car to rest at once.</summary>
    public void Stop()
    {
        Speed = 0;
        Object.Get<Animator>()?.SetFloat(AnimatorParameters.Speed, 0);
    }

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        if (dt <= 0) return;
        if (Object.Get<Body>() is { IsKinematic: true })
        {
            Stop();
            return;
        }
        var throttle = AcceptInput ? Math.Clamp(Input.GetAxis("Vertical"), -1, 1) : 0;
        var steer = AcceptInput ? Math.Clamp(Input.GetAxis("Horizontal"), -1, 1) : 0;

        var speed = Speed;
        if (throttle > 0.01f)
            speed = speed < 0 ? MathUtil.MoveTowards(speed, 0, BrakeDeceleration * throttle * dt) : speed + Acceleration * throttle * dt;
        else if (throttle < -0.01f)
            speed = speed > 0 ? MathUtil.MoveTowards(speed, 0, BrakeDeceleration * -throttle * dt) : speed + Acceleration * throttle * dt;
        else
            speed = MathUtil.MoveTowards(speed, 0, RollingDrag * dt);
        speed = Math.Clamp(speed, -MaxSpeed * ReverseShare, MaxSpeed);

        // A standing car does not turn; steering firms up over the first few metres per second and reverses backwards.
        var grip = Math.Clamp(MathF.Abs(speed) / 4f, 0, 1) * MathF.Sign(speed);
        var heading = Object.Rotation;
        if (steer != 0 && grip != 0) Object.Rotate(Vector3.UnitY, -steer * SteerDegreesPerSecond * grip * dt, worldAxis: true);

        var forward = Object.Forward;
        forward.Y = 0;
        if (forward.LengthSquared() > 1e-6f) forward = Vector3.Normalize(forward);
        var before = Object.Position;
        var wanted = forward * speed * dt;
        var after = Physics.MoveVehicle(Object, Width / 2, Length / 2, Height, wanted);
        if (Object.Rotation != heading && Physics.VehicleBlocked(Object, Width / 2, Length / 2, Height))
        {
            // The turn swung a corner into a wall it could not slide off: no turn, no move this frame.
            Object.Rotation = heading;
            Object.Position = before;
            after = before;
        }
        if (wanted.LengthSquared() > 1e-10f)
        {
            // Against a wall the car keeps only the speed it actually made along its heading.
            var made = Vector3.Dot(after - before, forward) / dt;
            if (MathF.Abs(made) < MathF.Abs(speed)) speed = made * speed > 0 ? made : 0;
        }
        Speed = speed;
        Object.Get<Animator>()?.SetFloat(AnimatorParameters.Speed, MathF.Abs(speed));
    }
}

/// <summary>The chase camera of the car kit; told which car to follow. It trails behind and above the
/// car and looks a little ahead of it.</summary>
public sealed class CarCamera : Component
{
    public CarController? Target;
    public float Distance = 7f;
    public float Height = 3f;
    public float Sharpness = 5f;
    /// <summary>How high above the car's origin the camera looks.</summary>
    public float LookHeight = 1f;

    private CarController? _chasing;

    public void SetTarget(CarController? car) => Target = car;

    protected override void OnLateUpdate()
    {
        if (!Component.IsAlive(Target))
        {
            _chasing = null;
            return;
        }
        var car = Target!.Object;
        var back = car.Forward;
        back.Y = 0;
        back = back.LengthSquared() > 1e-6f ? -Vector3.Normalize(back) : Vector3.UnitZ;
        var wanted = car.Position + back * Distance + Vector3.UnitY * Height;
        var snap = _chasing != Target;
        _chasing = Target;
        Object.Position = snap ? wanted : MathUtil.Damp(Object.Position, wanted, Sharpness, Clock.UnscaledDeltaTime);
        Object.LookAt(car.Position + Vector3.UnitY * LookHeight);
    }
}
