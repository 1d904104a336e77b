using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// Poses a character built from parts from its <see cref="Animator"/>: a walk cycle from "Speed",
/// and the "Carry", "TaskUp", "TaskDown", "Talking" and "ConversationStart" poses, blended smoothly.
/// The parts are found by name among the descendants: "Body", "Head", "ArmL", "ArmR", "LegL", "LegR" —
/// pivots at the shoulders and hips whose child is the visible mesh, hanging down (-Y) at rest.
/// Hand goals set on the animator (IK weights) pull the arms towards them, for a two-handed hold.
/// Missing parts are simply not posed.
/// </summary>
public sealed class CharacterPoser : Component
{
    public float StrideDegrees = 32f;
    /// <summary>Metres walked in one full cycle of both legs.</summary>
    public float CycleLength = 1.6f;
    /// <summary>The pace at which the stride reaches <see cref="StrideDegrees"/>.</summary>
    public float WalkPace = 2.4f;
    /// <summary>How quickly poses blend in and out (per second).</summary>
    public float BlendSharpness = 8f;

    public float CarryWeight { get; private set; }
    public float TaskUpWeight { get; private set; }
    public float TaskDownWeight { get; private set; }
    public float TalkWeight { get; private set; }
    /// <summary>The stride amplitude shown now, in degrees.</summary>
    public float StrideNow { get; private set; }

    private Part _body, _head, _armL, _armR, _legL, _legR;
    private Animator? _animator;
    private bool _found;
    private float _phase;
    private float _time;
    private float _conversation;
    private float _work;
    private float _seated;

    /// <summary>The pace the walk cycle shows for "Walk" with no "Speed".</summary>
    public const float StraightWalkPace = 1.3f;

    private struct Part
    {
        public SceneObject? Obj;
        public Quaternion Rest;
        public Vector3 RestPos;

        public static Part Find(SceneObject root, string name)
        {
            var o = root.FindDescendant(name);
            return o == null ? default : new Part { Obj = o, Rest = o.LocalRotation, RestPos = o.LocalPosition };
        }

