/*
 * Turns a PNG screenshot into a flat RGBA array and measures it, so that tests can assert on
 * colours in a region. Load passes the file's bytes to Decode, which gathers the compressed
 * chunks, inflates them in one go and undoes the row filters from the top row down, since a row
 * may be predicted from the one above. The measuring methods then only read the pixels. Boxes
 * include their left and top edges, exclude right and bottom, and are clipped to the picture, so
 * one lying wholly outside yields zeros.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hushwin.Desktop.Tests;

/// <summary>
/// A small PNG reader for the screenshots: 8-bit RGB or RGBA, not interlaced, all five row filters.
/// Pixels are kept as RGBA, rows from the top, as the picture is seen.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Four bytes a pixel, row after row: at width 1280, pixel (2, 1) starts at (1280 + 2)
            // * 4 = 5128. Keep x below Width, because a larger one indexes into the next row.
            var i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        var at = 8;
        // A chunk needs at least its 8 bytes of length and type to be read; the loop also ends
        // here once IEND has moved the position to the file's end.
        while (at + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var bitDepth = data[8];
                    colorType = data[9];
                    var interlace = data[12];
                    // Colour type 2 is RGB and 6 is RGBA; the stride and filter arithmetic below
                    // holds only for these at one byte a channel.
                    if (bitDepth != 8 || (colorType != 2 && colorType != 6) || interlace != 0)
                    {
                        throw new InvalidDataException("only 8-bit RGB or RGBA without interlacing is read");
                    }

                    break;
                case "IDAT":
                    // The image data may be split over several IDAT chunks that form a single zlib
                    // stream, so they are joined before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    at = file.Length;
                    continue;
            }

            // Length, type and checksum take 4 bytes each around the data, so a chunk with 100
            // data bytes advances by 112.
            at += 12 + length;
        }

        var channels = colorType == 6 ? 4 : 3;
        var stride = width * channels;
        // Each row carries one filter byte ahead of its pixels: 1280x720 in RGB gives (3840 + 1) *
        // 720 = 2765520 bytes.
        var raw = Inflate(idat.ToArray(), (stride + 1) * height);
        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what PNG filtering takes as the row above the first. The two
        // buffers swap after each row, so no row is copied.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = raw.AsSpan(y * (stride + 1), stride + 1);
            Unfilter(row[0], row[1..], previous, current, channels);
            for (var x = 0; x < width; x++)
            {
                var o = ((y * width) + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[(x * channels) + 1];
                rgba[o + 2] = current[(x * channels) + 2];
                rgba[o + 3] = channels == 4 ? current[(x * channels) + 3] : (byte)255;
            }

            (previous, current) = (current, previous);
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>Average luma (0..255) over a box of pixels.</summary>
    public double Luma(int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b) = this[x, y];
                sum += (0.299 * r) + (0.587 * g) + (0.114 * b);
                n++;
            }
        }

        // An empty box gives 0, the same as a black one, instead of dividing by zero.
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>How many light pixels (every channel above 170) a box holds, and their mean position.</summary>
    public (int Count, double X, double Y) LightCentre(int x0, int y0, int x1, int y1)
    {
        var (count, sumX, sumY) = (0, 0.0, 0.0);
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b) = this[x, y];
                if (Math.Min(r, Math.Min(g, b)) > 170)
                {
                    (count, sumX, sumY) = (count + 1, sumX + x, sumY + y);
                }
            }
        }

        return (count, count > 0 ? sumX / count : 0, count > 0 ? sumY / count : 0);
    }

    /// <summary>Counts the pixels of a box that pass a test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<byte, byte, byte, bool> test)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b) = this[x, y];
                if (test(r, g, b))
                {
                    n++;
                }
            }
        }

        return n;
    }

    public int DistinctColors()
    {
        var set = new HashSet<int>();
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            // Packs the three channels into one integer as the set's key; alpha is left out, so
            // pixels differing only in it count as one colour.
            set.Add((Rgba[i] << 16) | (Rgba[i + 1] << 8) | Rgba[i + 2]);
        }

        return set.Count;
    }

    private static byte[] Inflate(byte[] zlib, int expected)
    {
        using var input = new MemoryStream(zlib);
        using var z = new ZLibStream(input, CompressionMode.Decompress);
        var output = new byte[expected];
        var read = 0;
        while (read < expected)
        {
            // A decompressing stream may return fewer bytes than asked for, hence the loop; 0
            // means that it has ended before the rows were complete.
            var n = z.Read(output, read, expected - read);
            if (n == 0)
            {
                throw new InvalidDataException("image data ends early");
            }

            read += n;
        }

        return output;
    }

    /// <summary>
    /// Rebuilds one row into current by adding a prediction to each stored byte. It must run left
    /// to right, since left is read from bytes already rebuilt.
    /// </summary>
    private static void Unfilter(byte filter, ReadOnlySpan<byte> row, byte[] previous, byte[] current, int bpp)
    {
        for (var i = 0; i < row.Length; i++)
        {
            // The same channel of the pixel before, bpp bytes back; the row's first pixel has none
            // and uses 0.
            var left = i >= bpp ? current[i - bpp] : 0;
            var up = previous[i];
            var upLeft = i >= bpp ? previous[i - bpp] : 0;
            var predicted = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, upLeft),
                _ => throw new InvalidDataException("unknown row filter " + filter),
            };
            // The sum wraps at 256, as the format defines: 200 + 100 = 300 is stored as 44.
            current[i] = (byte)(row[i] + predicted);
        }
    }

    /// <summary>
    /// Picks whichever neighbour is closest to a + b - c. With a = 10, b = 20, c = 12 the estimate
    /// is 18, the distances are 8, 2 and 6, and b wins. Ties go to a, then b; another order would
    /// decode wrong pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
