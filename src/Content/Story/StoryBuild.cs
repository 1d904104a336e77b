using System.Numerics;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// What the story scene's builders share while they lay out "TPSGamePlay": the scene, the map, the
/// HUD, the cut-scene camera and subtitle line, the playable characters, and where to look up places
/// and map objects. Messages about the levels file name <see cref="FileName"/>.
/// </summary>
internal sealed class StoryBuild(Scene scene, string fileName, StoryMap map, UiController hud)
{
    public Scene Scene { get; } = scene;
    public string FileName { get; } = fileName;
    public StoryMap Map { get; } = map;
    public UiController Hud { get; } = hud;
    public CameraDriver CineCamera { get; set; } = null!;
    public Label Subtitle { get; set; } = null!;
    public SceneObject Officer { get; set; } = null!;
    public SceneObject Car { get; set; } = null!;
    public GameManager Manager { get; set; } = null!;
    /// <summary>The level this load plays.</summary>
    public int PlayedLevel { get; set; }
    /// <summary>The queue's HUD lines, made for the first queue level and shared by the others.</summary>
    public QueueHud? QueueHud { get; set; }

    /// <summary>A point of the map: a named place or a point, as the levels file gives it.</summary>
    public static Vector3 PointOf(string? place, float[]? at) =>
        place != null ? StoryPlaces.Get(place).Position : at is { Length: 3 } p ? new Vector3(p[0], p[1], p[2]) : Vector3.Zero;

    public static Vector3 Vec(float[]? p) => p is { Length: 3 } ? new Vector3(p[0], p[1], p[2]) : Vector3.Zero;

    /// <summary>A marker object standing at a spot and facing a heading (spawns, look-at points).</summary>
    public SceneObject Spot(string name, SceneObject parent, Vector3 position, float yaw)
    {
        var o = Scene.Create(name, parent);
        o.Position = position;
        o.Rotation = MathUtil.Yaw(yaw);
        return o;
    }

    /// <summary>A map object the levels file names (show and hide lists; checked before building).</summary>
    public SceneObject MapObject(string name) => MapNames.Find(Scene, name)
        ?? throw new InvalidOperationException($"The map lost the object \"{name}\" after its names were checked.");
}
