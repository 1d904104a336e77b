using System.Text.Json;
using CheckpointDuty.Content;
using CheckpointDuty.Desktop.Tests.Support;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Desktop.Tests;

/// <summary>The menu road in the real window, clicked through with real X input from the splash into a level.</summary>
public sealed class MenuWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>A button of the 1280x720 window (the 1920x1080 layout at two thirds): its centre, a point of
    /// its face clear of its caption and key chip, and its style (green unless said).</summary>
    private sealed record Spot(string Name, int X, int Y, int FaceX, int FaceY, ButtonStyle Style = ButtonStyle.Success);

    private static readonly Spot Play = new("the main panel's Play", 307, 267, 457, 294);
    private static readonly Spot StoryMode = new("the mode panel's Story", 427, 347, 243, 467, ButtonStyle.Primary);
    private static readonly Spot ModeSelect = new("the mode panel's Select", 980, 579, 1075, 604);
    private static readonly Spot MessageOk = new("the message's OK", 640, 439, 720, 464);
    private static readonly Spot LevelPlay = new("the level panel's Play", 1013, 602, 1100, 622);

    [RealInputFact]
    public void Real_clicks_walk_from_the_splash_through_the_mode_and_level_panels_into_the_first_level()
    {
        using var x = FakeX11Input.Open(TestDisplay.Name);
        using var game = _run.StartOnDisplay(["--windowed", "--mute"]);
        Assert.True(x.WaitForWindow("Checkpoint Duty", TimeSpan.FromSeconds(60)), "the window never appeared on screen:\n" + game.OutputSoFar);
        string Face(Spot s) => x.PixelAt(s.FaceX, s.FaceY) is { } c ? Nearest(c, CheckpointDuty.Content.Ui.StyleColour(s.Style)) : "unreadable";
        void Until(Func<bool> seen, string what)
        {
            var until = DateTime.UtcNow + Patience;
            while (!seen())
            {
                if (game.HasExited || DateTime.UtcNow > until) Assert.Fail($"{what} was not seen:\n{game.OutputSoFar}\n--- game.log\n{_run.LogText}");
                Thread.Sleep(40);
            }
        }
        // Each click waits for the frames that show the button, lit under the pointer, and held down.
        void Click(Spot s)
        {
            Until(() => Face(s) == "rest", s.Name + " at rest");
            x.MoveTo(s.X, s.Y);
            Until(() => Face(s) == "hover", s.Name + " lit under the pointer");
            x.LeftButton(true);
            Until(() => Face(s) == "pressed", s.Name + " held down");
            x.LeftButton(false);
            // A frame must see the release over the button before the pointer leaves for the next one.
            Until(() => Face(s) != "pressed", s.Name + " released");
            x.MoveTo(5, 5);
        }

        // The splash leaves by itself; a fresh install's level panel gives its coins with a message first.
        Click(Play);
        // A fresh install stands on the shooting mode; the story is picked.
        Click(StoryMode);
        Click(ModeSelect);
        Click(MessageOk);
        Click(LevelPlay);
        Until(() => _run.LogText.Contains("This is current selected mode : 1", StringComparison.Ordinal), "the story level's start in the log");
        x.CloseWindow();
        var result = game.Finish();
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("loading SCene", _run.LogText);
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(_run.DataDir, "settings.json")));
        int Stored(string key) => settings.RootElement.GetProperty(key).GetProperty("int").GetInt32();
        Assert.Equal(500, Stored("Coins"));
        Assert.Equal(1, Stored("SelectedMode"));
        Assert.Equal(0, Stored("SelectedLevel"));
    }

    [WindowTheory]
    [InlineData("FullscreenBtn")]
    [InlineData("WindowSizeUpBtn")]
    public void The_settings_panels_window_rows_change_the_window_and_it_is_remembered(string row)
    {
        // The settings button, then the row's button, as the panel lays them out in the 1280x720 window.
        var (x, y) = row == "FullscreenBtn" ? (1047, 134) : (1152, 198);
        var shot = _run.PathOf("settings.png");
        var result = _run.OnDisplay(["--scene", "-MainMenu", "--windowed", "--mute", "--frames", "90", "--screenshot", shot,
            "--click", "214,353@30", "--click", $"{x},{y}@60"]);
        Assert.True(result.ExitCode == 0, result.ToString());
        var pic = ScreenPicture.Load(shot);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_run.DataDir, Hosting.WindowPrefs.FileName)));
        if (row == "FullscreenBtn")
        {
            Assert.True(prefs.RootElement.GetProperty("fullscreen").GetBoolean());
            if (TestDisplay.IsPrivate) Assert.Equal((TestDisplay.ScreenWidth, TestDisplay.ScreenHeight), (pic.Width, pic.Height));
        }
        else if (TestDisplay.IsPrivate)
        {
            // The test display's screen is 1600 by 900, so the next size fits it whole.
            Assert.Equal((1600, 900), (pic.Width, pic.Height));
            Assert.Equal(1600, prefs.RootElement.GetProperty("width").GetInt32());
        }
    }

    private static string Nearest((byte R, byte G, byte B) c, Rgba normal)
    {
        int Off(Rgba l) => Math.Max(Math.Abs(c.R - (int)(l.R * 255 + 0.5f)), Math.Max(Math.Abs(c.G - (int)(l.G * 255 + 0.5f)), Math.Abs(c.B - (int)(l.B * 255 + 0.5f))));
        var (rest, hover, pressed) = (Off(normal), Off(normal.Scaled(1.15f)), Off(normal.Scaled(0.8f)));
        var best = Math.Min(rest, Math.Min(hover, pressed));
        if (best > 12) return $"none of its looks ({c.R},{c.G},{c.B})";
        return best == rest ? "rest" : best == hover ? "hover" : "pressed";
    }
}
