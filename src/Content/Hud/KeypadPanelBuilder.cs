using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Hud;

/// <summary>
/// A keypad panel on the HUD: a modal card with the code display, the padlock that turns from red
/// to blue, big digit keys 0 to 9 with clear and enter, a close key and a line on the keyboard keys.
/// One is built for each objective that locks something behind a code; it starts hidden.
/// Keys are named "Key0" to "Key9", "ClearBtn", "EnterBtn" and "KeypadCloseBtn".
/// </summary>
public static class KeypadPanelBuilder
{
    public const string DisplayName = "CodeDisplay";
    public const string LockName = "LockIndicator";
    /// <summary>The keyboard line, two keys a column: the first column ends and the second starts at a shared gutter.</summary>
    public const string HelpKeys = "Number keys type\nEnter opens";
    public const string HelpMoreKeys = "Backspace clears\nEsc closes";

    private static readonly Vector2 PanelSize = new(1120, 700);
    /// <summary>The panel's title, one line across the card.</summary>
    public static readonly TextBox TitleBox = new("keypad title", PanelSize.X - 80, 96, UiSizes.Title, Wraps: false, Bold: true);
    /// <summary>The display the typed digits show in.</summary>
    public static readonly TextBox DisplayBox = new("keypad display", 440, 120, 72, Wraps: false, Bold: true);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 KeySize = new(136, 104);
    private const float KeyGap = 16;

    /// <summary>Builds a hidden keypad for <paramref name="code"/> under the HUD canvas <paramref name="root"/>;
    /// <paramref name="sign"/> is the world sign that reads "Locked" or "Unlocked".</summary>
    public static CodeEntering Build(SceneObject root, string name, string code, bool isLevelCompleted, WorldText? sign = null, string title = "Security Keypad")
    {
        ArgumentNullException.ThrowIfNull(root);
        HudPictures.Make();
        var card = Ui.Panel(root, name, PanelSize);
        var panel = card.Object.Parent!;
        var titleLabel = Ui.Title(card.Object, "KeypadTitle", title);
        titleLabel.Color = UiPalette.Accent;

        // The left half: display, padlock and the keyboard line.
        var display = Ui.Card(card.Object, "DisplayWell", Centre, new Vector2(470, 132), new Vector2(-262, -120));
        display.Color = Rgba.FromHex(0x0A111D);
        display.OutlineColor = UiPalette.CardEdge;
        display.OutlineWidth = 3;
        display.CornerRadius = 14;
        var codeTxt = Ui.Label(display.Object, DisplayName, "", DisplayBox.FontSize, Centre, new Vector2(DisplayBox.Width, DisplayBox.Height));
        codeTxt.Bold = true;
        codeTxt.Wrap = false;
        codeTxt.Color = CodeEntering.DisplayWhite;

        var lockImg = Ui.Card(card.Object, LockName, Centre, new Vector2(150, 150), new Vector2(-262, 70));
        lockImg.Picture = HudPictures.PadlockShut;
        lockImg.CornerRadius = 0;
        lockImg.Color = CodeEntering.LockedRed;
        var lockWord = Ui.Label(card.Object, "LockWord", CodeEntering.LockedText, UiSizes.Small, Centre, new Vector2(470, 44), new Vector2(-262, 170));
        lockWord.Bold = true;
        var indicator = lockImg.Object.Add(new LockIndicator { image = lockImg, word = lockWord });

        // Two columns about a gutter: centred lines of different lengths would leave the key names ragged.
        foreach (var (helpName, text, x, align) in new[] { ("KeypadHelp", HelpKeys, -262 - 120f, TextAlign.Right), ("KeypadHelpMore", HelpMoreKeys, -262 + 120f, TextAlign.Left) })
        {
            var help = Ui.Label(card.Object, helpName, text, 24, Centre, new Vector2(220, 80), new Vector2(x, 255), align);
            help.Color = UiPalette.TextDim;
        }

        // The right half: the keys, phone-style.
        var pad = panel.Add<CodeEntering>();
        pad.code = code;
        pad.isLevelCompleted = isLevelCompleted;
        pad.codeTxt = codeTxt;
        pad.LockedObject = lockImg;
        pad.textMesh = sign;
        indicator.Watch(pad);
        var grid = new Vector2(262, 30);
        for (var d = 0; d <= 9; d++)
        {
            var (row, col) = d == 0 ? (3, 1) : ((d - 1) / 3, (d - 1) % 3);
            var key = DigitKey(card.Object, "Key" + d, d.ToString(System.Globalization.CultureInfo.InvariantCulture), grid + KeyOffset(row, col), ButtonStyle.Neutral);
            var digit = d;
            key.OnClick.AddListener(() => pad.AssignNumber(digit));
            pad.allbuttons.Add(key);
        }
        pad.clearBtn = DigitKey(card.Object, "ClearBtn", "Clear", grid + KeyOffset(3, 0), ButtonStyle.Danger);
        pad.enterBtn = DigitKey(card.Object, "EnterBtn", "Enter", grid + KeyOffset(3, 2), ButtonStyle.Success);
        pad.allbuttons.Add(pad.clearBtn);
        pad.allbuttons.Add(pad.enterBtn);
        pad.closeBtn = Ui.Button(card.Object, "KeypadCloseBtn", "X", new Vector2(1, 0), new Vector2(76, 76), new Vector2(-24 - 38, 24 + 38), ButtonStyle.Neutral);
        pad.closeBtn.Pivot = Centre;
        pad.allbuttons.Add(pad.closeBtn);

        panel.Hide();
        return pad;
    }

    private static Vector2 KeyOffset(int row, int col) =>
        new((col - 1) * (KeySize.X + KeyGap), (row - 1.5f) * (KeySize.Y + KeyGap));

    private static Button DigitKey(SceneObject card, string name, string caption, Vector2 offset, ButtonStyle style)
    {
        var b = Ui.Button(card, name, caption, Centre, KeySize, offset, style);
        b.Pivot = Centre;
        var text = b.Object.FindChild("Caption")!.Get<Label>()!;
        text.FontSize = caption.Length == 1 ? 56 : 34;
        return b;
    }
}

/// <summary>Something that shows a keypad's lock: told by the keypad whenever the lock turns.</summary>
public abstract class LockWatcher : Component
{
    private CodeEntering? _pad;

    /// <summary>Follows <paramref name="pad"/>'s lock from now on, starting with its state now.</summary>
    public void Watch(CodeEntering pad)
    {
        ArgumentNullException.ThrowIfNull(pad);
        if (_pad != null) _pad.LockChanged -= Show;
        _pad = pad;
        pad.LockChanged += Show;
        Show(pad.IsUnlocked);
    }

    protected override void OnDestroyed()
    {
        if (_pad != null) _pad.LockChanged -= Show;
    }

    protected abstract void Show(bool open);
}

/// <summary>The keypad's padlock: shut and red while locked, open and blue once the code is in, with the word under it.</summary>
public sealed class LockIndicator : LockWatcher
{
    public Image? image;
    public Label? word;

    protected override void Show(bool open)
    {
        if (image == null) return;
        image.Picture = open ? HudPictures.PadlockOpen : HudPictures.PadlockShut;
        if (word == null) return;
        word.Text = open ? CodeEntering.UnlockedText : CodeEntering.LockedText;
        word.Color = open ? CodeEntering.UnlockedBlue.Scaled(1.3f) : CodeEntering.LockedRed.Scaled(1.2f);
    }
}
