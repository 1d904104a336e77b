/*
 * Turns a levels file into checked records, or throws a StoryLevelException at the first problem.
 * The loading methods and the text overload of Parse end in the Parse that takes bytes, where
 * LevelFileReader makes the records and Validate goes through the levels in file order. A "where"
 * prefix grows on the way down, from file and level to objective, volume or shot, and a check
 * either returns silently or ends in Fail with it. StoryLevelRules holds allowed names and limits,
 * MapHeights the height range and wording for one use of a point.
 */
using System.Globalization;
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Content.Menus;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Story;

/// <summary>A levels file that cannot be played; the message names the file, the level and the field.</summary>
public sealed class StoryLevelException(string message) : Exception(message);

/// <summary>What the levels file may say, and the checks that keep a broken file out of the game.</summary>
public static class StoryLevelRules
{
    /// <summary>
    /// Compared by exact case, so "talking" is refused. "none" is VolumeData's default and has to
    /// stay listed, or volumes that leave the field out would fail.
    /// </summary>
    public static readonly IReadOnlyList<string> Anims = ["none", "TaskUp", "TaskDown", "Carry", "Talking"];

    /// <summary>
    /// Built from CarriedObjects, so an object added there is accepted here without a change;
    /// "none" is again a volume's default.
    /// </summary>
    public static readonly IReadOnlyList<string> ObjectTypes = ["none", .. CarriedObjects.All.Select(c => c.Type.ToString())];

    /// <summary>
    /// This list and the next check a name by itself; CheckStart decides which controller goes with
    /// which character. A controller added here also needs an arm there, since the arm left over
    /// expects "FPS".
    /// </summary>
    public static readonly IReadOnlyList<string> Controllers = ["TPC", "CAR", "FPS"];
    public static readonly IReadOnlyList<string> Characters = ["Security_Guard_Player", "Security_Car", "FPS"];

    public static readonly IReadOnlyList<string> ListTypes = Enum.GetNames<ObjectiveTypes>();

    /// <summary>What a level's "ambient" may list: the parts of the map's life only some levels have.</summary>
    public static readonly IReadOnlyList<string> AmbientParts = [.. Enum.GetNames<AmbientLife>().Where(n => n != nameof(AmbientLife.None))];

    /// <summary>The parts a checked level's "ambient" lists.</summary>
    public static AmbientLife AmbientOf(StoryLevelData level)
    {
        // Expects a level that has passed CheckAmbient: Enum.Parse throws on an unknown name and
        // would take a number in text form.
        ArgumentNullException.ThrowIfNull(level);
        var life = AmbientLife.None;
        foreach (var part in level.Ambient) life |= Enum.Parse<AmbientLife>(part);
        return life;
    }

    /// <summary>A level's time limit, in whole seconds.</summary>
    public const int MinTimeLimit = 10;
    /// <summary>
    /// Both ends are allowed: 10 and 3600 pass, 9 and 3601 do not.
    /// </summary>
    public const int MaxTimeLimit = 3600;

    /// <summary>Animator layers a task pose may use (layer 0 is the base walk).</summary>
    public const int MaxAnimLayer = 7;
}

/// <summary>Reads the story levels file into plain records and checks every field before anything is built.</summary>
public static class StoryLevelLoader
{
    public const string FileName = "story-levels.json";

    /// <summary>A cut-scene plays at most this long, and one the player cannot skip at most <see cref="MaxUnskippableSeconds"/>.</summary>
    public const float MaxCutSceneSeconds = 180f;
    /// <summary>
    /// Comes on top of the general limit: a 90-second cut-scene passes while it is skippable and is
    /// refused with "skippable": false.
    /// </summary>
    public const float MaxUnskippableSeconds = 60f;
    /// <summary>No volume or zone is larger than this along any side (the map is 240 m across).</summary>
    public const float MaxVolumeSide = 100f;

    /// <summary>The levels file shipped with the game, next to the game's assemblies.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Levels", FileName);

    public static StoryLevelFile LoadDefault() => LoadFile(DefaultPath);

