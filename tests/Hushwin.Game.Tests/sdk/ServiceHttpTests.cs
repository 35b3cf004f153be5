/*
 * Drives the cross-promotion service through the real web sender against a loopback HTTP server.
 * The constructor points the staging address and the shared sender at that server. Each test fills
 * the server's routes first, then calls LoadAndWait, which shows the GUI and steps frames until
 * the service has finished. The assertions then compare three records: the service's own state,
 * the calls caught by the fake native side, and the requests the server received.
 */
using Hushwin.Engine;
using Hushwin.Game.Sdk;
using Wiba.Bramble;
using Xunit;

namespace Hushwin.Game.Tests.Sdk;

/// <summary>The cross-promotion service against a real HTTP server: good answers show the tile, every failure keeps it hidden.</summary>
public sealed class ServiceHttpTests : IDisposable
{
    /// <summary>
    /// One app, not installed. The same entry must come back as ConfigData and again, escaped,
    /// inside the body of the promotion request.
    /// </summary>
    private const string Apps = "[{\"bundle_id\":\"com.other.game\",\"name\":\"Other\",\"installed\":false,\"url_scheme\":\"other\",\"company_name\":\"Wiba Loom\"}]";
    private const string PromoAnswer = "{\"image_url\":\"https://img.test/tile.png\",\"page_url\":\"https://promo.test/page\",\"campaign_id\":\"c1\",\"campaign_name\":\"Spring\",\"promo_id\":\"p1\"}";

    private readonly SdkTestRun run = new();
    private readonly TestHttpServer server = new();
    /// <summary>
    /// Both limits are small so that the failure cases can cross them: a 3000 ms delay outlasts the
    /// 0.5 s timeout, and 70 * 1024 spaces plus two brackets make 71682 bytes against a limit of
    /// 65536.
    /// </summary>
    private readonly EngineWebSender sender = new(timeoutSeconds: 0.5f, maxResponseBytes: 64 * 1024);

    public ServiceHttpTests()
    {
        // These are static settings, assigned here after the field initialisers have already built
        // the test run and started the server.
        ServiceEndpoints.StagingBaseUrl = server.BaseUrl;
        SdkWeb.Sender = sender;
    }

    public void Dispose()
    {
        run.Dispose();
        server.Dispose();
    }

    /// <summary>Steps frames while the answer travels; the bound only stops a broken test from hanging.</summary>
    private Service LoadAndWait()
    {
        Facade.ShowGUI();
        var service = run.Controller.Service!;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The answer arrives in real time on other threads while the service advances by frames,
        // so the loop has to do both: step a frame, then sleep briefly.
        while (!service.IsLoaded && DateTime.UtcNow < deadline)
        {
            run.Step();
            Thread.Sleep(2);
        }

        // IsLoaded means finished, not successful: the failure tests pass the assertion below with
        // the state at Error. The extra frames let follow-up work run before a test looks at the
        // tile.
        run.Step(3);
        Assert.True(service.IsLoaded, "the service never finished");
        return service;
    }

    [Fact]
    public void GoodAnswersLoadThePromotionAndShowTheTile()
    {
        server.Routes["/api/appList"] = (200, Apps, 0);
        server.Routes["/api/titleTile"] = (200, PromoAnswer, 0);
        var service = LoadAndWait();

        Assert.Equal(ServiceState.Complete, service.State);
        Assert.Null(service.Error);
        Assert.Equal("https://promo.test/page", service.PromoData!.PageUrl);
        Assert.Equal("com.other.game", Assert.Single(service.ConfigData!.Apps).BundleId);
        Assert.True(run.Fake.LastToggle("TogglePromo"));
        Assert.Equal("https://img.test/tile.png", run.Fake.CallsOf("TogglePromo").Last()[1]);

        // The order is dependable because the promotion request carries the app list, so it can
        // only go out after the first answer is in.
        Assert.Equal(new[] { "/api/appList", "/api/titleTile" }, server.Requests.Select(r => r.Path));
        Assert.All(server.Requests, r => Assert.StartsWith("application/json", r.ContentType, StringComparison.Ordinal));
        Assert.Equal("{\"platform\":\"GooglePlay\",\"wibabramble_sdk_version\":\"2.3.1\"}", server.Requests[0].Body);
        Assert.Contains("\"apps\":\"[{\\u0022bundle_id\\u0022:\\u0022com.other.game\\u0022", server.Requests[1].Body, StringComparison.Ordinal);
        Assert.True(run.Host.Logged("LoadPromoDataAsync API call returned OK: " + PromoAnswer));
    }

