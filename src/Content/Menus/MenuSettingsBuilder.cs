using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Menus;

/// <summary>
/// The settings panel: the music and sound switches, the volumes, the look, the window, the text
/// size, auto-pause, a reset, and the key panel with a button per action.
/// </summary>
public static class MenuSettingsBuilder
{
    private const float Column = 420;
    private const float RowStep = 96;
    private static readonly Vector2 RowControl = new(400, 84);
    /// <summary>Nine rows a column fit it, and lifted like the settings card the banner covers none of it.</summary>
    private const float KeysHeight = 960;
    /// <summary>How far below a card's top its first row stands, clear of the title.</summary>
    private const float FirstRowDown = 170;
    /// <summary>Short enough, and lifted by half the native banner's height (320 x 50 at the bottom centre,
    /// 100 units tall), that the banner shown with the panel covers none of it.</summary>
    private const float SettingsHeight = 920;
    private const float BannerLift = 50;

    public static void Build(SceneObject root, MainMenuController menu)
    {
        var card = Ui.Panel(root, "SettingsPanel", new Vector2(1720, SettingsHeight), new Vector2(0, -BannerLift));
        // It opens over the main panel: a see-through card would show the menu's words behind its rows.
        card.Color = card.Color.WithAlpha(1);
        Ui.Title(card.Object, "SettingsTitle", "Settings");
        var panel = card.Object.Parent!;
        var c = card.Object;
        var desk = new DesktopSettings();

        var switches = panel.Add<Settings>();
        RowName(c, "MusicRow", "Music", -Column, 0);
        switches.MusicOffBtn = Control(c, "MusicOffBtn", "Music: On", -Column, 0);
        switches.MusicOnBtn = Control(c, "MusicOnBtn", "Music: Off", -Column, 0);
        RowName(c, "SoundRow", "Sound", -Column, 1);
        switches.SoundOffBtn = Control(c, "SoundOffBtn", "Sound: On", -Column, 1);
        switches.SoundOnBtn = Control(c, "SoundOnBtn", "Sound: Off", -Column, 1);
        switches.BindButtons();
        desk.switches = switches;

        Stepper(c, desk, "MusicVolume", "Music volume", PlayerPrefs.MusicVolume, DesktopSettings.Percent, -Column, 2);
        Stepper(c, desk, "EffectsVolume", "Effects volume", PlayerPrefs.EffectsVolume, DesktopSettings.Percent, -Column, 3);
        Stepper(c, desk, "MouseSensitivity", "Mouse look", PlayerPrefs.MouseSensitivity, DesktopSettings.Times, -Column, 4);
        RowName(c, "InvertLookRow", "Invert look", -Column, 5);
        desk.AddToggle(PlayerPrefs.InvertLook, Control(c, "InvertLookBtn", "Off", -Column, 5), "Inverted", "Normal");

        RowName(c, "FullscreenRow", "Window", Column, 0);
        desk.fullscreenBtn = Control(c, "FullscreenBtn", "Full screen: Off", Column, 0);
        RowName(c, "WindowSizeRow", "Window size", Column, 1);
        (desk.windowSizeText, desk.windowSmallerBtn, desk.windowLargerBtn) = StepperParts(c, "WindowSize", Column, 1);
        Stepper(c, desk, "TextSize", "Text size", PlayerPrefs.TextSize, DesktopSettings.TextSizeName, Column, 2);
        RowName(c, "AutoPauseRow", "Auto-pause", Column, 3);
        desk.AddToggle(PlayerPrefs.AutoPause, Control(c, "AutoPauseBtn", "On", Column, 3), "When away", "Never");
        RowName(c, "KeysRow", "Keys", Column, 4);
        var keysBtn = Control(c, "KeysBtn", "Change keys", Column, 4);
        desk.resetBtn = Ui.Button(c, "ResetSettingsBtn", "Reset to defaults", MainMenuSceneBuilder.Centre, new Vector2(780, 84), new Vector2(Column, SettingsRowY(5)), ButtonStyle.Danger);
        desk.resetBtn.Object.GetInChildren<Label>(includeHidden: true)!.FontSize = UiSizes.Small + 4;

        desk.settingsLine = Ui.Label(c, "SettingsLine", "", UiSizes.Small, MainMenuSceneBuilder.Centre, new Vector2(1560, 56), new Vector2(0, SettingsRowY(6) - 20));
        desk.settingsLine.Color = UiPalette.Accent;
        menu.settingCloseBtn = Ui.Button(c, "SettingsCloseBtn", "Close", MainMenuSceneBuilder.Bottom, new Vector2(320, 104), new Vector2(0, -50), ButtonStyle.Neutral, "Esc");

        var keysPanel = BuildKeysPanel(root, desk);
        keysBtn.OnClick.AddListener(() =>
        {
            menu.OnButtonClickSound();
            keysPanel.Show();
        });
        desk.BindButtons();
        panel.Add(desk);
        menu.SettingsPanel = panel;
        menu.desktopSettings = desk;
        panel.Hide();
    }

