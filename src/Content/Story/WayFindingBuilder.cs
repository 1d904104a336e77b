using System.Numerics;
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// An objective's way-finding aids, all children of the objective so they come and go with it: the
/// arrow over the officer's head and the "target" it points at, a chain of checkpoints, floor
/// chevrons, blinking footprints, wrong-way zones with their blinking sign, and hint zones that read
/// out lines on the HUD every 4 seconds.
/// </summary>
internal static class WayFindingBuilder
{
    public const string WrongWayText = "WRONG WAY";
    public const float ArrowHeight = 2.4f;

    private static readonly Rgba Beacon = Rgba.FromHex(0x38D6E0, 0.55f);
    private static readonly Rgba Chevron = Rgba.FromHex(0xF2C94C);

    public static void Build(StoryBuild b, SceneObject objective, WayFindingData data)
    {
        if (data.Target is { } t)
        {
            // At the arrow's height, so the arrow stays level as it turns.
            var target = b.Scene.Create("GuideTarget", objective);
            target.Tag = OfficerTags.Target;
            target.Position = StoryTaskBuilder.At(t.Place, t.At) + new Vector3(0, ArrowHeight, 0);
        }
        if (data.Arrow) Arrow(b, objective);
        Checkpoints(b, objective, data.Checkpoints);
        foreach (var m in data.Markers) Marker(b, objective, m);
        foreach (var f in data.Footprints) Footprints(b, objective, f);
        foreach (var w in data.WrongWay) WrongWay(b, objective, w);
        foreach (var h in data.Hints) Hints(b, objective, h);
    }

    /// <summary>A yellow chevron riding over the officer's head, turned to the target.</summary>
    private static void Arrow(StoryBuild b, SceneObject objective)
    {
        var arrow = b.Scene.Create("GuideArrow", objective);
        arrow.Add(new FollowOverHead { character = b.Officer, height = ArrowHeight, controls = b.Hud.PlayerControlsObj?.Get<ShownNotice>() });
        arrow.Add<Direction_Arroq>();
        var shaft = Carriables.Part(arrow, "Shaft", MeshShape.Box, Chevron, new Vector3(0, 0, 0.2f), new Vector3(0.14f, 0.08f, 0.5f));
        shaft.Get<MeshRenderer>()!.Unlit = true;
        // A cone stands along +Y; laid down it points ahead (-Z).
        var head = Carriables.Part(arrow, "Head", MeshShape.Cone, Chevron, new Vector3(0, 0, -0.2f), new Vector3(0.38f, 0.34f, 0.16f));
        head.LocalRotation = MathUtil.Euler(-90, 0, 0);
        head.Get<MeshRenderer>()!.Unlit = true;
    }

