using System.Numerics;
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Session;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;
using TovControllerManager;

namespace CheckpointDuty.Game.Tests.Officer;

/// <summary>
/// A check post built in code: a road running north through a barrier (tagged "CheckPostBarrier1",
/// its trigger volume named so), the stop volume before it, the two final points, the paths
/// "toBarrier", "toFront" and "toLeft", and a queue of placeholder vehicles with hinged doors, bonnet
/// and boot and their "CarYes"/"CarNo" boards. The officer's first-person rig stands by the stop
/// line; the real HUD, a vehicle counter and a second level (so that a win can open it) complete it.
/// </summary>
internal sealed class CheckPostFixture : IDisposable
{
    public const string Scene = "CheckPost";
    public static readonly Vector3 Eye = new(3.5f, 1.6f, -3f);
    public const float BarrierZ = -12;
    public const float BarrierDepth = 4;
    public const float CarLength = 4.3f;
    public const float CutSceneSeconds = 1.5f;

    /// <summary>The queue, in release order: true for a "bad" vehicle (it hides packages in its boot).</summary>
    public bool[] Bad { get; init; } = [false, true, false];
    /// <summary>Whether the level's game-over scene has a cut-scene player.</summary>
    public bool GameOverCutScene { get; init; } = true;
    public bool StoryMode { get; init; } = true;
    /// <summary>Runs on the booted game before the scene loads (what an earlier attempt left behind).</summary>
    public Action? BeforeLoad { get; init; }

    public HeadlessHost Host { get; private set; } = null!;
    public FPS_PlayerController Fps { get; private set; } = null!;
    public CarAICounter Queue { get; private set; } = null!;
    public List<CarAiController> Cars { get; } = [];

    public CheckPostFixture Start()
    {
        Host = GameHostFactory.Create((Scene, Build));
        if (StoryMode)
        {
            ModeSelection.ChooseStory(0);
        }
        else
        {
            GameConfiguration.SetIntegerKeyValue(GameConfiguration.SelectedModeKey, 0);
            GameConfiguration.SetIntegerKeyValue(GameConfiguration.SelectedLevelKey, 0);
            ModeSelection.storyMode = false;
        }
        BeforeLoad?.Invoke();
        Host.Load(Scene);
        Host.Step();
        return this;
    }

    public void Dispose() => Host?.Dispose();

    // ---- the player's moves ------------------------------------------------------------------

    /// <summary>The level's objective read, the intro skipped (the first vehicle sets off), the task read.</summary>
    public CheckPostFixture BeginShift()
    {
        WaitForOk().Press("OkBtn");
        Host.Press("Level0Skip");
        Host.RunSeconds(0.5).Step();
        WaitForOk().Press("OkBtn");
        return this;
    }

    private HeadlessHost WaitForOk() =>
        Host.RunUntil(() => Host.CanPress("OkBtn"), UiController.OkLockSeconds + 1, "OK to become pressable");

    /// <summary>Plays on until the vehicle <paramref name="n"/> stands at the barrier.</summary>
    public CarAiController WaitAtBarrier(int n)
    {
        var car = Cars[n];
        Host.RunUntil(() => car.DetectBarrier && car.Object.Get<PathFollower>()!.CurrentSpeed == 0, 30, $"vehicle {n} at the barrier");
        return car;
    }

    /// <summary>Turns the view onto the named object of the vehicle (its collider's middle).</summary>
    public void AimAt(SceneObject target)
    {
        var at = target.Get<BoxCollider>() is { } box ? target.TransformPoint(box.Center) : target.Position;
        Fps.Object.LookAt(at);
        Host.Step(2);
    }

    public void AimAt(int car, string name) => AimAt(Cars[car].Object.FindDescendant(name)!);

    public bool Shown(string name) => Host.IsShown(name);
    public bool Green => Fps.crossHair!.Object.Get<Crosshair>()!.IsReady;
    public string Counter => Host.FindAnywhere("RemainingCarAi").Get<Label>()!.Text;

