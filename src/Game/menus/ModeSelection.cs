using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>The mode chosen in the menu; read by the gameplay scenes.</summary>
public sealed class ModeSelection : Component
{
    private static readonly GameStatic<bool> StoryModeSlot = new();
    /// <summary>True for the story (third-person) mode, false for the shooting mode.</summary>
    public static bool storyMode { get => StoryModeSlot.Value; set => StoryModeSlot.Value = value; }

    /// <summary>
    /// The story mode is chosen (a level button of the menu, or a start straight into the story scene):
    /// the mode is stored for the gameplay scene, and so is the level when one is given.
    /// </summary>
    public static void ChooseStory(int? level = null)
    {
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.SelectedModeKey, 1);
        storyMode = true;
        FireBaseHandler.fbaseInstance?.modeselectionAnalytics(1);
        if (level is { } n) GameConfiguration.SetIntegerKeyValue(GameConfiguration.SelectedLevelKey, n);
    }

    /// <summary>
    /// The shooting mode is chosen (its level panel, or a start straight into a shooting scene): mode 0
    /// is stored, the story flag cleared, and the level stored when one is given.
    /// </summary>
    public static void ChooseShooting(int? level = null)
    {
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.SelectedModeKey, 0);
        storyMode = false;
        FireBaseHandler.fbaseInstance?.modeselectionAnalytics(0);
        if (level is { } n) GameConfiguration.SetIntegerKeyValue(GameConfiguration.SelectedLevelKey, n);
    }
}
