using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// First-person mouse-look on a camera object: yaw and pitch on the object (within its parent), pitch clamped. The
/// mouse looks while the pointer is captured or the right button is held (so a free pointer can
/// still click the on-screen buttons); the right stick always looks.
/// </summary>
public sealed class FirstPersonLook : Component
{
    public float Sensitivity = 2.5f;
    public float Yaw;
    public float Pitch;
    public float MinPitch = -70f;
    public float MaxPitch = 70f;
    public bool AcceptInput = true;
    /// <summary>When false the mouse looks whenever it moves, captured or not.</summary>
    public bool LookOnlyWhileHeldOrCaptured = true;

    private bool _readPose;

    /// <summary>Turns the view to face a heading and tilt, as the next frame will show it.</summary>
    public void LookTowards(float yaw, float pitch)
    {
        Yaw = yaw;
        Pitch = Math.Clamp(pitch, MinPitch, MaxPitch);
        _readPose = true;
        Apply();
    }

    protected override void OnStarted()
    {
        if (_readPose) return;
        // A camera placed in the scene keeps the facing it was given. The look turns it within its
        // parent (the body it rides on), so the facing is read there too: a turned body is not turned twice.
        var f = Vector3.Transform(-Vector3.UnitZ, Object.LocalRotation);
        Yaw = MathUtil.YawOf(f);
        Pitch = Math.Clamp(MathUtil.Deg(MathF.Asin(Math.Clamp(f.Y, -1, 1))), MinPitch, MaxPitch);
        _readPose = true;
    }

    protected override void OnUpdate()
    {
        if (AcceptInput && Clock.TimeScale > 0.05f)
        {
            var mouse = !LookOnlyWhileHeldOrCaptured || Engine.Screen.WantsPointerCaptured || Input.IsDown(MouseButton.Right);
            var look = LookInput.Read(Input, Sensitivity, mouse, Clock.UnscaledDeltaTime);
            Yaw = (Yaw - look.X) % 360f;
            Pitch = Math.Clamp(Pitch + look.Y, MinPitch, MaxPitch);
        }
        Apply();
    }

    private void Apply() =>
        Object.LocalRotation = MathUtil.Yaw(Yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(Pitch)); // tilt, then turn
}
