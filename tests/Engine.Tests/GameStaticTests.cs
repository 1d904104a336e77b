using CheckpointDuty.Engine.Hosting;

namespace CheckpointDuty.Engine.Tests;

/// <summary>Statics that belong to one game: each engine has its own value, read through the current game.</summary>
public class GameStaticTests
{
    private static readonly GameStatic<int> Score = new(7);

    /// <summary>Notes the score it sees when created and at each update.</summary>
    private sealed class ScoreReader : Component
    {
        public readonly List<int> Seen = [];

        protected override void OnCreated() => Seen.Add(Score.Value);
        protected override void OnUpdate() => Seen.Add(Score.Value);
    }

    [Fact]
    public void EachGameKeepsItsOwnValueAndItsFramesAndHooksReadIt()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        a.Step();
        Assert.Equal(7, Score.Value);
        Score.Value = 1;
        b.Step();
        Assert.Equal(7, Score.Value);
        Score.Value = 2;
        a.Step();
        Assert.Equal(1, Score.Value);

        // B's hooks and frames read B's value while A is the current game, and A is current again after them.
        var engineB = b.Engine;
        a.Step();
        var reader = engineB.Scenes.Active.Create("reader").Add<ScoreReader>();
        Assert.Equal(1, Score.Value);
        engineB.Frame(HeadlessHost.FrameSeconds);
        Assert.Same(a.Engine, GameEngine.CurrentOrNone);
        Assert.Equal(1, Score.Value);
        Assert.Equal([2, 2], reader.Seen);
    }

    [Fact]
    public void ReadingWithNoCurrentGameFailsClearly()
    {
        var host = new HeadlessHost();
        Score.Value = 3;
        host.Dispose();

        Assert.Null(GameEngine.CurrentOrNone);
        var e = Assert.Throws<InvalidOperationException>(() => Score.Value);
        Assert.Contains("No game is current", e.Message, StringComparison.Ordinal);
        // A disposed game cannot be made current again.
        Assert.Throws<ObjectDisposedException>(host.Engine.MakeCurrent);
        Assert.Throws<ObjectDisposedException>(() => host.Engine.AsCurrent());
    }

    [Fact]
    public void DisposingAGameTearsDownItsSceneAndKeptObjectsAndLeavesTheCurrentGameBe()
    {
        using var other = new HeadlessHost();
        var loads = 0;
        var stage = new Stage((s, scene) =>
        {
            if (loads++ == 0) s.Probe(scene.Create("kept")).Object.KeepAcrossLoads();
            s.Probe(scene.Create("a"));
        });
        stage.Host.Load("stage");
        stage.Frame();
        other.Step();
        var from = stage.Journal.Count;

        stage.Dispose();
        stage.Dispose();

        Assert.Equal("a disabled, a destroyed, kept disabled, kept destroyed", stage.Read(from));
        Assert.Same(other.Engine, GameEngine.CurrentOrNone);
    }
}
