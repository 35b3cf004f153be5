using System.Collections;

namespace Hushwin.Engine;

/// <summary>
/// A routine written as an iterator that never ends: each run does one piece of work from the owner's fields (a
/// walk, a fade) and then yields <see cref="Idle"/>, which ends the run but keeps the iterator where it is. The next
/// <see cref="Start"/> goes on from there, so one iterator serves run after run without allocating. It belongs to
/// its owner as a routine does: it ends with the owner's object (deactivated or destroyed) and with
/// <see cref="Component.StopAllCoroutines"/>, and is taken up again by the next start.
/// <para>A run that a new request should replace must see it itself (a counter in the owner's fields, looked at
/// after each yield): <see cref="Start"/> goes on with the iterator at once, from wherever it stands. Started from
/// within its own run, it only marks itself running; the run goes on into the next piece when it comes to it.</para>
/// </summary>
public sealed class RoutineLoop
{
    /// <summary>Yield to end the run; the next <see cref="Start"/> goes on after this yield.</summary>
    public static readonly object Idle = new();

    private readonly Component owner;
    private readonly Func<IEnumerator> body;
    private Coroutine? routine;

    /// <param name="owner">The component the routine belongs to.</param>
    /// <param name="body">Makes the iterator: now (so that no start makes it), and again only after one ended or threw.</param>
    public RoutineLoop(Component owner, Func<IEnumerator> body)
    {
        this.owner = owner;
        this.body = body;
        routine = new Coroutine(owner, body()) { IsFinished = true };
    }

    /// <summary>Whether the iterator is being moved on right now (a start from here would not move it).</summary>
    public bool IsInItsStep => routine is { Moving: true };

    /// <summary>Whether a run is going on (it has not yielded <see cref="Idle"/> since the last start).</summary>
    public bool IsRunning => routine is { IsFinished: false };

    /// <summary>Goes on with the iterator now, synchronously up to its next yield.</summary>
    public void Start()
    {
        if (routine is null || routine.Ended)
        {
            // The iterator ended or threw: a new one is made.
            routine = new Coroutine(owner, body()) { IsFinished = true };
        }

        Runtime.Current.Routines.Resume(routine);
    }

    /// <summary>Ends the run, if one goes on: the iterator is not moved until the next start.</summary>
    public void Stop() => Runtime.Current.Routines.Stop(routine);
}
