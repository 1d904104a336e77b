using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Story;

namespace CheckpointDuty.Game.Tests.Layout;

/// <summary>
/// The queue's HUD as it stands while a passenger waits at the detector and the officer aims at a board:
/// the counter, the detector's verdict, the announcement and the pick button, with the longest texts
/// the game writes into them.
/// </summary>
public class QueueHudLayoutTests
{
    [Theory]
    [MemberData(nameof(PanelLayoutTests.Sizes), MemberType = typeof(PanelLayoutTests))]
    public void The_queue_hud_at_a_stop_keeps_its_texts_in_their_boxes_and_clear_of_the_pick_button(int width, int height)
    {
        var level = StoryLevelLoader.LoadDefault().Levels.FindIndex(l => l.PassengerQueue != null);
        using var host = QueuePlay.Begin(level);
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        QueuePlay.WaitForStop(host);
        QueuePlay.AimAt(host, yes: false);
        var texts = new Dictionary<string, List<string>>
        {
            ["RemainingAi"] = ["Passengers 12/12"],
            ["DetectorCaption"] = [AiController.MetalDetectedLine, AiController.NoMetalLine],
            ["QueueSubtitle"] = [AICounter.MetalAnnouncementLine, AICounter.ScannerAnnouncementLine, AICounter.ComputerAnnouncementLine],
        };

        var problems = LayoutCheck.Problems(host, texts, host.Find(Content.Hud.HudBuilder.CanvasName)).ToList();

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
