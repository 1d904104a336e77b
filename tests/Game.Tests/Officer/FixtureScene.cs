using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Officer;

/// <summary>A tiny scene built in code for one component at a time: an officer capsule that the test
/// puts into and out of trigger volumes (<see cref="OfficerMoves.StandAt"/>).</summary>
internal sealed class FixtureScene : IDisposable
{
    public const string Name = "Fixture";

    /// <summary>Where the officer starts, far from every volume.</summary>
    public static readonly Vector3 Away = new(100, 0, 100);

    public FixtureScene(Action<Scene, FixtureScene> build) => Host = GameHostFactory.Play(Name, s => build(s, this));

    public HeadlessHost Host { get; }
    public SceneObject? Officer { get; private set; }

    /// <summary>A walking capsule tagged as the officer (or anything else) standing far from every volume.</summary>
    public SceneObject AddOfficer(Scene s, string tag = "Player")
    {
        var o = s.Create("Officer");
        o.Tag = tag;
        o.Position = Away;
        o.Add(new Body { IsKinematic = true });
        o.Add(new CapsuleCollider { Center = new Vector3(0, 0.9f, 0) });
        Officer = o;
        return o;
    }

    public static SceneObject AddVolume(Scene s, string name, Vector3 at, SceneObject? parent = null)
    {
        var v = s.Create(name, parent);
        v.Position = at;
        v.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2), Center = new Vector3(0, 1, 0) });
        return v;
    }

    public void Dispose() => Host.Dispose();
}
