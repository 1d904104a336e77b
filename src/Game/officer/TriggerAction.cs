using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// A general-purpose volume: when the officer walks in it can start an animation (once), show and
/// hide objects and rewrite the task line, and read out hint lines one every 4 seconds. Leaving can
/// show and hide more objects.
/// </summary>
public sealed class TriggerAction : Component
{
    public const string HintPanelName = "NextTextPanel";
    private const string SpeakCall = "startspeak";

    public bool IsAnimated;
    public Animator? _animation;
    public string AnimationName = "";

    public bool IsTriggerObj;
    public SceneObject? Trigger_Deactive;
    public SceneObject? Trig_ActiveObj;
    public List<SceneObject> Disable_Obj = [];
    public List<SceneObject> Enable_Obj = [];
    public Label? TastText;
    public string NextTask = "";

    public bool IsExitAction;
    public List<SceneObject> Disable_Objts = [];
    public List<SceneObject> Enable_Objts = [];

    public bool Isspeaking;
    public SceneObject? textPanel;
    public int n;
    public List<string> speakdialog = [];

    protected override void OnStarted()
    {
        if (IsAnimated && _animation == null) _animation = Get<Animator>();
        if (Isspeaking && textPanel == null)
        {
            textPanel = Engine.Find(HintPanelName);
            n = 0;
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.Tag == OfficerTags.Player) Player_Triggered();
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.Object.Tag != OfficerTags.Player || !IsExitAction) return;
        foreach (var o in Enable_Objts) o.Show();
        foreach (var o in Disable_Objts) o.Hide();
    }

    /// <summary>Does what walking into the volume does; for events bound in the scene.</summary>
    public void Player_Triggered()
    {
        if (IsAnimated)
        {
            _animation?.SetBool(AnimationName, true);
            // The volume fires once: its collider goes off.
            var box = Get<BoxCollider>();
            if (box != null) box.IsEnabled = false;
        }
        if (Isspeaking) CallRepeating(0.2f, 4f, startspeak, SpeakCall);
        if (IsTriggerObj)
        {
            Trig_ActiveObj?.Show();
            foreach (var o in Enable_Obj) o.Show();
            foreach (var o in Disable_Obj) o.Hide();
            Trigger_Deactive?.Hide();
            if (TastText != null) TastText.Text = NextTask;
        }
    }

    /// <summary>Shows the next hint line; once they run out every schedule of them stops.</summary>
    public void startspeak()
    {
        if (n >= speakdialog.Count)
        {
            CancelCall(SpeakCall);
            return;
        }
        var line = textPanel is { ChildCount: > 0 } ? textPanel.Child(0) : null;
        var label = line?.GetInChildren<Label>(includeHidden: true);
        if (label != null) label.Text = speakdialog[n];
        n++;
        line?.Show();
    }
}