    public static StoryLevelFile LoadFile(string path) => Parse(Path.GetFileName(path), LevelFileReader.ReadBytes(path));

    /// <summary>Parses and checks the text of a levels file; <paramref name="fileName"/> goes into every message.</summary>
    public static StoryLevelFile Parse(string fileName, string json) => Parse(fileName, LevelFileReader.BytesOf(fileName, json));

    /// <summary>Parses and checks the bytes of a levels file (UTF-8, a byte-order mark allowed).</summary>
    public static StoryLevelFile Parse(string fileName, ReadOnlySpan<byte> utf8)
    {
        // Reading comes first, as the checks work on records; the caller gets the file only if
        // Validate did not throw.
        var file = LevelFileReader.Read<StoryLevelFile>(fileName, utf8);
        Validate(fileName, file);
        return file;
    }

    // ---- checks ----------------------------------------------------------------------------

    private static void Validate(string fileName, StoryLevelFile file)
    {
        // A file without "levels" also ends here, because the list then keeps its empty default.
        if (file.Levels.Count == 0) throw Refusal($"{fileName}: \"levels\" lists no level");
        for (var i = 0; i < file.Levels.Count; i++)
        {
            // A null can stand in a JSON list whatever the record's type says, so entries are
            // tested before use, here and for the lists inside a level.
            var level = file.Levels[i] ?? throw Refusal($"{fileName}: level {i} is empty");
            // The number counts from 0. The name is added only when there is one, since its own
            // check comes after this line.
            var where = $"{fileName}: level {i}" + (string.IsNullOrWhiteSpace(level.Name) ? "" : $" (\"{level.Name}\")");
            RequireText(level.Name, where, "name", MainMenuSceneBuilder.LevelNameBox);
            RequireText(level.Objective, where, "objective", HudBuilder.ObjectiveTextBox);
            // Fail throws, which is what makes the ! on the following line hold; the same pair
            // recurs through these checks.
            if (level.Start == null) Fail(where, "\"start\" is missing");
            CheckStart(level.Start!, where, "start");
            if (level.Intro == null) Fail(where, "\"intro\" is missing (every level opens with a cut-scene)");
            CheckCutScene(level.Intro!, where + ", intro");
            if (level.Complete == null) Fail(where, "\"complete\" is missing (the level-complete cut-scene)");
            CheckCutScene(level.Complete!, where + ", complete");
            CheckNames(level.HideForLevel, where, "hideForLevel");
            // A vehicle queue excuses a task-based level from listing objectives or volumes; a
            // passenger queue does not, so such a level needs "taskBased": false or something
            // listed. TaskBased is true by default.
            if (level.TaskBased && level.Objectives.Count == 0 && level.Volumes.Count == 0 && level.VehicleQueue == null)
                Fail(where, "\"objectives\" lists nothing for a task-based level");
            for (var v = 0; v < level.Volumes.Count; v++) CheckVolume(level.Volumes[v], $"{where}, volume {v}");
            for (var o = 0; o < level.Objectives.Count; o++)
            {
                var obj = level.Objectives[o];
                var ow = $"{where}, objective {o}";
                if (obj == null) Fail(ow, "is empty");
                RequireText(obj!.Text, ow, "text", HudBuilder.ObjectiveTextBox);
                if (obj.SwitchTo != null) CheckStart(obj.SwitchTo, ow, "switchTo");
                // The desk's rig stands where the level starts; an objective cannot move it.
                if (obj.SwitchTo?.Controller == "FPS") Fail(ow, "\"switchTo.controller\": \"FPS\" is only a passenger queue level's start");
                if (obj.CutScene != null) CheckCutScene(obj.CutScene, ow + ", cutScene");
                CheckNames(obj.Show, ow, "show");
                CheckNames(obj.Hide, ow, "hide");
                if (obj.ObjectsDelay < 0) Fail(ow, "\"objectsDelay\" cannot be negative");
                if (obj.Volumes.Count == 0) Fail(ow, "\"volumes\" lists nothing: an objective needs a volume that ends it");
                // Null means no dialogue, but an empty text is refused instead of being read as
                // none; the briefing below works the same way.
                if (obj.Dialogue != null) RequireText(obj.Dialogue, ow, "dialogue", DialoguePanelBuilder.LineBox);
                for (var v = 0; v < obj.Volumes.Count; v++) CheckVolume(obj.Volumes[v], $"{ow}, volume {v}");
            }
            if (level.Briefing != null) RequireText(level.Briefing, where, "briefing", BriefingBarBuilder.BriefingBox);
            CheckTimer(level, where);
            CheckObjectiveList(level, where);
            CheckAmbient(level, where);
            // The remaining checks get the whole level. By now its start, cut-scenes, volumes and
            // objectives have passed the checks above, so these can build on them; moving them up
            // would take that away.
            StoryTaskRules.CheckLevel(level, where);
            PassengerQueueRules.Check(level, where);
            VehicleQueueRules.CheckLevel(level, where);
            LevelWinRule.Check(level, where);
        }
    }

