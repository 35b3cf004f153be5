using System.Runtime.InteropServices;

namespace Hushwin.Engine;

/// <summary>
/// A block of memory outside the managed heap that stored meshes keep their arrays in, handed out front to back.
/// The collector neither copies nor scans it, so a room's freshly read animation frames cost a young-generation
/// collection next to nothing. The block is freed once nothing refers to it any more (the meshes cut from it
/// hold it), by the finalizer that every safe handle has.
/// </summary>
internal sealed class NativeBlock : SafeHandle
{
    public NativeBlock(int capacity)
        : base(IntPtr.Zero, true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        Capacity = Math.Max(capacity, 1);
        SetHandle(Marshal.AllocHGlobal(Capacity));
    }

    public override bool IsInvalid => handle == IntPtr.Zero;

    /// <summary>Bytes the block holds.</summary>
    public int Capacity { get; private set; }

    /// <summary>Bytes handed out so far.</summary>
    public int Used { get; private set; }

    /// <summary>Hands out the next bytes as a copy of <paramref name="source"/>, at <paramref name="offset"/>; false when they do not fit.</summary>
    public bool TryAppend(ArraySegment<byte> source, out int offset)
    {
        offset = Used;
        if (source.Count > Capacity - Used)
        {
            return false;
        }

        if (source.Count > 0)
        {
            Marshal.Copy(source.Array!, source.Offset, handle + Used, source.Count);
        }

        Used += source.Count;
        return true;
    }

    /// <summary>Copies <paramref name="count"/> bytes from <paramref name="offset"/> into the start of <paramref name="into"/>.</summary>
    public void CopyOut(int offset, int count, byte[] into)
    {
        if ((uint)offset > (uint)Used || (uint)count > (uint)(Used - offset) || count > into.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(count), "bytes " + offset + ".." + (offset + count) + " of a block of " + Used);
        }

        if (count > 0)
        {
            Marshal.Copy(handle + offset, into, 0, count);
        }
    }

    /// <summary>Gives back what was never handed out (the reader that filled the block is done with it).</summary>
    public void Trim()
    {
        var keep = Math.Max(Used, 1);
        if (keep >= Capacity || IsClosed)
        {
            return;
        }

        SetHandle(Marshal.ReAllocHGlobal(handle, keep));
        Capacity = keep;
    }

    protected override bool ReleaseHandle()
    {
        Marshal.FreeHGlobal(handle);
        return true;
    }
}
