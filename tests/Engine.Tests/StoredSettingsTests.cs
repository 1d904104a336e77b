using System.Text;
using CheckpointDuty.Engine.Hosting;

namespace CheckpointDuty.Engine.Tests;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cpd-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private sealed class Saver : Component
    {
        public Action<StoredSettings>? Write;

        protected override void OnUpdate()
        {
            Write?.Invoke(Store);
            Write = null;
        }
    }

    private Stage Open(out Saver saver)
    {
        Saver s = null!;
        var stage = new Stage((_, scene) => s = scene.Create("saver").Add<Saver>(), _folder);
        saver = s;
        return stage;
    }

    [Fact]
    public void ValuesOfEveryKindSurviveANewEngine()
    {
        using (var stage = Open(out var saver))
        {
            saver.Write = store =>
            {
                store.SetInt("TotalCoins", 1500);
                store.SetInt("Negative", int.MinValue);
                store.SetFloat("MusicVolume", 0.35f);
                store.SetFloat("Odd", float.NaN);
                store.SetFloat("Far", float.NegativeInfinity);
                store.SetString("PlayerName", "Officer \"Ada\" ✓\nline two");
                store.SetString("Empty", "");
            };
            stage.Frame();
            Assert.Equal(1, stage.Host.Store.DiskWrites);
        }

        using var again = new HeadlessHost(_folder);
        var s = again.Store;
        Assert.Equal(1500, s.GetInt("TotalCoins"));
        Assert.Equal(int.MinValue, s.GetInt("Negative"));
        Assert.Equal(0.35f, s.GetFloat("MusicVolume"));
        Assert.True(float.IsNaN(s.GetFloat("Odd")));
        Assert.Equal(float.NegativeInfinity, s.GetFloat("Far"));
        Assert.Equal("Officer \"Ada\" ✓\nline two", s.GetString("PlayerName"));
        Assert.True(s.HasKey("Empty"));
        Assert.Empty(again.Log.Errors);
    }

    [Fact]
    public void AReadOfAMissingKeyOrOfAnotherKindGetsItsDefault()
    {
        using var stage = Open(out _);
        var s = stage.Host.Store;
        s.SetFloat("MusicVolume", 0.8f);
        Assert.Equal(7, s.GetInt("MusicVolume", 7));
        Assert.Equal("none", s.GetString("MusicVolume", "none"));
        Assert.Equal(0.8f, s.GetFloat("MusicVolume", 1));
        Assert.Equal(7, s.GetInt("missing", 7));
        Assert.Equal(0.5f, s.GetFloat("missing", 0.5f));
        Assert.Equal("", s.GetString("missing"));
        s.SetInt("MusicVolume", 2); // a new kind replaces the old
        Assert.Equal(2, s.GetInt("MusicVolume"));
        Assert.Equal(1f, s.GetFloat("MusicVolume", 1));
    }

    [Fact]
    public void ANewValueOrADeletedKeyIsNoticedAndTheSameValueAgainIsNot()
    {
        using var stage = Open(out _);
        var s = stage.Host.Store;
        var changed = new List<string>();
        s.Changed += changed.Add;

        s.SetInt("Coins", 10);
        s.SetInt("Coins", 10);
        s.SetFloat("Coins", 10);
        s.DeleteKey("Coins");
        s.DeleteKey("Coins");

        Assert.Equal(["Coins", "Coins", "Coins"], changed);
    }

    [Fact]
    public void SeveralValuesInOneFrameAreOneWriteAtTheEndOfThatFrame()
    {
        using var stage = Open(out var saver);
        var store = stage.Host.Store;
        saver.Write = s =>
        {
            s.SetInt("a", 1);
            s.SetFloat("b", 2);
            s.SetString("c", "3");
            s.SetInt("a", 4);
            Assert.False(File.Exists(s.FilePath)); // not before the frame ends
        };
        stage.Frame();
        Assert.Equal(1, store.DiskWrites);
        Assert.True(File.Exists(store.FilePath));
        Assert.False(File.Exists(store.FilePath + ".tmp"));

        stage.Frame(3);
        saver.Write = s => s.SetInt("a", 4); // the same value again: nothing to write
        stage.Frame();
        Assert.Equal(1, store.DiskWrites);

        store.DeleteKey("b");
        stage.Frame();
        Assert.Equal(2, store.DiskWrites);
        using var again = new HeadlessHost(_folder);
        Assert.False(again.Store.HasKey("b"));
        Assert.Equal(4, again.Store.GetInt("a"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"TotalCoins\": 5}")]
    [InlineData("{\"TotalCoins\": {\"int\": \"five\"}}")]
    [InlineData("{\"TotalCoins\": {\"int\": 5000000000}}")]
    [InlineData("{\"TotalCoins\": {\"long\": 5}}")]
    [InlineData("{\"Name\": {\"text\": null}}")]
    [InlineData("{\"a\": {\"int\": 1}, \"a\": {\"int\": 2}}")]
    [InlineData("{\"TotalCoins\": {\"int\": 1500}, \"Level\": {\"int\": 3")]
    public void ACorruptFileGivesACleanStartABackupAndAnErrorLine(string content)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, StoredSettings.FileName);
        File.WriteAllText(path, content, new UTF8Encoding(false));

        using var stage = Open(out var saver);
        var host = stage.Host;
        Assert.Equal(0, host.Store.Count);
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains(path, error.Text, StringComparison.Ordinal);
        Assert.Contains("starts with default settings", error.Text, StringComparison.Ordinal);
        var backup = Assert.Single(Directory.GetFiles(_folder, "settings.corrupt-*.json"));
        Assert.Contains(Path.GetFileName(backup), error.Text, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(backup));

        // The game plays on and saves a good file over the bad one.
        saver.Write = s => s.SetInt("TotalCoins", 10);
        stage.Frame();
        using var again = new HeadlessHost(_folder);
        Assert.Equal(10, again.Store.GetInt("TotalCoins"));
        Assert.Empty(again.Log.Errors);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenKeepsTheValuesAndSaysSo()
    {
        // A file where the folder should be: every write fails.
        File.WriteAllText(_folder, "in the way");
        try
        {
            using var host = new HeadlessHost(_folder);
            host.Register("s", scene => scene.Create("a"));
            host.Load("s");
            host.Store.SetInt("TotalCoins", 9);
            host.Step();
            Assert.Equal(9, host.Store.GetInt("TotalCoins"));
            Assert.Equal(0, host.Store.DiskWrites);
            Assert.Contains(host.Log.Errors, l => l.Text.StartsWith("Could not save settings", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(_folder);
        }
    }
}
