using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// One passenger of the screening queue: stops at each screening point it reaches (once per point),
/// shows its decision colliders and the point's tells (the detector lamp with its symbol and alarm,
/// the scanner's view of what it carries, its passport on the monitor), and after the officer's
/// decision walks on along the path that decision picks. At an exit it leaves the hall.
/// </summary>
public sealed class AiController : Component
{
    public const string GoodTag = "good";
    public const string BadTag = "bad";
    public const string MetalDetectedLine = "Metal detected";
    public const string NoMetalLine = "No metal detected";
    public const string MetalSymbol = "✗";
    public const string ClearSymbol = "✓";

    public WaypointPath? Path_MetalCounter;
    public WaypointPath? Path_MetalScanner;
    public WaypointPath? Path_Scanner_Counter;
    public WaypointPath? Path_ScannerInvestigation;
    public WaypointPath? Path_TablePass;
    public WaypointPath? Path_Table_Investigation;
    /// <summary>The detector lamp's look: its colour turns red or green.</summary>
    public MeshRenderer? Light;
    /// <summary>The detector lamp; its audio source is the alarm.</summary>
    public SceneObject? DetectLight;
    public SceneObject? Scanner;
    public MeshRenderer? monitorMaterial;
    public string? monitorOriginalTexture;
    public string? passportOnMonitorTexture;
    public SceneObject? YesNoColliders;
    public bool DetectMetall;
    public bool DetectScannerr;
    public bool DetectComputerr;
    /// <summary>What the passenger turns to face in the scanner.</summary>
    public SceneObject? player;
    public AudioSource? ScanningSound;
    public AudioClip? Scan;

    /// <summary>Who this passenger is; none for a plain extra.</summary>
    public PassengerProfile? profile;
    /// <summary>The symbol beside the lamp's colour, so the verdict reads without colour.</summary>
    public WorldText? LampSymbol;
    /// <summary>The scanner's screen: its children are silhouettes named after <see cref="CarriedItem"/>s; the one carried shows.</summary>
    public SceneObject? ScannerView;
    /// <summary>The fault stamped over the passport on the monitor.</summary>
    public WorldText? PassportFaultMark;

    /// <summary>The screening point this passenger stands at waiting for a decision, or none while walking.</summary>
    public string? StoppedAt { get; private set; }

    /// <summary>Place in the queue, from 1.</summary>
    public int Number { get; private set; }

    public bool IsBad => Object.Tag == BadTag;

    /// <summary>
    /// What the detector finds: a knife or a gun in her profile (a bottle or a false passport passes
    /// it, and is caught at the scanner or the computer); without a profile, the tag.
    /// </summary>
    public bool CarriesMetal => profile == null ? IsBad : profile.Carried is CarriedItem.Knife or CarriedItem.Gun;

    private AICounter? _queue;

    internal void JoinQueue(AICounter queue, int number)
    {
        _queue = queue;
        Number = number;
    }

    private AICounter? Queue => _queue ??= Engine.FindComponent<AICounter>();

    protected override void OnStarted()
    {
        if (monitorMaterial != null) monitorMaterial.Picture = monitorOriginalTexture;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        // Only the screening points and exits matter: a board, the officer or any other volume must not
        // change where this passenger is said to stand.
        if (VolumeKinds.Of(other.Object)?.Reached is not { } reached) return;
        Log.Info(Object.Name);
        reached(this, other);
    }

    /// <summary>Stands here for a decision: the follower stops, the point is stored and the colliders show.</summary>
    private void StopAt(string point)
    {
        StoppedAt = point;
        GameConfiguration.SetStringKeyValue(Objective_Handler.DetectKey, point);
        Object.Get<PathFollower>()?.Stop();
        YesNoColliders?.Show();
    }

    internal void ReachMetalDetector()
    {
        Log.Info(DetectMetall.ToString());
        if (DetectMetall) return;
        DetectMetall = true;
        StopAt(VolumeKinds.DetectMetal.Name);
        Queue?.Announce(Queue.femaleAnnouncement, AICounter.MetalAnnouncementLine);
        DetectLight?.Show();
        var metal = CarriesMetal;
        if (metal) Alarm(true);
        if (Light != null) Light.Color = metal ? new Rgba(1, 0, 0, 1) : new Rgba(0, 1, 0, 1);
        if (LampSymbol != null)
        {
            LampSymbol.Text = metal ? MetalSymbol : ClearSymbol;
            LampSymbol.Object.Show();
        }
        Queue?.ShowDetectorCaption(metal ? MetalDetectedLine : NoMetalLine);
    }

