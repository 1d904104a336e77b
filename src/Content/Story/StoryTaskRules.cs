/*
 * Checks the task extras of a level's objectives and the level's codes, and reports the first
 * broken rule through StoryLevelLoader.Fail with a message that says where in the file it stands.
 * CheckLevel goes through the codes first and then hands each objective to CheckObjective, which
 * takes the spot, keypad, conversation, hand touch and way-finding in turn. CheckMapNames is a
 * separate pass because it needs the object names of a built map. WithCodes puts the codes into a
 * line, and the length check on conversation lines uses it too. The class holds no changing state;
 * the short private methods at the end pass their work to StoryLevelLoader.
 */
using System.Text.RegularExpressions;
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// The checks on an objective's spot, keypad, conversation, hand touch and way-finding aids, and on
/// the level's codes: a code is digits only, every keypad and every "{name}" in a line names a code
/// of the level, and each of these finds the volume that works it.
/// </summary>
public static partial class StoryTaskRules
{
    /// <summary>The clothes a talking character may wear (the officer's uniform is kept for the player).</summary>
    public static readonly IReadOnlyList<string> Outfits = ["Supervisor", "Traveller", "Courier", "Cook"];

    /// <summary>
    /// The name may hold no brace, so a match ends at the nearest closing one: in "{a{b}" only
    /// "{b}" is found. "{}" matches too, with an empty name, and CheckObjective then rejects it
    /// because no code may have a blank name.
    /// </summary>
    [GeneratedRegex(@"\{(?<name>[^{}]*)\}")]
    private static partial Regex Placeholder();

    /// <summary>Every "{name}" a line mentions.</summary>
    public static IEnumerable<string> CodeNamesIn(string line) => Placeholder().Matches(line).Select(m => m.Groups["name"].Value);

    /// <summary>The line with each "{name}" replaced by the level's code of that name.</summary>
    public static string WithCodes(string line, IReadOnlyDictionary<string, string> codes) =>
        Placeholder().Replace(line, m => codes.TryGetValue(m.Groups["name"].Value, out var c) ? c : m.Value);

    /// <summary>
    /// Codes are checked before objectives because keypads and conversation lines look their names
    /// up in them. The text in "where" opens each message and grows on the way down, for example
    /// with ", objective 0" for the first objective.
    /// </summary>
    public static void CheckLevel(StoryLevelData level, string where)
    {
        ArgumentNullException.ThrowIfNull(level);
        foreach (var (name, code) in level.Codes)
        {
            if (string.IsNullOrWhiteSpace(name)) Fail(where, "\"codes\" has a code without a name");
            // The empty test is needed beside All, which is true for a string without characters.
            // IsAsciiDigit takes 0 to 9 only, so "12a4" fails, as do the digits of other scripts.
            if (string.IsNullOrEmpty(code) || !code.All(char.IsAsciiDigit))
                Fail(where, $"\"codes.{name}\": a keypad code is digits only, and \"{code}\" is not");
            if (!KeypadPanelBuilder.DisplayBox.Fits(code))
                Fail(where, $"\"codes.{name}\": the keypad display shows at most {KeypadPanelBuilder.DisplayBox.CharsPerLine} digits");
        }
        for (var k = 0; k < level.Objectives.Count; k++)
        {
            var o = level.Objectives[k];
            // A null entry is passed over here but still counts, so the numbers in messages match
            // positions in the file, from 0.
            if (o != null) CheckObjective(level, o, $"{where}, objective {k}");
        }
    }

