using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The little lamp in the tutorial attic, the first thing the child taps. Until then it is off (no glow) and
/// breathes gently to invite the tap, and after a few seconds the tap hint shows over it. The first release on it
/// lights the room and brings the ghost out ("AtticLampTurnedOn"); after that it does nothing, the lamp stays on.
/// </summary>
public class TutorialLampContainer : Container
{
    /// <summary>The lamp's glow: off until the lamp is turned on (unless <see cref="invitingGlow"/> asks for a breath of it).</summary>
    public Transform? lampGlow;

    /// <summary>The size of the glow's breath before the lamp is on, as a share of the lit glow; 0 keeps it off.</summary>
    public float invitingGlow;

    /// <summary>The tap hint over the lamp.</summary>
    public InstructionAnimatorContainer? tapHint;

    /// <summary>Seconds of an untouched lamp before the tap hint shows.</summary>
    public float hintAfterSeconds = 4f;

    /// <summary>How much the lamp swells at the top of its breath (a share of its size).</summary>
    public float pulseAmount = 0.07f;

    /// <summary>Seconds of one breath.</summary>
    public float pulsePeriod = 1.4f;

    private Vector3 restScale = Vector3.One;
    private Vector3 glowScale = Vector3.One;
    private float pulseTime;
    private Coroutine? hintRoutine;

    /// <summary>
    /// The room's base light level once the lamp is on. A house whose light colour is bright can set a lower
    /// level, so the lit attic is not washed out.
    /// </summary>
    public float litLightLevel = 2f;

    /// <summary>The lamp's touch parser, on the same object.</summary>
    public TouchInputParser? touchInputParser;

    // Made once, so taking it off the parser again finds the same delegate.
    private Callback<VirtualTouch.VTouch?, bool>? releaseHandler;
    private bool used;

    /// <summary>True once the lamp has been turned on.</summary>
    public bool IsUsed => used;

    protected override void Start()
    {
        myTransform = transform;
        touchInputParser = GetComponent<TouchInputParser>();
        if (touchInputParser == null)
        {
            Log.Error(name + " has no TouchInputParser, the tutorial lamp cannot be turned on");
            return;
        }

        if (!used)
        {
            releaseHandler ??= OnRelease;
            touchInputParser.OnRelease += releaseHandler;
            restScale = myTransform.localScale;
            if (lampGlow != null)
            {
                glowScale = lampGlow.localScale;
            }

            Breathe(0f);
            if (tapHint != null)
            {
                hintRoutine = StartCoroutine(ShowHintAfterTime());
            }
        }
    }

    protected override void Update()
    {
        if (used || myTransform == null)
        {
            return;
        }

        pulseTime += Time.deltaTime;
        Breathe(0.5f * (1f - MathF.Cos(pulseTime * 2f * MathF.PI / MathF.Max(0.1f, pulsePeriod))));
    }

    /// <summary>The child let go of the lamp: light the room, stop listening, let the ghost out.</summary>
    public void OnRelease(VirtualTouch.VTouch? touch, bool insideTouchArea)
    {
        if (used)
        {
            return;
        }

        used = true;
        if (myTransform != null)
        {
            myTransform.localScale = restScale;
        }

        if (lampGlow != null)
        {
            lampGlow.localScale = glowScale;
            lampGlow.gameObject.SetActive(true);
        }
        if (hintRoutine != null)
        {
            StopCoroutine(hintRoutine);
            hintRoutine = null;
        }

        if (tapHint != null)
        {
            // Its job is done: it must not come back with the hints that follow.
            tapHint.Disable();
            tapHint.enabled = false;
        }

        var room = RoomsHandler.activeRoom;
        if (room != null)
        {
            room.baseLightLevel = litLightLevel;
            room.SetToBaseLightLevel();
        }
        else
        {
            Log.Warning(name + " was turned on with no room in play; the light level stays as it is");
        }

        if (touchInputParser != null && releaseHandler is not null)
        {
            touchInputParser.OnRelease -= releaseHandler;
        }

        Messenger.Broadcast(MessageTable.ATTIC_LAMP_TURNED_ON);
    }

    private IEnumerator ShowHintAfterTime()
    {
        yield return new WaitForSeconds(hintAfterSeconds);
        hintRoutine = null;
        if (!used && tapHint != null)
        {
            tapHint.Animate();
        }
    }

    /// <summary>
    /// One point of the breath (0 to 1): the lamp swells a little from its foot, which stays on the floor (and a
    /// small warm glow with it, if asked for); the room stays dark.
    /// </summary>
    private void Breathe(float breath)
    {
        var swell = 1f + pulseAmount * breath;
        myTransform.localScale = new Vector3(restScale.X * swell, restScale.Y * swell, restScale.Z);
        if (lampGlow != null && lampGlow.gameObject.activeSelf != invitingGlow > 0f)
        {
            lampGlow.gameObject.SetActive(invitingGlow > 0f);
        }

        if (lampGlow != null && invitingGlow > 0f)
        {
            // The lamp's own swelling scales its child glow too: take it out again.
            var glow = invitingGlow * (0.7f + 0.6f * breath) / swell;
            lampGlow.localScale = new Vector3(glowScale.X * glow, glowScale.Y * glow, glowScale.Z);
        }
    }
}
