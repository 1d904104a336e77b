using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>A shot for the cut-scene camera: stands where its object stands, optionally looking at a target.
/// The shown one with the highest priority wins (the latest shown among equals).
/// With <see cref="Follow"/> set it keeps the offset it had from the target when the target was given
/// (or when something last moved the shot's object), so it trails a walking speaker.</summary>
public sealed class VirtualCamera : Component
{
    public int Priority = 10;
    public SceneObject? LookAt;
    public SceneObject? Follow;
    public float FieldOfView = 50f;

    private SceneObject? _offsetFrom;
    private Vector3 _offset;
    private Vector3 _placedAt;

    protected override void OnEnabled() => KitRegistry<VirtualCamera>.Add(this);
    protected override void OnDisabled() => KitRegistry<VirtualCamera>.Remove(this);

    /// <summary>Where the shot stands and which way it looks this frame (it moves its own object when following).</summary>
    public void Pose(out Vector3 position, out Quaternion rotation)
    {
        if (SceneObject.IsAlive(Follow))
        {
            var pos = Object.Position;
            // Retarget, or the shot was moved by hand since it was last placed: keep the new offset.
            if (_offsetFrom != Follow || Vector3.DistanceSquared(pos, _placedAt) > 1e-8f)
            {
                _offsetFrom = Follow;
                _offset = pos - Follow!.Position;
            }
            _placedAt = Follow!.Position + _offset;
            Object.Position = _placedAt;
        }
        else
        {
            _offsetFrom = null;
        }
        position = Object.Position;
        var look = SceneObject.IsAlive(LookAt) ? LookAt!.Position - position : Vector3.Zero;
        rotation = look.LengthSquared() > 1e-8f ? MathUtil.LookRotation(look, Vector3.UnitY) : Object.Rotation;
    }
}

/// <summary>
/// Sits on the cut-scene camera and moves it to the winning <see cref="VirtualCamera"/>, blending between shots.
/// The first shot after none is a cut; while no shot is live the driver leaves its object alone
/// (a timeline's camera shots may move it then).
/// </summary>
public sealed class CameraDriver : Component
{
    public float BlendSeconds = 0.6f;
    public VirtualCamera? Live { get; internal set; }
    /// <summary>0 to 1 through a blend; 1 once it is done.</summary>
    public float BlendProgress { get; private set; } = 1f;

    private Vector3 _fromPos;
    private Quaternion _fromRot = Quaternion.Identity;
    private float _fromFov;
    private float _blendTime;

    protected override void OnEnabled()
    {
        KitRegistry<CameraDriver>.Add(this);
        Live = null;
    }

    protected override void OnDisabled() => KitRegistry<CameraDriver>.Remove(this);

    /// <summary>The shown camera driver of the scene (the latest shown), if any.</summary>
    public static CameraDriver? Active(GameEngine engine)
    {
        var list = KitRegistry<CameraDriver>.For(engine);
        return list.Count > 0 ? list[^1] : null;
    }

    protected override void OnLateUpdate()
    {
        var best = Pick();
        var cam = Object.Get<Camera>();
        if (best == null)
        {
            Live = null;
            return;
        }
        if (best != Live)
        {
            var first = Live == null;
            Live = best;
            _fromPos = Object.Position;
            _fromRot = Object.Rotation;
            _fromFov = cam?.FieldOfView ?? best.FieldOfView;
            _blendTime = 0;
            BlendProgress = first || BlendSeconds <= 0 ? 1f : 0f;
        }
        best.Pose(out var pos, out var rot);
        var fov = best.FieldOfView;
        if (BlendProgress < 1f)
        {
            _blendTime += Clock.UnscaledDeltaTime;
            BlendProgress = Math.Clamp(_blendTime / BlendSeconds, 0, 1);
            var t = BlendProgress * BlendProgress * (3 - 2 * BlendProgress);
            pos = Vector3.Lerp(_fromPos, pos, t);
            rot = Quaternion.Slerp(_fromRot, rot, t);
            fov = MathUtil.Lerp(_fromFov, fov, t);
        }
        Object.SetPose(pos, rot);
        if (cam != null) cam.FieldOfView = fov;
    }

    private VirtualCamera? Pick()
    {
        VirtualCamera? best = null;
        var list = KitRegistry<VirtualCamera>.For(Engine);
        for (var i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (best == null || v.Priority >= best.Priority) best = v;
        }
        return best;
    }
}
