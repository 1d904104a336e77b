/*
 * Exercises timed behaviour on a simulated clock: delayed and repeating calls, routines with their
 * waits, and the physics steps beside them. Most tests build a Stage whose callback fills the
 * scene with a component, advance it by a set number of frames or real seconds, then compare
 * counters, flags or a journal of strings with the expected ones. Small private components do the
 * counting and journalling. Where a time scale matters it is set after the stage is built and
 * before the first frame runs, so all the time that passes is under that scale.
 */
using System.Collections;

namespace CheckpointDuty.Engine.Tests;

/// <summary>Delayed calls, routine waits and physics steps all run on the scaled game clock.</summary>
public class ClockTests
{
    private sealed class Timers : Component
    {
        public bool CallFired, WaitOver;
        public int PhysicsSteps;

        protected override void OnStarted()
        {
            // The call and the routine's wait are both asked for in the same hook with the same
            // 0.5 s, so the test can expect one answer, due or not due, for both.
            CallLater(0.5f, () => CallFired = true);
            StartRoutine(WaitHalfASecond());
        }

        private IEnumerator WaitHalfASecond()
        {
            yield return Wait.Seconds(0.5f);
            WaitOver = true;
        }

        protected override void OnPhysicsStep() => PhysicsSteps++;
    }

    /// <summary>
    /// 0.45 s of game time holds 22 whole physics steps of 0.02 s and 0.55 s holds 27. A scale of
    /// 0.01 needs 45 or 55 real seconds to reach the same points, and a scale of 0 reaches neither
    /// however long it runs.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45, false, 22)]
    [InlineData(1f, 0.55, true, 27)]
    [InlineData(0f, 30.0, false, 0)]
    [InlineData(0.01f, 45.0, false, 22)]
    [InlineData(0.01f, 55.0, true, 27)]
    public void TheTimeScaleStretchesOrHoldsCallsWaitsAndPhysics(float scale, double realSeconds, bool due, int physicsSteps)
    {
        Timers timers = null!;
        // The callback hands the component out through the captured variable, so timers is null
        // until the stage has built its scene.
        using var stage = new Stage((_, scene) => timers = scene.Create("timers").Add<Timers>());
        stage.Engine.Clock.TimeScale = scale;
        stage.Host.RunRealSeconds(realSeconds, 0.05f);
        Assert.Equal(due, timers.CallFired);
        Assert.Equal(due, timers.WaitOver);
        Assert.Equal(physicsSteps, timers.PhysicsSteps);
    }

    /// <summary>
    /// The clock stands still throughout. After 0.45 real seconds the 0.5 s wait is still open, and
    /// a further 0.1 brings it to 0.55, past its end.
    /// </summary>
    [Fact]
    public void RealSecondWaitsIgnoreAStoppedClock()
    {
        var over = false;
        IEnumerator Body()
        {
            yield return Wait.RealSeconds(0.5f);
            over = true;
        }
        using var stage = new Stage((s, scene) => s.Probe(scene.Create("a")));
        stage.Engine.Clock.TimeScale = 0;
        stage.Engine.Find("a")!.Get<Probe>()!.StartRoutine(Body());
        stage.Host.RunRealSeconds(0.45, 0.05f);
        Assert.False(over);
        stage.Host.RunRealSeconds(0.1, 0.05f);
        Assert.True(over);
    }

    private sealed class Ticker : Component
    {
        public int RoutineTicks, CallTicks;
        public Routine? Loop;

        protected override void OnStarted()
        {
            Loop = StartRoutine(CountFrames());
            CallRepeating(0.02f, 0.02f, () => CallTicks++);
        }

