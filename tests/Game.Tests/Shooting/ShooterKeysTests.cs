/*
 * Rebinds keys through the settings panel of a headless game and checks both what the panel says
 * and what the shooter then does. Each test starts from KeysPanel, which opens the key table by
 * pressing through the main menu. A rebind takes two moves: press the action's button, then tap
 * the new key, after which the panel's line tells the outcome. The first test carries the new
 * bindings on into the shooting scene; the second tries keys that are already taken, and clicks
 * for the story's Use key.
 */
using CheckpointDuty.Content;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Session;
using CheckpointDuty.Game.Tests.Support;
using static CheckpointDuty.Game.Tests.Shooting.ShootingPlay;

namespace CheckpointDuty.Game.Tests.Shooting;

/// <summary>The shooter's keys in the settings panel's table: rebound there, they work in the shooting scene.</summary>
public class ShooterKeysTests
{
    private static string Caption(HeadlessHost host, string button) => host.Find(button).GetInChildren<Label>()!.Text;

    private static HeadlessHost KeysPanel()
    {
        var host = GameHostFactory.Create();
        host.Load(GameBoot.MainMenu).Step();
        return host.Press("SettingsBtn").Press("KeysBtn").Step();
    }

    [Fact]
    public void Reload_and_fire_rebound_in_the_keys_panel_reload_and_fire_the_gun_and_the_old_keys_do_not()
    {
        using var host = KeysPanel();
        Assert.Equal(("R", "Left click", "Space", "L Shift", "L Ctrl"),
            (Caption(host, "KeyReloadBtn"), Caption(host, "KeyFireBtn"), Caption(host, "KeyJumpBtn"), Caption(host, "KeySprintBtn"), Caption(host, "KeyCrouchBtn")));
        host.Press("KeyReloadBtn").Step();
        Assert.Equal("Press a key or click for Reload (Esc keeps the old one).", host.Label("KeysPanelLine"));
        host.Tap(Key.T).Step();
        Assert.Equal("Reload: T", host.Label("KeysPanelLine"));
        // A click is a key for the shooter's actions: the right button fires from here on.
        host.Press("KeyFireBtn").Tap(Key.MouseRight).Step();
        Assert.Equal("Fire: Right click", host.Label("KeysPanelLine"));
        // The binding is stored as the key's integer value; the var pattern matches whatever
        // GetInt returns, so the stored number itself is cast and compared.
        Assert.Equal(Key.T, host.Store.GetInt("KeyReload") is var stored ? (Key)stored : Key.None);

        ModeSelection.ChooseShooting(0);
        host.Load(GameBoot.ShootingScene).Step();
        host.BeginFight();
        Assert.Contains("T reload", host.FindAnywhere("MoveHint").Get<Label>()!.Text, StringComparison.Ordinal);
        var gun = Gun;
        // The old button is tried first, while the count is still 0, so the single shot counted
        // further down comes from the right button.
        host.Tap(Key.MouseLeft).Step(30);
        Assert.Equal(0, gun.ShotsFired);
        host.Tap(Key.MouseRight).Step(30);
        Assert.Equal(1, gun.ShotsFired);
        host.Tap(Key.R).Step();
        Assert.False(gun.IsReloading, "the old reload key still reloads");
        host.Tap(Key.T);
        Assert.True(gun.IsReloading, "the rebound reload key did not reload");
        host.RunUntil(() => !gun.IsReloading, 10, "the reload done");
        // One round was fired above, so a full magazine here means the reload put it back.
        Assert.Equal(gun.Stats.Magazine, gun.Ammo);
    }

    [Fact]
    public void The_shooters_keys_may_share_one_with_the_storys_but_not_with_walking_or_each_other_and_only_they_take_clicks()
    {
        using var host = KeysPanel();
        // Space both skips a cut-scene and jumps: the two are never played in one scene.
        Assert.Equal(Key.Space, KeyBindings.Current.KeyFor(KeyBindings.Skip));
        host.Press("KeyJumpBtn").Tap(Key.W).Step();
        Assert.Equal("W is already used for Walk forward.", host.Label("KeysPanelLine"));
        host.Press("KeyCrouchBtn").Tap(Key.R).Step();
        Assert.Equal("R is already used for Reload.", host.Label("KeysPanelLine"));
        // E is Use's key, as the last check shows, yet Sprint takes it: a story key may be shared,
        // where W and R were refused.
        host.Press("KeySprintBtn").Tap(Key.E).Step();
        Assert.Equal("Sprint: E", host.Label("KeysPanelLine"));
        // A click while the story's key is asked for is the panel's, not a key.
        host.Press("KeyUseBtn").Tap(Key.MouseRight).Step();
        Assert.Equal("Press a key for Use (Esc keeps the old one).", host.Label("KeysPanelLine"));
        host.Tap(Key.Escape).Step();
        Assert.Equal("Mouse buttons are for the shooter's keys only.", KeyBindings.Current.Rebind(KeyBindings.Use, Key.MouseLeft));
        Assert.Equal(Key.E, KeyBindings.Current.KeyFor(KeyBindings.Use));
    }
}
