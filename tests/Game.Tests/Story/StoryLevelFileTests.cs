/*
 * Feeds level files to the loader as text, bytes and a path, and checks what it returns or what
 * its StoryLevelException says. Good is the sound base: most refusals come from replacing one
 * fragment of it, so a message can be traced to a single change. Its exact wording and spacing
 * therefore serve as search keys for the rows below and for callers of Variant, and editing it
 * means editing them too. Messages open with the file name and count levels, objectives, volumes
 * and subtitles from zero.
 */
using System.Text;
using CheckpointDuty.Content.Story;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>The levels file: the shipped one loads, and a broken one is refused with a message naming file, level and field.</summary>
public class StoryLevelFileTests
{
    /// <summary>
    /// Parse gets this only as a label for its messages and opens no such file; the missing-file
    /// test uses it as the last part of a path.
    /// </summary>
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
              "intro": { "length": 3, "shots": [ { "from": [0, 2, 5], "to": [0, 2, 4], "lookFrom": [0, 1, 0], "lookTo": [0, 1, 0] } ],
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

    /// <summary>
    /// Good has to parse unchanged, or a refusal below could come from the base text and not from
    /// the change a row makes.
    /// </summary>
    [Fact]
    public void The_shipped_levels_file_loads_and_the_test_file_is_sound()
    {
        var shipped = StoryLevelLoader.LoadDefault();
        // A floor, so levels can be added to the shipped file without touching this test, while
        // Good must give exactly its two.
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
    // The map's life a level asks for: names only, each once.
    [InlineData("\"name\": \"Car\",", "\"name\": \"Car\", \"ambient\": [\"Siren\", \"Sirens\"],", "level 1 (\"Car\")", "\"ambient\" entry 1: unknown part \"Sirens\"", "(use \"Colleague\", \"Siren\")")]
    [InlineData("\"name\": \"Car\",", "\"name\": \"Car\", \"ambient\": [\"2\"],", "level 1 (\"Car\")", "\"ambient\" entry 0: unknown part \"2\"")]
    [InlineData("\"name\": \"Car\",", "\"name\": \"Car\", \"ambient\": [\"siren\"],", "level 1 (\"Car\")", "unknown part \"siren\"")]
    [InlineData("\"name\": \"Gate\",", "\"name\": \"Gate\", \"ambient\": [\"Colleague\", \"Colleague\"],", "level 0 (\"Gate\")", "\"ambient\" entry 1: \"Colleague\" is listed twice")]
    [InlineData("\"subtitles\": [ { \"text\": \"Off you go.\" } ]", "\"subtitles\": [ { \"text\": \"Off you go.\", \"duration\": 0 } ]", "level 1 (\"Car\"), intro, subtitle 0", "\"duration\" positive")]
    // A list given as null, where the game used to crash building the level.
    [InlineData("\"volumes\": [ { \"kind\": \"TaskPoint\", \"place\": \"Hall.Briefing\" } ]", "\"volumes\": null", "level 0 (\"Gate\"), objective 0", "\"volumes\" is null")]
    [InlineData("\"subtitles\": [ { \"text\": \"Off you go.\" } ]", "\"subtitles\": null", "level 1 (\"Car\")", "\"intro.subtitles\" is null")]
    [InlineData("\"name\": \"Car\",", "\"name\": \"Car\", \"hideForLevel\": null,", "level 1 (\"Car\")", "\"hideForLevel\" is null")]
    [InlineData("\"start\": { \"place\": \"Hall.EastDoor\" }", "\"start\": { \"place\": \"Hall.EastDoor\", \"controller\": null }", "level 1 (\"Car\")", "\"start.controller\" is null")]
    // An escaped lone surrogate is no character.
    [InlineData("\"text\": \"Walk in.\"", "\"text\": \"Walk \\uD800in.\"", "level 0 (\"Gate\"), objective 0: \"text\"", "lone surrogate")]
    // A key given twice, where the last used to win.
    [InlineData("\"text\": \"Walk in.\"", "\"text\": \"Walk in.\", \"text\": \"Run in.\"", "level 0 (\"Gate\"), objective 0: \"text\"", "given twice")]
    [InlineData("\"name\": \"Car\",", "\"name\": \"Car\", \"name\": \"Bus\",", "level 1 (", "\"name\": is given twice")]
    // Off the map, under or over it, and numbers a float cannot hold.
    [InlineData("\"start\": { \"place\": \"Plaza.Start\" }", "\"start\": { \"at\": [0, -500, 9] }", "level 0 (\"Gate\")", "\"start.at\"", "height -500 m", "on the ground")]
    [InlineData("\"start\": { \"place\": \"Plaza.Start\" }", "\"start\": { \"place\": \"Washroom.Basin\" }", "level 0 (\"Gate\")", "\"start.place\"", "\"Washroom.Basin\" is 1 m up")]
    [InlineData("\"kind\": \"TaskPoint\", \"place\": \"Hall.Briefing\"", "\"kind\": \"TaskPoint\", \"at\": [0, 40, -5]", "level 0 (\"Gate\"), objective 0, volume 0", "\"at\": height 40 m", "reach")]
    [InlineData("\"kind\": \"TaskPoint\", \"place\": \"Hall.Briefing\"", "\"kind\": \"TaskPoint\", \"at\": [500, 0, -5]", "level 0 (\"Gate\"), objective 0, volume 0", "\"at\": [500, 0, -5] is off the map", "x from -120 to 120")]
    [InlineData("\"aimDuration\": 2", "\"aimDuration\": 1e39", "level 1 (\"Car\"), objective 0, volume 0: \"aimDuration\"", "1e39 is too large a number")]
    [InlineData("\"aimDuration\": 2", "\"aimDuration\": 2, \"size\": [1, 2, 1000]", "level 1 (\"Car\"), objective 0, volume 0", "\"size\"", "up to 100 m")]
    // Cut-scenes that would hold the player too long.
    [InlineData("\"length\": 3,", "\"length\": 200,", "level 1 (\"Car\"), intro", "\"length\" is 200 s", "at most 180 s")]
    [InlineData("\"length\": 3,", "\"length\": 90, \"skippable\": false,", "level 1 (\"Car\"), intro", "cannot skip", "at most 60 s")]
    // Texts longer than their panel shows.
    [InlineData("\"objective\": \"Drive.\"", "\"objective\": \"{long}\"", "level 1 (\"Car\")", "\"objective\" is longer than the objective panel shows", "characters in 6 lines")]
    [InlineData("\"text\": \"Off you go.\"", "\"text\": \"{long}\"", "level 1 (\"Car\"), intro, subtitle 0", "longer than the subtitle bar shows")]
    [InlineData("\"name\": \"Car\",", "\"name\": \"The car that drives up the long road\",", "level 1", "\"name\" is longer than the level button shows", "on one line")]
    // Levels nothing can win.
    [InlineData("\"volumes\": [ { \"kind\": \"TaskPoint\", \"place\": \"Hall.Briefing\" } ]", "\"volumes\": [ ]", "level 0 (\"Gate\"), objective 0", "\"volumes\" lists nothing")]
    [InlineData("\"kind\": \"TaskPoint\"", "\"kind\": \"Doors\"", "level 0 (\"Gate\"), objective 0", "nothing ends this objective")]
    [InlineData("\"name\": \"Gate\",", "\"name\": \"Gate\", \"taskBased\": false,", "level 0 (\"Gate\")", "\"objectives\" are never played")]
    // A huge value is cut, never repeated in full.
    [InlineData("\"kind\": \"TaskPoint\"", "\"kind\": \"{long}\"", "level 0 (\"Gate\"), objective 0, volume 0", "unknown volume kind \"xxxxxxxxxx", "…\"")]
    public void A_broken_file_is_refused_with_a_message_naming_file_level_and_field(string find, string replace, params string[] said)
    {
        // Replace hands back the text unchanged when nothing matches. Without this check a row
        // gone stale after an edit of Good would fail later, as a missing exception, and hide the
        // real cause.
        Assert.Contains(find, Good, StringComparison.Ordinal);
        // {long} is expanded inside the replacement first, to 5000 letters; this keeps the rows
        // short, since attribute arguments must be constants. Every occurrence of the fragment is
        // replaced, not only the first.
        var broken = Good.Replace(find, replace.Replace("{long}", new string('x', 5000), StringComparison.Ordinal), StringComparison.Ordinal);

        var e = Assert.Throws<StoryLevelException>(() => StoryLevelLoader.Parse(FileName, broken));

        Assert.StartsWith(FileName, e.Message, StringComparison.Ordinal);
        // Each piece is looked for on its own, so a row fixes the wording of the pieces but not
        // their order or what stands between them.
        foreach (var part in said) Assert.Contains(part, e.Message, StringComparison.Ordinal);
        // Holds for each row, but bites on the {long} ones: repeating 5000 letters would far
        // exceed 600, so the value has to be cut.
        Assert.True(e.Message.Length < 600, e.Message);
    }

    /// <summary>
    /// These rows are whole files, not changes to Good. The first two are valid JSON with the wrong
    /// root, an array and a string. The empty text is told apart from broken JSON, and a null list
    /// from an empty one. Only the last row has an entry to point at, so only it expects a level
    /// number.
    /// </summary>
    [Theory]
    [InlineData("[ ]", "should hold one JSON object", "and holds an array")]
    [InlineData("\"levels\"", "should hold one JSON object", "and holds a string")]
    [InlineData("", "the file is empty")]
    [InlineData("{ \"levels\": null }", "\"levels\" is null")]
    [InlineData("{ \"levels\": [] }", "\"levels\" lists no level")]
    [InlineData("{ \"levels\": [], \"levels\": [] }", "\"levels\"", "given twice")]
    [InlineData("{ \"levels\": [ 5 ] }", "level 0", "wrong kind")]
    public void A_file_that_holds_no_list_of_levels_says_what_it_should_hold(string text, params string[] said)
    {
        var e = Assert.Throws<StoryLevelException>(() => StoryLevelLoader.Parse(FileName, text));

        // With the colon, since often there is no level to name and the problem follows the file
        // name directly.
        Assert.StartsWith(FileName + ":", e.Message, StringComparison.Ordinal);
        foreach (var part in said) Assert.Contains(part, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Bytes_that_are_not_utf8_are_refused_where_they_stand_and_a_byte_order_mark_is_read()
    {
        // Good is plain ASCII, so the é put in here is the only character of more than one byte,
        // and the search below can find nothing else.
        var bytes = Encoding.UTF8.GetBytes(Good.Replace("Walk in.", "Walk \u00e9in.", StringComparison.Ordinal));
        var at = bytes.AsSpan().IndexOf("\u00e9"u8);
        // In UTF-8 é is the two bytes C3 A9. The first becomes FF, which UTF-8 never uses, and A9
        // is left without its lead byte. The length and the JSON around it stay as they were, so
        // the loader can still tell which field holds the damage.
        bytes[at] = 0xFF;

        // Passed as bytes, because a string would already have been decoded and the bad byte lost
        // before the loader saw it.
        var e = Assert.Throws<StoryLevelException>(() => StoryLevelLoader.Parse(FileName, bytes));
        // The fault is placed by level, objective and field, like a fault of content, not by a
        // bare byte offset.
        Assert.Contains("level 0 (\"Gate\"), objective 0: \"text\"", e.Message, StringComparison.Ordinal);
        Assert.Contains("not UTF-8", e.Message, StringComparison.Ordinal);

        // GetBytes never writes a byte order mark, so the three bytes of the preamble, EF BB BF,
        // are put in front by hand. Both levels must still be read.
        var withMark = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(Good)).ToArray();
        Assert.Equal(2, StoryLevelLoader.Parse(FileName, withMark).Levels.Count);
    }

    [Fact]
    public void A_missing_file_is_refused_by_name()
    {
        // The fresh Guid makes the folder itself one that does not exist, so the read fails
        // whatever the temp folder holds.
        var e = Assert.Throws<StoryLevelException>(() => StoryLevelLoader.LoadFile(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), FileName)));
        // The message opens with the bare file name, although a full path was passed.
        Assert.StartsWith(FileName + ": cannot be read", e.Message, StringComparison.Ordinal);
    }

    /// <summary>The test file with one change, for scene tests that load a file of their own.</summary>
    internal static string Variant(string find = "", string replace = "") =>
        find.Length == 0 ? Good : Good.Replace(find, replace, StringComparison.Ordinal);
}
