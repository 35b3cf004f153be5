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
        var total = HeaderSize + (clip.SampleCount * 2);
        data = (byte*)NativeMemory.Alloc((nuint)total);
        Write(new Span<byte>(data, total), clip);
        return total;
    }

    /// <summary>The same file into a managed buffer (tests read it back).</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var bytes = new byte[HeaderSize + (clip.SampleCount * 2)];
        Write(bytes, clip);
        return bytes;
    }

    private static void Write(Span<byte> span, AudioClip clip)
    {
        var channels = clip.channels;
        var frequency = clip.frequency;
        var dataBytes = clip.SampleCount * 2;
        "RIFF"u8.CopyTo(span);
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

        // A 16-bit clip's samples are the file's as they are (a float clip's rounded the same way give the same bytes).
        if (clip.Pcm16 is { } pcm16)
        {
            for (var i = 0; i < pcm16.Length; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], pcm16[i]);
            }

            return;
        }

        var samples = clip.Samples;
        for (var i = 0; i < samples.Length; i++)
        {
            var s = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], (short)MathF.Round(s * 32767f));
        }
    }
}
