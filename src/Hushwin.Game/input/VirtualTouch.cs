using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Turns this frame's touches (or the mouse, where there is no touch) into one array of <see cref="VTouch"/>
/// records and feeds every record through two passes of registered callbacks: the test pass, in which every
/// touched object leaves its depth in the record, and the function pass, in which only the front-most objects bind
/// the touch. One handler exists per process and survives scene loads; parsers create it when they register.
/// </summary>
public partial class VirtualTouch : Component
{
    /// <summary>The most platform touches a frame may have; with more the frame falls back to the mouse.</summary>
    public const int MaxPlatformTouches = 11;

    /// <summary>Name of the scene object that carries the handler.</summary>
    public const string HandlerObjectName = "VirtualTouchHandler";

    /// <summary>This frame's touches, or null when there are none.</summary>
    public static VTouch[]? VTouches;

    /// <summary>While set, only ended and cancelled touches are delivered (room switches).</summary>
    public static bool inputBusy;

    // Fingers whose touch began while a grown-ups' screen covered the game (bit = finger id): withheld until lifted.
    private static uint coveredFingers;

    /// <summary>The test pass.</summary>
    public static Callback<VTouch>? VTTestCallback;

    /// <summary>The function pass.</summary>
    public static Callback<VTouch>? VirtualTouchCallback;

    /// <summary>The single instance.</summary>
    public static VirtualTouch? VTHandler;

    /// <summary>Last mouse position.</summary>
    public Vector3 prevMousePos;

    /// <summary>A mouse press is being tracked.</summary>
    public bool hasMouseTouch;

    // Records and arrays are reused so that a frame allocates nothing: two sets, used on alternate frames, so a
    // record handed out in one frame still reads the same in the next.
    private readonly VTouch[][] records = new VTouch[2][];
    private readonly VTouch[]?[][] arrays = new VTouch[]?[2][];
    private int bufferIndex;

    static VirtualTouch()
    {
        // Every headless world starts with no handler, no touches, no registrations and input allowed.
        EngineHost.Created += static _ => ResetStatics();
    }

    /// <summary>Registers a parser's two passes, creating the handler object when there is none yet.</summary>
    public static void AddDelegates(Callback<VTouch> newTouchTest, Callback<VTouch> newTouchCallback)
    {
        if (VTHandler == null)
        {
            new GameObject(HandlerObjectName).AddComponent<VirtualTouch>();
        }

        VTTestCallback += newTouchTest;
        VirtualTouchCallback += newTouchCallback;
    }

    public static void RemoveDelegates(Callback<VTouch> newTouchTest, Callback<VTouch> newTouchCallback)
    {
        VTTestCallback -= newTouchTest;
        VirtualTouchCallback -= newTouchCallback;
    }