    /// <summary>Plays on until the vehicle <paramref name="n"/> has left by a final point.</summary>
    public void WaitGone(int n) =>
        Host.RunUntil(() => !Cars[n].Object.IsShownSelf, 40, $"vehicle {n} to leave");

    // ---- the scene -----------------------------------------------------------------------------

    private void Build(Scene s)
    {
        var hud = HudBuilder.Build(s);
        s.Create("Markers").Add<HudMarkerSystem>();
        var counterLabel = s.Create("RemainingCarAi", hud.Object).Add(new Label { FontSize = 28 });
        counterLabel.Place(new Vector2(0, 0), new Vector2(360, 48), new Vector2(228, 72));
        counterLabel.Object.Hide();

        var gm = s.Create("GameManager").Add<GameManager>();
        gm.uiController = hud;
        gm.playableCharacters.Add(BuildRig(s, hud));

        var level = s.Create("Level0");
        var lc = level.Add<LevelController>();
        lc.objectString = "Inspect every vehicle at the barrier.";
        lc.isTaskBasedLevel = true;
        lc.startingControllerType = ControllerType.FPS;
        lc.startingCharacterType = CharacterType.FPS;
        var spawn = s.Create("Level0Spawn", level);
        spawn.Position = new Vector3(Eye.X, 0, Eye.Z);
        lc.playerSpawnPos = spawn;
        lc.IntroCutSceneObj = StoryFixture.CutScene(s, "Level0Intro", level, CutSceneSeconds, skip: true);
        lc.IntroCutSceneObj.Get<MyTimeLineController>()!.thisLevelHasCarAi = true;
        var objective = s.Create("Level0Objective0", level);
        objective.Add<ObjecttiveController>();
        objective.Hide();
        lc.objectivesForThisLevel.Add(objective);
        lc.ObjectivesDescription.Add("Open what you must; let the clean ones through.");
        var complete = s.Create("Level0Complete", level);
        complete.Hide();
        lc.LevelCompleteCutScene = complete;
        if (GameOverCutScene)
        {
            var over = StoryFixture.CutScene(s, "Level0GameOver", level, CutSceneSeconds, skip: false);
            over.Get<MyTimeLineController>()!.isGameOverCutscene = true;
            lc.GameOverCutScene = over;
        }
        else
        {
            var over = s.Create("Level0GameOver", level);
            over.Hide();
            lc.GameOverCutScene = over;
        }
        gm.levels.Add(level);
        var next = s.Create("Level1");
        next.Add<LevelController>().objectString = "The next shift.";
        gm.levels.Add(next);

        BuildRoad(s, level);
        Queue = level.Add(new CarAICounter { RemainingCarAi = counterLabel });
        var toBarrier = WaypointPath.Build(s.Engine, "toBarrier", new Vector3(0, 0, 8), new Vector3(0, 0, -6));
        var toFront = WaypointPath.Build(s.Engine, "toFront", new Vector3(0, 0, -6), new Vector3(0, 0, -34));
        var toLeft = WaypointPath.Build(s.Engine, "toLeft", new Vector3(-6, 0, -6), new Vector3(-26, 0, -6));
        for (var i = 0; i < Bad.Length; i++)
        {
            var car = BuildCar(s, level, i, Bad[i], toBarrier);
            car.toBarrier = toBarrier;
            car.toFront = toFront;
            car.toLeft = toLeft;
            car.Object.Position = toBarrier.QueueSpot(i, 6.5f) + new Vector3(0, 0, 2);
            Cars.Add(car);
            Queue.carAiForThisLevel.Add(car.Object);
        }
    }

