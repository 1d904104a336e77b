using System.Globalization;
using System.Numerics;
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Menus;

/// <summary>
/// Both modes' level panels: a grid of level buttons (number key chip, name, highlight frame, and
/// the padlock with the price on a locked one), the coin balance, Back and Play, and each panel's
/// price panel and buy confirmation.
/// </summary>
public static class LevelPanelBuilder
{
    public const string LevelButtonPrefix = "LevelBtn";
    public const string ShootingPrefix = "FPS";

    private const float ButtonWidth = 460;
    private const float SideRoom = 14 + 56 + 8;
    /// <summary>A level's name on its button, clear of the key chip on its left and the lock on its right.</summary>
    public static readonly TextBox LevelNameBox = new("level button", ButtonWidth - 2 * SideRoom, 56, UiSizes.Small + 2, Wraps: false, Bold: true);
    private const int Columns = 3;

    /// <summary>Level n costs this many coins to open early.</summary>
    public static int PriceOf(int level) => level <= 0 ? 0 : 250 * level;

    /// <summary>The buttons of a panel for the menu's Esc and Enter, topmost first.</summary>
    public sealed record Keys(Button[] Escape, Button[] Enter);

    public static Keys BuildStory(SceneObject root, MainMenuController menu, Func<StoryLevelFile> loadLevels)
    {
        var handler = new TPSLevelSelectionHandler();
        var (panel, card, back) = Frame(root, "LevelSelectionPanel", "LevelsBackBtn", "Choose your shift", handler);
        menu.LevelSelectionPanel = panel;
        StoryLevelFile file;
        try
        {
            file = loadLevels();
        }
        catch (StoryLevelException e)
        {
            // A broken levels file is said in the panel; the rest of the menu still works.
            var problem = Ui.Label(card, "LevelFileProblem", "The story levels could not be read.\n" + e.Message, UiSizes.Small, MainMenuSceneBuilder.Centre, new Vector2(1400, 400));
            problem.Color = UiPalette.Danger.Scaled(1.3f);
            panel.Add(handler);
            panel.Hide();
            return new Keys([back], []);
        }
        var names = file.Levels.Select(l => l.Name).ToList();
        return Fill(root, panel, card, back, handler, "", names);
    }

    public static Keys BuildShooting(SceneObject root, MainMenuController menu)
    {
        var handler = new FPSLevelSelectionHandler();
        var (panel, card, back) = Frame(root, ShootingPrefix + "LevelSelectionPanel", ShootingPrefix + "LevelsBackBtn", "Choose your sector", handler);
        menu.FPSLevelSelectionPanel = panel;
        var free = Ui.Button(card, "FreePlayBtn", "Free play", MainMenuSceneBuilder.Bottom, new Vector2(340, 104), new Vector2(0, -56), ButtonStyle.Accent);
        free.OnClick.AddListener(handler.FreePlay);
        List<string?> names;
        try
        {
            names = [.. Shooting.ShootingLevelLoader.LoadDefault().Levels.Select(l => l.Name)];
        }
        catch (StoryLevelException e)
        {
            // A broken shooting levels file is said in the panel; free play and the rest of the menu still work.
            var problem = Ui.Label(card, ShootingPrefix + "LevelFileProblem", "The shooting levels could not be read.\n" + e.Message, UiSizes.Small, MainMenuSceneBuilder.Centre, new Vector2(1400, 400));
            problem.Color = UiPalette.Danger.Scaled(1.3f);
            panel.Add(handler);
            panel.Hide();
            return new Keys([back], []);
        }
        return Fill(root, panel, card, back, handler, ShootingPrefix, names);
    }

    private static (SceneObject Panel, SceneObject Card, Button Back) Frame(SceneObject root, string name, string backName, string title, LevelSelectionHandler handler)
    {
        var card = Ui.Panel(root, name, new Vector2(1600, 940));
        // Opaque: the mode panel stays shown beneath it.
        card.Color = UiPalette.Card.WithAlpha(1);
        Ui.Title(card.Object, name + "Title", title);
        var back = Ui.Button(card.Object, backName, "Back", new Vector2(0, 1), new Vector2(300, 104), new Vector2(70, -56), ButtonStyle.Neutral, "Esc");
        var panel = card.Object.Parent!;
        back.OnClick.AddListener(() =>
        {
            MainMenuController.instance?.OnButtonClickSound();
            panel.Hide();
        });

        // The card's top right corner (the offset is the chip's corner), above the grid's right column.
        handler.Coins = MenuLook.CoinsCard(card.Object, name + "Coins", new Vector2(1, 0), new Vector2(-70, 56));
        return (panel, card.Object, back);
    }

