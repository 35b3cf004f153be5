namespace Hushwin.Content.Audio;

/// <summary>Formant table of the vowels (classic averages for an adult man; other voices scale the frequencies).</summary>
public static class Vowels
{
    public static VowelShape Shape(Vowel vowel) => vowel switch
    {
        Vowel.A => new VowelShape(730, 1090, 2440, 90, 110, 160, 1.0, 0.50, 0.25),
        Vowel.E => new VowelShape(530, 1840, 2480, 80, 110, 160, 1.0, 0.45, 0.30),
        Vowel.I => new VowelShape(270, 2290, 3010, 60, 110, 170, 1.0, 0.35, 0.30),
        Vowel.O => new VowelShape(570, 840, 2410, 80, 100, 160, 1.0, 0.55, 0.15),
        Vowel.U => new VowelShape(300, 870, 2240, 60, 100, 160, 1.0, 0.35, 0.10),
        Vowel.Ae => new VowelShape(660, 1720, 2410, 90, 110, 160, 1.0, 0.50, 0.30),
        Vowel.Uh => new VowelShape(640, 1190, 2390, 90, 110, 160, 1.0, 0.45, 0.20),
        _ => throw new ArgumentOutOfRangeException(nameof(vowel), vowel, "unknown vowel"),
    };

    /// <summary>The shape part of the way through a list of vowels spread evenly over [0, 1].</summary>
    public static VowelShape Along(Vowel[] vowels, double progress)
    {
        if (vowels.Length == 1)
        {
            return Shape(vowels[0]);
        }

        double position = SynthMath.Clamp01(progress) * (vowels.Length - 1);
        int index = Math.Min((int)Math.Floor(position), vowels.Length - 2);
        double k = SynthMath.SmoothStep(position - index);
        return VowelShape.Lerp(Shape(vowels[index]), Shape(vowels[index + 1]), k);
    }
}
