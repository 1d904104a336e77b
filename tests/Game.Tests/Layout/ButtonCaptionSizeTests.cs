using CheckpointDuty.Content;
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Layout;

public partial class PanelLayoutTests
{
    [Theory]
    [MemberData(nameof(MenuSizes))]
    public void The_main_menus_buttons_side_by_side_or_stacked_alike_draw_their_captions_at_one_size(int width, int height, bool largestText)
    {
        using var host = GameHostFactory.Create();
        Resize(host, width, height);
        if (largestText) LargestText(host);
        host.Load(GameBoot.MainMenu).Step(30);
        var laid = host.Engine.Ui.LayOut();
        var panel = host.Find("MainMenuPanel");
        var buttons = laid.Where(i => i.Widget is Button && i.Widget.Object.IsChildOf(panel)).ToList();
        // The caption's drawn size: its font size by its scale, which has any shrinking to fit in it.
        float Drawn(SceneObject button)
        {
            var caption = laid.Single(i => i.Widget.Object.Parent == button && i.Widget.Object.Name == "Caption");
            return ((Label)caption.Widget).FontSize * caption.Scale;
        }
        // A row: buttons of one height on one line; a column: buttons of one width under each other.
        var lines = buttons.GroupBy(b => (Row: true, MathF.Round(b.Rect.Y), MathF.Round(b.Rect.H)))
            .Concat(buttons.GroupBy(b => (Row: false, MathF.Round(b.Rect.X + b.Rect.W), MathF.Round(b.Rect.W))))
            .Where(g => g.Count() > 1)
            .ToList();
        Assert.Contains(lines, g => g.Any(b => b.Widget.Object.Name == "LooksBtn"));
        var problems = lines
            .Select(g => g.Select(b => (b.Widget.Object.Name, Size: Drawn(b.Widget.Object))).ToList())
            .Where(g => g.Max(b => b.Size) - g.Min(b => b.Size) > 0.5f)
            .Select(g => string.Join(", ", g.Select(b => $"{b.Name} {b.Size:0.#} px")))
            .ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
