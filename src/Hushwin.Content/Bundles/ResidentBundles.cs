using Hushwin.Engine;
using Hushwin.Game;

namespace Hushwin.Content.Bundles;

/// <summary>
/// Writes each resident's bundle, NAME + "_bundle_Android.kelpack", and on request its packed archive NAME +
/// "_bundle.7z". The records come from the caller, by resident and asset name (the animations the characters'
/// art bakes); a resident with none gets a bundle without entries, which the game opens and finds nothing in.
/// </summary>
public static class ResidentBundles
{
    /// <summary>Writes the bundles into <paramref name="folder"/>; returns the file names written, in order.</summary>
    public static IReadOnlyList<string> Write(string folder, IReadOnlyList<string> residents, IReadOnlyDictionary<string, IReadOnlyList<(string Name, object Record)>>? records, bool archives)
    {
        var written = new List<string>();
        foreach (var resident in residents)
        {
            if (!AssetPaths.IsPlainName(resident))
            {
                throw new ArgumentException("'" + resident + "' cannot name a bundle file", nameof(residents));
            }

            var writer = new BundleWriter();
            if (records is not null && records.TryGetValue(resident, out var entries))
            {
                foreach (var (name, record) in entries)
                {
                    writer.Add(name, record);
                }
            }

            var bundleName = resident + DecompressionHandler.BundleSuffix;
            var bundlePath = Path.Combine(folder, bundleName);
            writer.WriteToFile(bundlePath);
            written.Add(bundleName);
            if (archives)
            {
                var archiveName = resident + DecompressionHandler.ArchiveSuffix;
                if (!CompressionHandler.CompressFileLZMA(bundlePath, Path.Combine(folder, archiveName)))
                {
                    throw new IOException("Packing " + bundleName + " failed (see the log)");
                }

                written.Add(archiveName);
            }
        }

        return written;
    }
}
