using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Story;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Dialogue;

/// <summary>The dialogue panel of the real story scene, on the radio lines of "Morning Checks".</summary>
public class DialoguePanelTests
{
    private static DialogueManager Manager => DialogueManager.instance ?? throw new InvalidOperationException("No dialogue manager.");

    [Fact]
    public void The_objectives_line_slides_in_stays_slides_out_and_the_info_button_brings_the_objective_back()
    {
        using var host = StoryPlay.Start(level: 1);
        var level = StoryLevelLoader.LoadDefault().Levels[1];
        host.BeginLevel();
        Assert.True(Manager.IsOpen);
        Assert.Equal(level.Objectives[0].Dialogue, host.Label(DialoguePanelBuilder.TextName));
        Assert.False(host.IsShown(DialoguePanelBuilder.InfoName));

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
        host.RunSeconds(1.6);
        Assert.True(host.IsShown(DialoguePanelBuilder.InfoName));
    }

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

    [Fact]
    public void An_empty_line_does_not_open_a_hidden_panel()
    {
        using var host = StoryPlay.Start(level: 1);
        Manager.ShowDialogue("");
        host.Step(2);
        Assert.False(host.IsShown(DialoguePanelBuilder.PanelName));
    }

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
