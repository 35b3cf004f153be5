/*
 * Computes a straight-line value through one shared formula; t is not clamped, so times past d
 * overshoot: b = 10, c = 20, d = 4, t = 5 gives 35.
 */
namespace Hushwin.Game;

/// <summary>Constant speed: every variant is the same straight line.</summary>
public sealed class Linear : Ease
{
    public static double EaseNone(double t, double b, double c, double d) => NoDuration(d) ? b + c : c * t / d + b;

    public static double EaseIn(double t, double b, double c, double d) => EaseNone(t, b, c, d);

    public static double EaseOut(double t, double b, double c, double d) => EaseNone(t, b, c, d);

    public static double EaseInOut(double t, double b, double c, double d) => EaseNone(t, b, c, d);
}
