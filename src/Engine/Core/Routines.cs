/*
 * Runs code spread over several frames, either as iterator routines that yield what they wait for
 * or as plain actions due at a game time. A routine runs up to its first yield as soon as it
 * starts; after that Step, or StepEndOfFrame for end-of-frame waits, checks it and lets Advance
 * run it to the next yield. Delayed calls sit in a list sorted by due time, which their own Step
 * drains. Both sides compare frame numbers so that nothing resumes or fires in the frame that set
 * it up, and both log exceptions so that one failure does not stop the rest.
 */
using System.Collections;

namespace CheckpointDuty.Engine;

/// <summary>What a routine waits for. <c>yield return null</c> waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Seconds of game time: stretched by the time scale, held at scale 0.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, false);
    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, true);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());
    /// <summary>
    /// One shared instance is enough, because a wait holds no progress of its own.
    /// </summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();
    public static readonly Wait NextFrame = new WaitNextFrame();

    /// <summary>
    /// Holds only the length; the deadline is worked out per routine in ResumeAt, so one instance
    /// can be yielded repeatedly.
    /// </summary>
    internal sealed class WaitSeconds(float seconds, bool real) : Wait
    {
        public readonly float Duration = seconds;
        public readonly bool Real = real;
    }

    internal sealed class WaitUntil(Func<bool> condition) : Wait
    {
        public readonly Func<bool> Condition = condition;
    }

    internal sealed class WaitEndOfFrame : Wait;
    internal sealed class WaitNextFrame : Wait;
}

/// <summary>A running routine; yield one from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal readonly Component Owner;
    internal readonly IEnumerator Body;
    /// <summary>
    /// The last yielded value, which IsDue reads to choose the test for resuming.
    /// </summary>
    internal object? Waiting;
    /// <summary>
    /// Set only for timed waits, on the game clock or the unscaled clock according to the wait's
    /// Real flag.
    /// </summary>
    internal double ResumeAt;
    internal long YieldFrame;

    public bool IsDone { get; internal set; }
}

/// <summary>Steps every routine of the engine once per frame, after the per-frame updates.</summary>
public sealed class RoutineRunner
{
    private readonly GameEngine _engine;
    private readonly List<Routine> _running = [];
    private List<Routine> _endOfFrame = [];
    /// <summary>
    /// Swaps roles with _endOfFrame, so that routines can queue for the next frame's end while this
    /// one is being walked.
    /// </summary>
    private List<Routine> _resuming = [];

    internal RoutineRunner(GameEngine engine) => _engine = engine;

    /// <summary>
    /// Includes finished and stopped routines until the next Step sweeps them out.
    /// </summary>
    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.Object.IsShown)
        {
            _engine.Log.Error($"A routine cannot start on '{owner.Object.Path}': the object is hidden.");
            // A refused routine comes back already done rather than null, so another routine that
            // yields it carries on instead of waiting forever.
            r.IsDone = true;
            return r;
        }
        // Listed before its first run, so a StopAll called from inside the body finds it too.
        _running.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>
    /// Only sets the flag, as do the other stop methods: a body may call them while Step is walking
    /// the list, and removing an entry there would shift the indexes.
    /// </summary>
    internal void Stop(Routine? r)
    {
        if (r == null) return;
        r.IsDone = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner) r.IsDone = true;
        }
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in _running)
        {
            if (r.Owner.Owner == obj) r.IsDone = true;
        }
    }

    internal void StopAllOnDestroyed()
    {
        foreach (var r in _running)
        {
            // The pattern also matches a null owner, so routines of a component without an object
            // end as well.
            if (r.Owner.Owner is not { IsDestroyed: false }) r.IsDone = true;
        }
    }

    /// <summary>Resumes what is due this frame; a routine never resumes in the frame it yielded.</summary>
    internal void Step()
    {
        var frame = _engine.Clock.FrameCount;
        // Routines started during the walk are appended past this count; they have already had
        // their first run.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsDone || r.YieldFrame == frame) continue;
            if (IsDue(r)) Advance(r);
        }
        _running.RemoveAll(static r => r.IsDone);
    }

    internal void StepEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        // A routine that waits for the end of the frame again now waits for the next frame's end.
        (_resuming, _endOfFrame) = (_endOfFrame, _resuming);
        for (var i = 0; i < _resuming.Count; i++)
        {
            var r = _resuming[i];
            // A routine stopped while it waited is still in this list, so the flag has to be
            // checked again.
            if (!r.IsDone) Advance(r);
        }
        _resuming.Clear();
    }

    private bool IsDue(Routine r)
    {
        switch (r.Waiting)
        {
            case null:
            case Wait.WaitNextFrame:
                return true;
            case Wait.WaitSeconds s:
                // The slack lets a deadline slightly ahead of the clock count as reached, so
                // rounding does not cost an extra frame.
                return (s.Real ? _engine.Clock.UnscaledTime : _engine.Clock.Time) + GameClock.DueSlack >= r.ResumeAt;
            case Wait.WaitUntil u:
                return Holds(r, u);
            case Routine inner:
                // True for an inner routine that finished, failed or was stopped. One started
                // inside the outer body sits later in the list, so the outer one normally resumes
                // the frame after it ends.
                return inner.IsDone;
            case Wait.WaitEndOfFrame:
                // StepEndOfFrame alone resumes these.
                return false;
            default:
                // Any other yielded object acts as a one-frame wait.
                return true;
        }
    }

    /// <summary>A condition that throws ends its routine with an error line instead of the frame.</summary>
    private bool Holds(Routine r, Wait.WaitUntil u)
    {
        try
        {
            return u.Condition();
        }
        catch (Exception e)
        {
            r.IsDone = true;
            _engine.Log.Error($"A routine of {r.Owner} failed in its wait condition: {e}");
            return false;
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            r.IsDone = true;
            _engine.Log.Error($"A routine of {r.Owner} failed: {e}");
            return;
        }
        // The body may have stopped itself during MoveNext; what it yielded then is ignored.
        if (!more || r.IsDone)
        {
            r.IsDone = true;
            return;
        }
        r.Waiting = r.Body.Current;
        r.YieldFrame = _engine.Clock.FrameCount;
        switch (r.Waiting)
        {
            case Wait.WaitSeconds s:
                // At time 12, a wait of 0.5 is due at 12.5. A zero or negative wait still resumes
                // no earlier than the next frame, because of YieldFrame.
                r.ResumeAt = (s.Real ? _engine.Clock.UnscaledTime : _engine.Clock.Time) + s.Duration;
                break;
            case Wait.WaitEndOfFrame:
                _endOfFrame.Add(r);
                break;
            // Asks the condition at the yield, so one that throws ends the routine at once. The
            // answer is not kept: IsDue asks again on later frames, so conditions should be free
            // of side effects.
            case Wait.WaitUntil u when Holds(r, u):
                // A condition already true resumes next frame, as a frame wait would.
                break;
        }
    }
}

