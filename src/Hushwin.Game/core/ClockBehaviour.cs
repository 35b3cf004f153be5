using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A wall clock that shows the machine's local time and ticks every second. The hands turn about their node's
/// y axis, so the hands' parent is placed to make that axis face the camera.
/// </summary>
public class ClockBehaviour : Component
{
    public const float hoursToDegrees = 30f;
    public const float minutesToDegrees = 6f;
    public const float secondsToDegrees = 6f;

    /// <summary>The local time of day the clock shows (the machine's clock; tests set another).</summary>
    public static Func<DateTime> LocalTime = static () => DateTime.Now;

    public Transform? hours;

    public Transform? minutes;

    public Transform? seconds;

    /// <summary>The tick sound (the first sound source among the clock's descendants).</summary>
    public AudioSource? MyAudio;

    /// <summary>The whole second shown last.</summary>
    public float curSecond = -1f;

    static ClockBehaviour()
    {
        EngineHost.Created += static _ => LocalTime = static () => DateTime.Now;
    }

    protected override void Start() => MyAudio = GetComponentInChildren<AudioSource>(true);

    protected override void Update()
    {
        var timeOfDay = LocalTime().TimeOfDay;
        if (hours is not null)
        {
            hours.localRotation = AboutY(-hoursToDegrees * (float)timeOfDay.TotalHours);
        }

        if (minutes is not null)
        {
            minutes.localRotation = AboutY(-minutesToDegrees * (float)timeOfDay.TotalMinutes);
        }

        float second = timeOfDay.Seconds;
        if (seconds is not null)
        {
            seconds.localRotation = AboutY(-secondsToDegrees * second);
        }

        if (second != curSecond)
        {
            curSecond = second;
            if (MyAudio != null)
            {
                MyAudio.Play();
            }
        }
    }

    private static Quaternion AboutY(float degrees) => VectorMath.Euler(0f, degrees, 0f);
}
