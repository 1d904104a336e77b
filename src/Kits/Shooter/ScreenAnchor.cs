using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// Keeps a HUD widget over a point in the world (a bar over an enemy's head), seen through the
/// camera in use: smaller with distance, faded out behind the camera, beyond <see cref="MaxDistance"/>
/// or behind a wall or someone else's body or head. The widget goes when its target does.
/// </summary>
public sealed class ScreenAnchor : Component
{
    public SceneObject? Target;
    public Vector3 Offset = new(0, 2.15f, 0);
    public float MaxDistance = 30f;
    /// <summary>At this distance the widget has its own size.</summary>
    public float ReferenceDistance = 5f;

    public bool OnScreen { get; private set; }

    private readonly ActiveCameraCache _camera = new();
    private Widget? _widget;
    private Vector2 _size;
    // Another enemy's head (a trigger) hides the bar behind it too, not only bodies and walls.
    private readonly Func<Collider, bool> _solid = static c => !c.IsTrigger || c.Object.Get<HeadHitArea>() != null;

    protected override void OnStarted()
    {
        _widget = Object.Get<Widget>();
        _size = _widget?.Size ?? Vector2.Zero;
        if (_widget == null) return;
        _widget.AnchorMin = _widget.AnchorMax = Vector2.Zero;
    }

    protected override void OnLateUpdate()
    {
        if (_widget == null) return;
        if (Target == null || !SceneObject.IsAlive(Target))
        {
            Engine.Destroy(Object);
            return;
        }
        var cam = _camera.Get(Engine);
        var point = Target.Position + Offset;
        var canvas = _widget.Canvas;
        OnScreen = false;
        if (cam != null && canvas != null && Target.IsShown)
        {
            var distance = Vector3.Distance(cam.Object.Position, point);
            var s = Engine.Screen;
            if (distance <= MaxDistance && cam.WorldToScreen(point, s.Width, s.Height, out var px) && !Hidden(cam.Object, point, distance))
            {
                var scale = canvas.Scale;
                _widget.Position = px / MathF.Max(scale, 1e-4f);
                _widget.Size = _size * Math.Clamp(ReferenceDistance / MathF.Max(distance, 0.1f), 0.45f, 1.3f);
                OnScreen = true;
            }
        }
        _widget.Opacity = OnScreen ? 1 : 0;
    }

    private bool Hidden(SceneObject camera, Vector3 point, float distance)
    {
        var from = camera.Position;
        var rig = camera.GetInParents<FirstPersonPlayer>()?.Object ?? camera;
        return Physics.Raycast(from, point - from, distance - 0.3f, out var hit, includeTriggers: true, ignore: rig, accept: _solid)
            && !hit.Object.IsChildOf(Target!);
    }
}
