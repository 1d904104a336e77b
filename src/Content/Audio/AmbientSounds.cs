using CheckpointDuty.Engine;

namespace CheckpointDuty.Content.Audio;

/// <summary>The ambient clips, made in code once on first use: the baby's laugh and the ambulance's siren.</summary>
public static class AmbientSounds
{
    private static readonly float[] Voice = [1f, 0.55f, 0.3f, 0.16f, 0.08f];
    private static readonly float[] Horn = [1f, 0.7f, 0.5f, 0.3f, 0.2f, 0.1f];

    private static readonly Lazy<AudioClip> LaughClip = new(MakeLaugh);
    private static readonly Lazy<AudioClip> SirenClip = new(MakeSiren);

    public static AudioClip BabyLaugh => LaughClip.Value;
    /// <summary>Loops: two whole rising-and-falling sweeps.</summary>
    public static AudioClip Siren => SirenClip.Value;

    private static AudioClip MakeLaugh()
    {
        // Four high giggles, each a quick rise and fall with a breath of noise.
        var synth = new SoundSynth(1.1);
        for (var i = 0; i < 4; i++)
        {
            var t = i * 0.19;
            var f = 520 - i * 30;
            synth.Tone(t, 0.09, f, 0.45f, 0.01f, 0.06f, Voice, glideTo: f * 1.25);
            synth.Noise(t, 0.08, 0.08f, 0.6f, 0.005f, 0.04f);
        }
        synth.FadeEnds(0.004);
        return new AudioClip("baby-laugh", synth.ToPcm(0.45f), synth.Rate);
    }

    private static AudioClip MakeSiren()
    {
        // Whole sweeps, so the loop point falls between two and is not heard.
        var synth = new SoundSynth(2.4, wrap: true);
        for (var i = 0; i < 2; i++)
        {
            synth.Tone(i * 1.2, 0.6, 650, 0.35f, 0.02f, 0.02f, Horn, glideTo: 1000);
            synth.Tone(i * 1.2 + 0.6, 0.6, 1000, 0.35f, 0.02f, 0.02f, Horn, glideTo: 650);
        }
        return new AudioClip("siren", synth.ToPcm(0.3f), synth.Rate);
    }
}
