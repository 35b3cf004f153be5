/*
 * Holds the assertions that packaged animations are measured against, kept apart from any one test
 * so that different loaders can share them. Bounds and crop are recomputed from the frames and
 * compared with the stored values; outlines and sound bindings are checked for shape and
 * consistency. The methods keep no state and take an asset that is already loaded, and their
 * messages name the asset and often the frame that failed.
 */
using System.Numerics;
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Content.Tests.Cast;

/// <summary>Checks every packaged animation must pass, whoever loads it.</summary>
internal static class CastChecks
{
    /// <summary>Bounds: the origin and every frame mesh; crop: the origin and every frame's content rectangle around its anchor.</summary>
    public static void BoundsAndCropAsDefined(MeshAnimationAsset a)
    {
        // Both boxes start as a point at the origin, so the origin stays inside them even when the
        // frames lie wholly to one side.
        var bounds = new Bounds(Vector3.Zero, Vector3.Zero);
        var crop = new Bounds(Vector3.Zero, Vector3.Zero);
        for (var f = 0; f < a.FrameCount; f++)
        {
            var mesh = a.GetFrameMesh(f);
            // A frame may have no mesh; it adds nothing to the bounds, but its content rectangle
            // below still counts towards the crop.
            if (mesh != null)
            {
                // Starting from the first vertex keeps the origin out of the frame's own box. A
                // mesh without vertices would throw here.
                var min = mesh.vertices[0];
                var max = mesh.vertices[0];
                foreach (var v in mesh.vertices)
                {
                    min = Vector3.Min(min, v);
                    max = Vector3.Max(max, v);
                }

                Assert.True(Near(mesh.bounds, Bounds.FromMinMax(min, max)), a.name + " frame " + f + " has bounds that are not its vertices'");
                bounds.Encapsulate(mesh.bounds);
            }

            if (!a.UseObjMeshes)
            {
                var frame = a.Meshes![f]!;
                Assert.Equal((a.AnchorPoint, a.ContentSize), (frame.AnchorPoint, frame.ContentSize));
                var (ax, ay, w, h) = (frame.AnchorPoint.X, frame.AnchorPoint.Y, frame.ContentSize.X, frame.ContentSize.Y);
                // The anchor is a fraction of the content size: anchor (0.5, 0) with size 2 by 4
                // gives a rectangle from (-1, 0) to (1, 4).
                crop.Encapsulate(Bounds.FromMinMax(new Vector3(-ax * w, -ay * h, 0f), new Vector3((1f - ax) * w, (1f - ay) * h, 0f)));
                if (mesh != null)
                {
                    Assert.True(mesh.bounds.min.X >= -ax * w - 1e-3f && mesh.bounds.max.X <= (1f - ax) * w + 1e-3f &&
                        mesh.bounds.min.Y >= -ay * h - 1e-3f && mesh.bounds.max.Y <= (1f - ay) * h + 1e-3f, a.name + " frame " + f + " leaves its content rectangle");
                }
            }
        }

        Assert.True(Near(bounds, a.Bounds), a.name + " bounds " + a.Bounds + " expected " + bounds);
        Assert.True(Near(crop, a.Crop), a.name + " crop " + a.Crop + " expected " + crop);
    }

    public static void OutlinesForEveryFrame(MeshAnimationAsset a)
    {
        Assert.Equal(a.FrameCount, a.PolyColliderPointInts!.Count);
        var shaped = 0;
        for (var f = 0; f < a.FrameCount; f++)
        {
            var outline = a.GetPolyColliderPoints(f)!;
            Assert.NotNull(outline);
            // Fewer than three points enclose no area, so such an outline is allowed but does not
            // count as a shape.
            if (outline.Count >= 3)
            {
                shaped++;
            }
        }

        // A light that flickers out (lightning) has frames without a shape; none has no shape at all.
        Assert.True(shaped > 0, a.name + " has no outline in any frame");
    }

    public static void BindingsKeepTheirInvariants(MeshAnimationAsset a)
    {
        var seen = new HashSet<int>();
        foreach (var binding in a.Audio!.BindingList!)
        {
            Assert.True(seen.Add(binding.Frame), a.name + " binds frame " + binding.Frame + " twice");
            Assert.InRange(binding.Frame, 0, a.FrameCount - 1);
            Assert.NotEmpty(binding.AudioClips);
            // A clip name may occur only once within a binding; the same clip may be bound again
            // on another frame.
            Assert.Equal(binding.AudioClips.Count, binding.AudioClips.Select(c => c!.name).Distinct().Count());
        }
    }

    /// <summary>
    /// Adds up vertices frame by frame, so a mesh shared by three frames counts three times and a
    /// frame without a mesh counts zero.
    /// </summary>
    public static long StoredVertices(MeshAnimationAsset a)
    {
        long count = 0;
        for (var f = 0; f < a.FrameCount; f++)
        {
            count += a.GetFrameMesh(f)?.vertexCount ?? 0;
        }

        return count;
    }

    private static bool Near(Bounds a, Bounds b) => (a.min - b.min).Length() < 1e-3f && (a.max - b.max).Length() < 1e-3f;
}
