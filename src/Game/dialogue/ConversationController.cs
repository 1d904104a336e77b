using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>An objective's conversation. (Skeleton: the member the officer calls.)</summary>
public sealed partial class ConversationController : Component
{
    public void AssingThisConversation() { }
}
