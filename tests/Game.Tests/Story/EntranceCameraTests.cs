using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;
using static CheckpointDuty.Game.Tests.Story.StoryPlay;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>
/// Walking in through the terminal's front doors from the plaza, the follow camera passes under the
/// entrance canopy and the lintel: it must never sit inside a piece of the map (the screen would fill
/// with its colour) and the officer must stay in sight, whichever way the player has tilted the view.
/// </summary>
public class EntranceCameraTests
{
    /// <summary>About the camera's near plane: nearer than this to a face, the face is cut open on screen.</summary>
    private const float NearClearance = 0.12f;

    [Theory]
    [InlineData(20f)] // as the level starts
    [InlineData(5f)]
    [InlineData(12f)]
    [InlineData(28f)]
    [InlineData(40f)]
    public void Walking_in_through_the_front_doors_keeps_the_camera_out_of_the_canopy_and_the_officer_in_view(float pitch)
    {
        using var host = Start(level: 0);
        host.BeginLevel();
        var officer = host.Find(StoryPlay.Officer);
        var rig = host.Find("OfficerCameraRig").Get<FreeLookRig>()!;
        var camera = rig.CameraObject!;
        var scenery = host.Find("StoryMap").GetAllInChildren<MeshRenderer>()
            .Where(r => r.IsStatic && r.Shape == MeshShape.Box)
            .Where(r => MathF.Abs(r.Object.Position.X) < 12 && r.Object.Position.Z is > -8 and < 12)
            .ToList();
        Assert.Contains(scenery, r => r.Object.Name == "Canopy");

        var faults = new List<string>();
        var frames = 0;
        void Look()
        {
            rig.Pitch = pitch;
            frames++;
            var eye = camera.Position;
            var head = officer.Position + Vector3.UnitY * 1.6f;
            foreach (var box in scenery)
            {
                if (Inside(box.Object, eye, NearClearance)) faults.Add($"at {officer.Position}: the camera {eye} is in {box.Object.Path}");
                else if (Crosses(box.Object, eye, head)) faults.Add($"at {officer.Position}: {box.Object.Path} hides the officer from the camera {eye}");
            }
        }
        host.WalkTo(Look, "Plaza.Start", "Hall.Entrance", "Hall.Briefing");

        Assert.True(frames > 60, "the walk in was not watched");
        Assert.True(officer.Position.Z < -4, $"the officer did not get in: he stands at {officer.Position}");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(12)));
    }

    /// <summary>The point in the box's local frame, where the unit box spans -0.5 to 0.5 on each axis.</summary>
    private static Vector3 Local(SceneObject box, Vector3 p)
    {
        var d = Vector3.Transform(p - box.Position, Quaternion.Inverse(box.Rotation));
        return d / box.LossyScale;
    }

    private static bool Inside(SceneObject box, Vector3 p, float grow)
    {
        var s = box.LossyScale;
        var d = Vector3.Transform(p - box.Position, Quaternion.Inverse(box.Rotation));
        return MathF.Abs(d.X) < s.X / 2 + grow && MathF.Abs(d.Y) < s.Y / 2 + grow && MathF.Abs(d.Z) < s.Z / 2 + grow;
    }

    /// <summary>Whether the segment from one point to another passes through the box (the slab test).</summary>
    private static bool Crosses(SceneObject box, Vector3 from, Vector3 to)
    {
        var a = Local(box, from);
        var b = Local(box, to);
        var d = b - a;
        float t0 = 0, t1 = 1;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var v = d[axis];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (MathF.Abs(o) > 0.5f) return false;
                continue;
            }
            var lo = (-0.5f - o) / v;
            var hi = (0.5f - o) / v;
            if (lo > hi) (lo, hi) = (hi, lo);
            t0 = MathF.Max(t0, lo);
            t1 = MathF.Min(t1, hi);
            if (t0 > t1) return false;
        }
        return true;
    }
}
