/*
 * Breaks the shipped vehicle queue level in one place at a time and checks that the loader refuses
 * it with a message naming the file, the level and the field. Each case parses the shipped file
 * afresh into editable JSON, changes one node, turns the whole document back into text and hands
 * it to the loader. Starting from shipped data means that the changed node is what the refusal is
 * about.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using CheckpointDuty.Content.Story;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>What the levels file may say about a check-post level's vehicle queue, checked on the shipped level.</summary>
public class VehicleQueueFileTests
{
    private const string FileName = "story-levels.json";

    /// <summary>
    /// Returns the whole document with the level inside it: the level is a live node of that
    /// document, so edits to it show up when the file is serialised. The index is the level's
    /// position in the list, which the loader's messages quote. The first level with a queue is
    /// taken.
    /// </summary>
    private static (JsonObject File, JsonObject Level, int Index) Shipped()
    {
        // The JSON parser rejects comments and trailing commas by default, so both are allowed
        // here.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var file = JsonNode.Parse(File.ReadAllText(StoryLevelLoader.DefaultPath), documentOptions: options)!.AsObject();
        var levels = file["levels"]!.AsArray();
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i]!["vehicleQueue"] != null) return (file, levels[i]!.AsObject(), i);
        }
        throw new InvalidOperationException("The shipped file has no vehicle queue level.");
    }

    /// <summary>
    /// The first value picks a case of the switch in the test below, the second is text the message
    /// must contain. A key without a case would leave the file unbroken, and the test would fail
    /// because nothing is thrown.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "members", "\"vehicleQueue.members\" lists no vehicle; a check-post level needs at least one" },
        { "behind", "vehicleQueue member 0: \"behind\": a hatchback has no part \"boot\"" },
        { "noBehind", "vehicleQueue member 0: \"behind\" is missing" },
        { "cleanBehind", "vehicleQueue member 1: \"behind\": a vehicle with \"contraband\": \"none\" hides nothing" },
        { "plate", "vehicleQueue member 2: \"plate\": \"KD 4417\" is another vehicle's plate" },
        { "colour", "vehicleQueue member 1: \"colour\": unknown colour \"mauve\"" },
        { "start", "a level with a \"vehicleQueue\" starts in first person" },
        { "gameOver", "\"vehicleQueue.gameOver\" is missing" },
        { "objectives", "the vehicle queue is this level's task" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_queue_is_refused_naming_the_file_the_level_and_the_field(string change, string says)
    {
        var (file, level, n) = Shipped();
        var queue = level["vehicleQueue"]!.AsObject();
        var members = queue["members"]!.AsArray();
        switch (change)
        {
            case "members": members.Clear(); break;
            case "behind": members[0]!["behind"] = "boot"; break;
            case "noBehind": members[0]!.AsObject().Remove("behind"); break;
            case "cleanBehind": members[1]!["behind"] = "boot"; break;
            case "plate": members[2]!["plate"] = "KD 4417"; break;
            case "colour": members[1]!["colour"] = "mauve"; break;
            // The new start names a place but no controller, so the level no longer starts in
            // first person.
            case "start": level["start"] = new JsonObject { ["place"] = "CheckPost.Inspect" }; break;
            case "gameOver": queue.Remove("gameOver"); break;
            case "objectives": level["objectives"] = JsonNode.Parse("""[ { "text": "Stand here.", "volumes": [ { "kind": "TaskPoint", "place": "CheckPost.Booth" } ] } ]"""); break;
        }
        // Only text is parsed; the file name is passed along to appear at the start of the
        // message.
        var e = Assert.Throws<StoryLevelException>(() => StoryLevelLoader.Parse(FileName, file.ToJsonString()));
        Assert.StartsWith($"{FileName}: level {n} (\"{level["name"]}\")", e.Message, StringComparison.Ordinal);
        Assert.Contains(says, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void First_person_belongs_to_a_check_post_level()
    {
        // The queue level is left as it is; level 0 gets the first-person start instead.
        var (file, level, _) = Shipped();
        file["levels"]![0]!["start"] = new JsonObject { ["controller"] = "FPS", ["character"] = "FPS", ["place"] = "Plaza.Start" };
        var e = Assert.Throws<StoryLevelException>(() => StoryLevelLoader.Parse(FileName, file.ToJsonString()));
        Assert.Equal($"{FileName}: level 0 (\"First Shift\"): \"start.controller\": \"FPS\" is the desk of a passenger queue; give the level a \"passengerQueue\" (or a \"vehicleQueue\" at the check post)", e.Message);
        Assert.NotNull(level);
    }
}
