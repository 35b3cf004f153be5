/*
 * Sends POST requests in the background and reports through the WebCall that Post returns at once.
 * Post completes the call immediately if the address is refused; otherwise it starts the time
 * limit and leaves the rest to SendAsync, which completes the call with the answer or an error
 * text. ReadLimitedAsync enforces the size limit while the body arrives. All requests share one
 * HttpClient, so dispose the sender only when it is no longer needed.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Hushwin.Game.Sdk;

/// <summary>
/// Web requests over <see cref="HttpClient"/>, in the background. Only http and https addresses are sent to,
/// a request gives up after <see cref="Timeout"/>, and an answer longer than <see cref="MaxResponseBytes"/> is an error.
/// </summary>
public sealed class HttpClientWebSender : IWebSender, IDisposable
{
    private readonly HttpClient client;

    public HttpClientWebSender(TimeSpan? timeout = null, int maxResponseBytes = 256 * 1024)
    {
        Timeout = timeout ?? TimeSpan.FromSeconds(10);
        MaxResponseBytes = maxResponseBytes;
        client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3, UseCookies = false })
        {
            // The client's own limit is switched off because each request carries its own token,
            // which also covers reading the body after the headers have arrived.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public TimeSpan Timeout { get; }

    public int MaxResponseBytes { get; }

    public WebCall Post(string url, byte[] body, string contentType)
    {
        var call = new WebCall();
        // The scheme is tested as well because an absolute address can still be of another kind,
        // such as ftp.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            call.Complete(0, string.Empty, null, "Only http and https addresses are allowed");
            return call;
        }

        // The time starts to run here, so any wait for a free pool thread counts against it too.
        var cancellation = new CancellationTokenSource(Timeout);
        call.Cancellation = cancellation;
        // Not awaited: the outcome reaches the caller only through call.Complete.
        _ = Task.Run(() => SendAsync(call, uri, body, contentType, cancellation));
        return call;
    }

    private async Task SendAsync(WebCall call, Uri uri, byte[] body, string contentType, CancellationTokenSource cancellation)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, uri);
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue(contentType);
            // Returns once the headers are in, so that an answer too large can be given up before
            // its body is read.
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellation.Token).ConfigureAwait(false);
            var headers = ReadHeaders(response);
            var status = (int)response.StatusCode;
            var length = response.Content.Headers.ContentLength;
            // The length is null when the server declares none. The comparison is then false and
            // the limit is left to ReadLimitedAsync.
            if (length > MaxResponseBytes)
            {
                call.Complete(status, string.Empty, headers, "The answer is larger than " + MaxResponseBytes + " bytes");
                return;
            }

            var (text, tooLarge) = await ReadLimitedAsync(response.Content, cancellation.Token).ConfigureAwait(false);
            if (tooLarge)
            {
                call.Complete(status, string.Empty, headers, "The answer is larger than " + MaxResponseBytes + " bytes");
            }
            else if (!response.IsSuccessStatusCode)
            {
                // The body is kept with the error, so the caller can still read what the server
                // said. The error reads like "HTTP/1.1 404 Not Found".
                call.Complete(status, text, headers, "HTTP/" + response.Version + " " + status + " " + response.ReasonPhrase);
            }
            else
            {
                call.Complete(status, text, headers, null);
            }
        }
        catch (OperationCanceledException)
        {
            // An abort and an expired time limit both arrive as a cancellation; the call's flag
            // tells them apart.
            call.Complete(0, string.Empty, null, call.IsAborted ? "Request aborted" : "Request timeout");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or DecoderFallbackException)
        {
            call.Complete(0, string.Empty, null, e.Message);
        }
        finally
        {
            // SendAsync owns the source once started and releases it on every outcome.
            cancellation.Dispose();
        }
    }

    private async Task<(string Text, bool TooLarge)> ReadLimitedAsync(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }

            // Tested before writing, so the buffer never exceeds the limit. With the default,
            // 262144 bytes pass and one more is refused.
            if (buffer.Length + read > MaxResponseBytes)
            {
                return (string.Empty, true);
            }

            buffer.Write(chunk, 0, read);
        }

        // The inner array can be longer than what was written, hence the explicit length. The text
        // is read as UTF-8 whatever charset the answer declares.
        return (Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length), false);
    }

    private static List<KeyValuePair<string, string>> ReadHeaders(HttpResponseMessage response)
    {
        var list = new List<KeyValuePair<string, string>>();
        foreach (var h in response.Headers)
        {
            list.Add(new KeyValuePair<string, string>(h.Key, string.Join(", ", h.Value)));
        }

        // HttpClient keeps headers such as Content-Type with the content, so both collections are
        // needed for the full list.
        foreach (var h in response.Content.Headers)
        {
            list.Add(new KeyValuePair<string, string>(h.Key, string.Join(", ", h.Value)));
        }

        return list;
    }

    public void Dispose() => client.Dispose();
}
