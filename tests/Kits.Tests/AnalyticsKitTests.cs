/*
 * Checks the analytics client on a headless host: when its dependency check answers, what it
 * writes to disk and when it counts a new session. Each test takes its client from the host's
 * engine and changes its settings before the call they affect.
 */
using System.Text.Json;

namespace CheckpointDuty.Kits.Tests;

/// <summary>The analytics client stand-in: its one late answer, the event file and its rotation, sessions.</summary>
public class AnalyticsKitTests
{
    [Fact]
    public void The_dependency_check_answers_once_on_a_later_frame_and_a_broken_client_throws_at_the_ask()
    {
        using var host = KitScenes.Play(static _ => { });
        var client = AnalyticsClient.For(host.Engine);
        client.Settings.Status = DependencyStatus.UnavailableUpdating;
        var answers = new List<DependencyStatus>();
        client.CheckAndFixDependencies(answers.Add);
        Assert.Empty(answers);
        host.Step(5);
        Assert.Equal([DependencyStatus.UnavailableUpdating], answers);

        client.Settings.CheckThrows = true;
        // The exception leaves the call itself and is not passed on through the callback.
        Assert.Throws<InvalidOperationException>(() => client.CheckAndFixDependencies(answers.Add));
    }

    [Fact]
    public void Each_event_is_one_json_line_in_the_data_folder_and_the_file_is_rotated_at_its_size()
    {
        using var host = KitScenes.Play(static _ => { });
        var client = AnalyticsClient.For(host.Engine);
        client.Settings.MaxFileBytes = 2000;
        for (var i = 0; i < 60; i++) client.LogEvent("levelstart_ level_" + i);
        _ = client.SubscribeAsync("DailyNotifications");

        Assert.StartsWith(host.DataFolder, client.FilePath);
        // The ".1" file holds the older lines, so it is read first to keep the order of writing.
        // The newest line is then last[^1], the subscription, and the one before it the sixtieth
        // event.
        var lines = File.ReadAllLines(client.FilePath + ".1").Concat(File.ReadAllLines(client.FilePath)).ToList();
        Assert.True(new FileInfo(client.FilePath).Length <= 2000 && new FileInfo(client.FilePath + ".1").Length <= 2000);
        var last = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal("DailyNotifications", last[^1].GetProperty("subscribe").GetString());
        Assert.Equal("levelstart_ level_59", last[^2].GetProperty("event").GetString());
        Assert.Equal(["DailyNotifications"], client.Topics);
    }

    [Fact]
    public void A_new_session_starts_after_the_timeout_without_events()
    {
        using var host = KitScenes.Play(static _ => { });
        var client = AnalyticsClient.For(host.Engine);
        client.SetSessionTimeoutDuration(TimeSpan.FromSeconds(1));
        client.LogEvent("a");
        // Half a second is under the one-second timeout, so "b" stays in session 1; the later gap
        // of 1.5 s exceeds it, and "c" opens session 2.
        host.RunRealSeconds(0.5);
        client.LogEvent("b");
        Assert.Equal(1, client.Session);
        host.RunRealSeconds(1.5);
        client.LogEvent("c");
        Assert.Equal(2, client.Session);
    }
}
