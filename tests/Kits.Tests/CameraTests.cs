/*
 * Checks the camera code in three parts: the orbiting rig behind the officer with its wall guard,
 * the first-person look, and the driver that blends between virtual cameras. The tests build small
 * scenes inside Play, keep references to the components they need, feed input or move objects, and
 * step the host before they read positions. Many checks use ranges, because the cameras ease
 * towards their goal over several frames. Yaw is in degrees about the vertical, where 0 looks
 * along -Z and 90 along -X, so turning right lowers it.
 */
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Kits.Tests;

public class FreeLookRigTests
{
    /// <summary>
    /// Measured from the orbit centre at head height, not from the officer's feet, which is how the
    /// rig's open distance of about 4.5 is counted.
    /// </summary>
    private static float CameraDistance(FreeLookRig rig) => Vector3.Distance(rig.CameraObject!.Position, rig.OrbitCentre);

    [Fact]
    public void The_camera_sits_two_levels_below_the_rig_behind_the_officer_and_walking_follows_its_view()
    {
        SceneObject officer = null!;
        FreeLookRig rig = null!;
        using var host = KitScenes.Play(s =>
        {
            officer = KitScenes.Officer(s, new Vector3(3, 0, 3));
            // Behind him is therefore +X. From x = 3 the camera, 4.5 m off and a little raised,
            // has to stand beyond 6.5.
            officer.Rotation = MathUtil.Yaw(90); // facing -X
            rig = KitScenes.Rig(s, officer.FindChild("CameraTarget"));
            officer.Get<ThirdPersonController>()!.ViewCamera = rig.CameraObject;
        });
        host.Step();

        Assert.Same(rig.Object.Child(0).Child(0), rig.CameraObject);
        Assert.NotNull(rig.CameraObject!.Get<Camera>());
        Assert.Equal(new Vector3(3, 1.6f, 3), rig.OrbitCentre);
        // Snapped behind him (on his +X side) at the open distance, looking towards him.
        Assert.InRange(CameraDistance(rig), 4.45f, 4.55f);
        Assert.True(rig.CameraObject.Position.X > 6.5f, $"camera at {rig.CameraObject.Position}, yaw {rig.Yaw}");
        Assert.True(Vector3.Dot(rig.CameraObject.Forward, Vector3.Normalize(rig.OrbitCentre - rig.CameraObject.Position)) > 0.999f, $"fwd {rig.CameraObject.Forward} cam {rig.CameraObject.Position} pivot {rig.Pivot!.Rotation}");

        // Forward is taken from the camera's view, so he walks towards -X, from 3 to below 1.2
        // within the second.
        host.HoldAxis("Vertical", 1).RunSeconds(1.0);
        Assert.True(officer.Position.X < 1.2f, $"walked away from the camera, now at {officer.Position}");
        // The orbit centre may trail him while he walks; a second at rest lets it close to within
        // 5 cm.
        host.ReleaseAxes().RunSeconds(1.0);
        Assert.InRange(Vector3.Distance(rig.OrbitCentre, officer.Position + Vector3.UnitY * 1.6f), 0, 0.05f);
    }

    [Fact]
    public void The_guards_closest_distance_sets_the_camera_distance_smoothly()
    {
        FreeLookRig rig = null!;
        using var host = KitScenes.Play(s => rig = KitScenes.Rig(s, KitScenes.Officer(s, Vector3.Zero).FindChild("CameraTarget")));
        var guard = rig.CameraObject!.Get<WallClipGuard>()!;
        host.Step();

        guard.ClosestDistance = 1.5f;
        host.Step();
        // After one frame the distance has to have left 4.5 without having reached 1.5, which
        // tells easing from both a jump and no change at all.
        var first = CameraDistance(rig);
        Assert.InRange(first, 1.6f, 4.49f); // eases, no jump
        host.RunSeconds(2.0);
        Assert.InRange(CameraDistance(rig), 1.45f, 1.55f);

        guard.ClosestDistance = 4.5f;
        host.RunSeconds(2.0);
        Assert.InRange(CameraDistance(rig), 4.45f, 4.55f);
    }

