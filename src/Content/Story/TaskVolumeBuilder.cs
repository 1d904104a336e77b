using System.Numerics;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// Turns one volume of the levels file into the invisible trigger the officer (or the car) reacts to:
/// named, and tagged where his reactions compare tags, with its task values, a glowing ring on the
/// floor for the places the player must find, and a way marker. Every kind is decided in
/// <see cref="Build"/>; a new kind of task adds its case there.
/// </summary>
internal static class TaskVolumeBuilder
{
    private static readonly Rgba TaskRing = Rgba.FromHex(0xF2C94C, 0.9f);
    private static readonly Rgba UseRing = Rgba.FromHex(0x4FD8A8, 0.9f);
    private static readonly Rgba DriveRing = Rgba.FromHex(0x57A8F0, 0.9f);

    public static SceneObject Build(StoryBuild b, SceneObject parent, VolumeData v, string where)
    {
        var at = StoryBuild.PointOf(v.Place, v.At);
        var kind = v.Kind!;
        switch (kind)
        {
            // Map reactions: doors and barriers open, the camera comes close, the zoo sound stops.
            case "Doors":
            case "CheckPostBarrier1":
            case "CheckPostBarrier2":
            case "CameraFarChange":
            case "ZooSoundOnOff":
                return Volume(b, parent, kind, at, v, DefaultSize(kind));

            case "TaskPoint":
            case "DestinationPoint":
                return Marked(b, v, Volume(b, parent, kind, at, v, DefaultSize(kind), withPoint: true), TaskRing);

            case "ParkingTrigger":
                return Marked(b, v, Volume(b, parent, kind, at, v, DefaultSize(kind), withPoint: true), DriveRing, ringSize: 3.2f);

            // Worked with the use button: the tag is what the use button compares.
            case "WaterOn":
            case "ClosePoint":
                return Marked(b, v, Volume(b, parent, kind, at, v, DefaultSize(kind), tag: kind, withPoint: true), UseRing);

            case "Pickable":
            {
                var volume = Volume(b, parent, kind, at, v, DefaultSize(kind), tag: "Pickable", withPoint: true);
                if (v.ShowProp && Carriables.TypeNamed(v.ObjectType) is { } type)
                {
                    // The thing to pick up, on the floor or the place's surface; it goes with the volume.
                    var prop = Carriables.Model(volume, type);
                    prop.LocalPosition = Vector3.Zero;
                    prop.Name = "PickUpModel";
                }
                return Marked(b, v, volume, UseRing);
            }

            case "TalkingPoint":
                return Marked(b, v, Volume(b, parent, kind, at, v, DefaultSize(kind), withPoint: true), TaskRing);

            case "CodeMachine":
            case "Code":
                return Marked(b, v, Volume(b, parent, kind, at, v, DefaultSize(kind)), UseRing);

            default:
                throw new StoryLevelException($"{where}: the volume kind \"{kind}\" has no builder yet");
        }
    }

    /// <summary>The size a kind gets when the file gives none (width, height, depth).</summary>
    public static Vector3 DefaultSize(string kind) => kind switch
    {
        "Doors" => new Vector3(3.4f, 2.4f, 4.2f),
        "CheckPostBarrier1" or "CheckPostBarrier2" => new Vector3(6f, 2.5f, 11f),
        "CameraFarChange" => new Vector3(6f, 2.4f, 12f),
        // Met by the car's middle: a small box, so that the whole car stands in the bay.
        "ParkingTrigger" => new Vector3(1.4f, 2f, 1.8f),
        "DestinationPoint" => new Vector3(2.4f, 2.2f, 2.4f),
        "ZooSoundOnOff" => new Vector3(8f, 3f, 8f),
        _ => new Vector3(1.6f, 2.2f, 1.6f),
    };

    private static SceneObject Volume(StoryBuild b, SceneObject parent, string name, Vector3 at, VolumeData v, Vector3 fallbackSize,
        string tag = "Untagged", bool withPoint = false)
    {
        var size = v.Size is { Length: 3 } s ? new Vector3(s[0], s[1], s[2]) : fallbackSize;
        var volume = b.Scene.Create(name, parent);
        volume.Tag = tag;
        volume.Position = at;
        volume.Rotation = MathUtil.Yaw(v.Yaw);
        volume.Add(new BoxCollider { IsTrigger = true, Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        if (withPoint) AddTaskValues(b, volume, v);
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

    /// <summary>A floor ring the player can see from afar, and the way marker's text over it.</summary>
    private static SceneObject Marked(StoryBuild b, VolumeData v, SceneObject volume, Rgba ringColour, float ringSize = 1.5f)
    {
        var ring = b.Scene.Create("FloorRing", volume);
        ring.LocalPosition = new Vector3(0, 0.03f, 0);
        ring.LocalScale = new Vector3(ringSize, 0.02f, ringSize);
        ring.Add(new MeshRenderer { Shape = MeshShape.Cylinder, Color = ringColour, Unlit = true });
        var inner = b.Scene.Create("FloorRingInner", volume);
        inner.LocalPosition = new Vector3(0, 0.035f, 0);
        inner.LocalScale = new Vector3(ringSize * 0.82f, 0.02f, ringSize * 0.82f);
        inner.Add(new MeshRenderer { Shape = MeshShape.Cylinder, Color = Palette.Sign.WithAlpha(0.55f) });
        if (!string.IsNullOrEmpty(v.Marker))
        {
            volume.Add(new HudMarker { Text = v.Marker!, HeightOffset = 1.6f });
        }
        return volume;
    }
}
