using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Audio;

/// <summary>
/// The game's sounds, made in code when first asked for and shared by every scene, and the
/// scene's sound player filled with them.
/// </summary>
public static class GameSounds
{
    /// <summary>Beats per minute of the background piece.</summary>
    public const int MusicTempo = 84;
    public const int MusicBars = 8;

    private static readonly float[] Soft = [1f, 0.28f, 0.08f];
    private static readonly float[] Pluck = [1f, 0.45f, 0.2f, 0.08f];
    private static readonly float[] Round = [1f, 0.35f];
    private static readonly float[] Brass = [1f, 0.62f, 0.42f, 0.26f, 0.14f, 0.07f];
    private static readonly float[] Reed = [1f, 0.5f, 0.3f, 0.2f, 0.12f];

    private static readonly Lazy<AudioClip> MusicClip = new(MakeMusic);
    private static readonly Lazy<AudioClip> ClickClip = new(MakeClick);
    private static readonly Lazy<AudioClip> BeepClip = new(MakeKeypadBeep);
    private static readonly Lazy<AudioClip> OverClip = new(MakeGameOver);
    private static readonly Lazy<AudioClip> CompleteClip = new(MakeGameComplete);
    private static readonly Lazy<AudioClip> DoorClip = new(MakeDoor);
    private static readonly Lazy<AudioClip> BarrierClip = new(MakeBarrier);
    private static readonly Lazy<AudioClip> WaterClip = new(MakeWater);
    private static readonly Lazy<AudioClip> FootstepClip = new(MakeFootstep);

    /// <summary>A calm looping piece: pad chords, a plucked arpeggio and a soft bass, eight bars.</summary>
    public static AudioClip Music => MusicClip.Value;
    public static AudioClip ButtonClick => ClickClip.Value;
    public static AudioClip GameOver => OverClip.Value;
    public static AudioClip GameComplete => CompleteClip.Value;
    public static AudioClip KeypadBeep => BeepClip.Value;
    /// <summary>A sliding door's whoosh and its stop.</summary>
    public static AudioClip Door => DoorClip.Value;
    /// <summary>The barrier arm's motor and its end click.</summary>
    public static AudioClip Barrier => BarrierClip.Value;
    /// <summary>A running tap; loops without a seam.</summary>
    public static AudioClip WaterRunning => WaterClip.Value;
    public static AudioClip Footstep => FootstepClip.Value;

    /// <summary>Every clip, for warming up at start and for checks.</summary>
    public static IReadOnlyList<AudioClip> All =>
        [Music, ButtonClick, GameOver, GameComplete, KeypadBeep, Door, Barrier, WaterRunning, Footstep];

    /// <summary>
    /// Makes every clip on a worker thread, so the first scene that plays them does not wait (the
    /// splash calls this). Each clip is made once either way: a scene that asks before the worker is
    /// done waits for that clip only.
    /// </summary>
    public static Task PrepareInBackground() => Task.Run(() => _ = All);

    /// <summary>The clips meant to be played on a looping source.</summary>
    public static bool Loops(AudioClip clip) => ReferenceEquals(clip, Music) || ReferenceEquals(clip, WaterRunning);

    /// <summary>
    /// Adds the scene's sound player (music and effects channels) filled with the game's clips. The
    /// music starts as the scene starts if the stored music switch is on.
    /// </summary>
    /// <summary>The music channel's level before the player's music volume.</summary>
    public const float MusicLevel = 0.55f;

    public static SoundManager AddSoundManager(Scene scene, bool startMusic = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var holder = scene.Create("SoundManager");
        var music = holder.Add<AudioSource>();
        music.Loop = true;
        music.Volume = MusicLevel;
        var effects = holder.Add<AudioSource>();
        var manager = holder.Add<SoundManager>();
        manager.BGAudioSource = music;
        manager.SoundAudioSource = effects;
        manager.BGSound = Music;
        manager.btnClickSound = ButtonClick;
        manager.gameOverSound = GameOver;
        manager.gameCompleteSound = GameComplete;
        manager.Code = KeypadBeep;
        if (startMusic) holder.Add<MusicOnSceneStart>();
        return manager;
    }

