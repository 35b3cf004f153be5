using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Walks a node the way the residents walk. A waypoint walk goes back to the floor line first, then moves
/// horizontally, then vertically, at separate speeds per axis; a path walk follows a chain of path points at
/// constant speed, may start part-way along it (or before its start), may pause to pant at marked points, and
/// afterwards keeps going in its last direction (out through a door and off the screen).
/// Every change of direction is announced so the owner can switch walk animations.
/// </summary>
public class Move : LightComponentBase
{
    /// <summary>A segment whose normalised direction has |y| above this is vertical.</summary>
    private const float VerticalDirectionLimit = 0.9f;

    /// <summary>Where a start time past the end of the path puts the walker on the last segment.</summary>
    private const float PastEndFraction = 0.9f;

    public float moveSpeedX;
    public float moveSpeedY;
    public float moveSpeedMultiplierX = 1f;
    public float moveSpeedMultiplierY = 1f;

    /// <summary>Waypoint walks first return to <see cref="fixedYValue"/>.</summary>
    public bool fixedY;

    /// <summary>The floor line.</summary>
    public float fixedYValue;

    /// <summary>Broadcast "Reached" at the end of a completed waypoint walk.</summary>
    public bool shouldSendReachedMessage;

    /// <summary>Chance (0..1) to pant at a panting path point.</summary>
    public float pantingChance;

    /// <summary>Overall multiplier of the current move.</summary>
    public float curSpeedMultiplier = 1f;

    /// <summary>The per-axis multiplier of the current direction.</summary>
    public float dirMultiplier = 1f;

    public float moveToX;
    public float moveToY;

    public bool isMoving;
    public bool isResettingY;
    public bool isMovingX;
    public bool isMovingY;
    public bool reachedX;
    public bool reachedY;
    public bool stopIterating;
    public bool isPathMoving;

    /// <summary>Set while the walker pants at a path point; the owner clears it when its panting animation ends.</summary>
    public bool panting;

    /// <summary>Generation of path walks: a running path walk ends when it changes.</summary>
    public int pathMovingStamp;

    /// <summary>The current path.</summary>
    public IPathPoint[]? curDestinations;

    /// <summary>Index of the path point being walked to; the path is used up once it reaches the end.</summary>
    public int curDestIndex;

    /// <summary>Time at which the path ran out.</summary>
    public float leftRoomTimeStamp;

    /// <summary>The last direction announced on a path walk.</summary>
    public Callback<float>? saveMoveDelegate;

    public Callback? ReachedDestination;
    public Callback? ReachedFinalPathPoint;
    public Callback? PantingDelegate;
    public Callback<float>? MovingRight;
    public Callback<float>? MovingLeft;
    public Callback<float>? MovingUp;
    public Callback<float>? MovingDown;
    public Callback<float>? ChangeSpeedMultiplierDelegate;

    /// <summary>Told the node's position after every step.</summary>
    public Callback<Vector3>? Moving;

    /// <summary>Told every waypoint reached.</summary>
    public Callback<Vector2>? OnSubGoalReached;

    // Waypoint walks have no stamp of their own in the data; this one keeps a walk that was stopped from
    // waking up again when a new walk sets the phase flags it watches.
    private int waypointWalkStamp;

    /// <summary>A walker that returns to the floor line at <paramref name="fixedYPos"/> before each waypoint walk.</summary>
    public Move(Transform transform, float speedX, float speedY, float speedXMultiplier, float speedYMultiplier, float fixedYPos, float pantingChance)
        : this(transform, speedX, speedY, speedXMultiplier, speedYMultiplier)
    {
        fixedY = true;
        fixedYValue = fixedYPos;
        this.pantingChance = pantingChance;
    }

    /// <summary>A walker without a floor line.</summary>
    public Move(Transform transform, float speedX, float speedY, float speedXMultiplier, float speedYMultiplier)
        : base(transform)
    {
        moveSpeedX = speedX;
        moveSpeedY = speedY;
        moveSpeedMultiplierX = speedXMultiplier;
        moveSpeedMultiplierY = speedYMultiplier;
        fixedY = false;
    }

    // ----- state -----

