using System.Numerics;
using CheckpointDuty.Content.Audio;
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;
using TovControllerManager;

namespace CheckpointDuty.Content.Shooting;

/// <summary>
/// Builds the shooting mode's scenes. "FPSGameplay": the played level's arena and light, the
/// first-person player with the chosen gun, the gameplay HUD with the shooter's crosshair, ammo,
/// health and counts, and one level object per level of the shooting levels file; the played
/// level's waves are its kill objectives, each holding its enemies, and its briefing is typed out as
/// the first wave comes. "FreeMode": the cargo yard, start points and endless waves.
/// </summary>
public static class ShootingSceneBuilder
{
    public const string ArenaCameraName = "ArenaCamera";
    public const string WaveTextName = "WaveText";
    public const string FreeSpawnName = "FreeSpawn";
    public const string FreeModeObjective = "Free play: hold the cargo yard against wave after wave. WASD move, Shift sprint, mouse aims, click fires, R reloads.";

    /// <summary>How long the typed briefing stays up to be read before it goes.</summary>
    public const float BriefingReadSeconds = 8f;

    /// <summary>The counts sit left of the pause button at the top right.</summary>
    private static readonly Vector2 CountsOffset = new(-36 - 104 - 24, 48);

    public static void Build(Scene scene) => BuildFrom(scene, ShootingLevelLoader.DefaultPath);

    /// <summary>The shooting scene's builder for another levels file (tests, level authors).</summary>
    public static Action<Scene> FromFile(string path) => scene => BuildFrom(scene, path);

    public static void BuildFrom(Scene scene, string levelsPath)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ShootingLevelFile file;
        try
        {
            file = ShootingLevelLoader.LoadFile(levelsPath);
        }
        catch (StoryLevelException e)
        {
            ShootingLevelProblem.Show(scene, e.Message);
            return;
        }
        var played = LevelProgress.PlayedLevel(GameConfiguration.GetIntegerKeyValue(GameConfiguration.SelectedLevelKey), file.Levels.Count);
        var data = file.Levels[played];
        var arena = ShootingArenas.Named(data.Place!)!;
        arena.Build(scene);
        var start = Vec(data.Start!.At!);
        var yaw = data.Start.Yaw ?? 0;
        var parts = Common(scene, start, yaw);

