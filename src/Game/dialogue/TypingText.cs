using System.Collections;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// A briefing typed out letter by letter with a typing sound, then its OK button: the text of the
/// level being played, from <see cref="Dialog"/> (one text per level number). Runs once, as it first starts.
/// </summary>
public sealed class TypingText : Component
{
    public float TimePause = 0.0001f;
    public string Complete_Text = "";
    public List<char> CharText = [];
    public Label? DlgBar_Text;
    public Label? info_Text;
    public AudioSource? typeSound;
    public SceneObject? OkBtn;
    public bool istype = true;
    public List<string> Dialog = [];

    private Routine? _typing;

    protected override void OnStarted()
    {
        // The level being played, not the one last picked in a menu.
        var level = GameManager.instance?.currentLevel ?? 0;
        ShowDlgBar(level >= 0 && level < Dialog.Count ? Dialog[level] ?? "" : "");
        OkBtn?.SetShown(!istype);
    }

    /// <summary>Shows or types <paramref name="messege"/>; the clock's rate is left as it is (a pause stays a pause).</summary>
    public void ShowDlgBar(string messege)
    {
        messege ??= "";
        CharText = [.. messege];
        Complete_Text = "";
        if (DlgBar_Text != null)
        {
            DlgBar_Text.Text = "";
            DlgBar_Text.IsEnabled = true;
        }
        StopRoutine(_typing);
        if (istype) _typing = StartRoutine(Type());
        else if (DlgBar_Text != null) DlgBar_Text.Text = messege;
    }

    private IEnumerator Type()
    {
        for (var i = 0; i <= CharText.Count; i++)
        {
            if (i < CharText.Count)
            {
                Complete_Text += CharText[i];
                if (DlgBar_Text != null) DlgBar_Text.Text = Complete_Text;
                if (info_Text != null) info_Text.Text = Complete_Text;
                if (typeSound != null && GameConfiguration.GetIntegerKeyValue(GameConfiguration.SoundKey) == 0) typeSound.Play();
            }
            // On real time: a briefing behind the pause panel types on.
            yield return Wait.RealSeconds(TimePause);
        }
        OkBtn?.Show();
    }
}
