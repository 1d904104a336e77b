namespace CheckpointDuty.Content.Story;

// The story levels as the levels file describes them. Every record takes optional fields with
// defaults, so that new kinds of task can add fields without touching the levels already written.

/// <summary>The whole levels file: the story levels in play order (the index is the level number).</summary>
public sealed record StoryLevelFile
{
    public List<StoryLevelData> Levels { get; init; } = [];
}

/// <summary>One story level (the queues' fields are in their own files).</summary>
public sealed partial record StoryLevelData
{
    /// <summary>Short name used in messages and on the level panel.</summary>
    public string? Name { get; init; }
    /// <summary>The level's objective text, shown in the objective panel when the scene opens.</summary>
    public string? Objective { get; init; }
    /// <summary>False for a level without an objective sequence (won by a destination or another task).</summary>
    public bool TaskBased { get; init; } = true;
    public PlayerStartData? Start { get; init; }
    public CutSceneData? Intro { get; init; }
    public CutSceneData? Complete { get; init; }
    /// <summary>Map objects hidden while this level plays.</summary>
    public List<string> HideForLevel { get; init; } = [];
    public List<ObjectiveData> Objectives { get; init; } = [];
    /// <summary>Task volumes that belong to the level as a whole (used by levels without objectives).</summary>
    public List<VolumeData> Volumes { get; init; } = [];
    /// <summary>The level's keypad codes by name, digits only; keypads and conversation lines ("{name}") use them.</summary>
    public Dictionary<string, string> Codes { get; init; } = [];
    /// <summary>A screening level's passengers, screened from the officer's desk in first person.</summary>
    public PassengerQueueData? PassengerQueue { get; init; }
    /// <summary>Seconds the player has for the level, counted down on screen; none for no timer.</summary>
    public int? TimeLimit { get; init; }
    /// <summary>Whether running out of time loses the level (default true); only with a time limit.</summary>
    public bool? FailWhenLate { get; init; }
    /// <summary>Typed out on the briefing bar as the level's objectives begin; none for no bar.</summary>
    public string? Briefing { get; init; }
    /// <summary>The objective list on the HUD: one entry per objective, in order; empty for none.</summary>
    public List<ObjectiveListEntryData> ObjectiveList { get; init; } = [];
    /// <summary>The parts of the map's life only some levels have ("Colleague", "Siren"); empty for neither.</summary>
    public List<string> Ambient { get; init; } = [];
}

/// <summary>An entry of the objective list: its kind ("Secure", "Kill", "Rescue") and its short text.</summary>
public sealed record ObjectiveListEntryData
{
    public string? Type { get; init; }
    public string? Text { get; init; }
}

/// <summary>Which character is put in control, and where.</summary>
public sealed record PlayerStartData
{
    /// <summary>"TPC" (on foot), "CAR" or "FPS" (the officer's desk in first person, a queue level's start).</summary>
    public string Controller { get; init; } = "TPC";
    /// <summary>"Security_Guard_Player", "Security_Car" or "FPS".</summary>
    public string Character { get; init; } = "Security_Guard_Player";
    /// <summary>A named place of the map.</summary>
    public string? Place { get; init; }
    /// <summary>A point [x, y, z] in metres, in place of a named place.</summary>
    public float[]? At { get; init; }
    /// <summary>Heading in degrees: 0 faces north (into the terminal), 90 west, -90 east.</summary>
    public float? Yaw { get; init; }
}

/// <summary>One objective of a level.</summary>
public sealed record ObjectiveData
{
    /// <summary>The text shown when the objective starts (what to do, where, which key).</summary>
    public string? Text { get; init; }
    public List<VolumeData> Volumes { get; init; } = [];
    /// <summary>Puts another character in control when the objective starts.</summary>
    public PlayerStartData? SwitchTo { get; init; }
    /// <summary>A cut-scene that plays when the objective starts.</summary>
    public CutSceneData? CutScene { get; init; }
    /// <summary>Map objects shown, then hidden, <see cref="ObjectsDelay"/> seconds after the objective starts.</summary>
    public List<string> Show { get; init; } = [];
    public List<string> Hide { get; init; } = [];
    public float ObjectsDelay { get; init; } = 1f;
    /// <summary>The objective's talking point starts a conversation.</summary>
    public bool HasConversation { get; init; }
    public SpotData? Spot { get; init; }
    public KeypadData? Keypad { get; init; }
    public ConversationData? Conversation { get; init; }
    public HandTouchData? HandTouch { get; init; }
    public WayFindingData? WayFinding { get; init; }
    /// <summary>A line the dialogue panel shows when the objective starts.</summary>
    public string? Dialogue { get; init; }
}

/// <summary>An invisible task volume the officer (or the car) walks or drives into.</summary>
public sealed record VolumeData
{
    /// <summary>What the volume does: one of <see cref="CheckpointDuty.Game.VolumeKinds"/>.</summary>
    public string? Kind { get; init; }
    public string? Place { get; init; }
    public float[]? At { get; init; }
    /// <summary>Width, height and depth in metres.</summary>
    public float[]? Size { get; init; }
    public float Yaw { get; init; }
    /// <summary>Text of the on-screen way marker over the volume; none for no marker.</summary>
    public string? Marker { get; init; }
    /// <summary>Where the officer faces while working the task: a named place or a point.</summary>
    public string? LookAtPlace { get; init; }
    public float[]? LookAt { get; init; }
    /// <summary>Task pose: "none", "TaskUp", "TaskDown", "Carry", "Talking".</summary>
    public string Anim { get; init; } = "none";
    public int AnimLayer { get; init; } = 1;
    public float AimDuration { get; init; } = 7f;
    public bool UpdateNextTask { get; init; }
    /// <summary>What the officer holds afterwards: a carried-object name ("breakFast", "briefcase"...).</summary>
    public string ObjectType { get; init; } = "none";
    /// <summary>Show a model of the object to pick up inside the volume.</summary>
    public bool ShowProp { get; init; } = true;
}

/// <summary>A cut-scene: camera shots and subtitle lines over a length of seconds.</summary>
public sealed record CutSceneData
{
    public float Length { get; init; } = 5f;
    public bool Skippable { get; init; } = true;
    public List<ShotData> Shots { get; init; } = [];
    public List<SubtitleData> Subtitles { get; init; } = [];
}

public sealed record ShotData
{
    public float Start { get; init; }
    public float Duration { get; init; } = 3f;
    public float[]? From { get; init; }
    public float[]? To { get; init; }
    public float[]? LookFrom { get; init; }
    public float[]? LookTo { get; init; }
    public float Fov { get; init; } = 50f;
}

public sealed record SubtitleData
{
    public float Start { get; init; }
    public float Duration { get; init; } = 2.5f;
    public string? Text { get; init; }
}
