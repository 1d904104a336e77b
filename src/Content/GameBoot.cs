using CheckpointDuty.Content.Menus;
using CheckpointDuty.Content.Showcase;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content;

/// <summary>
/// Puts the game onto an engine: binds the stored settings and registers every scene of the build
/// list in order (0 splash, 1 "-MainMenu", "TPSGamePlay", "FPSGameplay", "FreeMode"), then the
/// showcase. The desktop and the tests boot the same way.
/// </summary>
public static class GameBoot
{
    public const string Splash = "Splash";
    public const string MainMenu = "-MainMenu";
    public const string StoryScene = "TPSGamePlay";
    public const string ShootingScene = "FPSGameplay";
    public const string FreeMode = "FreeMode";
    public const string Showcase = "Showcase";

    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using (engine.AsCurrent())
        {
            GameConfiguration.Bind(engine.Store);
            // The player's keys reach the walking axes before the first scene moves anyone.
            _ = KeyBindings.Current;
            PlayerPrefs.Apply(engine);
        }
        engine.Store.Changed += key =>
        {
            if (!PlayerPrefs.IsPrefKey(key)) return;
            using (engine.AsCurrent()) PlayerPrefs.Apply(engine);
        };
        // A scene whose builder throws shows what went wrong, with a way on, instead of ending the game.
        engine.Scenes.BuildFailed = SceneProblem.Show;
        foreach (var name in new[] { Splash, MainMenu, StoryScene, ShootingScene, FreeMode, Showcase })
        {
            engine.Scenes.Register(name, BuilderFor(name));
        }
    }

    /// <summary>Whether the scene has its builder yet (the shooting scenes are still to come); the menu
    /// offers no road into an empty scene.</summary>
    public static bool IsBuilt(string name) => name is Splash or MainMenu or StoryScene or Showcase;

    /// <summary>The builder of each scene; one not written yet builds an empty scene.</summary>
    private static Action<Scene> BuilderFor(string name) => name switch
    {
        Splash => SplashSceneBuilder.Build,
        MainMenu => MainMenuSceneBuilder.Build,
        StoryScene => StorySceneBuilder.Build,
        Showcase => ShowcaseSceneBuilder.Build,
        _ => static _ => { },
    };
}
