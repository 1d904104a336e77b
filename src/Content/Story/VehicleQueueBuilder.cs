using System.Numerics;
using CheckpointDuty.Content.Audio;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;
using TovControllerManager;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// A check-post level's queue at the story map's barrier: the queue on the level (its HUD counter
/// "RemainingCarAi"), the paths "toBarrier", "toFront" (through the barrier) and "toLeft" (off by the
/// turn-away lane) through named places, the stop, barrier and final volumes, the vehicles with their
/// profiles, waiting in line, and the officer's first-person view beside the stop (out of the booth, on the lay-by) with the
/// crosshair and the open and decision buttons. The level's one objective is the queue's task; the intro
/// releases the first vehicle, and a wrong call plays the queue's game-over cut-scene.
/// </summary>
public static class VehicleQueueBuilder
{
    public const string CounterName = "RemainingCarAi";
    public const string CameraName = PlayableCharacterBuilder.DeskCameraName;
    /// <summary>How far back from the line's head each waiting vehicle stands.</summary>
    public const float Spacing = 6.5f;
    /// <summary>The aim reaches the far end of a vehicle at the stop from the officer's spot beside it.</summary>
    public const float AimReach = 8f;
    /// <summary>The middle of the stop volume, across the road before the stop line.</summary>
    public const float NoseLine = -62.3f;

    internal static void Build(StoryBuild b, SceneObject level, LevelController lc, int n, VehicleQueueData queue)
    {
        var s = b.Scene;
        var objective = s.Create($"Level{n}Objective0", level);
        objective.Add<ObjecttiveController>();
        objective.Hide();
        lc.objectivesForThisLevel.Add(objective);
        lc.ObjectivesDescription.Add(queue.Task!);
        if (lc.IntroCutSceneObj?.Get<MyTimeLineController>() is { } intro) intro.thisLevelHasCarAi = true;
        var over = CutSceneBuilder.Played(b, level, $"Level{n}GameOver", queue.GameOver!);
        over.GetRequired<MyTimeLineController>().isGameOverCutscene = true;
        lc.GameOverCutScene = over;
        // Only the level this load plays needs its vehicles, its view and its counter (the next level loads the scene again).
        if (n != b.PlayedLevel) return;

        // The map's barrier volume reaches back over the stop; the queue's own lifts the barrier only past it.
        if (MapNames.Find(s, VolumeKinds.CheckPostBarrier1.Name) is { } mapVolume) lc.ObjectsToHideForThisLevel.Add(mapVolume);
        var group = s.Create($"Level{n}VehicleQueue", level);
        var stop = Place("CheckPost.Stop");
        Volume(s, group, VolumeKinds.CheckPostBarrier1, Place("CheckPost.PastBarrier") + new Vector3(0, 0, 3), new Vector3(6, 2.5f, 5));
        // Where the shortest body's nose reaches at the stop; a longer one stops as its nose comes to it.
        Volume(s, group, VolumeKinds.BarrierDetect, new Vector3(stop.X, 0, NoseLine), VolumeKinds.BarrierDetect.DefaultSize);
        Volume(s, group, VolumeKinds.FinalPointFront, Place("CheckPost.Through") + new Vector3(0, 0, 2), VolumeKinds.FinalPointFront.DefaultSize);
        Volume(s, group, VolumeKinds.FinalPointLeft, Place("CheckPost.TurnAwayExit") + new Vector3(3, 0, 0), new Vector3(2, 3, 6));
        var toBarrier = Path(b, group, "toBarrier", "CheckPost.QueueHead", "CheckPost.Stop");
        var toFront = Path(b, group, "toFront", "CheckPost.Stop", "CheckPost.PastBarrier", "CheckPost.Through");
        var toLeft = Path(b, group, "toLeft", "CheckPost.Stop", "CheckPost.TurnAway", "CheckPost.TurnAwayExit");

        var counter = Ui.Label(b.Hud.Object, CounterName, "", UiSizes.Body, new Vector2(0, 0), new Vector2(420, 56), new Vector2(48, 48), TextAlign.Left);
        counter.Bold = true;
        counter.Object.Hide();
        Hud.HudBuilder.HideBehindEndPanels(b.Hud, counter.Object, fadeOnly: true);
        var carQueue = level.Add(new CarAICounter { RemainingCarAi = counter });
        for (var i = 0; i < queue.Members.Count; i++)
        {
            var member = queue.Members[i];
            var car = Vehicle(s, group, member, i, toBarrier, toFront, toLeft);
            car.Position = toBarrier.QueueSpot(i, Spacing);
            car.Rotation = MathUtil.Yaw(0);
            carQueue.carAiForThisLevel.Add(car);
        }
        Inspection(b);
    }

