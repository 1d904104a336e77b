using System.Collections;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// An emergency vehicle's blue and red lights, one on at a time, swapping every 0.3 s. The lights
/// always flash; the stored "Sound" switch silences only the siren.
/// </summary>
public sealed class AmbulanceSiren : Component
{
    public const float FlashEvery = 0.3f;
    // A wait holds only its length, so one serves every flash (a new one each time would allocate).
    private static readonly Wait Flash = Wait.Seconds(FlashEvery);

    public SceneObject? BlueLight;
    public SceneObject? RedLight;
    /// <summary>The wail, heard only while sound effects are on.</summary>
    public AudioSource? Siren;

    private bool blue;
    private Routine? _flashing;

    public bool IsBlue => blue;

    protected override void OnEnabled()
    {
        StopRoutine(_flashing);
        _flashing = StartRoutine(Flashing());
        if (Siren != null && GameConfiguration.GetIntegerKeyValue(GameConfiguration.SoundKey) == 0)
        {
            Siren.Loop = true;
            Siren.Play();
            Log.Info("Siren on");
        }
    }

    private IEnumerator Flashing()
    {
        while (true)
        {
            blue = !blue;
            BlueLight?.SetShown(blue);
            RedLight?.SetShown(!blue);
            yield return Flash;
        }
    }

    protected override void OnDisabled()
    {
        StopRoutine(_flashing);
        _flashing = null;
        Siren?.Stop();
    }
}
