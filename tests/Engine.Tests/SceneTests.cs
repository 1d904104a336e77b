/*
 * Drives the engine without a window and checks scene loading, object look-ups and template
 * copies. A test registers scene-building callbacks on a headless host, directly or through Stage,
 * loads a scene, then steps frames by hand. Probe components write their hooks into a journal
 * list, and comparing that list with an expected sequence checks both which hooks ran and in what
 * order. Journals are cleared between setup and the action under test, so moving a clear changes
 * what the later assertions see.
 */
using System.Numerics;
using CheckpointDuty.Engine.Hosting;

namespace CheckpointDuty.Engine.Tests;

/// <summary>Scene loads, kept objects, look-ups and template copies.</summary>
public class SceneTests
{
    [Fact]
    public void ALoadHappensAtTheEndOfTheFrameAndKeptObjectsSurvive()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Register("one", scene =>
        {
            var keeper = scene.Create("keeper");
            keeper.Add(new Probe { Journal = journal });
            keeper.KeepAcrossLoads();
            // The child is never marked as kept itself; it must survive because its parent does.
            scene.Create("kept child", keeper);
            scene.Create("local").Add(new Probe { Journal = journal }).OnEachUpdate = p =>
            {
                if (p.Scenes.ActiveName != "one") return;
                p.Scenes.Load("two");
                // Written after the load request, so the entry "asked in one" proves that asking
                // leaves the current scene active. The late hooks of both objects still run before
                // the switch.
                journal.Add("asked in " + p.Scenes.ActiveName);
            };
        });
        host.Register("two", scene => scene.Create("fresh").Add(new Probe { Journal = journal }));
        host.Load("one");
        // Drops the created and enabled entries written while the scene was loading, so the next
        // list starts at "started".
        journal.Clear();

        host.Step(1, 0.005f); // too short for a physics step
        Assert.Equal(
            ["keeper started", "local started", "keeper update", "local update", "asked in one", "keeper late", "local late",
             "local disabled", "local destroyed", "fresh created", "fresh enabled"],
            journal);
        Assert.Equal("two", host.SceneName);
        var keeper = host.Find("keeper");
        Assert.True(keeper.IsShown);
        Assert.NotNull(keeper.FindChild("kept child"));
        Assert.Null(host.TryFind("local"));

