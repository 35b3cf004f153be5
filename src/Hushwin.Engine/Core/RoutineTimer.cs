using System.Collections;

namespace Hushwin.Engine;

/// <summary>
/// A routine that calls its action once, a given number of seconds of game time after <see cref="Start"/>, unless
/// stopped first. It belongs to its owner as a routine does: it ends when the owner's object is deactivated or
/// destroyed, and <see cref="Component.StopAllCoroutines"/> ends it too. One timer is started again and again
/// without allocating: its handle and its body are made once, and a start while it runs begins the wait afresh.
/// A wait of 0 s calls the action on the next frame.
/// </summary>
public sealed class RoutineTimer
{
    private readonly Body body;
    private readonly Coroutine routine;
    private readonly Action rewind;

    /// <param name="owner">The component the timer's routine belongs to.</param>
    /// <param name="action">What to do when the time is up; it may start this timer again.</param>
    public RoutineTimer(Component owner, Action action)
    {
        body = new Body(action);
        routine = new Coroutine(owner, body) { IsFinished = true };
        body.Routine = routine;
        rewind = body.Rewind;
    }

    /// <summary>Whether the timer is waiting to call its action (no longer while the action runs).</summary>
    public bool IsRunning => !routine.IsFinished;

    /// <summary>The seconds the running (or last) wait was started with.</summary>
    public float Seconds => body.Wait.Seconds;

    /// <summary>Starts the wait of <paramref name="seconds"/>; a wait already running is given up.</summary>
    public void Start(float seconds)
    {
        body.Wait.Seconds = seconds;
        Runtime.Current.Routines.Restart(routine, rewind);
    }

    /// <summary>Gives up the wait, if one runs: the action is not called.</summary>
    public void Stop() => Runtime.Current.Routines.Stop(routine);

    /// <summary>Yields the wait once, then calls the action.</summary>
    private sealed class Body : IEnumerator
    {
        private readonly Action action;
        private bool waited;

        public Body(Action action)
        {
            this.action = action;
        }

        public WaitForSeconds Wait { get; } = new(0f);

        public Coroutine? Routine { get; set; }

        public object Current => Wait;

        public void Rewind() => waited = false;

        public bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                return true;
            }

            // Done before the action, which may look at the timer or start it again.
            Routine!.IsFinished = true;
            action();
            return false;
        }

        void IEnumerator.Reset() => Rewind();
    }
}
