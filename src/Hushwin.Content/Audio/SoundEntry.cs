namespace Hushwin.Content.Audio;

/// <summary>
/// One named sound of the catalogue and the code that renders it. A loop's renderer returns exactly one period
/// (already folded with <see cref="LoopSeam.Fold"/>); a one-shot's returns the sound with room for its tail.
/// </summary>
public sealed record SoundEntry(string Name, SoundKind Kind, Func<SynthRandom, float[]> Render)
{
    public bool IsLoop => Kind != SoundKind.Effect;

    public double PeakDb => Kind switch
    {
        SoundKind.Ambience => AudioFormat.AmbiencePeakDb,
        SoundKind.Music => AudioFormat.MusicPeakDb,
        _ => AudioFormat.EffectPeakDb,
    };
}
