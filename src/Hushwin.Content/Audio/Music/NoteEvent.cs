namespace Hushwin.Content.Audio;

/// <summary>A note of a score: start and length in beats, pitch as a MIDI number, velocity 0 to 1.</summary>
public readonly record struct NoteEvent(double Beat, double Beats, double Midi, double Velocity)
{
    public TimedNote At(double secondsPerBeat) => new(Beat * secondsPerBeat, Beats * secondsPerBeat, Midi, Velocity);
}