    private static Vector3 Place(string name) => StoryPlaces.Get(name).Position;

    private static void Volume(Scene s, SceneObject parent, VolumeKind kind, Vector3 at, Vector3 size)
    {
        var v = s.Create(kind.Name, parent);
        v.Tag = kind.Tag;
        v.Position = at;
        v.Add(new BoxCollider { IsTrigger = true, Size = size, Center = new Vector3(0, size.Y / 2, 0) });
    }

    private static WaypointPath Path(StoryBuild b, SceneObject parent, string name, params string[] places) =>
        WaypointPath.Build(b.Scene.Engine, name, places.Select(p => (p, Place(p))), parent);

    /// <summary>One queued vehicle: its model, its follower on the approach, its controller and profile.</summary>
    private static SceneObject Vehicle(Scene s, SceneObject parent, VehicleData d, int index, WaypointPath toBarrier, WaypointPath toFront, WaypointPath toLeft)
    {
        var q = QueueVehicles.Build(s, parent, d, index);
        var m = q.Model;
        var car = m.Root;
        car.Add(new PathFollower
        {
            Path = toBarrier, Mover = PathMover.Vehicle, Speed = 5f, TurnRadius = 3.5f, Braking = 3f, ArrivalRadius = 0.1f,
            Width = q.Width, Length = q.Length, Height = 1.6f, Tires = m.Tires,
        });
        var c = car.Add<CarAiController>();
        c.toBarrier = toBarrier;
        c.toFront = toFront;
        c.toLeft = toLeft;
        c.animatedParts = m.AnimatedParts;
        c.withoutAnimation = m.WithoutAnimation;
        c.meshShowingParts = m.MeshShowingParts;
        c.YesNoColliders = m.YesNoColliders;
        c.Tires = m.Tires;
        q.Parts.TryGetValue(CarAiHandler.Objective.LeftDoor, out c.leftDoor);
        q.Parts.TryGetValue(CarAiHandler.Objective.RightDoor, out c.rightDoor);
        q.Parts.TryGetValue(CarAiHandler.Objective.Bonut, out c.bonut);
        q.Parts.TryGetValue(CarAiHandler.Objective.Diggi, out c.diggi);
        q.Parts.TryGetValue(CarAiHandler.Objective.RearLeftDoor, out c.rearLeftDoor);
        q.Parts.TryGetValue(CarAiHandler.Objective.RearRightDoor, out c.rearRightDoor);
        q.Parts.TryGetValue(CarAiHandler.Objective.RearDoor, out c.rearDoor);
        car.Add(new VehicleProfile
        {
            Plate = d.Plate!,
            Contraband = VehicleQueueRules.Contrabands[d.Contraband],
            HiddenBehind = VehicleQueueRules.HiddenBehind(d),
            ContrabandObject = m.Contraband,
        });
        return car;
    }

    /// <summary>
    /// The officer's first-person view (the scene's desk rig, put at this level's start): its aim reaches
    /// the far end of a stopped vehicle, and the keys' hint takes the walking keys' place while it is in control.
    /// </summary>
    private static void Inspection(StoryBuild b)
    {
        var view = b.Manager.playableCharacters.FirstOrDefault(p => p.controllerType == ControllerType.FPS);
        if (view?.cameraRig?.Get<FPS_PlayerController>() is not { } fps) return;
        fps.maxDistance = AimReach;
        view.characterControlButtons.Add(PlayableCharacterBuilder.KeysHint(b, "InspectionControls", "InspectHint",
            "Right mouse button: look     O open     Y pass     N turn away", 900));
    }
}
