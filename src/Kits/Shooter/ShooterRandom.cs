using System.Runtime.CompilerServices;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// The shooter's random source, one per game: spawn places, enemy looks and speeds, and the spread
/// of every shot come from it, so a game seeded the same plays the same (tests, replays). Seed it
/// before the scene that uses it loads; it starts from a fixed seed otherwise.
/// </summary>
public sealed class ShooterRandom
{
    public const int DefaultSeed = 20261223;
    private static readonly ConditionalWeakTable<GameEngine, ShooterRandom> Sources = new();

    private ulong _state;

    private ShooterRandom(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    /// <summary>The source of <paramref name="engine"/>'s game.</summary>
    public static ShooterRandom For(GameEngine engine) => Sources.GetValue(engine, static _ => new ShooterRandom(DefaultSeed));

    public void Reseed(int seed)
    {
        Seed = seed;
        // SplitMix64 from the seed; never all zero.
        _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
    }

    /// <summary>A number in [0, 1).</summary>
    public float Value()
    {
        _state += 0x9E3779B97F4A7C15UL;
        var z = _state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) / (float)(1UL << 24);
    }

    /// <summary>A number in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>An index in [0, count); 0 for an empty count.</summary>
    public int Index(int count) => count <= 0 ? 0 : Math.Min(count - 1, (int)(Value() * count));
}
