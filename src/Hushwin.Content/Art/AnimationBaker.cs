using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>
/// Bakes a <see cref="ClipPlan"/>: samples it frame by frame into one mesh per layer, lets frames that look
/// exactly alike share a mesh, and gives every layer of the clip the same content rectangle and anchor, so the
/// layers line up when they play frame for frame.
/// </summary>
public static class AnimationBaker
{
    /// <summary>Bakes the normal form and, when the clip has one, the low-memory form.</summary>
    public static List<BakedAnimation> BakeAll(ClipPlan plan)
    {
        var result = Bake(plan, lowMemory: false);
        if (plan.HasLowMem)
        {
            result.AddRange(Bake(plan, lowMemory: true));
        }

        return result;
    }

    public static List<BakedAnimation> Bake(ClipPlan plan, bool lowMemory)
    {
        var frames = plan.FramesFor(lowMemory);
        var detail = (lowMemory ? Detail.Low : Detail.Normal).Coarser(plan.Coarseness);
        var hasLight = (plan.Layers & Layers.Light) != 0;
        var hasFace = (plan.Layers & Layers.Face) != 0;
        var hasNervous = (plan.Layers & Layers.FaceNervous) != 0 && !lowMemory;

        var layerCount = 1 + (hasLight ? 1 : 0) + (hasFace ? 1 : 0) + (hasNervous ? 1 : 0);
        var meshes = new List<BakedMesh>[layerCount];
        var frameMeshes = new int[layerCount][];
        for (var l = 0; l < layerCount; l++)
        {
            meshes[l] = [];
            frameMeshes[l] = new int[frames];
        }

        var outlines = hasLight ? new Vector2[frames][] : null;
        var min = Vector2.Zero;
        var max = Vector2.Zero;

        for (var f = 0; f < frames; f++)
        {
            var time = SampleTime(plan, frames, f);
            var builders = new MeshBuilder[layerCount];
            for (var l = 0; l < layerCount; l++)
            {
                builders[l] = new MeshBuilder();
            }

            var layer = 1;
            var light = hasLight ? new Canvas(builders[layer++], detail) : null;
            var face = hasFace ? new Canvas(builders[layer++], detail) : null;
            var nervous = hasNervous ? new Canvas(builders[layer++], detail) : null;
            var context = new FrameContext(f, frames, time, plan.Duration, lowMemory, new Canvas(builders[0], detail), light, face, nervous);
            plan.Draw(context);

            for (var l = 0; l < layerCount; l++)
            {
                var mesh = builders[l].ToMesh();
                frameMeshes[l][f] = Share(meshes[l], mesh);
                if (mesh.VertexCount > 0)
                {
                    var b = mesh.Bounds;
                    min = Vector2.Min(min, new Vector2(b.min.X, b.min.Y));
                    max = Vector2.Max(max, new Vector2(b.max.X, b.max.Y));
                }
            }

            if (outlines is not null)
            {
                var outline = context.Outline ?? [];
                outlines[f] = outline;
                foreach (var p in outline)
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
            }
        }

        // The content rectangle: every layer's every frame, and the origin, rounded out to whole units.
        min = new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y));
        max = new Vector2(MathF.Ceiling(max.X), MathF.Ceiling(max.Y));
        var size = Vector2.Max(max - min, Vector2.One);
        var anchor = new Vector2(-min.X / size.X, -min.Y / size.Y);
        var ext = lowMemory ? LayerNames.LowMem : "";

        var result = new List<BakedAnimation>(layerCount);
        var index = 0;
        result.Add(Make(plan.Stem + ext, index++, null));
        if (hasLight)
        {
            result.Add(Make(plan.Stem + LayerNames.Light + ext, index++, outlines));
        }

        if (hasFace)
        {
            result.Add(Make(plan.Stem + LayerNames.Face + ext, index++, null));
        }

        if (hasNervous)
        {
            result.Add(Make(plan.Stem + LayerNames.FaceNervous, index, null));
        }

        return result;

        BakedAnimation Make(string name, int l, Vector2[][]? frameOutlines)
        {
            var list = new BakedFrame[frames];
            for (var f = 0; f < frames; f++)
            {
                list[f] = new BakedFrame(frameMeshes[l][f], frameOutlines?[f]);
            }

            return new BakedAnimation(name, plan.Duration, meshes[l], list, anchor, size, plan.PlainMeshes);
        }
    }

    /// <summary>
    /// The moment a frame shows: a loop spreads its frames over one turn without repeating the start; a one-shot
    /// lands its last frame on its final pose.
    /// </summary>
    public static float SampleTime(ClipPlan plan, int frames, int frame)
    {
        if (plan.Loop || frames == 1)
        {
            return plan.Duration * frame / frames;
        }

        return plan.Duration * frame / (frames - 1);
    }

    private static int Share(List<BakedMesh> unique, BakedMesh mesh)
    {
        for (var i = 0; i < unique.Count; i++)
        {
            if (unique[i].Equals(mesh))
            {
                return i;
            }
        }

        unique.Add(mesh);
        return unique.Count - 1;
    }
}
