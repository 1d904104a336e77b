using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Hud;

/// <summary>
/// Lays out the gameplay HUD as widgets and fills every field of its <see cref="UiController"/>:
/// the objective panel, pause, use and drop buttons with their keys, the game-over, level-complete,
/// pause and rating panels, the conversation panel, the fader, notices and counters. Panels start
/// hidden. Keypads come one per locked objective, from <see cref="KeypadPanelBuilder"/>.
/// </summary>
public static class HudBuilder
{
    public const string CanvasName = "HUDCanvas";
    public const int CanvasSortOrder = 10;
    public const string StarPicture = HudPictures.Star;
    public const string TaskLineName = "TaskLine";
    public const string GameOverLineName = "GameOverLine";

    /// <summary>The objective panel's text: a level's opening text and each objective's.</summary>
    public static readonly TextBox ObjectiveTextBox = new("objective panel", 900, 320, UiSizes.Body);
    /// <summary>The line a hint zone reads out under the top edge.</summary>
    public static readonly TextBox HintTextBox = new("hint line", 1040, 76, UiSizes.Small + 2);
    /// <summary>The task line at the top left a hint zone may rewrite.</summary>
    public static readonly TextBox TaskLineBox = new("task line", 900, 48, UiSizes.Small, Wraps: false, Bold: true);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopRight = new(1, 0);
    private static readonly Vector2 TopLeft = new(0, 0);
    private static readonly Vector2 BottomRight = new(1, 1);
    private static readonly Vector2 BottomLeft = new(0, 1);
    private static readonly Vector2 Top = new(0.5f, 0);

    /// <summary>Builds the HUD into <paramref name="scene"/> and returns its controller (on the canvas object).</summary>
    public static UiController Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        HudPictures.Make();
        var canvas = Ui.Canvas(scene, CanvasName, CanvasSortOrder);
        var root = canvas.Object;
        var hud = root.Add<UiController>();

        BuildPlayerControls(root, hud);
        hud.pauseBtn = Ui.Button(root, "PauseBtn", "II", TopRight, new Vector2(104, 104), new Vector2(-36 - 52, 36 + 52), ButtonStyle.Neutral);
        hud.pauseBtn.Pivot = Centre;
        BuildNotices(root, hud);
        BuildHintLines(root);
        TimerHudBuilder.Build(root);
        ObjectiveListBuilder.Build(root);
        BriefingBarBuilder.Build(root);

        // The fader lies under the panels, so a panel opened during a fade stays readable.
        hud.faderScreen = Ui.FullScreen(root, "Fader", Rgba.Black.WithAlpha(0));
        var fade = hud.faderScreen.Object.Add<FaderAnimation>();
        fade.image = hud.faderScreen;
        hud.faderScreen.Object.Hide();

        // The talk panel sits under the modal panels: pausing mid-conversation covers it.
        ConversationPanelBuilder.Build(root);
        DialoguePanelBuilder.Build(root);
        BuildObjectivePanel(root, hud);
        BuildPausePanel(root, hud);
        BuildGameOverPanel(root, hud);
        BuildGameCompletePanel(root, hud);
        BuildRatingPanel(root, hud);
        HideBehindEndPanels(hud, hud.pauseBtn.Object);

