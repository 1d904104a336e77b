using System.Text.Json;
using CheckpointDuty.Content;
using CheckpointDuty.Content.Shooting;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Desktop.Hosting;
using CheckpointDuty.Desktop.Tests.Support;
using CheckpointDuty.Engine;
using Raylib_cs;

namespace CheckpointDuty.Desktop.Tests;

/// <summary>
/// The game's real window, run as a child process on a private X display: what it draws, how a
/// click and a key reach the game, and how it behaves without a display or a sound card.
/// </summary>
public sealed class WindowTests : IDisposable
{
    private const string SilentLine = "No sound device could be opened; the game runs silent.";
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    private static readonly Color CardColour = new(0x16, 0x20, 0x33, 255);
    private static readonly Color ButtonColour = new(0x2E, 0x7D, 0xD7, 255);

    private GameRunResult Showcase(params string[] extra) =>
        _run.OnDisplay(["--scene", GameBoot.Showcase, "--windowed", .. extra]);

    [WindowFact]
    public void The_showcase_draws_a_lit_hall_under_its_hud_into_the_screenshot()
    {
        var shot = _run.PathOf("shots/showcase.png");
        var result = Showcase("--frames", "90", "--screenshot", shot);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Screenshot saved to " + shot, result.Out);

        var pic = ScreenPicture.Load(shot);
        Assert.Equal((1280, 720), (pic.Width, pic.Height));

        // The objective card, inside its rounded corner and clear of its text.
        var card = ShowcaseLayout.Card;
        var inCard = pic.At(card.X + card.W - 24, card.Y + card.H - 14);
        Assert.True(ScreenPicture.Distance(inCard, CardColour) <= 16, $"the card should be drawn at its place, found {inCard}");
        var button = ShowcaseLayout.BarrierButton;
        var onButton = pic.At(button.X + button.W * 0.9f, button.Y + 8);
        Assert.True(ScreenPicture.Distance(onButton, ButtonColour) <= 40, $"the barrier button should be drawn at its place, found {onButton}");

        // The middle of the screen is the lit room: not the sky, not black, and with light and shade.
        var sky = pic.At(640, 4);
        var lumas = new List<float>();
        var colours = new HashSet<(int, int, int)>();
        var skyLike = 0;
        for (var y = 300; y < 600; y += 12)
        {
            for (var x = 380; x < 900; x += 12)
            {
                var c = pic.At(x, y);
                // A light-blue shirt may match the sky; a stretch of sky may not.
                if (ScreenPicture.Distance(c, sky) <= 12) skyLike++;
                lumas.Add(ScreenPicture.Luma(c));
                colours.Add((c.R / 16, c.G / 16, c.B / 16));
            }
        }
        Assert.True(skyLike < lumas.Count / 20, $"{skyLike} of {lumas.Count} points in the middle show the sky where the hall should be");
        Assert.True(lumas.Average() > 60, "the hall should be lit, not dark");
        Assert.True(lumas.Max() - lumas.Min() > 90, "surfaces should shade differently");
        Assert.True(colours.Count > 25, $"the hall should hold many colours and shades, found {colours.Count}");
    }

    [WindowTheory]
    [InlineData("click")]
    [InlineData("key")]
    public void A_scripted_click_on_the_button_or_its_key_reaches_the_button(string how)
    {
        var b = ShowcaseLayout.BarrierButton;
        string[] input = how == "click"
            ? ["--click", $"{(int)b.Center.X},{(int)b.Center.Y}@40"]
            : ["--press", "E@40"];
        var result = Showcase(["--frames", "70", .. input]);
        Assert.True(result.ExitCode == 0, result.ToString());
        // A debug line: in the log file in the data folder, not on the terminal.
        Assert.Contains("Showcase: the barrier goes up.", _run.LogText);
        Assert.DoesNotContain("barrier goes up", result.Out);
    }

    [WindowFact]
    public void A_click_beside_the_button_does_nothing()
    {
        var b = ShowcaseLayout.BarrierButton;
        var result = Showcase("--frames", "70", "--click", $"{(int)b.X - 30},{(int)b.Center.Y}@40");
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("barrier goes up", _run.LogText);
    }

