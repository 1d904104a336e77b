/*
 * Checks what DesktopServices does with a web address, shared text and the keep-awake request
 * without opening a browser or touching the real clipboard. Services() hands it delegates that
 * write to lists, and each test acts on the service, then reads those lists and the log. xUnit
 * makes a new instance of the class for every test case, so the lists and the log start empty and
 * exact counts hold.
 */
using System.Diagnostics;
using CheckpointDuty.Desktop.Services;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Desktop.Tests;

/// <summary>The desktop's services: links reach the system's opener as one argument and only for web addresses; sharing copies and tells the player.</summary>
public sealed class DesktopServicesTests
{
    private readonly GameLog _log = new();
    private readonly List<ProcessStartInfo> _started = [];
    private readonly List<string> _clipboard = [];
    private readonly List<string> _notices = [];

    /// <summary>
    /// The last delegate stands in for starting the process: it records the start info and returns
    /// true, which counts as a successful start.
    /// </summary>
    private DesktopServices Services() => new(Path.GetTempPath(), _log, _clipboard.Add, _notices.Add, psi =>
    {
        _started.Add(psi);
        return true;
    });

    // The opener is handed the parsed address written out again, not the text as it came.
    [Theory]
    [InlineData("https://example.com/rate?id=1&x=$(reboot)", "https://example.com/rate?id=1&x=$(reboot)")]
    [InlineData("http://example.com/a b;rm -rf ~", "http://example.com/a%20b;rm%20-rf%20~")]
    [InlineData("HTTPS://Example.COM", "https://example.com/")]
    [InlineData("https://example.com/%zz\"quoted\"", "https://example.com/%25zz%22quoted%22")]
    public void A_web_address_goes_to_the_opener_as_its_only_argument_without_a_shell(string url, string handed)
    {
        Assert.True(Services().OpenUrl(url));
        var psi = Assert.Single(_started);
        Assert.False(psi.UseShellExecute);
        Assert.Equal("xdg-open", psi.FileName);
        // One list entry means a space or semicolon in the address cannot split it into further
        // arguments. Arguments must stay empty as well, because Process.Start throws when both
        // forms are filled.
        Assert.Equal([handed], psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData("https://example.com/\n--version")]
    [InlineData("https://example.com/a\tb")]
    [InlineData("https://exa\u0000mple.com/")]
    [InlineData("  https://example.com/")]
    [InlineData("https://example.com/ ")]
    [InlineData("\thttps://example.com/")]
    [InlineData("https:///path-only")]
    public void Anything_but_http_or_https_is_refused_and_logged(string url)
    {
        Assert.False(Services().OpenUrl(url));
        Assert.Empty(_started);
        var error = Assert.Single(_log.Errors);
        Assert.Contains("only http and https", error.Text, StringComparison.Ordinal);
        // The refused text may hold a line break, tab or null character, as several cases do; none
        // may reach the log line raw.
        Assert.DoesNotContain(error.Text, c => char.IsControl(c));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_a_logged_failure_not_a_crash()
    {
        // Built by hand because the starter from Services() never throws; Win32Exception is what
        // Process.Start raises when the program is missing.
        var services = new DesktopServices(Path.GetTempPath(), _log, _clipboard.Add, _notices.Add,
            _ => throw new System.ComponentModel.Win32Exception("xdg-open: not found"));
        Assert.False(services.OpenUrl("https://example.com"));
        Assert.Contains(_log.Errors, l => l.Text.Contains("Could not open the browser", StringComparison.Ordinal));
    }

    [Fact]
    public void Sharing_copies_the_text_and_tells_the_player_and_keep_awake_says_so_once()
    {
        var services = Services();
        services.ShareText("My score", "I cleared level 3");
        Assert.Equal(["My score\nI cleared level 3"], _clipboard);
        Assert.Equal([DesktopServices.ClipboardNotice], _notices);

        services.KeepScreenAwake(true);
        services.KeepScreenAwake(false);
        // Two calls, on and then off, must leave one line between them.
        Assert.Single(_log.Lines, l => l.Text.StartsWith("Keeping the screen awake", StringComparison.Ordinal));
    }
}
