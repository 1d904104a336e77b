using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>A "wrong way" alert that blinks half a second on, half a second off, starting hidden.</summary>
public sealed class WrongWayAlert : Component
{
    public SceneObject? AlertText;
    public bool isOn;

    protected override void OnStarted() => CallRepeating(0.5f, 0.5f, Blink);

    private void Blink()
    {
        if (AlertText == null) return;
        if (isOn)
        {
            AlertText.Show();
            isOn = false;
        }
        else
        {
            AlertText.Hide();
            isOn = true;
        }
    }
}
