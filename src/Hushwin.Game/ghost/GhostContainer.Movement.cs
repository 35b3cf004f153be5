using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Dragging and flying: the smooth mover follows the finger (floating above it, clamped to the room's bounds),
/// the touch scaler swells the ghost on pick, the tilter leans it and the swoosh follows its speed.
/// </summary>
public partial class GhostContainer
{
    /// <summary>Called with the touch on every accepted drag step; doors and hotspots follow the finger with it.</summary>
    public Callback<VirtualTouch.VTouch>? MovementDelegator;

    internal MoveSmooth? smoothMover;
    internal MoveToTransform? doorMover;
    internal ScaleOnTouch? scaler;
    internal TiltFromMove? tilter;
    internal MovementSound? movementSound;

    private GhostTimer? holdScaleTimer;

    /// <summary>The smooth mover's current finger offset; doors and hotspots add it to the finger's height.</summary>
    public float GetTouchOffset() => smoothMover?.GetScreenAndHeightRelativeOffset() ?? 0f;

    /// <summary>The finger offset the ghost would have at world height <paramref name="y"/> (where a finger must let go to drop it there).</summary>
    public float GetTouchOffsetAt(float y) => smoothMover?.GetOffsetAtHeight(y) ?? 0f;

    /// <summary>Stops any forced lean and sends the ghost towards <paramref name="position"/> at <paramref name="speed"/>.</summary>
    public void MoveSmoothToPos(Vector3 position, float speed)
    {
        tilter?.StopForceTilt();
        smoothMover?.ForceMovePos(position, speed);
    }

    /// <summary>
    /// A place for the ghost where all of it is seen: <paramref name="position"/> moved in from the screen's edges by
    /// <see cref="viewMargin"/> (half the ghost's size). A screen too small for that keeps the ghost in its middle.
    /// </summary>
    public Vector3 KeepWhollyInView(Vector3 position)
    {
        var (left, right) = (screenBounds.X + viewMargin.X, screenBounds.Z - viewMargin.X);
        var (bottom, top) = (screenBottom + viewMargin.Y, screenBounds.Y - viewMargin.Y);
        var x = left <= right ? Math.Clamp(position.X, left, right) : 0.5f * (screenBounds.X + screenBounds.Z);
        var y = bottom <= top ? Math.Clamp(position.Y, bottom, top) : 0.5f * (screenBottom + screenBounds.Y);
        return new Vector3(x, y, position.Z);
    }

    /// <summary>A point kept on the screen: positive values are capped at the top and right edges, others raised to the bottom and left.</summary>
    public static Vector2 ClampPositionInScreen(Vector3 position)
    {
        var x = position.X > 0f ? MathF.Min(position.X, screenBounds.Z) : MathF.Max(position.X, screenBounds.X);
        var y = position.Y > 0f ? MathF.Min(position.Y, screenBounds.Y) : MathF.Max(position.Y, screenBottom);
        return new Vector2(x, y);
    }

    /// <summary>Pick: swell to the touch scale, settle to the hold scale shortly after, come out of hiding.</summary>
    public void SetMaxScale(VirtualTouch.VTouch? touch, bool insideTouchArea)
    {
        scaler?.SetScale(touchScale);
        holdScaleTimer?.Start(scaleBounceTime);
        ShowGhost();
    }

    /// <summary>Hold and move: the finger becomes the target, if the mover takes it.</summary>
    public void TryMove(VirtualTouch.VTouch? touch, bool insideTouchArea)
    {
        if (smoothMover is null || touch is null || !smoothMover.TryMove(touch))
        {
            return;
        }

        if (activeAnimator is not null && ReferenceEquals(activeAnimator, spottedAnimator))
        {
            animationBusy = false;
        }

        StopForcingDepth();
        tilter?.StopForceTilt();
        MovementDelegator?.Invoke(touch);
    }

    /// <summary>The ghost is let go: doors and hotspots test where it was dropped, then it peeks and shrinks back.</summary>
    public void ReleaseGhost(VirtualTouch.VTouch? touch, bool insideTouchArea)
    {
        Messenger.Broadcast(MessageTable.RELEASE_GHOST, touch);
        PeekOut();
        holdScaleTimer?.Cancel();
        scaler?.SetScale(defaultScale);
    }

    public void ForceReleaseGhost(VirtualTouch.VTouch? touch, bool insideTouchArea) =>
        Messenger.Broadcast(MessageTable.GHOST_FORCE_RELEASED);

    /// <summary>The ghost's touch is locked: its parser still holds fingers but calls nothing.</summary>
    public void LockInputs() => SetTouchLocked(true);

    public void UnlockInputs() => SetTouchLocked(false);

    /// <summary>The scared resident runs out: the ghost may be dragged again.</summary>
    public void AfterBigScare()
    {
        UnlockInputs();
        AnimateIdle();
    }

    /// <summary>
    /// The room's limits for the finger target: the attic's top and the closet's left and the eastern stairs' right
    /// come from the object tagged "GhostBound"; the rest from the main camera's view.
    /// </summary>
    public void SetMovementBounds()
    {
        var mover = smoothMover;
        if (mover is null)
        {
            return;
        }

        var room = RoomsHandler.CurrentRoomName();
        if (string.Equals(room, RoomsHandler.ATTIC, StringComparison.Ordinal))
        {
            if (FindGhostBound() is { } bound)
            {
                mover.SetMaxY(bound.position.Y);
            }

            mover.SetMaxX(float.MaxValue);
            return;
        }

        if (string.Equals(room, RoomsHandler.CLOSET, StringComparison.Ordinal))
        {
            if (FindGhostBound() is { } bound)
            {
                mover.SetMinX(bound.position.X);
            }

            return;
        }

        var camera = Camera.main;
        if (camera == null)
        {
            return;
        }

        var bottomLeft = camera.ViewportToWorldPoint(Vector3.Zero);
        var topRight = camera.ViewportToWorldPoint(Vector3.One);
        mover.SetMinY(bottomLeft.Y);
        mover.SetMaxY(topRight.Y);
        mover.SetMinX(bottomLeft.X);
        if (string.Equals(room, RoomsHandler.STAIRS_EAST, StringComparison.Ordinal) && FindGhostBound() is { } eastBound)
        {
            mover.SetMaxX(eastBound.position.X);
        }
        else
        {
            mover.SetMaxX(topRight.X);
        }
    }

    /// <summary>"Resize Screen": the room's limits follow the new view.</summary>
    public void OnAspectRatioChange() => SetMovementBounds();

    private static Transform? FindGhostBound()
    {
        var bound = GameObject.FindWithTag(GhostBoundTag);
        if (bound == null)
        {
            Log.Warning("No object tagged " + GhostBoundTag + " in room " + RoomsHandler.CurrentRoomName() + "; the ghost keeps its bounds there");
            return null;
        }

        return bound.transform;
    }

    private void SetTouchLocked(bool locked)
    {
        if (touchParser != null)
        {
            touchParser.touchBusy = locked;
        }
    }

    private void ForceReleaseTouch()
    {
        if (touchParser != null)
        {
            touchParser.ForceRelease();
        }
    }

    private bool IsPickedByFinger() => touchParser != null && touchParser.IsTouching();

    /// <summary>The smooth mover and the door mover that drives it.</summary>
    private void BuildMovers()
    {
        smoothMover = new MoveSmooth(myTransform, moveSpeed, destinationReachedOffset, onHoldOffsetMax, onHoldOffsetMin);
        smoothMover.OnDestinationKindOfReached = PeekOut;
        smoothMover.ChangedHorizontalDirectionDelegate = OnChangeHorizontalDirectionHook;
        smoothMover.OnMovedToPos = OnMovedToPos;
        smoothMover.OnMovedDelta = OnMovedBy;
        doorMover = new MoveToTransform(myTransform, smoothMover);
    }

    private void BuildTouchScaler() => scaler = new ScaleOnTouch(myTransform, scaleOnTouchSpeed);

    private void BuildTilter() => tilter = new TiltFromMove(myTransform, tiltSpeed, tiltMultiplier, tiltMax);

    private void BuildMovementSound() =>
        movementSound = new MovementSound(myTransform, swooshSoundChangeSpeed, swooshVolumeMultiplier, swooshVolumeRange, swooshPitchRange, swooshMoveMultiplier, swooshAudioSource);

    /// <summary>The fly animator is fed by <see cref="OnMovedBy"/>; its frames go to the food's plum trail.</summary>
    private void SubscribeFlyAnimator()
    {
        flyAnimator!.JumpToFrameDelegate = OnFlyFrame;
    }

    private void OnMovedToPos(Vector3 position) => depthHandler?.DepthCollide(position);

    /// <summary>Every step of the smooth mover: the lean, the swoosh and the flight frames, in that order.</summary>
    private void OnMovedBy(Vector3 moveDiff)
    {
        tilter?.TiltSmooth(moveDiff);
        movementSound?.MoveSound(moveDiff);
        flyAnimator?.AnimateSmooth(moveDiff);
    }

    private void OnFlyFrame(int frame) => OnFlyAnimationFrame(frame);

    private void OnChangeHorizontalDirectionHook(HorizontalDirection direction) => OnHorizontalDirectionChanged(direction);

    private void OnHoldScaleTimer() => scaler?.SetScale(holdScale);

    private void WireTouchParser()
    {
        if (touchParser == null)
        {
            return;
        }

        touchParser.OnPick += SetMaxScale;
        touchParser.OnHold += TryMove;
        touchParser.OnMove += TryMove;
        touchParser.OnMove += OnFingerMoved;
        touchParser.OnRelease += ReleaseGhost;
        touchParser.OnForceRelease += ForceReleaseGhost;
    }

    /// <summary>Takes every subscription off again, so an enable after a disable does not hear each touch twice.</summary>
    private void UnwireTouchParser()
    {
        if (touchParser == null)
        {
            return;
        }

        touchParser.OnPick -= SetMaxScale;
        touchParser.OnHold -= TryMove;
        touchParser.OnMove -= TryMove;
        touchParser.OnMove -= OnFingerMoved;
        touchParser.OnRelease -= ReleaseGhost;
        touchParser.OnForceRelease -= ForceReleaseGhost;
    }

    private void OnFingerMoved(VirtualTouch.VTouch? touch, bool insideTouchArea) => OnMoveSound(touch, insideTouchArea);
}
