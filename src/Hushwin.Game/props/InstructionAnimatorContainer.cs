using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// An on-screen hint (a finger showing a drag or a tap): it appears a while after the ghost went into the tutorial
/// hotspot, or when help is asked for, and goes away with any boo or when the child does what it shows. It is
/// never shown to a veteran player or in a hallway.
/// </summary>
public class InstructionAnimatorContainer : Container
{
    /// <summary>Seconds after the tutorial hotspot was entered before the hint shows.</summary>
    public float animateAfterSeconds = 10f;

    /// <summary>The hint, played looping.</summary>
    public MeshAnimationAsset?[]? animations;

    /// <summary>When set, the hint waits until this renderer is enabled.</summary>
    public Renderer? mainAnimator;

    /// <summary>When set, the hint keeps its finger on this object while it shows (the ghost to drag).</summary>
    public Transform? follow;

    /// <summary>The hint keeps its finger on the resident in the room, in the middle of its touch area (tap to boo).</summary>
    public bool followResident;

    /// <summary>Where the finger goes from the middle of what the hint follows (world units; mirrored with the hand).</summary>
    public Vector3 followOffset;

    /// <summary>Where the finger goes from the target's middle when the hand points down from above (low on the screen).</summary>
    public Vector3 followOffsetFromAbove;

    /// <summary>Where the finger is in the hint's own frame when its gesture begins (a drag begins left of the middle).</summary>
    public Vector3 fingertip;

    /// <summary>How far the hand hangs below its finger (world units): a following hint never hangs below the screen.</summary>
    public float handBelowFinger = 0.5f;

    /// <summary>How far the hand reaches sideways from its finger (world units): it stays inside the screen's edges.</summary>
    public float handBeside = 0.3f;

    public AnimateQueued? hintAnimator;

    private Callback? disableHandler;
    private Callback? afterTimeHandler;
    private Callback? animateHandler;
    private Callback? hideHandler;
    private Renderer[]? hintRenderers;
    private Renderer? followRenderer;
    private bool followRendererLooked;
    private VictimContainer? resident;
    private bool drawn;

    /// <summary>True while the hint is shown (asked for and not hidden or called off).</summary>
    public bool IsShowing { get; private set; }

    /// <summary>
    /// True while the hint's hand is drawn: it is shown and, for a hint that follows, what it follows is drawn and on
    /// the screen. A hand never points at an invisible ghost or at a resident who is not there.
    /// </summary>
    public bool IsDrawn => drawn;

    /// <summary>True when the hint keeps its finger on something that moves.</summary>
    public bool IsFollowing => follow != null || followResident;

    /// <summary>Where the hint's finger is in the world when its gesture begins.</summary>
    public Vector3 FingertipPosition => myTransform.TransformPoint(fingertip);

    protected override void Awake()
    {
        myTransform = transform;
        disableHandler = Disable;
        afterTimeHandler = AnimateAfterTime;
        animateHandler = Animate;
        hideHandler = Hide;
    }

    protected override void OnEnable()
    {
        Messenger.AddListener(MessageTable.HIDDEN_BIG_BOO, disableHandler!);
        Messenger.AddListener(MessageTable.VISIBLE_BIG_BOO, disableHandler!);
        Messenger.AddListener(MessageTable.GHOST_IN_TUTORIAL_HOTSPOT, afterTimeHandler!);
        Messenger.AddListener(MessageTable.DISPLAY_HINT, animateHandler!);
        Messenger.AddListener(MessageTable.HIDE_HINT, hideHandler!);
        hintAnimator = new AnimateQueued(animations, myTransform, true);
        FindHintRenderers();
    }

    protected override void OnDisable()
    {
        RemoveListener(MessageTable.HIDDEN_BIG_BOO, disableHandler!);
        RemoveListener(MessageTable.VISIBLE_BIG_BOO, disableHandler!);
        RemoveListener(MessageTable.GHOST_IN_TUTORIAL_HOTSPOT, afterTimeHandler!);
        RemoveListener(MessageTable.DISPLAY_HINT, animateHandler!);
        RemoveListener(MessageTable.HIDE_HINT, hideHandler!);
    }

    /// <summary>"GhostInTutorialHotspot": the hint shows after <see cref="animateAfterSeconds"/>.</summary>
    public void AnimateAfterTime()
    {
        if (animateAfterSeconds > 0f)
        {
            showTimer.Start(animateAfterSeconds);
            return;
        }

        ShowWhenReady();
    }

    /// <summary>"DisplayHint": the hint shows at once, except for a veteran player and in a hallway.</summary>
    public void Animate()
    {
        if (RoomsHandler.veteranPlayer || RoomsHandler.IsHallway())
        {
            return;
        }

        ShowWhenReady();
    }

    public void Hide() => SetShown(false);

