/*
 * Runs LaunchOptions.Parse on argument lists and compares the options or the error it gives back.
 * Tests of valid command lines go through the Parse helper, which fails on any error, while the
 * wrong ones call LaunchOptions.Parse directly because they need the message. Nothing is launched,
 * and no file or folder named in the arguments is opened here.
 */
using System.Numerics;
using CheckpointDuty.Desktop.Hosting;
using CheckpointDuty.Desktop.Input;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Desktop.Tests;

/// <summary>Reading the command line: every option, the scripted-run forms, and the messages for wrong ones.</summary>
public sealed class LaunchOptionsTests
{
    private static LaunchOptions Parse(params string[] args)
    {
        var o = LaunchOptions.Parse(args, out var error);
        // The parser's own message becomes the failure text, so a broken case shows which argument
        // was refused.
        Assert.True(error == null, error);
        return o;
    }

    [Fact]
    public void No_flags_start_at_the_splash_with_the_remembered_window()
    {
        var o = Parse();
        Assert.Null(o.Scene);
        // Null means neither window flag was given, which differs from the false that --windowed
        // sets.
        Assert.Null(o.Fullscreen);
        // --frames refuses anything below 1, so 0 is free to mean that no count was given.
        Assert.Equal(0, o.Frames);
        Assert.False(o.Mute || o.Help || o.Uncapped);
        Assert.Empty(o.Clicks);
        Assert.Empty(o.ScriptedKeys);
    }

    [Fact]
    public void Every_option_lands_in_its_field()
    {
        var o = Parse("--scene", "TPSGamePlay", "--level", "3", "--data-dir", "/tmp/d", "--frames", "120",
            "--screenshot", "out/shot.png", "--fullscreen", "--mute", "--uncapped", "--view", "30,2.5,-1@32,1,-6",
            "--click", "640.5,360@30", "--press", "Enter@5", "--press", "e@6", "--press", "1@7", "--hold", "W@10-90", "--press", "Esc@8");
        Assert.Equal(("TPSGamePlay", 3, "/tmp/d", 120, "out/shot.png"), (o.Scene, o.Level, o.DataDir, o.Frames, o.Screenshot));
        Assert.True(o.Fullscreen);
        Assert.True(o.Mute && o.Uncapped);
        Assert.Equal((new Vector3(30, 2.5f, -1), new Vector3(32, 1, -6)), o.View);
        Assert.Equal([new ScriptedClick(new Vector2(640.5f, 360), 30)], o.Clicks);
        // Presses and holds share one list in command-line order, which is why W stands before
        // Escape. A press is a hold of one frame: Enter@5 becomes 5 to 5, while W@10-90 keeps both
        // ends. Key names ignore case ("e"), a digit means the number key (1 gives D1) and Esc is
        // short for Escape.
        Assert.Equal(
            [new ScriptedKey(Key.Enter, 5, 5), new ScriptedKey(Key.E, 6, 6), new ScriptedKey(Key.D1, 7, 7), new ScriptedKey(Key.W, 10, 90), new ScriptedKey(Key.Escape, 8, 8)],
            o.ScriptedKeys);
        // The later of two opposing flags wins.
        Assert.False(Parse("--fullscreen", "--windowed").Fullscreen);
        Assert.True(Parse("-h").Help);
    }

    /// <summary>
    /// The expected message comes first because a params array must be the last parameter. Some
    /// cases look nearly valid: --mute after --scene is not taken as its value, 300 is no key
    /// although 1 is, a hold may not run backwards (90-10), and a view needs two different points.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--mute")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not 'many'", "--frames", "many")]
    [InlineData("--level needs --scene TPSGamePlay or --scene FPSGameplay", "--level", "2")]
    [InlineData("--click needs X,Y@FRAME", "--click", "640,360")]
    [InlineData("--click needs X,Y@FRAME", "--click", "-5,10@3")]
    [InlineData("--click needs X,Y@FRAME", "--click", "NaN,10@3")]
    [InlineData("--press needs KEY@FRAME", "--press", "Hyper@3")]
    [InlineData("--press needs KEY@FRAME", "--press", "300@3")]
    [InlineData("--press needs KEY@FRAME", "--press", "None@3")]
    [InlineData("--press needs KEY@FRAME", "--press", "E@-1")]
    [InlineData("--hold needs KEY@FROM-TO", "--hold", "W@90-10")]
    [InlineData("--hold needs KEY@FROM-TO", "--hold", "W@10")]
    [InlineData("--view needs X,Y,Z@X,Y,Z", "--view", "30,2,-1")]
    [InlineData("--view needs X,Y,Z@X,Y,Z", "--view", "30,2@32,1,-6")]
    [InlineData("--view needs X,Y,Z@X,Y,Z", "--view", "1,1,1@1,1,1")]
    [InlineData("--view needs X,Y,Z@X,Y,Z", "--view", "NaN,1,1@2,1,1")]
    [InlineData("--data-dir needs a folder, not ''", "--data-dir", "")]
    [InlineData("--data-dir needs a folder, not '  '", "--data-dir", "  ")]
    [InlineData("--screenshot needs a file name ending in .png, not ''", "--screenshot", "")]
    [InlineData("--screenshot needs a file name ending in .png, not 'out/shot'", "--screenshot", "out/shot")]
    [InlineData("--screenshot needs a file name ending in .png, not 'out.png/'", "--screenshot", "out.png/")]
    public void A_wrong_command_line_names_the_bad_part(string message, params string[] args)
    {
        LaunchOptions.Parse(args, out var error);
        Assert.NotNull(error);
        // Only the start is compared, so the parser may add further help after it.
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void The_help_lists_the_scripted_run_options()
    {
        // These are matched as substrings, so KEY@F would also be found within a longer KEY@FRAME.
        foreach (var option in new[] { "--scene", "--data-dir", "--frames", "--screenshot", "--windowed", "--fullscreen", "--mute", "--press KEY@F", "--hold KEY@F-T", "--click X,Y@F", "For scripted runs" })
        {
            Assert.Contains(option, LaunchOptions.Usage);
        }
    }
}
