namespace Hushwin.Content.Audio;

/// <summary>
/// How loud each kind of sound is heard, in one table. Every clip is made to its kind's loudness (not to a peak
/// level, which would make a pure whistle far louder than a rumble of the same peak), and no clip's true peak
/// goes above <see cref="TruePeakCeilingDb"/>.
/// <para>
/// Loudness is BS.1770 integrated loudness (<see cref="LoudnessMeter"/>). For a one-shot that is the loudness
/// while it sounds: the gate leaves out the quiet tail of an echo. A clip shorter than the meter's 400 ms block
/// (a click, a tick, a footstep) is read as one block: its energy spread over 400 ms, which is what the loudest
/// 400 ms ("momentary max") of that clip reads. The ear sums a short sound over roughly a tenth to a fifth of a
/// second, so a 50 ms click read this way sounds a few dB louder than its reading: clicks can sit a little under
/// the house sounds and still cut through the music.
/// </para>
/// </summary>
public static class LoudnessTargets
{
    /// <summary>No clip peaks above this, between samples included (dBTP, 4x oversampled).</summary>
    public const double TruePeakCeilingDb = -1.0;

    public static double Lufs(SoundKind kind) => kind switch
    {
        // The child's boo leads, the family answers just under it.
        SoundKind.Boo => -16.0,
        SoundKind.Voice => -17.0,
        SoundKind.Creature => -18.0,

        // A few dB under the voices, but over the music.
        SoundKind.House => -21.0,
        SoundKind.Click => -22.0,

        // Under the house sounds: heard when listened for, never in the way.
        SoundKind.Footstep => -24.0,
        SoundKind.Ambience => -25.0,

        // 7 dB under the voices.
        SoundKind.Music => -24.0,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no loudness for this kind"),
    };
}
