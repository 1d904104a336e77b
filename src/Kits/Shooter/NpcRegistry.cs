using System.Runtime.CompilerServices;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>An enemy leaving the registry because it died, and whether a head hit killed it.</summary>
public readonly record struct NpcRemoval(EnemyAgent Agent, bool Headshot);

/// <summary>
/// The non-player characters of one game: every enemy joins when it starts and leaves when it dies,
/// which raises <see cref="Removed"/> (the game counts kills from it). An enemy taken away without
/// dying (the scene unloading) leaves quietly.
/// </summary>
public sealed class NpcRegistry
{
    private static readonly ConditionalWeakTable<GameEngine, NpcRegistry> Registries = new();
    private readonly List<EnemyAgent> _alive = [];

    public static NpcRegistry For(GameEngine engine) => Registries.GetValue(engine, static _ => new NpcRegistry());

    public IReadOnlyList<EnemyAgent> Alive => _alive;

    public event Action<NpcRemoval>? Removed;

    internal void Add(EnemyAgent agent)
    {
        if (!_alive.Contains(agent)) _alive.Add(agent);
    }

    internal void Died(EnemyAgent agent, bool headshot)
    {
        if (!_alive.Remove(agent)) return;
        Removed?.Invoke(new NpcRemoval(agent, headshot));
    }

    internal void Forget(EnemyAgent agent) => _alive.Remove(agent);
}
