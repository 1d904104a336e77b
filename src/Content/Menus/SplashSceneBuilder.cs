using CheckpointDuty.Engine;

namespace CheckpointDuty.Content.Menus;

/// <summary>Builds the splash scene (build index 0).</summary>
public static class SplashSceneBuilder
{
    public static void Build(Scene scene) => ArgumentNullException.ThrowIfNull(scene);
}
