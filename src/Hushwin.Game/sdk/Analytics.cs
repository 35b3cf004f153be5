/*
 * Forwards analytics and attribution events to the host through the controller's Native, and asks
 * that same Native whether an app is installed. Each instance method starts from
 * Controller.ExistingInstance, so with no controller the events are dropped and the app question
 * answers false; none of them creates the SDK's objects. The event overloads end in the
 * two-argument TrackEvent, which alone looks at AnalyticsMode first.
 */
using Hushwin.Engine;
using Hushwin.Game;
using Wiba.Platform.Runtime;

namespace Wiba.Bramble;

/// <summary>Sends the SDK's events through the host (when the platform data allows) and asks whether an app is installed.</summary>
public sealed class Analytics : Container
{
    public static PlatformData.Mode AnalyticsMode => PlatformAPI.Instance.GetRuntimePlatformData().AnalyticsMode;

    public void TrackEvent(string eventName) => TrackEvent(eventName, null);

    public void TrackEvent(string eventName, IReadOnlyDictionary<string, object?>? eventInfo)
    {
        if (AnalyticsMode == PlatformData.Mode.Unknown)
        {
            return;
        }

        Controller.ExistingInstance?.Native?.TrackEvent(eventName, eventInfo);
    }

    public void TrackAdjustEvent(string token) => Controller.ExistingInstance?.Native?.TrackAdjustEvent(token);

    public void TrackAdjustPurchaseEvent(string token, double revenue, string currency) =>
        Controller.ExistingInstance?.Native?.TrackAdjustPurchaseEvent(token, revenue, currency);

    /// <summary>Asks the host whether an app is installed: from the service's list when it has one, else for that app alone.</summary>
    public bool IsAppInstalled(string bundleID)
    {
        var controller = Controller.ExistingInstance;
        var native = controller?.Native;
        if (native is null)
        {
            return false;
        }

        // A non-null native proves that the controller was non-null too, which is what the !
        // relies on.
        var service = controller!.Service;
        IReadOnlyList<App> apps;
        if (service is not null && service.State == ServiceState.Complete && service.ConfigData is not null)
        {
            apps = service.ConfigData.Apps;
        }
        else
        {
            apps = new[] { new App { BundleId = bundleID, UrlScheme = bundleID, Name = string.Empty, CompanyName = string.Empty } };
        }

        try
        {
            var count = 0;
            foreach (var app in native.CheckAppsAvailability(apps))
            {
                // The host's list may hold other apps, so an entry must be both installed and
                // carry the requested id.
                if (app.Installed && app.BundleId == bundleID)
                {
                    count++;
                }
            }

            return count > 0;
        }
        catch (System.Text.Json.JsonException)
        {
            // An answer that fails as JSON counts as not installed; other exceptions reach the
            // caller.
            return false;
        }
    }
}
