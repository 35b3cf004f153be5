using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>Eases a node's local scale back to a goal at every physics step, so a squash on touch springs back.</summary>
public class ScaleOnTouch : LightComponentBase
{
    public Vector3 goalScale;

    /// <summary>Easing rate per second.</summary>
    public float scaleTime;

    public ScaleOnTouch(Transform transform, float scaleTime)
        : base(transform)
    {
        this.scaleTime = scaleTime;
        goalScale = transform.localScale;
    }

    public void SetScale(Vector3 scale) => goalScale = scale;

    /// <summary>One easing step; the owner calls it at every physics step.</summary>
    public void ScaleLoop()
    {
        var node = myTransform;
        if (node is null || node.gameObject == null)
        {
            return;
        }

        var scale = node.localScale;
        node.localScale = scale + (goalScale - scale) * Mathf.Clamp01(Time.fixedDeltaTime * scaleTime);
    }
}