    /// <summary>
    /// Columns are failing path, status, body, delay and the start of the error text. Only the
    /// start is compared, as the rest depends on the headers or the parser. The oversized list is
    /// valid JSON, yet it counts as a failed download because the size limit acts before parsing.
    /// </summary>
    public static TheoryData<string, int, string, int, string> Failures => new()
    {
        { "/api/appList", 500, "{\"oops\":1}", 0, "Could not download config data.\n-> Response Header: {\n" },
        { "/api/appList", 200, "<<< this is not json", 0, "Could not parse config data: " },
        { "/api/appList", 200, "{\"bundle_id\":\"not a list\"}", 0, "Could not parse config data: " },
        { "/api/appList", 200, Apps, 3000, "Could not download config data.\n-> No response headers. \n->Actual Error: Request timed out after 0.5 s" },
        { "/api/appList", 200, "[" + new string(' ', 70 * 1024) + "]", 0, "Could not download config data.\n-> Response Header: {\n" },
        { "/api/titleTile", 404, "{}", 0, "Could not download promo data.\n-> Response Header: {\n" },
        { "/api/titleTile", 200, "{\"image_url\":\"javascript:alert(1)\",\"page_url\":\"https://promo.test/\"}", 0, "Could not parse promo data: " },
        { "/api/titleTile", 200, "{\"image_url\":\"https://img.test/a.png\",\"page_url\":\"file:///etc/passwd\"}", 0, "Could not parse promo data: " },
        { "/api/titleTile", 200, "null", 0, "Could not parse promo data: " },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void EveryFailureEndsInTheErrorStateWithTheTileHidden(string failingPath, int status, string body, int delayMs, string errorStart)
    {
        server.Routes["/api/appList"] = (200, Apps, 0);
        server.Routes["/api/titleTile"] = (200, PromoAnswer, 0);
        // Replaces one of the two good routes, so a promotion failure is still reached through a
        // successful app list.
        server.Routes[failingPath] = (status, body, delayMs);
        var service = LoadAndWait();

        Assert.Equal(ServiceState.Error, service.State);
        Assert.StartsWith(errorStart, service.Error, StringComparison.Ordinal);
        Assert.Null(service.PromoData);
        Assert.Equal(0f, service.Timestamp);
        // Argument 0 is the show flag. Calls that hide the tile are allowed; a single call with
        // true fails the test.
        Assert.DoesNotContain(run.Fake.CallsOf("TogglePromo"), a => (bool)a[0]!);
        Assert.Equal(0, run.Host.CountLogged(LogType.Exception));
        Assert.Equal(PromoState.Unknown, run.Controller.Promo!.State);

        // A tap on a tile that is not there opens nothing.
        run.Controller.OnPromoTap(string.Empty);
        Assert.Equal(0, run.Fake.Count("OpenWebView"));
    }

    [Fact]
    public void OversizedAnswerIsRefusedBeforeItIsRead()
    {
        // The body is an empty JSON array padded with spaces, so nothing but its size can cause
        // the refusal.
        server.Routes["/api/appList"] = (200, "[" + new string(' ', 70 * 1024) + "]", 0);
        var service = LoadAndWait();
        Assert.EndsWith("->Actual Error: Response larger than the limit of 65536 bytes", service.Error, StringComparison.Ordinal);
        Assert.Null(service.ConfigData);
    }

    [Fact]
    public void ServerErrorTextListsTheAnswersHeaders()
    {
        // The test server adds X-Test-Server to its answers, which gives the error text a known
        // header to list. Each header takes one tab-indented line, and the status line follows the
        // closing brace.
        server.Routes["/api/appList"] = (503, "busy", 0);
        var service = LoadAndWait();
        Assert.Contains("\tX-Test-Server = hushwin\n", service.Error, StringComparison.Ordinal);
        Assert.EndsWith("}\n\n->Actual Error: HTTP/1.1 503 Service Unavailable", service.Error, StringComparison.Ordinal);
    }
}
