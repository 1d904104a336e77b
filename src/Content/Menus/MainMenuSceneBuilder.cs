using System.Numerics;
using CheckpointDuty.Content.Audio;
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Menus;

/// <summary>
/// Builds the menu scene ("-MainMenu"): the check point seen from a slowly circling camera behind
/// the main panel (play, settings, privacy, rate us, more games, share, quit, the coin counter, the
/// studio card with one of our other games),
/// the settings and key panels, the confirmations, the mode panel, the gun showroom, both
/// level panels with their price panel and buy confirmation, a message box and the loading screen.
/// </summary>
public static class MainMenuSceneBuilder
{
    public const string LevelButtonPrefix = LevelPanelBuilder.LevelButtonPrefix;

    /// <summary>A level's name on its button, clear of the key chip and the lock.</summary>
    public static TextBox LevelNameBox => LevelPanelBuilder.LevelNameBox;

    internal static readonly Vector2 Centre = new(0.5f, 0.5f);
    internal static readonly Vector2 Bottom = new(0.5f, 1);

    public static void Build(Scene scene) => Build(scene, StoryLevelLoader.LoadDefault);

    /// <summary>Builds the menu with the story levels from <paramref name="loadLevels"/> (a test's own file),
    /// the shooting mode open when its scene is built or <paramref name="shootingOpen"/> says so, and the studio
    /// card promoting <paramref name="promoted"/> (our other games unless given).</summary>
    public static void Build(Scene scene, Func<StoryLevelFile> loadLevels, bool? shootingOpen = null, crosspromotionobjects[]? promoted = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(loadLevels);
        HudPictures.Make();
        StoryMapBuilder.Build(scene);
        var camera = scene.Create("MenuCamera");
        camera.Add(new Camera { FieldOfView = 52f, Near = 0.1f, Far = 240f });
        camera.Add<MenuCameraDrift>();
        // The music starts with the scene; the settings panel's switches are inside a panel opened later.
        GameSounds.AddSoundManager(scene);

        var canvas = Ui.Canvas(scene, "MenuCanvas");
        var root = canvas.Object;
        // Filled first and added last: it wires its buttons as it is created.
        var menu = new MainMenuController();

        BuildMainPanel(root, menu);
        StudioCardBuilder.Build(menu.MainMenuPanel!, promoted);
        MenuLifeBuilder.Build(scene, menu.MainMenuPanel!);
        ModePanelBuilder.Build(root, menu, shootingOpen ?? GameBoot.IsBuilt(GameBoot.ShootingScene));
        var story = LevelPanelBuilder.BuildStory(root, menu, loadLevels);
        var shooting = LevelPanelBuilder.BuildShooting(root, menu);
        var daily = DailyShiftBuilder.Build(root, menu, loadLevels);
        CharacterShowroomBuilder.Build(scene, root, menu);
        MenuSettingsBuilder.Build(root, menu);
        var links = BuildConfirmations(root, menu);
        BuildMessagePanel(root, menu);
        BuildLoadingScreen(root, menu);

        // Esc backs out of the topmost panel; Enter presses its main button.
        Button?[] escape = [menu.msgOkBtn, .. daily.Escape, .. story.Escape, .. shooting.Escape, .. MenuSettingsBuilder.EscapeButtons(menu), .. links.No,
            menu.exitNoBtn, .. ModePanelBuilder.EscapeButtons(root), .. CharacterShowroomBuilder.EscapeButtons(root), menu.exitBtn];
        Button?[] enter = [menu.msgOkBtn, .. daily.Enter, .. story.Enter, .. shooting.Enter, .. links.Yes, menu.exitYesBtn,
            .. ModePanelBuilder.EnterButtons(root), .. CharacterShowroomBuilder.EnterButtons(root), menu.StartBtn];
        menu.escapeOrder.AddRange(escape.OfType<Button>());
        menu.enterOrder.AddRange(enter.OfType<Button>());
        root.Add(menu);
    }

    private static void BuildMainPanel(SceneObject root, MainMenuController menu)
    {
        var panel = Ui.Group(root, "MainMenuPanel");
        menu.MainMenuPanel = panel.Object;

        var side = Ui.Card(panel.Object, "MenuCard", new Vector2(0, 0.5f), new Vector2(700, 900), new Vector2(110, 0));
        side.OutlineColor = UiPalette.CardEdge;
        side.OutlineWidth = 3;
        var title = Ui.Label(side.Object, "MenuTitle", "Checkpoint Duty", 76, new Vector2(0.5f, 0), new Vector2(640, 110), new Vector2(0, 80));
        title.Bold = true;
        title.Color = UiPalette.Accent;
        title.Wrap = false;
        var line = Ui.Label(side.Object, "MenuLine", "Keep the check point safe.", UiSizes.Body, new Vector2(0.5f, 0), new Vector2(640, 56), new Vector2(0, 180));
        line.Color = UiPalette.TextDim;

        menu.StartBtn = Ui.Button(side.Object, "StartBtn", "Play", Centre, new Vector2(540, 112), new Vector2(0, -140), ButtonStyle.Success, "Enter");
        var small = new Vector2(262, 92);
        menu.settingsBtn = SmallButton(side.Object, "SettingsBtn", "Settings", small, new Vector2(-139, -10));
        menu.shareGameBtn = SmallButton(side.Object, "ShareBtn", "Share", small, new Vector2(139, -10));
        menu.rateUsBtn = SmallButton(side.Object, "RateUsBtn", "Rate us", small, new Vector2(-139, 94));
        menu.moreGamesBtn = SmallButton(side.Object, "MoreGamesBtn", "More games", small, new Vector2(139, 94));
        menu.privacyBtn = SmallButton(side.Object, "PrivacyBtn", "Privacy", small, new Vector2(-139, 198));
        menu.exitBtn = Ui.Button(side.Object, "ExitBtn", "Quit", Centre, small, new Vector2(139, 198), ButtonStyle.Danger, "Esc");
        menu.exitBtn.Object.GetInChildren<Label>(includeHidden: true)!.FontSize = UiSizes.Small + 4;
        var keys = Ui.Label(side.Object, "KeysLine", KeysLineText(), UiSizes.Small, new Vector2(0.5f, 1), new Vector2(640, 48), new Vector2(0, -70));
        keys.Color = UiPalette.TextDim;
        KeyBindings.Current.Changed += () => keys.Text = KeysLineText();

        var coins = Ui.Card(panel.Object, "CoinsCard", new Vector2(1, 0), new Vector2(340, 96), new Vector2(-70, 70));
        coins.OutlineColor = UiPalette.CardEdge;
        coins.OutlineWidth = 2;
        var caption = Ui.Label(coins.Object, "CoinsCaption", "Coins", UiSizes.Small, new Vector2(0, 0.5f), new Vector2(140, 60), new Vector2(32, 0), TextAlign.Left);
        caption.Color = UiPalette.TextDim;
        menu.coinsTxtMainMenu = Ui.Label(coins.Object, "CoinsText", "0", UiSizes.Body, new Vector2(1, 0.5f), new Vector2(180, 60), new Vector2(-32, 0), TextAlign.Right);
        menu.coinsTxtMainMenu.Bold = true;
        menu.coinsTxtMainMenu.Color = UiPalette.Accent;
    }