        var manager = parts.Manager;
        var spawnRoot = scene.Create("Spawns");
        for (var n = 0; n < file.Levels.Count; n++)
        {
            var level = scene.Create("Level" + n);
            var controller = level.Add(new LevelController
            {
                isTaskBasedLevel = true,
                startingControllerType = ControllerType.FPS,
                startingCharacterType = CharacterType.FPS,
                objectString = file.Levels[n].Objective!,
            });
            manager.levels.Add(level);
            // Only the played level is fought here: the others keep their place in the list.
            if (n != played) continue;
            var spawn = scene.Create("Level" + n + "Start", spawnRoot);
            spawn.Position = start;
            spawn.Rotation = MathUtil.Yaw(yaw);
            controller.playerSpawnPos = spawn;
            for (var w = 0; w < data.Waves.Count; w++) controller.objectivesForThisLevel.Add(Wave(scene, parts, level, n, w, data.Waves[w]));
            controller.ObjectivesDescription.AddRange(data.Waves.Select(w => w.Text!));
            var typing = parts.Hud.Object.FindDescendant(BriefingBarBuilder.BarName)!.GetRequired<TypingText>();
            BriefingBarBuilder.Fill(typing, [.. file.Levels.Select(l => l.Briefing ?? "")], controller);
            // The pointer is the gun's while the fight is on, so the bar goes by itself once read.
            typing.Object.Add(new DisableObject { DisableTime = data.Briefing!.Length * BriefingBarBuilder.LetterSeconds + BriefingReadSeconds });
            // A wave's objective panel comes up while the briefing may still be typing: the bar waits unseen behind it.
            typing.Object.Parent!.Add(new HideBehindPanels { piece = typing.Object, fadeOnly = true, panels = [parts.Hud.ObjectivePanel, parts.Hud.GamePausePanel, parts.Hud.GameOverPanel] });
        }
    }

    /// <summary>One wave: a hidden kill objective holding its enemies, shown when the wave comes.</summary>
    private static SceneObject Wave(Scene scene, ShootingParts parts, SceneObject level, int n, int w, WaveData wave)
    {
        var obj = scene.Create($"Level{n}Wave{w}", level);
        var objective = obj.Add(new ObjecttiveController { hasEnemies = true });
        for (var e = 0; e < wave.Enemies.Count; e++)
        {
            var d = wave.Enemies[e];
            var agent = ShooterBuilders.Enemy(scene, $"Wave{w}Enemy{e}", Vec(d.At!), d.Yaw ?? 180, parts.Canvas, d.Look ?? -1, d.Speed ?? -1);
            if (d.Health is { } h) agent.MaxHealth = h;
            if (d.Damage is { } dmg) agent.AttackDamage = dmg;
            Comes(agent);
            agent.Object.SetParent(obj);
            objective.Enemies.Add(agent.Object);
        }
        obj.Hide();
        return obj;
    }

    /// <summary>A wave comes at the player: every enemy of it knows where the player is across the arena.</summary>
    private static void Comes(EnemyAgent agent)
    {
        agent.NoticeRadius = 3 * ShootingArena.Half;
        agent.Hunting = true;
    }

    /// <summary>"FreeMode": the cargo yard, four start points picked at random, and endless waves from its corners.</summary>
    public static void BuildFreeMode(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ShootingArenas.CargoYard.Build(scene);
        var parts = Common(scene, Vector3.Zero, 0);
        var level = scene.Create("FreeLevel");
        var controller = level.Add(new LevelController
        {
            isTaskBasedLevel = false,
            startingControllerType = ControllerType.FPS,
            startingCharacterType = CharacterType.FPS,
            objectString = FreeModeObjective,
        });
        parts.Manager.levels.Add(level);
        _ = controller;

        var points = scene.Create("FreeSpawns");
        foreach (var p in FreeStarts)
        {
            var s = scene.Create(FreeSpawnName, points);
            s.Position = p;
            parts.Counter.PlayerSpawnPoints.Add(s);
        }
        var waveText = Ui.Label(parts.Canvas, WaveTextName, "", UiSizes.Body, new Vector2(0.5f, 0), new Vector2(400, 56), new Vector2(0, 48 + 28));
        waveText.Bold = true;
        waveText.Color = UiPalette.Accent;
        waveText.Object.Hide();
        var waves = scene.Create("EnemyWaves").Add(new EnemyWaves { waveText = waveText });
        var count = 0;
        waves.spawnEnemy = (at, wave) =>
        {
            var agent = ShooterBuilders.Enemy(scene, $"FreeEnemy{count++}", at, 0, parts.Canvas);
            Comes(agent);
            return agent;
        };
        foreach (var p in FreeEnemySpawns)
        {
            var s = scene.Create("EnemySpawn", points);
            s.Position = p;
            waves.SpawnPoints.Add(s);
        }
        parts.Play.waves = waves;
    }

    /// <summary>Where the free-play player may start: open floor away from the corners the waves come from.</summary>
    public static readonly IReadOnlyList<Vector3> FreeStarts = [new(0, 0, 4), new(-8, 0, 6), new(8, 0, -3), new(-2, 0, -9)];

    /// <summary>The yard's corners, where the free-play waves come in.</summary>
    public static readonly IReadOnlyList<Vector3> FreeEnemySpawns = [new(-17, 0, -17), new(17, 0, -17), new(-17, 0, 17), new(17, 0, 17)];

    private sealed record ShootingParts(GameManager Manager, UiController Hud, SceneObject Canvas, ShootingManager Counter, ShootingPlayBinding Play);

    /// <summary>The shooter's keys as the player has them (defaults: WASD move, Shift sprint, Ctrl crouch, Space jump, R reload).</summary>
    internal static string MoveHintText()
    {
        var k = KeyBindings.Current;
        string T(string action) => KeyBindings.KeyText(k.KeyFor(action)).Replace("L ", "", StringComparison.Ordinal);
        return $"{T(KeyBindings.Forward)}{T(KeyBindings.Left)}{T(KeyBindings.Back)}{T(KeyBindings.Right)} move   {T(KeyBindings.Sprint)} sprint   "
            + $"{T(KeyBindings.Crouch)} crouch   {T(KeyBindings.Jump)} jump   {T(KeyBindings.Reload)} reload";
    }

    /// <summary>What both shooting scenes hold: sound, the HUD, the player, the counters and the game manager.</summary>
    private static ShootingParts Common(Scene scene, Vector3 start, float yaw)
    {
        GameSounds.AddSoundManager(scene);
        var hud = HudBuilder.Build(scene);
        // The shooter's own layer lies under the HUD's panels, so pause and game-over cover it.
        var canvas = Ui.Canvas(scene, "ShooterCanvas", HudBuilder.CanvasSortOrder - 1).Object;
        var gun = ShooterGuns.ByIndex(GameConfiguration.GetIntegerKeyValue(GameConfiguration.SelectedItemKey));
        var rig = ShooterBuilders.Player(scene, start, yaw, gun.Stats);
        ShooterHud.Build(canvas, rig.Player, rig.Weapon).HitMarker.HitSound = ShooterSounds.Hit;
        // The shooter's counts and headshot notice replace the HUD's unused ones.
        foreach (var old in new[] { hud.enemyCountTxt, hud.headshotCountTxt, hud.headshotTxt }) scene.Engine.Destroy(old?.Object);
        ShooterBuilders.Hud(scene, canvas, hud, CountsOffset);
        if (hud.PlayerControlsObj?.FindChild("MoveHint")?.Get<Label>() is { } hint)
        {
            hint.Text = MoveHintText();
            hint.Place(new Vector2(0.5f, 1), new Vector2(1000, 48), new Vector2(0, -48 - 24));
            hint.Align = TextAlign.Center;
        }
        BriefingBarBuilder.PlaceAtTop(hud.Object);
        // Seen when the player is put away at the level's end.
        var view = scene.Create(ArenaCameraName);
        view.Position = new Vector3(0, 12, 22);
        view.Rotation = MathUtil.LookRotation(new Vector3(0, 0, 0) - view.Position, Vector3.UnitY);
        view.Add(new Camera { FieldOfView = 60f, Depth = 0 });

        var counters = scene.Create("ShootingManager");
        var counter = counters.Add(new ShootingManager { playerObj = rig.Player.Object });
        counters.Add<EnemyKillReporter>();
        counters.Add(new ShotLog { weapon = rig.Weapon });
        if (hud.PlayerControlsObj?.FindChild("MoveHint") is { } moveHint)
            counters.Add(new HideBehindPanels { piece = moveHint, panels = [hud.ObjectivePanel, hud.GamePausePanel, hud.GameOverPanel] });

        var manager = scene.Create("GameManager").Add<GameManager>();
        manager.uiController = hud;
        manager.HUDCanvas = hud.Object;
        manager.playableCharacters.Add(new PlayableCharacters
        {
            controllerType = ControllerType.FPS,
            characterType = CharacterType.FPS,
            characterPrefab = rig.Player.Object,
            fpsCameraTransform = rig.Camera.Object,
        });
        var play = hud.Object.Add(new ShootingPlayBinding { hud = hud });
        return new ShootingParts(manager, hud, canvas, counter, play);
    }

    private static Vector3 Vec(float[] p) => new(p[0], p[1], p[2]);
}

