using Hushwin.Engine;
using VTouch = Hushwin.Game.VirtualTouch.VTouch;

namespace Hushwin.Game;

public partial class LureContainer
{
    private readonly List<TouchInputParser> parserScratch = new();
    private Callback<VTouch?, bool>? releaseHandler;
    private Callback<VTouch?, bool>? swipeOnHandler;
    private Callback<VTouch?, bool>? swipeOffHandler;
    private Callback<VTouch?, bool>? lockTapHandler;
    private Callback<VTouch?, bool>? unlockTapHandler;
    private bool touchWired;

    // The frame in which a drag that had locked tapping let go: a tap parser's release in that same frame is part of
    // the drag, whichever of the two parsers hears the release first.
    private int dragEndedFrame = -1;

    private void MakeTouchHandlers()
    {
        releaseHandler = OnRelease;
        swipeOnHandler = TurnOnFromSwipe;
        swipeOffHandler = TurnOffFromSwipe;
        lockTapHandler = LockTap;
        unlockTapHandler = UnlockTap;
    }

    /// <summary>
    /// The main parser is the external object's, or the own one; of two own parsers the dragging one (Move) is the
    /// main one and the tapping one (Press) the alternative.
    /// </summary>
    private void FindParsers()
    {
        alternativeTouchParser = null;
        if (externalTouchInputParser != null)
        {
            touchInputParser = externalTouchInputParser.GetComponent<TouchInputParser>();
            return;
        }

        gameObject.GetComponents(parserScratch);
        if (parserScratch.Count == 1)
        {
            touchInputParser = parserScratch[0];
        }
        else if (parserScratch.Count > 1)
        {
            touchInputParser = null;
            for (var i = 0; i < parserScratch.Count; i++)
            {
                var parser = parserScratch[i];
                if (parser.TouchParseType == ParseType.Move && touchInputParser == null)
                {
                    touchInputParser = parser;
                }
                else if (parser.TouchParseType == ParseType.Press && alternativeTouchParser == null)
                {
                    alternativeTouchParser = parser;
                }
            }
        }

        parserScratch.Clear();
    }

    private void WireTouch()
    {
        FindParsers();
        var main = touchInputParser;
        if (main == null || touchWired)
        {
            return;
        }

        touchWired = true;
        if (leftSwipeToTurnOnRightSwipeToTurnOff)
        {
            main.OnSwipeLeft += swipeOnHandler;
            main.OnSwipeRight += swipeOffHandler;
            if (alternativeTouchParser != null)
            {
                main.OnHold += lockTapHandler;
                main.OnMove += lockTapHandler;
                main.OnRelease += unlockTapHandler;
                alternativeTouchParser.OnRelease += releaseHandler;
            }
        }
        else
        {
            main.OnRelease += releaseHandler;
        }
    }

    private void UnwireTouch()
    {
        var main = touchInputParser;
        if (!touchWired || main == null)
        {
            return;
        }

        touchWired = false;
        main.OnSwipeLeft -= swipeOnHandler;
        main.OnSwipeRight -= swipeOffHandler;
        main.OnHold -= lockTapHandler;
        main.OnMove -= lockTapHandler;
        main.OnRelease -= unlockTapHandler;
        main.OnRelease -= releaseHandler;
        if (alternativeTouchParser != null)
        {
            alternativeTouchParser.OnRelease -= releaseHandler;
        }
    }

    /// <summary>Touch comes back on both parsers, but only while the object is shown.</summary>
    public void EnableTouch()
    {
        firstRenderer ??= GetComponentInChildren<Renderer>(true);
        if (firstRenderer != null && !firstRenderer.enabled)
        {
            return;
        }

        SetTouchBusy(false);
    }

    public void DisableTouch() => SetTouchBusy(true);

    protected override void LockTouch() => DisableTouch();

    private void SetTouchBusy(bool busy)
    {
        if (touchInputParser != null)
        {
            touchInputParser.touchBusy = busy;
        }

        if (alternativeTouchParser != null)
        {
            alternativeTouchParser.touchBusy = busy;
        }
    }

    /// <summary>A finger let go: inside the object, a tap switches it unless switching is blocked.</summary>
    public void OnRelease(VTouch? touch, bool insideTouchArea)
    {
        if (insideTouchArea && tappingEnabled && dragEndedFrame != Time.frameCount && !overrideTouchDisabled)
        {
            SwitchFromInput();
        }
    }

    public void TurnOnFromSwipe(VTouch? touch, bool insideTouchArea)
    {
        if (!overrideTouchDisabled && !turnedOn)
        {
            SwitchFromInput();
        }
    }

    public void TurnOffFromSwipe(VTouch? touch, bool insideTouchArea)
    {
        if (!overrideTouchDisabled && turnedOn)
        {
            SwitchFromInput();
        }
    }

    /// <summary>The finger is dragging or holding: it is not a tap.</summary>
    public void LockTap(VTouch? touch, bool insideTouchArea)
    {
        if (!overrideTouchDisabled)
        {
            tappingEnabled = false;
        }
    }

    public void UnlockTap(VTouch? touch, bool insideTouchArea)
    {
        if (!tappingEnabled)
        {
            dragEndedFrame = Time.frameCount;
        }

        tappingEnabled = true;
    }

    /// <summary>Refuses the child's switching for <paramref name="delay"/> seconds (a resident changes posture on the bed).</summary>
    public void DisableTouchEntirelyForAwhile(float delay)
    {
        overrideTimer.Start(delay);
        overrideTouchDisabled = overrideTimer.IsRunning;
    }

    private readonly RoutineTimer overrideTimer;

    private void EndTouchOverride() => overrideTouchDisabled = false;

    // ----- showing, hiding, the hotspot -----

    /// <summary>Every hidden renderer under the object comes back, then touch.</summary>
    public void ShowObject()
    {
        allRenderers ??= GetComponentsInChildren<Renderer>(true);
        (rendererShower ??= new EnableRenderers()).Show(allRenderers);
        EnableTouch();
    }

    public void ShowObject(LureContainer dancer) => ShowObject();

    public void HideObject()
    {
        DisableTouch();
        allRenderers ??= GetComponentsInChildren<Renderer>(true);
        (rendererHider ??= new DisableRenderers(myTransform)).Hide(allRenderers);
    }

    /// <summary>The ghost went into the object's hotspot: an object that closes by itself stays open meanwhile.</summary>
    public void OnGhostInHotSpot()
    {
        if (switchStateOnAnimationFinished)
        {
            PostAnimationDelegate = null;
        }
    }

    public void OnGhostLeftHotspot()
    {
        if (switchStateOnAnimationFinished)
        {
            SwitchState();
        }
    }

    /// <summary>"HiddenBigBoo": a boo from inside opens the object and lets the ghost out.</summary>
    public void LetGhostOut()
    {
        if (HotSpotHoldsGhost())
        {
            hotSpot!.ReleaseGhost();
            SwitchState();
        }
    }
}
