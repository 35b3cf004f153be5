/*
 * Serves canned answers over real HTTP on the loopback address. One background thread accepts
 * requests and hands each to the thread pool, where Answer records it in Requests, looks its path
 * up in Routes and replies after the route's delay. Fill Routes before the first request goes out,
 * since pool threads read it. Dispose cancels pending delays, stops the listener and waits for the
 * accepting thread.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hushwin.Game.Tests.Sdk;

/// <summary>A real HTTP server on 127.0.0.1 that answers each path from a table, for the web service tests.</summary>
public sealed class TestHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Thread thread;
    private readonly CancellationTokenSource stop = new();

    public TestHttpServer()
    {
        // HttpListener needs a fixed port in its prefix, so a short-lived TcpListener on port 0
        // has the system pick a free one and is closed before the real listener starts.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = "http://127.0.0.1:" + port;
        listener.Prefixes.Add(BaseUrl + "/");
        listener.Start();
        thread = new Thread(Serve) { IsBackground = true, Name = "test http server" };
        thread.Start();
    }

    public string BaseUrl { get; }

    /// <summary>What a path answers: status, body, extra headers and a delay before the answer.</summary>
    public Dictionary<string, (int Status, string Body, int DelayMs)> Routes { get; } = new();

    public List<(string Path, string Body, string? ContentType)> Requests { get; } = new();

    private void Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                // Blocks until a request comes. Stopping the listener makes it throw, and that is
                // how this thread leaves the loop during Dispose.
                context = listener.GetContext();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // Answering on the pool keeps a delayed route from holding up the next request.
            ThreadPool.QueueUserWorkItem(_ => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
            {
                body = reader.ReadToEnd();
            }

            var path = context.Request.Url!.AbsolutePath;
            // Several answers can run at once on pool threads, so adding to the list is locked.
            lock (Requests)
            {
                Requests.Add((path, body, context.Request.ContentType));
            }

            var (status, text, delay) = Routes.TryGetValue(path, out var r) ? r : (404, "not here", 0);
            // WaitOne returns true only if the stop signal came during the delay; then no answer
            // is sent. When the time simply runs out it returns false and the reply goes ahead.
            if (delay > 0 && stop.Token.WaitHandle.WaitOne(delay))
            {
                return;
            }

            var bytes = Encoding.UTF8.GetBytes(text);
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            context.Response.AddHeader("X-Test-Server", "hushwin");
            // Counted in encoded bytes, not characters, and set before the body is written.
            context.Response.ContentLength64 = bytes.Length;
            context.Response.OutputStream.Write(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client gave up (the timeout case); nothing to answer.
        }
    }

    public void Dispose()
    {
        // Cancelling first wakes a delayed answer, so a 3000 ms route doesn't have to run out its
        // wait.
        stop.Cancel();
        try
        {
            listener.Stop();
            listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }

        // Gives the accepting thread up to two seconds to end before the token source it reads is
        // disposed.
        thread.Join(2000);
        stop.Dispose();
    }
}
