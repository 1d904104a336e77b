/*
 * Checks what happens to the officer, the level and the surroundings when he merely enters or
 * leaves a trigger volume, without pressing the use button. Each test starts its own story scene
 * with one volume at the common spot, moves him with WalkIn and WalkOut, and reads the outcome
 * from the host's log, the static objective counter or the components involved. Volumes are told
 * apart by name or tag, and some act only when they also carry a TriggerPoint, so several theories
 * run the same volume with and without one. Settings of the current objective are changed after
 * Start and before WalkIn.
 */
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Session;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;
using static CheckpointDuty.Game.Tests.Officer.OfficerStage;
using static CheckpointDuty.Game.Tests.Session.StorySteps;

namespace CheckpointDuty.Game.Tests.Officer;

public class OfficerVolumeTests
{
    /// <summary>
    /// Holds default values; the tests that use it depend on whether the component is there, not on
    /// what it says.
    /// </summary>
    private static TriggerPoint Point() => new();

    /// <summary>
    /// The second column is the delay in seconds before the objective ends: none for a task point,
    /// one second for parking, which is checked at 0.95 and 1.05 s.
    /// </summary>
    [Theory]
    [InlineData("TaskPoint", 0.0)]
    [InlineData("ParkingTrigger", 1.0)]
    public void A_task_volume_freezes_the_officer_ends_the_objective_on_time_and_fires_once(string kind, double after)
    {
        using var host = Start(s => Volume(s, kind));
        host.WalkIn();

        Assert.False(host.IsShown(kind));
        if (after > 0)
        {
            // Parked: the car stands until the task moves on (the next objective lets it go again).
            Assert.True(host.Find("Officer").Get<Body>()!.IsKinematic);
            Assert.Equal(0, Level.currentObjective);
            host.Wait(after - 0.05);
            Assert.Equal(0, Level.currentObjective);
            host.Wait(0.1);
        }
        Assert.Equal(1, Level.currentObjective);
        // Accepts the next objective, so the second walk through happens in normal play.
        host.Wait(0.5).PressOk();

        // Hidden with its collider off: walking through again reports nothing more.
        host.FindAnywhere(kind).Show();
        // The 1.5 s wait outlasts the one-second parking delay, so a late second report would be
        // counted too.
        host.WalkOut().WalkIn().Wait(1.5);
        Assert.Equal(1, Level.currentObjective);
    }

