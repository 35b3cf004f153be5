namespace Hushwin.Game;

/// <summary>The strong curves: fifth-power, the same curves as <see cref="Quint"/> under their other name.</summary>
public sealed class Strong : Ease
{
    public static double EaseIn(double t, double b, double c, double d) => Quint.EaseIn(t, b, c, d);

    public static double EaseOut(double t, double b, double c, double d) => Quint.EaseOut(t, b, c, d);

    public static double EaseInOut(double t, double b, double c, double d) => Quint.EaseInOut(t, b, c, d);
}