    [Fact]
    public void A_wall_behind_the_officer_pulls_the_camera_in_front_of_it_at_once()
    {
        FreeLookRig rig = null!;
        using var host = KitScenes.Play(s =>
        {
            rig = KitScenes.Rig(s, KitScenes.Officer(s, Vector3.Zero).FindChild("CameraTarget"));
            // The camera would stand at +Z 4.3 or so; a wall at +Z 2 is in the way. A trigger volume nearer is not.
            KitScenes.Wall(s, "BackWall", new Vector3(0, 2, 2.5f), new Vector3(10, 6, 1));
            // This trigger fills z from 0.75 to 1.25, and the wall's near face is at z = 2. If the
            // trigger blocked the view, the camera would be held closer than the lower bound of
            // 1.2 checked below.
            KitScenes.Wall(s, "CameraFarChange", new Vector3(0, 2, 1), new Vector3(10, 6, 0.5f)).Get<BoxCollider>()!.IsTrigger = true;
        });
        // A single step is enough, because pulling in front of a wall is not eased; otherwise the
        // camera would spend frames inside it.
        host.Step();
        var guard = rig.CameraObject!.Get<WallClipGuard>()!;
        Assert.True(guard.IsBlocked);
        Assert.True(rig.CameraObject.Position.Z < 2f, $"camera at {rig.CameraObject.Position}");
        Assert.True(rig.CameraObject.Position.Z > 1.2f, "it keeps as far back as the wall allows");

        // The wall goes: the camera eases back out to the open distance.
        host.Find("BackWall").Hide();
        // One frame after the wall is gone the distance is still under 4: only the way out is
        // gradual.
        host.Step();
        Assert.True(CameraDistance(rig) < 4f);
        host.RunSeconds(2.0);
        Assert.InRange(CameraDistance(rig), 4.4f, 4.55f);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_mouse_orbits_only_while_the_right_button_is_held_or_the_pointer_captured(bool rightHeld, bool captured, bool turns)
    {
        FreeLookRig rig = null!;
        using var host = KitScenes.Play(s => rig = KitScenes.Rig(s, KitScenes.Officer(s, Vector3.Zero).FindChild("CameraTarget")));
        host.Step();
        var yaw = rig.Yaw;
        var pitch = rig.Pitch;
        host.Input.SetMouseButton(MouseButton.Right, rightHeld);
        host.Engine.Screen.WantsPointerCaptured = captured;
        for (var i = 0; i < 10; i++)
        {
            // The motion is fed anew before each step, as a real mouse would deliver it frame by
            // frame.
            host.Input.AddMouseMotion(new Vector2(20, 10)); // right and down
            host.Step();
        }
        Assert.Equal(turns, rig.Yaw != yaw);
        if (turns)
        {
            // DeltaAngle gives the signed shorter turn, so the check holds even if the yaw wraps
            // round; a plain subtraction might not.
            Assert.True(MathUtil.DeltaAngle(yaw, rig.Yaw) < 0, "dragging right turns the view right");
            Assert.True(rig.Pitch > pitch, "dragging down looks further down");
        }
    }

    [Fact]
    public void The_right_stick_orbits_and_pitch_stays_within_its_limits()
    {
        FreeLookRig rig = null!;
        using var host = KitScenes.Play(s => rig = KitScenes.Rig(s, KitScenes.Officer(s, Vector3.Zero).FindChild("CameraTarget")));
        // Holding the stick down as well drives the pitch into its upper limit, which it has to
        // meet exactly, while the yaw goes on turning right.
        host.Input.RightStick = new Vector2(1, -1);
        host.RunSeconds(1.0);
        Assert.InRange(MathUtil.DeltaAngle(0, rig.Yaw), -160, -130);
        Assert.Equal(rig.MaxPitch, rig.Pitch);
    }
}

public class FirstPersonLookTests
{
    [Fact]
    public void Mouse_look_turns_the_camera_while_captured_and_input_is_accepted()
    {
        FirstPersonLook look = null!;
        using var host = KitScenes.Play(s =>
        {
            var root = s.Create("FPSRoot");
            var cam = s.Create("FPSCamera", root);
            cam.LocalRotation = MathUtil.Yaw(30);
            cam.Add(new Camera());
            look = cam.Add(new FirstPersonLook());
        });
        Assert.InRange(look.Yaw, 29.9f, 30.1f); // keeps the facing it was placed with

        host.Input.AddMouseMotion(new Vector2(100, 0));
        // Motion that arrives while the pointer is free is dropped, not saved up: the 100 must not
        // show up once the pointer is captured.
        host.Step();
        Assert.Equal(30, look.Yaw, 0.01f); // a free pointer is for the buttons

        host.Engine.Screen.WantsPointerCaptured = true;
        // 40 to the right lowers the yaw from 30, and 400 upwards is far more than the tilt
        // allows, so the pitch stops at its limit.
        host.Input.AddMouseMotion(new Vector2(40, -400));
        host.Step();
        Assert.True(look.Yaw < 30);
        // A positive pitch looks up here, the opposite of FreeLookRig, where it looks down. The
        // sine below needs this limit to be 70 degrees, which gives the forward vector a height of
        // about 0.94.
        Assert.Equal(look.MaxPitch, look.Pitch);
        // The view turns as a head does: the heading is the yaw whatever the tilt.
        Assert.Equal(MathF.Sin(MathUtil.Rad(70)), look.Object.Forward.Y, 0.001f);
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(MathUtil.YawOf(look.Object.Forward), look.Yaw)), 0, 0.1f);