    /// <summary>Ends any running walk: a waypoint walk stops at its next step short of its goal, a path walk ends.</summary>
    public void StopMoving()
    {
        stopIterating = true;
        isPathMoving = false;
        isMoving = false;
        isResettingY = false;
        isMovingX = false;
        isMovingY = false;
        pathMovingStamp++;
        waypointWalkStamp++;
    }

    public bool IsMoving() => isMoving || isPathMoving;

    public void OverrideSpeedMultiplier(float speedMultiplier)
    {
        curSpeedMultiplier = speedMultiplier;
        ChangeSpeedMultiplierDelegate?.Invoke(dirMultiplier * speedMultiplier);
    }

    public void SetSpeedX(float speed) => moveSpeedX = speed;

    public void SetSpeedY(float speed) => moveSpeedY = speed;

    public void SetSpeedMultiplierX(float multiplier) => moveSpeedMultiplierX = multiplier;

    public void SetSpeedMultiplierY(float multiplier) => moveSpeedMultiplierY = multiplier;

    /// <summary>Turns the floor line on at <paramref name="y"/>.</summary>
    public void SetFixedY(float y)
    {
        fixedY = true;
        fixedYValue = y;
    }

    /// <summary>Turns the floor line on or off, keeping its height.</summary>
    public void SetFixedY(bool on) => fixedY = on;

    public void SetPantingChance(float chance) => pantingChance = chance;

    public void SetPanting(bool isPanting) => panting = isPanting;

    // ----- direction announcements -----

    /// <summary>+1 announces right, -1 left; other values nothing.</summary>
    public void DelegateHorizontalDirection(float direction, float speedMultiplier)
    {
        if (direction == 1f)
        {
            MovingRight?.Invoke(speedMultiplier);
        }
        else if (direction == -1f)
        {
            MovingLeft?.Invoke(speedMultiplier);
        }
    }

    /// <summary>+1 announces up, -1 down; other values nothing.</summary>
    public void DelegateVerticalDirection(float direction, float speedMultiplier)
    {
        if (direction == 1f)
        {
            MovingUp?.Invoke(speedMultiplier);
        }
        else if (direction == -1f)
        {
            MovingDown?.Invoke(speedMultiplier);
        }
    }

    /// <summary>
    /// Announces a path segment's direction, but not the same one twice in a row. Returns true for a vertical segment.
    /// </summary>
    public bool DelegatePathDirection(Vector2 dir, float speedMultiplier)
    {
        var vertical = IsVertical(dir);
        Callback<float>? chosen;
        float axisMultiplier;
        if (vertical)
        {
            chosen = dir.Y < 0f ? MovingDown : dir.Y > 0f ? MovingUp : null;
            axisMultiplier = moveSpeedMultiplierY;
        }
        else
        {
            chosen = dir.X < 0f ? MovingLeft : dir.X > 0f ? MovingRight : null;
            axisMultiplier = moveSpeedMultiplierX;
        }

        if (!Equals(chosen, saveMoveDelegate))
        {
            chosen?.Invoke(axisMultiplier * speedMultiplier);
            saveMoveDelegate = chosen;
        }

        return vertical;
    }

    // ----- timing -----

    /// <summary>Seconds to walk from one point to another at the current speed (no per-axis multipliers).</summary>
    public float TimeDist(Vector3 startPos, Vector3 endPos)
    {
        var diff = endPos.XY() - startPos.XY();
        var distance = diff.Length();
        if (distance <= 0f)
        {
            return 0f;
        }

        var speed = AxisSpeed(diff / distance) * curSpeedMultiplier;
        return speed > 0f ? distance / speed : float.PositiveInfinity;
    }

    /// <summary>
    /// Seconds left to the end of the path at the current speed; once the path is used up, the (negative) time
    /// since it ran out.
    /// </summary>
    public float GetTimeLeftOnPath()
    {
        var path = curDestinations;
        if (path is null || curDestIndex >= path.Length || myTransform is null)
        {
            return leftRoomTimeStamp - Time.time;
        }

        var total = 0f;
        var from = myTransform.position;
        for (var i = Math.Max(curDestIndex, 0); i < path.Length; i++)
        {
            var point = PointTransformOf(path[i]);
            if (point is null)
            {
                continue;
            }

            total += TimeDist(from, point.position);
            from = point.position;
        }

        return total;
    }

