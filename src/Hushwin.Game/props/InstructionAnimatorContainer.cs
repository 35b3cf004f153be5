using System.Collections;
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

    public AnimateQueued? hintAnimator;

    private Callback? disableHandler;
    private Callback? afterTimeHandler;
    private Callback? animateHandler;
    private Callback? hideHandler;
    private Renderer[]? hintRenderers;

    /// <summary>True while the hint's renderers are on.</summary>
    public bool IsShowing { get; private set; }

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
    public void AnimateAfterTime() => StartCoroutine(ShowAfter(animateAfterSeconds));

    /// <summary>"DisplayHint": the hint shows at once, except for a veteran player and in a hallway.</summary>
    public void Animate()
    {
        if (RoomsHandler.veteranPlayer || RoomsHandler.IsHallway())
        {
            return;
        }

        StartCoroutine(ShowAfter(0f));
    }

    public void Hide() => SetShown(false);

    /// <summary>Any boo: every hint still to come is called off and the hint goes.</summary>
    public void Disable()
    {
        StopAllCoroutines();
        Hide();
    }

    private IEnumerator ShowAfter(float delay)
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        while (mainAnimator != null && !mainAnimator.enabled)
        {
            yield return null;
        }

        SetShown(true);
        hintAnimator?.Animate();
    }

    private void SetShown(bool shown)
    {
        var animatorNode = myTransform.Find(LightAnimationComponent.AnimatorChildName);
        hintRenderers ??= animatorNode is null ? [] : animatorNode.gameObject.GetComponentsInChildren<Renderer>(true);
        for (var i = 0; i < hintRenderers.Length; i++)
        {
            if (hintRenderers[i] != null)
            {
                hintRenderers[i].enabled = shown;
            }
        }

        IsShowing = shown;
    }
}
