/*
 * Turns a clip's float samples into a complete WAV in a single forward pass. Write does all the
 * work on the caller's stream, while ToBytes and WriteFile only supply a memory buffer or a file.
 */
namespace Hushwin.Content.Audio;

/// <summary>Writes clips as plain 16-bit PCM WAV (RIFF, little-endian), the format every audio library reads.</summary>
public static class WavWriter
{
    /// <summary>
    /// 12 bytes of RIFF header, 24 of format chunk and 8 of data chunk header.
    /// </summary>
    public const int HeaderBytes = 44;

    public static byte[] ToBytes(SoundClip clip)
    {
        using var stream = new MemoryStream(HeaderBytes + clip.PcmBytes);
        Write(clip, stream);
        return stream.ToArray();
    }

    public static void Write(SoundClip clip, Stream stream)
    {
        if (clip.Channels < 1 || clip.SampleRate < 1)
        {
            throw new ArgumentException($"clip \"{clip.Name}\" has no valid format ({clip.Channels} channels, {clip.SampleRate} Hz)");
        }

        // Goes into the header before any sample and is not corrected later, so it must equal two
        // bytes per entry in Samples.
        int dataBytes = clip.PcmBytes;
        int blockAlign = clip.Channels * 2;
        using var writer = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)clip.Channels);
        writer.Write(clip.SampleRate);
        // Bytes per second: stereo at 44100 Hz gives 44100 * 4 = 176400.
        writer.Write(clip.SampleRate * blockAlign);
        writer.Write((short)blockAlign);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (float sample in clip.Samples)
        {
            writer.Write(SampleOps.ToPcm16(sample));
        }
    }

    public static void WriteFile(SoundClip clip, string path)
    {
        using var file = File.Create(path);
        Write(clip, file);
    }
}
