/*
 * Lowers a pose's blink channel around given moments, rising linearly from 0.1 at the moment to 1
 * at HalfLength away.
 */
namespace Hushwin.Content.Art;

/// <summary>Quick blinks laid over a motion at given moments.</summary>
public static class Blinks
{
    public const float HalfLength = 0.09f;

    public static Pose Apply(Pose pose, float time, float[] at)
    {
        foreach (var b in at)
        {
            var d = MathF.Abs(time - b);
            if (d < HalfLength)
            {
                // At d = 0.045 the ramp gives 0.55. The minimum keeps a lower value the pose
                // already has, and the first moment in range decides.
                return pose.With(Ch.Blink, MathF.Min(pose[Ch.Blink], 0.1f + d / HalfLength * 0.9f));
            }
        }

        return pose;
    }
}
