/*
 * Compares the synth's own maths functions with System.Math, and its musical conversions with
 * known values. The tolerances are part of the contract: absolute where results stay near one,
 * relative where they span many magnitudes. Limits such as overflow and the logarithm of zero are
 * checked separately, since a tolerance says nothing useful there.
 */
using Hushwin.Content.Audio;
using Xunit;

namespace Hushwin.Content.Tests.Audio;

public sealed class SynthMathTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(1.0)]
    [InlineData(-2.5)]
    [InlineData(3.14159)]
    [InlineData(10.0)]
    [InlineData(-123.456)]
    [InlineData(1e5)]
    public void Sine_and_cosine_match_the_platform_to_many_digits(double radians)
    {
        Assert.Equal(Math.Sin(radians), SynthMath.Sin(radians), 1e-11);
        Assert.Equal(Math.Cos(radians), SynthMath.Cos(radians), 1e-11);
        // SinCycles takes whole turns instead of radians. The tolerance is looser because at 1e5
        // turns the platform's argument, about 628318.5, is itself rounded by up to roughly 1e-10.
        Assert.Equal(Math.Sin(2 * Math.PI * radians), SynthMath.SinCycles(radians), 1e-9);
    }

    [Fact]
    public void Sine_in_cycles_hits_its_landmarks_exactly_enough()
    {
        Assert.Equal(0.0, SynthMath.SinCycles(0.0), 1e-15);
        Assert.Equal(1.0, SynthMath.SinCycles(0.25), 1e-13);
        Assert.Equal(-1.0, SynthMath.SinCycles(0.75), 1e-13);
        Assert.Equal(0.0, SynthMath.SinCycles(0.5), 1e-13);
        // Three full turns must land back on the start of the wave.
        Assert.Equal(1.0, SynthMath.CosCycles(3.0), 1e-13);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    [InlineData(-1.0)]
    [InlineData(0.3466)]
    [InlineData(-20.0)]
    [InlineData(50.0)]
    [InlineData(-700.0)]
    public void Exp_matches_the_platform_in_relative_terms(double x)
    {
        double expected = Math.Exp(x);
        // The error is scaled by the result, because exp(50) is about 5e21 and exp(-700) about
        // 1e-304; no fixed tolerance suits both.
        Assert.True(Math.Abs(SynthMath.Exp(x) - expected) <= 1e-14 * expected, $"exp({x})");
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(2.0)]
    [InlineData(0.5)]
    [InlineData(1.41)]
    [InlineData(1e-8)]
    [InlineData(12345.678)]
    public void Log_matches_the_platform_and_inverts_exp(double x)
    {
        Assert.Equal(Math.Log(x), SynthMath.Log(x), 1e-13);
        Assert.Equal(x, SynthMath.Exp(SynthMath.Log(x)), x * 1e-13);
    }

    [Fact]
    public void Edge_values_are_handled()
    {
        // The true value is too small for a double, so it becomes exactly zero, just as exp(1000)
        // becomes infinity.
        Assert.Equal(0.0, SynthMath.Exp(-1000));
        Assert.True(double.IsPositiveInfinity(SynthMath.Exp(1000)));
        Assert.True(double.IsNaN(SynthMath.Log(-1)));
        Assert.True(double.IsNegativeInfinity(SynthMath.Log(0)));
        // Tanh(50) differs from 1 by less than a double can show, so equality is exact.
        Assert.Equal(1.0, SynthMath.Tanh(50));
        Assert.Equal(-1.0, SynthMath.Tanh(-50));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1e-6)]
    [InlineData(0.5)]
    [InlineData(-2.0)]
    [InlineData(5.0)]
    public void Tanh_matches_the_platform(double x)
    {
        // The 1e-6 case guards small inputs, where subtracting two nearly equal exponentials would
        // lose digits.
        Assert.Equal(Math.Tanh(x), SynthMath.Tanh(x), 1e-13);
    }

    [Fact]
    public void Musical_conversions_are_right()
    {
        Assert.Equal(440.0, SynthMath.MidiToHz(69), 1e-9);
        // Twelve notes above 69 is one octave, so 440 Hz doubles.
        Assert.Equal(880.0, SynthMath.MidiToHz(81), 1e-9);
        Assert.Equal(261.6255653, SynthMath.MidiToHz(60), 1e-6);
        // 7.01955 semitones is 12 * log2(1.5), a pure fifth.
        Assert.Equal(1.5, SynthMath.SemitonesToRatio(7.0195500086), 1e-9);
        Assert.Equal(0.5, SynthMath.DbToGain(-6.0205999), 1e-7);
        Assert.Equal(-3.0, SynthMath.GainToDb(SynthMath.DbToGain(-3.0)), 1e-12);
    }
}
