using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Kits.Tests;

public class CarTests
{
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
        Assert.True(MathUtil.DeltaAngle(0, KitScenes.Yaw(o)) < -20, "steering right turns right");
        Assert.True(o.Position.X > 0);

        // Braking stops it, then it reverses.
        host.ReleaseAxes().HoldAxis("Vertical", -1).RunSeconds(1.5);
        Assert.True(car.Speed < 0);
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
        var at = car.Object.Position;
        host.RunSeconds(1.0);
        Assert.Equal(at, car.Object.Position);
        Assert.Equal(0, car.Speed);

        // Back on, it starts again from rest.
        if (how == "disabled") car.IsEnabled = true; else car.Object.Get<Body>()!.IsKinematic = false;
        host.Step();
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
        Assert.InRange(car.Object.Position.Z, -10.5f, -10.3f); // wall face at -11.5, radius 1.1
        Assert.InRange(car.Speed, 0, 0.5f);
    }
}
