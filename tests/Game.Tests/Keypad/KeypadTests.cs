/*
 * Plays the code keypad from key press to outcome: the entry and its display, the lock sign, the
 * objective or level it completes, and the machine that opens it. KeypadRoom builds an officer's
 * room holding the machine, the sign and the real panel, and each test drives it through the
 * room's host. Most tests call Open to show the pad directly, then Type to press its buttons; the
 * last one walks up to the machine instead. Results are read from the panel, the level and the
 * stored keys.
 */
using System.Numerics;
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Carrying;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Keypad;

public class KeypadTests
{
    private static readonly Vector3 Machine = new(0, 0, 0);

    /// <summary>The room with a "CodeMachine" volume, a world sign and the real keypad panel as the first objective's code panel.</summary>
    private sealed class KeypadRoom : IDisposable
    {
        public KeypadRoom(string code, bool endsLevel = false)
        {
            // Sign and Pad are assigned inside this callback, which needs the room's HUD as the
            // panel's parent. The sign comes first because the panel builder takes it as an
            // argument.
            Room = new OfficerRoom((s, room) =>
            {
                OfficerRoom.Volume(s, "CodeMachine", Machine);
                Sign = s.Create("VaultSign").Add(new WorldText { Text = CodeEntering.LockedText });
                Pad = KeypadPanelBuilder.Build(room.Hud.Object, "KeypadPanel", code, endsLevel, Sign);
                room.Task.CodePanel = Pad.Object;
            });
        }

        public OfficerRoom Room { get; }
        public CodeEntering Pad { get; private set; } = null!;
        public WorldText Sign { get; private set; } = null!;
        public Label Display => Pad.codeTxt!;
        public bool PadShown => Pad.Object.IsShown;

        /// <summary>Opens the pad straight away (the tests of the machine itself walk up to it).</summary>
        public KeypadRoom Open()
        {
            Pad.Object.Show();
            Room.Host.Step();
            return this;
        }

        /// <summary>Presses the on-screen keys: digits, 'C' for clear, '#' for enter.</summary>
        public KeypadRoom Type(string keys)
        {
            // Any character other than 'C' and '#' becomes part of a button name, so '4' presses
            // "Key4".
            foreach (var k in keys) Room.Host.Press(k switch { 'C' => "ClearBtn", '#' => "EnterBtn", _ => "Key" + k });
            return this;
        }

        public void Dispose() => Room.Dispose();
    }

    /// <summary>
    /// The rows separate text comparison from looser kinds: "47215" begins with the right code yet
    /// fails, and "472" equals "0472" as a number but not as text. In "99C4721#" the clear drops
    /// the two nines, leaving exactly 4721.
    /// </summary>
    [Theory]
    [InlineData("4721", "4721#", "Accepted", true)]
    [InlineData("4721", "47215#", "Rejected", false)]
    [InlineData("4721", "472#", "Rejected", false)]
    [InlineData("0472", "0472#", "Accepted", true)]
    [InlineData("0472", "472#", "Rejected", false)]
    [InlineData("4721", "#", "Rejected", false)]
    [InlineData("4721", "99C4721#", "Accepted", true)]
    public void Enter_compares_the_whole_entry_as_text(string code, string keys, string shown, bool opens)
    {
        using var k = new KeypadRoom(code).Open();

        k.Type(keys);

        Assert.Equal(shown, k.Display.Text);
        Assert.Equal(opens ? CodeEntering.AcceptedGreen : CodeEntering.RejectedRed, k.Display.Color);
        Assert.Equal(opens ? CodeEntering.UnlockedText : CodeEntering.LockedText, k.Sign.Text);
        Assert.Equal(opens ? CodeEntering.UnlockedBlue : CodeEntering.LockedRed, k.Pad.LockedObject!.Color);
        var word = k.Pad.Object.FindDescendant("LockWord")!.Get<Label>()!;
        Assert.Equal(opens ? CodeEntering.UnlockedText : CodeEntering.LockedText, word.Text);
        Assert.Equal(opens ? CodeEntering.UnlockedBlue.Scaled(1.3f) : CodeEntering.LockedRed.Scaled(1.2f), word.Color);
        // The room starts at objective 0, so an accepted code moves it to 1 and a rejected one
        // leaves it.
        Assert.Equal(opens ? 1 : 0, k.Room.Level.currentObjective);
        // The display reads "Rejected" while the entry behind it is already empty, which lets the
        // next digit start a new code.
        if (!opens) Assert.Equal("", k.Pad.enteredCode);
    }

    [Fact]
    public void After_rejected_one_digit_shows_that_digit_alone_in_white_and_retries_have_no_limit()
    {
        using var k = new KeypadRoom("4721").Open();

        for (var i = 0; i < 5; i++) k.Type("1111#");
        Assert.Equal("Rejected", k.Display.Text);
        k.Type("7");

        Assert.Equal("7", k.Display.Text);
        Assert.Equal(CodeEntering.DisplayWhite, k.Display.Color);
        // The clear is needed because 7 is already entered; without it the entry would be 74721.
        k.Type("C4721#");
        Assert.Equal("Accepted", k.Display.Text);
    }

