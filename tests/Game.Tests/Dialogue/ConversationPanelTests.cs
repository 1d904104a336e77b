/*
 * Plays conversations in a ConversationFixture and checks who speaks, how fast the letters come,
 * which keys turn the page and when the panel closes. Most tests start the talk with
 * AssingThisConversation, wait for a line with FinishLine or their own frame loop, then press
 * next; the empty-line test calls the manager directly.
 */
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game.Tests.Dialogue;

public class ConversationPanelTests
{
    /// <summary>
    /// Lines go by turns with the officer first, so he has the first and third and the supervisor
    /// the second. The press on the third line starts the closing; the objective completes only
    /// when the panel is gone.
    /// </summary>
    [Fact]
    public void Three_lines_alternate_speakers_and_the_fourth_press_closes_and_completes_a_second_later()
    {
        using var f = new ConversationFixture("Morning, sir.", "The vault code is 4721.", "Got it.");

        f.Talk.AssingThisConversation();
        Assert.True(f.PanelShown);
        Assert.True(f.Camera.Object.IsShown);
        Assert.False(f.FollowCamera.IsEnabled);
        Assert.True(f.OfficerAnim.GetBool("ConversationStart") && f.SupervisorAnim.GetBool("ConversationStart"));

        var speakers = new List<string>();
        for (var line = 0; line < 3; line++)
        {
            f.FinishLine();
            // Text, speaker and camera target go into one string. Both animators are read, so two
            // people talking at once would give "officersupervisor" and fail the comparison.
            speakers.Add($"{f.Text.Text}|{(f.OfficerAnim.GetBool("Talking") ? "officer" : "")}{(f.SupervisorAnim.GetBool("Talking") ? "supervisor" : "")}|{f.Camera.LookAt?.Name}");
            f.Host.Press("NextBtn");
        }

        Assert.Equal(
            ["Morning, sir.|officer|OfficerHead", "The vault code is 4721.|supervisor|SupervisorHead", "Got it.|officer|OfficerHead"],
            speakers);
        Assert.False(f.NextShown);
        Assert.True(f.PanelShown, "the panel animates out for a second");
        Assert.False(f.Manager.ConversationPanel!.Get<Animator>()!.GetBool("Open"));
        Assert.Equal(0, f.Level.currentObjective);

        f.Host.RunSeconds(1.0);

        Assert.False(f.PanelShown);
        Assert.Equal(1, f.Level.currentObjective);
        Assert.False(f.Camera.Object.IsShown);
        Assert.True(f.FollowCamera.IsEnabled);
        Assert.False(f.OfficerAnim.GetBool("ConversationStart") || f.SupervisorAnim.GetBool("Talking"));
        // Matched letter for letter as the game logs it, capitals included.
        Assert.True(f.Host.Log.Contains("THis is head found : SupervisorHead"));
    }

    [Theory]
    [InlineData(0.005f)]
    [InlineData(1f / 60f)]
    public void A_hundred_letter_line_takes_at_least_a_second_with_next_hidden_and_one_letter_per_long_frame(float frame)
    {
        var line = new string('a', 100);
        using var f = new ConversationFixture(line);
        f.Talk.AssingThisConversation();
        var started = f.Host.Clock.Time;
        var frames = 0;

        while (!f.NextShown)
        {
            Assert.False(f.Host.CanPress("NextBtn"));
            f.Host.Step(1, frame);
            frames++;
            // The first letter is there before any step, so after frame 1 the text has 2 letters,
            // after frame 2 it has 3. The check stops at 100 because frames go on until the button
            // shows, while the text no longer grows.
            if (frame > ConversationManager.LetterSeconds && f.Text.Text.Length < 100) Assert.Equal(frames + 1, f.Text.Text.Length);
        }

        // The small allowance absorbs rounding from adding up many frame times.
        Assert.True(f.Host.Clock.Time - started >= 1.0 - 1e-6, $"typed in {f.Host.Clock.Time - started:0.000} s");
        Assert.Equal(line, f.Text.Text);
    }

    /// <summary>
    /// A null rebound tests the key as bound by default, with no freed key to try. The other rows
    /// move an action to a new key first: OK goes from Enter to K, so K must turn the page and
    /// Enter must not.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, null, Key.None)]
    [InlineData(Key.Enter, null, Key.None)]
    [InlineData(Key.K, KeyBindings.Ok, Key.Enter)]
    [InlineData(Key.L, KeyBindings.Skip, Key.Space)]
    public void The_skip_and_OK_keys_press_next_once_the_line_is_typed(Key key, string? rebound, Key freed)
    {
        using var f = new ConversationFixture("First line.", "Second line.");
        // Rebind has to return null here, otherwise the test ends before the talk starts.
        if (rebound != null) Assert.Null(KeyBindings.Current.Rebind(rebound, key));
        f.Talk.AssingThisConversation();

        f.Host.Tap(key);
        Assert.StartsWith("F", f.Text.Text); // typing: the key does nothing yet
        f.FinishLine();
        if (freed != Key.None)
        {
            // The key the player moved off no longer turns the page.
            f.Host.Tap(freed);
            Assert.StartsWith("F", f.Text.Text);
        }
        f.Host.Tap(key);

        // The two lines begin with different letters, so the first letter alone tells which is on
        // screen, even while the second is still being typed.
        Assert.StartsWith("S", f.Text.Text);
    }

    /// <summary>
    /// The line goes straight to the manager, without a talk being started; the five frames give a
    /// late opening time to show.
    /// </summary>
    [Fact]
    public void An_empty_line_does_not_bring_up_a_hidden_panel()
    {
        using var f = new ConversationFixture();

        f.Manager.LoadDialogue("");
        f.Host.Step(5);

        Assert.False(f.PanelShown);
    }
}
