using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>The half-second blink that highlights objects the officer should go for.</summary>
internal static class Blinker
{
    public const float Every = 0.5f;

    public static void Toggle(MeshRenderer? mesh)
    {
        if (mesh != null) mesh.IsEnabled = !mesh.IsEnabled;
    }
}
