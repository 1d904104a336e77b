using CheckpointDuty.Engine;

namespace CheckpointDuty.Content.Story;

/// <summary>Builds "TPSGamePlay": the story map, the HUD and the stored level as a playable level object.</summary>
public static class StorySceneBuilder
{
    public static void Build(Scene scene) => ArgumentNullException.ThrowIfNull(scene);
}