    private static SceneObject BuildKeysPanel(SceneObject root, DesktopSettings desk)
    {
        var card = Ui.Panel(root, "KeysPanel", new Vector2(1600, KeysHeight), new Vector2(0, -BannerLift));
        // It opens over the settings panel: a see-through card would show that panel's words behind its own.
        card.Color = card.Color.WithAlpha(1);
        Ui.Title(card.Object, "KeysTitle", "Keys");
        var actions = KeyBindings.Actions;
        var perColumn = (actions.Count + 1) / 2;
        for (var i = 0; i < actions.Count; i++)
        {
            var (action, _, caption) = actions[i];
            var x = i < perColumn ? -390f : 390f;
            var row = i % perColumn;
            // Nine rows a column (the story's keys, then the shooter's) between the title and the line.
            var y = -KeysHeight / 2 + FirstRowDown + row * 70f;
            var name = Ui.Label(card.Object, "Key" + action + "Name", caption, UiSizes.Body, MainMenuSceneBuilder.Centre, new Vector2(380, 62), new Vector2(x - 150, y), TextAlign.Left);
            name.Wrap = false;
            var b = Ui.Button(card.Object, "Key" + action + "Btn", "", MainMenuSceneBuilder.Centre, new Vector2(300, 62), new Vector2(x + 220, y), ButtonStyle.Primary);
            desk.AddKeyButton(action, b);
        }
        desk.keysLine = Ui.Label(card.Object, "KeysPanelLine", "", UiSizes.Small, MainMenuSceneBuilder.Centre, new Vector2(1460, 44), new Vector2(0, -KeysHeight / 2 + FirstRowDown + perColumn * 70f - 10));
        desk.keysLine.Color = UiPalette.Accent;
        var done = Ui.Button(card.Object, "KeysCloseBtn", "Done", MainMenuSceneBuilder.Bottom, new Vector2(320, 104), new Vector2(0, -28), ButtonStyle.Success, "Esc");
        var panel = card.Object.Parent!;
        done.OnClick.AddListener(() =>
        {
            MainMenuController.instance?.OnButtonClickSound();
            panel.Hide();
        });
        panel.Hide();
        return panel;
    }

    public static Button[] EscapeButtons(MainMenuController menu)
    {
        var keysClose = menu.SettingsPanel?.Parent?.FindDescendant("KeysCloseBtn")?.Get<Button>();
        Button?[] list = [keysClose, menu.settingCloseBtn];
        return [.. list.OfType<Button>()];
    }

    /// <summary>The settings card's rows: as far below its top as the keys panel's are below its own.</summary>
    private static float SettingsRowY(int row) => -SettingsHeight / 2 + FirstRowDown + row * RowStep;

    private static void RowName(SceneObject card, string name, string text, float column, int row)
    {
        var l = Ui.Label(card, name, text, UiSizes.Body, MainMenuSceneBuilder.Centre, new Vector2(340, 70), new Vector2(column - 200, SettingsRowY(row)), TextAlign.Left);
        l.Wrap = false;
    }

    private static Button Control(SceneObject card, string name, string text, float column, int row)
    {
        var b = Ui.Button(card, name, text, MainMenuSceneBuilder.Centre, RowControl, new Vector2(column + 190, SettingsRowY(row)), ButtonStyle.Neutral);
        b.Object.GetInChildren<Label>(includeHidden: true)!.FontSize = UiSizes.Small + 4;
        return b;
    }

    private static void Stepper(SceneObject card, DesktopSettings desk, string name, string text, PlayerPref pref, Func<float, string> format, float column, int row)
    {
        RowName(card, name + "Row", text, column, row);
        var (value, minus, plus) = StepperParts(card, name, column, row);
        desk.AddStepper(pref, value, minus, plus, format);
    }

    private static (Label Value, Button Minus, Button Plus) StepperParts(SceneObject card, string name, float column, int row)
    {
        var centre = new Vector2(column + 190, SettingsRowY(row));
        var minus = Ui.Button(card, name + "DownBtn", "\u2212", MainMenuSceneBuilder.Centre, new Vector2(84, 84), centre - new Vector2(158, 0), ButtonStyle.Neutral);
        var plus = Ui.Button(card, name + "UpBtn", "+", MainMenuSceneBuilder.Centre, new Vector2(84, 84), centre + new Vector2(158, 0), ButtonStyle.Neutral);
        var value = Ui.Label(card, name + "Value", "", UiSizes.Small + 4, MainMenuSceneBuilder.Centre, new Vector2(210, 70), centre);
        value.Bold = true;
        value.Wrap = false;
        return (value, minus, plus);
    }
}
