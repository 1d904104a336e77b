using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// An ordered path of waypoints in the scene: the object's children, in order, or the world points
/// in <see cref="Points"/> when that list is filled. Paths are found by their object's name
/// ("Path_MetalCounter"), so levels and tests speak of them as the map does.
/// </summary>
public sealed class WaypointPath : Component
{
    /// <summary>World points; when empty, the children's positions are the points.</summary>
    public List<Vector3> Points = [];

    public int Count => Points.Count > 0 ? Points.Count : Object.ChildCount;

    public Vector3 Point(int index) => Points.Count > 0 ? Points[index] : Object.Child(index).Position;

    public Vector3 Start => Point(0);
    public Vector3 End => Point(Count - 1);

    /// <summary>Metres along the ground from the first point to point <paramref name="index"/>.</summary>
    public float LengthTo(int index)
    {
        var sum = 0f;
        for (var i = 1; i <= index && i < Count; i++) sum += Flat(Point(i) - Point(i - 1)).Length();
        return sum;
    }

    public float Length => LengthTo(Count - 1);

    /// <summary>
    /// Where the member <paramref name="place"/> places back stands while waiting to walk this
    /// path: behind its start, against the way the first stretch leads (place 0 is the start).
    /// </summary>
    public Vector3 QueueSpot(int place, float spacing)
    {
        var start = Start;
        var back = Count > 1 ? Flat(start - Point(1)) : Vector3.UnitZ;
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.UnitZ;
        return start + back * (spacing * place);
    }

    /// <summary>The path on the object of that name, shown or hidden; none when there is no such path.</summary>
    public static WaypointPath? Find(GameEngine engine, string name) => engine.FindAnywhere(name)?.Get<WaypointPath>();

    /// <summary>Builds a path object whose children are the points, each named after its place.</summary>
    public static WaypointPath Build(GameEngine engine, string name, IEnumerable<(string Place, Vector3 At)> points, SceneObject? parent = null)
    {
        var obj = new SceneObject(engine, name, parent);
        foreach (var (place, at) in points)
        {
            var p = new SceneObject(engine, place, obj);
            p.Position = at;
        }
        return obj.Add(new WaypointPath());
    }

    /// <summary>Builds a path object through world points, named "Point0", "Point1"...</summary>
    public static WaypointPath Build(GameEngine engine, string name, params ReadOnlySpan<Vector3> points)
    {
        var named = new List<(string, Vector3)>(points.Length);
        for (var i = 0; i < points.Length; i++) named.Add(($"Point{i}", points[i]));
        return Build(engine, name, named);
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