        public readonly void Pose(float pitchDegrees, float rollDegrees = 0)
        {
            if (Obj == null) return;
            var swing = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(pitchDegrees));
            if (rollDegrees != 0) swing = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(rollDegrees)) * swing;
            // About the part's own axes, from its rest pose.
            Obj.LocalRotation = Rest * swing;
        }
    }

    /// <summary>Finds the parts again (after a builder has swapped the character's model).</summary>
    public void FindParts()
    {
        _body = Part.Find(Object, "Body");
        _head = Part.Find(Object, "Head");
        _armL = Part.Find(Object, "ArmL");
        _armR = Part.Find(Object, "ArmR");
        _legL = Part.Find(Object, "LegL");
        _legR = Part.Find(Object, "LegR");
        _animator = Object.Get<Animator>() ?? Object.GetInParents<Animator>();
        _found = true;
    }

    protected override void OnStarted()
    {
        if (!_found) FindParts();
    }

    protected override void OnLateUpdate()
    {
        if (!_found) FindParts();
        var a = _animator;
        if (a == null) return;
        var dt = Clock.DeltaTime * a.Speed;
        _time += dt;
        var k = 1 - MathF.Exp(-BlendSharpness * dt);

        var speed = MathF.Max(MathF.Abs(a.GetFloat(AnimatorParameters.Speed)), a.GetBool(AnimatorParameters.Walk) ? StraightWalkPace : 0);
        _phase = (_phase + dt * MathF.Tau * speed / MathF.Max(CycleLength, 0.1f)) % MathF.Tau;
        StrideNow += (StrideDegrees * Math.Clamp(speed / MathF.Max(WalkPace, 0.1f), 0, 1.4f) - StrideNow) * k;
        CarryWeight += ((a.GetBool(AnimatorParameters.Carry) ? 1 : 0) - CarryWeight) * k;
        TaskUpWeight += ((a.GetBool(AnimatorParameters.TaskUp) ? 1 : 0) - TaskUpWeight) * k;
        TaskDownWeight += ((a.GetBool(AnimatorParameters.TaskDown) ? 1 : 0) - TaskDownWeight) * k;
        TalkWeight += ((a.GetBool(AnimatorParameters.Talking) ? 1 : 0) - TalkWeight) * k;
        _conversation += ((a.GetBool(AnimatorParameters.ConversationStart) ? 1 : 0) - _conversation) * k;
        var working = a.GetBool(AnimatorParameters.Cutting) || a.GetBool(AnimatorParameters.Pouring) || a.GetBool(AnimatorParameters.Grilling);
        _work += ((working ? 1 : 0) - _work) * k;
        _seated += ((a.GetBool(AnimatorParameters.Seated) ? 1 : 0) - _seated) * k;

        var swing = MathF.Sin(_phase) * StrideNow;
        var walkLevel = Math.Clamp(speed / MathF.Max(WalkPace, 0.1f), 0, 1);

        // Arms: the walk's swing and the talk's gestures, overridden by a held pose.
        var talkR = TalkWeight * (35 + MathF.Sin(_time * 3.1f) * 20);
        var talkL = TalkWeight * (12 + MathF.Sin(_time * 2.3f + 1) * 10);
        var armL = -swing * 0.7f + talkL + _conversation * 6;
        var armR = swing * 0.7f + talkR + _conversation * 6;
        var held = CarryWeight + TaskUpWeight + TaskDownWeight + _work;
        if (held > 1e-3f)
        {
            var work = MathF.Sin(_time * 7f) * 12;
            var poseL = (CarryWeight * 75 + TaskUpWeight * (150 + work) + TaskDownWeight * (65 + work) + _work * (55 + work)) / held;
            var poseR = (CarryWeight * 75 + TaskUpWeight * (150 - work) + TaskDownWeight * (65 - work) + _work * (55 - work)) / held;
            var w = MathF.Min(1, held);
            armL = MathUtil.Lerp(armL, poseL, w);
            armR = MathUtil.Lerp(armR, poseR, w);
        }
        // Carried things are held close: the arms come in a little.
        _armL.Pose(armL, -8 * CarryWeight);
        _armR.Pose(armR, 8 * CarryWeight);

        // Legs: the stride, folding forward for a crouch.
        var legL = MathUtil.Lerp(MathUtil.Lerp(swing, 40, TaskDownWeight), 85, _seated);
        var legR = MathUtil.Lerp(MathUtil.Lerp(-swing, 40, TaskDownWeight), 85, _seated);
        _legL.Pose(legL);
        _legR.Pose(legR);

        if (_body.Obj != null)
        {
            var bob = (1 - MathF.Cos(2 * _phase)) * 0.5f * 0.05f * walkLevel;
            // A seated driver (seated by his builder at the seat's height) bounces when the wheels leave the ground, leans back with speed and into turns.
            var airborne = a.GetBool(AnimatorParameters.Grounded) ? 0 : MathF.Sin(_time * 9f) * 0.01f;
            var sit = _seated * airborne;
            _body.Obj.LocalPosition = _body.RestPos + new Vector3(0, bob - 0.35f * TaskDownWeight + sit, 0);
            var lean = _seated * Math.Clamp(a.GetFloat(AnimatorParameters.DriveSpeed) * 0.4f, 0, 5);
            _body.Pose(-20 * TaskDownWeight - 4 * walkLevel - lean, -6 * _seated * a.GetFloat(AnimatorParameters.Steer));
        }
        _head.Pose(15 * TaskUpWeight - 10 * TaskDownWeight + TalkWeight * MathF.Sin(_time * 4f) * 6 + _conversation * 3);

        ReachFor(_armL, a, IkGoal.LeftHand);
        ReachFor(_armR, a, IkGoal.RightHand);
    }

    /// <summary>Turns an arm so that its hand points at the animator's goal for it, by the goal's weight.</summary>
    private static void ReachFor(Part arm, Animator a, IkGoal goal)
    {
        var w = a.GetIKPositionWeight(goal);
        if (arm.Obj == null || w <= 0) return;
        var dir = a.GetIKPosition(goal) - arm.Obj.Position;
        if (dir.LengthSquared() < 1e-6f) return;
        var parentRot = arm.Obj.Parent?.Rotation ?? Quaternion.Identity;
        var localDir = Vector3.Normalize(Vector3.Transform(dir, Quaternion.Inverse(parentRot)));
        var restDown = Vector3.Transform(-Vector3.UnitY, arm.Rest);
        var reach = FromTo(restDown, localDir) * arm.Rest;
        arm.Obj.LocalRotation = Quaternion.Slerp(arm.Obj.LocalRotation, reach, w);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var d = Math.Clamp(Vector3.Dot(from, to), -1, 1);
        if (d > 0.99999f) return Quaternion.Identity;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-10f) axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitZ);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(d));
    }
}

