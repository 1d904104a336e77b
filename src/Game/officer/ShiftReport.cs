namespace CheckpointDuty.Game;

/// <summary>
/// The tally of one queue shift, shown on the level-complete panel: members handled, decisions that
/// were right, travellers sent to a check for nothing, and one to three stars. The best stars of a
/// level are kept in the store under <see cref="BestStarsKey"/>.
/// </summary>
public sealed class ShiftReport
{
    /// <summary>Followed by the level number: the best stars won on that queue level.</summary>
    public const string BestStarsKeyPrefix = "QueueBestStars";

    private readonly HashSet<object> _checkedForNothing = [];

    public int Handled { get; private set; }
    public int Calls { get; private set; }
    public int RightCalls { get; private set; }
    public int CheckedForNothing => _checkedForNothing.Count;

    /// <summary>Three for a shift without a wrong call, one less for each, never below one.</summary>
    public int Stars => Math.Max(1, 3 - (Calls - RightCalls));

    public static string BestStarsKey(int level) => BestStarsKeyPrefix + level;

    /// <summary>
    /// One decision on <paramref name="member"/>: a no is right for a bad one; a yes is right where the
    /// point shows nothing against her (<paramref name="shows"/>, by default whether she is bad), so a
    /// false passport waved past the detector is not held against the officer.
    /// </summary>
    public void Decided(object member, bool bad, bool yes, bool? shows = null)
    {
        Calls++;
        if (yes ? !(shows ?? bad) : bad) RightCalls++;
        else if (!bad) _checkedForNothing.Add(member);
    }

    /// <summary>A member has left the hall, by either exit.</summary>
    public void Left() => Handled++;

    /// <summary>The report line, e.g. "5 handled · 9/10 right · 1 checked for nothing".</summary>
    public string Text =>
        $"{Handled} handled · {RightCalls}/{Calls} right · {CheckedForNothing} checked for nothing";

    /// <summary>The stars as filled and empty shapes, so they read without colour.</summary>
    public string StarsText => StarsFor(Stars);

    /// <summary>One to three stars as three shapes, the won ones filled.</summary>
    public static string StarsFor(int stars)
    {
        var won = Math.Clamp(stars, 0, 3);
        return new string('★', won) + new string('☆', 3 - won);
    }

    /// <summary>Keeps the stars of this shift if they beat the level's best; returns the best.</summary>
    public int StoreBest(int level)
    {
        var key = BestStarsKey(level);
        var best = GameConfiguration.GetIntegerKeyValue(key);
        if (Stars <= best) return best;
        GameConfiguration.SetIntegerKeyValue(key, Stars);
        return Stars;
    }
}
