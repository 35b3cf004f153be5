using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Follows whether the dragging finger (lifted by the ghost's float offset) is inside an area, and reports each
/// crossing once: doors and hotspots tint themselves while the ghost is over them.
/// </summary>
public class ContainsTouch : LightComponentBase
{
    public CBArea? containsArea;
    public ITouchOffsetSource? ghost;
    public bool containsTouch;

    public Callback? TouchEnteredCallback;
    public Callback? TouchExitedCallback;

    public ContainsTouch(Transform myTransform, CBArea? containsArea, ITouchOffsetSource? ghost)
        : base(myTransform)
    {
        this.containsArea = containsArea;
        this.ghost = ghost;
    }

    /// <summary>Tests the touch and calls the entered or exited callback when the answer changed.</summary>
    public void CheckTouchInside(VirtualTouch.VTouch? touch)
    {
        var camera = Camera.main;
        if (touch is null || camera == null || containsArea == null)
        {
            return;
        }

        var point = camera.ScreenToWorldPoint(touch.position);
        point.Y += ghost?.GetTouchOffset() ?? 0f;
        var inside = containsArea.Contains(point);
        if (inside && !containsTouch)
        {
            containsTouch = true;
            TouchEnteredCallback?.Invoke();
        }
        else if (!inside && containsTouch)
        {
            containsTouch = false;
            TouchExitedCallback?.Invoke();
        }
    }

    /// <summary>Forgets the finger without a callback.</summary>
    public void Reset() => containsTouch = false;
}
