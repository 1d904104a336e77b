/*
 * Builds the story scene that the session tests play, and describes its levels as plain data. A
 * test may edit Levels before the host starts; Build then creates the sound player, HUD, cameras,
 * game manager and playable entries, and turns each LevelPlan into a level object with its
 * objectives and cut-scenes. Tests and StorySteps find objects through the names made here, so a
 * changed name pattern breaks them. Characters, rigs, objectives and cut-scenes start hidden,
 * which leaves it to the game code to reveal them.
 */
using System.Numerics;
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;
using TovControllerManager;

namespace CheckpointDuty.Game.Tests.Session;

/// <summary>What one objective brings with it in the fixture.</summary>
internal sealed record ObjectivePlan(bool CutScene = false, bool ChangeToCar = false, int Enemies = 0, bool ShowsObject = false);

/// <summary>One level of the fixture: its objectives, whether it opens with an intro, and how it ends.</summary>
internal sealed record LevelPlan(ObjectivePlan[] Objectives, bool Intro = true, bool FinalCutScene = false, bool TaskBased = true);

/// <summary>
/// A small story scene built in code: the sound player, the real HUD, a marker system, the cut-scene
/// camera, the officer on foot and the patrol car as playable entries, and a few levels with plain
/// objectives. Objects are named so that tests can find them: "Level{n}", "Level{n}Intro",
/// "Level{n}IntroContent", "Level{n}Skip", "Level{n}Objective{k}", "Level{n}Complete", "Officer", "PatrolCar".
/// </summary>
internal sealed class StoryFixture
{
    /// <summary>
    /// StorySteps waits exactly this long when it watches an intro instead of skipping it, so the
    /// timeline and the wait stay in step.
    /// </summary>
    public const float IntroSeconds = 3f;
    public const float CutSceneSeconds = 2f;

    /// <summary>
    /// Level 0's spawn; each later level shifts it along x.
    /// </summary>
    public static readonly Vector3 OfficerSpawn = new(4, 0, -6);
    public static readonly Vector3 CarSpawn = new(-10, 0, 12);

    /// <summary>
    /// Read when Build runs, so replace or add plans before starting the host. Level 0 is the only
    /// default that ends in a real cut-scene; the last, level 2, has a single objective.
    /// </summary>
    public List<LevelPlan> Levels { get; } =
    [
        new([new(), new(), new()], FinalCutScene: true),
        new([new(), new()]),
        new([new()]),
    ];

    public bool WithAdsFront { get; init; }

    /// <summary>
    /// Shared by the builder and the tests, so an expected label cannot drift from the text that
    /// was put in the scene.
    /// </summary>
    public static string ObjectiveText(int level) => $"Level {level}: report to the gate";
    public static string TaskText(int level, int objective) => $"Level {level} task {objective}";

    public void Build(Scene s)
    {
        if (WithAdsFront) s.Create("Ads").Add<AdsManager>();
        BuildSound(s);
        var hud = HudBuilder.Build(s);
        s.Create("Markers").Add<HudMarkerSystem>();
        var cine = s.Create("CineCamera");
        cine.Add<Camera>().Depth = 5;
        var driver = cine.Add<CameraDriver>();

        var gmObj = s.Create("GameManager");
        var gm = gmObj.Add<GameManager>();
        // The manager is wired by hand to the HUD and the cut-scene camera, which is why both are
        // built before it.
        gm.uiController = hud;
        gm.cineCamera = driver;
        gm.HUDCanvas = hud.Object;
        gm.playableCharacters.Add(BuildOfficer(s));
        gm.playableCharacters.Add(BuildCar(s));

        var carSpawn = s.Create("CarSpawn");
        carSpawn.Position = CarSpawn;
        // The place in gm.levels equals the n in the object names, which lets StorySteps form a
        // skip button's name from the manager's currentLevel. The levels share one car spawn.
        for (var n = 0; n < Levels.Count; n++) gm.levels.Add(BuildLevel(s, n, Levels[n], carSpawn));
    }

