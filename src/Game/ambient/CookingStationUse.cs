using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The cooking station's volume: with the officer inside, its panel is up and holding E (or the panel's
/// task button) is the station's press; stepping out or letting go is the release.
/// </summary>
public sealed class CookingStationUse : Component
{
    public Cooking_controller? station;
    /// <summary>The panel shown while the officer stands at the station.</summary>
    public SceneObject? panel;
    public Button? taskButton;

    private bool _inside;
    private bool _held;

    public bool OfficerInside => _inside;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.Tag != OfficerTags.Player) return;
        _inside = true;
        Log.Info("At the cooking station");
        panel?.Show();
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.Object.Tag != OfficerTags.Player) return;
        _inside = false;
        panel?.Hide();
        Hold(false);
    }

    protected override void OnUpdate()
    {
        if (!_inside) return;
        var button = taskButton is { IsActiveAndEnabled: true } b && b.IsPressed;
        Hold(Input.IsDown(KeyBindings.Current.KeyFor(KeyBindings.Use)) || button);
    }

    private void Hold(bool held)
    {
        // A completed step stays done until the button is pressed anew.
        if (held == _held) return;
        _held = held;
        station?.PlayAnimation(held);
    }
}
