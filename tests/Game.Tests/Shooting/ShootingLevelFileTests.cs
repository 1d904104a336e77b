/*
 * Checks the shooting levels at three depths: the shipped levels themselves, the parser's
 * refusals, and what the player sees when loading fails. Most refusal cases start from Good, a
 * small level, swap one piece of its text for a broken one and look for the expected phrases in
 * the exception's message. The last test writes such a broken text to a temporary folder and
 * builds the shooting scene from it, so the same kind of message has to reach the problem panel on
 * screen.
 */
using CheckpointDuty.Content;
using CheckpointDuty.Content.Shooting;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Shooting;

/// <summary>The shooting levels file: the shipped one loads, a broken field is refused naming file, level and field, and the scene shows it.</summary>
public class ShootingLevelFileTests
{
    private const string FileName = ShootingLevelLoader.FileName;

    /// <summary>
    /// One level with two waves. Wave 0's first enemy spells out look, speed, health and damage to
    /// give the range cases something to replace, while the others list only a position. The texts
    /// the cases search for occur once each here, which matters because Replace changes every
    /// match.
    /// </summary>
    private const string Good = """
        {
          "levels": [
            {
              "name": "Yard",
              "place": "CargoYard",
              "objective": "Clear the yard.",
              "briefing": "They are in the yard.",
              "start": { "at": [0, 0, 16], "yaw": 0 },
              "waves": [
                { "text": "Two of them.", "enemies": [ { "at": [0, 0, 0], "look": 1, "speed": 1.5, "health": 120, "damage": 10 }, { "at": [8, 0, 4] } ] },
                { "text": "Three more.", "enemies": [ { "at": [-8, 0, -8] }, { "at": [8, 0, -8] }, { "at": [0, 0, -16] } ] }
              ]
            }
          ]
        }
        """;

    [Fact]
    public void The_shipped_file_has_six_levels_in_every_place_with_waves_that_harden()
    {
        var levels = ShootingLevelLoader.LoadDefault().Levels;
        Assert.True(levels.Count >= 6);
        // Both sides are sorted and the levels' places reduced to distinct ones, so an arena
        // without a level fails here just as a place that is no arena would.
        Assert.Equal(ShootingArenas.Names.Order(), levels.Select(l => l.Place!).Distinct().Order());
        foreach (var level in levels)
        {
            Assert.True(level.Waves.Count >= 2, level.Name);
            // Each wave brings at least as many enemies as the one before, and the last more than the first.
            var sizes = level.Waves.Select(w => w.Enemies.Count).ToList();
            // Neighbouring sizes are paired by zipping the list with itself shifted by one: 3, 4,
            // 4 gives (3, 4) and (4, 4) and passes, while 3, 3, 3 fails because the last is not
            // larger than the first.
            Assert.True(sizes.Zip(sizes.Skip(1)).All(p => p.Second >= p.First) && sizes[^1] > sizes[0], $"{level.Name}: {string.Join(", ", sizes)}");
            // An enemy without a speed counts as 0 in its wave's average.
            Assert.True(level.Waves[^1].Enemies.Average(e => e.Speed ?? 0) > level.Waves[0].Enemies.Average(e => e.Speed ?? 0), level.Name);
        }
        Assert.Equal(4, levels.SelectMany(l => l.Waves).SelectMany(w => w.Enemies).Select(e => e.Look).Distinct().Count());
    }

