/*
 * Measures how fast the game's window draws a fixed scene beside a plain raylib loop, and prints
 * both in one table. With no arguments, Main runs each side through Side, which starts this same
 * program again with "--side" and a name. That child goes to RunGame or RunBare and hands its
 * figures back as one tagged line from Report, which Side parses. Both sides take shapes, places
 * and tints from the same helpers, so a change there alters both alike. Other arguments lead to
 * the shooting or story bench instead.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CheckpointDuty.Desktop.Hosting;
using CheckpointDuty.Engine;
using Raylib_cs;
using EngineCamera = CheckpointDuty.Engine.Camera;
using EngineImage = CheckpointDuty.Engine.Image;

namespace CheckpointDuty.Desktop.Bench;

/// <summary>
/// The window's speed beside a bare Raylib-cs loop, at 1280x720 with no vsync and no frame cap:
/// 2,000 still lit primitives, 200 moving ones and a HUD through the game's own window, against the
/// same primitives drawn one raylib call each. Each side runs in a fresh process of its own so that
/// the time from process start to the first frame on screen is measured the same way for both.
/// Figures, not assertions; run it in Release (under xvfb-run where there is no display).
/// </summary>
public static class Program
{
    public const int StillCount = 2000;
    public const int MovingCount = 200;
    private const int Frames = 900;
    /// <summary>
    /// Taken from the window's own constant so that both sides leave out the same number of frames
    /// before timing starts.
    /// </summary>
    private const int Warmup = GameWindow.WarmupFrames;
    private const string ResultTag = "RESULT";

    public static int Main(string[] args)
    {
        // The child's entry, tested first so that a child never starts children of its own. A
        // second word other than "game" runs the bare loop.
        if (args.Length == 2 && args[0] == "--side") return args[1] == "game" ? RunGame() : RunBare();
        // ShootingBench claims the arguments when they hold one of its scene names; the rest go to
        // StoryBench, which prints the usage if they don't name its scene and a level.
        if (args.Length > 0) return ShootingBench.Handles(args) ? ShootingBench.Run(args) : StoryBench.Run(args);
        if (!DisplayProbe.CanOpenWindow(out var why))
        {
            Console.Error.WriteLine(why);
            return GameWindow.ExitNoDisplay;
        }

        Console.WriteLine($"Desktop window, 1280x720, no vsync: {StillCount:N0} still lit primitives, {MovingCount} moving, a HUD; {Frames} frames after {Warmup} warm-up frames");
        // Side returns only after its child has exited, so the two sides never compete for the
        // machine.
        var game = Side("game");
        var bare = Side("bare");
        // Side has already written the reason to standard error.
        if (game == null || bare == null) return 1;
        Console.WriteLine();
        Console.WriteLine($"{"",-30}{"game window",16}{"bare Raylib-cs",16}");
        Console.WriteLine($"{"frames per second",-30}{game.Fps,16:F1}{bare.Fps,16:F1}");
        Console.WriteLine($"{"start to first frame (ms)",-30}{game.FirstFrameMs,16:F0}{bare.FirstFrameMs,16:F0}");
        Console.WriteLine($"{"draw calls a frame",-30}{game.DrawCalls,16}{bare.DrawCalls,16}");
        Console.WriteLine($"{"flushes a frame",-30}{game.Flushes,16}{"-",16}");
        Console.WriteLine($"{"bytes allocated a frame",-30}{game.BytesPerFrame,16:F0}{"-",16}");
        Console.WriteLine();
        // The tests use the figures as parsed, with two decimals, while the table shows one: 59.96
        // is printed as 60.0 and still counts as missed.
        Console.WriteLine($"targets: at least 60 fps ({(game.Fps >= 60 ? "met" : "missed")}) and at least the bare loop's rate ({(game.Fps >= bare.Fps ? "met" : "missed")})");
        return 0;
    }

    private sealed record SideResult(double Fps, double FirstFrameMs, int DrawCalls, double BytesPerFrame, int Flushes);

    /// <summary>Runs one side in a child process and reads its result line.</summary>
    private static SideResult? Side(string name)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        // Only standard output is redirected, so a child's errors still reach the console.
        // Redirection needs UseShellExecute off.
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under "dotnet Desktop.Bench.dll" the process is dotnet itself and needs the assembly first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        psi.ArgumentList.Add("--side");
        psi.ArgumentList.Add(name);
        using var p = Process.Start(psi);
        if (p == null)
        {
            Console.Error.WriteLine($"could not start the {name} side");
            return null;
        }
        SideResult? result = null;
        // Output is read to its end before waiting for the exit; the other way round, a child that
        // filled the pipe would block and never exit. Lines without the tag are skipped, and the
        // last tagged line wins.
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith(ResultTag, StringComparison.Ordinal)) continue;
            // The order must match Report: "RESULT 60.00 250.0 2200 0.0 0" gives 60 fps, 250 ms,
            // 2200 calls, 0 bytes and 0 flushes. Both ends use the invariant culture, so a decimal
            // comma in the system's settings can't break the parse.
            var f = line[ResultTag.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            result = new SideResult(f[0], f[1], (int)f[2], f[3], (int)f[4]);
        }
        p.WaitForExit();
        if (result == null) Console.Error.WriteLine($"the {name} side gave no result (exit {p.ExitCode})");
        return result;
    }

    private static void Report(double fps, double firstMs, int calls, double bytes, int flushes) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ResultTag} {fps:F2} {firstMs:F1} {calls} {bytes:F1} {flushes}"));

    // ---- the game's window ----------------------------------------------------------------------

    private static int RunGame()
    {
        // The process id keeps the folders of runs going on at the same time apart.
        var data = Path.Combine(Path.GetTempPath(), "cpd-desktop-bench-" + Environment.ProcessId);
        var options = new LaunchOptions { Scene = "Bench", Frames = Warmup + Frames, Uncapped = true, Mute = true, Fullscreen = false, DataDir = data };
        // The window's ordinary messages are dropped and its errors kept; the result line goes out
        // through Console in Report.
        var window = new GameWindow(options, engine => engine.Scenes.Register("Bench", BuildScene), TextWriter.Null, Console.Error);
        var rc = window.Run();
        var f = window.Figures;
        Report(f.FramesPerSecond, f.FirstFrameMs, f.DrawCalls, f.BytesPerFrame, f.Flushes);
        Program.RemoveFolder(data);
        return rc;
    }

    /// <summary>Removes a run's own data folder; a left-over temp folder harms nothing.</summary>
    internal static void RemoveFolder(string path)
    {
        // A folder that was never made raises DirectoryNotFoundException, which is an IOException,
        // so that case is covered too.
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
            // Still in use or gone already.
        }
    }

    /// <summary>
    /// Picked by i % 5 on both sides. Box stands twice, so the 2,000 still primitives are 800 boxes
    /// and 400 of each other shape.
    /// </summary>
    private static readonly MeshShape[] Shapes = [MeshShape.Box, MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Box, MeshShape.Cone];

    /// <summary>Where primitive <paramref name="i"/> of the still set stands: a 50 by 40 grid on the floor.</summary>
    public static Vector3 StillPosition(int i) => new((i % 50 - 24.5f) * 1.6f, 0.5f, -(i / 50) * 1.6f - 4);

    /// <summary>
    /// Rows of 20, 3.2 apart across and 5 apart in depth, centred on x = 0. Primitive 21 is column
    /// 1, row 1: (-27.2, 2.5, -11).
    /// </summary>
    public static Vector3 MovingHome(int i) => new((i % 20 - 9.5f) * 3.2f, 2.5f, -(i / 20) * 5f - 6);

    /// <summary>
    /// Multiplies before taking the remainder, so neighbours differ clearly. Primitive 5 gives 125,
    /// 115, 235. No channel can pass 239, so the byte casts don't wrap.
    /// </summary>
    public static Color Tint(int i) => new((byte)(90 + i * 37 % 150), (byte)(110 + i * 53 % 130), (byte)(120 + i * 71 % 120), (byte)255);

    private static void BuildScene(Scene scene)
    {
        var cam = scene.Create("BenchCamera");
        cam.Position = new Vector3(0, 18, 16);
        // Position, target and field of view match the Camera3D in RunBare; change them together
        // or the two sides no longer show the same view.
        cam.LookAt(new Vector3(0, 0, -30));
        cam.Add(new EngineCamera { FieldOfView = 60, Far = 200 });
        var still = scene.Create("Still");
        for (var i = 0; i < StillCount; i++)
        {
            var o = scene.Create("S", still);
            o.LocalPosition = StillPosition(i);
            o.LocalScale = new Vector3(0.9f);
            var c = Tint(i);
            o.Add(new MeshRenderer { Shape = Shapes[i % Shapes.Length], Color = new Rgba(c.R / 255f, c.G / 255f, c.B / 255f), IsStatic = true });
        }
        var moving = scene.Create("Moving");
        for (var i = 0; i < MovingCount; i++)
        {
            var o = scene.Create("M", moving);
            o.LocalPosition = MovingHome(i);
            o.Add(new MeshRenderer { Shape = Shapes[i % Shapes.Length], Color = new Rgba(0.9f, 0.55f, 0.2f) });
            // RunBare uses the same 0.37 step per primitive, which spreads the bobbing so that
            // they don't all rise together.
            o.Add(new Bobbing { Phase = i * 0.37f });
        }
        var canvas = scene.Create("Hud").Add<Canvas>();
        var card = scene.Create("Card", canvas.Object).Add<EngineImage>();
        // RunBare draws this card at two thirds of these numbers: 640 by 220 at 40 becomes 427 by
        // 147 at 27. The button and the text sizes follow the same ratio.
        card.Place(Vector2.Zero, new Vector2(640, 220), new Vector2(40, 40));
        card.Color = Rgba.FromHex(0x162033, 0.96f);
        card.CornerRadius = 22;
        var title = scene.Create("Title", card.Object).Add<Label>();
        title.Place(Vector2.Zero, new Vector2(580, 60), new Vector2(30, 24));
        title.Text = "Benchmark hall";
        title.FontSize = 46;
        title.Bold = true;
        title.Align = TextAlign.Left;
        var body = scene.Create("Body", card.Object).Add<Label>();
        body.Place(Vector2.Zero, new Vector2(580, 100), new Vector2(30, 96));
        body.Text = $"{StillCount:N0} still primitives, {MovingCount} moving ones";
        body.FontSize = 32;
        body.Align = TextAlign.TopLeft;
        var button = scene.Create("Button", canvas.Object).Add<Button>();
        button.Place(Vector2.One, new Vector2(420, 110), new Vector2(-40, -40));
        var caption = scene.Create("Caption", button.Object).Add<Label>();
        caption.Fill();
        caption.Text = "A button";
        caption.FontSize = 40;
    }

    /// <summary>Turns and bobs its object every frame, so it can never be merged with the still scenery.</summary>
    private sealed class Bobbing : Component
    {
        public float Phase;
        private Vector3 _home;

        /// <summary>
        /// The home is read once, so BuildScene must set the position before the first update. Each
        /// frame's offset is added to it and doesn't pile up.
        /// </summary>
        protected override void OnStarted() => _home = Object.LocalPosition;

        protected override void OnUpdate()
        {
            var t = (float)Clock.Time + Phase;
            Object.LocalPosition = _home + new Vector3(0, MathF.Sin(t * 2f) * 0.8f, 0);
            Object.LocalRotation = Quaternion.CreateFromYawPitchRoll(t, t * 0.5f, 0);
        }
    }

    // ---- the bare loop ----------------------------------------------------------------------------

    private static int RunBare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "Raylib-cs bare loop");
        // Leaves without a result line, which makes Side return null in the parent.
        if (!Raylib.IsWindowReady()) return GameWindow.ExitNoDisplay;
        Raylib.SetTargetFPS(0);
        var font = Raylib.GetFontDefault();
        var camera = new Camera3D(new Vector3(0, 18, 16), new Vector3(0, 0, -30), Vector3.UnitY, 60, CameraProjection.Perspective);
        // Drives the bobbing and the frame rate. The time to the first frame is counted from the
        // process start instead, so it includes opening the window.
        var clock = Stopwatch.StartNew();
        double firstMs = 0, measuredFrom = 0;
        var calls = 0;
        for (var frame = 0; frame < Warmup + Frames && !Raylib.WindowShouldClose(); frame++)
        {
            var t = (float)clock.Elapsed.TotalSeconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color((byte)156, (byte)195, (byte)230, (byte)255));
            Raylib.BeginMode3D(camera);
            // Reset each frame, so the reported count is the last frame's: 2,200 for the
            // primitives, with the HUD left out.
            calls = 0;
            for (var i = 0; i < StillCount; i++) calls += DrawShape(Shapes[i % Shapes.Length], StillPosition(i), 0.9f, Tint(i));
            for (var i = 0; i < MovingCount; i++)
            {
                var p = MovingHome(i) + new Vector3(0, MathF.Sin((t + i * 0.37f) * 2f) * 0.8f, 0);
                calls += DrawShape(Shapes[i % Shapes.Length], p, 1f, new Color((byte)230, (byte)140, (byte)50, (byte)255));
            }
            Raylib.EndMode3D();
            Raylib.DrawRectangleRounded(new Rectangle(27, 27, 427, 147), 0.2f, 10, new Color((byte)22, (byte)32, (byte)51, (byte)245));
            Raylib.DrawTextEx(font, "Benchmark hall", new Vector2(47, 43), 30, 1, Color.Orange);
            Raylib.DrawTextEx(font, "2,000 still primitives, 200 moving ones", new Vector2(47, 90), 21, 1, Color.White);
            Raylib.DrawRectangleRounded(new Rectangle(1253 - 280, 693 - 73, 280, 73), 0.4f, 10, Color.Blue);
            Raylib.EndDrawing();
            // Taken after EndDrawing, once the first frame has been presented. StartTime is local
            // time, hence DateTime.Now.
            if (frame == 0) firstMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            // At the end of this frame exactly Warmup frames are done, which leaves Frames of them
            // to be timed.
            if (frame == Warmup - 1) measuredFrom = clock.Elapsed.TotalSeconds;
        }
        var fps = Frames / (clock.Elapsed.TotalSeconds - measuredFrom);
        Raylib.CloseWindow();
        // Bytes and flushes aren't measured here; the zeros only fill their places in the line,
        // and Main prints "-" for them.
        Report(fps, firstMs, calls, 0, 0);
        return 0;
    }

    /// <summary>One immediate raylib call for one primitive (the box, sphere, cylinder and cone of the scene).</summary>
    private static int DrawShape(MeshShape shape, Vector3 at, float size, Color color)
    {
        switch (shape)
        {
            case MeshShape.Sphere: Raylib.DrawSphere(at, size / 2, color); break;
            // raylib places a cylinder by the centre of its base, so it is lowered by half its
            // height to be centred on the point like the cube and the sphere: 0.45 for a size of
            // 0.9.
            case MeshShape.Cylinder: Raylib.DrawCylinder(at - new Vector3(0, size / 2, 0), size / 2, size / 2, size, 16, color); break;
            case MeshShape.Cone: Raylib.DrawCylinder(at - new Vector3(0, size / 2, 0), 0, size / 2, size, 16, color); break;
            default: Raylib.DrawCube(at, size, size, size, color); break;
        }
        // One per primitive, for the caller to add up.
        return 1;
    }
}