        // The pointer is still captured, so the flag alone has to stop the look.
        look.AcceptInput = false;
        var yaw = look.Yaw;
        host.Input.AddMouseMotion(new Vector2(100, 0));
        host.Step();
        Assert.Equal(yaw, look.Yaw);
    }

    [Fact]
    public void A_camera_on_a_turned_body_keeps_the_facing_it_was_placed_with()
    {
        FirstPersonLook look = null!;
        using var host = KitScenes.Play(s =>
        {
            var body = s.Create("Body");
            // The body carries the heading and the camera only a tilt of its own. Yaw and Pitch
            // are relative to the body and read 0 and -8, while the forward vector, in world
            // space, gives 112.
            body.Rotation = MathUtil.Yaw(112);
            var cam = s.Create("FPSCamera", body);
            cam.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(-8));
            cam.Add(new Camera());
            look = cam.Add(new FirstPersonLook());
        });
        host.Step();
        Assert.Equal(0, look.Yaw, 0.01f);
        Assert.Equal(-8, look.Pitch, 0.01f);
        Assert.Equal(112, MathUtil.YawOf(look.Object.Forward), 0.1f);
    }
}

public class VirtualCameraTests
{
    [Fact]
    public void The_driver_cuts_to_the_first_shot_then_blends_to_a_higher_priority_one_and_back()
    {
        CameraDriver driver = null!;
        VirtualCamera wide = null!, close = null!;
        using var host = KitScenes.Play(s =>
        {
            var cine = s.Create("CineCamera");
            cine.Add(new Camera());
            driver = cine.Add(new CameraDriver { BlendSeconds = 0.5f });
            var look = s.Create("Speaker");
            look.Position = new Vector3(0, 1.7f, 0);
            var a = s.Create("WideShot");
            a.Position = new Vector3(0, 3, 10);
            wide = a.Add(new VirtualCamera { Priority = 10, LookAt = look, FieldOfView = 60 });
            var b = s.Create("CloseShot");
            b.Position = new Vector3(2, 1.7f, 2);
            close = b.Add(new VirtualCamera { Priority = 20, LookAt = look, FieldOfView = 35 });
            // Hidden at the start, so the wide shot is live although its priority is lower: only
            // shown shots compete.
            b.Hide();
        });
        var cam = driver.Object;
        // No step follows Play, yet the camera already stands exactly at the wide shot, because
        // the first shot has nothing to blend from.
        Assert.Same(wide, driver.Live);
        Assert.Equal(new Vector3(0, 3, 10), cam.Position);
        Assert.Equal(60, cam.Get<Camera>()!.FieldOfView);

        close.Object.Show();
        // Half of the 0.5 s blend. Live already names the new shot, while the camera is still
        // between z = 10 and z = 2.
        host.RunSeconds(0.25);
        Assert.Same(close, driver.Live);
        Assert.InRange(cam.Position.Z, 3f, 9.5f); // on the way
        // 0.65 s in total is past the blend, so position and field of view have to match the close
        // shot exactly.
        host.RunSeconds(0.4);
        Assert.Equal(new Vector3(2, 1.7f, 2), cam.Position);
        Assert.Equal(35, cam.Get<Camera>()!.FieldOfView);
        // Shot and speaker are both at height 1.7, so the direction from (2, 1.7, 2) to (0, 1.7,
        // 0) has no vertical part.
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(new Vector3(-2, 0, -2))) > 0.999f);

        close.Object.Hide();
        host.RunSeconds(0.7);
        Assert.Same(wide, driver.Live);
        Assert.Equal(new Vector3(0, 3, 10), cam.Position);
    }

    [Fact]
    public void A_following_shot_keeps_its_offset_from_a_walking_target()
    {
        VirtualCamera shot = null!;
        SceneObject head = null!;
        using var host = KitScenes.Play(s =>
        {
            var cine = s.Create("CineCamera");
            cine.Add(new Camera());
            cine.Add(new CameraDriver());
            head = s.Create("Head");
            head.Position = new Vector3(0, 1.7f, 0);
            var o = s.Create("ConversationCamera");
            o.Position = new Vector3(1, 1.8f, 2);
            // The offset comes from where the two are placed: (1, 1.8, 2) less (0, 1.7, 0) is (1,
            // 0.1, 2). With the head moved to x = 3 the shot lands at (4, 1.8, 2).
            shot = o.Add(new VirtualCamera { Follow = head, LookAt = head });
        });
        head.Position += new Vector3(3, 0, 0);
        host.Step();
        Assert.Equal(new Vector3(4, 1.8f, 2), shot.Object.Position);
        // Moved by hand (to a new spot for the next talk), it keeps the new offset.
        shot.Object.Position = new Vector3(3, 1.8f, -2);
        // This step runs before the head moves again, so that the new offset, (0, 0.1, -2) from
        // the head at (3, 1.7, 0), is in force. The head's move of 1 along z then takes the shot
        // from -2 to -1.
        host.Step();
        head.Position += new Vector3(0, 0, 1);
        host.Step();
        Assert.Equal(new Vector3(3, 1.8f, -1), shot.Object.Position);
    }
}
