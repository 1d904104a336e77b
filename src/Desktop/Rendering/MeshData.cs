using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Desktop.Rendering;

/// <summary>Triangle geometry on the CPU: positions, normals, texture coordinates, colours and
/// 16-bit indices, ready to upload. Primitives fill a unit cube centred on the origin.</summary>
public sealed class MeshData
{
    public const int MaxVertices = 65000;

    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Normals { get; } = [];
    public List<Vector2> Uvs { get; } = [];
    public List<uint> Colors { get; } = [];
    public List<ushort> Indices { get; } = [];
    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv, uint color = 0xFFFFFFFF)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        Colors.Add(color);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>A flat quad, corners counter-clockwise seen from the side its normal points to.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
    {
        var i = AddVertex(a, n, new Vector2(0, 1));
        AddVertex(b, n, new Vector2(1, 1));
        AddVertex(c, n, new Vector2(1, 0));
        AddVertex(d, n, new Vector2(0, 0));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Appends another mesh moved by <paramref name="world"/> and tinted with <paramref name="color"/>.</summary>
    // Runs over every vertex of the scenery at scene load, before the runtime has had a chance to
    // optimise anything: compiled fully at once, and written over spans so nothing is called per vertex.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Append(MeshData other, in Matrix4x4 world, uint color)
    {
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        // A mirrored transform turns the triangles inside out; swap two corners to keep them facing out.
        var mirrored = world.GetDeterminant() < 0;
        var start = Positions.Count;
        var count = other.Positions.Count;
        CollectionsMarshal.SetCount(Positions, start + count);
        CollectionsMarshal.SetCount(Normals, start + count);
        CollectionsMarshal.SetCount(Uvs, start + count);
        CollectionsMarshal.SetCount(Colors, start + count);
        var fromPositions = CollectionsMarshal.AsSpan(other.Positions);
        var fromNormals = CollectionsMarshal.AsSpan(other.Normals);
        var positions = CollectionsMarshal.AsSpan(Positions)[start..];
        var normals = CollectionsMarshal.AsSpan(Normals)[start..];
        for (var i = 0; i < count; i++)
        {
            positions[i] = Vector3.Transform(fromPositions[i], world);
            var n = Vector3.TransformNormal(fromNormals[i], normalMatrix);
            var len = n.Length();
            normals[i] = len > 1e-8f ? n / len : Vector3.UnitY;
        }
        CollectionsMarshal.AsSpan(other.Uvs).CopyTo(CollectionsMarshal.AsSpan(Uvs)[start..]);
        CollectionsMarshal.AsSpan(Colors)[start..].Fill(color);

        var indexStart = Indices.Count;
        var indexCount = other.Indices.Count;
        CollectionsMarshal.SetCount(Indices, indexStart + indexCount);
        var fromIndices = CollectionsMarshal.AsSpan(other.Indices);
        var indices = CollectionsMarshal.AsSpan(Indices)[indexStart..];
        var swap = mirrored ? 1 : 0;
        for (var i = 0; i + 2 < indexCount; i += 3)
        {
            indices[i] = (ushort)(start + fromIndices[i]);
            indices[i + 1 + swap] = (ushort)(start + fromIndices[i + 1]);
            indices[i + 2 - swap] = (ushort)(start + fromIndices[i + 2]);
        }
    }
}

