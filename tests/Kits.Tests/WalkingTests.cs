/*
 * Walks an officer through short headless scenes by axes, keys and the on-screen pad, and checks
 * the distance covered, the reported speed and the facing. KitScenes.Officer builds him with a
 * non-kinematic body, an animator and a ThirdPersonController, which turns the host's input into
 * movement. Forward is taken from the camera when the scene has one and is world -Z otherwise, so
 * the axis to measure differs between tests. The controller's CurrentSpeed and the animator's
 * "Speed" are expected to agree, both while he walks and when he is frozen.
 */
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Kits.Tests;

public class WalkingTests
{
    [Fact]
    public void Forward_follows_the_camera_and_run_is_faster()
    {
        SceneObject officer = null!;
        using var host = KitScenes.Play(s =>
        {
            officer = KitScenes.Officer(s, Vector3.Zero);
            // The camera looks along -X: "forward" for the player is -X in the world.
            KitScenes.FixedCamera(s, new Vector3(4, 2, 0), new Vector3(0, 1.5f, 0));
        });
        var animator = officer.Get<Animator>()!;
        var walker = officer.Get<ThirdPersonController>()!;

        host.HoldAxis("Vertical", 1).RunSeconds(1.0);
        Assert.InRange(officer.Position.X, -2.6f, -1.9f);
        Assert.InRange(MathF.Abs(officer.Position.Z), 0, 0.05f);
        Assert.InRange(walker.CurrentSpeed, 2.3f, 2.5f);
        // Compared exactly: the animator must be given the very speed the controller reports.
        Assert.Equal(walker.CurrentSpeed, animator.GetFloat("Speed"));
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(KitScenes.Yaw(officer), 90)), 0, 3); // faces the way he walks

        // Marks where the walk ended, so only the running second is measured. He moves towards -X,
        // so the old X minus the new one is positive.
        var x = officer.Position.X;
        host.Hold(Key.LeftShift).RunSeconds(1.0);
        Assert.InRange(x - officer.Position.X, 4.6f, 5.3f);
        Assert.InRange(animator.GetFloat("Speed"), 5.0f, 5.3f);

        // A single step must be enough to bring the speed to 0; there is no coasting.
        host.Release(Key.LeftShift).ReleaseAxes().Step();
        Assert.Equal(0, animator.GetFloat("Speed"));
    }

    [Fact]
    public void A_wall_stops_him_and_he_slides_along_it()
    {
        SceneObject officer = null!;
        using var host = KitScenes.Play(s =>
        {
            officer = KitScenes.Officer(s, Vector3.Zero);
            // A wall across his path 1.5 m ahead (-Z), no camera: forward is world -Z.
            KitScenes.Wall(s, "Wall", new Vector3(0, 1.5f, -2f), new Vector3(20, 3, 1));
        });

        host.HoldAxis("Vertical", 1).RunSeconds(2.0);
        Assert.InRange(officer.Position.Z, -1.2f, -1.1f); // wall face at -1.5, capsule radius 0.35
        // The axis is still held, so the speed reported is what he achieves against the wall, not
        // what the input asks for.
        Assert.InRange(officer.Get<ThirdPersonController>()!.CurrentSpeed, 0, 0.05f);

        // Pushing diagonally into the wall he slides sideways along it, at the sideways share of his pace.
        host.HoldAxis("Horizontal", 1).RunSeconds(1.0);
        Assert.InRange(officer.Position.Z, -1.2f, -1.1f);
        // At about 2.4 m/s, a diagonal push leaves roughly 0.7 of the pace sideways, some 1.7 m in
        // the second.
        Assert.InRange(officer.Position.X, 1.0f, 2.0f);
    }

    /// <summary>
    /// These names are matched by the switch in the test; a name without a case there would leave
    /// him walking and fail.
    /// </summary>
    public static TheoryData<string> Freezes => ["kinematic body", "input not accepted", "clock stopped"];

    [Theory]
    [MemberData(nameof(Freezes))]
    public void A_frozen_officer_stands_still_with_speed_zero(string how)
    {
        SceneObject officer = null!;
        using var host = KitScenes.Play(s => officer = KitScenes.Officer(s, Vector3.Zero));
        var walker = officer.Get<ThirdPersonController>()!;
        host.HoldAxis("Vertical", 1).RunSeconds(0.5);
        Assert.True(walker.CurrentSpeed > 1);

        switch (how)
        {
            case "kinematic body": officer.Get<Body>()!.IsKinematic = true; break;
            case "input not accepted": walker.AcceptInput = false; break;
            case "clock stopped": host.Clock.TimeScale = 0; break;
        }
        var at = officer.Position;
        // Real seconds, because with a time scale of 0 game time stands still and a wait in game
        // seconds would not advance.
        host.RunRealSeconds(1.0);
        Assert.Equal(at, officer.Position);
        Assert.Equal(0, walker.CurrentSpeed);
        Assert.Equal(0, officer.Get<Animator>()!.GetFloat("Speed"));
    }

    [Fact]
    public void The_on_screen_pad_walks_and_runs_with_the_mouse()
    {
        SceneObject officer = null!;
        using var host = KitScenes.Play(s =>
        {
            officer = KitScenes.Officer(s, Vector3.Zero);
            var hud = s.Create("HUD");
            hud.Add(new Canvas());
            ControlButtons.Build(hud);
        });
        var up = host.Find(ControlButtons.UpName).Get<Button>()!.ScreenRect;
        var run = host.Find(ControlButtons.RunName).Get<Button>()!.ScreenRect;
        // Small, at the bottom left of the 1280 x 720 window.
        Assert.True(up.X < 400 && up.Y > 400 && up.W < 80, $"up button at {up}");

        // The pointer is moved and stepped first, so it is already over the button when the press
        // comes.
        host.Input.SetPointer(up.Center);
        host.Step();
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.RunSeconds(1.0);
        Assert.InRange(-officer.Position.Z, 1.9f, 2.6f);

        host.Input.SetMouseButton(MouseButton.Left, false);
        // Lets the release take effect before the resting place is read, since it is compared
        // exactly afterwards.
        host.Step(2);
        var z = officer.Position.Z;
        host.RunSeconds(0.5);
        Assert.Equal(z, officer.Position.Z);

        // The run button holds "Run" while pressed; keys then walk at a run.
        host.Input.SetPointer(run.Center);
        host.Step();
        host.Input.SetMouseButton(MouseButton.Left, true);
        // The mouse is busy holding the run button, so the direction comes from the keyboard; the
        // distance shows that both inputs combine.
        host.Hold(Key.W).RunSeconds(1.0);
        Assert.InRange(z - officer.Position.Z, 4.5f, 5.3f);
    }
}
