/*
 * Synthesises five short effects and hands each out as one shared AudioClip. The first read of a
 * property runs the matching Make method through its Lazy, and later reads return the same clip.
 * Each Make method mixes its layers into its own SoundSynth, fades the ends and calls ToPcm last;
 * gains therefore only balance the layers, while the peak given to ToPcm sets the clip's level.
 */
using CheckpointDuty.Engine;

namespace CheckpointDuty.Content.Audio;

/// <summary>The shooter's sounds, made in code once and shared: the shot, the reload, the empty click, the hit tick.</summary>
public static class ShooterSounds
{
    /// <summary>
    /// Harmonic weights, fundamental first. SoundSynth caches waves by array reference, so edits
    /// made after first use would not be heard.
    /// </summary>
    private static readonly float[] Round = [1f, 0.35f];
    private static readonly float[] Metal = [1f, 0.6f, 0.45f, 0.3f, 0.2f];

    private static readonly Lazy<AudioClip> ShotClip = new(MakeShot);
    private static readonly Lazy<AudioClip> ReloadClip = new(MakeReload);
    private static readonly Lazy<AudioClip> EmptyClip = new(MakeEmpty);
    private static readonly Lazy<AudioClip> HitClip = new(MakeHit);
    private static readonly Lazy<AudioClip> PickupClip = new(MakePickup);

    public static AudioClip Shot => ShotClip.Value;
    public static AudioClip Reload => ReloadClip.Value;
    public static AudioClip Empty => EmptyClip.Value;
    public static AudioClip Hit => HitClip.Value;
    public static AudioClip Pickup => PickupClip.Value;

    private static AudioClip MakeShot()
    {
        // A sharp crack, a low thump under it and a short tail.
        var synth = new SoundSynth(0.5);
        synth.Noise(0, 0.45, 1f, 0.35f, 0.0005f, 0.09f);
        synth.Noise(0, 0.3, 0.8f, 0.9f, 0.001f, 0.12f);
        // The glide lasts only the 0.02 s hold; the release then rings on at 45 Hz.
        synth.Tone(0, 0.02, 70, 0.9f, 0.001f, 0.08f, Round, glideTo: 45);
        synth.FadeEnds(0.002);
        return new AudioClip("shot", synth.ToPcm(0.9f), synth.Rate);
    }

    private static AudioClip MakeReload()
    {
        // Magazine out, magazine in, the slide.
        var synth = new SoundSynth(0.9);
        // Start times in seconds. The last tone ends near 0.86 s, inside the 0.9 s clip.
        foreach (var (at, pitch) in new[] { (0.05, 900.0), (0.45, 700.0), (0.7, 1200.0) })
        {
            synth.Tone(at, 0.01, pitch, 0.45f, 0.001f, 0.03f, Metal);
            synth.Noise(at, 0.06, 0.35f, 0.5f, 0.001f, 0.02f);
        }
        synth.FadeEnds(0.002);
        return new AudioClip("reload", synth.ToPcm(0.6f), synth.Rate);
    }

    private static AudioClip MakeEmpty()
    {
        var synth = new SoundSynth(0.1);
        synth.Tone(0, 0.005, 1500, 0.5f, 0.0005f, 0.015f, Metal);
        synth.FadeEnds(0.002);
        return new AudioClip("empty", synth.ToPcm(0.4f), synth.Rate);
    }

    private static AudioClip MakeHit()
    {
        var synth = new SoundSynth(0.12);
        synth.Tone(0, 0.01, 2200, 0.5f, 0.0005f, 0.03f, Round);
        synth.FadeEnds(0.002);
        return new AudioClip("hit-tick", synth.ToPcm(0.35f), synth.Rate);
    }

    private static AudioClip MakePickup()
    {
        var synth = new SoundSynth(0.4);
        synth.Tone(0, 0.08, SoundSynth.Pitch(3), 0.5f, 0.005f, 0.08f, Round);
        // Starts while the first note is still fading. Its release runs past 0.4 s and is cut
        // there at about a fifth of its level, so FadeEnds is needed to avoid a click.
        synth.Tone(0.09, 0.12, SoundSynth.Pitch(10), 0.5f, 0.005f, 0.12f, Round);
        synth.FadeEnds(0.002);
        return new AudioClip("pickup", synth.ToPcm(0.5f), synth.Rate);
    }
}
