using System.Runtime.CompilerServices;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// The shown components of one kind, per engine, in the order they were switched on. Components add
/// themselves when enabled and leave when disabled, so systems read them without searching the scene
/// every frame; keeping one list per engine lets two engines share a test process.
/// </summary>
internal static class KitRegistry<T> where T : Component
{
    private static readonly ConditionalWeakTable<GameEngine, List<T>> Lists = new();

    public static List<T> For(GameEngine engine) => Lists.GetValue(engine, static _ => []);

    public static void Add(T item)
    {
        var list = For(item.Engine);
        if (!list.Contains(item)) list.Add(item);
    }

    public static void Remove(T item) => For(item.Engine).Remove(item);
}

/// <summary>Finds the camera the player is looking through: the shown, enabled one with the highest depth.</summary>
internal sealed class ActiveCameraCache
{
    private Camera? _cached;
    private double _nextSearch;

    public Camera? Get(GameEngine engine)
    {
        if (_cached is { IsActiveAndEnabled: true } && Component.IsAlive(_cached)) return _cached;
        // A search walks the scene; when there is no camera at all, do not repeat it every frame.
        if (engine.Clock.UnscaledTime < _nextSearch) return null;
        _nextSearch = engine.Clock.UnscaledTime + 0.5;
        _cached = null;
        foreach (var cam in engine.FindComponents<Camera>())
        {
            if (!cam.IsActiveAndEnabled) continue;
            if (_cached == null || cam.Depth > _cached.Depth) _cached = cam;
        }
        return _cached;
    }
}
