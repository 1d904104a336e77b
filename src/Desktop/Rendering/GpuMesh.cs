using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CheckpointDuty.Desktop.Rendering;

/// <summary>Copies CPU geometry into a raylib mesh and uploads it once; raylib owns the buffers after.</summary>
internal static unsafe class GpuMesh
{
    public static Mesh Upload(MeshData data)
    {
        var n = data.VertexCount;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = data.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort))),
        };
        CollectionsMarshal.AsSpan(data.Positions).CopyTo(new Span<Vector3>(mesh.Vertices, n));
        CollectionsMarshal.AsSpan(data.Normals).CopyTo(new Span<Vector3>(mesh.Normals, n));
        CollectionsMarshal.AsSpan(data.Uvs).CopyTo(new Span<Vector2>(mesh.TexCoords, n));
        CollectionsMarshal.AsSpan(data.Colors).CopyTo(new Span<uint>(mesh.Colors, n));
        CollectionsMarshal.AsSpan(data.Indices).CopyTo(new Span<ushort>(mesh.Indices, data.Indices.Count));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Packs a colour the way the mesh's colour buffer holds it (R, G, B, A bytes in memory order).</summary>
    public static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
}
