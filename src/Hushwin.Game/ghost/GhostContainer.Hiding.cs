using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Hiding: behind furniture the depth handler knows what covers the ghost and the ghost peeks out from its nearest
/// edge; in a hotspot the ghost flies to the spot and its renderers go out until it is picked or boos.
/// </summary>
public partial class GhostContainer
{
    /// <summary>Seconds from being sent into a hotspot until the ghost vanishes there.</summary>
    public const float HotSpotHideDelay = 0.3f;

    /// <summary>Seconds from showing the ghost until it no longer counts as hidden.</summary>
    public const float HiddenClearDelay = 0.1f;

    internal DepthHandler? depthHandler;
    internal CBArea? visibilityArea;

    /// <summary>The hotspot spot being entered.</summary>
    internal Transform? hotSpotTransform;

    /// <summary>The hotspot being entered is the tutorial one; its touch stays locked inside.</summary>
    internal bool tutorialHotSpot;

    private DisableRenderers? rendererHider;
    private EnableRenderers? rendererShower;
    private GhostTimer? hiddenClearTimer;
    private GhostTimer? hotSpotHidingTimer;

    public DepthHandler? GetDepthHandler() => depthHandler;

    /// <summary>
    /// Comes out of hiding, if hidden: the renderers come back (still counting as hidden for a moment), the ghost's
    /// touch wins over others again and hotspots hear "ShowGhost"; food being dragged opens the mouth.
    /// </summary>
    public void ShowGhost()
    {
        if (!hidden)
        {
            return;
        }

        hiddenClearTimer?.Start(HiddenClearDelay);
        if (touchParser != null)
        {
            touchParser.overrideOtherTouches = true;
        }

        ShowRenderers();
        Messenger.Broadcast(MessageTable.SHOW_GHOST);
        if (IsFoodBeingDragged())
        {
            OnOpenMouthForDraggedFood();
        }
    }

    /// <summary>
    /// "GoToHotSpot": the ghost was dropped into a hotspot. It is locked, counts as hidden, goes in front of
    /// everything and flies to the spot, where it vanishes <see cref="HotSpotHideDelay"/> later.
    /// </summary>
    public void GoToHotSpot(Transform spot, bool tutorialHotspot)
    {
        listenReady = false;
        LockInputs();
        hiddenClearTimer?.Cancel();
        hidden = true;
        depthHandler?.ForceToAbsoluteFront();
        if (spot != null)
        {
            MoveSmoothToPos(spot.position, moveSpeed);
        }

        hotSpotTransform = spot;
        tutorialHotSpot = tutorialHotspot;
        hotSpotHidingTimer?.Start(HotSpotHideDelay);
    }

    /// <summary>
    /// Peeks out of the furniture the ghost was left behind: it glides to the nearest of the cover's left, right and
    /// top points, <see cref="peekOffSet"/> inwards, leaning out at the sides. Nothing happens while it passes a
    /// door, while a finger holds it, or when the cover is see-through, covers it only partly or is gone.
    /// </summary>
    public void PeekOut()
    {
        if (transitioning || IsPickedByFinger() || depthHandler is null || visibilityArea == null)
        {
            return;
        }

        var cover = depthHandler.GetOrigoBehindHandler();
        if (cover is null || !depthHandler.origoBehindOther || cover.transparent)
        {
            return;
        }

        var area = cover.areaTest;
        if (area == null || area.myTransform is null || !area.OverlapsCompletely(visibilityArea))
        {
            return;
        }

        var here = new Vector2(myTransform.position.X, myTransform.position.Y);
        var left = Flat(area.GetLeft());
        var right = Flat(area.GetRight());
        var top = Flat(area.GetTop());
        var chosen = left;
        if (Vector2.DistanceSquared(right, here) < Vector2.DistanceSquared(chosen, here))
        {
            chosen = right;
        }

        if (Vector2.DistanceSquared(top, here) < Vector2.DistanceSquared(chosen, here))
        {
            chosen = top;
        }

        if (VectorMath.SamePoint(chosen, left))
        {
            tilter?.TiltSmooth(tiltMax);
            smoothMover?.ForceMovePos(new Vector3(chosen.X + peekOffSet, chosen.Y, 0f), moveSpeed);
        }
        else if (VectorMath.SamePoint(chosen, right))
        {
            tilter?.TiltSmooth(-tiltMax);
            smoothMover?.ForceMovePos(new Vector3(chosen.X - peekOffSet, chosen.Y, 0f), moveSpeed);
        }
        else if (VectorMath.SamePoint(chosen, top))
        {
            MoveSmoothToPos(new Vector3(chosen.X, chosen.Y - peekOffSet, 0f), moveSpeed);
        }
    }

    /// <summary>Outside hallways the ghost's depth goes back to following its position; hallways keep their forced depth.</summary>
    public void StopForcingDepth()
    {
        if (!RoomsHandler.IsHallway())
        {
            depthHandler?.StopForcingDepth();
        }
    }

    /// <summary>The ghost's origin lies inside the area of a depth object it is behind.</summary>
    internal bool IsOrigoBehindOther() => depthHandler is not null && depthHandler.origoBehindOther;

    /// <summary>Every renderer under the ghost goes out, except particle effects.</summary>
    internal void HideRenderers() => rendererHider?.Hide(GetComponentsInChildren<Renderer>(true));

    /// <summary>Every renderer under the ghost that is out comes back on (the hidden flag is left alone).</summary>
    internal void ShowRenderers() => rendererShower?.Show(GetComponentsInChildren<Renderer>(true));

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Y);

    /// <summary>The depth handler on the ghost's depth area, and the area that must be wholly covered to peek.</summary>
    private void BuildDepthHandler()
    {
        var area = GetCBArea(depthAreaTestName);
        if (area != null)
        {
            depthHandler = new DepthHandler(myTransform, area, false, 0.05f, neverBehindTags, false, false);
        }

        visibilityArea = GetCBArea(CheckVisibilityAreaName);
    }

    private void BuildRendererSwitches()
    {
        rendererHider = new DisableRenderers(myTransform, ParticlesTag);
        rendererShower = new EnableRenderers();
    }

    private void OnHiddenClearTimer() => hidden = false;

    /// <summary>The ghost reached its hotspot: it vanishes there and tells the hotspot.</summary>
    private void OnHotSpotHidingTimer()
    {
        if (!tutorialHotSpot)
        {
            UnlockInputs();
        }

        HideRenderers();
        if (touchParser != null)
        {
            touchParser.overrideOtherTouches = false;
        }

        if (hotSpotTransform != null)
        {
            smoothMover?.ForcePosition(hotSpotTransform.position);
        }

        var position = myTransform.position;
        Messenger.Broadcast(MessageTable.REACHED_HOT_SPOT, new Vector2(position.X, position.Y));
        listenReady = true;
    }
}