    [Fact]
    public void After_accepted_no_key_responds_and_the_panel_goes_half_a_second_later()
    {
        using var k = new KeypadRoom("4721").Open();
        // The click lands in the last frame of the press: the time after it is the time of the accept.
        k.Type("4721#");
        var accepted = k.Room.Host.Clock.Time;

        Assert.All(k.Pad.allbuttons, b => Assert.False(b.Interactable));
        // Tries a digit, clear and enter from the keyboard, since disabled buttons alone would not
        // stop those. The objective must stay at 1 and not advance a second time.
        k.Room.Host.Tap(Key.D5).Tap(Key.Backspace).Tap(Key.Enter);
        Assert.Equal("Accepted", k.Display.Text);
        Assert.Equal(1, k.Room.Level.currentObjective);

        k.Room.Host.RunUntil(() => !k.PadShown, 2, "the keypad to close");
        // Time moves in frames, so the close may come up to 0.02 s after the half second, but only
        // a rounding error before it.
        Assert.InRange(k.Room.Host.Clock.Time - accepted, 0.5 - 1e-3, 0.5 + 0.02);
    }

    [Theory]
    [InlineData(false, Key.Enter)]
    [InlineData(true, Key.KeypadEnter)]
    [InlineData(false, Key.K)]
    public void The_keyboard_types_digits_clears_and_enters_with_the_players_OK_key(bool numpad, Key enter)
    {
        using var k = new KeypadRoom("4721").Open();
        // Only the K row rebinds OK; the other rows use the keys that confirm without a rebind.
        if (enter == Key.K) Assert.Null(KeyBindings.Current.Rebind(KeyBindings.Ok, Key.K));
        var zero = numpad ? Key.Keypad0 : Key.D0;

        // Adding to the zero key relies on the digit keys having consecutive values, so zero + 9
        // is the 9 key on either block. One Backspace then empties both digits, so it acts as
        // clear and not as delete-last.
        k.Room.Host.Tap(zero + 9).Tap(zero + 8);
        Assert.Equal("98", k.Display.Text);
        k.Room.Host.Tap(Key.Backspace);
        Assert.Equal("", k.Display.Text);
        foreach (var d in new[] { 4, 7, 2, 1 }) k.Room.Host.Tap(zero + d);
        k.Room.Host.Tap(enter);

        Assert.Equal("Accepted", k.Display.Text);
    }

    [Fact]
    public void A_level_ending_keypad_fades_and_wins_the_level_half_a_second_after_acceptance()
    {
        using var k = new KeypadRoom("4721", endsLevel: true).Open();
        var fader = k.Room.Hud.faderScreen!.Object;

        k.Type("4721#");
        Assert.True(fader.IsShown);
        // The two runs bracket the half second: at 0.45 s no coins are paid yet, and at 0.55 s the
        // win has been stored.
        k.Room.Host.RunSeconds(0.45);
        Assert.Equal(0, GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey));
        k.Room.Host.RunSeconds(0.1);

        Assert.Equal(GameManager.CompletionCoins, GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey));
        Assert.Equal(1, GameConfiguration.GetIntegerKeyValue(GameConfiguration.SelectedLevelKey));
        // A level-ending pad wins the level without advancing the objective, unlike the ordinary
        // pad, which moves it to 1.
        Assert.Equal(0, k.Room.Level.currentObjective);
        Assert.False(k.PadShown);
    }

    [Fact]
    public void The_code_machine_opens_the_objectives_pad_after_the_fade_and_holds_the_officer_until_it_closes()
    {
        // Open is not called here, so the pad can only appear through the machine.
        using var k = new KeypadRoom("4721");
        var room = k.Room;
        var walker = room.Officer.Get<ThirdPersonController>()!;

        room.Host.StandAt(Machine);
        room.Host.Press("UseBtn");
        // The fade starts on the press while the pad is still hidden; the pad shows only after the
        // following half second has run.
        Assert.True(room.Hud.faderScreen!.Object.IsShown);
        Assert.False(k.PadShown);
        room.Host.RunSeconds(0.5);
        Assert.True(k.PadShown);
        Assert.False(walker.AcceptInput);
        Assert.False(room.Host.CanPress("UseBtn"));

        // Esc puts the pad away unsolved; the machine can be used again at once.
        room.Host.Tap(Key.Escape);
        Assert.False(k.PadShown);
        Assert.False(room.Host.IsShown("GamePausePanel"), "the same Esc does not pause the game too");
        Assert.True(walker.AcceptInput);
        Assert.True(room.Host.CanPress("UseBtn"));

        // Moving out of the volume withdraws the use button, so its return after Esc came from
        // standing at the machine.
        room.Host.StandAt(OfficerRoom.Away);
        Assert.False(room.Host.CanPress("UseBtn"));
    }
}
