using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Menus;

/// <summary>
/// The mode panel (story or shooting, select, back, the coins), and after it the gun showroom that
/// leads on to the shooting levels.
/// </summary>
public static class ModePanelBuilder
{
    public const string ComingSoon = "Coming soon";

    public static void Build(SceneObject root, MainMenuController menu, bool shootingOpen)
    {
        var card = Ui.Panel(root, "ModeSelectionPanel", new Vector2(1500, 860));
        Ui.Title(card.Object, "ModeTitle", "Choose your duty");
        var mode = new ModeSelection { shootingOpen = shootingOpen };
        (mode.storyModeBtn, mode.storyHighlight) = ModeButton(card.Object, "StoryModeBtn", "Story", "Third-person shifts: tasks, talks and queues", new Vector2(-320, -20), ButtonStyle.Primary);
        (mode.zombieModeBtn, mode.zombieHighlight) = ModeButton(card.Object, "ZombieModeBtn", "Shooting",
            shootingOpen ? "First-person: clear the sectors" : ComingSoon, new Vector2(320, -20), ButtonStyle.Danger);
        // Placed by their corners (a widget's pivot is its anchor): 70 in from the sides, 50 up from the foot.
        mode.backBtn = Ui.Button(card.Object, "ModeBackBtn", "Back", new Vector2(0, 1), new Vector2(300, 104), new Vector2(70, -50), ButtonStyle.Neutral, "Esc");
        mode.modeSelectedBtn = Ui.Button(card.Object, "ModeSelectBtn", "Select", new Vector2(1, 1), new Vector2(340, 104), new Vector2(-70, -50), ButtonStyle.Success, "Enter");
        mode.cashTxt = MenuLook.CoinsCard(card.Object, "ModeCoins", MainMenuSceneBuilder.Bottom, new Vector2(0, -50 - 12));
        mode.BindButtons();
        var panel = card.Object.Parent!;
        panel.Add(mode);
        menu.ModeSelectionPanel = panel;
        panel.Hide();

        GunShowroomBuilder.Build(root, menu);
    }

    /// <summary>A big mode button: its name over a line saying what it is, and a frame when chosen.</summary>
    private static (Button Button, SceneObject Highlight) ModeButton(SceneObject card, string name, string title, string line, Vector2 offset, ButtonStyle style)
    {
        var size = new Vector2(580, 420);
        var b = Ui.Button(card, name, title, MainMenuSceneBuilder.Centre, size, offset, style);
        var caption = b.Object.GetInChildren<Label>(includeHidden: true)!;
        caption.FontSize = 64;
        caption.AnchorMin = new Vector2(0, 0);
        caption.AnchorMax = new Vector2(1, 0.55f);
        caption.Size = new Vector2(-40, 0);
        var sub = Ui.Label(b.Object, name + "Line", line, UiSizes.Small + 2, new Vector2(0.5f, 0.75f), new Vector2(size.X - 60, 110));
        sub.Color = UiPalette.Text.WithAlpha(0.9f);
        return (b, MenuLook.Highlight(b, 10, 7));
    }

    public static Button[] EscapeButtons(SceneObject root) => Named(root, "SorryCloseBtn", "ItemBackBtn", "ModeBackBtn");

    public static Button[] EnterButtons(SceneObject root) => Named(root, "SorryCloseBtn", "ItemSelectBtn", "ItemBuyBtn", "ModeSelectBtn");

    private static Button[] Named(SceneObject root, params string[] names) =>
        [.. names.Select(n => root.FindDescendant(n)?.Get<Button>()).OfType<Button>()];
}
