/*
 * Checks which hooks a component hears, and in what order, as its object is loaded, shown, hidden,
 * switched off or destroyed. The scenario tests build a scene of probes, run the script stored
 * under the scenario's name and compare the whole journal, in which "|" closes each frame. The
 * remaining tests look at single rules: children of hidden parents, shown notices, when a
 * destroyed object reads as gone, delayed destruction and hooks that throw.
 */
namespace CheckpointDuty.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// The keys must match the scenario strings in the InlineData rows, since a test looks its
    /// script up by that text. A script starts right after the scene is loaded, before any frame
    /// has run.
    /// </summary>
    private static readonly Dictionary<string, Action<Stage>> Scripts = new()
    {
        ["present at load"] = s => s.Frame(2),
        ["shown later"] = s =>
        {
            s.Frame();
            // Find does not return a hidden object, so one that is to be shown again has to be
            // fetched with FindAnywhere.
            s.Engine.FindAnywhere("a")!.Show();
            // A marker among the hooks: "a created, a enabled, shown" tells that both hooks ran
            // inside Show, and that started waited for the next frame.
            s.Journal.Add("shown");
            s.Frame();
        },
        ["hidden and shown again"] = s =>
        {
            s.Frame();
            s.Engine.Find("a")!.Hide();
            s.Frame();
            s.Engine.FindAnywhere("a")!.Show();
            s.Frame();
        },
        ["switched off and on"] = s =>
        {
            s.Frame();
            s.Engine.Find("a")!.Get<Probe>()!.IsEnabled = false;
            s.Frame();
            s.Engine.Find("a")!.Get<Probe>()!.IsEnabled = true;
            s.Frame();
        },
        ["destroyed in its own update"] = s =>
        {
            s.Frame();
            // Hooked up after the first frame, so the destroy falls in the second. That frame
            // still runs its late update before the object is disabled and destroyed, and the
            // third frame is empty.
            s.Engine.Find("a")!.Get<Probe>()!.OnEachUpdate = p => p.Engine.Destroy(p.Object);
            s.Frame(2);
        },
        ["destroyed between frames"] = s =>
        {
            s.Frame();
            s.Engine.Destroy(s.Engine.Find("a"));
            s.Frame();
        },
        ["parent hidden and shown"] = s =>
        {
            s.Frame();
            s.Engine.Find("a")!.Hide();
            s.Engine.FindAnywhere("a")!.Show();
            s.Frame();
        },
        ["parent destroyed"] = s =>
        {
            s.Frame();
            // No frame follows, so the expected text ends without a bar: the hooks have to run
            // within the Destroy call itself.
            s.Engine.Destroy(s.Engine.Find("a"));
        },
        ["added to a shown object"] = s =>
        {
            s.Frame();
            s.Probe(s.Engine.Find("a")!.Scene.Create("late comer"));
            s.Frame();
        },
    };

    [Theory]
    [InlineData("present at load", "a created, a enabled, a started, a physics, a update, a late | a physics, a update, a late |")]
    [InlineData("shown later", "| a created, a enabled, shown, a started, a physics, a update, a late |")]
    [InlineData("hidden and shown again", "a created, a enabled, a started, a physics, a update, a late | a disabled | a enabled, a physics, a update, a late |")]
    [InlineData("switched off and on", "a created, a enabled, a started, a physics, a update, a late | a disabled | a enabled, a physics, a update, a late |")]
    [InlineData("destroyed in its own update", "a created, a enabled, a started, a physics, a update, a late | a physics, a update, a late, a disabled, a destroyed | |")]
    [InlineData("destroyed between frames", "a created, a enabled, a started, a physics, a update, a late | a disabled, a destroyed |")]
    public void OneObjectSeesItsHooksInOrder(string scenario, string expected)
    {
        using var stage = new Stage((s, scene) =>
        {
            var a = scene.Create("a");
            // Hidden before the probe is added, so the probe is not created at load. The first
            // frame then leaves nothing but its bar in the journal.
            if (scenario == "shown later") a.Hide();
            s.Probe(a);
        });
        Scripts[scenario](stage);
        Assert.Equal(expected, stage.Read());
    }

    [Theory]
    [InlineData("parent hidden and shown", "a created, a enabled, b created, b enabled, a started, b started, a physics, b physics, a update, b update, a late, b late | a disabled, b disabled, a enabled, b enabled, a physics, b physics, a update, b update, a late, b late |")]
    [InlineData("parent destroyed", "a created, a enabled, b created, b enabled, a started, b started, a physics, b physics, a update, b update, a late, b late | a disabled, b disabled, b destroyed, a destroyed")]
    [InlineData("added to a shown object", "a created, a enabled, b created, b enabled, a started, b started, a physics, b physics, a update, b update, a late, b late | late comer created, late comer enabled, late comer started, a physics, b physics, late comer physics, a update, b update, late comer update, a late, b late, late comer late |")]
    public void AParentAndItsChildSeeTheirHooksInOrder(string scenario, string expected)
    {
        using var stage = new Stage((s, scene) =>
        {
            var a = scene.Create("a");
            s.Probe(a);
            // The parent's probe is added before the child's, which puts a ahead of b in each
            // pass. Destroying the parent disables a before b but destroys b before a.
            s.Probe(scene.Create("b", a));
        });
        Scripts[scenario](stage);
        Assert.Equal(expected, stage.Read());
    }

    [Fact]
    public void AChildOfAHiddenParentWakesOnlyWithItsParent()
    {
        using var stage = new Stage((s, scene) =>
        {
            var a = scene.Create("a");
            a.Hide();
            s.Probe(scene.Create("b", a));
        });
        stage.Frame();
        Assert.Null(stage.Engine.Find("b"));
        stage.Engine.FindAnywhere("a")!.Show();
        // The child has had neither hook until now, so its very first ones come straight from
        // showing the parent.
        Assert.Equal("| b created, b enabled", stage.Read());
    }

    [Fact]
    public void AShownNoticeTellsWhenItsObjectComesIntoSightOrGoesOutOfIt()
    {
        ShownNotice notice = null!;
        using var stage = new Stage((_, scene) => notice = scene.Create("b", scene.Create("a")).Add<ShownNotice>());
        stage.Frame();
        var seen = new List<bool>();
        notice.ShownChanged += seen.Add;
        var a = stage.Engine.Find("a")!;
        var b = stage.Engine.Find("b")!;

        // The object b is in sight only while both it and its parent are shown. Hiding a reports
        // false. Hiding b and then showing a change nothing, as b stays out of sight. Showing b
        // reports true, and hiding a reports false again: three notices from five calls.
        a.Hide();
        b.Hide();
        a.Show();
        b.Show();
        a.Hide();

        Assert.Equal([false, true, false], seen);
        Assert.False(notice.IsShown);
    }

    [Fact]
    public void ADestroyedObjectReadsAsGoneOnlyAfterItsFrame()
    {
        var alive = new List<bool>();
        using var stage = new Stage((s, scene) =>
        {
            s.Probe(scene.Create("a")).OnEachUpdate = p =>
            {
                p.Engine.Destroy(p.Object);
                // Read straight after the Destroy call, inside the same update, where the object
                // still counts as alive.
                alive.Add(SceneObject.IsAlive(p.Object));
            };
        });
        // Both references are taken before the frame, because the object can no longer be found by
        // name afterwards.
        var a = stage.Engine.Find("a")!;
        var probe = a.Get<Probe>();
        stage.Frame();
        Assert.Equal([true], alive);
        Assert.False(SceneObject.IsAlive(a));
        Assert.False(Component.IsAlive(probe));
        Assert.Null(stage.Engine.FindAnywhere("a"));
    }

    [Fact]
    public void DestroyAfterADelayRunsOnTheGameClock()
    {
        using var stage = new Stage((s, scene) => s.Probe(scene.Create("a")));
        var a = stage.Engine.Find("a")!;
        stage.Engine.Destroy(a, 0.5f);
        stage.Frame(24); // 0.48 s
        Assert.True(SceneObject.IsAlive(a));
        // The clock stops at 0.48 s, so the hundred frames that follow bring the destruction no
        // closer. The last two frames take the clock to 0.52 s, past the 0.5 s delay.
        stage.Engine.Clock.TimeScale = 0;
        stage.Frame(100);
        Assert.True(SceneObject.IsAlive(a));
        stage.Engine.Clock.TimeScale = 1;
        stage.Frame(2); // 0.52 s
        Assert.False(SceneObject.IsAlive(a));
    }

    [Fact]
    public void AFailingHookIsLoggedAndTheOthersStillRun()
    {
        using var stage = new Stage((s, scene) =>
        {
            // The failing probe is created first, so it throws before the good one has its turn in
            // the same pass.
            s.Probe(scene.Create("bad")).OnEachUpdate = _ => throw new InvalidOperationException("boom");
            s.Probe(scene.Create("good"));
        });
        stage.Frame();
        Assert.Contains("good update", stage.Journal);
        Assert.Contains("good late", stage.Journal);
        Assert.Contains(stage.Host.Log.Errors, l => l.Text.Contains("boom", StringComparison.Ordinal));
    }
}
