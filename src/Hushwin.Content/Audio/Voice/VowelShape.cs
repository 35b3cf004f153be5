namespace Hushwin.Content.Audio;

/// <summary>The first three resonances (formants) of a vowel: centre, bandwidth and level, for an adult man's voice.</summary>
public readonly record struct VowelShape(double F1, double F2, double F3, double B1, double B2, double B3, double G1, double G2, double G3)
{
    public static VowelShape Lerp(VowelShape a, VowelShape b, double t)
    {
        return new VowelShape(
            SynthMath.Lerp(a.F1, b.F1, t), SynthMath.Lerp(a.F2, b.F2, t), SynthMath.Lerp(a.F3, b.F3, t),
            SynthMath.Lerp(a.B1, b.B1, t), SynthMath.Lerp(a.B2, b.B2, t), SynthMath.Lerp(a.B3, b.B3, t),
            SynthMath.Lerp(a.G1, b.G1, t), SynthMath.Lerp(a.G2, b.G2, t), SynthMath.Lerp(a.G3, b.G3, t));
    }
}
