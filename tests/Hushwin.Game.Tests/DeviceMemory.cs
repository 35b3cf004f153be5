using Hushwin.Engine;

namespace Hushwin.Game.Tests;

/// <summary>
/// The machine's memory for a test: little (256 MB, as <c>--low-memory</c> plays) or plenty, noted by the game's own
/// rule as its parts note it when they start. The machine's real figure comes back afterwards.
/// </summary>
internal sealed class DeviceMemory : IDisposable
{
    private readonly int saved = SystemInfo.systemMemorySize;

    private DeviceMemory(int megabytes)
    {
        SystemInfo.systemMemorySize = megabytes;
        GameWiring.NoteDeviceMemory();
    }

    /// <summary>A low-memory machine when <paramref name="low"/>, else one with plenty.</summary>
    public static DeviceMemory Low(bool low = true) => new(low ? 256 : 4096);

    public void Dispose() => SystemInfo.systemMemorySize = saved;
}
