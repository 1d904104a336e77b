/*
 * Shot feedback runs on two ring buffers of hidden child objects, built once at start along with
 * the hook on the weapon's hit event. Each hit takes the next slot from one ring: a puff if it has
 * a target, otherwise a mark. The per-frame update ages only the puffs, growing and then hiding
 * them, while marks stay until their slot comes round again.
 */
using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// Bullet marks where shots hit the scenery and a red puff where they hit someone, from pools made
/// at start: the oldest mark is moved to the newest hit, so shooting allocates nothing.
/// </summary>
public sealed class ImpactMarks : Component
{
    public Weapon? Weapon;
    /// <summary>
    /// Read once at start to size the pool; it must be at least 1, since a hit indexes the array
    /// and wraps by its length.
    /// </summary>
    public int MarkCount = 32;
    public int PuffCount = 6;
    public float PuffSeconds = 0.12f;
    public Rgba MarkColor = new(0.08f, 0.08f, 0.09f);
    public Rgba PuffColor = new(0.62f, 0.06f, 0.05f);

    private SceneObject[] _marks = [];
    private SceneObject[] _puffs = [];
    /// <summary>
    /// Seconds since each puff was shown, index for index with the puff array.
    /// </summary>
    private float[] _puffAge = [];
    private int _nextMark;
    private int _nextPuff;

    public int MarksShown { get; private set; }

    protected override void OnStarted()
    {
        _marks = new SceneObject[MarkCount];
        for (var i = 0; i < MarkCount; i++)
        {
            var m = new SceneObject(Engine, "ImpactMark", Object);
            m.LocalScale = new Vector3(0.07f, 0.004f, 0.07f);
            m.Add(new MeshRenderer { Shape = MeshShape.Cylinder, Color = MarkColor });
            m.Hide();
            _marks[i] = m;
        }
        _puffs = new SceneObject[PuffCount];
        _puffAge = new float[PuffCount];
        for (var i = 0; i < PuffCount; i++)
        {
            var p = new SceneObject(Engine, "HitPuff", Object);
            p.Add(new MeshRenderer { Shape = MeshShape.Sphere, Color = PuffColor, Unlit = true });
            p.Hide();
            _puffs[i] = p;
        }
        if (Weapon != null) Weapon.Hit += OnHit;
    }

    protected override void OnDestroyed()
    {
        if (Weapon != null) Weapon.Hit -= OnHit;
    }

    private void OnHit(Weapon _, WeaponHit hit)
    {
        if (hit.Target != null)
        {
            var p = _puffs[_nextPuff];
            _puffAge[_nextPuff] = 0;
            _nextPuff = (_nextPuff + 1) % _puffs.Length;
            p.Position = hit.Point + hit.Normal * 0.05f;
            p.LocalScale = new Vector3(0.12f);
            p.Show();
            return;
        }
        var m = _marks[_nextMark];
        _nextMark = (_nextMark + 1) % _marks.Length;
        // A hit without a usable normal is treated as level ground, so the rotation below gets a
        // real direction.
        var n = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : Vector3.UnitY;
        m.Position = hit.Point + n * 0.004f;
        m.Rotation = FromUp(n);
        // Only a slot's first use counts, so the total stops at the pool size.
        if (!m.IsShownSelf)
        {
            m.Show();
            MarksShown++;
        }
    }

    private static Quaternion FromUp(Vector3 n)
    {
        var axis = Vector3.Cross(Vector3.UnitY, n);
        var dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, n), -1, 1);
        // Parallel vectors give a zero cross product, which can't be normalized, so straight up
        // and straight down are answered directly.
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    protected override void OnUpdate()
    {
        for (var i = 0; i < _puffs.Length; i++)
        {
            var p = _puffs[i];
            if (!p.IsShownSelf) continue;
            _puffAge[i] += Clock.DeltaTime;
            // With the defaults a puff grows from 0.12 towards about 0.31 before it hides.
            if (_puffAge[i] >= PuffSeconds) p.Hide();
            else p.LocalScale = new Vector3(0.12f + _puffAge[i] * 1.6f);
        }
    }
}
