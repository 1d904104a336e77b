using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

public enum AnimTypeToPlay { none = 0, TaskUp = 1, TaskDown = 2, Carry = 3, Talking = 4 }

public enum PickableObjectType
{
    none = 0, breakFast = 1, gold = 2, briefcase = 3, babiesdirty = 4, babiesclean = 5, toyPlane = 6,
    basketBall = 7, burgerTray = 8, soappickup = 9, toys = 10, milk = 11, carton = 12,
}

/// <summary>The values of a task volume: how the officer works it and what he holds afterwards.</summary>
public sealed class TriggerPoint : Component
{
    public SceneObject? lookAtPoint;
    public int animLayer;
    public AnimTypeToPlay AnimType;
    public float aimDuration = 7f;
    public bool updateNextTask;
    public PickableObjectType objectType;
}
