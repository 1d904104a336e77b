/*
 * Boots the real menu scene on a headless host and checks what the studio card hands to the host's
 * services: the shared text, the opened addresses and the log lines. Most tests press a button by
 * its name and then read what the host recorded, while the share tests also call the component
 * directly to stop between the click and the hand-over. Cross_promotion keeps its live widget in a
 * static instance, which the last test follows across scene loads. Link settings are assigned
 * after the boot, but the promotion pick and a replaced menu scene must be in place before the
 * menu is built.
 */
using CheckpointDuty.Content;
using CheckpointDuty.Content.Menus;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Menus;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Services;

/// <summary>The menu's studio card in the real menu scene: sharing, our pages, and the promoted game that hides while offline.</summary>
public class StudioCardTests
{
    private const string StorePage = "https://play.google.com/store/apps/details?id=com.checkpointduty.game";

    /// <summary>
    /// Looks the component up through the share button's object, so the menu scene has to be loaded
    /// first; the result is taken as non-null.
    /// </summary>
    private static ShareGame Share(HeadlessHost host) => host.Find(StudioCardBuilder.ShareButtonName).Get<ShareGame>()!;

    [Fact]
    public void Share_hands_the_name_and_store_address_over_and_logs_where_the_picture_would_go()
    {
        // The clock is fixed before the menu comes up because the picture's file name is built
        // from it: 05:06:07 ends the name as 050607.
        using var host = MenuTests.Boot(beforeMenu: h => h.Services.Now = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local));
        host.Press(StudioCardBuilder.ShareButtonName);

        var (subject, text) = Assert.Single(host.Services.Shared);
        Assert.Equal("", subject);
        Assert.Equal("Checkpoint Duty\nDownload the game on play store at \n " + StorePage, text);
        Assert.True(host.Log.Contains(Path.Combine(host.Services.PersistentDataPath, "2026-03-04-050607.png")));
        // Not the main panel's share: no message box over the menu.
        Assert.False(host.IsShown("MsgPanel"));

