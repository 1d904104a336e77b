/*
 * These tests drive the settings store through stages and headless hosts that run over one
 * temporary folder, then look at the file, the log and the notices. A value counts as saved when a
 * later HeadlessHost, opened on the same folder, reads it back. Changes go in either directly
 * through Host.Store or through a Saver component that runs inside a frame, and they reach the
 * disk only when a frame is stepped. The damaged and unreadable cases put a file in place before
 * the host opens, because the store reads it at that point.
 */
using System.Text;
using CheckpointDuty.Engine.Hosting;

namespace CheckpointDuty.Engine.Tests;

public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the GUID gives each case its own
    /// folder. Nothing is created here, which leaves a test free to put a file, a link or nothing
    /// at all in that place first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cpd-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Removes a folder only. A test that puts a plain file at this path has to delete it itself.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Gives a test a way to change settings from inside a frame's update. The delegate is cleared
    /// after it has run, so one assignment makes changes in one frame and the frames after it are
    /// idle.
    /// </summary>
    private sealed class Saver : Component
    {
        public Action<StoredSettings>? Write;

        protected override void OnUpdate()
        {
            Write?.Invoke(Store);
            Write = null;
        }
    }

    /// <summary>
    /// The scene callback has to run within the Stage constructor, since the saver is read straight
    /// after it. The local is needed because a lambda cannot capture an out parameter.
    /// </summary>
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
        // The stage is disposed at the end of this block, before the second host opens the folder,
        // so the values below can come only from the file.
        using (var stage = Open(out var saver))
        {
            saver.Write = store =>
            {
                store.SetInt("TotalCoins", 1500);
                store.SetInt("Negative", int.MinValue);
                store.SetFloat("MusicVolume", 0.35f);
                // JSON has no number for NaN or the infinities, so this key and the next check
                // that such floats still survive the file.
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
        // A read falls back to a default when the key is missing, so HasKey is what shows that the
        // key itself was saved.
        Assert.True(s.HasKey("Empty"));
        Assert.Empty(again.Log.Errors);
    }

    [Fact]
    public void AReadOfAMissingKeyOrOfAnotherKindGetsItsDefault()
    {
        using var stage = Open(out _);
        var s = stage.Host.Store;
        s.SetFloat("MusicVolume", 0.8f);
        // Kinds are not converted: the key holds the float 0.8, and reading it as an int gives the
        // caller's 7, not 0 or 1.
        Assert.Equal(7, s.GetInt("MusicVolume", 7));
        Assert.Equal("none", s.GetString("MusicVolume", "none"));
        Assert.Equal(0.8f, s.GetFloat("MusicVolume", 1));
        Assert.Equal(7, s.GetInt("missing", 7));
        Assert.Equal(0.5f, s.GetFloat("missing", 0.5f));
        Assert.Equal("", s.GetString("missing"));
        s.SetInt("MusicVolume", 2); // a new kind replaces the old
        Assert.Equal(2, s.GetInt("MusicVolume"));
        // The int 2 is not widened to 2.0 either. The float read gives its default of 1, which
        // also shows that the old 0.8 is gone.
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

        // Three of the five calls count: the first SetInt, the SetFloat (the number is still 10
        // but the kind is new) and the first DeleteKey. The repeated SetInt and the second
        // DeleteKey change nothing and raise nothing.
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
            // The second value for the same key wins within the frame; the reopened store at the
            // end reads 4.
            s.SetInt("a", 4);
            Assert.False(File.Exists(s.FilePath)); // not before the frame ends
        };
        stage.Frame();
        Assert.Equal(1, store.DiskWrites);
        Assert.True(File.Exists(store.FilePath));
        // No temporary file may stay beside the settings once the save is done.
        Assert.False(File.Exists(store.FilePath + ".tmp"));

        // Three idle frames and then a frame that sets an equal value must leave the count at 1,
        // so a write depends on a real change and not on a frame or a call.
        stage.Frame(3);
        saver.Write = s => s.SetInt("a", 4); // the same value again: nothing to write
        stage.Frame();
        Assert.Equal(1, store.DiskWrites);

        // A deletion is a change like any other: it takes the count from 1 to 2, and the key is
        // absent after a reload.
        store.DeleteKey("b");
        stage.Frame();
        Assert.Equal(2, store.DiskWrites);
        using var again = new HeadlessHost(_folder);
        Assert.False(again.Store.HasKey("b"));
        Assert.Equal(4, again.Store.GetInt("a"));
    }

    /// <summary>
    /// Writes the text without a byte order mark, so the file holds just the given content. The
    /// folder is made first because no host has opened it yet.
    /// </summary>
    private string WriteSettings(string content)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, StoredSettings.FileName);
        File.WriteAllText(path, content, new UTF8Encoding(false));
        return path;
    }

    // Expected: the whole numbers kept, as "key=value" pairs.
    [Theory]
    [InlineData("not json at all", "")]
    [InlineData("", "")]
    [InlineData("[1, 2, 3]", "")]
    [InlineData("{\"Coins\": {\"int\": 1500}, \"TPSCompletedLevels\": {\"int\": 4", "Coins=1500")]
    [InlineData("{\"Coins\": {\"int\": 1500}, \"TPSCompletedLevels\": {\"int\": \"four\"}, \"Gold\": {\"int\": 7}}", "Coins=1500,Gold=7")]
    [InlineData("{\"Coins\": {\"int\": 1500}, \"Big\": {\"int\": 5000000000}}", "Coins=1500")]
    [InlineData("{\"Coins\": {\"int\": 1500}, \"Bare\": 5}", "Coins=1500")]
    [InlineData("{\"Coins\": {\"int\": 1500}, \"Odd\": {\"long\": 5}}", "Coins=1500")]
    [InlineData("{\"Coins\": {\"int\": 1500}, \"Name\": {\"text\": null}}", "Coins=1500")]
    [InlineData("{\"Coins\": {\"int\": 1500}, \"Volume\": {\"float\": \"loud\"}}", "Coins=1500")]
    [InlineData("{\"Coins\": {\"int\": 1}, \"Coins\": {\"int\": 2}, \"Gold\": {\"int\": 3}}", "Coins=2,Gold=3")]
    public void AnEntryThatCannotBeReadIsResetTheRestKeptACopySetAsideAndThePlayerTold(string content, string kept)
    {
        var path = WriteSettings(content);
        // "Coins=1500,Gold=7" becomes two pairs. Removing empty entries lets a row with nothing
        // kept give an empty dictionary; otherwise its one blank piece would have no p[1] to
        // parse.
        var expected = kept.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));

        using var stage = Open(out var saver);
        var host = stage.Host;
        // The count shows that bad entries are dropped, not kept as zero: 5000000000 is beyond an
        // int, so only Coins remains in that row. In the text cut off partway, the entry completed
        // before the break is kept.
        Assert.Equal(expected.Count, host.Store.Count);
        foreach (var (key, value) in expected) Assert.Equal(value, host.Store.GetInt(key));
        // One error for the whole file, however much of it was bad. The row with Coins twice keeps
        // the last value, 2, and still counts as damage.
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains(path, error.Text, StringComparison.Ordinal);
        var backup = Assert.Single(Directory.GetFiles(_folder, "settings.corrupt-*.json"));
        Assert.Contains(Path.GetFileName(backup), error.Text, StringComparison.Ordinal);
        // The copy holds the text as it was found, so entries dropped from the store can still be
        // recovered by hand.
        Assert.Equal(content, File.ReadAllText(backup));
        Assert.Equal(["Some saved settings could not be read and were reset; a copy is in " + backup], host.Engine.Notices.Posted);

        // The first frame writes a clean file of what was kept; the next run reads it without a word.
        stage.Frame();
        // Nothing has been set yet, so this write comes from the reset alone. Without it the
        // damaged file would stay and be reported again at the next start.
        Assert.Equal(1, host.Store.DiskWrites);
        using (var again = new HeadlessHost(_folder))
        {
            Assert.Equal(expected.Count, again.Store.Count);
            foreach (var (key, value) in expected) Assert.Equal(value, again.Store.GetInt(key));
            Assert.Empty(again.Log.Errors);
            Assert.Empty(again.Engine.Notices.Posted);
        }
        // Saving still works normally after a reset: an ordinary change in a later frame reaches
        // the file.
        saver.Write = s => s.SetInt("Coins", 10);
        stage.Frame();
        using var third = new HeadlessHost(_folder);
        Assert.Equal(10, third.Store.GetInt("Coins"));
    }

    [Theory]
    [InlineData("{\n  // coins from the last run\n  \"Coins\": {\"int\": 1500},\n  \"Volume\": {\"float\": 0.5}\n}")]
    [InlineData("{\"Coins\": {\"int\": 1500}, \"Volume\": {\"float\": 0.5},}")]
    [InlineData("{\"Coins\": {\"int\": 1500}, \"Volume\": {\"float\": \"0.5\"}}")]
    public void AHandEditedFileWithCommentsATrailingCommaOrAFloatAsTextIsReadWhole(string content)
    {
        // These deviations are accepted without a reset. The text "0.5" is read as a float,
        // whereas "loud" in the test above is damage because it holds no number.
        WriteSettings(content);
        using var host = new HeadlessHost(_folder);
        Assert.Equal(1500, host.Store.GetInt("Coins"));
        Assert.Equal(0.5f, host.Store.GetFloat("Volume"));
        Assert.Empty(host.Log.Errors);
        Assert.Empty(host.Engine.Notices.Posted);
        Assert.Empty(Directory.GetFiles(_folder, "settings.corrupt-*"));
    }

    /// <summary>Root reads a file whatever its mode, so this one runs for other users only; the test
    /// below shows the same path with a file that no one can read.</summary>
    [NotAsRootFact]
    public void ASettingsFileThePlayerMayNotReadIsLeftAloneAndNeverSavedOver()
    {
        // Unix file modes cannot be set on Windows, where the call below would throw.
        if (OperatingSystem.IsWindows()) return;
        var path = WriteSettings("{\"Coins\": {\"int\": 1500}}");
        File.SetUnixFileMode(path, UnixFileMode.None);
        try
        {
            AssertLeftAloneAndSaidSo(path);
        }
        finally
        {
            // Access is given back even if an assertion fails, and the read that follows needs it
            // to compare the content.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal("{\"Coins\": {\"int\": 1500}}", File.ReadAllText(path));
    }

    [Fact]
    public void ASettingsFileThatFailsToReadIsNotCorruptItIsLeftAloneAndNeverSavedOver()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Reading this file fails for every user, root included (the kernel answers with an I/O error).
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, StoredSettings.FileName);
        File.CreateSymbolicLink(path, "/proc/self/mem");
        AssertLeftAloneAndSaidSo(path);
        // A save that replaced the path would leave a regular file here, so a link that still has
        // its target shows that nothing was saved over it.
        Assert.Equal("/proc/self/mem", new FileInfo(path).LinkTarget);
    }

    /// <summary>
    /// Expects that a file which exists but cannot be read turns saving off, while values still
    /// work in memory: Coins reads 10 after three frames with no disk write. The single error and
    /// notice speak of reading, not of corruption, and no backup or temporary file appears.
    /// </summary>
    private void AssertLeftAloneAndSaidSo(string path)
    {
        using var stage = Open(out var saver);
        var host = stage.Host;
        saver.Write = s => s.SetInt("Coins", 10);
        stage.Frame(3);
        Assert.Equal(10, host.Store.GetInt("Coins"));
        Assert.Equal(0, host.Store.DiskWrites);
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains($"The settings file {path} cannot be read", error.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("corrupt", error.Text, StringComparison.OrdinalIgnoreCase);
        var notice = Assert.Single(host.Engine.Notices.Posted);
        Assert.Contains("cannot be read", notice, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_folder, "settings.corrupt-*"));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    /// <summary>
    /// The ways a save can fail: a plain file where the folder must be made, a folder that takes
    /// the settings file's own name, and a place where no folder can be made.
    /// </summary>
    public enum Obstacle { FileWhereTheFolderGoes, FolderWhereTheFileGoes, FolderNoOneMayCreate }

    [Theory]
    [InlineData(Obstacle.FileWhereTheFolderGoes)]
    [InlineData(Obstacle.FolderWhereTheFileGoes)]
    [InlineData(Obstacle.FolderNoOneMayCreate)]
    public void AFolderThatCannotBeWrittenKeepsTheValuesSaysSoOnceAndTriesAgainEveryFewSeconds(Obstacle obstacle)
    {
        // Under /proc not even root may make a folder: it stands for a read-only place.
        var folder = obstacle == Obstacle.FolderNoOneMayCreate ? "/proc/cpd-" + Guid.NewGuid().ToString("N") : _folder;
        if (obstacle == Obstacle.FileWhereTheFolderGoes) File.WriteAllText(_folder, "in the way");
        if (obstacle == Obstacle.FolderWhereTheFileGoes) Directory.CreateDirectory(Path.Combine(_folder, StoredSettings.FileName));
        try
        {
            using var host = new HeadlessHost(folder);
            host.Register("s", scene => scene.Create("a"));
            host.Load("s");
            host.Store.SetInt("TotalCoins", 9);
            // The store goes on through 420 steps with a second change partway. The single error
            // and single notice below show that repeated failures are not reported again.
            host.Step(120);
            host.Store.SetInt("TotalCoins", 10);
            host.Step(300);
            Assert.Equal(10, host.Store.GetInt("TotalCoins"));
            Assert.Equal(0, host.Store.DiskWrites);
            var error = Assert.Single(host.Log.Errors);
            Assert.StartsWith($"Could not save settings to {Path.Combine(folder, StoredSettings.FileName)}", error.Text, StringComparison.Ordinal);
            Assert.Equal([$"Settings cannot be saved in {folder}; the game plays on and keeps trying."], host.Engine.Notices.Posted);
            // This obstacle cannot be removed, so the recovery part does not apply. The finally
            // block still runs.
            if (obstacle == Obstacle.FolderNoOneMayCreate) return;

            // The obstacle goes: the next try, a few seconds after the last, saves, and says so.
            if (obstacle == Obstacle.FileWhereTheFolderGoes) File.Delete(_folder);
            else Directory.Delete(Path.Combine(_folder, StoredSettings.FileName));
            host.RunUntil(() => host.Store.DiskWrites == 1, 10, "the settings saved");
            Assert.True(host.Log.Contains($"Settings are saved again to {host.Store.FilePath}."));
            using var again = new HeadlessHost(folder);
            Assert.Equal(10, again.Store.GetInt("TotalCoins"));
        }
        finally
        {
            // Dispose deletes only folders, so the obstructing file is removed here if an
            // assertion failed before the test did it.
            if (File.Exists(_folder)) File.Delete(_folder);
        }
    }

    [Fact]
    public void AFailedSaveIsTriedAgainOnlyAfterAFewSecondsOfUnscaledTime()
    {
        File.WriteAllText(_folder, "in the way");
        using var host = new HeadlessHost(_folder);
        host.Register("s", scene => scene.Create("a"));
        host.Load("s");
        host.Store.SetInt("TotalCoins", 9);
        // The first save must fail while the file is in the way, as that starts the wait. The file
        // is then deleted, so only the wait can hold back the next try.
        host.Step();
        File.Delete(_folder);
        // The game's clock stopped (a panel up) does not hold the retry back; the real seconds count.
        host.Clock.TimeScale = 0;
        // At 60 steps to a second this stops 30 steps, half a second, short of the retry, and no
        // write is allowed yet. The 40 steps that follow end 10 steps past it. With TimeScale at
        // 0, a wait on scaled time would not end.
        host.Step((int)(StoredSettings.RetrySeconds * 60) - 30);
        Assert.Equal(0, host.Store.DiskWrites);
        host.Step(40);
        Assert.Equal(1, host.Store.DiskWrites);
    }
}

/// <summary>A test that means nothing for root, who may read and write any file: skipped then.</summary>
public sealed class NotAsRootFactAttribute : FactAttribute
{
    public NotAsRootFactAttribute()
    {
        // xUnit skips a test whose Skip is set and shows this text as the reason. On Windows the
        // property is also true for an elevated process.
        if (Environment.IsPrivilegedProcess) Skip = "runs as root, whom file permissions do not stop";
    }
}
