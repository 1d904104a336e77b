using System.Text.Json;
using CheckpointDuty.Desktop.Tests.Support;

namespace CheckpointDuty.Desktop.Tests;

/// <summary>The menu road in the real window, clicked through with real X input from the splash into a level.</summary>
public sealed class MenuWindowTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    // Where the buttons stand in the 1280x720 window (the 1920x1080 layout at two thirds).
    private const int PlayX = 307, PlayY = 267;
    private const int ModeSelectX = 867, ModeSelectY = 544;
    private const int MessageOkX = 640, MessageOkY = 404;
    private const int LevelPlayX = 900, LevelPlayY = 571;

    [RealInputFact]
    public void Real_clicks_walk_from_the_splash_through_the_mode_and_level_panels_into_the_first_level()
    {
        using var x = FakeX11Input.Open(TestDisplay.Name);
        var game = _run.StartOnDisplay(["--windowed", "--mute"]);
        Assert.True(x.WaitForWindow("Checkpoint Duty", TimeSpan.FromSeconds(30)), "the window never appeared");
        // The splash leaves by itself after 4 s.
        Thread.Sleep(6000);
        x.Click(PlayX, PlayY);
        Thread.Sleep(1000);
        x.Click(ModeSelectX, ModeSelectY);
        // A fresh install: the first visit's coins and their message come a second after the level panel.
        Thread.Sleep(2500);
        x.Click(MessageOkX, MessageOkY);
        Thread.Sleep(1000);
        x.Click(LevelPlayX, LevelPlayY);
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < until && !_run.LogText.Contains("This is current selected mode : 1", StringComparison.Ordinal)) Thread.Sleep(200);
        Thread.Sleep(500);
        x.CloseWindow();
        var result = game.Finish();
        Assert.True(result.ExitCode == 0, result.ToString());
        var log = _run.LogText;
        Assert.Contains("loading SCene", log);
        Assert.Contains("This is current selected mode : 1", log);
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(_run.DataDir, "settings.json")));
        int Stored(string key) => settings.RootElement.GetProperty(key).GetProperty("int").GetInt32();
        Assert.Equal(500, Stored("Coins"));
        Assert.Equal(1, Stored("SelectedMode"));
        Assert.Equal(0, Stored("SelectedLevel"));
    }
}
