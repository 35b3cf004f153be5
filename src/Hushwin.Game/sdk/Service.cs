/*
 * Fetches the promotion in two web calls, run one after the other by a single coroutine. Load
 * starts LoadRoutine; ConfigCall stores the app list, and PromoCall sends that list back with the
 * device description and stores the promotion. Both report trouble through Fail, which sets State
 * and Error, and LoadRoutine alone raises the closing event. Results stay until Clear, which is
 * also the only way back to a state from which Load works.
 */
using System.Collections;
using System.Text.Json;
using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.Game.Sdk;

namespace Wiba.Bramble;

/// <summary>
/// The cross-promotion web service: first the publisher's app list, then (with the list marked installed by the
/// host and a description of the device) the one promotion to show. Failures end in the error state with a text.
/// </summary>
public sealed class Service : Container
{
    private const int MaxLoggedAnswer = 2000;

    /// <summary>
    /// The request in flight, or null between calls; kept in a field so that Clear and OnDestroy
    /// can abort it.
    /// </summary>
    private WebCall? call;
    private Coroutine? loading;

    public ServiceConfigData? ConfigData { get; private set; }

    public ServicePromoData? PromoData { get; private set; }

    public string? Error { get; private set; }

    public ServiceState State { get; private set; }

    /// <summary>Real seconds since start at which the last load completed; 0 otherwise.</summary>
    public float Timestamp { get; private set; }

    public event Action<Service>? OnComplete;

    public event Action<Service>? OnError;

    /// <summary>Real seconds since start; replaceable so that staleness can be checked without waiting.</summary>
    public static Func<float> Clock { get; set; } = static () => Time.realtimeSinceStartup;

    /// <summary>
    /// True after a failure as well: it says that loading has ended, not that PromoData is present.
    /// </summary>
    public bool IsLoaded => State is ServiceState.Complete or ServiceState.Error;

    public ServiceMode Mode
    {
        get
        {
            var controller = Controller.ExistingInstance;
            return controller is null ? ServiceMode.Unknown : controller.ServiceMode;
        }
    }

    /// <summary>
    /// Null when the mode has no usable base address, which ConfigCall turns into an error before
    /// sending.
    /// </summary>
    public string? ConfigUrl => BaseUrl is { } b ? b + "/api/appList" : null;

    public string? PromoUrl => BaseUrl is { } b ? b + "/api/titleTile" : null;

    private string? BaseUrl
    {
        get
        {
            var b = Mode switch
            {
                ServiceMode.Release => ServiceEndpoints.ReleaseBaseUrl,
                ServiceMode.Debug => ServiceEndpoints.StagingBaseUrl,
                ServiceMode.Local => ServiceDebug.BaseUrl,
                _ => null,
            };
            // Trailing slashes are cut because the callers append paths that begin with one. An
            // empty or non-web address gives null.
            return b is not null && ServiceJson.IsWebAddress(b) ? b.TrimEnd('/') : null;
        }
    }

    /// <summary>Starts loading; does nothing unless the service is cleared.</summary>
    public void Load()
    {
        // While LoadRoutine waits for a controller, State is still Unknown, so the coroutine
        // handle is what blocks a second load then.
        if (State != ServiceState.Unknown || (loading is not null && !loading.IsFinished))
        {
            return;
        }

        loading = StartCoroutine(LoadRoutine());
    }

    /// <summary>Stops a running load (a late answer is dropped) and forgets every result.</summary>
    public void Clear()
    {
        // The coroutine stops before the request is aborted, so it cannot see the aborted call as
        // a failure and raise OnError.
        StopAllCoroutines();
        loading = null;
        call?.Abort();
        call = null;
        ConfigData = null;
        PromoData = null;
        Error = null;
        State = ServiceState.Unknown;
        Timestamp = 0f;
    }

    private IEnumerator LoadRoutine()
    {
        // Gives a controller one frame to appear. If there is still none, ConfigUrl is null and
        // the load ends in the error state.
        if (Mode == ServiceMode.Unknown)
        {
            yield return null;
        }

        State = ServiceState.Loading;
        Timestamp = 0f;
        // The next check relies on the nested routine having run to its end, since failures come
        // back through State and not as a return value.
        yield return ConfigCall();
        if (State != ServiceState.Error)
        {
            yield return PromoCall();
        }

        if (State == ServiceState.Error)
        {
            Timestamp = 0f;
            OnError?.Invoke(this);
        }
        else
        {
            State = ServiceState.Complete;
            // Set before the event, so handlers already see the final state and time.
            Timestamp = Clock();
            OnComplete?.Invoke(this);
        }
    }

