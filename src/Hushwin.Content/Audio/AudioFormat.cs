namespace Hushwin.Content.Audio;

/// <summary>
/// The one format every clip of the game is built in: mono, 22050 samples per second, floats in [-1, 1]
/// that sit exactly on the 16-bit grid (so the WAV file holds the same values). 22050 Hz keeps the whole set
/// small and still carries everything up to 11 kHz, which is plenty for soft, warm sounds and for the music.
/// </summary>
public static class AudioFormat
{
    public const int SampleRate = 22050;

    public const int Channels = 1;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static double Seconds(int samples) => samples / (double)SampleRate;
}
