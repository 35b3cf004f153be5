namespace Hushwin.Content.Audio;

/// <summary>
/// One named sound of the catalogue and the code that renders it. A loop's renderer returns exactly one period
/// (already folded with <see cref="LoopSeam.Fold"/>); a one-shot's returns the sound with room for its tail.
/// <see cref="SourceVolume"/> is the volume the game's source plays the clip at (see <see cref="MixVolumes"/>);
/// the clip is made that much louder, so what is heard in the room is its kind's loudness.
/// </summary>
public sealed record SoundEntry(string Name, SoundKind Kind, Func<SynthRandom, float[]> Render, bool IsLoop = false, double SourceVolume = 1.0)
{
    /// <summary>The loudness the finished clip is made to (LUFS, as <see cref="LoudnessMeter"/> reads it).</summary>
    public double TargetLufs => LoudnessTargets.Lufs(Kind) - SynthMath.GainToDb(SourceVolume);
}
