/*
 * Checks the game's built-in clips as raw samples, then hears them through the sound player in a
 * small scene. The sample tests look clips up in GameSounds.All and measure length, loudness and
 * how they start, end or loop. The last test stores the music switch before loading its scene,
 * because the music starts together with the scene.
 */
using CheckpointDuty.Content.Audio;
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Audio;

public class GameSoundsTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        // name, shortest and longest length in seconds
        { "music", 20f, 30f },
        { "click", 0.03f, 0.15f },
        { "keypad-beep", 0.08f, 0.25f },
        { "game-over", 1f, 3f },
        { "level-complete", 1f, 3f },
        { "door", 0.5f, 1.5f },
        { "barrier", 0.8f, 2f },
        { "water", 1.5f, 5f },
        { "footstep", 0.05f, 0.3f },
    };

    /// <summary>
    /// Single fails on a missing name and on a duplicate one, so names must stay unique.
    /// </summary>
    private static AudioClip ClipNamed(string name) => GameSounds.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_heard_stays_below_full_scale_and_has_its_length(string name, float shortest, float longest)
    {
        var clip = ClipNamed(name);

        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, shortest, longest);
        // Widened to int first, because Math.Abs throws on the lowest short value.
        var peak = clip.Samples.Max(s => Math.Abs((int)s));
        // The loudest sample must lie between a quarter and 80 percent of full scale, about 8191
        // to 26213.
        Assert.InRange(peak, short.MaxValue / 4, short.MaxValue * 0.8);
        var rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        // Average loudness is compared with the peak, so a clip of silence with one loud spike
        // fails.
        Assert.True(rms > peak * 0.02, $"{name} is close to silent (rms {rms:0}, peak {peak})");
        if (GameSounds.Loops(clip)) return;
        // A one-shot starts and ends at rest, so it does not click.
        Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, peak / 20);
        Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, peak / 20);
    }

    [Fact]
    public void The_loops_join_without_a_jump_and_the_music_is_whole_bars()
    {
        Assert.Equal(["music", "water"], GameSounds.All.Where(GameSounds.Loops).Select(c => c.Name));
        foreach (var clip in GameSounds.All.Where(GameSounds.Loops))
        {
            var s = clip.Samples;
            var typicalStep = Enumerable.Range(1, s.Length - 1).Average(i => Math.Abs(s[i] - s[i - 1]));
            var seam = Math.Abs(s[0] - s[^1]);
            // The jump from last sample to first is judged against the clip's own movement: a
            // typical step of 100 allows a seam below 1000.
            Assert.True(seam < typicalStep * 8 + 200, $"{clip.Name} jumps by {seam} at its loop point (typical step {typicalStep:0})");
        }
        // Four beats to the bar: at a tempo of 120, for example, a bar lasts 2 s.
        var bar = 4 * 60.0 / GameSounds.MusicTempo;
        Assert.Equal(bar * GameSounds.MusicBars, GameSounds.Music.Length, 2);
    }

    [Fact]
    public void Clips_are_made_once_and_shared()
    {
        Assert.Same(GameSounds.Music, GameSounds.Music);
        Assert.Same(GameSounds.ButtonClick, GameSounds.All[1]);
    }

    [Theory]
    [InlineData(0, "music")]
    [InlineData(1, null)]
    public void The_sound_player_starts_the_music_with_its_scene_unless_music_is_switched_off(int musicKey, string? playing)
    {
        using var host = GameHostFactory.Create(("Noisy", s => GameSounds.AddSoundManager(s)));
        host.Store.SetInt(GameConfiguration.MusicKey, musicKey);
        host.Load("Noisy").Step();

        var manager = SoundManager.instance!;
        Assert.Equal(playing, host.Audio.PlayingOn(manager.BGAudioSource!));
        // With the music off there are no such entries and this passes trivially; it matters for
        // the row where music plays.
        Assert.True(host.Audio.History.Where(p => p.Clip == "music").All(p => p.Loop));

        manager.PlaySounds(SoundType.Code);
        Assert.Equal("keypad-beep", host.Audio.PlayingOn(manager.SoundAudioSource!));
    }
}
