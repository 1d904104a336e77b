using CheckpointDuty.Content.Audio;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Story;
using static CheckpointDuty.Game.Tests.Story.StoryPlay;

namespace CheckpointDuty.Game.Tests.Ambient;

/// <summary>
/// The colleague's cut-away and the ambulance's siren come only with the levels whose "ambient"
/// lists them: each shipped level is built and heard for a few seconds, sound on.
/// </summary>
public class AmbientLevelsTests
{
    // Level, its name, whether the colleague walks in under his camera, whether the siren wails.
    public static TheoryData<int, string, bool, bool> ShippedLevels => new()
    {
        { 0, "First Shift", true, true },
        { 1, "Morning Checks", false, false },
        { 2, "Road Patrol", false, true },
        { 3, "Lost Property", true, false },
        { 4, "Courier Drop", false, false },
        { 5, "Baby Care", false, false },
        { 6, "Passenger Queue", false, false },
        { 7, "Afternoon Rush", false, false },
        { 8, "Night Flight", false, false },
        { 9, "Barrier Duty", false, false },
        { 10, "Market Day", false, false },
        { 11, "Last Light", false, false },
    };

    [Fact]
    public void The_table_covers_every_shipped_level_and_no_timed_level_cuts_away()
    {
        var levels = StoryLevelLoader.LoadDefault().Levels;
        Assert.Equal(levels.Count, ShippedLevels.Count);
        foreach (var level in levels.Where(l => l.TimeLimit != null))
            Assert.False(StoryLevelRules.AmbientOf(level).HasFlag(AmbientLife.Colleague), $"\"{level.Name}\" is timed and cuts away");
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_level_builds_the_colleague_and_plays_the_siren_only_when_its_entry_lists_them(int level, string name, bool colleague, bool siren)
    {
        var data = StoryLevelLoader.LoadDefault().Levels[level];
        Assert.Equal(name, data.Name);
        Assert.Equal(colleague, StoryLevelRules.AmbientOf(data).HasFlag(AmbientLife.Colleague));
        Assert.Equal(siren, StoryLevelRules.AmbientOf(data).HasFlag(AmbientLife.Siren));

        // Behind the opening panel, where the siren already wails on a level that has it.
        using var host = Start(level, h => h.Store.SetInt(GameConfiguration.SoundKey, 0));
        host.RunRealSeconds(2);
        foreach (var part in AmbientBuilder.ColleagueNames) Assert.Equal(colleague, host.Engine.FindAnywhere(part) != null);
        var ambulance = host.FindAnywhere("Ambulance");
        Assert.Equal(siren, ambulance.Get<AudioSource>() != null);
        Assert.Equal(siren, host.Audio.History.Any(p => p.Clip == AmbientSounds.Siren.Name));
        // The lights flash either way.
        Assert.NotNull(ambulance.Get<AmbulanceSiren>());
    }

    [Fact]
    public void Passing_the_lanes_on_a_timed_level_sets_the_travellers_off_and_the_officers_camera_stays()
    {
        using var host = Start(1).BeginLevel();
        var main = host.Find("OfficerCamera").Get<Camera>()!;
        host.WalkTo("Hall.BodyScanner");
        host.RunSeconds(4);
        Assert.True(Walk_Handler.IsMove, "the travellers did not set off");
        Assert.True(main.IsEnabled, "the officer's camera cut away");
        Assert.False(Companion_Handler.IsMove);
    }
}
