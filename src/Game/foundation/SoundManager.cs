using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>The sounds the game asks for by name; the values are stored in scenes and must not move.</summary>
public enum SoundType
{
    BG_sound = 0,
    btn_click = 1,
    gameOver = 2,
    gameComplete = 3,
    Code = 4,
}

/// <summary>
/// The scene's sound player: one background-music channel and one effects channel. The stored
/// "Music" and "Sound" switches are read on every request, so a change is heard at once.
/// </summary>
public sealed class SoundManager : Component
{
    private static readonly GameStatic<SoundManager?> InstanceSlot = new();
    public static SoundManager? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public AudioSource? BGAudioSource;
    public AudioSource? SoundAudioSource;
    public AudioClip? BGSound;
    public AudioClip? btnClickSound;
    public AudioClip? gameOverSound;
    public AudioClip? gameCompleteSound;
    public AudioClip? Code;

    private float _musicBase = -1;
    private float _effectsBase = -1;

    protected override void OnCreated() => instance = this;

    protected override void OnStarted()
    {
        Store.Changed += OnStoredChanged;
        ApplyVolumes();
    }

    protected override void OnDestroyed()
    {
        Store.Changed -= OnStoredChanged;
        if (instance == this) instance = null;
    }

    private void OnStoredChanged(string key)
    {
        if (key == PlayerPrefs.MusicVolume.Key || key == PlayerPrefs.EffectsVolume.Key) ApplyVolumes();
    }

    /// <summary>The player's volumes scale each channel's own level as the scene set it.</summary>
    private void ApplyVolumes()
    {
        if (BGAudioSource != null)
        {
            if (_musicBase < 0) _musicBase = BGAudioSource.Volume;
            BGAudioSource.Volume = _musicBase * PlayerPrefs.MusicVolume.Read();
        }
        if (SoundAudioSource != null)
        {
            if (_effectsBase < 0) _effectsBase = SoundAudioSource.Volume;
            SoundAudioSource.Volume = _effectsBase * PlayerPrefs.EffectsVolume.Read();
        }
    }

    public void PlaySounds(SoundType soundType)
    {
        if (soundType == SoundType.BG_sound && GameConfiguration.GetIntegerKeyValue(GameConfiguration.MusicKey) == 0 && BGAudioSource != null)
        {
            // Restarting from the top is wanted: switching music on plays the track afresh.
            BGAudioSource.Clip = BGSound;
            BGAudioSource.Play();
        }
        if (GameConfiguration.GetIntegerKeyValue(GameConfiguration.SoundKey) != 0) return;
        var clip = soundType switch
        {
            SoundType.btn_click => btnClickSound,
            SoundType.gameOver => gameOverSound,
            SoundType.gameComplete => gameCompleteSound,
            SoundType.Code => Code,
            _ => null,
        };
        if (clip == null || SoundAudioSource == null) return;
        // One effect at a time: a new one cuts off the last.
        SoundAudioSource.Clip = clip;
        SoundAudioSource.Play();
    }

    public void StopSounds(SoundType soundType)
    {
        if (soundType == SoundType.BG_sound) BGAudioSource?.Stop();
        else SoundAudioSource?.Stop();
    }
}
