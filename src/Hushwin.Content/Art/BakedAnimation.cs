using System.Numerics;
using Hushwin.Engine;

namespace Hushwin.Content.Art;

/// <summary>
/// One baked animation: its asset name, the time of one pass, its frames (indices into a list of unique meshes)
/// and the content rectangle shared by all frames. The content rectangle is placed so that the anchor, a fraction
/// of the rectangle (0 = left/bottom, 1 = right/top), sits at the meshes' origin.
/// </summary>
public sealed class BakedAnimation
{
    public BakedAnimation(string name, float duration, IReadOnlyList<BakedMesh> meshes, IReadOnlyList<BakedFrame> frames,
        Vector2 anchor, Vector2 contentSize, bool usePlainMeshes = false)
    {
        Name = name;
        Duration = duration;
        Meshes = meshes;
        Frames = frames;
        Anchor = anchor;
        ContentSize = contentSize;
        UsePlainMeshes = usePlainMeshes;
    }

    public string Name { get; }

    /// <summary>Seconds for one pass through all frames.</summary>
    public float Duration { get; }

    /// <summary>The unique meshes; a frame that looks exactly like an earlier one points at the earlier mesh.</summary>
    public IReadOnlyList<BakedMesh> Meshes { get; }

    public IReadOnlyList<BakedFrame> Frames { get; }

    public Vector2 Anchor { get; }

    public Vector2 ContentSize { get; }

    /// <summary>The frames are to be stored as plain meshes rather than frame records (the loading indicator).</summary>
    public bool UsePlainMeshes { get; }

    public int FrameCount => Frames.Count;

    public float Interval => Frames.Count == 0 ? 0f : Duration / Frames.Count;

    public bool HasOutlines
    {
        get
        {
            if (Frames.Count == 0)
            {
                return false;
            }

            foreach (var frame in Frames)
            {
                if (frame.Outline is null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public BakedMesh MeshOfFrame(int frame) => Meshes[Frames[frame].MeshIndex];

    /// <summary>The content rectangle around the origin, as the game's crop box (z = 0).</summary>
    public Bounds Crop => Bounds.FromMinMax(new Vector3(-Anchor.X * ContentSize.X, -Anchor.Y * ContentSize.Y, 0f),
        new Vector3((1f - Anchor.X) * ContentSize.X, (1f - Anchor.Y) * ContentSize.Y, 0f));

    /// <summary>The box around every frame mesh, always containing the origin.</summary>
    public Bounds Bounds
    {
        get
        {
            var box = new Bounds(Vector3.Zero, Vector3.Zero);
            foreach (var mesh in Meshes)
            {
                if (mesh.VertexCount > 0)
                {
                    box.Encapsulate(mesh.Bounds);
                }
            }

            return box;
        }
    }

    public int MaxVertexCount
    {
        get
        {
            var max = 0;
            foreach (var mesh in Meshes)
            {
                max = Math.Max(max, mesh.VertexCount);
            }

            return max;
        }
    }
}
