using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// Rolls a vehicle's wheels by the ground it covers: every child of its object (or the object itself
/// when it has none) turns about the vehicle's right axis, one turn per wheel circumference, forward
/// or back. Switched off, the wheels stand, wherever the vehicle goes.
/// </summary>
public sealed class TireSpinner : Component
{
    public float WheelRadius = 0.35f;

    /// <summary>Degrees rolled so far: growing forward, shrinking in reverse.</summary>
    public float RolledDegrees { get; private set; }

    private readonly List<(SceneObject Wheel, Quaternion Resting)> _wheels = [];
    private Vector3 _last;
    private bool _tracking;

    protected override void OnEnabled() => _tracking = false;

    protected override void OnLateUpdate()
    {
        if (_wheels.Count == 0) FindWheels();
        var at = Object.Position;
        if (!_tracking)
        {
            _last = at;
            _tracking = true;
            return;
        }
        var vehicle = Object.Parent ?? Object;
        var forward = vehicle.Forward;
        var along = Vector3.Dot(at - _last, forward);
        _last = at;
        if (along == 0) return;
        RolledDegrees += MathUtil.Deg(along / MathF.Max(WheelRadius, 0.01f));
        // Rolling forward turns the wheel's top forward: negative about the right axis.
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathUtil.Rad(RolledDegrees % 360f));
        foreach (var (wheel, resting) in _wheels) wheel.LocalRotation = roll * resting;
    }

    private void FindWheels()
    {
        if (Object.ChildCount == 0) _wheels.Add((Object, Object.LocalRotation));
        foreach (var child in Object.Children) _wheels.Add((child, child.LocalRotation));
    }
}
