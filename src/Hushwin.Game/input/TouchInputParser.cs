using Hushwin.Engine;
using VTouch = Hushwin.Game.VirtualTouch.VTouch;

namespace Hushwin.Game;

/// <summary>
/// Makes an object touchable. It owns a hit area, takes part in both passes of <see cref="VirtualTouch"/>, binds a
/// new touch when the touch hits its area and it is the front-most object hit (ties within 0.01 all bind), keeps the
/// touch until it ends, and turns its phases into pick, move, hold, swipe and release callbacks.
/// </summary>
public class TouchInputParser : Component
{
    /// <summary>Two depths, heights or squared distances this close count as the same.</summary>
    public const float SameDepthTolerance = 0.01f;

    /// <summary>The <see cref="CBArea.areaName"/> of the hit area to use.</summary>
    public string areaTestName = "TouchArea";

    /// <summary>When set, the hit area is looked up on this node instead of the parser's own.</summary>
    public Transform? externalTouchAreaHolder;

    /// <summary>A passing depth test records this object's z in the touch, so objects behind it lose.</summary>
    public bool writeToDepth = true;

    public DepthTestType DepthTest = DepthTestType.TransformDepth;

    public ParseType TouchParseType = ParseType.Press;

    /// <summary>Press parsing: no release callback after moving more than <see cref="touchMoveThreshold"/>.</summary>
    public bool pressDisableIfMove;

    /// <summary>Press parsing: no release callback once the touch is older than <see cref="touchTimeDelay"/>.</summary>
    public bool pressDisableIfTimer;

    /// <summary>Hold delay in seconds.</summary>
    public float touchTimeDelay = 0.2f;

    /// <summary>Movement threshold in world units.</summary>
    public float touchMoveThreshold = 0.2f;

    /// <summary>Set by the owner: touches are still bound but no handler is called.</summary>
    public bool touchBusy;

    /// <summary>Claiming a touch marks it overridden for <see cref="overrideable"/> parsers.</summary>
    public bool overrideOtherTouches;

    /// <summary>Leave touches that an overriding parser has claimed.</summary>
    public bool overrideable;

    /// <summary>How many touches the object can hold at once.</summary>
    public int AllowedTouches = 1;

    /// <summary>Finger id held in each slot; -1 for a free slot.</summary>
    public int[]? MyTouchIndexes;

    public Transform? myTransform;

    public CBArea? areaTest;

    public Callback<VTouch?>? OnTouchBegin;
    public Callback<VTouch?>? OnTouchMove;
    public Callback<VTouch?>? OnTouchHold;
    public Callback<VTouch?>? OnTouchFinish;

    public Callback<VTouch?, bool>? OnPick;
    public Callback<VTouch?, bool>? OnMove;
    public Callback<VTouch?, bool>? OnSwipeLeft;
    public Callback<VTouch?, bool>? OnSwipeRight;
    public Callback<VTouch?, bool>? OnHold;
    public Callback<VTouch?, bool>? OnRelease;
    public Callback<VTouch?, bool>? OnForceRelease;

    /// <summary>World distance moved since the pick (or since the last swipe).</summary>
    public float movedAmount;

    /// <summary>Time at which the hold delay ends.</summary>
    public float touchTime;

    public bool isPicked;

    public Vector2 prevWorldPos;

    // Made once, so registering and removing them again finds the same delegates and allocates nothing.
    private Callback<VTouch>? testPass;
    private Callback<VTouch>? functionPass;
    private bool areaLookedUp;

    // ----- lifecycle -----

    protected override void OnEnable()
    {
        testPass ??= MyTouchTest;
        functionPass ??= MyTouchFunction;
        VirtualTouch.AddDelegates(testPass, functionPass);
        if (TouchParseType == ParseType.Move)
        {
            OnTouchBegin = MPBegin;
            OnTouchMove = MPMove;
            OnTouchHold = MPHold;
            OnTouchFinish = MPFinish;
        }
        else
        {
            OnTouchBegin = PPBegin;
            OnTouchMove = PPMove;
            OnTouchHold = PPHold;
            OnTouchFinish = PPFinish;
        }
    }

