namespace Hushwin.Content.Art;

/// <summary>A value for every <see cref="Ch"/>. Poses are immutable: <see cref="With(Ch, float)"/> makes a changed copy.</summary>
public sealed class Pose
{
    private readonly float[] _values;

    private Pose(float[] values) => _values = values;

    /// <summary>Standing at rest: unit scales, eyes open, a gentle smile, on the ground, sight at full reach.</summary>
    public static Pose Rest { get; } = CreateRest();

    public float this[Ch channel] => _values[(int)channel];

    public Pose With(Ch channel, float value)
    {
        var copy = (float[])_values.Clone();
        copy[(int)channel] = value;
        return new Pose(copy);
    }

    public Pose With(params (Ch Channel, float Value)[] changes)
    {
        var copy = (float[])_values.Clone();
        foreach (var (channel, value) in changes)
        {
            copy[(int)channel] = value;
        }

        return new Pose(copy);
    }

    /// <summary>Adds to channels rather than setting them.</summary>
    public Pose Plus(params (Ch Channel, float Value)[] changes)
    {
        var copy = (float[])_values.Clone();
        foreach (var (channel, value) in changes)
        {
            copy[(int)channel] += value;
        }

        return new Pose(copy);
    }

    public static Pose Lerp(Pose a, Pose b, float t)
    {
        var v = new float[(int)Ch.Count];
        for (var i = 0; i < v.Length; i++)
        {
            v[i] = a._values[i] + (b._values[i] - a._values[i]) * t;
        }

        return new Pose(v);
    }

    /// <summary>A weighted sum of four poses (the weights of a spline).</summary>
    public static Pose Blend(Pose a, float wa, Pose b, float wb, Pose c, float wc, Pose d, float wd)
    {
        var v = new float[(int)Ch.Count];
        for (var i = 0; i < v.Length; i++)
        {
            v[i] = a._values[i] * wa + b._values[i] * wb + c._values[i] * wc + d._values[i] * wd;
        }

        return new Pose(v);
    }

    /// <summary>Swaps left and right channels, for mirrored motions (a wave with the other hand).</summary>
    public Pose Swapped()
    {
        var copy = (float[])_values.Clone();
        Swap(copy, Ch.ShoulderL, Ch.ShoulderR);
        Swap(copy, Ch.ElbowL, Ch.ElbowR);
        Swap(copy, Ch.HipL, Ch.HipR);
        Swap(copy, Ch.KneeL, Ch.KneeR);
        Swap(copy, Ch.FootL, Ch.FootR);
        Swap(copy, Ch.LiftL, Ch.LiftR);
        return new Pose(copy);
    }

    /// <summary>The same pose seen in a mirror from the front: sides swapped, turns and looks reversed.</summary>
    public Pose MirroredFront()
    {
        var p = Swapped();
        p._values[(int)Ch.Turn] = -p._values[(int)Ch.Turn];
        p._values[(int)Ch.LookX] = -p._values[(int)Ch.LookX];
        p._values[(int)Ch.Tilt] = -p._values[(int)Ch.Tilt];
        p._values[(int)Ch.Lean] = -p._values[(int)Ch.Lean];
        p._values[(int)Ch.X] = -p._values[(int)Ch.X];
        return p;
    }

    private static void Swap(float[] v, Ch a, Ch b) => (v[(int)a], v[(int)b]) = (v[(int)b], v[(int)a]);

    private static Pose CreateRest()
    {
        var v = new float[(int)Ch.Count];
        v[(int)Ch.SquashY] = 1f;
        v[(int)Ch.Scale] = 1f;
        v[(int)Ch.Stretch] = 1f;
        v[(int)Ch.Ground] = 1f;
        v[(int)Ch.Blink] = 1f;
        v[(int)Ch.EyeSize] = 1f;
        v[(int)Ch.Smile] = 0.35f;
        v[(int)Ch.LightReach] = 1f;
        return new Pose(v);
    }
}