    /// <summary>
    /// Each block runs only when its part is present, and some have an else branch for the reverse
    /// mistake: a volume or flag whose part is missing. Within a block a null test comes before the
    /// lines that use the value with "!", so those lines rely on Fail not returning.
    /// </summary>
    private static void CheckObjective(StoryLevelData level, ObjectiveData o, string where)
    {
        // Looks only at the objective's own volume list, so a hand touch's "then" volume does not
        // count. A null entry matches no kind.
        bool Has(string kind) => o.Volumes.Any(v => v?.Kind == kind);

        if (o.Spot is { } spot)
        {
            CheckWhere(spot.Place, spot.At, where, "spot", MapHeights.WithinReach);
            StoryLevelLoader.CheckYaw(spot.Yaw, where, "spot.yaw");
            // Written as !(x >= 0) rather than x < 0 so that NaN fails as well, since every
            // comparison with NaN is false.
            if (!(spot.Height >= 0) || spot.Height > MapHeights.WithinReach.High) Fail(where, $"\"spot.height\" must be from 0 to {Num(MapHeights.WithinReach.High)} m");
            // An omitted "places" is an empty list, which the loop below would pass without a
            // word.
            if (spot.Places.Count == 0) Fail(where, "\"spot.places\" lists no place");
            foreach (var p in spot.Places)
            {
                // The same name may come more than once, one place for each object. The message
                // leaves out the first of ObjectTypes.
                if (p is null || Carriables.TypeNamed(p) == null) Fail(where, $"\"spot.places\": \"{p}\" is not a carried object (use {List(StoryLevelRules.ObjectTypes.Skip(1))})");
            }
            // No marker passes, as does one of exactly 40 characters; 41 fails.
            if (spot.Marker is { Length: > 40 }) Fail(where, "\"spot.marker\" is longer than 40 characters");
        }

        if (o.Keypad is { } pad)
        {
            if (string.IsNullOrWhiteSpace(pad.Code)) Fail(where, "\"keypad.code\" is missing: name one of the level's \"codes\"");
            // ContainsKey throws on a null key, so the missing-code check has to come first.
            if (!level.Codes.ContainsKey(pad.Code!)) Fail(where, $"\"keypad.code\": the level has no code named \"{pad.Code}\"");
            if (!Has(VolumeKinds.CodeMachine.Name)) Fail(where, "\"keypad\" needs a \"CodeMachine\" volume in the objective to open it");
            if (pad.Sign is { } sign) CheckPoint(sign, where, "keypad.sign", MapHeights.InTheRoom);
            StoryLevelLoader.CheckFits(pad.Title, where, "\"keypad.title\"", KeypadPanelBuilder.TitleBox);
        }
        else if (Has(VolumeKinds.CodeMachine.Name))
        {
            Fail(where, "a \"CodeMachine\" volume needs a \"keypad\" on its objective");
        }

        if (o.Conversation is { } talk)
        {
            if (talk.With == null) Fail(where, "\"conversation.with\" is missing: who the officer talks to");
            if (string.IsNullOrWhiteSpace(talk.With!.Name)) Fail(where, "\"conversation.with.name\" is missing");
            StoryLevelLoader.CheckFits(talk.With.Name!, where, "\"conversation.with.name\"", ConversationPanelBuilder.SpeakerBox);
            if (!Outfits.Contains(talk.With.Outfit)) Fail(where, $"\"conversation.with.outfit\": unknown outfit \"{talk.With.Outfit}\" (use {List(Outfits)})");
            CheckWhere(talk.With.Place, talk.With.At, where, "conversation.with", MapHeights.OnGround);
            StoryLevelLoader.CheckYaw(talk.With.Yaw, where, "conversation.with.yaw");
            if (talk.Lines.Count == 0) Fail(where, "\"conversation.lines\" lists no line");
            for (var i = 0; i < talk.Lines.Count; i++)
            {
                if (string.IsNullOrWhiteSpace(talk.Lines[i])) Fail(where, $"\"conversation.lines\" entry {i} is empty");
                // Measured with the codes filled in, as the length changes: with "gate" set to
                // 4711, "The code is {gate}." shrinks from 19 characters to 17. An unknown name
                // keeps its braces here and is reported by the loop below.
                StoryLevelLoader.CheckFits(WithCodes(talk.Lines[i], level.Codes), where, $"\"conversation.lines\" entry {i}", ConversationPanelBuilder.LineBox);
                foreach (var name in CodeNamesIn(talk.Lines[i]))
                {
                    if (!level.Codes.ContainsKey(name)) Fail(where, $"\"conversation.lines\" entry {i}: the level has no code named \"{name}\"");
                }
            }
            if (talk.CameraAt != null) CheckPoint(talk.CameraAt, where, "conversation.cameraAt", MapHeights.InTheRoom);
            if (!Has(VolumeKinds.TalkingPoint.Name)) Fail(where, "\"conversation\" needs a \"TalkingPoint\" volume in the objective to start it");
        }
        else if (o.HasConversation)
        {
            Fail(where, "\"hasConversation\" is set but the objective has no \"conversation\"");
        }

        if (o.HandTouch is { } touch)
        {
            // A "Code" volume settles where the hand touches, so a position is refused with one
            // and required without one. The heading is checked either way.
            var onWallKeypad = Has(VolumeKinds.Code.Name);
            if (onWallKeypad && (touch.Place != null || touch.At != null))
                Fail(where, "\"handTouch\": the \"Code\" volume's wall keypad is what the hand touches; leave out \"place\" and \"at\"");
            if (!onWallKeypad) CheckWhere(touch.Place, touch.At, where, "handTouch", MapHeights.InTheRoom);
            StoryLevelLoader.CheckYaw(touch.Yaw, where, "handTouch.yaw");
            // Whether the map has these objects is left to CheckMapNames.
            CheckNames(touch.Shows, where, "handTouch.shows");
            CheckNames(touch.Hides, where, "handTouch.hides");
            if (touch.Then is { } then) StoryLevelLoader.CheckVolume(then, where + ", handTouch.then");
        }
        else if (Has(VolumeKinds.Code.Name))
        {
            Fail(where, "a \"Code\" volume brings up a wall keypad: give the objective a \"handTouch\" for it");
        }

        if (o.WayFinding is { } way)
        {
            if (way.Arrow && way.Target == null) Fail(where, "\"wayFinding.arrow\" needs a \"target\" to point at");
            // A target is checked even when no arrow is asked for.
            if (way.Target is { } t) CheckPoint(t, where, "wayFinding.target", MapHeights.InTheRoom);
            // The three lists hold the same kind of point, so one loop serves them; the field name
            // is carried along only for the messages.
            foreach (var (list, field) in new[] { (way.Checkpoints, "checkpoints"), (way.Markers, "markers"), (way.Footprints, "footprints") })
            {
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] == null) Fail(where, $"\"wayFinding.{field}\" entry {i} is empty");
                    CheckPoint(list[i], where, $"wayFinding.{field} entry {i}", MapHeights.WithinReach);
                }
            }
            for (var i = 0; i < way.WrongWay.Count; i++)
            {
                var zone = way.WrongWay[i];
                if (zone == null) Fail(where, $"\"wayFinding.wrongWay\" entry {i} is empty");
                CheckWhere(zone!.Place, zone.At, where, $"wayFinding.wrongWay entry {i}", MapHeights.WithinReach);
                CheckSize(zone.Size, where, $"wayFinding.wrongWay entry {i}");
            }
            for (var i = 0; i < way.Hints.Count; i++)
            {
                var hint = way.Hints[i];
                if (hint == null) Fail(where, $"\"wayFinding.hints\" entry {i} is empty");
                CheckWhere(hint!.Place, hint.At, where, $"wayFinding.hints entry {i}", MapHeights.WithinReach);
                CheckSize(hint.Size, where, $"wayFinding.hints entry {i}");
                // Any is false on an empty list, hence the separate count test.
                if (hint.Lines.Count == 0 || hint.Lines.Any(string.IsNullOrWhiteSpace)) Fail(where, $"\"wayFinding.hints\" entry {i}: every hint needs lines, none empty");
                for (var l = 0; l < hint.Lines.Count; l++)
                    StoryLevelLoader.CheckFits(hint.Lines[l], where, $"\"wayFinding.hints\" entry {i}, line {l}", HudBuilder.HintTextBox);
                // The task text is optional, and null skips the check.
                if (hint.Task != null) StoryLevelLoader.CheckFits(hint.Task, where, $"\"wayFinding.hints\" entry {i}, \"task\"", HudBuilder.TaskLineBox);
            }
        }
    }

    /// <summary>The map objects a hand touch shows and hides must exist once the map is built.</summary>
    public static void CheckMapNames(IReadOnlySet<string> mapNames, ObjectiveData objective, string where)
    {
        ArgumentNullException.ThrowIfNull(mapNames);
        // A null objective or one without a hand touch has no names to look up, so it passes.
        if (objective?.HandTouch is not { } touch) return;
        foreach (var (list, field) in new[] { (touch.Shows, "handTouch.shows"), (touch.Hides, "handTouch.hides") })
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (!mapNames.Contains(list[i])) Fail(where, $"\"{field}\" entry {i}: the map has no object named \"{list[i]}\"");
            }
        }
    }

    /// <summary>
    /// Adds the two suffixes for messages, so "spot" is reported as "spot.place" or "spot.at", and
    /// makes a position required for every caller.
    /// </summary>
    private static void CheckWhere(string? place, float[]? at, string where, string field, MapHeights heights) =>
        StoryLevelLoader.CheckWhere(place, at, where, field + ".place", field + ".at", required: true, heights);

    /// <summary>
    /// For bare coordinates such as the conversation camera's, which have no named place and no
    /// heading; the overload below takes points that may have both.
    /// </summary>
    private static void CheckPoint(float[] p, string where, string field, MapHeights heights) => StoryLevelLoader.CheckPoint(p, where, field, heights);

    /// <summary>A point of the map with its heading.</summary>
    private static void CheckPoint(PointData p, string where, string field, MapHeights heights)
    {
        CheckWhere(p.Place, p.At, where, field, heights);
        StoryLevelLoader.CheckYaw(p.Yaw, where, field + ".yaw");
    }

    /// <summary>
    /// A size may be left out: StoryTaskBuilder.Zone uses its fallback when it is not given three
    /// numbers.
    /// </summary>
    private static void CheckSize(float[]? size, string where, string field) => StoryLevelLoader.CheckSize(size, where, field + ".size");

    private static string Num(float v) => StoryLevelLoader.Num(v);

    private static void CheckNames(List<string> names, string where, string field) => StoryLevelLoader.CheckNames(names, where, field);

    private static void Fail(string where, string what) => StoryLevelLoader.Fail(where, what);

    private static string List(IEnumerable<string> values) => StoryLevelLoader.List(values);
}
