/*
 * Plays the game on a headless host up to the moments that send analytics, then reads the event
 * file back, so the checks cover what was written and in which order. Log lines are checked apart
 * from the file, as their wording can differ. FireBaseHandler is a static instance that exists
 * once the host is created, while the client belongs to the engine and is fetched through it. The
 * last test changes the dependency status, which has to happen before the scenes are registered.
 */
using System.Text.Json;
using CheckpointDuty.Content;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Session;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;
using static CheckpointDuty.Game.Tests.Session.StorySteps;

namespace CheckpointDuty.Game.Tests.Services;

/// <summary>The analytics events the player's moments send, as they land in the event file, and the push set-up.</summary>
public class AnalyticsTests
{
    /// <summary>
    /// Parses each line as its own JSON object and keeps the names in file order. Lines without an
    /// "event" property are passed over, while a line that is not JSON throws and fails the test.
    /// </summary>
    private static List<string> EventsInFile(HeadlessHost host) =>
        File.ReadAllLines(AnalyticsClient.For(host.Engine).FilePath)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("event", out _))
            .Select(e => e.GetProperty("event").GetString()!)
            .ToList();

    [Fact]
    public void The_moments_of_a_level_send_their_events_with_the_level_number_the_player_reads()
    {
        // Levels count from 0 here and from 1 in the events, so level 2 is reported as level_3.
        using var host = StorySteps.Start(level: 2);
        host.BeginLevel();
        host.Press("PauseBtn").Press("GPResumeBtn");
        Gm.PlayerDied();
        host.Step().Press("GOHomeBtn").Step();

        // Compared as a whole and letter for letter, so a changed spelling, a lost space or an
        // additional event fails. The last entry follows the return to the menu.
        Assert.Equal(["mode_slected_ 1", "levelstart_ level_3", "pausepressed_ level_3", "levelfail_ level_3", "back_home_ level_3", "game_started"], EventsInFile(host));
        Assert.True(host.Log.Contains("levelstart_ level_3"));
        // The log has two underscores where the file has an underscore and a space, so the two
        // texts must not be merged.
        Assert.True(host.Log.Contains("levelfail__level_3"));
        Assert.False(host.Log.Contains("levelfail_ level_3"));
    }

    [Fact]
    public void A_win_and_the_menu_send_theirs_and_the_check_sets_collection_up_once_on_a_later_frame()
    {
        using var host = StorySteps.Start(level: 0, beforeLoad: h => h.Store.SetInt(GameConfiguration.ReviewedKey, 1));
        var analytics = FireBaseHandler.fbaseInstance!;
        // The dependency check finishes on a later frame, so its results can be read only after a
        // step.
        host.Step();
        Assert.True(analytics.firebaseInitialized);
        Assert.Equal(DependencyStatus.Available, analytics.dependencyStatus);
        Assert.Equal(TimeSpan.FromMinutes(30), AnalyticsClient.For(host.Engine).SessionTimeout);
        Assert.Equal(1, host.Log.Count("Enabling data collection."));

        host.BeginLevel().WinLevel();
        host.WaitForEndPanel().Press("GCHomeBtn").Step();

        Assert.Equal(["mode_slected_ 1", "levelstart_ level_1", "levelwin_ level_1", "back_home_ level_1", "game_started"], EventsInFile(host));
        // Going back to the menu must keep the same handler, or the set-up would run again.
        Assert.Same(analytics, FireBaseHandler.fbaseInstance);
    }

    [Fact]
    public void The_test_panel_sends_level_one_and_a_second_handler_destroys_itself()
    {
        using var host = GameHostFactory.Create(("Later", s =>
        {
            s.Create("SecondAnalytics").Add<FireBaseHandler>();
            s.Create("Demo").Add<DemoScript>();
        }));
        var first = FireBaseHandler.fbaseInstance;
        host.Load("Later").Step();
        var demo = host.Find("Demo").Get<DemoScript>()!;
        demo.LevelStartAnalytics();
        demo.LevelCompleteAnalytics();
        demo.LevelFailAnalytics();

        Assert.Same(first, FireBaseHandler.fbaseInstance);
        Assert.Null(host.Engine.FindAnywhere("SecondAnalytics"));
        // The panel has no level of its own and reports level_1 each time. The list is exact, so
        // the duplicate handler may not add an event.
        Assert.Equal(["levelstart_ level_1", "levelwin_ level_1", "levelfail_ level_1"], EventsInFile(host));
    }

    [Theory]
    [InlineData(DependencyStatus.Available, true)]
    [InlineData(DependencyStatus.UnavailableMissing, false)]
    public void Push_messages_are_set_up_only_when_the_check_says_everything_is_there(DependencyStatus status, bool available)
    {
        // Builds the host directly because the status must be in place before GameBoot registers
        // the scenes.
        var host = new HeadlessHost(registerScenes: e =>
        {
            AnalyticsClient.For(e).Settings.Status = status;
            GameBoot.Register(e);
        });
        using (host)
        {
            host.Load(GameBoot.MainMenu).Step(3);
            var client = AnalyticsClient.For(host.Engine);

            Assert.Equal(available ? [FirebaseNotifications.Topic] : [], client.Topics);
            Assert.Equal(available, FireBaseHandler.fbaseInstance!.firebaseInitialized);
            Assert.Equal(available, client.DefaultInstanceCreated);
            Assert.Equal(available ? 0 : 2, host.Log.Count("Could not resolve all Firebase dependencies: UnavailableMissing"));
            Assert.Equal(available, host.Log.Contains("Received a registration token."));
            // Events still reach the client either way.
            Assert.Contains("game_started", client.LoggedEvents);

            // Delivers a message by hand: it reaches the log only if the push set-up ran, so the
            // unavailable row must stay silent.
            client.Deliver(new FirebaseMessage("/topics/DailyNotifications", new Dictionary<string, string>()));
            Assert.Equal(available, host.Log.Contains("Received a new message from : /topics/DailyNotifications"));
        }
    }
}
