namespace Hushwin.Content.Audio;

/// <summary>
/// Three resonant band-passes in parallel, tuned to a vowel: a buzzing source through it sounds like that vowel,
/// noise through it sounds like a whispered one. <c>scale</c> moves all formants: about 1.17 for a woman, 1.3 and
/// more for a child, which is much of what makes voices sound different besides the pitch.
/// </summary>
public sealed class FormantFilter
{
    private StateVariableFilter first = new(500, 5);
    private StateVariableFilter second = new(1500, 10);
    private StateVariableFilter third = new(2500, 12);
    private double g1 = 1.0, g2 = 0.5, g3 = 0.25;

    public void SetVowel(VowelShape shape, double scale)
    {
        first.Set(shape.F1 * scale, shape.F1 / shape.B1);
        second.Set(shape.F2 * scale, shape.F2 / shape.B2);
        third.Set(shape.F3 * scale, shape.F3 / shape.B3);
        g1 = shape.G1;
        g2 = shape.G2;
        g3 = shape.G3;
    }

    public double Process(double x)
    {
        return g1 * first.ProcessBand(x) + g2 * second.ProcessBand(x) + g3 * third.ProcessBand(x);
    }
}
