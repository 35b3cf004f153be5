/*
 * Checks that the ghost's animation table survives being written to an asset file and read back,
 * and that the low-memory flag picks which of two files is read. The tests put tables into the
 * package folder with AssetFile and then read them through GhostAnimations.LoadFor, so the write
 * has to come first. xUnit builds a new instance of the class for each test, so the engine host
 * and the folders are fresh each time and Dispose releases them.
 */
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class GhostAnimationsTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly GameFolders folders = new(withVictims: false);

    public void Dispose()
    {
        // Released in reverse order of creation, so the host outlives the folders.
        folders.Dispose();
        host.Dispose();
    }

    [Fact]
    public void TheStoredTableKeepsEveryListInPlaceWithItsAnimations()
    {
        var table = GhostTables.Full();
        // Three list shapes besides plain clips are covered: empty, null, and one entry that is
        // null. Each must come back as it was written, since a loader that turned null into an
        // empty list or dropped null entries would fail below.
        table.booBigAnimations = new List<MeshAnimationAsset?>();
        table.booBigAnimStrings = new List<string> { "Ghost/BooBigRef0", "Ghost/BooBigRef1" };
        table.successAnimations = null;
        table.successAnimStrings = new List<string> { "Ghost/SuccessRef0" };
        table.soapBooAnimations = new List<MeshAnimationAsset?> { null };
        AssetFile.WriteToFile(folders.InPackage("Resources/GhostAnimations.asset"), table);

        var loaded = GhostAnimations.LoadFor(lowMemory: false)!;

        Assert.Equal("FlyRight", loaded.flyRight!.name);
        Assert.Equal("FlyLeft", loaded.flyLeft!.name);
        // The frame count here and the duration in the last assertion show that clip data came
        // back, not names alone.
        Assert.Equal(21, loaded.flyLeft.FrameCount);
        Assert.Equal(new[] { "Idle0", "Idle1" }, Names(loaded.idleAnimations));
        Assert.Equal(new[] { "Giggle0" }, Names(loaded.giggleAnimations));
        Assert.Equal(new[] { "BooSmall0" }, Names(loaded.booSmallAnimations));
        Assert.Equal(new[] { "BooMedium0" }, Names(loaded.booMediumAnimations));
        Assert.Empty(loaded.booBigAnimations!);
        Assert.Equal(new[] { "Ghost/BooBigRef0", "Ghost/BooBigRef1" }, loaded.booBigAnimStrings);
        Assert.Equal(new[] { "Spotted0" }, Names(loaded.spottedAnimations));
        Assert.Null(loaded.successAnimations);
        Assert.Equal(new[] { "Ghost/SuccessRef0" }, loaded.successAnimStrings);
        Assert.Equal(new[] { "MouthStart0" }, Names(loaded.openMouthAnimationsStart));
        Assert.Equal(new[] { "MouthLoop0" }, Names(loaded.openMouthAnimationsLoop));
        Assert.Equal(new[] { "AfterMediumBoo0" }, Names(loaded.afterMediumBooAnimations));
        Assert.Equal(new[] { "AfterBigBoo0" }, Names(loaded.afterBigBooAnimations));
        Assert.Equal(new[] { "EatPlum0" }, Names(loaded.eatPlumAnimations));
        Assert.Equal(new[] { "EatChili0" }, Names(loaded.eatChiliAnimations));
        Assert.Equal(new[] { "EatSoda0" }, Names(loaded.eatSodaAnimations));
        Assert.Equal(new[] { "PlumBoo0" }, Names(loaded.plumBooAnimations));
        Assert.Equal(new[] { "ChiliBoo0" }, Names(loaded.chiliBooAnimations));
        Assert.Equal(new MeshAnimationAsset?[] { null }, loaded.soapBooAnimations);
        Assert.Equal(new[] { "Listen0" }, Names(loaded.listenAnimations));
        Assert.Equal(new[] { "ListenEnd0" }, Names(loaded.listenEndAnimations));
        Assert.Equal(0.4f, loaded.listenEndAnimations![0]!.Duration);
    }

    [Theory]
    [InlineData(false, "GhostAnimations")]
    [InlineData(true, "GhostAnimations_LowMem")]
    public void TheDeviceChoosesTheTableByName(bool lowMemory, string expectedName)
    {
        // Both files exist in both cases and differ in name, so the loaded name proves which one
        // the flag selected.
        AssetFile.WriteToFile(folders.InPackage("Resources/GhostAnimations.asset"), new GhostAnimations { name = "GhostAnimations" });
        AssetFile.WriteToFile(folders.InPackage("Resources/GhostAnimations_LowMem.asset"), new GhostAnimations { name = "GhostAnimations_LowMem" });

        Assert.Equal(expectedName, GhostAnimations.LoadFor(lowMemory)!.name);
    }

    [Fact]
    public void AMissingTableLoadsAsNothing()
    {
        // Neither asset was written here, so both lookups must give null and not throw.
        Assert.Null(GhostAnimations.LoadFor(lowMemory: false));
        Assert.Null(GhostAnimations.LoadFor(lowMemory: true));
    }

    /// <summary>
    /// Throws on a null list or a null entry, which is why lists holding such values are compared
    /// directly instead.
    /// </summary>
    private static string[] Names(List<MeshAnimationAsset?>? list) => list!.Select(a => a!.name).ToArray();
}
