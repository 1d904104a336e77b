/*
 * Starts the story scene with its log sent to a file and two string writers, then checks which
 * lines reach each.
 */
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Story;

namespace CheckpointDuty.Game.Tests.Foundation;

public class GameLogFileTests
{
    [Fact]
    public void The_story_scenes_debug_lines_go_to_the_log_file_and_the_terminal_shows_only_warnings_and_errors()
    {
        var terminal = new StringWriter();
        var errors = new StringWriter();
        LogFile? file = null;
        // Attached before the scene loads, so that lines logged during loading are caught too.
        using var host = StoryPlay.Start(level: 0, beforeLoad: h => file = h.Log.SendTo(h.DataFolder, terminal, errors));
        using var _ = file;
        host.BeginLevel();
        host.Log.Warn("No sound device could be opened; the game runs silent.");
        host.Log.Error("Could not save settings.");

        // Read while the log file is still open, so lines must be written out as they come.
        var written = File.ReadAllText(Path.Combine(host.DataFolder, LogFile.FileName));
        Assert.Contains("This is current selected mode : 1", written, StringComparison.Ordinal);
        Assert.Contains("enabling next objective", written, StringComparison.Ordinal);
        Assert.Contains("No sound device could be opened", written, StringComparison.Ordinal);
        // Compared as a whole, so one stray debug line on the terminal fails the test.
        Assert.Equal("No sound device could be opened; the game runs silent." + Environment.NewLine, terminal.ToString());
        Assert.Equal("Could not save settings." + Environment.NewLine, errors.ToString());
    }
}
