using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// Third-person orbit rig. Hierarchy: the rig object (this component) → pivot (child 0) →
/// camera (child 0 of the pivot, carrying <see cref="Camera"/> and <see cref="WallClipGuard"/>).
/// The rig object stands at the orbit centre (<see cref="Follow"/> raised by <see cref="Height"/>)
/// turned by <see cref="Yaw"/>; the pivot tilts by <see cref="Pitch"/>; the camera sits behind the
/// pivot at the distance its guard allows. The look axes orbit while the right mouse button is held,
/// while the pointer is captured, or with the right stick; the wheel zooms a little.
/// </summary>
public sealed class FreeLookRig : Component
{
    public SceneObject? Follow;
    /// <summary>The camera's distance from the orbit centre when the camera carries no guard.</summary>
    public float Distance = 4.5f;
    /// <summary>How far above <see cref="Follow"/> the orbit centre sits (set 0 when the followed point is already at head height).</summary>
    public float Height = 1.6f;
    public float Yaw;
    public float Pitch = 18f;
    public float MinPitch = -10f;
    public float MaxPitch = 70f;
    public float LookSensitivity = 3f;
    /// <summary>How tightly the orbit centre keeps up with the followed point.</summary>
    public float FollowSharpness = 14f;
    /// <summary>The wheel scales the guard's distance between these factors.</summary>
    public float MinZoom = 0.7f;
    public float MaxZoom = 1.3f;
    /// <summary>Switched off, the rig still follows but the look axes do not orbit it.</summary>
    public bool AcceptInput = true;

    public SceneObject? Pivot => Object.ChildCount > 0 ? Object.Child(0) : null;
    public SceneObject? CameraObject => Pivot is { ChildCount: > 0 } p ? p.Child(0) : null;
    /// <summary>1 at rest; the mouse wheel moves it between <see cref="MinZoom"/> and <see cref="MaxZoom"/>.</summary>
    public float Zoom { get; private set; } = 1f;
    /// <summary>The point the camera orbits and looks at, this frame.</summary>
    public Vector3 OrbitCentre => Object.Position;

    private SceneObject? _followed;

    /// <summary>Puts the rig behind the followed point at once, with no easing (a new character, a spawn).</summary>
    public void SnapBehindFollow()
    {
        if (!SceneObject.IsAlive(Follow)) return;
        var carrier = FollowedCharacter();
        Yaw = MathUtil.YawOf(carrier.Forward);
        _followed = Follow;
        Place(snap: true, realDelta: 0);
    }

    protected override void OnLateUpdate()
    {
        if (!SceneObject.IsAlive(Follow)) return;
        var dt = Clock.UnscaledDeltaTime;
        if (_followed != Follow)
        {
            SnapBehindFollow();
            return;
        }

        // A stopped or paused game does not orbit under its panel.
        if (AcceptInput && Clock.TimeScale > 0.05f)
        {
            var mouse = Input.IsDown(MouseButton.Right) || Engine.Screen.WantsPointerCaptured;
            var look = LookInput.Read(Input, LookSensitivity, mouse, dt);
            Yaw = (Yaw - look.X) % 360f;
            Pitch = Math.Clamp(Pitch - look.Y, MinPitch, MaxPitch);
            var wheel = Input.GetAxis("Mouse ScrollWheel");
            if (wheel != 0) Zoom = Math.Clamp(Zoom - wheel, MinZoom, MaxZoom);
        }
        Place(snap: false, realDelta: dt);
    }

    private void Place(bool snap, float realDelta)
    {
        var centre = Follow!.Position + Vector3.UnitY * Height;
        Object.Position = snap ? centre : MathUtil.Damp(Object.Position, centre, FollowSharpness, realDelta);
        Object.Rotation = MathUtil.Yaw(Yaw);
        var pivot = Pivot;
        if (pivot == null) return;
        pivot.LocalPosition = Vector3.Zero;
        // Positive pitch looks down on the officer.
        pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(-Pitch));
        var cam = CameraObject;
        if (cam == null) return;
        var guard = cam.Get<WallClipGuard>();
        var distance = guard != null && guard.IsEnabled
            ? guard.Resolve(this, FollowedCharacter(), snap, realDelta)
            : Distance * Zoom;
        cam.LocalPosition = new Vector3(0, 0, distance);
        cam.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The character the followed point belongs to (its body's object), which the guard's ray must not hit.</summary>
    internal SceneObject FollowedCharacter()
    {
        var body = Follow!.GetInParents<Body>();
        return body?.Object ?? Follow.Parent ?? Follow;
    }
}

/// <summary>
/// Keeps the follow camera out of walls. <see cref="ClosestDistance"/> is the distance the camera
/// keeps from the orbit centre when nothing is in the way (4.5 in the open, 1.5 in narrow rooms);
/// the camera eases to it. A wall (or a ceiling) between the centre and that spot pulls the camera
/// in front of it at once, <see cref="WallMargin"/> off its face; when it is passed it eases back out.
/// </summary>
public sealed class WallClipGuard : Component
{
    public float ClosestDistance = 4.5f;
    /// <summary>How far in front of a wall the camera stops.</summary>
    public float WallMargin = 0.25f;
    /// <summary>Never nearer to the centre than this, even with a wall right behind the officer.</summary>
    public float MinimumDistance = 0.4f;
    /// <summary>How quickly the camera eases to a new distance.</summary>
    public float Sharpness = 4f;
    /// <summary>The flattest slant between the ray and a face that the margin is widened for (at most five-fold).</summary>
    private const float MinSlant = 0.2f;

    /// <summary>The camera's distance from the orbit centre, as placed last frame.</summary>
    public float CurrentDistance { get; private set; } = -1f;
    /// <summary>Whether a wall pulled the camera in last frame.</summary>
    public bool IsBlocked { get; private set; }

    private float _open = -1f;

    /// <summary>The camera distance for this frame, for the rig that carries this guard.</summary>
    internal float Resolve(FreeLookRig rig, SceneObject ignore, bool snap, float realDelta)
    {
        var wanted = MathF.Max(MinimumDistance, ClosestDistance * rig.Zoom);
        _open = snap || _open < 0 ? wanted : MathUtil.Damp(_open, wanted, Sharpness, realDelta);

        var centre = rig.OrbitCentre;
        var pivot = rig.Pivot!;
        var back = Vector3.Transform(Vector3.UnitZ, pivot.Rotation);
        var distance = _open;
        IsBlocked = false;
        if (Physics.Raycast(centre, back, _open + WallMargin, out var hit, includeTriggers: false, ignore: ignore)
            && !hit.Object.IsChildOf(rig.Object))
        {
            // The margin is kept square to the face: a ceiling met at a slant (a canopy over the officer)
            // would otherwise leave the camera's near plane cutting into it.
            var square = MathF.Max(MinSlant, MathF.Abs(Vector3.Dot(back, hit.Normal)));
            var inFront = MathF.Max(MinimumDistance, hit.Distance - WallMargin / square);
            if (inFront < distance)
            {
                distance = inFront;
                IsBlocked = true;
            }
        }
        // Coming out from behind a wall eases; going in is instant so the view never shows the wall's inside.
        if (!snap && !IsBlocked && CurrentDistance >= 0 && CurrentDistance < distance)
            distance = MathUtil.Damp(CurrentDistance, distance, Sharpness, realDelta);
        CurrentDistance = distance;
        return distance;
    }
}
