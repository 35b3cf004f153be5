using System.Collections;

namespace Hushwin.Engine;

/// <summary>
/// A routine that calls its step at once on <see cref="Start"/> and then once a frame, in the routine phase after
/// <c>Update</c>, for as long as the step returns true: an easing, a fade, a watch. It belongs to its owner as a
/// routine does (it ends when the owner's object is deactivated or destroyed, and with
/// <see cref="Component.StopAllCoroutines"/>). One is started again and again without allocating; a start while it
/// runs begins it afresh.
/// </summary>
public sealed class FrameRoutine
{
    private readonly Coroutine routine;
    private readonly Action rewind;

    /// <param name="owner">The component the routine belongs to.</param>
    /// <param name="step">One frame's work; false when done. It may start this routine again.</param>
    public FrameRoutine(Component owner, Func<bool> step)
    {
        routine = new Coroutine(owner, new Body(step)) { IsFinished = true };
        rewind = static () => { };
    }

    /// <summary>Whether the step will be called again next frame.</summary>
    public bool IsRunning => !routine.IsFinished;

    /// <summary>Calls the step now and on each following frame until it returns false; a run going on is given up.</summary>
    public void Start() => Runtime.Current.Routines.Restart(routine, rewind);

    /// <summary>Ends the run, if one goes on: the step is not called again.</summary>
    public void Stop() => Runtime.Current.Routines.Stop(routine);

    private sealed class Body : IEnumerator
    {
        private readonly Func<bool> step;

        public Body(Func<bool> step)
        {
            this.step = step;
        }

        public object? Current => null;

        public bool MoveNext() => step();

        public void Reset()
        {
        }
    }
}
