/*
 * Tests the arithmetic on animation records without playing them: frame count and interval, crops
 * and bounds, and the collider outlines. Several tests pin down which of the two frame lists,
 * Meshes or MeshMeshes, a calculation reads, because the answer differs between the frame count,
 * the bounds and the crop. Bounds and crop are stored values, so tests that edit frames call the
 * matching Recalculate method before they look. Outline entries have to be created with
 * SetPolyColliderPointsSize before points can be set.
 */
using System.Numerics;
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class MeshAnimationRecordTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The interval is duration divided by frame count, so 0.5 seconds over 10 frames gives 0.05.
    /// With no frames it is 0 instead of the result of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(10, 0.5f, false, 0.05f)]
    [InlineData(4, 2f, true, 0.5f)]
    [InlineData(0, 1f, false, 0f)]
    public void IntervalIsTheDurationSharedByTheFrames(int frames, float duration, bool plain, float interval)
    {
        var animation = TestAnimations.Make("A", frames, duration, plain);
        Assert.Equal(frames, animation.FrameCount);
        Assert.Equal(interval, animation.Interval, 6);
    }

    /// <summary>
    /// UseObjMeshes alone picks the list that is counted: 3 plain meshes while it is set, 5 frame
    /// records once it is cleared. There is no fallback, so when the chosen list is missing the
    /// count is 0 even though the other list has entries.
    /// </summary>
    [Fact]
    public void TheFrameListInUseDecidesTheCount()
    {
        var animation = TestAnimations.Make("Loader", 3, 0.3f, plainMeshes: true);
        animation.Meshes = new List<MeshAsset?> { new(), new(), new(), new(), new() };
        Assert.Equal(3, animation.FrameCount);

        animation.UseObjMeshes = false;
        Assert.Equal(5, animation.FrameCount);

        var missing = new MeshAnimationAsset { Duration = 1f, UseObjMeshes = true, Meshes = animation.Meshes };
        Assert.Equal(0, missing.FrameCount);
        Assert.Equal(0f, missing.Interval);
    }

    /// <summary>
    /// The lower corner is minus anchor times size, and the upper corner lies one size further. In
    /// the last case anchor (0.25, 0.5) and size (4, 2) give a minimum of (-1, -1) and a maximum of
    /// (3, 1).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 2f, 4f, -1f, 0f, 1f, 4f)]
    [InlineData(0f, 0f, 3f, 1f, 0f, 0f, 3f, 1f)]
    [InlineData(1f, 1f, 2f, 2f, -2f, -2f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 4f, 2f, -1f, -1f, 3f, 1f)]
    public void AFramesCropIsItsContentRectangleAroundTheAnchor(float ax, float ay, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        var frame = new MeshAsset { AnchorPoint = new Vector2(ax, ay), ContentSize = new Vector2(w, h) };
        Assert.Equal(new Vector3(minX, minY, 0f), frame.Crop.min);
        Assert.Equal(new Vector3(maxX, maxY, 0f), frame.Crop.max);
    }

    /// <summary>
    /// The assignments to a Mesh variable run the record's implicit conversion, which hands over
    /// the stored mesh itself. A frame without a mesh, or no frame at all, converts to null without
    /// throwing.
    /// </summary>
    [Fact]
    public void AFrameConvertsToItsMeshOnlyWhenBothExist()
    {
        var mesh = TestAnimations.FrameMesh("F", 2);
        var frame = new MeshAsset { Mesh = mesh, IsOpaque = true };
        Mesh? converted = frame;
        Assert.Same(mesh, converted);
        Assert.Equal(mesh.bounds, frame.Bounds);
        Assert.True(frame.IsOpaque);

        var empty = new MeshAsset();
        converted = empty;
        Assert.Null(converted);
        Assert.Equal(default, empty.Bounds);
        Assert.Null(MeshAsset.ToMesh(null));
    }

    [Fact]
    public void RecalculatedBoundsEncloseEveryPresentFrameAndTheOrigin()
    {
        var animation = TestAnimations.Make("Walk", 3, 0.3f);
        // Moves each mesh by 5 in x and y, away from the origin. The largest one then ends at 8
        // instead of 3, and a minimum of zero shows that the origin is included in the box.
        foreach (var frame in animation.Meshes!)
        {
            var m = frame!.Mesh!;
            m.bounds = new Bounds(m.bounds.center + new Vector3(5f, 5f, 0f), m.bounds.size);
        }

        // A missing frame and a frame without a mesh must both be passed over without an
        // exception.
        animation.Meshes.Add(null);
        animation.Meshes.Add(new MeshAsset());
        animation.RecalculateBounds();

        Assert.Equal(Vector3.Zero, animation.Bounds.min);
        Assert.Equal(new Vector3(8f, 8f, 0f), animation.Bounds.max);
    }

    /// <summary>
    /// Unlike the frame count, the bounds ignore UseObjMeshes. The plain meshes are measured while
    /// Meshes is null, but once Meshes exists it wins, and being empty it gives a zero box.
    /// </summary>
    [Fact]
    public void BoundsComeFromTheListThatExistsWhateverTheFlagSays()
    {
        var plain = TestAnimations.Make("Spinner", 2, 0.2f, plainMeshes: true);
        plain.MeshMeshes!.Add(null);
        plain.UseObjMeshes = false;
        plain.RecalculateBounds();
        Assert.Equal(new Vector3(2f, 2f, 0f), plain.Bounds.max);

        plain.Meshes = new List<MeshAsset?>();
        plain.UseObjMeshes = true;
        plain.RecalculateBounds();
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.Zero), plain.Bounds);
    }

    /// <summary>
    /// Crops of 2 by 1 and 1 by 3 from the same corner combine to 2 by 3. The null frame is
    /// skipped, and the large plain mesh has no influence because only frame records carry a crop.
    /// </summary>
    [Fact]
    public void RecalculatedCropEnclosesEveryFramesCropAndTheOrigin()
    {
        var animation = new MeshAnimationAsset
        {
            Meshes = new List<MeshAsset?>
            {
                new() { AnchorPoint = new Vector2(0f, 0f), ContentSize = new Vector2(2f, 1f) },
                null,
                new() { AnchorPoint = new Vector2(0f, 0f), ContentSize = new Vector2(1f, 3f) },
            },
            MeshMeshes = new List<Mesh?> { TestAnimations.FrameMesh("Big", 9) },
        };

        animation.RecalculateCrop();

        Assert.Equal(Vector3.Zero, animation.Crop.min);
        Assert.Equal(new Vector3(2f, 3f, 0f), animation.Crop.max);

        // With no frame records to read, the call only has to return without throwing.
        new MeshAnimationAsset { MeshMeshes = animation.MeshMeshes }.RecalculateCrop();
    }

    /// <summary>
    /// The number kept is the input count divided by skip, rounded down, and point k comes from
    /// index k times skip. Ten points with skip 4 keep 0 and 4 but not 8, since 10 / 4 is 2. A skip
    /// of 0 keeps nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 3, new[] { 0, 3, 6 })]
    [InlineData(10, 0, new int[0])]
    [InlineData(10, 1, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(10, 4, new[] { 0, 4 })]
    [InlineData(2, 3, new int[0])]
    public void OutlinesKeepEverySkipthPoint(int inputCount, int skip, int[] kept)
    {
        var animation = new MeshAnimationAsset();
        animation.SetPolyColliderPointsSize(2);
        var points = new Vector2[inputCount];
        for (var i = 0; i < inputCount; i++)
        {
            // Each point encodes its own index, so a stored point tells which input it came from.
            points[i] = new Vector2(i, -i);
        }

        animation.SetPolyColliderPoints(1, points, skip);

        var stored = animation.GetPolyColliderPoints(1)!;
        Assert.Equal(kept.Length, stored.Count);
        for (var k = 0; k < kept.Length; k++)
        {
            Assert.Equal(new Vector2(kept[k], -kept[k]), stored[k]);
        }

        Assert.Empty(animation.GetPolyColliderPoints(0)!);
    }

    /// <summary>
    /// A half goes to the even neighbour, so 2.5 becomes 2 while 3.5 becomes 4. Ordinary rounding
    /// away from zero would store 3 for the first.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(1.49f, 1)]
    [InlineData(-0.6f, -1)]
    public void OutlinePointsRoundHalvesToEven(float input, int stored)
    {
        var animation = new MeshAnimationAsset();
        animation.SetPolyColliderPointsSize(1);
        animation.SetPolyColliderPoints(0, new[] { new Vector2(input, input) }, 1);

        Assert.Equal(new intVector2(stored, stored), animation.PolyColliderPointInts![0]!.array[0]);
    }

    /// <summary>
    /// Reading outside the stored entries, below zero included, gives null and does not throw. The
    /// overload that fills a list returns false and also empties it, so a caller never keeps points
    /// from an earlier outline.
    /// </summary>
    [Fact]
    public void OutlinesPastTheStoredEntriesAreNothing()
    {
        var animation = new MeshAnimationAsset();
        Assert.Null(animation.GetPolyColliderPoints(0));

        animation.SetPolyColliderPointsSize(3);
        Assert.Null(animation.GetPolyColliderPoints(3));
        Assert.Null(animation.GetPolyColliderPoints(-1));
        var into = new List<Vector2> { Vector2.One };
        Assert.False(animation.GetPolyColliderPoints(7, into));
        Assert.Empty(into);

        animation.ClearPolyColliderPoints();
        Assert.Null(animation.PolyColliderPointInts);
        Assert.Null(animation.GetPolyColliderPoints(0));
    }

    /// <summary>
    /// Setting an outline does not grow the list: entry 4 of a list of one is logged as an error
    /// and the list keeps its single entry.
    /// </summary>
    [Fact]
    public void AnOutlineForAMissingEntryIsRefusedWithAnError()
    {
        var animation = new MeshAnimationAsset { name = "Door" };
        animation.SetPolyColliderPointsSize(1);

        animation.SetPolyColliderPoints(4, new[] { Vector2.One }, 1);

        Assert.True(host.Logged("Collider outline 4 of Door does not exist", LogType.Error));
        Assert.Single(animation.PolyColliderPointInts!);
    }
}
