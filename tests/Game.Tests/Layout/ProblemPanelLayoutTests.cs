/*
 * Corrupts a copy of the levels file, boots the story scene from it and measures the problem panel
 * that appears, checking that its button stays inside the card, near its foot and below the last
 * line of text.
 */
using CheckpointDuty.Content;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Story;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Layout;

public partial class PanelLayoutTests
{
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_broken_levels_file_panel_keeps_its_button_in_the_cards_foot_under_its_lines(int width, int height)
    {
        var dir = Directory.CreateTempSubdirectory("cpd-levels-");
        try
        {
            var path = Path.Combine(dir.FullName, StoryLevelLoader.FileName);
            // One objective kind becomes a name the loader doesn't know, so the scene shows its
            // problem panel instead of a level.
            File.WriteAllText(path, StoryLevelFileTests.Variant("\"kind\": \"TaskPoint\"", "\"kind\": \"TeaPoint\""));
            // The host is disposed when the try block ends, before the finally block deletes the
            // folder its scene was built from.
            using var host = GameHostFactory.Create((GameBoot.StoryScene, StorySceneBuilder.FromFile(path)));
            Resize(host, width, height);
            host.Load(GameBoot.StoryScene).Step(60);

            var canvas = host.Find("LevelFileProblemCanvas");
            var problems = LayoutCheck.Problems(host, canvas);
            Assert.True(problems.Count == 0, string.Join("\n", problems));
            var laid = host.Engine.Ui.LayOut();
            Rect RectOf(string name) => laid.Single(i => i.Widget.Object.Name == name).Rect;
            var scale = laid[0].Scale;
            // The card is picked by its parent as well, since Single throws if two laid-out
            // widgets match.
            var card = laid.Single(i => i.Widget.Object.Name == "Card" && i.Widget.Object.Parent?.Name == "LevelFileProblemPanel").Rect;
            var button = RectOf("LevelFileMenuBtn");
            var safe = host.Find("LevelFileProblemSafe").Get<Label>()!;
            var safeText = TextMetrics.TextRect(safe, RectOf("LevelFileProblemSafe"), scale);
            // Neither riding up against the reassurance nor hanging off the card's foot.
            var foot = (card.Y + card.H - (button.Y + button.H)) / scale;
            // Dividing by the scale makes the limits hold at both window sizes: at scale 0.5, a
            // gap of 12 to 30 pixels passes.
            Assert.InRange(foot, 24, 60);
            Assert.True(button.Y - (safeText.Y + safeText.H) >= 8 * scale, $"the button's top {button.Y:0} touches the line above it, which ends at {safeText.Y + safeText.H:0}");
            Assert.True(button.X >= card.X && button.X + button.W <= card.X + card.W);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
