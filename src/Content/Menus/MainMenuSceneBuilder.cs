using System.Globalization;
using System.Numerics;
using CheckpointDuty.Content.Audio;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Menus;

/// <summary>
/// Builds the menu scene ("-MainMenu"): the check point seen from a slowly circling camera behind
/// the main panel (play, music and sound switches, quit), the story level list read from the levels
/// file, the quit confirmation, a message box and the loading screen.
/// </summary>
public static class MainMenuSceneBuilder
{
    public const string LevelButtonPrefix = "LevelBtn";

    private const float LevelButtonWidth = 460;
    /// <summary>A level's name on its button, clear of the key chip on either side.</summary>
    public static readonly TextBox LevelNameBox = new("level button", LevelButtonWidth - 2 * (14 + 56 + 8), 56, UiSizes.Small + 2, Wraps: false, Bold: true);
    private const int Columns = 3;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Scene scene) => Build(scene, StoryLevelLoader.LoadDefault);

    /// <summary>Builds the menu with the story levels from <paramref name="loadLevels"/> (a test's own file).</summary>
    public static void Build(Scene scene, Func<StoryLevelFile> loadLevels)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(loadLevels);
        StoryMapBuilder.Build(scene);
        var camera = scene.Create("MenuCamera");
        camera.Add(new Camera { FieldOfView = 52f, Near = 0.1f, Far = 240f });
        camera.Add<MenuCameraDrift>();
        // The settings switches on the main panel start the music.
        GameSounds.AddSoundManager(scene, startMusic: false);

        var canvas = Ui.Canvas(scene, "MenuCanvas");
        var root = canvas.Object;
        // Filled first and added last: it wires its buttons as it is created.
        var controller = new MainMenuController();

        BuildMainPanel(root, controller);
        BuildLevelPanel(root, controller, loadLevels);
        BuildExitPanel(root, controller);
        BuildMessagePanel(root, controller);
        BuildLoadingScreen(root, controller);
        root.Add(controller);
    }

    private static void BuildMainPanel(SceneObject root, MainMenuController menu)
    {
        var panel = Ui.Group(root, "MainMenuPanel");
        menu.MainMenuPanel = panel.Object;

        var side = Ui.Card(panel.Object, "MenuCard", new Vector2(0, 0.5f), new Vector2(700, 860), new Vector2(110, 0));
        side.OutlineColor = UiPalette.CardEdge;
        side.OutlineWidth = 3;
        var title = Ui.Label(side.Object, "MenuTitle", "Checkpoint Duty", 76, new Vector2(0.5f, 0), new Vector2(640, 110), new Vector2(0, 80));
        title.Bold = true;
        title.Color = UiPalette.Accent;
        title.Wrap = false;
        var line = Ui.Label(side.Object, "MenuLine", "Keep the check point safe.", UiSizes.Body, new Vector2(0.5f, 0), new Vector2(640, 56), new Vector2(0, 190));
        line.Color = UiPalette.TextDim;

        var size = new Vector2(520, 112);
        menu.StartBtn = Ui.Button(side.Object, "StartBtn", "Play", Centre, size, new Vector2(0, -70), ButtonStyle.Success, "Enter");

        var settings = side.Object.Add<Settings>();
        settings.MusicOffBtn = Ui.Button(side.Object, "MusicOffBtn", "Music: On", Centre, new Vector2(250, 96), new Vector2(-135, 70), ButtonStyle.Neutral);
        settings.MusicOnBtn = Ui.Button(side.Object, "MusicOnBtn", "Music: Off", Centre, new Vector2(250, 96), new Vector2(-135, 70), ButtonStyle.Neutral);
        settings.SoundOffBtn = Ui.Button(side.Object, "SoundOffBtn", "Sound: On", Centre, new Vector2(250, 96), new Vector2(135, 70), ButtonStyle.Neutral);
        settings.SoundOnBtn = Ui.Button(side.Object, "SoundOnBtn", "Sound: Off", Centre, new Vector2(250, 96), new Vector2(135, 70), ButtonStyle.Neutral);
        settings.BindButtons();

        menu.exitBtn = Ui.Button(side.Object, "ExitBtn", "Quit", Centre, size, new Vector2(0, 210), ButtonStyle.Danger, "Esc");
        var keys = Ui.Label(side.Object, "KeysLine", "WASD walk   E use   Q drop   Esc pause", UiSizes.Small, new Vector2(0.5f, 1), new Vector2(640, 48), new Vector2(0, -70));
        keys.Color = UiPalette.TextDim;

        var coins = Ui.Card(panel.Object, "CoinsCard", new Vector2(1, 0), new Vector2(340, 96), new Vector2(-70, 70));
        coins.OutlineColor = UiPalette.CardEdge;
        coins.OutlineWidth = 2;
        var caption = Ui.Label(coins.Object, "CoinsCaption", "Coins", UiSizes.Small, new Vector2(0, 0.5f), new Vector2(140, 60), new Vector2(32, 0), TextAlign.Left);
        caption.Color = UiPalette.TextDim;
        menu.coinsTxtMainMenu = Ui.Label(coins.Object, "CoinsText", "0", UiSizes.Body, new Vector2(1, 0.5f), new Vector2(180, 60), new Vector2(-32, 0), TextAlign.Right);
        menu.coinsTxtMainMenu.Bold = true;
        menu.coinsTxtMainMenu.Color = UiPalette.Accent;
    }

    private static void BuildLevelPanel(SceneObject root, MainMenuController menu, Func<StoryLevelFile> loadLevels)
    {
        var card = Ui.Panel(root, "LevelSelectionPanel", new Vector2(1560, 900));
        menu.LevelSelectionPanel = card.Object.Parent;
        Ui.Title(card.Object, "LevelsTitle", "Choose your shift");
        menu.levelsBackBtn = Ui.Button(card.Object, "LevelsBackBtn", "Back", new Vector2(0.5f, 1), new Vector2(320, 100), new Vector2(0, -50 - 50), ButtonStyle.Neutral, "Esc");

        StoryLevelFile file;
        try
        {
            file = loadLevels();
        }
        catch (StoryLevelException e)
        {
            // A broken levels file is said in the panel; the rest of the menu still works.
            var problem = Ui.Label(card.Object, "LevelFileProblem", "The story levels could not be read.\n" + e.Message, UiSizes.Small, Centre, new Vector2(1400, 400));
            problem.Color = UiPalette.Danger.Scaled(1.3f);
            menu.LevelSelectionPanel!.Hide();
            return;
        }

        var rows = (file.Levels.Count + Columns - 1) / Columns;
        var size = new Vector2(LevelButtonWidth, rows > 4 ? 96 : 130);
        var gap = new Vector2(30, 22);
        var gridTop = -((rows - 1) * (size.Y + gap.Y)) / 2 - 20;
        for (var n = 0; n < file.Levels.Count; n++)
        {
            var col = n % Columns;
            var row = n / Columns;
            var offset = new Vector2((col - (Columns - 1) / 2f) * (size.X + gap.X), gridTop + row * (size.Y + gap.Y));
            var locked = !OpenLevels.IsStoryOpen(n, file.Levels.Count);
            var number = (n + 1).ToString(CultureInfo.InvariantCulture);
            var name = file.Levels[n].Name;
            // The first nine open levels show their number on a key chip; later ones in the caption.
            var key = n < 9 && !locked ? number : null;
            var text = locked ? $"Level {number}  (locked)"
                : string.IsNullOrWhiteSpace(name) ? $"Level {number}"
                : key != null ? name : $"{number}. {name}";
            var button = Ui.Button(card.Object, LevelButtonPrefix + n.ToString(CultureInfo.InvariantCulture), text, Centre, size, offset, locked ? ButtonStyle.Neutral : ButtonStyle.Primary, key);
            button.Object.GetInChildren<Label>(includeHidden: true)!.FontSize = UiSizes.Small + 2;
            button.Interactable = !locked;
            var level = n;
            button.OnClick.AddListener(() => menu.PlayStoryLevel(level));
            menu.levelButtons.Add(button);
        }
        menu.LevelSelectionPanel!.Hide();
    }

    private static void BuildExitPanel(SceneObject root, MainMenuController menu)
    {
        var card = Ui.Panel(root, "ExitPanel", new Vector2(900, 440));
        Ui.Title(card.Object, "ExitTitle", "Leave your post?");
        var line = Ui.Label(card.Object, "ExitLine", "Your progress is saved.", UiSizes.Body, Centre, new Vector2(800, 60), new Vector2(0, -30));
        line.Color = UiPalette.TextDim;
        var size = new Vector2(300, 104);
        menu.exitNoBtn = Ui.Button(card.Object, "ExitNoBtn", "Stay", new Vector2(0.5f, 1), size, new Vector2(-180, -50 - 52), ButtonStyle.Neutral, "Esc");
        menu.exitYesBtn = Ui.Button(card.Object, "ExitYesBtn", "Quit", new Vector2(0.5f, 1), size, new Vector2(180, -50 - 52), ButtonStyle.Danger, "Enter");
        menu.ExitPanel = card.Object.Parent;
        menu.ExitPanel!.Hide();
    }

    private static void BuildMessagePanel(SceneObject root, MainMenuController menu)
    {
        var card = Ui.Panel(root, "MsgPanel", new Vector2(900, 420));
        menu.msgText = Ui.Label(card.Object, "MsgText", "", UiSizes.Body, Centre, new Vector2(800, 200), new Vector2(0, -50));
        menu.msgOkBtn = Ui.Button(card.Object, "MsgOkBtn", "OK", new Vector2(0.5f, 1), new Vector2(300, 104), new Vector2(0, -50 - 52), ButtonStyle.Success, "Enter");
        menu.MsgPanel = card.Object.Parent;
        menu.MsgPanel!.Hide();
    }

    private static void BuildLoadingScreen(SceneObject root, MainMenuController menu)
    {
        var screen = Ui.FullScreen(root, "LoadingScreen", Rgba.FromHex(0x0B1424));
        screen.BlocksPointer = true;
        MenuLook.Stripes(screen.Object);
        var title = Ui.Label(screen.Object, "LoadingTitle", "On your way to the check point", UiSizes.Title, Centre, new Vector2(1400, 90), new Vector2(0, -60));
        title.Bold = true;
        title.Color = UiPalette.Accent;
        MenuLook.LoadingBar(screen.Object, "LoadingBar", new Vector2(0, 60), MainMenuController.LoadingSeconds);
        menu.LoadingScreenObj = screen.Object;
        screen.Object.Hide();
    }
}

/// <summary>The menu's camera: a slow circle high over the plaza, always looking at the terminal's front.</summary>
public sealed class MenuCameraDrift : Component
{
    public Vector3 Centre = new(10, 0, -10);
    public Vector3 LookAt = new(4, 2, -10);
    public float Radius = 34f;
    public float Height = 13f;
    /// <summary>Degrees per second.</summary>
    public float Speed = 3f;
    public float StartAngle = 20f;

    private float _angle;

    protected override void OnEnabled()
    {
        _angle = StartAngle;
        Place();
    }

    protected override void OnLateUpdate()
    {
        _angle += Speed * Clock.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        // Swings back and forth over the south side, so the camera never ends up behind the terminal.
        var a = MathF.Sin(_angle * MathF.PI / 180f) * 55f * MathF.PI / 180f;
        Object.Position = Centre + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Object.LookAt(LookAt);
    }
}