    private static void BuildSound(Scene s)
    {
        var obj = s.Create("Sound");
        var sm = obj.Add<SoundManager>();
        sm.BGAudioSource = s.Create("BGSource", obj).Add(new AudioSource { Loop = true });
        sm.SoundAudioSource = s.Create("FxSource", obj).Add<AudioSource>();
        sm.BGSound = Clip("music", 30);
        sm.btnClickSound = Clip("click", 0.1f);
        sm.gameOverSound = Clip("over", 1);
        sm.gameCompleteSound = Clip("complete", 1);
        sm.Code = Clip("code", 0.1f);
    }

    /// <summary>
    /// Silent audio of the right length: 0.1 s at 8000 samples a second gives 800 zero samples, and
    /// 30 s gives 240000.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * 8000)], 8000);

    private static PlayableCharacters BuildOfficer(Scene s)
    {
        var officer = s.Create("Officer");
        officer.Tag = "Player";
        officer.Add(new Body { IsKinematic = true });
        officer.Add<Animator>();
        officer.Add<CustomCharacterController>();
        officer.Hide();
        var target = s.Create("OfficerTarget", officer);
        // A child of the officer, 1.6 units above his origin, so the camera's target moves with
        // him.
        target.LocalPosition = new Vector3(0, 1.6f, 0);

        var rig = s.Create("OfficerRig");
        rig.Add<FreeLookRig>();
        var pivot = s.Create("OfficerPivot", rig);
        s.Create("OfficerCamera", pivot).Add<Camera>();
        // Hides the pivot and camera below it as well, leaving the view to other cameras until the
        // entry is shown.
        rig.Hide();

        var walkButtons = s.Create("OfficerButtons");
        walkButtons.Hide();
        return new PlayableCharacters
        {
            controllerType = ControllerType.TPC,
            characterType = CharacterType.Security_Guard_Player,
            characterPrefab = officer,
            cameraRig = rig,
            CameraTarget = target,
            characterControlButtons = [walkButtons],
        };
    }

    private static PlayableCharacters BuildCar(Scene s)
    {
        var car = s.Create("PatrolCar");
        car.Add(new Body { IsKinematic = true });
        // The controller is disabled as well as the car being hidden, so showing the object alone
        // does not make it drivable.
        car.Add<CarController>().IsEnabled = false;
        car.Hide();
        var rig = s.Create("CarRig");
        rig.Add<Camera>();
        rig.Add<CarCamera>();
        rig.Hide();
        var driveButtons = s.Create("CarButtons");
        driveButtons.Hide();
        return new PlayableCharacters
        {
            controllerType = ControllerType.CAR,
            characterType = CharacterType.Security_Car,
            characterPrefab = car,
            cameraRig = rig,
            characterControlButtons = [driveButtons],
        };
    }

