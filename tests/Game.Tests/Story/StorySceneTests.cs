/*
 * Runs the story scene on a headless host and checks what a player would meet: the level chosen
 * from the stored number, the opening panel and preview camera, the intro, the follow camera at
 * room doors, a start at the wheel, and a levels file that is refused. Each test starts its own
 * host and disposes of it at the end, reading scene state through labels, shown objects and the
 * game's static instances while that host is alive. Tests that need other level data write a
 * changed file through LevelsFile and build the scene from its path.
 */
using System.Numerics;
using CheckpointDuty.Content;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;
using static CheckpointDuty.Game.Tests.Story.StoryPlay;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>The real story scene around the levels: which level it plays, its opening, and a levels file it cannot play.</summary>
public class StorySceneTests
{
    /// <summary>
    /// A stored number outside the file's range plays level 0: both -3 and 99 do, while 1 and 2 are
    /// played as stored.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(99, 0)]
    public void The_scene_opens_on_the_stored_level_with_the_officer_at_its_start(int stored, int played)
    {
        using var host = Start(level: stored);
        // The expected objective and start come from the shipped file, so rewording or moving a
        // level there does not break this test.
        var level = StoryLevelLoader.LoadDefault().Levels[played];

        Assert.Equal(played, Gm.currentLevel);
        Assert.Equal(level.Objective, host.Label("ObjectiveText"));
        var officer = host.Find(StoryPlay.Officer);
        Assert.Equal(StoryPlaces.Get(level.Start!.Place!).Position, officer.Position);
        // He waits behind the panel and is seen by the preview camera, not walked about.
        Assert.True(officer.Get<Body>()!.IsKinematic);
        // The static instance must be the controller on this very officer, since other code and
        // tests reach him through it.
        Assert.Same(officer.Get<CustomCharacterController>(), CustomCharacterController.instance);
        Assert.True(host.IsShown("LevelPreviewCamera"));
    }

    /// <summary>
    /// Yields one case per index from 0 to Count - 1, so a level added to the shipped file is
    /// checked without touching this test.
    /// </summary>
    public static TheoryData<int> EveryLevel => [.. Enumerable.Range(0, StoryLevelLoader.LoadDefault().Levels.Count)];

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Behind_the_opening_panel_no_waiting_traveller_stands_in_the_preview_cameras_lens(int level)
    {
        using var host = Start(level: level);
        var camera = host.Find("LevelPreviewCamera");
        var lens = camera.Position;
        var subject = camera.Get<LevelPreviewCamera>()!.Subject;
        // Only renderers that are not static count, and distance is taken to the object's
        // position, not to the edge of its mesh. Paths are collected, not just a count, so that a
        // failure names who stands in the way.
        var near = host.Engine.FindComponents<MeshRenderer>()
            .Where(r => !r.IsStatic && Vector3.Distance(r.Object.Position, lens) < LevelPreviewCamera.ClearRadius)
            .Select(r => r.Object.Path).ToList();
        Assert.True(near.Count == 0, $"level {level}: in the lens: {string.Join(", ", near)}");
        // Still a view of the character from behind, not a close-up.
        Assert.InRange(Vector3.Distance(lens, subject + Vector3.UnitY * 1.25f), 2f, 6f);
    }

    [Fact]
    public void The_watched_intro_starts_the_level_and_the_markers_point_at_the_first_task()
    {
        using var host = Start(level: 0);
        // Reading the opening panel puts the preview camera away and starts the intro; the level
        // itself is initialised only after the second read below.
        host.ReadObjective();
        Assert.False(host.IsShown("LevelPreviewCamera"));
        Assert.True(host.IsShown("Level0Intro"));
        // The subtitle is not there the moment the intro starts, so the host is stepped until it
        // shows, and the wait fails after 2 seconds.
        host.RunUntil(() => host.IsShown("SubtitleText"), 2, "the intro's first subtitle");
        Assert.Equal("Checkpoint Terminal, six o'clock in the morning.", host.Label("SubtitleText"));

        host.ReadObjective();

        Assert.True(Gm.isInitLevel);
        // The cut-scene camera is put away with the intro: the officer's own camera shows the hall.
        Assert.False(host.IsShown("CineCamera"));
        var markers = host.Engine.FindComponent<HudMarkerSystem>()!;
        // Markers are placed on screen through this camera, so it has to be the officer's own and
        // not the cut-scene camera just put away.
        Assert.Same(host.Find("OfficerCamera").Get<Camera>(), markers.PlayerCamera);
        var marker = host.Find("Level0Objective0").GetInChildren<HudMarker>()!;
        Assert.Equal("Terminal", marker.Text);
        Assert.True(marker.IsOnScreen || marker.IsAtEdge);
    }

    [Theory]
    [InlineData("Control")]
    [InlineData("Office")]
    public void Just_inside_a_room_door_the_follow_camera_comes_in_under_the_lintel_instead_of_staying_behind_the_wall(string room)
    {
        using var host = Start(level: 1);
        host.BeginLevel();
        // The waypoint names are built from the room: "Control" walks Hall.Centre,
        // Control.HallSide, Control.Door, Control.Inside.
        host.WalkTo("Hall.Centre", room + ".HallSide", room + ".Door", room + ".Inside");
        // Gives the follow camera half a second to catch up after the last step.
        host.RunSeconds(0.5);

        var camera = host.Find("OfficerCamera");
        // The rooms lie on the lower-Z side of the hall, so a camera at Z -15 has come in with him
        // and one at -13 has stayed behind the wall.
        Assert.True(camera.Position.Z < -14.2f, $"the camera should be in the room with him, not in the hall at {camera.Position}");
    }

