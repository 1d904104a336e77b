using System.Numerics;
using System.Runtime.CompilerServices;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// The walking map the enemies find their way on, one per game and scene: the floor cut into
/// half-metre cells, a cell closed where a solid piece of scenery (a wall, a crate) stands within a
/// body's width of its bounds between the knees and the head (a turned box closes its whole bounds). Built the first time an enemy asks in a
/// scene; people and anything on a moving body are not scenery. Paths run cell to cell, never
/// cutting a closed corner, and are then straightened where the line between two points is open.
/// </summary>
public sealed class ShooterNav
{
    public const float CellSize = 0.5f;
    /// <summary>How far from scenery a cell must be to be open: a body's radius and a margin.</summary>
    public const float Clearance = 0.42f;
    private const int MaxCellsPerSide = 240;
    private static readonly ConditionalWeakTable<GameEngine, ShooterNav> Maps = new();

    private Scene? _scene;
    private float _floor;
    private Vector2 _origin;
    private int _w, _h;
    private bool[] _closed = [];
    private float[] _cost = [];
    private int[] _from = [];
    private int[] _seen = [];
    private int[] _heap = [];
    private int _heapCount;
    private int _generation;

    public static ShooterNav For(GameEngine engine) => Maps.GetValue(engine, static _ => new ShooterNav());

    /// <summary>Forgets the map, so the next question builds it again (scenery moved).</summary>
    public void Invalidate() => _scene = null;

    public int Width => _w;
    public int Height => _h;

    /// <summary>Whether the cell holding <paramref name="p"/> is open (outside the map counts as closed).</summary>
    public bool IsOpen(Vector3 p) => Cell(new Vector2(p.X, p.Z), out var i) && !_closed[i];

    private void Ensure(SceneObject asker)
    {
        if (ReferenceEquals(_scene, asker.Scene)) return;
        Build(asker.Engine, asker.Scene, asker.Position.Y);
    }

    private static bool IsScenery(Collider c)
    {
        if (c.IsTrigger || !c.IsActiveAndEnabled) return false;
        if (c.AttachedBody is { IsKinematic: false }) return false;
        var o = c.Object;
        return o.GetInParents<EnemyAgent>() == null && o.GetInParents<FirstPersonPlayer>() == null && o.GetInParents<HealthPickup>() == null;
    }

    private void Build(GameEngine engine, Scene scene, float floor)
    {
        _scene = scene;
        _floor = floor;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var colliders = engine.Physics.Colliders;
        foreach (var c in colliders)
        {
            if (!IsScenery(c)) continue;
            var (lo, hi) = c.WorldBounds;
            if (!Counts(lo, hi)) continue;
            min = Vector2.Min(min, new Vector2(lo.X, lo.Z));
            max = Vector2.Max(max, new Vector2(hi.X, hi.Z));
        }
        if (min.X > max.X)
        {
            min = new Vector2(-10);
            max = new Vector2(10);
        }
        min -= new Vector2(2);
        max += new Vector2(2);
        _w = Math.Clamp((int)MathF.Ceiling((max.X - min.X) / CellSize), 1, MaxCellsPerSide);
        _h = Math.Clamp((int)MathF.Ceiling((max.Y - min.Y) / CellSize), 1, MaxCellsPerSide);
        // A map wider than the cap keeps its middle.
        var centre = (min + max) / 2;
        _origin = new Vector2(MathF.Max(min.X, centre.X - _w * CellSize / 2), MathF.Max(min.Y, centre.Y - _h * CellSize / 2));
        var n = _w * _h;
        _closed = new bool[n];
        _cost = new float[n];
        _from = new int[n];
        _seen = new int[n];
        _heap = new int[n * 8 + 8];
        _keys = new float[_heap.Length];
        _generation = 0;
        foreach (var c in colliders)
        {
            if (!IsScenery(c)) continue;
            var (lo, hi) = c.WorldBounds;
            if (!Counts(lo, hi)) continue;
            var x0 = (int)MathF.Floor((lo.X - Clearance - _origin.X) / CellSize);
            var x1 = (int)MathF.Floor((hi.X + Clearance - _origin.X) / CellSize);
            var z0 = (int)MathF.Floor((lo.Z - Clearance - _origin.Y) / CellSize);
            var z1 = (int)MathF.Floor((hi.Z + Clearance - _origin.Y) / CellSize);
            for (var z = Math.Max(0, z0); z <= Math.Min(_h - 1, z1); z++)
            {
                for (var x = Math.Max(0, x0); x <= Math.Min(_w - 1, x1); x++)
                {
                    _closed[z * _w + x] = true;
                }
            }
        }
    }

    private bool Counts(Vector3 lo, Vector3 hi) => hi.Y > _floor + 0.3f && lo.Y < _floor + 1.7f;

    private bool Cell(Vector2 p, out int index)
    {
        var x = (int)MathF.Floor((p.X - _origin.X) / CellSize);
        var z = (int)MathF.Floor((p.Y - _origin.Y) / CellSize);
        index = z * _w + x;
        return x >= 0 && z >= 0 && x < _w && z < _h;
    }

    private Vector2 CentreOf(int i) => new(_origin.X + (i % _w + 0.5f) * CellSize, _origin.Y + (i / _w + 0.5f) * CellSize);

