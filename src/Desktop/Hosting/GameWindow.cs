using System.Diagnostics;
using CheckpointDuty.Content;
using CheckpointDuty.Content.Shooting;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Desktop.Audio;
using CheckpointDuty.Desktop.Input;
using CheckpointDuty.Desktop.Rendering;
using CheckpointDuty.Desktop.Services;
using CheckpointDuty.Desktop.Ui;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using Raylib_cs;

namespace CheckpointDuty.Desktop.Hosting;

/// <summary>Figures from one run of the window, for benchmarks and scripted runs.</summary>
public sealed class RunFigures
{
    /// <summary>Milliseconds from process start to the first frame on screen.</summary>
    public double FirstFrameMs { get; set; }
    public int Frames { get; set; }
    /// <summary>Frames per second after the first <see cref="GameWindow.WarmupFrames"/> frames.</summary>
    public double FramesPerSecond { get; set; }
    public int DrawCalls { get; set; }
    /// <summary>Slices the last frame was handed to a software rasterizer in (0 on a graphics card).</summary>
    public int Flushes { get; set; }
    /// <summary>Managed bytes the window's thread allocated a frame, after the warm-up.</summary>
    public double BytesPerFrame { get; set; }
}

/// <summary>
/// The game in a native window: opens it, boots the game onto an engine, and each frame feeds the
/// engine the window's input, lets it run, and draws what it holds (world, then interface). Nothing
/// about the game is decided here.
/// </summary>
public sealed class GameWindow
{
    public const int ExitOk = 0;
    public const int ExitBadArguments = 1;
    public const int ExitNoDisplay = 2;
    public const int ExitScreenshotFailed = 3;
    public const int WarmupFrames = 30;
    private const string Title = "Checkpoint Duty";
    private const int FrameCap = 144;
    private const double NoticeSeconds = 10;

    private readonly LaunchOptions _options;
    private readonly Action<GameEngine>? _extraScenes;
    private readonly TextWriter _out;
    private readonly TextWriter _err;

    private GameEngine? _engine;
    private WorldRenderer? _world;
    private UiRenderer? _ui;
    private FontSet? _fonts;
    private int _frame;
    private bool _screenshotTaken;
    private bool _screenshotFailed;
    private bool _quitNow;

    public GameWindow(LaunchOptions options, Action<GameEngine>? extraScenes = null, TextWriter? stdout = null, TextWriter? stderr = null)
    {
        _options = options;
        _extraScenes = extraScenes;
        _out = stdout ?? Console.Out;
        _err = stderr ?? Console.Error;
    }

    public RunFigures Figures { get; } = new();

