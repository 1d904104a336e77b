using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// Keeps a row of widgets (a panel's buttons) side by side and centred on their anchor, counting only
/// the shown ones: a button the game hides (the revive after a queue's loss) closes the row up
/// instead of leaving a gap where it stood.
/// </summary>
public sealed class CentredRow : Component
{
    public Widget[] Items = [];
    /// <summary>Reference units between neighbours.</summary>
    public float Gap = 30;

    protected override void OnLateUpdate()
    {
        var width = -Gap;
        foreach (var w in Items)
        {
            if (w.Object.IsShownSelf) width += w.Size.X + Gap;
        }
        var x = -width / 2;
        foreach (var w in Items)
        {
            if (!w.Object.IsShownSelf) continue;
            var at = x + w.Size.X * (w.Pivot.X);
            if (w.Position.X != at) w.Position = w.Position with { X = at };
            x += w.Size.X + Gap;
        }
    }
}
