using System.Text.RegularExpressions;
using CheckpointDuty.Content;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Story;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Layout;

/// <summary>
/// Every panel of the HUD and the menus laid out at the smallest and the usual window size, with the
/// texts the game really writes into them: no text spills out of its box, lies on a button or touches
/// one, and no two texts or buttons overlap.
/// </summary>
public partial class PanelLayoutTests
{
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 640, 360 } };

    [GeneratedRegex(@"\{[a-zA-Z]+\}")]
    private static partial Regex CodeName();

    /// <summary>The texts of the shipped levels file, by the label the game writes them into.</summary>
    private static Dictionary<string, List<string>> LevelTexts()
    {
        var levels = StoryLevelLoader.LoadDefault().Levels;
        var objectives = levels.SelectMany(l => l.Objectives);
        var hints = objectives.SelectMany(o => o.WayFinding?.Hints ?? []).ToList();
        var entries = levels.SelectMany(l => l.ObjectiveList).Select(e => e.Text ?? "").ToList();
        string Coded(string line) => CodeName().Replace(line, "8888");
        var texts = new Dictionary<string, List<string>>
        {
            ["ObjectiveText"] =
            [
                .. levels.Select(l => l.Objective ?? ""), .. objectives.Select(o => o.Text ?? ""),
                .. levels.Select(l => l.VehicleQueue?.Task).OfType<string>(),
                "Rewarded video is not loaded Please try again after few seconds!", "Congrats! You have been rewarded!",
            ],
            ["ConversationText"] = [.. objectives.SelectMany(o => o.Conversation?.Lines ?? []).Select(Coded)],
            ["SpeakerName"] = ["Officer", .. objectives.Select(o => o.Conversation?.With?.Name).OfType<string>()],
            ["HintText"] = [.. hints.SelectMany(h => h.Lines).Select(Coded)],
            [Content.Hud.HudBuilder.TaskLineName] = [.. hints.Select(h => h.Task).OfType<string>()],
            ["SubtitleText"] = [.. levels.SelectMany(l => new[] { l.Intro, l.Complete, l.PassengerQueue?.GameOver, l.VehicleQueue?.GameOver }).SelectMany(c => c?.Subtitles ?? []).Select(s => s.Text ?? "")],
            ["MsgText"] =
            [
                MainMenuController.NotOpenMessage, MainMenuController.SharedMessage, LevelSelectionHandler.FirstVisitMessage,
                LevelSelectionHandler.NoVideoMessage, "The page could not be opened.",
            ],
            ["UnlockPriceText"] = ["You need 99999 coins to unlock this level, you can watch video to earn coins."],
            ["UnlockAlertPanelLine"] = ["Unlock level 99 for 99999 coins?"],
            ["SettingsLine"] = ["Every setting is back to its default.", "Press a key for Skip cut-scene (Esc keeps the old one)."],
            ["KeysPanelLine"] =
            [
                "L Shift is already used for Skip cut-scene.", "Number keys are kept for levels and codes.", "Press a key for Skip cut-scene (Esc keeps the old one).",
                "Press a key or click for Sprint (Esc keeps the old one).", "Mouse buttons are for the shooter's keys only.", "Middle click is already used for Reload.",
            ],
            ["CashRequired"] = ["12,000", "1,500"],
            ["LooksNotice"] = [Character_Selection.NotEnoughCoins],
            ["WarningText"] = ["Put it down first: your hands are full."],
            [Content.Hud.TimerHudBuilder.TimerTextName] = ["00:00", "10:00", "59:59", "99:59", "88:88"],
            [Content.Hud.TimerHudBuilder.TimeUpName] = [TimeController.TimeUpLine],
            // The info button brings each objective's text back onto the dialogue panel.
            [Content.Hud.DialoguePanelBuilder.TextName] =
                [.. objectives.Select(o => o.Dialogue).OfType<string>(), .. levels.Select(l => l.Objective ?? ""), .. objectives.Select(o => o.Text ?? "")],
            [Content.Hud.ObjectiveListBuilder.HighlightTextName] = [.. entries.Select(e => "Now: " + e)],
            [Content.Hud.BriefingBarBuilder.TextName] = [.. levels.Select(l => l.Briefing).OfType<string>()],
            // The longest a queue's failure and shift report get.
            ["GameOverLine"] =
            [
                "The check point was breached.", PassengerProfile.FailureLine(12, new("Max", Passport: PassportFault.PhotoMismatch)),
                CarAICounter.TurnedAwayGoodLine, TimeController.TimeUpLine, .. Enum.GetValues<ContrabandKind>().Select(k => "You let through a vehicle hiding " + VehicleProfile.Words(k)),
            ],
            ["ShiftReport"] = ["12 handled · 30/36 right · 12 checked for nothing"],
            ["ShiftStars"] = ["★★☆"],
            // Each of our promoted games on the studio card's button.
            [Content.Menus.StudioCardBuilder.PromotionNameLabel] = [.. Content.Menus.StudioCardBuilder.PromotedGames.Select(g => g.Name)],
            // The gun showroom writes each gun's name, its price and the stat headings.
            ["ItemNameText"] = [.. ShooterGuns.All.Select(g => g.itemName)],
            ["ItemPriceText"] = ["999999", .. ShooterGuns.All.Select(g => g.coinsValue.ToString(System.Globalization.CultureInfo.InvariantCulture))],
            ["ItemCoinsText"] = ["99999"],
            ["ItemStatName0"] = [.. ShooterGuns.StatBars(ShooterGuns.All[0].Stats).Select(b => b.Name)],
            ["ItemStatName1"] = [.. ShooterGuns.StatBars(ShooterGuns.All[0].Stats).Select(b => b.Name)],
            ["ItemStatName2"] = [.. ShooterGuns.StatBars(ShooterGuns.All[0].Stats).Select(b => b.Name)],
            ["ItemStatName3"] = [.. ShooterGuns.StatBars(ShooterGuns.All[0].Stats).Select(b => b.Name)],
            ["ItemStatName4"] = [.. ShooterGuns.StatBars(ShooterGuns.All[0].Stats).Select(b => b.Name)],
        };
        for (var i = 0; i < Content.Hud.ObjectiveListBuilder.MaxEntries; i++)
        {
            texts[Content.Hud.ObjectiveListBuilder.EntryTextName(i)] = entries;
            texts["ObjectiveListKind" + i] = [.. Enum.GetNames<ObjectiveTypes>().Select(n => n.ToUpperInvariant())];
        }
        return texts;
    }

    /// <summary>The settings panel's largest text size, grown as far as each text fits as the desktop measures it.</summary>
    private static void LargestText(HeadlessHost host)
    {
        PlayerPrefs.TextSize.Write(PlayerPrefs.TextSize.Max);
        host.Engine.Ui.TextFits = (label, box, scale) =>
        {
            var r = TextMetrics.TextRect(label, box, scale);
            return r.W <= box.W && r.H <= box.H;
        };
        Assert.Equal(PlayerPrefs.TextSize.Max, host.Engine.Ui.TextScale);
    }

    internal static void Resize(HeadlessHost host, int width, int height)
    {
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
    }

    /// <summary>Shows each part of a canvas alone (with <paramref name="alsoShow"/> inside it) and judges it.</summary>
    private static List<string> EachPart(HeadlessHost host, SceneObject canvas, Dictionary<string, List<string>> texts, params string[] alsoShow)
    {
        var problems = new List<string>();
        var parts = canvas.Children.ToList();
        var shown = parts.ToDictionary(p => p, p => p.IsShownSelf);
        foreach (var part in parts)
        {
            foreach (var other in parts) other.SetShown(other == part);
            foreach (var name in alsoShow) part.FindDescendant(name)?.Show();
            // A panel that slides in on its animator's "Open" (the conversation panel) is judged open.
            part.Get<Animator>()?.SetBool("Open", true);
            host.Step(30);
            problems.AddRange(LayoutCheck.Problems(host, texts, part).Select(p => $"{part.Name}: {p}"));
        }
        foreach (var (part, was) in shown) part.SetShown(was);
        return problems;
    }

    [Theory]
    [MemberData(nameof(MenuSizes))]
    public void The_gameplay_hud_panels_keep_every_text_in_its_box_and_clear_of_the_buttons(int width, int height, bool largestText)
    {
        // Courier Drop: keypads and a conversation besides the panels every level has.
        using var host = StoryPlay.Start(level: 4);
        Resize(host, width, height);
        if (largestText) LargestText(host);
        var texts = LevelTexts();
        // The objective list with every row filled: the widest kind beside the longest entry.
        var longest = texts[Content.Hud.ObjectiveListBuilder.EntryTextName(0)].MaxBy(t => t.Length)!;
        var listed = Enumerable.Range(0, Content.Hud.ObjectiveListBuilder.MaxEntries).Select(Content.Hud.ObjectiveListBuilder.RowName).ToList();
        for (var i = 0; i < listed.Count; i++)
        {
            host.FindAnywhere("ObjectiveListKind" + i).Get<Label>()!.Text = "RESCUE";
            host.FindAnywhere(Content.Hud.ObjectiveListBuilder.EntryTextName(i)).Get<Label>()!.Text = longest;
        }
        var problems = EachPart(host, host.Find(Content.Hud.HudBuilder.CanvasName), texts,
            ["UseBtn", "DropBtn", Content.Hud.DialoguePanelBuilder.InfoName, "HintLine", Content.Hud.TimerHudBuilder.TimeUpName, Content.Hud.ObjectiveListBuilder.HighlightName, "ShiftReport", "ShiftStars", .. listed]);
        var car = host.FindAnywhere("CarControls");
        car.Show();
        problems.AddRange(LayoutCheck.Problems(host, texts, car));
        car.Hide();

        // The intro: its subtitle line and skip button share the bottom bar.
        host.ReadObjective();
        host.RunUntil(() => host.CanPress("SkipBtn"), 5, "the intro's skip button");
        var bar = host.Find("SkipBtn").Parent!;
        problems.AddRange(LayoutCheck.Problems(host, texts, bar, host.Find("SubtitleCanvas")));

        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 600)]
    [InlineData(640, 360)]
    public void Every_reason_a_queue_fails_with_reads_on_one_line_of_the_game_over_panel(int width, int height)
    {
        using var host = StoryPlay.Start(level: 6);
        Resize(host, width, height);
        host.FindAnywhere("GameOverPanel").Show();
        host.Step();
        var item = host.Engine.Ui.LayOut().Single(i => i.Widget.Object.Name == "GameOverLine");
        var label = (Label)item.Widget;
        var px = TextMetrics.PixelSize(label.FontSize, item.Scale);
        var wrapped = LevelTexts()["GameOverLine"]
            .Where(line => TextMetrics.Lines(line, px, label.Bold, item.Rect.W).Count > 1).ToList();
        Assert.True(wrapped.Count == 0, $"at {width}x{height} these wrap in the {item.Rect.W:0} px line: " + string.Join(" | ", wrapped));
    }

    /// <summary>The full-HD screen, the usual window, a small laptop's and the smallest, each at the usual and at the largest text size.</summary>
    public static TheoryData<int, int, bool> MenuSizes => new()
    {
        { 1920, 1080, false }, { 1280, 720, false }, { 1024, 600, false }, { 640, 360, false },
        { 1920, 1080, true }, { 1280, 720, true }, { 1024, 600, true }, { 640, 360, true },
    };

    [Theory]
    [MemberData(nameof(MenuSizes))]
    public void The_menu_and_splash_panels_keep_every_text_in_its_box_and_clear_of_the_buttons(int width, int height, bool largestText)
    {
        using var host = GameHostFactory.Create();
        Resize(host, width, height);
        if (largestText) LargestText(host);
        // The longest caption a key button shows.
        Assert.Null(KeyBindings.Current.Rebind(KeyBindings.Fire, Key.MouseMiddle));
        var texts = LevelTexts();
        var problems = new List<string>();
        foreach (var scene in new[] { GameBoot.Splash, GameBoot.MainMenu })
        {
            host.Load(scene).Step();
            foreach (var canvas in host.Engine.FindComponents<Canvas>(includeHidden: true))
                problems.AddRange(EachPart(host, canvas.Object, texts).Select(p => $"{scene}: {p}"));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }
}