    /// <summary>Glowing columns: the first shows, each one reached shows the next.</summary>
    private static void Checkpoints(StoryBuild b, SceneObject objective, List<PointData> points)
    {
        CheckPoint? previous = null;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var zone = StoryTaskBuilder.Zone(b, objective, "CheckPoint" + i, StoryTaskBuilder.At(p.Place, p.At), null, new Vector3(2.2f, 2.4f, 2.2f));
            var ring = Carriables.Part(zone, "Ring", MeshShape.Cylinder, Beacon.WithAlpha(0.9f), new Vector3(0, 0.03f, 0), new Vector3(1.6f, 0.02f, 1.6f));
            ring.Get<MeshRenderer>()!.Unlit = true;
            var column = Carriables.Part(zone, "Column", MeshShape.Cylinder, Beacon.WithAlpha(0.22f), new Vector3(0, 1.3f, 0), new Vector3(1.2f, 2.6f, 1.2f));
            column.Get<MeshRenderer>()!.Unlit = true;
            var point = zone.Add<CheckPoint>();
            if (previous != null)
            {
                previous.NextOn = zone;
                zone.Hide();
            }
            previous = point;
        }
    }

    /// <summary>A chevron on the floor facing the way to go; gone once walked over.</summary>
    private static void Marker(StoryBuild b, SceneObject objective, PointData p)
    {
        var zone = StoryTaskBuilder.Zone(b, objective, "DirectionMarker", StoryTaskBuilder.At(p.Place, p.At), null, new Vector3(1.8f, 2f, 1.8f));
        zone.Rotation = MathUtil.Yaw(StoryTaskBuilder.YawOf(p.Place, p.Yaw));
        zone.Add<DirectionTriggers>();
        foreach (var (side, z) in new[] { (-1f, 0f), (1f, 0f), (-1f, 0.45f), (1f, 0.45f) })
        {
            var bar = Carriables.Part(zone, "Chevron", MeshShape.Box, Chevron, new Vector3(side * 0.2f, 0.03f, z), new Vector3(0.14f, 0.02f, 0.6f));
            bar.LocalRotation = MathUtil.Yaw(-side * 40);
            bar.Get<MeshRenderer>()!.Unlit = true;
        }
    }

    /// <summary>A left and a right footprint, a stride apart, lighting up in turn.</summary>
    private static void Footprints(StoryBuild b, SceneObject objective, PointData p)
    {
        HudPictures.Make();
        var steps = b.Scene.Create("Footprints", objective);
        steps.Position = StoryTaskBuilder.At(p.Place, p.At) + new Vector3(0, 0.04f, 0);
        steps.Rotation = MathUtil.Yaw(StoryTaskBuilder.YawOf(p.Place, p.Yaw));
        SpriteRenderer Print(string name, float x, float z)
        {
            var o = b.Scene.Create(name, steps);
            o.LocalPosition = new Vector3(x, 0, z);
            return o.Add(new SpriteRenderer { Picture = HudPictures.Footprint, Billboard = false, Size = new Vector2(0.3f, 0.45f), Color = FootStepHighlight.Unlit });
        }
        steps.Add(new FootStepHighlight { footimg = Print("LeftPrint", -0.16f, 0.25f), footimg1 = Print("RightPrint", 0.16f, -0.25f) });
    }

    /// <summary>Standing in the zone shows a blinking "WRONG WAY" sign over it; leaving takes it away.</summary>
    private static void WrongWay(StoryBuild b, SceneObject objective, WrongWayData w)
    {
        var at = StoryTaskBuilder.At(w.Place, w.At);
        var zone = StoryTaskBuilder.Zone(b, objective, "WrongWayZone", at, w.Size, new Vector3(4f, 2.4f, 4f));
        var alert = b.Scene.Create("WrongWayAlert", objective);
        alert.Position = at + new Vector3(0, 2.3f, 0);
        var text = b.Scene.Create("WrongWaySign", alert);
        text.Add(new WorldText { Text = WrongWayText, Size = 0.32f, Billboard = true, Color = Rgba.FromHex(0xFF4D42), Background = Rgba.FromHex(0x101826, 0.8f) });
        alert.Add(new WrongWayAlert { AlertText = text });
        alert.Hide();
        zone.Add(new TriggerAction { IsTriggerObj = true, Trig_ActiveObj = alert, IsExitAction = true, Disable_Objts = [alert] });
    }

    /// <summary>Walking in reads the lines on the HUD's hint panel, one every 4 seconds, and may set the task line.</summary>
    private static void Hints(StoryBuild b, SceneObject objective, HintData h)
    {
        var zone = StoryTaskBuilder.Zone(b, objective, "HintZone", StoryTaskBuilder.At(h.Place, h.At), h.Size, new Vector3(3f, 2.4f, 3f));
        var action = zone.Add(new TriggerAction { Isspeaking = true, speakdialog = [.. h.Lines] });
        if (h.Task != null)
        {
            action.IsTriggerObj = true;
            action.TastText = b.Hud.Object.FindDescendant(HudBuilder.TaskLineName)?.Get<Label>();
            action.NextTask = h.Task;
        }
    }
}

/// <summary>
/// Keeps its object floating over a character's head (the guide arrow), and out of sight while the
/// player has no control (talks, cut-scenes, the end of the level), when it would only get in the shot.
/// </summary>
public sealed class FollowOverHead : Component
{
    public SceneObject? character;
    public float height = 2.5f;
    /// <summary>The player's controls; without them the arrow always shows.</summary>
    public ShownNotice? controls;

    private List<MeshRenderer>? _meshes;
    private bool _visible = true;

    protected override void OnStarted()
    {
        if (controls == null) return;
        controls.ShownChanged += Show;
        Show(controls.IsShown);
    }

    protected override void OnDestroyed()
    {
        if (controls != null) controls.ShownChanged -= Show;
    }

    protected override void OnUpdate()
    {
        if (SceneObject.IsAlive(character)) Object.Position = character!.Position + new Vector3(0, height, 0);
    }

    private void Show(bool visible)
    {
        if (visible == _visible) return;
        _visible = visible;
        _meshes ??= Object.GetAllInChildren<MeshRenderer>(includeHidden: true);
        foreach (var m in _meshes) m.IsEnabled = visible;
    }
}
