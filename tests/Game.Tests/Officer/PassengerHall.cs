/*
 * Builds a playable passenger screening scene and offers the steps a test needs to work through
 * it. The constructor hands Build to the host factory, which lays out the HUD, the rig, the level
 * with its cut-scenes, and then the queue. A test calls Begin once, then alternates WaitForStop
 * and Decide: the first runs the clock until a passenger stands at a screening point, the second
 * aims at that passenger's board and answers. Passengers share the paths, lamp, scanner and
 * monitor, so the scene depends on their being screened one at a time. Dispose releases the host.
 */
using System.Numerics;
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;
using TovControllerManager;

namespace CheckpointDuty.Game.Tests.Officer;

/// <summary>One queue member of the hall: good or bad, and what her profile says.</summary>
internal sealed record Member(bool Bad, PassengerProfile? Profile = null);

/// <summary>
/// A screening hall built in code, played as the story scene: the real HUD with the inspection
/// buttons, a one-level game manager whose level opens with a cut-scene that releases the queue and
/// puts the first-person rig at the officer's desk, and a lane of named stop volumes:
/// the entry path ends at the metal detector (0, 0, 0); yes there walks on to the computer
/// (0, 0, -6), no to the scanner (4, 0, 0); yes at the scanner walks back through the detector to the
/// computer, no to the investigation exit; yes at the computer to the pass exit (0, 0, -12.5), no
/// to the investigation exit. A plain "LaneSign" trigger stands on the entry path and a "Doors"
/// volume on the pass path. Passengers ("Passenger1"...) wait behind the entry; each has its
/// "Yes"/"No" boards at the desk ("Boards1"...), all in the same place.
/// </summary>
internal sealed class PassengerHall : IDisposable
{
    /// <summary>
    /// Type names are looked up among types only, so the Scene parameters below still mean the
    /// engine's class and not this constant.
    /// </summary>
    public const string Scene = "PassengerHall";
    public static readonly Vector3 Desk = new(-2, 0, -2);
    /// <summary>
    /// Used both to place the camera and to work out the aim, so the two cannot drift apart.
    /// </summary>
    public static readonly Vector3 Eye = Desk + new Vector3(0, 1.6f, 0);
    public const string YesBoard = "YesBoard";
    public const string NoBoard = "NoBoard";

    private readonly Member[] _members;
    private readonly bool _gameOverCutScene;

    public PassengerHall(Member[] members, bool gameOverCutScene = true, Action<HeadlessHost>? beforeLoad = null)
    {
        // Both fields must be set before StartStory, because Build reads them while the scene is
        // being made.
        _members = members;
        _gameOverCutScene = gameOverCutScene;
        Host = GameHostFactory.StartStory(Build, level: 0, beforeLoad);
    }

    public HeadlessHost Host { get; }
    /// <summary>
    /// Looked up again on each call; a scene without a queue fails here with a clear message and
    /// not later on a null.
    /// </summary>
    public AICounter Queue => Host.Engine.FindComponent<AICounter>() ?? throw new InvalidOperationException("No passenger queue in the scene.");
    public FirstPersonLook Look => Host.FindAnywhere("FPSCamera").Get<FirstPersonLook>()!;
    /// <summary>
    /// The label starts hidden, hence the lookup that does not require it to be shown.
    /// </summary>
    public string Counter => Host.FindAnywhere("RemainingAi").Get<Label>()!.Text;
    /// <summary>
    /// Read from the game configuration by key, so the value lives outside this hall's scene.
    /// </summary>
    public static string Detect => GameConfiguration.GetStringKeyValue(Objective_Handler.DetectKey);
    /// <summary>
    /// Numbers start at 1: the first entry of the members array is Passenger1.
    /// </summary>
    public AiController Passenger(int number) => Host.FindAnywhere("Passenger" + number).Get<AiController>()!;

