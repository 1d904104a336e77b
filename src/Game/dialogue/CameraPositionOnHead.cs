using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>Marks the point on a speaker's head that the conversation camera looks at.</summary>
public sealed class CameraPositionOnHead : Component
{
    public SceneObject? headTransform;
}
