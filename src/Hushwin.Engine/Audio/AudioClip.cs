namespace Hushwin.Engine;

/// <summary>
/// Sound as PCM samples in [-1, 1], interleaved when there is more than one channel. A clip read from a 16-bit
/// record keeps its samples in that form (<see cref="Pcm16"/>: half the memory of floats, the same values); its
/// floats are made only when something asks for <see cref="Samples"/>.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private static int nextId;

    private readonly short[]? pcm16;
    private float[]? floats;

    public AudioClip(string name, float[] samples, int channels, int frequency)
        : this(name, channels, frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        floats = samples;
    }

    /// <summary>A clip of 16-bit samples (full scale 32767), kept as they are.</summary>
    public AudioClip(string name, short[] pcm16, int channels, int frequency)
        : this(name, channels, frequency)
    {
        ArgumentNullException.ThrowIfNull(pcm16);
        this.pcm16 = pcm16;
    }

    private AudioClip(string name, int channels, int frequency)
    {
        if (channels < 1 || frequency < 1)
        {
            throw new ArgumentException("A clip needs at least one channel and a positive sample rate");
        }

        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    /// <summary>The samples as floats (made from the 16-bit ones on first use, then kept).</summary>
    public float[] Samples => floats ??= ToFloats(pcm16!);

    /// <summary>The 16-bit samples when the clip was read in that form; null for a clip made of floats.</summary>
    public short[]? Pcm16 => pcm16;

    /// <summary>Samples over all channels.</summary>
    public int SampleCount => pcm16?.Length ?? floats!.Length;

    public int channels { get; }

    public int frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => SampleCount / channels;

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    private static float[] ToFloats(short[] pcm)
    {
        var values = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            values[i] = CompactArrays.SampleValue(pcm[i]);
        }

        return values;
    }
}
