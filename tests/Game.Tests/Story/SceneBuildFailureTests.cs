/*
 * Loads a scene whose builder has been swapped for one that throws, and checks the problem screen
 * shown in its place. GameHostFactory.Create takes the scene name paired with the throwing
 * builder; each test then reads the screen and follows the way on it offers.
 */
using CheckpointDuty.Content;
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>A scene whose builder throws, for any reason, shows a problem screen with a way on; the game goes on.</summary>
public class SceneBuildFailureTests
{
    private static void Throws(Scene scene)
    {
        // Half a scene first: it must go with the failure.
        scene.Create("HalfBuilt");
        throw new InvalidOperationException("the builder tripped");
    }

    [Fact]
    public void A_story_scene_whose_builder_throws_says_so_and_leads_back_to_the_menu()
    {
        using var host = GameHostFactory.Create((GameBoot.StoryScene, Throws));
        host.Store.SetInt(GameConfiguration.CoinsKey, 700);

        host.Load(GameBoot.StoryScene).Step(3);

        // The failed scene stays the current one, and the problem screen stands in it until the
        // player moves on.
        Assert.Equal(GameBoot.StoryScene, host.SceneName);
        Assert.False(host.IsShown("HalfBuilt"));
        var shown = host.Label("SceneProblemText");
        Assert.Contains("\"TPSGamePlay\" could not be built: the builder tripped", shown, StringComparison.Ordinal);
        Assert.Contains(host.Log.Errors, l => l.Text.Contains("the builder tripped", StringComparison.Ordinal));

        host.Tap(Key.Enter);
        Assert.Equal(GameBoot.MainMenu, host.SceneName);
        // The coins stored before the load survive the failure.
        Assert.Equal(700, host.Store.GetInt(GameConfiguration.CoinsKey));
    }

    [Fact]
    public void A_menu_whose_builder_throws_offers_the_way_out_instead_of_itself()
    {
        using var host = GameHostFactory.Create((GameBoot.MainMenu, Throws));

        host.Load(GameBoot.MainMenu).Step();

        // Leading back to the menu would run the same throwing builder again, so the button quits.
        Assert.Equal("Quit", host.Label("SceneProblemBtn"));
        host.Press("SceneProblemBtn");
        Assert.True(host.Services.QuitRequested);
    }
}
