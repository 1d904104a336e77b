using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The talk that belongs to one objective: its lines (the officer speaks the even ones, the other
/// character the odd ones), the other speaker and where the conversation camera stands.
/// </summary>
public sealed partial class ConversationController : Component
{
    public SceneObject? cameraPosition;
    public SceneObject? conversationCharacter;
    public List<string> conversations = [];

    /// <summary>Hands this objective's talk to the scene's conversation panel, if there is one.</summary>
    public void AssingThisConversation()
    {
        if (ConversationManager.instance == null) return;
        ConversationManager.instance.AssignNewConversation(conversations, conversationCharacter, cameraPosition);
    }
}
