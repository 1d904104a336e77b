using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// The passenger queue of a screening level: holds every passenger still until released one at a
/// time, keeps the HUD counter, plays the hall announcements with their subtitles, applies the
/// officer's decision to the passenger released last, and ends the level: won when the last has
/// left, lost when a bad one walks out through the pass exit.
/// </summary>
public sealed class AICounter : Component, IPassengerQueue
{
    public const string MetalAnnouncementLine = "Please walk through the metal detector one at a time.";
    public const string ScannerAnnouncementLine = "Please stand still in the body scanner until the officer waves you on.";
    public const string ComputerAnnouncementLine = "Please have your passport open at the photo page.";
    public const float SubtitleSeconds = 4f;

    public List<SceneObject> aiForThisLevel = [];
    public int index;
    public Label? RemainingAi;
    public AudioSource? maleAnnouncement;
    public AudioSource? femaleAnnouncement;
    public AudioSource? airportSound;
    /// <summary>The subtitle line for announcements.</summary>
    public Label? Subtitle;
    /// <summary>The detector's verdict in words ("Metal detected"), up while the passenger stands there.</summary>
    public Label? DetectorCaption;

    /// <summary>This shift's tally, shown when the level is won.</summary>
    public ShiftReport Report { get; } = new();

    /// <summary>The released passenger who stands at a point waiting for a decision, or none.</summary>
    public AiController? WaitingPassenger => Current is { StoppedAt: not null } p ? p : null;

    /// <summary>The passenger released last, or none before the first release.</summary>
    public AiController? Current =>
        index > 0 && index <= aiForThisLevel.Count ? aiForThisLevel[index - 1]?.Get<AiController>() : null;

    private bool _held;
    private bool _ended;

    protected override void OnCreated()
    {
        // A decision or a stop left over from the last attempt must not act on this queue.
        Objective_Handler.yes = false;
        Objective_Handler.no = false;
        GameConfiguration.SetStringKeyValue(Objective_Handler.DetectKey, "");
        index = 0;
        HoldAll();
    }

    protected override void OnStarted() => HoldAll();

    /// <summary>Every passenger waits still (once, as soon as the builder has listed them), and the counter shows.</summary>
    private void HoldAll()
    {
        if (_held || aiForThisLevel.Count == 0) return;
        _held = true;
        for (var i = 0; i < aiForThisLevel.Count; i++)
        {
            var p = aiForThisLevel[i];
            if (p == null) continue;
            p.Get<AiController>()?.JoinQueue(this, i + 1);
            Walking(p, false);
            Log.Info("NavStop");
        }
        Counter();
        RemainingAi?.Object.Show();
    }

    private static void Walking(SceneObject passenger, bool on)
    {
        if (passenger.Get<PathFollower>() is { } follower) follower.IsEnabled = on;
        if (passenger.Get<Animator>() is { } animator) animator.IsEnabled = on;
    }

    public void Counter()
    {
        var count = aiForThisLevel.Count;
        if (RemainingAi != null) RemainingAi.Text = "Passengers " + (count - index) + "/" + count;
        Log.Info(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (count > 0 && index == count) Win();
    }

    public void AiMoveStart()
    {
        Log.Info("AiMoveStart");
        // Until the queue has been held, a release would walk a passenger nobody counts.
        HoldAll();
        if (_ended) return;
        Counter();
        Log.Info(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (index >= aiForThisLevel.Count || _ended) return;
        var next = aiForThisLevel[index];
        if (next != null) Walking(next, true);
        index++;
    }

    /// <summary>Applies the waiting decision to the passenger released last.</summary>
    public void Detect()
    {
        var current = Current;
        if (current == null)
        {
            Log.Info("no passenger has been released yet");
            return;
        }
        current.Detect();
    }

    /// <summary>A passenger has left by either exit.</summary>
    internal void PassengerLeft() => Report.Left();

    /// <summary>A bad passenger walked out through the pass exit: the level is lost, with the reason on the panel.</summary>
    internal void Failed(AiController passenger)
    {
        if (_ended) return;
        _ended = true;
        var line = passenger.FailureLine();
        Log.Info(line);
        QueueEnd.Lose(line);
    }

    private void Win()
    {
        if (_ended) return;
        _ended = true;
        Log.Info("Passenger queue cleared");
        QueueEnd.Win(Report);
    }

    /// <summary>Plays an announcement and puts its words on the subtitle line.</summary>
    internal void Announce(AudioSource? source, string line)
    {
        source?.Play();
        ShowSubtitle(line);
    }

    internal void ShowDetectorCaption(string? line)
    {
        if (DetectorCaption == null) return;
        DetectorCaption.Text = line ?? "";
        DetectorCaption.Object.SetShown(line != null);
    }

    private const string SubtitleHideCall = "HideSubtitle";

    internal void ShowSubtitle(string line)
    {
        if (Subtitle == null) return;
        Subtitle.Text = line;
        Subtitle.Object.Show();
        CancelCall(SubtitleHideCall);
        CallLater(SubtitleSeconds, Subtitle.Object.Hide, SubtitleHideCall);
    }

    /// <summary>The hall's ambience replaces the level music.</summary>
    public void SoundChanger()
    {
        if (GameManager.instance?.Object.Get<AudioSource>() is { } music) music.IsEnabled = false;
        if (airportSound != null) airportSound.IsEnabled = true;
    }

    public void Soundoff()
    {
        if (airportSound != null) airportSound.IsEnabled = false;
    }
}
