using System.Runtime.CompilerServices;

namespace CheckpointDuty.Content.Audio;

/// <summary>
/// A tiny additive synthesiser: notes and noise bursts mixed into a float buffer, then turned into
/// 16-bit PCM at a chosen peak. Everything the game hears is made here, so nothing ships as a file.
/// </summary>
internal sealed class SoundSynth
{
    public const int FullRate = 44100;

    /// <summary>Samples per second of this clip.</summary>
    public int Rate { get; }

    private readonly float[] _mix;
    private readonly bool _wrap;
    private uint _noise = 0x9E3779B9u;

    /// <param name="seconds">Length of the clip.</param>
    /// <param name="wrap">Tails that run past the end come in again at the start, so the clip loops without a seam.</param>
    /// <param name="rate">Samples per second; soft music does well at half the full rate and is made twice as fast.</param>
    public SoundSynth(double seconds, bool wrap = false, int rate = FullRate)
    {
        Rate = rate;
        _mix = new float[(int)Math.Round(seconds * Rate)];
        _wrap = wrap;
    }

    public int Length => _mix.Length;

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static double Pitch(int semitonesFromA4) => 440.0 * Math.Pow(2, semitonesFromA4 / 12.0);

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="length"/> seconds: harmonics with the
    /// given weights, a linear attack, a hold, then an exponential release of <paramref name="release"/> s.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tone(double start, double length, double frequency, float gain, float attack, float release, float[] harmonics, double glideTo = 0)
    {
        // A piece repeats its notes: each distinct one is made once and mixed in wherever it falls.
        var key = (length, frequency, attack, release, harmonics, glideTo);
        if (!_notes.TryGetValue(key, out var note))
        {
            note = MakeTone(length, frequency, attack, release, harmonics, glideTo);
            _notes[key] = note;
        }
        var first = (int)(start * Rate);
        var inside = Math.Min(note.Length, _mix.Length - first);
        for (var i = Math.Max(0, -first); i < inside; i++) _mix[first + i] += note[i] * gain;
        if (!_wrap) return;
        for (var i = Math.Max(inside, 0); i < note.Length; i++) _mix[(first + i) % _mix.Length] += note[i] * gain;
    }

    private readonly Dictionary<(double, double, float, float, float[], double), float[]> _notes = [];

    private const int TableSize = 2048;
    private static readonly Dictionary<float[], float[]> Waves = new(ReferenceEqualityComparer.Instance);

    /// <summary>One cycle of a tone with these harmonic weights; the shape is the same at every pitch.</summary>
    private static float[] WaveFor(float[] harmonics)
    {
        lock (Waves)
        {
            if (!Waves.TryGetValue(harmonics, out var wave))
            {
                wave = MakeWave(harmonics);
                Waves[harmonics] = wave;
            }
            return wave;
        }
    }

    private static float[] MakeWave(float[] harmonics)
    {
        var wave = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            var x = 2 * Math.PI * i / TableSize;
            var sum = 0.0;
            for (var h = 0; h < harmonics.Length; h++) sum += harmonics[h] * Math.Sin(x * (h + 1));
            wave[i] = (float)sum;
        }
        return wave;
    }

    /// <summary>One note at unit gain, read from its one-cycle wave with linear steps between entries.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float[] MakeTone(double length, double frequency, float attack, float release, float[] harmonics, double glideTo)
    {
        var held = Math.Max(1, (int)(length * Rate));
        // The release is cut once it has fallen below one percent (five time constants).
        var total = held + (int)(release * 5 * Rate);
        var attackSamples = Math.Max(1, (int)(attack * Rate));
        var releaseStep = (float)Math.Exp(-1.0 / (release * Rate));
        var wave = WaveFor(harmonics);
        var note = new float[total];
        var env = 0f;
        var phase = 0.0;
        var step = frequency / Rate;
        for (var i = 0; i < total; i++)
        {
            if (i < attackSamples) env = i / (float)attackSamples;
            else if (i < held) env = 1f;
            else env *= releaseStep;
            if (glideTo > 0) step = (frequency + (glideTo - frequency) * Math.Min(1.0, i / (double)held)) / Rate;
            phase += step;
            if (phase >= 1) phase -= 1;
            var x = phase * TableSize;
            var j = (int)x;
            var a = wave[j];
            note[i] = (a + (wave[j + 1] - a) * (float)(x - j)) * env;
        }
        return note;
    }

    /// <summary>
    /// Noise smoothed by a one-pole low-pass (<paramref name="smoothing"/> 0..1, higher is darker),
    /// shaped by an attack and an exponential decay over <paramref name="length"/> seconds.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(double start, double length, float gain, float smoothing, float attack, float decay)
    {
        var first = (int)(start * Rate);
        var total = (int)(length * Rate);
        var attackSamples = Math.Max(1, (int)(attack * Rate));
        var decayStep = decay > 0 ? (float)Math.Exp(-1.0 / (decay * Rate)) : 1f;
        var env = 0f;
        var low = 0f;
        for (var i = 0; i < total; i++)
        {
            var at = first + i;
            if (!TryIndex(ref at)) break;
            low += (1 - smoothing) * (NextNoise() - low);
            env = i < attackSamples ? i / (float)attackSamples : (i == attackSamples ? 1f : env * decayStep);
            _mix[at] += low * env * gain;
        }
    }

    /// <summary>Slow amplitude wobble over the whole clip (a running tap, a motor).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tremolo(double hertz, float depth)
    {
        for (var i = 0; i < _mix.Length; i++)
        {
            _mix[i] *= (float)(1 - depth * 0.5 * (1 + Math.Sin(2 * Math.PI * hertz * i / Rate)));
        }
    }

    /// <summary>Fades the ends over <paramref name="seconds"/> so a non-looping clip starts and stops without a click.</summary>
    public void FadeEnds(double seconds)
    {
        var n = Math.Min(_mix.Length / 2, (int)(seconds * Rate));
        for (var i = 0; i < n; i++)
        {
            var g = i / (float)n;
            _mix[i] *= g;
            _mix[^(i + 1)] *= g;
        }
    }

    /// <summary>The mix as PCM, scaled so its loudest sample sits at <paramref name="peak"/> (0..1) of full scale.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public short[] ToPcm(float peak)
    {
        var max = 1e-9f;
        foreach (var s in _mix) max = Math.Max(max, Math.Abs(s));
        var scale = peak * short.MaxValue / max;
        var pcm = new short[_mix.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(_mix[i] * scale), short.MinValue, short.MaxValue);
        return pcm;
    }

    private bool TryIndex(ref int at)
    {
        if (at < _mix.Length) return at >= 0;
        if (!_wrap) return false;
        at %= _mix.Length;
        return true;
    }

    private float NextNoise()
    {
        // xorshift: the same sounds on every run.
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2 - 1;
    }
}
