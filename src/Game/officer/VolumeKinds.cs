using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>How the officer recognises a volume of a kind: by its object's name, or (pick-ups) by its tag.</summary>
public enum VolumeMatch { Name, Tag }

/// <summary>
/// One kind of trigger volume: what the levels file calls it, the tag the volume carries, its size
/// when the file gives none, whether it carries task values (<see cref="TriggerPoint"/>), the colour
/// of its floor ring (none: the player does not look for it) and the officer's reactions to it.
/// </summary>
public sealed record VolumeKind(string Name, string Tag, Vector3 DefaultSize, bool NeedsTaskValues, Rgba? Ring)
{
    public VolumeMatch Match { get; init; } = VolumeMatch.Name;
    /// <summary>Width of the floor ring in metres.</summary>
    public float RingSize { get; init; } = 1.5f;
    /// <summary>The officer (or the car) walks into the volume.</summary>
    public Action<CustomCharacterController, Collider>? Entered { get; init; }
    /// <summary>The officer leaves the volume.</summary>
    public Action<CustomCharacterController, Collider>? Left { get; init; }
    /// <summary>The use button, pressed while the volume is the officer's <see cref="CustomCharacterController.tempObject"/>.</summary>
    public Action<CustomCharacterController, SceneObject>? Used { get; init; }
    /// <summary>A passenger of the screening queue walks into the volume (the officer does nothing there).</summary>
    public Action<AiController, Collider>? Reached { get; init; }
    /// <summary>A queued vehicle drives into the volume.</summary>
    public Action<CarAiController, SceneObject>? VehicleEntered { get; init; }
    /// <summary>A queued vehicle drives out of the volume.</summary>
    public Action<CarAiController, SceneObject>? VehicleLeft { get; init; }

    /// <summary>Whether <paramref name="volume"/> is of this kind, as the officer tells.</summary>
    public bool Matches(SceneObject volume) => Match == VolumeMatch.Name ? volume.Name == Name : volume.Tag == Tag;
}

/// <summary>
/// Every kind of trigger volume the game knows, in one table: the levels file is checked against it,
/// the volume builder builds from it and the officer's reactions are dispatched through it.
/// A new kind is one row here and its reaction in <see cref="CustomCharacterController"/> (a queue's
/// points: in <see cref="AiController"/>).
/// </summary>
public static class VolumeKinds
{
    public const string Untagged = "Untagged";

    /// <summary>Places the player must reach: yellow.</summary>
    public static readonly Rgba TaskRing = Rgba.FromHex(0xF2C94C, 0.9f);
    /// <summary>Places worked with the use button: green.</summary>
    public static readonly Rgba UseRing = Rgba.FromHex(0x4FD8A8, 0.9f);
    /// <summary>Places the patrol car is driven to: blue.</summary>
    public static readonly Rgba DriveRing = Rgba.FromHex(0x57A8F0, 0.9f);

    private static readonly Vector3 Small = new(1.6f, 2.2f, 1.6f);

    public static readonly VolumeKind Doors = new("Doors", Untagged, new Vector3(3.4f, 2.4f, 4.2f), false, null)
    {
        Entered = static (o, c) => o.OpenNearest("Door", c.Object, true),
        Left = static (o, c) => o.OpenNearest("Door", c.Object, false),
    };

    public static readonly VolumeKind CheckPostBarrier1 = Barrier("CheckPostBarrier1");
    public static readonly VolumeKind CheckPostBarrier2 = Barrier("CheckPostBarrier2");

    public static readonly VolumeKind CameraFarChange = new("CameraFarChange", Untagged, new Vector3(6f, 2.4f, 12f), false, null)
    {
        Entered = static (o, _) => o.SetCameraClosestDistance(CustomCharacterController.CameraNearDistance),
        Left = static (o, _) => o.SetCameraClosestDistance(CustomCharacterController.CameraFarDistance),
    };

    // Met by the car's middle: a small box, so that the whole car stands in the bay.
    public static readonly VolumeKind ParkingTrigger = new("ParkingTrigger", Untagged, new Vector3(1.4f, 2f, 1.8f), true, DriveRing)
    {
        RingSize = 3.2f,
        Entered = static (o, c) => o.EnterParkingTrigger(c),
    };

    public static readonly VolumeKind TaskPoint = new("TaskPoint", Untagged, Small, true, TaskRing)
    {
        Entered = static (o, c) => o.EnterTaskPoint(c),
    };

    // Named and tagged alike: the officer offers the use by the name and the use button works it by the tag.
    public static readonly VolumeKind WaterOn = new("WaterOn", "WaterOn", Small, true, UseRing)
    {
        Entered = static (o, c) => o.EnterWaterOn(c),
        Left = static (o, _) => o.LeaveWaterOn(),
        Used = static (o, v) => o.UseWaterOn(v),
    };

    // Anything tagged "Pickable" is picked up, whatever its name.
    public static readonly VolumeKind Pickable = new("Pickable", "Pickable", Small, true, UseRing)
    {
        Match = VolumeMatch.Tag,
        Entered = static (o, c) => o.EnterPickable(c),
        Left = static (o, _) => o.LeavePickable(),
        Used = static (o, v) => o.UsePickable(v),
    };

    public static readonly VolumeKind ClosePoint = new("ClosePoint", "ClosePoint", Small, true, UseRing)
    {
        Entered = static (o, c) => o.OfferUse(c, needsTaskValues: true),
        Left = static (o, _) => o.WithdrawUse(),
        Used = static (o, v) => o.UseClosePoint(v),
    };

