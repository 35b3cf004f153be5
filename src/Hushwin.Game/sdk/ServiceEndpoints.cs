using Hushwin.Engine;

namespace Wiba.Bramble;

/// <summary>The cross-promotion base addresses of the build. Empty means none: the service then fails without sending.</summary>
public static class ServiceEndpoints
{
    public static string ReleaseBaseUrl { get; set; } = string.Empty;

    public static string StagingBaseUrl { get; set; } = string.Empty;
}

/// <summary>The local mode's base address, kept in the persistent store so a tester can point the game at their own server.</summary>
public static class ServiceDebug
{
    public const string BaseUrlKey = "WibaBrambleBaseUrl";

    public static string BaseUrl
    {
        get => PlayerPrefs.GetString(BaseUrlKey, ServiceEndpoints.StagingBaseUrl);
        set => PlayerPrefs.SetString(BaseUrlKey, value);
    }
}
