using System.Collections.Concurrent;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;

namespace Hushwin.Engine;

/// <summary>
/// One web request. Everything it tells (text, code, headers, error) is set on the main thread when it finishes;
/// before <see cref="AsyncOperation.isDone"/> the fields are empty. Dispose (or Abort) cancels a request still running.
/// </summary>
public sealed class WebRequestOperation : AsyncOperation, IDisposable
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    private readonly CancellationTokenSource cancel = new();
    private volatile bool aborted;

    // Written by the background task, published on the main thread in Complete.
    private string? pendingText;
    private long pendingCode;
    private Dictionary<string, string>? pendingHeaders;
    private string? pendingError;
    private bool pendingNetworkError;
    private bool pendingHttpError;

    internal WebRequestOperation(string url, int issuedFrame)
    {
        this.url = url;
        IssuedFrame = issuedFrame;
    }

    public string url { get; }

    /// <summary>The answer's body as text (also for server errors); null for transport errors.</summary>
    public string? text { get; private set; }

    /// <summary>The HTTP status code; 0 when no answer came.</summary>
    public long responseCode { get; private set; }

    /// <summary>The answer's headers (names compared ignoring case); empty when no answer came.</summary>
    public IReadOnlyDictionary<string, string> responseHeaders { get; private set; } = NoHeaders;

    /// <summary>No usable answer: refused address, no connection, timeout, abort, or an answer over the size limit.</summary>
    public bool isNetworkError { get; private set; }

    /// <summary>The server answered with a status of 400 or more.</summary>
    public bool isHttpError { get; private set; }

    internal int IssuedFrame { get; }

    /// <summary>The background part (tests wait for it before stepping the frame that finishes the operation).</summary>
    internal Task Background { get; set; } = Task.CompletedTask;

    /// <summary>Cancels the request; the operation finishes with an error on a later frame.</summary>
    public void Abort()
    {
        if (isDone || aborted)
        {
            return;
        }

        aborted = true;
        try
        {
            cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The background part has already finished.
        }
    }

    public void Dispose() => Abort();

    internal void Fail(string message, bool network)
    {
        pendingError = message;
        pendingNetworkError = network;
    }

    internal async Task RunAsync(HttpClient client, Uri uri, string body, TimeSpan timeout, int limit, ConcurrentQueue<WebRequestOperation> finished)
    {
        try
        {
            cancel.CancelAfter(timeout);
            using var request = new HttpRequestMessage(HttpMethod.Post, uri)
            {
                Content = new StringContent(body, Encoding.UTF8, "application/json"),
            };
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            pendingCode = (long)response.StatusCode;
            pendingHeaders = CollectHeaders(response.Headers, response.Content.Headers);
            var declared = response.Content.Headers.ContentLength;
            if (declared > limit)
            {
                Fail(TooLarge(limit), network: true);
                return;
            }

            var bytes = await ReadLimitedAsync(response.Content, limit, cancel.Token).ConfigureAwait(false);
            if (bytes is null)
            {
                Fail(TooLarge(limit), network: true);
                return;
            }

            pendingText = Decode(bytes, response.Content.Headers.ContentType?.CharSet);
            if (!response.IsSuccessStatusCode)
            {
                pendingHttpError = true;
                pendingError = string.Create(CultureInfo.InvariantCulture, $"HTTP/{response.Version} {pendingCode} {response.ReasonPhrase}").TrimEnd();
            }
        }
        catch (OperationCanceledException)
        {
            Fail(aborted ? "Request aborted" : string.Create(CultureInfo.InvariantCulture, $"Request timed out after {timeout.TotalSeconds:0.###} s"), network: true);
        }
        catch (HttpRequestException e)
        {
            Fail(e.Message, network: true);
        }
        catch (Exception e)
        {
            Fail(e.GetType().Name + ": " + e.Message, network: true);
        }
        finally
        {
            cancel.Dispose();
            finished.Enqueue(this);
        }
    }

    /// <summary>Publishes the result and finishes; main thread only.</summary>
    internal void Complete()
    {
        text = pendingText;
        responseCode = pendingCode;
        responseHeaders = pendingHeaders ?? NoHeaders;
        isNetworkError = pendingNetworkError;
        isHttpError = pendingHttpError;
        Finish(pendingError);
    }

    private static string TooLarge(int limit) =>
        string.Create(CultureInfo.InvariantCulture, $"Response larger than the limit of {limit} bytes");

    /// <summary>Reads the body; null when it is longer than <paramref name="limit"/> bytes.</summary>
    private static async Task<byte[]?> ReadLimitedAsync(HttpContent content, int limit, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var into = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0)
            {
                return into.ToArray();
            }

            if (into.Length + n > limit)
            {
                return null;
            }

            into.Write(buffer, 0, n);
        }
    }

    private static string Decode(byte[] bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset: UTF-8 is the best guess for a JSON service.
            }
        }

        var preamble = encoding.Preamble;
        var skip = preamble.Length > 0 && bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(bytes, skip, bytes.Length - skip);
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseHeaders headers, HttpContentHeaders contentHeaders)
    {
        var result = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in headers)
        {
            result[h.Key] = string.Join(", ", h.Value);
        }

        foreach (var h in contentHeaders)
        {
            result[h.Key] = string.Join(", ", h.Value);
        }

        return result;
    }
}
