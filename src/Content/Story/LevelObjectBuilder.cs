using CheckpointDuty.Content.Map;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using TovControllerManager;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// One level object of the story scene from its entry in the levels file: the level controller
/// with its texts and start, the intro and level-complete cut-scenes, and one hidden objective
/// object per objective carrying its task volumes, character change, cut-scene and show/hide lists.
/// Objects are named for tests and tools: "Level{n}", "Level{n}Intro", "Level{n}Objective{k}", "Level{n}Complete".
/// </summary>
internal static class LevelObjectBuilder
{
    public static SceneObject Build(StoryBuild b, int n, StoryLevelData data)
    {
        var where = $"{b.FileName}: level {n} (\"{data.Name}\")";
        var level = b.Scene.Create($"Level{n}");
        var lc = level.Add<LevelController>();
        lc.isTaskBasedLevel = data.TaskBased;
        lc.objectString = data.Objective!;
        var start = data.Start!;
        lc.startingControllerType = Enum.Parse<ControllerType>(start.Controller);
        lc.startingCharacterType = Enum.Parse<CharacterType>(start.Character);
        lc.playerSpawnPos = Spawn(b, level, $"Level{n}Spawn", start);
        foreach (var name in data.HideForLevel) lc.ObjectsToHideForThisLevel.Add(b.MapObject(name));

        lc.IntroCutSceneObj = CutSceneBuilder.Played(b, level, $"Level{n}Intro", data.Intro!);
        lc.LevelCompleteCutScene = CutSceneBuilder.LevelComplete(b, level, $"Level{n}Complete", data.Complete!);

        if (data.PassengerQueue != null) PassengerQueueBuilder.Build(b, level, n, data.PassengerQueue);
        for (var v = 0; v < data.Volumes.Count; v++) TaskVolumeBuilder.Build(b, level, data.Volumes[v], $"{where}, volume {v}");
        for (var k = 0; k < data.Objectives.Count; k++)
        {
            var objective = Objective(b, level, n, k, data.Objectives[k], $"{where}, objective {k}");
            StoryTaskBuilder.Build(b, level, objective, data, data.Objectives[k]);
            lc.objectivesForThisLevel.Add(objective);
            lc.ObjectivesDescription.Add(data.Objectives[k].Text!);
        }
        if (data.VehicleQueue is { } queue) VehicleQueueBuilder.Build(b, level, lc, n, queue);
        // The game manager shows the one level it plays.
        level.Hide();
        return level;
    }

    private static SceneObject Objective(StoryBuild b, SceneObject level, int n, int k, ObjectiveData data, string where)
    {
        var obj = b.Scene.Create($"Level{n}Objective{k}", level);
        var oc = obj.Add<ObjecttiveController>();
        oc.hasConversation = data.HasConversation;
        if (data.SwitchTo is { } to)
        {
            oc.ChangerPlayerController = true;
            oc.controllerType = Enum.Parse<ControllerType>(to.Controller);
            oc.characterType = Enum.Parse<CharacterType>(to.Character);
            oc.spawnPosition = Spawn(b, level, $"Level{n}Objective{k}Spawn", to);
        }
        if (data.CutScene != null) oc.cutSceneForThisObjective = CutSceneBuilder.Played(b, level, $"Level{n}Objective{k}Cut", data.CutScene);
        if (data.Show.Count > 0 || data.Hide.Count > 0)
        {
            oc.hasObjects = true;
            oc.objectsActivationTime = data.ObjectsDelay;
            foreach (var name in data.Show) oc.ObjectsToShow.Add(b.MapObject(name));
            foreach (var name in data.Hide) oc.objectsToHideForThisObjective.Add(b.MapObject(name));
        }
        for (var v = 0; v < data.Volumes.Count; v++) TaskVolumeBuilder.Build(b, obj, data.Volumes[v], $"{where}, volume {v}");
        // The line goes up on the dialogue panel as the objective comes in, and closes as it goes.
        if (data.Dialogue != null) b.Scene.Create($"Level{n}Objective{k}Dialogue", obj).Add(new Dialogue { _Dialogue = data.Dialogue });
        obj.Hide();
        return obj;
    }

    /// <summary>Where a character is put in control: the place's spot and heading (the file's yaw wins).</summary>
    private static SceneObject Spawn(StoryBuild b, SceneObject level, string name, PlayerStartData start)
    {
        return b.Spot(name, level, StoryBuild.PointOf(start.Place, start.At), YawOf(start));
    }

    /// <summary>The heading a start faces.</summary>
    public static float YawOf(PlayerStartData start) => start.Yaw ?? (start.Place != null ? StoryPlaces.Get(start.Place).Yaw : 0);
}
