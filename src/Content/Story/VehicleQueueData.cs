namespace CheckpointDuty.Content.Story;

// A check-post level: a queue of vehicles the officer inspects at the barrier, in first person.

public sealed partial record StoryLevelData
{
    /// <summary>The vehicles that drive up to the check-post barrier, one at a time; none on other levels.</summary>
    public VehicleQueueData? VehicleQueue { get; init; }
}

/// <summary>The vehicle queue of a check-post level.</summary>
public sealed record VehicleQueueData
{
    /// <summary>The objective text shown once the first vehicle is on its way (what to do, which keys).</summary>
    public string? Task { get; init; }
    /// <summary>The vehicles in release order.</summary>
    public List<VehicleData> Members { get; init; } = [];
    /// <summary>The cut-scene that plays after a wrong call, before the game-over panel.</summary>
    public CutSceneData? GameOver { get; init; }
}

/// <summary>One queued vehicle: how it looks and what (if anything) it hides, and where.</summary>
public sealed record VehicleData
{
    /// <summary>The number plate, e.g. "KD 4417".</summary>
    public string? Plate { get; init; }
    /// <summary>"saloon", "hatchback", "van" or "pickup".</summary>
    public string Body { get; init; } = "saloon";
    /// <summary>The paint: one of the colour names of <see cref="VehicleQueueRules.Colours"/>.</summary>
    public string Colour { get; init; } = "white";
    /// <summary>"none" for a clean vehicle, else "packages", "weapon" or "person".</summary>
    public string Contraband { get; init; } = "none";
    /// <summary>The part hiding it: "bonnet", "boot", "frontLeftDoor", "frontRightDoor", "rearDoor"…</summary>
    public string? Behind { get; init; }
}
