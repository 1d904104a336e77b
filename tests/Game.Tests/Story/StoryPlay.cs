using System.Numerics;
using CheckpointDuty.Content;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>
/// The player's moves through the real story scene ("TPSGamePlay" from the real boot and the shipped
/// levels file): OK, skip, walk the officer along a route of the map's named places by holding the move
/// axes, press E, drive the patrol car. Each move fails with a clear message when the game does not let it happen.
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

    /// <summary>Where a named place of the map is (<see cref="StoryPlaces"/>), on the floor.</summary>
    public static Vector3 At(string place) => StoryPlaces.Get(place).Position with { Y = 0 };

    /// <summary>
    /// Walks the officer through the named places in turn by holding "Horizontal"/"Vertical" against his
    /// camera's view. Stops at the last place, or early when a task froze him or a panel came up.
    /// </summary>
    public static HeadlessHost WalkTo(this HeadlessHost host, params string[] route) => host.WalkTo(() => { }, route);

    /// <summary>The walk above, with <paramref name="eachFrame"/> run after every frame of it (what the player sees on the way).</summary>
    public static HeadlessHost WalkTo(this HeadlessHost host, Action eachFrame, params string[] route)
    {
        var officer = host.Find(Officer);
        foreach (var place in route)
        {
            var point = At(place);
            for (var frames = 0; ; frames++)
            {
                if (Stopped(host, officer)) return host.ReleaseAxes();
                if (Flat(point - officer.Position).Length() < 0.3f) break;
                if (frames > 60 * 40) throw new TimeoutException($"The officer did not reach {place} {point}; he stands at {officer.Position}.");
                StepToward(host, officer, point);
                eachFrame();
            }
        }
        host.ReleaseAxes();
        return host.Step();
    }

    /// <summary>Walks towards a named place until <paramref name="until"/> holds (a talk that stops him mid-step).</summary>
    public static HeadlessHost WalkUntil(this HeadlessHost host, string place, Func<bool> until, string what)
    {
        var officer = host.Find(Officer);
        var point = At(place);
        for (var frames = 0; !until(); frames++)
        {
            if (frames > 60 * 20) throw new TimeoutException($"Walking to {place} never brought {what}; he stands at {officer.Position}.");
            StepToward(host, officer, point);
        }
        host.ReleaseAxes();
        return host.Step();
    }

    /// <summary>One frame of the move axes held towards the point, as seen from the officer's camera.</summary>
    private static void StepToward(HeadlessHost host, SceneObject officer, Vector3 point)
    {
        var f = Vector3.Normalize(Flat(officer.Get<ThirdPersonController>()!.ViewCamera!.Forward));
        var r = new Vector3(-f.Z, 0, f.X);
        var d = Vector3.Normalize(Flat(point - officer.Position));
        host.HoldAxis("Horizontal", Vector3.Dot(d, r)).HoldAxis("Vertical", Vector3.Dot(d, f)).Step();
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>Drives the patrol car through the named places (throttle and steering on the move axes) until a task stops it.</summary>
    public static HeadlessHost DriveTo(this HeadlessHost host, params string[] route)
    {
        var car = host.Find(Car);
        foreach (var place in route)
        {
            var point = At(place);
            var frames = 0;
            while (true)
            {
                if (Stopped(host, car)) return host.ReleaseAxes();
                var to = Flat(point - car.Position);
                if (to.Length() < 2f) break;
                var error = MathUtil.DeltaAngle(MathUtil.YawOf(car.Forward), MathUtil.YawOf(to));
                // A positive error lies to the left; the car steers right on a positive axis.
                host.HoldAxis("Horizontal", Math.Clamp(-error / 25f, -1, 1)).HoldAxis("Vertical", MathF.Abs(error) > 60 ? 0.3f : 0.8f).Step();
                if (++frames > 60 * 60) throw new TimeoutException($"The car did not reach {place} {point}; it stands at {car.Position}.");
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

    /// <summary>The pieces of the play HUD (pause, a queue's counter) a player still sees: laid out and not see-through.</summary>
    public static List<string> PlayHudSeen(this HeadlessHost host) =>
        [.. host.Engine.Ui.LayOut().Where(i => i.Opacity > 0 && i.Widget.Object.Name is "PauseBtn" or "RemainingAi" or VehicleQueueBuilder.CounterName).Select(i => i.Widget.Object.Name)];

    private static bool Stopped(HeadlessHost host, SceneObject character) =>
        character.Get<Body>() is { IsKinematic: true } || host.IsShown("ObjectivePanel") || !character.IsShown;
}
