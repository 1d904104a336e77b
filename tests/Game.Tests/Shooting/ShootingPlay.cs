using System.Numerics;
using CheckpointDuty.Content;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Session;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Shooting;

/// <summary>
/// Moves for playing the real shooting scenes: reach them as the menu does, read the panels, aim the
/// player's camera at an enemy and click.
/// </summary>
internal static class ShootingPlay
{
    public static GameManager Gm => GameManager.instance ?? throw new InvalidOperationException("No game manager in the scene.");
    public static LevelController Level => Gm.currentLevelController ?? throw new InvalidOperationException("No level is active.");

    public static FirstPersonPlayer Player => GameEngine.Current!.FindComponent<FirstPersonPlayer>() ?? throw new InvalidOperationException("No player.");
    public static Weapon Gun => GameEngine.Current!.FindComponent<Weapon>() ?? throw new InvalidOperationException("No gun.");

    /// <summary>A shooting scene reached as the shooting mode's level panel reaches it (stored mode 0 and the level).</summary>
    public static HeadlessHost Start(int? level = 0, string scene = GameBoot.ShootingScene, Action<HeadlessHost>? beforeLoad = null)
    {
        var host = GameHostFactory.Create();
        ModeSelection.ChooseShooting(level);
        beforeLoad?.Invoke(host);
        host.Load(scene).Step();
        return host;
    }

    /// <summary>The opening objective's OK, then the first wave's text read.</summary>
    public static HeadlessHost BeginFight(this HeadlessHost host)
    {
        host.PressOk();
        return host.Wait(0.6).PressOk();
    }

    /// <summary>Reads the objective panel when it is up (a new wave's text).</summary>
    public static void ReadPanelIfUp(this HeadlessHost host)
    {
        if (host.CanPress("OkBtn")) host.Press("OkBtn");
    }

    /// <summary>The listed enemies of the current wave still standing.</summary>
    public static List<EnemyAgent> Standing() =>
        [.. Level.currentObjectiveController!.Enemies.Where(SceneObject.IsAlive).Select(e => e!.Get<EnemyAgent>()!).Where(a => !a.IsDead)];

    /// <summary>Turns the player's view onto a point (yaw 0 faces -Z, pitch up positive).</summary>
    public static void AimAt(Vector3 point)
    {
        var player = Player;
        var eye = player.Object.Position + new Vector3(0, player.EyeHeight, 0);
        var d = point - eye;
        player.Yaw = MathUtil.Deg(MathF.Atan2(-d.X, -d.Z));
        player.Pitch = MathUtil.Deg(MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()));
    }

    /// <summary>Aims at the enemy (its head, or its chest) and clicks, as a player would, until it is dead.</summary>
    public static void ShootDown(this HeadlessHost host, EnemyAgent enemy, bool head, double budget = 30)
    {
        host.RunUntil(() =>
        {
            if (enemy.IsDead) return true;
            host.ReadPanelIfUp();
            AimAt(enemy.Object.Position + new Vector3(0, head ? 1.74f : 1.0f, 0));
            host.Input.SetMouseButton(MouseButton.Left, true);
            host.Step();
            AimAt(enemy.Object.Position + new Vector3(0, head ? 1.74f : 1.0f, 0));
            host.Input.SetMouseButton(MouseButton.Left, false);
            host.Step(8);
            return enemy.IsDead;
        }, budget, $"{enemy.Object.Name} shot down");
    }

    /// <summary>The gun never throws a shot off the crosshair, so what is aimed at is hit.</summary>
    public static void SteadyAim() => Gun.Stats = Gun.Stats with { Accuracy = 100 };
}