        journal.Clear();
        // The two frames add up to 0.01 s, still under the 0.02 s physics step, so no "physics"
        // entry can appear. The keeper shows no second "started" either: surviving a load does not
        // restart it.
        host.Step(1, 0.005f); // too short for a physics step
        Assert.Equal(["fresh started", "keeper update", "fresh update", "keeper late", "fresh late"], journal);
    }

    [Fact]
    public void ALoadTearsTheOldSceneDownHookByHookAndLeavesNothingOfItRunning()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Register("one", scene =>
        {
            var a = scene.Create("a");
            a.Add(new Probe { Journal = journal });
            // Each update schedules a call 0.5 s ahead, so at least the one from the last frame is
            // still pending when the scene is torn down.
            scene.Create("a1", a).Add(new Probe { Journal = journal }).OnEachUpdate = p =>
                p.CallLater(0.5f, () => journal.Add("a1 call"), "late");
            scene.Create("gone").Add(new Probe { Journal = journal });
            var b = scene.Create("b");
            b.Add(new Probe { Journal = journal }).OnEachUpdate = p =>
            {
                // The equality test starts the routine in one frame only, so a single endless
                // routine is running at the load.
                if (p.Clock.FrameCount == 2) p.StartRoutine(Forever(journal));
            };
            var hidden = scene.Create("hidden");
            hidden.Add(new Probe { Journal = journal });
            hidden.Hide();
        });
        host.Register("two", scene => scene.Create("fresh"));
        host.Load("one").Step(3);
        // Destroyed before the load, and its entries are cleared below, so any "gone" entry in the
        // teardown list would mean its hooks ran twice.
        host.Engine.Destroy(host.Find("gone"));
        Assert.Equal(["a", "a1", "b", "hidden"], host.Engine.Scenes.Active.Objects.Select(o => o.Name));
        Assert.Contains("b routine", journal);
        journal.Clear();

        // Switches inside the call, unlike Load, so the journal can be checked without stepping a
        // frame.
        host.Engine.Scenes.LoadNow("two");
        // Disabled hooks down each root's tree, then destroyed hooks children first; the hidden
        // object never woke, so it has neither.
        Assert.Equal(["a disabled", "a1 disabled", "a1 destroyed", "a destroyed", "b disabled", "b destroyed"], journal);
        Assert.Equal(["fresh"], host.Engine.Scenes.Active.Objects.Select(o => o.Name));
        Assert.Equal(["fresh"], host.Engine.Scenes.Active.Roots.Select(o => o.Name));

        // One second outlasts the 0.5 s delay and would resume the routine if it were alive. The
        // count staying at the six teardown entries shows that both ended with their scene.
        host.RunSeconds(1);
        Assert.Equal(6, journal.Count);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Never finishes by itself, so only the engine can stop it; each resume adds one entry.
    /// </summary>
    private static System.Collections.IEnumerator Forever(List<string> journal)
    {
        while (true)
        {
            journal.Add("b routine");
            yield return null;
        }
    }

    [Fact]
    public void AnUnknownSceneIsRefusedWithAClearLine()
    {
        using var host = new HeadlessHost();
        host.Register("one", scene => scene.Create("a"));
        host.Load("one");
        host.Engine.Scenes.Load("nowhere");
        host.Engine.Scenes.Load(7);
        // Loads take effect at the end of a frame, so the step gives a wrongly accepted request
        // the chance to show up as a changed scene name.
        host.Step();
        Assert.Equal("one", host.SceneName);
        Assert.Contains(host.Log.Errors, l => l.Text == "There is no scene named 'nowhere' in the build list.");
        Assert.Contains(host.Log.Errors, l => l.Text == "There is no scene at build index 7.");
    }

    private sealed class Marker : Component;

    [Fact]
    public void LookUpsSeeShownObjectsOnly()
    {
        using var stage = new Stage((_, scene) =>
        {
            var shown = scene.Create("guard");
            shown.Tag = "Player";
            var hidden = scene.Create("guard");
            hidden.Hide();
            hidden.Tag = "Player";
            hidden.Add<Marker>();
            var parent = scene.Create("locker");
            parent.Hide();
            // The badge is not hidden itself, only its parent is, which tests that look-ups judge
            // visibility through the whole parent chain.
            var inside = scene.Create("badge", parent);
            inside.Tag = "Pickup";
            inside.Add<Marker>();
        });
        var e = stage.Engine;
        Assert.True(e.Find("guard")!.IsShown);
        Assert.Single(e.FindAllWithTag("Player"));
        Assert.Null(e.Find("badge"));
        Assert.Null(e.FindWithTag("Pickup"));
        Assert.Null(e.FindComponent<Marker>());
        Assert.Empty(e.FindComponents<Marker>());
        // The two are the markers on the hidden guard and on the badge inside the hidden locker.
        Assert.Equal(2, e.FindComponents<Marker>(includeHidden: true).Count);
        Assert.NotNull(e.FindAnywhere("badge"));

        e.FindAnywhere("locker")!.Show();
        Assert.NotNull(e.FindWithTag("Pickup"));
        Assert.NotNull(e.FindComponent<Marker>());
    }

    /// <summary>
    /// Holds references in each form the copy test covers: single object, single component, array
    /// and list, with targets inside and outside the copied tree.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Lid;
        public Probe? LidProbe;
        public SceneObject? Outside;
        public SceneObject[] Parts = [];
        public List<Probe> Probes = [];
    }

    [Fact]
    public void ACopyPointsAtItsOwnPartsAndLeavesOutsideReferencesAlone()
    {
        using var stage = new Stage((s, scene) =>
        {
            var outside = scene.Create("shelf");
            var crate = scene.Create("crate");
            crate.Tag = "Pickup";
            var lid = scene.Create("lid", crate);
            var lidProbe = s.Probe(lid);
            var holder = crate.Add<Holder>();
            holder.Lid = lid;
            holder.LidProbe = lidProbe;
            holder.Outside = outside;
            // Mixes an inner and an outer target in one array, so the copy has to decide element
            // by element which to redirect.
            holder.Parts = [lid, outside];
            holder.Probes = [lidProbe];
        });
        var template = stage.Engine.Find("crate")!;
        // Lets the template's lid get its "started" over with; otherwise the final journal would
        // hold two of them.
        stage.Frame();
        stage.Journal.Clear();

        var copy = stage.Engine.Instantiate(template, position: new Vector3(3, 0, 0));
        var held = copy.Get<Holder>()!;
        var copyLid = copy.FindChild("lid")!;
        Assert.NotSame(template, copy);
        Assert.Equal("Pickup", copy.Tag);
        Assert.Equal(new Vector3(3, 0, 0), copy.Position);
        Assert.Same(copyLid, held.Lid);
        Assert.Same(copyLid.Get<Probe>(), held.LidProbe);
        Assert.Same(stage.Engine.Find("shelf"), held.Outside);
        Assert.Equal([copyLid, stage.Engine.Find("shelf")!], held.Parts);
        Assert.Equal([copyLid.Get<Probe>()!], held.Probes);

        // Redirecting the copy's references must not write into the template's own array or list,
        // so the template is checked again afterwards.
        var original = template.Get<Holder>()!;
        Assert.Same(template.FindChild("lid"), original.Lid);
        Assert.Same(template.FindChild("lid"), original.Parts[0]);
        Assert.Same(template.FindChild("lid")!.Get<Probe>(), original.Probes[0]);

        // The copy wakes like an object shown now: created and enabled at once, started next frame
        // (the template's lid keeps running beside it).
        stage.Frame();
        // Copied probes write to the same journal under the same name. The single created, enabled
        // and started come from the copy; the doubled entries are one from each lid, with one
        // physics step in the 0.02 s frame.
        Assert.Equal("lid created, lid enabled, lid started, lid physics, lid physics, lid update, lid update, lid late, lid late |", stage.Read());
    }

    [Fact]
    public void ACopiedTriggerVolumeMeetsBodiesOnItsOwn()
    {
        using var stage = new Stage((s, scene) =>
        {
            var pickup = scene.Create("pickup");
            pickup.Add(new SphereCollider { IsTrigger = true, Radius = 0.5f });
            s.Probe(pickup);
            var walker = scene.Create("walker");
            walker.Position = new Vector3(10, 0, 0);
            walker.Add(new Body { IsKinematic = true });
            walker.Add(new SphereCollider { Radius = 0.3f });
        });
        // Placed on the walker's exact position, so the centres are 0 apart, well within the
        // radii's sum of 0.5 + 0.3. Both pickups share a name, so the single enter entry shows
        // that only one of them met the walker.
        var copy = stage.Engine.Instantiate(stage.Engine.Find("pickup")!, position: new Vector3(10, 0, 0));
        stage.Journal.Clear();
        stage.Frame();
        Assert.Contains("pickup enter walker", stage.Journal);
        Assert.Single(stage.Journal, j => j.StartsWith("pickup enter", StringComparison.Ordinal));
        Assert.Equal(3, stage.Engine.Physics.Colliders.Count);
        _ = copy;
    }

    [Fact]
    public void AHiddenTemplateMakesAHiddenCopy()
    {
        using var stage = new Stage((s, scene) =>
        {
            var t = scene.Create("health");
            t.Hide();
            s.Probe(t);
        });
        // FindAnywhere is needed because Find skips hidden objects. The journal stays empty until
        // Show, which wakes the copy at once, without a frame, and leaves the template asleep.
        var copy = stage.Engine.Instantiate(stage.Engine.FindAnywhere("health")!);
        Assert.False(copy.IsShown);
        Assert.Empty(stage.Journal);
        copy.Show();
        Assert.Equal(["health created", "health enabled"], stage.Journal);
    }
}
