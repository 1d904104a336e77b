using CheckpointDuty.Content.Menus;
using CheckpointDuty.Content.Services;
using CheckpointDuty.Content.Showcase;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content;

/// <summary>
/// Puts the game onto an engine: binds the stored settings and registers every scene of the build
/// list in order (0 splash, 1 "-MainMenu", "TPSGamePlay", "FPSGameplay", "FreeMode"), then the
/// showcases, the ads test panel. The desktop and the tests boot the same way.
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
    public const string AdsTestPanel = "AdsTestPanel";

    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using (engine.AsCurrent())
        {
            GameConfiguration.Bind(engine.Store);
            // The player's keys reach the walking axes before the first scene moves anyone.
            _ = KeyBindings.Current;
            PlayerPrefs.Apply(engine);
            AddServices(engine);
        }
        engine.Store.Changed += key =>
        {
            if (!PlayerPrefs.IsPrefKey(key)) return;
            using (engine.AsCurrent()) PlayerPrefs.Apply(engine);
        };
        // A scene whose builder throws shows what went wrong, with a way on, instead of ending the game.
        engine.Scenes.BuildFailed = SceneProblem.Show;
        foreach (var name in new[] { Splash, MainMenu, StoryScene, ShootingScene, FreeMode, Showcase, ShooterShowcase, QueueShowcase, AdsTestPanel })
        {
            engine.Scenes.Register(name, BuilderFor(name));
        }
    }

    /// <summary>Whether the scene has its builder yet (the shooting scenes are still to come); the menu
    /// offers no road into an empty scene.</summary>
    public static bool IsBuilt(string name) => Builders.ContainsKey(name);

    /// <summary>
    /// The objects that live for the whole run: the analytics sender, the push messages and the ads
    /// front with its native banner (a strip at the bottom centre, clear of the HUD's corner buttons).
    /// The top banner waits for the first gameplay scene, so the splash and menu stay clear.
    /// </summary>
    private static void AddServices(GameEngine engine)
    {
        var analytics = new SceneObject(engine, "FireBaseHandler").Add<FireBaseHandler>();
        var push = new SceneObject(engine, "FirebaseNotifications");
        push.KeepAcrossLoads();
        push.Add<FirebaseNotifications>();
        var ads = new SceneObject(engine, "AdsManager");
        var native = ads.Add(new AdmobNativeBanner { SelectBannerType = AdmobNativeBanner.BannerSize.BANNER_320X50, BannerPosition = AdPosition.Bottom });
        ads.Add(new AdsManager { BannerOnStart = false, _FireBaseHandler = analytics, NativeBanner = native });
    }

    /// <summary>The builders written so far; a scene of the build list without one builds an empty scene.</summary>
    private static readonly Dictionary<string, Action<Scene>> Builders = new()
    {
        [Splash] = SplashSceneBuilder.Build,
        [MainMenu] = MainMenuSceneBuilder.Build,
        [StoryScene] = StorySceneBuilder.Build,
        [ShootingScene] = Shooting.ShootingSceneBuilder.Build,
        [FreeMode] = Shooting.ShootingSceneBuilder.BuildFreeMode,
        [Showcase] = ShowcaseSceneBuilder.Build,
        [ShooterShowcase] = ShooterShowcaseBuilder.Build,
        [QueueShowcase] = QueueShowcaseBuilder.Build,
        [AdsTestPanel] = AdsTestPanelBuilder.Build,
    };

    private static Action<Scene> BuilderFor(string name) => Builders.GetValueOrDefault(name, static _ => { });
}
