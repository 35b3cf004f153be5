using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A short keyframed animation of its node's scale, position and tilt (a button's press, a sign swinging in):
/// poses relative to the rest pose, linearly blended, played once.
/// </summary>
public class ClipAnimation : Component
{
    /// <summary>The poses in time order; the last key's time is the clip's length.</summary>
    public ClipKey[] keys = Array.Empty<ClipKey>();

    /// <summary>Play as soon as the object starts.</summary>
    public bool playAutomatically;

    private Vector3 restPosition;
    private Vector3 restScale = Vector3.One;
    private Quaternion restRotation = Quaternion.Identity;
    private float elapsed;

    public bool isPlaying { get; private set; }

    /// <summary>Seconds from the first to the last pose.</summary>
    public float length => keys.Length > 0 ? keys[^1].time : 0f;

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        elapsed = 0f;
        isPlaying = keys.Length > 0;
        if (isPlaying)
        {
            Sample(0f);
        }
    }

    /// <summary>Stops where it is.</summary>
    public void Stop() => isPlaying = false;

    /// <summary>Puts the node in the pose of the clip at <paramref name="time"/> seconds.</summary>
    public void Sample(float time)
    {
        if (keys.Length == 0)
        {
            return;
        }

        var next = 0;
        while (next < keys.Length && keys[next].time < time)
        {
            next++;
        }

        ClipKey from;
        ClipKey to;
        var t = 0f;
        if (next == 0)
        {
            from = to = keys[0];
        }
        else if (next == keys.Length)
        {
            from = to = keys[^1];
        }
        else
        {
            from = keys[next - 1];
            to = keys[next];
            var span = to.time - from.time;
            t = span > 0f ? (time - from.time) / span : 1f;
        }

        var scale = Vector3.Lerp(from.scale, to.scale, t);
        transform.localScale = restScale * scale;
        transform.localPosition = restPosition + Vector3.Lerp(from.offset, to.offset, t);
        transform.localRotation = restRotation * VectorMath.Euler(0f, 0f, Mathf.LerpUnclamped(from.angle, to.angle, t));
    }

    protected override void Awake()
    {
        restPosition = transform.localPosition;
        restScale = transform.localScale;
        restRotation = transform.localRotation;
    }

    protected override void Start()
    {
        if (playAutomatically)
        {
            Play();
        }
    }

    protected override void Update()
    {
        if (!isPlaying)
        {
            return;
        }

        elapsed += Time.deltaTime;
        if (elapsed >= length)
        {
            Sample(length);
            isPlaying = false;
            return;
        }

        Sample(elapsed);
    }
}
