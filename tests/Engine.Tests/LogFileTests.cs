/*
 * Checks writing the log to disk, in a temporary folder of its own for each test: that a full file
 * starts over with one older file kept, and that a file which cannot be written is reported once
 * while logging goes on.
 */
namespace CheckpointDuty.Engine.Tests;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// Only the path is made up here. One test lets LogFile create the folder, the other puts a
    /// plain file in its place, so Dispose handles both.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cpd-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        if (File.Exists(_folder)) File.Delete(_folder);
    }

    [Fact]
    public void A_full_log_file_starts_over_and_keeps_one_older_file_so_it_never_grows_without_bound()
    {
        var problems = new List<string>();
        const long max = 4096;
        using (var file = new LogFile(_folder, problems.Add, max))
        {
            // Over 14,000 characters in all, more than three times the limit, so the file starts
            // over several times and still leaves just two files.
            for (var i = 0; i < 500; i++) file.Write(new LogLine(LogLevel.Info, $"line {i} of the debug chatter"));
        }
        Assert.Empty(problems);
        Assert.InRange(new FileInfo(Path.Combine(_folder, LogFile.FileName)).Length, 1, max);
        Assert.InRange(new FileInfo(Path.Combine(_folder, LogFile.FileName + ".1")).Length, 1, max);
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
        Assert.EndsWith("line 499 of the debug chatter", File.ReadAllLines(Path.Combine(_folder, LogFile.FileName))[^1], StringComparison.Ordinal);

        // The next run appends, and one left full starts over at once.
        using (var again = new LogFile(_folder, problems.Add, 64)) again.Write(new LogLine(LogLevel.Error, "next run"));
        Assert.Single(File.ReadAllLines(Path.Combine(_folder, LogFile.FileName)));
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_said_once_and_never_stops_the_game()
    {
        // A plain file where the data folder should be: nothing can be made inside it.
        File.WriteAllText(_folder, "not a folder");
        var log = new GameLog();
        var terminal = new StringWriter();
        var errors = new StringWriter();
        using var file = log.SendTo(_folder, terminal, errors);

        for (var i = 0; i < 50; i++) log.Info("chatter");
        log.Warn("The game runs silent.");

        Assert.False(file.IsWriting);
        var lines = terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"The log file {Path.Combine(_folder, LogFile.FileName)} cannot be written", lines[0], StringComparison.Ordinal);
        Assert.Equal("The game runs silent.", lines[1]);
        // Fifty chatter lines and the warning. The complaint about the file goes to the terminal
        // without being added to the log's own lines.
        Assert.Equal(51, log.Lines.Count);
    }
}
