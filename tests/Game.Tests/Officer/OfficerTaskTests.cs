/*
 * Puts an officer into trigger volumes of a headless story scene and checks what the use button
 * sets off: task poses, objects in hand, the water effects, keypads, and the moment the objective
 * counter moves. Each test builds its own scene through Start, whose callback adds the volumes
 * before the level begins; then WalkIn or StandAt enters a volume, Press acts and Wait runs the
 * clock. Delays are checked by asserting just before and just after the moment they end. The
 * counter and the pick-up flag are static, so they are read from their types and not from the
 * host.
 */
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Session;
using CheckpointDuty.Game.Tests.Support;
using static CheckpointDuty.Game.Tests.Officer.OfficerStage;
using static CheckpointDuty.Game.Tests.Session.StorySteps;

namespace CheckpointDuty.Game.Tests.Officer;

public class OfficerTaskTests
{
    /// <summary>
    /// Pose length in seconds for each task point built here; the waits that add to or subtract
    /// from it follow if it changes.
    /// </summary>
    private const float Aim = 3f;

    /// <summary>
    /// By default the task gives nothing and moves the objective on. The layer set here is the one
    /// whose weight the first test reads, so the two must change together.
    /// </summary>
    private static TriggerPoint Task(PickableObjectType gives = PickableObjectType.none, bool next = true, AnimTypeToPlay pose = AnimTypeToPlay.TaskDown) =>
        new() { animLayer = 2, AnimType = pose, aimDuration = Aim, updateNextTask = next, objectType = gives };

    /// <summary>
    /// Pressed at 0 s, the pose ends at 3 s and the objective moves at 4 s; the checks fall at 2.9,
    /// 3.05 and 4.05 s.
    /// </summary>
    [Theory]
    [InlineData("Shelf", "Pickable")]
    [InlineData("ClosePoint", "ClosePoint")]
    public void Use_plays_the_task_pose_for_its_duration_then_hands_over_the_object_and_a_second_later_the_next_task(string name, string tag)
    {
        // Assigned inside the callback, which has run by the time Start returns, so the collider
        // can be read afterwards.
        SceneObject volume = null!;
        using var host = Start(s => volume = Volume(s, name, tag, Task(PickableObjectType.gold)));
        var officer = host.Find("Officer");
        var animator = officer.Get<Animator>()!;
        host.WalkIn().Press("UseBtn");

        Assert.False(host.IsShown("UseBtn"));
        Assert.False(volume.Get<Collider>()!.IsEnabled);
        Assert.True(officer.Get<Body>()!.IsKinematic);
        Assert.False(host.IsShown("OfficerButtons"));
        Assert.True(animator.GetBool("TaskDown"));
        Assert.Equal(1, animator.GetLayerWeight(2));

        host.Wait(Aim - 0.1);
        Assert.True(animator.GetBool("TaskDown"));
        host.Wait(0.15);
        Assert.False(animator.GetBool("TaskDown"));
        Assert.Equal(0, animator.GetLayerWeight(2));
        Assert.False(officer.Get<Body>()!.IsKinematic);
        Assert.True(host.IsShown("OfficerButtons"));
        Assert.False(host.IsShown(name));
        Assert.Same(host.Find("Gold"), host.Officer().objectInHand);
        Assert.True(animator.GetBool("Carry"));
        // The object is already in hand at 3.05 s while the objective still waits for its extra
        // second.
        Assert.Equal(0, Level.currentObjective);

        host.Wait(1.0);
        Assert.Equal(1, Level.currentObjective);
    }

    /// <summary>
    /// Columns are the type given, the name expected in hand and whether Carry is set. The row for
    /// none expects no Carry either, because nothing is held.
    /// </summary>
    public static TheoryData<PickableObjectType, string?, bool> Carried => new()
    {
        { PickableObjectType.briefcase, "BriefCase", false },
        { PickableObjectType.none, null, false },
        { PickableObjectType.breakFast, "breakfast", true },
        { PickableObjectType.carton, "carton", true },
        { PickableObjectType.babiesclean, "babiesclean", true },
    };

    [Theory]
    [MemberData(nameof(Carried))]
    public void The_object_in_hand_is_the_one_the_task_gives_and_only_the_briefcase_skips_the_carry_pose(PickableObjectType gives, string? held, bool carryPose)
    {
        using var host = Start(s => Volume(s, "Shelf", "Pickable", Task(gives, next: false)));
        // 3.1 s is just past the 3 s pose, so the handover has happened.
        host.WalkIn().Press("UseBtn").Wait(Aim + 0.1);

        var officer = host.Officer();
        Assert.Equal(held, officer.objectInHand?.Name);
        if (held != null) Assert.True(host.IsShown(held));
        Assert.Equal(carryPose, host.Find("Officer").Get<Animator>()!.GetBool("Carry"));
        Assert.Null(officer.tempObject);
        Assert.Equal(0, Level.currentObjective);
    }

    /// <summary>
    /// The tap runs to 13 s, the pose to 16 s and the objective moves at 17 s; the checks fall at
    /// 12.9, 13.05, 16.85 and 17.1 s.
    /// </summary>
    [Fact]
    public void The_water_task_runs_the_tap_for_13_seconds_then_the_pose_and_a_second_later_the_next_task()
    {
        using var host = Start(s => Volume(s, "WaterOn", "WaterOn", Task(pose: AnimTypeToPlay.TaskUp)));
        var animator = host.Find("Officer").Get<Animator>()!;
        host.WalkIn().Press("UseBtn");

        Assert.False(host.IsShown("WaterOn"));
        Assert.True(host.IsShown("RunningWater"));
        Assert.True(host.IsShown("WaterSurface"));
        Assert.False(animator.GetBool("TaskUp"));

        host.Wait(13 - 0.1);
        Assert.True(host.IsShown("RunningWater"));
        host.Wait(0.15);
        Assert.False(host.IsShown("RunningWater"));
        // Only the running water stops; the filled surface stays visible.
        Assert.True(host.IsShown("WaterSurface"));
        Assert.True(animator.GetBool("TaskUp"));

        host.Wait(Aim + 1 - 0.2);
        Assert.Equal(0, Level.currentObjective);
        host.Wait(0.25);
        Assert.Equal(1, Level.currentObjective);
    }

