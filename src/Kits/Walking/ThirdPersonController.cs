using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// The officer's walking controller: "Horizontal"/"Vertical" move him relative to the view camera,
/// Shift runs, walls (solid colliders) stop him. It feeds the animator's "Speed" so the walk shows.
/// It stands still while its body is kinematic (frozen by a task) or while input is not accepted.
/// </summary>
public sealed class ThirdPersonController : Component
{
    /// <summary>The input axis an on-screen run button holds.</summary>
    public const string RunAxis = "Run";

    public float WalkSpeed = 2.4f;
    public float RunSpeed = 5.2f;
    public float TurnSharpness = 12f;
    public float Radius = 0.35f;
    public float Height = 1.8f;
    /// <summary>The camera whose view "forward" means; none means the active camera, or world -Z without one.</summary>
    public SceneObject? ViewCamera;
    public bool AcceptInput = true;
    /// <summary>How quickly the pace follows the stick (per second); a short ease in and out.</summary>
    public float Acceleration = 14f;
    /// <summary>Metres per second this frame (what the animator shows).</summary>
    public float CurrentSpeed { get; internal set; }
    /// <summary>Whether the run key or run button is held this frame.</summary>
    public bool IsRunning { get; private set; }

    private readonly ActiveCameraCache _cameraCache = new();
    private float _pace;
    private float _yaw;

    protected override void OnEnabled()
    {
        _yaw = MathUtil.YawOf(Object.Forward);
        _pace = 0;
    }

    protected override void OnDisabled() => Report(0);

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        var body = Object.Get<Body>();
        if (!AcceptInput || dt <= 0 || body is { IsKinematic: true })
        {
            _pace = 0;
            Report(0);
            return;
        }

        var input = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        if (input.LengthSquared() > 1) input = Vector2.Normalize(input);
        IsRunning = Input.IsDown(Key.LeftShift) || Input.IsDown(Key.RightShift) || Input.IsDown(PadButton.LeftShoulder) || Input.GetAxis(RunAxis) > 0.5f;

        ViewAxes(out var forward, out var right);
        var move = right * input.X + forward * input.Y;
        var wanted = input.Length() * (IsRunning ? RunSpeed : WalkSpeed);
        _pace = MathUtil.MoveTowards(_pace, wanted, Acceleration * MathF.Max(WalkSpeed, 1f) * dt);

        if (move.LengthSquared() > 1e-6f)
        {
            var targetYaw = MathUtil.YawOf(move);
            _yaw += MathUtil.DeltaAngle(_yaw, targetYaw) * (1 - MathF.Exp(-TurnSharpness * dt));
            Object.Rotation = MathUtil.Yaw(_yaw);
        }
        else
        {
            _pace = 0;
            Report(0);
            return;
        }

        var before = Object.Position;
        var dir = Vector3.Normalize(move);
        var after = Physics.MoveCharacter(Object, Radius, Height, dir * _pace * dt);
        var moved = after - before;
        // The speed shown is what was walked: pressed against a wall the officer stops his stride.
        Report(new Vector2(moved.X, moved.Z).Length() / dt);
    }

    private void Report(float speed)
    {
        CurrentSpeed = speed;
        Object.Get<Animator>()?.SetFloat(AnimatorParameters.Speed, speed);
    }

    /// <summary>The view's forward and right on the ground plane.</summary>
    private void ViewAxes(out Vector3 forward, out Vector3 right)
    {
        var cam = SceneObject.IsAlive(ViewCamera) && ViewCamera!.IsShown ? ViewCamera : _cameraCache.Get(Engine)?.Object;
        forward = -Vector3.UnitZ;
        if (cam != null)
        {
            var f = cam.Forward;
            f.Y = 0;
            if (f.LengthSquared() < 1e-6f)
            {
                // Looking straight down: the camera's up is where "forward" points on the ground.
                f = cam.Up;
                f.Y = 0;
            }
            if (f.LengthSquared() > 1e-6f) forward = Vector3.Normalize(f);
        }
        right = new Vector3(-forward.Z, 0, forward.X);
    }
}
