using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// An orbit camera: circles <see cref="target"/> at a distance, turns while a drag that began on its
/// touch area goes on, zooms with the scroll wheel (or middle button with left Alt and Control), eases
/// towards the wanted angle and distance, and after <see cref="autoRotate"/> idle seconds starts a slow
/// orbit of its own. Speeds are per frame: the fixed step 0.02 stands in for frame time.
/// </summary>
public sealed class OrbitCamRotation : Component
{
    private const float Step = 0.02f;

    public SceneObject? target;
    public Vector3 targetOffset;
    public float distance = 5f;
    public float maxDistance = 20f;
    public float minDistance = 0.6f;
    public float xSpeed = 200f;
    public float ySpeed = 200f;
    public int yMinLimit = -80;
    public int yMaxLimit = 80;
    public int zoomRate = 40;
    public float zoomDampening = 5f;
    public float autoRotate = 1f;
    public bool pressed;

    private float xDeg;
    private float yDeg;
    private float currentDistance;
    private float desiredDistance;
    private Quaternion currentRotation;
    private Quaternion desiredRotation;
    private Quaternion rotation;
    private Vector3 position;
    private float idleTimer;
    private float idleSmooth;

    public float XDeg => xDeg;
    public float YDeg => yDeg;
    public float DesiredDistance => desiredDistance;

    public void IsPressed(bool _touch) => pressed = _touch;

    protected override void OnEnabled() => Init();

    protected override void OnStarted() => Init();

    public void Init()
    {
        var cam = Object;
        if (target == null)
        {
            target = cam.Scene.Create("Cam Target");
            target.Position = cam.Position + cam.Forward * distance;
        }
        currentDistance = distance;
        desiredDistance = distance;
        position = cam.Position;
        rotation = cam.Rotation;
        currentRotation = cam.Rotation;
        desiredRotation = cam.Rotation;
        // Signed angles read from where the camera looks: an unsigned angle between axes cannot tell
        // west from east or up from down, and the first frame would swing the camera to its mirror pose.
        var forward = cam.Forward;
        xDeg = MathUtil.YawOf(forward);
        yDeg = MathUtil.Deg(MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)));
        position = target.Position - (Vector3.Transform(-Vector3.UnitZ, rotation) * currentDistance + targetOffset);
    }

    /// <summary>Brings an angle within one turn of zero, then into [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360) angle += 360;
        if (angle > 360) angle -= 360;
        return Math.Clamp(angle, min, max);
    }

    protected override void OnLateUpdate()
    {
        if (target == null) return;
        var cam = Object;
        if (Input.IsDown(MouseButton.Middle) && Input.IsDown(Key.LeftAlt) && Input.IsDown(Key.LeftControl))
        {
            desiredDistance += MathF.Abs(desiredDistance) * (Input.GetAxis("Mouse Y") * -Step * zoomRate * 0.125f);
        }
        else if (Input.IsDown(MouseButton.Left) || Input.TouchCount > 0)
        {
            // A drag that began elsewhere (on a button) leaves the camera still, zoom included.
            if (!pressed) return;
            xDeg += Input.GetAxis("Mouse X") * xSpeed * Step;
            yDeg -= Input.GetAxis("Mouse Y") * ySpeed * Step;
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            Turn(zoomDampening * Step);
            idleTimer = 0;
            idleSmooth = 0;
        }
        else
        {
            idleTimer += Step;
            if (autoRotate > 0 && idleTimer > autoRotate)
            {
                idleSmooth = Math.Clamp(idleSmooth + 0.00255f, 0, 0.5f);
                xDeg += idleSmooth * xSpeed * -0.001f;
            }
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            Turn(zoomDampening * Step * 2);
        }

        desiredDistance -= Input.GetAxis("Mouse ScrollWheel") * Step * zoomRate * MathF.Abs(desiredDistance);
        desiredDistance = Math.Clamp(desiredDistance, minDistance, maxDistance);
        currentDistance = MathUtil.Lerp(currentDistance, desiredDistance, zoomDampening * Step);
        position = target.Position - (Vector3.Transform(-Vector3.UnitZ, rotation) * currentDistance + targetOffset);
        cam.Position = position;
    }

    private void Turn(float t)
    {
        desiredRotation = MathUtil.Euler(yDeg, xDeg, 0);
        currentRotation = Object.Rotation;
        rotation = Quaternion.Normalize(Quaternion.Lerp(currentRotation, desiredRotation, Math.Clamp(t, 0, 1)));
        Object.Rotation = rotation;
    }
}
