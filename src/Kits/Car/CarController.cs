using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>Arcade driving: "Vertical" accelerates and brakes, "Horizontal" steers. Disabled, the car coasts to a stop.</summary>
public sealed class CarController : Component
{
    public float MaxSpeed = 14f;
    public float Acceleration = 7f;
    public float BrakeDeceleration = 14f;
    public float SteerDegreesPerSecond = 80f;
    public float Radius = 1.1f;
    public float Height = 1.5f;
    public float Speed { get; internal set; }
}

/// <summary>The chase camera of the car kit; told which car to follow.</summary>
public sealed class CarCamera : Component
{
    public CarController? Target;
    public float Distance = 7f;
    public float Height = 3f;

    public void SetTarget(CarController? car) => Target = car;
}
