namespace Hushwin.Content.Audio;

/// <summary>Something that plays one note into a buffer (adding to what is there).</summary>
public interface IInstrument
{
    /// <param name="buffer">where to play; the note's ring may run past its length, up to the buffer's end.</param>
    /// <param name="at">start, in seconds from the buffer's start.</param>
    /// <param name="length">how long the note is held, in seconds.</param>
    /// <param name="midi">pitch as a MIDI note number (69 is A4, 440 Hz); fractions are allowed.</param>
    /// <param name="velocity">0 to 1.</param>
    void Play(float[] buffer, double at, double length, double midi, double velocity);
}