    [Fact]
    public void A_vehicle_never_starts_the_water_or_the_pick_up_pose()
    {
        SceneObject shelf = null!;
        using var host = Start(s =>
        {
            Volume(s, "WaterOn", "WaterOn", Task());
            // Ten units away from the tap, so the two volumes, each 2 wide, cannot both hold the
            // officer.
            shelf = Volume(s, "Shelf", "Pickable", Task(PickableObjectType.gold), at: Spot + new System.Numerics.Vector3(10, 0, 0));
        }, walks: false);

        host.WalkIn().Press("UseBtn").Wait(14);
        Assert.False(host.IsShown("RunningWater"));

        // The press still switches the shelf's collider off, but no pose, object or objective
        // follows, even at 5 s, when a walking officer's task would have ended at 4 s.
        host.StandAt(shelf.Position).Press("UseBtn").Wait(Aim + 2);
        Assert.False(shelf.Get<Collider>()!.IsEnabled);
        Assert.False(host.Find("Officer").Get<Animator>()!.GetBool("TaskDown"));
        Assert.Null(host.Officer().objectInHand);
        Assert.Equal(0, Level.currentObjective);
    }

    [Fact]
    public void The_pick_up_is_offered_once_and_not_again_within_a_tenth_of_a_second_of_leaving()
    {
        SceneObject first = null!, second = null!;
        using var host = Start(s =>
        {
            first = Volume(s, "Shelf", "Pickable", Task(PickableObjectType.gold));
            // The boxes overlap: the first spans x 19 to 21 and the second 20 to 22. Standing at
            // 19.1 is inside the first alone, and 20.5 is inside both.
            second = Volume(s, "Crate", "Pickable", Task(PickableObjectType.milk), at: Spot + new System.Numerics.Vector3(1, 0, 0));
        });
        var officer = host.Officer();
        host.StandAt(Spot + new System.Numerics.Vector3(-0.9f, 0, 0));
        Assert.True(host.IsShown("UseBtn"));
        Assert.True(CustomCharacterController.ispick);

        // A second offer while one is up only changes what the button will pick up.
        host.Find("UseBtn").Hide();
        // With the button hidden by hand, a repeated offer would show it again; it stays hidden
        // although the remembered object changes to the second.
        host.StandAt(Spot + new System.Numerics.Vector3(0.5f, 0, 0));
        Assert.Same(second, officer.tempObject);
        Assert.False(host.IsShown("UseBtn"));

        host.WalkOut();
        // The flag outlives the exit, which is why stepping straight back in offers nothing; 0.15
        // s outside is long enough to clear it.
        Assert.True(CustomCharacterController.ispick);
        host.StandAt(second.Position);
        Assert.False(host.IsShown("UseBtn"));

        host.WalkOut().Wait(0.15).StandAt(second.Position);
        Assert.True(host.IsShown("UseBtn"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void No_pick_up_is_offered_with_full_hands_or_to_a_character_that_cannot_carry(bool canCarry, bool handsFull)
    {
        using var host = Start(s => Volume(s, "Shelf", "Pickable", Task(PickableObjectType.gold)), canCarry: canCarry);
        // Filled directly, without playing a task. The stage sets haveObjectinHand for every test,
        // including those that are offered a pick-up, so objectInHand is what counts as full hands
        // here.
        if (handsFull) host.Officer().objectInHand = host.FindAnywhere("milk");

        host.WalkIn();

        Assert.False(host.IsShown("UseBtn"));
        Assert.False(CustomCharacterController.ispick);
        Assert.Null(host.Officer().tempObject);
    }

    [Fact]
    public void The_code_machine_fades_and_half_a_second_later_opens_the_objectives_keypad()
    {
        SceneObject keypad = null!;
        using var host = Start(s =>
        {
            Volume(s, "CodeMachine");
            keypad = s.Create("KeypadPanel");
            keypad.Hide();
        });
        // Set on the running level's objective before the press, since the keypad belongs to the
        // objective and not to the volume.
        Level.currentObjectiveController!.CodePanel = keypad;
        host.WalkIn().Press("UseBtn");

        Assert.True(host.IsShown("Fader"));
        Assert.Equal(2, host.Find("Fader").Get<FaderAnimation>()!.speed);
        host.Wait(0.4);
        Assert.False(keypad.IsShown);
        host.Wait(0.15);
        Assert.True(keypad.IsShown);
    }

    [Fact]
    public void A_code_volume_shows_its_world_keypad_its_second_child()
    {
        SceneObject pad = null!;
        using var host = Start(s =>
        {
            var code = Volume(s, "Code");
            // Creation order matters: the sign has to be the first child for the keypad to be the
            // second.
            s.Create("Sign", code);
            pad = s.Create("WorldKeypad", code);
            pad.Hide();
        });

        host.WalkIn().Tap(Key.E).Step();

        Assert.True(pad.IsShown);
        Assert.False(host.IsShown("UseBtn"));
    }
}
