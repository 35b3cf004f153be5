using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Hushwin.Engine;

/// <summary>
/// Reads record bytes written by <see cref="AssetWriter"/>. Every count and length is checked against the
/// bytes that are left, so a damaged file fails with <see cref="InvalidDataException"/> instead of
/// allocating nonsense; the bundle and resource loaders turn that into a log line naming the file.
/// </summary>
public sealed class AssetReader : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(false, true);
    private readonly Stream stream;
    private byte[]? scratch;

    /// <summary>Reads a record held in memory.</summary>
    public AssetReader(byte[] data, int offset, int count, IAssetResolver? resolver = null, string source = "", ushort recordVersion = 0)
        : this(new MemoryStream(data, offset, count, false, publiclyVisible: true), resolver, source, recordVersion)
    {
    }

    /// <summary>Reads from a seekable stream whose end is the end of the record.</summary>
    public AssetReader(Stream input, IAssetResolver? resolver = null, string source = "", ushort recordVersion = 0)
    {
        if (!input.CanSeek)
        {
            throw new ArgumentException("An asset reader needs a stream that knows its length", nameof(input));
        }

        stream = input;
        Binary = new BinaryReader(input, Utf8, false);
        Resolver = resolver;
        Source = source;
        RecordVersion = recordVersion;
    }

    /// <summary>The underlying reader, for numbers the helpers do not cover.</summary>
    public BinaryReader Binary { get; }

    /// <summary>Resolves references to other records; null where references cannot be followed.</summary>
    public IAssetResolver? Resolver { get; }

    /// <summary>The file and entry being read, for log lines.</summary>
    public string Source { get; }

    /// <summary>The version the record's writer stamped (see <see cref="AssetCodec.Version"/>).</summary>
    public ushort RecordVersion { get; private set; }

    public long Remaining => stream.Length - stream.Position;

    /// <summary>Engine objects made by inline reads; a bundle destroys them with its own assets on Unload(true).</summary>
    internal List<EngineObject>? Owned { get; set; }

    public long Position => stream.Position;

    public bool ReadBoolean() => Binary.ReadBoolean();

    public byte ReadByte() => Binary.ReadByte();

    public short ReadInt16() => Binary.ReadInt16();

    public ushort ReadUInt16() => Binary.ReadUInt16();

    public int ReadInt32() => Binary.ReadInt32();

    public uint ReadUInt32() => Binary.ReadUInt32();

    public long ReadInt64() => Binary.ReadInt64();

    public float ReadSingle() => Binary.ReadSingle();

    public double ReadDouble() => Binary.ReadDouble();

    public Vector2 ReadVector2() => new(Binary.ReadSingle(), Binary.ReadSingle());

    public Vector3 ReadVector3() => new(Binary.ReadSingle(), Binary.ReadSingle(), Binary.ReadSingle());

    public Vector4 ReadVector4() => new(Binary.ReadSingle(), Binary.ReadSingle(), Binary.ReadSingle(), Binary.ReadSingle());

    public Quaternion ReadQuaternion() => new(Binary.ReadSingle(), Binary.ReadSingle(), Binary.ReadSingle(), Binary.ReadSingle());

    public Color ReadColor() => new(Binary.ReadSingle(), Binary.ReadSingle(), Binary.ReadSingle(), Binary.ReadSingle());

    public Bounds ReadBounds()
    {
        var center = ReadVector3();
        var extents = ReadVector3();
        return new Bounds { center = center, extents = extents };
    }

    public Rect ReadRect() => new(Binary.ReadSingle(), Binary.ReadSingle(), Binary.ReadSingle(), Binary.ReadSingle());

    public string? ReadString()
    {
        var count = Binary.ReadInt32();
        if (count == -1)
        {
            return null;
        }

        if (count < 0 || count > AssetFormat.MaxStringBytes || count > Remaining)
        {
            throw Damaged("a string of " + count + " bytes");
        }

        if (count == 0)
        {
            return string.Empty;
        }

        Span<byte> small = stackalloc byte[256];
        var bytes = count <= small.Length ? small[..count] : new byte[count];
        stream.ReadExactly(bytes);
        try
        {
            return Utf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw Damaged("a string that is not UTF-8");
        }
    }

    /// <summary>A string that must be present (a null is damage).</summary>
    public string ReadRequiredString() => ReadString() ?? throw Damaged("a missing name");

    public string?[]? ReadStringArray()
    {
        var count = ReadCount(4);
        if (count < 0)
        {
            return null;
        }

        var result = new string?[count];
        for (var i = 0; i < count; i++)
        {
            result[i] = ReadString();
        }

        return result;
    }

    /// <summary>
    /// An element count as <see cref="AssetWriter.WriteArray{T}"/> writes it; -1 for a null list.
    /// <paramref name="minItemBytes"/> is the least an item can take, so a count that cannot fit fails here.
    /// </summary>
    public int ReadCount(int minItemBytes)
    {
        var count = Binary.ReadInt32();
        if (count == -1)
        {
            return -1;
        }

        if (count < 0 || (long)count * Math.Max(minItemBytes, 0) > Remaining)
        {
            throw Damaged("a count of " + count);
        }

        return count;
    }

    public T[]? ReadArray<T>(Func<AssetReader, T> readItem, int minItemBytes = 1)
    {
        var count = ReadCount(minItemBytes);
        if (count < 0)
        {
            return null;
        }

        var result = new T[count];
        for (var i = 0; i < count; i++)
        {
            result[i] = readItem(this);
        }

        return result;
    }

    public List<T>? ReadList<T>(Func<AssetReader, T> readItem, int minItemBytes = 1)
    {
        var count = ReadCount(minItemBytes);
        if (count < 0)
        {
            return null;
        }

        var result = new List<T>(count);
        for (var i = 0; i < count; i++)
        {
            result.Add(readItem(this));
        }

        return result;
    }

    public byte[]? ReadBytes() => ReadBlock<byte>();

    public int[]? ReadInt32Array() => ReadBlock<int>();

    public float[]? ReadFloatArray() => ReadBlock<float>();

    public Vector2[]? ReadVector2Array() => ReadBlock<Vector2>();

    public Vector3[]? ReadVector3Array() => ReadBlock<Vector3>();

    public Color[]? ReadColorArray() => ReadBlock<Color>();

    /// <summary>
    /// A reference written by <see cref="AssetWriter.WriteReference"/>, resolved through <see cref="Resolver"/>:
    /// null for a null reference, and null with a log line when the record is missing or of another type.
    /// </summary>
    public T? ReadReference<T>()
        where T : class
    {
        var name = ReadString();
        if (name is null)
        {
            return null;
        }

        if (Resolver is null)
        {
            Log.Warning(Source + " refers to '" + name + "', which cannot be looked up here");
            return null;
        }

        var found = Resolver.Resolve(name, typeof(T));
        if (found is null)
        {
            return null;
        }

        if (found is T typed)
        {
            return typed;
        }

        Log.Error(Source + " refers to '" + name + "' as " + typeof(T).Name + ", but it is " + found.GetType().Name);
        return null;
    }

    /// <summary>A record written in place by <see cref="AssetWriter.WriteInline"/>.</summary>
    public T? ReadInline<T>()
        where T : class
    {
        var codec = ReadTag(out var unknownTag);
        if (codec is null && unknownTag is null)
        {
            return null;
        }

        var version = Binary.ReadUInt16();
        var length = Binary.ReadInt32();
        if (length < 0 || length > Remaining)
        {
            throw Damaged("an inline record of " + length + " bytes");
        }

        if (codec is null)
        {
            throw Damaged("an inline record of the unknown type '" + unknownTag + "'");
        }

        var tag = codec.Tag;

        if (version > codec.Version)
        {
            throw Damaged("an inline " + tag + " of version " + version + ", newer than this build reads (" + codec.Version + ")");
        }

        var end = stream.Position + length;
        var outer = RecordVersion;
        RecordVersion = version;
        object? record;
        try
        {
            record = codec.Read(this);
        }
        finally
        {
            RecordVersion = outer;
        }

        if (stream.Position != end)
        {
            throw Damaged("an inline " + tag + " that did not fill its " + length + " bytes");
        }

        if (record is EngineObject engineObject)
        {
            Owned?.Add(engineObject);
        }

        if (record is null or T)
        {
            return (T?)record;
        }

        throw Damaged("an inline " + tag + " where a " + typeof(T).Name + " belongs");
    }

    /// <summary>
    /// The type tag of an inline record, looked up without making a string of it: the codec, or null with
    /// <paramref name="unknown"/> null for a null record and set to the tag for one no codec is registered for.
    /// </summary>
    private AssetCodec? ReadTag(out string? unknown)
    {
        unknown = null;
        var count = Binary.ReadInt32();
        if (count == -1)
        {
            return null;
        }

        if (count < 0 || count > AssetFormat.MaxStringBytes || count > Remaining)
        {
            throw Damaged("a string of " + count + " bytes");
        }

        var bytes = ReadRaw(count).AsSpan();
        Span<char> chars = stackalloc char[256];
        try
        {
            if (count <= chars.Length && AssetCodecs.TryGet(chars[..Utf8.GetChars(bytes, chars)], out var codec))
            {
                return codec;
            }

            unknown = Utf8.GetString(bytes);
            return null;
        }
        catch (DecoderFallbackException)
        {
            throw Damaged("a string that is not UTF-8");
        }
    }

    /// <summary>The error to throw from a codec that meets impossible data.</summary>
    public InvalidDataException Damaged(string what) =>
        new("damaged data in " + (Source.Length > 0 ? Source : "an asset") + " at byte " + stream.Position + ": " + what);

    public void Dispose() => Binary.Dispose();

    /// <summary>The next <paramref name="length"/> bytes as they are stored, valid until the next read (no copy is made where it can be helped).</summary>
    public ReadOnlySpan<byte> ReadSpan(int length) => ReadRaw(length);

    /// <summary>
    /// The next <paramref name="length"/> bytes as they are stored, without a copy where the record is in memory;
    /// valid until the next read.
    /// </summary>
    internal ArraySegment<byte> ReadRaw(int length)
    {
        if (length < 0 || length > Remaining)
        {
            throw Damaged("a block of " + length + " bytes");
        }

        if (stream is MemoryStream memory && memory.TryGetBuffer(out var whole))
        {
            var start = whole.Offset + (int)memory.Position;
            memory.Position += length;
            return new ArraySegment<byte>(whole.Array!, start, length);
        }

        if (scratch is null || scratch.Length < length)
        {
            scratch = new byte[Math.Max(length, Math.Min(2 * (scratch?.Length ?? 0), int.MaxValue / 2))];
        }

        stream.ReadExactly(scratch, 0, length);
        return new ArraySegment<byte>(scratch, 0, length);
    }

    private T[]? ReadBlock<T>()
        where T : unmanaged
    {
        var size = Unsafe.SizeOf<T>();
        var count = ReadCount(size);
        if (count < 0)
        {
            return null;
        }

        var result = new T[count];
        var bytes = MemoryMarshal.AsBytes(result.AsSpan());
        stream.ReadExactly(bytes);
        if (!BitConverter.IsLittleEndian && size >= 4)
        {
            var words = MemoryMarshal.Cast<T, int>(result.AsSpan());
            BinaryPrimitives.ReverseEndianness(words, words);
        }

        return result;
    }
}
