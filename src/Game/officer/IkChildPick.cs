using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>Keeps a character's two hands on two points (a baby held in both arms, a tray).</summary>
public sealed class IkChildPick : Component
{
    private static readonly GameStatic<IkChildPick?> IKMAGNETSlot = new();
    public static IkChildPick? IKMAGNET { get => IKMAGNETSlot.Value; set => IKMAGNETSlot.Value = value; }
    private static readonly GameStatic<float> IklegthSlot = new();
    /// <summary>Weights of the left-hand and right-hand goals, 0 to 1.</summary>
    public static float iklegth { get => IklegthSlot.Value; set => IklegthSlot.Value = value; }
    private static readonly GameStatic<float> Iklegth1Slot = new();
    public static float iklegth1 { get => Iklegth1Slot.Value; set => Iklegth1Slot.Value = value; }

    public Animator? animationPlayer;
    public SceneObject? left;
    public SceneObject? right;

    protected override void OnStarted()
    {
        IKMAGNET = this;
        iklegth = 1;
        iklegth1 = 1;
        ApplyGoals();
    }

    protected override void OnDisabled()
    {
        // Put down (the held object hidden): the hands are free again.
        if (animationPlayer == null) return;
        animationPlayer.SetIKPositionWeight(IkGoal.LeftHand, 0);
        animationPlayer.SetIKPositionWeight(IkGoal.RightHand, 0);
    }

    // The goals are set before the character is posed later in the frame.
    protected override void OnUpdate() => ApplyGoals();

    private void ApplyGoals()
    {
        if (animationPlayer == null) return;
        if (left != null)
        {
            animationPlayer.SetIKPosition(IkGoal.LeftHand, left.Position);
            animationPlayer.SetIKPositionWeight(IkGoal.LeftHand, iklegth);
        }
        if (right != null)
        {
            animationPlayer.SetIKPosition(IkGoal.RightHand, right.Position);
            animationPlayer.SetIKPositionWeight(IkGoal.RightHand, iklegth1);
        }
    }
}
