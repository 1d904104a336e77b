using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// On-screen way markers for the shown <see cref="HudMarker"/> targets, drawn with the engine's widgets on
/// its own canvas. Bound to the player's camera and object by the game manager; unbound (either one none) it shows nothing.
/// A target in view gets a diamond with its text and distance over it; a target behind or off screen
/// gets an arrow at the screen edge pointing the way, with the same text and distance.
/// </summary>
public sealed class HudMarkerSystem : Component
{
    public Camera? PlayerCamera;
    public SceneObject? PlayerObject { get; private set; }
    /// <summary>Keeps edge arrows and markers this far (reference units) inside the screen.</summary>
    public float EdgeMargin = 70f;
    public int CanvasSortOrder = 5;

    /// <summary>The canvas the markers are drawn on (a child of this system's object).</summary>
    public SceneObject? CanvasObject { get; private set; }

    private readonly List<MarkerWidgets> _pool = [];
    private readonly List<Vector2> _edgePoints = [];
    private bool _wasBound;

    /// <summary>How far apart (reference units) two edge arrows stand so that neither's text or distance covers the other's.</summary>
    public const float EdgeStackHeight = 170f;
    public const float EdgeStackWidth = 230f;

    public void SetPlayerCamera(Camera? camera) => PlayerCamera = camera;
    public void ChangePlayerObject(SceneObject? player) => PlayerObject = player;

    /// <summary>Both the camera and the player object are set and still exist.</summary>
    public bool IsBound => Component.IsAlive(PlayerCamera) && SceneObject.IsAlive(PlayerObject);

    protected override void OnCreated()
    {
        KitPictures.EnsureMade();
        CanvasObject = new SceneObject(Engine, "HudMarkerCanvas", Object);
        CanvasObject.Add(new Canvas { SortOrder = CanvasSortOrder });
    }

    protected override void OnLateUpdate()
    {
        var markers = KitRegistry<HudMarker>.For(Engine);
        var used = 0;
        var bound = IsBound && PlayerCamera!.IsActiveAndEnabled;
        if (bound)
        {
            var canvas = CanvasObject!.Get<Canvas>()!;
            var scale = MathF.Max(canvas.Scale, 1e-4f);
            var screen = new Vector2(Engine.Screen.Width, Engine.Screen.Height) / scale;
            _edgePoints.Clear();
            for (var i = 0; i < markers.Count; i++)
            {
                var m = markers[i];
                // A marker the player carries (or stands on) would sit on his own head.
                if (m.Object.IsChildOf(PlayerObject!)) { m.ClearView(); continue; }
                if (used == _pool.Count) _pool.Add(new MarkerWidgets(CanvasObject!, _pool.Count));
                Place(_pool[used], m, screen, scale);
                used++;
            }
        }
        else if (_wasBound)
        {
            for (var i = 0; i < markers.Count; i++) markers[i].ClearView();
        }
        _wasBound = bound;
        for (var i = used; i < _pool.Count; i++) _pool[i].Root.Hide();
    }

    private void Place(MarkerWidgets w, HudMarker m, Vector2 screen, float scale)
    {
        var world = m.Object.Position + Vector3.UnitY * m.HeightOffset;
        var cam = PlayerCamera!.Object;
        var local = Vector3.Transform(world - cam.Position, Quaternion.Inverse(cam.Rotation));
        var ahead = -local.Z > PlayerCamera.Near;
        var sw = Engine.Screen.Width;
        var sh = Engine.Screen.Height;
        var onScreen = false;
        var point = Vector2.Zero;
        if (ahead && PlayerCamera.WorldToScreen(world, sw, sh, out var px))
        {
            point = px / scale;
            onScreen = point.X >= EdgeMargin && point.X <= screen.X - EdgeMargin && point.Y >= EdgeMargin && point.Y <= screen.Y - EdgeMargin;
        }

        var centre = screen * 0.5f;
        var heading = 0f;
        if (!onScreen)
        {
            // The way to turn, seen from the camera: right is +x, up is -y on screen.
            var dir = new Vector2(local.X, -local.Y);
            if (!ahead && dir.LengthSquared() < 1e-6f) dir = new Vector2(0, 1); // dead behind: point down, "turn around"
            if (dir.LengthSquared() < 1e-8f) dir = new Vector2(0, -1);
            dir = Vector2.Normalize(dir);
            var half = centre - new Vector2(EdgeMargin);
            var t = MathF.Min(MathF.Abs(dir.X) > 1e-5f ? half.X / MathF.Abs(dir.X) : float.MaxValue,
                              MathF.Abs(dir.Y) > 1e-5f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue);
            point = Separate(centre + dir * t, screen);
            heading = MathUtil.Deg(MathF.Atan2(dir.X, -dir.Y));
        }

        var player = PlayerObject!.Position;
        var metres = (int)MathF.Round(Vector3.Distance(player, m.Object.Position));
        // An arrow on a side edge keeps its text and distance on the screen's side of it.
        var side = onScreen ? 0 : point.X <= EdgeMargin + 0.5f ? -1 : point.X >= screen.X - EdgeMargin - 0.5f ? 1 : 0;
        w.Show(m, point, onScreen, heading, metres, side);
        m.SetView(onScreen, !onScreen, point * scale, metres);
    }

