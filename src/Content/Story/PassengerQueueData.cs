namespace CheckpointDuty.Content.Story;

/// <summary>
/// A screening level's queue of passengers: who they are, in the order they are released, and the
/// cut-scene that plays when a bad one is let out through the pass exit.
/// </summary>
public sealed record PassengerQueueData
{
    public List<QueueMemberData> Members { get; init; } = [];
    /// <summary>The game-over cut-scene; none shows the game-over panel at once.</summary>
    public CutSceneData? GameOver { get; init; }
}

/// <summary>One passenger of the queue: a name, what she carries, her passport, she or he, good or bad.</summary>
public sealed record QueueMemberData
{
    public string? Name { get; init; }
    /// <summary>"none", "knife", "gun" or "bottle"; the detector finds only the knife and the gun.</summary>
    public string Carries { get; init; } = "none";
    /// <summary>"valid", "expired" or "photoMismatch".</summary>
    public string Passport { get; init; } = "valid";
    public bool She { get; init; }
    public bool Good { get; init; } = true;
}
