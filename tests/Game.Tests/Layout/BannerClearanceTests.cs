using CheckpointDuty.Content;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Story;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Layout;

/// <summary>
/// The native banner at the bottom centre comes up with several panels (the settings and its keys, the quit question,
/// pause, the failed level): at each window size it is really drawn and lies over no part of the panel's card.
/// </summary>
public class BannerClearanceTests
{
    public static TheoryData<int, int> Sizes => new() { { 1920, 1080 }, { 1280, 720 }, { 1024, 600 }, { 640, 360 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_banner_shown_with_a_menu_panel_covers_none_of_its_card(int width, int height)
    {
        using var host = GameHostFactory.Create();
        PanelLayoutTests.Resize(host, width, height);
        host.Load(GameBoot.MainMenu).Step();
        var problems = new List<string>();
        foreach (var (open, panel, close) in new[] { ("SettingsBtn", "SettingsPanel", "SettingsCloseBtn"), ("ExitBtn", "ExitPanel", "ExitPanelNoBtn") })
        {
            host.Press(open).RunRealSeconds(1);
            problems.AddRange(Covered(host, panel));
            host.Press(close).Step();
        }
        // The keys panel opens over the settings panel, with the same banner.
        host.Press("SettingsBtn").RunRealSeconds(1);
        host.Press("KeysBtn").RunRealSeconds(1);
        problems.AddRange(Covered(host, "KeysPanel"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_banner_shown_with_the_pause_and_game_over_panels_covers_none_of_their_cards(int width, int height)
    {
        using var host = StoryPlay.Start(level: 0);
        PanelLayoutTests.Resize(host, width, height);
        host.BeginLevel();
        host.Press("PauseBtn").RunRealSeconds(1);
        var problems = Covered(host, "GamePausePanel");
        host.Press("GPResumeBtn").Step();
        StoryPlay.Gm.PlayerDied();
        host.RunRealSeconds(1);
        problems.AddRange(Covered(host, "GameOverPanel"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>How the drawn banner strips overlap the card of <paramref name="panel"/>; none drawn is a problem too,
    /// since then nothing was judged.</summary>
    private static List<string> Covered(HeadlessHost host, string panel)
    {
        var house = HouseAds.For(host.Engine);
        if (house.DrawnStrips == 0) return [$"{panel}: no banner was drawn with it"];
        var laid = host.Engine.Ui.LayOut().ToList();
        var card = laid.Single(w => w.Widget.Object.Name == "Card" && w.Widget.Object.Parent?.Name == panel).Rect;
        return [.. laid.Where(w => w.Widget is Image && w.Widget.Object.Parent == house.Object && w.Opacity > 0)
            .Where(s => LayoutCheck.Near(s.Rect, card, 0))
            .Select(s => $"{panel}: its card {card} lies under the banner {s.Rect} at {host.Engine.Screen.Width}x{host.Engine.Screen.Height}")];
    }
}