    /// <summary>+1 when <paramref name="moveTo"/> lies above <paramref name="alignment"/>, else -1.</summary>
    public static float GetDirection(float moveTo, float alignment) => moveTo > alignment ? 1f : -1f;

    /// <summary>Whether a walker going in <paramref name="direction"/> is strictly beyond <paramref name="destination"/>.</summary>
    public static bool HasPassedDestination(float direction, float destination, float alignment) =>
        (direction == 1f && destination < alignment) || (direction == -1f && alignment < destination);

    // ----- waypoint walk -----

    /// <summary>
    /// A routine that walks through <paramref name="destinations"/>: back to the floor line (when set), then along
    /// x, then along y, one step per frame. Broadcasts "Reached" (when asked) and calls
    /// <see cref="ReachedDestination"/> only when the walk was completed. Each call makes a routine of its own; the
    /// residents walk with <see cref="StartWalk(Component, Vector2)"/>, which makes none.
    /// </summary>
    public IEnumerator DoMove(Vector2[] destinations, float speedMultiplier = 1f)
    {
        SetWalk(destinations, speedMultiplier);
        walkLane = -1;
        var walks = Walks(true, -1);
        while (walks.MoveNext() && !ReferenceEquals(walks.Current, RoutineLoop.Idle))
        {
            yield return walks.Current;
        }
    }

    /// <summary>
    /// Starts a waypoint walk to <paramref name="destination"/> on a routine of <paramref name="owner"/>'s, as
    /// <c>owner.StartCoroutine(DoMove(...))</c> would, with one routine kept for every walk of this walker.
    /// </summary>
    public void StartWalk(Component owner, Vector2 destination, float speedMultiplier = 1f)
    {
        walkDestinations.Clear();
        walkDestinations.Add(destination);
        BeginWalk(owner, speedMultiplier);
    }

    /// <summary>Starts a waypoint walk through <paramref name="destinations"/> (copied, so the caller may change them on the way).</summary>
    public void StartWalk(Component owner, List<Vector2> destinations, float speedMultiplier = 1f)
    {
        walkDestinations.Clear();
        walkDestinations.AddRange(destinations);
        BeginWalk(owner, speedMultiplier);
    }

    /// <summary>Starts a waypoint walk through the points of <paramref name="destinations"/>, the top one first (copied).</summary>
    public void StartWalk(Component owner, Stack<Vector2> destinations, float speedMultiplier = 1f)
    {
        walkDestinations.Clear();
        foreach (var point in destinations)
        {
            walkDestinations.Add(point);
        }

        BeginWalk(owner, speedMultiplier);
    }

    /// <summary>Makes the kept walk routine for <paramref name="owner"/> now, so that the first walk makes nothing.</summary>
    public void PrepareWalks(Component owner)
    {
        if (walkLanes[0] is null || !ReferenceEquals(walksOwner, owner))
        {
            walksOwner = owner;
            walkLanes[0] = new RoutineLoop(owner, () => Walks(false, 0));
            walkLanes[1] = new RoutineLoop(owner, () => Walks(false, 1));
        }
    }

    // The walk asked for last: its waypoints, its speed, and a count of walks asked for, by which a walk going on
    // sees that a newer one replaces it.
    // Room for more points than any walk of the house has, so that no walk grows them.
    private readonly List<Vector2> walkDestinations = new(16);
    private readonly List<Vector2> walking = new(16);
    private float walkSpeedMultiplier = 1f;
    private int walkRequests;
    // Two lanes, so that a walk asked for from within a walk's own step (a waypoint callback) starts at once on the
    // other lane, as a routine of its own would, while the asking walk ends at its next look at the stamp.
    private readonly RoutineLoop?[] walkLanes = new RoutineLoop?[2];
    private Component? walksOwner;
    private int walkLane;

    private void SetWalk(Vector2[]? destinations, float speedMultiplier)
    {
        walkDestinations.Clear();
        if (destinations is not null)
        {
            walkDestinations.AddRange(destinations);
        }

        walkSpeedMultiplier = speedMultiplier;
        walkRequests++;
        waypointWalkStamp++;
    }

