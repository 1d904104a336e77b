using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// Poses a character built from parts from its <see cref="Animator"/>: a walk cycle from "Speed",
/// and the "Carry", "TaskUp", "TaskDown" and "Talking" poses. The parts are found by name among the
/// children: "Body", "Head", "ArmL", "ArmR", "LegL", "LegR".
/// </summary>
public sealed class CharacterPoser : Component
{
    public float StrideDegrees = 32f;
}

/// <summary>Swings (door) or lifts (barrier) child 0 of its object when the animator's "Open" is true.</summary>
public sealed class OpeningPoser : Component
{
    public enum Motion { SwingDoor, LiftBarrier, SlideDoor }
    public Motion Kind = Motion.SwingDoor;
    public float OpenAngle = 95f;
    public float SlideDistance = 1.2f;
    public float Speed = 3f;
    public float Openness { get; internal set; }
}
