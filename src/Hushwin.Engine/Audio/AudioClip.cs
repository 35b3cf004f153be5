namespace Hushwin.Engine;

/// <summary>Sound as PCM samples in [-1, 1], interleaved when there is more than one channel.</summary>
public sealed class AudioClip : EngineObject
{
    private static int nextId;

    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        if (channels < 1 || frequency < 1)
        {
            throw new ArgumentException("A clip needs at least one channel and a positive sample rate");
        }

        this.name = name;
        Samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public float[] Samples { get; }

    public int channels { get; }

    public int frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => Samples.Length / channels;

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;
}