        // Done once the text is handed over, so the next click shares again.
        Assert.False(Share(host).isProcessing);
        // A flag left set by the first share would swallow this press, and the count would stay at
        // one.
        host.Press(StudioCardBuilder.ShareButtonName);
        Assert.Equal(2, host.Services.Shared.Count);
    }

    [Fact]
    public void A_second_click_before_the_share_goes_out_is_ignored()
    {
        using var host = MenuTests.Boot();
        var share = Share(host);
        // Calling the method directly keeps both clicks within one frame. Press would run far
        // enough for the first share to go out, as the test above relies on.
        share.shareImage();
        share.shareImage();
        Assert.True(share.isProcessing);
        Assert.Empty(host.Services.Shared);

        // One frame lets the waiting share go out. Both clicks are logged but only one start is,
        // so the click line is written before the busy check turns the second call away.
        host.Step();
        Assert.Single(host.Services.Shared);
        Assert.Equal(2, host.Log.Count(ShareGame.ClickedLine));
        Assert.Equal(1, host.Log.Count(ShareGame.StartedLine));
    }

    [Fact]
    public void A_share_cut_short_by_the_menu_hiding_lets_the_next_click_through()
    {
        using var host = MenuTests.Boot();
        var share = Share(host);
        // The share is still waiting for its frame when the panel hides, so it is dropped, not
        // postponed: showing the panel again sends nothing. The busy flag must not outlive it, or
        // the press below would be ignored.
        share.shareImage();
        MainMenuController.instance!.MainMenuPanel!.Hide();
        host.Step();
        MainMenuController.instance!.MainMenuPanel!.Show();
        host.Step();
        Assert.Empty(host.Services.Shared);

        host.Press(StudioCardBuilder.ShareButtonName);
        Assert.Single(host.Services.Shared);
    }

    /// <summary>
    /// A null setting leaves the default address in place, and a null opened address marks a
    /// setting that must be refused.
    /// </summary>
    [Theory]
    [InlineData(GameLinks.DefaultDeveloperPage, null)]
    [InlineData("https://studio.example.org/games", "https://studio.example.org/games")]
    [InlineData(null, "javascript:alert(1)")]
    public void All_games_opens_its_page_and_a_refused_address_opens_nothing(string? opened, string? setting)
    {
        using var host = MenuTests.Boot();
        // Assigned after the menu is built, so the test also holds the button to reading the
        // address at the click and not at scene load.
        if (setting != null) GameLinks.DeveloperPage = setting;
        host.Press(StudioCardBuilder.MoreGamesButtonName);
        Assert.Equal(opened == null ? [] : [opened], host.Services.OpenedUrls);
        if (opened == null) Assert.True(host.Log.Contains($"Could not open the address '{setting}'."));
        Assert.True(host.IsShown("MainMenuPanel"));
    }

    [Theory]
    [InlineData(GameLinks.DefaultPrivacyPage, null)]
    [InlineData("https://studio.example.org/privacy", "https://studio.example.org/privacy")]
    [InlineData(null, "javascript:alert(1)")]
    public void A_privacy_button_opens_the_policy_page_and_a_refused_address_opens_nothing(string? opened, string? setting)
    {
        using var host = GameHostFactory.Play("Policy", s =>
        {
            // A single button with the PrivacyPolicy component is enough here, so the result
            // depends on the component and not on the menu's own wiring.
            var canvas = Ui.Canvas(s, "Canvas");
            Ui.Button(canvas.Object, "PolicyBtn", "Privacy", new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(300, 100), default)
                .Object.Add<PrivacyPolicy>();
        });
        if (setting != null) GameLinks.PrivacyPage = setting;
        host.Press("PolicyBtn");
        Assert.Equal(opened == null ? [] : [opened], host.Services.OpenedUrls);
        if (opened == null) Assert.True(host.Log.Contains($"Could not open the address '{setting}'."));
    }

    [Fact]
    public void The_menu_shows_one_privacy_button_and_it_is_the_main_panels()
    {
        using var host = MenuTests.Boot();
        // Single fails on two matches as well as on none, so a second privacy button on the studio
        // card would be caught.
        Assert.Single(host.VisibleTexts(), t => t == "Privacy");
        host.Press("PrivacyBtn");
        Assert.Equal([GameLinks.DefaultPrivacyPage], host.Services.OpenedUrls);
    }

    [Fact]
    public void The_promoted_game_shows_its_icon_and_name_and_opens_its_store_page()
    {
        // Pick receives the number of games and returns an index. Taking count - 1 selects the
        // last entry, the same one that [^1] reads below, and it must be set before the widget
        // makes its choice.
        using var host = MenuTests.Boot(beforeMenu: _ => Cross_promotion.Pick = count => count - 1);
        var (name, package, icon) = StudioCardBuilder.PromotedGames[^1];
        Assert.Equal(name, host.Label(StudioCardBuilder.PromotionNameLabel));
        Assert.Equal(icon, host.Find("PromotionIcon").Get<Image>()!.Picture);
        // The name comparison above would pass for a picture that does not exist, so the library
        // has to be able to supply it too.
        Assert.NotNull(PictureLibrary.Get(icon));

        host.Press(StudioCardBuilder.PromotionButtonName);
        Assert.Equal(["https://play.google.com/store/apps/details?id=" + package], host.Services.OpenedUrls);
    }

    [Fact]
    public void Going_offline_hides_the_promoted_game_within_a_second_and_coming_back_shows_it()
    {
        using var host = MenuTests.Boot();
        host.Step();
        Assert.True(host.CanPress(StudioCardBuilder.PromotionButtonName));

        host.Services.InternetReachable = false;
        // The network is looked at once per CheckSeconds, so a window slightly longer than that is
        // sure to contain a check; the 0.05 covers frame rounding.
        host.RunRealSeconds(Cross_promotion.CheckSeconds + 0.05);
        Assert.False(host.IsShown(StudioCardBuilder.PromotionButtonName));
        // Only the button goes. The widget's own object stays shown and keeps checking, which is
        // how it notices the network's return further down.
        Assert.True(host.IsShown(StudioCardBuilder.WidgetName));
        Assert.True(host.Log.Contains(Cross_promotion.OfflineLine));
        // The rest of the card does not need the network.
        Assert.True(host.CanPress(StudioCardBuilder.ShareButtonName));

        // The check goes on every second, each time with its line.
        var lines = host.Log.Count(Cross_promotion.OfflineLine);
        host.RunRealSeconds(2 * Cross_promotion.CheckSeconds);
        // A window of two intervals can catch one or two checks, depending on where its ends fall
        // between them. Starting from 1 line, 2 or 3 are accepted.
        Assert.InRange(host.Log.Count(Cross_promotion.OfflineLine), lines + 1, lines + 2);

        host.Services.InternetReachable = true;
        host.RunRealSeconds(Cross_promotion.CheckSeconds + 0.05);
        Assert.True(host.CanPress(StudioCardBuilder.PromotionButtonName));
    }

    [Fact]
    public void An_empty_list_of_games_hides_the_widget_and_the_menu_works_on()
    {
        // Registers the menu scene again under the same name before it loads, built by the real
        // builder with just the list of games emptied.
        using var host = MenuTests.Boot(beforeMenu: h =>
            h.Register(GameBoot.MainMenu, s => MainMenuSceneBuilder.Build(s, StoryLevelLoader.LoadDefault, promoted: [])));
        // Being offline for longer than one check interval makes the missing offline line
        // meaningful: with no games, the widget has stopped checking altogether.
        host.Services.InternetReachable = false;
        host.RunRealSeconds(1.5);

        Assert.False(host.IsShown(StudioCardBuilder.WidgetName));
        Assert.True(host.Log.Contains(Cross_promotion.NoGamesLine));
        Assert.False(host.Log.Contains(Cross_promotion.OfflineLine));
        Assert.Empty(host.Log.Errors);
        host.Press(StudioCardBuilder.ShareButtonName);
        Assert.Single(host.Services.Shared);
    }

    [Fact]
    public void Back_in_the_menu_after_a_level_the_new_widget_takes_over_and_a_second_copy_goes()
    {
        using var host = MenuTests.Boot();
        host.Load(GameBoot.StoryScene).Step();
        // The old widget went with its scene and counts as none.
        Assert.Null(Cross_promotion.instance);

        // A fresh menu load builds a new widget, which can claim the static instance because the
        // destroyed one reads as null.
        host.Load(GameBoot.MainMenu).Step();
        var live = Cross_promotion.instance;
        Assert.NotNull(live);
        Assert.True(host.CanPress(StudioCardBuilder.PromotionButtonName));

        var copy = host.Engine.Scenes.Active.Create("SecondPromotion", host.Find(StudioCardBuilder.CardName));
        // The copy gets a proper list of games, so it cannot be going for want of them; it goes
        // because a live instance already exists, and that instance stays.
        copy.Add(new Cross_promotion { games = StudioCardBuilder.Games() });
        host.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Same(live, Cross_promotion.instance);
    }
}
