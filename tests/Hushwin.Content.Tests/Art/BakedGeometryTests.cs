/*
 * Checks the geometry of the baked art: content rectangles, layers that match, vertex budgets,
 * shared meshes, triangle order, normals and outlines. Most tests run once per art set on the
 * shared BakedArt fixture and only read it. Three build a small clip, a circle or a palette lookup
 * of their own, where the exact result is known. Split and SignedArea are the helpers for layer
 * names and outline direction.
 */
using System.Numerics;
using Hushwin.Content.Art;
using Xunit;

namespace Hushwin.Content.Tests.Art;

public sealed class BakedGeometryTests : IClassFixture<BakedArt>
{
    /// <summary>Vertices allowed in one frame mesh for each figure it shows (the twins are two).</summary>
    private const int BudgetPerFigure = 550;

    /// <summary>
    /// The same limit for low-memory forms; for the twins it comes to 900 in place of 1100.
    /// </summary>
    private const int LowMemBudgetPerFigure = 450;

    private readonly BakedArt _art;

    public BakedGeometryTests(BakedArt art) => _art = art;

    [Theory]
    [MemberData(nameof(BakedArt.SetNames), MemberType = typeof(BakedArt))]
    public void Content_rectangle_and_anchor_enclose_every_frame_and_outline(string set)
    {
        foreach (var a in _art.Sets[set])
        {
            Assert.InRange(a.Anchor.X, 0f, 1f);
            Assert.InRange(a.Anchor.Y, 0f, 1f);
            // Holds even for an animation that draws nothing, so its content never has a zero
            // size.
            Assert.True(a.ContentSize.X >= 1f && a.ContentSize.Y >= 1f, a.Name);
            var crop = a.Crop;
            // The anchor is a fraction of the content size and lies at the origin. With an anchor
            // of 0.5 and a width of 200, the left edge is at -100. Compared to three decimals.
            Assert.Equal(-a.Anchor.X * a.ContentSize.X, crop.min.X, 3);
            Assert.Equal(-a.Anchor.Y * a.ContentSize.Y, crop.min.Y, 3);
            Assert.Equal(a.ContentSize.X, crop.size.X, 3);

            var bounds = a.Bounds;
            // The slack of 0.001 absorbs float rounding at the edges.
            Assert.True(bounds.min.X >= crop.min.X - 1e-3f && bounds.max.X <= crop.max.X + 1e-3f, $"{a.Name} is wider than its content");
            Assert.True(bounds.min.Y >= crop.min.Y - 1e-3f && bounds.max.Y <= crop.max.Y + 1e-3f, $"{a.Name} is taller than its content");
            foreach (var frame in a.Frames)
            {
                foreach (var p in frame.Outline ?? [])
                {
                    Assert.True(crop.Contains(new Vector3(p, 0f)), $"{a.Name}: outline point {p} outside the content");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(BakedArt.SetNames), MemberType = typeof(BakedArt))]
    public void Layers_of_one_animation_line_up_frame_for_frame(string set)
    {
        var byName = _art.Sets[set].ToDictionary(a => a.Name, StringComparer.Ordinal);
        foreach (var a in _art.Sets[set])
        {
            foreach (var suffix in new[] { LayerNames.Light, LayerNames.Face, LayerNames.FaceNervous })
            {
                // The low-memory ending is taken off first because the layer suffix stands before
                // it: boy_Idle_1_LowMem is paired with boy_Idle_1_Face_LowMem.
                var (stem, ext) = Split(a.Name);
                // Passes over an animation that is itself this kind of layer, and one that has no
                // such layer. Whether a layer ought to exist is not decided here.
                if (stem.EndsWith(suffix, StringComparison.Ordinal) || !byName.TryGetValue(stem + suffix + ext, out var layer))
                {
                    continue;
                }

                // A layer is drawn over its base with the same frame number and position, so any
                // difference in count, timing, anchor or size would make the two drift apart.
                Assert.Equal(a.FrameCount, layer.FrameCount);
                Assert.Equal(a.Duration, layer.Duration);
                Assert.Equal(a.Anchor, layer.Anchor);
                Assert.Equal(a.ContentSize, layer.ContentSize);
            }
        }
    }

    [Theory]
    [MemberData(nameof(BakedArt.SetNames), MemberType = typeof(BakedArt))]
    public void Frames_stay_within_the_vertex_budget_and_low_memory_forms_are_lighter(string set)
    {
        // The twins set draws two figures in one mesh and gets twice the budget.
        var figures = set == "twins" ? 2 : 1;
        var byName = _art.Sets[set].ToDictionary(a => a.Name, StringComparer.Ordinal);
        foreach (var a in _art.Sets[set])
        {
            var low = a.Name.EndsWith(LayerNames.LowMem, StringComparison.Ordinal);
            var budget = (low ? LowMemBudgetPerFigure : BudgetPerFigure) * figures;
            Assert.True(a.MaxVertexCount <= budget, $"{a.Name} has {a.MaxVertexCount} vertices in a frame (budget {budget})");
            if (low)
            {
                // Removing the ending gives the normal form's name; the lookup throws if a
                // low-memory form has no normal one.
                var normal = byName[a.Name[..^LayerNames.LowMem.Length]];
                // Must be strictly lighter, except where the normal form has no vertices at all
                // and nothing can be saved.
                Assert.True(a.MaxVertexCount < normal.MaxVertexCount || normal.MaxVertexCount == 0, $"{a.Name} is no lighter than its normal form");
                // Frames and meshes may stay equal in number but never grow.
                Assert.True(a.FrameCount <= normal.FrameCount, a.Name);
                Assert.True(a.Meshes.Count <= normal.Meshes.Count, $"{a.Name} keeps {a.Meshes.Count} meshes");
            }
        }
    }

    [Theory]
    [MemberData(nameof(BakedArt.SetNames), MemberType = typeof(BakedArt))]
    public void Repeated_frames_share_one_mesh(string set)
    {
        foreach (var a in _art.Sets[set])
        {
            for (var i = 0; i < a.Meshes.Count; i++)
            {
                // Starts after i, so each pair is compared once and no mesh with itself.
                for (var j = i + 1; j < a.Meshes.Count; j++)
                {
                    Assert.False(a.Meshes[i].Equals(a.Meshes[j]), $"{a.Name}: meshes {i} and {j} are the same picture");
                }
            }

            // Each mesh must be used by some frame. Frames 0, 1, 1, 2, 0 use three different
            // meshes, so the list must hold exactly three.
            Assert.Equal(a.Meshes.Count, a.Frames.Select(f => f.MeshIndex).Distinct().Count());
        }
    }

    [Fact]
    public void A_still_clip_bakes_to_one_mesh_for_all_its_frames()
    {
        // The callback draws the same circle whatever the context says, so the frames cannot
        // differ.
        var clip = new ClipPlan("still", 12, 1f, true, ctx => ctx.Base.Circle(Vector2.Zero, 20f, Swatch.GhostBody));
        var baked = Assert.Single(AnimationBaker.Bake(clip, lowMemory: false));
        Assert.Single(baked.Meshes);
        Assert.All(baked.Frames, f => Assert.Equal(0, f.MeshIndex));
    }

    [Theory]
    [MemberData(nameof(BakedArt.SetNames), MemberType = typeof(BakedArt))]
    public void Meshes_are_well_formed(string set)
    {
        foreach (var a in _art.Sets[set])
        {
            foreach (var mesh in a.Meshes)
            {
                foreach (var list in mesh.SubMeshes)
                {
                    // Three indices make a triangle, so a remainder would mean a broken one at the
                    // end.
                    Assert.Equal(0, list.Length % 3);
                    for (var t = 0; t < list.Length; t += 3)
                    {
                        Assert.All(list.AsSpan(t, 3).ToArray(), i => Assert.InRange(i, 0, mesh.VertexCount - 1));
                        var p0 = mesh.Positions[list[t]];
                        var p1 = mesh.Positions[list[t + 1]];
                        var p2 = mesh.Positions[list[t + 2]];
                        // Twice the signed area of the triangle. For (0,0), (1,0), (0,1) it is 1;
                        // with the last two points swapped it is -1. A triangle squashed to a line
                        // gives 0 and fails too.
                        var area = (p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X);
                        Assert.True(area > 0f, $"{a.Name}: triangle {t / 3} is not counter-clockwise");
                    }
                }

                foreach (var p in mesh.Positions)
                {
                    Assert.Equal(0f, p.Z);
                }

                foreach (var c in mesh.Colors)
                {
                    // The colour's channels carry the vertex normal, not a visible colour, and
                    // alpha must stay 1.
                    var n = BakedMesh.DecodeNormal(c);
                    Assert.Equal(1f, c.a);
                    // Allows a decoded normal to be 2% off unit length.
                    Assert.InRange(n.Length(), 0.98f, 1.02f);

                    // Normals face the camera or the side, never away from it.
                    Assert.True(n.Z >= -0.01f, $"{a.Name}: a normal {n} points away from the viewer");
                }

                foreach (var uv in mesh.Uvs)
                {
                    Assert.InRange(uv.X, 0f, 1f);
                    Assert.InRange(uv.Y, 0f, 1f);
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(BakedArt.SetNames), MemberType = typeof(BakedArt))]
    public void Every_light_layer_has_an_outline_for_every_frame(string set)
    {
        // Split removes the low-memory ending first, so low-memory light layers are included.
        var lights = _art.Sets[set].Where(a => Split(a.Name).Stem.EndsWith(LayerNames.Light, StringComparison.Ordinal)).ToList();
        foreach (var light in lights)
        {
            Assert.True(light.HasOutlines, light.Name);
            // At least one frame must have a real shape; otherwise a light that is off in every
            // frame would pass the loop below.
            Assert.Contains(light.Frames, f => f.Outline!.Length >= 3);
            foreach (var frame in light.Frames)
            {
                var outline = frame.Outline!;
                if (outline.Length == 0)
                {
                    // A light that is off has no shape; its frame draws nothing either.
                    Assert.Equal(0, light.Meshes[frame.MeshIndex].TriangleCount);
                    continue;
                }

                Assert.True(outline.Length >= 3, light.Name);
                // A positive area means counter-clockwise, the same direction the triangles must
                // have.
                Assert.True(SignedArea(outline) > 0f, $"{light.Name}: outline is not counter-clockwise");
            }
        }

        foreach (var other in _art.Sets[set].Except(lights))
        {
            // Other animations must have a null outline. An empty one would mean a light that is
            // off.
            Assert.All(other.Frames, f => Assert.Null(f.Outline));
        }
    }

    [Fact]
    public void A_dome_faces_the_camera_in_the_middle_and_turns_outward_at_the_rim()
    {
        var builder = new MeshBuilder();
        new Canvas(builder, Detail.Normal).Circle(new Vector2(10f, 5f), 30f, Swatch.GhostBody, 1f);
        var mesh = builder.ToMesh();
        var center = new Vector3(10f, 5f, 0f);
        // Exactly one vertex may lie within 0.01 of the centre; the limit is 0.0001 because the
        // distance is squared.
        var middle = Enumerable.Range(0, mesh.VertexCount).Single(i => Vector3.DistanceSquared(mesh.Positions[i], center) < 1e-4f);
        Assert.True(BakedMesh.DecodeNormal(mesh.Colors[middle]).Z > 0.99f);

        var rimCount = 0;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var radial = mesh.Positions[i] - center;
            // Keeps only vertices on the rim, within 0.05 of the radius of 30.
            if (MathF.Abs(radial.Length() - 30f) > 0.05f)
            {
                continue;
            }

            rimCount++;
            var n = BakedMesh.DecodeNormal(mesh.Colors[i]);
            var outward = Vector3.Normalize(radial);
            // A dot product above 0.97 allows the normal to lean about 14 degrees away from
            // straight outward.
            Assert.True(Vector3.Dot(n, outward) > 0.97f, $"rim normal {n} does not point outward along {outward}");
        }

        // Without this count the loop would pass even if it had found no rim vertex.
        Assert.True(rimCount >= 8);
    }

    [Fact]
    public void Uvs_point_at_swatch_centres()
    {
        var uv = Palette.UvOf(Swatch.Pupil);
        // The palette is a grid of 16 by 16 cells, and half a cell is added to reach the centre.
        // Pupil is in the second column of the first row.
        Assert.Equal(new Vector2(1.5f / 16f, 0.5f / 16f), uv);
        var (r, g, b, alpha) = Palette.Default.Sample(uv);
        Assert.Equal(Palette.Default.ColorOf(Swatch.Pupil), (r, g, b, alpha));
        Assert.Equal(255, alpha);

        // A ramp's bright end is brighter than its dark end.
        var bright = Palette.Default.Sample(Palette.RampUv(Swatch.WarmRamp0, 0f));
        // Position 0 on the ramp is the bright end and 1 the dark end.
        var dark = Palette.Default.Sample(Palette.RampUv(Swatch.WarmRamp0, 1f));
        Assert.True(bright.R > 200 && dark.R < 10);
    }

    /// <summary>
    /// Sums the cross products of neighbouring points and halves the result: positive for
    /// counter-clockwise, negative for clockwise. The square (0,0), (1,0), (1,1), (0,1) sums to 2
    /// and gives 1.
    /// </summary>
    private static float SignedArea(Vector2[] points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            // The remainder joins the last point back to the first, closing the outline.
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }

        return area * 0.5f;
    }

    /// <summary>
    /// Separates the low-memory ending from a name. Stem plus Ext always gives the name back, and
    /// Ext is empty for a normal form.
    /// </summary>
    private static (string Stem, string Ext) Split(string name) =>
        name.EndsWith(LayerNames.LowMem, StringComparison.Ordinal) ? (name[..^LayerNames.LowMem.Length], LayerNames.LowMem) : (name, "");
}
