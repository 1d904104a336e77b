/*
 * Plays short headless scenes in which a car is driven by held axes, then reads back its speed and
 * position to check driving, braking, freezing and collisions. PatrolCar assembles the car and its
 * camera inside the KitScenes.Play callback, which has run by the time Play returns, so the
 * captured variables are set before a test reads them. Forward is world -Z at yaw 0, so progress
 * is a falling Z and the nose lies at Position.Z - Length / 2. A held axis stays in force over
 * later steps until it is changed or released.
 */
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Kits.Tests;

public class CarTests
{
    /// <summary>
    /// The camera rig is not a child of the car; only SetTarget ties them, so any trailing seen in
    /// a test comes from CarCamera itself.
    /// </summary>
    private static (CarController Car, CarCamera Camera) PatrolCar(Scene s)
    {
        var o = s.Create("SecurityCar");
        o.Add(new Body());
        var car = o.Add(new CarController());
        var camObj = s.Create("CarCameraRig");
        camObj.Add(new Camera());
        var cam = camObj.Add(new CarCamera());
        cam.SetTarget(car);
        return (car, cam);
    }

    [Fact]
    public void It_drives_steers_and_is_chased_by_its_camera()
    {
        CarController car = null!;
        CarCamera cam = null!;
        using var host = KitScenes.Play(s => (car, cam) = PatrolCar(s));
        var o = car.Object;

        host.HoldAxis("Vertical", 1).RunSeconds(2.0);
        Assert.InRange(car.Speed, 13f, 14.01f);
        Assert.True(o.Position.Z < -10, $"drove forward to {o.Position}");
        Assert.InRange(MathF.Abs(o.Position.X), 0, 0.01f);
        // The camera trails behind and above, looking at the car.
        Assert.True(cam.Object.Position.Z > o.Position.Z && cam.Object.Position.Y > 2);

        host.HoldAxis("Horizontal", 1).RunSeconds(0.5);
        // Yaw grows to the left (facing -X is 90), so a right turn is negative. DeltaAngle gives
        // the signed turn from 0, not a wrapped value such as 340.
        Assert.True(MathUtil.DeltaAngle(0, KitScenes.Yaw(o)) < -20, "steering right turns right");
        Assert.True(o.Position.X > 0);

        // Braking stops it, then it reverses.
        host.ReleaseAxes().HoldAxis("Vertical", -1).RunSeconds(1.5);
        Assert.True(car.Speed < 0);
        // Speed is signed, negative in reverse, so the reverse limit is a lower bound.
        Assert.True(car.Speed >= -car.MaxSpeed * car.ReverseShare);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("kinematic")]
    public void Switched_off_or_frozen_it_stands_and_keeps_no_speed(string how)
    {
        CarController car = null!;
        using var host = KitScenes.Play(s => car = PatrolCar(s).Car);
        host.HoldAxis("Vertical", 1).RunSeconds(1.0);
        Assert.True(car.Speed > 5);

        if (how == "disabled") car.IsEnabled = false; else car.Object.Get<Body>()!.IsKinematic = true;
        // Taken before the next step, so even one frame of coasting fails the exact comparison
        // below.
        var at = car.Object.Position;
        host.RunSeconds(1.0);
        Assert.Equal(at, car.Object.Position);
        Assert.Equal(0, car.Speed);

        // Back on, it starts again from rest.
        if (how == "disabled") car.IsEnabled = true; else car.Object.Get<Body>()!.IsKinematic = false;
        // The throttle is still held. A single step from rest gains little, while a kept speed
        // would still read above 5.
        host.Step();
        Assert.InRange(car.Speed, 0, 0.5f);
    }

