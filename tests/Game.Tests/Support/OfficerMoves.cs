using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;

namespace CheckpointDuty.Game.Tests.Support;

/// <summary>The built-in-code scenes' one move: the officer is put at a point, and one physics step later
/// his trigger contacts there are known. The real map is walked with the move axes instead (StoryPlay).</summary>
internal static class OfficerMoves
{
    public static HeadlessHost StandAt(this HeadlessHost host, Vector3 at, string officer = "Officer")
    {
        host.Find(officer).Position = at;
        return host.Step(1, GameClock.PhysicsStep);
    }
}
