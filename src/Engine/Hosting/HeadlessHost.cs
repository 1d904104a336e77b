using System.Numerics;

namespace CheckpointDuty.Engine.Hosting;

/// <summary>
/// Runs the real game without a window: silent sound, recorded OS services, a private data folder.
/// Tests load scenes, press buttons by name, hold keys and axes, step the clock and read what the
/// player would see. Every call through the host makes its game the current one (the one whose
/// statics a test reads next), so tests on parallel threads, or two hosts in one test, each see their own.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    private readonly bool _ownsFolder;
    private readonly GameEngine _engine;

    public HeadlessHost(string? dataFolder = null, Action<GameEngine>? registerScenes = null)
    {
        _ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "cpd-test-" + Guid.NewGuid().ToString("N"));
        Audio = new SilentAudio();
        Services = new FakeAppServices(DataFolder);
        _engine = new GameEngine(new EngineOptions { DataFolder = DataFolder, Audio = Audio, Services = Services });
        var engine = _engine;
        Audio.Now = () => engine.Clock.UnscaledTime;
        registerScenes?.Invoke(Engine);
    }

    /// <summary>The host's game, made current by the asking (every other call of the host goes through here).</summary>
    public GameEngine Engine
    {
        get
        {
            if (GameEngine.CurrentOrNone != _engine && !_engine.IsDisposed) _engine.MakeCurrent();
            return _engine;
        }
    }
    public SilentAudio Audio { get; }
    public FakeAppServices Services { get; }
    public string DataFolder { get; }
    public GameClock Clock => Engine.Clock;
    public GameInput Input => Engine.Input;
    public StoredSettings Store => Engine.Store;
    public GameLog Log => Engine.Log;
    public string SceneName => Engine.Scenes.ActiveName;

    // ---- scenes and time -------------------------------------------------------------------

    public HeadlessHost Load(string scene)
    {
        Engine.Scenes.LoadNow(scene);
        return this;
    }

    public HeadlessHost Register(string name, Action<Scene> build)
    {
        Engine.Scenes.Register(name, build);
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> real time each.</summary>
    public HeadlessHost Step(int frames = 1, float seconds = FrameSeconds)
    {
        for (var i = 0; i < frames; i++) Engine.Frame(seconds);
        return this;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed, at whatever the
    /// time scale is. Fails if the clock is stopped for longer than a generous real-time budget.</summary>
    public HeadlessHost RunSeconds(double seconds, float frameSeconds = FrameSeconds)
    {
        var target = Clock.Time + seconds - 1e-6;
        var realBudget = 600.0;
        var realSpent = 0.0;
        while (Clock.Time < target)
        {
            Engine.Frame(frameSeconds);
            realSpent += frameSeconds;
            if (realSpent > realBudget && Clock.Time < target)
                throw new InvalidOperationException($"The game clock stood still (time scale {Clock.TimeScale}) while waiting for {seconds} s of game time; is a panel waiting for OK?");
        }
        return this;
    }

    /// <summary>Runs real seconds of frames whatever the time scale (a paused or stopped game too).</summary>
    public HeadlessHost RunRealSeconds(double seconds, float frameSeconds = FrameSeconds)
    {
        var frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-6);
        return Step(frames, frameSeconds);
    }

    /// <summary>Runs frames until the condition holds; fails with <paramref name="what"/> after the budget.</summary>
    public HeadlessHost RunUntil(Func<bool> condition, double realSecondsBudget = 60, string what = "the condition")
    {
        var spent = 0.0;
        while (!condition())
        {
            if (spent > realSecondsBudget) throw new TimeoutException($"Waited {realSecondsBudget} s of frames for {what}.");
            Engine.Frame(FrameSeconds);
            spent += FrameSeconds;
        }
        return this;
    }

    // ---- look-ups --------------------------------------------------------------------------

    /// <summary>A shown object by name, or a clear failure.</summary>
    public SceneObject Find(string name) =>
        Engine.Find(name) ?? throw new InvalidOperationException($"No shown object is named '{name}' in scene '{SceneName}'.");

    public SceneObject? TryFind(string name) => Engine.Find(name);
    public SceneObject FindAnywhere(string name) =>
        Engine.FindAnywhere(name) ?? throw new InvalidOperationException($"No object is named '{name}' in scene '{SceneName}'.");

    public bool IsShown(string name) => Engine.Find(name) != null;

    /// <summary>The text of the shown label on the named object.</summary>
    public string Label(string name) => Find(name).GetInChildren<Label>()?.Text
        ?? throw new InvalidOperationException($"'{name}' shows no label.");

    /// <summary>Every shown label's text, in drawing order.</summary>
    public List<string> VisibleTexts() =>
        Engine.Ui.LayOut().Select(w => w.Widget).OfType<Label>().Select(l => l.Text).Where(t => t.Length > 0).ToList();

    // ---- input -----------------------------------------------------------------------------

    /// <summary>
    /// Clicks the shown button on the named object as a player would: the pointer moves to the
    /// centre of its laid-out rectangle, goes down and comes up through the mouse's own path. Fails
    /// with what is in the way (a covering widget, a grey or switched-off button, a hidden canvas,
    /// the screen's edge) when that click would not reach it.
    /// </summary>
    public HeadlessHost Press(string buttonName)
    {
        var b = Find(buttonName).Get<Button>() ?? throw new InvalidOperationException($"'{buttonName}' is not a button.");
        if (WhyNotPressable(buttonName, b, out var centre) is { } why) throw new InvalidOperationException(why);
        var clicks = Engine.Ui.ClickCount;
        ClickAt(centre);
        if (Engine.Ui.ClickCount == clicks || Engine.Ui.LastClicked != b)
        {
            var now = Engine.Ui.LastClicked is { } other && Engine.Ui.ClickCount != clicks ? $"; the click went to '{other.Object.Path}'" : "";
            throw new InvalidOperationException($"The click at {Pixel(centre)} on '{buttonName}' reached nothing{now}: the button moved, hid or turned grey between the pointer going down and coming up.");
        }
        return this;
    }

    /// <summary>Why a click at the button's centre would not reach it, or null when it would.</summary>
    private string? WhyNotPressable(string name, Button b, out Vector2 centre)
    {
        centre = default;
        if (!b.IsEnabled) return $"The button '{name}' is shown but switched off.";
        if (!b.Interactable) return $"The button '{name}' is shown but not interactable (grey).";
        if (b.Canvas is not { } canvas) return $"The button '{name}' is on no canvas, so it is never drawn.";
        if (!canvas.IsActiveAndEnabled) return $"The button '{name}' is on the canvas '{canvas.Object.Path}', which is switched off.";
        Rect? rect = null;
        foreach (var item in Engine.Ui.LayOut())
        {
            if (item.Widget == b) rect = item.Rect;
        }
        if (rect is not { } r) return $"The button '{name}' is not drawn: it or a widget above it is switched off or faded out.";
        if (r.W <= 0 || r.H <= 0) return $"The button '{name}' has no area on screen ({r}).";
        centre = r.Center;
        var screen = new Rect(0, 0, Engine.Screen.Width, Engine.Screen.Height);
        if (!screen.Contains(centre)) return $"The button '{name}' lies off the {screen.W}x{screen.H} screen; its centre is at {Pixel(centre)}.";
        var top = Engine.Ui.PointerTargetAt(centre);
        if (top == b) return null;
        var what = top is Button ? "the button" : "the pointer-blocking image";
        return $"The button '{name}' is covered at its centre {Pixel(centre)} by {what} '{top?.Object.Path}'.";
    }

    private static string Pixel(Vector2 p) => $"({p.X:0},{p.Y:0})";

    /// <summary>Whether <see cref="Press"/> would reach the button now (shown, interactable, drawn, uncovered).</summary>
    public bool CanPress(string buttonName) =>
        Engine.Find(buttonName)?.Get<Button>() is { } b && WhyNotPressable(buttonName, b, out _) == null;

    /// <summary>Clicks the screen at a pixel, through the same pointer path as the mouse.</summary>
    public HeadlessHost ClickAt(Vector2 pixel)
    {
        Input.SetPointer(pixel);
        Step();
        Input.SetMouseButton(MouseButton.Left, true);
        Step();
        Input.SetMouseButton(MouseButton.Left, false);
        Step();
        return this;
    }

    /// <summary>Taps a key: down for one frame, then up.</summary>
    public HeadlessHost Tap(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
        return this;
    }

    public HeadlessHost Hold(Key key)
    {
        Input.SetKey(key, true);
        return this;
    }

    public HeadlessHost Release(Key key)
    {
        Input.SetKey(key, false);
        return this;
    }

    public HeadlessHost HoldAxis(string axis, float value)
    {
        Input.HoldAxis(axis, value);
        return this;
    }

    public HeadlessHost ReleaseAxes()
    {
        Input.ReleaseAxis("Horizontal");
        Input.ReleaseAxis("Vertical");
        return this;
    }

    /// <summary>Tears the game down (its objects' destroyed hooks run) and removes a private data folder.</summary>
    public void Dispose()
    {
        _engine.Dispose();
        if (_ownsFolder)
        {
            try
            {
                if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }
}
