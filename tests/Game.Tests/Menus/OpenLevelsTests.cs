using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Menus;

/// <summary>Which story levels may be started, from the stored progress.</summary>
public class OpenLevelsTests
{
    [Theory]
    [InlineData(null, 5, "0")]
    [InlineData(-3, 5, "0")]
    [InlineData(0, 5, "0")]
    [InlineData(2, 5, "0,1,2")]
    [InlineData(4, 5, "0,1,2,3,4")]
    [InlineData(99, 3, "0,1,2")]
    [InlineData(3, 1, "0")]
    [InlineData(3, 0, "")]
    public void The_first_level_and_those_up_to_the_stored_progress_are_open(int? completed, int count, string open)
    {
        using var host = GameHostFactory.Create();
        if (completed is { } n) host.Store.SetInt(GameConfiguration.TPSCompletedLevelsKey, n);

        var opened = string.Join(",", Enumerable.Range(-1, count + 2).Where(l => OpenLevels.IsStoryOpen(l, count)));

        Assert.Equal(open, opened);
    }

    [Fact]
    public void Progress_stored_while_the_game_runs_opens_the_next_level_at_once()
    {
        using var host = GameHostFactory.Create();
        Assert.False(OpenLevels.IsStoryOpen(1, 4));

        host.Store.SetInt(GameConfiguration.TPSCompletedLevelsKey, 1);

        Assert.True(OpenLevels.IsStoryOpen(1, 4));
        Assert.Equal(1, OpenLevels.HighestStory(4));
    }
}
