/*
 * Sends requests to the sound player and checks which clip ends up on which of its two channels,
 * music or effects. Stage builds a scene with the player and a hidden settings panel, stores both
 * switches, then loads it. In the store 0 means on and 1 means off. SoundManager.instance is
 * static and belongs to the scene loaded last, so the tests read it after Stage has returned.
 */
using CheckpointDuty.Content.Audio;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Audio;

public class SoundPlayerTests
{
    /// <summary>
    /// The switches are stored before Load so that the scene starts with them. The caller owns the
    /// returned host and disposes it.
    /// </summary>
    private static HeadlessHost Stage(int music, int sound)
    {
        var host = GameHostFactory.Create(("Sounds", s =>
        {
            // Only what a request plays is heard here: the scene start's own music is left out.
            GameSounds.AddSoundManager(s, startMusic: false);
            var panel = s.Create("SettingsPanel");
            var settings = panel.Add<Settings>();
            settings.MusicOnBtn = s.Create("MusicOn", panel).Add<Button>();
            settings.MusicOffBtn = s.Create("MusicOff", panel).Add<Button>();
            settings.SoundOnBtn = s.Create("SoundOn", panel).Add<Button>();
            settings.SoundOffBtn = s.Create("SoundOff", panel).Add<Button>();
            panel.Hide();
        }));
        host.Store.SetInt(GameConfiguration.MusicKey, music);
        host.Store.SetInt(GameConfiguration.SoundKey, sound);
        return host.Load("Sounds").Step();
    }

    /// <summary>
    /// Null means that nothing is playing on that channel.
    /// </summary>
    private static string? Music(HeadlessHost host) => host.Audio.PlayingOn(SoundManager.instance!.BGAudioSource!);
    private static string? Effect(HeadlessHost host) => host.Audio.PlayingOn(SoundManager.instance!.SoundAudioSource!);

    /// <summary>
    /// The first two numbers are the music and sound switches. Each switch silences its own channel
    /// alone, and the last two rows show that a value with no clip is ignored without an exception.
    /// </summary>
    [Theory]
    [InlineData(0, 0, SoundType.BG_sound, "music", null)]
    [InlineData(0, 0, SoundType.btn_click, null, "click")]
    [InlineData(0, 0, SoundType.gameOver, null, "game-over")]
    [InlineData(0, 0, SoundType.gameComplete, null, "level-complete")]
    [InlineData(0, 0, SoundType.Code, null, "keypad-beep")]
    [InlineData(0, 1, SoundType.BG_sound, "music", null)]
    [InlineData(0, 1, SoundType.gameOver, null, null)]
    [InlineData(1, 0, SoundType.BG_sound, null, null)]
    [InlineData(1, 0, SoundType.btn_click, null, "click")]
    [InlineData(0, 0, (SoundType)7, null, null)]
    [InlineData(0, 0, (SoundType)(-1), null, null)]
    public void A_request_plays_its_clip_on_its_channel_only_while_its_switch_is_on(int music, int sound, SoundType request, string? heardMusic, string? heardEffect)
    {
        using var host = Stage(music, sound);

        SoundManager.instance!.PlaySounds(request);

        Assert.Equal(heardMusic, Music(host));
        Assert.Equal(heardEffect, Effect(host));
    }

    [Fact]
    public void A_second_effect_cuts_the_first_off()
    {
        using var host = Stage(0, 0);
        SoundManager.instance!.PlaySounds(SoundType.gameComplete);
        SoundManager.instance.PlaySounds(SoundType.btn_click);

        Assert.Equal("click", Effect(host));
        // Effects share one source, so starting the click has to stop the longer clip first, and
        // the audio log records that stop.
        Assert.Contains("SoundManager", host.Audio.Stops);
        Assert.Equal(["level-complete", "click"], host.Audio.History.Where(p => !p.Loop).Select(p => p.Clip));
    }

    [Fact]
    public void The_switches_store_their_state_click_only_when_effects_end_up_on_and_music_restarts_when_switched_on()
    {
        using var host = Stage(0, 0);
        var settings = host.FindAnywhere("SettingsPanel").Get<Settings>()!;
        // A function and not a number, so each call counts the log afresh.
        var clicks = () => host.Audio.History.Count(p => p.Clip == "click");

        settings.OnSoundBtnClick(false);
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.SoundKey));
        Assert.Equal(0, clicks());
        // Switching on must store the state before asking for the click, since a request made
        // while effects are off stays silent.
        settings.OnSoundBtnClick(true);
        Assert.Equal(0, host.Store.GetInt(GameConfiguration.SoundKey));
        Assert.Equal(1, clicks());

        settings.OnMusicBtnClick(true);
        settings.OnMusicBtnClick(true);
        // Stage leaves out the scene's own music, so the two entries come from the two presses:
        // pressing on while already on starts the clip again.
        Assert.Equal(2, host.Audio.History.Count(p => p.Clip == "music"));
        settings.OnMusicBtnClick(false);
        Assert.Equal(1, host.Store.GetInt(GameConfiguration.MusicKey));
        Assert.Null(Music(host));
    }
}