        /// <summary>
        /// Starting in frame 1 and yielding null once per turn makes RoutineTicks equal to the
        /// number of frames the routine has lived, 3 after three frames.
        /// </summary>
        private IEnumerator CountFrames()
        {
            while (true)
            {
                RoutineTicks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void HidingEndsRoutinesForGoodWhileDelayedCallsGoOn()
    {
        Ticker t = null!;
        using var stage = new Stage((_, scene) => t = scene.Create("t").Add<Ticker>());
        stage.Frame(3);
        Assert.Equal(3, t.RoutineTicks);
        Assert.Equal(2, t.CallTicks); // frames 2 and 3: a call is never due in the frame that made it

        // Hiding ends the loop, so its count stays at 3, while the repeating call gains one per
        // frame: 2 + 5 = 7.
        t.Object.Hide();
        stage.Frame(5);
        Assert.True(t.Loop!.IsDone);
        Assert.Equal(3, t.RoutineTicks);
        Assert.Equal(7, t.CallTicks);

        // Showing the object does not run OnStarted again, so nothing restarts the loop. Only the
        // call count moves on, 7 + 2 = 9.
        t.Object.Show();
        stage.Frame(2);
        Assert.Equal(3, t.RoutineTicks);
        Assert.Equal(9, t.CallTicks);
    }

    [Fact]
    public void DelayedCallsCanBeCancelledByName()
    {
        var fired = new List<string>();
        using var stage = new Stage((s, scene) => s.Probe(scene.Create("a")));
        var c = stage.Engine.Find("a")!.Get<Probe>()!;
        c.CallLater(0.1f, () => fired.Add("first"), "first");
        c.CallLater(0.1f, () => fired.Add("second"), "second");
        c.CallRepeating(0.03f, 0.03f, () => fired.Add("tick"), "tick");
        // Cancelling by name must leave the other calls alone, though "second" has the same delay
        // as "first".
        c.CancelCall("first");
        Assert.False(c.IsCallPending("first"));
        Assert.True(c.IsCallPending("second"));

        stage.Frame(5); // 0.1 s: ticks at 0.03, 0.06 and 0.09
        // In the fifth frame both the tick due at 0.09 and "second" due at 0.1 are ready. The tick
        // comes first although it was asked for later, so calls due in one frame run by due time.
        Assert.Equal(["tick", "tick", "tick", "second"], fired);
        c.CancelCall("tick");
        Assert.False(c.IsCallPending("tick"));
        // Another 0.2 s would have brought more ticks, so a count still at 4 shows that the cancel
        // held.
        stage.Frame(10);
        Assert.Equal(4, fired.Count);
    }

    [Fact]
    public void RepeatingCallsKeepTheirRhythmAndMayCancelThemselves()
    {
        var times = new List<double>();
        using var stage = new Stage((s, scene) => s.Probe(scene.Create("a")));
        var c = stage.Engine.Find("a")!.Get<Probe>()!;
        c.CallRepeating(0.1f, 0.2f, () =>
        {
            // Rounded to two decimals so that small floating-point errors in the summed frame
            // times do not fail the comparison.
            times.Add(Math.Round(c.Clock.Time, 2));
            // The call cancels itself from inside its own callback. The 60 frames last 1.2 s, long
            // enough for beats at 0.9 and 1.1 had it gone on.
            if (times.Count == 4) c.CancelCall("beat");
        }, "beat");
        stage.Frame(60);
        Assert.Equal([0.1, 0.3, 0.5, 0.7], times);
    }

    [Fact]
    public void CallsOfADestroyedObjectNeverRun()
    {
        var fired = false;
        using var stage = new Stage((s, scene) => s.Probe(scene.Create("a")));
        var c = stage.Engine.Find("a")!.Get<Probe>()!;
        // Due after 0.1 s, while the ten frames below last 0.2 s, so the call would have run had
        // its object lived.
        c.CallLater(0.1f, () => fired = true);
        stage.Engine.Destroy(c.Object);
        stage.Frame(10);
        Assert.False(fired);
    }

    /// <summary>Where in the frame a routine's wait ends, against the per-frame and late updates.</summary>
    private sealed class Waiter : Component
    {
        public required List<string> Journal;
        public required Func<Waiter, IEnumerator> Body;
        public bool Flag;
        private int _frame;

        protected override void OnStarted() => StartRoutine(Body(this));
        protected override void OnUpdate()
        {
            // Counted up before it is written, so the first update reads "u1", and the late update
            // of that frame reuses the number as "l1".
            _frame++;
            Journal.Add("u" + _frame);
            // Set during the second update, so a routine waiting for it can resume in that same
            // frame, between u2 and l2.
            if (_frame == 2) Flag = true;
        }
        protected override void OnLateUpdate() => Journal.Add("l" + _frame);

        public IEnumerator Inner()
        {
            yield return null;
            yield return null;
            Journal.Add("inner done");
        }
    }

    /// <summary>
    /// Each entry is a function, so every test case gets a new iterator and a new wait. An iterator
    /// that has run to its end cannot be run again.
    /// </summary>
    private static readonly Dictionary<string, Func<Waiter, IEnumerator>> WaitBodies = new()
    {
        ["one frame"] = w => Once(w, null),
        ["seconds"] = w => Once(w, Wait.Seconds(0.05f)),
        ["a condition"] = w => Once(w, Wait.Until(() => w.Flag)),
        ["another routine"] = AwaitInner,
        ["the end of each frame"] = EveryEndOfFrame,
    };

    private static IEnumerator Once(Waiter w, object? wait)
    {
        yield return wait;
        w.Journal.Add("resumed");
    }

    private static IEnumerator AwaitInner(Waiter w)
    {
        // Yields the started Routine, not the bare enumerator. Inner finishes in frame 3, and this
        // routine resumes one frame later, in frame 4.
        yield return w.StartRoutine(w.Inner());
        w.Journal.Add("resumed");
    }

    private static IEnumerator EveryEndOfFrame(Waiter w)
    {
        // Three rounds over four frames: it resumes after l1, l2 and l3, and frame 4 shows that
        // nothing follows once the loop is over.
        for (var i = 0; i < 3; i++)
        {
            yield return Wait.EndOfFrame;
            w.Journal.Add("resumed");
        }
    }

    [Theory]
    [InlineData("one frame", "u1 l1 u2 resumed l2 u3 l3 u4 l4")]
    [InlineData("seconds", "u1 l1 u2 l2 u3 l3 u4 resumed l4")] // started at 0.02 s, over at 0.07 s
    [InlineData("a condition", "u1 l1 u2 resumed l2 u3 l3 u4 l4")]
    [InlineData("another routine", "u1 l1 u2 l2 u3 inner done l3 u4 resumed l4")]
    [InlineData("the end of each frame", "u1 l1 resumed u2 l2 resumed u3 l3 resumed u4 l4")]
    public void ARoutineResumesWhenItsWaitIsOver(string wait, string expected)
    {
        var journal = new List<string>();
        using var stage = new Stage((_, scene) => scene.Create("w").Add(new Waiter { Journal = journal, Body = WaitBodies[wait] }));
        stage.Host.Step(4, 0.02f);
        Assert.Equal(expected, string.Join(" ", journal));
    }

    [Fact]
    public void AFailingWaitConditionEndsOnlyItsRoutine()
    {
        IEnumerator Body()
        {
            // The exception is thrown when the engine evaluates the condition, not here in the
            // body. It must end up in the log and not leave the frame.
            yield return Wait.Until(() => throw new InvalidOperationException("bad condition"));
        }
        using var stage = new Stage((s, scene) => s.Probe(scene.Create("a")));
        var r = stage.Engine.Find("a")!.Get<Probe>()!.StartRoutine(Body());
        stage.Frame(2);
        Assert.True(r.IsDone);
        Assert.Contains(stage.Host.Log.Errors, l => l.Text.Contains("bad condition", StringComparison.Ordinal));
        // The journal marks the end of a frame with "|". Skipping to the first mark looks for an
        // update from the second frame on, after the failure has had its chance to do harm.
        Assert.Contains("a update", stage.Journal.Skip(stage.Journal.IndexOf("|")));
    }
}
