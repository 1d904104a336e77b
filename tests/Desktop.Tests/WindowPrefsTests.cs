using CheckpointDuty.Desktop.Hosting;

namespace CheckpointDuty.Desktop.Tests;

/// <summary>The remembered window: kept between runs, and a damaged file only costs the defaults.</summary>
public sealed class WindowPrefsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cpd-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void What_is_saved_comes_back()
    {
        new WindowPrefs(1600, 900, true).Save(_folder);
        Assert.Equal(new WindowPrefs(1600, 900, true), WindowPrefs.Load(_folder));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Theory]
    [InlineData(null, 1280, 720, false)]
    [InlineData("{\"width\": 1000, \"hei", 1280, 720, false)]
    [InlineData("[1, 2]", 1280, 720, false)]
    [InlineData("{\"width\": 5, \"height\": 99999999, \"fullscreen\": \"yes\"}", 320, 16384, false)]
    [InlineData("{\"width\": \"wide\", \"fullscreen\": true}", 1280, 720, true)]
    public void A_missing_damaged_or_strange_file_gives_a_usable_window(string? text, int width, int height, bool fullscreen)
    {
        Directory.CreateDirectory(_folder);
        if (text != null) File.WriteAllText(Path.Combine(_folder, WindowPrefs.FileName), text);
        Assert.Equal(new WindowPrefs(width, height, fullscreen), WindowPrefs.Load(_folder));
    }
}
