/*
 * Checks the table that ties audio clips to animation frames. The table holds the same data twice:
 * a stored BindingList, and a map by frame that answers the lookups for one frame and the list of
 * frames. AddAudioClip and RemoveAudioClip keep both in step, while direct changes to BindingList
 * reach the map only through UpdateBindingDictionary, and UpdateBindingList goes the other way.
 * The clips are compared by reference, so the silent ones made by TestAnimations are enough.
 */
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class MeshAudioAssetTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the clips are made.
    /// </summary>
    private readonly EngineHost host = new();
    private readonly AudioClip step = TestAnimations.Clip("step");
    private readonly AudioClip creak = TestAnimations.Clip("creak");
    private readonly AudioClip giggle = TestAnimations.Clip("giggle");

    public void Dispose() => host.Dispose();

    [Fact]
    public void AClipIsListedOncePerFrame()
    {
        var table = new MeshAudioAsset();
        Assert.True(table.AddAudioClip(3, step));
        // The result tells whether the table changed: a repeated clip on the same frame gives
        // false, yet the same clip on frame 5 is accepted below.
        Assert.False(table.AddAudioClip(3, step));
        Assert.True(table.AddAudioClip(3, creak));
        Assert.True(table.AddAudioClip(5, step));
        Assert.False(table.AddAudioClip(5, null));

        Assert.Equal(new AudioClip?[] { step, creak }, table.GetAudioClips(3));
        // Frames 3 and 5 make two bindings; the refused null did not add another.
        Assert.Equal(2, table.BindingList!.Count);
    }

    [Fact]
    public void RemovingTheLastClipRemovesTheFrame()
    {
        var table = new MeshAudioAsset();
        table.AddAudioClip(9, step);
        table.AddAudioClip(2, creak);
        table.AddAudioClip(2, giggle);

        Assert.False(table.RemoveAudioClip(4, step));
        // Frame 9 exists but holds another clip, so nothing is removed; the line before covers a
        // frame that does not exist.
        Assert.False(table.RemoveAudioClip(9, creak));
        Assert.True(table.RemoveAudioClip(2, creak));
        // Frame 2 still holds giggle, so it stays listed until that clip goes too.
        Assert.Equal(new[] { 2, 9 }, table.GetFrames());
        Assert.True(table.RemoveAudioClip(2, giggle));

        Assert.Equal(new[] { 9 }, table.GetFrames());
        Assert.Null(table.GetAudioClips(2));
        Assert.Single(table.BindingList!);
    }

    [Fact]
    public void AFrameWithoutSoundsHasNothingNotAnEmptyList()
    {
        var table = new MeshAudioAsset();
        Assert.Null(table.GetAudioClips(7));
        table.AddAudioClip(6, step);
        // Null must also come back once the table holds some other frame, not only while it is
        // empty.
        Assert.Null(table.GetAudioClips(7));
    }

    [Fact]
    public void FramesComeOutAscendingAndClipListsAreCopies()
    {
        var table = new MeshAudioAsset();
        table.AddAudioClip(12, step);
        table.AddAudioClip(0, creak);
        table.AddAudioClip(5, giggle);

        Assert.Equal(new[] { 0, 5, 12 }, table.GetFrames());
        // Clears only the returned list; if the table handed out its own, frame 12 would lose its
        // clip here.
        table.GetAudioClips(12)!.Clear();
        Assert.Equal(new AudioClip?[] { step }, table.GetAudioClips(12));
    }

    [Fact]
    public void TheStoredListIsReadOnFirstUseWithLaterBindingsWinning()
    {
        var table = new MeshAudioAsset
        {
            BindingList = new List<MeshAudioAssetBinding>
            {
                new(4, new List<AudioClip?> { step }),
                new(1, new List<AudioClip?> { creak }),
                new(4, new List<AudioClip?> { giggle }),
            },
        };

        // Called without a frame, the method walks the stored list as it stands, so step is still
        // reported although the map keeps only giggle for frame 4.
        Assert.Equal(new AudioClip?[] { step, creak, giggle }, table.GetAudioClips());
        Assert.Equal(new AudioClip?[] { giggle }, table.GetAudioClips(4));
        Assert.Equal(new[] { 1, 4 }, table.GetFrames());

        // The first edit rewrites the stored list from the map (frame 4 keeps its first place): one binding per frame.
        table.AddAudioClip(1, step);
        Assert.Equal(2, table.BindingList!.Count);
        Assert.Equal(new AudioClip?[] { giggle, creak, step }, table.GetAudioClips());
    }

    [Fact]
    public void CopyingMakesAnEqualTableOfItsOwn()
    {
        var table = new MeshAudioAsset();
        table.AddAudioClip(3, step);
        table.AddAudioClip(3, creak);
        table.AddAudioClip(8, giggle);
        var target = new MeshAudioAsset();
        // Gives the target content of its own, to show that copying replaces it: frame 1 is gone
        // afterwards.
        target.AddAudioClip(1, giggle);

        table.CopyAsset(ref target);

        Assert.Equal(new[] { 3, 8 }, target!.GetFrames());
        Assert.Equal(new AudioClip?[] { step, creak }, target.GetAudioClips(3));
        // Editing the copy must leave the source alone, so the clip lists may not be shared.
        target.AddAudioClip(8, step);
        Assert.Equal(new AudioClip?[] { giggle }, table.GetAudioClips(8));

        // With a null target, the copy creates the table and hands it back through the ref
        // parameter.
        MeshAudioAsset? fresh = null;
        table.CopyAsset(ref fresh);
        Assert.Equal(new AudioClip?[] { step, creak, giggle }, fresh!.GetAudioClips());
    }

    [Fact]
    public void ClearDropsTheListAndTheMap()
    {
        var table = new MeshAudioAsset();
        table.AddAudioClip(3, step);

        table.Clear();

        Assert.Null(table.BindingList);
        Assert.Null(table.GetAudioClips());
        Assert.Null(table.GetAudioClips(3));
        Assert.Empty(table.GetFrames());
        // A cleared table can be used again without any further setup.
        Assert.True(table.AddAudioClip(3, creak));
        Assert.Equal(new AudioClip?[] { creak }, table.GetAudioClips());
    }

    [Fact]
    public void TheTwoFormsCanBeRebuiltFromEachOther()
    {
        var table = new MeshAudioAsset();
        table.AddAudioClip(2, step);
        // Adding to the list directly goes around the map, so frame 6 stays unknown until the map
        // is rebuilt.
        table.BindingList!.Add(new MeshAudioAssetBinding(6, new List<AudioClip?> { creak }));
        Assert.Equal(new[] { 2 }, table.GetFrames());

        table.UpdateBindingDictionary();
        Assert.Equal(new[] { 2, 6 }, table.GetFrames());

        table.BindingList.Clear();
        // The map still has frames 2 and 6, so the emptied list gets two bindings back.
        table.UpdateBindingList();
        Assert.Equal(2, table.BindingList!.Count);
    }
}
