using System.Numerics;
using CheckpointDuty.Content.Audio;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// A queue level's screening in the terminal's security lanes: the officer's desk behind the lanes
/// with the passport monitor, the scanner's screen and the "Yes"/"No" boards; the detector's lamp with
/// its symbol, the scanner's glow; the stop and exit volumes; the paths between them, named after the
/// places they pass; and the passengers waiting south of the queue belt. Everything is a child of the
/// level object, so only the played level's queue is ever seen. Passengers and boards are named
/// "Level{n}Passenger{i}" and "Level{n}Boards{i}" (from 1).
/// </summary>
public static class PassengerQueueBuilder
{
    public const string YesBoard = "YesBoard";
    public const string NoBoard = "NoBoard";
    public const string YesCaption = "Let through";
    public const string NoCaption = "Send to check";
    /// <summary>Room between waiting passengers, and the walking pace along the lanes.</summary>
    public const float QueueSpacing = 1.3f;
    public const float WalkSpeed = 1.8f;

    /// <summary>The desk stands just south of the officer; the monitor sits on it left of centre (as he sees it).</summary>
    private static Vector3 DeskCentre => StoryPlaces.Get("Lanes.OfficerDesk").Position + new Vector3(0, 0, 0.75f);
    private static readonly Vector3 MonitorAt = new(0.27f, 1.12f, 0);

    private static readonly Rgba LetThroughGreen = Rgba.FromHex(0x2E9E55);
    private static readonly Rgba SendToCheckRed = Rgba.FromHex(0xC8352B);

