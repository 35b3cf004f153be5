namespace Hushwin.Game.Sdk;

/// <summary>
/// One web request in flight. The sender completes it from any thread; the main thread polls <see cref="IsDone"/>
/// from a routine and then reads the result.
/// </summary>
public sealed class WebCall
{
    private static readonly IReadOnlyList<KeyValuePair<string, string>> NoHeaders = Array.Empty<KeyValuePair<string, string>>();
    private volatile bool done;
    private volatile bool aborted;

    public bool IsDone => done;

    public bool IsAborted => aborted;

    /// <summary>Null on success; otherwise why the request failed (transport, status, size).</summary>
    public string? Error { get; private set; }

    public string Text { get; private set; } = string.Empty;

    public int StatusCode { get; private set; }

    public IReadOnlyList<KeyValuePair<string, string>> ResponseHeaders { get; private set; } = NoHeaders;

    internal CancellationTokenSource? Cancellation { get; set; }

    /// <summary>Stops waiting for the answer; a late answer is dropped.</summary>
    public void Abort()
    {
        aborted = true;
        try
        {
            Cancellation?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void Complete(int statusCode, string text, IReadOnlyList<KeyValuePair<string, string>>? headers, string? error)
    {
        if (done)
        {
            return;
        }

        StatusCode = statusCode;
        Text = text;
        ResponseHeaders = headers ?? NoHeaders;
        Error = error;
        done = true;
    }
}
