/*
 * Runs each kind in the trigger-volume table through loader, scene builder and officer. For each
 * kind a one-level file is written to a temporary folder and the story scene built from it; the
 * volume is compared with its table row, then the officer is put inside it and outside again.
 * After each move a switch on the kind's name checks the visible effect, so a new row in the table
 * fails until it has a case there. Further tests cover unknown kinds, unique names and recognition
 * by tag.
 */
using System.Numerics;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;
using static CheckpointDuty.Game.Tests.Story.StoryPlay;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>
/// The trigger-volume table drives the whole path: every kind it lists is accepted in the levels file,
/// built into the real story scene with its row's tag, size, task values and ring, and reacted to by
/// the officer who walks into it and out again.
/// </summary>
public class VolumeKindTableTests
{
    /// <summary>
    /// These two points repeat the volume's and the start's coordinates in the level text below, so
    /// a change to one side needs the same change there. They lie 10 units apart along Z, which
    /// takes the officer clear of the volume.
    /// </summary>
    private static readonly Vector3 At = new(-12, 0, 14);
    private static readonly Vector3 Away = new(-12, 0, 24);

    /// <summary>
    /// Comes straight from the table, so a new kind is tested without being listed here.
    /// </summary>
    public static TheoryData<string> Kinds => [.. VolumeKinds.Names];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_in_the_levels_file_builds_its_rows_volume_and_the_officer_reacts_to_it(string name)
    {
        var kind = VolumeKinds.Named(name)!;
        var text = LevelWith(name);
        Assert.Single(StoryLevelLoader.Parse(StoryLevelLoader.FileName, text).Levels);
        var dir = Directory.CreateTempSubdirectory("cpd-kinds-");
        try
        {
            var path = Path.Combine(dir.FullName, StoryLevelLoader.FileName);
            File.WriteAllText(path, text);
            // Disposed at the end of the try block, before the finally block deletes the folder
            // its level file lies in.
            using var host = GameHostFactory.StartStory(StorySceneBuilder.FromFile(path), level: 0);
            host.BeginLevel();

            var volume = host.Find("Level0").FindChild(name)!;
            Assert.Equal(kind.Tag, volume.Tag);
            Assert.Equal(kind.DefaultSize, volume.Get<BoxCollider>()!.Size);
            Assert.Equal(kind.NeedsTaskValues, volume.Get<TriggerPoint>() != null);
            // A kind without a ring has no such child, and the expression then gives null, which
            // must match a null ring in the row.
            Assert.Equal(kind.Ring, volume.FindChild("FloorRing")?.Get<MeshRenderer>()!.Color);
            Assert.Same(kind, VolumeKinds.Of(volume));

            // The door has to stand in the scene before the officer steps in, since the reaction
            // looks for one near him.
            var door = Door(host, name);
            var music = host.Engine.FindComponent<GameManager>()!.Object.Get<AudioSource>() ?? host.Engine.FindComponent<GameManager>()!.Object.Add<AudioSource>();
            // Starts switched off, so after the way out the sound kind must have turned it on.
            music.IsEnabled = false;

            Step(host, At);
            Reacted(host, name, volume, door, entered: true);
            Step(host, Away);
            Reacted(host, name, volume, door, entered: false);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_kind_the_table_does_not_know_is_refused_with_the_tables_names()
    {
        var e = Assert.Throws<StoryLevelException>(() => StoryLevelLoader.Parse(StoryLevelLoader.FileName, LevelWith("Trapdoor")));
        Assert.Contains("level 0 (\"Kinds\"), volume 0: unknown volume kind \"Trapdoor\"", e.Message, StringComparison.Ordinal);
        foreach (var name in VolumeKinds.Names) Assert.Contains($"\"{name}\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Names_are_unique_and_only_pick_ups_are_told_by_their_tag()
    {
        Assert.Equal(VolumeKinds.Names.Count, VolumeKinds.Names.Distinct().Count());
        Assert.Equal([VolumeKinds.Pickable], VolumeKinds.All.Where(k => k.Match == VolumeMatch.Tag));
        using var host = GameHostFactory.Create();
        // The name matches no kind, so the tag alone decides: with the pick-up tag the object is
        // recognised, without it the lookup gives null.
        var shelf = host.Engine.Scenes.Active.Create("Shelf");
        shelf.Tag = VolumeKinds.Pickable.Tag;
        Assert.Same(VolumeKinds.Pickable, VolumeKinds.Of(shelf));
        shelf.Tag = VolumeKinds.Untagged;
        Assert.Null(VolumeKinds.Of(shelf));
    }

    /// <summary>What the player would notice of each kind's reaction; a new kind adds its case here.</summary>
    private static void Reacted(HeadlessHost host, string name, SceneObject volume, SceneObject? door, bool entered)
    {
        var officer = host.Find(StoryPlay.Officer).Get<CustomCharacterController>()!;
        switch (name)
        {
            case "Doors" or "CheckPostBarrier1" or "CheckPostBarrier2":
                // The officer keeps hold of the same door after leaving; only its open flag
                // follows him in and out.
                Assert.Same(door, officer.airPortDoor);
                Assert.Equal(entered, door!.Get<Animator>()!.GetBool(AnimatorParameters.Open));
                break;
            case "CameraFarChange":
                // Inside the volume the camera may come to the near distance, and leaving puts the
                // far one back.
                Assert.Equal(entered ? CustomCharacterController.CameraNearDistance : CustomCharacterController.CameraFarDistance,
                    host.Engine.FindComponent<WallClipGuard>()!.ClosestDistance);
                break;
            case "ParkingTrigger" or "TaskPoint":
                // Fires once: the volume goes as he reaches it.
                Assert.False(volume.IsShown);
                break;
            case "DestinationPoint":
                Assert.False(volume.Get<BoxCollider>()!.IsEnabled);
                break;
            case "WaterOn" or "Pickable" or "ClosePoint" or "CodeMachine" or "Code":
                // The use button and the officer's remembered object go together: both are set on
                // entering and cleared on leaving.
                Assert.Equal(entered, host.IsShown("UseBtn"));
                Assert.Equal(entered ? volume : null, officer.tempObject);
                break;
            case "TalkingPoint":
                // This objective has no conversation: the volume stays for one that has.
                Assert.True(volume.Get<BoxCollider>()!.IsEnabled);
                break;
            case "ZooSoundOnOff":
                Assert.Equal(!entered, host.Engine.FindComponent<GameManager>()!.Object.Get<AudioSource>()!.IsEnabled);
                break;
            case "DetectMetal" or "DetectScanner" or "DetectOnComputer" or "InvestDestroyAi" or "PassDestroyAi"
                or "BarrierDetect" or "FinalPointFront" or "FinalPointLeft":
                // Only a queue's passenger or vehicle stops or leaves there; the officer walking through names no point.
                Assert.True(volume.IsShown);
                Assert.True(volume.Get<BoxCollider>()!.IsEnabled);
                // The stored detection point stays a single space, the value that names no point.
                Assert.Equal(" ", GameConfiguration.GetStringKeyValue(Objective_Handler.DetectKey));
                break;
            default:
                throw new InvalidOperationException($"The volume kind \"{name}\" has no case here yet: say what its reaction shows.");
        }
    }

    /// <summary>For a door or barrier kind, an object with that tag right beside the volume, so that it is the nearest.</summary>
    private static SceneObject? Door(HeadlessHost host, string name)
    {
        // The general door kind looks for the tag "Door", while the barrier kinds use their own
        // name as the tag; other kinds need no door and get null.
        var tag = name switch { "Doors" => "Door", "CheckPostBarrier1" or "CheckPostBarrier2" => name, _ => null };
        if (tag == null) return null;
        var door = host.Engine.Scenes.Active.Create("TestDoor");
        door.Tag = tag;
        door.Position = At + new Vector3(0, 0, -1);
        door.Add<Animator>();
        return door;
    }

    private static void Step(HeadlessHost host, Vector3 to)
    {
        // Places the officer directly, without walking, then runs one frame of a physics step's
        // length so the triggers notice the change.
        host.Find(StoryPlay.Officer).Position = to;
        host.Step(1, GameClock.PhysicsStep);
    }

    /// <summary>
    /// One text serves each kind: the animation, duration and object type are there for kinds that
    /// need task values. With two dollar signs, only the double braces around the kind are filled
    /// in and the single ones stay JSON.
    /// </summary>
    private static string LevelWith(string kind) => $$"""
        {
          "levels": [
            {
              "name": "Kinds",
              "objective": "Try the volume.",
              "start": { "at": [-12, 0, 24] },
              "intro": { "length": 2, "shots": [ { "from": [0, 2, 5], "to": [0, 2, 4], "lookFrom": [0, 1, 0], "lookTo": [0, 1, 0] } ] },
              "complete": { "length": 2, "shots": [ { "from": [0, 2, 5], "to": [0, 2, 4], "lookFrom": [0, 1, 0], "lookTo": [0, 1, 0] } ] },
              "volumes": [ { "kind": "{{kind}}", "at": [-12, 0, 14], "anim": "TaskUp", "aimDuration": 1, "objectType": "gold" } ],
              "objectives": [ { "text": "Walk in.", "volumes": [ { "kind": "TaskPoint", "place": "Hall.Briefing" } ] } ]
            }
          ]
        }
        """;
}
