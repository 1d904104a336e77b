using System.Numerics;
using System.Reflection;

namespace CheckpointDuty.Engine;

/// <summary>
/// Runs one game: the objects of the loaded scene, the clock, routines, physics, input, the
/// stored settings, the log and the game's own statics (<see cref="GameStatic{T}"/>). Several engines
/// can live in one process: each is the current game while it runs a frame, loads a scene or runs a
/// component's hook, and disposing one tears its scenes down.
///
/// A frame: input and pointer clicks, fixed physics steps (trigger contacts), per-frame updates
/// (after pending starts), delayed calls and resumed routines, late updates, drawing, then the end
/// of the frame (end-of-frame waits, destroyed objects go, settings reach the disk, a requested
/// scene load happens).
/// </summary>
public sealed class GameEngine : IDisposable
{
    private readonly List<Component?> _updaters = [];
    private readonly List<Component?> _physicsSteppers = [];
    private readonly List<Component?> _lateUpdaters = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<SceneObject> _pendingDestroy = [];
    private readonly List<(SceneObject Obj, double At)> _timedDestroy = [];
    private bool _listsHaveGaps;
    private static readonly Dictionary<Type, (bool Update, bool Physics, bool Late)> HookCache = [];

    // An async-local rather than a thread-static: it follows a test across awaits and never leaks
    // from one test into the next on a reused thread; setting the value it holds allocates nothing.
    private static readonly AsyncLocal<GameEngine?> CurrentGame = new();

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new GameLog();
        Clock = new GameClock();
        Input = new GameInput();
        Scenes = new SceneList(this);
        Calls = new DelayedCalls(this);
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Audio = options.Audio ?? new SilentAudio();
        Services = options.Services ?? new FakeAppServices(options.DataFolder ?? StoredSettings.DefaultFolder());
        Notices = new PlayerNotices();
        Store = new StoredSettings(options.DataFolder ?? StoredSettings.DefaultFolder(), Log, Notices, () => Clock.UnscaledTime);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        // The game is the one its creator drives from here on (the window's thread, a test).
        MakeCurrent();
    }

    public GameClock Clock { get; }
    public GameInput Input { get; }
    public SceneList Scenes { get; }
    public DelayedCalls Calls { get; }
    public RoutineRunner Routines { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public IAudioBackend Audio { get; set; }
    public IAppServices Services { get; set; }
    public StoredSettings Store { get; }
    public GameLog Log { get; }
    /// <summary>Messages for the player from the engine itself (the desktop puts them on screen).</summary>
    public PlayerNotices Notices { get; }
    public ScreenInfo Screen { get; }
    /// <summary>Called between late updates and the end of the frame; the desktop draws here.</summary>
    public Action? Draw { get; set; }
    public bool InFrame { get; private set; }
    public bool IsDisposed { get; private set; }
    internal GameSlots Slots { get; } = new();

    // ---- the current game --------------------------------------------------------------------

    /// <summary>The game whose statics are read here: the one running a frame, loading a scene or
    /// running a hook, else the one last made current in this flow (a test's host).</summary>
    public static GameEngine Current => CurrentGame.Value ?? throw new InvalidOperationException(
        "No game is current here. A game's statics are read inside its frames, scene loads and component hooks; "
        + "outside them, go through its HeadlessHost or make it current (engine.MakeCurrent() or using engine.AsCurrent()).");

    /// <summary>The current game, or none.</summary>
    public static GameEngine? CurrentOrNone => CurrentGame.Value;

    /// <summary>Makes this the current game of the calling flow until another is made current.</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        CurrentGame.Value = this;
    }

    /// <summary>Makes this the current game until the scope ends, then puts back the one that was.</summary>
    public CurrentGameScope AsCurrent()
    {
        var previous = CurrentGame.Value;
        if (previous == this) return new CurrentGameScope(previous, changed: false);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        CurrentGame.Value = this;
        return new CurrentGameScope(previous, changed: true);
    }

    internal static void SetCurrent(GameEngine? game) => CurrentGame.Value = game;

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Frame(float realSeconds)
    {
        using var current = AsCurrent();
        InFrame = true;
        try
        {
            Clock.BeginFrame(realSeconds);
            Input.BeginFrame(Clock.UnscaledDeltaTime);
            Ui.ProcessPointer();

            // Components woken since the last frame start before their first physics step too.
            RunPendingStarts();
            var steps = 0;
            while (Clock.PhysicsAccumulator >= GameClock.PhysicsStep - 1e-7 && steps < GameClock.MaxPhysicsStepsPerFrame)
            {
                Clock.PhysicsAccumulator -= GameClock.PhysicsStep;
                Clock.PhysicsTime += GameClock.PhysicsStep;
                Clock.InPhysicsStep = true;
                Run(_physicsSteppers, static c => c.RunPhysicsStep());
                Physics.Step(GameClock.PhysicsStep);
                Clock.InPhysicsStep = false;
                steps++;
            }
            if (steps == GameClock.MaxPhysicsStepsPerFrame) Clock.PhysicsAccumulator = 0;

            RunPendingStarts();
            Run(_updaters, static c => c.RunUpdate());
            Calls.Step();
            Routines.Step();
            Run(_lateUpdaters, static c => c.RunLateUpdate());
            Draw?.Invoke();
            EndOfFrame();
            Input.EndFrame();
        }
        finally
        {
            InFrame = false;
            Clock.InPhysicsStep = false;
        }
    }

    private void Run(List<Component?> list, Action<Component> hook)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c.IsRunning || !c.IsStarted) continue;
            try
            {
                hook(c);
            }
            catch (Exception e)
            {
                Log.Error($"{c} failed: {e}");
            }
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c.StartQueued = false;
            if (!c.IsRunning || c.IsStarted) continue;
            c.IsStarted = true;
            Guard(c, static c => c.RunStarted());
        }
        _pendingStart.Clear();
    }

    private void EndOfFrame()
    {
        Routines.StepEndOfFrame();
        if (_timedDestroy.Count > 0)
        {
            for (var i = _timedDestroy.Count - 1; i >= 0; i--)
            {
                if (Clock.Time + GameClock.DueSlack >= _timedDestroy[i].At)
                {
                    Destroy(_timedDestroy[i].Obj);
                    _timedDestroy.RemoveAt(i);
                }
            }
        }
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
        Compact();
        Store.FlushIfDirty();
        Scenes.ApplyPendingLoad();
        Compact();
    }

    private void Compact()
    {
        if (!_listsHaveGaps) return;
        _listsHaveGaps = false;
        CompactList(_updaters, static (c, i) => c.UpdateSlot = i);
        CompactList(_physicsSteppers, static (c, i) => c.PhysicsSlot = i);
        CompactList(_lateUpdaters, static (c, i) => c.LateSlot = i);
    }

    private static void CompactList(List<Component?> list, Action<Component, int> setSlot)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            list[w] = c;
            setSlot(c, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // ---- activation ------------------------------------------------------------------------

    internal void RefreshActivation(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var active = obj.IsShownSelf && obj.ParentActive && !obj.PendingDestroy;
        if (active == obj.ActiveInHierarchyCached)
        {
            return;
        }
        obj.ActiveInHierarchyCached = active;
        if (active)
        {
            var comps = obj.ComponentList;
            for (var i = 0; i < comps.Count; i++)
            {
                // A hook may hide the object again; later components then stay asleep.
                if (!obj.ActiveInHierarchyCached) return;
                ActivateComponent(comps[i]);
            }
            foreach (var child in obj.ChildList.ToArray())
            {
                if (!obj.ActiveInHierarchyCached) return;
                RefreshActivation(child);
            }
        }
        else
        {
            foreach (var c in obj.ComponentList) Deactivate(c);
            if (!obj.Scene.TearingDown) Routines.StopAllOn(obj);
            foreach (var child in obj.ChildList.ToArray()) RefreshActivation(child);
        }
    }

    internal void ActivateComponent(Component c)
    {
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Guard(c, static c => c.RunCreated());
            if (!c.Object.ActiveInHierarchyCached) return;
        }
        if (c.IsEnabled) Enable(c);
    }

    internal void EnabledChanged(Component c)
    {
        if (c.IsEnabled) Enable(c); else Deactivate(c);
    }

    private void Enable(Component c)
    {
        if (c.IsRunning) return;
        c.IsRunning = true;
        var hooks = HooksOf(c.GetType());
        if (hooks.Update && c.UpdateSlot < 0) { c.UpdateSlot = _updaters.Count; _updaters.Add(c); }
        if (hooks.Physics && c.PhysicsSlot < 0) { c.PhysicsSlot = _physicsSteppers.Count; _physicsSteppers.Add(c); }
        if (hooks.Late && c.LateSlot < 0) { c.LateSlot = _lateUpdaters.Count; _lateUpdaters.Add(c); }
        if (!c.IsStarted && !c.StartQueued) { c.StartQueued = true; _pendingStart.Add(c); }
        Guard(c, static c => c.RunEnabled());
    }

    private void Deactivate(Component c)
    {
        if (!c.IsRunning) return;
        c.IsRunning = false;
        if (c.UpdateSlot >= 0) { _updaters[c.UpdateSlot] = null; c.UpdateSlot = -1; _listsHaveGaps = true; }
        if (c.PhysicsSlot >= 0) { _physicsSteppers[c.PhysicsSlot] = null; c.PhysicsSlot = -1; _listsHaveGaps = true; }
        if (c.LateSlot >= 0) { _lateUpdaters[c.LateSlot] = null; c.LateSlot = -1; _listsHaveGaps = true; }
        Guard(c, static c => c.RunDisabled());
    }

    private void Guard(Component c, Action<Component> hook)
    {
        // Hooks run outside frames too (a builder or a test adding a component): with their own game current.
        using var current = AsCurrent();
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c} failed: {e}");
        }
    }

    private static (bool Update, bool Physics, bool Late) HooksOf(Type t)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(t, out var h)) return h;
            static bool Overrides(Type t, string name) =>
                t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.DeclaringType != typeof(Component);
            h = (Overrides(t, "OnUpdate"), Overrides(t, "OnPhysicsStep"), Overrides(t, "OnLateUpdate"));
            HookCache[t] = h;
            return h;
        }
    }

    // ---- destroy ---------------------------------------------------------------------------

    /// <summary>Destroys the object at the end of this frame (at once outside a frame).</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.PendingDestroy) return;
        if (!InFrame) { DestroyNow(obj); return; }
        obj.PendingDestroy = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(SceneObject? obj, float seconds)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (seconds <= 0) { Destroy(obj); return; }
        _timedDestroy.Add((obj, Clock.Time + seconds));
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Disabled hooks first (the whole subtree goes dark), then destroyed hooks, children first.
        obj.PendingDestroy = true;
        RefreshActivation(obj);
        obj.ActiveInHierarchyCached = false;
        MarkDestroyed(obj);
        obj.DetachFromParent();
    }

    private void MarkDestroyed(SceneObject obj)
    {
        foreach (var child in obj.ChildList.ToArray()) MarkDestroyed(child);
        foreach (var c in obj.ComponentList)
        {
            Deactivate(c);
            if (c.IsCreated) Guard(c, static c => c.RunDestroyed());
        }
        if (!obj.Scene.TearingDown)
        {
            Calls.CancelAllOn(obj);
            Routines.StopAllOn(obj);
        }
        obj.IsDestroyed = true;
        obj.Scene.RemoveObject(obj);
    }

    internal void DestroyScene(Scene scene)
    {
        // Each object's hooks run as when it is destroyed alone, in the same order; the scene's
        // lists, delayed calls and routines are tidied once at the end: per object, each look
        // through them made a large scene's teardown grow with its square.
        scene.TearingDown = true;
        try
        {
            foreach (var root in scene.Roots.ToArray()) DestroyNow(root);
        }
        finally
        {
            scene.TearingDown = false;
            scene.Roots.RemoveAll(static r => r.IsDestroyed);
            Calls.CancelAllOnDestroyed();
            Routines.StopAllOnDestroyed();
        }
        _pendingStart.RemoveAll(static c => c.Owner is not { IsDestroyed: false });
        Compact();
    }

    // ---- look-ups (shown objects only) -----------------------------------------------------

    // Plain index loops over the kept and active scenes: components look things up every frame.

    public SceneObject? Find(string name)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var objects = pass == 0 ? Scenes.KeptObjects : Scenes.Active.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.IsShown && o.Name == name) return o;
            }
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var objects = pass == 0 ? Scenes.KeptObjects : Scenes.Active.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.IsShown && o.Tag == tag) return o;
            }
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        for (var pass = 0; pass < 2; pass++)
        {
            var objects = pass == 0 ? Scenes.KeptObjects : Scenes.Active.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.IsShown && o.Tag == tag) list.Add(o);
            }
        }
        return list;
    }

    public T? FindComponent<T>() where T : class
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var objects = pass == 0 ? Scenes.KeptObjects : Scenes.Active.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!o.IsShown) continue;
                var c = o.Get<T>();
                if (c != null) return c;
            }
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeHidden = false) where T : class
    {
        var list = new List<T>();
        FindComponents(list, includeHidden);
        return list;
    }

    /// <summary>Fills <paramref name="list"/> (cleared first) with the components of the kind, so a caller that keeps it allocates nothing.</summary>
    public void FindComponents<T>(List<T> list, bool includeHidden = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        for (var pass = 0; pass < 2; pass++)
        {
            var objects = pass == 0 ? Scenes.KeptObjects : Scenes.Active.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!includeHidden && !o.IsShown) continue;
                foreach (var c in o.ComponentList)
                {
                    if (c is T t) list.Add(t);
                }
            }
        }
    }

    /// <summary>Finds an object by name among all objects, hidden ones too (tests and builders).</summary>
    public SceneObject? FindAnywhere(string name)
    {
        foreach (var o in Scenes.AllObjects())
        {
            if (o.Name == name) return o;
        }
        return null;
    }

    // ---- copies ----------------------------------------------------------------------------

    /// <summary>Copies a template object with its children and components; references inside
    /// the template point at the copy's own objects.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, parent, map, root: true);
        foreach (var pair in map)
        {
            if (pair.Value is Component c) Rebind(c, map);
        }
        if (position is { } p) copy.Position = p;
        if (rotation is { } r) copy.Rotation = r;
        copy.SetShown(template.IsShownSelf);
        return copy;
    }

    private SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map, bool root)
    {
        var dst = new SceneObject(this, src.Name, parent);
        // The copy stays hidden until all of it is wired, then wakes like a freshly shown object.
        if (root) dst.SetShown(false); else dst.SetShown(src.IsShownSelf);
        dst.Tag = src.Tag;
        dst.LocalPosition = src.LocalPosition;
        dst.LocalRotation = src.LocalRotation;
        dst.LocalScale = src.LocalScale;
        map[src] = dst;
        foreach (var c in src.ComponentList)
        {
            var clone = c.CloneForCopy();
            map[c] = clone;
            dst.Add(clone);
        }
        foreach (var ch in src.ChildList) CopyTree(ch, dst, map, false);
        return dst;
    }

    private static void Rebind(Component c, Dictionary<object, object> map)
    {
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var v = f.GetValue(c);
                switch (v)
                {
                    case SceneObject or Component:
                        if (map.TryGetValue(v, out var mapped)) f.SetValue(c, mapped);
                        break;
                    // Arrays and lists of objects or components: the copy gets its own, pointing
                    // into the copy where the template's pointed into the template.
                    case Array arr when IsReferenceElement(arr.GetType().GetElementType()) && arr.Rank == 1:
                    {
                        var copy = (Array)arr.Clone();
                        for (var i = 0; i < copy.Length; i++)
                        {
                            var item = copy.GetValue(i);
                            if (item != null && map.TryGetValue(item, out var m)) copy.SetValue(m, i);
                        }
                        f.SetValue(c, copy);
                        break;
                    }
                    case System.Collections.IList list when v.GetType().IsGenericType
                        && v.GetType().GetGenericTypeDefinition() == typeof(List<>)
                        && IsReferenceElement(v.GetType().GetGenericArguments()[0]):
                    {
                        var copy = (System.Collections.IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                        foreach (var item in list) copy.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                        f.SetValue(c, copy);
                        break;
                    }
                }
            }
        }
    }

    private static bool IsReferenceElement(Type? t) =>
        t != null && (t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t));

    /// <summary>Tears the game down: every scene object is destroyed (their destroyed hooks run), the
    /// settings reach the disk, the game's statics are dropped and it stops being current.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        using (AsCurrent())
        {
            Scenes.TearDown();
            // The game is closing: a last try even inside the wait after a failed save.
            Store.FlushIfDirty(force: true);
        }
        IsDisposed = true;
        Slots.Clear();
        if (CurrentGame.Value == this) CurrentGame.Value = null;
        GC.SuppressFinalize(this);
    }
}

public sealed class EngineOptions
{
    public string? DataFolder { get; init; }
    public GameLog? Log { get; init; }
    public IAudioBackend? Audio { get; init; }
    public IAppServices? Services { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
}

/// <summary>The window's size in pixels, set by the desktop (or a test).</summary>
public sealed class ScreenInfo(int width, int height)
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    /// <summary>The game asks for the pointer to be captured (first-person look).</summary>
    public bool WantsPointerCaptured { get; set; }
    /// <summary>Whether the window has the keyboard's focus (the desktop sets it; headless it always has).</summary>
    public bool Focused { get; set; } = true;
    /// <summary>Whether the window fills the screen (the desktop sets it).</summary>
    public bool Fullscreen { get; set; }
    /// <summary>The player's window choice from the settings panel, which the desktop applies and
    /// remembers as its own; a new request has a higher number.</summary>
    public WindowRequest? Request { get; private set; }

    public void RequestWindow(bool fullscreen, int width, int height) =>
        Request = new WindowRequest((Request?.Number ?? 0) + 1, fullscreen, width, height);
}

/// <summary>A window the game asks the desktop for: full screen, or a window of this size.</summary>
public sealed record WindowRequest(int Number, bool Fullscreen, int Width, int Height);