    internal static void Build(StoryBuild b, SceneObject level, int n, PassengerQueueData data)
    {
        var s = b.Scene;
        var lc = level.Get<LevelController>()!;
        // The intro's end releases the first passenger.
        lc.IntroCutSceneObj!.Get<MyTimeLineController>()!.thisLevelHasAi = true;
        if (data.GameOver != null)
        {
            lc.GameOverCutScene = CutSceneBuilder.Played(b, level, $"Level{n}GameOver", data.GameOver);
            lc.GameOverCutScene.Get<MyTimeLineController>()!.isGameOverCutscene = true;
        }
        // The map's idle lamp on the arch would read as a verdict; the level's own lamp lights per passenger.
        if (b.Map.Root.FindDescendant("MetalDetector")?.FindChild("Lamp") is { } idleLamp) lc.ObjectsToHideForThisLevel.Add(idleLamp);

        Stop(s, level, VolumeKinds.DetectMetal, "Lanes.Detector", new Vector3(1.2f, 2.2f, 0.6f), -1.0f);
        Stop(s, level, VolumeKinds.DetectScanner, "Lanes.Scanner", new Vector3(1.0f, 2.2f, 0.6f), -0.6f);
        Stop(s, level, VolumeKinds.DetectOnComputer, "Lanes.DeskFront", new Vector3(1.2f, 2.2f, 0.3f), 0);
        Stop(s, level, VolumeKinds.InvestDestroyAi, "Lanes.InvestigationExit", VolumeKinds.InvestDestroyAi.DefaultSize, 0);
        Stop(s, level, VolumeKinds.PassDestroyAi, "Lanes.PassExit", VolumeKinds.PassDestroyAi.DefaultSize, 0);

        var approach = Path(s, level, "Path_Approach", "Lanes.QueueHead", "Lanes.LaneEntry", "Lanes.DetectorFront", "Lanes.Detector", "Lanes.DetectorBack");
        var paths = new AiController
        {
            Path_MetalCounter = Path(s, level, "Path_MetalCounter", "Lanes.Detector", "Lanes.DetectorBack", "Lanes.DeskAisle", "Lanes.DeskFront"),
            Path_MetalScanner = Path(s, level, "Path_MetalScanner", "Lanes.Detector", "Lanes.DetectorFront", "Lanes.ScannerFront", "Lanes.Scanner", "Lanes.ScannerBack"),
            Path_Scanner_Counter = Path(s, level, "Path_Scanner_Counter", "Lanes.Scanner", "Lanes.ScannerBack", "Lanes.DeskAisle", "Lanes.DeskFront"),
            Path_ScannerInvestigation = Path(s, level, "Path_ScannerInvestigation", "Lanes.Scanner", "Lanes.ScannerBack", "Lanes.InvestigationWay", "Lanes.InvestigationExit"),
            Path_TablePass = Path(s, level, "Path_TablePass", "Lanes.DeskFront", "Lanes.PassWay", "Lanes.PassAisle", "Lanes.PassExit"),
            Path_Table_Investigation = Path(s, level, "Path_Table_Investigation", "Lanes.DeskFront", "Lanes.InvestigationWay", "Lanes.InvestigationExit"),
        };

        var desk = Desk(s, level);
        var lamp = DetectorLamp(s, level, out var lampLook, out var symbol);
        var scannerGlow = ScannerGlow(s, level);
        var scannerView = ScannerView(s, desk);
        var monitor = Monitor(s, desk, out var fault);
        var scanSound = EffectsLevel.Follow(s.Create("ScanSound", level).Add<AudioSource>());
        var announcer = s.Create("Announcer", level);
        var male = EffectsLevel.Follow(s.Create("MaleVoice", announcer).Add(new AudioSource { Clip = GameSounds.KeypadBeep }));
        var female = EffectsLevel.Follow(s.Create("FemaleVoice", announcer).Add(new AudioSource { Clip = GameSounds.KeypadBeep }));
        var officerPoint = s.Create("OfficerPoint", level);
        officerPoint.Position = StoryPlaces.Get("Lanes.OfficerDesk").Position;
        var hud = b.QueueHud ??= QueueHud.Build(b.Hud);

        var passengers = new List<SceneObject>();
        var head = StoryPlaces.Get("Lanes.QueueHead").Position;
        for (var i = 0; i < data.Members.Count; i++)
        {
            var member = data.Members[i];
            var number = i + 1;
            var profile = PassengerQueueRules.Profile(member);
            var model = PassengerModel(s, $"Level{n}Passenger{number}", member, profile, n, i, level);
            var p = model.Root;
            // The line waits along the belt, facing its head.
            p.Position = head + new Vector3(QueueSpacing * i, 0, 0);
            p.Rotation = MathUtil.Yaw(i == 0 ? 0 : 90);
            p.Add(new PathFollower { Path = approach, Speed = WalkSpeed, Acceleration = 4f });
            p.Add(new AiController
            {
                Path_MetalCounter = paths.Path_MetalCounter,
                Path_MetalScanner = paths.Path_MetalScanner,
                Path_Scanner_Counter = paths.Path_Scanner_Counter,
                Path_ScannerInvestigation = paths.Path_ScannerInvestigation,
                Path_TablePass = paths.Path_TablePass,
                Path_Table_Investigation = paths.Path_Table_Investigation,
                Light = lampLook,
                DetectLight = lamp,
                LampSymbol = symbol,
                Scanner = scannerGlow,
                ScannerView = scannerView,
                monitorMaterial = monitor,
                PassportFaultMark = fault,
                YesNoColliders = Boards(s, level, $"Level{n}Boards{number}", member.Name!),
                player = officerPoint,
                ScanningSound = scanSound,
                Scan = GameSounds.KeypadBeep,
                profile = profile,
                passportOnMonitorTexture = model.PassportPicture,
            });
            passengers.Add(p);
        }

        level.Add(new AICounter
        {
            aiForThisLevel = passengers,
            RemainingAi = hud.RemainingAi,
            Subtitle = hud.Subtitle,
            DetectorCaption = hud.DetectorCaption,
            maleAnnouncement = male,
            femaleAnnouncement = female,
        });
    }