/// <summary>Calls scheduled on the game clock, optionally by name so that they can be cancelled.</summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public required Component Owner;
        public string? Name;
        public double Due;
        /// <summary>
        /// Seconds between repeats; zero or less means the call runs once.
        /// </summary>
        public float Every;
        public required Action Action;
        public long ScheduledFrame;
        public bool Cancelled;
    }

    private readonly GameEngine _engine;
    private readonly List<Entry> _entries = [];
    private long _order;

    internal DelayedCalls(GameEngine engine) => _engine = engine;

    public int Count => _entries.Count;

    internal void Schedule(Component owner, string? name, float seconds, float every, Action action)
    {
        var e = new Entry
        {
            Owner = owner,
            Name = name,
            Due = _engine.Clock.Time + Math.Max(0, seconds),
            Every = every,
            Action = action,
            ScheduledFrame = _engine.Clock.FrameCount,
        };
        Insert(e);
        _order++;
    }

    /// <summary>
    /// Walks back from the end: among dues 1, 2, 2, 5 a new 2 goes in at index 3. Step relies on
    /// this order to end its scan early.
    /// </summary>
    private void Insert(Entry e)
    {
        // Kept in due order; equal times keep the order they were scheduled in.
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Due > e.Due) i--;
        _entries.Insert(i, e);
    }

    /// <summary>
    /// Removes every entry of this owner with the name, as several may share it. An action can
    /// cancel its own repeats, because Step puts the entry back before running it.
    /// </summary>
    internal void Cancel(Component owner, string name)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && e.Name == name) e.Cancelled = true;
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner) e.Cancelled = true;
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    internal void CancelAllOn(SceneObject obj)
    {
        foreach (var e in _entries)
        {
            if (e.Owner.Owner == obj) e.Cancelled = true;
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    internal void CancelAllOnDestroyed()
    {
        foreach (var e in _entries)
        {
            if (e.Owner.Owner is not { IsDestroyed: false }) e.Cancelled = true;
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    /// <summary>
    /// A one-off call no longer counts as pending inside its own action, while a repeating one
    /// does.
    /// </summary>
    internal bool IsPending(Component owner, string name)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && e.Name == name && !e.Cancelled) return true;
        }
        return false;
    }

    internal void Step()
    {
        var now = _engine.Clock.Time + GameClock.DueSlack;
        var frame = _engine.Clock.FrameCount;
        while (true)
        {
            // The search starts afresh after each call, since the action may have added or
            // cancelled entries.
            Entry? due = null;
            foreach (var e in _entries)
            {
                if (e.Due > now) break;
                if (!e.Cancelled && e.ScheduledFrame != frame) { due = e; break; }
            }
            if (due == null) break;
            _entries.Remove(due);
            // Comes before the repeat is put back, so a repeating call ends with its owner.
            if (due.Owner.Owner is not { IsDestroyed: false }) continue;
            if (due.Every > 0)
            {
                // Counts from the old due time, not from now, so repeats do not drift: due at 1.0
                // every 0.5 and run at 1.2, the next is 1.5. After a long frame, missed repeats
                // catch up one per frame.
                due.Due += due.Every;
                due.ScheduledFrame = frame;
                Insert(due);
            }
            try
            {
                due.Action();
            }
            catch (Exception ex)
            {
                // A repeating call that throws is already back in the list and will be tried
                // again.
                _engine.Log.Error($"A delayed call of {due.Owner} failed: {ex}");
            }
        }
    }
}
