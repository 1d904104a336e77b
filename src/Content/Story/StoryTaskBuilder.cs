using System.Numerics;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// Adds to a built objective what its entry in the levels file asks for beyond task volumes: the
/// placement spot, the keypad, the conversation, the hand-touch switch and the way-finding aids.
/// </summary>
internal static class StoryTaskBuilder
{
    public static void Build(StoryBuild b, SceneObject level, SceneObject objective, StoryLevelData levelData, ObjectiveData data)
    {
        var oc = objective.GetRequired<ObjecttiveController>();
        if (data.Spot is { } spot) SpotBuilder.Build(b, level, objective, oc, spot);
        if (data.Keypad is { } pad) KeypadBuilder.Build(b, level, objective, oc, pad, levelData.Codes);
        if (data.Conversation is { } talk) ConversationBuilder.Build(b, level, objective, oc, talk, levelData.Codes);
        if (data.HandTouch is { } touch) HandTouchBuilder.Build(b, objective, touch);
        if (data.WayFinding is { } way) WayFindingBuilder.Build(b, objective, way);
    }

    public static Vector3 At(string? place, float[]? at) => StoryBuild.PointOf(place, at);

    /// <summary>The heading of a point: the file's, else the named place's, else north.</summary>
    public static float YawOf(string? place, float? yaw) => yaw ?? (place != null ? StoryPlaces.Get(place).Yaw : 0);

    /// <summary>An invisible trigger box standing on the floor at <paramref name="at"/>.</summary>
    public static SceneObject Zone(StoryBuild b, SceneObject parent, string name, Vector3 at, float[]? size, Vector3 fallback)
    {
        var s = size is { Length: 3 } v ? new Vector3(v[0], v[1], v[2]) : fallback;
        var zone = b.Scene.Create(name, parent);
        zone.Position = at;
        zone.Add(new BoxCollider { IsTrigger = true, Size = s, Center = new Vector3(0, s.Y / 2, 0) });
        return zone;
    }
}
