using CheckpointDuty.Content.Story;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>The levels file: the shipped one loads, and a broken one is refused with a message naming file, level and field.</summary>
public class StoryLevelFileTests
{
    private const string FileName = "story-levels.json";

    // Two small levels; each case below breaks one thing in them.
    private const string Good = """
        {
          "levels": [
            {
              "name": "Gate",
              "objective": "Go to the gate.",
              "start": { "place": "Plaza.Start" },
              "intro": { "length": 2, "shots": [ { "from": [0, 2, 5], "to": [0, 2, 4], "lookFrom": [0, 1, 0], "lookTo": [0, 1, 0] } ] },
              "complete": { "length": 2, "shots": [ { "from": [0, 2, 5], "to": [0, 2, 4], "lookFrom": [0, 1, 0], "lookTo": [0, 1, 0] } ] },
              "objectives": [ { "text": "Walk in.", "volumes": [ { "kind": "TaskPoint", "place": "Hall.Briefing" } ] } ]
            },
            {
              "name": "Car",
              "objective": "Drive.",
              "start": { "place": "Hall.EastDoor" },
              "intro": { "length": 2, "shots": [ { "from": [0, 2, 5], "to": [0, 2, 4], "lookFrom": [0, 1, 0], "lookTo": [0, 1, 0] } ],
                         "subtitles": [ { "text": "Off you go." } ] },
              "complete": { "length": 2, "shots": [ { "from": [0, 2, 5], "to": [0, 2, 4], "lookFrom": [0, 1, 0], "lookTo": [0, 1, 0] } ] },
              "objectives": [
                { "text": "Drive to the bay.", "switchTo": { "controller": "CAR", "character": "Security_Car", "place": "CarPark.Car" },
                  "volumes": [ { "kind": "ParkingTrigger", "place": "CheckPost.Bay", "aimDuration": 2 } ] }
              ]
            }
          ]
        }
        """;

    [Fact]
    public void The_shipped_levels_file_loads_and_the_test_file_is_sound()
    {
        var shipped = StoryLevelLoader.LoadDefault();
        Assert.True(shipped.Levels.Count >= 3);
        Assert.Equal(2, StoryLevelLoader.Parse(FileName, Good).Levels.Count);
    }

    [Theory]
    [InlineData("\"name\": \"Gate\",", "\"name\": \"Gate\" :", "not valid JSON", "(line 4)")]
    [InlineData("\"text\": \"Drive to the bay.\"", "\"txt\": \"Drive to the bay.\"", "level 1 (\"Car\"), objective 0", "unknown field \"txt\"")]
    [InlineData("\"aimDuration\": 2", "\"aimDuration\": \"long\"", "level 1 (\"Car\"), objective 0, volume 0", "\"aimDuration\"", "wrong kind")]
    [InlineData("\"text\": \"Walk in.\"", "\"text\": \" \"", "level 0 (\"Gate\"), objective 0", "\"text\" is missing or empty")]
    [InlineData("\"kind\": \"TaskPoint\"", "\"kind\": \"TeaPoint\"", "level 0 (\"Gate\"), objective 0, volume 0", "unknown volume kind \"TeaPoint\"")]
    [InlineData("\"place\": \"Hall.Briefing\"", "\"place\": \"Hall.Nowhere\"", "level 0 (\"Gate\"), objective 0, volume 0", "\"place\"", "no place \"Hall.Nowhere\"")]
    [InlineData("\"character\": \"Security_Car\"", "\"character\": \"Security_Guard_Player\"", "level 1 (\"Car\")", "\"switchTo\"", "cannot drive")]
    [InlineData("\"objective\": \"Go to the gate.\",", "", "level 0 (\"Gate\")", "\"objective\" is missing")]
    [InlineData("\"start\": { \"place\": \"Hall.EastDoor\" },", "", "level 1 (\"Car\")", "\"start\" is missing")]
    [InlineData("\"subtitles\": [ { \"text\": \"Off you go.\" } ]", "\"subtitles\": [ { \"text\": \"Off you go.\", \"duration\": 0 } ]", "level 1 (\"Car\"), intro, subtitle 0", "\"duration\" positive")]
    public void A_broken_file_is_refused_with_a_message_naming_file_level_and_field(string find, string replace, params string[] said)
    {
        Assert.Contains(find, Good, StringComparison.Ordinal);
        var broken = Good.Replace(find, replace, StringComparison.Ordinal);

        var e = Assert.Throws<StoryLevelException>(() => StoryLevelLoader.Parse(FileName, broken));

        Assert.StartsWith(FileName, e.Message, StringComparison.Ordinal);
        foreach (var part in said) Assert.Contains(part, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_refused_by_name()
    {
        var e = Assert.Throws<StoryLevelException>(() => StoryLevelLoader.LoadFile(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), FileName)));
        Assert.StartsWith(FileName + ": cannot be read", e.Message, StringComparison.Ordinal);
    }

    /// <summary>The test file with one change, for scene tests that load a file of their own.</summary>
    internal static string Variant(string find = "", string replace = "") =>
        find.Length == 0 ? Good : Good.Replace(find, replace, StringComparison.Ordinal);
}