    /// <summary>
    /// Targets the same way put their arrows on one spot: each arrow steps along its edge (down or up a
    /// side, along the top or bottom) past the arrows placed before it this frame.
    /// </summary>
    private Vector2 Separate(Vector2 point, Vector2 screen)
    {
        var onSide = point.X <= EdgeMargin + 0.5f || point.X >= screen.X - EdgeMargin - 0.5f;
        var step = onSide ? new Vector2(0, EdgeStackHeight) : new Vector2(EdgeStackWidth, 0);
        var min = new Vector2(EdgeMargin);
        var max = screen - new Vector2(EdgeMargin);
        var start = point;
        for (var tries = 0; tries <= 2 * _edgePoints.Count; tries++)
        {
            var blocked = false;
            for (var i = 0; i < _edgePoints.Count && !blocked; i++)
            {
                var d = point - _edgePoints[i];
                blocked = MathF.Abs(d.X) < EdgeStackWidth && MathF.Abs(d.Y) < EdgeStackHeight;
            }
            if (!blocked) break;
            // Onwards along the edge; past its end, the other way from where the arrow began.
            var next = point + step;
            if (next.X > max.X || next.Y > max.Y)
            {
                step = -step;
                next = start + step;
            }
            point = Vector2.Clamp(next, min, max);
        }
        _edgePoints.Add(point);
        return point;
    }

    /// <summary>The widgets of one marker, made once and reused.</summary>
    private sealed class MarkerWidgets
    {
        public readonly SceneObject Root;
        private readonly Group _group;
        private readonly Image _pin;
        private readonly Image _arrow;
        private readonly Label _text;
        private readonly Label _distance;
        private int _shownMetres = int.MinValue;
        private int _side;
        private string? _shownText;

        public MarkerWidgets(SceneObject canvas, int index)
        {
            Root = new SceneObject(canvas.Engine, "HudMarker" + index, canvas);
            _group = Root.Add(new Group());
            _group.Place(Vector2.Zero, new Vector2(80, 80));
            _pin = new SceneObject(canvas.Engine, "MarkerPin", Root).Add(new Image { Picture = KitPictures.Diamond });
            _pin.Place(new Vector2(0.5f, 0.5f), new Vector2(38, 38));
            _arrow = new SceneObject(canvas.Engine, "MarkerArrow", Root).Add(new Image { Picture = KitPictures.ArrowUp });
            _arrow.Place(new Vector2(0.5f, 0.5f), new Vector2(56, 56));
            _text = new SceneObject(canvas.Engine, "MarkerText", Root).Add(new Label { FontSize = 24, Bold = true, Wrap = false, Shadow = new Rgba(0, 0, 0, 0.7f) });
            _text.Place(new Vector2(0.5f, 0f), new Vector2(360, 30), new Vector2(0, -4));
            _text.Pivot = new Vector2(0.5f, 1f);
            _distance = new SceneObject(canvas.Engine, "MarkerDistance", Root).Add(new Label { FontSize = 22, Wrap = false, Shadow = new Rgba(0, 0, 0, 0.7f) });
            _distance.Place(new Vector2(0.5f, 1f), new Vector2(160, 28), new Vector2(0, 4));
            _distance.Pivot = new Vector2(0.5f, 0f);
        }

        /// <summary>Centred over and under the marker; at the left edge they start at it, at the right they end at it.</summary>
        private void Hang(int side)
        {
            _side = side;
            var x = side < 0 ? 0f : side > 0 ? 1f : 0.5f;
            var align = side < 0 ? TextAlign.Left : side > 0 ? TextAlign.Right : TextAlign.Center;
            _text.AnchorMin = _text.AnchorMax = new Vector2(x, 0f);
            _text.Pivot = new Vector2(x, 1f);
            _text.Align = align;
            _distance.AnchorMin = _distance.AnchorMax = new Vector2(x, 1f);
            _distance.Pivot = new Vector2(x, 0f);
            _distance.Align = align;
        }

        public void Show(HudMarker m, Vector2 point, bool onScreen, float heading, int metres, int side)
        {
            Root.Show();
            if (side != _side) Hang(side);
            _group.Position = point;
            _group.Pivot = new Vector2(0.5f, 0.5f);
            _pin.Object.SetShown(onScreen);
            _arrow.Object.SetShown(!onScreen);
            _pin.Color = m.Color;
            _arrow.Color = m.Color;
            if (!onScreen) _arrow.Picture = KitPictures.Arrow(heading);
            if (!ReferenceEquals(_shownText, m.Text))
            {
                _shownText = m.Text;
                _text.Text = m.Text;
            }
            _text.Object.SetShown(m.Text.Length > 0);
            _distance.Object.SetShown(m.ShowDistance);
            if (m.ShowDistance && metres != _shownMetres)
            {
                _shownMetres = metres;
                _distance.Text = metres + " m";
            }
        }
    }
}

/// <summary>Marks its object as a way-point target while the object is shown.</summary>
public sealed class HudMarker : Component
{
    public string Text = "";
    public Rgba Color = Rgba.FromHex(0xFFC83D);
    public bool ShowDistance = true;
    /// <summary>Height above the object where the marker floats.</summary>
    public float HeightOffset = 1.2f;

    /// <summary>Drawn as a diamond over the target this frame.</summary>
    public bool IsOnScreen { get; private set; }
    /// <summary>Drawn as an arrow at the screen edge this frame (behind or off screen).</summary>
    public bool IsAtEdge { get; private set; }
    /// <summary>Where the marker is drawn, in screen pixels.</summary>
    public Vector2 ScreenPoint { get; private set; }
    /// <summary>Whole metres from the player object to the target, as shown.</summary>
    public int ShownMetres { get; private set; }

    internal void SetView(bool onScreen, bool atEdge, Vector2 pixel, int metres)
    {
        IsOnScreen = onScreen;
        IsAtEdge = atEdge;
        ScreenPoint = pixel;
        ShownMetres = metres;
    }

    internal void ClearView() => SetView(false, false, default, 0);

    protected override void OnEnabled() => KitRegistry<HudMarker>.Add(this);

    protected override void OnDisabled()
    {
        KitRegistry<HudMarker>.Remove(this);
        ClearView();
    }
}
