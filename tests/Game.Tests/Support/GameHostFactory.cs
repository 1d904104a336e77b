using CheckpointDuty.Content;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game;

namespace CheckpointDuty.Game.Tests.Support;

/// <summary>
/// Boots the real game on a headless host: the game's scenes as the desktop registers them, with
/// any scene swapped for a test's own. Each host is a game of its own, statics included.
/// </summary>
public static class GameHostFactory
{
    /// <summary>A booted host; <paramref name="scenes"/> replace (or add) scenes of the build list by name.</summary>
    public static HeadlessHost Create(params (string Name, Action<Scene> Build)[] scenes)
    {
        var host = new HeadlessHost(registerScenes: GameBoot.Register);
        foreach (var (name, build) in scenes) host.Register(name, build);
        return host;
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
