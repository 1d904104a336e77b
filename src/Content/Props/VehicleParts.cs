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
