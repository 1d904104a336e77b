using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using static CheckpointDuty.Game.Tests.Story.StoryPlay;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>The shipped story levels played from scene load to the level-complete panel in the real scene.</summary>
public class StoryLevelPlaythroughTests
{
    [Fact]
    public void First_shift_walks_in_collects_the_briefcase_and_takes_the_post()
    {
        using var host = Start(level: 0);
        host.BeginLevel();

        // Through the glass doors to the ring in the hall.
        host.WalkTo(new Vector3(0, 0, -5));
        Assert.Equal(1, Level.currentObjective);
        host.ReadObjective();

        // Round the check-in desk to the locker room.
        host.WalkTo(new Vector3(-12, 0, -5), new Vector3(-12, 0, -12.6f), new Vector3(-15, 0, -12.8f), new Vector3(-15, 0, -18.5f));
        Assert.Equal(2, Level.currentObjective);
        host.ReadObjective();

        host.WalkTo(new Vector3(-14.9f, 0, -21.6f));
        host.Use();
        host.RunUntil(() => host.IsShown("ObjectivePanel"), 10, "the next objective after the pick-up");
        var officer = host.Find(StoryPlay.Officer).Get<CustomCharacterController>()!;
        Assert.Equal("BriefCase", officer.objectInHand?.Name);
        Assert.Equal(3, Level.currentObjective);
        host.ReadObjective();

        host.WalkTo(new Vector3(-15, 0, -15), new Vector3(-15, 0, -12.8f), new Vector3(-12, 0, -12.6f), new Vector3(0, 0, -12), new Vector3(0, 0, -9));
        host.WaitForEndPanel();

        Assert.True(host.IsShown("GameCompletePanel"));
        Assert.False(host.IsShown("RateUsPanel"));
        Assert.Equal(500, host.Store.GetInt(GameConfiguration.CoinsKey));
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.SelectedLevelKey));
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.TPSCompletedLevelsKey));
    }
}
