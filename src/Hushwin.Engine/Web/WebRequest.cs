using System.Collections.Concurrent;

namespace Hushwin.Engine;

/// <summary>
/// Web requests for the game (the cross-promotion service posts JSON and reads JSON back). The request runs in the
/// background; its operation finishes on the main thread at the start of a later frame, so routines can yield it.
/// Only http and https addresses are fetched; an answer is cut off at a size limit; a request that takes too long fails.
/// </summary>
public static class WebRequest
{
    public const int DefaultMaxResponseBytes = 1024 * 1024;

    public const float DefaultTimeoutSeconds = 10f;

    private const int MaxRedirects = 5;

    private static readonly ConcurrentQueue<WebRequestOperation> Finished = new();
    private static readonly List<WebRequestOperation> Arrived = new();

    /// <summary>POSTs <paramref name="jsonBody"/> with content type "application/json".</summary>
    public static WebRequestOperation Post(string url, string jsonBody, float timeoutSeconds = DefaultTimeoutSeconds, int maxResponseBytes = DefaultMaxResponseBytes)
    {
        var op = new WebRequestOperation(url, Runtime.Current.FrameCount);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            op.Fail("Refused a request that is not http or https: " + url, network: true);
            Finished.Enqueue(op);
            return op;
        }

        var timeout = TimeSpan.FromSeconds(timeoutSeconds > 0f ? timeoutSeconds : DefaultTimeoutSeconds);
        var limit = maxResponseBytes > 0 ? maxResponseBytes : DefaultMaxResponseBytes;

        // Task.Run: even the synchronous first part of sending (proxy lookup, connection set-up) stays off the frame.
        op.Background = Task.Run(() => op.RunAsync(Connection.Client, uri, jsonBody ?? string.Empty, timeout, limit, Finished));
        return op;
    }

    /// <summary>Finishes the operations whose answer arrived; a frame-start layer of the loop.</summary>
    internal static void DeliverCompleted()
    {
        while (Finished.TryDequeue(out var op))
        {
            Arrived.Add(op);
        }

        if (Arrived.Count == 0)
        {
            return;
        }

        var frame = Runtime.Current.FrameCount;
        for (var i = 0; i < Arrived.Count; i++)
        {
            var op = Arrived[i];
            if (op.IssuedFrame >= frame)
            {
                // Issued during this frame's start: it finishes on the next one, never in the frame that asked.
                continue;
            }

            Arrived.RemoveAt(i);
            i--;
            op.Complete();
        }
    }

    /// <summary>Forgets answers that no one waits for any more (a new world).</summary>
    internal static void Reset()
    {
        while (Finished.TryDequeue(out _))
        {
        }

        Arrived.Clear();
    }

    /// <summary>
    /// The one client, made with the first request: a game that never asks for anything (no web service in its
    /// platform data) never loads the network and TLS libraries, several megabytes of a small device's memory.
    /// </summary>
    private static class Connection
    {
        public static readonly HttpClient Client = CreateClient();
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = MaxRedirects,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };

        // Each request carries its own timeout through its cancellation token.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
