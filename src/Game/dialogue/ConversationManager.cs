/*
 * Drives a talk as a chain of button presses. AssignNewConversation stores the lines and
 * characters and makes the first OnClickNext call itself; later calls come from nextBtn. Each call
 * swaps speaker and listener and starts the loadLetter routine, which hides the button until the
 * line is typed. The press that finds no line left schedules DisablePanel, which has the
 * objectives checked and then lets Reset undo the camera, animator and input changes. The turn in
 * currentCharacter and the index in counter advance together, because the speaker is picked by the
 * turn and not by the line.
 */
using System.Collections;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;
using Pause = CheckpointDuty.Engine.Wait;

namespace CheckpointDuty.Game;

/// <summary>
/// The scene's conversation panel: it cuts to the conversation camera, types each line out letter
/// by letter with the speaker framed and gesturing, and on the press after the last line closes and
/// completes the objective. Space or Enter press the next button while it is up.
/// </summary>
public sealed class ConversationManager : Component
{
    public const float LetterSeconds = 0.01f;
    public const float CloseSeconds = 1f;

    private static readonly GameStatic<ConversationManager?> InstanceSlot = new();
    public static ConversationManager? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public VirtualCamera? ConversationCamera;
    public List<string> Conversations = [];
    public SceneObject? PlayerCharacter;
    public SceneObject? SecondCharacter;
    public SceneObject? ConversationPanel;
    public Label? conversationTxt;
    public Button? nextBtn;
    /// <summary>
    /// Index of the line the next OnClickNext will show; a value of Conversations.Count or more
    /// makes that call close the panel.
    /// </summary>
    public int counter;
    /// <summary>
    /// Whose turn comes next: 0 is PlayerCharacter, anything else SecondCharacter. Reset puts it
    /// back to 0, so the next talk opens with the officer.
    /// </summary>
    public int currentCharacter;

    /// <summary>
    /// Kept so LoadDialogue can stop a line still being typed; two routines at once would overwrite
    /// each other's text in the label.
    /// </summary>
    private Routine? _typing;