    [Fact]
    public void A_level_that_opens_at_the_wheel_puts_the_car_at_its_start_and_no_officer_beside_it()
    {
        // Two edits are needed: the first starts the level in the car, the second takes out the
        // later switch to the same car, so that only the start can have put it there.
        var file = StoryLevelFileTests.Variant("\"start\": { \"place\": \"Hall.EastDoor\" }",
            "\"start\": { \"controller\": \"CAR\", \"character\": \"Security_Car\", \"place\": \"CheckPost.Approach\" }")
            .Replace("\"switchTo\": { \"controller\": \"CAR\", \"character\": \"Security_Car\", \"place\": \"CarPark.Car\" },", "", StringComparison.Ordinal);
        // Declared before the host because using variables are disposed in reverse order: the host
        // goes first, then the folder its levels came from.
        using var levels = new LevelsFile(file);
        using var host = GameHostFactory.StartStory(StorySceneBuilder.FromFile(levels.Path), level: 1);
        host.ReadObjective().Tap(Key.Space).ReadObjective();

        Assert.Equal(StoryPlay.Car, Gm.currentPlayer.characterPrefab?.Name);
        // Exact equality holds only while the car has not been driven, so no driving input may
        // come before this line.
        Assert.Equal(StoryPlaces.Get("CheckPost.Approach").Position, host.Find(StoryPlay.Car).Position);
        Assert.False(host.IsShown(StoryPlay.Officer));
        Assert.True(host.IsShown("CarCamera"));
        Assert.False(host.IsShown("OfficerCameraRig"));
    }

    /// <summary>
    /// Each row holds the text to find, its replacement, and the fragments the message must
    /// contain. The first fragment is also searched for in the error log, so it has to be the part
    /// that names the file and the place in it.
    /// </summary>
    public static TheoryData<string, string, string[]> BrokenFiles => new()
    {
        // Refused by the loader.
        { "\"kind\": \"TaskPoint\"", "\"kind\": \"TeaPoint\"", ["story-levels.json: level 0 (\"Gate\"), objective 0, volume 0", "TeaPoint"] },
        // A list given as null and an escaped lone surrogate, which used to end the game.
        { "\"volumes\": [ { \"kind\": \"TaskPoint\", \"place\": \"Hall.Briefing\" } ]", "\"volumes\": null", ["story-levels.json: level 0 (\"Gate\"), objective 0", "\"volumes\" is null"] },
        { "\"text\": \"Walk in.\"", "\"text\": \"Walk \\uD800in.\"", ["story-levels.json: level 0 (\"Gate\"), objective 0: \"text\"", "lone surrogate"] },
        // Refused against the built map.
        { "\"text\": \"Walk in.\",", "\"text\": \"Walk in.\", \"show\": [\"NoSuchThing\"],", ["story-levels.json: level 0 (\"Gate\"), objective 0", "\"show\"", "NoSuchThing"] },
        // The colleague is there only on the levels that bring him, so no level may show or hide him.
        { "\"text\": \"Walk in.\",", "\"text\": \"Walk in.\", \"hide\": [\"CompanionCamera\"],", ["story-levels.json: level 0 (\"Gate\"), objective 0", "\"hide\" entry 0", "\"CompanionCamera\" is the colleague's"] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_levels_file_shows_its_problem_logs_it_and_leads_back_to_the_menu(string find, string replace, string[] said)
    {
        using var levels = new LevelsFile(StoryLevelFileTests.Variant(find, replace));
        // Create is used here instead of a start helper because the store has to be filled before
        // the scene loads.
        using var host = GameHostFactory.Create((GameBoot.StoryScene, StorySceneBuilder.FromFile(levels.Path)));
        // Coins and selected level are given values of their own so the checks below can tell that
        // a refused file leaves the player's progress alone.
        host.Store.SetInt(GameConfiguration.CoinsKey, 700);
        host.Store.SetInt(GameConfiguration.SelectedLevelKey, 1);
        host.Load(GameBoot.StoryScene).Step();

        var shown = host.Label("LevelFileProblemText");
        foreach (var part in said) Assert.Contains(part, shown, StringComparison.Ordinal);
        Assert.Contains(host.Log.Errors, l => l.Text.Contains(said[0], StringComparison.Ordinal));
        // No game manager may exist after a refusal, which shows that the level was not started
        // behind the message.
        Assert.Null(GameManager.instance);
        Assert.Equal(700, host.Store.GetInt(GameConfiguration.CoinsKey));
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.SelectedLevelKey));

        host.Tap(Key.Enter);
        Assert.Equal(GameBoot.MainMenu, host.SceneName);
    }

    /// <summary>A levels file of a test's own, named as the game names it, in a folder removed afterwards.</summary>
    private sealed class LevelsFile : IDisposable
    {
        /// <summary>
        /// A fresh folder for each instance lets the file keep its fixed name without tests
        /// overwriting one another.
        /// </summary>
        private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("cpd-levels-");

        public LevelsFile(string text)
        {
            // The full System.IO.Path is required because the Path property hides the class name
            // here. The file name is the game's own, since the expected messages begin with it.
            Path = System.IO.Path.Combine(_dir.FullName, StoryLevelLoader.FileName);
            File.WriteAllText(Path, text);
        }

        public string Path { get; }

        /// <summary>
        /// The folder still holds the levels file, and a delete that is not recursive would throw.
        /// </summary>
        public void Dispose() => _dir.Delete(recursive: true);
    }
}
