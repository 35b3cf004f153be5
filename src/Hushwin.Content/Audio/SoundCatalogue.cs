namespace Hushwin.Content.Audio;

/// <summary>
/// Every sound of the game by name. Names are lower case words joined by underscores: what it is, then who or
/// which ("boo_big", "giggle_woman_1", "door_creak_2"); loops end in "_loop". Building is deterministic: each clip
/// has its own random stream seeded from its name, nothing reads the clock, and the maths gives the same bits on
/// every machine, so the same source always gives the same samples.
/// </summary>
public static class SoundCatalogue
{
    private static readonly SoundEntry[] AllEntries = Collect();
    private static readonly Dictionary<string, SoundEntry> ByName = Index(AllEntries);

    public static IReadOnlyList<SoundEntry> Entries => AllEntries;

    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(AllEntries, e => e.Name);

    public static bool Contains(string name) => ByName.ContainsKey(name);

    public static SoundEntry Entry(string name)
    {
        if (!ByName.TryGetValue(name, out SoundEntry? entry))
        {
            throw new KeyNotFoundException($"no sound named \"{name}\" in the catalogue");
        }

        return entry;
    }

    public static SoundClip Build(string name) => Build(Entry(name));

    public static SoundClip Build(SoundEntry entry)
    {
        float[] raw = entry.Render(SynthRandom.ForName(entry.Name));
        float[] finished = Mastering.Finish(raw, entry);
        return new SoundClip(entry.Name, AudioFormat.SampleRate, AudioFormat.Channels, finished);
    }

    /// <summary>Builds every clip, in catalogue order. Clips are independent, so they are built side by side.</summary>
    public static SoundClip[] BuildAll()
    {
        var clips = new SoundClip[AllEntries.Length];
        Parallel.For(0, AllEntries.Length, i => clips[i] = Build(AllEntries[i]));
        return clips;
    }

    private static SoundEntry[] Collect()
    {
        var entries = new List<SoundEntry>();
        entries.AddRange(GhostSounds.Entries());
        entries.AddRange(ResidentSounds.Entries());
        entries.AddRange(CreatureSounds.Entries());
        entries.AddRange(HouseSounds.Entries());
        return entries.ToArray();
    }

    private static Dictionary<string, SoundEntry> Index(SoundEntry[] entries)
    {
        var index = new Dictionary<string, SoundEntry>(StringComparer.Ordinal);
        foreach (SoundEntry entry in entries)
        {
            if (!IsValidName(entry.Name))
            {
                throw new InvalidOperationException($"sound name \"{entry.Name}\" must be lower case letters, digits and underscores");
            }

            if (!index.TryAdd(entry.Name, entry))
            {
                throw new InvalidOperationException($"sound name \"{entry.Name}\" is used twice");
            }

            if (entry.IsLoop != entry.Name.EndsWith("_loop", StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"sound \"{entry.Name}\": loops and only loops end in \"_loop\"");
            }
        }

        return index;
    }

    public static bool IsValidName(string name)
    {
        if (name.Length == 0 || name[0] == '_' || name[^1] == '_')
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_'))
            {
                return false;
            }
        }

        return true;
    }
}
