namespace Wiba.Bramble;

/// <summary>The grown-ups SDK's version history; the last entry is the version sent to the web service and host.</summary>
public static class SdkVersion
{
    public static readonly string[] History = { "1.0.0", "2.0.1", "2.1.0", "2.2.0", "2.2.1", "2.2.2", "2.2.3", "2.2.4", "2.2.5", "2.2.6", "2.3.0", "2.3.1" };

    public static string Current => History[^1];
}
