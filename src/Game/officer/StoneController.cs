using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>A placement spot for carried objects. (Skeleton: the members the HUD calls.)</summary>
public sealed partial class StoneController : Component
{
    public static StoneController? instance;

    public void CheckForObject() { }
}
