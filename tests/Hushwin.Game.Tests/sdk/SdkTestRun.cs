using Hushwin.Engine;
using Hushwin.Game.Platform;
using Hushwin.Game.Sdk;
using Wiba.Bramble;
using Wiba.Platform.Runtime;

namespace Hushwin.Game.Tests.Sdk;

/// <summary>A headless run with the grown-ups SDK wired to a fake host, a fake web sender and a hand-turned real-time clock.</summary>
public sealed class SdkTestRun : IDisposable
{
    public const string Staging = "http://staging.test";

    public SdkTestRun(PlatformData? data = null)
    {
        Host = new EngineHost();
        Log.Sink = null;
        Data = data ?? DefaultData();
        PlatformAPI.Instance.SetRuntimePlatformData(Data);
        Native.Host = Fake;
        SdkWeb.Sender = Web;
        Service.Clock = () => Now;
        ServiceEndpoints.StagingBaseUrl = Staging;
        ServiceEndpoints.ReleaseBaseUrl = string.Empty;
        Web.Answer = (url, _) => url.EndsWith("/api/appList", StringComparison.Ordinal)
            ? (200, "[{\"bundle_id\":\"com.other.game\",\"name\":\"Other\",\"installed\":false,\"url_scheme\":\"other\",\"company_name\":\"Wiba Loom\"}]", null)
            : (200, "{\"image_url\":\"https://img.test/tile.png\",\"page_url\":\"https://promo.test/page\",\"campaign_id\":\"c1\",\"campaign_name\":\"Spring\",\"promo_id\":\"p1\"}", null);
    }

    public EngineHost Host { get; }

    public PlatformData Data { get; }

    public FakeHost Fake { get; } = new();

    public FakeWebSender Web { get; } = new();

    /// <summary>The run's own persistent store (each engine host has a documents folder of its own).</summary>
    public KeyValueStore Prefs => PlayerPrefs.Store;

    /// <summary>Real seconds since start as the service sees them.</summary>
    public float Now { get; set; } = 10f;

    public Controller Controller => Controller.Instance!;

    /// <summary>Desktop-like data with the promotion on in the staging mode and tracking on.</summary>
    public static PlatformData DefaultData()
    {
        var data = DesktopPlatformData.Create(new DesktopPlatformOptions
        {
            Vendor = Vendor.GooglePlay,
            CrossPromoApiMode = PlatformData.Mode.Debug,
            TrackingEnabled = true,
            ParentsUrl = "https://parents.test/for-parents/guide",
        });
        return data;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        Native.Host = null;
        SdkWeb.Sender = new FakeWebSender { Answer = (_, _) => (0, string.Empty, "No network in tests") };
        Service.Clock = static () => Time.realtimeSinceStartup;
        ServiceEndpoints.StagingBaseUrl = string.Empty;
        Log.Sink = null;
    }
}
