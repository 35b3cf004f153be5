using System.Collections;

namespace Hushwin.Engine;

/// <summary>A handle to a running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }

    internal IEnumerator Body { get; }

    public bool IsFinished { get; internal set; }

    /// <summary>Whether the scheduler's list holds this routine (a kept routine is started again in place).</summary>
    internal bool Listed;

    /// <summary>Counts the starts of a kept routine, so that a step that started it again leaves the new run alone.</summary>
    internal int Run;

    /// <summary>Whether the body is being moved on right now (a start from within it must not move it again).</summary>
    internal bool Moving;

    /// <summary>Whether the body came to its end or threw: it cannot be moved on any more.</summary>
    internal bool Ended;

    internal WaitKind Wait;
    /// <summary>
    /// For EndOfFrame, the first frame whose end will do; for the other kinds, the frame of the
    /// yield, which must have passed.
    /// </summary>
    internal int WaitFrame;
    /// <summary>
    /// Scaled game time for Seconds, real time for RealSeconds; it has no meaning under the other
    /// kinds.
    /// </summary>
    internal double ResumeAt;
    internal object? WaitTarget;
    /// <summary>
    /// Set only for an iterator yielded directly, so that Stop ends it too. A yielded Coroutine
    /// handle is watched through WaitTarget alone and runs on if its waiter is stopped.
    /// </summary>
    internal Coroutine? Child;
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    EndOfFrame,
    Operation,
    Routine,
    Until,
    While,
}

