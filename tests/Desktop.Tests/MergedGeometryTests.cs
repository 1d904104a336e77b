using System.Numerics;
using CheckpointDuty.Desktop.Rendering;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Desktop.Tests;

/// <summary>
/// The geometry the still scenery is merged from: every cut of every primitive, and copies of them
/// moved, stretched and mirrored into one mesh, must keep their triangles facing out (back faces
/// are culled, so a turned triangle is a hole) and their normals true to the surface.
/// </summary>
public sealed class MergedGeometryTests
{
    public static TheoryData<MeshShape, ShapeDetail> EveryCut()
    {
        var data = new TheoryData<MeshShape, ShapeDetail>();
        foreach (var shape in Enum.GetValues<MeshShape>())
        {
            foreach (var detail in PrimitiveMeshes.IsRound(shape) ? Enum.GetValues<ShapeDetail>() : [ShapeDetail.Fine]) data.Add(shape, detail);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryCut))]
    public void Every_cut_of_every_primitive_faces_out_and_coarser_cuts_have_fewer_triangles(MeshShape shape, ShapeDetail detail)
    {
        var mesh = PrimitiveMeshes.Build(shape, PrimitiveMeshes.For(detail), capsuleAspect: 2.5f);
        AssertFacesOut(mesh, shape.ToString());
        if (detail != ShapeDetail.Fine)
        {
            var finer = PrimitiveMeshes.Build(shape, PrimitiveMeshes.For(detail - 1), capsuleAspect: 2.5f);
            Assert.True(mesh.TriangleCount < finer.TriangleCount, $"{shape} {detail}: {mesh.TriangleCount} triangles, the finer cut {finer.TriangleCount}");
        }
    }

    public static TheoryData<string, Matrix4x4> Placements() => new()
    {
        { "moved", Matrix4x4.CreateTranslation(3, 0.5f, -7) },
        { "stretched and turned", Matrix4x4.CreateScale(4, 0.5f, 1.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(-2, 1, 5) },
        { "mirrored in one axis", Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(1, 0, 0) },
        { "mirrored in two axes", Matrix4x4.CreateScale(-2, 1, -0.5f) },
        { "mirrored and tilted", Matrix4x4.CreateScale(1, -3, 1) * Matrix4x4.CreateRotationX(0.4f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Copies_appended_after_each_other_keep_their_own_corners_colours_and_outward_faces(string how, Matrix4x4 world)
    {
        var box = PrimitiveMeshes.Box();
        var sphere = PrimitiveMeshes.Sphere(PrimitiveMeshes.Coarse);
        var merged = new MeshData();
        merged.Append(box, Matrix4x4.Identity, 0xFF0000FF);
        merged.Append(sphere, world, 0xFF00FF00);

        Assert.Equal(box.VertexCount + sphere.VertexCount, merged.VertexCount);
        Assert.Equal(box.TriangleCount + sphere.TriangleCount, merged.TriangleCount);
        Assert.All(merged.Colors.Take(box.VertexCount), c => Assert.Equal(0xFF0000FFu, c));
        Assert.All(merged.Colors.Skip(box.VertexCount), c => Assert.Equal(0xFF00FF00u, c));
        // The second copy's triangles use its own corners only, and every one of them.
        var second = merged.Indices.Skip(box.TriangleCount * 3).Select(i => (int)i).ToHashSet();
        Assert.Equal(Enumerable.Range(box.VertexCount, sphere.VertexCount).Where(i => sphere.Indices.Contains((ushort)(i - box.VertexCount))), second.Order());
        // Corners land where the placement puts them.
        for (var i = 0; i < sphere.VertexCount; i++)
        {
            var expected = Vector3.Transform(sphere.Positions[i], world);
            Assert.True(Vector3.Distance(expected, merged.Positions[box.VertexCount + i]) < 1e-4f, $"{how}: corner {i}");
        }
        AssertFacesOut(merged, how);
    }

    /// <summary>Each triangle's winding agrees with its corners' normals, and the normals are unit length.</summary>
    private static void AssertFacesOut(MeshData mesh, string what)
    {
        Assert.True(mesh.TriangleCount > 0, $"{what}: no triangles");
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var pa = mesh.Positions[a];
            var face = Vector3.Cross(mesh.Positions[b] - pa, mesh.Positions[c] - pa);
            Assert.True(face.Length() > 1e-7f, $"{what}: triangle {t / 3} has no area");
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{what}: triangle {t / 3} faces inward");
        }
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
    }
}