    [WindowFact]
    public void Without_a_sound_card_the_game_says_so_once_and_runs_silent()
    {
        var result = _run.OnDisplay(["--scene", GameBoot.Showcase, "--windowed", "--frames", "30"], new Dictionary<string, string?>
        {
            ["ALSA_CONFIG_PATH"] = _run.EmptyAlsaConfig(),
            ["PULSE_SERVER"] = "unix:/nonexistent/pulse",
        });
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Single(result.Out.Split('\n'), l => l.Trim() == SilentLine);
        // The terminal shows what the player needs and nothing of the debug chatter.
        Assert.Equal([SilentLine], result.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.DoesNotContain("ALSA lib", result.Err);
    }

    [WindowTheory]
    [InlineData("F11")]
    [InlineData("Alt+Enter")]
    public void The_fullscreen_keys_fill_the_screen_and_the_choice_is_remembered(string keys)
    {
        string[] press = keys == "F11" ? ["--press", "F11@5"] : ["--hold", "LeftAlt@4-6", "--press", "Enter@5"];
        var shot = _run.PathOf("full.png");
        var first = Showcase(["--frames", "40", "--screenshot", shot, .. press]);
        Assert.True(first.ExitCode == 0, first.ToString());
        var pic = ScreenPicture.Load(shot);
        if (TestDisplay.IsPrivate) Assert.Equal((TestDisplay.ScreenWidth, TestDisplay.ScreenHeight), (pic.Width, pic.Height));
        else Assert.NotEqual((1280, 720), (pic.Width, pic.Height));
        Assert.True(ReadPrefs().GetProperty("fullscreen").GetBoolean());
        // The windowed size before the switch is the one kept for going back.
        Assert.Equal(1280, ReadPrefs().GetProperty("width").GetInt32());

        var again = _run.OnDisplay(["--scene", GameBoot.Showcase, "--frames", "10", "--screenshot", shot]);
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Equal(pic.Width, ScreenPicture.Load(shot).Width);
    }

    // The test display's screen is 1600 by 900: a huge remembered size fits it; a tiny one opens at the game's minimum.
    [WindowTheory]
    [InlineData(1000, 600, 1000, 600)]
    [InlineData(16384, 16384, TestDisplay.ScreenWidth, TestDisplay.ScreenHeight)]
    [InlineData(1, 1, 640, 360)]
    public void The_window_reopens_at_the_size_it_was_left_at_within_the_monitor(int width, int height, int openedW, int openedH)
    {
        if (!TestDisplay.IsPrivate && width > openedW) return; // another screen's size is not known here
        Directory.CreateDirectory(_run.DataDir);
        File.WriteAllText(Path.Combine(_run.DataDir, WindowPrefs.FileName), $$"""{"width":{{width}},"height":{{height}},"fullscreen":false}""");
        var shot = _run.PathOf("small.png");
        var result = Showcase("--frames", "10", "--screenshot", shot);
        Assert.True(result.ExitCode == 0, result.ToString());
        var pic = ScreenPicture.Load(shot);
        Assert.Equal((openedW, openedH), (pic.Width, pic.Height));
        var saved = ReadPrefs();
        Assert.Equal((openedW, openedH), (saved.GetProperty("width").GetInt32(), saved.GetProperty("height").GetInt32()));
    }

    [WindowFact]
    public void A_data_folder_that_is_a_file_is_reported_once_and_the_game_plays_on()
    {
        var blocker = _run.PathOf("not-a-folder");
        File.WriteAllText(blocker, "a file");
        // The story scene stores the mode it starts in, so there is something to save.
        var result = _run.OnDisplay(["--scene", GameBoot.StoryScene, "--windowed", "--mute", "--data-dir", blocker, "--frames", "120"]);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Single(result.Err.Split('\n'), l => l.StartsWith("Could not save settings to ", StringComparison.Ordinal));
        Assert.Equal("a file", File.ReadAllText(blocker));
    }

    [Fact]
    public void Without_a_display_the_game_says_how_to_get_one_and_exits_with_2()
    {
        var result = _run.Run(["--scene", GameBoot.Showcase, "--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(GameWindow.ExitNoDisplay, result.ExitCode);
        Assert.Equal(DisplayProbe.NoDisplayMessage, result.Err.Trim());
        Assert.DoesNotContain(" at ", result.Err);
    }

    [Fact]
    public void A_bad_command_line_names_the_bad_part_and_exits_with_1()
    {
        var result = _run.Run(["--click", "here"], new Dictionary<string, string?>());
        Assert.Equal(GameWindow.ExitBadArguments, result.ExitCode);
        Assert.Contains("--click needs X,Y@FRAME", result.Err);
        var unknown = _run.Run(["--scene", "Nowhere"], new Dictionary<string, string?>());
        Assert.Equal(GameWindow.ExitBadArguments, unknown.ExitCode);
        Assert.Contains("There is no scene named 'Nowhere'", unknown.Err);
        Assert.Contains(GameBoot.Showcase, unknown.Err);
        // A level the levels file does not hold is refused before anything is stored.
        var count = StoryLevelLoader.LoadDefault().Levels.Count;
        var pastEnd = _run.Run(["--scene", GameBoot.StoryScene, "--level", "99999"], new Dictionary<string, string?>());
        Assert.Equal(GameWindow.ExitBadArguments, pastEnd.ExitCode);
        Assert.Contains($"--level 99999: the levels file has {count} levels (0 to {count - 1})", pastEnd.Err);
        var shooting = ShootingLevelLoader.LoadDefault().Levels.Count;
        var pastShooting = _run.Run(["--scene", GameBoot.ShootingScene, "--level", "99"], new Dictionary<string, string?>());
        Assert.Equal(GameWindow.ExitBadArguments, pastShooting.ExitCode);
        Assert.Contains($"--level 99: the levels file has {shooting} levels (0 to {shooting - 1})", pastShooting.Err);
        Assert.False(File.Exists(Path.Combine(_run.DataDir, "settings.json")));
        // An empty data folder is a bad value like any other, not a crash.
        var empty = _run.Run(["--data-dir", ""], new Dictionary<string, string?>());
        Assert.Equal(GameWindow.ExitBadArguments, empty.ExitCode);
        Assert.Equal("checkpoint-duty: --data-dir needs a folder, not ''", empty.Err.Split('\n')[0].Trim());
        Assert.DoesNotContain(" at ", empty.Err);
    }

    [Theory]
    [InlineData("blocker/shot.png", "")]
    [InlineData("/proc/cpd-shots/shot.png", "")]
    [InlineData("shots.png", "it is a folder")]
    [InlineData("shot", "checkpoint-duty: --screenshot needs a file name ending in .png")]
    public void A_screenshot_that_cannot_be_written_is_refused_before_the_run_with_the_reason(string where, string reason)
    {
        File.WriteAllText(_run.PathOf("blocker"), "a file, not a folder");
        Directory.CreateDirectory(_run.PathOf("shots.png"));
        var path = where.StartsWith('/') || where == "shot" ? where : _run.PathOf(where);
        // No display: a screenshot that passed the check would end in the no-display exit instead.
        var result = _run.Run(["--scene", GameBoot.Showcase, "--frames", "2", "--screenshot", path], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(result.ExitCode == GameWindow.ExitBadArguments, result.ToString());
        Assert.StartsWith(reason.StartsWith("checkpoint-duty:", StringComparison.Ordinal) ? reason : $"--screenshot {path}: cannot be written: {reason}", result.Err);
        Assert.DoesNotContain(" at ", result.Err);
        Assert.False(File.Exists(Path.Combine(_run.Folder, "blocker", "shot.png")));
    }

    private JsonElement ReadPrefs()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_run.DataDir, WindowPrefs.FileName)));
        return doc.RootElement.Clone();
    }
}

