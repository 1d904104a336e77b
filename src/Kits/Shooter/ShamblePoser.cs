using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// Poses an enemy figure (the parts "Body", "Head", "ArmL", "ArmR", "LegL", "LegR" that the
/// character builder makes) from its <see cref="EnemyAgent"/>: a dragging, uneven walk with the
/// arms held out, a sway and a lolling head, a lunge for an attack, a jolt back at a hit, and a fall
/// backwards at death. It stands in for the walking poser, which it switches off.
/// </summary>
public sealed class ShamblePoser : Component
{
    /// <summary>Makes one figure's gait differ from another's.</summary>
    public float Quirk = 0.5f;

    private EnemyAgent? _agent;
    private SceneObject? _body, _head, _armL, _armR, _legL, _legR;
    private Quaternion _bodyRest, _headRest, _armLRest, _armRRest, _legLRest, _legRRest;
    private Vector3 _bodyPos;
    private float _phase;
    private float _time;
    private float _stride;

    protected override void OnStarted()
    {
        _agent = Object.GetInParents<EnemyAgent>();
        if (Object.Get<CharacterPoser>() is { } walker) walker.IsEnabled = false;
        (_body, _bodyRest) = Find("Body");
        (_head, _headRest) = Find("Head");
        (_armL, _armLRest) = Find("ArmL");
        (_armR, _armRRest) = Find("ArmR");
        (_legL, _legLRest) = Find("LegL");
        (_legR, _legRRest) = Find("LegR");
        if (_body != null) _bodyPos = _body.LocalPosition;
        _time = Quirk * 10f;
    }

    private (SceneObject?, Quaternion) Find(string name)
    {
        var o = Object.FindDescendant(name);
        return (o, o?.LocalRotation ?? Quaternion.Identity);
    }

    private static void Pose(SceneObject? part, Quaternion rest, float pitch, float roll = 0, float yaw = 0)
    {
        if (part == null) return;
        part.LocalRotation = rest * MathUtil.Yaw(yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(roll)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(pitch));
    }

    protected override void OnLateUpdate()
    {
        var a = _agent;
        if (a == null) return;
        var dt = Clock.DeltaTime;
        _time += dt;
        var speed = a.Speed;
        _phase = (_phase + dt * MathF.Tau * speed / 1.3f) % MathF.Tau;
        _stride = MathUtil.Damp(_stride, Math.Clamp(speed / 1.8f, 0, 1.3f), 8f, dt);
        var s = MathF.Sin(_phase);
        var c = MathF.Cos(_phase);
        var sway = MathF.Sin(_time * (1.3f + Quirk)) * 4f;

        // The walk: one leg drags (shorter swing), the body rolls over the good leg.
        var legL = s * 28f * _stride;
        var legR = -s * 18f * _stride * (0.7f + Quirk * 0.5f);
        var lean = -14f - 6f * Quirk - 6f * _stride;
        var roll = c * 7f * _stride + sway;
        var armOut = 72f + MathF.Sin(_time * 2.1f + Quirk) * 6f;
        var armL = armOut + s * 8f * _stride;
        var armR = armOut - 8f - s * 8f * _stride;
        var headPitch = 10f + MathF.Sin(_time * 1.7f) * 5f;
        var headRoll = 14f * (Quirk - 0.5f) * 2f + sway * 1.5f;

        // Lunge: arms up and forward, body pitches in.
        var attack = a.AttackPhase > 0 ? MathF.Sin(a.AttackPhase * MathF.PI) : 0;
        armL += attack * 55f;
        armR += attack * 55f;
        lean -= attack * 16f;

        // A hit throws the shoulders back.
        var jolt = a.Stagger * a.Stagger;
        lean += jolt * 24f;
        headPitch -= jolt * 25f;
        armL -= jolt * 30f;
        armR -= jolt * 20f;

        if (a.IsDead)
        {
            // Limp: the arms fall to the sides, the legs straighten, the head rolls.
            var limp = Math.Clamp(a.DeadFor / 0.5f, 0, 1);
            armL = MathUtil.Lerp(armL, 160f, limp);
            armR = MathUtil.Lerp(armR, 150f, limp);
            legL = MathUtil.Lerp(legL, 8f, limp);
            legR = MathUtil.Lerp(legR, -4f, limp);
            lean = MathUtil.Lerp(lean, 0, limp);
            headPitch = MathUtil.Lerp(headPitch, -30f, limp);
        }
        Pose(_legL, _legLRest, legL);
        Pose(_legR, _legRRest, legR);
        Pose(_body, _bodyRest, lean, roll);
        Pose(_head, _headRest, headPitch, headRoll);
        Pose(_armL, _armLRest, armL, -6f);
        Pose(_armR, _armRRest, armR, 6f);
        if (_body != null) _body.LocalPosition = _bodyPos + new Vector3(0, -MathF.Abs(c) * 0.04f * _stride, 0);

        if (a.IsDead)
        {
            // Over backwards about the heels, quick at first, settling on the floor.
            var k = Math.Clamp(a.DeadFor / 0.7f, 0, 1);
            k = 1 - (1 - k) * (1 - k) * (1 - k);
            Object.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(86f * k));
            Object.LocalPosition = new Vector3(0, 0.12f * k, 0);
        }
    }
}