    // ---- the clips -------------------------------------------------------------------------

    // Notes in semitones from A4.
    private const int C3 = -21, E3 = -17, F3 = -16, G3 = -14, A2 = -24;
    private const int C4 = -9, Eb4 = -6, G4 = -2, B3 = -10;
    private const int C5 = 3, E5 = 7, G5 = 10, C6 = 15;

    private static AudioClip MakeMusic()
    {
        var beat = 60.0 / MusicTempo;
        var bar = beat * 4;
        var synth = new SoundSynth(bar * MusicBars, wrap: true, rate: SoundSynth.FullRate / 2);
        // C, Am, Em, F, C, Am, F, G — the G leads back into the C at the top of the loop.
        (int Root, bool Minor)[] chords = [(C3, false), (A2, true), (E3, true), (F3, false), (C3, false), (A2, true), (F3, false), (G3, false)];
        int[] arpeggio = [0, 1, 2, 3, 2, 1, 2, 1];
        for (var b = 0; b < chords.Length; b++)
        {
            var (root, minor) = chords[b];
            var tones = new[] { 0, minor ? 3 : 4, 7, 12 };
            var t0 = b * bar;
            // Pad: the chord an octave up, breathing in and overlapping the next bar as it fades.
            for (var v = 0; v < 3; v++) synth.Tone(t0, bar - 0.25, SoundSynth.Pitch(root + 12 + tones[v]), 0.075f, 0.7f, 0.3f, Soft);
            // Bass on beats one and three.
            synth.Tone(t0, beat * 1.2, SoundSynth.Pitch(root - 12), 0.2f, 0.02f, 0.25f, Round);
            synth.Tone(t0 + 2 * beat, beat * 1.2, SoundSynth.Pitch(root - 12 + (b % 2 == 0 ? 7 : 0)), 0.16f, 0.02f, 0.25f, Round);
            // Plucked eighths two octaves up; the last bar's final notes climb to lead in.
            for (var k = 0; k < arpeggio.Length; k++)
            {
                var step = b == chords.Length - 1 && k >= 6 ? arpeggio[k] + 1 : arpeggio[k];
                var note = root + 24 + (step < tones.Length ? tones[step] : 14);
                synth.Tone(t0 + k * beat / 2, 0.04, SoundSynth.Pitch(note), k % 2 == 0 ? 0.11f : 0.08f, 0.004f, 0.2f, Pluck);
            }
        }
        return new AudioClip("music", synth.ToPcm(0.5f), synth.Rate);
    }

    private static AudioClip MakeClick()
    {
        var synth = new SoundSynth(0.07);
        synth.Tone(0, 0.004, 1750, 1f, 0.0008f, 0.011f, Round);
        synth.Noise(0, 0.03, 0.35f, 0.35f, 0.0005f, 0.004f);
        return new AudioClip("click", synth.ToPcm(0.55f), synth.Rate);
    }

    private static AudioClip MakeKeypadBeep()
    {
        // Two tones at once, as a phone keypad sounds.
        var synth = new SoundSynth(0.17);
        synth.Tone(0, 0.11, 770, 0.5f, 0.003f, 0.015f, [1f]);
        synth.Tone(0, 0.11, 1336, 0.45f, 0.003f, 0.015f, [1f]);
        return new AudioClip("keypad-beep", synth.ToPcm(0.45f), synth.Rate);
    }

