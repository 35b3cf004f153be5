namespace Hushwin.Engine;

/// <summary>Facts about the machine. Settable so that tests and the --low-memory option can pose as another device.</summary>
public static class SystemInfo
{
    /// <summary>Total system memory in megabytes.</summary>
    public static int systemMemorySize { get; set; } = ReadMemory();

    public static string deviceModel { get; set; } = Environment.MachineName;

    public static string operatingSystem { get; set; } = Environment.OSVersion.VersionString;

    public static string deviceUniqueIdentifier { get; set; } = "desktop";

    public static bool supportsAccelerometer { get; set; }

    public static bool supportsGyroscope { get; set; }

    private static int ReadMemory()
    {
        var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)Math.Min(bytes / (1024 * 1024), int.MaxValue) : 4096;
    }
}
