namespace Hushwin.Engine;

/// <summary>One line of a bundle's table of contents: where an entry's bytes lie and how to read them.</summary>
internal readonly record struct BundleEntry(string Name, string Tag, ushort RecordVersion, long Offset, int Length, uint Crc);
