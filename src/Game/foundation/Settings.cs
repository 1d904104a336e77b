using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The music and sound switches of a settings panel. Each switch is a pair of buttons of which
/// only the one that changes the current state is shown.
/// </summary>
public sealed class Settings : Component
{
    public Button? MusicOnBtn;
    public Button? MusicOffBtn;
    public Button? SoundOnBtn;
    public Button? SoundOffBtn;
    public int MusicVal;
    public int SoundVal;

    protected override void OnStarted() => CheckForMusic();

    /// <summary>Binds the four buttons to the switches (builders call this once).</summary>
    public void BindButtons()
    {
        MusicOnBtn?.OnClick.AddListener(() => OnMusicBtnClick(true));
        MusicOffBtn?.OnClick.AddListener(() => OnMusicBtnClick(false));
        SoundOnBtn?.OnClick.AddListener(() => OnSoundBtnClick(true));
        SoundOffBtn?.OnClick.AddListener(() => OnSoundBtnClick(false));
    }

    public void CheckForMusic()
    {
        MusicVal = GameConfiguration.GetIntegerKeyValue(GameConfiguration.MusicKey);
        SoundVal = GameConfiguration.GetIntegerKeyValue(GameConfiguration.SoundKey);
        if (MusicVal != 0)
        {
            SetShown(MusicOffBtn, false);
            SetShown(MusicOnBtn, true);
            SoundManager.instance?.BGAudioSource?.Stop();
        }
        else
        {
            SetShown(MusicOnBtn, false);
            SetShown(MusicOffBtn, true);
            // A panel opened while the music plays leaves it playing rather than starting it again.
            if (SoundManager.instance?.BGAudioSource is not { IsPlaying: true }) SoundManager.instance?.PlaySounds(SoundType.BG_sound);
        }
        CheckForSound(SoundVal == 0);
    }

    public void OnMusicBtnClick(bool val)
    {
        if (val)
        {
            GameConfiguration.SetIntegerKeyValue(GameConfiguration.MusicKey, 0);
            SoundManager.instance?.PlaySounds(SoundType.BG_sound);
        }
        else
        {
            GameConfiguration.SetIntegerKeyValue(GameConfiguration.MusicKey, 1);
            SoundManager.instance?.BGAudioSource?.Stop();
        }
        CheckForMusic(val);
        SoundManager.instance?.PlaySounds(SoundType.btn_click);
    }

    public void OnSoundBtnClick(bool val)
    {
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.SoundKey, val ? 0 : 1);
        CheckForSound(val);
        // Heard only when effects were just switched on.
        SoundManager.instance?.PlaySounds(SoundType.btn_click);
    }

    public void CheckForMusic(bool val)
    {
        SetShown(MusicOnBtn, !val);
        SetShown(MusicOffBtn, val);
    }

    public void CheckForSound(bool val)
    {
        SetShown(SoundOnBtn, !val);
        SetShown(SoundOffBtn, val);
    }

    private static void SetShown(Button? button, bool shown) => button?.Object.SetShown(shown);
}
