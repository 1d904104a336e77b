using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Story;

/// <summary>A levels file that cannot be played; the message names the file, the level and the field.</summary>
public sealed class StoryLevelException(string message) : Exception(message);

/// <summary>What the levels file may say, and the checks that keep a broken file out of the game.</summary>
public static class StoryLevelRules
{
    public static readonly IReadOnlyList<string> Anims = ["none", "TaskUp", "TaskDown", "Carry", "Talking"];

    public static readonly IReadOnlyList<string> ObjectTypes = ["none", .. CarriedObjects.All.Select(c => c.Type.ToString())];

    public static readonly IReadOnlyList<string> Controllers = ["TPC", "CAR"];
    public static readonly IReadOnlyList<string> Characters = ["Security_Guard_Player", "Security_Car"];

    /// <summary>Animator layers a task pose may use (layer 0 is the base walk).</summary>
    public const int MaxAnimLayer = 7;
}

/// <summary>Reads the story levels file into plain records and checks every field before anything is built.</summary>
public static class StoryLevelLoader
{
    public const string FileName = "story-levels.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The levels file shipped with the game, next to the game's assemblies.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Levels", FileName);

    public static StoryLevelFile LoadDefault() => LoadFile(DefaultPath);

    public static StoryLevelFile LoadFile(string path)
    {
        var fileName = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoryLevelException($"{fileName}: cannot be read ({e.Message})");
        }
        return Parse(fileName, text);
    }

    /// <summary>Parses and checks the text of a levels file; <paramref name="fileName"/> goes into every message.</summary>
    public static StoryLevelFile Parse(string fileName, string json)
    {
        StoryLevelFile? file;
        try
        {
            file = JsonSerializer.Deserialize<StoryLevelFile>(json, Options);
        }
        catch (JsonException e)
        {
            throw new StoryLevelException(DescribeJsonError(fileName, json, e));
        }
        if (file == null) throw new StoryLevelException($"{fileName}: the file is empty");
        Validate(fileName, file);
        return file;
    }

    // ---- checks ----------------------------------------------------------------------------

    private static void Validate(string fileName, StoryLevelFile file)
    {
        if (file.Levels.Count == 0) throw new StoryLevelException($"{fileName}: \"levels\" lists no level");
        for (var i = 0; i < file.Levels.Count; i++)
        {
            var level = file.Levels[i] ?? throw new StoryLevelException($"{fileName}: level {i} is empty");
            var where = $"{fileName}: level {i}" + (string.IsNullOrWhiteSpace(level.Name) ? "" : $" (\"{level.Name}\")");
            RequireText(level.Name, where, "name");
            RequireText(level.Objective, where, "objective");
            if (level.Start == null) Fail(where, "\"start\" is missing");
            CheckStart(level.Start!, where, "start");
            if (level.Intro == null) Fail(where, "\"intro\" is missing (every level opens with a cut-scene)");
            CheckCutScene(level.Intro!, where + ", intro");
            if (level.Complete == null) Fail(where, "\"complete\" is missing (the level-complete cut-scene)");
            CheckCutScene(level.Complete!, where + ", complete");
            CheckNames(level.HideForLevel, where, "hideForLevel");
            if (level.TaskBased && level.Objectives.Count == 0 && level.Volumes.Count == 0)
                Fail(where, "\"objectives\" lists nothing for a task-based level");
            for (var v = 0; v < level.Volumes.Count; v++) CheckVolume(level.Volumes[v], $"{where}, volume {v}");
            for (var o = 0; o < level.Objectives.Count; o++)
            {
                var obj = level.Objectives[o];
                var ow = $"{where}, objective {o}";
                if (obj == null) Fail(ow, "is empty");
                RequireText(obj!.Text, ow, "text");
                if (obj.SwitchTo != null) CheckStart(obj.SwitchTo, ow, "switchTo");
                if (obj.CutScene != null) CheckCutScene(obj.CutScene, ow + ", cutScene");
                CheckNames(obj.Show, ow, "show");
                CheckNames(obj.Hide, ow, "hide");
                if (obj.ObjectsDelay < 0) Fail(ow, "\"objectsDelay\" cannot be negative");
                for (var v = 0; v < obj.Volumes.Count; v++) CheckVolume(obj.Volumes[v], $"{ow}, volume {v}");
            }
            StoryTaskRules.CheckLevel(level, where);
        }
    }

    private static void CheckStart(PlayerStartData start, string where, string field)
    {
        if (!StoryLevelRules.Controllers.Contains(start.Controller)) Fail(where, $"\"{field}.controller\": unknown controller \"{start.Controller}\" (use {List(StoryLevelRules.Controllers)})");
        if (!StoryLevelRules.Characters.Contains(start.Character)) Fail(where, $"\"{field}.character\": unknown character \"{start.Character}\" (use {List(StoryLevelRules.Characters)})");
        var pairOk = start.Controller == "TPC" ? start.Character == "Security_Guard_Player" : start.Character == "Security_Car";
        if (!pairOk) Fail(where, $"\"{field}\": controller \"{start.Controller}\" cannot drive character \"{start.Character}\"");
        CheckWhere(start.Place, start.At, where, field + ".place", field + ".at", required: true);
    }

    internal static void CheckVolume(VolumeData volume, string where)
    {
        if (volume == null) Fail(where, "is empty");
        if (string.IsNullOrWhiteSpace(volume!.Kind)) Fail(where, "\"kind\" is missing");
        if (VolumeKinds.Named(volume.Kind) == null) Fail(where, $"unknown volume kind \"{volume.Kind}\" (use {List(VolumeKinds.Names)})");
        CheckWhere(volume.Place, volume.At, where, "place", "at", required: true);
        if (volume.Size != null && (volume.Size.Length != 3 || volume.Size.Any(s => !(s > 0) || !float.IsFinite(s))))
            Fail(where, "\"size\" must be three positive numbers [width, height, depth]");
        if (volume.LookAtPlace != null && !StoryPlaces.Has(volume.LookAtPlace)) Fail(where, $"\"lookAtPlace\": the map has no place \"{volume.LookAtPlace}\"");
        if (volume.LookAt != null) CheckPoint(volume.LookAt, where, "lookAt");
        if (!StoryLevelRules.Anims.Contains(volume.Anim)) Fail(where, $"\"anim\": unknown task pose \"{volume.Anim}\" (use {List(StoryLevelRules.Anims)})");
        if (volume.AnimLayer < 0 || volume.AnimLayer > StoryLevelRules.MaxAnimLayer) Fail(where, $"\"animLayer\" must be from 0 to {StoryLevelRules.MaxAnimLayer}");
        if (!(volume.AimDuration >= 0) || !float.IsFinite(volume.AimDuration)) Fail(where, "\"aimDuration\" must be a number of seconds, 0 or more");
        if (!StoryLevelRules.ObjectTypes.Contains(volume.ObjectType)) Fail(where, $"\"objectType\": unknown object \"{volume.ObjectType}\" (use {List(StoryLevelRules.ObjectTypes)})");
        if (volume.Marker != null && volume.Marker.Length > 40) Fail(where, "\"marker\" is longer than 40 characters");
    }

    internal static void CheckWhere(string? place, float[]? at, string where, string placeField, string atField, bool required)
    {
        if (place != null && at != null) Fail(where, $"give \"{placeField}\" or \"{atField}\", not both");
        if (place != null)
        {
            if (!StoryPlaces.Has(place)) Fail(where, $"\"{placeField}\": the map has no place \"{place}\"");
            return;
        }
        if (at != null) { CheckPoint(at, where, atField); return; }
        if (required) Fail(where, $"\"{placeField}\" (a named place) or \"{atField}\" (a point) is missing");
    }

    internal static void CheckPoint(float[] p, string where, string field)
    {
        if (p.Length != 3 || p.Any(v => !float.IsFinite(v))) Fail(where, $"\"{field}\" must be three numbers [x, y, z]");
    }

    private static void CheckCutScene(CutSceneData cut, string where)
    {
        if (!(cut.Length > 0) || !float.IsFinite(cut.Length)) Fail(where, "\"length\" must be a positive number of seconds");
        if (cut.Shots.Count == 0) Fail(where, "\"shots\" lists no camera shot");
        for (var s = 0; s < cut.Shots.Count; s++)
        {
            var shot = cut.Shots[s];
            var sw = $"{where}, shot {s}";
            if (shot == null) Fail(sw, "is empty");
            foreach (var (value, name) in new[] { (shot!.From, "from"), (shot.To, "to"), (shot.LookFrom, "lookFrom"), (shot.LookTo, "lookTo") })
            {
                if (value == null) Fail(sw, $"\"{name}\" is missing");
                CheckPoint(value!, sw, name);
            }
            if (shot.Start < 0 || !(shot.Duration > 0)) Fail(sw, "\"start\" must be 0 or more and \"duration\" positive");
            if (shot.Fov is < 10 or > 120) Fail(sw, "\"fov\" must be from 10 to 120 degrees");
        }
        for (var s = 0; s < cut.Subtitles.Count; s++)
        {
            var line = cut.Subtitles[s];
            var sw = $"{where}, subtitle {s}";
            if (line == null) Fail(sw, "is empty");
            RequireText(line!.Text, sw, "text");
            if (line.Start < 0 || !(line.Duration > 0)) Fail(sw, "\"start\" must be 0 or more and \"duration\" positive");
        }
    }

    internal static void CheckNames(List<string> names, string where, string field)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(names[i])) Fail(where, $"\"{field}\" entry {i} is empty");
        }
    }

    private static void RequireText(string? text, string where, string field)
    {
        if (string.IsNullOrWhiteSpace(text)) Fail(where, $"\"{field}\" is missing or empty");
    }

    internal static void Fail(string where, string what) => throw new StoryLevelException($"{where}: {what}");

    internal static string List(IEnumerable<string> values) => string.Join(", ", values.Select(v => "\"" + v + "\""));

    // ---- JSON errors in the game's words ---------------------------------------------------

    private static readonly Regex PathPart = new(@"\.(?<prop>\w+)|\[(?<idx>\d+)\]|\['(?<prop>[^']+)'\]", RegexOptions.Compiled);

    private static string DescribeJsonError(string fileName, string json, JsonException e)
    {
        var line = e.LineNumber is { } ln ? $" (line {ln + 1})" : "";
        var path = e.Path ?? "$";
        var where = DescribePath(fileName, json, path, out var lastField);
        var msg = e.Message;
        var unmapped = Regex.Match(msg, @"The JSON property '(?<name>[^']+)' could not be mapped");
        if (unmapped.Success) return $"{where}: unknown field \"{unmapped.Groups["name"].Value}\"{line}";
        if (msg.Contains("could not be converted", StringComparison.Ordinal))
            return $"{where}: \"{lastField}\" has a value of the wrong kind{line}";
        return $"{where}: the file is not valid JSON{line}";
    }

    /// <summary>"level 2 ("Car park"), objective 1, volume 0" for a JSON path, with the level's name read leniently.</summary>
    private static string DescribePath(string fileName, string json, string path, out string lastField)
    {
        var sb = new StringBuilder(fileName);
        lastField = "";
        string? pendingList = null;
        var first = true;
        foreach (Match m in PathPart.Matches(path))
        {
            if (m.Groups["prop"].Success)
            {
                pendingList = m.Groups["prop"].Value;
                lastField = pendingList;
                continue;
            }
            var idx = int.Parse(m.Groups["idx"].Value, CultureInfo.InvariantCulture);
            var noun = pendingList switch
            {
                "levels" => "level",
                "objectives" => "objective",
                "volumes" => "volume",
                "shots" => "shot",
                "subtitles" => "subtitle",
                _ => pendingList ?? "entry",
            };
            sb.Append(first ? ": " : ", ").Append(noun).Append(' ').Append(idx);
            if (noun == "level" && LevelNameLeniently(json, idx) is { } name) sb.Append(" (\"").Append(name).Append("\")");
            first = false;
            pendingList = null;
        }
        return sb.ToString();
    }

    private static string? LevelNameLeniently(string json, int index)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.TryGetProperty("levels", out var levels) && levels.ValueKind == JsonValueKind.Array && index < levels.GetArrayLength()
                && levels[index].ValueKind == JsonValueKind.Object && levels[index].TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
                return n.GetString();
        }
        catch (JsonException)
        {
            // A file that is not JSON at all has no names to offer.
        }
        return null;
    }
}
