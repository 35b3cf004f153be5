using Hushwin.Engine;

namespace FennEngine;

/// <summary>
/// One stored animation frame: a ready-made mesh plus the content rectangle it was cut from, placed
/// around the anchor point (the local origin of the mesh).
/// </summary>
public sealed class MeshAsset : EngineObject
{
    static MeshAsset()
    {
        Hushwin.Game.MeshAnimationCodecs.Register();
    }

    private Vector2 m_AnchorPoint;
    private Vector2 m_ContentSize;
    private bool m_IsOpaque;
    private Mesh? m_Mesh;

    /// <summary>The anchor as a fraction of the content rectangle (0 = left/bottom edge, 1 = right/top edge).</summary>
    public Vector2 AnchorPoint
    {
        get => m_AnchorPoint;
        set => m_AnchorPoint = value;
    }

    /// <summary>Width and height of the content rectangle, in local units.</summary>
    public Vector2 ContentSize
    {
        get => m_ContentSize;
        set => m_ContentSize = value;
    }

    /// <summary>Kept for the tools; nothing at play time depends on it.</summary>
    public bool IsOpaque
    {
        get => m_IsOpaque;
        set => m_IsOpaque = value;
    }

    public Mesh? Mesh
    {
        get => m_Mesh;
        set => m_Mesh = value;
    }

    /// <summary>The mesh's own bounds; an all-zero box without a mesh.</summary>
    public Bounds Bounds => m_Mesh != null ? m_Mesh.bounds : default;

    /// <summary>The content rectangle around the anchor, at z = 0.</summary>
    public Bounds Crop
    {
        get
        {
            var ax = m_AnchorPoint.X;
            var ay = m_AnchorPoint.Y;
            var w = m_ContentSize.X;
            var h = m_ContentSize.Y;
            return Bounds.FromMinMax(new Vector3(-ax * w, -ay * h, 0f), new Vector3((1f - ax) * w, (1f - ay) * h, 0f));
        }
    }

    /// <summary>The frame's mesh when both the frame and its mesh exist.</summary>
    public static implicit operator Mesh?(MeshAsset? asset) => ToMesh(asset);

    public static Mesh? ToMesh(MeshAsset? asset) => asset != null && asset.m_Mesh != null ? asset.m_Mesh : null;
}
