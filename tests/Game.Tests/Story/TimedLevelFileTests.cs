/*
 * Checks how the level loader treats the time limit, the late-failure switch, the objective list
 * and the dialogue lines, using JSON text held in memory. Good is a valid level with two
 * objectives; one test reads its fields back, and the others replace a piece of it and examine the
 * message of the exception.
 */
using CheckpointDuty.Content.Story;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>The levels file's time limit, objective list and dialogue lines: what loads and what is refused.</summary>
public class TimedLevelFileTests
{
    private const string FileName = "story-levels.json";

    /// <summary>
    /// The parts depend on one another: failWhenLate is allowed only beside a timeLimit, and
    /// objectiveList needs one entry per objective, here two for two. Adding an objective means
    /// adding an entry as well.
    /// </summary>
    private const string Good = """
        {
          "levels": [
            {
              "name": "Rush",
              "objective": "Beat the clock.",
              "start": { "place": "Plaza.Start" },
              "timeLimit": 90,
              "failWhenLate": false,
              "objectiveList": [ { "type": "Secure", "text": "The hall" }, { "type": "Kill", "text": "The lights" } ],
              "intro": { "length": 2, "shots": [ { "from": [0, 2, 5], "to": [0, 2, 4], "lookFrom": [0, 1, 0], "lookTo": [0, 1, 0] } ] },
              "complete": { "length": 2, "shots": [ { "from": [0, 2, 5], "to": [0, 2, 4], "lookFrom": [0, 1, 0], "lookTo": [0, 1, 0] } ] },
              "objectives": [
                { "text": "Into the hall.", "dialogue": "Control: hurry up!", "volumes": [ { "kind": "TaskPoint", "place": "Hall.Briefing" } ] },
                { "text": "Lights off.", "volumes": [ { "kind": "TaskPoint", "place": "Hall.Centre" } ] }
              ]
            }
          ]
        }
        """;

    [Fact]
    public void The_fields_load_as_written()
    {
        var level = StoryLevelLoader.Parse(FileName, Good).Levels[0];
        Assert.Equal(90, level.TimeLimit);
        Assert.False(level.FailWhenLate);
        Assert.Equal(["Secure", "Kill"], level.ObjectiveList.Select(e => e.Type));
        Assert.Equal("Control: hurry up!", level.Objectives[0].Dialogue);
        // A dialogue left out loads as null, whereas one written as an empty string is refused, as
        // a case below shows.
        Assert.Null(level.Objectives[1].Dialogue);
    }

    /// <summary>
    /// The time limit must lie from 10 to 3600 seconds, so 5 and 99999 are refused, and so is the
    /// fraction 90.5. Removing the second list entry leaves one for two objectives.
    /// </summary>
    [Theory]
    [InlineData("\"timeLimit\": 90", "\"timeLimit\": 5", "level 0 (\"Rush\")", "\"timeLimit\" is 5 s", "from 10 to 3600")]
    [InlineData("\"timeLimit\": 90", "\"timeLimit\": 99999", "\"timeLimit\" is 99999 s")]
    [InlineData("\"timeLimit\": 90", "\"timeLimit\": 90.5", "level 0", "timeLimit")]
    [InlineData("\"timeLimit\": 90,", "", "level 0 (\"Rush\")", "\"failWhenLate\" needs a \"timeLimit\"")]
    [InlineData("{ \"type\": \"Kill\", \"text\": \"The lights\" }", "{ \"type\": \"Capture\", \"text\": \"The lights\" }", "objectiveList entry 1", "unknown kind \"Capture\"", "\"Secure\", \"Kill\", \"Rescue\"")]
    [InlineData(", { \"type\": \"Kill\", \"text\": \"The lights\" }", "", "\"objectiveList\" lists 1 entries for 2 objectives")]
    [InlineData("\"text\": \"The lights\"", "\"text\": \"Every light in the whole terminal building, floor by floor\"", "objectiveList entry 1", "\"text\" is longer than the objective list shows")]
    [InlineData("\"text\": \"The lights\"", "\"text\": \"\"", "objectiveList entry 1", "\"text\" is missing or empty")]
    [InlineData("{ \"type\": \"Kill\", \"text\": \"The lights\" }", "null", "objectiveList", "entry 1")]
    [InlineData("\"dialogue\": \"Control: hurry up!\"", "\"dialogue\": \"\"", "objective 0", "\"dialogue\" is missing or empty")]
    public void A_broken_field_is_refused_with_a_message_naming_the_level_and_field(string find, string replace, params string[] said)
    {
        // Catches a case whose find text no longer occurs in Good; it would otherwise leave the
        // level valid and fail only for want of an exception.
        Assert.Contains(find, Good, StringComparison.Ordinal);
        var broken = Good.Replace(find, replace, StringComparison.Ordinal);

        var e = Assert.Throws<StoryLevelException>(() => StoryLevelLoader.Parse(FileName, broken));

        Assert.StartsWith(FileName + ":", e.Message, StringComparison.Ordinal);
        foreach (var part in said) Assert.Contains(part, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_dialogue_line_longer_than_the_panel_is_refused_with_the_limit()
    {
        // Eight copies of a 47-character sentence joined by spaces make 383 characters, well past
        // what the panel takes.
        var broken = Good.Replace("Control: hurry up!", string.Join(" ", Enumerable.Repeat("Control to the officer on duty, please respond.", 8)), StringComparison.Ordinal);
        var e = Assert.Throws<StoryLevelException>(() => StoryLevelLoader.Parse(FileName, broken));
        // The expected text stops at "(about", so the number given as the limit may change without
        // breaking this test.
        Assert.Contains("objective 0: \"dialogue\" is longer than the dialogue panel shows (about", e.Message, StringComparison.Ordinal);
    }
}
