using System.Buffers.Binary;
using Hushwin.Engine;
using SharpCompress.Compressors.LZMA;

namespace Hushwin.Game;

/// <summary>How far an unpack has got after one slice.</summary>
public enum LzmaUnpackState
{
    Running,
    Done,
    Failed,
}

/// <summary>
/// Unpacks one LZMA-alone archive (5 property bytes, a 64-bit little-endian length, the coded data) into a
/// file, in slices of a bounded number of decoded bytes. The output is written to a temporary file beside the
/// target and renamed over it only once every byte has been decoded, so a damaged archive, a full disk or an
/// abandoned unpack never leaves a file that looks whole. Failures are logged with the archive's path.
/// </summary>
public sealed class LzmaUnpack : IDisposable
{
    public const int HeaderSize = 13;

    /// <summary>Archives that ask for a larger dictionary than this are refused rather than allocated.</summary>
    public const int MaxDictionarySize = 64 * 1024 * 1024;

    private const int MinDictionarySize = 1 << 12;

    private readonly string tempPath;
    private readonly byte[] buffer;
    private Stream? input;
    private Stream? output;
    private LzmaStream? decoder;

    private LzmaUnpack(string inFile, string outFile, string tempPath, Stream input, Stream output, LzmaStream decoder, long statedLength, int bufferSize)
    {
        InFile = inFile;
        OutFile = outFile;
        this.tempPath = tempPath;
        this.input = input;
        this.output = output;
        this.decoder = decoder;
        StatedLength = statedLength;
        buffer = new byte[bufferSize];
    }

    public string InFile { get; }

    public string OutFile { get; }

    /// <summary>The length the archive states for its unpacked data; -1 when it is not stated and an end marker closes the data.</summary>
    public long StatedLength { get; }

    /// <summary>Decoded bytes written so far.</summary>
    public long Written { get; private set; }

    public LzmaUnpackState State { get; private set; } = LzmaUnpackState.Running;

    /// <summary>
    /// Opens the archive and the temporary output file, or logs why not and returns null.
    /// <paramref name="openOutput"/> creates the output stream for a path (tests pass one that fails like a full disk).
    /// </summary>
    public static LzmaUnpack? Begin(string inFile, string outFile, int sliceBytes, Func<string, Stream>? openOutput = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sliceBytes, 1);
        Stream? input = null;
        Stream? output = null;
        var full = Path.GetFullPath(outFile);
        var tempPath = Path.Combine(Path.GetDirectoryName(full) ?? ".", "." + Path.GetFileName(full) + ".part");
        try
        {
            input = new FileStream(inFile, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            var header = new byte[HeaderSize];
            var got = input.ReadAtLeast(header, HeaderSize, false);
            if (got < HeaderSize)
            {
                Log.Error("Unable to unpack " + inFile + ": the archive is truncated (" + got + " bytes, shorter than its header)");
                input.Dispose();
                return null;
            }

            var properties = header.AsSpan(0, 5).ToArray();
            var dictionary = BinaryPrimitives.ReadUInt32LittleEndian(properties.AsSpan(1));
            var stated = BinaryPrimitives.ReadInt64LittleEndian(header.AsSpan(5));
            var problem = properties[0] >= 9 * 5 * 5 ? "its coder properties are invalid"
                : dictionary > MaxDictionarySize ? "it asks for a " + (dictionary >> 20) + " MB dictionary"
                : stated < -1 ? "it states a negative length"
                : null;
            if (problem is not null)
            {
                Log.Error("Unable to unpack " + inFile + ": " + problem);
                input.Dispose();
                return null;
            }

            // Every match reaches back into data already decoded, so a window as large as the whole output
            // is enough: a small archive never allocates the full dictionary it was packed with.
            if (stated >= 0 && stated < dictionary)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(properties.AsSpan(1), (uint)Math.Max(stated, MinDictionarySize));
            }

            var decoder = LzmaStream.Create(properties, input, input.Length - HeaderSize, stated, true);
            Directory.CreateDirectory(Path.GetDirectoryName(full) ?? ".");
            output = openOutput is null
                ? new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16)
                : openOutput(tempPath);
            return new LzmaUnpack(inFile, full, tempPath, input, output, decoder, stated, sliceBytes);
        }
        catch (Exception e)
        {
            Log.Error("Unable to unpack " + inFile + ": " + e.Message);
            output?.Dispose();
            input?.Dispose();
            AtomicFile.TryDelete(tempPath);
            return null;
        }
    }

    /// <summary>Unpacks a whole archive at once; true when the output file is complete.</summary>
    public static bool Run(string inFile, string outFile, Func<string, Stream>? openOutput = null)
    {
        using var unpack = Begin(inFile, outFile, 1 << 16, openOutput);
        if (unpack is null)
        {
            return false;
        }

        while (unpack.Step() == LzmaUnpackState.Running)
        {
        }

        return unpack.State == LzmaUnpackState.Done;
    }

    /// <summary>
    /// Decodes and writes at most one slice of bytes (the size given to <see cref="Begin"/>). When the data is
    /// complete the output is flushed, closed and moved to <see cref="OutFile"/>.
    /// </summary>
    public LzmaUnpackState Step()
    {
        if (State != LzmaUnpackState.Running)
        {
            return State;
        }

        try
        {
            var want = buffer.Length;
            if (StatedLength >= 0)
            {
                want = (int)Math.Min(want, StatedLength - Written);
            }

            var got = want > 0 ? ReadSlice(want) : 0;
            if (got > 0)
            {
                output!.Write(buffer, 0, got);
                Written += got;
            }

            if (StatedLength >= 0 ? Written == StatedLength : got == 0)
            {
                Complete();
            }
            else if (got == 0)
            {
                Fail("the archive ends after " + Written + " of the " + StatedLength + " bytes it states");
            }
        }
        catch (IOException e)
        {
            // Reading the archive or writing the output: a full disk, a vanished file.
            Fail(e.Message);
        }
        catch (Exception e)
        {
            // The decoder refuses data that cannot be LZMA; nothing in the layout can tell truncation from damage.
            Fail("its data is damaged or cut short (" + e.Message + ")");
        }

        return State;
    }

    /// <summary>Stops an unpack that has not finished and removes its partial output.</summary>
    public void Abort()
    {
        if (State == LzmaUnpackState.Running)
        {
            State = LzmaUnpackState.Failed;
            Close();
            AtomicFile.TryDelete(tempPath);
        }
    }

    public void Dispose() => Abort();

    private int ReadSlice(int want)
    {
        var total = 0;
        while (total < want)
        {
            var n = decoder!.Read(buffer, total, want - total);
            if (n <= 0)
            {
                break;
            }

            total += n;
        }

        return total;
    }

    private void Complete()
    {
        output!.Flush();
        if (output is FileStream file)
        {
            file.Flush(true);
        }

        Close();
        File.Move(tempPath, OutFile, true);
        State = LzmaUnpackState.Done;
    }

    private void Fail(string reason)
    {
        Log.Error("Unable to unpack " + InFile + ": " + reason + "; nothing was written to " + OutFile);
        State = LzmaUnpackState.Failed;
        Close();
        AtomicFile.TryDelete(tempPath);
    }

    private void Close()
    {
        // Closing can fail too (a full disk shows on the last flush); the partial file is removed regardless.
        try
        {
            output?.Dispose();
        }
        catch (IOException)
        {
        }

        output = null;
        decoder?.Dispose();
        decoder = null;
        input?.Dispose();
        input = null;
    }
}
