/*
 * Seeds the store with saved star counts, walks the menu to the story level panel and reads the
 * star text under chosen buttons. The panel reads the counts as it opens, so the test writes a new
 * best while the panel is closed and then opens it again.
 */
using CheckpointDuty.Content;
using CheckpointDuty.Content.Menus;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Menus;

/// <summary>The story level panel shows each queue level's best shift under its button, read as it opens.</summary>
public class LevelStarsTests
{
    private static string Stars(int n) => MainMenuSceneBuilder.LevelButtonPrefix + n + "Stars";

    [Fact]
    public void A_level_won_with_stars_shows_its_best_under_its_button_and_a_new_best_shows_on_the_next_opening()
    {
        using var host = GameHostFactory.Create();
        host.Store.SetInt(GameConfiguration.TPSCompletedLevelsKey, 11);
        host.Store.SetInt(ShiftReport.BestStarsKey(7), 2);
        host.Store.SetInt(ShiftReport.BestStarsKey(9), 3);
        host.Load(GameBoot.MainMenu).Step();
        host.Press("StartBtn").Press("StoryModeBtn").Press("ModeSelectBtn");

        Assert.Equal("★★☆", host.Label(Stars(7)));
        Assert.Equal("★★★", host.Label(Stars(9)));
        // Levels 0 and 6 have no stored best, which gives empty text, not three hollow stars.
        Assert.Equal("", host.Label(Stars(0)));
        Assert.Equal("", host.Label(Stars(6)));

        host.Press("LevelsBackBtn");
        host.Store.SetInt(ShiftReport.BestStarsKey(6), 1);
        host.Press("ModeSelectBtn");
        Assert.Equal("★☆☆", host.Label(Stars(6)));
    }
}
