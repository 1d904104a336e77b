using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Content.Props;

/// <summary>A moving (not merged) primitive part of a model: placed, sized and turned under its parent.</summary>
internal static class MeshPart
{
    public static SceneObject Add(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Rgba color,
        MeshShape shape = MeshShape.Box, Quaternion? rotation = null, bool unlit = false)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = at;
        o.LocalScale = size;
        o.LocalRotation = rotation ?? Quaternion.Identity;
        o.Add(new MeshRenderer { Shape = shape, Color = color, Unlit = unlit });
        return o;
    }
}
