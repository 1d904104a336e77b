namespace CheckpointDuty.Kits;

/// <summary>
/// The animator parameters the kits read: the walking controller and the car feed "Speed", the
/// character poser reads the poses, the opening poser reads "Open". The game sets them by these names,
/// so a parameter the game sets and no kit reads cannot creep in.
/// </summary>
public static class AnimatorParameters
{
    /// <summary>Ground speed in metres a second; the walk cycle's pace.</summary>
    public const string Speed = "Speed";
    /// <summary>Holding something in front of the chest.</summary>
    public const string Carry = "Carry";
    /// <summary>Working with the hands raised (a switch, a shelf).</summary>
    public const string TaskUp = "TaskUp";
    /// <summary>Working crouched (a tap, the floor).</summary>
    public const string TaskDown = "TaskDown";
    /// <summary>Speaking: the arms gesture and the head nods.</summary>
    public const string Talking = "Talking";
    /// <summary>In a conversation, speaking or listening.</summary>
    public const string ConversationStart = "ConversationStart";
    /// <summary>Walking on (a traveller's straight walk, which sets no speed).</summary>
    public const string Walk = "Walk";
    /// <summary>Cooking steps with the hands at the worktop.</summary>
    public const string Cutting = "Cutting";
    public const string Pouring = "Pouring";
    public const string Grilling = "Grilling";
    /// <summary>Sitting (a driver in the seat): the legs forward, the hips down.</summary>
    public const string Seated = "Seated";
    /// <summary>A driver's vehicle speed in metres a second: he leans back a little as it goes.</summary>
    public const string DriveSpeed = "speed";
    /// <summary>A driver's steering, -1 to 1: he leans into the turn.</summary>
    public const string Steer = "right";
    /// <summary>A driver's vehicle on the ground; off it the seat bounces.</summary>
    public const string Grounded = "grounded";
    /// <summary>A door, barrier or panel is open.</summary>
    public const string Open = "Open";
}
