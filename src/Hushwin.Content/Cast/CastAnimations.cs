using FennEngine;
using Hushwin.Content.Art;
using Hushwin.Engine;

namespace Hushwin.Content.Cast;

/// <summary>
/// Turns a baked animation into the game's animation record: one frame record per distinct mesh (repeated frames
/// share the record and its mesh), the content rectangle and anchor, bounds and crop as the game computes them,
/// collider outlines for light layers and the frame sounds of its cue.
/// </summary>
public static class CastAnimations
{
    public static MeshAnimationAsset ToAsset(BakedAnimation baked, bool loop, SoundCue? cue, CastSounds sounds)
    {
        var animation = new MeshAnimationAsset
        {
            name = baked.Name,
            AnchorPoint = baked.Anchor,
            ContentSize = baked.ContentSize,
            Duration = baked.Duration,
            UseObjMeshes = baked.UsePlainMeshes,
        };

        var meshes = new Mesh?[baked.Meshes.Count];
        for (var i = 0; i < meshes.Length; i++)
        {
            // An empty frame (a layer with nothing to show then) stays without a mesh: it draws nothing.
            meshes[i] = baked.Meshes[i].VertexCount == 0 ? null : CastMeshes.ToMesh(baked.Meshes[i], MeshName(baked.Name, i));
        }

        if (baked.UsePlainMeshes)
        {
            var plain = new List<Mesh?>(baked.FrameCount);
            foreach (var frame in baked.Frames)
            {
                plain.Add(meshes[frame.MeshIndex]);
            }

            animation.MeshMeshes = plain;
        }
        else
        {
            var records = new MeshAsset[meshes.Length];
            for (var i = 0; i < records.Length; i++)
            {
                records[i] = new MeshAsset
                {
                    name = MeshName(baked.Name, i),
                    AnchorPoint = baked.Anchor,
                    ContentSize = baked.ContentSize,
                    Mesh = meshes[i],
                };
            }

            var frames = new List<MeshAsset?>(baked.FrameCount);
            foreach (var frame in baked.Frames)
            {
                frames.Add(records[frame.MeshIndex]);
            }

            animation.Meshes = frames;
        }

        animation.RecalculateBounds();
        animation.RecalculateCrop();

        if (baked.HasOutlines)
        {
            animation.SetPolyColliderPointsSize(baked.FrameCount);
            for (var f = 0; f < baked.FrameCount; f++)
            {
                animation.SetPolyColliderPoints(f, baked.Frames[f].Outline!, 1);
            }
        }

        if (cue is not null)
        {
            animation.Audio = Sounds(baked, loop, cue, sounds);
        }

        return animation;
    }

    private static MeshAudioAsset Sounds(BakedAnimation baked, bool loop, SoundCue cue, CastSounds sounds)
    {
        var table = new MeshAudioAsset { name = baked.Name + "_Sounds" };
        foreach (var (frame, clips) in cue.FramesFor(baked.FrameCount, baked.Duration, loop))
        {
            foreach (var clip in clips)
            {
                table.AddAudioClip(frame, sounds.Get(clip));
            }
        }

        return table;
    }

    private static string MeshName(string animation, int index) => animation + "#" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