    /// <summary>
    /// The one place a passenger's model is made: the queue's passenger build, its looks drawn from the
    /// level and her place in the line (so a level always looks the same), her name, hair for she or he,
    /// and her passport picture. Her own boards are not used: the decisions are taken at the desk.
    /// </summary>
    private static PassengerModel PassengerModel(Scene s, string name, QueueMemberData member, PassengerProfile profile, int level, int place, SceneObject parent)
    {
        var drawn = new PassengerGenerator(level * 101 + place).Next(profile.Carried, profile.Passport);
        var longHair = drawn.HairStyle is HairStyle.Long or HairStyle.Bun;
        var hair = member.She ? (longHair ? drawn.HairStyle : HairStyle.Long) : (longHair ? HairStyle.Short : drawn.HairStyle);
        var model = PassengerBuilder.Build(s, parent, drawn with { Name = member.Name!, HairStyle = hair });
        model.Root.Name = name;
        s.Engine.Destroy(model.YesNoColliders);
        return model;
    }

    /// <summary>The officer's desk behind the lanes, facing them across its top.</summary>
    private static SceneObject Desk(Scene s, SceneObject level)
    {
        var desk = s.Create("ScreeningDesk", level);
        desk.Position = DeskCentre;
        Block(s, desk, "DeskBody", new Vector3(0, 0.4f, 0), new Vector3(2.4f, 0.8f, 0.6f), Palette.Accent, solid: true);
        Block(s, desk, "DeskTop", new Vector3(0, 0.82f, 0), new Vector3(2.5f, 0.05f, 0.7f), Palette.Porcelain);
        return desk;
    }

    /// <summary>The verdict lamp above the arch, and the tick or cross beside it for those who cannot tell red from green.</summary>
    private static SceneObject DetectorLamp(Scene s, SceneObject level, out MeshRenderer look, out WorldText symbol)
    {
        var lamp = s.Create("DetectLamp", level);
        lamp.Position = StoryPlaces.Get("Lanes.Detector").Position + new Vector3(0, 2.62f, 0);
        lamp.LocalScale = new Vector3(0.34f);
        look = lamp.Add(new MeshRenderer { Shape = MeshShape.Sphere, Unlit = true, Color = Palette.Green });
        EffectsLevel.Follow(lamp.Add(new AudioSource { Clip = GameSounds.KeypadBeep, Loop = true, PlayOnEnable = true })).IsEnabled = false;
        var mark = s.Create("LampSymbol", level);
        mark.Position = lamp.Position + new Vector3(0, 0.5f, 0);
        symbol = mark.Add(new WorldText { Size = 0.42f, Billboard = true, Color = Rgba.White, Background = Palette.Sign });
        mark.Hide();
        lamp.Hide();
        return lamp;
    }

    /// <summary>The scanner's blue glow between its panels while a passenger stands in it.</summary>
    private static SceneObject ScannerGlow(Scene s, SceneObject level)
    {
        var glow = s.Create("ScannerEffect", level);
        glow.Position = StoryPlaces.Get("Lanes.Scanner").Position + new Vector3(0, 1.2f, 0);
        glow.LocalScale = new Vector3(1.2f, 2.2f, 1.2f);
        glow.Add(new MeshRenderer { Shape = MeshShape.Box, Unlit = true, Color = new Rgba(0.34f, 0.66f, 0.94f, 0.28f) });
        glow.Hide();
        return glow;
    }

