using System.Numerics;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// Turns one volume of the levels file into the invisible trigger the officer (or the car) reacts to,
/// from its row of <see cref="VolumeKinds"/>: named and tagged as the row says, with its task values
/// where the row needs them, a glowing ring on the floor in the row's colour for the places the
/// player must find, and a way marker.
/// </summary>
internal static class TaskVolumeBuilder
{
    public static SceneObject Build(StoryBuild b, SceneObject parent, VolumeData v, string where)
    {
        var kind = VolumeKinds.Named(v.Kind) ?? throw new StoryLevelException($"{where}: unknown volume kind \"{v.Kind}\"");
        var volume = Volume(b, parent, kind, StoryBuild.PointOf(v.Place, v.At), v);
        if (kind == VolumeKinds.Pickable && v.ShowProp && Carriables.TypeNamed(v.ObjectType) is { } type)
        {
            // The thing to pick up, on the floor or the place's surface; it goes with the volume.
            var prop = Carriables.Model(volume, type);
            prop.LocalPosition = Vector3.Zero;
            prop.Name = "PickUpModel";
        }
        // Only the places the player looks for are shown: a ring, and the way marker over it.
        if (kind.Ring is not { } ring) return volume;
        Ring(b, volume, ring, kind.RingSize);
        if (!string.IsNullOrEmpty(v.Marker)) volume.Add(new HudMarker { Text = v.Marker!, HeightOffset = 1.6f });
        return volume;
    }

    private static SceneObject Volume(StoryBuild b, SceneObject parent, VolumeKind kind, Vector3 at, VolumeData v)
    {
        var size = v.Size is { Length: 3 } s ? new Vector3(s[0], s[1], s[2]) : kind.DefaultSize;
        var volume = b.Scene.Create(kind.Name, parent);
        volume.Tag = kind.Tag;
        volume.Position = at;
        volume.Rotation = MathUtil.Yaw(v.Yaw);
        volume.Add(new BoxCollider { IsTrigger = true, Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        if (kind.NeedsTaskValues) AddTaskValues(b, volume, v);
        return volume;
    }

    private static void AddTaskValues(StoryBuild b, SceneObject volume, VolumeData v)
    {
        var point = volume.Add<TriggerPoint>();
        point.animLayer = v.AnimLayer;
        point.AnimType = Enum.Parse<AnimTypeToPlay>(v.Anim);
        point.aimDuration = v.AimDuration;
        point.updateNextTask = v.UpdateNextTask;
        point.objectType = Carriables.TypeNamed(v.ObjectType) ?? PickableObjectType.none;
        if (v.LookAtPlace != null || v.LookAt != null)
        {
            // Beside the volume, not under it: the volume hides once used and the point must stay.
            var look = StoryBuild.PointOf(v.LookAtPlace, v.LookAt);
            point.lookAtPoint = b.Spot("LookAt", volume.Parent ?? volume, look, 0);
        }
    }

    /// <summary>A floor ring the player can see from afar.</summary>
    private static void Ring(StoryBuild b, SceneObject volume, Rgba colour, float size)
    {
        var ring = b.Scene.Create("FloorRing", volume);
        ring.LocalPosition = new Vector3(0, 0.03f, 0);
        ring.LocalScale = new Vector3(size, 0.02f, size);
        ring.Add(new MeshRenderer { Shape = MeshShape.Cylinder, Color = colour, Unlit = true });
        var inner = b.Scene.Create("FloorRingInner", volume);
        inner.LocalPosition = new Vector3(0, 0.035f, 0);
        inner.LocalScale = new Vector3(size * 0.82f, 0.02f, size * 0.82f);
        inner.Add(new MeshRenderer { Shape = MeshShape.Cylinder, Color = Palette.Sign.WithAlpha(0.55f) });
    }
}
