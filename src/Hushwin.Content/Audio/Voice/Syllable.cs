namespace Hushwin.Content.Audio;

/// <summary>
/// One sung or spoken syllable. <see cref="Vowels"/> and <see cref="Pitch"/> (semitones above or below the
/// voice's own pitch) are spread evenly over the voiced part, so "wah" is [U, A] and a yelp that jumps up and
/// falls back is [0, 9, 4].
/// </summary>
public sealed record Syllable(
    double Duration,
    Vowel[] Vowels,
    double[] Pitch,
    double Loudness = 1.0,
    Onset Onset = Onset.None,
    Coda Coda = Coda.None,
    double Breath = 0.0,
    double GapAfter = 0.0,
    double Wobble = 1.0,
    double OnsetSeconds = 0.0)
{
    /// <summary>Length of the onset, the given one or a natural default for its kind.</summary>
    public double OnsetLength => OnsetSeconds > 0.0 ? OnsetSeconds : Onset switch
    {
        Onset.Breath => 0.05,
        Onset.Plosive => 0.012,
        Onset.Burst => 0.018,
        Onset.Nasal => 0.05,
        _ => 0.0,
    };

    public double CodaLength => Coda switch
    {
        Coda.Stop => 0.03,
        Coda.Breath => 0.09,
        Coda.Nasal => 0.07,
        _ => 0.0,
    };

    public double TotalLength => OnsetLength + Duration + CodaLength + GapAfter;
}