    private static void CheckTimer(StoryLevelData level, string where)
    {
        if (level.TimeLimit is { } limit && (limit < StoryLevelRules.MinTimeLimit || limit > StoryLevelRules.MaxTimeLimit))
            Fail(where, $"\"timeLimit\" is {limit} s; a time limit is from {StoryLevelRules.MinTimeLimit} to {StoryLevelRules.MaxTimeLimit} seconds");
        // FailWhenLate is nullable so that a given value can be told from a missing one: even
        // false is refused without a time limit.
        if (level.FailWhenLate != null && level.TimeLimit == null) Fail(where, "\"failWhenLate\" needs a \"timeLimit\"");
    }

    private static void CheckObjectiveList(StoryLevelData level, string where)
    {
        var list = level.ObjectiveList;
        if (list.Count == 0) return;
        if (!level.TaskBased) Fail(where, "\"objectiveList\" needs a task-based level (its entries follow the objectives)");
        // Entry i goes with objective i, so the counts must match. Together with the next check
        // this also caps the objectives of a level that has a list at MaxEntries.
        if (list.Count != level.Objectives.Count)
            Fail(where, $"\"objectiveList\" lists {list.Count} entries for {level.Objectives.Count} objectives; give one entry per objective");
        if (list.Count > ObjectiveListBuilder.MaxEntries) Fail(where, $"\"objectiveList\" lists {list.Count} entries; the list shows at most {ObjectiveListBuilder.MaxEntries}");
        for (var i = 0; i < list.Count; i++)
        {
            var ew = $"{where}, objectiveList entry {i}";
            var entry = list[i];
            if (entry == null) Fail(ew, "is empty");
            if (string.IsNullOrWhiteSpace(entry!.Type)) Fail(ew, "\"type\" is missing");
            if (!StoryLevelRules.ListTypes.Contains(entry.Type)) Fail(ew, $"\"type\": unknown kind \"{entry.Type}\" (use {List(StoryLevelRules.ListTypes)})");
            RequireText(entry.Text, ew, "text", ObjectiveListBuilder.EntryBox);
        }
    }

    private static void CheckAmbient(StoryLevelData level, string where)
    {
        for (var i = 0; i < level.Ambient.Count; i++)
        {
            var part = level.Ambient[i];
            // Names only: a number would slip through the enum's own parsing.
            if (!StoryLevelRules.AmbientParts.Contains(part)) Fail(where, $"\"ambient\" entry {i}: unknown part \"{part}\" (use {List(StoryLevelRules.AmbientParts)})");
            // IndexOf finds the first place of the name, so a repeat shows as a smaller number: in
            // ["Siren", "Siren"] entry 1 gives 0.
            if (level.Ambient.IndexOf(part) != i) Fail(where, $"\"ambient\" entry {i}: \"{part}\" is listed twice");
        }
    }

