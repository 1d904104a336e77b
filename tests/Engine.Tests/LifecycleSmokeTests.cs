/*
 * Runs one recording component through load, first frame, hide, show and destroy on a bare
 * HeadlessHost, checking the list of hooks so far at each stage.
 */
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;

namespace CheckpointDuty.Engine.Tests;

public class LifecycleSmokeTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls = [];
        protected override void OnCreated() => Calls.Add("created");
        protected override void OnEnabled() => Calls.Add("enabled");
        protected override void OnStarted() => Calls.Add("started");
        /// <summary>
        /// Noted once only, so the expected list does not depend on the number of frames.
        /// </summary>
        protected override void OnUpdate() { if (!Calls.Contains("update")) Calls.Add("update"); }
        protected override void OnDisabled() => Calls.Add("disabled");
        protected override void OnDestroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void ObjectPresentAtLoadRunsTheLifecycleInOrder()
    {
        Recorder? rec = null;
        using var host = new HeadlessHost();
        host.Register("s", scene => rec = scene.Create("a").Add<Recorder>());
        host.Load("s");
        Assert.Equal(["created", "enabled"], rec!.Calls);
        // OnStarted waits for the first frame, while created and enabled already ran during the
        // load.
        host.Step();
        Assert.Equal(["created", "enabled", "started", "update"], rec.Calls);
        rec.Object.Hide();
        rec.Object.Show();
        // Destroying a shown object between frames disables it first, at once.
        host.Engine.Destroy(rec.Object);
        Assert.Equal(["created", "enabled", "started", "update", "disabled", "enabled", "disabled", "destroyed"], rec.Calls);
    }
}
