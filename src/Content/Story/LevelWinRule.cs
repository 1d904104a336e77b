using CheckpointDuty.Content.Props;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// A level something can win. A task-based level plays its objectives in order and is won after the
/// last, so each objective needs something that ends it (or the level has a "DestinationPoint" of its
/// own): a "TaskPoint", "DestinationPoint" or "ParkingTrigger" volume, a use volume with
/// "updateNextTask", a keypad's code machine, a conversation's talking point, a spot whose objects can
/// all be picked up by then, or a hand touch that brings up one of these volumes. A level that is not
/// task-based never plays objectives: its own volumes must hold a destination or a lone task.
/// </summary>
internal static class LevelWinRule
{
    private static readonly HashSet<string> Ends = new(StringComparer.Ordinal) { "TaskPoint", "DestinationPoint", "ParkingTrigger" };
    private static readonly HashSet<string> EndsWhenUpdating = new(StringComparer.Ordinal) { "Pickable", "WaterOn", "ClosePoint" };

    public static void Check(StoryLevelData level, string where)
    {
        ArgumentNullException.ThrowIfNull(level);
        // Its queue wins it (checked by the queue's own rules).
        if (level.PassengerQueue != null || level.VehicleQueue != null) return;
        if (!level.TaskBased)
        {
            if (level.Objectives.Count > 0)
                StoryLevelLoader.Fail(where, "\"objectives\" are never played on a level with \"taskBased\": false; leave them out or make the level task-based");
            if (!level.Volumes.Any(EndsTask))
                StoryLevelLoader.Fail(where, "nothing can win this level: with \"taskBased\": false its \"volumes\" need a \"DestinationPoint\" or a lone task (a \"TaskPoint\", or a use volume with \"updateNextTask\")");
            return;
        }
        if (level.Volumes.Any(v => v?.Kind == "DestinationPoint")) return;
        var carriable = new List<PickableObjectType>();
        for (var k = 0; k < level.Objectives.Count; k++)
        {
            var o = level.Objectives[k];
            foreach (var v in o.Volumes)
            {
                if (v?.Kind == "Pickable" && Carriables.TypeNamed(v.ObjectType) is { } type) carriable.Add(type);
            }
            if (!Ended(o, carriable))
                StoryLevelLoader.Fail($"{where}, objective {k}", "nothing ends this objective, so the level cannot be won: give it a \"TaskPoint\", "
                    + "\"DestinationPoint\" or \"ParkingTrigger\" volume, a use volume with \"updateNextTask\", a keypad, a conversation, "
                    + "a spot for objects picked up by then, or a hand touch that brings up one of these");
        }
    }

    private static bool EndsTask(VolumeData? v) =>
        v?.Kind is { } kind && (Ends.Contains(kind) || (v.UpdateNextTask && EndsWhenUpdating.Contains(kind)));

    private static bool Ended(ObjectiveData o, List<PickableObjectType> carriable)
    {
        if (o.Volumes.Any(EndsTask)) return true;
        if (o.Keypad != null && o.Volumes.Any(v => v?.Kind == "CodeMachine")) return true;
        if (o.Conversation != null && o.Volumes.Any(v => v?.Kind == "TalkingPoint")) return true;
        if (o.HandTouch?.Then is { } then && EndsTask(then)) return true;
        return o.Spot is { Places.Count: > 0 } spot && CanFill(spot, carriable);
    }

    /// <summary>Every place of the spot has an object of its kind picked up in this objective or before.</summary>
    private static bool CanFill(SpotData spot, List<PickableObjectType> carriable)
    {
        var left = new List<PickableObjectType>(carriable);
        foreach (var place in spot.Places)
        {
            if (place == null || Carriables.TypeNamed(place) is not { } type || !left.Remove(type)) return false;
        }
        return true;
    }
}
