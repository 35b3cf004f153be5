namespace Hushwin.Engine;

/// <summary>Yield from a routine to resume after this many seconds of game time (0 resumes next frame).
/// Instances hold no timing state: <see cref="Seconds"/> is read when the wait is yielded, so one instance can be
/// cached and yielded again and again, set to another length each time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; set; }
}

/// <summary>Yield to resume after this many seconds of real time, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

/// <summary>Yield to resume in this frame's end-of-frame phase, after rendering and the interface pass.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield to resume on the next frame (same as yielding null).</summary>
public sealed class WaitOneFrame
{
    public static readonly WaitOneFrame Instance = new();
}

/// <summary>Yield to resume on the first frame the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition;
    }

    public Func<bool> Condition { get; }
}

/// <summary>Yield to resume on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition)
    {
        Condition = condition;
    }

    public Func<bool> Condition { get; }
}

/// <summary>An operation that finishes on a later frame (scene loads, bundle loads, web requests). Yield it to wait.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? completed;

    public bool isDone { get; private set; }

    public float progress { get; protected set; }

    /// <summary>Background-loading priority; kept for callers that set it, the loader finishes in order.</summary>
    public int priority { get; set; }

    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Null when the operation succeeded.</summary>
    public string? error { get; protected set; }

    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (isDone)
            {
                value(this);
            }
            else
            {
                completed += value;
            }
        }

        remove => completed -= value;
    }

    /// <summary>Marks the operation finished; called by whoever runs it, on the main thread.</summary>
    public void Finish(string? failure = null)
    {
        if (isDone)
        {
            return;
        }

        error = failure;
        progress = 1f;
        isDone = true;
        var c = completed;
        completed = null;
        c?.Invoke(this);
    }
}
