namespace Hushwin.Engine;

/// <summary>Work behind an asynchronous asset operation.</summary>
internal interface IAssetLoadJob
{
    /// <summary>
    /// Does the job, or the next part of it when it can be split (a large asset decoded a piece at a time): about
    /// <paramref name="budget"/> bytes of work, at least one piece. Returns roughly how many bytes it worked through
    /// and whether the job is finished.
    /// </summary>
    long Execute(long budget, out bool finished);

    /// <summary>Ends the operation with an error (the job threw).</summary>
    void Fail(string error);
}

/// <summary>
/// Runs asynchronous bundle opens and asset requests at the start of a later frame, in the order they
/// were asked for. A frame stops taking jobs once it has worked through <see cref="BytesPerFrame"/> bytes, and a
/// large asset is decoded a piece at a time, so a burst of requests or one big animation spreads over frames
/// instead of stalling one. The budget counts bytes, not time, so the same requests finish on the same frames in
/// every run.
/// </summary>
internal sealed class AssetLoadQueue
{
    /// <summary>
    /// Bytes of decoding a frame takes on by default: up to about two milliseconds of a resident's animations on a
    /// slow machine, so a resident's whole bundle reads in a few seconds and what it plays first in well under one.
    /// </summary>
    public const long DefaultBytesPerFrame = 256L * 1024;

    /// <summary>The least a frame takes on, so loading always gets on.</summary>
    public const long MinBytesPerFrame = 4L * 1024;

    private long bytesPerFrame = DefaultBytesPerFrame;

    /// <summary>Bytes of decoding a frame takes on (at least <see cref="MinBytesPerFrame"/>).</summary>
    public long BytesPerFrame
    {
        get => bytesPerFrame;
        set => bytesPerFrame = Math.Max(MinBytesPerFrame, value);
    }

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

            var finished = true;
            try
            {
                spent += Math.Max(1, job.Execute(BytesPerFrame - spent, out finished));
            }
            catch (Exception e)
            {
                Log.Exception(e);
                job.Fail(e.Message);
            }

            if (finished)
            {
                pending.Dequeue();
            }
        }
    }
}
