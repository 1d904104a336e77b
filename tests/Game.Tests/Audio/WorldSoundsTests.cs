/*
 * Checks the sounds tied to things in the world: doors, running water and the officer's footsteps.
 * Most tests use Stage, a bare scene with one of each, and cause a sound by changing an animator
 * flag, showing an object or holding the walk axis. Others load real scenes to see that the same
 * rules hold there. Results come from the audio history, which keeps the volume a clip started at,
 * or from the source itself, whose volume can change while it plays.
 */
using CheckpointDuty.Content.Audio;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Audio;

public class WorldSoundsTests
{
    /// <summary>
    /// The water starts hidden, because showing it is what turns the tap on. The sound switch is
    /// stored before the scene loads, with 0 for on and 1 for off.
    /// </summary>
    private static HeadlessHost Stage(int soundKey)
    {
        var host = GameHostFactory.Create(("World", s =>
        {
            var door = s.Create("Door");
            door.Add<Animator>();
            WorldSounds.AddDoorSounds(door);
            var water = s.Create("RunningWater");
            WorldSounds.AddWaterSound(water);
            water.Hide();
            var officer = s.Create("Officer");
            officer.Add(new Body { IsKinematic = false });
            officer.Add<Animator>();
            officer.Add<ThirdPersonController>();
            WorldSounds.AddFootsteps(officer);
        }));
        host.Store.SetInt(GameConfiguration.SoundKey, soundKey);
        return host.Load("World").Step();
    }

    private static int Heard(HeadlessHost host, string clip) => host.Audio.History.Count(p => p.Clip == clip);

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Doors_sound_as_they_open_and_close_and_the_tap_while_it_runs_unless_effects_are_off(int soundKey, bool heard)
    {
        using var host = Stage(soundKey);
        var door = host.Find("Door").Get<Animator>()!;
        door.SetBool("Open", true);
        // A frame between the two changes lets the opening be noticed; setting the flag back at
        // once would leave nothing to hear.
        host.Step();
        door.SetBool("Open", false);
        // The extra frames also show that a closed door does not sound again: two sounds in all,
        // one per change.
        host.Step(3);
        Assert.Equal(heard ? 2 : 0, Heard(host, "door"));

        var water = host.FindAnywhere("RunningWater");
        water.Show();
        host.Step();
        Assert.Equal(heard ? "water" : null, host.Audio.PlayingOn(water.Get<AudioSource>()!));
        water.Hide();
        host.Step();
        Assert.Null(host.Audio.PlayingOn(water.Get<AudioSource>()!));
    }

    [Fact]
    public void Doors_the_tap_and_steps_follow_the_effects_volume_as_the_player_turns_it()
    {
        using var host = Stage(0);
        host.Store.SetFloat(PlayerPrefs.EffectsVolume.Key, 0.5f);
        var door = host.Find("Door").Get<Animator>()!;
        door.SetBool("Open", true);
        host.Step();
        var water = host.FindAnywhere("RunningWater");
        water.Show();
        host.HoldAxis("Vertical", 1).RunSeconds(2).ReleaseAxes();

        // Each sound has its own level, scaled by the player's setting. At 0.5 a door of 0.8 gives
        // 0.4, water of 0.6 gives 0.3 and a footstep of 0.45 gives 0.225.
        Assert.Equal(0.4f, host.Audio.History.Last(p => p.Clip == "door").Volume, 3);
        Assert.Equal(0.3f, host.Audio.History.Last(p => p.Clip == "water").Volume, 3);
        Assert.Contains(host.Audio.History, p => p.Clip == "footstep" && MathF.Abs(p.Volume - 0.225f) < 0.001f);
        // Catches a step that escaped the setting and played at its full level.
        Assert.DoesNotContain(host.Audio.History, p => p.Clip == "footstep" && p.Volume > 0.23f);

        // Turned down while the tap runs: the running loop follows at once, the next door too.
        host.Store.SetFloat(PlayerPrefs.EffectsVolume.Key, 0.1f);
        // Read without a Step, so the stored change must reach the running source directly: 0.6
        // times 0.1.
        Assert.Equal(0.06f, water.Get<AudioSource>()!.Volume, 3);
        door.SetBool("Open", false);
        host.Step();
        Assert.Equal(0.08f, host.Audio.History.Last(p => p.Clip == "door").Volume, 3);

        host.Store.SetFloat(PlayerPrefs.EffectsVolume.Key, 1f);
        Assert.Equal(0.6f, water.Get<AudioSource>()!.Volume, 3);
    }

