using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// A companion who walks to <see cref="target"/> while the companions' switch is up, seen through a
/// camera of its own (<see cref="innercam"/>) in place of the main camera; on arrival, or when the
/// switch drops or the companion goes, the main camera comes back.
/// </summary>
public sealed class Companion_Handler : Component
{
    public const string MainCameraTag = "MainCamera";

    private static readonly GameStatic<Companion_Handler?> InstaceSlot = new();
    private static readonly GameStatic<bool> IsMoveSlot = new();

    public static Companion_Handler? instace { get => InstaceSlot.Value; set => InstaceSlot.Value = value; }
    public static bool IsMove { get => IsMoveSlot.Value; set => IsMoveSlot.Value = value; }

    public SceneObject? target;
    public float Speed = 0.005f;
    public SceneObject? innercam;
    public SceneObject?[] Obj_Active = [];
    public SceneObject?[] ObjectDiactive = [];

    private Camera? _switchedOff;
    private bool _arrived;

    public bool HasArrived => _arrived;

    public void StartAfter(float seconds) => CallLater(seconds, () => IsMove = true, "StartWalk");

    protected override void OnCreated() => instace = this;

    protected override void OnStarted() => IsMove = false;

    protected override void OnUpdate()
    {
        if (!IsMove || target == null || _arrived)
        {
            RestoreMainCamera();
            return;
        }
        innercam?.Show();
        var main = Engine.FindWithTag(MainCameraTag)?.Get<Camera>();
        if (main != null && main.IsEnabled)
        {
            main.IsEnabled = false;
            _switchedOff = main;
        }
        _arrived = WalkerSteps.Step(this, target, Speed);
        WalkerSteps.Switch(Obj_Active, ObjectDiactive);
        if (_arrived)
        {
            Log.Info("Companion arrived");
            RestoreMainCamera();
        }
    }

    protected override void OnDisabled()
    {
        CancelAllCalls();
        RestoreMainCamera();
    }

    protected override void OnDestroyed()
    {
        if (instace == this) instace = null;
    }

    private void RestoreMainCamera()
    {
        if (_switchedOff == null) return;
        if (Component.IsAlive(_switchedOff)) _switchedOff.IsEnabled = true;
        _switchedOff = null;
        if (SceneObject.IsAlive(innercam)) innercam!.Hide();
    }
}
