/*
 * Tests the binary layer beneath asset bundles: the typed reader and writer, inline records with
 * codecs, the CRC-32 and single-record files. Written produces bytes with an AssetWriter, ReaderOf
 * reads them back, and RoundTrip sends a whole record through AssetFile in memory. Bad input is
 * expected to raise InvalidDataException at the reader level, while AssetFile turns it into null
 * and a log line, which is why the tests keep an EngineHost.
 */
using System.Numerics;
using System.Text;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests.Assets;

public sealed class AssetFormatTests : IDisposable
{
    private readonly EngineHost host = new();

    public AssetFormatTests()
    {
        // Registered before each test, as the inline and file tests need codecs for the test
        // record types.
        TestCodecs.Register();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns the bytes the given calls produce; the flush comes before the stream is read, so
    /// nothing is left in a buffer.
    /// </summary>
    private static byte[] Written(Action<AssetWriter> write)
    {
        using var stream = new MemoryStream();
        using (var w = new AssetWriter(stream, true))
        {
            write(w);
            w.Flush();
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Covers the whole array without a way to look up references. The name "test" is what error
    /// messages are expected to contain.
    /// </summary>
    private static AssetReader ReaderOf(byte[] bytes) => new(bytes, 0, bytes.Length, null, "test");

    [Fact]
    public void EveryHelperReadsBackWhatWasWritten()
    {
        var bounds = Bounds.FromMinMax(new Vector3(-1, -2, -3), new Vector3(4, 5, 6));
        // The stream holds bare values with no field names or types, so the reads below must
        // follow these writes in exactly the same order. Inserting a write here means inserting
        // its read at the same place.
        var bytes = Written(w =>
        {
            w.Write(true);
            w.Write((byte)200);
            w.Write((short)-3);
            w.Write((ushort)65000);
            w.Write(-123456);
            w.Write(4000000000u);
            w.Write(-9_000_000_000L);
            w.Write(1.5f);
            w.Write(-2.25);
            w.Write(new Vector2(1, 2));
            w.Write(new Vector3(3, 4, 5));
            w.Write(new Vector4(6, 7, 8, 9));
            w.Write(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
            w.Write(new Color(0.25f, 0.5f, 0.75f, 1f));
            w.Write(bounds);
            w.Write(new Rect(1, 2, 3, 4));
            // Umlauts and an emoji take more bytes than characters, which catches a length counted
            // in characters.
            w.WriteString("Grüße, 👻");
            // Null and empty are different values and must come back as such; the same goes for
            // the arrays further down.
            w.WriteString(null);
            w.WriteString(string.Empty);
            w.WriteString(new string('x', 1000));
            w.WriteStringArray(new[] { "a", null, "c" });
            w.WriteStringArray(null);
            w.WriteBytes(new byte[] { 1, 2, 3 });
            w.WriteInt32Array(new[] { int.MinValue, 0, int.MaxValue });
            w.WriteFloatArray(Array.Empty<float>());
            w.WriteFloatArray(null);
            w.WriteVector2Array(new[] { new Vector2(1, 2), new Vector2(3, 4) });
            w.WriteVector3Array(new[] { new Vector3(1, 2, 3) });
            w.WriteColorArray(new[] { Color.red, Color.clear });
            w.WriteArray(new[] { 5, 6 }, (x, v) => x.Write(v));
        });

        using var r = ReaderOf(bytes);
        Assert.True(r.ReadBoolean());
        Assert.Equal(200, r.ReadByte());
        Assert.Equal(-3, r.ReadInt16());
        Assert.Equal(65000, r.ReadUInt16());
        Assert.Equal(-123456, r.ReadInt32());
        Assert.Equal(4000000000u, r.ReadUInt32());
        Assert.Equal(-9_000_000_000L, r.ReadInt64());
        Assert.Equal(1.5f, r.ReadSingle());
        Assert.Equal(-2.25, r.ReadDouble());
        Assert.Equal(new Vector2(1, 2), r.ReadVector2());
        Assert.Equal(new Vector3(3, 4, 5), r.ReadVector3());
        Assert.Equal(new Vector4(6, 7, 8, 9), r.ReadVector4());
        Assert.Equal(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f), r.ReadQuaternion());
        Assert.Equal(new Color(0.25f, 0.5f, 0.75f, 1f), r.ReadColor());
        Assert.Equal(bounds, r.ReadBounds());
        Assert.Equal(new Rect(1, 2, 3, 4), r.ReadRect());
        Assert.Equal("Grüße, 👻", r.ReadString());
        Assert.Null(r.ReadString());
        Assert.Equal(string.Empty, r.ReadString());
        Assert.Equal(new string('x', 1000), r.ReadString());
        Assert.Equal(new[] { "a", null, "c" }, r.ReadStringArray());
        Assert.Null(r.ReadStringArray());
        Assert.Equal(new byte[] { 1, 2, 3 }, r.ReadBytes());
        Assert.Equal(new[] { int.MinValue, 0, int.MaxValue }, r.ReadInt32Array());
        Assert.Empty(r.ReadFloatArray()!);
        Assert.Null(r.ReadFloatArray());
        Assert.Equal(new[] { new Vector2(1, 2), new Vector2(3, 4) }, r.ReadVector2Array());
        Assert.Equal(new[] { new Vector3(1, 2, 3) }, r.ReadVector3Array());
        Assert.Equal(new[] { Color.red, Color.clear }, r.ReadColorArray());
        Assert.Equal(new[] { 5, 6 }, r.ReadArray(x => x.ReadInt32(), 4));
        // Nothing left over shows that the reads together consumed as many bytes as were written.
        Assert.Equal(0, r.Remaining);
    }

    [Fact]
    public void NumbersAreLittleEndianAndStringsCarryTheirByteCount()
    {
        var bytes = Written(w =>
        {
            w.Write(0x01020304);
            w.WriteString("é");
            w.WriteFloatArray(new[] { 1f });
        });

        // By parts: 0x01020304 gives 4, 3, 2, 1; "é" gives the count 2 and its UTF-8 bytes C3 A9;
        // the array gives the count 1 and then 1f, which is 0x3F800000, lowest byte first.
        Assert.Equal(new byte[] { 4, 3, 2, 1, 2, 0, 0, 0, 0xC3, 0xA9, 1, 0, 0, 0, 0, 0, 0x80, 0x3F }, bytes);
    }

    /// <summary>
    /// Each row lies about its length or content: 50 bytes claimed with 2 present; FE FF FF FF,
    /// which is -2; C3 followed by 28, which is no valid UTF-8 pair; a count of 268,435,455; and
    /// three ints, needing 12 bytes, where 8 remain. The label also selects the read: a name
    /// starting with "array" is read as an int array, the others as a string.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedInputs => new()
    {
        { "string longer than the data", new byte[] { 50, 0, 0, 0, 65, 66 } },
        { "negative string length", new byte[] { 0xFE, 0xFF, 0xFF, 0xFF } },
        { "string that is not UTF-8", new byte[] { 2, 0, 0, 0, 0xC3, 0x28 } },
        { "array count past the end", new byte[] { 0xFF, 0xFF, 0xFF, 0x0F, 1, 2, 3, 4 } },
        { "array count that does not fit", new byte[] { 3, 0, 0, 0, 1, 0, 0, 0, 2, 0, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(DamagedInputs))]
    public void DamagedLengthsFailWithInvalidDataInsteadOfAllocating(string what, byte[] bytes)
    {
        using var r = ReaderOf(bytes);
        // The count has to be checked against the bytes that remain before memory is reserved, or
        // a few damaged bytes could ask for a gigabyte.
        var e = Assert.Throws<InvalidDataException>(() => what.StartsWith("array", StringComparison.Ordinal) ? r.ReadInt32Array() : (object?)r.ReadString());
        Assert.Contains("test", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void InlineRecordsNestThroughTheirCodecsAndRecordTheirReferences()
    {
        var record = new TestRecord
        {
            Label = "outer",
            Numbers = new[] { 1, 2 },
            Child = new TestRecord { Label = "inner", SharedName = "clip" },
            SharedName = "other",
        };
        using var stream = new MemoryStream();
        using (var w = new AssetWriter(stream, true))
        {
            w.WriteInline(record);
            w.WriteInline(null);
            w.Flush();
            // The child's reference is collected along with the outer one, so a writer can check
            // nested references too. Sorting keeps the comparison free of the collection's own
            // order.
            Assert.Equal(new[] { "clip", "other" }, w.References.OrderBy(x => x, StringComparer.Ordinal));
        }

        var bytes = stream.ToArray();
        using var r = ReaderOf(bytes);
        var back = r.ReadInline<TestRecord>();
        Assert.NotNull(back);
        Assert.Equal("outer", back.Label);
        Assert.Equal(new[] { 1, 2 }, back.Numbers);
        Assert.Equal("inner", back.Child!.Label);
        Assert.Null(back.Child.Child);
        // A null record was written as a value of its own, so it has to be read back to keep the
        // stream in step.
        Assert.Null(r.ReadInline<TestRecord>());
        Assert.Equal(0, r.Remaining);
        // The reader was given no resolver, so the references cannot be followed; this is logged,
        // and the record is still returned.
        Assert.True(host.Logged("cannot be looked up here"), "a reference without a resolver is reported");
    }

    [Fact]
    public void InlineRecordOfAnUnknownOrNewerTypeIsDamage()
    {
        // Spells out the header of an inline record by hand: tag, 16-bit version, then the body's
        // length in bytes, here 0.
        var unknown = Written(w =>
        {
            w.WriteString("Nobody.Knows");
            w.Write((ushort)1);
            w.Write(0);
        });
        var newer = Written(w =>
        {
            w.WriteString(TestCodecs.SharedTag);
            // The tag is known, so version 9 is the sole reason for the refusal.
            w.Write((ushort)9);
            w.Write(4);
            w.WriteString(string.Empty);
        });

        using (var r = ReaderOf(unknown))
        {
            Assert.Throws<InvalidDataException>(() => r.ReadInline<object>());
        }

        using (var r = ReaderOf(newer))
        {
            Assert.Contains("newer", Assert.Throws<InvalidDataException>(() => r.ReadInline<object>()).Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void CodecTagBelongsToOneType()
    {
        // The tag already belongs to TestRecord; letting a second type take it would leave the
        // reader unable to tell which codec to use.
        Assert.Throws<ArgumentException>(() => AssetCodecs.Register<SharedThing>(TestCodecs.RecordTag, 1, (_, _) => { }, _ => null));
        Assert.True(AssetCodecs.TryGetFor(typeof(Mesh), out var mesh));
        Assert.Equal("Mesh", mesh.Tag);
    }

    /// <summary>
    /// The first value is the standard check value of CRC-32 as used by zip and PNG, so a change of
    /// polynomial, bit order or final inversion would show up here. Empty input gives 0.
    /// </summary>
    [Theory]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("", 0u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void Crc32MatchesTheCommonCheckValues(string text, uint expected)
    {
        Assert.Equal(expected, Crc32.Compute(Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void RecordFileRoundTripsAndRefusesDamage()
    {
        using var folder = new TempFolder();
        var path = folder.File("thing.asset");
        AssetFile.WriteToFile(path, new SharedThing { Text = "hello" });
        Assert.Equal("hello", Assert.IsType<SharedThing>(AssetFile.Read(path)).Text);
        // Writing must not leave a temporary file next to the finished one.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));

        var bytes = File.ReadAllBytes(path);
        // XOR with a non-zero value is certain to change the last byte, so the checksum can no
        // longer match.
        bytes[^1] ^= 0x55;
        Assert.Null(AssetFile.Read(bytes, "flipped.asset"));
        Assert.True(host.Logged("flipped.asset is damaged (checksum mismatch)"));

        // These bytes are both flipped and two short, yet truncation is what gets reported, so the
        // length is checked before the checksum.
        Assert.Null(AssetFile.Read(bytes.AsSpan(0, bytes.Length - 2).ToArray(), "short.asset"));
        Assert.True(host.Logged("short.asset is truncated"));

        // A file that is not there gives null and a log line as well, not an exception.
        Assert.Null(AssetFile.Read(folder.File("absent.asset")));
        Assert.True(host.Logged("absent.asset could not be read"));
    }

    [Fact]
    public void EngineTypesRoundTripThroughTheirCodecs()
    {
        var mesh = new Mesh("frame")
        {
            vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0) },
            colors = new[] { Color.red, Color.green, Color.blue, Color.white },
            uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) },
        };
        // Two submeshes share the four vertices, so the round trip has to keep their index lists
        // apart.
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        mesh.SetTriangles(new[] { 1, 3, 2 }, 1);
        mesh.RecalculateBounds();
        // Four samples on two channels make two stereo frames; the values must survive exactly.
        var clip = new AudioClip("boo", new[] { 0f, 0.5f, -0.5f, 1f }, 2, 22050);
        var text = new TextAsset("{\"a\":1}") { name = "json" };

        var meshBack = RoundTrip(mesh);
        Assert.Equal("frame", meshBack.name);
        Assert.Equal(mesh.vertices, meshBack.vertices);
        Assert.Equal(mesh.colors, meshBack.colors);
        Assert.Equal(mesh.uv, meshBack.uv);
        Assert.Equal(2, meshBack.subMeshCount);
        Assert.Equal(new[] { 1, 3, 2 }, meshBack.GetTriangles(1));
        Assert.Equal(mesh.bounds, meshBack.bounds);

        var clipBack = RoundTrip(clip);
        Assert.Equal(("boo", 2, 22050), (clipBack.name, clipBack.channels, clipBack.frequency));
        Assert.Equal(clip.Samples, clipBack.Samples);

        Assert.Equal("{\"a\":1}", RoundTrip(text).text);
    }

    [Fact]
    public void MeshWithATriangleIndexPastItsVerticesIsRefused()
    {
        var mesh = new Mesh("bad") { vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        // Three vertices allow the indices 0 to 2, so 3 is the first one out of range.
        mesh.triangles = new[] { 0, 1, 3 };
        using var stream = new MemoryStream();
        // Writing accepts the mesh; it is refused on reading, which also covers files made
        // elsewhere.
        AssetFile.Write(stream, mesh);
        Assert.Null(AssetFile.Read(stream.ToArray(), "bad.asset"));
        Assert.True(host.Logged("triangle index 3 past the 3 vertices"));
    }

    /// <summary>
    /// Writes and reads one record in memory. IsType demands exactly T, so a null from a failed
    /// read or a different type fails the test here.
    /// </summary>
    private static T RoundTrip<T>(T record)
        where T : class
    {
        using var stream = new MemoryStream();
        AssetFile.Write(stream, record);
        return Assert.IsType<T>(AssetFile.Read(stream.ToArray(), "memory"));
    }
}