    protected override void OnDisable()
    {
        if (testPass is not null && functionPass is not null)
        {
            VirtualTouch.RemoveDelegates(testPass, functionPass);
        }

        OnTouchBegin = null;
        OnTouchMove = null;
        OnTouchHold = null;
        OnTouchFinish = null;

        // A disabled parser never sees the end of the fingers it held: kept, a slot would hand that finger's next
        // press to this object, wherever it lands, once the parser is enabled again.
        if (MyTouchIndexes is not null)
        {
            Array.Fill(MyTouchIndexes, -1);
        }

        isPicked = false;
    }

    protected override void Start()
    {
        myTransform = transform;
        if (!areaLookedUp)
        {
            InitializeAreaTest();
        }

        EnsureSlots();
    }

    // ----- area -----

    /// <summary>Looks up the hit area on the external holder, or on the parser's own node; a missing one is logged.</summary>
    public void InitializeAreaTest()
    {
        areaLookedUp = true;
        var holder = externalTouchAreaHolder is not null && externalTouchAreaHolder.gameObject != null
            ? externalTouchAreaHolder
            : transform;
        areaTest = Container.GetCBAreaForTransform(areaTestName, holder);
    }

    public CBArea? GetTouchArea()
    {
        if (areaTest == null)
        {
            InitializeAreaTest();
        }

        return areaTest;
    }

    public void SetTouchArea(CBArea? newArea)
    {
        areaLookedUp = true;
        areaTest = newArea;
    }

    public Transform GetMyTransform() => myTransform ??= transform;

    // ----- owner operations -----

    /// <summary>Drops every held touch: finishes it without a touch, frees the slots, then tells the owner.</summary>
    public void ForceRelease()
    {
        OnTouchFinish?.Invoke(null);
        if (MyTouchIndexes is not null)
        {
            Array.Fill(MyTouchIndexes, -1);
        }

        OnForceRelease?.Invoke(null, false);
    }

    public bool IsTouching() => isPicked;

    /// <summary>Whether the touch is over the hit area; true when that cannot be told (no touch, no shape, no camera).</summary>
    public bool PassTouchTest(VTouch? touch)
    {
        var area = areaTest;
        if (touch is null || area == null || area.TestType is not (AreaTestType.Radius or AreaTestType.Box))
        {
            return true;
        }

        var camera = InterfaceCameraContainer.CameraFor(gameObject);
        if (camera == null)
        {
            return true;
        }

        return area.Contains(camera.ScreenToWorldPoint(touch.position));
    }

    /// <summary>Runs the function pass for <paramref name="touch"/> once more, at the end of this frame.</summary>
    public void MyTouchFunctionNextFrame(VTouch touch) => StartCoroutine(TouchFunctionAtEndOfFrame(touch));

    // ----- the two passes -----

    /// <summary>Test pass: every slot that could take a new touch leaves this object's marks in the record.</summary>
    public virtual void MyTouchTest(VTouch touch)
    {
        var slots = EnsureSlots();
        for (var i = 0; i < slots.Length; i++)
        {
            var held = slots[i];
            if (held == -1)
            {
                if (touch.phase != TouchPhase.Began || !AreaTest(touch))
                {
                    continue;
                }

                if (overrideOtherTouches)
                {
                    touch.touchOverridden = true;
                }
                else if (overrideable && touch.touchOverridden)
                {
                    continue;
                }

                // Only the marks matter here; the function pass asks again.
                DepthTestPasses(touch);
            }
            else if (!VirtualTouch.HasTouchIndex(held))
            {
                // The finger vanished without an ended phase.
                ForceRelease();
            }
        }
    }

