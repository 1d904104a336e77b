using System.Collections;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// The scene's dialogue panel: a line slides in when a <see cref="Dialogue"/> is switched on, stays
/// <see cref="StayDuration"/> seconds and slides out; two seconds later the info button comes up, and
/// tapping it shows the current objective's text on the panel again.
/// </summary>
public sealed class DialogueManager : Component
{
    public const float InfoButtonDelay = 2f;

    private static readonly GameStatic<DialogueManager?> InstanceSlot = new();
    public static DialogueManager? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public Label? dialogueTxt;
    public string Sentence = "";
    public SceneObject? DialoguePanel;
    public Button? InfoBtn;
    public Button? closeBtn;
    public float StayDuration = 6f;

    protected override void OnCreated()
    {
        instance = this;
    }

    protected override void OnStarted()
    {
        InfoBtn?.OnClick.AddListener(InfoBtnClick);
        closeBtn?.OnClick.AddListener(StopDialog);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The panel's animator, whose "Open" slides it in and out.</summary>
    public Animator? PanelAnimator => DialoguePanel?.Get<Animator>();

    public void ShowDialogue(string _Dialogue)
    {
        // An empty line has nothing to say: a closed panel stays closed.
        if (string.IsNullOrEmpty(_Dialogue) && DialoguePanel is { IsShownSelf: false }) return;
        if (DialoguePanel != null && !DialoguePanel.IsShownSelf) DialoguePanel.Show();
        loadLetter(_Dialogue ?? "");
        ShowDialoguePanel();
    }

    public void InfoBtnClick()
    {
        SoundManager.instance?.PlaySounds(SoundType.btn_click);
        if (dialogueTxt != null) dialogueTxt.Text = GameManager.instance?.currentLevelController?.LoadDescription() ?? "";
        ShowDialoguePanel();
    }

    public void StopDialog()
    {
        StopAllRoutines();
        SetOpen(false);
        CallLater(InfoButtonDelay, ShowInfoBtn);
    }

    private void ShowDialoguePanel()
    {
        if (DialoguePanel is { IsShownSelf: true })
        {
            StopAllRoutines();
        }
        else
        {
            DialoguePanel?.Show();
        }
        StartRoutine(_ShowDialogRoutine());
    }

    private IEnumerator _ShowDialogRoutine()
    {
        InfoBtn?.Object.Hide();
        SetOpen(true);
        yield return Wait.Seconds(StayDuration);
        SetOpen(false);
        CallLater(InfoButtonDelay, ShowInfoBtn);
    }

    // The whole line at once: the panel is a notice, not a talk.
    private void loadLetter(string line)
    {
        if (dialogueTxt != null) dialogueTxt.Text = line;
    }

    private void ShowInfoBtn() => InfoBtn?.Object.Show();

    private void SetOpen(bool open) => PanelAnimator?.SetBool(AnimatorParameters.Open, open);

    /// <summary>Whether the panel is slid in.</summary>
    public bool IsOpen => DialoguePanel is { IsShown: true } && PanelAnimator?.GetBool(AnimatorParameters.Open) == true;
}