        root.Add<HudKeys>().hud = hud;
        return hud;
    }

    /// <summary>
    /// Puts a HUD piece away while the level's end is on screen (the rating, game-over or level-complete
    /// panel): the panels' dark backdrop alone leaves the play HUD showing through. With
    /// <paramref name="fadeOnly"/> a piece that is put away for its own reasons stays away after.
    /// </summary>
    public static void HideBehindEndPanels(UiController hud, SceneObject piece, bool fadeOnly = false)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(piece);
        hud.Object.Add(new HideBehindPanels { piece = piece, fadeOnly = fadeOnly, panels = [hud.RateUSPanel, hud.GameOverPanel, hud.GameCompletePanel] });
    }

    private static void BuildPlayerControls(SceneObject root, UiController hud)
    {
        var controls = Ui.Group(root, "PlayerControls");
        hud.PlayerControlsObj = controls.Object;
        // What follows whether the player has control (the guide arrow) listens here.
        controls.Object.Add<ShownNotice>();
        hud.useButton = Ui.Button(controls.Object, "UseBtn", "Use", BottomRight, new Vector2(260, 116), new Vector2(-48, -48 - 116 - 24), ButtonStyle.Success, KeyOf(KeyBindings.Use));
        hud.useButton.Pivot = BottomRight;
        hud.useButton.Object.Hide();
        hud.dropBtn = Ui.Button(controls.Object, "DropBtn", "Drop", BottomRight, new Vector2(260, 116), new Vector2(-48, -48), ButtonStyle.Accent, KeyOf(KeyBindings.Drop));
        hud.dropBtn.Pivot = BottomRight;
        hud.dropBtn.Object.Hide();
        var hint = Ui.Label(controls.Object, "MoveHint", "WASD move   Shift run   Mouse look", UiSizes.Small, BottomLeft, new Vector2(720, 48), new Vector2(48, -48), TextAlign.Left);
        hint.Color = UiPalette.TextDim;
        controls.Object.Hide();
    }

    private static void BuildNotices(SceneObject root, UiController hud)
    {
        hud.WarningTxt = Ui.Label(root, "WarningText", "", UiSizes.Body, Top, new Vector2(1200, 64), new Vector2(0, 170));
        hud.WarningTxt.Color = UiPalette.Danger.Scaled(1.25f);
        hud.WarningTxt.Bold = true;
        hud.WarningTxt.Object.Hide();

        hud.headshotTxt = Ui.Label(root, "HeadshotText", "HEADSHOT!", 72, Centre, new Vector2(800, 110), new Vector2(0, -220));
        hud.headshotTxt.Color = UiPalette.Accent;
        hud.headshotTxt.Bold = true;
        hud.headshotTxt.Object.Add<DisableObject>().DisableTime = 1.2f;
        hud.headshotTxt.Object.Hide();

        hud.enemyCountTxt = Ui.Label(root, "EnemyCountText", "", UiSizes.Small, TopLeft, new Vector2(360, 48), new Vector2(48, 48), TextAlign.Left);
        hud.enemyCountTxt.Object.Hide();
        hud.headshotCountTxt = Ui.Label(root, "HeadshotCountText", "", UiSizes.Small, TopLeft, new Vector2(360, 48), new Vector2(48, 48 + 56), TextAlign.Left);
        hud.headshotCountTxt.Object.Hide();
    }

    /// <summary>
    /// The task line at the top left and the hint panel under the top edge (its first child holds the
    /// line a hint volume writes); both are cleared when the objective changes.
    /// </summary>
    private static void BuildHintLines(SceneObject root)
    {
        var task = Ui.Label(root, TaskLineName, "", TaskLineBox.FontSize, TopLeft, new Vector2(TaskLineBox.Width, TaskLineBox.Height), new Vector2(48, 150), TextAlign.Left);
        task.Color = UiPalette.Accent;
        task.Bold = true;
        var panel = Ui.Group(root, TriggerAction.HintPanelName);
        var line = Ui.Card(panel.Object, "HintLine", Top, new Vector2(1100, 84), new Vector2(0, 250));
        line.Pivot = Centre;
        line.Color = UiPalette.Card.WithAlpha(0.88f);
        line.OutlineColor = UiPalette.Accent.WithAlpha(0.8f);
        line.OutlineWidth = 2;
        var text = Ui.Label(line.Object, "HintText", "", HintTextBox.FontSize, Centre, new Vector2(HintTextBox.Width, HintTextBox.Height));
        text.Wrap = true;
        line.Object.Add<UiTween>();
        line.Object.Hide();
        root.Add(new HintLineReset { hintLine = line.Object, taskLine = task });
    }

    private static void BuildObjectivePanel(SceneObject root, UiController hud)
    {
        // Room for six lines between the title and OK, so a long objective never reaches the button.
        var card = Ui.Panel(root, "ObjectivePanel", new Vector2(1000, 640));
        Ui.Title(card.Object, "ObjectiveTitle", "Objective");
        var box = ObjectiveTextBox;
        hud.ObjectiveString = Ui.Label(card.Object, "ObjectiveText", "", box.FontSize, new Vector2(0.5f, 0), new Vector2(box.Width, box.Height), new Vector2(0, 140));
        hud.OkBtn = Ui.Button(card.Object, "OkBtn", "OK", new Vector2(0.5f, 1), new Vector2(380, 110), new Vector2(0, -44 - 55), ButtonStyle.Success, KeyOf(KeyBindings.Ok));
        hud.OkBtn.Pivot = Centre;
        hud.ObjectivePanel = card.Object.Parent;
        hud.ObjectivePanel!.Hide();
    }

    private static void BuildPausePanel(SceneObject root, UiController hud)
    {
        var card = Ui.Panel(root, "GamePausePanel", new Vector2(760, 620));
        Ui.Title(card.Object, "PauseTitle", "Paused");
        var size = new Vector2(460, 104);
        hud.GPResumeBtn = Ui.Button(card.Object, "GPResumeBtn", "Resume", Centre, size, new Vector2(0, -70), ButtonStyle.Success, "Esc");
        hud.GPRestartBtn = Ui.Button(card.Object, "GPRestartBtn", "Restart", Centre, size, new Vector2(0, 60), ButtonStyle.Primary);
        hud.GPHomeBtn = Ui.Button(card.Object, "GPHomeBtn", "Home", Centre, size, new Vector2(0, 190), ButtonStyle.Neutral);
        hud.GamePausePanel = card.Object.Parent;
        hud.GamePausePanel!.Hide();
    }

    private static void BuildGameOverPanel(SceneObject root, UiController hud)
    {
        // Wide enough that the longest reason a queue gives ("Passenger 12 had someone else's passport
        // and you let him through") reads on one line at the usual text size.
        var card = Ui.Panel(root, "GameOverPanel", new Vector2(1100, 520));
        var title = Ui.Title(card.Object, "GameOverTitle", "Level Failed");
        title.Color = UiPalette.Danger.Scaled(1.2f);
        var line = Ui.Label(card.Object, GameOverLineName, "The check point was breached.", 36, Centre, new Vector2(1040, 120), new Vector2(0, -50));
        line.Color = UiPalette.TextDim;
        hud.GameOverLine = line;
        (hud.GOHomeBtn, hud.GORestartBtn, hud.GOReviveBtn) =
            EndButtons(card.Object, ("GOHomeBtn", "Home"), ("GORestartBtn", "Restart"), ("GOReviveBtn", "Revive"));
        hud.GameOverPanel = card.Object.Parent;
        hud.GameOverPanel!.Hide();
    }

    /// <summary>The end-of-level row along a card's foot: home on the left, restart, then the way on.</summary>
    private static (Button Home, Button Restart, Button Onward) EndButtons(
        SceneObject card, (string Name, string Text) home, (string Name, string Text) restart, (string Name, string Text) onward)
    {
        var size = new Vector2(270, 104);
        Button Make((string Name, string Text) b, float x, ButtonStyle style)
        {
            var button = Ui.Button(card, b.Name, b.Text, new Vector2(0.5f, 1), size, new Vector2(x, -60 - 52), style);
            button.Pivot = Centre;
            return button;
        }
        var row = (Make(home, -300, ButtonStyle.Neutral), Make(restart, 0, ButtonStyle.Primary), Make(onward, 300, ButtonStyle.Success));
        // A hidden way on (no revive after a queue's loss) leaves the other two centred, not lopsided.
        card.Add(new CentredRow { Items = [row.Item1, row.Item2, row.Item3] });
        return row;
    }

    private static void BuildGameCompletePanel(SceneObject root, UiController hud)
    {
        var card = Ui.Panel(root, "GameCompletePanel", new Vector2(980, 600));
        var title = Ui.Title(card.Object, "GameCompleteTitle", "Level Complete");
        title.Color = UiPalette.Success.Scaled(1.3f);
        var reward = Ui.Label(card.Object, "RewardLine", "+" + GameManager.CompletionCoins + " coins", 52, Centre, new Vector2(860, 110), new Vector2(0, -75));
        reward.Color = UiPalette.Accent;
        reward.Bold = true;
        // A queue level's stars under the reward, large enough to be the shift's verdict at a glance,
        // then its report line, with room above the buttons; both hidden on every other level.
        hud.ShiftStarsTxt = Ui.Label(card.Object, "ShiftStars", "", 48, Centre, new Vector2(300, 60), new Vector2(0, 14));
        hud.ShiftReportTxt = Ui.Label(card.Object, "ShiftReport", "", UiSizes.Small, Centre, new Vector2(860, 40), new Vector2(0, 72));
        hud.ShiftReportTxt.Color = UiPalette.TextDim;
        hud.ShiftReportTxt.Object.Hide();
        hud.ShiftStarsTxt.Color = UiPalette.Accent;
        hud.ShiftStarsTxt.Object.Hide();
        (hud.GCHomeBtn, hud.GCRestartBtn, hud.GCNextBtn) =
            EndButtons(card.Object, ("GCHomeBtn", "Home"), ("GCRestartBtn", "Restart"), ("GCNextBtn", "Next"));
        hud.GameCompletePanel = card.Object.Parent;
        hud.GameCompletePanel!.Hide();
    }

    private static void BuildRatingPanel(SceneObject root, UiController hud)
    {
        var card = Ui.Panel(root, "RateUsPanel", new Vector2(1160, 560));
        // Kept clear of the close button in the corner, so that a larger text size never runs into it.
        Ui.Title(card.Object, "RateTitle", "Enjoying Checkpoint Duty?").Size = new Vector2(-2 * (24 + 80 + 12), 96);
        var line = Ui.Label(card.Object, "RateLine", "Tap the stars to rate your shift.", UiSizes.Body, Centre, new Vector2(880, 64), new Vector2(0, -110));
        line.Color = UiPalette.TextDim;
        var panel = card.Object.Parent!;
        var rate = panel.Add<RateUs_Panel>();
        var stars = new Button[5];
        for (var i = 0; i < stars.Length; i++)
        {
            var star = Ui.Button(card.Object, "Star" + (i + 1), "", Centre, new Vector2(120, 120), new Vector2((i - 2) * 140, 10), ButtonStyle.Neutral);
            star.Normal = star.Hover = star.Pressed = star.Disabled = Rgba.Clear;
            var img = panel.Scene.Create("StarPicture", star.Object).Add<Image>();
            img.Fill(6);
            img.Picture = StarPicture;
            img.Color = RateUs_Panel.StarOff;
            stars[i] = star;
        }
        rate.starButtons = stars;
        rate.BindStars();
        rate.submitbtn = Ui.Button(card.Object, "RateSubmitBtn", "Submit", new Vector2(0.5f, 1), new Vector2(360, 104), new Vector2(0, -56 - 52), ButtonStyle.Success);
        rate.submitbtn.Pivot = Centre;
        rate.closeBtn = Ui.Button(card.Object, "RateCloseBtn", "X", TopRight, new Vector2(80, 80), new Vector2(-24 - 40, 24 + 40), ButtonStyle.Neutral);
        rate.closeBtn.Pivot = Centre;
        hud.RateUSPanel = panel;
        panel.Hide();
    }

    /// <summary>The player's key for an action, as its button's chip shows it (the scene is built after any rebinding).</summary>
    internal static string KeyOf(string action) => KeyBindings.KeyText(KeyBindings.Current.KeyFor(action));
}