    /// <summary>OK on the level's objective, then the opening cut-scene skipped: the first passenger walks and the desk is the officer's.</summary>
    public PassengerHall Begin()
    {
        // The order is fixed: the skip button belongs to the intro, which comes after the
        // objective has been accepted. The two steps at the end let the skip take effect before a
        // test looks at the queue.
        Host.RunUntil(() => Host.CanPress("OkBtn"), 10, "the objective's OK");
        Host.Press("OkBtn");
        Host.RunUntil(() => Host.CanPress("SkipBtn"), 5, "the intro's skip button");
        Host.Press("SkipBtn");
        Host.Step(2);
        return this;
    }

    /// <summary>Lets the clock run until the released passenger stands at a point, and says which.</summary>
    public string WaitForStop()
    {
        // Returns the name of the stop, for use before Decide. The extra steps come after the stop
        // so that what it sets up, such as the boards, is in place.
        Host.RunUntil(() => Queue.WaitingPassenger != null, 60, "a passenger stopped at a screening point");
        Host.Step(2);
        return Queue.WaitingPassenger!.StoppedAt!;
    }

    /// <summary>Turns the officer's view onto a shown board of that name.</summary>
    public PassengerHall AimAt(string board)
    {
        // Each passenger's boards have the same two names, so this relies on only the stopped
        // passenger's pair being shown.
        var target = Host.Find(board);
        var to = Vector3.Normalize(target.Position - Eye);
        // The vector has length 1, so its Y is the sine of the pitch. For the yes board the offset
        // from the eye is (-0.6, -0.1, -2), length about 2.09, which gives a Y of -0.048 and a
        // pitch of about -2.7 degrees.
        Look.LookTowards(MathUtil.YawOf(to), MathUtil.Deg(MathF.Asin(to.Y)));
        Host.Step(2);
        return this;
    }

    /// <summary>Aims at the stopped passenger's board and presses Y or N (or clicks the shown button).</summary>
    public PassengerHall Decide(bool yes, bool click = false)
    {
        // Aiming comes first because the pick button appears only for a board in view. A click
        // goes to the same button for either answer, so the board aimed at decides; the key press
        // names the answer itself.
        AimAt(yes ? YesBoard : NoBoard);
        if (!Host.IsShown("PickButton")) throw new InvalidOperationException("The pick button did not come up for the board.");
        if (click) Host.ClickAt(Host.Find("PickButton").Get<Button>()!.ScreenRect.Center);
        else Host.Tap(yes ? Key.Y : Key.N);
        return this;
    }

    /// <summary>
    /// The final step lets the frame in which the panel appeared finish before the test reads it.
    /// </summary>
    public void WaitForPanel(string panel) => Host.RunUntil(() => Host.IsShown(panel), 90, panel).Step();

    public void Dispose() => Host.Dispose();

    private void Build(Scene s)
    {
        // The HUD has to exist first, since both the rig and the queue add their own controls to
        // its canvas.
        var hud = HudBuilder.Build(s);
        var canvas = hud.Object;
        var gm = s.Create("GameManager").Add<GameManager>();
        gm.uiController = hud;
        gm.playableCharacters.Add(BuildRig(s, canvas));

        var level = s.Create("Level0");
        var lc = level.Add<LevelController>();
        lc.isTaskBasedLevel = false;
        lc.objectString = "Screen the passengers.";
        // These two types must match the ones BuildRig returns, as they are what ties the level to
        // its playable character.
        lc.startingControllerType = ControllerType.FPS;
        lc.startingCharacterType = CharacterType.FPS;
        var spawn = s.Create("DeskSpawn", level);
        spawn.Position = Desk;
        lc.playerSpawnPos = spawn;
        lc.IntroCutSceneObj = CutScene(s, "Intro", level, "SkipBtn");
        // Set on the intro alone, as the cut-scene that releases the queue.
        lc.IntroCutSceneObj.Get<MyTimeLineController>()!.thisLevelHasAi = true;
        // A bare hidden object with no timeline, so the tests can see it shown without having to
        // play or skip anything.
        var complete = s.Create("Complete", level);
        complete.Hide();
        lc.LevelCompleteCutScene = complete;
        // Either a cut-scene with its own skip button or a bare hidden object, so that both ways
        // of ending a lost game can be played.
        if (_gameOverCutScene)
        {
            lc.GameOverCutScene = CutScene(s, "GameOver", level, "GameOverSkip");
            lc.GameOverCutScene.Get<MyTimeLineController>()!.isGameOverCutscene = true;
        }
        else
        {
            lc.GameOverCutScene = s.Create("GameOver", level);
            lc.GameOverCutScene.Hide();
        }
        gm.levels.Add(level);

        BuildQueue(s, level, canvas);
    }

