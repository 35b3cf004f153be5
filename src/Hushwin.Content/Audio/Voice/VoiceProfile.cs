namespace Hushwin.Content.Audio;

/// <summary>
/// What makes one voice sound like its owner: pitch, the size of the mouth (formant scale), breathiness, the
/// natural wobble, pitch unsteadiness (jitter), how bright the buzz is and how rough (growl, crackle).
/// </summary>
public sealed record VoiceProfile(
    string Name,
    double PitchHz,
    double FormantScale,
    double Breathiness,
    Vibrato Vibrato,
    double JitterSemitones,
    double BrightnessHz,
    double Roughness)
{
    public VoiceProfile WithPitch(double semitones) => this with { PitchHz = PitchHz * SynthMath.SemitonesToRatio(semitones) };
}
