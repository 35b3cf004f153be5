namespace Hushwin.Content.Audio;

/// <summary>
/// A value that moves through breakpoints: used for pitch glides (in semitones), vowel morphs and levels.
/// Between breakpoints it moves linearly; before the first and after the last it holds.
/// </summary>
public sealed class Contour
{
    private readonly double[] times;
    private readonly double[] values;

    public Contour(double[] times, double[] values)
    {
        if (times.Length == 0 || times.Length != values.Length)
        {
            throw new ArgumentException("a contour needs as many times as values, at least one");
        }

        for (int i = 1; i < times.Length; i++)
        {
            if (times[i] < times[i - 1])
            {
                throw new ArgumentException("contour times must not go backwards");
            }
        }

        this.times = times;
        this.values = values;
    }

    /// <summary>Breakpoints spread evenly over [0, 1].</summary>
    public static Contour Even(params double[] values)
    {
        var t = new double[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            t[i] = values.Length == 1 ? 0.0 : i / (double)(values.Length - 1);
        }

        return new Contour(t, values);
    }

    public static Contour Constant(double value) => new([0.0], [value]);

    public double At(double t)
    {
        if (t <= times[0])
        {
            return values[0];
        }

        int last = times.Length - 1;
        if (t >= times[last])
        {
            return values[last];
        }

        int i = 1;
        while (times[i] < t)
        {
            i++;
        }

        double span = times[i] - times[i - 1];
        double k = span <= 0.0 ? 1.0 : (t - times[i - 1]) / span;
        return SynthMath.Lerp(values[i - 1], values[i], k);
    }
}
