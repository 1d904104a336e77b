using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>One link of a checkpoint chain: reaching it shows the next and hides this one.</summary>
public sealed class CheckPoint : Component
{
    public SceneObject? NextOn;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.Tag != OfficerTags.Player) return;
        NextOn?.Show();
        Object.Hide();
    }
}