/// <summary>
/// The shooting scenes' binding on the HUD: when play starts (the first OK) the counter is set going
/// (the free-play start point is picked then) and the free-play waves begin.
/// </summary>
public sealed class ShootingPlayBinding : Component
{
    public UiController? hud;
    public EnemyWaves? waves;

    protected override void OnStarted()
    {
        if (hud != null) hud.PlayStarted += OnPlay;
    }

    protected override void OnDestroyed()
    {
        if (hud != null) hud.PlayStarted -= OnPlay;
    }

    private void OnPlay()
    {
        ShootingManager.instance?.Init();
        waves?.Begin();
    }
}

/// <summary>The screen of a shooting scene whose levels file cannot be played: the message and the way back to the menu.</summary>
internal static class ShootingLevelProblem
{
    public static void Show(Scene scene, string message)
    {
        scene.Engine.Log.Error("The shooting levels cannot be played: " + message);
        ProblemScreen.Show(scene, "LevelFileProblem", LevelFileProblem.PanelName, LevelFileProblem.MessageName, LevelFileProblem.MenuButtonName,
            "The shooting levels cannot be played", message,
            "Your coins and progress are kept. Mend the file and start the level again.", "Main Menu", () => scene.Engine.Scenes.Load(GameBoot.MainMenu));
    }
}
