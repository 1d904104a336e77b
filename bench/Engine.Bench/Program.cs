using System.Diagnostics;
using System.Numerics;
using CheckpointDuty.Engine;

// Engine figures, no window, no drawing; figures, not assertions; run it in Release.
//  1. Frame cost for a busy scene: 10,000 shown objects, each with a component that runs every
//     frame. Two runs: a light per-frame component (the engine's own share of a frame: the clock,
//     the physics step, the update and late-update passes, delayed calls, routines, the end of the
//     frame), props that turn and bob each frame through their transforms, and components
//     reading and bumping the game's per-game statics.
//  2. Building 20,000 task volumes (trigger boxes with a reacting component, in objectives of 100):
//     the scene build, the first physics step, switching every objective off and on, the teardown.
//  3. Trigger contacts among 1k, 4k and 16k static task volumes spread at a fixed density: a
//     walking officer (a body with a capsule, sliding along solid props, one camera ray a frame)
//     and 40 moving trigger bodies.
//  4. Tearing down 20,000 objects, each with a component that sees its disabled and destroyed
//     hooks: as roots, under one parent, in groups of 100, and with a delayed call pending on each.
// Pass "frame", "build", "contacts" or "teardown" to run one part only.
var only = args.Length > 0 ? args[0] : null;

if (only is null or "frame")
{
    const int objects = 10_000;
    Console.WriteLine($"engine frame, {objects:N0} shown objects each with a per-frame component (targets: at most 1 ms, 0 bytes)");
    MeasureFrames("counting component", 300, 3_000, scene => Props(scene, objects, static o => o.Add<Counter>()));
    MeasureFrames("turning, bobbing props", 300, 3_000, scene => Props(scene, objects, static o => o.Add<Spinner>().Speed = 10 + o.Position.X % 50));
    MeasureFrames("reading game statics", 300, 3_000, scene => Props(scene, objects, static o => o.Add<StaticReader>()));
}

if (only is null or "build")
{
    const int volumes = 20_000;
    Console.WriteLine($"building {volumes:N0} task volumes in objectives of 100, with a walking officer");
    MeasureBuild(volumes);
}

if (only is null or "contacts")
{
    Console.WriteLine("trigger contacts: static task volumes (1 per 16 m²), a tenth as many solid props, a walking officer, 40 moving trigger bodies");
    foreach (var n in new[] { 1_000, 4_000, 16_000 })
    {
        MeasureFrames($"{n,6:N0} volumes", 600, 3_000, scene => ContactScene(scene, n));
    }
}

if (only is null or "teardown")
{
    const int objects = 20_000;
    Console.WriteLine($"tearing down {objects:N0} objects, each with a component that counts its disabled and destroyed hooks");
    MeasureTeardown("as roots", objects, 0, withCall: false);
    MeasureTeardown("under one parent", objects, objects, withCall: false);
    MeasureTeardown("in groups of 100", objects, 100, withCall: false);
    MeasureTeardown("a call pending on each", objects, 100, withCall: true);
}

static void Props(Scene scene, int count, Action<SceneObject> equip)
{
    var root = scene.Create("Props");
    for (var i = 0; i < count; i++)
    {
        var prop = scene.Create("Prop" + i, root);
        prop.Position = new Vector3(i % 100, 0, i / 100);
        equip(prop);
    }
}

static GameEngine NewEngine(string data) => new(new EngineOptions { DataFolder = data, Log = new GameLog() });

static string DataFolder() => Path.Combine(Path.GetTempPath(), "cpd-engine-bench-" + Environment.ProcessId);