    private void BeginWalk(Component owner, float speedMultiplier)
    {
        walkSpeedMultiplier = speedMultiplier;
        walkRequests++;
        waypointWalkStamp++;
        PrepareWalks(owner);
        var lane = walkLanes[0]!.IsInItsStep ? 1 : 0;
        if (walkLanes[lane]!.IsInItsStep)
        {
            // Asked for from within both lanes' steps at once: a routine of its own, as every walk once was.
            walkLane = -1;
            owner.StartCoroutine(Walks(true, -1));
            return;
        }

        walkLane = lane;
        walkLanes[lane]!.Start();
    }

    /// <summary>
    /// The walks of one lane, one after another: each the walk asked for last, then an idle wait for the next; with
    /// <paramref name="once"/> only the one asked for last, and the routine ends with it.
    /// </summary>
    private IEnumerator Walks(bool once, int lane)
    {
        while (true)
        {
            var stamp = waypointWalkStamp;
            var request = walkRequests;
            // The walk's own copy: a newer walk asked for from a callback on the way fills the other list.
            walking.Clear();
            walking.AddRange(walkDestinations);
            var destinations = walking;
            stopIterating = false;
            OverrideSpeedMultiplier(walkSpeedMultiplier);
            var node = myTransform;
            if (destinations.Count == 0 || IsGone(node))
            {
                goto EndOfWalk;
            }

            var last = destinations[^1];
            if (VectorMath.SamePoint(node!.position.XY(), last))
            {
                reachedX = true;
                reachedY = true;
                for (var i = 0; i < destinations.Count; i++)
                {
                    OnSubGoalReached?.Invoke(destinations[i]);
                }
            }
            else
            {
                var floorLineReached = false;
                for (var i = 0; i < destinations.Count; i++)
                {
                    var d = destinations[i];
                    reachedX = false;
                    reachedY = false;
                    moveToX = d.X;
                    moveToY = d.Y;
                    isMoving = true;

                    var pos = node.position;
                    if (fixedY && !floorLineReached && pos.Y != fixedYValue && !Mathf.Approximately(pos.Y, d.Y) && pos.X != d.X)
                    {
                        var down = GetDirection(fixedYValue, pos.Y);
                        dirMultiplier = moveSpeedMultiplierY;
                        DelegateVerticalDirection(down, dirMultiplier * curSpeedMultiplier);
                        isResettingY = true;
                        while (isResettingY && !HasPassedDestination(down, fixedYValue, node.position.Y))
                        {
                            StepAxis(node, 1, down, moveSpeedY, moveSpeedMultiplierY);
                            yield return null;
                            if (stamp != waypointWalkStamp || IsGone(node))
                            {
                                goto EndOfWalk;
                            }
                        }

                        if (!isResettingY)
                        {
                            goto EndOfWalk;
                        }

                        isResettingY = false;
                        SetAxis(node, 1, fixedYValue);
                        floorLineReached = true;
                    }

                    if (Mathf.Approximately(node.position.X, d.X))
                    {
                        reachedX = true;
                    }
                    else
                    {
                        var direction = GetDirection(d.X, node.position.X);
                        dirMultiplier = moveSpeedMultiplierX;
                        DelegateHorizontalDirection(direction, dirMultiplier * curSpeedMultiplier);
                        isMovingX = true;
                        while (isMovingX && !HasPassedDestination(direction, d.X, node.position.X))
                        {
                            StepAxis(node, 0, direction, moveSpeedX, moveSpeedMultiplierX);
                            yield return null;
                            if (stamp != waypointWalkStamp || IsGone(node))
                            {
                                goto EndOfWalk;
                            }
                        }

                        if (!isMovingX)
                        {
                            goto EndOfWalk;
                        }

                        isMovingX = false;
                        SetAxis(node, 0, d.X);
                        reachedX = true;
                    }

                    if (Mathf.Approximately(node.position.Y, d.Y))
                    {
                        reachedY = true;
                    }
                    else
                    {
                        var direction = GetDirection(d.Y, node.position.Y);
                        dirMultiplier = moveSpeedMultiplierY;
                        DelegateVerticalDirection(direction, dirMultiplier * curSpeedMultiplier);
                        isMovingY = true;
                        while (isMovingY && !HasPassedDestination(direction, d.Y, node.position.Y))
                        {
                            StepAxis(node, 1, direction, moveSpeedY, moveSpeedMultiplierY);
                            yield return null;
                            if (stamp != waypointWalkStamp || IsGone(node))
                            {
                                goto EndOfWalk;
                            }
                        }

                        if (!isMovingY)
                        {
                            goto EndOfWalk;
                        }

                        isMovingY = false;
                        SetAxis(node, 1, d.Y);
                        reachedY = true;
                    }

                    isMoving = false;
                    if (reachedX && reachedY)
                    {
                        OnSubGoalReached?.Invoke(d);
                    }

                    // Stopped, or replaced by a newer walk, from a waypoint callback: StopMoving raises the stamp as
                    // well as setting stopIterating, and a newer walk clears that flag again, so the stamp decides.
                    if (stamp != waypointWalkStamp)
                    {
                        break;
                    }
                }
            }

            // A walk stopped on the way (even from a waypoint callback) has not reached its goal.
            if (reachedX && reachedY && stamp == waypointWalkStamp)
            {
                if (shouldSendReachedMessage)
                {
                    Messenger.Broadcast(MessageTable.REACHED, last);
                }

                ReachedDestination?.Invoke();
            }

        EndOfWalk:
            if (once)
            {
                yield break;
            }

            if (request == walkRequests || lane != walkLane)
            {
                // No newer walk was asked for meanwhile, or it went to the other lane: this one rests.
                yield return RoutineLoop.Idle;
            }
        }
    }

