using CheckpointDuty.Content.Menus;
using CheckpointDuty.Content.Showcase;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content;

/// <summary>
/// Puts the game onto an engine: binds the stored settings and registers every scene of the build
/// list in order (0 splash, 1 "-MainMenu", "TPSGamePlay", "FPSGameplay", "FreeMode"), then the
/// showcases. The desktop and the tests boot the same way.
/// </summary>
public static class GameBoot
{
    public const string Splash = "Splash";
    public const string MainMenu = "-MainMenu";
    public const string StoryScene = "TPSGamePlay";
    public const string ShootingScene = "FPSGameplay";
    public const string FreeMode = "FreeMode";
    public const string Showcase = "Showcase";
    public const string ShooterShowcase = ShooterShowcaseBuilder.SceneName;
    public const string QueueShowcase = "QueueShowcase";

    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using (engine.AsCurrent()) GameConfiguration.Bind(engine.Store);
        // A scene whose builder throws shows what went wrong, with a way on, instead of ending the game.
        engine.Scenes.BuildFailed = SceneProblem.Show;
        foreach (var name in new[] { Splash, MainMenu, StoryScene, ShootingScene, FreeMode, Showcase, ShooterShowcase, QueueShowcase })
        {
            engine.Scenes.Register(name, BuilderFor(name));
        }
    }

    /// <summary>The builder of each scene; one not written yet builds an empty scene.</summary>
    private static Action<Scene> BuilderFor(string name) => name switch
    {
        Splash => SplashSceneBuilder.Build,
        MainMenu => MainMenuSceneBuilder.Build,
        StoryScene => StorySceneBuilder.Build,
        Showcase => ShowcaseSceneBuilder.Build,
        ShooterShowcase => ShooterShowcaseBuilder.Build,
        QueueShowcase => QueueShowcaseBuilder.Build,
        _ => static _ => { },
    };
}
