using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The attic's drag hint: a child who has the ghost but does not drag it is shown how. Once the lamp is on, the
/// ghost belongs in the trunk; once the view has panned to the hatch, it belongs down the hatch. When the ghost is
/// free to move and has not been touched for <see cref="idleSeconds"/>, a glove presses on the ghost, carries the
/// press over to where the ghost must go and lets go there, again and again, while a warm glow breathes on that
/// place. Touching the ghost sends the glove away at once; it comes back if the ghost is let go short of the place.
/// Never shown to a veteran player.
/// </summary>
public class TutorialDragHintContainer : Container
{
    /// <summary>Where the ghost goes first: the tutorial hiding place (the trunk).</summary>
    public HotSpotContainer? hidingPlace;

    /// <summary>Where the ghost goes after the pan: the hatch.</summary>
    public DoorContainer? hatch;

    /// <summary>A glow on the hiding place that breathes while the glove shows the way there (off otherwise).</summary>
    public Transform? hidingPlaceGlow;

    /// <summary>A glow on the hatch that breathes while the glove shows the way there (off otherwise).</summary>
    public Transform? hatchGlow;

    /// <summary>The glove: an animator with the drag hint's art, whose frames this component picks itself.</summary>
    public MeshAnimator? glove;

    /// <summary>A soft streak from the ghost to the pressing finger while the glove carries the press (optional).</summary>
    public LineRenderer? trail;

    /// <summary>Seconds the free ghost is left untouched before the glove comes.</summary>
    public float idleSeconds = 4.5f;

    /// <summary>Frames of the glove's art in which its finger goes down (the finger rests in this last one).</summary>
    public int pressFrame = 6;

    /// <summary>Where the glove's fingertip is, from the glove's node, while it presses (world units).</summary>
    public Vector3 fingertip = new(-0.4f, 0f, 0f);

    /// <summary>Where the finger presses on the ghost, from the ghost's middle: below its face.</summary>
    public Vector3 grabOffset = new(0f, -0.3f, 0f);

    /// <summary>How far the glove's hand hangs below its fingertip: it is kept above the bottom of the screen.</summary>
    public float handBelowFinger = 0.45f;

    /// <summary>Seconds the finger takes to go down on the ghost (and to come up at the end).</summary>
    public float pressSeconds = 0.35f;

    /// <summary>Seconds the finger rests pressed before it moves, and after it arrived.</summary>
    public float holdSeconds = 0.25f;

    /// <summary>Seconds of the carry from the ghost to the place.</summary>
    public float carrySeconds = 1.5f;

    /// <summary>Seconds the lifted glove stays at the place before it goes and starts again.</summary>
    public float lingerSeconds = 0.45f;

    /// <summary>Seconds without a glove between two showings.</summary>
    public float pauseSeconds = 0.4f;

    /// <summary>Seconds of one breath of the glow.</summary>
    public float glowPeriod = 1.4f;

    /// <summary>The glow's size at the bottom of its breath, as a share of its full size.</summary>
    public float glowLow = 0.55f;

    /// <summary>The z of the glove: in front of everything in the room.</summary>
    public float gloveZ = -2.3f;

    /// <summary>Which place the ghost must be brought to now.</summary>
    public enum Goal
    {
        /// <summary>Nothing to show: the lamp is still off, the ghost is hidden, or the view is on its way.</summary>
        None,

        /// <summary>Into the hiding place.</summary>
        HidingPlace,

        /// <summary>Down the hatch.</summary>
        Hatch,
    }

    private Callback? lampHandler;
    private Callback? panHandler;
    private Callback? startHandler;
    private Renderer? gloveRenderer;
    private Vector3 hidingPlaceGlowScale = Vector3.One;
    private Vector3 hatchGlowScale = Vector3.One;
    private CBArea? hidingPlaceArea;
    private CBArea? hatchArea;
    private bool lampOn;
    private bool panned;
    private bool finished;
    private float idle;
    private float cycle;
    private float glowTime;
    private int shownFrame = -1;
    private Goal shownGoal;

    /// <summary>The place the glove shows the way to now, or <see cref="Goal.None"/> while it is away.</summary>
    public Goal ShowingGoal => shownGoal;

    /// <summary>True while the glove is drawn.</summary>
    public bool IsShowing => shownGoal != Goal.None;

    /// <summary>True while the glove is drawn (it shows and is not between two showings).</summary>
    public bool IsDrawn => gloveRenderer != null && gloveRenderer.enabled;

    /// <summary>Where the glove's fingertip is in the world (meaningful while it shows).</summary>
    public Vector3 FingertipPosition => myTransform.position + fingertip;

    /// <summary>Where the glove's press begins: on the ghost, below its face.</summary>
    public Vector3 PressPoint { get; private set; }

