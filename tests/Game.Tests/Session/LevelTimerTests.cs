/*
 * Checks the level countdown in two ways: its formatting as a plain function, and its running
 * behaviour in a small scene holding only the timer and its two labels. The Timer helper builds
 * that scene and returns the host with it, so each test must dispose of the host. The flag
 * isTimeOver is static and is cleared when a failed timer is started again. Seconds on the game
 * clock drive the countdown, so a stopped clock holds it.
 */
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Session;

public class LevelTimerTests
{
    /// <summary>
    /// Fractions are cut, not rounded, so 59.9 still reads 00:59. Negative values and NaN read as
    /// zero, and times too long for two digits stop at 99:59.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59f, "00:59")]
    [InlineData(59.9f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(150f, "02:30")]
    [InlineData(600f, "10:00")]
    [InlineData(3599f, "59:59")]
    [InlineData(-0.01f, "00:00")]
    [InlineData(-125f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    [InlineData(1e9f, "99:59")]
    [InlineData(float.PositiveInfinity, "99:59")]
    public void The_display_reads_two_digit_minutes_and_seconds(float seconds, string shown) =>
        Assert.Equal(shown, TimeController.Format(seconds));

    /// <summary>
    /// Builds the timer with its list of times, of which remainder is the index to use. The scene
    /// callback has run by the time Play returns, so the captured timer is set.
    /// </summary>
    private static (HeadlessHost Host, TimeController Timer, Label Text) Timer(List<int> times, int remainder = 0)
    {
        TimeController? timer = null;
        var host = GameHostFactory.Play("TimerRoom", scene =>
        {
            var obj = scene.Create("Timer");
            var text = scene.Create("TimerText", obj).Add<Label>();
            var late = scene.Create("TimeUpText", obj).Add<Label>();
            late.Object.Hide();
            timer = obj.Add(new TimeController { timecounterText = text, TimeUptext = late, timeToCompleteLevels = times, remainder = remainder });
        });
        return (host, timer!, timer!.timecounterText!);
    }

    [Fact]
    public void The_display_turns_red_over_the_last_seconds_of_a_minute_and_back_when_the_next_minute_shows()
    {
        // 125 seconds is 02:05, and its 5 seconds are already red. After 5.5 seconds 119.5 are
        // left, shown as 01:59 in the normal colour; after 40 more, 79.5 show as 01:19 in red. The
        // seconds within the minute decide the colour, not the time left overall.
        var (host, timer, text) = Timer([125]);
        using var _ = host;
        Assert.Equal("02:05", text.Text);
        Assert.Equal(timer.warningColour, text.Color);

        host.RunSeconds(5.5);
        Assert.Equal("01:59", text.Text);
        Assert.Equal(timer.normalColour, text.Color);

        host.RunSeconds(40);
        Assert.Equal("01:19", text.Text);
        Assert.Equal(timer.warningColour, text.Color);
    }

    [Fact]
    public void The_time_runs_out_once_settles_at_zero_and_holds_behind_a_stopped_clock()
    {
        var (host, timer, text) = Timer([3]);
        using var _ = host;
        host.Clock.TimeScale = 0;
        // Longer than the whole three-second limit, so a countdown on real time would have run out
        // here.
        host.RunRealSeconds(5);
        Assert.False(TimeController.isTimeOver);

        host.Clock.TimeScale = 1;
        var raised = 0;
        timer.TimeUp += () => raised++;
        // Runs two seconds past the end, which gives an event that is raised again on later frames
        // the time to show itself.
        host.RunSeconds(5);
        Assert.True(TimeController.isTimeOver);
        Assert.Equal(1, raised);
        Assert.Equal("00:00", text.Text);
        Assert.True(timer.TimeUptext!.Object.IsShown);
        Assert.Equal("Time's Up You Are Late ", timer.TimeUptext.Text);
        // Not a level that fails when late, and no game manager: the line is all that happens.
        Assert.Equal(1, host.Clock.TimeScale);

        // Starting again clears the flag and grants about ten seconds, so the display reads 00:09
        // one second later.
        timer.starton_failtime();
        Assert.False(TimeController.isTimeOver);
        host.RunSeconds(1);
        Assert.Equal("00:09", text.Text);
    }

    /// <summary>
    /// The list has two entries: index 7 takes the last, 45, and index -3 takes the first, 30.
    /// </summary>
    [Theory]
    [InlineData(7, "00:45")]
    [InlineData(-3, "00:30")]
    public void An_entry_outside_the_list_takes_the_nearest_one_and_says_so(int remainder, string shown)
    {
        var (host, _, text) = Timer([30, 45], remainder);
        using var _host = host;
        // Only the first four characters are compared, so 00:44 would also pass for 00:45 if a
        // frame has already gone by.
        Assert.StartsWith(shown[..4], text.Text, StringComparison.Ordinal);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("not in its list", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_list_gives_no_time_and_nothing_fails()
    {
        var (host, _, text) = Timer([]);
        using var _host = host;
        // A few frames are run so that a failure in the timer's update, and not only in its setup,
        // would reach the log.
        host.Step(3);
        Assert.Equal("00:00", text.Text);
        Assert.Empty(host.Log.Errors);
    }
}
