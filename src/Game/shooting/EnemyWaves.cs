using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// The free-play scene's endless waves: each wave brings <see cref="firstWaveSize"/> plus
/// <see cref="growth"/> more enemies per wave before it, each a little faster and tougher, at spawn
/// points picked by the game's shooter random source; <see cref="pause"/> s after the last of a wave
/// dies the next comes. The scene's builder says how an enemy is made (<see cref="spawnEnemy"/>).
/// </summary>
public sealed class EnemyWaves : Component
{
    public List<SceneObject> SpawnPoints = [];
    /// <summary>Makes one enemy at a point (the wave number is for its name).</summary>
    public Func<Vector3, int, EnemyAgent>? spawnEnemy;
    public Label? waveText;
    public int firstWaveSize = 3;
    public int growth = 1;
    public float pause = 4f;
    /// <summary>Chase speed added and hit points multiplied per wave after the first.</summary>
    public float speedStep = 0.12f;
    public float healthStep = 0.15f;
    public float maxSpeed = 3.6f;

    public int wave;
    public bool isRunning;

    private readonly List<EnemyAgent> _alive = [];
    private NpcRegistry? _registry;

    protected override void ResetForCopy() => SpawnPoints = [.. SpawnPoints];

    protected override void OnCreated()
    {
        _registry = NpcRegistry.For(Engine);
        _registry.Removed += OnRemoved;
    }

    protected override void OnDestroyed()
    {
        if (_registry != null) _registry.Removed -= OnRemoved;
    }

    /// <summary>The first wave comes; later calls do nothing.</summary>
    public void Begin()
    {
        if (isRunning) return;
        isRunning = true;
        NextWave();
    }

    public void NextWave()
    {
        if (spawnEnemy == null || SpawnPoints.Count == 0) return;
        wave++;
        if (waveText != null)
        {
            waveText.Text = "Wave " + wave;
            waveText.Object.Show();
        }
        var random = ShooterRandom.For(Engine);
        var count = firstWaveSize + growth * (wave - 1);
        for (var i = 0; i < count; i++)
        {
            var spawn = SpawnPoints[random.Index(SpawnPoints.Count)];
            // Spread round the point, so a wave never stands in one spot.
            var at = spawn.Position + new Vector3(random.Range(-1.5f, 1.5f), 0, random.Range(-1.5f, 1.5f));
            var agent = spawnEnemy(at, wave);
            agent.ChaseSpeed = MathF.Min(maxSpeed, agent.ChaseSpeed + speedStep * (wave - 1));
            agent.MaxHealth *= 1 + healthStep * (wave - 1);
            _alive.Add(agent);
        }
    }

    private void OnRemoved(NpcRemoval removal)
    {
        if (!_alive.Remove(removal.Agent) || _alive.Count > 0) return;
        CallLater(pause, NextWave);
    }
}
