using System.Collections;
using FennEngine;
using Hushwin.Engine;
using VTouch = Hushwin.Game.VirtualTouch.VTouch;

namespace Hushwin.Game;

/// <summary>
/// A spider that now and then drops down on its thread when the ghost enters a room, dangles from its spring and
/// can be cut loose with a tap. It is put back and hidden before every room switch; after the end of play it stays away.
/// </summary>
public class SpiderContainer : Container
{
    /// <summary>Seconds after the drop before the spider's sound plays.</summary>
    public const float SoundDelay = 0.33f;

    private static readonly WaitForSeconds SoundWait = new(SoundDelay);

    /// <summary>Chance per room entry that the spider comes down.</summary>
    public float entryChance = 0.1f;
    public float entryTimeMin = 3f;
    public float entryTimeMax = 10f;

    /// <summary>The top end of the thread.</summary>
    public Transform? webBase;

    public float scaleOnTouchSpeed = 10f;
    public Vector3 touchScale = new(1.2f, 1.2f, 1f);
    public Vector3 holdScale = new(1.1f, 1.1f, 1f);

    /// <summary>Seconds from the pick scale to the hold scale.</summary>
    public float scaleBounceTime = 0.2f;

    public MeshAnimationAsset? idleAnimation;
    public MeshAnimationAsset? pressAnimation;

    public Vector3 defaultPosition;
    public Vector3 defaultScale;

    /// <summary>No more drops in this play period.</summary>
    public bool disabled;

    /// <summary>The touch scaler runs.</summary>
    public bool updateScale;

    private LineRenderer? thread;
    private SpringJoint2D? spring;
    private Rigidbody2D? body;
    private AudioSource? myAudio;
    private MeshAnimator? meshAnimator;
    private TouchInputParser? touchInputParser;
    private ScaleOnTouch? scaler;
    private Renderer[]? spiderRenderers;
    private Coroutine? entryRoutine;
    private Callback? entryHandler;
    private Callback<CRoom>? resetHandler;
    private Callback? disableHandler;
    private Callback? stopFallHandler;
    private Callback<VTouch?, bool>? cutHandler;
    private Callback<VTouch?, bool>? pickHandler;

    /// <summary>True while it hangs from its thread (or falls after the cut).</summary>
    public bool IsDropped => body != null && body.bodyType == RigidbodyType2D.Dynamic;

    protected override void Awake()
    {
        myTransform = transform;

        // Where the room puts it, taken before anything can move it: a room entered through a door hears
        // "Pre Switch Room" (which puts the spider back here) before the spider's own Start has run.
        defaultScale = myTransform.localScale;
        defaultPosition = myTransform.position;
        entryHandler = DyanimcEntry;
        resetHandler = Reset;
        disableHandler = Disable;
        stopFallHandler = StopFall;
        cutHandler = CutTheRope;
        pickHandler = ScaleUp;
    }

    protected override void OnEnable()
    {
        Messenger.AddListener(MessageTable.POST_SWITCH_ROOM, entryHandler!);
        Messenger.AddListener(MessageTable.PRE_SWITCH_ROOM, resetHandler!);
        Messenger.AddListener(MessageTable.END_ALL_THINGS, disableHandler!);
        Messenger.AddListener(MessageTable.HIDDEN_BIG_BOO, stopFallHandler!);
    }

    protected override void OnDisable()
    {
        RemoveListener(MessageTable.POST_SWITCH_ROOM, entryHandler!);
        RemoveListener(MessageTable.PRE_SWITCH_ROOM, resetHandler!);
        RemoveListener(MessageTable.END_ALL_THINGS, disableHandler!);
        RemoveListener(MessageTable.HIDDEN_BIG_BOO, stopFallHandler!);
    }

    protected override void Start()
    {
        thread = GetComponent<LineRenderer>();
        spring = GetComponent<SpringJoint2D>();
        body = GetComponent<Rigidbody2D>();
        myAudio = GetComponent<AudioSource>();
        meshAnimator = GetComponentInChildren<MeshAnimator>(true);
        touchInputParser = GetComponent<TouchInputParser>();
        if (thread != null)
        {
            thread.positionCount = 2;
            thread.enabled = false;
        }

        if (touchInputParser != null)
        {
            touchInputParser.OnRelease += cutHandler;
            touchInputParser.OnPick += pickHandler;
        }

        scaler = new ScaleOnTouch(myTransform, scaleOnTouchSpeed);
        spiderRenderers = CollectSpiderRenderers();
    }

