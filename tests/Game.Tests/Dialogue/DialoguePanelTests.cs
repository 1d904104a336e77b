/*
 * Checks two text displays: the dialogue panel that follows the objectives, and the briefing bar
 * that types its text. Story tests start a level with StoryPlay.Start, set it going with
 * BeginLevel and compare the labels with the story data loaded separately. The remaining tests
 * build a tiny scene through GameHostFactory.Play; Bar does this for the typing tests, which count
 * frames instead of seconds.
 */
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Story;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Dialogue;

/// <summary>The dialogue panel of the real story scene, on the radio lines of "Morning Checks".</summary>
public class DialoguePanelTests
{
    /// <summary>
    /// Looked up afresh at each use, so it follows the scene in play. The exception names what is
    /// missing, where a bare null would fail later and less clearly.
    /// </summary>
    private static DialogueManager Manager => DialogueManager.instance ?? throw new InvalidOperationException("No dialogue manager.");

    /// <summary>
    /// Follows one full cycle: the radio line opens the panel, the panel leaves by itself, the info
    /// button appears after a delay, and pressing it shows the objective's Text, not its Dialogue.
    /// </summary>
    [Fact]
    public void The_objectives_line_slides_in_stays_slides_out_and_the_info_button_brings_the_objective_back()
    {
        using var host = StoryPlay.Start(level: 1);
        var level = StoryLevelLoader.LoadDefault().Levels[1];
        host.BeginLevel();
        Assert.True(Manager.IsOpen);
        Assert.Equal(level.Objectives[0].Dialogue, host.Label(DialoguePanelBuilder.TextName));
        Assert.False(host.IsShown(DialoguePanelBuilder.InfoName));

        // The extra 0.1 carries the clock just past the closing, and also past the end of the
        // button's delay after the next run.
        host.RunSeconds(DialoguePanelBuilder.StaySeconds + 0.1);
        Assert.False(Manager.IsOpen);
        Assert.False(host.IsShown(DialoguePanelBuilder.InfoName));
        host.RunSeconds(DialogueManager.InfoButtonDelay);
        Assert.True(host.IsShown(DialoguePanelBuilder.InfoName));
        Assert.False(host.IsShown(DialoguePanelBuilder.PanelName), "the slid-out panel leaves nothing to press");

        host.Press(DialoguePanelBuilder.InfoName);
        Assert.True(Manager.IsOpen);
        Assert.Equal(level.Objectives[0].Text, host.Label(DialoguePanelBuilder.TextName));
        Assert.False(host.IsShown(DialoguePanelBuilder.InfoName));

        // Closing at once hides it; the info button is back two seconds later.
        host.Press(DialoguePanelBuilder.CloseName);
        host.RunSeconds(0.5);
        Assert.False(host.IsShown(DialoguePanelBuilder.PanelName));
        Assert.False(host.IsShown(DialoguePanelBuilder.InfoName));
        // Together with the half second above this makes 2.1 seconds since closing, just past the
        // two-second wait.
        host.RunSeconds(1.6);
        Assert.True(host.IsShown(DialoguePanelBuilder.InfoName));
    }

    /// <summary>
    /// Hides and shows the objective objects directly instead of completing the first objective.
    /// Each change is followed by a step, so that the panel has a frame to react before it is
    /// checked.
    /// </summary>
    [Fact]
    public void The_objectives_line_goes_with_its_objective_and_the_next_ones_comes()
    {
        using var host = StoryPlay.Start(level: 1);
        host.BeginLevel();
        var first = host.FindAnywhere("Level1Objective0Dialogue");
        first.Parent!.Hide();
        host.Step();
        Assert.False(Manager.IsOpen);
        var second = host.FindAnywhere("Level1Objective1Dialogue");
        second.Parent!.Show();
        host.Step();
        Assert.True(Manager.IsOpen);
        Assert.Equal(second.Get<Game.Dialogue>()!._Dialogue, host.Label(DialoguePanelBuilder.TextName));
    }

    /// <summary>
    /// BeginLevel is left out on purpose of the check: no objective has opened the panel, so it is
    /// still hidden when the empty line arrives.
    /// </summary>
    [Fact]
    public void An_empty_line_does_not_open_a_hidden_panel()
    {
        using var host = StoryPlay.Start(level: 1);
        Manager.ShowDialogue("");
        host.Step(2);
        Assert.False(host.IsShown(DialoguePanelBuilder.PanelName));
    }

