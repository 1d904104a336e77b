/*
 * Checks how window preferences survive a trip through a folder on disk, and how sizes are bounded
 * on load, on save, on opening and against a monitor. Each test works in its own temporary folder,
 * which Dispose removes afterwards.
 */
using CheckpointDuty.Desktop.Hosting;

namespace CheckpointDuty.Desktop.Tests;

/// <summary>The remembered window: kept between runs, and a damaged file only costs the defaults.</summary>
public sealed class WindowPrefsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cpd-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that only do arithmetic never create the folder, so it may be absent here.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void What_is_saved_comes_back()
    {
        new WindowPrefs(1600, 900, true).Save(_folder);
        Assert.Equal(new WindowPrefs(1600, 900, true), WindowPrefs.Load(_folder));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    /// <summary>
    /// Unparsable text or a non-object gives every default. Inside an object each field stands
    /// alone: a width of 5 rises to 640 and 99999999 drops to 16384, while "wide" costs only the
    /// width and fullscreen stays true.
    /// </summary>
    [Theory]
    [InlineData(null, 1280, 720, false)]
    [InlineData("{\"width\": 1000, \"hei", 1280, 720, false)]
    [InlineData("[1, 2]", 1280, 720, false)]
    [InlineData("{\"width\": 5, \"height\": 99999999, \"fullscreen\": \"yes\"}", 640, 16384, false)]
    [InlineData("{\"width\": 1, \"height\": 1}", 640, 360, false)]
    [InlineData("{\"width\": -800, \"height\": -600}", 640, 360, false)]
    [InlineData("{\"width\": \"wide\", \"fullscreen\": true}", 1280, 720, true)]
    public void A_missing_damaged_or_strange_file_gives_a_usable_window(string? text, int width, int height, bool fullscreen)
    {
        Directory.CreateDirectory(_folder);
        if (text != null) File.WriteAllText(Path.Combine(_folder, WindowPrefs.FileName), text);
        Assert.Equal(new WindowPrefs(width, height, fullscreen), WindowPrefs.Load(_folder));
    }

    // Monitor 0 by 0: not known.
    [Theory]
    [InlineData(16384, 16384, 1920, 1080, 1920, 1080)]
    [InlineData(1000, 600, 1920, 1080, 1000, 600)]
    [InlineData(2560, 600, 1920, 1080, 1920, 600)]
    [InlineData(1280, 720, 800, 300, 800, 360)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1, 1, 1920, 1080, 640, 360)]
    public void The_window_fits_the_monitor_and_never_goes_below_the_games_minimum(int width, int height, int monitorW, int monitorH, int fitW, int fitH)
    {
        // Each side is cut to the monitor first, then raised to the minimum, so 1280 by 720 on an
        // 800 by 300 monitor gives 800 by 360: the minimum wins over the monitor.
        Assert.Equal(new WindowPrefs(fitW, fitH, true), new WindowPrefs(width, height, true).FitTo(monitorW, monitorH));
    }

    [Fact]
    public void A_huge_remembered_window_opens_at_a_bounded_size_and_a_tiny_one_is_saved_at_the_minimum()
    {
        Assert.Equal((WindowPrefs.OpenMaxWidth, WindowPrefs.OpenMaxHeight), new WindowPrefs(16384, 16384).OpeningSize());
        Assert.Equal((1000, 600), new WindowPrefs(1000, 600).OpeningSize());
        new WindowPrefs(1, -5).Save(_folder);
        Assert.Equal(new WindowPrefs(640, 360), WindowPrefs.Load(_folder));
        // Load raises small sizes too, so only the raw text proves that Save wrote the bounded
        // value.
        Assert.Contains("\"width\":640", File.ReadAllText(Path.Combine(_folder, WindowPrefs.FileName)), StringComparison.Ordinal);
    }
}