    [Fact]
    public void A_task_point_in_a_level_without_task_objectives_wins_the_level_two_seconds_later()
    {
        var story = new StoryFixture();
        // An empty objective list with TaskBased off. It has to replace the plan before Start,
        // which builds the scene from the story.
        story.Levels[0] = new LevelPlan([], TaskBased: false);
        using var host = Start(s => Volume(s, "TaskPoint"), story);
        host.WalkIn().Wait(1.9);
        Assert.False(host.Log.Contains("TPS Level complete"));

        host.Wait(0.15);
        Assert.Equal(1, host.Log.Count("TPS Level complete"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_destination_with_task_values_wins_the_level_at_once(bool withPoint, int wins)
    {
        SceneObject volume = null!;
        using var host = Start(s => volume = Volume(s, "DestinationPoint", point: withPoint ? Point() : null));
        host.WalkIn();

        Assert.Equal(wins, host.Log.Count("TPS Level complete"));
        // Winning also freezes the officer and turns the collider off; without task values he
        // stays free and the volume stays live.
        Assert.Equal(withPoint, host.FindAnywhere("Officer").Get<Body>()!.IsKinematic);
        Assert.Equal(!withPoint, volume.Get<Collider>()!.IsEnabled);
    }

    /// <summary>
    /// Only the first row meets both conditions; each of the others drops one, and then nothing is
    /// logged, the collider stays on and the officer does not turn.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_talking_point_acts_only_for_an_objective_with_a_conversation(bool hasConversation, bool withPoint)
    {
        SceneObject volume = null!;
        using var host = Start(s =>
        {
            volume = Volume(s, "TalkingPoint", point: withPoint ? Point() : null);
            // Turned by 90 degrees so that the officer's starting direction does not match it by
            // chance.
            volume.Rotation = MathUtil.Yaw(90);
        });
        Level.currentObjectiveController!.hasConversation = hasConversation;
        host.WalkIn();

        var acts = hasConversation && withPoint;
        Assert.Equal(acts, host.Log.Contains("Talking"));
        Assert.Equal(!acts, volume.Get<Collider>()!.IsEnabled);
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // 0.9999 allows about 1.6 degrees.
        Assert.Equal(acts, Quaternion.Dot(volume.Rotation, host.Find("Officer").Rotation) > 0.9999f);
    }

    /// <summary>
    /// The volume named Doors drives the object tagged Door, while each barrier volume shares its
    /// name with its barrier's tag.
    /// </summary>
    [Theory]
    [InlineData("Doors", "Door")]
    [InlineData("CheckPostBarrier1", "CheckPostBarrier1")]
    [InlineData("CheckPostBarrier2", "CheckPostBarrier2")]
    public void Doors_and_barriers_open_on_the_way_in_and_close_on_the_way_out_every_time(string kind, string tag)
    {
        using var host = Start(s => Volume(s, kind));
        var door = host.Find(tag + "Object");
        var officer = host.Officer();

        // The second pass shows that these volumes, unlike a task point, are not used up by the
        // first visit.
        for (var pass = 0; pass < 2; pass++)
        {
            host.WalkIn();
            Assert.True(door.Get<Animator>()!.GetBool("Open"));
            Assert.Same(door, officer.airPortDoor);
            // The other doors stay as they are.
            Assert.Single(host.Engine.FindComponents<Animator>(), a => a.GetBool("Open"));
            host.WalkOut();
            Assert.False(door.Get<Animator>()!.GetBool("Open"));
        }
    }

    [Fact]
    public void The_camera_comes_in_to_1_5_inside_a_tight_room_and_goes_back_to_4_5_outside()
    {
        using var host = Start(s => Volume(s, "CameraFarChange"));
        var guard = host.Find("OfficerRig").Get<WallClipGuard>()!;

        host.WalkIn();
        Assert.Equal(1.5f, guard.ClosestDistance);
        host.WalkOut();
        Assert.Equal(4.5f, guard.ClosestDistance);
    }

    [Fact]
    public void Leaving_the_zoo_silences_its_animals_and_brings_the_music_back()
    {
        using var host = Start(s => Volume(s, "ZooSoundOnOff"));
        host.WalkIn();
        Assert.True(host.IsShown("ZooSound"));

        host.WalkOut();
        Assert.False(host.IsShown("ZooSound"));
        // The stage adds this source disabled, so finding it enabled means the zoo volume switched
        // it on.
        Assert.True(host.Find("GameManager").Get<AudioSource>()!.IsEnabled);
    }

    /// <summary>
    /// Without task values only the tap, the code machine and the code volume still offer the
    /// button. The last two have no tag and are recognised by name.
    /// </summary>
    [Theory]
    [InlineData("WaterOn", "WaterOn", true, true)]
    [InlineData("WaterOn", "WaterOn", false, true)]
    [InlineData("ClosePoint", "ClosePoint", true, true)]
    [InlineData("ClosePoint", "ClosePoint", false, false)]
    [InlineData("Shelf", "Pickable", true, true)]
    [InlineData("Shelf", "Pickable", false, false)]
    [InlineData("CodeMachine", null, false, true)]
    [InlineData("Code", null, false, true)]
    public void A_usable_volume_shows_the_use_button_while_the_officer_stands_in_it(string name, string? tag, bool withPoint, bool offers)
    {
        SceneObject volume = null!;
        using var host = Start(s => volume = Volume(s, name, tag, withPoint ? Point() : null));
        var officer = host.Officer();

        host.WalkIn();
        Assert.Equal(offers, host.IsShown("UseBtn"));
        // A tap without task values offers the button but is not remembered as a task.
        Assert.Equal(offers && (withPoint || name is "CodeMachine" or "Code") ? volume : null, officer.tempObject);

        // Leaving must clear both the button and the remembered object, also in the rows where
        // nothing was offered.
        host.WalkOut();
        Assert.False(host.IsShown("UseBtn"));
        Assert.Null(officer.tempObject);
    }
}
