using System.Numerics;

namespace CheckpointDuty.Engine.Tests;

public class PhysicsTests
{
    /// <summary>A task volume at the origin and an officer (a body with a capsule) well away from it.</summary>
    internal static Stage VolumeAndOfficer()
    {
        return new Stage((s, scene) =>
        {
            var volume = scene.Create("volume");
            volume.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
            s.Probe(volume);
            var officer = scene.Create("officer");
            officer.Position = new Vector3(5, 0, 0);
            officer.Add(new Body { IsKinematic = true });
            officer.Add(new CapsuleCollider());
            s.Probe(officer);
        });
    }

    private static List<string> Contacts(Stage s) =>
        s.Journal.Where(j => j.Contains(" enter ", StringComparison.Ordinal) || j.Contains(" leave ", StringComparison.Ordinal)).ToList();

    [Fact]
    public void WalkingInAndOutOfAVolumeEntersAndLeavesOnBothSides()
    {
        using var stage = VolumeAndOfficer();
        var officer = stage.Engine.Find("officer")!;
        stage.Frame();
        Assert.Empty(Contacts(stage));

        officer.Position = Vector3.Zero;
        stage.Frame(3);
        Assert.Equal(["volume enter officer", "officer enter volume"], Contacts(stage));

        stage.Journal.Clear();
        officer.Position = new Vector3(5, 0, 0);
        stage.Frame();
        Assert.Equal(["volume leave officer", "officer leave volume"], Contacts(stage));
    }

    [Fact]
    public void ContactsWaitForAPhysicsStep()
    {
        using var stage = VolumeAndOfficer();
        stage.Engine.Find("officer")!.Position = Vector3.Zero;
        stage.Engine.Clock.TimeScale = 0;
        stage.Frame(10);
        Assert.Empty(Contacts(stage));
        stage.Engine.Clock.TimeScale = 1;
        stage.Frame();
        Assert.Equal(2, Contacts(stage).Count);
    }

    [Theory]
    [InlineData("the volume's collider is switched off")]
    [InlineData("the officer's collider is switched off")]
    [InlineData("the volume is hidden")]
    [InlineData("the officer is hidden")]
    public void ASwitchedOffContactEndsSilentlyAndEntersAgainWhenBack(string how)
    {
        using var stage = VolumeAndOfficer();
        var volume = stage.Engine.Find("volume")!;
        var officer = stage.Engine.Find("officer")!;
        officer.Position = Vector3.Zero;
        stage.Frame();
        Assert.Equal(2, Contacts(stage).Count);

        Action<bool> set = how switch
        {
            "the volume's collider is switched off" => on => volume.Get<Collider>()!.IsEnabled = on,
            "the officer's collider is switched off" => on => officer.Get<Collider>()!.IsEnabled = on,
            "the volume is hidden" => on => volume.SetShown(on),
            _ => on => officer.SetShown(on),
        };
        stage.Journal.Clear();
        set(false);
        stage.Frame(3);
        Assert.Empty(Contacts(stage));

        set(true);
        stage.Frame();
        Assert.Equal(["officer enter volume", "volume enter officer"], Contacts(stage).Order());
    }

    private sealed class PickUp : Component
    {
        public string? Read;

        protected override void OnTriggerEntered(Collider other)
        {
            // The officer's pick-up switches the volume off first and then still reads it.
            other.IsEnabled = false;
            Read = other.Object.Name;
        }
    }

    [Fact]
    public void AVolumeSwitchedOffInsideAnEnterReactionStaysReadableAndHearsNothing()
    {
        PickUp pick = null!;
        using var stage = VolumeAndOfficer();
        var officer = stage.Engine.Find("officer")!;
        pick = officer.Add<PickUp>();
        officer.Position = Vector3.Zero;
        stage.Frame(3);
        Assert.Equal("volume", pick.Read);
        Assert.DoesNotContain(Contacts(stage), c => c.Contains("leave", StringComparison.Ordinal));
    }

    [Fact]
    public void TwoVolumesWithoutBodiesNeverMeet()
    {
        using var stage = new Stage((s, scene) =>
        {
            s.Probe(scene.Create("a")).Object.Add(new SphereCollider { IsTrigger = true });
            s.Probe(scene.Create("b")).Object.Add(new SphereCollider { IsTrigger = true });
        });
        stage.Frame(2);
        Assert.Empty(Contacts(stage));
    }

    /// <summary>A wall facing the origin whose near face is 9.5 m ahead, and a trigger 3 m ahead.</summary>
    private static Stage Corridor()
    {
        return new Stage((_, scene) =>
        {
            var wall = scene.Create("wall");
            wall.Position = new Vector3(0, 0, -10);
            wall.Add(new BoxCollider { Size = new Vector3(4, 4, 1) });
            var sensor = scene.Create("sensor");
            sensor.Position = new Vector3(0, 0, -3);
            sensor.Add(new SphereCollider { IsTrigger = true, Radius = 0.5f });
        });
    }

