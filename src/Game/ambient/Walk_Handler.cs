using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// A traveller who walks straight to <see cref="target"/> once the walkers' switch <see cref="IsMove"/>
/// is raised, showing <see cref="Obj_Active"/> and hiding <see cref="ObjectDiactive"/> as he goes.
/// </summary>
public sealed class Walk_Handler : Component
{
    private static readonly GameStatic<Walk_Handler?> InstaceSlot = new();
    private static readonly GameStatic<bool> IsMoveSlot = new();

    public static Walk_Handler? instace { get => InstaceSlot.Value; set => InstaceSlot.Value = value; }
    /// <summary>The switch every walker of the game shares.</summary>
    public static bool IsMove { get => IsMoveSlot.Value; set => IsMoveSlot.Value = value; }

    public SceneObject? target;
    /// <summary>Metres a frame at 60 frames a second.</summary>
    public float Speed = 0.005f;
    public SceneObject?[] Obj_Active = [];
    public SceneObject?[] ObjectDiactive = [];

    /// <summary>True once this walker stands on its target.</summary>
    public bool HasArrived { get; private set; }

    /// <summary>Raises the switch after <paramref name="seconds"/> unless this walker is hidden first.</summary>
    public void StartAfter(float seconds) => CallLater(seconds, () => IsMove = true, "StartWalk");

    protected override void OnCreated() => instace = this;

    protected override void OnStarted() => IsMove = false;

    protected override void OnUpdate()
    {
        if (!IsMove || target == null) return;
        HasArrived = WalkerSteps.Step(this, target, Speed);
        WalkerSteps.Switch(Obj_Active, ObjectDiactive);
    }

    // A hidden walker's pending start would still raise every walker's switch.
    protected override void OnDisabled() => CancelAllCalls();

    protected override void OnDestroyed()
    {
        if (instace == this) instace = null;
    }
}