    /// <summary>
    /// The scanner's screen on the desk: what the passenger carries shows as a bright shape
    /// (children named after the carried items), "Nothing found" when she carries nothing.
    /// </summary>
    private static SceneObject ScannerView(Scene s, SceneObject desk)
    {
        // The frame stands beside the screen: the screen's children are only the shapes it may show.
        var monitor = s.Create("ScannerMonitor", desk);
        monitor.LocalPosition = new Vector3(-0.3f, 1.12f, 0);
        Block(s, monitor, "Frame", Vector3.Zero, new Vector3(0.44f, 0.34f, 0.04f), Palette.Console);
        Block(s, monitor, "Stand", new Vector3(0, -0.25f, 0.02f), new Vector3(0.08f, 0.12f, 0.05f), Palette.DarkMetal);
        var view = s.Create("ScannerScreen", monitor);
        var found = Rgba.FromHex(0xFFD24A);
        var knife = s.Create(nameof(CarriedItem.Knife), view);
        Block(s, knife, "Blade", new Vector3(0.04f, 0, -0.03f), new Vector3(0.22f, 0.05f, 0.01f), found, unlit: true);
        Block(s, knife, "Handle", new Vector3(-0.12f, 0, -0.03f), new Vector3(0.1f, 0.07f, 0.01f), found.Scaled(0.7f), unlit: true);
        var gun = s.Create(nameof(CarriedItem.Gun), view);
        Block(s, gun, "Barrel", new Vector3(0.02f, 0.04f, -0.03f), new Vector3(0.22f, 0.06f, 0.01f), found, unlit: true);
        Block(s, gun, "Grip", new Vector3(-0.06f, -0.05f, -0.03f), new Vector3(0.06f, 0.14f, 0.01f), found, unlit: true);
        var bottle = s.Create(nameof(CarriedItem.Bottle), view);
        Block(s, bottle, "Body", new Vector3(0, -0.03f, -0.03f), new Vector3(0.09f, 0.18f, 0.01f), found, unlit: true);
        Block(s, bottle, "Neck", new Vector3(0, 0.09f, -0.03f), new Vector3(0.035f, 0.07f, 0.01f), found, unlit: true);
        var none = s.Create(nameof(CarriedItem.None), view);
        none.LocalPosition = new Vector3(0, 0, -0.03f);
        none.LocalRotation = MathUtil.Yaw(180);
        none.Add(new WorldText { Text = "Nothing found", Size = 0.06f, Color = Palette.Screen });
        foreach (var child in new[] { knife, gun, bottle, none }) child.Hide();
        view.Hide();
        return view;
    }

    /// <summary>The passport monitor on the desk, its screen read from the officer's chair; the fault is stamped over it.</summary>
    private static MeshRenderer Monitor(Scene s, SceneObject desk, out WorldText fault)
    {
        var monitor = s.Create("PassportMonitor", desk);
        monitor.LocalPosition = MonitorAt;
        Block(s, monitor, "Case", Vector3.Zero, new Vector3(0.5f, 0.36f, 0.05f), Palette.Console);
        var screen = Block(s, monitor, "Monitor", new Vector3(0, 0, -0.03f), new Vector3(0.45f, 0.3f, 0.01f), Rgba.FromHex(0xE8F0F8), unlit: true);
        var mark = s.Create("PassportFault", monitor);
        // Along the top of the page, clear of the picture's own stamp.
        mark.LocalPosition = new Vector3(0, 0.11f, -0.05f);
        mark.LocalRotation = MathUtil.Yaw(180);
        fault = mark.Add(new WorldText { Size = 0.06f, Color = Rgba.White, Background = SendToCheckRed });
        mark.Hide();
        Block(s, monitor, "Stand", new Vector3(0, -0.25f, 0.02f), new Vector3(0.08f, 0.12f, 0.05f), Palette.DarkMetal);
        return screen.Get<MeshRenderer>()!;
    }

    /// <summary>
    /// One passenger's decision boards on stands at the desk's corners, green "Let through" on the
    /// officer's left and red "Send to check" on his right, beside his line of sight to the lanes, and
    /// the passenger's name on the monitor.
    /// </summary>
    private static SceneObject Boards(Scene s, SceneObject level, string name, string passenger)
    {
        var boards = s.Create(name, level);
        boards.Position = DeskCentre;
        // Facing south, the officer's left is east (+X).
        Board(s, boards, YesBoard, new Vector3(0.8f, 1.08f, -0.12f), YesCaption, LetThroughGreen, FPS_PlayerController.YesTag, Objective_Handler.Objective.AIYes);
        Board(s, boards, NoBoard, new Vector3(-0.8f, 1.08f, -0.12f), NoCaption, SendToCheckRed, FPS_PlayerController.NoTag, Objective_Handler.Objective.AiNo);
        var plate = s.Create("NamePlate", boards);
        plate.LocalPosition = MonitorAt + new Vector3(0, 0.265f, -0.03f);
        plate.LocalRotation = MathUtil.Yaw(180);
        plate.Add(new WorldText { Text = passenger, Size = 0.04f, Color = Rgba.White, Background = Palette.Sign });
        boards.Hide();
        return boards;
    }

