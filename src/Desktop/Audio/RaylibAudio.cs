/*
 * Sound requests from the engine become raylib calls here, with native resources kept in two
 * tables: one voice per source, made on its first Play, and one uploaded sound per clip, made on
 * its first non-looping use. Plain plays and one-shots use aliases of the uploaded sound, while
 * loops stream from a WAV image built by WavFile. Update has to run regularly while a loop plays.
 * ForgetDeadSources and Dispose free what the tables hold, and the device closes last.
 */
using System.Runtime.InteropServices;
using CheckpointDuty.Engine;
using Raylib_cs;

namespace CheckpointDuty.Desktop.Audio;

/// <summary>
/// Plays the game's PCM clips through raylib's mixer. A looping source streams its clip as music
/// (seamless loops); a source's plain play uses its own voice; one-shots draw from a small pool of
/// voices per clip so they overlap. Each clip is uploaded once.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>
    /// Counted per clip, so two different clips can have 24 one-shots sounding together.
    /// </summary>
    private const int MaxOneShotVoices = 12;

    /// <summary>
    /// Owns the uploaded samples. The entries in OneShots are aliases that share those samples, so
    /// they must be unloaded before Sound.
    /// </summary>
    private sealed class ClipSound(Sound sound)
    {
        public Sound Sound = sound;
        public readonly List<Sound> OneShots = [];
    }

    /// <summary>
    /// Both flags can be true at once, when the same clip was played plain and then looped; Clip
    /// names the clip both were loaded from.
    /// </summary>
    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Sound;
        public bool HasSound;
        public Music Music;
        public IntPtr MusicData;
        public bool HasMusic;
    }

    private readonly Dictionary<AudioClip, ClipSound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = [];

    private RaylibAudio() { }

    /// <summary>Opens the sound device; with none, says so in one line and hands back a silent mixer.</summary>
    public static IAudioBackend Open(GameLog log, Func<double> now)
    {
        // Has to come before the device is opened, since opening it is what makes ALSA print.
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        log.Warn("No sound device could be opened; the game runs silent.");
        return new SilentAudio { Now = now, Records = false };
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        var voice = VoiceOf(source);
        StopVoice(voice);
        // Replaying the same clip keeps the loaded alias or stream; another clip frees both, so
        // the flags below then read false and force a load.
        if (voice.Clip != clip) ReleaseVoice(voice);
        voice.Clip = clip;
        if (loop)
        {
            // A failed load leaves HasMusic false, so the source stays silent and the next looping
            // Play tries again.
            if (!voice.HasMusic && !LoadMusic(voice, clip)) return;
            // Music is a struct: the flag is set on the voice's own copy, which Update later hands
            // to raylib.
            voice.Music.Looping = true;
            Raylib.SetMusicVolume(voice.Music, volume);
            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            if (!voice.HasSound)
            {
                voice.Sound = Raylib.LoadSoundAlias(ClipOf(clip).Sound);
                voice.HasSound = true;
            }
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.PlaySound(voice.Sound);
        }
    }

    /// <summary>
    /// The source plays no part in choosing a voice, so Stop, SetVolume and IsPlaying do not reach
    /// one-shots.
    /// </summary>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        var c = ClipOf(clip);
        Sound? free = null;
        foreach (var s in c.OneShots)
        {
            if (!Raylib.IsSoundPlaying(s)) { free = s; break; }
        }
        if (free == null)
        {
            if (c.OneShots.Count < MaxOneShotVoices)
            {
                free = Raylib.LoadSoundAlias(c.Sound);
                c.OneShots.Add(free.Value);
            }
            else
            {
                // Every voice is busy: cut the oldest one short.
                free = c.OneShots[0];
                // Moving the reused voice to the end makes the next cut fall on a different one.
                c.OneShots.RemoveAt(0);
                c.OneShots.Add(free.Value);
            }
        }
        Raylib.SetSoundVolume(free.Value, volume);
        Raylib.PlaySound(free.Value);
    }

    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) StopVoice(v);
    }

    /// <summary>
    /// A source without a voice is skipped and the volume is not remembered; Play brings its own.
    /// </summary>
    public void SetVolume(AudioSource source, float volume)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        if (v.HasSound) Raylib.SetSoundVolume(v.Sound, volume);
        if (v.HasMusic) Raylib.SetMusicVolume(v.Music, volume);
    }

    public bool IsPlaying(AudioSource source) =>
        _voices.TryGetValue(source, out var v) &&
        (v.HasSound && Raylib.IsSoundPlaying(v.Sound) || v.HasMusic && Raylib.IsMusicStreamPlaying(v.Music));

    /// <summary>Keeps streamed loops fed; once a frame.</summary>
    public void Update()
    {
        foreach (var v in _voices.Values)
        {
            if (v.HasMusic) Raylib.UpdateMusicStream(v.Music);
        }
    }

    /// <summary>Lets go of the voices of sources that no longer exist (after a scene load).</summary>
    public void ForgetDeadSources()
    {
        // Without this, the table would keep dead sources and their native memory until Dispose.
        _gone.Clear();
        foreach (var s in _voices.Keys)
        {
            if (!Component.IsAlive(s)) _gone.Add(s);
        }
        foreach (var s in _gone)
        {
            var v = _voices[s];
            StopVoice(v);
            ReleaseVoice(v);
            _voices.Remove(s);
        }
    }

    private Voice VoiceOf(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) _voices[source] = v = new Voice();
        return v;
    }

    private ClipSound ClipOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var c)) return c;
        // raylib copies the samples while loading, so the array needs pinning only for this call.
        fixed (short* samples = clip.Samples)
        {
            var channels = Math.Max(1, clip.Channels);
            // raylib counts frames here, not single samples: 48000 stereo samples give 24000.
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)channels,
                Data = samples,
            };
            c = new ClipSound(Raylib.LoadSoundFromWave(wave));
        }
        _clips[clip] = c;
        return c;
    }

    /// <summary>Streams the clip from a WAV image in native memory, which must live as long as the stream.</summary>
    private static bool LoadMusic(Voice voice, AudioClip clip)
    {
        var wav = WavFile.Encode(clip);
        // The stream goes on reading this memory after the method returns, and a managed array
        // could be moved or collected meanwhile.
        var data = Marshal.AllocHGlobal(wav.Length);
        Marshal.Copy(wav, 0, data, wav.Length);
        var ext = ".wav"u8;
        Music music;
        fixed (byte* e = ext)
        {
            // raylib expects a C string: four characters and a closing zero, hence five bytes.
            var type = stackalloc sbyte[5];
            for (var i = 0; i < 4; i++) type[i] = (sbyte)e[i];
            type[4] = 0;
            music = Raylib.LoadMusicStreamFromMemory(type, (byte*)data, wav.Length);
        }
        if (!Raylib.IsMusicValid(music))
        {
            // ReleaseVoice frees only what HasMusic marks, so a failed load must free its own
            // copy.
            Marshal.FreeHGlobal(data);
            return false;
        }
        voice.Music = music;
        voice.MusicData = data;
        voice.HasMusic = true;
        return true;
    }

    private static void StopVoice(Voice v)
    {
        if (v.HasSound) Raylib.StopSound(v.Sound);
        if (v.HasMusic) Raylib.StopMusicStream(v.Music);
    }

    /// <summary>
    /// Clearing the flags makes a second call harmless, with no double free.
    /// </summary>
    private static void ReleaseVoice(Voice v)
    {
        if (v.HasSound) Raylib.UnloadSoundAlias(v.Sound);
        if (v.HasMusic)
        {
            // The stream reads from MusicData, so it must be unloaded before that memory is freed.
            Raylib.UnloadMusicStream(v.Music);
            Marshal.FreeHGlobal(v.MusicData);
        }
        v.HasSound = v.HasMusic = false;
        v.Clip = null;
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            StopVoice(v);
            ReleaseVoice(v);
        }
        _voices.Clear();
        foreach (var c in _clips.Values)
        {
            // Aliases of voices went above and one-shots go here, both ahead of the sound whose
            // samples they share.
            foreach (var s in c.OneShots) Raylib.UnloadSoundAlias(s);
            Raylib.UnloadSound(c.Sound);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}

/// <summary>Writes a clip as a 16-bit PCM WAV image.</summary>
internal static class WavFile
{
    /// <summary>
    /// Builds a 44-byte header followed by the samples, little-endian as BinaryWriter writes them.
    /// </summary>
    public static byte[] Encode(AudioClip clip)
    {
        var channels = Math.Max(1, clip.Channels);
        var dataBytes = clip.Samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The size leaves out the first 8 bytes: 1000 samples make 2000 data bytes, a 2044-byte
        // image and 2036 here.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(clip.SampleRate);
        // Bytes per second: 44100 Hz in stereo gives 44100 * 2 * 2 = 176400.
        w.Write(clip.SampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in clip.Samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