    /// <summary>Whether a body can walk straight from <paramref name="a"/> to <paramref name="b"/> through open cells.</summary>
    public bool LineOpen(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var steps = Math.Max(1, (int)MathF.Ceiling(d.Length() / (CellSize * 0.4f)));
        for (var s = 0; s <= steps; s++)
        {
            var p = a + d * (s / (float)steps);
            if (!Cell(p, out var i) || _closed[i]) return false;
        }
        return true;
    }

    /// <summary>
    /// The point to walk towards next on the way from <paramref name="walker"/> to <paramref name="goal"/>:
    /// the goal itself when the way is open, else the furthest open-line point of the cell path.
    /// <paramref name="path"/> is the walker's own list, refilled. False when there is no way.
    /// </summary>
    public bool NextPoint(SceneObject walker, Vector3 goal, List<Vector2> path, out Vector3 next)
    {
        Ensure(walker);
        var from = new Vector2(walker.Position.X, walker.Position.Z);
        var to = new Vector2(goal.X, goal.Z);
        next = goal;
        if (LineOpen(from, to)) return true;
        if (!FindPath(from, to, path) || path.Count == 0) return false;
        // Straighten: the furthest point of the path still in open sight.
        var pick = path[0];
        for (var i = path.Count - 1; i >= 0; i--)
        {
            if (i == 0 || LineOpen(from, path[i]))
            {
                pick = path[i];
                break;
            }
        }
        next = new Vector3(pick.X, walker.Position.Y, pick.Y);
        return true;
    }

    /// <summary>Cell centres from next to <paramref name="a"/> to the goal, filled into <paramref name="path"/>.</summary>
    public bool FindPath(Vector2 a, Vector2 b, List<Vector2> path)
    {
        path.Clear();
        if (!NearestOpen(a, out var start) || !NearestOpen(b, out var goal)) return false;
        _generation++;
        _heapCount = 0;
        _cost[start] = 0;
        _from[start] = -1;
        _seen[start] = _generation;
        Push(start, Heuristic(start, goal));
        var found = false;
        while (_heapCount > 0)
        {
            var cur = Pop();
            if (cur == goal)
            {
                found = true;
                break;
            }
            var cx = cur % _w;
            var cz = cur / _w;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    var nx = cx + dx;
                    var nz = cz + dz;
                    if (nx < 0 || nz < 0 || nx >= _w || nz >= _h) continue;
                    var ni = nz * _w + nx;
                    if (_closed[ni]) continue;
                    // No cutting a corner past a closed cell.
                    if (dx != 0 && dz != 0 && (_closed[cz * _w + nx] || _closed[nz * _w + cx])) continue;
                    var cost = _cost[cur] + (dx != 0 && dz != 0 ? 1.4142f : 1f);
                    if (_seen[ni] == _generation && cost >= _cost[ni]) continue;
                    _seen[ni] = _generation;
                    _cost[ni] = cost;
                    _from[ni] = cur;
                    Push(ni, cost + Heuristic(ni, goal));
                }
            }
        }
        if (!found) return false;
        for (var i = goal; i != -1; i = _from[i]) path.Add(CentreOf(i));
        path.Reverse();
        if (path.Count > 1) path.RemoveAt(0); // the walker's own cell
        return true;
    }

    private bool NearestOpen(Vector2 p, out int index)
    {
        if (Cell(p, out index) && !_closed[index]) return true;
        var x = (int)MathF.Floor((p.X - _origin.X) / CellSize);
        var z = (int)MathF.Floor((p.Y - _origin.Y) / CellSize);
        for (var r = 1; r <= 6; r++)
        {
            var best = -1;
            var bestD = float.MaxValue;
            for (var dz = -r; dz <= r; dz++)
            {
                for (var dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r) continue;
                    int nx = x + dx, nz = z + dz;
                    if (nx < 0 || nz < 0 || nx >= _w || nz >= _h) continue;
                    var i = nz * _w + nx;
                    if (_closed[i]) continue;
                    var d = Vector2.DistanceSquared(CentreOf(i), p);
                    if (d < bestD)
                    {
                        bestD = d;
                        best = i;
                    }
                }
            }
            if (best >= 0)
            {
                index = best;
                return true;
            }
        }
        return false;
    }

    private float Heuristic(int a, int b)
    {
        var dx = Math.Abs(a % _w - b % _w);
        var dz = Math.Abs(a / _w - b / _w);
        return Math.Max(dx, dz) + 0.4142f * Math.Min(dx, dz);
    }

    // A binary heap of cells by cost-to-goal guess; a cell may be in it more than once (the cheaper copy wins).
    private float[] _keys = [];

    private void Push(int cell, float key)
    {
        if (_heapCount >= _heap.Length) return;
        var i = _heapCount++;
        _heap[i] = cell;
        _keys[i] = key;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (_keys[parent] <= _keys[i]) break;
            (_heap[parent], _heap[i]) = (_heap[i], _heap[parent]);
            (_keys[parent], _keys[i]) = (_keys[i], _keys[parent]);
            i = parent;
        }
    }

    private int Pop()
    {
        var top = _heap[0];
        _heapCount--;
        _heap[0] = _heap[_heapCount];
        _keys[0] = _keys[_heapCount];
        var i = 0;
        while (true)
        {
            int l = i * 2 + 1, r = l + 1, m = i;
            if (l < _heapCount && _keys[l] < _keys[m]) m = l;
            if (r < _heapCount && _keys[r] < _keys[m]) m = r;
            if (m == i) break;
            (_heap[m], _heap[i]) = (_heap[i], _heap[m]);
            (_keys[m], _keys[i]) = (_keys[i], _keys[m]);
            i = m;
        }
        return top;
    }
}
