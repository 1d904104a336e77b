using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// A driver at the wheel: hands and feet pinned to points on the vehicle, its speed and steering fed to
/// the driver's animation, and its bodies and colliders kept still (a ragdoll only while <c>timer</c> runs).
/// </summary>
public sealed class DriverAnimation : Component
{
    public sealed class IKPointsClass
    {
        public SceneObject? rightHand, leftHand, rightFoot, leftFoot;
    }

    public SceneObject? player;
    public Animator? animator;
    public bool ikActive;
    public IKPointsClass IKPoints = new();
    /// <summary>The vehicle whose motion feeds <c>speed</c> and <c>steer</c>; none leaves them at rest.</summary>
    public SceneObject? vehicle;

    private float timer;
    private float steer;
    private float speed;
    private float groundedTime;
    private bool grounded = true;
    private float _lastYaw;
    private System.Numerics.Vector3 _lastAt;
    private bool _tracking;
    // Whether the bodies were last let fall; the parts are walked only when that switches.
    private bool? _ragdoll;

    public float Steer => steer;
    public bool Grounded => grounded;

    protected override void OnCreated()
    {
        animator = player?.Get<Animator>();
        DisableRagdoll(true);
    }

    /// <summary>True lets the driver's bodies fall and collide; false keeps them still with the pose.</summary>
    public void DisableRagdoll(bool active)
    {
        if (player == null) return;
        foreach (var body in player.GetAllInChildren<Body>(includeHidden: true)) body.IsKinematic = !active;
        foreach (var c in player.GetAllInChildren<Collider>(includeHidden: true)) c.IsEnabled = active;
        _ragdoll = active;
    }

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        if (timer != 0) timer = MathUtil.MoveTowards(timer, 0, dt);
        else
        {
            if (animator != null) animator.IsEnabled = true;
            if (_ragdoll != false) DisableRagdoll(false);
        }
        if (animator is not { IsEnabled: true }) return;
        Feed(dt);
        steer = MathUtil.MoveTowards(steer, 0, 10 * dt);
        groundedTime = MathUtil.MoveTowards(groundedTime, 0, 10 * dt);
        if (groundedTime == 0) grounded = false;
        animator.SetFloat(AnimatorParameters.DriveSpeed, speed);
        animator.SetFloat(AnimatorParameters.Steer, steer);
        animator.SetBool(AnimatorParameters.Grounded, grounded);
    }

    // How fast the vehicle went this frame and how hard it turned; on the road its wheels touch the ground.
    private void Feed(float dt)
    {
        if (vehicle == null || dt <= 0) return;
        var at = vehicle.Position;
        var yaw = MathUtil.YawOf(vehicle.Forward);
        if (_tracking)
        {
            speed = System.Numerics.Vector3.Dot(at - _lastAt, vehicle.Forward) / dt;
            var turn = MathUtil.DeltaAngle(_lastYaw, yaw) / dt;
            // Turning left raises the yaw; "right" is positive for a right turn.
            steer = Math.Clamp(-turn / 45f, -1, 1);
        }
        _tracking = true;
        _lastAt = at;
        _lastYaw = yaw;
        groundedTime = 0.5f;
        grounded = true;
    }

    // The inverse-kinematics pass: after the updates, before the poser reads the goals.
    protected override void OnLateUpdate()
    {
        if (animator is not { IsEnabled: true }) return;
        if (!ikActive)
        {
            animator.SetIKPositionWeight(IkGoal.RightHand, 0);
            return;
        }
        foreach (var goal in new[] { IkGoal.RightHand, IkGoal.LeftHand, IkGoal.RightFoot, IkGoal.LeftFoot }) animator.SetIKPositionWeight(goal, 1);
        if (IKPoints.leftHand != null) animator.SetIKPosition(IkGoal.LeftHand, IKPoints.leftHand.Position);
        if (speed <= -1) return;
        if (IKPoints.rightHand != null) animator.SetIKPosition(IkGoal.RightHand, IKPoints.rightHand.Position);
        if (IKPoints.rightFoot != null) animator.SetIKPosition(IkGoal.RightFoot, IKPoints.rightFoot.Position);
        if (IKPoints.leftFoot != null) animator.SetIKPosition(IkGoal.LeftFoot, IKPoints.leftFoot.Position);
    }
}
