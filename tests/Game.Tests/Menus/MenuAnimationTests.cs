/*
 * Checks the menu's moving parts against the host's simulated time: the notice board, the loading
 * bar and the turning beacon. Each test boots the menu, runs the clock by a known amount and
 * compares the picture or fill with the value worked out for that moment. The flip-book rule is
 * also tested alone, as a plain function of seconds and picture count.
 */
using CheckpointDuty.Content;
using CheckpointDuty.Content.Menus;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;

namespace CheckpointDuty.Game.Tests.Menus;

public class MenuAnimationTests
{
    private static bool NoticeShown(HeadlessHost host, int n) => host.FindAnywhere(MenuLifeBuilder.BoardName + n).IsShown;

    [Fact]
    public void The_notice_board_shows_one_notice_per_clip_round_and_round_and_goes_with_the_main_panel()
    {
        using var host = MenuTests.Boot();
        // The fourth entry is the wrap: after notice 2 the board returns to 0.
        int[] expected = [0, 1, 2, 0];
        foreach (var n in expected)
        {
            // The whole list of visible notices is compared, so two at once or none at all fails
            // too.
            Assert.Equal([n], Enumerable.Range(0, MenuLifeBuilder.Notices.Count).Where(k => NoticeShown(host, k)));
            host.RunSeconds(MenuLifeBuilder.NoticeSeconds);
        }

        // The level panel takes the main panel's place: the board goes with it and the cycle halts.
        host.Press("StartBtn").Step();
        Assert.False(host.FindAnywhere(MenuLifeBuilder.BoardName).IsShown);
        var board = host.FindAnywhere(MenuLifeBuilder.BoardName).Get<Live_MenuAnimation>()!;
        // Two notice periods pass while the board is hidden. A cycle that kept running would have
        // moved Current on by two.
        var held = board.Current;
        host.RunSeconds(MenuLifeBuilder.NoticeSeconds * 2);
        Assert.Equal(held, board.Current);
    }

    [Fact]
    public void The_loading_bar_fills_over_the_loading_time_anew_each_time_and_the_underline_stays_full()
    {
        using var host = MenuTests.Boot();
        var fill = host.FindAnywhere("LoadingBar").Child(0).Get<Image>()!;
        var underline = host.FindAnywhere(MenuLifeBuilder.LoadingUnderlineName).Get<Image>()!;
        var screen = MainMenuController.instance!.LoadingScreenObj!;

        screen.Show();
        host.Step();
        Assert.InRange(fill.FillAmount, 0f, 0.05f);
        host.RunSeconds(MainMenuController.LoadingSeconds / 2);
        Assert.InRange(fill.FillAmount, 0.4f, 0.6f);
        // Together with the half above this makes one and a half loading times, so the bar must
        // stop at exactly 1 and not run past it.
        host.RunSeconds(MainMenuController.LoadingSeconds);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(1f, underline.FillAmount);

        screen.Hide();
        host.Step();
        // The second Show has to start the fill from zero again, though the last run left it full.
        screen.Show();
        host.Step();
        Assert.InRange(fill.FillAmount, 0f, 0.05f);
        Assert.Equal(1f, underline.FillAmount);
    }

    [Fact]
    public void The_beacon_turns_ten_pictures_a_second_on_the_game_clock()
    {
        using var host = MenuTests.Boot();
        var sprite = host.Find(MenuLifeBuilder.BeaconName).Get<SpriteRenderer>()!;
        var pictures = MenuLifeBuilder.BeaconPictures;
        int Shown() => Array.IndexOf(pictures, sprite.Picture);

        var start = Shown();
        // The clock has already moved during boot, so the first picture is worked out from the
        // time, not assumed to be 0. Later checks count from it.
        Assert.Equal(SpritesImageAnimation.FrameAt(host.Clock.Time, pictures.Length), start);
        host.RunSeconds(0.3);
        Assert.Equal((start + 3) % pictures.Length, Shown());
        host.RunSeconds(0.1);
        Assert.Equal((start + 4) % pictures.Length, Shown());
    }

    /// <summary>
    /// Whole tenths are counted and wrapped by the four pictures: 0.35 s gives 3, 0.4 s gives 4 and
    /// so 0, and 12.71 s gives 127, which leaves 3 over.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.09, 0)]
    [InlineData(0.1, 1)]
    [InlineData(0.35, 3)]
    [InlineData(0.4, 0)]
    [InlineData(12.71, 3)]
    public void The_flip_book_picture_is_tenths_of_a_second_round_its_pictures(double seconds, int picture) =>
        Assert.Equal(picture, SpritesImageAnimation.FrameAt(seconds, 4));
}