    [Theory]
    [InlineData(5f, false, null)]
    [InlineData(9.4f, false, null)]
    [InlineData(9.6f, false, "wall")]
    [InlineData(100f, false, "wall")]
    [InlineData(100f, true, "sensor")]
    [InlineData(2f, true, null)]
    public void ARayHitsTheNearestColliderWithinItsReach(float maxDistance, bool includeTriggers, string? expected)
    {
        using var stage = Corridor();
        var hit = stage.Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, maxDistance, out var info, includeTriggers);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.Object.Name);
        Assert.Equal(expected == "wall" ? 9.5f : 2.5f, info.Distance, 3);
        Assert.Equal(Vector3.UnitZ, info.Normal);
    }

    [Fact]
    public void ARayMissesHiddenCollidersAndTheIgnoredObject()
    {
        using var stage = Corridor();
        var physics = stage.Engine.Physics;
        stage.Engine.Find("sensor")!.Hide();
        Assert.Equal("wall", Hit());
        Assert.False(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100, out _, ignore: stage.Engine.Find("wall")));
        stage.Engine.Find("wall")!.Get<Collider>()!.IsEnabled = false;
        Assert.Null(Hit());

        string? Hit() => physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100, out var h) ? h.Object.Name : null;
    }

    [Fact]
    public void ASphereOverlapFindsWhatItTouches()
    {
        using var stage = new Stage((_, scene) =>
        {
            void Put(string name, Vector3 at, Collider c, bool shown = true)
            {
                var o = scene.Create(name);
                o.Position = at;
                o.Add(c);
                if (!shown) o.Hide();
            }
            Put("near ball", new Vector3(1.4f, 0, 0), new SphereCollider { Radius = 0.5f });
            Put("far ball", new Vector3(1.6f, 0, 0), new SphereCollider { Radius = 0.5f });
            Put("crate", new Vector3(0, 0, 1.9f), new BoxCollider { Size = new Vector3(2, 2, 2) });
            Put("pole", new Vector3(0, 0, -1.5f), new CapsuleCollider { Radius = 0.6f, Height = 3 });
            Put("volume", new Vector3(-0.5f, 0, 0), new SphereCollider { IsTrigger = true });
            Put("hidden", Vector3.Zero, new SphereCollider(), shown: false);
        });
        var found = new List<Collider>();
        stage.Engine.Physics.OverlapSphere(Vector3.Zero, 1f, found);
        Assert.Equal(["crate", "near ball", "pole", "volume"], found.Select(c => c.Object.Name).Order());
        stage.Engine.Physics.OverlapSphere(Vector3.Zero, 1f, found, includeTriggers: false);
        Assert.DoesNotContain(found, c => c.Object.Name == "volume");
    }

    /// <summary>A 10 m wall across -Z whose near face is at z = -1.8, a kerb, a volume and the officer's own capsule.</summary>
    private static Stage Yard()
    {
        return new Stage((_, scene) =>
        {
            var wall = scene.Create("wall");
            wall.Position = new Vector3(0, 1, -2);
            wall.Add(new BoxCollider { Size = new Vector3(10, 2, 0.4f) });
            var kerb = scene.Create("kerb");
            kerb.Position = new Vector3(0, 0.02f, 2);
            kerb.Add(new BoxCollider { Size = new Vector3(10, 0.04f, 0.5f) });
            var volume = scene.Create("volume");
            volume.Position = new Vector3(3, 1, 0);
            volume.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1, 2, 1) });
            var officer = scene.Create("officer");
            officer.Add(new CapsuleCollider());
        });
    }

    [Theory]
    [InlineData(0f, -10f, 0f, -1.45f)]   // straight at the wall: stops at the face
    [InlineData(2f, -4f, 2f, -1.45f)]    // at a slant: slides along it
    [InlineData(0f, 4f, 0f, 4f)]         // over the low kerb
    [InlineData(4f, 0f, 4f, 0f)]         // through the volume
    public void AWalkingCharacterSlidesAlongSolidColliders(float dx, float dz, float x, float z)
    {
        using var stage = Yard();
        var officer = stage.Engine.Find("officer")!;
        var reached = stage.Engine.Physics.MoveCharacter(officer, 0.35f, 1.8f, new Vector3(dx, 0, dz));
        Assert.Equal(x, reached.X, 2);
        Assert.Equal(z, reached.Z, 2);
        Assert.Equal(reached, officer.Position);
    }

    [Fact]
    public void ADynamicBodyDriftsEachPhysicsStepAndAKinematicOneStays()
    {
        using var stage = new Stage((_, scene) =>
        {
            scene.Create("drifting").Add(new Body { Velocity = new Vector3(1, 0, 0) });
            scene.Create("held").Add(new Body { Velocity = new Vector3(1, 0, 0), IsKinematic = true });
        });
        stage.Frame(50);
        Assert.Equal(1f, stage.Engine.Find("drifting")!.Position.X, 3);
        Assert.Equal(0f, stage.Engine.Find("held")!.Position.X);
    }
}
