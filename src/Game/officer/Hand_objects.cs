using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>Names the basket the officer's hand objects go into; the first one created is kept.</summary>
public sealed class Hand_objects : Component
{
    private static readonly GameStatic<Hand_objects?> InstanceSlot = new();
    public static Hand_objects? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public SceneObject? Basket;

    protected override void OnCreated() => Instance ??= this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
