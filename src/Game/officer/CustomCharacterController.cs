using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The officer's reactions to task volumes and the use button. (Skeleton: the members other
/// components call; the behaviour is filled in with the officer's tasks.)
/// </summary>
public sealed partial class CustomCharacterController : Component
{
    public static CustomCharacterController? instance;
    public static bool ispick;

    public bool canCarry;
    public bool haveObjectinHand;
    public SceneObject? objectInHand;

    public void CallForPickUp() { }
    public void CheckForNextTask() { }
    public void PlayAnimation(bool val, AnimTypeToPlay animType) { _ = val; _ = animType; }
    public void CarryingActive(bool val) { if (canCarry) PlayAnimation(val, AnimTypeToPlay.Carry); }
}
