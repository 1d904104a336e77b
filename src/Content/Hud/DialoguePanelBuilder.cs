using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Hud;

/// <summary>
/// The dialogue panel at the right of the screen (a radio line that slides in and out on its own) and
/// the info button under the pause button (shown with the player controls) that brings the current
/// objective back onto it; with the
/// scene's <see cref="DialogueManager"/>.
/// </summary>
public static class DialoguePanelBuilder
{
    public const string PanelName = "DialoguePanel";
    public const string TextName = "DialogueText";
    public const string InfoName = "InfoBtn";
    public const string CloseName = "DialogueCloseBtn";
    public const float StaySeconds = 8f;

    /// <summary>A level's dialogue line, and the objective texts the info button shows in the same box.</summary>
    public static readonly TextBox LineBox = new("dialogue panel", 660, 210, UiSizes.Small);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static DialogueManager Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // With the player controls: no info button over a cut-scene or the end of the level.
        var controls = root.FindDescendant("PlayerControls") ?? root;
        var info = Ui.Button(controls, InfoName, "i", new Vector2(1, 0), new Vector2(104, 104), new Vector2(-36 - 52, 36 + 104 + 24 + 52), ButtonStyle.Primary);
        info.Pivot = Centre;
        info.Object.Hide();

        var group = Ui.Group(root, PanelName);
        var panel = group.Object;
        var animator = panel.Add<Animator>();
        var card = Ui.Card(panel, "DialogueCard", new Vector2(1, 0), new Vector2(760, 320), new Vector2(-36 - 380, 300 + 160));
        card.Pivot = Centre;
        card.OutlineColor = UiPalette.CardEdge;
        card.OutlineWidth = 3;
        var title = Ui.Label(card.Object, "DialogueTitle", "Radio", UiSizes.Small, new Vector2(0, 0), new Vector2(300, 48), new Vector2(32, 18), TextAlign.Left);
        title.Bold = true;
        title.Color = UiPalette.Accent;
        var close = Ui.Button(card.Object, CloseName, "X", new Vector2(1, 0), new Vector2(64, 64), new Vector2(-16 - 32, 16 + 32), ButtonStyle.Neutral);
        close.Pivot = Centre;
        var text = Ui.Label(card.Object, TextName, "", LineBox.FontSize, new Vector2(0, 0), new Vector2(LineBox.Width, LineBox.Height), new Vector2(32, 88), TextAlign.TopLeft);
        panel.Add(new ConversationPanelMotion { card = card, animator = animator, HideWhenClosed = true });
        panel.Hide();

        return root.Scene.Create("DialogueManager").Add(new DialogueManager
        {
            dialogueTxt = text,
            DialoguePanel = panel,
            InfoBtn = info,
            closeBtn = close,
            StayDuration = StaySeconds,
        });
    }
}