    private static void CheckStart(PlayerStartData start, string where, string field)
    {
        if (!StoryLevelRules.Controllers.Contains(start.Controller)) Fail(where, $"\"{field}.controller\": unknown controller \"{start.Controller}\" (use {List(StoryLevelRules.Controllers)})");
        if (!StoryLevelRules.Characters.Contains(start.Character)) Fail(where, $"\"{field}.character\": unknown character \"{start.Character}\" (use {List(StoryLevelRules.Characters)})");
        // The last arm stands for "FPS", as other controller names were refused above. The
        // defaults go together, on foot with the guard, so a file that gives only "controller":
        // "CAR" keeps the guard and fails here; it has to name "Security_Car" too.
        var pairOk = start.Controller switch
        {
            "TPC" => start.Character == "Security_Guard_Player",
            "CAR" => start.Character == "Security_Car",
            _ => start.Character == "FPS",
        };
        if (!pairOk) Fail(where, $"\"{field}\": controller \"{start.Controller}\" cannot drive character \"{start.Character}\"");
        CheckWhere(start.Place, start.At, where, field + ".place", field + ".at", required: true, MapHeights.OnGround);
        CheckYaw(start.Yaw, where, field + ".yaw");
    }

    internal static void CheckVolume(VolumeData volume, string where)
    {
        if (volume == null) Fail(where, "is empty");
        if (string.IsNullOrWhiteSpace(volume!.Kind)) Fail(where, "\"kind\" is missing");
        if (VolumeKinds.Named(volume.Kind) == null) Fail(where, $"unknown volume kind \"{volume.Kind}\" (use {List(VolumeKinds.Names)})");
        CheckWhere(volume.Place, volume.At, where, "place", "at", required: true, MapHeights.WithinReach);
        CheckSize(volume.Size, where, "size");
        CheckYaw(volume.Yaw, where, "yaw");
        // The two look-at fields are optional and checked separately. A named place only has to
        // exist, while a point must lie on the map and within the room's height.
        if (volume.LookAtPlace != null && !StoryPlaces.Has(volume.LookAtPlace)) Fail(where, $"\"lookAtPlace\": the map has no place \"{volume.LookAtPlace}\"");
        if (volume.LookAt != null) CheckPoint(volume.LookAt, where, "lookAt", MapHeights.InTheRoom);
        if (!StoryLevelRules.Anims.Contains(volume.Anim)) Fail(where, $"\"anim\": unknown task pose \"{volume.Anim}\" (use {List(StoryLevelRules.Anims)})");
        if (volume.AnimLayer < 0 || volume.AnimLayer > StoryLevelRules.MaxAnimLayer) Fail(where, $"\"animLayer\" must be from 0 to {StoryLevelRules.MaxAnimLayer}");
        // A negated comparison also refuses NaN, for which a plain "less than 0" would be false.
        if (!(volume.AimDuration >= 0) || !float.IsFinite(volume.AimDuration)) Fail(where, "\"aimDuration\" must be a number of seconds, 0 or more");
        if (!StoryLevelRules.ObjectTypes.Contains(volume.ObjectType)) Fail(where, $"\"objectType\": unknown object \"{volume.ObjectType}\" (use {List(StoryLevelRules.ObjectTypes)})");
        if (volume.Marker != null && volume.Marker.Length > 40) Fail(where, "\"marker\" is longer than 40 characters");
    }

    internal static void CheckWhere(string? place, float[]? at, string where, string placeField, string atField, bool required, MapHeights heights)
    {
        if (place != null && at != null) Fail(where, $"give \"{placeField}\" or \"{atField}\", not both");
        if (place != null)
        {
            if (!StoryPlaces.Has(place)) Fail(where, $"\"{placeField}\": the map has no place \"{place}\"");
            // Existing is not enough, the place must suit the use: with OnGround, one that stands
            // 0.5 m up is refused.
            var y = StoryPlaces.Get(place).Position.Y;
            if (y < heights.Low || y > heights.High) Fail(where, $"\"{placeField}\": \"{place}\" is {Num(y)} m up; {heights.Rule}");
            return;
        }
        if (at != null) { CheckPoint(at, where, atField, heights); return; }
        if (required) Fail(where, $"\"{placeField}\" (a named place) or \"{atField}\" (a point) is missing");
    }

