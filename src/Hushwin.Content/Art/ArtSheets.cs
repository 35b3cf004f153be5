/*
 * Turns art sets into PNG contact sheets. Write picks the sets by filter and runs WriteSet for
 * them in parallel. WriteSet bakes the chosen clips, lets Entries join each base animation with
 * its layers, and passes the result to ContactSheet. Normal and low-memory entries go to separate
 * overview sheets, and only the normal ones also get a detail sheet each.
 */
namespace Hushwin.Content.Art;

/// <summary>Writes the contact sheets: one overview per character and one sheet per animation, as PNG files.</summary>
public static class ArtSheets
{
    /// <summary>
    /// Pixels per art unit: content 100 units wide takes about 45 pixels here and about 160 at
    /// DetailScale, before padding.
    /// </summary>
    private const float OverviewScale = 0.45f;
    private const float DetailScale = 1.6f;
    private const int MaxWidth = 3200;

    /// <summary>Writes sheets for every set whose name starts with <paramref name="filter"/> (all when empty); returns the files written.</summary>
    public static List<string> Write(string directory, string? filter = null)
    {
        Directory.CreateDirectory(directory);
        var chosen = new List<(string Set, string? Only)>();
        foreach (var name in ArtLibrary.SetNames)
        {
            // A plain filter is a prefix, so "ghost" picks both ghost and ghostintro. With a colon
            // the whole set name must come before it, so "ghost:Walk" picks ghost alone.
            if (!string.IsNullOrEmpty(filter) && !name.StartsWith(filter, StringComparison.Ordinal) &&
                !filter.StartsWith(name + ":", StringComparison.Ordinal))
            {
                continue;
            }

            // The text after the colon becomes the stem filter: "twins:Walk" gives "Walk". A plain
            // filter leaves it null, which keeps the whole set.
            chosen.Add((name, filter is not null && filter.StartsWith(name + ":", StringComparison.Ordinal) ? filter[(name.Length + 1)..] : null));
        }

        // Sets are independent, so they render side by side; the list of files keeps the sets' order.
        var perSet = new List<string>[chosen.Count];
        // Each task fills only its own slot, so no lock is needed and the order of completion does
        // not matter. File names start from the set name, which keeps the tasks' output apart.
        Parallel.For(0, chosen.Count, i => perSet[i] = WriteSet(directory, ArtLibrary.Get(chosen[i].Set), chosen[i].Only));
        var written = new List<string>();
        foreach (var files in perSet)
        {
            written.AddRange(files);
        }

        return written;
    }

    public static List<string> WriteSet(string directory, ArtSet set, string? onlyStem = null)
    {
        var written = new List<string>();
        var entries = new List<SheetEntry>();
        var lowEntries = new List<SheetEntry>();
        foreach (var clip in set.Clips)
        {
            if (onlyStem is not null && !clip.Stem.Contains(onlyStem, StringComparison.Ordinal))
            {
                continue;
            }

            var baked = AnimationBaker.BakeAll(clip);
            foreach (var entry in Entries(baked))
            {
                (entry.Base.Name.EndsWith(LayerNames.LowMem, StringComparison.Ordinal) ? lowEntries : entries).Add(entry);
            }
        }

        // A stem filter that matches nothing ends here without files. If that holds for every
        // chosen set, the command line reports failure.
        if (entries.Count == 0)
        {
            return written;
        }

        var overview = Path.Combine(directory, $"{set.Name}.png");
        ContactSheet.Render(set.Name, entries, OverviewScale, MaxWidth).SavePng(overview);
        written.Add(overview);
        if (lowEntries.Count > 0)
        {
            var low = Path.Combine(directory, $"{set.Name}_LowMem.png");
            ContactSheet.Render(set.Name + " LOWMEM", lowEntries, OverviewScale, MaxWidth).SavePng(low);
            written.Add(low);
        }

        var folder = Path.Combine(directory, set.Name);
        Directory.CreateDirectory(folder);
        foreach (var entry in entries)
        {
            var file = Path.Combine(folder, entry.Label + ".png");
            ContactSheet.Render(entry.Label, [entry], DetailScale, MaxWidth).SavePng(file);
            written.Add(file);
        }

        return written;
    }

    /// <summary>Groups baked layers with their base: the face and light of an animation are drawn over it; the nervous face gets its own row.</summary>
    public static IEnumerable<SheetEntry> Entries(IReadOnlyList<BakedAnimation> baked)
    {
        // The index must be complete before the second pass, because a base looks up its layers by
        // name wherever they stand in the list.
        var byName = new Dictionary<string, BakedAnimation>(StringComparer.Ordinal);
        foreach (var a in baked)
        {
            byName[a.Name] = a;
        }

        foreach (var a in baked)
        {
            if (IsLayer(a.Name))
            {
                continue;
            }

            var (stem, ext) = Split(a.Name);
            // The low-memory ending goes back on after the layer suffix, so a base is paired with
            // layers of its own form. A layer that was not baked stays null.
            byName.TryGetValue(stem + LayerNames.Face + ext, out var face);
            byName.TryGetValue(stem + LayerNames.Light + ext, out var light);
            yield return new SheetEntry(a.Name, a, face, light);
            // No ending is added here, in line with ClipPlan.AssetNames, which lists a nervous
            // face for the normal form only.
            if (byName.TryGetValue(stem + LayerNames.FaceNervous, out var nervous))
            {
                yield return new SheetEntry(stem + LayerNames.FaceNervous, a, nervous, light);
            }
        }
    }

    private static bool IsLayer(string name)
    {
        // The low-memory ending is removed first, since it follows the layer suffix and would hide
        // it. A clip whose own stem ended in a layer suffix would be taken for a layer and get no
        // row.
        var (stem, _) = Split(name);
        return stem.EndsWith(LayerNames.Light, StringComparison.Ordinal) || stem.EndsWith(LayerNames.Face, StringComparison.Ordinal) ||
            stem.EndsWith(LayerNames.FaceNervous, StringComparison.Ordinal);
    }

    private static (string Stem, string Ext) Split(string name) =>
        name.EndsWith(LayerNames.LowMem, StringComparison.Ordinal) ? (name[..^LayerNames.LowMem.Length], LayerNames.LowMem) : (name, "");
}
