using CheckpointDuty.Engine;

namespace CheckpointDuty.Content.Menus;

/// <summary>Builds the main menu scene ("-MainMenu").</summary>
public static class MainMenuSceneBuilder
{
    public static void Build(Scene scene) => ArgumentNullException.ThrowIfNull(scene);
}