    internal static void CheckPoint(float[] p, string where, string field, MapHeights heights)
    {
        // Must come first: the lines below index p[0] to p[2] and compare them, which needs three
        // finite numbers.
        if (p.Length != 3 || p.Any(v => !float.IsFinite(v))) Fail(where, $"\"{field}\" must be three numbers [x, y, z]");
        // The edges belong to the map. North is the smaller z, so GroundNorth is the lower bound
        // and GroundSouth the upper.
        if (p[0] < StoryMapBuilder.GroundWest || p[0] > StoryMapBuilder.GroundEast || p[2] < StoryMapBuilder.GroundNorth || p[2] > StoryMapBuilder.GroundSouth)
            Fail(where, $"\"{field}\": [{Num(p[0])}, {Num(p[1])}, {Num(p[2])}] is off the map (x from {Num(StoryMapBuilder.GroundWest)} to {Num(StoryMapBuilder.GroundEast)}, z from {Num(StoryMapBuilder.GroundNorth)} to {Num(StoryMapBuilder.GroundSouth)})");
        if (p[1] < heights.Low || p[1] > heights.High) Fail(where, $"\"{field}\": height {Num(p[1])} m; {heights.Rule}");
    }

    internal static void CheckSize(float[]? size, string where, string field)
    {
        // A missing size passes. Sides must be above 0 and at most 100 m: [4, 3, 100] is accepted,
        // [4, 0, 2] is not.
        if (size != null && (size.Length != 3 || size.Any(s => !(s > 0) || !float.IsFinite(s) || s > MaxVolumeSide)))
            Fail(where, $"\"{field}\" must be three positive numbers [width, height, depth], each up to {Num(MaxVolumeSide)} m");
    }

    internal static void CheckCutScene(CutSceneData cut, string where)
    {
        if (!(cut.Length > 0) || !float.IsFinite(cut.Length)) Fail(where, "\"length\" must be a positive number of seconds");
        if (cut.Length > MaxCutSceneSeconds) Fail(where, $"\"length\" is {Num(cut.Length)} s; a cut-scene lasts at most {Num(MaxCutSceneSeconds)} s");
        if (!cut.Skippable && cut.Length > MaxUnskippableSeconds)
            Fail(where, $"\"length\" is {Num(cut.Length)} s; one the player cannot skip (\"skippable\": false) lasts at most {Num(MaxUnskippableSeconds)} s");
        if (cut.Shots.Count == 0) Fail(where, "\"shots\" lists no camera shot");
        for (var s = 0; s < cut.Shots.Count; s++)
        {
            var shot = cut.Shots[s];
            var sw = $"{where}, shot {s}";
            if (shot == null) Fail(sw, "is empty");
            // Pairs the four points with their JSON names, so a missing or bad one is reported by
            // field. Camera positions and look-at points share one height range.
            foreach (var (value, name) in new[] { (shot!.From, "from"), (shot.To, "to"), (shot.LookFrom, "lookFrom"), (shot.LookTo, "lookTo") })
            {
                if (value == null) Fail(sw, $"\"{name}\" is missing");
                CheckPoint(value!, sw, name, MapHeights.Camera);
            }
            // A shot is compared with the cut-scene's length only, not with its neighbours, so
            // gaps and overlaps pass.
            CheckTiming(shot.Start, shot.Duration, cut.Length, sw);
            if (shot.Fov is < 10 or > 120) Fail(sw, "\"fov\" must be from 10 to 120 degrees");
        }
        for (var s = 0; s < cut.Subtitles.Count; s++)
        {
            var line = cut.Subtitles[s];
            var sw = $"{where}, subtitle {s}";
            if (line == null) Fail(sw, "is empty");
            RequireText(line!.Text, sw, "text", CutSceneBuilder.SubtitleBox);
            CheckTiming(line.Start, line.Duration, cut.Length, sw);
        }
    }

