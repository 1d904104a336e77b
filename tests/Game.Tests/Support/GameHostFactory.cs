using CheckpointDuty.Content;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Support;

/// <summary>
/// The one way a test gets a game: the real boot (stored settings bound, the game's scenes as the
/// desktop registers them) on a headless host, with any scene swapped for a test's own. Each host is
/// a game of its own, statics included. The fixtures are scene builders this factory runs.
/// </summary>
public static class GameHostFactory
{
    /// <summary>A booted host; <paramref name="scenes"/> replace (or add) scenes of the build list by name.
    /// Its ads layer serves nothing until the test says which networks are ready.</summary>
    public static HeadlessHost Create(params (string Name, Action<Scene> Build)[] scenes) => Boot(null, scenes);

    /// <summary>A booted host on a data folder the caller keeps, so that a second boot is a restart.</summary>
    public static HeadlessHost CreateIn(string dataFolder) => Boot(dataFolder, []);

    /// <summary>A booted host in the test scene <paramref name="name"/> built by <paramref name="build"/>, loaded, one frame run.</summary>
    public static HeadlessHost Play(string name, Action<Scene> build)
    {
        var host = Create((name, build));
        host.Load(name).Step();
        return host;
    }

    private static HeadlessHost Boot(string? dataFolder, (string Name, Action<Scene> Build)[] scenes)
    {
        var host = new HeadlessHost(dataFolder, GameBoot.Register);
        foreach (var (name, build) in scenes) host.Register(name, build);
        ServeNoAds(host);
        return host;
    }

    /// <summary>No network has an ad or fills a load: no house card comes up over what a test presses.</summary>
    public static AdMediation ServeNoAds(HeadlessHost host)
    {
        var layer = AdMediation.For(host.Engine);
        layer.Settings.ServeNothing();
        layer.ClearReady();
        return layer;
    }

    /// <summary>
    /// A host in the story scene built by <paramref name="build"/>, reached as the menu would reach
    /// it: stored mode 1, the story flag set, and the stored level when one is given.
    /// </summary>
    public static HeadlessHost StartStory(Action<Scene> build, int? level = null, Action<HeadlessHost>? beforeLoad = null)
    {
        var host = Create((GameBoot.StoryScene, build));
        ModeSelection.ChooseStory(level);
        beforeLoad?.Invoke(host);
        host.Load(GameBoot.StoryScene);
        host.Step();
        return host;
    }
}
