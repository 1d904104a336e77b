using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// One decision collider ("Yes" or "No") of a passenger: the officer's press turns into the shared
/// decision flag, which the passenger queue applies at once to the passenger standing at a point.
/// A press while nobody stands at a point does nothing at all. Every press also shows and hides the
/// collider's own lists.
/// </summary>
public sealed class Objective_Handler : Component, IClickActionHandler
{
    /// <summary>The stored text naming the screening point the last stopped passenger (or vehicle) stands at.</summary>
    public const string DetectKey = "Detect";

    public enum Objective { None = 0, babyPick = 1, AIYes = 2, AiNo = 3, CarAIYes = 4, CarAiNo = 5, LeftDoor = 6, RightDoor = 7, Bonut = 8, Diggi = 9 }

    private static readonly GameStatic<Objective_Handler?> InstanceSlot = new();
    public static Objective_Handler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    private static readonly GameStatic<bool> YesSlot = new();
    /// <summary>A yes is waiting to be applied.</summary>
    public static bool yes { get => YesSlot.Value; set => YesSlot.Value = value; }

    private static readonly GameStatic<bool> NoSlot = new();
    /// <summary>A no is waiting to be applied.</summary>
    public static bool no { get => NoSlot.Value; set => NoSlot.Value = value; }

    public Objective objectives;
    public List<SceneObject> EnableObjects = [];
    public List<SceneObject> DisableObjects = [];
    /// <summary>The queue the decision goes to; found in the scene when the builder left it empty.</summary>
    public AICounter? queue;

    protected override void OnCreated() => Instance ??= this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void OnClickAction()
    {
        Log.Info("objectives " + objectives);
        if (objectives is Objective.AIYes or Objective.AiNo)
        {
            var counter = queue ?? Engine.FindComponent<AICounter>();
            // Nobody waiting for a decision: a flag set now would be applied to whoever stops next.
            if (counter == null || counter.WaitingPassenger == null)
            {
                Log.Info("no passenger waits for a decision");
                return;
            }
            var fps = FPS_PlayerController.Instance;
            if (fps?.PickButton is { } pick)
            {
                if (pick.Get<ActionButton>() is { } button) button.Hide();
                else pick.Hide();
            }
            var isYes = objectives == Objective.AIYes;
            fps?.YesButtonPressed?.PlayOneShot(isYes ? fps.Yes : fps.NO, 1f);
            if (isYes) yes = true; else no = true;
            counter.Detect();
            Log.Info(isYes ? "YesPressed" : "NoPressed");
        }
        foreach (var o in EnableObjects) o?.Show();
        foreach (var o in DisableObjects) o?.Hide();
    }
}
