using System.Diagnostics;
using System.Numerics;
using CheckpointDuty.Engine;

// Engine frame cost for a busy scene: 10,000 shown objects, each with a component that runs every
// frame. Two runs: a light per-frame component (the engine's own share of a frame: the clock, the
// physics step, the update and late-update passes, delayed calls, routines, the end of the frame),
// and props that turn and bob each frame through their transforms. No window, no drawing. Figures,
// not assertions; run it in Release.
const int objects = 10_000;

Console.WriteLine($"engine frame, {objects:N0} shown objects each with a per-frame component (targets: at most 1 ms, 0 bytes)");
Measure("counting component", objects, static o => o.Add<Counter>());
Measure("turning, bobbing props", objects, static o => o.Add<Spinner>().Speed = 10 + o.Position.X % 50);
Measure("reading game statics", objects, static o => o.Add<StaticReader>());

static void Measure(string what, int count, Action<SceneObject> equip)
{
    const int warmUpFrames = 300;
    const int measuredFrames = 3_000;
    const float frameSeconds = 1f / 60f;
    var data = Path.Combine(Path.GetTempPath(), "cpd-engine-bench-" + Environment.ProcessId);
    using (var engine = new GameEngine(new EngineOptions { DataFolder = data, Log = new GameLog() }))
    {
        engine.Scenes.Register("Bench", scene =>
        {
            var root = scene.Create("Props");
            for (var i = 0; i < count; i++)
            {
                var prop = scene.Create("Prop" + i, root);
                prop.Position = new Vector3(i % 100, 0, i / 100);
                equip(prop);
            }
        });
        engine.Scenes.LoadNow("Bench");
        for (var i = 0; i < warmUpFrames; i++) engine.Frame(frameSeconds);

        var times = new double[measuredFrames];
        var gcBefore = GC.CollectionCount(0);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < measuredFrames; i++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            engine.Frame(frameSeconds);
            times[i] = clock.Elapsed.TotalMilliseconds - start;
        }
        var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)measuredFrames;
        var gcs = GC.CollectionCount(0) - gcBefore;
        Array.Sort(times);
        Console.WriteLine($"  {what,-24} mean {times.Average():F3} ms  median {times[measuredFrames / 2]:F3} ms  p99 {times[measuredFrames * 99 / 100]:F3} ms  | {bytesPerFrame:F1} bytes/frame, {gcs} gen-0 collections");
    }
    try { Directory.Delete(data, recursive: true); } catch (IOException) { }
}

/// <summary>The lightest per-frame work: counts its frames.</summary>
internal sealed class Counter : Component
{
    public long Frames { get; private set; }

    protected override void OnUpdate() => Frames++;
}

/// <summary>A prop that turns slowly and bobs: one per-frame update touching its transform.</summary>
internal sealed class Spinner : Component
{
    public float Speed { get; set; }

    protected override void OnUpdate()
    {
        var t = Engine.Clock.Time;
        Object.Rotate(Vector3.UnitY, Speed * Engine.Clock.DeltaTime);
        var p = Object.Position;
        Object.Position = new Vector3(p.X, MathF.Sin((float)t + p.X) * 0.05f, p.Z);
    }
}

/// <summary>Reads the game's "manager" and bumps a per-game count each frame, as the game's components do with their statics.</summary>
internal sealed class StaticReader : Component
{
    private static readonly GameStatic<StaticReader?> First = new();
    private static readonly GameStatic<int> Count = new();

    protected override void OnUpdate()
    {
        First.Value ??= this;
        Count.Value++;
    }
}
