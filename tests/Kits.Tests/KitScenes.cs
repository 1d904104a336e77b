using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Kits.Tests;

/// <summary>Small scenes the kit tests play in: a floor, walls where asked, an officer and his camera rig.</summary>
internal static class KitScenes
{
    /// <summary>A host with one scene built by <paramref name="build"/>, already loaded.</summary>
    public static HeadlessHost Play(Action<Scene> build)
    {
        var host = new HeadlessHost();
        host.Register("Test", build).Load("Test");
        host.Step();
        return host;
    }

    public static SceneObject Wall(Scene s, string name, Vector3 centre, Vector3 size)
    {
        var w = s.Create(name);
        w.Position = centre;
        w.Add(new BoxCollider { Size = size });
        return w;
    }

    /// <summary>The officer with body, capsule, animator and walking controller, and his "CameraTarget" at the feet.</summary>
    public static SceneObject Officer(Scene s, Vector3 at)
    {
        var o = s.Create("Officer");
        o.Position = at;
        o.Add(new Body { IsKinematic = false });
        o.Add(new CapsuleCollider { Center = new Vector3(0, 0.9f, 0) });
        o.Add(new Animator());
        o.Add(new ThirdPersonController());
        s.Create("CameraTarget", o);
        return o;
    }

    /// <summary>The free-look rig: rig → pivot → camera with its wall guard.</summary>
    public static FreeLookRig Rig(Scene s, SceneObject? follow, float yaw = 0)
    {
        var rigObj = s.Create("cameraRig");
        var rig = rigObj.Add(new FreeLookRig { Follow = follow, Yaw = yaw });
        var pivot = s.Create("Pivot", rigObj);
        var cam = s.Create("FollowCamera", pivot);
        cam.Add(new Camera());
        cam.Add(new WallClipGuard());
        return rig;
    }

    /// <summary>A plain camera standing at a spot, looking at a point.</summary>
    public static Camera FixedCamera(Scene s, Vector3 at, Vector3 lookAt, string name = "ViewCamera")
    {
        var o = s.Create(name);
        o.Position = at;
        o.LookAt(lookAt);
        return o.Add(new Camera());
    }

    public static float Yaw(SceneObject o) => MathUtil.YawOf(o.Forward);
}
