using System.Globalization;

namespace CheckpointDuty.Game;

/// <summary>
/// The count of one queue shift, for the level-complete panel: how many members were handled, how
/// many calls were right, how many were sent back with nothing to hide, the stars that earns, and
/// the line that names the mistake which ended a failed shift. Passenger and vehicle queues feed it.
/// </summary>
public sealed class ShiftReport
{
    /// <summary>Stored best stars per mode and level: "ShiftStars.TPS.3".</summary>
    public const string BestStarsKeyPrefix = "ShiftStars.";

    public int Handled { get; private set; }
    public int RightCalls { get; private set; }
    public int NeedlessChecks { get; private set; }
    /// <summary>The mistake that ended the shift; none while it goes on or after a win.</summary>
    public string? FailureLine { get; private set; }

    /// <summary>Three for a clean shift, one fewer for each member sent back for nothing, never below one.</summary>
    public int Stars => 3 - Math.Min(2, NeedlessChecks);

    public void RightCall()
    {
        Handled++;
        RightCalls++;
    }

    /// <summary>A member with nothing to hide was sent back (the shift goes on).</summary>
    public void NeedlessCheck()
    {
        Handled++;
        NeedlessChecks++;
    }

    /// <summary>A wrong call ended the shift; <paramref name="line"/> names it for the game-over panel.</summary>
    public void Failed(string line)
    {
        ArgumentException.ThrowIfNullOrEmpty(line);
        Handled++;
        FailureLine = line;
    }

    /// <summary>One line for the panel: "Vehicles handled 3   Right calls 3   Sent back for nothing 0".</summary>
    public string Summary(string members) => string.Create(CultureInfo.InvariantCulture,
        $"{members} handled {Handled}   Right calls {RightCalls}   Sent back for nothing {NeedlessChecks}");

    public static string BestStarsKey(bool storyMode, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"{BestStarsKeyPrefix}{(storyMode ? "TPS" : "FPS")}.{level}");

    /// <summary>Keeps the shift's stars for the level if they beat the stored best; returns the best.</summary>
    public int RecordBest(bool storyMode, int level)
    {
        var key = BestStarsKey(storyMode, level);
        var best = GameConfiguration.GetIntegerKeyValue(key);
        if (Stars <= best) return best;
        GameConfiguration.SetIntegerKeyValue(key, Stars);
        return Stars;
    }
}
