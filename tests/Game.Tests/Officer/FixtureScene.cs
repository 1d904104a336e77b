using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;

namespace CheckpointDuty.Game.Tests.Officer;

/// <summary>A tiny scene built in code for one component at a time: an officer capsule that the test
/// teleports into and out of trigger volumes, one physics step per move.</summary>
internal sealed class FixtureScene : IDisposable
{
    public const string Name = "Fixture";

    public FixtureScene(Action<Scene, FixtureScene> build)
    {
        Host = new HeadlessHost();
        Host.Register(Name, s => build(s, this)).Load(Name);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public SceneObject? Officer { get; private set; }

    /// <summary>A walking capsule tagged as the officer (or anything else) standing far from every volume.</summary>
    public SceneObject AddOfficer(Scene s, string tag = "Player")
    {
        var o = s.Create("Officer");
        o.Tag = tag;
        o.Position = new Vector3(100, 0, 100);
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

    /// <summary>Puts the officer at a spot and runs exactly one physics step, so contacts are seen now.</summary>
    public FixtureScene WalkTo(Vector3 at)
    {
        Officer!.Position = at;
        Host.Step(1, GameClock.PhysicsStep);
        return this;
    }

    public FixtureScene WalkAway() => WalkTo(new Vector3(100, 0, 100));

    public void Dispose() => Host.Dispose();
}