    internal void ReachScanner()
    {
        if (DetectScannerr) return;
        DetectScannerr = true;
        Queue?.Announce(Queue.maleAnnouncement, AICounter.ScannerAnnouncementLine);
        StopAt(VolumeKinds.DetectScanner.Name);
        if (player != null) Object.LookAt(new System.Numerics.Vector3(player.Position.X, Object.Position.Y, player.Position.Z));
        Scanner?.Show();
        ShowSilhouette(true);
        ScanningSound?.PlayOneShot(Scan, 1f);
        Alarm(false);
    }

    internal void ReachComputer()
    {
        if (DetectComputerr) return;
        DetectComputerr = true;
        Queue?.Announce(Queue.femaleAnnouncement, AICounter.ComputerAnnouncementLine);
        StopAt(VolumeKinds.DetectOnComputer.Name);
        if (monitorMaterial != null) monitorMaterial.Picture = passportOnMonitorTexture;
        if (PassportFaultMark != null && profile?.PassportFaultText is { } fault)
        {
            PassportFaultMark.Text = fault;
            PassportFaultMark.Object.Show();
        }
        Alarm(false);
    }

    /// <summary>The end of an investigation path: the next passenger comes, whoever this one was.</summary>
    internal void ReachInvestigationExit()
    {
        Queue?.PassengerLeft();
        Queue?.AiMoveStart();
        Object.Hide();
    }

    /// <summary>The end of a pass path: a good passenger lets the next come; a bad one ends the level.</summary>
    internal void ReachPassExit()
    {
        Object.Hide();
        if (!IsBad)
        {
            Queue?.PassengerLeft();
            Queue?.AiMoveStart();
            return;
        }
        Queue?.Failed(this);
    }

    /// <summary>Applies the officer's waiting decision at the point this passenger stands at.</summary>
    public void Detect()
    {
        var at = StoppedAt;
        var isYes = Objective_Handler.yes;
        var isNo = !isYes && Objective_Handler.no;
        if (at == null || (!isYes && !isNo)) return;
        WaypointPath? next;
        switch (at)
        {
            case "DetectMetal":
                Log.Info(Object.Name);
                DetectLight?.Hide();
                LampSymbol?.Object.Hide();
                Queue?.ShowDetectorCaption(null);
                next = isYes ? Path_MetalCounter : Path_MetalScanner;
                break;
            case "DetectScanner":
                Log.Info(isYes ? "DetectScannerYes" : "DetectScannerNo");
                Scanner?.Hide();
                ShowSilhouette(false);
                next = isYes ? Path_Scanner_Counter : Path_ScannerInvestigation;
                break;
            case "DetectOnComputer":
                Log.Info(isYes ? "DetectOnComputerYes" : "DetectOnComputerNo");
                PassportFaultMark?.Object.Hide();
                next = isYes ? Path_TablePass : Path_Table_Investigation;
                break;
            default:
                return;
        }
        Queue?.Report.Decided(this, IsBad, isYes, ShowsAt(at));
        StoppedAt = null;
        Object.Get<PathFollower>()?.Follow(next);
        if (isYes) Objective_Handler.yes = false; else Objective_Handler.no = false;
        YesNoColliders?.Hide();
    }

    /// <summary>Whether the point shows something against her: metal at the detector, what she carries in the scanner; the computer is the last gate.</summary>
    private bool ShowsAt(string point) => point switch
    {
        "DetectMetal" => CarriesMetal,
        "DetectScanner" => profile == null ? IsBad : profile.Carried != CarriedItem.None,
        _ => IsBad,
    };

    /// <summary>The game-over line for letting this passenger through.</summary>
    public string FailureLine() => PassengerProfile.FailureLine(Number, profile);

    private void Alarm(bool on)
    {
        if (DetectLight?.Get<AudioSource>() is { } alarm) alarm.IsEnabled = on;
    }

    private void ShowSilhouette(bool on)
    {
        if (ScannerView == null) return;
        var carried = (profile?.Carried ?? CarriedItem.None).ToString();
        for (var i = 0; i < ScannerView.ChildCount; i++)
        {
            var child = ScannerView.Child(i);
            child.SetShown(on && child.Name == carried);
        }
        ScannerView.SetShown(on);
    }
}