    /// <summary>
    /// The line starts hidden, so showing and then hiding it takes it through both changes with no
    /// manager to talk to. Here the instance is read directly, because null is the expected answer.
    /// </summary>
    [Fact]
    public void A_line_in_a_scene_without_a_dialogue_panel_does_nothing()
    {
        using var host = GameHostFactory.Play("NoPanel", scene =>
        {
            var line = scene.Create("Line");
            line.Add(new Game.Dialogue { _Dialogue = "Anybody there?" });
            line.Hide();
        });
        var obj = host.FindAnywhere("Line");
        obj.Show();
        host.Step();
        obj.Hide();
        host.Step();
        Assert.Null(DialogueManager.instance);
        Assert.Empty(host.Log.Errors);
    }
}

/// <summary>The briefing bar's typed text.</summary>
public class TypedBriefingTests
{
    /// <summary>
    /// Right after the level begins the text must be shorter than the briefing, which proves that
    /// typing is under way. OK stays hidden until the whole briefing is there. The level chosen
    /// must have a briefing in the story data.
    /// </summary>
    [Fact]
    public void The_briefing_of_the_level_being_played_is_typed_as_its_objectives_begin_then_OK_puts_it_away()
    {
        using var host = StoryPlay.Start(level: 2);
        var briefing = StoryLevelLoader.LoadDefault().Levels[2].Briefing!;
        Assert.False(host.IsShown(BriefingBarBuilder.BarName));
        host.BeginLevel();
        Assert.True(host.IsShown(BriefingBarBuilder.BarName));
        var text = host.Find(BriefingBarBuilder.TextName).Get<Label>()!;
        Assert.True(text.Text.Length < briefing.Length);
        Assert.False(host.IsShown(BriefingBarBuilder.OkName));

        host.RunUntil(() => host.IsShown(BriefingBarBuilder.OkName), 10, "the briefing's OK");
        Assert.Equal(briefing, text.Text);
        host.Press(BriefingBarBuilder.OkName);
        Assert.False(host.IsShown(BriefingBarBuilder.BarName));
    }

    /// <summary>
    /// Builds a bar with only a label, an OK object and the typing component. The scene callback
    /// runs inside Play, so typing is set before the return. The caller owns the host and has to
    /// dispose it.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost Host, TypingText Typing, Label Text, SceneObject Ok) Bar(bool istype)
    {
        TypingText? typing = null;
        var host = GameHostFactory.Play("BarRoom", scene =>
        {
            var bar = scene.Create("Bar");
            var text = scene.Create("Text", bar).Add<Label>();
            var ok = scene.Create("Ok", bar);
            typing = bar.Add(new TypingText { DlgBar_Text = text, OkBtn = ok, istype = istype, Dialog = ["Level zero's briefing."] });
        });
        return (host, typing!, typing!.DlgBar_Text!, typing.OkBtn!);
    }

    /// <summary>
    /// The first letter appears at once and each step adds one, so 19 steps complete 20 letters.
    /// Step 20 is the pause after the last letter, and step 21 shows OK.
    /// </summary>
    [Fact]
    public void Twenty_letters_show_OK_only_after_the_twenty_first_pause()
    {
        var (host, typing, text, ok) = Bar(istype: true);
        // The host arrives in a tuple, which cannot be declared with using, so a second variable
        // takes care of disposing it.
        using var _ = host;
        typing.ShowDlgBar("abcdefghijklmnopqrst");
        Assert.Equal("a", text.Text);
        host.Step(19);
        Assert.Equal("abcdefghijklmnopqrst", text.Text);
        // The twentieth pause follows the last letter; OK comes after one more.
        host.Step();
        Assert.False(ok.IsShown);
        host.Step();
        Assert.True(ok.IsShown);
    }

    /// <summary>
    /// Typing must go on when game time is slowed or stopped, and must not touch the time scale
    /// itself. At the pace of the test above, the seven letters of "Paused." need eight steps until
    /// OK, so ten leave a little room.
    /// </summary>
    [Theory]
    [InlineData(UiController.PausedTimeScale)]
    [InlineData(0f)]
    public void A_typed_text_leaves_a_paused_clock_paused_and_still_types(float scale)
    {
        var (host, typing, text, ok) = Bar(istype: true);
        using var _ = host;
        host.Clock.TimeScale = scale;
        typing.ShowDlgBar("Paused.");
        host.Step(10);
        Assert.Equal(scale, host.Clock.TimeScale);
        Assert.Equal("Paused.", text.Text);
        Assert.True(ok.IsShown);
    }

    /// <summary>
    /// Nothing calls ShowDlgBar here: the text is the first Dialog entry, put up when the scene
    /// starts.
    /// </summary>
    [Fact]
    public void Without_typing_the_text_and_OK_are_there_at_once()
    {
        var (host, _, text, ok) = Bar(istype: false);
        using var _host = host;
        Assert.Equal("Level zero's briefing.", text.Text);
        Assert.True(ok.IsShown);
    }
}
