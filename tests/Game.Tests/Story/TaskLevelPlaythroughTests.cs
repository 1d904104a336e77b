/*
 * Plays three shipped task levels from start to end panel as a player would, and checks the
 * washroom route of one of them separately. The officer is moved along named waypoints and acts by
 * key presses; whatever takes time, such as picking up, talking or washing, is awaited with a
 * limit in seconds and a description. Progress is read from Level.currentObjective, and after an
 * objective completes the next panel has to be read before play goes on. A finished level must
 * leave the next level number in the store and no errors in the log.
 */
using System.Numerics;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Kits;
using static CheckpointDuty.Game.Tests.Story.StoryPlay;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>The carrying, keypad and conversation levels of the shipped file, played through the real scene.</summary>
public class TaskLevelPlaythroughTests
{
    // Ways through the hall: along the front and the back wall, in by the room doors.
    private static readonly string[] HallToOffice = ["Hall.FrontEast", "Hall.BackEast", "Office.HallSide", "Office.Door"];
    /// <summary>
    /// Goes back the way he came but stops at the back wall, leaving each test to add its own next
    /// leg.
    /// </summary>
    private static readonly string[] OfficeToHall = ["Office.Door", "Office.HallSide", "Hall.BackEast"];
    /// <summary>
    /// Runs from the hall side of the vault door to the passage; a test that needs the anteroom
    /// takes only the first three points.
    /// </summary>
    private static readonly string[] BackWallToVault = ["Vault.HallSide", "Vault.Door", "Vault.Anteroom", "Vault.Passage"];

    private static CustomCharacterController Officer(HeadlessHost host) => host.Find(StoryPlay.Officer).Get<CustomCharacterController>()!;

