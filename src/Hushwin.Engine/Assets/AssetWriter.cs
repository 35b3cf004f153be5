using System.Runtime.InteropServices;
using System.Text;

namespace Hushwin.Engine;

/// <summary>
/// Writes record bytes in the asset format: little-endian numbers, strings as an Int32 UTF-8 byte count
/// (-1 for null) followed by the bytes, arrays as an Int32 count (-1 for null) followed by the items.
/// Codecs call these helpers; <see cref="AssetReader"/> has the matching reads.
/// </summary>
public sealed class AssetWriter : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(false, true);

    private readonly List<string> references;

    public AssetWriter(Stream output, bool leaveOpen = false)
        : this(output, leaveOpen, new List<string>())
    {
    }

    private AssetWriter(Stream output, bool leaveOpen, List<string> references)
    {
        Binary = new BinaryWriter(output, Utf8, leaveOpen);
        this.references = references;
    }

    /// <summary>The entry names written by <see cref="WriteReference"/> (inline records included), so a bundle writer can check them.</summary>
    public IReadOnlyList<string> References => references;

    /// <summary>The underlying writer, for numbers the helpers do not cover.</summary>
    public BinaryWriter Binary { get; }

    public void Write(bool value) => Binary.Write(value);

    public void Write(byte value) => Binary.Write(value);

    public void Write(short value) => Binary.Write(value);

    public void Write(ushort value) => Binary.Write(value);

    public void Write(int value) => Binary.Write(value);

    public void Write(uint value) => Binary.Write(value);

    public void Write(long value) => Binary.Write(value);

    public void Write(float value) => Binary.Write(value);

    public void Write(double value) => Binary.Write(value);

    public void Write(Vector2 v)
    {
        Binary.Write(v.X);
        Binary.Write(v.Y);
    }

    public void Write(Vector3 v)
    {
        Binary.Write(v.X);
        Binary.Write(v.Y);
        Binary.Write(v.Z);
    }

    public void Write(Vector4 v)
    {
        Binary.Write(v.X);
        Binary.Write(v.Y);
        Binary.Write(v.Z);
        Binary.Write(v.W);
    }

    public void Write(Quaternion q)
    {
        Binary.Write(q.X);
        Binary.Write(q.Y);
        Binary.Write(q.Z);
        Binary.Write(q.W);
    }

    public void Write(Color c)
    {
        Binary.Write(c.r);
        Binary.Write(c.g);
        Binary.Write(c.b);
        Binary.Write(c.a);
    }

    /// <summary>Centre then half-size.</summary>
    public void Write(Bounds b)
    {
        Write(b.center);
        Write(b.extents);
    }

    public void Write(Rect r)
    {
        Binary.Write(r.x);
        Binary.Write(r.y);
        Binary.Write(r.width);
        Binary.Write(r.height);
    }

    public void WriteString(string? value)
    {
        if (value is null)
        {
            Binary.Write(-1);
            return;
        }

        var count = Utf8.GetByteCount(value);
        if (count > AssetFormat.MaxStringBytes)
        {
            throw new ArgumentException("A string of " + count + " bytes is longer than a record may hold");
        }

        Binary.Write(count);
        Span<byte> small = stackalloc byte[256];
        var bytes = count <= small.Length ? small[..count] : new byte[count];
        Utf8.GetBytes(value, bytes);
        Binary.Write(bytes);
    }

    /// <summary>A reference to another record by its entry name (resolved through the bundle or the resources when read).</summary>
    public void WriteReference(string? entryName)
    {
        if (entryName is not null)
        {
            references.Add(entryName);
        }

        WriteString(entryName);
    }

    public void WriteStringArray(IReadOnlyList<string?>? values)
    {
        if (values is null)
        {
            Binary.Write(-1);
            return;
        }

        Binary.Write(values.Count);
        for (var i = 0; i < values.Count; i++)
        {
            WriteString(values[i]);
        }
    }

    /// <summary>A list of items, each written by <paramref name="writeItem"/>.</summary>
    public void WriteArray<T>(IReadOnlyList<T>? items, Action<AssetWriter, T> writeItem)
    {
        if (items is null)
        {
            Binary.Write(-1);
            return;
        }

        Binary.Write(items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            writeItem(this, items[i]);
        }
    }

    public void WriteBytes(byte[]? values)
    {
        if (values is null)
        {
            Binary.Write(-1);
            return;
        }

        Binary.Write(values.Length);
        Binary.Write(values);
    }

    public void WriteInt32Array(int[]? values) => WriteBlock<int>(values);

    public void WriteFloatArray(float[]? values) => WriteBlock<float>(values);

    public void WriteVector2Array(Vector2[]? values) => WriteBlock<Vector2>(values);

    public void WriteVector3Array(Vector3[]? values) => WriteBlock<Vector3>(values);

    public void WriteColorArray(Color[]? values) => WriteBlock<Color>(values);

    /// <summary>
    /// Another record written in place, through the codec of its type: tag, record version, byte length, bytes.
    /// Used for records that belong to their parent (the frames of an animation) rather than shared ones.
    /// </summary>
    public void WriteInline(object? record)
    {
        if (record is null)
        {
            WriteString(null);
            return;
        }

        if (!AssetCodecs.TryGetFor(record.GetType(), out var codec))
        {
            throw new InvalidOperationException("No asset codec is registered for " + record.GetType().FullName);
        }

        WriteString(codec.Tag);
        Binary.Write(codec.Version);
        using var body = new MemoryStream();
        using (var inner = new AssetWriter(body, true, references))
        {
            codec.Write(inner, record);
            inner.Binary.Flush();
        }

        Binary.Write(checked((int)body.Length));
        Binary.Write(body.GetBuffer(), 0, (int)body.Length);
    }

    public void Flush() => Binary.Flush();

    public void Dispose() => Binary.Dispose();

    // Blocks of numbers go out in one piece: the format is little-endian, like the machines we run on.
    // Every block type is made of 4-byte numbers, so a big-endian machine writes it word by word.
    private void WriteBlock<T>(T[]? values)
        where T : unmanaged
    {
        if (values is null)
        {
            Binary.Write(-1);
            return;
        }

        Binary.Write(values.Length);
        if (BitConverter.IsLittleEndian)
        {
            Binary.Write(MemoryMarshal.AsBytes(values.AsSpan()));
            return;
        }

        foreach (var word in MemoryMarshal.Cast<T, int>(values.AsSpan()))
        {
            Binary.Write(word);
        }
    }
}