/// <summary>
/// Swings (door), lifts (barrier) or slides (sliding door) child 0 of its object when the animator's
/// "Open" is true, easing in and out. Colliders on child 0 or below move with it, so an open door
/// lets the officer through. A door swings about its hinge: child 0 is the hinge, the panel hangs
/// from it. A barrier's arm runs along child 0's +X and lifts about its Z axis.
/// </summary>
public sealed class OpeningPoser : Component
{
    public enum Motion { SwingDoor, LiftBarrier, SlideDoor }
    public Motion Kind = Motion.SwingDoor;
    public float OpenAngle = 95f;
    public float SlideDistance = 1.2f;
    public float Speed = 3f;
    public float Openness { get; internal set; }

    private SceneObject? _moving;
    private Quaternion _rest;
    private Vector3 _restPos;
    private Animator? _animator;

    protected override void OnStarted()
    {
        if (Object.ChildCount == 0) return;
        _moving = Object.Child(0);
        _rest = _moving.LocalRotation;
        _restPos = _moving.LocalPosition;
        _animator = Object.Get<Animator>() ?? Object.GetInParents<Animator>();
    }

    protected override void OnUpdate()
    {
        if (_moving == null || _animator == null) return;
        var target = _animator.GetBool(AnimatorParameters.Open) ? 1f : 0f;
        if (Openness == target) return;
        Openness = MathUtil.MoveTowards(Openness, target, Speed * Clock.DeltaTime);
        var e = Openness * Openness * (3 - 2 * Openness);
        switch (Kind)
        {
            case Motion.SwingDoor:
                _moving.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(OpenAngle * e));
                break;
            case Motion.LiftBarrier:
                _moving.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(OpenAngle * e));
                break;
            case Motion.SlideDoor:
                _moving.LocalPosition = _restPos + Vector3.Transform(Vector3.UnitX, _rest) * SlideDistance * e;
                break;
        }
    }
}

/// <summary>
/// An animal's head goes down while its clip player plays <see cref="HeadDownClip"/> (grazing) and
/// comes up for any other clip; the tail swishes. The head is the "Head" child, the tail "Tail".
/// </summary>
public sealed class GrazePoser : Component
{
    public string HeadDownClip = "Eat";
    public float HeadDownDegrees = 55f;

    private SceneObject? _head, _tail;
    private Quaternion _headRest, _tailRest;
    private float _down;
    private float _time;

    public float HeadDown => _down;

    protected override void OnStarted()
    {
        _head = Object.FindDescendant("Head");
        _tail = Object.FindDescendant("Tail");
        if (_head != null) _headRest = _head.LocalRotation;
        if (_tail != null) _tailRest = _tail.LocalRotation;
    }

    protected override void OnLateUpdate()
    {
        var dt = Clock.DeltaTime;
        _time += dt;
        var clips = Get<ClipPlayer>();
        var target = clips != null && clips.IsPlaying(HeadDownClip) ? 1f : 0f;
        _down = MathUtil.MoveTowards(_down, target, 1.5f * dt);
        var e = _down * _down * (3 - 2 * _down);
        if (_head != null) _head.LocalRotation = _headRest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathUtil.Rad(HeadDownDegrees * e));
        if (_tail != null) _tail.LocalRotation = _tailRest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(18 * MathF.Sin(_time * 3.4f)));
    }
}
