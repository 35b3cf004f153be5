/*
 * Encodes a top-first RGBA8 buffer as a PNG. The path overload opens the file and hands it to the
 * stream overload, which writes the signature and then the chunks in the order a PNG reader
 * expects. Pixel rows are compressed into memory first, because a chunk states its length before
 * its data.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Hushwin.Engine;

namespace Hushwin.Content.Art;

/// <summary>Writes 8-bit RGBA images as PNG files: one IHDR, one zlib-compressed IDAT with unfiltered rows, IEND.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        using var file = File.Create(path);
        Write(file, width, height, rgba);
    }

    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgba)
    {
        // The size check runs before the first byte goes out, so a rejected image puts nothing
        // into the stream.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"a {width}x{height} RGBA image needs {width * height * 4} bytes, got {rgba.Length}");
        }

        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;   // bits per channel
        header[9] = 6;   // RGBA
        header[10] = 0;  // deflate
        header[11] = 0;  // adaptive filtering (we use filter 0 on every row)
        header[12] = 0;  // no interlace
        WriteChunk(output, "IHDR", header);

        using var packed = new MemoryStream();
        // Disposing the zlib stream flushes its last block and checksum, so this block must close
        // before packed is read; leaveOpen keeps packed usable afterwards.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var stride = width * 4;
            for (var y = 0; y < height; y++)
            {
                zlib.WriteByte(0);
                zlib.Write(rgba.Slice(y * stride, stride));
            }
        }

        // GetBuffer exposes the whole backing array, which can be longer than what was written,
        // hence the cut to Length.
        WriteChunk(output, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
        WriteChunk(output, "IEND", []);
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum runs over the type and the data but not the length.
        var crc = Crc32.Append(Crc32.Compute(typeBytes), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
