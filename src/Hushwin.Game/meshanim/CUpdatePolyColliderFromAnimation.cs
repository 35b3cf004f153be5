using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Keeps a 2D polygon collider in step with the outline stored for the animator's current frame. It rewrites
/// the collider after all updates, so the next frame's touches and contacts see the outline of the frame on screen.
/// </summary>
public class CUpdatePolyColliderFromAnimation : Container
{
    public bool isTrigger = true;

    private readonly List<Vector2> outline = new();
    private MeshAnimator? animator;
    private PolygonCollider2D? polyCollider;

    /// <summary>The animator whose frames give the outline (the first one on the object or below it).</summary>
    public MeshAnimator? Animator => animator;

    /// <summary>The collider it drives.</summary>
    public PolygonCollider2D? Collider => polyCollider;

    protected override void Start()
    {
        animator = GetComponentInChildren<MeshAnimator>();
        polyCollider = GetComponentInChildren<PolygonCollider2D>() ?? gameObject.AddComponent<PolygonCollider2D>();
        polyCollider.isTrigger = isTrigger;
    }

    protected override void LateUpdate()
    {
        var shape = polyCollider;
        if (shape == null)
        {
            return;
        }

        var animation = animator != null ? animator.Animation : null;

        // Outlines are stored by frame number, as the sounds are.
        if (animation != null && animation.GetPolyColliderPoints(animator!.CurrentFrame, outline) && outline.Count > 0)
        {
            if (shape.pathCount != 1)
            {
                shape.pathCount = 1;
            }

            shape.SetPath(0, outline);
        }
        else if (shape.pathCount != 0)
        {
            shape.ClearPaths();
        }
    }
}
