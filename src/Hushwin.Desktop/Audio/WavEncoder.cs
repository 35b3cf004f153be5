/*
 * Turns an AudioClip's float samples into a complete WAV file: a 44-byte header followed by 16-bit
 * little-endian samples. Both Encode overloads size a buffer from the sample count and pass it to
 * Write, which fills in header and data; they differ only in who owns the memory.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>Writes a clip as a 16-bit PCM WAV file in native memory (what raylib streams looping sounds from).</summary>
internal static unsafe class WavEncoder
{
    private const int HeaderSize = 44;

    /// <summary>Returns the byte count; the caller frees <paramref name="data"/> with NativeMemory.Free.</summary>
    public static int Encode(AudioClip clip, out byte* data)
    {
        var samples = clip.Samples;
        var dataBytes = samples.Length * 2;
        var total = HeaderSize + dataBytes;
        data = (byte*)NativeMemory.Alloc((nuint)total);
        var span = new Span<byte>(data, total);
        Write(span, clip.channels, clip.frequency, samples);
        return total;
    }

    /// <summary>The same file into a managed buffer (tests read it back).</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var bytes = new byte[HeaderSize + (clip.Samples.Length * 2)];
        Write(bytes, clip.channels, clip.frequency, clip.Samples);
        return bytes;
    }

    /// <summary>
    /// Needs a span of at least HeaderSize plus two bytes per sample. Samples keep their stored
    /// order.
    /// </summary>
    private static void Write(Span<byte> span, int channels, int frequency, float[] samples)
    {
        var dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(span);
        // This size leaves out the first 8 bytes of the file, hence 36 rather than 44: 100 samples
        // give 236 in a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var pcm = span[HeaderSize..];
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping comes before scaling because 1.5 would become 49151, which a short cannot
            // hold. Full scale maps to 32767 and -32767.
            var s = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], (short)MathF.Round(s * 32767f));
        }
    }
}