    private static AudioClip MakeGameOver()
    {
        // Three falling notes, the last sagging flat under a low drone.
        var synth = new SoundSynth(2.4);
        synth.Tone(0.00, 0.22, SoundSynth.Pitch(G4), 0.5f, 0.01f, 0.12f, Reed);
        synth.Tone(0.30, 0.22, SoundSynth.Pitch(Eb4), 0.5f, 0.01f, 0.12f, Reed);
        synth.Tone(0.60, 0.9, SoundSynth.Pitch(C4), 0.55f, 0.01f, 0.35f, Reed, glideTo: SoundSynth.Pitch(B3));
        synth.Tone(0.60, 0.9, SoundSynth.Pitch(C3), 0.35f, 0.08f, 0.4f, Soft);
        synth.FadeEnds(0.003);
        return new AudioClip("game-over", synth.ToPcm(0.7f), synth.Rate);
    }

    private static AudioClip MakeGameComplete()
    {
        // A rising major arpeggio into a held chord, with a bright shimmer on top.
        var synth = new SoundSynth(2.5);
        int[] run = [C5, E5, G5];
        for (var i = 0; i < run.Length; i++) synth.Tone(i * 0.13, 0.1, SoundSynth.Pitch(run[i]), 0.45f, 0.006f, 0.08f, Brass);
        foreach (var note in new[] { C5, E5, G5, C6 }) synth.Tone(0.42, 1.0, SoundSynth.Pitch(note), 0.3f, 0.02f, 0.35f, Brass);
        synth.Tone(0.42, 1.0, SoundSynth.Pitch(C3), 0.3f, 0.02f, 0.35f, Round);
        synth.Noise(0.42, 1.2, 0.05f, 0.1f, 0.01f, 0.35f);
        synth.FadeEnds(0.003);
        return new AudioClip("level-complete", synth.ToPcm(0.75f), synth.Rate);
    }

    private static AudioClip MakeDoor()
    {
        var synth = new SoundSynth(1.1);
        synth.Noise(0, 0.8, 0.9f, 0.96f, 0.18f, 0.3f);
        synth.Tone(0.72, 0.02, 85, 0.6f, 0.002f, 0.07f, Round);
        synth.FadeEnds(0.003);
        return new AudioClip("door", synth.ToPcm(0.5f), synth.Rate);
    }

    private static AudioClip MakeBarrier()
    {
        var synth = new SoundSynth(1.6);
        synth.Tone(0, 1.2, 105, 0.5f, 0.08f, 0.08f, Reed, glideTo: 128);
        synth.Tremolo(16, 0.3f);
        synth.Tone(1.25, 0.01, 1100, 0.4f, 0.001f, 0.03f, Round);
        synth.Noise(1.25, 0.06, 0.3f, 0.5f, 0.001f, 0.015f);
        synth.FadeEnds(0.003);
        return new AudioClip("barrier", synth.ToPcm(0.5f), synth.Rate);
    }

    private static AudioClip MakeWater()
    {
        // Whole wobble cycles in the clip, so the loop point is not heard.
        var synth = new SoundSynth(3.0, wrap: true);
        synth.Noise(0, 3.0, 0.7f, 0.55f, 0.0001f, 0);
        synth.Noise(0, 3.0, 0.6f, 0.92f, 0.0001f, 0);
        synth.Tremolo(2, 0.25f);
        return new AudioClip("water", synth.ToPcm(0.35f), synth.Rate);
    }

    private static AudioClip MakeFootstep()
    {
        var synth = new SoundSynth(0.16);
        synth.Noise(0, 0.14, 0.8f, 0.88f, 0.003f, 0.03f);
        synth.Tone(0, 0.01, 72, 0.6f, 0.002f, 0.04f, Round);
        synth.FadeEnds(0.002);
        return new AudioClip("footstep", synth.ToPcm(0.4f), synth.Rate);
    }
}

/// <summary>Starts the scene's music as it loads, through the player so the stored music switch is heard.</summary>
public sealed class MusicOnSceneStart : Component
{
    protected override void OnStarted() => Get<SoundManager>()?.PlaySounds(SoundType.BG_sound);
}
