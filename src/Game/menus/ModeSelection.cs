using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>The mode chosen in the menu; read by the gameplay scenes.</summary>
public sealed class ModeSelection : Component
{
    private static readonly GameStatic<bool> StoryModeSlot = new();
    /// <summary>True for the story (third-person) mode, false for the shooting mode.</summary>
    public static bool storyMode { get => StoryModeSlot.Value; set => StoryModeSlot.Value = value; }
}
