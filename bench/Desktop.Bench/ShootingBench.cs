using System.Globalization;
using CheckpointDuty.Content;
using CheckpointDuty.Content.Shooting;
using CheckpointDuty.Desktop.Hosting;
using CheckpointDuty.Desktop.Input;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Desktop.Bench;

/// <summary>
/// The real shooting scenes at their busiest fight, drawn in the game's window at 1280x720 with no
/// vsync and no frame cap: "FPSGameplay" at the wave of the levels file that sends the most enemies
/// at once (or <c>--level N --wave K</c>), "FreeMode" at a late wave (<c>--wave K</c>, 12 unless said).
/// Enter is tapped through the panels as a player would; the bench strikes down the waves before the
/// measured one, sets free play's count on, and keeps the standing player alive, so the whole wave
/// comes at once and stays: the frames are counted from 120 frames after all of it is out.
/// </summary>
internal static class ShootingBench
{
    private const int Frames = 900;
    private const int Settle = 120;
    private const int TapEvery = 15;
    private const int Safety = 20000;
    private const int FreeWave = 12;

    public static bool Handles(IReadOnlyList<string> args) =>
        args.Contains(GameBoot.ShootingScene, StringComparer.Ordinal) || args.Contains(ShootingManager.FreeModeScene, StringComparer.Ordinal);

    public static int Run(IReadOnlyList<string> all)
    {
        // "--wave K" is the bench's own; the rest are the game's options.
        var args = all.ToList();
        int? wave = null;
        var at = args.IndexOf("--wave");
        if (at >= 0)
        {
            if (at + 1 >= args.Count || !int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var k) || k < 1)
            {
                Console.Error.WriteLine("--wave needs a wave number from 1");
                return 1;
            }
            wave = k;
            args.RemoveRange(at, 2);
        }
        var options = LaunchOptions.Parse(args, out var error);
        if (error != null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        var free = options.Scene == ShootingManager.FreeModeScene;
        if (!free && options.Scene != GameBoot.ShootingScene)
        {
            Console.Error.WriteLine("usage: Desktop.Bench --scene FPSGameplay [--level N --wave K] | --scene FreeMode [--wave K]");
            return 1;
        }
        var file = ShootingLevelLoader.LoadDefault();
        if (!free && file.Levels.Count == 0)
        {
            Console.Error.WriteLine("the shooting levels file holds no level");
            return 1;
        }
        int level = options.Level ?? 0, waveIndex;
        if (free)
        {
            waveIndex = (wave ?? FreeWave) - 1;
        }
        else if (options.Level == null && wave == null)
        {
            (level, waveIndex) = Busiest(file);
        }
        else
        {
            if (level >= file.Levels.Count)
            {
                Console.Error.WriteLine($"the shooting levels file holds {file.Levels.Count} levels");
                return 1;
            }
            waveIndex = Math.Min((wave ?? 1) - 1, file.Levels[level].Waves.Count - 1);
        }
        var enemies = free ? 3 + waveIndex : file.Levels[level].Waves[waveIndex].Enemies.Count;
        if (!DisplayProbe.CanOpenWindow(out var why))
        {
            Console.Error.WriteLine(why);
            return GameWindow.ExitNoDisplay;
        }

        var data = Path.Combine(Path.GetTempPath(), "cpd-shooting-bench-" + Environment.ProcessId);
        var keys = new List<ScriptedKey>();
        for (var f = 30; f < Safety; f += TapEvery) keys.Add(ScriptedInput.ParsePress("Enter@" + f.ToString(CultureInfo.InvariantCulture)));
        var run = options with { Level = free ? null : level, Frames = Safety, Uncapped = true, Mute = true, Fullscreen = false, DataDir = data, ScriptedKeys = keys };
        Meter? meter = null;
        var window = new GameWindow(run, engine => engine.Scenes.Loaded += scene =>
        {
            if (scene.Name != options.Scene || meter != null) return;
            var upkeep = new Upkeep(waveIndex, enemies, free);
            meter = scene.Create("BenchMeter").Add(new Meter { StartAfter = 0, Frames = Frames, Settle = Settle, Ready = upkeep.Ready, EachFrame = upkeep.Step });
        }, TextWriter.Null, Console.Error);
        var where = free ? $"free play, wave {waveIndex + 1}" : $"level {level} (\"{file.Levels[level].Name}\"), wave {waveIndex + 1}";
        Console.WriteLine($"{options.Scene}, {where}: {enemies} enemies at once, 1280x720, no vsync; {Frames} frames counted {Settle} frames after the whole wave is out");
        var rc = window.Run();
        Program.RemoveFolder(data);
        if (meter is not { Done: true } m)
        {
            Console.Error.WriteLine($"the wave never came, or the run ended early (exit {rc}, {window.Figures.Frames} frames)");
            return 1;
        }
        Console.WriteLine($"{"enemies standing at the end",-30}{NpcCount,12}");
        m.Print(window.Figures);
        return 0;
    }

    private static int NpcCount;

    /// <summary>The level and wave (0-based) sending the most enemies at once; the first such.</summary>
    private static (int Level, int Wave) Busiest(ShootingLevelFile file)
    {
        var best = (0, 0);
        var most = -1;
        for (var l = 0; l < file.Levels.Count; l++)
        {
            for (var w = 0; w < file.Levels[l].Waves.Count; w++)
            {
                var n = file.Levels[l].Waves[w].Enemies.Count;
                if (n <= most) continue;
                most = n;
                best = (l, w);
            }
        }
        return best;
    }

    /// <summary>The bench's hand in the scene: earlier waves struck down, free play's count set, the player kept up.</summary>
    private sealed class Upkeep(int wave, int enemies, bool free)
    {
        private bool _waveSet;

        public bool Ready(GameEngine engine)
        {
            var alive = NpcRegistry.For(engine).Alive.Count;
            var onWave = free ? engine.FindComponent<EnemyWaves>()?.wave == wave + 1 : GameManager.instance?.currentLevelController?.currentObjective == wave;
            return onWave && alive == enemies && engine.Clock.TimeScale > 0.5f;
        }

        public void Step(GameEngine engine)
        {
            NpcCount = NpcRegistry.For(engine).Alive.Count;
            if (free && !_waveSet && engine.FindComponent<EnemyWaves>() is { isRunning: false } waves)
            {
                // The next wave to come is the measured one.
                waves.wave = wave;
                _waveSet = true;
            }
            if (engine.FindComponent<FirstPersonPlayer>() is { } player && player.Health < player.MaxHealth * 0.3f) player.SetHealth(player.MaxHealth);
            if (free || GameManager.instance?.currentLevelController is not { } level || level.currentObjective >= wave) return;
            var registry = NpcRegistry.For(engine);
            for (var i = registry.Alive.Count - 1; i >= 0; i--)
            {
                var agent = registry.Alive[i];
                agent.TakeDamage(new DamageInfo(1e6f, agent.Object.Position, Vector3Down, false, null));
            }
        }

        private static readonly System.Numerics.Vector3 Vector3Down = -System.Numerics.Vector3.UnitY;
    }
}
