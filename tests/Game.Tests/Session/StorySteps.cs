using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Session;

/// <summary>The player's steps through a story level, as short named moves on the host.</summary>
internal static class StorySteps
{
    public static GameManager Gm => GameManager.instance ?? throw new InvalidOperationException("No game manager in the scene.");
    public static LevelController Level => Gm.currentLevelController ?? throw new InvalidOperationException("No level is active.");

    /// <summary>The fixture's story scene, loaded as the menu would load it.</summary>
    public static HeadlessHost Start(StoryFixture? fixture = null, int? level = null, Action<HeadlessHost>? beforeLoad = null)
    {
        fixture ??= new StoryFixture();
        return GameHostFactory.StartStory(fixture.Build, level, beforeLoad);
    }

    /// <summary>Game seconds, then one frame so that calls due at the end have run.</summary>
    public static HeadlessHost Wait(this HeadlessHost host, double seconds) => host.RunSeconds(seconds).Step();

    /// <summary>Waits out the objective panel's lock (the clock stops as it ends) and presses OK.</summary>
    public static HeadlessHost PressOk(this HeadlessHost host) => host.WaitForOk().Press("OkBtn");

    public static HeadlessHost WaitForOk(this HeadlessHost host) =>
        host.RunUntil(() => host.CanPress("OkBtn"), UiController.OkLockSeconds + 1, "OK to become pressable");

    /// <summary>The first OK, the intro skipped (or watched), the first objective's text read and closed.</summary>
    public static HeadlessHost BeginLevel(this HeadlessHost host, bool skipIntro = true)
    {
        host.PressOk();
        if (Level.IntroCutSceneObj != null)
        {
            if (skipIntro) host.Press($"Level{Gm.currentLevel}Skip");
            else host.Wait(StoryFixture.IntroSeconds);
        }
        if (Level.objectivesForThisLevel.Count == 0) return host;
        return host.Wait(0.5).PressOk();
    }

    /// <summary>The current objective's task is reported done; the next objective's text is read and closed.</summary>
    public static HeadlessHost FinishObjective(this HeadlessHost host)
    {
        var level = Level;
        level.CheckForObjectives();
        host.Step();
        if (level.currentObjective >= level.objectivesForThisLevel.Count) return host;
        // An objective that opens with a cut-scene shows its text when the cut-scene ends.
        if (level.currentObjectiveController?.cutSceneForThisObjective != null) return host;
        return host.Wait(0.5).PressOk();
    }

    /// <summary>Every objective of the level done, one after the other.</summary>
    public static HeadlessHost WinLevel(this HeadlessHost host)
    {
        var level = Level;
        while (level.currentObjective < level.objectivesForThisLevel.Count) host.FinishObjective();
        return host;
    }

    /// <summary>After a win: waits until the rating or the level-complete panel is up.</summary>
    public static HeadlessHost WaitForEndPanel(this HeadlessHost host) =>
        host.RunUntil(() => host.IsShown("GameCompletePanel") || host.IsShown("RateUsPanel"), 30, "the end-of-level panel");
}
