using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// One of the ghost's named one-shot timers. Starting it again replaces the running countdown, so each timer exists
/// at most once. It counts game time and is ticked by its owner every frame; the earliest it fires is the frame
/// after it was started, as a timed routine would. Nothing is allocated after construction.
/// </summary>
public sealed class GhostTimer
{
    // Game time is summed from frame steps; a deadline met within this margin counts as met.
    private const double Tolerance = 1e-5;

    private readonly Action fired;
    private double fireAt;
    private int startFrame;

    public GhostTimer(Action fired)
    {
        this.fired = fired;
    }

    public bool IsRunning { get; private set; }

    /// <summary>Restarts the countdown with <paramref name="seconds"/>.</summary>
    public void Start(float seconds)
    {
        fireAt = Time.timeAsDouble + seconds;
        startFrame = Time.frameCount;
        IsRunning = true;
    }

    public void Cancel() => IsRunning = false;

    /// <summary>Fires once the time is up; the action may start this timer again.</summary>
    public void Tick()
    {
        if (!IsRunning || Time.frameCount == startFrame || Time.timeAsDouble + Tolerance < fireAt)
        {
            return;
        }

        IsRunning = false;
        fired();
    }
}
