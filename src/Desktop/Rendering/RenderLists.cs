using CheckpointDuty.Engine;
using EngineCamera = CheckpointDuty.Engine.Camera;

namespace CheckpointDuty.Desktop.Rendering;

/// <summary>
/// What the world renderer draws, sorted once: the still scenery to merge, and the renderers,
/// cameras, sprites and texts drawn on their own, hidden ones included. Those are tested for being
/// shown as they are drawn, so a lamp that flashes (shown, hidden, shown) costs nothing here. The
/// lists are walked again only when the scene's objects are created, destroyed or moved under
/// another parent; a show or hide only checks whether the shown still scenery changed, which is
/// what the merged meshes stand for. Both fill kept lists, so a steady frame allocates nothing.
/// </summary>
public sealed class RenderLists
{
    private readonly List<MeshRenderer> _all = [];
    private Scene? _scene;
    private int _structureVersion;
    private int _activationVersion;

    /// <summary>Opaque renderers that move (not marked static).</summary>
    public List<MeshRenderer> Moving { get; } = [];
    /// <summary>Renderers drawn after the opaque ones, so what stands behind them shows through.</summary>
    public List<MeshRenderer> SeeThrough { get; } = [];
    /// <summary>Every opaque still renderer, shown or hidden: the shown ones are the merged ones.</summary>
    public List<MeshRenderer> Still { get; } = [];
    /// <summary>The still renderers shown when the scenery was last merged, in scene order.</summary>
    public List<MeshRenderer> Merged { get; } = [];
    public List<EngineCamera> Cameras { get; } = [];
    public List<SpriteRenderer> Sprites { get; } = [];
    public List<WorldText> Texts { get; } = [];
    /// <summary>Whether the last refresh walked the scene again (new texts may need their letters).</summary>
    public bool Listed { get; private set; }

    /// <summary>Forgets the scene so the next refresh lists and merges it afresh (a new scene went live).</summary>
    public void Forget() => _scene = null;

    /// <summary>
    /// Brings the lists up to <paramref name="engine"/>'s active scene; true when the merged set
    /// changed (or the scene did) and the caller must merge <see cref="Merged"/> again.
    /// </summary>
    public bool Refresh(GameEngine engine)
    {
        var scene = engine.Scenes.Active;
        var sceneChanged = scene != _scene;
        Listed = false;
        if (!sceneChanged && scene.StructureVersion == _structureVersion)
        {
            if (scene.ActivationVersion == _activationVersion) return false;
            _activationVersion = scene.ActivationVersion;
            return TakeShownStill();
        }
        _scene = scene;
        Listed = true;
        _structureVersion = scene.StructureVersion;
        _activationVersion = scene.ActivationVersion;

        engine.FindComponents(_all, includeHidden: true);
        Moving.Clear();
        SeeThrough.Clear();
        Still.Clear();
        for (var i = 0; i < _all.Count; i++)
        {
            var r = _all[i];
            if (r.Color.A < 0.999f) SeeThrough.Add(r);
            else if (r.IsStatic) Still.Add(r);
            else Moving.Add(r);
        }
        _all.Clear();
        engine.FindComponents(Cameras, includeHidden: true);
        engine.FindComponents(Sprites, includeHidden: true);
        engine.FindComponents(Texts, includeHidden: true);
        return TakeShownStill() || sceneChanged;
    }

    /// <summary>Whether a renderer drawn on its own shows this frame.</summary>
    public static bool ShowsOnItsOwn(MeshRenderer r) => r.IsActiveAndEnabled && r.Color.A > 0.002f;

    /// <summary>Makes <see cref="Merged"/> the shown still renderers; true when that changed it.</summary>
    private bool TakeShownStill()
    {
        if (MergedIsShownStill()) return false;
        Merged.Clear();
        for (var i = 0; i < Still.Count; i++)
        {
            if (Still[i].IsActiveAndEnabled) Merged.Add(Still[i]);
        }
        return true;
    }

    private bool MergedIsShownStill()
    {
        var m = 0;
        for (var i = 0; i < Still.Count; i++)
        {
            var r = Still[i];
            if (!r.IsActiveAndEnabled) continue;
            if (m >= Merged.Count || Merged[m] != r) return false;
            m++;
        }
        return m == Merged.Count;
    }
}
