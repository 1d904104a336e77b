/*
 * Poses a parent and its child in a headless host and compares the child's world and local values
 * with results worked out by hand. Pair builds the two objects, each test turns or moves them, and
 * Near compares vectors with a small tolerance.
 */
using System.Numerics;
using CheckpointDuty.Engine.Hosting;

namespace CheckpointDuty.Engine.Tests;

/// <summary>World and local transforms through a parent that moves, turns and scales.</summary>
public class TransformTests
{
    /// <summary>
    /// Loading the scene runs the callback, so both objects are set before the return. The caller
    /// owns the host and disposes it.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Parent, SceneObject Child) Pair()
    {
        var host = new HeadlessHost();
        SceneObject parent = null!, child = null!;
        host.Register("t", s =>
        {
            parent = s.Create("parent");
            child = s.Create("child", parent);
        });
        host.Load("t");
        return (host, parent, child);
    }

    /// <summary>
    /// Turns go through float sines and cosines, so exact equality would fail.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    // parent at, parent yaw, parent scale, child local → child world
    [InlineData(0, 0, 1, 1, 0, 0, 1, 0, 0)]
    [InlineData(5, 0, 1, 1, 0, 0, 6, 0, 0)]
    [InlineData(0, 90, 1, 1, 0, 0, 0, 0, -1)]
    [InlineData(2, 90, 2, 1, 0, 0, 2, 0, -2)]
    public void AChildSitsWhereItsParentPutsIt(float px, float yaw, float scale, float lx, float ly, float lz, float wx, float wy, float wz)
    {
        var (host, parent, child) = Pair();
        using var _ = host;
        parent.Position = new Vector3(px, 0, 0);
        parent.Rotate(Vector3.UnitY, yaw);
        parent.LocalScale = new Vector3(scale);
        child.LocalPosition = new Vector3(lx, ly, lz);

        // The last row: (1,0,0) scaled by 2 is (2,0,0), a yaw of 90 makes it (0,0,-2), and the
        // parent's position brings it to (2,0,-2).
        Near(new Vector3(wx, wy, wz), child.Position);
        Near(child.Position, child.World.Translation);
        Near(new Vector3(lx, ly, lz), parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void SettingAWorldPositionFollowsAParentThatHasMovedSince()
    {
        var (host, parent, child) = Pair();
        using var _ = host;
        child.Position = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), child.LocalPosition);

        // A moved and turned parent: the child's next world placement must use the new parent pose.
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotate(Vector3.UnitY, 180);
        child.Position = new Vector3(11, 0, 0);
        // The child is 11 - 10 = 1 along world X from the parent, and undoing the half turn makes
        // that -1.
        Near(new Vector3(-1, 0, 0), child.LocalPosition);
        Near(new Vector3(11, 0, 0), child.Position);
    }

    [Fact]
    public void OwnAndWorldAxisTurnsDifferUnderATiltedParent()
    {
        var (host, parent, child) = Pair();
        using var _ = host;
        parent.Rotate(Vector3.UnitX, 90);
        child.Rotate(Vector3.UnitY, 90);
        // The child's own turn takes forward from -Z to -X, which the parent's tilt about X leaves
        // alone.
        Near(new Vector3(-1, 0, 0), child.Forward);

        child.LocalRotation = Quaternion.Identity;
        child.Rotate(Vector3.UnitY, 90, worldAxis: true);
        // The right-hand quaternion applies first: the parent's tilt takes -Z to +Y, and the world
        // turn about Y keeps it there.
        Near(Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) * parent.Rotation), child.Forward);
    }
}
