using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Props;

public enum VehicleBody { Saloon, Hatchback, Van, Pickup }

/// <summary>The names of a vehicle's openable parts, and which parts each body has.</summary>
public static class VehicleParts
{
    public const string LeftDoor = "LeftDoor";
    public const string RightDoor = "RightDoor";
    public const string RearLeftDoor = "RearLeftDoor";
    public const string RearRightDoor = "RearRightDoor";
    public const string RearDoor = "RearDoor";
    public const string Bonut = "Bonut";
    public const string Diggi = "Diggi";

    /// <summary>The tag of a part the officer can still open.</summary>
    public const string PartTag = "CarPart";

    /// <summary>Saloons have four doors and a boot lid, hatchbacks a lifting tailgate, vans two rear doors, pickups a dropping tailgate.</summary>
    public static IReadOnlyList<string> Of(VehicleBody body) => body switch
    {
        VehicleBody.Saloon => [LeftDoor, RightDoor, RearLeftDoor, RearRightDoor, Bonut, Diggi],
        VehicleBody.Hatchback => [LeftDoor, RightDoor, Bonut, RearDoor],
        VehicleBody.Van => [LeftDoor, RightDoor, Bonut, RearLeftDoor, RearRightDoor],
        _ => [LeftDoor, RightDoor, Bonut, RearDoor],
    };
}

/// <summary>
/// A vehicle part's opening: the part's animator starts disabled, and once it is enabled the part
/// swings open through its <see cref="OpeningPoser"/>; what it hid (<see cref="Contents"/>) is shown
/// as soon as the part stands open. It stops looking once it has shown them.
/// </summary>
public sealed class PartOpening : Component
{
    public SceneObject? Contents;
    /// <summary>How far open (0..1) the part must be before its contents show.</summary>
    public float ShowAt = 0.15f;

    private Animator? _animator;
    private OpeningPoser? _poser;
    private bool _asked;

    protected override void OnStarted()
    {
        _animator = Object.Get<Animator>();
        _poser = Object.Get<OpeningPoser>();
    }

    protected override void OnUpdate()
    {
        if (_animator == null || _poser == null) return;
        if (!_asked && _animator.IsEnabled)
        {
            _animator.SetBool(AnimatorParameters.Open, true);
            _asked = true;
        }
        if (_poser.Openness < ShowAt) return;
        Contents?.Show();
        IsEnabled = false;
    }
}

/// <summary>
/// Rolls a vehicle's wheels (the children of "Tires") by the distance the vehicle moves, while the
/// wheels' animator is enabled: held still at the barrier, turning as the vehicle drives off.
/// </summary>
public sealed class WheelSpin : Component
{
    public float Radius = 0.33f;

    private Animator? _animator;
    private Vector3 _last;
    private float _angle;

    /// <summary>The wheels' roll so far, in degrees.</summary>
    public float Angle => _angle;

    protected override void OnStarted()
    {
        _animator = Object.Get<Animator>();
        _last = Object.Position;
    }

    protected override void OnLateUpdate()
    {
        var here = Object.Position;
        var moved = here - _last;
        _last = here;
        if (_animator is not { IsEnabled: true }) return;
        var along = Vector3.Dot(moved, Object.Forward);
        if (MathF.Abs(along) < 1e-5f) return;
        // Rolling forward (-Z) carries the top of the wheel forward: a negative turn about +X.
        _angle = (_angle - MathUtil.Deg(along / Radius)) % 360f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(_angle));
        for (var i = 0; i < Object.ChildCount; i++) Object.Child(i).LocalRotation = turn;
    }
}
