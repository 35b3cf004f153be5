namespace Hushwin.Content.Audio;

/// <summary>A note placed in time: start and held length in seconds, pitch as a MIDI number, velocity 0 to 1.</summary>
public readonly record struct TimedNote(double At, double Length, double Midi, double Velocity);