    /// <summary>
    /// Turns one plan into an object tree and fills in the LevelController's fields. Everything
    /// made for the level hangs under its own object; only the car's spawn point comes from
    /// outside.
    /// </summary>
    private static SceneObject BuildLevel(Scene s, int n, LevelPlan plan, SceneObject carSpawn)
    {
        var level = s.Create($"Level{n}");
        var lc = level.Add<LevelController>();
        lc.isTaskBasedLevel = plan.TaskBased;
        lc.objectString = ObjectiveText(n);
        lc.startingControllerType = ControllerType.TPC;
        lc.startingCharacterType = CharacterType.Security_Guard_Player;
        var spawn = s.Create($"Level{n}Spawn", level);
        // A different place for each level: level 2 starts at (6, 0, -6). A test can thus tell
        // which level's spawn was used.
        spawn.Position = OfficerSpawn + new Vector3(n, 0, 0);
        lc.playerSpawnPos = spawn;
        // One prop serves two lists: the level's objects to hide, and those of any objective
        // planned with ShowsObject.
        var prop = s.Create($"Level{n}Prop", level);
        lc.ObjectsToHideForThisLevel.Add(prop);

        // Without an intro the field stays unset, and BeginLevel tests it for null to decide
        // whether there is anything to skip.
        if (plan.Intro) lc.IntroCutSceneObj = CutScene(s, $"Level{n}Intro", level, IntroSeconds, skip: true);

        for (var k = 0; k < plan.Objectives.Length; k++)
        {
            var o = plan.Objectives[k];
            var objObj = s.Create($"Level{n}Objective{k}", level);
            var oc = objObj.Add<ObjecttiveController>();
            if (o.CutScene) oc.cutSceneForThisObjective = CutScene(s, $"Level{n}Objective{k}Cut", level, CutSceneSeconds, skip: true);
            if (o.ChangeToCar)
            {
                oc.ChangerPlayerController = true;
                oc.controllerType = ControllerType.CAR;
                oc.characterType = CharacterType.Security_Car;
                oc.spawnPosition = carSpawn;
            }
            // Enemy names carry the level but not the objective, so looking one up by name is
            // clear only when a single objective of the level has enemies.
            for (var e = 0; e < o.Enemies; e++) oc.Enemies.Add(s.Create($"Level{n}Enemy{e}", level));
            oc.hasEnemies = o.Enemies > 0;
            if (o.ShowsObject)
            {
                oc.hasObjects = true;
                var appears = s.Create($"Level{n}Objective{k}Appears", level);
                // Hidden at first, so that its appearance can be put down to the objective.
                appears.Hide();
                oc.ObjectsToShow.Add(appears);
                oc.objectsToHideForThisObjective.Add(prop);
            }
            // Objectives start hidden, so a visible one tells a test that the level has reached
            // it.
            objObj.Hide();
            // The object and its description are added together, so index k means the same
            // objective in both lists.
            lc.objectivesForThisLevel.Add(objObj);
            lc.ObjectivesDescription.Add(TaskText(n, k));
        }

        if (plan.FinalCutScene)
        {
            var done = CutScene(s, $"Level{n}Complete", level, CutSceneSeconds, skip: false);
            // Marks the scene as the one that closes the level, and it is built without a skip
            // button, so it runs its full CutSceneSeconds unless code skips it.
            done.Get<MyTimeLineController>()!.isFinalCutscene = true;
            lc.LevelCompleteCutScene = done;
        }
        else
        {
            // A plain hidden object with no timeline, for levels that end without a closing scene.
            var done = s.Create($"Level{n}Complete", level);
            done.Hide();
            lc.LevelCompleteCutScene = done;
        }
        return level;
    }

    /// <summary>A cut-scene: the controller's object, its content with the timeline, and a skip button on its own canvas.</summary>
    internal static SceneObject CutScene(Scene s, string name, SceneObject parent, float seconds, bool skip)
    {
        var root = s.Create(name, parent);
        var player = root.Add<MyTimeLineController>();
        var content = s.Create(name + "Content", root);
        player.timeline = content.Add(new Timeline { Length = seconds });
        player.cutScene = content;
        // Content is hidden separately from the root, so showing the root does not by itself
        // reveal the scene; the controller holds the content as cutScene.
        content.Hide();
        if (skip)
        {
            // The canvas sits under the content, so the skip button can be seen only while the
            // cut-scene's content is shown.
            var canvas = s.Create(name + "Ui", content);
            canvas.Add<Canvas>().SortOrder = 20;
            // Dropping "Intro" turns "Level0Intro" into "Level0Skip", the name BeginLevel presses.
            // Other names keep their full text: "Level0Objective1Cut" gives
            // "Level0Objective1CutSkip".
            var button = s.Create(name.Replace("Intro", "", StringComparison.Ordinal) + "Skip", canvas).Add<Button>();
            button.Place(new Vector2(1, 1), new Vector2(200, 90), new Vector2(-140, -80));
            player.skipBtn = button;
        }
        // Hidden last, once the controller has its timeline, content and button, so the first time
        // it is shown everything is in place.
        root.Hide();
        return root;
    }
}