/// <summary>
/// Builds the primitive shapes. Each fits the unit cube centred on its object: the box is 1 on every
/// side; the sphere has diameter 1; the cylinder, capsule and cone stand 1 high along Y with
/// diameter 1 (the cone's tip up); the plane is 1 by 1 in XZ facing +Y. The wedge is a ramp: its
/// bottom is the full square, its slope rises from the back edge (+Z, height 0) to the front
/// edge (-Z, full height), where a vertical face closes it, so walking forward walks up it.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>Round shapes up close: enough segments that a sphere's outline reads smooth.</summary>
    public static readonly RoundDetail Fine = new(12, 8);
    /// <summary>Round shapes further off, where they cover a couple of dozen pixels: half the triangles.</summary>
    public static readonly RoundDetail Coarse = new(8, 6);
    /// <summary>Round shapes a dozen pixels wide or less, where no outline can show its corners.</summary>
    public static readonly RoundDetail Far = new(6, 4);

    /// <summary>The cut of round shapes for a level of detail.</summary>
    public static RoundDetail For(ShapeDetail detail) => detail switch
    {
        ShapeDetail.Coarse => Coarse,
        ShapeDetail.Far => Far,
        _ => Fine,
    };

    /// <summary>Whether a shape has round parts whose detail can drop with distance.</summary>
    public static bool IsRound(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Capsule or MeshShape.Cone;

    public static MeshData Build(MeshShape shape, float capsuleAspect = 1f) => Build(shape, Fine, capsuleAspect);

    public static MeshData Build(MeshShape shape, RoundDetail detail, float capsuleAspect = 1f) => shape switch
    {
        MeshShape.Box => Box(),
        MeshShape.Sphere => Sphere(detail),
        MeshShape.Cylinder => Cylinder(detail),
        MeshShape.Capsule => Capsule(capsuleAspect, detail),
        MeshShape.Cone => Cone(detail),
        MeshShape.Plane => Plane(),
        MeshShape.Wedge => Wedge(),
        _ => Box(),
    };

    public static MeshData Box()
    {
        var m = new MeshData();
        const float h = 0.5f;
        // +X, -X, +Y, -Y, +Z, -Z
        m.AddQuad(new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h), Vector3.UnitX);
        m.AddQuad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX);
        m.AddQuad(new(-h, h, h), new(h, h, h), new(h, h, -h), new(-h, h, -h), Vector3.UnitY);
        m.AddQuad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        m.AddQuad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        m.AddQuad(new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), -Vector3.UnitZ);
        return m;
    }

    public static MeshData Plane()
    {
        var m = new MeshData();
        m.AddQuad(new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f), Vector3.UnitY);
        return m;
    }

    public static MeshData Wedge()
    {
        var m = new MeshData();
        const float h = 0.5f;
        var slopeNormal = Vector3.Normalize(new Vector3(0, 1, 1));
        m.AddQuad(new(-h, -h, h), new(h, -h, h), new(h, h, -h), new(-h, h, -h), slopeNormal);
        m.AddQuad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        m.AddQuad(new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), -Vector3.UnitZ);
        // The two triangular sides.
        var r = m.AddVertex(new(h, -h, h), Vector3.UnitX, new(0, 1));
        m.AddVertex(new(h, -h, -h), Vector3.UnitX, new(1, 1));
        m.AddVertex(new(h, h, -h), Vector3.UnitX, new(1, 0));
        m.AddTriangle(r, r + 1, r + 2);
        var l = m.AddVertex(new(-h, -h, -h), -Vector3.UnitX, new(0, 1));
        m.AddVertex(new(-h, -h, h), -Vector3.UnitX, new(1, 1));
        m.AddVertex(new(-h, h, -h), -Vector3.UnitX, new(0, 0));
        m.AddTriangle(l, l + 1, l + 2);
        return m;
    }

    public static MeshData Sphere(RoundDetail d)
    {
        var m = new MeshData();
        AddLatLong(m, d, 0.5f, 0f, 0, d.Rings, Vector3.One);
        return m;
    }

    /// <summary>A capsule whose caps stay round once the object is scaled <paramref name="aspect"/>
    /// times taller than wide: in local space the caps are squashed by the inverse of the aspect.</summary>
    public static MeshData Capsule(float aspect, RoundDetail d)
    {
        aspect = Math.Max(1f, aspect);
        var m = new MeshData();
        var capHeight = 0.5f / aspect;           // a cap's local height (its world height equals the radius)
        var halfBody = 0.5f - capHeight;         // half the straight part
        var squash = new Vector3(1, 1f / aspect, 1);
        var half = d.Rings / 2;
        AddLatLong(m, d, 0.5f, halfBody, 0, half, squash);
        if (halfBody > 1e-4f) AddTube(m, d, 0.5f, 0.5f, -halfBody, halfBody);
        AddLatLong(m, d, 0.5f, -halfBody, half, d.Rings, squash);
        return m;
    }

    public static MeshData Cylinder(RoundDetail d)
    {
        var m = new MeshData();
        AddTube(m, d, 0.5f, 0.5f, -0.5f, 0.5f);
        AddDisc(m, d, 0.5f, 0.5f, up: true);
        AddDisc(m, d, 0.5f, -0.5f, up: false);
        return m;
    }

    public static MeshData Cone(RoundDetail d)
    {
        var m = new MeshData();
        AddTube(m, d, 0.5f, 0f, -0.5f, 0.5f);
        AddDisc(m, d, 0.5f, -0.5f, up: false);
        return m;
    }

    /// <summary>Rings of a sphere from ring <paramref name="from"/> to <paramref name="to"/> (0 = top pole),
    /// centred at <paramref name="centerY"/>; normals follow the squashed surface. The triangles that
    /// would fold to nothing at a pole are left out.</summary>
    private static void AddLatLong(MeshData m, RoundDetail d, float r, float centerY, int from, int to, Vector3 squash)
    {
        var start = m.VertexCount;
        var cols = d.Segments + 1;
        for (var ring = from; ring <= to; ring++)
        {
            var phi = MathF.PI * ring / d.Rings;
            var y = MathF.Cos(phi);
            var s = MathF.Sin(phi);
            for (var seg = 0; seg <= d.Segments; seg++)
            {
                var theta = 2 * MathF.PI * seg / d.Segments;
                var dir = new Vector3(s * MathF.Sin(theta), y, s * MathF.Cos(theta));
                var pos = dir * r * squash + new Vector3(0, centerY, 0);
                var n = Vector3.Normalize(dir / squash);
                m.AddVertex(pos, n, new Vector2(seg / (float)d.Segments, ring / (float)d.Rings));
            }
        }
        for (var ring = 0; ring < to - from; ring++)
        {
            var topPole = from + ring == 0;
            var bottomPole = from + ring + 1 == d.Rings;
            for (var seg = 0; seg < d.Segments; seg++)
            {
                var a = start + ring * cols + seg;
                var b = a + cols;
                if (!topPole) m.AddTriangle(a, b, a + 1);
                if (!bottomPole) m.AddTriangle(a + 1, b, b + 1);
            }
        }
    }

    /// <summary>A side wall from radius <paramref name="r0"/> at <paramref name="y0"/> to <paramref name="r1"/> at <paramref name="y1"/>;
    /// an end of radius 0 (a cone's tip) gets no zero-area triangles.</summary>
    private static void AddTube(MeshData m, RoundDetail d, float r0, float r1, float y0, float y1)
    {
        var start = m.VertexCount;
        var slope = (r0 - r1) / (y1 - y0);
        for (var seg = 0; seg <= d.Segments; seg++)
        {
            var theta = 2 * MathF.PI * seg / d.Segments;
            var sx = MathF.Sin(theta);
            var cz = MathF.Cos(theta);
            var n = Vector3.Normalize(new Vector3(sx, slope, cz));
            var u = seg / (float)d.Segments;
            m.AddVertex(new Vector3(sx * r1, y1, cz * r1), n, new Vector2(u, 0));
            m.AddVertex(new Vector3(sx * r0, y0, cz * r0), n, new Vector2(u, 1));
        }
        for (var seg = 0; seg < d.Segments; seg++)
        {
            var top = start + seg * 2;
            if (r1 > 0) m.AddTriangle(top, top + 1, top + 2);
            if (r0 > 0) m.AddTriangle(top + 2, top + 1, top + 3);
        }
    }

    private static void AddDisc(MeshData m, RoundDetail d, float r, float y, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var center = m.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (var seg = 0; seg <= d.Segments; seg++)
        {
            var theta = 2 * MathF.PI * seg / d.Segments;
            var sx = MathF.Sin(theta);
            var cz = MathF.Cos(theta);
            m.AddVertex(new Vector3(sx * r, y, cz * r), n, new Vector2(0.5f + sx * 0.5f, 0.5f + cz * 0.5f));
        }
        for (var seg = 0; seg < d.Segments; seg++)
        {
            var a = center + 1 + seg;
            if (up) m.AddTriangle(center, a, a + 1); else m.AddTriangle(center, a + 1, a);
        }
    }
}

/// <summary>How finely a round shape is drawn, finest first; boxes, planes and wedges have one cut only.</summary>
public enum ShapeDetail
{
    Fine,
    Coarse,
    Far,
}

/// <summary>How finely round shapes are cut: segments around, rings from pole to pole (even, so a capsule splits at its middle).</summary>
public readonly record struct RoundDetail(int Segments, int Rings);