/// <summary>Runs routines in the normal phase (after Update) and the end-of-frame phase.</summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<Coroutine> running = new();
    private bool inEndOfFramePhase;

    public RoutineScheduler(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public int Count => running.Count;

    public Coroutine Start(Component owner, IEnumerator body)
    {
        var routine = new Coroutine(owner, body);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning("Routine couldn't be started because " + owner.name + " is inactive");
            routine.IsFinished = true;
            return routine;
        }

        running.Add(routine);
        routine.Listed = true;
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Starts a kept routine (a <see cref="RoutineTimer"/>'s) again from the top, stopping its run if there is one: the
    /// same handle and body serve every run. Like <see cref="Start"/> it runs synchronously up to its first yield.
    /// </summary>
    internal void Restart(Coroutine routine, Action rewind)
    {
        Stop(routine.Child);
        routine.Run++;
        var owner = routine.Owner;
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning("Routine couldn't be started because " + owner.name + " is inactive");
            routine.IsFinished = true;
            return;
        }

        rewind();
        routine.IsFinished = false;
        if (!routine.Listed)
        {
            running.Add(routine);
            routine.Listed = true;
        }

        Advance(routine);
    }

    public void Stop(Coroutine? routine)
    {
        if (routine is null)
        {
            return;
        }

        routine.IsFinished = true;
        Stop(routine.Child);
    }

    /// <summary>
    /// Nested routines are started with the same owner, so the scan finds them without following
    /// Child.
    /// </summary>
    public void StopAll(Component owner)
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (ReferenceEquals(running[i].Owner, owner))
            {
                running[i].IsFinished = true;
            }
        }
    }

    /// <summary>Ends every routine owned by a component of the object (it was deactivated or destroyed).</summary>
    public void StopAllOn(GameObject go)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var owner = running[i].Owner;
            if (owner.IsDestroyed || ReferenceEquals(owner.gameObject, go))
            {
                running[i].IsFinished = true;
            }
        }
    }

    public void RunNormalPhase()
    {
        inEndOfFramePhase = false;
        RunPhase(false);
    }

    public void RunEndOfFramePhase()
    {
        inEndOfFramePhase = true;
        RunPhase(true);
        inEndOfFramePhase = false;
        Compact();
    }

    private void RunPhase(bool endOfFrame)
    {
        var frame = runtime.FrameCount;
        // Routines started during the pass lie beyond this count; Start has already run their
        // first segment.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsFinished)
            {
                continue;
            }

            // Ends the routine for good: activating the object again does not resume it. The
            // enabled flag is not tested, so routines of a disabled component go on. The pending
            // checks are needed because a queued destroy leaves the object active until the end of
            // the frame.
            if (r.Owner.IsDestroyed || r.Owner.DestroyPending || !r.Owner.gameObject.activeInHierarchy || DestroyPendingInHierarchy(r.Owner.gameObject))
            {
                r.IsFinished = true;
                continue;
            }

            if (IsDue(r, frame, endOfFrame))
            {
                Advance(r);
            }
        }
    }

    /// <summary>Destroying an object (or a parent) ends its routines at once, as destroying the component does.</summary>
    private static bool DestroyPendingInHierarchy(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.DestroyPending)
            {
                return true;
            }
        }

        return false;
    }

    private bool IsDue(Coroutine r, int frame, bool endOfFrame)
    {
        if (r.Wait == WaitKind.EndOfFrame)
        {
            return endOfFrame && frame >= r.WaitFrame;
        }

        // Even a wait of zero seconds, or a condition that already holds, lasts until the next
        // frame's normal phase.
        if (endOfFrame || frame <= r.WaitFrame)
        {
            return false;
        }

        switch (r.Wait)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.Seconds:
                // The tolerance keeps rounding in the summed frame times from costing one more
                // frame.
                return Time.timeAsDouble + GameClock.TimeTolerance >= r.ResumeAt;
            case WaitKind.RealSeconds:
                return Time.realtimeSinceStartupAsDouble + GameClock.TimeTolerance >= r.ResumeAt;
            case WaitKind.Operation:
                return ((AsyncOperation)r.WaitTarget!).isDone;
            case WaitKind.Routine:
                // A nested child sits behind its parent in the list, so if it ends in frame 5 the
                // parent has already been checked and resumes in frame 6.
                return ((Coroutine)r.WaitTarget!).IsFinished;
            case WaitKind.Until:
                return ((WaitUntil)r.WaitTarget!).Condition();
            case WaitKind.While:
                return !((WaitWhile)r.WaitTarget!).Condition();
            default:
                return true;
        }
    }

    /// <summary>
    /// Takes up a <see cref="RoutineLoop"/>'s routine: it counts as running again and, unless it is in its own step
    /// right now, goes on at once up to its next yield.
    /// </summary>
    internal void Resume(Coroutine routine)
    {
        var owner = routine.Owner;
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning("Routine couldn't be started because " + owner.name + " is inactive");
            routine.IsFinished = true;
            return;
        }

        routine.IsFinished = false;
        if (!routine.Listed)
        {
            running.Add(routine);
            routine.Listed = true;
        }

        if (!routine.Moving)
        {
            Stop(routine.Child);
            Advance(routine);
        }
    }

    private void Advance(Coroutine r)
    {
        var run = r.Run;
        bool more;
        r.Moving = true;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            r.Moving = false;
            if (run == r.Run)
            {
                r.IsFinished = true;
                r.Ended = true;
            }

            Log.Exception(e);
            return;
        }

        r.Moving = false;
        if (run != r.Run)
        {
            // The step started its own routine again (a timer's action restarting the timer): the new run has
            // already gone to its first yield.
            return;
        }

        if (!more || r.IsFinished)
        {
            r.IsFinished = true;
            r.Ended |= !more;
            return;
        }

        SetWait(r, r.Body.Current);
    }

    private void SetWait(Coroutine r, object? yielded)
    {
        var frame = runtime.FrameCount;
        r.WaitFrame = frame;
        r.WaitTarget = null;
        r.Child = null;
        switch (yielded)
        {
            case null:
            case WaitOneFrame:
                r.Wait = WaitKind.NextFrame;
                break;
            case WaitForSeconds s:
                r.Wait = WaitKind.Seconds;
                r.ResumeAt = Time.timeAsDouble + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.Wait = WaitKind.RealSeconds;
                r.ResumeAt = Time.realtimeSinceStartupAsDouble + s.Seconds;
                break;
            case WaitForEndOfFrame:
                r.Wait = WaitKind.EndOfFrame;
                r.WaitFrame = inEndOfFramePhase ? frame + 1 : frame;
                break;
            case AsyncOperation op:
                r.Wait = WaitKind.Operation;
                r.WaitTarget = op;
                break;
            case Coroutine other:
                r.Wait = WaitKind.Routine;
                r.WaitTarget = other;
                break;
            case IEnumerator nested:
                var child = Start(r.Owner, nested);
                r.Wait = WaitKind.Routine;
                r.WaitTarget = child;
                r.Child = child;
                break;
            case WaitUntil until:
                r.Wait = WaitKind.Until;
                r.WaitTarget = until;
                break;
            case WaitWhile wh:
                r.Wait = WaitKind.While;
                r.WaitTarget = wh;
                break;
            case var idle when ReferenceEquals(idle, RoutineLoop.Idle):
                r.IsFinished = true;
                break;
            default:
                r.Wait = WaitKind.NextFrame;
                break;
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            if (!running[read].IsFinished)
            {
                running[write++] = running[read];
            }
            else
            {
                running[read].Listed = false;
            }
        }

        if (write < running.Count)
        {
            running.RemoveRange(write, running.Count - write);
        }
    }
}
