using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// A numeric keypad panel. Digits build up on the display, enter compares the entry with the code
/// as text (a leading zero counts, an extra digit is wrong), clear wipes it. A wrong code can be
/// tried again as often as the player likes; the right one unlocks the sign, locks the keys, closes
/// the panel and completes the objective, or with <see cref="isLevelCompleted"/> wins the level.
/// The keyboard's digits (top row and numpad), Backspace and Enter work the same keys. The officer
/// stands still while the pad is up; Esc or the close key puts it away unsolved.
/// </summary>
public sealed class CodeEntering : Component
{
    public const string AcceptedText = "Accepted";
    public const string RejectedText = "Rejected";
    public const string LockedText = "Locked";
    public const string UnlockedText = "Unlocked";
    public const float CloseSeconds = 0.5f;

    public static readonly Rgba DisplayWhite = Rgba.White;
    public static readonly Rgba AcceptedGreen = Rgba.FromHex(0x38D66B);
    public static readonly Rgba RejectedRed = Rgba.FromHex(0xF0443A);
    public static readonly Rgba LockedRed = Rgba.FromHex(0xE53935);
    public static readonly Rgba UnlockedBlue = Rgba.FromHex(0x2F8CFF);

    private static readonly GameStatic<CodeEntering?> InstanceSlot = new();
    public static CodeEntering? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public Label? codeTxt;
    public string code = "";
    public string enteredCode = "";
    public Button? enterBtn;
    public Button? clearBtn;
    /// <summary>Puts the pad away without a code, so a player who has not learnt it yet can go and find it.</summary>
    public Button? closeBtn;
    public List<Button> allbuttons = [];
    public Image? LockedObject;
    public WorldText? textMesh;
    public SceneObject? wheelObj;
    public bool isLevelCompleted;

    private bool _granted;

    /// <summary>The lock turned: true once the right code is in, false while (or again) locked.</summary>
    public event Action<bool>? LockChanged;

    /// <summary>The right code has been entered; the lock stays open for good.</summary>
    public bool IsUnlocked => _granted;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStarted()
    {
        enterBtn?.OnClick.AddListener(EnterCode);
        clearBtn?.OnClick.AddListener(Clear);
        closeBtn?.OnClick.AddListener(ClosePanel);
        if (LockedObject != null) LockedObject.Color = LockedRed;
        LockChanged?.Invoke(false);
    }

    protected override void OnEnabled() => HoldOfficer(true);

    protected override void OnDisabled() => HoldOfficer(false);

    protected override void OnUpdate()
    {
        if (_granted) return;
        var input = Input;
        for (var d = 0; d <= 9; d++)
        {
            if (input.WasPressed(Key.D0 + d) || input.WasPressed(Key.Keypad0 + d)) AssignNumber(d);
        }
        if (input.WasPressed(Key.Backspace) || input.WasPressed(Key.Delete)) Clear();
        if (input.WasPressed(KeyBindings.Current.KeyFor(KeyBindings.Ok)) || input.WasPressed(Key.KeypadEnter)) EnterCode();
        if (input.WasPressed(Key.Escape)) ClosePanel();
    }

    /// <summary>Closes the pad unsolved; the use key comes back while the officer still stands at the machine.</summary>
    public void ClosePanel()
    {
        if (_granted) return;
        SoundManager.instance?.PlaySounds(SoundType.btn_click);
        Object.Hide();
        var officer = GameManager.instance?.currentPlayer?.characterPrefab?.Get<CustomCharacterController>();
        if (officer?.tempObject is { } machine && VolumeKinds.CodeMachine.Matches(machine)) GameManager.instance?.uiController?.useButton?.Object.Show();
    }

    /// <summary>A digit key; bound in the scene to each key with its digit.</summary>
    public void AssignNumber(int num)
    {
        if (_granted) return;
        SoundManager.instance?.PlaySounds(SoundType.Code);
        enteredCode += num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Show(enteredCode, DisplayWhite);
    }

    public void EnterCode()
    {
        if (_granted) return;
        if (enteredCode == code)
        {
            Show(AcceptedText, AcceptedGreen);
            if (textMesh != null) textMesh.Text = UnlockedText;
            if (LockedObject != null) LockedObject.Color = UnlockedBlue;
            AccessGranted();
            LockChanged?.Invoke(true);
        }
        else
        {
            Show(RejectedText, RejectedRed);
            enteredCode = "";
            if (textMesh != null) textMesh.Text = LockedText;
            if (LockedObject != null) LockedObject.Color = LockedRed;
            LockChanged?.Invoke(false);
        }
        SoundManager.instance?.PlaySounds(SoundType.btn_click);
    }

    public void Clear()
    {
        if (_granted) return;
        enteredCode = "";
        Show("", DisplayWhite);
        SoundManager.instance?.PlaySounds(SoundType.btn_click);
    }

    private void AccessGranted()
    {
        _granted = true;
        foreach (var b in allbuttons) b.Interactable = false;
        if (enterBtn != null) enterBtn.Interactable = false;
        if (clearBtn != null) clearBtn.Interactable = false;
        TaskCompleted();
        CallLater(CloseSeconds, DisableCodePanel);
    }

    private void TaskCompleted()
    {
        if (!isLevelCompleted)
        {
            GameManager.instance?.currentLevelController?.CheckForObjectives();
            return;
        }
        UiController.instance?.QuickFadeIn();
        CallLater(CloseSeconds, LevelComplete);
    }

    private void LevelComplete() => GameManager.instance?.CheckForLevelComplete();

    private void DisableCodePanel() => Object.Hide();

    private static void HoldOfficer(bool hold)
    {
        var walker = GameManager.instance?.currentPlayer?.characterPrefab?.Get<ThirdPersonController>();
        if (walker != null) walker.AcceptInput = !hold;
    }

    private void Show(string text, Rgba color)
    {
        if (codeTxt == null) return;
        codeTxt.Text = text;
        codeTxt.Color = color;
    }
}
