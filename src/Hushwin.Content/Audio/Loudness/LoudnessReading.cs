namespace Hushwin.Content.Audio;

/// <summary>
/// What the loudness meter reads from a clip: gated integrated loudness and the loudest 400 ms (LUFS), and the
/// true peak (dBTP). Silence reads negative infinity.
/// </summary>
public readonly record struct LoudnessReading(double Integrated, double MomentaryMax, double TruePeakDb);
