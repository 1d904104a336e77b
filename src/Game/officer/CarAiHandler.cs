using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// One clickable collider of a queued vehicle: its "CarYes"/"CarNo" decision collider or one of its
/// openable parts. A press sets the shared flag for what it does and asks the queue to apply it to
/// the vehicle at the barrier; a flag that finds no vehicle there waits for the next press that does.
/// </summary>
public sealed class CarAiHandler : Component, IClickActionHandler
{
    public enum Objective
    {
        None = 0,
        CarAIYes = 1,
        CarAiNo = 2,
        LeftDoor = 3,
        RightDoor = 4,
        Bonut = 5,
        Diggi = 6,
        RearLeftDoor = 7,
        RearRightDoor = 8,
        RearDoor = 9,
    }

    private static readonly GameStatic<CarAiHandler?> InstanceSlot = new();
    public static CarAiHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    // One waiting flag per objective, shared by every vehicle of the running game.
    private static readonly GameStatic<bool[]?> FlagsSlot = new();

    public static bool yes { get => Flag(Objective.CarAIYes); set => SetFlag(Objective.CarAIYes, value); }
    public static bool no { get => Flag(Objective.CarAiNo); set => SetFlag(Objective.CarAiNo, value); }
    public static bool LeftDoor { get => Flag(Objective.LeftDoor); set => SetFlag(Objective.LeftDoor, value); }
    public static bool RightDoor { get => Flag(Objective.RightDoor); set => SetFlag(Objective.RightDoor, value); }
    public static bool Bonut { get => Flag(Objective.Bonut); set => SetFlag(Objective.Bonut, value); }
    public static bool Diggi { get => Flag(Objective.Diggi); set => SetFlag(Objective.Diggi, value); }
    public static bool RearLeftDoor { get => Flag(Objective.RearLeftDoor); set => SetFlag(Objective.RearLeftDoor, value); }
    public static bool RearRightDoor { get => Flag(Objective.RearRightDoor); set => SetFlag(Objective.RearRightDoor, value); }
    public static bool RearDoor { get => Flag(Objective.RearDoor); set => SetFlag(Objective.RearDoor, value); }

    public Objective objectives;
    public List<SceneObject> EnableObjects = [];
    public List<SceneObject> DisableObjects = [];

    /// <summary>Whether a part's flag waits to be applied.</summary>
    public static bool Flag(Objective objective) => FlagsSlot.Value is { } flags && flags[(int)objective];

    public static void SetFlag(Objective objective, bool value)
    {
        var flags = FlagsSlot.Value ??= new bool[Enum.GetValues<Objective>().Length];
        flags[(int)objective] = value;
    }

    /// <summary>Whether <paramref name="objective"/> opens a part (rather than deciding, or nothing).</summary>
    public static bool IsPart(Objective objective) => objective >= Objective.LeftDoor;

    /// <summary>What the open button says for a part; the aim's own caption for the decisions.</summary>
    public string? ActionCaption => PartCaption(objectives);

    public static string? PartCaption(Objective objective) => objective switch
    {
        Objective.LeftDoor => "Open front left door",
        Objective.RightDoor => "Open front right door",
        Objective.Bonut => "Open bonnet",
        Objective.Diggi => "Open boot",
        Objective.RearLeftDoor => "Open rear left door",
        Objective.RearRightDoor => "Open rear right door",
        Objective.RearDoor => "Open rear door",
        _ => null,
    };

    protected override void OnCreated() => Instance ??= this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void OnClickAction()
    {
        Log.Info("objectives " + objectives);
        var fps = FPS_PlayerController.Instance;
        switch (objectives)
        {
            case Objective.CarAIYes:
            case Objective.CarAiNo:
                var isYes = objectives == Objective.CarAIYes;
                HideButton(fps?.CarYesNoButton);
                fps?.YesButtonPressed?.PlayOneShot(isYes ? fps.Yes : fps.NO, 1f);
                SetFlag(objectives, true);
                Queue()?.CarDetect();
                Log.Info(isYes ? "YesPressed" : "NoPressed");
                break;
            case Objective.LeftDoor:
                Log.Info("LeftdoorOpen");
                HideButton(fps?.PartOpenButton);
                LeftDoor = true;
                Queue()?.CarDetect();
                Log.Info("Opened");
                break;
            case Objective.None:
                break;
            default:
                HideButton(fps?.PartOpenButton);
                SetFlag(objectives, true);
                Queue()?.CarDetect();
                break;
        }
        foreach (var o in EnableObjects) o?.Show();
        foreach (var o in DisableObjects) o?.Hide();
    }

    private CarAICounter? Queue() => Engine.FindComponent<CarAICounter>();

    private static void HideButton(SceneObject? button)
    {
        if (button == null) return;
        // Through the kit's button, so that it also forgets what it was shown for.
        if (button.Get<ActionButton>() is { } action) action.Hide();
        else button.Hide();
    }
}
