using CheckpointDuty.Content.Map;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// The levels file's show and hide lists name objects of the map; they are checked against the
/// built map before any level is laid out, so that a wrong name stops the file with a clear message.
/// </summary>
internal static class MapNames
{
    public static SceneObject? Find(Scene scene, string name)
    {
        foreach (var o in scene.Objects)
        {
            if (o.Name == name) return o;
        }
        return null;
    }

    public static void Check(string fileName, StoryLevelFile file, Scene scene)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in scene.Objects) names.Add(o.Name);
        for (var n = 0; n < file.Levels.Count; n++)
        {
            var level = file.Levels[n];
            var where = $"{fileName}: level {n} (\"{level.Name}\")";
            CheckList(names, level.HideForLevel, where, "hideForLevel");
            for (var k = 0; k < level.Objectives.Count; k++)
            {
                CheckList(names, level.Objectives[k].Show, $"{where}, objective {k}", "show");
                CheckList(names, level.Objectives[k].Hide, $"{where}, objective {k}", "hide");
                StoryTaskRules.CheckMapNames(names, level.Objectives[k], $"{where}, objective {k}");
            }
        }
    }

    private static void CheckList(HashSet<string> names, List<string> list, string where, string field)
    {
        for (var i = 0; i < list.Count; i++)
        {
            // Built only for the levels whose "ambient" lists him, so the other levels could not find them.
            if (AmbientBuilder.ColleagueNames.Contains(list[i]))
                throw new StoryLevelException($"{where}: \"{field}\" entry {i}: \"{list[i]}\" is the colleague's, which only a level's \"ambient\" brings; it cannot be shown or hidden");
            if (!names.Contains(list[i]))
                throw new StoryLevelException($"{where}: \"{field}\" entry {i}: the map has no object named \"{list[i]}\"");
        }
    }
}