    // ----- path walk -----

    /// <summary>
    /// A routine that walks along <paramref name="destinations"/> at constant speed, starting
    /// <paramref name="timeBase"/> seconds into the path (before its start when negative), and afterwards keeps
    /// going in the last direction until <see cref="StopMoving"/> or another path walk ends it.
    /// </summary>
    public IEnumerator DoPathMove(float timeBase, IPathPoint[] destinations, float speedMultiplier = 1f)
    {
        var stamp = ++pathMovingStamp;
        isPathMoving = true;
        curDestinations = destinations;
        curDestIndex = 0;

        // A new walk announces its first direction even when an earlier walk ended going the same way: waypoint
        // walks in between (a resident running out of a room) announce without saving, so the saved direction may
        // no longer be the one the owner shows, and keeping it would leave a resident running one way facing the
        // other. The cost is that a walk going the same way as the last one restarts that walk animation.
        saveMoveDelegate = null;
        OverrideSpeedMultiplier(speedMultiplier);
        var node = myTransform;
        if (IsGone(node))
        {
            yield break;
        }

        var path = destinations ?? Array.Empty<IPathPoint>();
        var direction = Vector2.Zero;
        var segmentSpeed = 0f;
        var axisMultiplier = 1f;
        for (var index = SetPathIndexAndStartPos(timeBase); index < path.Length; index++)
        {
            curDestIndex = index;
            var point = PointTransformOf(path[index]);
            if (point is null)
            {
                break;
            }

            var start = node!.position.XY();
            var end = point.position.XY();
            var diff = end - start;
            var length = diff.Length();
            if (length > 1e-5f)
            {
                direction = diff / length;
                var vertical = DelegatePathDirection(direction, curSpeedMultiplier);
                segmentSpeed = vertical ? moveSpeedY : moveSpeedX;
                axisMultiplier = vertical ? moveSpeedMultiplierY : moveSpeedMultiplierX;
                dirMultiplier = axisMultiplier;
                var rate = segmentSpeed / length;
                var progress = 0f;
                while (progress < 1f)
                {
                    if (stamp != pathMovingStamp || IsGone(node))
                    {
                        break;
                    }

                    progress = MathF.Min(1f, progress + rate * Time.deltaTime * curSpeedMultiplier * dirMultiplier);
                    var at = Vector2.Lerp(start, end, progress);
                    node.position = new Vector3(at.X, at.Y, 0f);
                    Moving?.Invoke(node.position);
                    yield return null;
                }
            }

            if (stamp != pathMovingStamp || IsGone(node))
            {
                break;
            }

            if (!RoomsHandler.isLowMemoryDevice && path[index].IsPantingPoint && GameRandom.value < pantingChance)
            {
                panting = true;
                saveMoveDelegate = null;
                PantingDelegate?.Invoke();
                while (panting && stamp == pathMovingStamp)
                {
                    yield return null;
                }

                if (stamp != pathMovingStamp)
                {
                    break;
                }
            }
        }

        leftRoomTimeStamp = Time.time;
        if (stamp != pathMovingStamp)
        {
            // The walk that replaced this one owns the path state now.
            yield break;
        }

        curDestIndex = path.Length;

        ReachedFinalPathPoint?.Invoke();

        // Keep going the last way: this carries a resident out through a door and off the screen.
        while (stamp == pathMovingStamp && !IsGone(node))
        {
            var step = direction * (segmentSpeed * Time.deltaTime * curSpeedMultiplier * axisMultiplier);
            node!.position += new Vector3(step.X, step.Y, 0f);
            Moving?.Invoke(node.position);
            yield return null;
        }
    }

