using System.Collections;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>A baby who laughs every six seconds, the first six seconds after it appears.</summary>
#pragma warning disable CS8981 // the name the scenes know it by
public sealed class babylaugh : Component
{
    public const float Every = 6f;
    // A wait holds only its length, so one serves every laugh.
    private static readonly Wait Pause = Wait.Seconds(Every);

    public AudioSource? babyLaugh;

    // Hiding the baby stops the routine; each showing starts the six-second wait again.
    protected override void OnEnabled() => StartRoutine(Laughing());

    private IEnumerator Laughing()
    {
        while (true)
        {
            yield return Pause;
            babyLaugh?.Play();
        }
    }
}
#pragma warning restore CS8981
