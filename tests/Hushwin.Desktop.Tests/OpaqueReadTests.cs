using Hushwin.Engine;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// A mesh is drawn without blending only when every texel its bilinear reads can reach is opaque: on a palette
/// with clear swatches beside painted ones, reads at a swatch's centre count only that swatch.
/// </summary>
public sealed class OpaqueReadTests
{
    // A 4x2 palette: top row painted, bottom row painted except its third texel, which is clear.
    private const int Width = 4;
    private const int Height = 2;

    [Theory]
    [InlineData("a painted texel's centre", 0.5f, 0.5f, 0.5f, 0.5f, true)]
    [InlineData("the centre of the painted texel beside the clear one", 1.5f, 1.5f, 1.5f, 1.5f, true)]
    [InlineData("the clear texel's centre", 2.5f, 1.5f, 2.5f, 1.5f, false)]
    [InlineData("just past a painted centre toward the clear texel", 1.6f, 1.5f, 1.6f, 1.5f, false)]
    [InlineData("a ramp across the top row", 0.5f, 0.5f, 3.5f, 0.5f, true)]
    [InlineData("a ramp along the bottom row over the clear texel", 0.5f, 1.5f, 3.5f, 1.5f, false)]
    [InlineData("between the rows, over the clear texel's corner", 2.5f, 1f, 2.5f, 1f, false)]
    [InlineData("off the edge, clamped to painted texels", -3f, 0.5f, -2f, 0.5f, true)]
    public void Only_reads_of_opaque_texels_count_as_opaque(string what, float fromX, float fromY, float toX, float toY, bool opaque)
    {
        var mesh = Triangle(new Vector2(fromX / Width, fromY / Height), new Vector2(toX / Width, toY / Height));

        Assert.True(opaque == MeshCache.SamplesOpaqueNow(mesh, 0, Palette()), what);
    }

    [Fact]
    public void A_mesh_without_triangles_or_with_a_broken_index_is_not_opaque()
    {
        var empty = new Hushwin.Engine.Mesh("empty") { vertices = new Vector3[3], uv = new Vector2[3] };
        var broken = new Hushwin.Engine.Mesh("broken") { vertices = new Vector3[3], uv = new Vector2[3] };
        broken.SetTriangles(new[] { 0, 1, 7 }, 0);

        Assert.False(MeshCache.SamplesOpaqueNow(empty, 0, Palette()));
        Assert.False(MeshCache.SamplesOpaqueNow(broken, 0, Palette()));
    }

    private static Texture2D Palette()
    {
        var rgba = new byte[Width * Height * 4];
        for (var i = 0; i < Width * Height; i++)
        {
            rgba[(i * 4) + 0] = 200;
            rgba[(i * 4) + 3] = 255;
        }

        // Row 1 (the second stored row), texel 2: clear.
        rgba[(((1 * Width) + 2) * 4) + 3] = 0;
        return new Texture2D(Width, Height, rgba);
    }

    /// <summary>A triangle whose first corner reads <paramref name="from"/> and whose other two read <paramref name="to"/>.</summary>
    private static Hushwin.Engine.Mesh Triangle(Vector2 from, Vector2 to)
    {
        var mesh = new Hushwin.Engine.Mesh("triangle")
        {
            vertices = new[] { Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f) },
            uv = new[] { from, to, to },
        };
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        return mesh;
    }
}
