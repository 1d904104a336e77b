using CheckpointDuty.Content;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Support;

/// <summary>
/// Boots the real game on a headless host: the game's scenes as the desktop registers them, with
/// any scene swapped for a test's own. Each host is a game of its own, statics included.
/// </summary>
public static class GameHostFactory
{
    /// <summary>A booted host; <paramref name="scenes"/> replace (or add) scenes of the build list by name.
    /// Its ads layer serves nothing until the test says which networks are ready.</summary>
    public static HeadlessHost Create(params (string Name, Action<Scene> Build)[] scenes)
    {
        var host = new HeadlessHost(registerScenes: GameBoot.Register);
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
