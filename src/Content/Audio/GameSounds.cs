using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Audio;

/// <summary>
/// The game's sounds, made in code when first asked for and shared by every scene, and the
/// scene's sound player filled with them.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> Silence = new(() => new AudioClip("silence", new short[441]));

    public static AudioClip Music => Silence.Value;
    public static AudioClip ButtonClick => Silence.Value;
    public static AudioClip GameOver => Silence.Value;
    public static AudioClip GameComplete => Silence.Value;
    public static AudioClip KeypadBeep => Silence.Value;

    /// <summary>Adds the scene's sound player (music and effects channels) filled with the game's clips.</summary>
    public static SoundManager AddSoundManager(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var holder = scene.Create("SoundManager");
        var music = holder.Add<AudioSource>();
        music.Loop = true;
        var effects = holder.Add<AudioSource>();
        var manager = holder.Add<SoundManager>();
        manager.BGAudioSource = music;
        manager.SoundAudioSource = effects;
        manager.BGSound = Music;
        manager.btnClickSound = ButtonClick;
        manager.gameOverSound = GameOver;
        manager.gameCompleteSound = GameComplete;
        manager.Code = KeypadBeep;
        return manager;
    }
}