    /// <summary>
    /// Ties the start to the cut-scene but not the end: in a scene of 5 s, a start of 4 with a
    /// duration of 3 passes, while a start of 5 is refused. The duration has its own ceiling, the
    /// longest a cut-scene may last.
    /// </summary>
    private static void CheckTiming(float start, float duration, float length, string where)
    {
        if (start < 0 || !(duration > 0)) Fail(where, "\"start\" must be 0 or more and \"duration\" positive");
        if (start >= length) Fail(where, $"\"start\" is {Num(start)} s, after the cut-scene's {Num(length)} s are over");
        if (duration > MaxCutSceneSeconds) Fail(where, $"\"duration\" is {Num(duration)} s; a cut-scene lasts at most {Num(MaxCutSceneSeconds)} s");
    }

    /// <summary>A heading in degrees, within one turn either way.</summary>
    internal static void CheckYaw(float? yaw, string where, string field)
    {
        // Null is a heading left out and passes. Both -360 and 360 are allowed.
        if (yaw is { } y && (y < -360 || y > 360)) Fail(where, $"\"{field}\" is {Num(y)}; a heading is from -360 to 360 degrees");
    }

    /// <summary>
    /// Refuses blank entries only. Whether the map has an object of that name is not tested here;
    /// StoryBuild.MapObject throws if it cannot find one.
    /// </summary>
    internal static void CheckNames(List<string> names, string where, string field)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(names[i])) Fail(where, $"\"{field}\" entry {i} is empty");
        }
    }

    internal static void RequireText(string? text, string where, string field, TextBox box)
    {
        if (string.IsNullOrWhiteSpace(text)) Fail(where, $"\"{field}\" is missing or empty");
        CheckFits(text!, where, $"\"{field}\"", box);
    }

    /// <summary>A text must fit the panel that shows it; <paramref name="named"/> is the field as the message says it.</summary>
    internal static void CheckFits(string text, string where, string named, TextBox box)
    {
        // Fits decides, from the box of the panel that will show the text; Limit and the character
        // count only word the message.
        if (!box.Fits(text)) Fail(where, $"{named} is longer than the {box.Panel} shows ({box.Limit}; this one has {text.Length} characters)");
    }

    /// <summary>
    /// Must go on throwing: callers have no return after it and go on to use the value they have
    /// just tested.
    /// </summary>
    internal static void Fail(string where, string what) => throw Refusal($"{where}: {what}");

    /// <summary>
    /// Goes through the JSON side's Refusal so that long quoted values from the file are cut in
    /// these messages as well.
    /// </summary>
    internal static StoryLevelException Refusal(string message) => StoryLevelJson.Refusal(message);

    internal static string List(IEnumerable<string> values) => string.Join(", ", values.Select(v => "\"" + v + "\""));

    /// <summary>
    /// At most two decimals, with a point in any locale: 1.256 gives "1.26". From a million up it
    /// switches to an exponent, so 3e38 shows as "3e38" and not as 39 digits.
    /// </summary>
    internal static string Num(float v) => v.ToString(Math.Abs(v) < 1e6f ? "0.##" : "0.##e0", CultureInfo.InvariantCulture);
}

/// <summary>How high a point of one use may stand above the ground (which is at height 0 all over the map).</summary>
public readonly record struct MapHeights(float Low, float High, string Rule)
{
    /// <summary>Where a character is put: on the ground, within a small tolerance.</summary>
    public static readonly MapHeights OnGround = new(-0.25f, 0.25f, "a character stands on the ground (from -0.25 to 0.25 m)");
    /// <summary>A volume's floor, a spot, a way-finding point: the officer (1.8 m) must be able to step into it.</summary>
    public static readonly MapHeights WithinReach = new(-0.5f, 1.5f, "the officer must reach it (from -0.5 to 1.5 m)");
    /// <summary>Something looked at or touched in the terminal: no higher than its walls.</summary>
    public static readonly MapHeights InTheRoom = new(-0.5f, 5f, "it must stand within the walls' height (from -0.5 to 5 m)");
    /// <summary>A cut-scene camera and what it looks at.</summary>
    public static readonly MapHeights Camera = new(-1f, 60f, "a camera stays from -1 to 60 m up");
}