/// <summary>The window under real X input: the mouse and keys as a player's desk would send them.</summary>
public sealed class RealInputTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(45);

    [RealInputFact]
    public void A_real_click_reaches_the_button_escape_leaves_the_window_open_and_closing_it_ends_the_game()
    {
        var b = ShowcaseLayout.BarrierButton;
        var looks = ShowcaseLayout.BarrierButtonLooks;
        var (cx, cy) = ((int)b.Center.X, (int)b.Center.Y);
        // A strip of the face clear of the caption and the key hint, and a point beside the button.
        var (fx, fy) = ((int)(b.X + b.W * 0.9f), (int)b.Y + 8);
        var (ax, ay) = ((int)b.X - 30, cy);
        using var x = FakeX11Input.Open(TestDisplay.Name);
        // It runs until its window is closed, as a player would close it.
        using var game = _run.StartOnDisplay(["--scene", GameBoot.Showcase, "--windowed"]);
        Assert.True(x.WaitForWindow("Checkpoint Duty", TimeSpan.FromSeconds(60)), "the window never appeared on screen:\n" + game.OutputSoFar);
        string Face() => x.PixelAt(fx, fy) is { } c ? Nearest(c, looks) : "unreadable";
        void Until(Func<bool> seen, string what)
        {
            var until = DateTime.UtcNow + Patience;
            while (!seen())
            {
                if (game.HasExited || DateTime.UtcNow > until) Assert.Fail($"{what} was not seen (the button's face reads {Face()}):\n{game.OutputSoFar}\n--- game.log\n{_run.LogText}");
                Thread.Sleep(40);
            }
        }

        // Every step waits for the frame that shows it: a loaded machine may draw a frame a second.
        Until(() => Face() == "rest", "the barrier button drawn at rest");
        x.MoveTo(cx, cy);
        Until(() => Face() == "hover", "the button lit under the pointer");
        x.LeftButton(true);
        Until(() => Face() == "pressed", "the button held down");
        x.LeftButton(false);
        Until(() => _run.LogText.Contains("Showcase: the barrier goes up.", StringComparison.Ordinal), "the click's line in the game's log");

        // Escape is held until a frame has seen it: the frame that sees the pointer leave the button.
        x.Key(FakeX11Input.Escape, true);
        x.MoveTo(ax, ay);
        Until(() => Face() == "rest", "the button at rest again with Escape held");
        x.Key(FakeX11Input.Escape, false);
        Assert.False(game.HasExited, "Escape closed the window");

        x.Key(FakeX11Input.LetterE, true);
        Until(() => _run.LogText.Contains("Showcase: the barrier comes down.", StringComparison.Ordinal), "the E key's line in the game's log");
        x.Key(FakeX11Input.LetterE, false);
        Assert.False(game.HasExited, "the window closed by itself");
        x.CloseWindow();
        var result = game.Finish();
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Showcase: the barrier goes up.", _run.LogText);
        Assert.Contains("Showcase: the barrier comes down.", _run.LogText);
        Assert.True(File.Exists(Path.Combine(_run.DataDir, WindowPrefs.FileName)), "closing the window should keep its size for the next run");
    }

    /// <summary>Which of the button's looks a screen colour is nearest to.</summary>
    private static string Nearest((byte R, byte G, byte B) c, (Rgba Normal, Rgba Hover, Rgba Pressed) looks)
    {
        int Off(Rgba l) => Math.Max(Math.Abs(c.R - (int)(l.R * 255 + 0.5f)), Math.Max(Math.Abs(c.G - (int)(l.G * 255 + 0.5f)), Math.Abs(c.B - (int)(l.B * 255 + 0.5f))));
        var (rest, hover, pressed) = (Off(looks.Normal), Off(looks.Hover), Off(looks.Pressed));
        var best = Math.Min(rest, Math.Min(hover, pressed));
        if (best > 12) return $"none of its looks ({c.R},{c.G},{c.B})";
        return best == rest ? "rest" : best == hover ? "hover" : "pressed";
    }
}