    /// <summary>Whether this frame's touches include one with that finger id.</summary>
    public static bool HasTouchIndex(int touchIndexTest)
    {
        var touches = VTouches;
        if (touches is null)
        {
            return false;
        }

        for (var i = 0; i < touches.Length; i++)
        {
            if (touches[i].touchIndex == touchIndexTest)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Forgets the handler, the touches, every registration and the input lock.</summary>
    public static void ResetStatics()
    {
        VTouches = null;
        inputBusy = false;
        coveredFingers = 0;
        VTTestCallback = null;
        VirtualTouchCallback = null;
        VTHandler = null;
    }

    protected override void Awake()
    {
        if (VTHandler != null && VTHandler != this)
        {
            Destroy(gameObject);
            return;
        }

        VTHandler = this;
        DontDestroyOnLoad(gameObject);

        // Every array a frame can need is made now, so a first frame with a new finger count allocates nothing either.
        for (var buffer = 0; buffer < 2; buffer++)
        {
            bufferIndex = buffer;
            for (var count = 1; count <= MaxPlatformTouches; count++)
            {
                Rent(count);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(VTHandler, this))
        {
            VTHandler = null;
            VTouches = null;
        }
    }

    protected override void Update()
    {
        if (!ReferenceEquals(VTHandler, this))
        {
            return;
        }

        bufferIndex ^= 1;
        var count = Input.touchCount;
        if (count >= 1 && count <= MaxPlatformTouches)
        {
            var touches = Rent(count);
            for (var i = 0; i < count; i++)
            {
                touches[i].Fill(Input.GetTouch(i));
            }

            VTouches = touches;
        }
        else if (Application.platform == RuntimePlatform.IPhonePlayer)
        {
            VTouches = null;
        }
        else if (Input.GetMouseButtonDown(0))
        {
            hasMouseTouch = true;
        }
        else
        {
            VTouches = null;
        }

        if (hasMouseTouch)
        {
            VTouches = MouseRecord();
        }

        RoutePasses();

        if (hasMouseTouch && Input.GetMouseButtonUp(0))
        {
            hasMouseTouch = false;
            VTouches = null;
        }
    }

    /// <summary>Both passes over this frame's records; while input is busy only ended and cancelled touches go through.</summary>
    private static void RoutePasses()
    {
        var touches = VTouches;
        if (touches is null)
        {
            return;
        }

        var covered = TouchCover.IsUp;
        for (var i = 0; i < touches.Length; i++)
        {
            if (Deliverable(touches[i], covered))
            {
                Run(VTTestCallback, touches[i]);
            }
        }

        for (var i = 0; i < touches.Length; i++)
        {
            if (Deliverable(touches[i], covered))
            {
                Run(VirtualTouchCallback, touches[i]);
            }
        }

        for (var i = 0; i < touches.Length; i++)
        {
            if (touches[i].phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                coveredFingers &= ~FingerBit(touches[i]);
            }
        }
    }

    /// <summary>
    /// Whether the game gets this record. A touch that begins under a grown-ups' screen is the screen's for its whole
    /// life, even after the screen goes; one that began before it (or before a room switch) only gets its end, so
    /// what it held lets go.
    /// </summary>
    private static bool Deliverable(VTouch touch, bool covered)
    {
        var bit = FingerBit(touch);
        if (touch.phase == TouchPhase.Began)
        {
            coveredFingers = covered ? coveredFingers | bit : coveredFingers & ~bit;
        }

        if ((coveredFingers & bit) != 0 || (bit == 0 && covered))
        {
            return false;
        }

        return !(inputBusy || covered) || touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
    }

    private static uint FingerBit(VTouch touch) => touch.touchIndex is >= 0 and < 32 ? 1u << touch.touchIndex : 0u;

    /// <summary>Calls every registered callback; one that throws is logged and the others still get the touch.</summary>
    private static void Run(Callback<VTouch>? pass, VTouch touch)
    {
        if (pass is null)
        {
            return;
        }

        foreach (var callback in Delegate.EnumerateInvocationList(pass))
        {
            try
            {
                callback(touch);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private VTouch[] MouseRecord()
    {
        var record = Rent(1)[0];
        record.Blank();
        var mouse = Input.mousePosition;
        record.position = mouse;
        record.rawPosition = mouse;
        record.deltaPosition = new Vector2(mouse.X - prevMousePos.X, mouse.Y - prevMousePos.Y);
        record.touchIndex = 0;
        prevMousePos = mouse;
        record.deltaTime = Time.deltaTime;
        if (Input.GetMouseButtonDown(0))
        {
            record.phase = TouchPhase.Began;
        }
        else if (Input.GetMouseButtonUp(0))
        {
            record.phase = TouchPhase.Ended;
        }
        else if (record.deltaPosition.LengthSquared() < 1e-10f)
        {
            record.phase = TouchPhase.Stationary;
        }
        else
        {
            record.phase = TouchPhase.Moved;
        }

        return arrays[bufferIndex][1]!;
    }

    /// <summary>This frame's array of <paramref name="count"/> records, made once and reused every other frame.</summary>
    private VTouch[] Rent(int count)
    {
        var pool = records[bufferIndex] ??= MakeRecords();
        var byCount = arrays[bufferIndex] ??= new VTouch[]?[MaxPlatformTouches + 1];
        var array = byCount[count];
        if (array is null)
        {
            array = new VTouch[count];
            Array.Copy(pool, array, count);
            byCount[count] = array;
        }

        return array;
    }

    private static VTouch[] MakeRecords()
    {
        var pool = new VTouch[MaxPlatformTouches];
        for (var i = 0; i < pool.Length; i++)
        {
            pool[i] = new VTouch();
        }

        return pool;
    }
}
