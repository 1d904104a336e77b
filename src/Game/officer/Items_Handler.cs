using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>An object that blinks and, each time the officer's hand touches it, shows and hides objects.</summary>
public sealed class Items_Handler : Component
{
    public string Item_Name = "";
    public string nextTask = "";
    public Label? textPanel;
    public List<SceneObject> nextActiveobjects = [];
    public List<SceneObject> DeactiveObjects = [];

    protected override void OnStarted() => CallRepeating(Blinker.Every, Blinker.Every, () => Blinker.Toggle(Get<MeshRenderer>()));

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.Tag != OfficerTags.Hand) return;
        Log.Info("hand collided");
        foreach (var o in nextActiveobjects) o?.Show();
        foreach (var o in DeactiveObjects) o?.Hide();
    }
}
