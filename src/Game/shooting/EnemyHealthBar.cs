using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>An enemy's health bar over its head: follows every hit the enemy takes and goes at its death.</summary>
public sealed class EnemyHealthBar : Component
{
    public SceneObject? enemyCanvasObj;
    public Image? healthBarImg;

    private EnemyAgent? _agent;

    protected override void OnCreated() => Follow();

    // Added before the enemy's agent, the bar finds it when the scene starts.
    protected override void OnStarted() => Follow();

    private void Follow()
    {
        if (_agent != null) return;
        _agent = Get<EnemyAgent>();
        if (_agent != null) _agent.Damaged += OnDamaged;
    }

    protected override void OnDestroyed()
    {
        if (_agent != null) _agent.Damaged -= OnDamaged;
    }

    private void OnDamaged(EnemyAgent agent, DamageInfo hit) => UpdateHealthBar(agent.Health, agent.InitialHealth);

    public void UpdateHealthBar(float currenthealth, float initialHealth)
    {
        var r = initialHealth != 0 ? currenthealth / initialHealth : 0;
        if (r <= 0 && enemyCanvasObj != null) Engine.Destroy(enemyCanvasObj);
        if (healthBarImg != null) healthBarImg.FillAmount = r;
    }
}
