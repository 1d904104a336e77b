using CheckpointDuty.Engine;

namespace CheckpointDuty.Content.Showcase;

/// <summary>Builds the showcase: a small lit check-point hall with a HUD, for judging the look.</summary>
public static class ShowcaseSceneBuilder
{
    public static void Build(Scene scene) => ArgumentNullException.ThrowIfNull(scene);
}