static void MeasureFrames(string what, int warmUpFrames, int measuredFrames, Action<Scene> build)
{
    const float frameSeconds = 1f / 60f;
    var data = DataFolder();
    using (var engine = NewEngine(data))
    {
        engine.Scenes.Register("Bench", build);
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
        var volumes = engine.FindComponents<ContactCount>();
        var extra = volumes.Count > 0 ? $"  | {volumes.Sum(static v => v.Entered):N0} enters" : "";
        Console.WriteLine($"  {what,-24} mean {times.Average():F3} ms  median {times[measuredFrames / 2]:F3} ms  p99 {times[measuredFrames * 99 / 100]:F3} ms  | {bytesPerFrame:F1} bytes/frame, {gcs} gen-0 collections{extra}");
    }
    try { Directory.Delete(data, recursive: true); } catch (IOException) { }
}

static void MeasureBuild(int volumes)
{
    var data = DataFolder();
    using (var engine = NewEngine(data))
    {
        var objectives = new List<SceneObject>();
        engine.Scenes.Register("Empty", static _ => { });
        engine.Scenes.Register("Volumes", scene =>
        {
            objectives.Clear();
            var side = 4 * MathF.Sqrt(volumes);
            var rng = new Random(7);
            var level = scene.Create("Level");
            for (var i = 0; i < volumes; i++)
            {
                if (i % 100 == 0)
                {
                    var objective = scene.Create("Objective" + objectives.Count, level);
                    objectives.Add(objective);
                }
                TaskVolume(scene, objectives[^1], new Vector3(rng.NextSingle() * side, 0, rng.NextSingle() * side));
            }
            Officer(scene, new Vector3(side / 2, 0, side / 2), side / 3);
        });

        var clock = Stopwatch.StartNew();
        engine.Scenes.LoadNow("Volumes");
        var built = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        engine.Frame(GameClock.PhysicsStep);
        var firstStep = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        foreach (var o in objectives) o.Hide();
        foreach (var o in objectives) o.Show();
        var switched = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        engine.Frame(GameClock.PhysicsStep);
        var stepAfterSwitch = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        for (var i = 0; i < 10; i++) engine.Frame(GameClock.PhysicsStep);
        var steadyStep = clock.Elapsed.TotalMilliseconds / 10;
        clock.Restart();
        engine.Scenes.LoadNow("Empty");
        var teardown = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine($"  build and go live {built:F0} ms  first physics step {firstStep:F0} ms  every objective off and on {switched:F0} ms  the step after {stepAfterSwitch:F0} ms  a steady step {steadyStep:F1} ms  teardown {teardown:F0} ms");
    }
    try { Directory.Delete(data, recursive: true); } catch (IOException) { }
}

static void MeasureTeardown(string what, int objects, int perGroup, bool withCall)
{
    var data = DataFolder();
    using (var engine = NewEngine(data))
    {
        var hooks = new HookCount();
        engine.Scenes.Register("Empty", static _ => { });
        engine.Scenes.Register("Objects", scene =>
        {
            SceneObject? group = null;
            for (var i = 0; i < objects; i++)
            {
                if (perGroup > 0 && i % perGroup == 0) group = scene.Create("Group" + i / perGroup);
                scene.Create("Object" + i, group).Add(new Counted { Hooks = hooks, WithCall = withCall });
            }
        });
        var times = new List<double>();
        for (var run = 0; run < 3; run++)
        {
            engine.Scenes.LoadNow("Objects");
            engine.Frame(GameClock.PhysicsStep);
            hooks.Disabled = hooks.Destroyed = 0;
            var clock = Stopwatch.StartNew();
            engine.Scenes.LoadNow("Empty");
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"  {what,-22} teardown median {times[1]:F1} ms (of {times[0]:F1}-{times[2]:F1} ms)  | {hooks.Disabled:N0} disabled, {hooks.Destroyed:N0} destroyed hooks");
    }
    try { Directory.Delete(data, recursive: true); } catch (IOException) { }
}

/// <summary>A task volume as the story levels make them: a trigger box standing on the floor, with a reaction.</summary>
static SceneObject TaskVolume(Scene scene, SceneObject parent, Vector3 at)
{
    var volume = scene.Create("TaskPoint", parent);
    volume.Tag = "TaskPoint";
    volume.Position = at;
    volume.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, at.X);
    volume.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.6f, 2.2f, 1.6f), Center = new Vector3(0, 1.1f, 0) });
    volume.Add<ContactCount>();
    return volume;
}

