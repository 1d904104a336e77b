using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>Turns the look axes into degrees for this frame: mouse motion counts per frame, the
/// right stick per second.</summary>
internal static class LookInput
{
    /// <summary>Degrees per second at full right-stick tilt.</summary>
    public const float StickDegreesPerSecond = 150f;

    /// <summary>(yaw, pitch) degrees: positive yaw turns right, positive pitch looks up.</summary>
    public static Vector2 Read(GameInput input, float sensitivity, bool mouseActive, float realDelta)
    {
        var stick = input.RightStick;
        var look = Vector2.Zero;
        if (mouseActive)
        {
            // The named axes add the stick in; take it out so it is counted once, per second.
            look.X = (input.GetAxis("Mouse X") - stick.X) * sensitivity;
            look.Y = (input.GetAxis("Mouse Y") - stick.Y) * sensitivity;
        }
        if (stick.LengthSquared() > 0.01f)
        {
            look.X += stick.X * StickDegreesPerSecond * realDelta;
            look.Y += stick.Y * StickDegreesPerSecond * realDelta;
        }
        return look;
    }
}
