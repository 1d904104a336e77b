using CheckpointDuty.Content.Audio;
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// Builds "TPSGamePlay": the story map, the sound player, the HUD and its way markers, the cameras,
/// the officer and the patrol car, and one level object per level of the levels file. The game
/// manager then plays the stored level. A levels file that cannot be played shows its message
/// over the map with a way back to the menu, and is logged; nothing stored is touched.
/// </summary>
public static class StorySceneBuilder
{
    public const int CineCameraDepth = 5;

    public static void Build(Scene scene) => BuildFrom(scene, StoryLevelLoader.DefaultPath);

    /// <summary>The story scene's builder for another levels file (tests, level authors).</summary>
    public static Action<Scene> FromFile(string path) => scene => BuildFrom(scene, path);

    public static void BuildFrom(Scene scene, string levelsPath)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var map = StoryMapBuilder.Build(scene);
        StoryLevelFile file;
        AmbientScene? ambient = null;
        try
        {
            file = StoryLevelLoader.LoadFile(levelsPath);
            // The map's life before the names check, so that the levels may show and hide its objects.
            ambient = AmbientBuilder.Build(scene, map.Root, StoryLevelRules.AmbientOf(file.Levels[PlayedLevel(file)]));
            MapNames.Check(Path.GetFileName(levelsPath), file, scene);
        }
        catch (StoryLevelException e)
        {
            // The map's usual life stays behind the message, without a level's extras.
            if (ambient == null) AmbientBuilder.Build(scene, map.Root, AmbientLife.None);
            LevelFileProblem.Show(scene, e.Message);
            return;
        }
        Lay(scene, map, ambient, Path.GetFileName(levelsPath), file);
    }

    private static void Lay(Scene scene, StoryMap map, AmbientScene ambient, string fileName, StoryLevelFile file)
    {
        GameSounds.AddSoundManager(scene);
        foreach (var door in map.Doors) WorldSounds.AddDoorSounds(door);
        WorldSounds.AddDoorSounds(map.Barrier, barrier: true);
        WorldSounds.AddWaterSound(map.TapWater);
        var hud = HudBuilder.Build(scene);
        scene.Create("HudMarkers").Add<HudMarkerSystem>();
        var b = new StoryBuild(scene, fileName, map, hud)
        {
            CineCamera = CineCamera(scene),
            Subtitle = CutSceneBuilder.SubtitleLine(scene),
        };

        // The starting character waits at the start of the level to be played, seen behind the objective panel.
        var played = PlayedLevel(file);
        var start = file.Levels[played].Start!;
        var startAt = StoryBuild.PointOf(start.Place, start.At);
        var startYaw = LevelObjectBuilder.YawOf(start);
        // The car first: the officer, woken after it, is the task controller the game's static points at.
        var car = PlayableCharacterBuilder.Car(b);
        var officer = PlayableCharacterBuilder.Officer(b, startAt, startYaw);
        LevelPreviewCamera.Place(scene, startAt, startYaw);
        b.Officer = officer.characterPrefab!;
        b.Car = car.characterPrefab!;
        AmbientBuilder.Wire(ambient, b.Officer);
        b.PlayedLevel = played;
        // The desk's rig waits where a queue level starts; elsewhere it is never put in control.
        var desk = PlayableCharacterBuilder.Desk(b, startAt, startYaw);
        if (start.Controller == "FPS") b.Officer.Hide();
        if (start.Controller == "CAR")
        {
            // A level that opens at the wheel: the officer is in the car, the car at the start.
            b.Officer.Hide();
            b.Car.Position = startAt;
            b.Car.Rotation = MathUtil.Yaw(startYaw);
        }

        var manager = scene.Create("GameManager").Add<GameManager>();
        manager.uiController = hud;
        manager.cineCamera = b.CineCamera;
        manager.HUDCanvas = hud.Object;
        manager.playableCharacters.Add(officer);
        manager.playableCharacters.Add(car);
        manager.playableCharacters.Add(desk);
        b.Manager = manager;
        for (var n = 0; n < file.Levels.Count; n++) manager.levels.Add(LevelObjectBuilder.Build(b, n, file.Levels[n]));
        LevelHud(hud, b, file, played, manager.levels[played]);
    }

    /// <summary>The played level's timer and objective list, for a level that has them.</summary>
    private static void LevelHud(UiController hud, StoryBuild b, StoryLevelFile file, int played, SceneObject level)
    {
        var data = file.Levels[played];
        if (data.TimeLimit != null)
        {
            var timer = hud.Object.FindDescendant(TimerHudBuilder.GroupName)!.GetRequired<TimeController>();
            timer.timeToCompleteLevels = [.. file.Levels.Select(l => l.TimeLimit ?? 0)];
            timer.remainder = played;
            timer.failsLevel = data.FailWhenLate ?? true;
            timer.cutScene = b.CineCamera!.Object.Get<ShownNotice>();
            timer.Object.Show();
        }
        if (data.Briefing != null)
        {
            var typing = hud.Object.FindDescendant(BriefingBarBuilder.BarName)!.GetRequired<TypingText>();
            BriefingBarBuilder.Fill(typing, [.. file.Levels.Select(l => l.Briefing ?? "")], level.GetRequired<LevelController>());
        }
        if (data.ObjectiveList.Count > 0)
        {
            var list = hud.Object.FindDescendant(ObjectiveListBuilder.GroupName)!.GetRequired<ObjectiveHandler_Velk>();
            var entries = data.ObjectiveList.Select(e => new ObjectiveListEntry(Enum.Parse<ObjectiveTypes>(e.Type!), e.Text!)).ToList();
            ObjectiveListBuilder.Fill(list, played, level.GetRequired<LevelController>(), entries);
        }
    }

    /// <summary>The level the game manager will play: the stored one, or the first when it is out of range.</summary>
    public static int PlayedLevel(StoryLevelFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return LevelProgress.PlayedLevel(GameConfiguration.GetIntegerKeyValue(GameConfiguration.SelectedLevelKey), file.Levels.Count);
    }

    private static CameraDriver CineCamera(Scene scene)
    {
        var cine = scene.Create("CineCamera");
        cine.Add(new Camera { Depth = CineCameraDepth, FieldOfView = 50f });
        // The level timer holds while the cut-scene camera is up.
        cine.Add<ShownNotice>();
        return cine.Add<CameraDriver>();
    }
}
