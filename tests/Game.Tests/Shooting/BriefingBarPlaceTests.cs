using CheckpointDuty.Content.Hud;
using CheckpointDuty.Engine;
using static CheckpointDuty.Game.Tests.Shooting.ShootingPlay;

namespace CheckpointDuty.Game.Tests.Shooting;

/// <summary>
/// While the level's briefing is up, the gun and the hands holding it stand up from the foot of the
/// view: the bar lies over none of them, or the gun seems to float above the bar, its grip cut off.
/// </summary>
public class BriefingBarPlaceTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    [InlineData(1024, 600)]
    public void The_briefing_bar_covers_no_part_of_the_gun_or_its_hands(int width, int height)
    {
        using var host = Start(level: 0);
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        host.BeginFight();
        host.RunUntil(() => host.IsShown(BriefingBarBuilder.BarName), 10, "the briefing bar");
        host.Step(30);

        var card = host.Engine.Ui.LayOut().Single(i => i.Widget.Object.Name == BriefingBarBuilder.CardName).Rect;
        var eye = host.FindAnywhere("FPSCamera").Get<Camera>()!;
        var parts = host.FindAnywhere("GunModel").GetAllInChildren<MeshRenderer>().ToList();
        Assert.Contains(parts, p => p.Object.Name == "Grip");
        Assert.Contains(parts, p => p.Object.Name == "HandR");
        var covered = parts
            .Where(p => eye.WorldToScreen(p.Object.Position, width, height, out var at) && card.Contains(at))
            .Select(p => p.Object.Name)
            .ToList();
        Assert.True(covered.Count == 0, $"the briefing bar {card} lies over the gun's {string.Join(", ", covered.Distinct())}");

        // Nor over what the top of the view holds while it is up: a wave line (where the scene has one), a headshot's notice, the counters, pause.
        host.Engine.FindAnywhere(Content.Shooting.ShootingSceneBuilder.WaveTextName)?.Show();
        host.FindAnywhere("HeadshotText").Show();
        host.Step();
        var laid = host.Engine.Ui.LayOut();
        Assert.Contains(laid, i => i.Widget.Object.Name == "CountsPanel");
        var clashes = new[] { Content.Shooting.ShootingSceneBuilder.WaveTextName, "HeadshotText", "CountsPanel", "PauseBtn" }
            .SelectMany(name => laid.Where(i => i.Widget.Object.Name == name).Select(i => (name, i.Rect)))
            .Where(w => Overlap(w.Rect, card))
            .Select(w => w.name)
            .ToList();
        Assert.True(clashes.Count == 0, $"the briefing bar {card} lies over {string.Join(", ", clashes)}");
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
}
