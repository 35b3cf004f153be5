/*
 * Fixes the analytics event names as shared constants, so that an event is spelled the same
 * wherever a constant is used; a changed text counts as a different event, because analytics
 * events are told apart by name.
 */
namespace Wiba.Bramble;

/// <summary>Names of the SDK's analytics events.</summary>
public static class MixpanelConstants
{
    public const string EventAppStarted = "App Started";
    public const string EventAppClosed = "App Closed";
    public const string EventForParentsClicksHomeScreenIcon = "For Parents - Clicks Home Screen Icon";
    public const string EventSettingsClicksHomeScreenIcon = "Settings - Clicks Home Screen Icon";
    public const string EventXPromoClicksHomeScreenIcon = "X-Promo - Clicks Home Screen Icon";
    public const string EventXPromoImpressionIconOnHomeScreen = "X-Promo - Impression Icon on Home Screen";
    public const string EventLockScreenImpression = "Lock Screen - Impression";
    public const string InAppPrefix = "[In App]-";
}
