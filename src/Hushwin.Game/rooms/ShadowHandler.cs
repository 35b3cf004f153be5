using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Draws a mirrored, skewed copy of its parent's mesh as a shadow, and keeps it on the parent's current frame.
/// </summary>
public class ShadowHandler : Component
{
    public const string SHADOW_OBJECT = "meshGO";
    public const string HORIZONTAL_SHIFT = "_HorizontalShift";

    /// <summary>The shadow's material; the shadow gets its own copy.</summary>
    public Material? ShadowMat;

    /// <summary>How far the shadow leans sideways (the shader's "_HorizontalShift").</summary>
    public float HorizontalSkew = 0.5f;

    private MeshFilter? parentFilter;
    private MeshFilter? shadowFilter;

    /// <summary>The shadow object made at start; null when there was no parent.</summary>
    public GameObject? ShadowObject { get; private set; }

    protected override void Start()
    {
        var parent = transform.parent;
        if (parent is null)
        {
            Log.Error("No parent object for shadow handler to copy values from!");
            return;
        }

        parentFilter = parent.gameObject.GetComponent<MeshFilter>();
        if (parentFilter == null)
        {
            Log.Warning("Shadow handler on " + name + ": the parent " + parent.name + " has no mesh to copy");
        }

        var local = transform.localPosition;
        if (local.X != 0f)
        {
            transform.localPosition = new Vector3(0f, local.Y, local.Z);
        }

        ShadowObject = new GameObject(SHADOW_OBJECT);
        ShadowObject.layer = gameObject.layer;
        var child = ShadowObject.transform;
        child.SetParent(transform, false);
        shadowFilter = ShadowObject.AddComponent<MeshFilter>();
        shadowFilter.sharedMesh = parentFilter != null ? parentFilter.sharedMesh : null;
        var renderer = ShadowObject.AddComponent<MeshRenderer>();
        if (ShadowMat == null)
        {
            Log.Error("Shadow handler on " + name + " has no ShadowMat");
        }
        else
        {
            renderer.sharedMaterial = ShadowMat;
            renderer.material!.SetFloat(HORIZONTAL_SHIFT, HorizontalSkew);
        }

        var own = transform.localPosition;
        var scale = transform.localScale;
        var parentScaleX = parent.localScale.X;
        var shiftX = parentScaleX != 0f ? -2f * HorizontalSkew / parentScaleX : 0f;
        child.localPosition = new Vector3(shiftX, own.Y, own.Z);
        child.localScale = new Vector3(scale.X, -scale.Y, scale.Z);
    }

    /// <summary>After every animator has advanced: show the parent's frame.</summary>
    protected override void LateUpdate()
    {
        if (parentFilter != null && shadowFilter != null)
        {
            shadowFilter.sharedMesh = parentFilter.sharedMesh;
        }
    }
}
