using Hushwin.Engine;

namespace Hushwin.Engine.Tests.Assets;

/// <summary>
/// Writes bundle files by hand, with whatever table of contents a test wants (valid checksums included).
/// Offsets in the lines count from the start of the data part, which follows the table.
/// </summary>
internal static class RawBundle
{
    public sealed record Line(string Name, string Tag, long Offset, int Length, uint Crc = 0, ushort Version = 1);

    public static byte[] Build(IReadOnlyList<Line> lines, byte[] data, ushort formatVersion = AssetFormat.Version, int? countOverride = null)
    {
        var dataStart = 20 + TableBytes(lines, 0).Length;
        var tocBytes = TableBytes(lines, dataStart);
        using var file = new MemoryStream();
        using (var w = new AssetWriter(file, true))
        {
            w.Write(AssetFormat.BundleMagic);
            w.Write(formatVersion);
            w.Write((ushort)0);
            w.Write(countOverride ?? lines.Count);
            w.Write(tocBytes.Length);
            w.Write(Crc32.Compute(tocBytes));
            w.Binary.Write(tocBytes);
            w.Binary.Write(data);
            w.Flush();
        }

        return file.ToArray();
    }

    private static byte[] TableBytes(IReadOnlyList<Line> lines, long dataStart)
    {
        using var toc = new MemoryStream();
        using (var w = new AssetWriter(toc, true))
        {
            foreach (var line in lines)
            {
                w.WriteString(line.Name);
                w.WriteString(line.Tag);
                w.Write(line.Version);
                w.Write(dataStart + line.Offset);
                w.Write(line.Length);
                w.Write(line.Crc);
            }

            w.Flush();
        }

        return toc.ToArray();
    }
}
