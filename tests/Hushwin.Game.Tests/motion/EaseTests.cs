/*
 * Checks the easing functions, which are called as time, start, change and duration. Curves lists
 * them with a name for the theories on ends, middles and zero duration, while HalfTimeValues pairs
 * a selection with exact results. The remaining tests cover running past the end and the optional
 * overshoot, amplitude and period arguments.
 */
using Xunit;

namespace Hushwin.Game.Tests;

/// <summary>The ease curves: their ends, their middles, known values, overshoot, no clamping and zero length.</summary>
public sealed class EaseTests
{
    /// <summary>
    /// Absolute tolerance for the comparisons that go through Math.Abs, enough for rounding in the
    /// powers and sines.
    /// </summary>
    private const double Precision = 1e-9;

    public static TheoryData<string, EaseDelegate> Curves()
    {
        // Linear is listed by hand because it has a fourth curve, EaseNone, which Add has no place
        // for.
        var data = new TheoryData<string, EaseDelegate>
        {
            { "Linear.EaseNone", Linear.EaseNone },
            { "Linear.EaseIn", Linear.EaseIn },
            { "Linear.EaseOut", Linear.EaseOut },
            { "Linear.EaseInOut", Linear.EaseInOut },
        };
        Add(data, "Back", Back.EaseIn, Back.EaseOut, Back.EaseInOut);
        Add(data, "Bounce", Bounce.EaseIn, Bounce.EaseOut, Bounce.EaseInOut);
        Add(data, "Circ", Circ.EaseIn, Circ.EaseOut, Circ.EaseInOut);
        Add(data, "Cubic", Cubic.EaseIn, Cubic.EaseOut, Cubic.EaseInOut);
        Add(data, "Elastic", Elastic.EaseIn, Elastic.EaseOut, Elastic.EaseInOut);
        Add(data, "Expo", Expo.EaseIn, Expo.EaseOut, Expo.EaseInOut);
        Add(data, "Quad", Quad.EaseIn, Quad.EaseOut, Quad.EaseInOut);
        Add(data, "Quart", Quart.EaseIn, Quart.EaseOut, Quart.EaseInOut);
        Add(data, "Quint", Quint.EaseIn, Quint.EaseOut, Quint.EaseInOut);
        Add(data, "Sine", Sine.EaseIn, Sine.EaseOut, Sine.EaseInOut);
        Add(data, "Strong", Strong.EaseIn, Strong.EaseOut, Strong.EaseInOut);
        return data;
    }

