namespace Hushwin.Desktop.Tests;

/// <summary>
/// An opaque mesh is drawn nearest triangle first, each vertex a hair nearer than the one before, only when that
/// depth keeps the draw order: wherever two triangles overlap, the later one's vertices all come after the earlier
/// one's. Triangles that only touch do not overlap.
/// </summary>
public sealed class VertexOrderTests
{
    // Unit squares as two triangles each, corners counter-clockwise from the bottom left.
    private static readonly int[] TwoSquares = { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 };

    [Theory]
    [InlineData("a square over another, each with its own corners", new[] { 0f, 0f, 0.5f, 0.5f }, new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 }, true)]
    [InlineData("two squares side by side", new[] { 0f, 0f, 1f, 0f }, new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 }, true)]
    [InlineData("a last triangle over the second square that reuses the first one's corner", new[] { 0f, 0f, 0.5f, 0f }, new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7, 0, 5, 6 }, false)]
    [InlineData("a last triangle that reuses the first square's corner and only touches it", new[] { 0f, 0f, 2f, 0f }, new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7, 1, 4, 7 }, true)]
    [InlineData("the first square drawn again over the second", new[] { 0f, 0f, 0.5f, 0.5f }, new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7, 0, 1, 2 }, false)]
    public void The_depth_follows_the_draw_order_only_where_it_can(string what, float[] offsets, int[] triangles, bool inOrder)
    {
        // The second square's corners come after the first's; a fan around the first corner shares an edge.
        var positions = new List<Vector3>();
        for (var s = 0; s < 2; s++)
        {
            var (x, y) = (offsets[2 * s], offsets[(2 * s) + 1]);
            positions.AddRange(new[] { new Vector3(x, y, 0f), new Vector3(x + 1f, y, 0f), new Vector3(x + 1f, y + 1f, 0f), new Vector3(x, y + 1f, 0f) });
        }

        Assert.True(TwoSquares.Length <= triangles.Length);
        Assert.True(inOrder == MeshCache.VertexOrderIsDrawOrder(Indices(triangles), positions.ToArray()), what);
    }

    [Fact]
    public void Nothing_to_draw_or_a_vertex_out_of_range_is_not_in_order()
    {
        var corners = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        Assert.False(MeshCache.VertexOrderIsDrawOrder(Array.Empty<ushort>(), corners));
        Assert.False(MeshCache.VertexOrderIsDrawOrder(Indices(new[] { 0, 1, 5 }), corners));
    }

    [Theory]
    [InlineData("one over the other", 0.5f, 0.2f, true)]
    [InlineData("far apart", 3f, 0f, false)]
    [InlineData("sharing the long edge from the other side", 0f, 0f, false)]
    [InlineData("meeting at a corner", 1f, 1f, false)]
    [InlineData("a sliver along the long edge inside", 0.02f, 0.01f, true)]
    public void Triangles_overlap_only_where_they_share_area(string what, float dx, float dy, bool overlap)
    {
        // The lower-right half of the unit square, and the upper-left half moved by (dx, dy).
        var a = (new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f));
        var d = new Vector3(dx, dy, 0f);
        var b = (new Vector3(0f, 0f, 0f) + d, new Vector3(1f, 1f, 0f) + d, new Vector3(0f, 1f, 0f) + d);

        Assert.True(overlap == MeshCache.Overlap(a.Item1, a.Item2, a.Item3, b.Item1, b.Item2, b.Item3), what);
        Assert.True(overlap == MeshCache.Overlap(b.Item3, b.Item2, b.Item1, a.Item1, a.Item2, a.Item3), what + ", the other way round");
    }

    [Fact]
    public void A_flat_triangle_overlaps_nothing()
    {
        var flat = (new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 0f), new Vector3(2f, 2f, 0f));
        Assert.False(MeshCache.Overlap(flat.Item1, flat.Item2, flat.Item3, Vector3.Zero, new Vector3(3f, 0f, 0f), new Vector3(0f, 3f, 0f)));
    }

    private static ushort[] Indices(int[] triangles) => triangles.Select(i => (ushort)i).ToArray();
}
