using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>An object the officer's hand touches once: it shows and hides objects, then goes away.</summary>
public sealed class Objects_Handler : Component
{
    public string objectName = "";
    public string objectivemsg = "";
    public List<SceneObject> Active_obj = [];
    public List<SceneObject> deactive_obj = [];

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.Tag != OfficerTags.Hand) return;
        foreach (var o in Active_obj) o?.Show();
        foreach (var o in deactive_obj) o?.Hide();
        Object.Hide();
    }
}
