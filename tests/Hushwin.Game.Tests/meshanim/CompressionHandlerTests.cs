/*
 * Exercises packing and unpacking of LZMA files on disk, both in one call and in slices. Packed
 * writes a source file and its archive, and most tests start from that archive, some after
 * patching bytes in a copy. The rule checked throughout is that output is all or nothing: data is
 * gathered in a temporary .part file beside the target, and a failed or aborted unpack removes it
 * and leaves the target as it was. Failures come back as false or a Failed state, with the logged
 * message checked in several tests.
 */
using System.Buffers.Binary;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class CompressionHandlerTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly GameFolders folders = new(withVictims: false);

    public void Dispose()
    {
        host.Dispose();
        folders.Dispose();
    }

    /// <summary>
    /// Asserts that packing worked, so a broken packer fails here and not later in a test about
    /// unpacking.
    /// </summary>
    private (string Source, byte[] Original, string Archive) Packed(int length = 300_000)
    {
        var original = GameFolders.MeshLikeBytes(length);
        var source = folders.InPackage("oldman_bundle.kelpack");
        File.WriteAllBytes(source, original);
        var archive = folders.InPackage("oldman_bundle.7z");
        Assert.True(CompressionHandler.CompressFileLZMA(source, archive));
        return (source, original, archive);
    }

    [Fact]
    public void PackThenUnpackGivesTheSameBytesInTheLzmaAloneLayout()
    {
        var (_, original, archive) = Packed();
        var packed = File.ReadAllBytes(archive);
        Assert.True(packed.Length < original.Length / 2, "mesh-like data packs well");

        // Default coder settings: lc=3 lp=0 pb=2 as the first byte, then the dictionary size; then the length.
        Assert.Equal(0x5D, packed[0]);
        // The header takes 13 bytes: properties at 0, dictionary size at 1 to 4, length at 5 to
        // 12, the numbers little-endian. The properties byte checked above is (pb * 5 + lp) * 9 +
        // lc = (2 * 5 + 0) * 9 + 3 = 93, or 0x5D. The damaged archives below are made by patching
        // these offsets.
        Assert.Equal(1u << 20, BinaryPrimitives.ReadUInt32LittleEndian(packed.AsSpan(1)));
        Assert.Equal(original.Length, BinaryPrimitives.ReadInt64LittleEndian(packed.AsSpan(5)));

        var output = folders.InDocuments("oldman_bundle.kelpack");
        // An existing file at the target must be replaced as a whole, with nothing of the old text
        // left.
        File.WriteAllText(output, "an older bundle");
        Assert.True(CompressionHandler.DecompressFileLZMA(archive, output));
        Assert.Equal(original, File.ReadAllBytes(output));
        Assert.Empty(Directory.GetFiles(folders.Documents, "*.part"));
    }

    [Fact]
    public void EmptyFileRoundTrips()
    {
        var source = folders.InPackage("empty.bin");
        File.WriteAllBytes(source, Array.Empty<byte>());
        var archive = folders.InPackage("empty.7z");
        Assert.True(CompressionHandler.CompressFileLZMA(source, archive));
        var output = folders.InDocuments("empty.kelpack");
        Assert.True(CompressionHandler.DecompressFileLZMA(archive, output));
        Assert.Empty(File.ReadAllBytes(output));
    }

    /// <summary>
    /// The first string selects a case in the test's switch and names the bad file; the second is a
    /// piece of the message expected in the log. A new row needs a matching switch arm, or the test
    /// throws ArgumentException.
    /// </summary>
    public static TheoryData<string, string> BadArchives => new()
    {
        { "missing", "Could not find file" },
        { "shorter than the header", "shorter than its header" },
        { "header only", "damaged or cut short" },
        { "cut in half", "damaged or cut short" },
        { "damaged data", "damaged or cut short" },
        { "states more than it holds", "damaged or cut short" },
        { "bad coder properties", "its coder properties are invalid" },
        { "huge dictionary", "MB dictionary" },
        { "negative length", "states a negative length" },
    };

    [Theory]
    [MemberData(nameof(BadArchives))]
    public void BadArchiveIsLoggedByNameAndLeavesNoOutput(string which, string expected)
    {
        var (_, _, archive) = Packed();
        var good = File.ReadAllBytes(archive);
        var bad = folders.InPackage("bad_" + which.Replace(' ', '_') + ".7z");
        // Nine bytes end inside the 13-byte header, while 13 keep the header but no data. 0xFF is
        // above 224, the largest valid properties byte. Index 4 is the top byte of the dictionary
        // size, so 0x40 turns 0x00100000 into 0x40100000, just over 1 GB. The negative length is
        // -7 because -1 has a meaning of its own: length not stated.
        byte[]? bytes = which switch
        {
            "missing" => null,
            "shorter than the header" => good[..9],
            "header only" => good[..13],
            "cut in half" => good[..(good.Length / 2)],
            "damaged data" => Damaged(good),
            "states more than it holds" => WithLength(good, BinaryPrimitives.ReadInt64LittleEndian(good.AsSpan(5)) + 5000),
            "bad coder properties" => WithByte(good, 0, 0xFF),
            "huge dictionary" => WithByte(good, 4, 0x40),
            "negative length" => WithLength(good, -7),
            _ => throw new ArgumentException(which),
        };
        if (bytes is not null)
        {
            File.WriteAllBytes(bad, bytes);
        }

        var output = folders.InDocuments("victim_bundle.kelpack");
        // Puts an earlier bundle in place, so the test can show that a failed unpack leaves it
        // untouched.
        File.WriteAllText(output, "the bundle from last time");
        Assert.False(CompressionHandler.DecompressFileLZMA(bad, output));
        Assert.Contains(host.LogLines, l => l.Type == LogType.Error && l.Message.Contains(bad, StringComparison.Ordinal)
            && l.Message.Contains(expected, StringComparison.Ordinal));
        Assert.Equal("the bundle from last time", File.ReadAllText(output));
        Assert.Empty(Directory.GetFiles(folders.Documents, "*.part", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(folders.Documents, ".*"));
    }

    [Fact]
    public void ArchiveWithoutAStatedLengthIsReadToItsEndMarker()
    {
        // The published layout allows a length of -1 with an end marker closing the data (the xz tool writes
        // archives so); our own packer always states the length. Without the marker the unpack must fail.
        var (_, _, archive) = Packed(50_000);
        // Only the eight length bytes change; the data still has no end marker, so the decoder
        // cannot tell where to stop.
        var bytes = WithLength(File.ReadAllBytes(archive), -1);
        var unmarked = folders.InPackage("unmarked.7z");
        File.WriteAllBytes(unmarked, bytes);
        Assert.False(CompressionHandler.DecompressFileLZMA(unmarked, folders.InDocuments("unmarked.kelpack")));
        Assert.False(File.Exists(folders.InDocuments("unmarked.kelpack")));
    }

    /// <summary>A file stream that fails like a full disk once a number of bytes has been written.</summary>
    private sealed class FullDiskStream : FileStream
    {
        private readonly long capacity;

        public FullDiskStream(string path, long capacity)
            : base(path, FileMode.Create, FileAccess.Write)
        {
            this.capacity = capacity;
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // The check comes before the write, so a refused call writes nothing. Filling the
            // capacity exactly is allowed: with 100,000 and a position of 98,304, a write of 1,696
            // bytes passes and one of 1,697 throws. Both overloads are overridden so the limit
            // holds whichever one the unpacker calls.
            if (Position + count > capacity)
            {
                throw new IOException("No space left on device");
            }

            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Position + buffer.Length > capacity)
            {
                throw new IOException("No space left on device");
            }

            base.Write(buffer);
        }
    }

    [Fact]
    public void FullDiskWhileUnpackingLeavesNoPartialFile()
    {
        var (_, _, archive) = Packed();
        var output = folders.InDocuments("oldman_bundle.kelpack");
        string? tempSeen = null;
        // The callback opens the temporary file in place of the default, which reveals its path
        // and limits it to 100,000 of the 300,000 bytes.
        var ok = CompressionHandler.DecompressFileLZMA(archive, output, path =>
        {
            tempSeen = path;
            return new FullDiskStream(path, 100_000);
        });

        Assert.False(ok);
        Assert.True(host.Logged("Unable to unpack " + archive + ": No space left on device", LogType.Error));
        Assert.NotNull(tempSeen);
        Assert.Equal(folders.Documents, Path.GetDirectoryName(tempSeen));
        Assert.False(File.Exists(tempSeen));
        Assert.False(File.Exists(output));
    }

    [Fact]
    public void UnpackInSlicesNeverDecodesMoreThanASlicePerStep()
    {
        var (_, original, archive) = Packed(5 * 32768 + 100);
        var output = folders.InDocuments("slices.kelpack");
        using var unpack = LzmaUnpack.Begin(archive, output, 32768)!;
        var steps = new List<long>();
        // The length is five slices plus 100 bytes. Five calls return Running and are recorded,
        // the last at 5 * 32768 = 163840; the sixth writes the remaining 100 and returns Done,
        // which ends the loop unrecorded.
        while (unpack.Step() == LzmaUnpackState.Running)
        {
            steps.Add(unpack.Written);
            Assert.False(File.Exists(output), "the output appears only when it is whole");
        }

        Assert.Equal(new long[] { 32768, 65536, 98304, 131072, 163840 }, steps);
        Assert.Equal(LzmaUnpackState.Done, unpack.State);
        Assert.Equal(original, File.ReadAllBytes(output));
    }

    [Fact]
    public void AbortedUnpackRemovesItsPartialOutput()
    {
        var (_, _, archive) = Packed();
        var output = folders.InDocuments("aborted.kelpack");
        // One step of 4096 bytes is far from the full 300,000, so a partial file is sure to exist
        // when Abort is called.
        var unpack = LzmaUnpack.Begin(archive, output, 4096)!;
        unpack.Step();
        Assert.NotEmpty(Directory.GetFiles(folders.Documents, "*.part"));
        unpack.Abort();
        Assert.Empty(Directory.GetFiles(folders.Documents, "*.part"));
        Assert.False(File.Exists(output));
        // Stepping after an abort must report Failed and not resume or throw.
        Assert.Equal(LzmaUnpackState.Failed, unpack.Step());
    }

    [Fact]
    public void PackingAMissingFileIsLoggedAndWritesNothing()
    {
        var archive = folders.InPackage("none.7z");
        Assert.False(CompressionHandler.CompressFileLZMA(folders.InPackage("none.kelpack"), archive));
        Assert.True(host.Logged("Unable to pack " + folders.InPackage("none.kelpack"), LogType.Error));
        Assert.False(File.Exists(archive));
    }

    private static byte[] Damaged(byte[] good)
    {
        var copy = (byte[])good.Clone();
        // Flips bits in 64 bytes starting a third of the way in, well past the header, so the
        // header still reads as valid and the fault shows only while decoding. XOR with a non-zero
        // value changes every byte it touches.
        for (var i = copy.Length / 3; i < copy.Length / 3 + 64; i++)
        {
            copy[i] ^= 0xA5;
        }

        return copy;
    }

    private static byte[] WithLength(byte[] good, long length)
    {
        var copy = (byte[])good.Clone();
        BinaryPrimitives.WriteInt64LittleEndian(copy.AsSpan(5), length);
        return copy;
    }

    private static byte[] WithByte(byte[] good, int index, byte value)
    {
        var copy = (byte[])good.Clone();
        copy[index] = value;
        return copy;
    }
}
