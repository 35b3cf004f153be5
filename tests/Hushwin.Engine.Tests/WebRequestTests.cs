/*
 * Checks WebRequest.Post against a real HTTP listener on the loopback address. LocalServer accepts
 * requests on background threads and hands each to the callback the test supplied, while the
 * test's own thread steps the engine host. An operation has two stages: its Background task ends
 * when the network part is over, and isDone turns true only in a later frame. Most tests therefore
 * go through FinishOnNextFrame and then compare error, responseCode, text and headers. Tests that
 * need a silent server block its callback on an event and set that event once the operation has
 * ended.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests;

/// <summary>A local HTTP server on 127.0.0.1 whose answer each test decides.</summary>
internal sealed class LocalServer : IDisposable
{
    private readonly HttpListener listener = new();
    /// <summary>
    /// Kept so that Dispose can wait for the accept loop to end.
    /// </summary>
    private readonly Task loop;

    public LocalServer(Func<HttpListenerContext, Task> answer)
    {
        Port = FreePort();
        listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
        listener.Start();
        loop = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    // Stopping the listener makes this pending call throw, and the catch below
                    // turns that into a normal end of the loop.
                    context = await listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }

                // Not awaited, so an answer that is held back does not keep the loop from
                // accepting the next request.
                _ = Task.Run(async () =>
                {
                    try
                    {
                        await answer(context);
                        // Closing completes the response, so callbacks only have to set headers
                        // and write the body.
                        context.Response.Close();
                    }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException)
                    {
                        // The client went away (timeout, abort).
                    }
                });
            }
        });
    }

    public int Port { get; }

    public string Url(string path) => "http://127.0.0.1:" + Port + path;

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port, which is read back before the probe
    /// lets it go. It serves both to place a server and to get a port where nobody listens.
    /// </summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static async Task Write(HttpListenerContext c, int status, string body, string contentType = "application/json; charset=utf-8")
    {
        // The length must count bytes, not characters: the snowman in the Post test is one
        // character but three bytes in UTF-8. Status and headers are set before the first write,
        // because writing sends them.
        var bytes = Encoding.UTF8.GetBytes(body);
        c.Response.StatusCode = status;
        c.Response.ContentType = contentType;
        c.Response.ContentLength64 = bytes.Length;
        await c.Response.OutputStream.WriteAsync(bytes);
    }

    public void Dispose()
    {
        // Stopping comes first because it is what ends the loop waited for below. The wait is
        // bounded, so a stuck loop delays a test by five seconds at most.
        listener.Stop();
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Upper bound for waits on real time, so a lost request fails its test instead of hanging the
    /// run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Waits for the background part, then checks the operation finishes only when a frame runs.</summary>
    private void FinishOnNextFrame(WebRequestOperation op)
    {
        Assert.True(op.Background.Wait(Patience), "the request never came back");
        Assert.False(op.isDone);
        host.Step();
        Assert.True(op.isDone);
    }

    [Fact]
    public void PostSendsJsonAndTheAnswerArrivesOnTheMainThreadOnALaterFrame()
    {
        // Filled in on a server thread. The body is read before the answer is written, so all
        // three are set by the time the operation has finished.
        string? method = null, type = null, body = null;
        using var server = new LocalServer(async c =>
        {
            method = c.Request.HttpMethod;
            type = c.Request.ContentType;
            body = await new StreamReader(c.Request.InputStream).ReadToEndAsync();
            c.Response.Headers["X-Promo"] = "tile";
            await LocalServer.Write(c, 200, "[{\"app_id\":\"\u2603\"}]");
        });
        var mainThread = Environment.CurrentManagedThreadId;
        // Stays -1 if Completed is never raised, which cannot equal the main thread's id.
        var finishedOn = -1;

        var op = WebRequest.Post(server.Url("/api/appList"), "{\"bundle_id\":\"com.hushwin\"}");
        // Subscribing after Post is early enough, since completion waits for a frame and none has
        // run yet.
        op.Completed += _ => finishedOn = Environment.CurrentManagedThreadId;
        FinishOnNextFrame(op);

        Assert.Equal(("POST", "{\"bundle_id\":\"com.hushwin\"}"), (method, body));
        Assert.StartsWith("application/json", type, StringComparison.Ordinal);
        Assert.Null(op.error);
        Assert.Equal(200, op.responseCode);
        Assert.Equal("[{\"app_id\":\"\u2603\"}]", op.text);
        // Sent as "X-Promo" and read as "x-promo": header lookup must ignore case.
        Assert.Equal("tile", op.responseHeaders["x-promo"]);
        Assert.StartsWith("application/json", op.responseHeaders["Content-Type"], StringComparison.Ordinal);
        Assert.False(op.isNetworkError || op.isHttpError);
        Assert.Equal(mainThread, finishedOn);
    }

    [Fact]
    public void AServerErrorKeepsTheBodyAndHeadersAndSaysWhat()
    {
        using var server = new LocalServer(async c =>
        {
            c.Response.Headers["Retry-After"] = "60";
            await LocalServer.Write(c, 503, "{\"message\":\"later\"}");
        });

        var op = WebRequest.Post(server.Url("/api/titleTile"), "{}");
        FinishOnNextFrame(op);

        // An HTTP error still fills text and headers, so callers can read the server's message and
        // its Retry-After. Only isHttpError is set, as the exchange itself worked.
        Assert.Equal("HTTP/1.1 503 Service Unavailable", op.error);
        Assert.True(op.isHttpError);
        Assert.False(op.isNetworkError);
        Assert.Equal(503, op.responseCode);
        Assert.Equal("{\"message\":\"later\"}", op.text);
        Assert.Equal("60", op.responseHeaders["Retry-After"]);
    }

    [Fact]
    public void ASlowServerNeverHoldsTheFrameAndTimesOut()
    {
        using var release = new ManualResetEventSlim();
        using var server = new LocalServer(async c =>
        {
            // Keeps the server silent well past the client's 0.2 s, so the timeout is what ends
            // the request.
            await Task.Run(() => release.Wait(Patience));
            await LocalServer.Write(c, 200, "too late");
        });

        var op = WebRequest.Post(server.Url("/slow"), "{}", timeoutSeconds: 0.2f);
        host.Step(5);
        Assert.False(op.isDone);
        FinishOnNextFrame(op);
        // Lets the held callback finish now rather than sit out the rest of Patience.
        release.Set();

        Assert.Equal("Request timed out after 0.2 s", op.error);
        Assert.True(op.isNetworkError);
        // No answer came, so the code is 0 and text is null, while the headers are an empty
        // collection and not null.
        Assert.Equal(0, op.responseCode);
        Assert.Null(op.text);
        Assert.Empty(op.responseHeaders);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAnswerOverTheSizeLimitIsRefused(bool declaresLength)
    {
        using var server = new LocalServer(async c =>
        {
            var bytes = new byte[5000];
            Array.Fill(bytes, (byte)'a');
            // With a declared length the client can refuse 5000 bytes from the header alone. A
            // chunked answer announces no total, so the limit of 4096 can only be noticed by
            // counting what arrives.
            if (declaresLength)
            {
                c.Response.ContentLength64 = bytes.Length;
            }
            else
            {
                c.Response.SendChunked = true;
            }

            await c.Response.OutputStream.WriteAsync(bytes);
        });

        var op = WebRequest.Post(server.Url("/big"), "{}", maxResponseBytes: 4096);
        FinishOnNextFrame(op);

        Assert.Equal("Response larger than the limit of 4096 bytes", op.error);
        Assert.True(op.isNetworkError);
        Assert.Null(op.text);
        // The status had arrived before the refusal, so 200 is kept even though the result counts
        // as a network error.
        Assert.Equal(200, op.responseCode);
    }

    [Fact]
    public void AnAnswerJustAtTheLimitIsKept()
    {
        // The limit is inclusive: 4096 ASCII letters make exactly 4096 bytes and pass.
        using var server = new LocalServer(c => LocalServer.Write(c, 200, new string('b', 4096), "text/plain"));
        var op = WebRequest.Post(server.Url("/exact"), "{}", maxResponseBytes: 4096);
        FinishOnNextFrame(op);
        Assert.Null(op.error);
        Assert.Equal(4096, op.text!.Length);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/api/appList")]
    [InlineData("")]
    public void OnlyHttpAndHttpsAreFetchedAndTheRefusalStillArrivesOnALaterFrame(string url)
    {
        var op = WebRequest.Post(url, "{}");
        Assert.False(op.isDone);
        // One step without waiting for Background is enough, as nothing is fetched. The refusal
        // still waits for a frame, so callers see the same timing as for a real request.
        host.Step();
        Assert.True(op.isDone);
        Assert.True(op.isNetworkError);
        Assert.Equal("Refused a request that is not http or https: " + url, op.error);
    }

    [Fact]
    public void ANoOneListeningIsANetworkError()
    {
        var op = WebRequest.Post("http://127.0.0.1:" + LocalServer.FreePort() + "/", "{}");
        FinishOnNextFrame(op);
        Assert.True(op.isNetworkError);
        // Only the presence of a message is checked, not its wording.
        Assert.False(string.IsNullOrEmpty(op.error));
        Assert.Equal(0, op.responseCode);
    }

    [Fact]
    public void AbortingCancelsTheRequest()
    {
        using var release = new ManualResetEventSlim();
        using var server = new LocalServer(async c =>
        {
            await Task.Run(() => release.Wait(Patience));
            await LocalServer.Write(c, 200, "late");
        });
        var op = WebRequest.Post(server.Url("/hold"), "{}");
        host.Step();
        // Dispose cancels the request but does not finish the operation; that still takes a frame,
        // as FinishOnNextFrame checks.
        op.Dispose();
        FinishOnNextFrame(op);
        release.Set();
        Assert.Equal("Request aborted", op.error);
        Assert.Null(op.text);
    }

    private sealed class Caller : Component
    {
        public string? Result;
        public string Url = string.Empty;

        protected override IEnumerator StartRoutine()
        {
            // The using block disposes the operation when the routine ends, after Result has been
            // taken from it.
            using var op = WebRequest.Post(Url, "{}");
            yield return op;
            Result = op.error ?? op.text;
        }
    }

    [Fact]
    public void ARoutineWaitsForTheRequestByYieldingIt()
    {
        using var server = new LocalServer(c => LocalServer.Write(c, 200, "{\"ok\":true}"));
        var caller = new GameObject("Caller").AddComponent<Caller>();
        // Set before the first frame, because StartRoutine reads Url when it begins.
        caller.Url = server.Url("/api/appList");
        // Frames keep running while the answer travels; a short pause between them keeps the wait patient.
        Assert.True(host.StepUntil(
            () =>
            {
                if (caller.Result is null)
                {
                    // Each waiting frame sleeps at least 1 ms, so 20,000 frames allow about 20 s
                    // of real time.
                    Thread.Sleep(1);
                }

                return caller.Result is not null;
            },
            maxFrames: 20_000));
        Assert.Equal("{\"ok\":true}", caller.Result);
    }
}
