using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// One queued vehicle (tagged "good" or "bad"): it stops at the barrier's stop volume, shows its
/// decision colliders, opens the parts the player asks for, drives on through the barrier or off to
/// the side as the player decides, and at the end of either way tells the queue whether that was right.
/// </summary>
public sealed class CarAiController : Component
{
    public const string GoodTag = "good";
    public const string BadTag = "bad";
    /// <summary>The stored name of the last volume a queued vehicle or passenger entered.</summary>
    public const string DetectKey = Objective_Handler.DetectKey;
    public const string BarrierTag = "CheckPostBarrier1";

    public WaypointPath? toBarrier;
    public WaypointPath? toFront;
    public WaypointPath? toLeft;
    public SceneObject? YesNoColliders;
    public bool DetectBarrier;
    public SceneObject? player;
    public SceneObject? driverHead;
    public SceneObject? animatedParts;
    public SceneObject? withoutAnimation;
    public SceneObject? meshShowingParts;
    public SceneObject? leftDoor;
    public SceneObject? rightDoor;
    public SceneObject? bonut;
    public SceneObject? diggi;
    public SceneObject? rearLeftDoor;
    public SceneObject? rearRightDoor;
    public SceneObject? rearDoor;
    public SceneObject? Tires;
    public SceneObject? Barrier;

    // The volumes the vehicle's body is in: its decision and part colliders share its body, and
    // their own contacts must neither stop it twice nor close the barrier while the body is under it.
    private readonly HashSet<Collider> _inside = [];

    private PathFollower? Follower => Object.Get<PathFollower>();
    private bool IsBad => Object.Tag == BadTag;

    protected override void OnStarted()
    {
        // Our map names the trigger volume "CheckPostBarrier1"; the barrier itself carries it as its tag.
        Barrier ??= Nearest(BarrierTag);
        SpinTires(false);
    }