    public static readonly VolumeKind TalkingPoint = new("TalkingPoint", Untagged, Small, true, TaskRing)
    {
        Entered = static (o, c) => o.EnterTalkingPoint(c),
    };

    public static readonly VolumeKind DestinationPoint = new("DestinationPoint", Untagged, new Vector3(2.4f, 2.2f, 2.4f), true, TaskRing)
    {
        Entered = static (o, c) => o.EnterDestinationPoint(c),
    };

    public static readonly VolumeKind CodeMachine = new("CodeMachine", Untagged, Small, false, UseRing)
    {
        Entered = static (o, c) => o.OfferUse(c, needsTaskValues: false),
        Left = static (o, _) => o.WithdrawUse(),
        Used = static (o, _) => o.UseCodeMachine(),
    };

    public static readonly VolumeKind Code = new("Code", Untagged, Small, false, UseRing)
    {
        Entered = static (o, c) => o.OfferUse(c, needsTaskValues: false),
        Left = static (o, _) => o.WithdrawUse(),
        Used = static (_, v) => CustomCharacterController.UseWallKeypad(v),
    };

    // The vehicle queue's places: where a vehicle stops for inspection, and the two ends it may leave by.
    // Only queued vehicles react to them; the officer walks through.
    public static readonly VolumeKind BarrierDetect = new("BarrierDetect", Untagged, new Vector3(4f, 2.5f, 1f), false, null)
    {
        VehicleEntered = static (v, _) => v.StopAtBarrier(),
    };

    public static readonly VolumeKind FinalPointFront = new("FinalPointFront", Untagged, new Vector3(6f, 3f, 2f), false, null)
    {
        VehicleEntered = static (v, _) => v.LeaveLetThrough(),
    };

    public static readonly VolumeKind FinalPointLeft = new("FinalPointLeft", Untagged, new Vector3(6f, 3f, 2f), false, null)
    {
        VehicleEntered = static (v, _) => v.LeaveTurnedAway(),
    };

    public static readonly VolumeKind ZooSoundOnOff = new("ZooSoundOnOff", Untagged, new Vector3(8f, 3f, 8f), false, null)
    {
        Left = static (o, _) => o.LeaveZooSound(),
    };

    // The screening points and exits of the passenger queue: only a passenger reacts to them.
    private static readonly Vector3 Stop = new(1.2f, 2.2f, 1.2f);

    public static readonly VolumeKind DetectMetal = new("DetectMetal", Untagged, Stop, false, null)
    {
        Reached = static (p, _) => p.ReachMetalDetector(),
    };

    public static readonly VolumeKind DetectScanner = new("DetectScanner", Untagged, Stop, false, null)
    {
        Reached = static (p, _) => p.ReachScanner(),
    };

    public static readonly VolumeKind DetectOnComputer = new("DetectOnComputer", Untagged, Stop, false, null)
    {
        Reached = static (p, _) => p.ReachComputer(),
    };

    public static readonly VolumeKind InvestDestroyAi = new("InvestDestroyAi", Untagged, new Vector3(2f, 2.2f, 2f), false, null)
    {
        Reached = static (p, _) => p.ReachInvestigationExit(),
    };

    public static readonly VolumeKind PassDestroyAi = new("PassDestroyAi", Untagged, new Vector3(2f, 2.2f, 2f), false, null)
    {
        Reached = static (p, _) => p.ReachPassExit(),
    };

    /// <summary>Every kind, in the order the levels file's messages list them.</summary>
    public static readonly IReadOnlyList<VolumeKind> All =
    [
        Doors, CheckPostBarrier1, CheckPostBarrier2, CameraFarChange, ParkingTrigger, TaskPoint,
        WaterOn, Pickable, ClosePoint, TalkingPoint, DestinationPoint, CodeMachine, Code, ZooSoundOnOff,
        DetectMetal, DetectScanner, DetectOnComputer, InvestDestroyAi, PassDestroyAi,
        BarrierDetect, FinalPointFront, FinalPointLeft,
    ];

    /// <summary>The kinds' names, as the levels file writes them.</summary>
    public static readonly IReadOnlyList<string> Names = [.. All.Select(k => k.Name)];

    /// <summary>The kind the levels file names <paramref name="name"/>, or none.</summary>
    public static VolumeKind? Named(string? name)
    {
        for (var i = 0; i < All.Count; i++)
        {
            if (All[i].Name == name) return All[i];
        }
        return null;
    }

    /// <summary>The kind of a volume in the scene, as the officer tells it: by name first, then by tag.</summary>
    public static VolumeKind? Of(SceneObject volume)
    {
        ArgumentNullException.ThrowIfNull(volume);
        for (var i = 0; i < All.Count; i++)
        {
            if (All[i].Match == VolumeMatch.Name && All[i].Matches(volume)) return All[i];
        }
        for (var i = 0; i < All.Count; i++)
        {
            if (All[i].Match == VolumeMatch.Tag && All[i].Matches(volume)) return All[i];
        }
        return null;
    }

    private static VolumeKind Barrier(string name) => new(name, Untagged, new Vector3(6f, 2.5f, 11f), false, null)
    {
        Entered = (o, c) => o.OpenNearest(name, c.Object, true),
        Left = (o, c) => o.OpenNearest(name, c.Object, false),
        // A queued vehicle lifts its own check post's barrier while it passes.
        VehicleEntered = (v, _) => v.OpenBarrier(name, true),
        VehicleLeft = (v, _) => v.OpenBarrier(name, false),
    };
}
