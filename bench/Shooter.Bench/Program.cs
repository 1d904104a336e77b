/*
 * Times GameEngine.Frame and counts the bytes it allocates at three enemy counts. The top-level
 * loop calls Measure once per count; Measure starts a new engine, loads a scene that Build fills,
 * holds the fire button down, runs warm-up frames and then the timed ones. Build returns the
 * Weapon so that Measure can take the shot count before and after.
 */
using System.Diagnostics;
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

// Shooter kit figures, no window; figures, not assertions; run it in Release.
// A yard with walls and crates, the player firing an automatic gun every frame it can (hits on
// enemies and on walls, reloads), and N enemies chasing round the walls on the walking map.
// Prints the frame cost and the bytes allocated a frame once everything is warm (target: 0 bytes:
// marks, puffs and paths are pooled).
foreach (var n in new[] { 3, 12, 40 })
{
    Measure(n, warmUpFrames: 600, measuredFrames: 3_000);
}

static void Measure(int enemies, int warmUpFrames, int measuredFrames)
{
    const float frameSeconds = 1f / 60f;
    var data = Path.Combine(Path.GetTempPath(), "cpd-shooter-bench-" + Environment.ProcessId);
    // Set by the scene callback below, so LoadNow has to run that callback before ShotsFired is
    // read.
    Weapon gun = null!;
    using (var engine = new GameEngine(new EngineOptions { DataFolder = data, Log = new GameLog() }))
    {
        engine.Scenes.Register("Bench", scene => gun = Build(scene, enemies));
        engine.Scenes.LoadNow("Bench");
        engine.Input.SetMouseButton(MouseButton.Left, true);
        for (var i = 0; i < warmUpFrames; i++) engine.Frame(frameSeconds);

        // Allocated ahead of the byte baseline; otherwise its 24,000 bytes would add 8 bytes to
        // every frame's figure.
        var times = new double[measuredFrames];
        var shotsBefore = gun.ShotsFired;
        var gcBefore = GC.CollectionCount(0);
        // Counts this thread only, so anything a worker thread allocates is missing from the
        // figure.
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
        // Sorting turns positions into percentiles: of 3,000 times, index 1,500 is the median and
        // 2,970 the p99.
        Array.Sort(times);
        Console.WriteLine($"  {enemies,3} enemies  mean {times.Average():F3} ms  median {times[measuredFrames / 2]:F3} ms  p99 {times[measuredFrames * 99 / 100]:F3} ms  | {bytesPerFrame:F1} bytes/frame, {gcs} gen-0 collections, {gun.ShotsFired - shotsBefore} shots");
    }
    // Runs after the using block has disposed the engine. A folder that is missing or still in use
    // raises IOException and is left alone; other exceptions still end the run.
    try { Directory.Delete(data, recursive: true); } catch (IOException) { }
}

static Weapon Build(Scene scene, int enemies)
{
    void Box(Vector3 at, Vector3 size)
    {
        var o = scene.Create("Wall");
        o.Position = at;
        o.Add(new BoxCollider { Size = size });
    }
    // Centred at -0.1 and 0.2 thick, so the floor's top lies at y = 0, where the player and
    // enemies stand.
    Box(new Vector3(0, -0.1f, 0), new Vector3(60, 0.2f, 60));
    Box(new Vector3(0, 1.5f, -20), new Vector3(40, 3, 0.4f));
    Box(new Vector3(-20, 1.5f, 0), new Vector3(0.4f, 3, 40));
    Box(new Vector3(20, 1.5f, 0), new Vector3(0.4f, 3, 40));
    Box(new Vector3(0, 1.5f, 0), new Vector3(10, 3, 0.4f));
    // Crates step 3 along x and cycle through z = -8, -5 and -2: the first is at x = -14, the last
    // at x = 13.
    for (var i = 0; i < 10; i++) Box(new Vector3(-14 + i * 3, 0.5f, -8 + (i % 3) * 3), Vector3.One);

    var root = scene.Create("Player");
    root.Position = new Vector3(0, 0, 10);
    root.Add(new Body { IsKinematic = true });
    root.Add(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
    // Enemy hits take 1 each, so this much health outlasts the run.
    var player = root.Add(new FirstPersonPlayer { MaxHealth = 1e9f });
    var eye = scene.Create("Eye", root);
    eye.LocalPosition = new Vector3(0, 1.66f, 0);
    var gun = eye.Add(new Weapon { Stats = new WeaponStats("Bench", 1, 12, 30, 1.0f, 60), Rig = root });
    player.View = eye;
    scene.Create("Marks").Add(new ImpactMarks { Weapon = gun });
    for (var i = 0; i < enemies; i++)
    {
        var e = scene.Create("Enemy" + i);
        // Ten to a row, each row 2 further back: enemy 39 lands at x = 14.7, z = -18, still inside
        // the wall at z = -20.
        e.Position = new Vector3(-15 + (i % 10) * 3.3f, 0, -12 - (i / 10) * 2);
        e.Add(new Body { IsKinematic = true });
        e.Add(new CapsuleCollider { Radius = 0.32f, Height = 1.55f, Center = new Vector3(0, 0.78f, 0) });
        var head = scene.Create("Head", e);
        head.LocalPosition = new Vector3(0, 1.72f, 0);
        head.Add(new SphereCollider { Radius = 0.17f, IsTrigger = true });
        head.Add<HeadHitArea>();
        e.Add(new EnemyAgent { MaxHealth = 1e9f, NoticeRadius = 100, ChaseSpeed = 2, AttackDamage = 1 });
    }
    return gun;
}
