using System.Numerics;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Session;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Officer;

/// <summary>
/// The fixture's story level with the officer in control and dressed for tasks: a collider to touch
/// volumes, the walking controller (unless he is to act as a vehicle), the in-hand models named as
/// the placement spots expect, the water effects, a zoo sound, the camera's wall guard, and tagged
/// doors and barriers with an "Open" parameter. Each test adds its own volumes at <see cref="Spot"/>.
/// </summary>
internal static class OfficerStage
{
    public static readonly Vector3 Spot = new(20, 0, 20);
    public static readonly Vector3 Away = new(40, 0, 40);

    public static HeadlessHost Start(Action<Scene> volumes, StoryFixture? story = null, bool walks = true, bool canCarry = true)
    {
        story ??= new StoryFixture();
        var host = GameHostFactory.StartStory(s =>
        {
            story.Build(s);
            Dress(s, walks, canCarry);
            volumes(s);
        });
        host.BeginLevel();
        return host;
    }

    public static CustomCharacterController Officer(this HeadlessHost host) => host.Find("Officer").Get<CustomCharacterController>()!;

    public static HeadlessHost WalkIn(this HeadlessHost host) => host.StandAt(Spot);
    public static HeadlessHost WalkOut(this HeadlessHost host) => host.StandAt(Away);

    /// <summary>A trigger volume named <paramref name="name"/> (and tagged, if given) at the spot.</summary>
    public static SceneObject Volume(Scene s, string name, string? tag = null, TriggerPoint? point = null, Vector3? at = null)
    {
        var v = s.Create(name);
        v.Position = at ?? Spot;
        if (tag != null) v.Tag = tag;
        v.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2), Center = new Vector3(0, 1, 0) });
        if (point != null) v.Add(point);
        return v;
    }

    private static void Dress(Scene s, bool walks, bool canCarry)
    {
        var officer = s.Objects.First(o => o.Name == "Officer");
        officer.Add(new CapsuleCollider { Center = new Vector3(0, 0.9f, 0) });
        if (walks) officer.Add<ThirdPersonController>();
        var c = officer.Get<CustomCharacterController>()!;
        c.canCarry = canCarry;
        c.haveObjectinHand = true;
        foreach (var carried in CarriedObjects.All)
        {
            var held = s.Create(carried.Name, officer);
            held.Hide();
            carried.SetInHand(c, held);
        }
        c.nullWater = Hidden(s, "RunningWater");
        c.waterSurface = Hidden(s, "WaterSurface");
        c.ZooSound = s.Create("ZooSound");
        s.Objects.First(o => o.Name == "OfficerRig").Add<WallClipGuard>();
        s.Objects.First(o => o.Name == "GameManager").Add(new AudioSource { IsEnabled = false });
        foreach (var tag in new[] { "Door", "CheckPostBarrier1", "CheckPostBarrier2" })
        {
            var door = s.Create(tag + "Object");
            door.Tag = tag;
            door.Position = Spot + new Vector3(0, 0, -3);
            door.Add<Animator>();
        }
    }

    private static SceneObject Hidden(Scene s, string name)
    {
        var o = s.Create(name);
        o.Hide();
        return o;
    }
}
