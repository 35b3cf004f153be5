namespace Hushwin.Engine;

/// <summary>Work behind an asynchronous asset operation; returns roughly how many bytes it read.</summary>
internal interface IAssetLoadJob
{
    long Execute();

    /// <summary>Ends the operation with an error (the job threw).</summary>
    void Fail(string error);
}

/// <summary>
/// Runs asynchronous bundle opens and asset requests at the start of a later frame, in the order they
/// were asked for. A frame stops taking jobs once it has read <see cref="BytesPerFrame"/> bytes, so a
/// burst of requests spreads over frames instead of stalling one; the budget counts bytes, not time,
/// so the same requests finish on the same frames in every run.
/// </summary>
internal sealed class AssetLoadQueue
{
    public const long BytesPerFrame = 4L * 1024 * 1024;

    private readonly Queue<(IAssetLoadJob Job, int DueFrame)> pending = new();

    public int Count => pending.Count;

    /// <summary>Queues a job for the frame after the current one.</summary>
    public void Enqueue(IAssetLoadJob job, int currentFrame) => pending.Enqueue((job, currentFrame + 1));

    public void Run(int frame)
    {
        if (pending.Count == 0)
        {
            return;
        }

        long spent = 0;
        while (pending.Count > 0 && spent < BytesPerFrame)
        {
            var (job, due) = pending.Peek();
            if (due > frame)
            {
                return;
            }

            pending.Dequeue();
            try
            {
                spent += Math.Max(1, job.Execute());
            }
            catch (Exception e)
            {
                Log.Exception(e);
                job.Fail(e.Message);
            }
        }
    }
}
