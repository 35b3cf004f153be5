using Hushwin.Engine;

namespace Hushwin.Content.Audio;

/// <summary>One finished sound: its catalogue name and its samples, in [-1, 1], interleaved when there are channels.</summary>
public sealed record SoundClip(string Name, int SampleRate, int Channels, float[] Samples)
{
    public int FrameCount => Channels > 0 ? Samples.Length / Channels : 0;

    public double DurationSeconds => SampleRate > 0 ? FrameCount / (double)SampleRate : 0;

    /// <summary>Size of the samples as 16-bit PCM, without the file header.</summary>
    public int PcmBytes => Samples.Length * 2;

    /// <summary>The engine's clip of the same sound, for the game's assets and bundles (samples are shared, not copied).</summary>
    public AudioClip ToAudioClip() => new(Name, Samples, Channels, SampleRate);
}