    [Fact]
    public void Lost_property_carries_three_things_to_one_table_then_opens_the_vault_gate_by_touch()
    {
        using var host = Start(level: 3);
        host.BeginLevel();
        var officer = Officer(host);
        var arrow = host.Find("GuideArrow");
        // Held in a variable because the same table is checked again after its objective is over.
        var spot = StoneController.instance!;

        // The arrow over his head points at the lost-property table.
        var toTable = At("Office.Table") - arrow.Position;
        toTable.Y = 0;
        // Height is removed from both directions so that only the compass bearing counts. A dot
        // product above 0.99 allows the arrow to be about 8 degrees off.
        var facing = arrow.Forward with { Y = 0 };
        Assert.True(Vector3.Dot(Vector3.Normalize(facing), Vector3.Normalize(toTable)) > 0.99f);

        // Toys from the metal detector.
        host.WalkTo("Hall.WestLaneFront", "Hall.DetectorSide").Use();
        // The toys reach the hand some time after the key press, so the hand is polled instead of
        // read at once.
        host.RunUntil(() => officer.objectInHand != null, 5, "the toys in hand");
        Assert.Equal("toys", officer.objectInHand!.Name);
        host.WalkTo(["Hall.WestLaneFront", .. HallToOffice, "Office.Table"]);
        Assert.Equal("Stand at the table and press Q to put down what you carry.", HintAfter(host, 4.2));
        host.Tap(Key.Q);
        Assert.Null(officer.objectInHand);

        // Milk from the east bench, then from the west bench: both take a milk place, in turn.
        host.WalkTo([.. OfficeToHall, "Hall.EastAisle", "Hall.EastBench"]).Use();
        host.RunUntil(() => officer.objectInHand != null, 5, "the first milk in hand");
        // The slice drops Hall.FrontEast: coming from the east aisle he joins the route at
        // Hall.BackEast.
        host.WalkTo(["Hall.EastAisle", .. HallToOffice[1..], "Office.Table"]).Tap(Key.Q);
        host.WalkTo([.. OfficeToHall, "Hall.FrontEast", "Hall.WestBenchEnd", "Hall.WestBench"]).Use();
        host.RunUntil(() => officer.objectInHand != null, 5, "the second milk in hand");
        // Two of the three things are on the table and the third is in his hand, so the objective
        // must still be open.
        Assert.Equal(0, Level.currentObjective);
        host.WalkTo(["Hall.WestBenchEnd", .. HallToOffice, "Office.Table"]).Tap(Key.Q);

        // Only places that are themselves shown count as filled, listed in the table's own order
        // and not in the order of delivery.
        Assert.Equal(["toys", "milk", "milk"], spot.objectsToPlace.Where(o => o.IsShownSelf).Select(o => o.Name));
        // The table reports itself full a little after the last thing is put down, so the
        // objective is awaited.
        host.RunUntil(() => Level.currentObjective == 1, 3, "the table to report itself full");
        host.ReadObjective();
        Assert.True(spot.Object.IsShown, "the filled table stays for the rest of the level");

        // Down the vault corridor: E brings up the wall keypad, a touch of the hand opens the gate.
        host.WalkTo([.. OfficeToHall, .. BackWallToVault, "Vault.BeforeCheck"]).Use();
        var keypad = host.Find("WallKeypad");
        Assert.True(host.IsShown("VaultGate"));
        // Walking up to the keypad is the whole action: no key is pressed, and the gate must be
        // gone on arrival.
        host.WalkTo("Vault.WallKeypad");
        Assert.False(host.IsShown("VaultGate"));
        Assert.False(keypad.IsShown, "the wall keypad works once");
        host.WalkTo("Vault.Check", "Vault.GateFront");

        host.WaitForEndPanel();
        // Winning level 3 stores 4, so the next level is the one selected.
        Assert.Equal(4, host.Store.GetInt(GameConfiguration.SelectedLevelKey));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Courier_drop_learns_the_codes_in_a_talk_unlocks_a_door_delivers_the_briefcase_and_locks_the_vault()
    {
        // The codes are read from the shipped file, so changing them there leaves this test valid
        // as long as the door code is not 1111.
        var codes = StoryLevelLoader.LoadDefault().Levels[4].Codes;
        using var host = Start(level: 4);
        host.BeginLevel();
        var officer = Officer(host);

        host.WalkTo(HallToOffice);
        // The talk starts by itself near the visitor's spot, so the walk ends as soon as the panel
        // shows.
        host.WalkUntil("Office.Visitor", () => host.IsShown("ConversationPanel"), "the talk to start");
        var said = TalkThrough(host);
        Assert.Equal(["Officer", "Supervisor Grant", "Officer", "Supervisor Grant", "Officer"], said.Select(s => s.Speaker));
        // Index 3 is the supervisor's second line, the one in which both code names must have been
        // replaced by digits.
        Assert.Equal($"The door code is {codes["door"]}. The vault keypad takes {codes["vault"]}. Don't write them down.", said[3].Line);
        host.RunUntil(() => Level.currentObjective == 1, 3, "the talk to complete its objective");
        host.ReadObjective();

        // The door keypad: a wrong try, then the code from the talk on the keyboard.
        host.WalkTo([.. OfficeToHall, "Control.Keypad"]).Use();
        host.RunUntil(() => host.IsShown("Level4Objective1Keypad"), 2, "the door keypad");
        TypeKeys(host, "1111").Tap(Key.Enter);
        Assert.Equal("Rejected", host.Label("CodeDisplay"));
        // No clearing key is pressed after the rejection, so this also shows that the wrong digits
        // do not stay in front of the new ones.
        TypeKeys(host, codes["door"]).Tap(Key.Enter);
        Assert.Equal("Accepted", host.Label("CodeDisplay"));
        Assert.Equal("Unlocked", host.Find("Level4Objective1Sign").GetInChildren<WorldText>()!.Text);
        Assert.Equal(CodeEntering.UnlockedBlue, host.Find("Level4Objective1Sign").GetInChildren<WorldText>()!.Color);
        // The panel stays up briefly to show the result; the objective is checked only once it has
        // closed.
        host.RunUntil(() => !host.IsShown("Level4Objective1Keypad"), 2, "the keypad to close");
        Assert.Equal(2, Level.currentObjective);
        host.ReadObjective();

        // The briefcase hangs in one hand: no carry pose, and it goes on the anteroom table.
        host.WalkTo("Control.HallSide", "Control.Door", "Control.AtDesk").Use();
        host.RunUntil(() => officer.objectInHand != null, 5, "the briefcase in hand");
        Assert.Equal("BriefCase", officer.objectInHand!.Name);
        Assert.False(host.Find(StoryPlay.Officer).Get<Animator>()!.GetBool("Carry"));
        // The slice stops at Vault.Anteroom, leaving out the passage, because the table stands in
        // the anteroom.
        host.WalkTo(["Control.Door", "Control.HallSide", "Hall.BackEast", .. BackWallToVault[..3], "Vault.AnteroomTable"]).Tap(Key.Q);
        Assert.Null(officer.objectInHand);
        host.RunUntil(() => Level.currentObjective == 3, 3, "the briefcase to be reported delivered");
        host.ReadObjective();

        // The vault keypad ends the level; its code starts with a zero, pressed on the panel's keys.
        host.WalkTo("Vault.Anteroom", "Vault.Passage", "Vault.BeforeCheck").Use();
        host.RunUntil(() => host.IsShown("Level4Objective3Keypad"), 2, "the vault keypad");
        // Each digit presses the button named after it, so a 0 presses Key0. The door code went in
        // by keyboard, so the two keypads cover both ways of typing.
        foreach (var d in codes["vault"]) host.Press("Key" + d);
        host.Press("EnterBtn");
        Assert.Equal("Accepted", host.Label("CodeDisplay"));

        host.WaitForEndPanel();
        Assert.Equal(5, host.Store.GetInt(GameConfiguration.SelectedLevelKey));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Baby_care_carries_the_muddy_baby_to_the_basin_washes_him_and_hands_him_back()
    {
        using var host = Start(level: 5);
        host.BeginLevel();
        var officer = Officer(host);

        host.WalkTo("Hall.WestLaneFront");
        host.WalkUntil("Hall.FrontWest", () => host.IsShown("ConversationPanel"), "the talk with the mother");
        Assert.Equal(["Officer", "Mrs. Osei", "Officer", "Mrs. Osei"], TalkThrough(host).Select(s => s.Speaker));
        host.RunUntil(() => Level.currentObjective == 1, 3, "the talk to complete its objective");
        host.ReadObjective();

        host.WalkTo("Hall.FrontWest", "Hall.WestBenchEnd", "Hall.WestBench").Use();
        host.RunUntil(() => officer.objectInHand != null, 5, "the muddy baby in hand");
        Assert.Equal("babiesdirty", officer.objectInHand!.Name);
        // Unlike the briefcase, the baby switches the animator to the carry pose.
        Assert.True(host.Find(StoryPlay.Officer).Get<Animator>()!.GetBool("Carry"));
        host.WalkTo("Hall.WestBenchEnd", "Hall.FrontWest", "Hall.WestLaneFront", "Hall.WestLaneBack", "Washroom.HallSide", "Washroom.Door", "Washroom.BasinFront").Tap(Key.Q);
        host.RunUntil(() => Level.currentObjective == 2, 3, "the basin to take the baby");
        host.ReadObjective();

        // He is still at the basin after putting the baby down, so the wash needs no walk first.
        host.Use();
        // The wash runs for a while, hence a far longer limit than the other waits.
        host.RunUntil(() => Level.currentObjective == 3, 25, "the wash to finish");
        host.ReadObjective();

        host.WalkTo("Washroom.BasinFront").Use();
        host.RunUntil(() => officer.objectInHand != null, 5, "the clean baby in hand");
        Assert.Equal("babiesclean", officer.objectInHand!.Name);
        // The way out reversed, back to where the mother was spoken to; putting the baby down
        // there ends the level.
        host.WalkTo("Washroom.Door", "Washroom.HallSide", "Hall.WestLaneBack", "Hall.WestLaneFront", "Hall.FrontWest").Tap(Key.Q);
        Assert.Null(officer.objectInHand);

        host.WaitForEndPanel();
        Assert.Equal(6, host.Store.GetInt(GameConfiguration.SelectedLevelKey));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_way_to_the_washroom_shows_checkpoint_by_checkpoint_and_the_locker_room_says_wrong_way()
    {
        using var host = Start(level: 5);
        host.BeginLevel();
        host.WalkUntil("Hall.FrontWest", () => host.IsShown("ConversationPanel"), "the talk with the mother");
        TalkThrough(host);
        host.RunUntil(() => Level.currentObjective == 1, 3, "the carrying objective");
        host.ReadObjective();
        // Draws the three checkpoints as one string, a bar for shown and a dot for hidden: "|.."
        // means that only CheckPoint0 is visible.
        string Columns() => string.Concat(Enumerable.Range(0, 3).Select(i => host.IsShown("CheckPoint" + i) ? "|" : "."));

        Assert.Equal("|..", Columns());
        // Walking through the first checkpoint must hide it and bring up the second, never both at
        // once.
        host.WalkTo("Hall.WestLaneFront", "Hall.WestLane");
        Assert.Equal(".|.", Columns());

        host.WalkTo("Hall.WestLaneBack", "Hall.BackWest", "Lockers.HallSide", "Lockers.Entry");
        var alert = host.FindAnywhere("Level5Objective1").FindChild("WrongWayAlert")!;
        Assert.True(alert.IsShown);
        // Collects the states seen in eight samples over two seconds. A blinking sign yields both
        // true and false, a steady one only a single value.
        var blinks = new HashSet<bool>();
        for (var i = 0; i < 8; i++)
        {
            host.RunSeconds(0.25);
            blinks.Add(host.IsShown("WrongWaySign"));
        }
        // A hash set promises no order, so the values are sorted, false before true.
        Assert.Equal([false, true], blinks.Order());
        host.WalkTo("Lockers.HallSide");
        Assert.False(alert.IsShown);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>Reads every line as it finishes typing and presses Space for the next; the last press closes the panel.</summary>
    private static List<(string Speaker, string Line)> TalkThrough(HeadlessHost host)
    {
        var said = new List<(string, string)>();
        var talk = ConversationManager.instance!;
        // The bound is inclusive: the loop still runs when the counter equals the number of lines
        // and ends once a press takes it past. If a press did not move the talk on, the wait
        // inside would run into its limit.
        while (talk.counter <= talk.Conversations.Count)
        {
            host.RunUntil(() => host.CanPress("NextBtn"), 10, "the line to finish typing");
            // Has to be read before Space is tapped, because the tap replaces the line or closes
            // the panel.
            said.Add((host.Label("SpeakerPlate"), host.Label("ConversationText")));
            host.Tap(Key.Space);
        }
        return said;
    }

    /// <summary>
    /// Takes decimal digits only, since each character is turned into an offset from Key.D0: '7' -
    /// '0' is 7, which gives the key for 7. Returns the host so that Enter can be chained on.
    /// </summary>
    private static HeadlessHost TypeKeys(HeadlessHost host, string digits)
    {
        foreach (var d in digits) host.Tap(Key.D0 + (d - '0'));
        return host;
    }

    /// <summary>The hint line showing <paramref name="seconds"/> after now.</summary>
    private static string HintAfter(HeadlessHost host, double seconds)
    {
        // Time has to pass before the label is read; swapping the two would return the hint
        // showing now.
        host.RunSeconds(seconds);
        return host.Label("HintLine");
    }
}
