using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>A water sprite that shimmers by flipping side to side every 0.1 s; showing it fills the tub.</summary>
public sealed class WaterSplashing : Component
{
    public const float FlipEvery = 0.1f;

    public SpriteRenderer? watersprite;
    public SceneObject? TubWater;

    /// <summary>True while the sprite is drawn mirrored.</summary>
    public bool IsFlipped => watersprite != null && watersprite.Size.X < 0;

    protected override void OnStarted()
    {
        watersprite = Get<SpriteRenderer>();
        CallRepeating(FlipEvery, FlipEvery, Flip, nameof(Flip));
    }

    protected override void OnEnabled() => TubWater?.Show();

    private void Flip()
    {
        if (watersprite == null) return;
        watersprite.Size = new Vector2(-watersprite.Size.X, watersprite.Size.Y);
    }
}
