using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Leans a node about the viewing axis with its horizontal movement, easing toward the target angle every
/// frame; a forced angle holds until released.
/// </summary>
public class TiltFromMove : LightComponentBase
{
    /// <summary>How fast the applied angle follows its target (share of the gap closed per second).</summary>
    public float tiltSpeed;

    /// <summary>Degrees per world unit of horizontal step.</summary>
    public float tiltMultiplier;

    /// <summary>The largest angle in degrees, either way.</summary>
    public float tiltMax;

    /// <summary>The angle applied now.</summary>
    public float prevDiff;

    public bool forceTilt;

    /// <summary>The target angle.</summary>
    public float endAngle;

    public TiltFromMove(Transform myTransform, float tiltSpeed, float tiltMultiplier, float tiltMax)
        : base(myTransform)
    {
        this.tiltSpeed = tiltSpeed;
        this.tiltMultiplier = tiltMultiplier;
        this.tiltMax = tiltMax;
    }

    /// <summary>Targets an angle from one movement notice (previous minus new position); ignored while an angle is forced.</summary>
    public void TiltSmooth(Vector3 moveDiff)
    {
        if (forceTilt)
        {
            return;
        }

        var v = moveDiff.X * tiltMultiplier;
        endAngle = MathF.Min(MathF.Abs(v), tiltMax) * Mathf.Sign(v);
    }

    /// <summary>Holds <paramref name="angle"/> until <see cref="StopForceTilt"/>.</summary>
    public void TiltSmooth(float angle)
    {
        forceTilt = true;
        endAngle = angle;
    }

    /// <summary>Movement steers again; the target stays until the next movement notice.</summary>
    public void StopForceTilt() => forceTilt = false;

    /// <summary>The routine the owner starts once: every frame, eases the angle and replaces the node's world rotation.</summary>
    public IEnumerator DoTheTilting()
    {
        while (true)
        {
            prevDiff += (endAngle - prevDiff) * Mathf.Clamp(Time.deltaTime * tiltSpeed, 0f, 1f);
            var node = myTransform;
            if (node is not null && node.gameObject != null)
            {
                node.rotation = VectorMath.Euler(0f, 0f, prevDiff);
            }

            yield return null;
        }
    }
}
