using Hushwin.Engine;

namespace Hushwin.Game.Sdk;

/// <summary>
/// One web request in flight: the engine's request operation, or one that a stand-in sender completes itself.
/// A routine polls <see cref="IsDone"/> and then reads the result; everything is read on the main thread.
/// </summary>
public sealed class WebCall
{
    private static readonly IReadOnlyList<KeyValuePair<string, string>> NoHeaders = Array.Empty<KeyValuePair<string, string>>();

    private readonly WebRequestOperation? operation;
    private IReadOnlyList<KeyValuePair<string, string>>? headers;
    private string? error;
    private string text = string.Empty;
    private bool done;

    /// <summary>A call that <see cref="Complete"/> finishes (stand-in senders).</summary>
    public WebCall()
    {
    }

    public WebCall(WebRequestOperation operation)
    {
        this.operation = operation;
    }

    public bool IsDone => operation?.isDone ?? done;

    public bool IsAborted { get; private set; }

    /// <summary>Null on success; otherwise why the request failed (transport, status, size, timeout).</summary>
    public string? Error => operation is null ? error : operation.error;

    public string Text => operation is null ? text : operation.text ?? string.Empty;

    public IReadOnlyList<KeyValuePair<string, string>> ResponseHeaders => headers ??= ReadHeaders();

    /// <summary>Stops waiting for the answer; a late answer is dropped.</summary>
    public void Abort()
    {
        IsAborted = true;
        operation?.Abort();
    }

    public void Complete(string answer, IReadOnlyList<KeyValuePair<string, string>>? answerHeaders, string? failure)
    {
        if (operation is not null || done)
        {
            return;
        }

        text = answer;
        headers = answerHeaders ?? NoHeaders;
        error = failure;
        done = true;
    }

    private IReadOnlyList<KeyValuePair<string, string>> ReadHeaders()
    {
        if (operation is null || !operation.isDone || operation.responseHeaders.Count == 0)
        {
            return NoHeaders;
        }

        return new List<KeyValuePair<string, string>>(operation.responseHeaders);
    }
}