    /// <summary>Function pass: the front-most objects bind a new touch; a bound touch goes to its phase handler.</summary>
    public virtual void MyTouchFunction(VTouch touch)
    {
        var slots = EnsureSlots();
        for (var i = 0; i < slots.Length; i++)
        {
            // One finger is bound to one slot at most.
            if (slots[i] == -1 && touch.phase == TouchPhase.Began && !Holds(slots, touch.touchIndex) && AreaTest(touch)
                && !(overrideable && touch.touchOverridden)
                && (DepthTest == DepthTestType.None || DepthTestPasses(touch)))
            {
                slots[i] = touch.touchIndex;
            }

            if (slots[i] != touch.touchIndex || touch.touchIndex == -1)
            {
                continue;
            }

            switch (touch.phase)
            {
                case TouchPhase.Began:
                    OnTouchBegin?.Invoke(touch);
                    break;
                case TouchPhase.Moved:
                    OnTouchMove?.Invoke(touch);
                    break;
                case TouchPhase.Stationary:
                    OnTouchHold?.Invoke(touch);
                    break;
                default:
                    OnTouchFinish?.Invoke(touch);
                    slots[i] = -1;
                    break;
            }
        }
    }

    // ----- tests -----

    /// <summary>Passes when no nearer object was recorded (ties within 0.01); records this z when <see cref="writeToDepth"/>.</summary>
    public virtual bool TransformDepthTest(VTouch touch)
    {
        var z = GetMyTransform().position.Z;
        if (!(touch.testDepth >= z || MathF.Abs(touch.testDepth - z) < SameDepthTolerance))
        {
            return false;
        }

        // The record keeps the front-most depth, so a tie behind it never pushes the winning depth back.
        if (writeToDepth && z < touch.testDepth)
        {
            touch.testDepth = z;
        }

        return true;
    }

    /// <summary>Passes when the hit area (a box) holds the touch's world point.</summary>
    public virtual bool BoxTest(VTouch touch)
    {
        var camera = InterfaceCameraContainer.CameraFor(gameObject);
        var area = areaTest;
        if (camera == null || area == null)
        {
            return false;
        }

        var world = camera.ScreenToWorldPoint(touch.position);
        return area.Contains(new Vector3(world.X, world.Y, 0f));
    }

    /// <summary>
    /// Passes for the circle whose centre is nearest the touch (ties within 0.01 of the squared distance); the
    /// nearest one must hold the point. Records the nearest squared distance.
    /// </summary>
    public virtual bool ProxyTest(VTouch touch)
    {
        var camera = InterfaceCameraContainer.CameraFor(gameObject);
        var area = areaTest;
        if (camera == null || area == null)
        {
            return false;
        }

        var world = camera.ScreenToWorldPoint(touch.position);
        var own = GetMyTransform().position;
        var relative = new Vector2(world.X - own.X, world.Y - own.Y);
        var d = area.radiusTestCircle.GetDistSqr(relative);
        var best = touch.testDistSqr;
        var tie = MathF.Abs(best - d) < SameDepthTolerance;
        var passes = d <= best ? area.radiusTestCircle.Contains(relative) || tie : tie;
        if (passes && d < touch.testDistSqr)
        {
            touch.testDistSqr = d;
        }

        return passes;
    }

    /// <summary>Passes when no lower object was recorded; records this y whatever <see cref="writeToDepth"/> says.</summary>
    public virtual bool HeightTest(VTouch touch)
    {
        var y = GetMyTransform().position.Y;
        if (!(touch.testHeight >= y))
        {
            return false;
        }

        touch.testHeight = y;
        return true;
    }

    // ----- Press phase handlers -----

    private void PPBegin(VTouch? touch)
    {
        if (touchBusy)
        {
            return;
        }

        if (pressDisableIfMove)
        {
            if (!TryWorldPoint(touch, out var point))
            {
                return;
            }

            prevWorldPos = point;
        }

        movedAmount = 0f;
        isPicked = true;
        touchTime = Time.time + touchTimeDelay;
        OnPick?.Invoke(touch, true);
    }

    private void PPMove(VTouch? touch)
    {
        if (!isPicked || touchBusy)
        {
            return;
        }

        if (pressDisableIfMove && TryWorldPoint(touch, out var point))
        {
            movedAmount += Vector2.Distance(prevWorldPos, point);
            prevWorldPos = point;
        }

        OnMove?.Invoke(touch, PassTouchTest(touch));
    }