    public int Run()
    {
        var dataDir = Path.GetFullPath(_options.DataDir ?? StoredSettings.DefaultFolder());
        var log = new GameLog();
        // Debug lines go to the log file in the data folder; the terminal shows warnings and errors.
        using var logFile = log.SendTo(dataDir, _out, _err);
        var engine = new GameEngine(new EngineOptions { DataFolder = dataDir, Log = log, Audio = new SilentAudio() });
        _engine = engine;
        GameBoot.Register(engine);
        _extraScenes?.Invoke(engine);
        var start = _options.Scene ?? engine.Scenes.NameAt(0);
        if (!engine.Scenes.Contains(start))
        {
            var names = string.Join(", ", Enumerable.Range(0, engine.Scenes.Count).Select(engine.Scenes.NameAt));
            _err.WriteLine($"There is no scene named '{start}'. Scenes: {names}.");
            return ExitBadArguments;
        }
        if (_options.Level != null && start != GameBoot.StoryScene && start != GameBoot.ShootingScene)
        {
            _err.WriteLine($"--level goes with --scene {GameBoot.StoryScene} or --scene {GameBoot.ShootingScene}.");
            return ExitBadArguments;
        }
        if (_options.Level is { } level && LevelRefusal(start, level) is { } refusal)
        {
            _err.WriteLine($"--level {level}: {refusal}.");
            return ExitBadArguments;
        }
        if (_options.Screenshot is { } shot && ScreenshotFile.CannotWrite(shot) is { } cannot)
        {
            _err.WriteLine($"--screenshot {shot}: cannot be written: {cannot}");
            return ExitBadArguments;
        }
        if (!DisplayProbe.CanOpenWindow(out var why))
        {
            _err.WriteLine(why);
            return ExitNoDisplay;
        }

        // fontconfig takes a few tens of milliseconds to answer: ask it while the window opens.
        var fontFiles = Task.Run(FontSet.FindFiles);
        var prefs = WindowPrefs.Load(dataDir);
        if (_options.Fullscreen is { } fs) prefs = prefs with { Fullscreen = fs };
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        // Smooth edges where a graphics card draws; a processor drawing the frame keeps the frame rate instead.
        if (!DisplayProbe.SoftwareRendering) flags |= ConfigFlags.Msaa4xHint;
        if (!_options.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var (openWidth, openHeight) = prefs.OpeningSize();
        Raylib.InitWindow(openWidth, openHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            _err.WriteLine("cannot open a window: the display refused an OpenGL 3.3 window");
            return ExitNoDisplay;
        }
        // Escape belongs to the game's pause, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPrefs.MinWidth, WindowPrefs.MinHeight);
        // Only now is the monitor known: the remembered size shrinks to fit it.
        var monitor = Raylib.GetCurrentMonitor();
        prefs = prefs.FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if ((prefs.Width, prefs.Height) != (openWidth, openHeight)) Raylib.SetWindowSize(prefs.Width, prefs.Height);
        Raylib.SetTargetFPS(_options.Uncapped ? 0 : FrameCap);
        if (prefs.Fullscreen) Raylib.ToggleBorderlessWindowed();

        var audio = _options.Mute ? new SilentAudio { Now = () => engine.Clock.UnscaledTime, Records = false } : RaylibAudio.Open(log, () => engine.Clock.UnscaledTime);
        engine.Audio = audio;
        var services = new DesktopServices(dataDir, log, Raylib.SetClipboardText, msg => _ui?.Notify(msg, Raylib.GetTime()));
        engine.Services = services;

        var pictures = new PictureTextures();
        _fonts = new FontSet(log, fontFiles.GetAwaiter().GetResult());
        _world = new WorldRenderer(engine, pictures, _fonts, DisplayProbe.SoftwareRendering);
        if (!_world.ShaderReady) log.Error("The lighting shader did not compile; the world may look flat.");
        _world.View = _options.View;
        _ui = new UiRenderer(engine, pictures, new TextPainter(_fonts));
        engine.Ui.TextFits = _ui.Fits;
        // What the engine has to tell the player (settings that could not be read or saved) stays up a while.
        engine.Notices.Listen(msg => _ui.Notify(msg, Raylib.GetTime(), NoticeSeconds));
        var input = new InputFeeder(engine, _options.Clicks, _options.ScriptedKeys);
        engine.Draw = DrawFrame;
        engine.Scenes.Loaded += _ =>
        {
            _world.SceneLoaded();
            (audio as RaylibAudio)?.ForgetDeadSources();
        };

        SyncScreen(engine);
        PrepareStart(start);
        engine.Scenes.LoadNow(start);

        var requestSeen = engine.Screen.Request?.Number ?? 0;
        var clock = Stopwatch.StartNew();
        var measuredFrom = 0.0;
        var bytesFrom = 0L;
        try
        {
            while (!services.QuitRequested && !_quitNow)
            {
                // The close is seen only after a frame has been drawn: with a screenshot still to take,
                // one more frame is drawn (its drawing sees the close and saves it), then the loop ends.
                var closing = Raylib.WindowShouldClose();
                if (closing && (_options.Screenshot == null || _screenshotTaken)) break;
                SyncScreen(engine);
                input.Feed(_frame);
                if (input.FullscreenAsked) ToggleFullscreen(ref prefs);
                ApplyWindowRequest(engine, ref prefs, ref requestSeen);
                var dt = _frame == 0 ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
                engine.Frame(dt);
                (audio as RaylibAudio)?.Update();
                _frame++;
                if (_frame == 1) Figures.FirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                if (_frame == WarmupFrames)
                {
                    measuredFrom = clock.Elapsed.TotalSeconds;
                    bytesFrom = GC.GetAllocatedBytesForCurrentThread();
                }
                if (closing || (_options.Frames > 0 && _frame >= _options.Frames)) break;
            }
        }
        finally
        {
            Figures.Frames = _frame;
            var measured = clock.Elapsed.TotalSeconds - measuredFrom;
            Figures.FramesPerSecond = _frame > WarmupFrames && measured > 0 ? (_frame - WarmupFrames) / measured : 0;
            Figures.BytesPerFrame = _frame > WarmupFrames ? (GC.GetAllocatedBytesForCurrentThread() - bytesFrom) / (double)(_frame - WarmupFrames) : 0;
            Figures.DrawCalls = _world.DrawCalls;
            Figures.Flushes = _world.Flushes;
            if (!Raylib.IsWindowFullscreen() && !IsBorderless())
            {
                var monitorNow = Raylib.GetCurrentMonitor();
                prefs = (prefs with { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() })
                    .FitTo(Raylib.GetMonitorWidth(monitorNow), Raylib.GetMonitorHeight(monitorNow));
            }
            prefs.Save(dataDir);
            engine.Dispose();
            _world.Dispose();
            _fonts.Dispose();
            pictures.Dispose();
            (audio as RaylibAudio)?.Dispose();
            Raylib.CloseWindow();
        }
        return _screenshotFailed ? ExitScreenshotFailed : ExitOk;
    }

    /// <summary>Starting straight in a gameplay scene sets the mode and level as the menu would.</summary>
    private void PrepareStart(string start)
    {
        if (start == GameBoot.StoryScene) ModeSelection.ChooseStory(_options.Level);
        else if (start is GameBoot.ShootingScene or GameBoot.FreeMode) ModeSelection.ChooseShooting(_options.Level);
        else return;
        _engine!.Store.FlushIfDirty();
    }

    /// <summary>Why the level asked for cannot be played; a broken levels file is left to the scene, which shows its message.</summary>
    private static string? LevelRefusal(string scene, int level)
    {
        try
        {
            var count = scene == GameBoot.ShootingScene ? ShootingLevelLoader.LoadDefault().Levels.Count : StoryLevelLoader.LoadDefault().Levels.Count;
            return LevelProgress.RefusalOf(level, count);
        }
        catch (StoryLevelException)
        {
            return null;
        }
    }

    private static bool IsBorderless() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static void ToggleFullscreen(ref WindowPrefs prefs)
    {
        var goingFull = !IsBorderless();
        if (goingFull) prefs = prefs with { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
        Raylib.ToggleBorderlessWindowed();
        prefs = prefs with { Fullscreen = goingFull };
    }

    private static void SyncScreen(GameEngine engine)
    {
        engine.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        engine.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
        engine.Screen.Focused = Raylib.IsWindowFocused();
        engine.Screen.Fullscreen = IsBorderless();
    }

    /// <summary>The settings panel's window choice: full screen, or a window of a size that fits the
    /// monitor; remembered in the window file like the player's own resizing.</summary>
    private static void ApplyWindowRequest(GameEngine engine, ref WindowPrefs prefs, ref int seen)
    {
        if (engine.Screen.Request is not { } request || request.Number == seen) return;
        seen = request.Number;
        if (request.Fullscreen != IsBorderless()) ToggleFullscreen(ref prefs);
        if (request.Fullscreen) return;
        var monitor = Raylib.GetCurrentMonitor();
        prefs = (prefs with { Width = request.Width, Height = request.Height }).FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(prefs.Width, prefs.Height);
    }

    /// <summary>The engine's drawing moment: world, interface, then the screenshot if this is the last frame.</summary>
    private void DrawFrame()
    {
        var engine = _engine!;
        _fonts!.BeginFrame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        _world!.Draw(engine.Screen.Width, engine.Screen.Height);
        _ui!.Draw(Raylib.GetTime());
        var last = _options.Frames > 0 && _frame + 1 >= _options.Frames
            || Raylib.WindowShouldClose()
            || engine.Services is DesktopServices { QuitRequested: true };
        if (last && _options.Screenshot != null && !_screenshotTaken) SaveScreenshot(_options.Screenshot);
        Raylib.EndDrawing();
    }

    private void SaveScreenshot(string path)
    {
        _screenshotTaken = true;
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _err.WriteLine($"Could not save the screenshot: {e.Message}");
            _screenshotFailed = true;
            return;
        }
        // Read the back buffer ourselves: raylib's own screenshot call drops the folder of the path.
        // The interface is still in raylib's batch at this point, so it goes to the screen first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) _out.WriteLine($"Screenshot saved to {full}");
        else
        {
            _err.WriteLine($"Could not save the screenshot to {full}: the PNG could not be written.");
            _screenshotFailed = true;
        }
    }

    /// <summary>Ends the loop after the current frame (the bench's own runs).</summary>
    public void RequestQuit() => _quitNow = true;
}