    /// <summary>
    /// Places the walker for a path walk that starts <paramref name="timeBase"/> seconds into
    /// <see cref="curDestinations"/> and returns the index of the first point to walk to.
    /// </summary>
    public int SetPathIndexAndStartPos(float timeBase)
    {
        var path = curDestinations;
        var node = myTransform;
        if (path is null || path.Length == 0 || IsGone(node))
        {
            return 0;
        }

        var first = PointTransformOf(path[0]);
        if (first is null)
        {
            return 0;
        }

        var p0 = first.position;
        if (timeBase == 0f)
        {
            node!.position = p0;
            return 1;
        }

        var second = path.Length > 1 ? PointTransformOf(path[1]) : null;
        if (timeBase < 0f)
        {
            // Enter from outside: stand before the first point, on the line from the second point through it.
            var away = second is null ? Vector2.Zero : VectorMath.NormalizedOrZero(p0.XY() - second.position.XY());
            var distance = MathF.Abs(timeBase) * AxisSpeed(away);
            var at = p0.XY() + away * distance;
            node!.position = new Vector3(at.X, at.Y, 0f);
            return 0;
        }

        var from = p0;
        var previous = p0;
        var lastIndex = 0;
        for (var i = 1; i < path.Length; i++)
        {
            var point = PointTransformOf(path[i]);
            if (point is null)
            {
                break;
            }

            var to = point.position;
            var segmentTime = TimeDist(from, to);
            if (timeBase > segmentTime)
            {
                timeBase -= segmentTime;
                previous = from;
                from = to;
                lastIndex = i;
                continue;
            }

            var fraction = segmentTime > 0f ? Mathf.Clamp01(timeBase / segmentTime) : 1f;
            PlaceFlat(node!, Vector2.Lerp(from.XY(), to.XY(), fraction));
            return i;
        }

        if (lastIndex == 0)
        {
            PlaceFlat(node!, p0.XY());
            return 1;
        }

        // The time runs past the end: most of the way along the last segment.
        PlaceFlat(node!, Vector2.Lerp(previous.XY(), from.XY(), PastEndFraction));
        return lastIndex;
    }

    // ----- steps -----

    private float AxisSpeed(Vector2 normalisedDirection) => IsVertical(normalisedDirection) ? moveSpeedY : moveSpeedX;

    private static bool IsVertical(Vector2 normalisedDirection) => MathF.Abs(normalisedDirection.Y) > VerticalDirectionLimit;

    private void StepAxis(Transform node, int axis, float direction, float speed, float axisMultiplier)
    {
        var pos = node.position;
        var step = direction * speed * Time.deltaTime * curSpeedMultiplier * axisMultiplier;
        if (axis == 0)
        {
            pos.X += step;
        }
        else
        {
            pos.Y += step;
        }

        node.position = pos;
        Moving?.Invoke(pos);
    }

    private static void SetAxis(Transform node, int axis, float value)
    {
        var pos = node.position;
        if (axis == 0)
        {
            pos.X = value;
        }
        else
        {
            pos.Y = value;
        }

        node.position = pos;
    }

    private static void PlaceFlat(Transform node, Vector2 at) => node.position = new Vector3(at.X, at.Y, 0f);

    private static bool IsGone(Transform? node) => node is null || node.gameObject == null;

    /// <summary>The point's node, or null when the point (or its node) is gone.</summary>
    private static Transform? PointTransformOf(IPathPoint? point)
    {
        if (point is null || (point is EngineObject engineObject && engineObject == null))
        {
            return null;
        }

        var node = point.PointTransform;
        return IsGone(node) ? null : node;
    }
}
