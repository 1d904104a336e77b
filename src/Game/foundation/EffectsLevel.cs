using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// Holds a sound source at its own level times the player's effects volume, silent while the
/// stored "Sound" switch is off, and follows both while they change, so every effect (the world's,
/// the desk's, the gun's) turns down and off with the sound player's effects.
/// </summary>
public sealed class EffectsLevel : Component
{
    /// <summary>The source's level at full effects volume.</summary>
    public float Level = 1f;
    /// <summary>The source it holds; its object's first source when not given.</summary>
    public AudioSource? Source;

    /// <summary>Makes <paramref name="source"/> an effect at its present level. Add the source before
    /// the components that play it, and this right after it, so it is at the player's level when they first do.</summary>
    public static AudioSource Follow(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Object.Add(new EffectsLevel { Level = source.Volume, Source = source });
        return source;
    }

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
        if (key == PlayerPrefs.EffectsVolume.Key || key == GameConfiguration.SoundKey) Apply();
    }

    private void Apply()
    {
        var source = Source ?? Get<AudioSource>();
        var on = GameConfiguration.GetIntegerKeyValue(GameConfiguration.SoundKey) == 0;
        if (source != null) source.Volume = on ? Level * PlayerPrefs.EffectsVolume.Read() : 0;
    }
}