    /// <summary>Where the glove lets go: a finger lifted there drops the ghost into the place.</summary>
    public Vector3 LetGoPoint { get; private set; }

    protected override void Awake()
    {
        myTransform = transform;
        lampHandler = OnLampTurnedOn;
        panHandler = OnFinishedPan;
        startHandler = OnStartGame;
        gloveRenderer = glove != null ? glove.GetComponent<Renderer>() : null;
        if (trail != null)
        {
            trail.useWorldSpace = true;
            trail.positionCount = 2;
            trail.enabled = false;
        }

        if (glove == null)
        {
            Log.Error(name + " has no glove; the child is not shown where to drag the ghost");
        }

        if (hidingPlaceGlow != null)
        {
            hidingPlaceGlowScale = hidingPlaceGlow.localScale;
        }

        if (hatchGlow != null)
        {
            hatchGlowScale = hatchGlow.localScale;
        }
    }

    protected override void Start()
    {
        if (hidingPlace != null)
        {
            hidingPlaceArea = hidingPlace.GetCBArea(HotSpotContainer.ReleaseAreaName);
        }

        if (hatch != null)
        {
            hatchArea = hatch.GetCBArea(DoorContainer.SwitchRoomAreaName);
        }
    }

    protected override void OnEnable()
    {
        Messenger.AddListener(MessageTable.ATTIC_LAMP_TURNED_ON, lampHandler!);
        Messenger.AddListener(MessageTable.FINISHED_PAN, panHandler!);
        Messenger.AddListener(MessageTable.START_GAME, startHandler!);
        Show(Goal.None);
    }

    protected override void OnDisable()
    {
        RemoveListener(MessageTable.ATTIC_LAMP_TURNED_ON, lampHandler!);
        RemoveListener(MessageTable.FINISHED_PAN, panHandler!);
        RemoveListener(MessageTable.START_GAME, startHandler!);
    }

    /// <summary>"AtticLampTurnedOn": the ghost is out; it belongs in the hiding place.</summary>
    public void OnLampTurnedOn()
    {
        lampOn = true;
        idle = 0f;
    }

    /// <summary>"FinishedPan": the way out is in view; the ghost belongs down the hatch.</summary>
    public void OnFinishedPan()
    {
        panned = true;
        idle = 0f;
    }

    /// <summary>"StartGame": the tutorial is over; nothing more to show.</summary>
    public void OnStartGame()
    {
        finished = true;
        Show(Goal.None);
    }

    /// <summary>The place the ghost must be brought to now, whether or not the child is busy with it.</summary>
    public Goal CurrentGoal()
    {
        if (finished || RoomsHandler.veteranPlayer)
        {
            return Goal.None;
        }

        if (panned)
        {
            return hatchArea != null ? Goal.Hatch : Goal.None;
        }

        // The hiding place's tutorial mark goes with the ghost's first visit: from then on the other hints lead on.
        if (lampOn && hidingPlace != null && hidingPlace.tutorialhotspot && !hidingPlace.ContainsGhost() && hidingPlaceArea != null)
        {
            return Goal.HidingPlace;
        }

        return Goal.None;
    }

    protected override void Update()
    {
        var goal = CurrentGoal();
        var ghost = GhostContainer.instance;
        if (goal == Goal.None || ghost == null)
        {
            idle = 0f;
            Show(Goal.None);
            return;
        }

        var parser = ghost.GetTouchInputParser();
        if (parser != null && parser.IsTouching())
        {
            // The child has the ghost: the glove goes at once, and the wait starts again when it is let go.
            idle = 0f;
            Show(Goal.None);
            return;
        }

        if (!IsFree(ghost, parser))
        {
            idle = 0f;
            Show(Goal.None);
            return;
        }

        idle += Time.deltaTime;
        if (idle < idleSeconds)
        {
            Show(Goal.None);
            return;
        }

        if (shownGoal != goal)
        {
            cycle = 0f;
            glowTime = 0f;
        }

        cycle += Time.deltaTime;
        glowTime += Time.deltaTime;
        Place(ghost, goal == Goal.Hatch ? hatchArea! : hidingPlaceArea!);
        Show(goal);
    }

    /// <summary>
    /// The ghost is the child's to drag: out, in view, not locked, not on its way through a door, not booing.
    /// </summary>
    private static bool IsFree(GhostContainer ghost, TouchInputParser? parser)
    {
        if (parser == null || parser.touchBusy || VirtualTouch.inputBusy || ghost.hidden || ghost.transitioning || ghost.isBooing)
        {
            return false;
        }

        var camera = Camera.main;
        if (camera == null)
        {
            return false;
        }

        var at = camera.WorldToViewportPoint(ghost.transform.position);
        return at.X > 0f && at.X < 1f && at.Y > 0f && at.Y < 1f;
    }

