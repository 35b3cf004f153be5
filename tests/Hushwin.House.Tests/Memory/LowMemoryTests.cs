using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;
using Xunit;

namespace Hushwin.House.Tests.Memory;

/// <summary>
/// A device with little memory plays the light forms: the memory size the host reports (what --low-memory sets)
/// decides it, and every resident animation the living room then plays is a "_LowMem" one, while a device with
/// memory to spare plays the full forms.
/// </summary>
public class LowMemoryTests
{
    private static readonly string[] Residents = { "oldman_", "woman_", "teenager_", "twins_", "boy_" };

    [Theory]
    [InlineData(256, true)]
    [InlineData(383, true)]
    [InlineData(4096, false)]
    public void The_living_room_plays_the_resident_forms_that_fit_the_device(int megabytes, bool lowMemory)
    {
        var saved = SystemInfo.systemMemorySize;
        SystemInfo.systemMemorySize = megabytes;
        try
        {
            using var run = new HouseRun();
            run.OpenRoom(RoomsHandler.LIVINGROOM);
            run.Host.StepSeconds(20f);

            Assert.Equal(lowMemory, RoomsHandler.isLowMemoryDevice);
            var residentAnimations = run.Animations.Where(a => Residents.Any(r => a.StartsWith(r, StringComparison.Ordinal))).Distinct().ToList();
            Assert.True(residentAnimations.Count >= 3, "the resident played only: " + string.Join(", ", residentAnimations));
            var light = residentAnimations.Where(a => a.EndsWith("_LowMem", StringComparison.Ordinal)).ToList();
            Assert.True(lowMemory ? light.Count == residentAnimations.Count : light.Count == 0, "resident animations played: " + string.Join(", ", residentAnimations));
            Assert.Empty(run.Problems);
        }
        finally
        {
            SystemInfo.systemMemorySize = saved;
        }
    }
}
