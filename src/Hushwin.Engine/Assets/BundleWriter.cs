namespace Hushwin.Engine;

/// <summary>
/// Builds a bundle file for the content builder. Records are encoded when added (later changes to them do
/// not show), entries keep the order they were added in, and the same records give the same bytes.
/// Entry names are plain names (no folders, no ".."), so a tool that unpacks a bundle cannot be steered
/// outside its folder by them.
/// </summary>
public sealed class BundleWriter
{
    internal const int HeaderSize = 20;

    private readonly List<PendingEntry> entries = new();
    private readonly HashSet<string> names = new(StringComparer.Ordinal);

    public int Count => entries.Count;

    public bool Contains(string name) => names.Contains(name);

    /// <summary>Adds a record under <paramref name="name"/>, encoded through the codec of its type.</summary>
    public void Add(string name, object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!AssetCodecs.TryGetFor(record.GetType(), out var codec))
        {
            throw new InvalidOperationException("No asset codec is registered for " + record.GetType().FullName);
        }

        var references = new List<string>();
        var payload = AssetFile.Encode(codec, record, references);
        AddEncoded(name, codec.Tag, codec.Version, payload, references);
    }

    /// <summary>Adds bytes that are already encoded (tests use it to make broken entries).</summary>
    internal void AddEncoded(string name, string tag, ushort version, byte[] payload, IReadOnlyList<string>? references = null)
    {
        if (!AssetPaths.IsPlainName(name))
        {
            throw new ArgumentException("'" + name + "' is not a plain entry name (no folders, no '..', no control characters)", nameof(name));
        }

        if (!names.Add(name))
        {
            throw new ArgumentException("The bundle already has an entry called '" + name + "'", nameof(name));
        }

        entries.Add(new PendingEntry(name, tag, version, payload, references ?? Array.Empty<string>()));
    }

    public void WriteTo(Stream output)
    {
        foreach (var e in entries)
        {
            foreach (var reference in e.References)
            {
                if (!names.Contains(reference))
                {
                    throw new InvalidOperationException("Entry '" + e.Name + "' refers to '" + reference + "', which is not in the bundle");
                }
            }
        }

        using var toc = new MemoryStream();
        using (var w = new AssetWriter(toc, true))
        {
            long offset = HeaderSize + MeasureTableOfContents();
            foreach (var e in entries)
            {
                w.WriteString(e.Name);
                w.WriteString(e.Tag);
                w.Write(e.Version);
                w.Write(offset);
                w.Write(e.Payload.Length);
                w.Write(Crc32.Compute(e.Payload));
                offset += e.Payload.Length;
            }

            w.Flush();
        }

        var tocBytes = toc.ToArray();
        using var writer = new AssetWriter(output, true);
        writer.Write(AssetFormat.BundleMagic);
        writer.Write(AssetFormat.Version);
        writer.Write((ushort)0);
        writer.Write(entries.Count);
        writer.Write(tocBytes.Length);
        writer.Write(Crc32.Compute(tocBytes));
        writer.Binary.Write(tocBytes);
        foreach (var e in entries)
        {
            writer.Binary.Write(e.Payload);
        }

        writer.Flush();
    }

    /// <summary>Writes the bundle through a temporary file and a rename, so a half-written bundle never lies at <paramref name="path"/>.</summary>
    public void WriteToFile(string path) => AtomicFile.Write(path, WriteTo);

    private int MeasureTableOfContents()
    {
        var total = 0;
        foreach (var e in entries)
        {
            total += 4 + System.Text.Encoding.UTF8.GetByteCount(e.Name) + 4 + System.Text.Encoding.UTF8.GetByteCount(e.Tag) + 2 + 8 + 4 + 4;
        }

        return total;
    }

    private sealed record PendingEntry(string Name, string Tag, ushort Version, byte[] Payload, IReadOnlyList<string> References);
}
