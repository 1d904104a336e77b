/*
 * Checks the level loader's rules for tasks by parsing JSON held in memory, without a scene or a
 * file on disk. One small level, Good, passes every rule; the first test reads it back, and the
 * second replaces one piece of it per case and expects an exception whose message leads to the
 * mistake. A change to Good must therefore keep it valid and keep the texts that the cases search
 * for.
 */
using CheckpointDuty.Content.Story;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>The levels file's codes, keypads, conversations, spots and hand touches: what loads and what is refused.</summary>
public class TaskLevelFileTests
{
    /// <summary>
    /// Parse receives this name next to the text; the refusal test expects every message to start
    /// with it.
    /// </summary>
    private const string FileName = "story-levels.json";

    // A talk that gives the code, then the keypad that takes it; each case breaks one thing.
    private const string Good = """
        {
          "levels": [
            {
              "name": "Vault",
              "objective": "Open the vault.",
              "start": { "place": "Plaza.Start" },
              "codes": { "vault": "0417" },
              "intro": { "length": 2, "shots": [ { "from": [0, 2, 5], "to": [0, 2, 4], "lookFrom": [0, 1, 0], "lookTo": [0, 1, 0] } ] },
              "complete": { "length": 2, "shots": [ { "from": [0, 2, 5], "to": [0, 2, 4], "lookFrom": [0, 1, 0], "lookTo": [0, 1, 0] } ] },
              "objectives": [
                { "text": "Ask the boss.", "volumes": [ { "kind": "TalkingPoint", "place": "Office.Visitor" } ],
                  "conversation": { "with": { "name": "Boss", "outfit": "Supervisor", "place": "Office.Supervisor" },
                                    "lines": [ "Code?", "It is {vault}." ] } },
                { "text": "Carry the gold.", "volumes": [ { "kind": "Pickable", "place": "Vault.Anteroom", "objectType": "gold" } ],
                  "spot": { "place": "Vault.Check", "places": [ "Gold" ] } },
                { "text": "Type it.", "volumes": [ { "kind": "CodeMachine", "place": "Vault.Check" } ],
                  "keypad": { "code": "vault", "endsLevel": true } }
              ]
            }
          ]
        }
        """;

    [Fact]
    public void The_code_in_the_lines_is_the_code_of_the_keypad()
    {
        var level = StoryLevelLoader.Parse(FileName, Good).Levels[0];

        // The second line is stored as "It is {vault}." and WithCodes fills the braces from the
        // level's codes, giving "It is 0417.".
        Assert.Equal("It is 0417.", StoryTaskRules.WithCodes(level.Objectives[0].Conversation!.Lines[1], level.Codes));
        // The keypad stores the code's name, not its digits, so talk and keypad cannot disagree.
        // Codes are strings, which keeps the leading zero that the number 417 would lose.
        Assert.Equal("0417", level.Codes[level.Objectives[2].Keypad!.Code!]);
    }

    /// <summary>
    /// Each case gives the text to find, its replacement, and the fragments expected somewhere in
    /// the message, in no set order. The codes show the limits: "04l7" holds a letter, an empty
    /// code has no digits, 417 without quotes is a number, and twenty digits exceed the twelve
    /// allowed. Some cases break a link between fields instead: with "toys" as the object type, the
    /// spot still waits for gold that nothing hands out, so the objective could never end.
    /// </summary>
    [Theory]
    [InlineData("\"vault\": \"0417\"", "\"vault\": \"04l7\"", "level 0 (\"Vault\")", "\"codes.vault\"", "digits only", "\"04l7\"")]
    [InlineData("\"vault\": \"0417\"", "\"vault\": \"\"", "level 0 (\"Vault\")", "\"codes.vault\"", "digits only")]
    [InlineData("\"vault\": \"0417\"", "\"vault\": 417", "level 0 (\"Vault\")", "wrong kind")]
    [InlineData("It is {vault}.", "It is {safe}.", "level 0 (\"Vault\"), objective 0", "\"conversation.lines\" entry 1", "no code named \"safe\"")]
    [InlineData("\"code\": \"vault\"", "\"code\": \"safe\"", "level 0 (\"Vault\"), objective 2", "\"keypad.code\"", "no code named \"safe\"")]
    [InlineData("\"kind\": \"CodeMachine\"", "\"kind\": \"TaskPoint\"", "objective 2", "\"keypad\" needs a \"CodeMachine\" volume")]
    [InlineData("\"keypad\": { \"code\": \"vault\", \"endsLevel\": true }", "\"hasConversation\": false", "objective 2", "\"CodeMachine\" volume needs a \"keypad\"")]
    [InlineData("\"kind\": \"TalkingPoint\"", "\"kind\": \"TaskPoint\"", "objective 0", "needs a \"TalkingPoint\" volume")]
    [InlineData("\"outfit\": \"Supervisor\"", "\"outfit\": \"Officer\"", "objective 0", "unknown outfit \"Officer\"")]
    [InlineData("\"places\": [ \"Gold\" ]", "\"places\": [ \"Silver\" ]", "objective 1", "\"spot.places\"", "\"Silver\" is not a carried object")]
    [InlineData("\"places\": [ \"Gold\" ]", "\"places\": [ ]", "objective 1", "\"spot.places\" lists no place")]
    [InlineData("\"kind\": \"CodeMachine\", \"place\": \"Vault.Check\" } ],", "\"kind\": \"Code\", \"place\": \"Vault.Check\" }, { \"kind\": \"CodeMachine\", \"place\": \"Vault.Check\" } ],", "objective 2", "\"Code\" volume", "\"handTouch\"")]
    // Winning needs the spot filled, and nothing picks up gold; a keypad of twenty digits does not fit its display.
    [InlineData("\"objectType\": \"gold\"", "\"objectType\": \"toys\"", "level 0 (\"Vault\"), objective 1", "nothing ends this objective")]
    [InlineData("\"vault\": \"0417\"", "\"vault\": \"04170417041704170417\"", "level 0 (\"Vault\")", "\"codes.vault\"", "at most 12 digits")]
    [InlineData("\"lines\": [ \"Code?\", \"It is {vault}.\" ]", "\"lines\": [ \"Code?\", null ]", "objective 0", "\"conversation.lines\" entry 1 is empty")]
    [InlineData("\"name\": \"Boss\"", "\"name\": \"The Head of Terminal Security\"", "objective 0", "\"conversation.with.name\" is longer than the speaker plate shows")]
    [InlineData("\"place\": \"Office.Supervisor\"", "\"at\": [8, 30, -27]", "objective 0", "\"conversation.with.at\"", "on the ground")]
    public void A_broken_task_is_refused_with_a_message_naming_the_level_and_field(string find, string replace, params string[] said)
    {
        // Replace returns the text unchanged when it finds nothing. Without this check a stale
        // case would parse cleanly and fail below as a missing exception, hiding the real cause.
        Assert.Contains(find, Good, StringComparison.Ordinal);
        // Every occurrence is replaced, so the find text should occur once in Good if the case is
        // to break a single thing.
        var broken = Good.Replace(find, replace, StringComparison.Ordinal);

        // Throws accepts exactly this exception type, so a raw JSON or null reference error
        // escaping from the loader fails the case.
        var e = Assert.Throws<StoryLevelException>(() => StoryLevelLoader.Parse(FileName, broken));

        Assert.StartsWith(FileName + ":", e.Message, StringComparison.Ordinal);
        foreach (var part in said) Assert.Contains(part, e.Message, StringComparison.Ordinal);
    }
}
