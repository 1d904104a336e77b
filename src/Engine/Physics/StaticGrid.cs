using System.Numerics;

namespace CheckpointDuty.Engine;

/// <summary>
/// The colliders that ride on no body, filed by the squares of ground (4 m a side, seen from
/// above) that their bounds cover, so that a body or a query only meets what stands near it.
/// One covering too many squares (a floor, a boundary wall) is kept aside and met by everything.
/// </summary>
internal sealed class StaticGrid
{
    public const float CellSize = 4f;
    private const int MaxCells = 256;
    // Squares further out than this are not told apart; bounds out there are kept aside.
    private const float FarCell = 1e8f;

    private readonly Dictionary<long, List<Collider>> _cells = [];
    private readonly List<Collider> _oversized = [];
    // The squares anything was ever filed in: a query clips itself to them.
    private int _minX = int.MaxValue, _minZ = int.MaxValue, _maxX = int.MinValue, _maxZ = int.MinValue;

    public bool IsEmpty => _minX > _maxX;

    /// <summary>The filed squares' extent in metres (meaningless while empty).</summary>
    public (float MinX, float MinZ, float MaxX, float MaxZ) Extent =>
        (_minX * CellSize, _minZ * CellSize, (_maxX + 1) * CellSize, (_maxZ + 1) * CellSize);

    /// <summary>Files a collider by its <see cref="Collider.BoundsMin"/>/<see cref="Collider.BoundsMax"/>, moving it if it was filed elsewhere.</summary>
    public void File(Collider c)
    {
        if (!CellRange(c.BoundsMin, c.BoundsMax, out var x0, out var z0, out var x1, out var z1))
        {
            if (c.Filed && c.Oversized) return;
            Remove(c);
            _oversized.Add(c);
            c.Filed = c.Oversized = true;
            return;
        }
        if (c.Filed && !c.Oversized && c.CellX0 == x0 && c.CellZ0 == z0 && c.CellX1 == x1 && c.CellZ1 == z1) return;
        Remove(c);
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = [];
                list.Add(c);
            }
        }
        (c.CellX0, c.CellZ0, c.CellX1, c.CellZ1) = (x0, z0, x1, z1);
        c.Filed = true;
        c.Oversized = false;
        _minX = Math.Min(_minX, x0);
        _minZ = Math.Min(_minZ, z0);
        _maxX = Math.Max(_maxX, x1);
        _maxZ = Math.Max(_maxZ, z1);
    }

    public void Remove(Collider c)
    {
        if (!c.Filed) return;
        c.Filed = false;
        if (c.Oversized)
        {
            _oversized.Remove(c);
            return;
        }
        for (var x = c.CellX0; x <= c.CellX1; x++)
        {
            for (var z = c.CellZ0; z <= c.CellZ1; z++)
            {
                // Order inside a square does not matter: whoever asks sorts what it meets.
                var list = _cells[Key(x, z)];
                var i = list.IndexOf(c);
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
            }
        }
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every filed collider whose squares meet the ground rectangle
    /// of <paramref name="min"/>..<paramref name="max"/> (and every one kept aside), each once: a
    /// collider already carrying <paramref name="stamp"/> was met before in this query.
    /// </summary>
    public void Gather(Vector3 min, Vector3 max, long stamp, List<Collider> into)
    {
        GatherAside(stamp, into);
        GatherSquares(min, max, stamp, into);
    }

    /// <summary>Only the colliders kept aside.</summary>
    public void GatherAside(long stamp, List<Collider> into)
    {
        foreach (var c in _oversized) Take(c, stamp, into);
    }

    /// <summary>Only the colliders filed in squares.</summary>
    public void GatherSquares(Vector3 min, Vector3 max, long stamp, List<Collider> into)
    {
        if (IsEmpty) return;
        var fx0 = MathF.Max(MathF.Floor(min.X / CellSize), _minX);
        var fz0 = MathF.Max(MathF.Floor(min.Z / CellSize), _minZ);
        var fx1 = MathF.Min(MathF.Floor(max.X / CellSize), _maxX);
        var fz1 = MathF.Min(MathF.Floor(max.Z / CellSize), _maxZ);
        if (!(fx0 <= fx1 && fz0 <= fz1)) return; // outside everything filed, or not a number
        int x0 = (int)fx0, z0 = (int)fz0, x1 = (int)fx1, z1 = (int)fz1;
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > _cells.Count)
        {
            // A rectangle wider than the filed squares: walk those instead.
            foreach (var (key, list) in _cells)
            {
                var x = (int)(key >> 32);
                var z = (int)key;
                if (x < x0 || x > x1 || z < z0 || z > z1) continue;
                foreach (var c in list) Take(c, stamp, into);
            }
            return;
        }
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var list)) continue;
                foreach (var c in list) Take(c, stamp, into);
            }
        }
    }

    private static void Take(Collider c, long stamp, List<Collider> into)
    {
        if (c.Stamp == stamp) return;
        c.Stamp = stamp;
        into.Add(c);
    }

    private static bool CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        var fx0 = MathF.Floor(min.X / CellSize);
        var fz0 = MathF.Floor(min.Z / CellSize);
        var fx1 = MathF.Floor(max.X / CellSize);
        var fz1 = MathF.Floor(max.Z / CellSize);
        // Not numbers, inside out, or far out: kept aside (and so still met by everything).
        if (!(fx0 <= fx1 && fz0 <= fz1 && fx0 >= -FarCell && fz0 >= -FarCell && fx1 <= FarCell && fz1 <= FarCell)) return false;
        if ((fx1 - fx0 + 1) * (fz1 - fz0 + 1) > MaxCells) return false;
        (x0, z0, x1, z1) = ((int)fx0, (int)fz0, (int)fx1, (int)fz1);
        return true;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