    private void PPHold(VTouch? touch)
    {
        if (isPicked && !touchBusy)
        {
            OnHold?.Invoke(touch, PassTouchTest(touch));
        }
    }

    private void PPFinish(VTouch? touch)
    {
        if (!isPicked)
        {
            return;
        }

        isPicked = false;
        if (touch is null || touchBusy || OnRelease is null)
        {
            return;
        }

        var heldTooLong = pressDisableIfTimer && Time.time >= touchTime;
        var movedTooFar = pressDisableIfMove && movedAmount > touchMoveThreshold;
        if (!heldTooLong && !movedTooFar)
        {
            OnRelease(touch, PassTouchTest(touch));
        }
    }

    // ----- Move phase handlers -----

    private void MPBegin(VTouch? touch)
    {
        if (touchBusy || !TryWorldPoint(touch, out var point))
        {
            return;
        }

        prevWorldPos = point;
        movedAmount = 0f;
        isPicked = true;
        touchTime = Time.time + touchTimeDelay;
        OnPick?.Invoke(touch, true);
    }

    private void MPMove(VTouch? touch)
    {
        if (!isPicked || touch is null || touchBusy || (OnMove is null && OnSwipeLeft is null && OnSwipeRight is null)
            || !TryWorldPoint(touch, out var point))
        {
            return;
        }

        movedAmount += Vector2.Distance(prevWorldPos, point);
        if (Time.time >= touchTime || movedAmount > touchMoveThreshold)
        {
            OnMove?.Invoke(touch, true);
        }

        if (point.X < prevWorldPos.X && movedAmount > touchMoveThreshold && OnSwipeLeft is not null)
        {
            movedAmount = 0f;
            OnSwipeLeft(touch, true);
        }
        else if (point.X > prevWorldPos.X && movedAmount > touchMoveThreshold && OnSwipeRight is not null)
        {
            movedAmount = 0f;
            OnSwipeRight(touch, true);
        }

        prevWorldPos = point;
    }

    private void MPHold(VTouch? touch)
    {
        if (isPicked && touch is not null && !touchBusy && OnHold is not null && Time.time >= touchTime)
        {
            OnHold(touch, true);
        }
    }

    private void MPFinish(VTouch? touch)
    {
        if (!isPicked)
        {
            return;
        }

        isPicked = false;
        if (touch is not null && !touchBusy && OnRelease is not null)
        {
            OnRelease(touch, true);
        }
    }

    // ----- steps -----

    private int[] EnsureSlots()
    {
        var count = Math.Max(AllowedTouches, 1);
        if (MyTouchIndexes is null || MyTouchIndexes.Length != count)
        {
            MyTouchIndexes = new int[count];
            Array.Fill(MyTouchIndexes, -1);
        }

        return MyTouchIndexes;
    }

    private static bool Holds(int[] slots, int touchIndex)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] == touchIndex)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The hit test of the area's shape; an object whose area is missing cannot be touched.</summary>
    private bool AreaTest(VTouch touch)
    {
        if (!areaLookedUp)
        {
            InitializeAreaTest();
        }

        var area = areaTest;
        if (area == null)
        {
            return false;
        }

        return area.TestType switch
        {
            AreaTestType.Box => BoxTest(touch),
            AreaTestType.Radius => ProxyTest(touch),
            _ => true,
        };
    }

    private bool DepthTestPasses(VTouch touch) => DepthTest switch
    {
        DepthTestType.TransformDepth => TransformDepthTest(touch),
        DepthTestType.TransformHeight => HeightTest(touch),
        _ => true,
    };

    private bool TryWorldPoint(VTouch? touch, out Vector2 point)
    {
        var camera = InterfaceCameraContainer.CameraFor(gameObject);
        if (touch is null || camera == null)
        {
            point = Vector2.Zero;
            return false;
        }

        var world = camera.ScreenToWorldPoint(touch.position);
        point = new Vector2(world.X, world.Y);
        return true;
    }

    private System.Collections.IEnumerator TouchFunctionAtEndOfFrame(VTouch touch)
    {
        yield return WaitForEndOfFrame.Instance;
        MyTouchFunction(touch);
    }
}
