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
        var view = scene.Create("ProblemCamera");
        view.Position = new Vector3(-9, 6, 26);
        view.Rotation = MathUtil.LookRotation(new Vector3(0, 2.5f, 0) - view.Position, Vector3.UnitY);
        view.Add(new Camera { FieldOfView = 55f });

        var canvas = Ui.Canvas(scene, "LevelFileProblemCanvas", 30);
        var card = Ui.Panel(canvas.Object, PanelName, new Vector2(1300, 660));
        var title = Ui.Title(card.Object, "LevelFileProblemTitle", "The story levels cannot be played");
        title.Color = UiPalette.Danger.Scaled(1.25f);
        var text = Ui.Label(card.Object, MessageName, message, UiSizes.Small, new Vector2(0.5f, 0.5f), new Vector2(1180, 330), new Vector2(0, -24));
        text.Color = UiPalette.Text;
        var safe = Ui.Label(card.Object, "LevelFileProblemSafe", "Your coins and progress are kept. Mend the file and start the level again.",
            UiSizes.Small, new Vector2(0.5f, 0.5f), new Vector2(1180, 56), new Vector2(0, 150));
        safe.Color = UiPalette.TextDim;
        var menu = Ui.Button(card.Object, MenuButtonName, "Main Menu", new Vector2(0.5f, 1), new Vector2(400, 104), new Vector2(0, -44 - 52), ButtonStyle.Primary, "Enter");
        menu.Pivot = new Vector2(0.5f, 0.5f);
        menu.OnClick.AddListener(() => scene.Engine.Scenes.Load(GameBoot.MainMenu));
        canvas.Object.Add<LevelFileProblemKeys>().menuButton = menu;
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
