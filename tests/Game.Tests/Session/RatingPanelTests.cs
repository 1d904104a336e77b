/*
 * Checks when the rating panel is put in front of the level-complete panel and what its star,
 * submit and close buttons do. Every test plays a fixture level to its win through the StorySteps
 * moves, then presses buttons by object name and reads the visible panels, the stored reviewed
 * flag and the list of opened addresses. The flag has to be in the store before the scene loads,
 * so it is passed in through the start-up callback.
 */
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using static CheckpointDuty.Game.Tests.Session.StorySteps;

namespace CheckpointDuty.Game.Tests.Session;

public class RatingPanelTests
{
    private const string StorePage = "https://play.google.com/store/apps/details?id=com.checkpointduty.game";

    /// <summary>
    /// Returns a host with an end panel already up, the rating or the level-complete one; the
    /// caller disposes it.
    /// </summary>
    private static HeadlessHost WinLevel(int level, int reviewed = 0)
    {
        var host = Start(level: level, beforeLoad: h => h.Store.SetInt(GameConfiguration.ReviewedKey, reviewed));
        host.BeginLevel().WinLevel().WaitForEndPanel().Step();
        return host;
    }

    private static Rgba StarColour(HeadlessHost host, int n) => host.Find("Star" + n).GetInChildren<Image>()!.Color;

    /// <summary>
    /// Levels count from 0: winning level 0 never asks, levels 1 and 2 ask while the flag is 0, and
    /// a flag of 1 silences the question.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(2, 0, true)]
    [InlineData(1, 1, false)]
    public void The_rating_panel_comes_before_the_level_complete_panel_after_a_later_level_until_rated(int level, int reviewed, bool asks)
    {
        using var host = WinLevel(level, reviewed);

        Assert.Equal(asks, host.IsShown("RateUsPanel"));
        Assert.Equal(!asks, host.IsShown("GameCompletePanel"));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Submitting_stores_the_rating_opens_the_store_only_for_four_stars_or_more_and_shows_the_level_complete_panel(int stars, bool opensStore)
    {
        using var host = WinLevel(1);
        // Submit stays locked until a star has been chosen.
        Assert.False(host.CanPress("RateSubmitBtn"));

        host.Press("Star" + stars).Press("RateSubmitBtn").Step();

        // The flag is set for a low rating too, so three stars also end the asking although no
        // store page opens.
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.ReviewedKey));
        Assert.Equal(opensStore ? [StorePage] : [], host.Services.OpenedUrls);
        Assert.False(host.IsShown("RateUsPanel"));
        Assert.True(host.IsShown("GameCompletePanel"));
    }

    [Fact]
    public void Choosing_fewer_stars_after_more_leaves_only_the_first_ones_lit()
    {
        using var host = WinLevel(1);
        host.Press("Star5").Press("Star2");

        // Star2 after Star5 must darken stars 3 to 5, so the lit stars follow the latest press and
        // not the highest.
        Assert.Equal([true, true, false, false, false], Enumerable.Range(1, 5).Select(n => StarColour(host, n) == RateUs_Panel.StarOn));
    }

    [Fact]
    public void Closing_the_rating_panel_keeps_it_for_a_later_level_and_opens_nothing()
    {
        using var host = WinLevel(1);
        host.Press("Star5").Press("RateCloseBtn");

        Assert.Equal(0, host.Store.GetInt(GameConfiguration.ReviewedKey));
        Assert.Empty(host.Services.OpenedUrls);
        Assert.False(host.IsShown("RateUsPanel"));
        Assert.True(host.IsShown("GameCompletePanel"));
    }
}
