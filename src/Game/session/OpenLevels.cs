namespace CheckpointDuty.Game;

/// <summary>
/// Which story levels the player may start: the first always, and every level up to the stored count
/// of completed ones ("TPSCompletedLevels"). Asked when the level list is built and again whenever the
/// progress may have changed (a level unlocked with coins), so it reads the store each time.
/// </summary>
public static class OpenLevels
{
    /// <summary>The highest open story level of <paramref name="levelCount"/> (0 when there are none).</summary>
    public static int HighestStory(int levelCount) => Highest(GameConfiguration.TPSCompletedLevelsKey, levelCount);

    /// <summary>The highest open level under a mode's progress key: the stored value within the levels
    /// there are (a negative one, from an old or edited save, reads as 0).</summary>
    public static int Highest(string progressKey, int levelCount) =>
        Math.Clamp(GameConfiguration.GetIntegerKeyValue(progressKey), 0, Math.Max(0, levelCount - 1));

    /// <summary>Whether level <paramref name="level"/> (from 0) of <paramref name="levelCount"/> may be started.</summary>
    public static bool IsStoryOpen(int level, int levelCount) => LevelProgress.IsLevel(level, levelCount) && level <= HighestStory(levelCount);
}
