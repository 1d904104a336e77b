using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// Holds its object's sound source at the source's own level times the player's effects volume,
/// and follows the setting while it changes, so sounds placed in the world turn down with the
/// sound player's effects.
/// </summary>
public sealed class EffectsLevel : Component
{
    /// <summary>The source's level at full effects volume.</summary>
    public float Level = 1f;

    // Created before the object's other components wake, so a sound that starts as the object is
    // shown already plays at the player's level.
    protected override void OnCreated()
    {
        Apply();
        Store.Changed += OnStoredChanged;
    }

    protected override void OnDestroyed() => Store.Changed -= OnStoredChanged;

    private void OnStoredChanged(string key)
    {
        if (key == PlayerPrefs.EffectsVolume.Key) Apply();
    }

    private void Apply()
    {
        var source = Get<AudioSource>();
        if (source != null) source.Volume = Level * PlayerPrefs.EffectsVolume.Read();
    }
}