    /// <summary>
    /// The suffixes matter: the half-way test selects its rows by names ending in "InOut".
    /// </summary>
    private static void Add(TheoryData<string, EaseDelegate> data, string name, EaseDelegate easeIn, EaseDelegate easeOut, EaseDelegate easeInOut)
    {
        data.Add(name + ".EaseIn", easeIn);
        data.Add(name + ".EaseOut", easeOut);
        data.Add(name + ".EaseInOut", easeInOut);
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void EveryCurveStartsAtTheStartAndEndsAtStartPlusChange(string name, EaseDelegate ease)
    {
        // A falling curve with a duration other than 1: it starts at 3 and ends at 3 - 2 = 1.
        // Start 0, change 1 and duration 1 would hide a swapped or forgotten argument.
        Assert.True(Math.Abs(ease(0.0, 3.0, -2.0, 1.5) - 3.0) < Precision, name + " at 0");
        Assert.True(Math.Abs(ease(1.5, 3.0, -2.0, 1.5) - 1.0) < Precision, name + " at the end");
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void InOutCurvesAndLinesPassHalfWayAtHalfTime(string name, EaseDelegate ease)
    {
        // An ease-in or ease-out curve isn't at half its change at half time, so those rows return
        // without a check. Straight lines are, whichever name they go by.
        if (!name.EndsWith("InOut", StringComparison.Ordinal) && !name.StartsWith("Linear", StringComparison.Ordinal))
        {
            return;
        }

        // Half of the change on top of the start: 10 + 4 / 2 = 12.
        Assert.True(Math.Abs(ease(1.0, 10.0, 4.0, 2.0) - 12.0) < Precision, name);
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void ACurveOfNoLengthIsAtItsEnd(string name, EaseDelegate ease)
    {
        // With duration 0 the result is start plus change, 2 + 3 = 5, even at time 0, where
        // dividing time by duration would give NaN. The comparison is exact, so the end must be
        // returned without rounding.
        Assert.Equal(5.0, ease(0.0, 2.0, 3.0, 0.0));
        Assert.Equal(5.0, ease(1.0, 2.0, 3.0, 0.0));
        Assert.False(double.IsNaN(ease(0.0, 2.0, 3.0, 0.0)), name);
    }

    /// <summary>
    /// The power curves give 0.5 to their power, or 1 minus that for ease-out: Strong.EaseOut is 1
    /// - 0.5^5 = 0.96875. Expo.EaseIn is 2^-5, and the two Bounce values add up to 1. Back.EaseIn
    /// is negative here, about -0.088, because it first pulls back. Elastic.EaseOut is 1 + 2^-5 x
    /// sin(150 degrees) = 1.015625, already past its end.
    /// </summary>
    public static TheoryData<string, EaseDelegate, double> HalfTimeValues => new()
    {
        // Each curve at half time for start 0, change 1, duration 1.
        { "Quad.EaseIn", Quad.EaseIn, 0.25 },
        { "Quad.EaseOut", Quad.EaseOut, 0.75 },
        { "Cubic.EaseIn", Cubic.EaseIn, 0.125 },
        { "Cubic.EaseOut", Cubic.EaseOut, 0.875 },
        { "Quart.EaseIn", Quart.EaseIn, 0.0625 },
        { "Quart.EaseOut", Quart.EaseOut, 0.9375 },
        { "Quint.EaseIn", Quint.EaseIn, 0.03125 },
        { "Strong.EaseOut", Strong.EaseOut, 0.96875 },
        { "Sine.EaseIn", Sine.EaseIn, 1.0 - Math.Sqrt(0.5) },
        { "Sine.EaseOut", Sine.EaseOut, Math.Sqrt(0.5) },
        { "Circ.EaseIn", Circ.EaseIn, 1.0 - Math.Sqrt(0.75) },
        { "Circ.EaseOut", Circ.EaseOut, Math.Sqrt(0.75) },
        { "Expo.EaseIn", Expo.EaseIn, 0.03125 },
        { "Expo.EaseOut", Expo.EaseOut, 0.96875 },
        { "Bounce.EaseOut", Bounce.EaseOut, 0.765625 },
        { "Bounce.EaseIn", Bounce.EaseIn, 0.234375 },
        { "Back.EaseIn", Back.EaseIn, 0.125 * (2.70158 - 2.0 * 1.70158) },
        { "Elastic.EaseOut", Elastic.EaseOut, 1.015625 },
    };

    [Theory]
    [MemberData(nameof(HalfTimeValues))]
    public void CurvesHaveTheirKnownValuesAtHalfTime(string name, EaseDelegate ease, double expected)
    {
        Assert.True(Math.Abs(ease(0.5, 0.0, 1.0, 1.0) - expected) < 1e-6, name + " gave " + ease(0.5, 0.0, 1.0, 1.0));
    }

    /// <summary>
    /// With duration 2 the value is 1 - (1 - t / 2)^3. Time 1 gives 1 - 0.125 = 0.875; time 3 gives
    /// 1 + 0.125 = 1.125, so a time beyond the duration isn't clamped.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(1.0, 0.875)]
    [InlineData(2.0, 1.0)]
    [InlineData(3.0, 1.125)]
    [InlineData(4.0, 2.0)]
    public void CubicEaseOutIsTheCubeOfTheTimeLeftAndRunsOnPastTheEnd(double t, double expected)
    {
        Assert.Equal(expected, Cubic.EaseOut(t, 0.0, 1.0, 2.0), 12);
        // Start and change only shift and scale the curve: at time 1 this is 10 + 2 x 0.875 =
        // 11.75.
        Assert.Equal(10.0 + 2.0 * expected, Cubic.EaseOut(t, 10.0, 2.0, 2.0), 12);
    }

    [Fact]
    public void BackOvershootsAndAnOvershootOfZeroDoesNot()
    {
        var lowest = double.MaxValue;
        var highest = double.MinValue;
        var highestWithout = double.MinValue;
        // Samples the curves in steps of 0.01, fine enough to come close to the extremes: about
        // -0.1 near time 0.42 for ease-in and 1.1 near 0.58 for ease-out.
        for (var t = 0.0; t <= 1.0; t += 0.01)
        {
            lowest = Math.Min(lowest, Back.EaseIn(t, 0.0, 1.0, 1.0));
            highest = Math.Max(highest, Back.EaseOut(t, 0.0, 1.0, 1.0));
            highestWithout = Math.Max(highestWithout, Back.EaseOut(t, 0.0, 1.0, 1.0, 0.0));
        }

        Assert.InRange(lowest, -0.11, -0.09);
        Assert.InRange(highest, 1.09, 1.11);
        Assert.True(highestWithout <= 1.0 + Precision);
        // Leaving the overshoot out must be the same as passing DefaultOvershoot.
        Assert.Equal(Back.EaseInOut(0.3, 0.0, 1.0, 1.0), Back.EaseInOut(0.3, 0.0, 1.0, 1.0, Back.DefaultOvershoot));
    }

    [Fact]
    public void ElasticTakesAnAmplitudeAndAPeriod()
    {
        // For duration 1, amplitude 0 and period 0.3 give the same curve as leaving them out.
        // Other values change the way there, yet the curve still ends at start plus change.
        Assert.Equal(Elastic.EaseOut(0.3, 0.0, 1.0, 1.0), Elastic.EaseOut(0.3, 0.0, 1.0, 1.0, 0.0, 0.3), 12);
        Assert.NotEqual(Elastic.EaseOut(0.3, 0.0, 1.0, 1.0), Elastic.EaseOut(0.3, 0.0, 1.0, 1.0, 2.0, 0.5), 6);
        Assert.Equal(1.0, Elastic.EaseInOut(1.0, 0.0, 1.0, 1.0, 2.0, 0.5), 12);
    }

    [Fact]
    public void TheConstantsAreTheCircleAndItsQuarter()
    {
        Assert.Equal(2.0 * Math.PI, Ease.TWO_PI);
        Assert.Equal(Math.PI / 2.0, Ease.HALF_PI);
    }
}
