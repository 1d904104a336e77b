namespace CheckpointDuty.Content.Shooting;

// The shooting levels as the shooting levels file describes them.

/// <summary>The whole shooting levels file: the levels in play order (the index is the level number).</summary>
public sealed record ShootingLevelFile
{
    public List<ShootingLevelData> Levels { get; init; } = [];
}

/// <summary>One shooting level: where it is fought, its texts, where the player starts and its waves.</summary>
public sealed record ShootingLevelData
{
    /// <summary>Short name used in messages and on the level panel.</summary>
    public string? Name { get; init; }
    /// <summary>The arena: one of <see cref="ShootingArenas.Names"/>.</summary>
    public string? Place { get; init; }
    /// <summary>The opening objective panel's text.</summary>
    public string? Objective { get; init; }
    /// <summary>Typed out on the briefing bar as the first wave comes.</summary>
    public string? Briefing { get; init; }
    public ShootingStartData? Start { get; init; }
    /// <summary>One kill objective per wave, in order.</summary>
    public List<WaveData> Waves { get; init; } = [];
}

/// <summary>Where the player stands when the level starts.</summary>
public sealed record ShootingStartData
{
    /// <summary>A point [x, y, z] in metres on the arena's floor.</summary>
    public float[]? At { get; init; }
    /// <summary>Heading in degrees: 0 faces north (-Z), 90 west, -90 east.</summary>
    public float? Yaw { get; init; }
}

/// <summary>A wave: the objective panel's text and the enemies to kill.</summary>
public sealed record WaveData
{
    public string? Text { get; init; }
    public List<EnemyData> Enemies { get; init; } = [];
}

/// <summary>One enemy of a wave.</summary>
public sealed record EnemyData
{
    public float[]? At { get; init; }
    public float? Yaw { get; init; }
    /// <summary>One of the four looks, 0 to 3; left out, the game's seeded random picks.</summary>
    public int? Look { get; init; }
    /// <summary>Chase speed in m/s (0.5 to 4); left out, 1.3 to 2.4 at random.</summary>
    public float? Speed { get; init; }
    /// <summary>Hit points (10 to 1000), default 100.</summary>
    public float? Health { get; init; }
    /// <summary>Damage of one strike (1 to 50), default by look.</summary>
    public float? Damage { get; init; }
}
