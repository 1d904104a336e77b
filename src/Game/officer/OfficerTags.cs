namespace CheckpointDuty.Game;

/// <summary>The tags and names the officer's volumes compare with.</summary>
public static class OfficerTags
{
    /// <summary>The officer (and every playable character) carries this tag.</summary>
    public const string Player = "Player";
    /// <summary>The small collider on the officer's hand that touches objects.</summary>
    public const string Hand = "Hand";
    /// <summary>What the way-finding arrow points at.</summary>
    public const string Target = "target";
}