    /// <summary>Where the glove is in its loop: on the ghost, pressing, carrying, letting go at the place, lingering.</summary>
    private void Place(GhostContainer ghost, CBArea area)
    {
        var press = ghost.transform.position + grabOffset;
        var letGo = LetGoAt(ghost, area);
        PressPoint = press;
        LetGoPoint = letGo;

        var loop = (2f * pressSeconds) + (2f * holdSeconds) + carrySeconds + lingerSeconds + pauseSeconds;
        var t = cycle % MathF.Max(0.01f, loop);
        float along;
        float down;
        var drawn = true;
        if (t < pressSeconds)
        {
            (along, down) = (0f, t / pressSeconds);
        }
        else if ((t -= pressSeconds) < holdSeconds)
        {
            (along, down) = (0f, 1f);
        }
        else if ((t -= holdSeconds) < carrySeconds)
        {
            (along, down) = (EaseInOut(t / carrySeconds), 1f);
        }
        else if ((t -= carrySeconds) < holdSeconds)
        {
            (along, down) = (1f, 1f);
        }
        else if ((t -= holdSeconds) < pressSeconds)
        {
            (along, down) = (1f, 1f - (t / pressSeconds));
        }
        else if ((t -= pressSeconds) < lingerSeconds)
        {
            (along, down) = (1f, 0f);
        }
        else
        {
            (along, down) = (1f, 0f);
            drawn = false;
        }

        var tip = Vector3.Lerp(press, letGo, along);
        myTransform.position = new Vector3(tip.X - fingertip.X, tip.Y - fingertip.Y, gloveZ);
        var frame = (int)MathF.Round(Math.Clamp(down, 0f, 1f) * pressFrame);
        if (glove != null && frame != shownFrame)
        {
            glove.Jump(frame);
            shownFrame = frame;
        }

        if (gloveRenderer != null && gloveRenderer.enabled != drawn)
        {
            gloveRenderer.enabled = drawn;
        }

        // The streak runs from where the press began to the finger while it is down and on its way.
        var streak = drawn && along > 0f && down >= 1f;
        if (trail != null)
        {
            if (streak)
            {
                trail.SetPosition(0, new Vector3(press.X, press.Y, gloveZ + 0.01f));
                trail.SetPosition(1, new Vector3(tip.X, tip.Y, gloveZ + 0.01f));
            }

            if (trail.enabled != streak)
            {
                trail.enabled = streak;
            }
        }
    }

    /// <summary>
    /// Where a finger lets go so that the ghost, floating above the finger, drops into the area: its middle, less
    /// the float; kept high enough that the hand under the finger stays on the screen, and inside the area.
    /// </summary>
    private Vector3 LetGoAt(GhostContainer ghost, CBArea area)
    {
        var (min, max) = area.WorldBox();
        var centre = area.GetCenter();
        var y = centre.Y - ghost.GetTouchOffsetAt(centre.Y);
        var camera = Camera.main;
        if (camera != null)
        {
            var bottom = camera.ViewportToWorldPoint(Vector3.Zero).Y;
            y = MathF.Max(y, bottom + handBelowFinger);
        }

        var lowest = min.Y - ghost.GetTouchOffsetAt(min.Y);
        var highest = max.Y - ghost.GetTouchOffsetAt(max.Y);
        if (lowest <= highest)
        {
            y = Math.Clamp(y, lowest, highest);
        }

        return new Vector3(centre.X, y, centre.Z);
    }

    private static float EaseInOut(float t) => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));

    /// <summary>Shows the glove and the glow of <paramref name="goal"/>, or puts them away.</summary>
    private void Show(Goal goal)
    {
        if (goal == Goal.None && gloveRenderer != null && gloveRenderer.enabled)
        {
            gloveRenderer.enabled = false;
        }

        if (goal == Goal.None && trail != null && trail.enabled)
        {
            trail.enabled = false;
        }

        Breathe(hidingPlaceGlow, hidingPlaceGlowScale, goal == Goal.HidingPlace);
        Breathe(hatchGlow, hatchGlowScale, goal == Goal.Hatch);
        shownGoal = goal;
    }

    private void Breathe(Transform? glow, Vector3 full, bool on)
    {
        if (glow == null)
        {
            return;
        }

        if (glow.gameObject.activeSelf != on)
        {
            glow.gameObject.SetActive(on);
        }

        if (on)
        {
            var breath = 0.5f * (1f - MathF.Cos(glowTime * 2f * MathF.PI / MathF.Max(0.1f, glowPeriod)));
            var size = glowLow + ((1f - glowLow) * breath);
            glow.localScale = new Vector3(full.X * size, full.Y * size, full.Z);
        }
    }
}
