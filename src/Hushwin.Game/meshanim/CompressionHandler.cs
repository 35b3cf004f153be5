using System.Buffers.Binary;
using Hushwin.Engine;
using SharpCompress.Compressors.LZMA;

namespace Hushwin.Game;

/// <summary>Packs and unpacks whole files in the LZMA-alone layout (5 property bytes, 8-byte length, coded data).</summary>
public static class CompressionHandler
{
    /// <summary>
    /// Unpacks <paramref name="inFile"/> into <paramref name="outFile"/> (created or replaced): exactly the number
    /// of bytes the archive states. False, with a log line naming the archive, when it is missing, truncated or
    /// damaged or the output cannot be written; <paramref name="outFile"/> is then left as it was.
    /// </summary>
    public static bool DecompressFileLZMA(string inFile, string outFile) => LzmaUnpack.Run(inFile, outFile);

    /// <summary>The same, writing through <paramref name="openOutput"/> (tests simulate a full disk with it).</summary>
    internal static bool DecompressFileLZMA(string inFile, string outFile, Func<string, Stream> openOutput) => LzmaUnpack.Run(inFile, outFile, openOutput);

    /// <summary>
    /// Packs <paramref name="inFile"/> into <paramref name="outFile"/> with the coder's default settings: the
    /// encoder's 5 property bytes, the input's length as 8 bytes, then the coded data. False with a log line on failure.
    /// </summary>
    public static bool CompressFileLZMA(string inFile, string outFile)
    {
        try
        {
            using var input = new FileStream(inFile, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            AtomicFile.Write(outFile, output => Compress(input, output));
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Unable to pack " + inFile + " into " + outFile + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Packs a stream into a seekable stream in the LZMA-alone layout.</summary>
    public static void Compress(Stream input, Stream output)
    {
        var start = output.Position;
        output.Write(new byte[LzmaUnpack.HeaderSize]);
        byte[] properties;
        long length = 0;
        using (var encoder = LzmaStream.Create(LzmaEncoderProperties.Default, false, output))
        {
            properties = encoder.Properties;
            var chunk = new byte[1 << 16];
            int n;
            while ((n = input.Read(chunk, 0, chunk.Length)) > 0)
            {
                encoder.Write(chunk, 0, n);
                length += n;
            }
        }

        // The header goes in last: the length is only known once the input has been read.
        var end = output.Position;
        var header = new byte[LzmaUnpack.HeaderSize];
        properties.AsSpan(0, 5).CopyTo(header);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(5), length);
        output.Position = start;
        output.Write(header);
        output.Position = end;
        output.Flush();
    }
}
