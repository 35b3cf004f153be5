using System.Buffers.Binary;

namespace Hushwin.Engine;

/// <summary>
/// The smaller stored form of mesh and sound arrays (record version 2 of "Mesh" and "AudioClip"). Each array is a
/// count (-1 for null), a form byte and the items. The small forms hold exactly the values of the full form, so
/// they are chosen only when every item fits them without loss: positions on a 1/64 grid in the x/y plane as
/// 16-bit pairs, colours with 8-bit channels as bytes, uvs on a 1/65536 grid below 1 as 16-bit pairs, indices
/// below 65536 as 16 bits, samples on the 16-bit grid (k / 32767) as 16 bits. Anything else keeps the full form.
/// </summary>
internal static class CompactArrays
{
    /// <summary>The record version of meshes and clips that use these forms.</summary>
    public const ushort Version = 2;

    /// <summary>
    /// These values are written into records, so renumbering them would make existing records
    /// unreadable.
    /// </summary>
    private const byte Full = 0;
    private const byte Small = 1;
    /// <summary>
    /// A power of two, so scaling a float by it and back only shifts the exponent. In 16 bits the
    /// grid spans -512 to 511.984375 (32767 / 64).
    /// </summary>
    private const float PositionGrid = 64f;
    /// <summary>
    /// The largest UV that fits is 65535 / 65536. A UV of exactly 1 scales to 65536, one past the
    /// 16-bit range, and puts the array in the full form.
    /// </summary>
    private const float UvGrid = 65536f;
    /// <summary>
    /// Not a power of two, so the division rounds. Fits therefore repeats the reader's division
    /// instead of only testing for whole numbers.
    /// </summary>
    private const float SampleScale = 32767f;