    /// <summary>How far the car's body reaches past a line: the largest of its corners' distances along <paramref name="towards"/>.</summary>
    private static float Reach(CarController car, Vector3 towards)
    {
        var o = car.Object;
        var f = Vector3.Normalize(o.Forward with { Y = 0 });
        // Right of the flattened forward: (0, 0, -1) gives (1, 0, 0).
        var r = new Vector3(-f.Z, 0, f.X);
        var most = float.MinValue;
        foreach (var (a, b) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
        {
            var corner = o.Position + f * (a * car.Length / 2) + r * (b * car.Width / 2);
            most = MathF.Max(most, Vector3.Dot(corner, towards));
        }
        return most;
    }

    /// <summary>
    /// The thin wall with long frames is the hard case: at 10 m/s a 0.1 s frame covers 1 m, ten
    /// times the wall's thickness, so testing only the end position could miss it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f / 60)]
    [InlineData(0f, 0.1f, 0.1f)]
    [InlineData(35f, 0.1f, 1f / 60)]
    [InlineData(-70f, 0.1f, 0.1f)]
    [InlineData(70f, 0.1f, 1f / 60)]
    public void Driven_into_a_wall_at_full_throttle_no_part_of_the_car_ever_passes_it(float yaw, float thickness, float frame)
    {
        CarController car = null!;
        const float wallZ = -8f;
        using var host = KitScenes.Play(s =>
        {
            car = PatrolCar(s).Car;
            car.Object.Rotation = MathUtil.Yaw(yaw);
            KitScenes.Wall(s, "Fence", new Vector3(0, 0.6f, wallZ), new Vector3(400, 1.2f, thickness));
        });
        // Reach is measured along -Z, so the near face is negated too: a 1 m wall at -8 has its
        // face at 7.5.
        var face = -(wallZ + thickness / 2);
        host.HoldAxis("Vertical", 1);
        var touched = false;
        for (var t = 0f; t < 5f; t += frame)
        {
            host.Step(1, frame);
            var reach = Reach(car, -Vector3.UnitZ);
            Assert.True(reach <= face + 0.01f, $"the car reached {reach - face:0.00} m past the wall's face at {car.Object.Position}");
            touched |= reach > face - 0.05f;
        }
        // Without this, a car that never arrived would pass the loop.
        Assert.True(touched, "the car never came to the wall");
        if (yaw == 0) Assert.InRange(car.Speed, 0, 0.5f);
        // Glancing off it, the car slides along the wall.
        if (MathF.Abs(yaw) >= 60) Assert.True(MathF.Abs(car.Object.Position.X) > 8, $"the car should slide along the wall, it stands at {car.Object.Position}");
    }

    [Fact]
    public void A_thin_post_stops_the_cars_corner_not_only_its_middle()
    {
        CarController car = null!;
        // Off the centre line, so a probe from the car's middle alone would miss it.
        var post = new Vector3(0.8f, 0, -8);
        using var host = KitScenes.Play(s =>
        {
            car = PatrolCar(s).Car;
            var p = s.Create("Post");
            p.Position = post;
            p.Add(new CapsuleCollider { Radius = 0.1f, Height = 1.2f, Center = new Vector3(0, 0.6f, 0) });
        });
        host.HoldAxis("Vertical", 1);
        for (var i = 0; i < 180; i++)
        {
            host.Step();
            Assert.True(car.Object.Position.Z - car.Length / 2 >= post.Z + 0.1f - 0.01f, $"the car's nose went past the post to {car.Object.Position}");
        }
        Assert.InRange(car.Speed, 0, 0.5f);
    }

    [Fact]
    public void A_wall_stops_the_car()
    {
        CarController car = null!;
        using var host = KitScenes.Play(s =>
        {
            car = PatrolCar(s).Car;
            KitScenes.Wall(s, "Gate", new Vector3(0, 1, -12), new Vector3(10, 2, 1));
        });
        host.HoldAxis("Vertical", 1).RunSeconds(4.0);
        Assert.InRange(car.Object.Position.Z - car.Length / 2, -11.51f, -11.4f); // the bumper at the wall's face
        Assert.InRange(car.Speed, 0, 0.5f);
    }
}
