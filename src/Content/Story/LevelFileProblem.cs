using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// The screen of a story scene whose levels file cannot be played: the map seen from the plaza,
/// and a panel with the problem (file, level, field) and a button back to the main menu.
/// The message is also logged at error level. No stored setting is touched.
/// </summary>
internal static class LevelFileProblem
{
    public const string PanelName = "LevelFileProblemPanel";
    public const string MessageName = "LevelFileProblemText";
    public const string MenuButtonName = "LevelFileMenuBtn";

    public static void Show(Scene scene, string message)
    {
        scene.Engine.Log.Error("The story levels cannot be played: " + message);
        ProblemScreen.Show(scene, "LevelFileProblem", PanelName, MessageName, MenuButtonName, "The story levels cannot be played", message,
            "Your coins and progress are kept. Mend the file and start the level again.", "Main Menu", () => scene.Engine.Scenes.Load(GameBoot.MainMenu));
    }
}

/// <summary>
/// A scene whose builder failed for any reason: the same panel, saying which screen could not be
/// opened and why, with the way back to the menu (or, when the menu itself failed, out of the game).
/// </summary>
internal static class SceneProblem
{
    public const string PanelName = "SceneProblemPanel";
    public const string MessageName = "SceneProblemText";
    public const string ButtonName = "SceneProblemBtn";

    public static void Show(Scene scene, Exception error)
    {
        var message = error is StoryLevelException ? error.Message
            : $"The screen \"{scene.Name}\" could not be built: {StoryLevelJson.Cut(error.Message)} ({error.GetType().Name}). The game's log has the details.";
        var isMenu = scene.Name == GameBoot.MainMenu;
        ProblemScreen.Show(scene, "SceneProblem", PanelName, MessageName, ButtonName, "This screen could not be opened", message,
            "Your coins and progress are kept.", isMenu ? "Quit" : "Main Menu",
            isMenu ? scene.Engine.Services.Quit : () => scene.Engine.Scenes.Load(GameBoot.MainMenu));
    }
}

/// <summary>The problem panel over the map (or the sky): a title, the message, a reassurance and one button.</summary>
internal static class ProblemScreen
{
    /// <summary>The problem's message on the panel.</summary>
    public static readonly TextBox MessageBox = new("problem panel", 1180, 330, UiSizes.Small);

    public static void Show(Scene scene, string prefix, string panelName, string messageName, string buttonName,
        string title, string message, string safeLine, string buttonText, Action onButton)
    {
        var view = scene.Create("ProblemCamera");
        view.Position = new Vector3(-9, 6, 26);
        view.Rotation = MathUtil.LookRotation(new Vector3(0, 2.5f, 0) - view.Position, Vector3.UnitY);
        view.Add(new Camera { FieldOfView = 55f });

        var canvas = Ui.Canvas(scene, prefix + "Canvas", 30);
        var card = Ui.Panel(canvas.Object, panelName, new Vector2(1300, 660));
        var heading = Ui.Title(card.Object, prefix + "Title", title);
        heading.Color = UiPalette.Danger.Scaled(1.25f);
        var text = Ui.Label(card.Object, messageName, message, MessageBox.FontSize, new Vector2(0.5f, 0.5f), new Vector2(MessageBox.Width, MessageBox.Height), new Vector2(0, -24));
        text.Color = UiPalette.Text;
        var safe = Ui.Label(card.Object, prefix + "Safe", safeLine, UiSizes.Small, new Vector2(0.5f, 0.5f), new Vector2(1180, 56), new Vector2(0, 150));
        safe.Color = UiPalette.TextDim;
        // Its foot 44 above the card's: the pivot is the anchor, the card's bottom centre.
        var button = Ui.Button(card.Object, buttonName, buttonText, new Vector2(0.5f, 1), new Vector2(400, 104), new Vector2(0, -44), ButtonStyle.Primary, "Enter");
        button.OnClick.AddListener(onButton);
        canvas.Object.Add<LevelFileProblemKeys>().menuButton = button;
    }
}

/// <summary>Enter (or Esc) on the problem screen goes back to the menu, as the button does.</summary>
public sealed class LevelFileProblemKeys : Component
{
    public Button? menuButton;

    protected override void OnUpdate()
    {
        if (menuButton is not { IsActiveAndEnabled: true }) return;
        if (Input.WasPressed(Key.Enter) || Input.WasPressed(Key.KeypadEnter) || Input.WasPressed(Key.Escape)) menuButton.Click();
    }
}
