namespace CheckpointDuty.Engine;

/// <summary>One loaded scene: its objects, its lighting, and whether it is live yet.</summary>
public sealed class Scene
{
    internal Scene(GameEngine engine, string name, int index)
    {
        Engine = engine;
        Name = name;
        BuildIndex = index;
    }

    public GameEngine Engine { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public SceneLighting Lighting { get; } = new();
    /// <summary>Objects at the top of the hierarchy, in creation order.</summary>
    public List<SceneObject> Roots { get; } = [];
    /// <summary>Every live object of the scene, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects
    {
        get
        {
            if (_removed > 0) DropRemoved();
            return _objects;
        }
    }
    /// <summary>False while the builder lays the scene out; objects activate when it goes live.</summary>
    public bool IsLive { get; internal set; }
    /// <summary>Bumped whenever an object is created or destroyed, or one that is not an interface widget is shown
    /// or hidden (the renderer lists the world again and re-merges scenery on change).</summary>
    public int ActivationVersion { get; internal set; }
    /// <summary>Bumped whenever an object is created, destroyed or moved under another parent, or gets a
    /// component: what the renderer's lists hold changes only then, so a show or hide alone leaves them be.</summary>
    public int StructureVersion { get; internal set; }
    /// <summary>True while the engine destroys the whole scene: what it would tidy per object it tidies once at the end.</summary>
    internal bool TearingDown { get; set; }

    private readonly List<SceneObject> _objects = [];
    // Objects leave the list in one pass when it is next read: taking each out on its own costs a
    // search and a shift of the list, which made tearing down a large scene grow with its square.
    private int _removed;

    internal void AddObject(SceneObject obj)
    {
        // An object that left and comes back must not be listed twice.
        if (_removed > 0) DropRemoved();
        _objects.Add(obj);
        obj.ListedIn = this;
        ActivationVersion++;
        StructureVersion++;
    }

    internal void RemoveObject(SceneObject obj)
    {
        if (obj.ListedIn != this) return;
        obj.ListedIn = null;
        _removed++;
        ActivationVersion++;
        StructureVersion++;
    }

    private void DropRemoved()
    {
        _removed = 0;
        var w = 0;
        for (var r = 0; r < _objects.Count; r++)
        {
            var o = _objects[r];
            if (o.ListedIn == this) _objects[w++] = o;
        }
        _objects.RemoveRange(w, _objects.Count - w);
    }

    /// <summary>A new object at the top of this scene's hierarchy (or under <paramref name="parent"/>).</summary>
    public SceneObject Create(string name, SceneObject? parent = null) => new(Engine, name, parent);
}

/// <summary>The build list: every scene by index and name, each made by a builder function.</summary>
public sealed class SceneList
{
    private readonly GameEngine _engine;
    private readonly List<(string Name, Action<Scene> Build)> _builds = [];
    private (string Name, int Index)? _requested;
    private Scene? _building;
    private Scene _kept;

    internal SceneList(GameEngine engine)
    {
        _engine = engine;
        // Objects kept across loads, and anything made before the first load, live here.
        _kept = new Scene(engine, "(kept)", -1) { IsLive = true };
        Active = new Scene(engine, "(none)", -1) { IsLive = true };
    }

    public Scene Active { get; private set; }
    public string ActiveName => Active.Name;
    public int ActiveIndex => Active.BuildIndex;
    public int Count => _builds.Count;
    public string? PendingLoad => _requested?.Name;

    /// <summary>Raised after a new scene has gone live (the renderer rebuilds its caches here).</summary>
    public event Action<Scene>? Loaded;

    /// <summary>
    /// Lays out the scene shown in place of one whose builder threw (a problem screen with a way on).
    /// Without it, or when it throws too, the scene is left empty; the game goes on either way.
    /// </summary>
    public Action<Scene, Exception>? BuildFailed { get; set; }

    internal Scene SceneForNewObjects => _building ?? Active;