    /// <summary>
    /// The body and the camera are siblings under one holder and both start hidden. Look input is
    /// switched off so that the view stays where AimAt turns it.
    /// </summary>
    private static PlayableCharacters BuildRig(Scene s, SceneObject canvas)
    {
        var holder = s.Create("FPSHolder");
        var root = s.Create("FPSRoot", holder);
        root.Add(new CapsuleCollider { Center = new Vector3(0, 0.9f, 0) });
        root.Hide();
        var cam = s.Create("FPSCamera", holder);
        cam.Position = Eye;
        cam.Add<Camera>().Depth = 3;
        cam.Add(new FirstPersonLook { AcceptInput = false });
        var aim = cam.Add(new AimPick { Rig = holder });
        // The names passed here are the keys used to fetch the buttons below, and Decide looks for
        // PickButton by the same name.
        var set = AimHud.Build(canvas, aim, "PickButton", "CarYesNoButton", "PartOpenButton");
        cam.Add(new FPS_PlayerController
        {
            crossHair = set.Crosshair.Object.Get<Image>(),
            maxDistance = 6,
            PickButton = set.Button("PickButton").Object,
            CarYesNoButton = set.Button("CarYesNoButton").Object,
            PartOpenButton = set.Button("PartOpenButton").Object,
            YesButtonPressed = cam.Add<AudioSource>(),
            Yes = Clip("yes"),
            NO = Clip("no"),
        });
        cam.Hide();
        return new PlayableCharacters { controllerType = ControllerType.FPS, characterType = CharacterType.FPS, characterPrefab = root, cameraRig = cam };
    }