    private static Keys Fill(SceneObject root, SceneObject panel, SceneObject card, Button back, LevelSelectionHandler handler, string prefix, List<string?> names)
    {
        var rows = (names.Count + Columns - 1) / Columns;
        // Four rows of 120 leave room above for the coins and below for the buttons.
        var size = new Vector2(ButtonWidth, rows > 4 ? 96 : 120);
        var gap = new Vector2(30, 22);
        var gridTop = -((rows - 1) * (size.Y + gap.Y)) / 2 - 30;
        for (var n = 0; n < names.Count; n++)
        {
            var offset = new Vector2((n % Columns - (Columns - 1) / 2f) * (size.X + gap.X), gridTop + n / Columns * (size.Y + gap.Y));
            handler.LevelsBtn.Add(LevelButton(card, prefix + LevelButtonPrefix + n.ToString(CultureInfo.InvariantCulture), n, names[n], size, offset, handler));
            handler.LevelsPrice.Add(PriceOf(n));
        }
        handler.HighlightIndex = 2;
        handler.lockIndex = 3;
        handler.PlayBtn = Ui.Button(card, prefix + "PlayBtn", "Play", new Vector2(1, 1), new Vector2(340, 104), new Vector2(-70, -56), ButtonStyle.Success, "Enter");

        // Over the level panel: the price panel and the buy confirmation.
        var price = Ui.Panel(root, prefix + "LevelPricePanel", new Vector2(1100, 540));
        Ui.Title(price.Object, prefix + "LevelPriceTitle", "Not enough coins");
        handler.UnlockPricetext = Ui.Label(price.Object, prefix + "UnlockPriceText", "", UiSizes.Body, MainMenuSceneBuilder.Centre, new Vector2(1000, 170), new Vector2(0, -45));
        handler.cancelBtn = Ui.Button(price.Object, prefix + "PriceCancelBtn", "Cancel", MainMenuSceneBuilder.Bottom, new Vector2(340, 104), new Vector2(-255, -50), ButtonStyle.Neutral, "Esc");
        handler.watchBtn = Ui.Button(price.Object, prefix + "WatchVideoBtn", "Watch video", MainMenuSceneBuilder.Bottom, new Vector2(460, 104), new Vector2(195, -50), ButtonStyle.Primary, "Enter");
        handler.LevelPricePanel = price.Object.Parent;
        handler.LevelPricePanel!.Hide();

        var (alert, yes, no) = MainMenuSceneBuilder.Question(root, prefix + "UnlockAlertPanel", "Unlock this level?", "", "No", "Buy");
        handler.unlockAlertPanel = alert;
        handler.yesBtn = yes;
        handler.noBtn = no;
        handler.unlockAlertText = alert.FindDescendant(prefix + "UnlockAlertPanelLine")?.Get<Label>();

        panel.Add(handler);
        panel.Hide();
        return new Keys([no, handler.cancelBtn, back], [yes, handler.watchBtn, handler.PlayBtn]);
    }

    /// <summary>A level's button: its caption (0), key chip (1), highlight frame (2) and lock with price (3).</summary>
    private static SceneObject LevelButton(SceneObject card, string name, int n, string? levelName, Vector2 size, Vector2 offset, LevelSelectionHandler handler)
    {
        var number = (n + 1).ToString(CultureInfo.InvariantCulture);
        // The first nine show their number key on a chip; later ones their number in the caption.
        var key = n < 9 ? number : null;
        var text = string.IsNullOrWhiteSpace(levelName) ? $"Level {number}" : key != null ? levelName : $"{number}. {levelName}";
        var button = Ui.Button(card, name, text, MainMenuSceneBuilder.Centre, size, offset, ButtonStyle.Primary, key);
        var caption = button.Object.GetInChildren<Label>(includeHidden: true)!;
        caption.FontSize = UiSizes.Small + 2;
        // Centred between the chip and the lock, in the box the levels file is held to.
        caption.Position = Vector2.Zero;
        caption.Size = new Vector2(-2 * SideRoom, 0);
        if (key == null) button.Object.Scene.Create("NoKey", button.Object).Add<Group>().Fill();

        MenuLook.Highlight(button, 8, 6);

        // The lock dims the whole button and shows the padlock and the price at its right.
        var lockGroup = button.Object.Scene.Create("Lock", button.Object).Add<Image>();
        lockGroup.Fill();
        lockGroup.Color = Rgba.FromHex(0x0B1220, 0.45f);
        lockGroup.CornerRadius = button.CornerRadius;
        var corner = button.Object.Scene.Create("LockCorner", lockGroup.Object).Add<Group>();
        corner.Place(new Vector2(1, 0.5f), new Vector2(SideRoom - 8, size.Y - 16), new Vector2(-8, 0));
        var padlock = button.Object.Scene.Create("Padlock", corner.Object).Add<Image>();
        padlock.Place(new Vector2(0.5f, 0), new Vector2(40, 40), new Vector2(0, 12));
        padlock.Picture = HudPictures.PadlockShut;
        padlock.Color = UiPalette.Accent;
        var price = Ui.Label(corner.Object, "Price", PriceOf(n).ToString(CultureInfo.InvariantCulture), UiSizes.Small - 6, new Vector2(0.5f, 1), new Vector2(SideRoom - 8, 30), new Vector2(0, -12));
        price.Bold = true;
        price.Wrap = false;
        price.Color = UiPalette.Accent;
        if (handler is TPSLevelSelectionHandler)
        {
            // A queue level's best shift, in the strip under the caption.
            var stars = Ui.Label(button.Object, name + "Stars", "", UiSizes.Small, new Vector2(0.5f, 1), new Vector2(ButtonWidth - 2 * SideRoom, 32), new Vector2(0, -3));
            stars.Color = UiPalette.Accent;
            stars.Wrap = false;
            button.Object.Add(new LevelStars { level = n, stars = stars });
        }
        var level = n;
        button.OnClick.AddListener(() => handler.Select_Level(level));
        return button.Object;
    }
}