    private IEnumerator ConfigCall()
    {
        var url = ConfigUrl;
        if (url is null)
        {
            Fail("Could not retrieve a valid ConfigUrl");
            yield break;
        }

        var body = ServiceJson.ConfigBody(Controller.VendorName(), SdkVersion.Current);
        call = SdkWeb.Sender.Post(url, body);
        while (!call.IsDone)
        {
            yield return null;
        }

        var answer = call;
        // The field is emptied as soon as the answer is taken, so a later Clear or OnDestroy does
        // not abort a finished call.
        call = null;
        if (answer.Error is not null)
        {
            Fail(DownloadError("config", "->Actual Error: ", answer));
            yield break;
        }

        try
        {
            ConfigData = new ServiceConfigData { Apps = ServiceJson.ParseApps(answer.Text) };
        }
        catch (JsonException e)
        {
            // A list that fails its checks leaves no data behind, and the error state keeps
            // PromoCall from running.
            ConfigData = null;
            Fail("Could not parse config data: " + e.Message);
        }
    }

    private IEnumerator PromoCall()
    {
        var url = PromoUrl;
        if (url is null || ConfigData is null)
        {
            Fail("Could not retrieve a valid PromoUrl");
            yield break;
        }

        var native = Controller.ExistingInstance?.Native;
        // The host returns the list with installed apps marked. Without a host the list goes
        // through JSON and back, which gives new App objects with their fields checked again.
        var marked = native is null ? ServiceJson.ParseApps(ServiceJson.AppsToJson(ConfigData.Apps)) : native.CheckAppsAvailability(ConfigData.Apps);
        // Stored back so that readers of ConfigData see the same list that is sent to the service.
        ConfigData.Apps = marked;
        var device = Facade.DeviceInfo();
        var body = ServiceJson.PromoBody(device, ServiceJson.AppsToJson(marked), Controller.VendorName());
        call = SdkWeb.Sender.Post(url, body);
        while (!call.IsDone)
        {
            yield return null;
        }

        var answer = call;
        call = null;
        if (answer.Error is not null)
        {
            Fail(DownloadError("promo", "-> Actual Error: ", answer));
            yield break;
        }

        // The answer is outside input: the log gets a bounded excerpt of it.
        Log.Info("LoadPromoDataAsync API call returned OK: " + (answer.Text.Length > MaxLoggedAnswer ? answer.Text[..MaxLoggedAnswer] + "..." : answer.Text));
        try
        {
            PromoData = ServiceJson.ParsePromo(answer.Text, Application.streamingAssetsPath);
        }
        catch (JsonException e)
        {
            // Only the promotion is dropped; ConfigData keeps the list from the first call.
            PromoData = null;
            Fail("Could not parse promo data: " + e.Message);
        }
    }

    /// <summary>
    /// Only records the failure. The calling routine must stop by itself, and LoadRoutine raises
    /// OnError afterwards.
    /// </summary>
    private void Fail(string error)
    {
        State = ServiceState.Error;
        Error = error;
    }

    /// <summary>The download failure text, with the answer's headers when there were any.</summary>
    private static string DownloadError(string what, string errorLabel, WebCall answer)
    {
        // Without headers the text has its own fixed wording and errorLabel is not used. With
        // them, each header becomes a tabbed "key = value" line between braces.
        if (answer.ResponseHeaders.Count == 0)
        {
            return "Could not download " + what + " data.\n-> No response headers. \n->Actual Error: " + answer.Error;
        }

        var headers = new System.Text.StringBuilder("{\n");
        foreach (var h in answer.ResponseHeaders)
        {
            headers.Append('\t').Append(h.Key).Append(" = ").Append(h.Value).Append('\n');
        }

        headers.Append("}\n");
        return "Could not download " + what + " data.\n-> Response Header: " + headers + "\n" + errorLabel + answer.Error;
    }

    /// <summary>
    /// Ends a request that is still running when the component goes away.
    /// </summary>
    protected override void OnDestroy() => call?.Abort();
}