    public static void WritePositions(AssetWriter w, Vector3[]? values)
    {
        if (values is null || !Fits(values))
        {
            WriteForm(w, values, Full);
            w.WriteVector3Array(values);
            return;
        }

        WriteForm(w, values, Small);
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
        {
            // The plain cast loses nothing because Fits has shown the product to be a whole number
            // within short range: X = 1.5 is stored as 96 and Y = -0.25 as -16.
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 4), (short)(values[i].X * PositionGrid));
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan((i * 4) + 2), (short)(values[i].Y * PositionGrid));
        }

        w.Binary.Write(bytes);

        static bool Fits(Vector3[] values)
        {
            foreach (var v in values)
            {
                // Z has no place in the small form and the reader fills in 0, so one vertex off
                // the plane keeps the whole array full.
                if (v.Z != 0f || !OnGrid(v.X, PositionGrid, short.MinValue, short.MaxValue) || !OnGrid(v.Y, PositionGrid, short.MinValue, short.MaxValue))
                {
                    return false;
                }
            }

            return true;
        }
    }

    public static Vector3[]? ReadPositions(AssetReader r)
    {
        var (count, form) = ReadForm(r);
        if (count < 0 || form == Full)
        {
            return count < 0 ? null : ReadFull(r, count, static r => r.ReadVector3Array());
        }

        // Four bytes per item: X at offset 0 and Y at offset 2, the same layout the writer uses.
        var bytes = ReadSmall(r, count, 4);
        var values = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            values[i] = new Vector3(
                BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 4)) / PositionGrid,
                BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan((i * 4) + 2)) / PositionGrid,
                0f);
        }

        return values;
    }

    public static void WriteColors(AssetWriter w, Color[]? values)
    {
        if (values is null || !Fits(values))
        {
            WriteForm(w, values, Full);
            w.WriteColorArray(values);
            return;
        }

        WriteForm(w, values, Small);
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
        {
            var c = values[i];
            // The channel order r, g, b, a is part of the stored layout and must match the order
            // in which ReadColors passes them to the constructor.
            bytes[i * 4] = ToByte(c.r);
            bytes[(i * 4) + 1] = ToByte(c.g);
            bytes[(i * 4) + 2] = ToByte(c.b);
            bytes[(i * 4) + 3] = ToByte(c.a);
        }

        w.Binary.Write(bytes);

        static bool Fits(Color[] values)
        {
            foreach (var c in values)
            {
                if (!IsByte(c.r) || !IsByte(c.g) || !IsByte(c.b) || !IsByte(c.a))
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Reads colours in the form they were written: byte ones stay bytes (RGBA, four a colour), the others come as floats.</summary>
    public static void ReadColors(AssetReader r, out byte[]? rgba, out Color[]? floats)
    {
        var (count, form) = ReadForm(r);
        rgba = null;
        floats = null;
        if (count < 0 || form == Full)
        {
            floats = count < 0 ? null : ReadFull(r, count, static r => r.ReadColorArray());
            return;
        }

        rgba = ReadSmall(r, count, 4);
    }

    /// <summary>Writes items already in their small form (positions, colours or uvs: four bytes an item), as they are.</summary>
    public static void WritePacked(AssetWriter w, byte[] items)
    {
        w.Write(items.Length / 4);
        w.Write(Small);
        w.Binary.Write(items);
    }

    /// <summary>Writes 16-bit indices in the small form, as they are.</summary>
    public static void WritePacked(AssetWriter w, ushort[] indices)
    {
        w.Write(indices.Length);
        w.Write(Small);
        var bytes = new byte[indices.Length * 2];
        for (var i = 0; i < indices.Length; i++)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * 2), indices[i]);
        }

        w.Binary.Write(bytes);
    }

    /// <summary>Reads positions in the form they were written: small ones stay 16-bit x/y pairs (four bytes each).</summary>
    public static void ReadPositions(AssetReader r, out byte[]? packed, out Vector3[]? full)
    {
        var (count, form) = ReadForm(r);
        packed = null;
        full = null;
        if (count < 0 || form == Full)
        {
            full = count < 0 ? null : ReadFull(r, count, static r => r.ReadVector3Array());
            return;
        }

        packed = ReadSmall(r, count, 4);
    }

    /// <summary>Reads uvs in the form they were written: small ones stay unsigned 16-bit pairs (four bytes each).</summary>
    public static void ReadUvs(AssetReader r, out byte[]? packed, out Vector2[]? full)
    {
        var (count, form) = ReadForm(r);
        packed = null;
        full = null;
        if (count < 0 || form == Full)
        {
            full = count < 0 ? null : ReadFull(r, count, static r => r.ReadVector2Array());
            return;
        }

        packed = ReadSmall(r, count, 4);
    }

    /// <summary>Reads indices in the form they were written: small ones stay 16-bit.</summary>
    public static void ReadIndices(AssetReader r, out ushort[]? packed, out int[]? full)
    {
        var (count, form) = ReadForm(r);
        packed = null;
        full = null;
        if (count < 0 || form == Full)
        {
            full = count < 0 ? null : ReadFull(r, count, static r => r.ReadInt32Array());
            return;
        }

        if ((long)count * 2 > r.Remaining)
        {
            throw r.Damaged("an array of " + count + " items");
        }

        packed = new ushort[count];
        r.Binary.BaseStream.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(packed.AsSpan()));
        if (!BitConverter.IsLittleEndian)
        {
            BinaryPrimitives.ReverseEndianness(packed, packed);
        }
    }

    public static Color[]? ReadColors(AssetReader r)
    {
        var (count, form) = ReadForm(r);
        if (count < 0 || form == Full)
        {
            return count < 0 ? null : ReadFull(r, count, static r => r.ReadColorArray());
        }

        var bytes = ReadSmall(r, count, 4);
        var values = new Color[count];
        for (var i = 0; i < count; i++)
        {
            // Dividing by 255f is the same calculation IsByte compared against, so each channel
            // comes back equal to what was written.
            values[i] = new Color(bytes[i * 4] / 255f, bytes[(i * 4) + 1] / 255f, bytes[(i * 4) + 2] / 255f, bytes[(i * 4) + 3] / 255f);
        }

        return values;
    }

    public static void WriteUvs(AssetWriter w, Vector2[]? values)
    {
        if (values is null || !Fits(values))
        {
            WriteForm(w, values, Full);
            w.WriteVector2Array(values);
            return;
        }

        WriteForm(w, values, Small);
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
        {
            // Unsigned, unlike positions, because Fits admits no negative UVs. That leaves all 16
            // bits for the range below 1: 0.5 becomes 32768, which a signed short could not hold.
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * 4), (ushort)(values[i].X * UvGrid));
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan((i * 4) + 2), (ushort)(values[i].Y * UvGrid));
        }

        w.Binary.Write(bytes);

        static bool Fits(Vector2[] values)
        {
            // An empty array passes this loop and takes the small form, with a count of 0 and no
            // item bytes.
            foreach (var v in values)
            {
                if (!OnGrid(v.X, UvGrid, 0, ushort.MaxValue) || !OnGrid(v.Y, UvGrid, 0, ushort.MaxValue))
                {
                    return false;
                }
            }

            return true;
        }
    }

    public static Vector2[]? ReadUvs(AssetReader r)
    {
        var (count, form) = ReadForm(r);
        if (count < 0 || form == Full)
        {
            return count < 0 ? null : ReadFull(r, count, static r => r.ReadVector2Array());
        }

        var bytes = ReadSmall(r, count, 4);
        var values = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            values[i] = new Vector2(
                BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(i * 4)) / UvGrid,
                BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan((i * 4) + 2)) / UvGrid);
        }

        return values;
    }

    public static void WriteIndices(AssetWriter w, int[]? values)
    {
        if (values is null || !Fits(values))
        {
            WriteForm(w, values, Full);
            w.WriteInt32Array(values);
            return;
        }

        WriteForm(w, values, Small);
        var bytes = new byte[values.Length * 2];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * 2), (ushort)values[i]);
        }

        w.Binary.Write(bytes);

        static bool Fits(int[] values)
        {
            foreach (var v in values)
            {
                // 65535 is the last index that fits; a single 65536 makes the whole array full.
                if (v < 0 || v > ushort.MaxValue)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public static int[]? ReadIndices(AssetReader r)
    {
        var (count, form) = ReadForm(r);
        if (count < 0 || form == Full)
        {
            return count < 0 ? null : ReadFull(r, count, static r => r.ReadInt32Array());
        }

        var bytes = ReadSmall(r, count, 2);
        var values = new int[count];
        for (var i = 0; i < count; i++)
        {
            // The unsigned read matters: as a signed short, index 40000 would come back as -25536.
            values[i] = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(i * 2));
        }

        return values;
    }

    /// <summary>Writes 16-bit samples in the small form, as they are.</summary>
    public static void WriteSamples(AssetWriter w, short[] pcm16)
    {
        WriteForm(w, pcm16, Small);
        var bytes = new byte[pcm16.Length * 2];
        for (var i = 0; i < pcm16.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), pcm16[i]);
        }

        w.Binary.Write(bytes);
    }

    public static void WriteSamples(AssetWriter w, float[]? values)
    {
        if (values is null || !Fits(values))
        {
            WriteForm(w, values, Full);
            w.WriteFloatArray(values);
            return;
        }

        WriteForm(w, values, Small);
        var bytes = new byte[values.Length * 2];
        for (var i = 0; i < values.Length; i++)
        {
            // Rounds exactly as Fits did, so the same k is stored. A bare cast would truncate, and
            // a product just under a whole number would lose one step.
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), (short)MathF.Round(values[i] * SampleScale));
        }

        w.Binary.Write(bytes);

        static bool Fits(float[] values)
        {
            foreach (var v in values)
            {
                // Finds the nearest step and keeps it only if dividing back gives the same float.
                // 1 gives 32767 and passes; 0.5 gives 16383.5, rounds to 16384 and comes back as
                // about 0.500015, so it fails. NaN fails too, since it is unequal to everything.
                var k = MathF.Round(v * SampleScale);
                if (k < -SampleScale || k > SampleScale || k / SampleScale != v)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>
    /// Reads samples in the form they were written: 16-bit ones stay 16-bit (<paramref name="pcm16"/>, half the
    /// size of the floats and the same values), the others come as floats.
    /// </summary>
    public static void ReadSamples(AssetReader r, out short[]? pcm16, out float[]? floats)
    {
        var (count, form) = ReadForm(r);
        pcm16 = null;
        floats = null;
        if (count < 0 || form == Full)
        {
            floats = count < 0 ? null : ReadFull(r, count, static r => r.ReadFloatArray());
            return;
        }

        if ((long)count * 2 > r.Remaining)
        {
            throw r.Damaged("an array of " + count + " items");
        }

        pcm16 = new short[count];
        r.Binary.BaseStream.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pcm16.AsSpan()));
        if (!BitConverter.IsLittleEndian)
        {
            BinaryPrimitives.ReverseEndianness(pcm16, pcm16);
        }
    }

    /// <summary>The float value of a stored 16-bit sample.</summary>
    public static float SampleValue(short stored) => stored / SampleScale;

    public static float[]? ReadSamples(AssetReader r)
    {
        var (count, form) = ReadForm(r);
        if (count < 0 || form == Full)
        {
            return count < 0 ? null : ReadFull(r, count, static r => r.ReadFloatArray());
        }

        var bytes = ReadSmall(r, count, 2);
        var values = new float[count];
        for (var i = 0; i < count; i++)
        {
            // The divisor must stay the one Fits tested with, or samples would no longer come back
            // exactly.
            values[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 2)) / SampleScale;
        }

        return values;
    }

    // The count goes first so a reader can refuse a damaged length before it looks at the form.
    private static void WriteForm(AssetWriter w, Array? values, byte form)
    {
        w.Write(values is null ? -1 : values.Length);
        w.Write(form);
    }

    private static (int Count, byte Form) ReadForm(AssetReader r)
    {
        var count = r.ReadCount(1);
        if (count < 0)
        {
            return (-1, Full);
        }

        var form = r.ReadByte();
        // The Read methods treat whatever is not Full as Small, so an unknown form has to be
        // stopped here. A new form needs this limit raised and a branch in the readers.
        if (form > Small)
        {
            throw r.Damaged("an array stored in the unknown form " + form);
        }

        return (count, form);
    }

    /// <summary>The full form repeats the count, as the plain array readers expect it.</summary>
    private static T[] ReadFull<T>(AssetReader r, int count, Func<AssetReader, T[]?> read)
    {
        // The delegate reads the second count along with the items. A null result or a different
        // length means the two counts disagree, so the record is refused.
        var values = read(r) ?? throw r.Damaged("a missing array");
        if (values.Length != count)
        {
            throw r.Damaged("an array of " + values.Length + " items where " + count + " were announced");
        }

        return values;
    }

    private static byte[] ReadSmall(AssetReader r, int count, int itemBytes)
    {
        // Computed as a long because a damaged count could overflow an int: 1073741824 items of 4
        // bytes would wrap to 0 and pass the test below. Checking against the remaining bytes also
        // comes before the allocation, so a false count cannot request a huge buffer.
        var length = (long)count * itemBytes;
        if (length > r.Remaining)
        {
            throw r.Damaged("an array of " + count + " items");
        }

        var bytes = new byte[length];
        // ReadExactly throws if the stream ends early, so a partly filled buffer is never decoded.
        r.Binary.BaseStream.ReadExactly(bytes);
        return bytes;
    }

    private static bool OnGrid(float v, float grid, int min, int max)
    {
        // An infinite or NaN product is rejected first, and the range test comes before the cast
        // to int, so the cast cannot overflow. With grid 64, 1.5 gives 96 and passes, while 0.01
        // gives 0.64 and fails.
        var k = v * grid;
        return float.IsFinite(k) && k == MathF.Round(k) && k >= min && k <= max && (float)(int)k / grid == v;
    }

    private static bool IsByte(float v)
    {
        // 0.2 gives 51, and 51 / 255 is the same float, so it passes. 0.5 gives 127.5, rounds to
        // 128 and comes back as about 0.502, so it fails.
        var k = MathF.Round(v * 255f);
        return k >= 0f && k <= 255f && k / 255f == v;
    }

    /// <summary>
    /// Only meaningful for values IsByte has accepted; it repeats the same rounding, so the result
    /// lies in 0 to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(v * 255f);
}
