using System.Numerics;
using CheckpointDuty.Content;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>
/// The player's moves through the real story scene ("TPSGamePlay" from the real boot and the shipped
/// levels file): OK, skip, walk the officer along a route by holding the move axes, press E, drive
/// the patrol car. Each move fails with a clear message when the game does not let it happen.
/// </summary>
internal static class StoryPlay
{
    public const string Officer = "Security_Guard_Player";
    public const string Car = "Security_Car";

    public static GameManager Gm => GameManager.instance ?? throw new InvalidOperationException("No game manager in the scene.");
    public static LevelController Level => Gm.currentLevelController ?? throw new InvalidOperationException("No level is active.");

    /// <summary>The real story scene, reached as the menu reaches it, with the stored level when given.</summary>
    public static HeadlessHost Start(int? level = null, Action<HeadlessHost>? beforeLoad = null) =>
        GameHostFactory.StartStory(StorySceneBuilder.Build, level, beforeLoad);

    /// <summary>Waits for the objective panel's OK to become pressable and presses it with Enter.</summary>
    public static HeadlessHost ReadObjective(this HeadlessHost host)
    {
        host.RunUntil(() => host.CanPress("OkBtn"), 30, "an objective panel with a pressable OK");
        return host.Tap(Key.Enter);
    }

    /// <summary>The opening OK, the intro skipped (Space) or watched, and the first objective's text read.</summary>
    public static HeadlessHost BeginLevel(this HeadlessHost host, bool skipIntro = true)
    {
        host.ReadObjective();
        if (skipIntro)
        {
            host.RunUntil(() => host.CanPress("SkipBtn"), 5, "the intro's skip button");
            host.Tap(Key.Space);
        }
        return host.ReadObjective();
    }

    /// <summary>
    /// Walks the officer through the points in turn by holding "Horizontal"/"Vertical" against his camera's
    /// view. Stops at the last point, or early when a task froze him or a panel came up.
    /// </summary>
    public static HeadlessHost WalkTo(this HeadlessHost host, params Vector3[] route)
    {
        var officer = host.Find(Officer);
        var camera = officer.Get<ThirdPersonController>()!.ViewCamera!;
        foreach (var point in route)
        {
            var frames = 0;
            while (true)
            {
                if (Stopped(host, officer)) return host.ReleaseAxes();
                var to = point - officer.Position;
                to.Y = 0;
                if (to.Length() < 0.3f) break;
                var f = camera.Forward;
                f.Y = 0;
                f = Vector3.Normalize(f);
                var r = new Vector3(-f.Z, 0, f.X);
                var d = Vector3.Normalize(to);
                host.HoldAxis("Horizontal", Vector3.Dot(d, r)).HoldAxis("Vertical", Vector3.Dot(d, f)).Step();
                if (++frames > 60 * 40) throw new TimeoutException($"The officer did not reach {point}; he stands at {officer.Position}.");
            }
        }
        host.ReleaseAxes();
        return host.Step();
    }

    /// <summary>Drives the patrol car through the points (throttle and steering on the move axes) until a task stops it.</summary>
    public static HeadlessHost DriveTo(this HeadlessHost host, params Vector3[] route)
    {
        var car = host.Find(Car);
        foreach (var point in route)
        {
            var frames = 0;
            while (true)
            {
                if (Stopped(host, car)) return host.ReleaseAxes();
                var to = point - car.Position;
                to.Y = 0;
                if (to.Length() < 2f) break;
                var error = MathUtil.DeltaAngle(MathUtil.YawOf(car.Forward), MathUtil.YawOf(to));
                // A positive error lies to the left; the car steers right on a positive axis.
                host.HoldAxis("Horizontal", Math.Clamp(-error / 25f, -1, 1)).HoldAxis("Vertical", MathF.Abs(error) > 60 ? 0.3f : 0.8f).Step();
                if (++frames > 60 * 60) throw new TimeoutException($"The car did not reach {point}; it stands at {car.Position}.");
            }
        }
        host.ReleaseAxes();
        return host.Step();
    }

    /// <summary>Presses E where the use button is up.</summary>
    public static HeadlessHost Use(this HeadlessHost host)
    {
        host.RunUntil(() => host.CanPress("UseBtn"), 3, "the use button");
        return host.Tap(Key.E);
    }

    /// <summary>After a win: waits until the rating or the level-complete panel is up.</summary>
    public static HeadlessHost WaitForEndPanel(this HeadlessHost host) =>
        host.RunUntil(() => host.IsShown("GameCompletePanel") || host.IsShown("RateUsPanel"), 40, "the end-of-level panel").Step();

    private static bool Stopped(HeadlessHost host, SceneObject character) =>
        character.Get<Body>() is { IsKinematic: true } || host.IsShown("ObjectivePanel") || !character.IsShown;
}
