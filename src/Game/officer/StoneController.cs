using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// A placement spot: while the officer stands in it the drop button shows; a drop takes the carried
/// object out of his hands and shows it in the first free place of the same name. When every place is
/// filled the objective is reported done 2 seconds later. A filled spot accepts nothing more.
/// </summary>
public sealed partial class StoneController : Component
{
    public const float ReportSeconds = 2f;

    private static readonly GameStatic<StoneController?> InstanceSlot = new();
    /// <summary>The spot the drop button acts on: the last one created, or the one the officer last walked into.</summary>
    public static StoneController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public List<SceneObject> objectsToPlace = [];
    public List<bool> isOccupied = [];
    public SceneObject? UnlockedObject;
    public SceneObject? currentPlayer;
    public int counter;

    private CustomCharacterController? _lastDropper;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStarted()
    {
        isOccupied = [.. objectsToPlace.Select(_ => false)];
        foreach (var o in objectsToPlace) o?.Hide();
    }

    protected override void ResetForCopy()
    {
        objectsToPlace = [.. objectsToPlace];
        isOccupied = [];
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.Tag != OfficerTags.Player) return;
        currentPlayer = other.Object;
        // With several spots in a level the button must act on the one the officer stands in.
        instance = this;
        var officer = other.Object.Get<CustomCharacterController>();
        if (officer is { canCarry: true } && UiController.instance?.dropBtn is { } drop) drop.Object.Show();
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.Object.Tag != OfficerTags.Player) return;
        currentPlayer = null;
        UiController.instance?.dropBtn?.Object.Hide();
    }

    /// <summary>The drop: one carried object into its place per press.</summary>
    public void CheckForObject()
    {
        var officer = currentPlayer?.Get<CustomCharacterController>();
        var held = officer?.objectInHand;
        if (officer == null || held == null) return;
        var place = -1;
        for (var i = 0; i < objectsToPlace.Count; i++)
        {
            if (objectsToPlace[i]?.Name == held.Name && !(i < isOccupied.Count && isOccupied[i])) { place = i; break; }
        }
        if (place < 0) return;

        objectsToPlace[place].Show();
        counter += 1;
        while (isOccupied.Count <= place) isOccupied.Add(false);
        isOccupied[place] = true;
        CustomCharacterController.ispick = false;
        TakeOutOfHands(officer, held.Name);
        officer.objectInHand = null;
        UiController.instance?.dropBtn?.Object.Hide();

        if (counter < objectsToPlace.Count) return;
        counter = 0;
        _lastDropper = officer;
        CallLater(ReportSeconds, CheckForTask);
    }

    /// <summary>Reports the filled spot as the task done, through the officer who made the last drop.</summary>
    public void CheckForTask() => _lastDropper?.CheckForNextTask();

    private static void TakeOutOfHands(CustomCharacterController officer, string name)
    {
        if (CarriedObjects.Named(name) is not { } carried) return;
        // The briefcase hangs from one hand: there is no carry pose to end.
        if (carried.CarryPose) officer.CarryingActive(false);
        carried.InHand(officer)?.Hide();
    }
}
