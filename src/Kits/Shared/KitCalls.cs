using System.Runtime.CompilerServices;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// Runs the kits' answers on the game loop: each waits until its condition holds on a later frame
/// (a client's answer, a banner's load). Lives on an object kept across scene loads; one per game.
/// </summary>
public sealed class KitCalls : Component
{
    private static readonly ConditionalWeakTable<GameEngine, KitCalls> PerGame = new();
    private readonly List<(Func<bool> Due, Action Run)> _waiting = [];

    public static KitCalls For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (PerGame.TryGetValue(engine, out var live) && Component.IsAlive(live)) return live;
        using var current = engine.AsCurrent();
        var obj = new SceneObject(engine, "KitCalls");
        obj.KeepAcrossLoads();
        var calls = obj.Add<KitCalls>();
        PerGame.AddOrUpdate(engine, calls);
        return calls;
    }

    /// <summary>Runs <paramref name="run"/> on the first later frame on which <paramref name="due"/> holds.</summary>
    public void Later(Func<bool> due, Action run)
    {
        var frame = Clock.FrameCount;
        _waiting.Add((() => Clock.FrameCount > frame && due(), run));
    }

    /// <summary>Runs <paramref name="run"/> on the next frame.</summary>
    public void NextFrame(Action run) => Later(static () => true, run);

    protected override void OnUpdate()
    {
        for (var i = 0; i < _waiting.Count; i++)
        {
            if (!_waiting[i].Due()) continue;
            var run = _waiting[i].Run;
            _waiting.RemoveAt(i--);
            try
            {
                run();
            }
            catch (Exception e)
            {
                Log.Error("A kit's answer failed: " + e);
            }
        }
    }
}
