using CheckpointDuty.Content;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Story;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Menus;

/// <summary>The settings panel's rows: what they store, what survives a restart, and where each takes effect.</summary>
public class SettingsPanelTests
{
    private static HeadlessHost MenuOn(string folder)
    {
        var host = new HeadlessHost(folder, GameBoot.Register);
        host.Register(GameBoot.StoryScene, static _ => { });
        host.Load(GameBoot.MainMenu).Step();
        return host.Press("SettingsBtn").Step();
    }

    private static string Caption(HeadlessHost host, string button) => host.Find(button).GetInChildren<Label>()!.Text;

    [Fact]
    public void The_settings_and_a_rebound_key_survive_a_restart_and_take_effect()
    {
        var folder = Directory.CreateTempSubdirectory("cpd-settings-").FullName;
        try
        {
            using (var host = MenuOn(folder))
            {
                host.Press("MusicVolumeDownBtn").Press("MusicVolumeDownBtn").Press("MouseSensitivityUpBtn").Press("InvertLookBtn")
                    .Press("TextSizeUpBtn").Press("TextSizeUpBtn").Press("AutoPauseBtn");
                host.Press("KeysBtn").Press("KeyUseBtn").Step();
                Assert.Equal("Press a key for Use (Esc keeps the old one).", host.Label("KeysPanelLine"));
                host.Tap(Key.F).Step();
                Assert.Equal("Use: F", host.Label("KeysPanelLine"));
                Assert.True(host.IsShown("KeysPanel"));
                host.Step();
            }

            using var again = MenuOn(folder);
            Assert.Equal("60%", again.Label("MusicVolumeValue"));
            Assert.Equal("1.25x", again.Label("MouseSensitivityValue"));
            Assert.Equal("Inverted", Caption(again, "InvertLookBtn"));
            Assert.Equal("Largest", again.Label("TextSizeValue"));
            Assert.Equal("Never", Caption(again, "AutoPauseBtn"));
            Assert.Equal(1.25f, again.Input.MouseSensitivity);
            Assert.True(again.Input.InvertMouseY);
            Assert.Equal(1.3f, again.Engine.Ui.TextScale, 3);
            Assert.Equal(0.6f, PlayerPrefs.MusicVolume.Read(), 3);
            Assert.Equal(0.6f * Content.Audio.GameSounds.MusicLevel, SoundManager.instance!.BGAudioSource!.Volume, 3);
            again.Press("KeysBtn").Step();
            Assert.Equal("F", Caption(again, "KeyUseBtn"));
            Assert.Contains("F use", again.FindAnywhere("KeysLine").Get<Label>()!.Text, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_key_another_action_holds_or_the_game_keeps_is_refused_with_a_line_and_esc_keeps_the_old_one()
    {
        using var host = MenuOn(Directory.CreateTempSubdirectory("cpd-settings-").FullName);
        host.Press("KeysBtn");
        host.Press("KeyUseBtn").Tap(Key.Q).Step();
        Assert.Equal("Q is already used for Drop.", host.Label("KeysPanelLine"));
        host.Press("KeyUseBtn").Tap(Key.D4).Step();
        Assert.Equal("Number keys are kept for levels and codes.", host.Label("KeysPanelLine"));
        host.Press("KeyUseBtn").Tap(Key.Escape).Step();
        Assert.True(host.IsShown("KeysPanel"));
        Assert.Equal("E", Caption(host, "KeyUseBtn"));
        Assert.Equal(Key.E, KeyBindings.Current.KeyFor(KeyBindings.Use));
        Assert.False(host.Store.HasKey("KeyUse"));
    }

    [Fact]
    public void Every_press_of_a_stepper_moves_it_one_step_and_back_down_the_same_steps()
    {
        using var host = MenuOn(Directory.CreateTempSubdirectory("cpd-settings-").FullName);
        (string Button, string Shown, float Scale)[] presses =
        [
            ("TextSizeUpBtn", "Large", 1.15f), ("TextSizeUpBtn", "Largest", 1.3f), ("TextSizeUpBtn", "Largest", 1.3f),
            ("TextSizeDownBtn", "Large", 1.15f), ("TextSizeDownBtn", "Normal", 1f), ("TextSizeDownBtn", "Normal", 1f),
        ];
        foreach (var (button, shown, scale) in presses)
        {
            host.Press(button);
            Assert.Equal(shown, host.Label("TextSizeValue"));
            Assert.Equal(scale, host.Engine.Ui.TextScale, 3);
        }
        // A value left between steps (an older file) moves onto the steps at the next press.
        host.Store.SetFloat(PlayerPrefs.TextSize.Key, 1.2f);
        host.Press("TextSizeDownBtn");
        Assert.Equal(1f, host.Engine.Ui.TextScale, 3);
        host.Press("MouseSensitivityDownBtn").Press("MouseSensitivityDownBtn").Press("MouseSensitivityDownBtn").Press("MouseSensitivityDownBtn");
        Assert.Equal("0.25x", host.Label("MouseSensitivityValue"));
        Assert.Equal(0.25f, host.Input.MouseSensitivity);
    }

    [Theory]
    [InlineData("MouseSensitivity", 99f)]
    [InlineData("TextSize", 0.2f)]
    [InlineData("MusicVolume", float.NaN)]
    [InlineData("AutoPause", -1f)]
    public void A_stored_value_out_of_range_reads_as_its_default(string key, float stored)
    {
        using var host = GameHostFactory.Create();
        host.Store.SetFloat(key, stored);
        var pref = PlayerPrefs.All.Single(p => p.Key == key);
        Assert.Equal(pref.Default, pref.Read());
    }

    [Fact]
    public void Stored_keys_that_are_no_key_or_clash_read_as_their_defaults()
    {
        var folder = Directory.CreateTempSubdirectory("cpd-settings-").FullName;
        using (var first = new HeadlessHost(folder, GameBoot.Register))
        {
            first.Store.SetInt("KeyUse", 9999);
            first.Store.SetInt("KeyPause", (int)Key.D5);
            first.Store.SetInt("KeyForward", (int)Key.I);
            first.Store.SetInt("KeyBack", (int)Key.I);
            first.Step();
        }
        using var host = new HeadlessHost(folder, GameBoot.Register);
        var keys = KeyBindings.Current;
        Assert.Equal(Key.E, keys.KeyFor(KeyBindings.Use));
        Assert.Equal(Key.Escape, keys.KeyFor(KeyBindings.Pause));
        Assert.Equal(Key.I, keys.KeyFor(KeyBindings.Forward));
        Assert.Equal(Key.S, keys.KeyFor(KeyBindings.Back));
        // The walking axis follows the player's forward key; the arrows still work.
        host.Hold(Key.I).Step();
        Assert.Equal(1, host.Input.GetAxis("Vertical"));
        host.Release(Key.I).Hold(Key.W).Step();
        Assert.Equal(0, host.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Reset_puts_every_setting_and_key_back_and_the_window_rows_ask_the_desktop()
    {
        using var host = MenuOn(Directory.CreateTempSubdirectory("cpd-settings-").FullName);
        host.Press("EffectsVolumeDownBtn").Press("MusicOffBtn");
        KeyBindings.Current.Rebind(KeyBindings.Drop, Key.G);
        host.Press("ResetSettingsBtn");
        Assert.Equal("100%", host.Label("EffectsVolumeValue"));
        Assert.True(host.IsShown("MusicOffBtn"));
        Assert.Equal(Key.Q, KeyBindings.Current.KeyFor(KeyBindings.Drop));
        Assert.Equal("Every setting is back to its default.", host.Label("SettingsLine"));

        host.Press("WindowSizeUpBtn");
        Assert.Equal(new WindowRequest(1, false, 1600, 900), host.Engine.Screen.Request);
        host.Press("FullscreenBtn");
        Assert.Equal(new WindowRequest(2, true, 1280, 720), host.Engine.Screen.Request);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rebound_pause_key_pauses_the_level_and_a_lost_focus_pauses_it_unless_turned_off(bool autoPause)
    {
        using var host = StoryPlay.Start(level: 0, beforeLoad: h =>
        {
            KeyBindings.Current.Rebind(KeyBindings.Pause, Key.P);
            KeyBindings.Current.Rebind(KeyBindings.Use, Key.F);
            PlayerPrefs.AutoPause.Write(autoPause ? 1 : 0);
        });
        // The use button's chip shows the player's key.
        Assert.Equal("F", host.FindAnywhere("UseBtn").FindDescendant("Key")!.Get<Label>()!.Text);
        host.BeginLevel();
        host.Tap(Key.P).Step();
        Assert.True(host.IsShown("GamePausePanel"));
        host.Tap(Key.P).Step();
        Assert.False(host.IsShown("GamePausePanel"));

        host.Engine.Screen.Focused = false;
        host.Step(2);
        Assert.Equal(autoPause, host.IsShown("GamePausePanel"));
    }
}