static void Officer(Scene scene, Vector3 centre, float radius)
{
    var officer = scene.Create("Officer");
    officer.Position = centre + new Vector3(radius, 0, 0);
    officer.Add(new Body { IsKinematic = true });
    officer.Add(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
    officer.Add(new Walker { Centre = centre, Radius = radius });
}

static void ContactScene(Scene scene, int volumes)
{
    var side = 4 * MathF.Sqrt(volumes);
    var rng = new Random(11);
    var root = scene.Create("Volumes");
    for (var i = 0; i < volumes; i++) TaskVolume(scene, root, new Vector3(rng.NextSingle() * side, 0, rng.NextSingle() * side));
    var props = scene.Create("Props");
    for (var i = 0; i < volumes / 10; i++)
    {
        var prop = scene.Create("Crate", props);
        prop.Position = new Vector3(rng.NextSingle() * side, 0.5f, rng.NextSingle() * side);
        prop.Add(new BoxCollider { Size = new Vector3(1, 1, 1) });
    }
    for (var i = 0; i < 40; i++)
    {
        var mover = scene.Create("Mover");
        mover.Position = new Vector3(rng.NextSingle() * side, 1, rng.NextSingle() * side);
        var angle = rng.NextSingle() * MathF.Tau;
        mover.Add(new Body { Velocity = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 3 });
        mover.Add(new SphereCollider { IsTrigger = true, Radius = 0.5f });
        mover.Add(new StayInside { Side = side });
    }
    Officer(scene, new Vector3(side / 2, 0, side / 2), side / 3);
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

/// <summary>A volume's reaction: counts who came in.</summary>
internal sealed class ContactCount : Component
{
    public int Entered { get; private set; }

    protected override void OnTriggerEntered(Collider other) => Entered++;
}

internal sealed class HookCount
{
    public int Disabled;
    public int Destroyed;
}

/// <summary>Counts its object's disabled and destroyed hooks, so the teardown shows each ran once.</summary>
internal sealed class Counted : Component
{
    public HookCount Hooks = new();
    public bool WithCall;

    protected override void OnStarted()
    {
        if (WithCall) CallLater(60, static () => { });
    }

    protected override void OnDisabled() => Hooks.Disabled++;
    protected override void OnDestroyed() => Hooks.Destroyed++;
}

/// <summary>Walks a circle through the sliding walk, and casts the follow camera's ray back each frame.</summary>
internal sealed class Walker : Component
{
    public Vector3 Centre;
    public float Radius;

    protected override void OnUpdate()
    {
        var p = Object.Position - Centre;
        var tangent = Vector3.Normalize(new Vector3(-p.Z, 0, p.X));
        var inward = -Vector3.Normalize(new Vector3(p.X, 0, p.Z)) * (new Vector2(p.X, p.Z).Length() - Radius);
        var step = (tangent * 4 + inward) * Clock.DeltaTime;
        Physics.MoveCharacter(Object, 0.35f, 1.8f, step);
        Physics.Raycast(Object.Position + new Vector3(0, 1.6f, 0), -tangent, 4, out _, includeTriggers: false, ignore: Object);
    }
}

/// <summary>Turns a drifting body back at the edges of the area.</summary>
internal sealed class StayInside : Component
{
    public float Side;

    protected override void OnPhysicsStep()
    {
        var body = Object.Get<Body>()!;
        var p = Object.Position;
        if (p.X < 0 && body.Velocity.X < 0 || p.X > Side && body.Velocity.X > 0) body.Velocity.X = -body.Velocity.X;
        if (p.Z < 0 && body.Velocity.Z < 0 || p.Z > Side && body.Velocity.Z > 0) body.Velocity.Z = -body.Velocity.Z;
    }
}
