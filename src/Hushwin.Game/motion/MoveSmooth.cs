using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Makes the ghost follow a target with exponential smoothing at every physics step. Finger targets float above
/// the finger by an offset that depends on the ghost's height on the screen and on the screen's density, and are
/// kept on the screen.
/// </summary>
public class MoveSmooth : LightComponentBase
{
    /// <summary>Density assumed when the platform reports none.</summary>
    private const float FallbackDpi = 160f;

    /// <summary>Smoothing rate per second.</summary>
    public float moveSpeed = 5f;

    /// <summary>The rate in force for the current target.</summary>
    public float moveSpeedDynamic;

    /// <summary>Finger following on or off.</summary>
    public bool movementAllowed = true;

    /// <summary>The target; z is always the node's own.</summary>
    public Vector3 moveToPos;

    /// <summary>Distance at which the target counts as reached.</summary>
    public float closeEnough;

    /// <summary>Finger offset with the ghost at the top of the screen.</summary>
    public float onHoldOffsetMax;

    /// <summary>Finger offset with the ghost at the bottom of the screen.</summary>
    public float onHoldOffsetMin;

    /// <summary>Screen dpi divided by the screen height in pixels.</summary>
    public float dpiOffSet;

    public float screenTop;
    public float screenBottom;
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;

    /// <summary>Clamp finger targets to the bounds.</summary>
    public bool limitBounds = true;

    public HorizontalDirection horizontalDirection = HorizontalDirection.RIGHT;

    /// <summary>Told the new position after every step.</summary>
    public Callback<Vector3>? OnMovedToPos;

    /// <summary>Told the previous position minus the new one after every step.</summary>
    public Callback<Vector3>? OnMovedDelta;

    /// <summary>Told the new facing when a finger target turns the ghost.</summary>
    public Callback<HorizontalDirection>? ChangedHorizontalDirectionDelegate;

    /// <summary>Called at every step that ends closer to the target than <see cref="closeEnough"/>.</summary>
    public Callback? OnDestinationKindOfReached;

    /// <summary>Reads the screen edges from the main camera and the density from the platform.</summary>
    public MoveSmooth(Transform setTransform, float moveSpeed, float closeEnough, float onHoldOffsetMax, float onHoldOffsetMin, bool limitBounds = true)
        : base(setTransform)
    {
        this.moveSpeed = moveSpeed;
        moveSpeedDynamic = moveSpeed;
        this.closeEnough = closeEnough;
        this.onHoldOffsetMax = onHoldOffsetMax;
        this.onHoldOffsetMin = onHoldOffsetMin;
        this.limitBounds = limitBounds;

        // Until it is told otherwise the ghost stays where it is.
        moveToPos = setTransform.position;

        var dpi = Screen.dpi > 0f ? Screen.dpi : FallbackDpi;
        dpiOffSet = Screen.height > 0 ? dpi / Screen.height : 0f;

        var camera = Camera.main;
        if (camera == null)
        {
            Log.Error("MoveSmooth on " + setTransform.name + " found no main camera; its targets are not kept on the screen");
            minX = minY = float.NegativeInfinity;
            maxX = maxY = float.PositiveInfinity;
            return;
        }

        var bottomLeft = camera.ViewportToWorldPoint(Vector3.Zero);
        var topRight = camera.ViewportToWorldPoint(Vector3.One);
        screenTop = topRight.Y;
        screenBottom = bottomLeft.Y;
        minX = bottomLeft.X;
        maxX = topRight.X;
        minY = bottomLeft.Y;
        maxY = topRight.Y;
    }

    /// <summary>How far above the finger the ghost floats: more near the top of the screen, less near the bottom.</summary>
    public float GetScreenAndHeightRelativeOffset()
    {
        var node = myTransform;
        return node is null ? 0f : GetOffsetAtHeight(node.position.Y);
    }

    /// <summary>How far above the finger the ghost would float if it were at world height <paramref name="y"/>.</summary>
    public float GetOffsetAtHeight(float y)
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return 0f;
        }

        var height = screenTop - screenBottom;
        var t = height != 0f ? (screenTop - y) / height : 0f;
        return Mathf.Lerp(onHoldOffsetMax, onHoldOffsetMin, t) * dpiOffSet * camera.orthographicSize * 0.5f;
    }

    /// <summary>Aims at the finger (plus the float offset); false while following is off or without a main camera.</summary>
    public bool TryMove(VirtualTouch.VTouch touch)
    {
        if (!movementAllowed)
        {
            return false;
        }

        var camera = Camera.main;
        var node = myTransform;
        if (camera == null || node is null)
        {
            return false;
        }

        moveSpeedDynamic = moveSpeed;
        var target = camera.ScreenToWorldPoint(touch.position);
        target.Y += GetScreenAndHeightRelativeOffset();
        if (limitBounds)
        {
            target.Y = Mathf.Clamp(target.Y, minY, maxY);
            target.X = Mathf.Clamp(target.X, minX, maxX);
        }

        var position = node.position;
        moveToPos = new Vector3(target.X, target.Y, position.Z);
        if (ChangedHorizontalDirectionDelegate is not null)
        {
            if (target.X > position.X && horizontalDirection == HorizontalDirection.LEFT)
            {
                horizontalDirection = HorizontalDirection.RIGHT;
                ChangedHorizontalDirectionDelegate(horizontalDirection);
            }
            else if (target.X < position.X && horizontalDirection == HorizontalDirection.RIGHT)
            {
                horizontalDirection = HorizontalDirection.LEFT;
                ChangedHorizontalDirectionDelegate(horizontalDirection);
            }
        }

        return true;
    }

    /// <summary>Aims at a position (not clamped); a positive <paramref name="newSpeed"/> replaces the rate for this target.</summary>
    public void ForceMovePos(Vector3 newPos, float newSpeed = -1f)
    {
        moveSpeedDynamic = newSpeed > 0f ? newSpeed : moveSpeed;
        moveToPos = new Vector3(newPos.X, newPos.Y, NodeZ());
    }

    /// <summary>Puts the node and its target on a position at once.</summary>
    public void ForcePosition(Vector3 newPos)
    {
        moveToPos = new Vector3(newPos.X, newPos.Y, NodeZ());
        if (myTransform is not null)
        {
            myTransform.position = moveToPos;
        }
    }

    /// <summary>One smoothing step; the owner calls it at every physics step.</summary>
    public void MoveLoop()
    {
        var node = myTransform;
        if (node is null || node.gameObject == null)
        {
            return;
        }

        var k = Mathf.Clamp01(Time.fixedDeltaTime * moveSpeedDynamic);
        var previous = node.position;

        // The target's z is the node's own: a depth set on the node since the target was taken (a forced depth)
        // is kept, not eased back to the z the node had then.
        moveToPos.Z = previous.Z;
        var next = previous + (moveToPos - previous) * k;
        node.position = next;
        OnMovedDelta?.Invoke(previous - next);
        OnMovedToPos?.Invoke(next);
        if (Vector2.Distance(next.XY(), moveToPos.XY()) < closeEnough)
        {
            OnDestinationKindOfReached?.Invoke();
        }
    }

    public void SetMinX(float value) => minX = value;

    public void SetMaxX(float value) => maxX = value;

    public void SetMinY(float value) => minY = value;

    public void SetMaxY(float value) => maxY = value;

    private float NodeZ() => myTransform?.position.Z ?? 0f;
}