    /// <summary>
    /// A hint that follows keeps its finger on its target. In the right half of the view it turns round, so a drag
    /// shown from the target goes towards the middle of the room and not off the screen; where the hand would hang
    /// below the screen it points down from above instead, its finger at <see cref="followOffsetFromAbove"/> (on a
    /// ghost low on the screen: the top of its head, never its face).
    /// </summary>
    protected override void LateUpdate()
    {
        if (IsShowing && IsFollowing)
        {
            Follow();
        }
    }

    private void Follow()
    {
        var targetDrawn = TargetPoint(out var at);
        var left = screenBounds.X;
        var right = screenBounds.Z;
        var top = screenBounds.Y;
        targetDrawn &= at.X >= left && at.X <= right && at.Y >= screenBottom && at.Y <= top;
        if (targetDrawn)
        {
            var turned = at.X > 0.5f * (left + right);
            var sideX = turned ? -1f : 1f;
            var fingerY = at.Y + followOffset.Y;
            var upsideDown = fingerY - handBelowFinger < screenBottom;
            var sideY = upsideDown ? -1f : 1f;
            if (upsideDown)
            {
                fingerY = MathF.Min(at.Y + followOffsetFromAbove.Y, top - handBelowFinger);
            }

            var fingerX = at.X + (sideX * (upsideDown ? followOffsetFromAbove.X : followOffset.X));
            if (right - left > 2f * handBeside)
            {
                fingerX = Math.Clamp(fingerX, left + handBeside, right - handBeside);
            }

            myTransform.position = new Vector3(fingerX - (sideX * fingertip.X), fingerY - (sideY * fingertip.Y), myTransform.position.Z);
            var scale = myTransform.localScale;
            if ((scale.X < 0f) != turned || (scale.Y < 0f) != upsideDown)
            {
                myTransform.localScale = new Vector3(sideX * MathF.Abs(scale.X), sideY * MathF.Abs(scale.Y), scale.Z);
            }
        }

        SetDrawn(targetDrawn);
    }

    /// <summary>The middle of what the hint follows, and whether it is drawn at all.</summary>
    private bool TargetPoint(out Vector3 at)
    {
        if (follow != null)
        {
            if (!followRendererLooked)
            {
                followRendererLooked = true;
                followRenderer = follow.gameObject.GetComponentInChildren<Renderer>(true);
            }

            at = follow.position;
            return followRenderer == null || followRenderer.enabled;
        }

        if (resident == null)
        {
            // Only while the hint shows and no resident was found yet: a scan, no allocation.
            resident = FindObjectOfType<VictimContainer>();
        }

        if (resident == null)
        {
            at = default;
            return false;
        }

        var area = resident.touchInputParser != null ? resident.touchInputParser.GetTouchArea() : null;
        at = area != null ? area.GetCenter() : resident.transform.position;
        return resident.outsideViewRenderer == null || resident.outsideViewRenderer.enabled;
    }

    /// <summary>Any boo: every hint still to come is called off and the hint goes.</summary>
    public void Disable()
    {
        StopAllCoroutines();
        Hide();
    }

    // The wait before a hint after the ghost hid, and the wait for the hint's animator; each made once.
    private readonly RoutineTimer showTimer;
    private readonly FrameRoutine showWhenReady;

    public InstructionAnimatorContainer()
    {
        showTimer = new RoutineTimer(this, ShowWhenReady);
        showWhenReady = new FrameRoutine(this, ShowIfReady);
    }

    /// <summary>The hint shows as soon as its animator is enabled (at once when it is).</summary>
    private void ShowWhenReady() => showWhenReady.Start();

    private bool ShowIfReady()
    {
        if (mainAnimator != null && !mainAnimator.enabled)
        {
            return true;
        }

        SetShown(true);
        hintAnimator?.Animate();
        return false;
    }

    private void SetShown(bool shown)
    {
        IsShowing = shown;
        if (shown && IsFollowing)
        {
            // In place before the first frame it is drawn.
            Follow();
            return;
        }

        SetDrawn(shown);
    }

    /// <summary>The renderers of the hint's animator, found when it is enabled (not when it first shows).</summary>
    private void FindHintRenderers()
    {
        if (hintRenderers is null && myTransform.Find(LightAnimationComponent.AnimatorChildName) is { } animatorNode)
        {
            hintRenderers = animatorNode.gameObject.GetComponentsInChildren<Renderer>(true);
        }
    }

    private void SetDrawn(bool on)
    {
        FindHintRenderers();
        var renderers = hintRenderers ?? [];
        for (var i = 0; i < renderers.Length; i++)
        {
            if (renderers[i] != null && renderers[i].enabled != on)
            {
                renderers[i].enabled = on;
            }
        }

        drawn = on;
    }
}