    /// <summary>A line (by its index; the officer says the even ones) has begun on the panel.</summary>
    public event Action<int>? LineStarted;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        // Clears the slot only while it still holds this panel, so a panel created later is not
        // unregistered by an older one going away.
        if (instance == this) instance = null;
    }

    protected override void OnStarted() => nextBtn?.OnClick.AddListener(OnClickNext);

    protected override void OnUpdate()
    {
        // The keyboard presses the on-screen button, so it obeys the same "hidden while typing" rule.
        if (nextBtn == null || !nextBtn.IsActiveAndEnabled) return;
        var keys = KeyBindings.Current;
        if (Input.AnyPressed(keys.KeyFor(KeyBindings.Skip), keys.KeyFor(KeyBindings.Ok), Key.KeypadEnter)) nextBtn.Click();
    }

    /// <summary>
    /// Starts a talk at its first line without waiting for a press. The list must not be null;
    /// without camPos the cameras keep their present pose.
    /// </summary>
    public void AssignNewConversation(List<string> _conversation, SceneObject? _converstationCharacter, SceneObject? camPos)
    {
        counter = 0;
        // A copy, because Reset clears Conversations and would otherwise empty the list owned by
        // the ConversationController.
        Conversations = [.. _conversation];
        if (camPos != null)
        {
            if (ConversationCamera != null) ConversationCamera.Object.SetPose(camPos.Position, camPos.Rotation);
            var driver = GameManager.instance?.cineCamera;
            if (driver != null) driver.Object.SetPose(camPos.Position, camPos.Rotation);
        }
        PlayerCharacter = GameManager.instance?.currentPlayer?.characterPrefab;
        SecondCharacter = _converstationCharacter;
        ShowConversationPanel();
        OnClickNext();
    }

    public void ShowConversationPanel()
    {
        if (ConversationPanel == null) return;
        // A panel already up may still be typing, so its routines are stopped before the new talk
        // begins.
        if (ConversationPanel.IsShownSelf) StopAllRoutines();
        else ConversationPanel.Show();
        ShowDialog();
    }

    private void ShowDialog() => PanelAnimator()?.SetBool(AnimatorParameters.Open, true);

    public void OnClickNext()
    {
        AssignCharacterToCamera();
        var line = counter;
        if (line < Conversations.Count)
        {
            LoadDialogue(Conversations[line]);
        }
        else
        {
            nextBtn?.Object.Hide();
            PanelAnimator()?.SetBool(AnimatorParameters.Open, false);
            // The panel object stays shown for CloseSeconds after Open is lowered, since hiding it
            // at once would cut off the closing animation.
            CallLater(CloseSeconds, DisablePanel);
        }
        counter += 1;
        // Raised after counter has moved on, so a listener should use the index it is given: for
        // the first line it gets 0 while counter is already 1.
        if (line < Conversations.Count) LineStarted?.Invoke(line);
    }

    /// <summary>
    /// Frames whoever has the turn, sets both Talking flags and passes the turn on. It also runs on
    /// the closing press, where Reset later clears the flags.
    /// </summary>
    private void AssignCharacterToCamera()
    {
        var gm = GameManager.instance;
        gm?.uiController?.PlayerControlsObj?.Hide();
        HoldOfficer(true);
        var officerSpeaks = currentCharacter == 0;
        var speaker = officerSpeaks ? PlayerCharacter : SecondCharacter;
        var listener = officerSpeaks ? SecondCharacter : PlayerCharacter;
        var head = speaker?.Get<CameraPositionOnHead>()?.headTransform;
        Log.Info("THis is head found : " + (head?.Name ?? ""));
        // A speaker without a head marker leaves the camera on its previous target.
        if (ConversationCamera != null && head != null)
        {
            ConversationCamera.LookAt = head;
            ConversationCamera.Follow = head;
        }
        AnimatorOf(speaker)?.SetBool(AnimatorParameters.Talking, true);
        AnimatorOf(listener)?.SetBool(AnimatorParameters.Talking, false);
        currentCharacter = officerSpeaks ? 1 : 0;
    }

    public void LoadDialogue(string _Dialogue)
    {
        if (ConversationPanel is { IsShownSelf: false } && _Dialogue.Length > 0) ConversationPanel.Show();
        var gm = GameManager.instance;
        // The conversation camera is hidden between talks, so the cut and the ConversationStart
        // flags happen on the first line and are skipped on later ones.
        if (ConversationCamera != null && !ConversationCamera.Object.IsShownSelf && gm != null)
        {
            SetFollowCamera(gm, false);
            AnimatorOf(PlayerCharacter)?.SetBool(AnimatorParameters.ConversationStart, true);
            AnimatorOf(SecondCharacter)?.SetBool(AnimatorParameters.ConversationStart, true);
            gm.cineCamera?.Object.Show();
            ConversationCamera.Object.Show();
        }
        StopRoutine(_typing);
        _typing = StartRoutine(loadLetter(_Dialogue));
    }

    private IEnumerator loadLetter(string sentence)
    {
        nextBtn?.Object.Hide();
        if (conversationTxt != null) conversationTxt.Text = "";
        // "Hi" appears as "H" and then "Hi", with a wait after each letter. An empty sentence
        // skips the loop and gets its button back a frame later.
        for (var i = 0; i < sentence.Length; i++)
        {
            if (conversationTxt != null) conversationTxt.Text = sentence[..(i + 1)];
            yield return Pause.Seconds(LetterSeconds);
        }
        if (conversationTxt != null) conversationTxt.Text = sentence;
        yield return null;
        nextBtn?.Object.Show();
    }

    public void DisablePanel()
    {
        ConversationPanel?.Hide();
        GameManager.instance?.currentLevelController?.CheckForObjectives();
        Reset();
    }

    private void Reset()
    {
        // The closing press hid the button, so it is shown again here, under a panel that
        // DisablePanel has already hidden.
        nextBtn?.Object.Show();
        Conversations.Clear();
        if (ConversationCamera != null)
        {
            ConversationCamera.Object.Hide();
            ConversationCamera.LookAt = null;
            ConversationCamera.Follow = null;
        }
        currentCharacter = 0;
        if (PlayerCharacter != null && SecondCharacter != null)
        {
            foreach (var a in new[] { AnimatorOf(PlayerCharacter), AnimatorOf(SecondCharacter) })
            {
                a?.SetBool(AnimatorParameters.ConversationStart, false);
                a?.SetBool(AnimatorParameters.Talking, false);
            }
            AnimatorOf(PlayerCharacter)?.SetLayerWeight(1, 0);
            PlayerCharacter = null;
            SecondCharacter = null;
        }
        // Comes after PlayerCharacter may have been set to null, which is why HoldOfficer can fall
        // back on the current player's character.
        HoldOfficer(false);
        var gm = GameManager.instance;
        if (gm != null)
        {
            gm.ShowCineCamera(false);
            SetFollowCamera(gm, true);
        }
    }

    /// <summary>The officer stands still while he talks; his walking comes back when the talk ends.</summary>
    private void HoldOfficer(bool hold)
    {
        var walker = (PlayerCharacter ?? GameManager.instance?.currentPlayer?.characterPrefab)?.Get<ThirdPersonController>();
        if (walker != null) walker.AcceptInput = !hold;
    }

    private static void SetFollowCamera(GameManager gm, bool enabled)
    {
        // The follow camera sits two levels below the officer's rig (rig, pivot, camera).
        var rig = gm.currentPlayer?.cameraRig;
        var cam = rig is { ChildCount: > 0 } && rig.Child(0) is { ChildCount: > 0 } pivot ? pivot.Child(0).Get<Camera>() : null;
        if (cam != null) cam.IsEnabled = enabled;
    }

    private Animator? PanelAnimator() => ConversationPanel?.Get<Animator>();

    /// <summary>
    /// The character's own animator wins; otherwise its children are searched, hidden ones
    /// included.
    /// </summary>
    private static Animator? AnimatorOf(SceneObject? character) =>
        character == null ? null : character.Get<Animator>() ?? character.GetInChildren<Animator>(includeHidden: true);
}
