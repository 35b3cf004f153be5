/*
 * Builds an 8-bit RGB PNG from a byte buffer in one pass. Write emits the signature, then hands
 * the IHDR, IDAT and IEND data in that order to Chunk, which frames each with its length, type and
 * checksum. The buffer must hold at least width * height * 3 bytes, three per pixel.
 */
using System.IO.Compression;

namespace Hushwin.Content.Tests.House;

/// <summary>Writes RGB images as PNG files (for looking at previews), rows from the top.</summary>
internal static class PngFile
{
    public static void Write(string path, int width, int height, byte[] rgb)
    {
        using var file = File.Create(path);
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BigEndian(header, 0, width);
        BigEndian(header, 4, height);
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The stream must be disposed before raw is read, because closing it writes the last
        // compressed bytes and the zlib checksum; the true argument keeps raw open.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, true))
        {
            for (var y = 0; y < height; y++)
            {
                // PNG wants a filter type before each row; 0 means the bytes follow unfiltered.
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        }

        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, data.Length);
        s.Write(len);
        // Type and data share one array because the checksum covers both, while the length before
        // them counts only the data.
        var body = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++)
        {
            body[i] = (byte)type[i];
        }

        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        BigEndian(crc, 0, (int)Crc(body));
        s.Write(crc);
    }

    private static uint Crc(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
            {
                // Bitwise CRC-32, lowest bit first, with the reflected polynomial.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }

        return c ^ 0xFFFFFFFFu;
    }

    private static void BigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
