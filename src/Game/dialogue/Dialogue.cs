using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>A line for the dialogue panel, shown when its object is switched on (with its objective) and closed when it goes.</summary>
public sealed class Dialogue : Component
{
    public string _Dialogue = "";

    protected override void OnEnabled()
    {
        // A scene without a dialogue panel has nowhere to show the line.
        var manager = DialogueManager.instance;
        if (manager == null) return;
        manager.ShowDialogue(_Dialogue);
    }

    protected override void OnDisabled()
    {
        var manager = DialogueManager.instance;
        if (manager is { DialoguePanel: not null } && Component.IsAlive(manager)) manager.StopDialog();
    }
}
