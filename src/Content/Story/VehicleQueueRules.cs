using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// What a check-post level's "vehicleQueue" may say: its task text, a game-over cut-scene, and at least
/// one vehicle, each with a plate of its own, a known body and colour, and, when it hides something,
/// a part of that body to hide it behind. The level starts in first person and has no objectives of
/// its own: the queue is its task, and the queue wins or loses it.
/// </summary>
public static class VehicleQueueRules
{
    public const string FirstPerson = "FPS";
    /// <summary>A plate is short enough to read on the plate and in a message.</summary>
    public const int MaxPlateLength = 10;
    /// <summary>More would stand in line past the end of the road.</summary>
    public const int MaxMembers = 6;

    public static readonly IReadOnlyList<string> Bodies = ["saloon", "hatchback", "van", "pickup"];

    public static readonly IReadOnlyDictionary<string, Rgba> Colours = new Dictionary<string, Rgba>(StringComparer.Ordinal)
    {
        ["white"] = Rgba.FromHex(0xE8E8E4), ["black"] = Rgba.FromHex(0x2B2D31), ["silver"] = Rgba.FromHex(0x9AA3AE),
        ["red"] = Rgba.FromHex(0xC0392B), ["blue"] = Rgba.FromHex(0x2E5E9E), ["green"] = Rgba.FromHex(0x2E7D4F),
        ["yellow"] = Rgba.FromHex(0xE3B23C), ["brown"] = Rgba.FromHex(0x8C5A3C),
    };

    public static readonly IReadOnlyDictionary<string, ContrabandKind> Contrabands = new Dictionary<string, ContrabandKind>(StringComparer.Ordinal)
    {
        ["none"] = ContrabandKind.None, ["packages"] = ContrabandKind.Packages, ["weapon"] = ContrabandKind.Weapon, ["person"] = ContrabandKind.HiddenPerson,
    };

    public static readonly IReadOnlyDictionary<string, CarAiHandler.Objective> PartNames = new Dictionary<string, CarAiHandler.Objective>(StringComparer.Ordinal)
    {
        ["bonnet"] = CarAiHandler.Objective.Bonut, ["boot"] = CarAiHandler.Objective.Diggi,
        ["frontLeftDoor"] = CarAiHandler.Objective.LeftDoor, ["frontRightDoor"] = CarAiHandler.Objective.RightDoor,
        ["rearLeftDoor"] = CarAiHandler.Objective.RearLeftDoor, ["rearRightDoor"] = CarAiHandler.Objective.RearRightDoor,
        ["rearDoor"] = CarAiHandler.Objective.RearDoor,
    };

    /// <summary>The parts a body opens, by the file's names: a saloon has four doors and a boot, a hatchback and a pickup a rear door, a van two rear doors.</summary>
    public static IReadOnlyList<string> PartsOf(string body) =>
        Enum.TryParse<VehicleBody>(body, ignoreCase: true, out var b)
            ? [.. VehicleParts.Of(b).Select(part => PartNames.First(p => p.Value.ToString() == part).Key)]
            : [];

    /// <summary>Checks the level's queue (if it has one) and the first-person start that goes with it.</summary>
    public static void CheckLevel(StoryLevelData level, string where)
    {
        ArgumentNullException.ThrowIfNull(level);
        for (var o = 0; o < level.Objectives.Count; o++)
        {
            if (level.Objectives[o]?.SwitchTo?.Controller == FirstPerson)
                Fail($"{where}, objective {o}", "\"switchTo\": first person is only for the start of a check-post level");
        }
        // A first-person start without a queue is refused with the passenger queue's rules.
        if (level.VehicleQueue is not { } queue) return;
        if (level.PassengerQueue != null) Fail(where, "a level holds one queue: give it a \"passengerQueue\" or a \"vehicleQueue\", not both");
        if (level.Start?.Controller != FirstPerson) Fail(where, "\"start\": a level with a \"vehicleQueue\" starts in first person at the check post (\"controller\": \"FPS\", \"character\": \"FPS\")");
        if (level.Objectives.Count > 0 || level.Volumes.Count > 0) Fail(where, "\"objectives\", \"volumes\": the vehicle queue is this level's task; give its text as \"vehicleQueue.task\"");
        if (string.IsNullOrWhiteSpace(queue.Task)) Fail(where, "\"vehicleQueue.task\" is missing or empty");
        StoryLevelLoader.CheckFits(queue.Task!, where, "\"vehicleQueue.task\"", HudBuilder.ObjectiveTextBox);
        if (queue.GameOver == null) Fail(where, "\"vehicleQueue.gameOver\" is missing (the cut-scene after a wrong call)");
        StoryLevelLoader.CheckCutScene(queue.GameOver!, where + ", vehicleQueue.gameOver");
        if (queue.Members.Count == 0) Fail(where, "\"vehicleQueue.members\" lists no vehicle; a check-post level needs at least one");
        if (queue.Members.Count > MaxMembers) Fail(where, $"\"vehicleQueue.members\" lists {queue.Members.Count} vehicles; at most {MaxMembers} fit the road");
        var plates = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (var m = 0; m < queue.Members.Count; m++) CheckVehicle(queue.Members[m], $"{where}, vehicleQueue member {m}", plates);
    }

    private static void CheckVehicle(VehicleData? v, string where, HashSet<string> plates)
    {
        if (v == null) Fail(where, "is empty");
        if (string.IsNullOrWhiteSpace(v!.Plate)) Fail(where, "\"plate\" is missing or empty");
        if (v.Plate!.Length > MaxPlateLength) Fail(where, $"\"plate\" has {v.Plate.Length} characters; a plate holds at most {MaxPlateLength}");
        if (!plates.Add(v.Plate)) Fail(where, $"\"plate\": \"{v.Plate}\" is another vehicle's plate in this queue");
        if (!Bodies.Contains(v.Body)) Fail(where, $"\"body\": unknown body \"{v.Body}\" (use {StoryLevelLoader.List(Bodies)})");
        if (!Colours.ContainsKey(v.Colour)) Fail(where, $"\"colour\": unknown colour \"{v.Colour}\" (use {StoryLevelLoader.List(Colours.Keys)})");
        if (!Contrabands.TryGetValue(v.Contraband, out var kind)) Fail(where, $"\"contraband\": unknown contraband \"{v.Contraband}\" (use {StoryLevelLoader.List(Contrabands.Keys)})");
        var parts = PartsOf(v.Body);
        if (kind == ContrabandKind.None)
        {
            if (v.Behind != null) Fail(where, "\"behind\": a vehicle with \"contraband\": \"none\" hides nothing behind a part");
            return;
        }
        if (v.Behind == null) Fail(where, $"\"behind\" is missing: name the part the {v.Contraband} are behind (use {StoryLevelLoader.List(parts)})");
        if (!parts.Contains(v.Behind!)) Fail(where, $"\"behind\": a {v.Body} has no part \"{v.Behind}\" (use {StoryLevelLoader.List(parts)})");
    }

    /// <summary>The part a vehicle hides its goods behind; none for a clean one.</summary>
    public static CarAiHandler.Objective HiddenBehind(VehicleData v) =>
        v?.Behind is { } behind && PartNames.TryGetValue(behind, out var o) ? o : CarAiHandler.Objective.None;

    private static void Fail(string where, string what) => StoryLevelLoader.Fail(where, what);
}
