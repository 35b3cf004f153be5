using System.Buffers.Binary;

namespace Hushwin.Desktop;

/// <summary>
/// A look at a font file before raylib's rasteriser reads it: that reader trusts the file and crashes on
/// garbage, so a file must at least be a TrueType font with its tables inside the file and the ones needed
/// for drawing present.
/// </summary>
internal static class FontFileCheck
{
    private static readonly string[] Needed = { "cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp" };

    public static bool IsTrueType(ReadOnlySpan<byte> file, out string problem)
    {
        problem = string.Empty;
        if (file.Length < 12)
        {
            problem = "too short to be a font";
            return false;
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version != 0x00010000 && version != 0x74727565)
        {
            problem = "not a TrueType font";
            return false;
        }

        var tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || 12 + (tables * 16) > file.Length)
        {
            problem = "its table directory runs past the end of the file";
            return false;
        }

        var found = 0;
        for (var i = 0; i < tables; i++)
        {
            var entry = file.Slice(12 + (i * 16), 16);
            var tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if ((ulong)offset + length > (ulong)file.Length)
            {
                problem = "table '" + tag + "' runs past the end of the file";
                return false;
            }

            if (Array.IndexOf(Needed, tag) >= 0)
            {
                found++;
            }

            if (tag == "head" && (length < 54 || BinaryPrimitives.ReadUInt32BigEndian(file[((int)offset + 12)..]) != 0x5F0F3CF5))
            {
                problem = "its 'head' table is damaged";
                return false;
            }
        }

        if (found < Needed.Length)
        {
            problem = "tables needed for drawing are missing";
            return false;
        }

        return true;
    }
}
