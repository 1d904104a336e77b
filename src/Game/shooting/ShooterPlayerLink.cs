using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// On the shooter's player: every change of its health is written to the HUD's health text, and its
/// death is the game manager's player death (the game-over panel).
/// </summary>
public sealed class ShooterPlayerLink : Component
{
    private FirstPersonPlayer? _player;

    protected override void OnCreated() => Follow();

    protected override void OnStarted()
    {
        Follow();
        if (_player != null) HealthText.healthGui = _player.Health;
    }

    private void Follow()
    {
        if (_player != null) return;
        _player = Get<FirstPersonPlayer>();
        if (_player == null) return;
        _player.HealthChanged += OnHealthChanged;
        _player.Died += OnDied;
    }

    protected override void OnDestroyed()
    {
        if (_player == null) return;
        _player.HealthChanged -= OnHealthChanged;
        _player.Died -= OnDied;
    }

    private static void OnHealthChanged(FirstPersonPlayer player) => HealthText.healthGui = player.Health;

    private static void OnDied(FirstPersonPlayer player) => GameManager.instance?.PlayerDied();
}
