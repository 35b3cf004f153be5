namespace Hushwin.Engine;

/// <summary>One array of a stored mesh as it was read: the block its bytes are kept in, where, how many items and in which form.</summary>
internal readonly record struct PackedArray(NativeBlock? Block, int Offset, int Count, byte Form)
{
    /// <summary>Copies the stored bytes out into this thread's scratch buffer and returns them.</summary>
    public ReadOnlySpan<byte> Load(MeshArray kind)
    {
        if (Count == 0 || Block is null)
        {
            return ReadOnlySpan<byte>.Empty;
        }

        var length = Count * CompactArrays.ItemBytes(kind, Form);
        var buffer = PackedScratch.Get(length);
        Block.CopyOut(Offset, length, buffer);
        return buffer.AsSpan(0, length);
    }

    public void Decode(Span<Vector3> into) => CompactArrays.DecodePositions(Load(MeshArray.Positions), Form, into);

    public void Decode(Span<Color> into) => CompactArrays.DecodeColors(Load(MeshArray.Colors), Form, into);

    public void Decode(Span<Vector2> into) => CompactArrays.DecodeUvs(Load(MeshArray.Uvs), Form, into);

    public void Decode(Span<int> into) => CompactArrays.DecodeIndices(Load(MeshArray.Indices), Form, into);
}

/// <summary>The calling thread's buffer that stored bytes are copied out into before they are decoded.</summary>
internal static class PackedScratch
{
    [ThreadStatic]
    private static byte[]? buffer;

    public static byte[] Get(int length)
    {
        var current = buffer;
        if (current is null || current.Length < length)
        {
            current = new byte[Math.Max(length, Math.Max(4096, 2 * (current?.Length ?? 0)))];
            buffer = current;
        }

        return current;
    }
}
