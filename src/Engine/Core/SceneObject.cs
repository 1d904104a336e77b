using System.Numerics;

namespace CheckpointDuty.Engine;

/// <summary>
/// One thing in a scene: a name, a tag, a place in the hierarchy, a transform, and components.
/// Forward is -Z, right is +X, up is +Y (the same right-handed frame the renderer uses).
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private SceneObject? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;
    // The world matrix's inverse, kept while the world matrix holds: children set their world
    // positions through it, so a parent with many children inverts once, not once per child.
    private Matrix4x4 _inverseWorld = Matrix4x4.Identity;
    private bool _inverseValid;
    private bool _shownSelf = true;

    internal bool ActiveInHierarchyCached;
    internal bool PendingDestroy;
    // The scene whose object list holds this object (null once it has left, before the list drops it).
    internal Scene? ListedIn;
    // Colliders on this object that the physics world files by place (those without a body): it re-files them when the object moves.
    internal int FiledColliders;

    public SceneObject(GameEngine engine, string name, SceneObject? parent = null)
    {
        Engine = engine;
        Name = name;
        Scene = parent?.Scene ?? engine.Scenes.SceneForNewObjects;
        Scene.AddObject(this);
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
        }
        else
        {
            Scene.Roots.Add(this);
        }
        Engine.RefreshActivation(this);
    }

    public GameEngine Engine { get; }
    public Scene Scene { get; internal set; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>False once the object has been destroyed; references then read as "no longer exists".</summary>
    public bool Exists => !IsDestroyed;
    public bool IsDestroyed { get; internal set; }
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>True for an object or component reference that is set and not destroyed.</summary>
    public static bool IsAlive(SceneObject? obj) => obj is { IsDestroyed: false };

    // ---- hierarchy -------------------------------------------------------------------------

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;
    public SceneObject Child(int index) => _children[index];
    public SceneObject Root => _parent == null ? this : _parent.Root;

    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
        }
        return null;
    }

    /// <summary>Depth-first search for a descendant by name, hidden ones included.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(SceneObject other)
    {
        for (var p = this; p != null; p = p._parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    /// <summary>Moves this object under a new parent (or to the scene root), keeping its world pose if asked.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");
        var pos = Position;
        var rot = Rotation;
        if (_parent != null) _parent._children.Remove(this); else Scene.Roots.Remove(this);
        _parent = parent;
        if (parent != null) parent._children.Add(this); else Scene.Roots.Add(this);
        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
        }
        MarkWorldDirty();
        Scene.StructureVersion++;
        Engine.RefreshActivation(this);
    }

    // ---- shown / hidden --------------------------------------------------------------------

    /// <summary>The object's own shown switch.</summary>
    public bool IsShownSelf => _shownSelf;
    /// <summary>Shown, with every ancestor shown, in a live scene.</summary>
    public bool IsShown => ActiveInHierarchyCached;

    public void SetShown(bool shown)
    {
        if (IsDestroyed || _shownSelf == shown) return;
        _shownSelf = shown;
        // A widget coming or going (a hit flash, a marker) leaves the world's drawing lists as they are.
        if (Get<Widget>() == null) Scene.ActivationVersion++;
        Engine.RefreshActivation(this);
    }

    public void Show() => SetShown(true);
    public void Hide() => SetShown(false);

    /// <summary>Keeps this object's root alive when another scene loads.</summary>
    public void KeepAcrossLoads()
    {
        var root = Root;
        root.KeptAcrossLoads = true;
    }

    // ---- components ------------------------------------------------------------------------

    public IReadOnlyList<Component> Components => _components;

    public T Add<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Owner != null) throw new InvalidOperationException("A component belongs to one object only.");
        component.Attach(this);
        _components.Add(component);
        Scene.StructureVersion++;
        if (ActiveInHierarchyCached) Engine.ActivateComponent(component);
        return component;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t) return t;
        }
        return null;
    }

    public bool Has<T>() where T : class => Get<T>() != null;

    public T GetRequired<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"'{Path}' has no {typeof(T).Name}.");

    /// <summary>First component of the kind on this object or below it, depth first.</summary>
    public T? GetInChildren<T>(bool includeHidden = false) where T : class
    {
        if (!includeHidden && !ActiveInHierarchyCached) return null;
        var own = Get<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            var found = c.GetInChildren<T>(includeHidden);
            if (found != null) return found;
        }
        return null;
    }

    public T? GetInParents<T>() where T : class
    {
        for (var p = this; p != null; p = p._parent)
        {
            var c = p.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetAllInChildren<T>(bool includeHidden = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeHidden);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeHidden) where T : class
    {
        if (!includeHidden && !ActiveInHierarchyCached) return;
        foreach (var c in _components)
        {
            if (c is T t) list.Add(t);
        }
        foreach (var ch in _children) ch.CollectInChildren(list, includeHidden);
    }

    // ---- transform -------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkWorldDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkWorldDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkWorldDirty(); }
    }

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 World
    {
        get
        {
            if (_worldDirty)
            {
                // Scale, then turn, then move, composed in place rather than by two matrix products.
                var local = Matrix4x4.CreateFromQuaternion(_localRotation);
                local.M11 *= _localScale.X; local.M12 *= _localScale.X; local.M13 *= _localScale.X;
                local.M21 *= _localScale.Y; local.M22 *= _localScale.Y; local.M23 *= _localScale.Y;
                local.M31 *= _localScale.Z; local.M32 *= _localScale.Z; local.M33 *= _localScale.Z;
                local.Translation = _localPosition;
                _world = _parent == null ? local : local * _parent.World;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.World);
        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.InverseWorld);
    }

    private Matrix4x4 InverseWorld
    {
        get
        {
            var world = World;
            if (!_inverseValid)
            {
                Matrix4x4.Invert(world, out _inverseWorld);
                _inverseValid = true;
            }
            return _inverseWorld;
        }
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right-hand factor first: the own turn, then the parent's.
        get => _parent == null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>The world scale along each of the object's own axes (exact without skew).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so that its forward points at the target.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), up);
    }

    /// <summary>Rotates about an axis, given in the object's own frame or in the world's.</summary>
    public void Rotate(Vector3 axis, float degrees, bool worldAxis = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathUtil.Rad(degrees));
        LocalRotation = worldAxis ? WorldToLocalRotation(q) * _localRotation : _localRotation * q;
    }

    private Quaternion WorldToLocalRotation(Quaternion worldQ)
    {
        if (_parent == null) return worldQ;
        var p = _parent.Rotation;
        return Quaternion.Inverse(p) * worldQ * p;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, World);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, InverseWorld);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    private void MarkWorldDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        _inverseValid = false;
        if (FiledColliders > 0) Engine.Physics.ObjectMoved(this);
        foreach (var c in _children) c.MarkWorldDirty();
    }

    // ---- engine plumbing -------------------------------------------------------------------

    internal bool ParentActive => _parent == null ? Scene.IsLive : _parent.ActiveInHierarchyCached;
    internal List<Component> ComponentList => _components;
    internal List<SceneObject> ChildList => _children;
    internal void DetachFromParent()
    {
        if (_parent != null) _parent._children.Remove(this);
        else if (!Scene.TearingDown) Scene.Roots.Remove(this);
        _parent = null;
    }

    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    public override string ToString() => Path;
}