    private PlayableCharacters BuildRig(Scene s, UiController hud)
    {
        var rig = s.Create("FPSController");
        rig.Tag = OfficerTags.Player;
        s.Create("FpsBody", rig).Add(new CapsuleCollider { Center = new Vector3(0, 0.9f, 0), Radius = 0.3f });
        var cam = s.Create("FPSCamera", rig);
        cam.LocalPosition = new Vector3(0, Eye.Y, 0);
        cam.Add(new Camera());
        var aim = cam.Add(new AimPick { Rig = rig });
        var set = AimHud.Build(hud.PlayerControlsObj!, aim, "PickButton", "CarYesNoButton", "PartOpenButton");
        var source = s.Create("DecisionSound", rig).Add<AudioSource>();
        Fps = cam.Add(new FPS_PlayerController
        {
            crossHair = set.Crosshair.Object.Get<Image>(),
            maxDistance = 6,
            PickButton = set.Button("PickButton").Object,
            CarYesNoButton = set.Button("CarYesNoButton").Object,
            PartOpenButton = set.Button("PartOpenButton").Object,
            YesButtonPressed = source,
            Yes = new AudioClip("yes", new short[800], 8000),
            NO = new AudioClip("no", new short[800], 8000),
        });
        rig.Hide();
        return new PlayableCharacters
        {
            controllerType = ControllerType.FPS,
            characterType = CharacterType.FPS,
            characterPrefab = rig,
            fpsCameraTransform = cam,
        };
    }

    private static void BuildRoad(Scene s, SceneObject level)
    {
        var barrier = s.Create("CheckPostBarrier", level);
        barrier.Tag = CarAiController.BarrierTag;
        barrier.Position = new Vector3(-3, 0, -12);
        barrier.Add<Animator>();
        barrier.Add(new OpeningPoser { Kind = OpeningPoser.Motion.LiftBarrier, OpenAngle = 80f, Speed = 1.6f });
        s.Create("Pivot", barrier).LocalPosition = new Vector3(0, 1.05f, 0);
        Volume(s, level, VolumeKinds.CheckPostBarrier1.Name, new Vector3(0, 0, BarrierZ), new Vector3(6, 2.5f, BarrierDepth));
        Volume(s, level, VolumeKinds.BarrierDetect.Name, new Vector3(0, 0, -5), VolumeKinds.BarrierDetect.DefaultSize);
        Volume(s, level, VolumeKinds.FinalPointFront.Name, new Vector3(0, 0, -30), VolumeKinds.FinalPointFront.DefaultSize);
        Volume(s, level, VolumeKinds.FinalPointLeft.Name, new Vector3(-20, 0, -6), new Vector3(2, 3, 8));
    }

    private static void Volume(Scene s, SceneObject parent, string name, Vector3 at, Vector3 size)
    {
        var v = s.Create(name, parent);
        v.Position = at;
        v.Add(new BoxCollider { IsTrigger = true, Size = size, Center = new Vector3(0, size.Y / 2, 0) });
    }

