using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>A food box on a counter; its mesh blinks. The item values are shop-window dressing.</summary>
public sealed class FoodItem : Component
{
    private static readonly GameStatic<int> CollectedItemSlot = new();
    public static int CollectedItem { get => CollectedItemSlot.Value; set => CollectedItemSlot.Value = value; }

    public SceneObject? FoodBox;
    public bool WrongItem;
    public string ItemName = "";
    public int ItemPrice;

    protected override void OnStarted() => CallRepeating(Blinker.Every, Blinker.Every, () => Blinker.Toggle(FoodBox?.Get<MeshRenderer>()));
}