    /// <summary>The queue lets this vehicle go: wheels turning, it drives its approach.</summary>
    public void Release()
    {
        SpinTires(true);
        var follower = Follower;
        if (follower == null) return;
        if (follower.Path == null && toBarrier != null) follower.Path = toBarrier;
        follower.Resume();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsVolume(other) || !BodyIn(other) || !_inside.Add(other)) return;
        var volume = other.Object;
        Log.Info(Object.Name + " " + DetectBarrier);
        GameConfiguration.SetStringKeyValue(DetectKey, volume.Name);
        VolumeKinds.Of(volume)?.VehicleEntered?.Invoke(this, volume);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!_inside.Contains(other) || BodyIn(other)) return;
        _inside.Remove(other);
        VolumeKinds.Of(other.Object)?.VehicleLeft?.Invoke(this, other.Object);
    }

    /// <summary>Volumes are the scene's own triggers; another vehicle's colliders are not places.</summary>
    private static bool IsVolume(Collider other) => other.IsTrigger && other.AttachedBody == null;

    /// <summary>Whether the vehicle's own collider (not one of its clickable children) touches <paramref name="volume"/>.</summary>
    private bool BodyIn(Collider volume)
    {
        var body = Object.Get<Collider>();
        return body == null || Physics.InContact(body, volume);
    }

    // ---- reactions to the queue's volumes ----------------------------------------------------

    /// <summary>At the stop volume: once per vehicle it stands, wheels still, and offers its parts and the decision.</summary>
    internal void StopAtBarrier()
    {
        if (DetectBarrier) return;
        SpinTires(false);
        Follower?.Stop();
        meshShowingParts?.Show();
        YesNoColliders?.Show();
        DetectBarrier = true;
    }

    internal void OpenBarrier(string tag, bool open)
    {
        var barrier = tag == BarrierTag ? Barrier ??= Nearest(tag) : Nearest(tag);
        barrier?.Get<Animator>()?.SetBool(AnimatorParameters.Open, open);
    }

    /// <summary>At the end of the side way: right for a bad vehicle, the shift's failure for a good one.</summary>
    internal void LeaveTurnedAway()
    {
        var queue = Queue();
        if (Object.Tag != GoodTag)
        {
            queue?.RightCall();
            Object.Hide();
            return;
        }
        Object.Hide();
        queue?.WrongCall(CarAICounter.TurnedAwayGoodLine);
    }

    /// <summary>Through the barrier and out: right for a good vehicle, the shift's failure for a bad one.</summary>
    internal void LeaveLetThrough()
    {
        Object.Hide();
        var queue = Queue();
        if (IsBad) queue?.WrongCall(LetThroughBadLine());
        else queue?.RightCall();
    }

    /// <summary>"You let through a vehicle hiding a weapon".</summary>
    public string LetThroughBadLine() =>
        "You let through a vehicle hiding " + VehicleProfile.Words(Object.Get<VehicleProfile>()?.Contraband ?? ContrabandKind.None);

    // ---- the player's presses ----------------------------------------------------------------

    /// <summary>Applies the waiting decision and part flags, if this vehicle stands at the barrier.</summary>
    public void CarDetect()
    {
        if (GameConfiguration.GetStringKeyValue(DetectKey) != VolumeKinds.BarrierDetect.Name) return;
        if (CarAiHandler.yes)
        {
            Log.Info(Object.Name);
            Decided(yes: true);
            DriveOff(toFront);
            CarAiHandler.yes = false;
        }
        if (CarAiHandler.no)
        {
            Log.Info(Object.Name);
            Decided(yes: false);
            DriveOff(toLeft);
            CarAiHandler.no = false;
        }
        foreach (var (objective, part) in Parts())
        {
            if (!CarAiHandler.Flag(objective)) continue;
            if (part != null) Open(objective, part);
            CarAiHandler.SetFlag(objective, false);
        }
    }

    /// <summary>The openable parts in the order the flags are applied.</summary>
    private IEnumerable<(CarAiHandler.Objective, SceneObject?)> Parts()
    {
        yield return (CarAiHandler.Objective.LeftDoor, leftDoor);
        yield return (CarAiHandler.Objective.RightDoor, rightDoor);
        yield return (CarAiHandler.Objective.RearDoor, rearDoor);
        yield return (CarAiHandler.Objective.RearLeftDoor, rearLeftDoor);
        yield return (CarAiHandler.Objective.RearRightDoor, rearRightDoor);
        yield return (CarAiHandler.Objective.Bonut, bonut);
        yield return (CarAiHandler.Objective.Diggi, diggi);
    }

    /// <summary>Counts the call as its end will judge it: through is wrong only for "bad", away only for "good".</summary>
    private void Decided(bool yes) => Queue()?.Report.Decided(Object, bad: yes ? IsBad : Object.Tag != GoodTag, yes);

    private void DriveOff(WaypointPath? path)
    {
        animatedParts?.Hide();
        withoutAnimation?.Show();
        SpinTires(true);
        Follower?.Follow(path);
        YesNoColliders?.Hide();
        meshShowingParts?.Hide();
    }

    private void Open(CarAiHandler.Objective objective, SceneObject part)
    {
        var animator = part.Get<Animator>() ?? part.Add<Animator>();
        animator.IsEnabled = true;
        animator.SetBool(AnimatorParameters.Open, true);
        // Opened once: the part and its collider are no longer a part to open, wherever the tag sits.
        Untag(part);
        foreach (var handler in Object.GetAllInChildren<CarAiHandler>(includeHidden: true))
        {
            if (handler.objectives == objective) Untag(handler.Object);
        }
        Object.Get<VehicleProfile>()?.Opened(objective);
    }

    private static void Untag(SceneObject obj)
    {
        obj.Tag = VolumeKinds.Untagged;
        UntagParts(obj);
    }

    private static void UntagParts(SceneObject obj)
    {
        foreach (var c in obj.Children)
        {
            if (c.Tag == FPS_PlayerController.CarPartTag) c.Tag = VolumeKinds.Untagged;
            UntagParts(c);
        }
    }

    private void SpinTires(bool spin)
    {
        if (Tires == null) return;
        var spinner = Tires.Get<TireSpinner>() ?? Tires.Add(new TireSpinner());
        spinner.IsEnabled = spin;
    }

    private CarAICounter? Queue() => Engine.FindComponent<CarAICounter>();

    private SceneObject? Nearest(string tag)
    {
        SceneObject? best = null;
        var bestDist = float.MaxValue;
        foreach (var o in Engine.FindAllWithTag(tag))
        {
            var d = Vector3.DistanceSquared(o.Position, Object.Position);
            if (d < bestDist) { bestDist = d; best = o; }
        }
        return best;
    }
}
