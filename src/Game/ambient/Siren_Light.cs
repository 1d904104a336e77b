using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>Two lights taking turns every <see cref="speed"/> seconds, the first at once.</summary>
public sealed class Siren_Light : Component
{
    public float speed = 0.5f;
    public SceneObject? Light1;
    public SceneObject? Light2;

    private bool IsRed;

    protected override void OnStarted()
    {
        if (speed > 0) CallRepeating(0, speed, Switch, nameof(Switch));
        else Switch();
    }

    private void Switch()
    {
        Light1?.SetShown(!IsRed);
        IsRed = !IsRed;
        Light2?.SetShown(!IsRed);
    }
}