    private void BuildQueue(Scene s, SceneObject level, SceneObject canvas)
    {
        // Each path runs a little beyond its stop: the entry path ends at z -1.5 and the detector
        // is centred on 0. Passengers therefore walk into the volume and are halted by it, not by
        // the end of the path.
        Stop(s, level, VolumeKinds.DetectMetal, new Vector3(0, 0, 0));
        Stop(s, level, VolumeKinds.DetectScanner, new Vector3(4, 0, 0));
        Stop(s, level, VolumeKinds.DetectOnComputer, new Vector3(0, 0, -6));
        Stop(s, level, VolumeKinds.PassDestroyAi, new Vector3(0, 0, -12.5f));
        // Two exits share one name because two paths lead to investigation: from the scanner to
        // (8, 0, -9) and from the computer to (-4, 0, -11). Each volume sits half a unit before
        // its path's end.
        Stop(s, level, VolumeKinds.InvestDestroyAi, new Vector3(8, 0, -8.5f));
        Stop(s, level, VolumeKinds.InvestDestroyAi, new Vector3(-4, 0, -10.5f));
        Stop(s, level, VolumeKinds.Doors, new Vector3(0, 0, -9.5f));
        var sign = s.Create("LaneSign", level);
        // At z 3 each passenger walks through it between the start at 6 and the detector at 0,
        // which shows whether an unrelated trigger disturbs the walk.
        sign.Position = new Vector3(0, 0, 3);
        sign.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.5f, 2.2f, 1.5f), Center = new Vector3(0, 1.1f, 0) });

        // Each later path starts at the centre of the stop it leaves from, so a passenger carries
        // on from where he was halted without a jump.
        var entry = Path(s, level, "Path_Entry", new(0, 0, 6), new(0, 0, -1.5f));
        var metalCounter = Path(s, level, "Path_MetalCounter", new(0, 0, 0), new(0, 0, -7));
        var metalScanner = Path(s, level, "Path_MetalScanner", new(0, 0, 0), new(4, 0, 0), new(5.5f, 0, 0));
        // Leads back through the detector at the origin, so a passenger cleared at the scanner
        // enters that volume a second time on the way to the computer.
        var scannerCounter = Path(s, level, "Path_Scanner_Counter", new(4, 0, 0), new(0, 0, 0), new(0, 0, -7));
        var scannerInvest = Path(s, level, "Path_ScannerInvestigation", new(4, 0, 0), new(8, 0, 0), new(8, 0, -9));
        var tablePass = Path(s, level, "Path_TablePass", new(0, 0, -6), new(0, 0, -13));
        var tableInvest = Path(s, level, "Path_Table_Investigation", new(0, 0, -6), new(-4, 0, -6), new(-4, 0, -11));

        var lamp = s.Create("DetectLamp", level);
        lamp.Position = new Vector3(1, 2.4f, 0);
        var lampLook = lamp.Add(new MeshRenderer { Shape = MeshShape.Sphere, Unlit = true });
        // Disabled once added; as it plays on being enabled and loops, switching it on is what
        // sounds the alarm.
        lamp.Add(new AudioSource { Clip = Clip("alarm"), Loop = true, PlayOnEnable = true }).IsEnabled = false;
        var symbol = s.Create("LampSymbol", lamp).Add(new WorldText { Size = 0.3f });
        lamp.Hide();
        var scanner = s.Create("ScannerEffect", level);
        scanner.Hide();
        var screen = s.Create("ScannerScreen", level);
        // The children take their names from the enum values, so they can be matched to the item a
        // passenger carries.
        foreach (var item in new[] { CarriedItem.Knife, CarriedItem.Gun, CarriedItem.Bottle }) s.Create(item.ToString(), screen);
        screen.Hide();
        var scanSound = s.Create("ScanSound", level).Add<AudioSource>();
        var monitor = s.Create("Monitor", level);
        monitor.Position = new Vector3(-1, 1.2f, -6);
        var monitorLook = monitor.Add(new MeshRenderer());
        // Hidden on its own while the monitor stays visible, so the mark can come and go without
        // touching the screen.
        var fault = s.Create("PassportFault", monitor).Add(new WorldText());
        fault.Object.Hide();

        var announcer = s.Create("Announcer", level);
        var male = s.Create("MaleVoice", announcer).Add(new AudioSource { Clip = Clip("male") });
        var female = s.Create("FemaleVoice", announcer).Add(new AudioSource { Clip = Clip("female") });
        var counterLabel = Ui.Label(canvas, "RemainingAi", "", UiSizes.Small, new Vector2(0, 0), new Vector2(360, 48), new Vector2(228, 200));
        counterLabel.Object.Hide();
        var subtitle = Ui.Label(canvas, "QueueSubtitle", "", UiSizes.Small, new Vector2(0.5f, 1), new Vector2(1040, 48), new Vector2(0, -200));
        subtitle.Object.Hide();
        var caption = Ui.Label(canvas, "DetectorCaption", "", UiSizes.Body, new Vector2(0.5f, 0), new Vector2(600, 56), new Vector2(0, 260));
        caption.Object.Hide();

        var passengers = new List<SceneObject>();
        // The index gives the place in the queue and number, one higher, gives the names: index 0
        // becomes Passenger1 with Boards1 and the texture passport-1.
        for (var i = 0; i < _members.Length; i++)
        {
            var number = i + 1;
            var p = s.Create("Passenger" + number, level);
            p.Tag = _members[i].Bad ? AiController.BadTag : AiController.GoodTag;
            p.Position = entry.QueueSpot(i, 1.3f);
            p.Add(new Body { IsKinematic = true });
            p.Add(new CapsuleCollider { Center = new Vector3(0, 0.9f, 0) });
            p.Add<Animator>();
            p.Add(new PathFollower { Path = entry, Speed = 3f, Acceleration = 8f });

            // The pairs overlap exactly at the desk, so each starts hidden; two pairs shown at
            // once would make the aim ambiguous.
            var boards = s.Create("Boards" + number, level);
            Board(s, boards, YesBoard, Desk + new Vector3(-0.6f, 1.5f, -2), FPS_PlayerController.YesTag, Objective_Handler.Objective.AIYes);
            Board(s, boards, NoBoard, Desk + new Vector3(0.6f, 1.5f, -2), FPS_PlayerController.NoTag, Objective_Handler.Objective.AiNo);
            boards.Hide();

            // Paths, lamp, scanner, monitor and scan source are the same objects for each
            // passenger; the boards, officer point, passport texture and profile are their own. A
            // change one passenger leaves on a shared object is seen by the next.
            p.Add(new AiController
            {
                Path_MetalCounter = metalCounter,
                Path_MetalScanner = metalScanner,
                Path_Scanner_Counter = scannerCounter,
                Path_ScannerInvestigation = scannerInvest,
                Path_TablePass = tablePass,
                Path_Table_Investigation = tableInvest,
                Light = lampLook,
                DetectLight = lamp,
                Scanner = scanner,
                ScannerView = screen,
                monitorMaterial = monitorLook,
                monitorOriginalTexture = "monitor-idle",
                passportOnMonitorTexture = "passport-" + number,
                PassportFaultMark = fault,
                LampSymbol = symbol,
                YesNoColliders = boards,
                player = s.Create("OfficerPoint" + number, level),
                ScanningSound = scanSound,
                Scan = Clip("scan"),
                profile = _members[i].Profile,
            });
            passengers.Add(p);
        }

        // Added last because it needs the finished list, which is in passenger order, front of the
        // queue first.
        level.Add(new AICounter
        {
            aiForThisLevel = passengers,
            RemainingAi = counterLabel,
            maleAnnouncement = male,
            femaleAnnouncement = female,
            Subtitle = subtitle,
            DetectorCaption = caption,
        });
    }

    /// <summary>
    /// The tag and the objective must tell the same answer: the yes board gets YesTag with AIYes,
    /// the no board NoTag with AiNo. The single-argument vector makes the box half a unit on each
    /// side.
    /// </summary>
    private static void Board(Scene s, SceneObject parent, string name, Vector3 at, string tag, Objective_Handler.Objective what)
    {
        var b = s.Create(name, parent);
        b.Position = at;
        b.Tag = tag;
        b.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.5f) });
        b.Add(new Objective_Handler { objectives = what });
    }

    /// <summary>
    /// The volume is named after its kind. Raising the centre by half the height stands the box on
    /// the floor, as the sign does by hand with 1.1 for a height of 2.2.
    /// </summary>
    private static void Stop(Scene s, SceneObject level, VolumeKind kind, Vector3 at)
    {
        var v = s.Create(kind.Name, level);
        v.Position = at;
        v.Add(new BoxCollider { IsTrigger = true, Size = kind.DefaultSize, Center = new Vector3(0, kind.DefaultSize.Y / 2, 0) });
    }

    /// <summary>
    /// Points are named in walking order from Point0, so the order of the arguments is the route.
    /// </summary>
    private static WaypointPath Path(Scene s, SceneObject level, string name, params Vector3[] points)
    {
        return WaypointPath.Build(s.Engine, name, points.Select((p, i) => ($"Point{i}", p)), level);
    }

    /// <summary>
    /// The controller sits on the root, the timeline on the content below it, and the skip button
    /// on a canvas inside that content, so the button is visible only while the content is. Content
    /// and root both start hidden and must both be shown for it to play.
    /// </summary>
    private static SceneObject CutScene(Scene s, string name, SceneObject parent, string skipName)
    {
        var root = s.Create(name, parent);
        var player = root.Add<MyTimeLineController>();
        var content = s.Create(name + "Content", root);
        player.timeline = content.Add(new Timeline { Length = 2f });
        player.cutScene = content;
        content.Hide();
        var ui = s.Create(name + "Ui", content);
        ui.Add<Canvas>().SortOrder = 20;
        var skip = s.Create(skipName, ui).Add<Button>();
        skip.Place(new Vector2(1, 1), new Vector2(200, 90), new Vector2(-140, -80));
        player.skipBtn = skip;
        root.Hide();
        return root;
    }

    /// <summary>
    /// The sample array is all zeros, so the clip is silent and is told apart by its name.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new short[800], 8000);
}