    private static void Board(Scene s, SceneObject parent, string name, Vector3 at, string caption, Rgba colour, string tag, Objective_Handler.Objective what)
    {
        var board = s.Create(name, parent);
        board.LocalPosition = at;
        board.Tag = tag;
        board.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.4f, 0.24f, 0.08f) });
        board.Add(new Objective_Handler { objectives = what });
        Block(s, board, "Plate", Vector3.Zero, new Vector3(0.4f, 0.24f, 0.03f), colour, unlit: true);
        Block(s, board, "Stand", new Vector3(0, -0.18f, 0.01f), new Vector3(0.03f, 0.1f, 0.03f), Palette.DarkMetal);
        var text = s.Create("Caption", board);
        text.LocalPosition = new Vector3(0, 0, -0.03f);
        text.LocalRotation = MathUtil.Yaw(180);
        text.Add(new WorldText { Text = caption, Size = 0.05f, Color = Rgba.White });
    }

    private static SceneObject Block(Scene s, SceneObject parent, string name, Vector3 at, Vector3 size, Rgba colour, bool unlit = false, bool solid = false)
    {
        var o = s.Create(name, parent);
        o.LocalPosition = at;
        o.LocalScale = size;
        o.Add(new MeshRenderer { Shape = MeshShape.Box, Color = colour, Unlit = unlit });
        if (solid) o.Add(new BoxCollider());
        return o;
    }

    private static void Stop(Scene s, SceneObject level, VolumeKind kind, string place, Vector3 size, float northOffset)
    {
        var v = s.Create(kind.Name, level);
        v.Position = StoryPlaces.Get(place).Position + new Vector3(0, 0, northOffset);
        v.Tag = kind.Tag;
        v.Add(new BoxCollider { IsTrigger = true, Size = size, Center = new Vector3(0, size.Y / 2, 0) });
    }

    private static WaypointPath Path(Scene s, SceneObject level, string name, params string[] places) =>
        WaypointPath.Build(s.Engine, name, places.Select(p => (p, StoryPlaces.Get(p).Position)), level);
}

/// <summary>The queue's HUD lines, shared by the scene's queue levels: the counter, the announcement subtitle, the detector's verdict.</summary>
internal sealed record QueueHud(Label RemainingAi, Label Subtitle, Label DetectorCaption)
{
    public static QueueHud Build(UiController hud)
    {
        var canvas = hud.Object;
        var counter = Ui.Label(canvas, "RemainingAi", "", UiSizes.Body, new Vector2(0, 0), new Vector2(360, 60), new Vector2(48, 48), TextAlign.Left);
        counter.Bold = true;
        counter.Object.Hide();
        Hud.HudBuilder.HideBehindEndPanels(hud, counter.Object, fadeOnly: true);
        var subtitle = OnCard(canvas, "QueueSubtitle", UiSizes.Small, new Vector2(1040, 48), -190);
        subtitle.Bold = false;
        var caption = OnCard(canvas, "DetectorCaption", UiSizes.Body, new Vector2(480, 56), -290);
        return new QueueHud(counter, subtitle, caption);
    }

    /// <summary>A line low in the middle on a card of its own (over the bright hall floor bare white text would not read), both hidden.</summary>
    private static Label OnCard(SceneObject canvas, string name, float fontSize, Vector2 size, float fromBottom)
    {
        var card = Ui.Card(canvas, name + "Card", new Vector2(0.5f, 1), size + new Vector2(40, 20), new Vector2(0, fromBottom));
        card.BlocksPointer = false;
        var line = Ui.Label(canvas, name, "", fontSize, new Vector2(0.5f, 1), size, new Vector2(0, fromBottom));
        line.Bold = true;
        line.Object.Add<ShowsWith>().other = card.Object;
        line.Object.Hide();
        card.Object.Hide();
        return line;
    }
}

/// <summary>While its object is shown, another object is shown too (a text's card behind it).</summary>
public sealed class ShowsWith : Component
{
    public SceneObject? other;

    protected override void OnEnabled() => other?.Show();

    protected override void OnDisabled()
    {
        if (SceneObject.IsAlive(other)) other!.Hide();
    }
}
