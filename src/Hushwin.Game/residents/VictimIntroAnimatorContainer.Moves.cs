using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The eased moves of the title screen, all a cubic ease-out over the time since they began: the overlay that
/// fades out while the ghost arrives, the ghost and the performer moving to their spots, and the play button
/// and logo sliding to the middle.
/// </summary>
public partial class VictimIntroAnimatorContainer
{
    public const float GhostFadeTime = 1.25f;

    /// <summary>How far an eased move has got after <paramref name="elapsed"/> of <paramref name="duration"/> seconds (at most 1).</summary>
    public static float EaseOutProgress(float elapsed, float duration) => MathF.Min(1f, (float)Cubic.EaseOut(elapsed, 0.0, 1.0, duration));

    /// <summary>Fades the overlay from the intro colour to the same colour, clear; then stops drawing it.</summary>
    private IEnumerator FadeGhostColour()
    {
        var fade = ghostFadeRenderer;
        if (fade == null || fade.sharedMaterial == null)
        {
            yield break;
        }

        var material = fade.material!;
        var opaque = new Color(introFadeColor.r, introFadeColor.g, introFadeColor.b, 1f);
        var clear = new Color(introFadeColor.r, introFadeColor.g, introFadeColor.b, 0f);
        var start = Time.time;
        var k = 0f;
        while (k < 1f)
        {
            k = EaseOutProgress(Time.time - start, GhostFadeTime);
            material.color = Color.Lerp(opaque, clear, k);
            if (k < 1f)
            {
                yield return null;
            }
        }

        fade.enabled = false;
    }

    /// <summary>
    /// Moves <paramref name="moved"/> to where <paramref name="goal"/> is now and scales it to <paramref name="goalScale"/>;
    /// a stoppable move ends as soon as play is pressed.
    /// </summary>
    private IEnumerator MoveToSpot(Transform moved, Transform goal, float goalScale, float time, bool stoppable)
    {
        var from = moved.position;
        var fromScale = moved.localScale;
        var toScale = new Vector3(goalScale, goalScale, goalScale);
        var start = Time.time;
        while (true)
        {
            if (stoppable && hasPressedPlay)
            {
                yield break;
            }

            var k = EaseOutProgress(Time.time - start, time);
            moved.position = Vector3.Lerp(from, goal.position, k);
            moved.localScale = Vector3.Lerp(fromScale, toScale, k);
            if (k >= 1f)
            {
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>Slides <paramref name="moved"/> to x = 0, keeping its y and z.</summary>
    private IEnumerator SlideToMiddle(Transform moved, float time)
    {
        var from = moved.position;
        var to = new Vector3(0f, from.Y, from.Z);
        var start = Time.time;
        var k = 0f;
        while (k < 1f)
        {
            k = EaseOutProgress(Time.time - start, time);
            moved.position = Vector3.Lerp(from, to, k);
            if (k < 1f)
            {
                yield return null;
            }
        }
    }
}
