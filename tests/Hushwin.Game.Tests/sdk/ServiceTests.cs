/*
 * Checks the cross-promotion service and its JSON helpers without a network. The fake web layer in
 * the test run records requests in Posts and takes its replies from Answer; an Answer that returns
 * null leaves the call open until the test completes it by hand. Results show up only as frames
 * are stepped, so tests call Step or StepUntil between an action and its assertion. The parsing,
 * key and address tests call the static helpers directly.
 */
using System.Text.Json;
using Hushwin.Engine;
using Wiba.Bramble;
using Wiba.Platform.Runtime;
using Xunit;

namespace Hushwin.Game.Tests.Sdk;

public sealed class ServiceTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests dispose this run and build another from changed platform
    /// data.
    /// </summary>
    private SdkTestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Looked up through run on each use, so it follows a replaced run instead of holding on to the
    /// disposed one's service.
    /// </summary>
    private Service Service => run.Controller.Service!;

    /// <summary>
    /// The rule puts an underscore before each capital except the first and lower-cases everything.
    /// It doesn't group acronyms, which is why URL becomes u_r_l and not url.
    /// </summary>
    [Theory]
    [InlineData("BundleId", "bundle_id")]
    [InlineData("WibabrambleSdkVersion", "wibabramble_sdk_version")]
    [InlineData("UrlScheme", "url_scheme")]
    [InlineData("Name", "name")]
    [InlineData("AndroidDeviceArchitecture", "android_device_architecture")]
    [InlineData("URL", "u_r_l")]
    public void KeysAreSnakeCaseByTheLetterRule(string name, string key) => Assert.Equal(key, SnakeCaseKeys.Convert(name));

    [Fact]
    public void UnknownModeFailsOneFrameAfterLoadWithoutSending()
    {
        var data = SdkTestRun.DefaultData();
        data.CrossPromoApiMode = PlatformData.Mode.Unknown;
        // The mode belongs to the data a run is built from, so the default run is given up and a
        // new one made.
        run.Dispose();
        run = new SdkTestRun(data);
        var failed = 0;
        Service.OnError += _ => failed++;
        Service.Load();
        // Load doesn't report the bad mode at once: the state is still Unknown here and turns to
        // Error on the next frame. The second step further down proves that OnError isn't raised
        // again.
        Assert.Equal(ServiceState.Unknown, Service.State);
        run.Step();
        Assert.Equal(ServiceState.Error, Service.State);
        Assert.Equal("Could not retrieve a valid ConfigUrl", Service.Error);
        run.Step();
        Assert.Equal(1, failed);
        Assert.Empty(run.Web.Posts);
        Assert.Null(Service.ConfigUrl);
    }

    /// <summary>
    /// The slash at the end of the staging address must not be doubled when the path is joined on.
    /// An empty address and one with the ftp scheme both give null instead of a broken URL.
    /// </summary>
    [Theory]
    [InlineData(PlatformData.Mode.Release, "https://api.test", "https://api.test/api/appList")]
    [InlineData(PlatformData.Mode.Debug, "http://staging.test/", "http://staging.test/api/appList")]
    [InlineData(PlatformData.Mode.Release, "", null)]
    [InlineData(PlatformData.Mode.Release, "ftp://api.test", null)]
    public void EndpointsFollowTheModeAndMustBeWebAddresses(PlatformData.Mode mode, string baseUrl, string? expected)
    {
        var data = SdkTestRun.DefaultData();
        data.CrossPromoApiMode = mode;
        run.Dispose();
        run = new SdkTestRun(data);
        // Only the address of the mode under test is filled and the other is emptied, so an answer
        // taken from the wrong mode would show up as null.
        ServiceEndpoints.ReleaseBaseUrl = mode == PlatformData.Mode.Release ? baseUrl : string.Empty;
        ServiceEndpoints.StagingBaseUrl = mode == PlatformData.Mode.Debug ? baseUrl : string.Empty;
        Assert.Equal(expected, Service.ConfigUrl);
        // When no address is expected, the ?. makes this null too, so both URLs have to be missing
        // together.
        Assert.Equal(expected?.Replace("appList", "titleTile", StringComparison.Ordinal), Service.PromoUrl);
        // The address is static and would otherwise outlast this test.
        ServiceEndpoints.ReleaseBaseUrl = string.Empty;
    }

    [Fact]
    public void LocalModeReadsItsBaseAddressFromTheStore()
    {
        Assert.Equal(SdkTestRun.Staging, ServiceDebug.BaseUrl);
        // The setter writes to the preferences under WibaBrambleBaseUrl and the getter then
        // returns the new value, so the store and the property must agree.
        ServiceDebug.BaseUrl = "http://127.0.0.1:9999";
        Assert.Equal("http://127.0.0.1:9999", run.Prefs.GetString("WibaBrambleBaseUrl", string.Empty));
        Assert.Equal("http://127.0.0.1:9999", ServiceDebug.BaseUrl);
    }

    [Fact]
    public void LoadDoesNothingUntilCleared()
    {
        // With no reply the first call stays open, which holds the service in Loading while the
        // second Load is tried.
        run.Web.Answer = (_, _) => null;
        Service.Load();
        Assert.Equal(ServiceState.Loading, Service.State);
        Service.Load();
        Assert.Single(run.Web.Posts);

        // The third argument is the failure text; a successful completion passes null there.
        run.Web.Posts[0].Call.Complete(string.Empty, null, "HTTP/1.1 500 Internal Server Error");
        run.Step(3);
        Assert.Equal(ServiceState.Error, Service.State);
        // A finished load blocks a new one even when it ended in an error: the post count stays at
        // one after three more frames. Only after Clear does Load send a second post.
        Service.Load();
        run.Step(3);
        Assert.Single(run.Web.Posts);

        Service.Clear();
        Assert.Equal(ServiceState.Unknown, Service.State);
        Assert.Null(Service.Error);
        Service.Load();
        Assert.Equal(2, run.Web.Posts.Count);
    }

    [Fact]
    public void LateAnswerOfAClearedLoadIsNeverApplied()
    {
        run.Web.Answer = (_, _) => null;
        var completed = 0;
        Service.OnComplete += _ => completed++;
        Service.Load();
        // Kept before Clear, as the test needs this same call afterwards to deliver the late
        // answer.
        var first = run.Web.Posts[0].Call;
        Service.Clear();
        Assert.True(first.IsAborted);
        // A valid app list arriving on the aborted call. If it were applied, ConfigData would be
        // set and a second post, for the promotion, would go out during the five frames.
        first.Complete("[]", null, null);
        run.Step(5);
        Assert.Equal(ServiceState.Unknown, Service.State);
        Assert.Null(Service.ConfigData);
        Assert.Equal(0, completed);
        Assert.Single(run.Web.Posts);
    }

    [Fact]
    public void EmptyAppListStillAsksForThePromotion()
    {
        // The address ending picks the reply: the app list is empty, and any other request gets a
        // promotion whose fields are all empty strings. That still counts as Complete.
        run.Web.Answer = (url, _) => url.EndsWith("/api/appList", StringComparison.Ordinal)
            ? (200, "[]", null)
            : (200, "{\"image_url\":\"\",\"page_url\":\"\",\"campaign_id\":\"\",\"campaign_name\":\"\",\"promo_id\":\"\"}", null);
        Service.Load();
        Assert.True(run.Host.StepUntil(() => Service.IsLoaded, 10));
        Assert.Equal(ServiceState.Complete, Service.State);
        var body = JsonDocument.Parse(run.Web.Posts[1].Body).RootElement;
        // The empty list must be sent as the text [], not left out or sent as null.
        Assert.Equal("[]", body.GetProperty("apps").GetString());
    }

    [Fact]
    public void PromotionBodyCarriesTheDeviceInTheAgreedOrder()
    {
        Service.Load();
        Assert.True(run.Host.StepUntil(() => Service.IsLoaded, 10));
        var body = JsonDocument.Parse(run.Web.Posts[1].Body).RootElement;
        // EnumerateObject yields properties in document order, so comparing the arrays checks the
        // order and also catches missing, extra or renamed keys.
        var keys = body.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(
            new[]
            {
                "total_memory", "bundle_id", "bundle_version", "bundle_version_code", "apps", "internet_connection_type", "language", "locale",
                "operating_system", "operating_system_version", "platform", "platform_features", "region", "screen_density", "screen_orientation",
                "screen_height", "screen_width", "screen_adjusted_height", "screen_adjusted_width", "time_zone", "url_scheme", "vendor_id",
                "company_name", "wibabramble_sdk_version", "android_device_architecture",
            },
            keys);
        Assert.Equal("Wiba Loom", body.GetProperty("company_name").GetString());
        Assert.Equal("GooglePlay", body.GetProperty("platform").GetString());
        // The app list travels as a string containing JSON, while platform_features is a real
        // nested object and the density a bare number.
        Assert.Equal(JsonValueKind.String, body.GetProperty("apps").ValueKind);
        Assert.Equal(JsonValueKind.Object, body.GetProperty("platform_features").ValueKind);
        Assert.Equal(JsonValueKind.Number, body.GetProperty("screen_density").ValueKind);
        Assert.Equal(1280, body.GetProperty("screen_width").GetInt32());
        Assert.Equal("LandscapeLeft", body.GetProperty("screen_orientation").GetString());
        Assert.Equal("2.3.1", body.GetProperty("wibabramble_sdk_version").GetString());
    }

    [Fact]
    public void HostMarksTheInstalledAppsBeforeThePromotionCall()
    {
        // Stands in for the native helper: it gets the app list as JSON in argument 1 and returns
        // it with the flags turned on. It must be set before Load, since the service asks between
        // its two web calls.
        run.Fake.Answers["getInstalledAppsWithPackageNames"] = args => ((string)args[1]!).Replace("\"installed\":false", "\"installed\":true", StringComparison.Ordinal);
        Service.Load();
        Assert.True(run.Host.StepUntil(() => Service.IsLoaded, 10));
        Assert.True(Assert.Single(Service.ConfigData!.Apps).Installed);
        Assert.Contains("\\u0022installed\\u0022:true", run.Web.Posts[1].Body, StringComparison.Ordinal);
    }

    /// <summary>
    /// The token only counts as the packaged folder when a path separator follows. In the second
    /// row plain replacement would give the folder's name with -other appended, which is a
    /// different folder.
    /// </summary>
    [Theory]
    [InlineData("%streamingAssetsPath%/promo/tile.png", "/promo/tile.png")]
    [InlineData("%streamingAssetsPath%-other/tile.png", null)]
    public void StreamingAssetsTokenBecomesThePackagedFolder(string imageUrl, string? expectedTail)
    {
        var folder = Application.streamingAssetsPath;
        // The page address is valid in both rows, so the refusal in the second row is down to the
        // image address alone.
        var json = "{\"image_url\":\"" + imageUrl + "\",\"page_url\":\"%streamingAssetsPath%/promo/page.html\"}";
        if (expectedTail is null)
        {
            // A sibling folder of the packaged assets is not a file of the app.
            Assert.ThrowsAny<JsonException>(() => ServiceJson.ParsePromo(json, folder));
            return;
        }

        var promo = ServiceJson.ParsePromo(json, folder);
        Assert.Equal(folder + expectedTail, promo.ImageUrl);
        Assert.Equal(folder + "/promo/page.html", promo.PageUrl);
    }

    /// <summary>
    /// In turn: a path that climbs out of the packaged folder, two schemes that aren't web
    /// addresses, a number where a string belongs, and an array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"image_url\":\"%streamingAssetsPath%/../../etc/passwd\"}")]
    [InlineData("{\"image_url\":\"data:text/html,hi\"}")]
    [InlineData("{\"page_url\":\"javascript:alert(1)\"}")]
    [InlineData("{\"promo_id\":12}")]
    [InlineData("[]")]
    public void PromotionAnswersThatAreNotSaneAreRefused(string json) =>
        Assert.ThrowsAny<JsonException>(() => ServiceJson.ParsePromo(json, "/opt/hushwin/Content"));

    [Fact]
    public void AppListsThatAreNotSaneAreRefused()
    {
        // One entry over MaxApps, and below one character over MaxFieldLength, so each limit is
        // tested at the first value that must fail.
        var many = "[" + string.Join(",", Enumerable.Repeat("{\"bundle_id\":\"a\"}", ServiceJson.MaxApps + 1)) + "]";
        Assert.ThrowsAny<JsonException>(() => ServiceJson.ParseApps(many));
        Assert.ThrowsAny<JsonException>(() => ServiceJson.ParseApps("[null]"));
        Assert.ThrowsAny<JsonException>(() => ServiceJson.ParseApps("[{\"name\":\"" + new string('x', ServiceJson.MaxFieldLength + 1) + "\"}]"));
        // A null name is accepted and read as an empty string, unlike a null entry in the list,
        // which is refused.
        var ok = ServiceJson.ParseApps("[{\"bundle_id\":\"a\",\"name\":null}]");
        Assert.Equal(string.Empty, ok[0].Name);
        Assert.Equal("a", ok[0].BundleId);
    }

    [Fact]
    public void PromotionMapUsesTheJsonKeys()
    {
        var map = ServiceJson.PromoToMap(new ServicePromoData { ImageUrl = "i", PageUrl = "p", CampaignId = "1", CampaignName = "n", PromoId = "x" });
        // Compares the key sequence as well as the names, so reordering the map breaks this test.
        Assert.Equal(new[] { "image_url", "page_url", "campaign_id", "campaign_name", "promo_id" }, map.Keys);
        Assert.Equal("n", map["campaign_name"]);
    }

    [Fact]
    public void ConfigBodyIsCompactJson() =>
        Assert.Equal("{\"platform\":\"Windows\",\"wibabramble_sdk_version\":\"2.3.1\"}", ServiceJson.ConfigBody("Windows", SdkVersion.Current));
}