    /// <summary>Every source in the scene is the sound player's (which scales its own) or held at the
    /// effects volume, and silent while the "Sound" switch is off.</summary>
    [Theory]
    [InlineData("story", 0)]
    [InlineData("story", 7)]
    [InlineData("story", 9)]
    [InlineData("shooting", 0)]
    [InlineData("menu", 0)]
    public void Every_effect_in_the_menu_and_play_scenes_follows_the_effects_volume(string mode, int level)
    {
        // Applied before the scene is built, so sources have to pick up the setting as they start
        // and not only when it changes.
        static void Half(HeadlessHost h) => h.Store.SetFloat(PlayerPrefs.EffectsVolume.Key, 0.5f);
        using var host = mode switch
        {
            "story" => Story.StoryPlay.Start(level, Half),
            "shooting" => Shooting.ShootingPlay.Start(level, beforeLoad: Half),
            _ => Menus.MenuTests.Boot(beforeMenu: Half).Press("LooksBtn").Step(),
        };
        var player = SoundManager.instance!;
        var held = host.Engine.FindComponents<EffectsLevel>(includeHidden: true).Select(e => e.Source).ToHashSet();
        // Hidden objects are included, so a source that would sound only later is caught too. The
        // paths are collected so that a failure names the objects at fault.
        var loose = host.Engine.FindComponents<AudioSource>(includeHidden: true)
            .Where(a => a != player.BGAudioSource && a != player.SoundAudioSource && !held.Contains(a))
            .Select(a => a.Object.Path).ToList();
        Assert.Empty(loose);
        var shown = host.Engine.FindComponents<EffectsLevel>();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(shown);
        Assert.All(shown, e => Assert.Equal(e.Level * 0.5f, e.Source!.Volume, 3));
        host.Store.SetInt(GameConfiguration.SoundKey, 1);
        // The switch wins over the volume, and switching back on must restore the scaled level,
        // not the full one. No frame runs between the changes and the checks.
        Assert.All(shown, e => Assert.Equal(0, e.Source!.Volume));
        host.Store.SetInt(GameConfiguration.SoundKey, 0);
        Assert.All(shown, e => Assert.Equal(e.Level * 0.5f, e.Source!.Volume, 3));
    }

    [Fact]
    public void The_officer_steps_once_a_stride_while_walking_and_is_silent_standing()
    {
        using var host = Stage(0);
        host.RunSeconds(1);
        Assert.Equal(0, Heard(host, "footstep"));

        host.HoldAxis("Vertical", 1).RunSeconds(4).ReleaseAxes();
        // Distance from the world's origin equals distance walked only because Stage leaves the
        // officer at the origin and he walks in a straight line.
        var walked = new System.Numerics.Vector2(host.Find("Officer").Position.X, host.Find("Officer").Position.Z).Length();
        var steps = Heard(host, "footstep");
        // One step per 0.8 m: a walk of 8 m should give 9 to 11 steps.
        Assert.InRange(steps, (int)(walked / 0.8f) - 1, (int)(walked / 0.8f) + 1);

        host.RunSeconds(1);
        Assert.Equal(steps, Heard(host, "footstep"));
    }

    [Fact]
    public void In_the_story_scene_the_officer_is_heard_walking_in_through_the_entrance_door()
    {
        using var host = Story.StoryPlay.Start(level: 0);
        // Stored after Start but before the level begins, so effects are on by the time the
        // officer reaches the door.
        host.Store.SetInt(GameConfiguration.SoundKey, 0);
        Story.StoryPlay.BeginLevel(host);
        Story.StoryPlay.WalkTo(host, "Hall.Briefing");

        Assert.True(Heard(host, "door") >= 1, "the entrance door should be heard opening");
        Assert.True(Heard(host, "footstep") >= 3, "the officer's steps should be heard");
        Assert.Empty(host.Log.Errors);
    }
}
