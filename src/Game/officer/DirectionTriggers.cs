using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>A direction marker on the floor that goes away once the officer walks over it.</summary>
public sealed class DirectionTriggers : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.Tag == OfficerTags.Player) Object.Hide();
    }
}