    /// <summary>Adds a scene to the end of the build list, or replaces the builder of a known name.</summary>
    public int Register(string name, Action<Scene> build)
    {
        for (var i = 0; i < _builds.Count; i++)
        {
            if (_builds[i].Name == name) { _builds[i] = (name, build); return i; }
        }
        _builds.Add((name, build));
        return _builds.Count - 1;
    }

    public int IndexOf(string name) => _builds.FindIndex(b => b.Name == name);
    public string NameAt(int index) => _builds[index].Name;
    public bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>Asks for a load; it happens at the end of the frame, after the caller's later steps.</summary>
    public void Load(string name)
    {
        var i = IndexOf(name);
        if (i < 0) { _engine.Log.Error($"There is no scene named '{name}' in the build list."); return; }
        _requested = (name, i);
    }

    public void Load(int index)
    {
        if (index < 0 || index >= _builds.Count) { _engine.Log.Error($"There is no scene at build index {index}."); return; }
        _requested = (_builds[index].Name, index);
    }

    /// <summary>Loads at once (start-up and tests, outside a frame).</summary>
    public void LoadNow(string name)
    {
        using var current = _engine.AsCurrent();
        Load(name);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_requested is not { } req) return;
        _requested = null;
        Load(req);
    }

    // Apart from the check above: the fallback's closure is made on entry to the method that holds
    // it, and every frame asks whether a load is due.
    private void Load((string Name, int Index) req)
    {
        var old = Active;
        // Kept roots move to the kept scene so that they survive the old scene's teardown.
        foreach (var root in old.Roots.ToArray())
        {
            if (root.KeptAcrossLoads) MoveToScene(root, _kept);
        }
        _engine.DestroyScene(old);
        var scene = new Scene(_engine, req.Name, req.Index);
        if (!TryBuild(scene, _builds[req.Index].Build, out var error))
        {
            // A builder that fails never ends the game: its half-built scene goes, and the problem screen takes its place.
            _engine.Log.Error($"The scene '{req.Name}' could not be built: {error}");
            scene = new Scene(_engine, req.Name, req.Index);
            if (BuildFailed is { } fallback && !TryBuild(scene, s => fallback(s, error!), out var again))
            {
                _engine.Log.Error($"The problem screen for '{req.Name}' could not be built either: {again}");
                scene = new Scene(_engine, req.Name, req.Index);
            }
        }
        Active = scene;
        scene.IsLive = true;
        foreach (var root in scene.Roots.ToArray()) _engine.RefreshActivation(root);
        Loaded?.Invoke(scene);
    }

    private bool TryBuild(Scene scene, Action<Scene> build, out Exception? error)
    {
        _building = scene;
        try
        {
            build(scene);
            error = null;
            return true;
        }
        catch (Exception e)
        {
            error = e;
            _building = null;
            _engine.DestroyScene(scene);
            return false;
        }
        finally
        {
            _building = null;
        }
    }

    /// <summary>Destroys the active scene and the kept objects (the engine is going away).</summary>
    internal void TearDown()
    {
        _requested = null;
        _engine.DestroyScene(Active);
        _engine.DestroyScene(_kept);
    }

    /// <summary>Every live object: the active scene's and the kept ones.</summary>
    internal IEnumerable<SceneObject> AllObjects()
    {
        foreach (var o in _kept.Objects) yield return o;
        foreach (var o in Active.Objects) yield return o;
    }

    internal void ForEachObject(Action<SceneObject> action)
    {
        var kept = _kept.Objects;
        for (var i = 0; i < kept.Count; i++) action(kept[i]);
        var active = Active.Objects;
        for (var i = 0; i < active.Count; i++) action(active[i]);
    }

    internal IReadOnlyList<SceneObject> KeptObjects => _kept.Objects;

    private static void MoveToScene(SceneObject root, Scene target)
    {
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        root.Scene.Roots.Remove(root);
        target.Roots.Add(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            o.Scene.RemoveObject(o);
            o.Scene = target;
            target.AddObject(o);
            foreach (var c in o.ChildList) stack.Push(c);
        }
    }
}