    /// <summary>
    /// A box car facing north: its body collider, the dressing objects, the front right door, the
    /// bonnet and the boot on hinges (each tagged "CarPart" on its panel), the decision boards at
    /// the officer's side, and for a bad one a stack of packages in the boot.
    /// </summary>
    private static CarAiController BuildCar(Scene s, SceneObject level, int n, bool bad, WaypointPath toBarrier)
    {
        var car = s.Create($"Car{n}", level);
        car.Tag = bad ? CarAiController.BadTag : CarAiController.GoodTag;
        car.Add(new Body { IsKinematic = true });
        car.Add(new BoxCollider { Size = new Vector3(1.9f, 1.4f, CarLength), Center = new Vector3(0, 0.7f, 0) });
        car.Add(new PathFollower { Path = toBarrier, Mover = PathMover.Vehicle, Speed = 5f });
        var c = car.Add<CarAiController>();

        c.animatedParts = s.Create("AnimatedParts", car);
        c.withoutAnimation = s.Create("PlainBody", car);
        // Its bumper reaches past the body: the barrier must wait for the body, not the bumper.
        var bumper = s.Create("Bumper", c.withoutAnimation);
        bumper.LocalPosition = new Vector3(0, 0.5f, -2.35f);
        bumper.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.9f, 0.4f, 0.4f) });
        c.withoutAnimation.Hide();
        c.meshShowingParts = s.Create("Cabin", car);
        c.meshShowingParts.Hide();
        c.Tires = s.Create("Tires", car);
        foreach (var z in new[] { -1.4f, 1.4f })
        {
            foreach (var x in new[] { -0.9f, 0.9f }) s.Create("Wheel", c.Tires).LocalPosition = new Vector3(x, 0.35f, z);
        }

        c.rightDoor = Part(s, c.animatedParts, "FrontRightDoor", CarAiHandler.Objective.RightDoor, OpeningPoser.Motion.SwingDoor,
            hinge: new Vector3(1.0f, 0.9f, -0.9f), hingeYaw: 0, panel: new Vector3(0, 0, 0.55f), size: new Vector3(0.3f, 0.9f, 1.1f));
        c.bonut = Part(s, c.animatedParts, "Bonnet", CarAiHandler.Objective.Bonut, OpeningPoser.Motion.LiftBarrier,
            hinge: new Vector3(0, 1.4f, -1.0f), hingeYaw: 90, panel: new Vector3(0.55f, 0.08f, 0), size: new Vector3(1.1f, 0.16f, 1.6f));
        c.diggi = Part(s, c.animatedParts, "Boot", CarAiHandler.Objective.Diggi, OpeningPoser.Motion.LiftBarrier,
            hinge: new Vector3(0, 1.4f, 1.3f), hingeYaw: -90, panel: new Vector3(0.4f, 0.08f, 0), size: new Vector3(0.8f, 0.16f, 1.6f));

        c.YesNoColliders = s.Create("YesNoBoards", car);
        Board(s, c.YesNoColliders, "CarYes", new Vector3(2.0f, 1.6f, -1.5f), CarAiHandler.Objective.CarAIYes);
        Board(s, c.YesNoColliders, "CarNo", new Vector3(2.0f, 1.6f, 1.5f), CarAiHandler.Objective.CarAiNo);
        c.YesNoColliders.Hide();

        if (bad)
        {
            var packages = s.Create("Packages", c.animatedParts);
            packages.LocalPosition = new Vector3(0, 1.1f, 1.5f);
            car.Add(new VehicleProfile
            {
                Plate = $"CP {n}07",
                Contraband = ContrabandKind.Packages,
                HiddenBehind = CarAiHandler.Objective.Diggi,
                ContrabandObject = packages,
            });
        }
        return c;
    }

    /// <summary>A part: its object has the animator and the poser; child 0 is the hinge, its panel the aim's target.</summary>
    private static SceneObject Part(Scene s, SceneObject parent, string name, CarAiHandler.Objective objective, OpeningPoser.Motion motion,
        Vector3 hinge, float hingeYaw, Vector3 panel, Vector3 size)
    {
        var part = s.Create(name, parent);
        var animator = part.Add<Animator>();
        animator.IsEnabled = false;
        part.Add(new OpeningPoser { Kind = motion, OpenAngle = 70, Speed = 3 });
        var h = s.Create(name + "Hinge", part);
        h.LocalPosition = hinge;
        h.LocalRotation = MathUtil.Yaw(hingeYaw);
        var p = s.Create(name + "Panel", h);
        p.LocalPosition = panel;
        p.Tag = FPS_PlayerController.CarPartTag;
        p.Add(new BoxCollider { IsTrigger = true, Size = size });
        p.Add(new CarAiHandler { objectives = objective });
        return part;
    }

    private static void Board(Scene s, SceneObject parent, string tag, Vector3 at, CarAiHandler.Objective objective)
    {
        var b = s.Create(tag + "Board", parent);
        b.LocalPosition = at;
        b.Tag = tag;
        b.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.1f, 0.6f, 0.8f) });
        b.Add(new CarAiHandler { objectives = objective });
    }
}
