namespace CheckpointDuty.Game;

/// <summary>
/// Which level a gameplay scene plays and what a win does to the stored progress. The scene
/// builders, the game manager and the command line all ask here, so they never disagree about
/// the level being played.
/// </summary>
public static class LevelProgress
{
    /// <summary>The level played for a stored "SelectedLevel": itself when the levels hold it, else
    /// the first (after the last level was won the stored value is one past the end; an old save
    /// can hold anything).</summary>
    public static int PlayedLevel(int storedLevel, int levelCount) =>
        IsLevel(storedLevel, levelCount) ? storedLevel : 0;

    public static bool IsLevel(int level, int levelCount) => level >= 0 && level < levelCount;

    /// <summary>
    /// The progress (the highest open level) after winning <paramref name="playedLevel"/>: the level
    /// after it is open (the last level stays the highest there is), and a win never lowers what was open.
    /// </summary>
    public static int AfterWin(int progress, int playedLevel, int levelCount) =>
        Math.Max(progress, Math.Min(playedLevel + 1, levelCount - 1));

    /// <summary>Why a level number asked for (the command line) cannot be played, or null when it can.</summary>
    public static string? RefusalOf(int level, int levelCount) => IsLevel(level, levelCount)
        ? null
        : levelCount switch
        {
            <= 0 => "the levels file has no levels",
            1 => "the levels file has 1 level (0)",
            _ => $"the levels file has {levelCount} levels (0 to {levelCount - 1})",
        };
}
