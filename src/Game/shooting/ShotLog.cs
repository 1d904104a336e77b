using System.Globalization;
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// A line in the game's log for every shot the player's gun fires: what it hit (or that it missed)
/// and how far the aim was off the nearest standing enemy's chest, in degrees right and down, with
/// its distance. Play-testing reads it to see why shots miss; the window tests aim by it.
/// </summary>
public sealed class ShotLog : Component
{
    /// <summary>Where on an enemy the aim is measured to: the middle of the chest, above its feet.</summary>
    public const float ChestHeight = 1.1f;

    public Weapon? weapon;

    private bool _fired;
    private WeaponHit? _hit;

    protected override void OnStarted()
    {
        if (weapon == null) return;
        weapon.Shot -= OnShot;
        weapon.Hit -= OnHit;
        weapon.Shot += OnShot;
        weapon.Hit += OnHit;
    }

    protected override void OnDestroyed()
    {
        if (weapon == null) return;
        weapon.Shot -= OnShot;
        weapon.Hit -= OnHit;
    }

    private void OnShot(Weapon _)
    {
        _fired = true;
        _hit = null;
    }

    private void OnHit(Weapon _, WeaponHit hit) => _hit = hit;

    // Written after the frame's updates, once the shot's ray has met what it met.
    protected override void OnLateUpdate()
    {
        if (!_fired || weapon == null) return;
        _fired = false;
        var what = _hit switch
        {
            null => "missed",
            { Target: null } => "hit the scenery",
            { Target: var t } h => $"hit {(t as Component)?.Object.Name ?? "a target"}{(h.Head ? " in the head" : "")}{(h.Killed ? ", killed" : "")}",
        };
        var line = string.Create(CultureInfo.InvariantCulture, $"Shot {weapon.ShotsFired}: {what}");
        if (Nearest(weapon.Object.Position) is { } enemy)
        {
            var (right, down) = Off(weapon.Object, enemy.Object.Position + new Vector3(0, ChestHeight, 0));
            var distance = Vector3.Distance(weapon.Object.Position, enemy.Object.Position);
            line += string.Create(CultureInfo.InvariantCulture, $"; nearest enemy {enemy.Object.Name} {right:0.0} deg right, {down:0.0} deg down, {distance:0.0} m");
        }
        Log.Info(line);
    }

    private EnemyAgent? Nearest(Vector3 from)
    {
        EnemyAgent? best = null;
        var bestDistance = float.MaxValue;
        foreach (var agent in NpcRegistry.For(Engine).Alive)
        {
            if (agent.IsDead) continue;
            var d = Vector3.DistanceSquared(agent.Object.Position, from);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = agent;
        }
        return best;
    }

    /// <summary>Degrees the point lies right of and below where the view looks.</summary>
    public static (float Right, float Down) Off(SceneObject view, Vector3 point)
    {
        var forward = view.Forward;
        var to = Vector3.Normalize(point - view.Position);
        var right = MathUtil.DeltaAngle(MathUtil.YawOf(to), MathUtil.YawOf(forward));
        var down = MathUtil.Deg(MathF.Asin(Math.Clamp(forward.Y, -1, 1))) - MathUtil.Deg(MathF.Asin(Math.Clamp(to.Y, -1, 1)));
        return (right, down);
    }
}
