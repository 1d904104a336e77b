namespace CheckpointDuty.Engine;

/// <summary>A sound: mono or stereo 16-bit PCM samples at a sample rate.</summary>
public sealed class AudioClip(string name, short[] samples, int sampleRate = 44100, int channels = 1)
{
    public string Name { get; } = name;
    public short[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public int Channels { get; } = channels;
    public float Length => Samples.Length / (float)(SampleRate * Channels);
}

/// <summary>Where sources send their sound: the desktop's mixer, or the silent recorder in tests.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, bool loop, float volume);
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    bool IsPlaying(AudioSource source);
}

/// <summary>Plays nothing and records what was asked, so that tests can hear the game.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public sealed record Played(string Clip, string Source, bool OneShot, float Volume, bool Loop);

    private readonly Dictionary<AudioSource, (AudioClip Clip, double Until, bool Loop)> _playing = [];

    public List<Played> History { get; } = [];
    public List<string> Stops { get; } = [];
    /// <summary>Whether <see cref="History"/> and <see cref="Stops"/> are kept: off for a game that runs
    /// silent in its window, where nobody reads them and they would grow with every sound all session.</summary>
    public bool Records { get; init; } = true;
    /// <summary>Time source for "is playing"; the host points it at the engine's unscaled clock.</summary>
    public Func<double> Now { get; set; } = () => 0;

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        if (Records) History.Add(new Played(clip.Name, source.Object.Name, false, volume, loop));
        _playing[source] = (clip, Now() + clip.Length, loop);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (Records) History.Add(new Played(clip.Name, source.Object.Name, true, volume, false));
    }

    public void Stop(AudioSource source)
    {
        if (_playing.Remove(source) && Records) Stops.Add(source.Object.Name);
    }

    public void SetVolume(AudioSource source, float volume) { }

    public bool IsPlaying(AudioSource source) =>
        _playing.TryGetValue(source, out var p) && (p.Loop || Now() < p.Until);

    /// <summary>The clip a source is playing now, if any.</summary>
    public string? PlayingOn(AudioSource source) => IsPlaying(source) ? _playing[source].Clip.Name : null;
}

/// <summary>A sound source on an object. Disabling it stops it.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnEnable;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0, 1);
            if (Owner != null) Engine.Audio.SetVolume(this, _volume);
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start, cutting off what this source was playing.</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        Engine.Audio.Stop(this);
        Engine.Audio.Play(this, Clip, Loop, _volume);
    }

    /// <summary>Plays a clip over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        Engine.Audio.PlayOneShot(this, clip, Math.Clamp(_volume * volumeScale, 0, 1));
    }

    public void Stop()
    {
        if (Owner != null) Engine.Audio.Stop(this);
    }

    public bool IsPlaying => Owner != null && Engine.Audio.IsPlaying(this);

    protected override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisabled() => Engine.Audio.Stop(this);
}
