/*
 * Feeds the story level loader small JSON texts, all made from the one working level in Good. One
 * test reads Good as it stands and compares its members with the profiles PassengerQueueRules
 * derives from them. The others cut or replace pieces of it by exact text search and check the
 * wording of the refusal, so its spelling and spacing matter as much as its values.
 */
using CheckpointDuty.Content.Story;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>The levels file's passenger queues: what loads and what is refused, with the level and field named.</summary>
public class PassengerQueueFileTests
{
    private const string FileName = "story-levels.json";

    /// <summary>
    /// Messages count members from 0, so Ada is 0, Ben 1 and Dana 2. Ben and Dana are marked not
    /// good and each has one thing to find; the refusal cases upset that balance one piece at a
    /// time.
    /// </summary>
    private const string Good = """
        {
          "levels": [
            {
              "name": "Queue",
              "objective": "Screen them.",
              "taskBased": false,
              "start": { "controller": "FPS", "character": "FPS", "place": "Lanes.OfficerDesk" },
              "intro": { "length": 2, "shots": [ { "from": [0, 2, 5], "to": [0, 2, 4], "lookFrom": [0, 1, 0], "lookTo": [0, 1, 0] } ] },
              "complete": { "length": 2, "shots": [ { "from": [0, 2, 5], "to": [0, 2, 4], "lookFrom": [0, 1, 0], "lookTo": [0, 1, 0] } ] },
              "passengerQueue": {
                "members": [
                  { "name": "Ada", "she": true },
                  { "name": "Ben", "carries": "knife", "good": false },
                  { "name": "Dana", "passport": "expired", "she": true, "good": false }
                ],
                "gameOver": { "length": 2, "shots": [ { "from": [0, 2, 5], "to": [0, 2, 4], "lookFrom": [0, 1, 0], "lookTo": [0, 1, 0] } ] }
              }
            }
          ]
        }
        """;

    /// <summary>
    /// Ada's entry has no "good" field and still reads as good, so this also pins the default.
    /// </summary>
    [Fact]
    public void A_queue_reads_into_the_profiles_the_screening_points_show()
    {
        var queue = StoryLevelLoader.Parse(FileName, Good).Levels[0].PassengerQueue!;

        Assert.Equal(
            [new PassengerProfile("Ada", Female: true), new("Ben", CarriedItem.Knife), new("Dana", Passport: PassportFault.Expired, Female: true)],
            queue.Members.Select(PassengerQueueRules.Profile));
        Assert.Equal([true, false, false], queue.Members.Select(m => m.Good));
        Assert.NotNull(queue.GameOver);
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and the fragments the message must contain,
    /// in any order. Replace changes every match, so the search text must be narrow: "length": 2
    /// alone would also hit the intro and the ending. Taking "taskBased" out gets the level refused
    /// as a task-based one without objectives.
    /// </summary>
    [Theory]
    [InlineData("\"carries\": \"knife\"", "\"carries\": \"spoon\"", "level 0 (\"Queue\"), passengerQueue member 1", "\"carries\": unknown item \"spoon\"")]
    [InlineData("\"carries\": \"knife\"", "\"carries\": \"bottle\"", "passengerQueue member 1", "passes the detector unseen")]
    [InlineData("\"passport\": \"expired\"", "\"passport\": \"torn\"", "passengerQueue member 2", "\"passport\": unknown passport \"torn\"")]
    [InlineData("\"carries\": \"knife\", \"good\": false", "\"good\": false", "passengerQueue member 1", "\"good\": false needs something to find")]
    [InlineData("{ \"name\": \"Ada\", \"she\": true }", "{ \"name\": \"Ada\", \"carries\": \"gun\" }", "passengerQueue member 0", "a good one carries nothing", "make it \"good\": false")]
    [InlineData("{ \"name\": \"Ada\", \"she\": true }", "{ \"she\": true }", "passengerQueue member 0", "\"name\" is missing")]
    [InlineData("\"name\": \"Ada\"", "\"name\": \"Adelaide Montgomery-Smythe\"", "passengerQueue member 0", "\"name\" is longer than the desk's name plate shows")]
    [InlineData("\"taskBased\": false,", "", "level 0 (\"Queue\")", "\"objectives\" lists nothing for a task-based level")]
    [InlineData("\"controller\": \"FPS\", \"character\": \"FPS\"", "\"controller\": \"TPC\", \"character\": \"Security_Guard_Player\"", "level 0 (\"Queue\")", "a queue is screened from the desk")]
    [InlineData("\"controller\": \"FPS\", \"character\": \"FPS\"", "\"controller\": \"FPS\", \"character\": \"Security_Car\"", "\"start\": controller \"FPS\" cannot drive character \"Security_Car\"")]
    [InlineData("\"gameOver\": { \"length\": 2", "\"gameOver\": { \"length\": 900", "passengerQueue, gameOver", "at most 180 s")]
    public void A_broken_queue_is_refused_with_a_message_naming_the_level_and_field(string find, string replace, params string[] said)
    {
        // Replace returns the text unchanged when nothing matches, so without this check an
        // outdated row would look like a loader that failed to refuse.
        Assert.Contains(find, Good, StringComparison.Ordinal);
        var broken = Good.Replace(find, replace, StringComparison.Ordinal);

        var e = Assert.Throws<StoryLevelException>(() => StoryLevelLoader.Parse(FileName, broken));

        Assert.StartsWith(FileName + ":", e.Message, StringComparison.Ordinal);
        foreach (var part in said) Assert.Contains(part, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_queue_of_nobody_and_a_desk_without_a_queue_are_refused_with_the_level_named()
    {
        var members = Good.IndexOf("\"members\": [", StringComparison.Ordinal);
        // The first closing bracket after the key ends the list only because no member holds a
        // list of its own.
        var end = Good.IndexOf(']', members);
        var empty = Good[..members] + "\"members\": [ ]" + Good[(end + 1)..];
        // Cutting at the queue's key leaves the level open, so the added text gives it a volume,
        // then closes the level, the list and the root. The start still names the FPS controller,
        // which is what gets refused.
        var noQueue = Good[..Good.IndexOf("\"passengerQueue\"", StringComparison.Ordinal)]
            + "\"volumes\": [ { \"kind\": \"DestinationPoint\", \"place\": \"Hall.Centre\" } ] } ] }";

        var e = Assert.Throws<StoryLevelException>(() => StoryLevelLoader.Parse(FileName, empty));
        Assert.Contains("level 0 (\"Queue\"): \"passengerQueue.members\" lists nobody", e.Message, StringComparison.Ordinal);
        e = Assert.Throws<StoryLevelException>(() => StoryLevelLoader.Parse(FileName, noQueue));
        Assert.Contains("level 0 (\"Queue\"): \"start.controller\": \"FPS\" is the desk of a passenger queue", e.Message, StringComparison.Ordinal);
    }
}
