using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// On the shooter's player: every change of its health is written to the HUD's health text, and its
/// death is the game manager's player death (the game-over panel); a revive from that panel gives
/// the player full health and the fight goes on. While the objective panel is up the player neither
/// looks, walks nor shoots: the panel stops the clock only once its OK may be pressed, and a click
/// meant for the panel must not fire the gun behind it.
/// </summary>
public sealed class ShooterPlayerLink : Component
{
    private FirstPersonPlayer? _player;
    private GameManager? _manager;
    private ShownNotice? _panel;

    protected override void OnCreated() => Follow();

    protected override void OnStarted()
    {
        Follow();
        if (_player != null) HealthText.healthGui = _player.Health;
        _manager = GameManager.instance;
        if (_manager != null) _manager.Revived += OnRevived;
        if (UiController.instance?.ObjectivePanel is { } panel)
        {
            _panel = panel.Get<ShownNotice>() ?? panel.Add<ShownNotice>();
            _panel.ShownChanged += OnPanelShown;
            OnPanelShown(_panel.IsShown);
        }
    }

    private void OnPanelShown(bool shown)
    {
        if (_player != null) _player.AcceptInput = !shown;
    }

    private void OnRevived()
    {
        if (_player is not { IsDead: true } player) return;
        player.SetHealth(player.MaxHealth);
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
        if (_manager != null) _manager.Revived -= OnRevived;
        if (_panel != null) _panel.ShownChanged -= OnPanelShown;
        if (_player == null) return;
        _player.HealthChanged -= OnHealthChanged;
        _player.Died -= OnDied;
    }

    private static void OnHealthChanged(FirstPersonPlayer player) => HealthText.healthGui = player.Health;

    private static void OnDied(FirstPersonPlayer player) => GameManager.instance?.PlayerDied();
}
