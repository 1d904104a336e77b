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
    /// <summary>A door, barrier or panel is open.</summary>
    public const string Open = "Open";
}