    /// <summary>The walking, use, drop and pause keys as the player has them.</summary>
    private static string KeysLineText()
    {
        var k = KeyBindings.Current;
        string T(string action) => KeyBindings.KeyText(k.KeyFor(action));
        return $"{T(KeyBindings.Forward)}{T(KeyBindings.Left)}{T(KeyBindings.Back)}{T(KeyBindings.Right)} walk   {T(KeyBindings.Use)} use   {T(KeyBindings.Drop)} drop   {T(KeyBindings.Pause)} pause";
    }

    internal static Button SmallButton(SceneObject parent, string name, string text, Vector2 size, Vector2 offset, ButtonStyle style = ButtonStyle.Neutral)
    {
        var b = Ui.Button(parent, name, text, Centre, size, offset, style);
        b.Object.GetInChildren<Label>(includeHidden: true)!.FontSize = UiSizes.Small + 4;
        return b;
    }

    /// <summary>A yes/no question: its title, its line, no on the left (Esc) and yes on the right (Enter).</summary>
    internal static (SceneObject Panel, Button Yes, Button No) Question(SceneObject root, string name, string title, string line, string no, string yes, ButtonStyle yesStyle = ButtonStyle.Success)
    {
        var card = Ui.Panel(root, name, new Vector2(1000, 500));
        Ui.Title(card.Object, name + "Title", title);
        var text = Ui.Label(card.Object, name + "Line", line, UiSizes.Body, Centre, new Vector2(900, 120), new Vector2(0, -20));
        text.Color = UiPalette.TextDim;
        var size = new Vector2(340, 104);
        var noBtn = Ui.Button(card.Object, name + "NoBtn", no, Bottom, size, new Vector2(-195, -50), ButtonStyle.Neutral, "Esc");
        var yesBtn = Ui.Button(card.Object, name + "YesBtn", yes, Bottom, size, new Vector2(195, -50), yesStyle, "Enter");
        card.Object.Parent!.Hide();
        return (card.Object.Parent!, yesBtn, noBtn);
    }

    private static (Button[] Yes, Button[] No) BuildConfirmations(SceneObject root, MainMenuController menu)
    {
        (menu.PrivacyPanel, menu.privacyYesBtn, menu.privacyNoBtn) = Question(root, "PrivacyPanel", "Privacy policy",
            "Read how the game keeps your data? It opens in your browser.", "Not now", "Open");
        (menu.RateUsPanel, menu.rateYesBtn, menu.rateNoBtn) = Question(root, "RateUsPanel", "Enjoying your shifts?",
            "Rate the game on its store page. It opens in your browser.", "Later", "Rate");
        (menu.MoreGamesPanel, menu.moreGameYesBtn, menu.moreGameNoBtn) = Question(root, "MoreGamesPanel", "More games",
            "See our other games on the store? It opens in your browser.", "Not now", "Open");
        (menu.ExitPanel, menu.exitYesBtn, menu.exitNoBtn) = Question(root, "ExitPanel", "Leave your post?",
            "Your progress is saved.", "Stay", "Quit", ButtonStyle.Danger);
        return ([menu.privacyYesBtn, menu.rateYesBtn, menu.moreGameYesBtn], [menu.privacyNoBtn, menu.rateNoBtn, menu.moreGameNoBtn]);
    }

    private static void BuildMessagePanel(SceneObject root, MainMenuController menu)
    {
        var card = Ui.Panel(root, "MsgPanel", new Vector2(1000, 440));
        menu.msgText = Ui.Label(card.Object, "MsgText", "", UiSizes.Body, Centre, new Vector2(900, 220), new Vector2(0, -60));
        menu.msgOkBtn = Ui.Button(card.Object, "MsgOkBtn", "OK", Bottom, new Vector2(300, 104), new Vector2(0, -50), ButtonStyle.Success, "Enter");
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
        MenuLifeBuilder.BuildLoadingBars(screen.Object, new Vector2(0, 60), new Vector2(0, 0), MainMenuController.LoadingSeconds);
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