    protected override void Update()
    {
        if (thread != null && thread.enabled && webBase is not null)
        {
            thread.SetPosition(0, myTransform.position);
            thread.SetPosition(1, webBase.position);
        }
    }

    protected override void FixedUpdate()
    {
        if (updateScale)
        {
            scaler?.ScaleLoop();
        }
    }

    /// <summary>"Switched Room": now and then, and never in the attic or on the east stairs, the spider drops.</summary>
    public void DyanimcEntry()
    {
        var room = RoomsHandler.CurrentRoomName();
        if (disabled || room is RoomsHandler.ATTIC or RoomsHandler.STAIRS_EAST)
        {
            return;
        }

        if (GameRandom.value < entryChance)
        {
            if (entryRoutine != null)
            {
                StopCoroutine(entryRoutine);
            }

            entryRoutine = StartCoroutine(Drop());
        }
    }

    private IEnumerator Drop()
    {
        SetShown(true);
        yield return new WaitForSeconds(GameRandom.Range(entryTimeMin, entryTimeMax));
        entryRoutine = null;
        updateScale = true;
        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Dynamic;
        }

        if (meshAnimator != null && idleAnimation != null)
        {
            meshAnimator.Animation = idleAnimation;
            meshAnimator.Loop = -1;
            meshAnimator.Stop(0);
            meshAnimator.Play();
        }

        yield return SoundWait;
        if (myAudio != null)
        {
            myAudio.Play();
        }
    }

    /// <summary>A tap cuts the thread: the spider falls, shrinks back and plays its fall.</summary>
    public void CutTheRope(VTouch? touch, bool insideTouchArea)
    {
        if (touchInputParser != null)
        {
            touchInputParser.touchBusy = true;
        }

        if (spring != null)
        {
            spring.enabled = false;
        }

        if (thread != null)
        {
            thread.enabled = false;
        }

        scaler?.SetScale(defaultScale);
        if (meshAnimator != null && pressAnimation != null)
        {
            meshAnimator.Animation = pressAnimation;
            meshAnimator.Loop = 0;
            meshAnimator.Stop(0);
            meshAnimator.Play();
        }
    }

    /// <summary>"HiddenBigBoo": a drop still to come is called off; a dangling spider is cut loose.</summary>
    public void StopFall()
    {
        if (entryRoutine != null)
        {
            StopCoroutine(entryRoutine);
            entryRoutine = null;
        }

        if (IsDropped)
        {
            CutTheRope(null, false);
        }
    }

    /// <summary>"Pre Switch Room": back up, hidden, still.</summary>
    public void Reset(CRoom room)
    {
        StopAllCoroutines();
        entryRoutine = null;
        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Kinematic;
            body.velocity = Vector2.Zero;
        }

        myTransform.position = defaultPosition;
        myTransform.localScale = defaultScale;
        scaler?.SetScale(defaultScale);
        SetShown(false);
        if (touchInputParser != null)
        {
            touchInputParser.touchBusy = false;
        }

        if (spring != null)
        {
            spring.enabled = true;
        }

        updateScale = false;
    }

    /// <summary>"EndAllThings": no more drops.</summary>
    public void Disable() => disabled = true;

    private void ScaleUp(VTouch? touch, bool insideTouchArea)
    {
        scaler?.SetScale(touchScale);
        StartCoroutine(ToHoldScale());
    }

    private IEnumerator ToHoldScale()
    {
        yield return new WaitForSeconds(scaleBounceTime);
        scaler?.SetScale(holdScale);
    }

    private void SetShown(bool shown)
    {
        spiderRenderers ??= CollectSpiderRenderers();
        for (var i = 0; i < spiderRenderers.Length; i++)
        {
            if (spiderRenderers[i] != null)
            {
                spiderRenderers[i].enabled = shown;
            }
        }

        if (thread != null)
        {
            thread.enabled = shown;
        }
    }

    /// <summary>The spider's own renderers: everything under it but the thread.</summary>
    private Renderer[] CollectSpiderRenderers()
    {
        var all = GetComponentsInChildren<Renderer>(true);
        var count = 0;
        for (var i = 0; i < all.Length; i++)
        {
            if (all[i] is not LineRenderer)
            {
                all[count++] = all[i];
            }
        }

        Array.Resize(ref all, count);
        return all;
    }
}