    /// <summary>
    /// Each case gives the text to find, its replacement and the phrases the message must hold.
    /// Some need working out: the enemy moved to [1, 0, 14] is about 2.2 m from the start at [0, 0,
    /// 16], inside the 5 m limit, and 1e39 is more than a float can hold. Levels, waves and enemies
    /// are counted from 0 in the messages.
    /// </summary>
    [Theory]
    [InlineData("\"place\": \"CargoYard\"", "\"place\": \"Harbour\"", "level 0 (\"Yard\")", "\"place\": unknown place \"Harbour\"", "\"CarPark\", \"CargoYard\", \"Terminal\"")]
    [InlineData("\"place\": \"CargoYard\",", "", "level 0 (\"Yard\")", "\"place\" is missing")]
    [InlineData("\"briefing\": \"They are in the yard.\"", "\"briefing\": \"\"", "level 0 (\"Yard\")", "\"briefing\" is missing or empty")]
    [InlineData("\"objective\": \"Clear the yard.\"", "\"objective\": null", "level 0 (\"Yard\")", "\"objective\" is missing or empty")]
    [InlineData("\"name\": \"Yard\"", "\"name\": \"The Longest Yard In The Whole Harbour\"", "level 0", "\"name\" is longer than the level button shows")]
    [InlineData("\"start\": { \"at\": [0, 0, 16], \"yaw\": 0 },", "", "level 0 (\"Yard\")", "\"start\": \"at\"", "is missing")]
    [InlineData("\"at\": [0, 0, 16]", "\"at\": [0, 0, 30]", "level 0 (\"Yard\")", "\"start.at\"", "outside the CargoYard's walls")]
    [InlineData("\"at\": [0, 0, 16]", "\"at\": [0, 2, 16]", "\"start.at\": height 2 m", "on the ground")]
    [InlineData("\"at\": [0, 0, 16]", "\"at\": [2, 0, 10]", "\"start.at\"", "stands inside the CargoYard's container")]
    [InlineData("\"yaw\": 0", "\"yaw\": 400", "\"start.yaw\" is 400")]
    [InlineData("\"at\": [8, 0, 4]", "\"at\": [1, 0, 14]", "wave 0, enemy 1", "within 5 m of the player's start")]
    [InlineData("\"at\": [8, 0, 4]", "\"at\": [5, 0, 0]", "wave 0, enemy 1", "inside the CargoYard's crate")]
    [InlineData("\"at\": [8, 0, 4]", "\"at\": [8, 0]", "wave 0, enemy 1", "\"at\" must be three numbers")]
    [InlineData("\"at\": [8, 0, 4]", "\"at\": [8, 0, 1e39]", "wave 0, enemy 1", "too large a number")]
    [InlineData("\"look\": 1", "\"look\": 4", "wave 0, enemy 0", "\"look\" must be from 0 to 3")]
    [InlineData("\"speed\": 1.5", "\"speed\": 9", "wave 0, enemy 0", "\"speed\" must be from 0.5 to 4")]
    [InlineData("\"health\": 120", "\"health\": 0", "wave 0, enemy 0", "\"health\" must be from 10 to 1000")]
    [InlineData("\"damage\": 10", "\"damage\": 500", "wave 0, enemy 0", "\"damage\" must be from 1 to 50")]
    [InlineData("\"look\": 1", "\"look\": 1, \"looks\": 2", "wave 0, enemy 0", "unknown field \"looks\"")]
    [InlineData("\"look\": 1", "\"look\": 1, \"look\": 2", "wave 0, enemy 0", "given twice")]
    [InlineData("{ \"at\": [-8, 0, -8] }, { \"at\": [8, 0, -8] }, { \"at\": [0, 0, -16] }", "", "level 0 (\"Yard\"), wave 1", "\"enemies\" lists no enemy")]
    [InlineData("\"text\": \"Three more.\"", "\"text\": \"\"", "wave 1", "\"text\" is missing or empty")]
    [InlineData("\"enemies\": [ { \"at\": [-8, 0, -8] }", "\"enemies\": null, \"x\": [ { \"at\": [-8, 0, -8] }", "wave 1")]
    public void A_broken_field_is_refused_with_a_message_naming_the_level_and_field(string find, string replace, params string[] said)
    {
        // Without this check, a search text that no longer occurs in Good would leave the level
        // unbroken, and the test would fail for a misleading reason.
        Assert.Contains(find, Good, StringComparison.Ordinal);
        var broken = Good.Replace(find, replace, StringComparison.Ordinal);

        var e = Assert.Throws<StoryLevelException>(() => ShootingLevelLoader.Parse(FileName, broken));

        Assert.StartsWith(FileName + ":", e.Message, StringComparison.Ordinal);
        foreach (var part in said) Assert.Contains(part, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ \"levels\": [] }", "\"levels\" lists no level")]
    [InlineData("[ 1 ]", "should hold one JSON object", "holds an array")]
    [InlineData("", "the file is empty")]
    [InlineData("{ \"levels\": [ { \"name\": \"Yard\", \"place\": \"CargoYard\", \"objective\": \"x\", \"briefing\": \"y\", \"start\": { \"at\": [0, 0, 16] }, \"waves\": [] } ] }", "\"waves\" lists no wave")]
    public void A_file_that_holds_no_playable_level_is_refused(string json, params string[] said)
    {
        var e = Assert.Throws<StoryLevelException>(() => ShootingLevelLoader.Parse(FileName, json));
        foreach (var part in said) Assert.Contains(part, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_file_opens_the_problem_panel_in_the_shooting_scene_with_the_way_back_and_stores_nothing()
    {
        // A fresh folder per run keeps runs apart while the name itself stays FileName.
        var path = Path.Combine(Path.GetTempPath(), $"shooting-{Guid.NewGuid():N}", FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, Good.Replace("\"look\": 1", "\"look\": 7", StringComparison.Ordinal));
        try
        {
            // The broken levels are built under the shooting scene's own name, so loading that
            // scene as usual meets them.
            using var host = GameHostFactory.Create((GameBoot.ShootingScene, ShootingSceneBuilder.FromFile(path)));
            ModeSelection.ChooseShooting(0);
            host.Load(GameBoot.ShootingScene).Step();
            Assert.Contains("wave 0, enemy 0: \"look\" must be from 0 to 3", host.Label("LevelFileProblemText"), StringComparison.Ordinal);
            Assert.Contains("The shooting levels cannot be played", host.VisibleTexts());
            // No game manager exists, so no level is running behind the panel.
            Assert.Null(GameManager.instance);
            host.Press("LevelFileMenuBtn").Step(2);
            Assert.Equal(GameBoot.MainMenu, host.SceneName);
            Assert.Equal(0, host.Store.GetInt(GameConfiguration.FPSCompletedLevelsKey));
        }
        finally
        {
            // Runs after a failed check too, and after the host declared inside the try has been
            // disposed.
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
