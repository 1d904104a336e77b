namespace CheckpointDuty.Content.Story;

// What an objective of the levels file may add beyond its task volumes: a placement spot, a keypad,
// a conversation, a hand-touch switch and the way-finding aids. All optional.

/// <summary>A point of the map: a named place or [x, y, z], with a heading in degrees.</summary>
public sealed record PointData
{
    public string? Place { get; init; }
    public float[]? At { get; init; }
    public float? Yaw { get; init; }
}

/// <summary>A placement spot that takes carried objects, one place per entry, named as the objects.</summary>
public sealed record SpotData
{
    public string? Place { get; init; }
    public float[]? At { get; init; }
    public float? Yaw { get; init; }
    /// <summary>The carried objects the spot takes, in order: "toys", "milk", "milk"…</summary>
    public List<string> Places { get; init; } = [];
    /// <summary>False for a spot without a table (a basin, a parent's arms): the places float at <see cref="Height"/>.</summary>
    public bool Table { get; init; } = true;
    public float Height { get; init; } = 0.81f;
    /// <summary>True: the spot stays for the rest of the level with what was placed on it; false: it goes with its objective.</summary>
    public bool Keep { get; init; } = true;
    public string? Marker { get; init; }
}

/// <summary>The keypad panel of an objective whose "CodeMachine" volume opens it.</summary>
public sealed record KeypadData
{
    /// <summary>Which of the level's <see cref="StoryLevelData.Codes"/> opens it.</summary>
    public string? Code { get; init; }
    /// <summary>The right code wins the level instead of completing the objective.</summary>
    public bool EndsLevel { get; init; }
    public string Title { get; init; } = "Security Keypad";
    /// <summary>Where the world sign reading "Locked" / "Unlocked" stands; none for no sign.</summary>
    public PointData? Sign { get; init; }
    /// <summary>Stand a keypad console in the code machine's volume (false where the map has one on the wall).</summary>
    public bool Console { get; init; } = true;
}

/// <summary>The talk of an objective whose "TalkingPoint" volume starts it.</summary>
public sealed record ConversationData
{
    public SpeakerData? With { get; init; }
    /// <summary>The lines in order, the officer's first; "{name}" stands for the level's code of that name.</summary>
    public List<string> Lines { get; init; } = [];
    /// <summary>Where the conversation camera stands; beside the two speakers when not given.</summary>
    public float[]? CameraAt { get; init; }
}

/// <summary>The other speaker: a name for the panel, clothes, and where they stand.</summary>
public sealed record SpeakerData
{
    public string? Name { get; init; }
    public string Outfit { get; init; } = "Supervisor";
    public string? Place { get; init; }
    public float[]? At { get; init; }
    public float? Yaw { get; init; }
}

/// <summary>
/// Something the officer's hand touches to change the scene. On an objective with a "Code" volume it
/// is the wall keypad that volume brings up; otherwise a wall button at <see cref="Place"/> or <see cref="At"/>.
/// </summary>
public sealed record HandTouchData
{
    public string? Place { get; init; }
    public float[]? At { get; init; }
    public float? Yaw { get; init; }
    /// <summary>Map objects shown and hidden by the touch.</summary>
    public List<string> Shows { get; init; } = [];
    public List<string> Hides { get; init; } = [];
    /// <summary>True: works once and goes away; false: blinks and works on every touch.</summary>
    public bool Once { get; init; } = true;
    /// <summary>A volume that appears with the touch (usually the task point that ends the objective).</summary>
    public VolumeData? Then { get; init; }
}

/// <summary>The aids that show an objective's way: all appear with the objective and go with it.</summary>
public sealed record WayFindingData
{
    /// <summary>An arrow over the officer's head pointing at <see cref="Target"/>.</summary>
    public bool Arrow { get; init; }
    public PointData? Target { get; init; }
    /// <summary>A chain: each checkpoint shows the next when reached.</summary>
    public List<PointData> Checkpoints { get; init; } = [];
    /// <summary>Floor chevrons, each facing its heading, gone once walked over.</summary>
    public List<PointData> Markers { get; init; } = [];
    public List<PointData> Footprints { get; init; } = [];
    public List<WrongWayData> WrongWay { get; init; } = [];
    public List<HintData> Hints { get; init; } = [];
}

/// <summary>A zone that shows a blinking "WRONG WAY" sign while the officer stands in it.</summary>
public sealed record WrongWayData
{
    public string? Place { get; init; }
    public float[]? At { get; init; }
    public float[]? Size { get; init; }
}

/// <summary>A zone that reads out hint lines every 4 seconds and may rewrite the HUD's task line.</summary>
public sealed record HintData
{
    public string? Place { get; init; }
    public float[]? At { get; init; }
    public float[]? Size { get; init; }
    public List<string> Lines { get; init; } = [];
    public string? Task { get; init; }
}
