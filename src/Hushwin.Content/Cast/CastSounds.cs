using System.Collections.Concurrent;
using Hushwin.Content.Audio;
using Hushwin.Engine;

namespace Hushwin.Content.Cast;

/// <summary>
/// The sound set as the engine's clips, each built once per build and shared by every record that plays it, so
/// a clip's name is the one entry name the animations refer to it by.
/// </summary>
public sealed class CastSounds
{
    private readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal);

    public AudioClip Get(string name)
    {
        if (!SoundCatalogue.Contains(name))
        {
            throw new KeyNotFoundException($"the cast plays \"{name}\", which the sound set does not make");
        }

        return clips.GetOrAdd(name, static n => new Lazy<AudioClip>(() => SoundCatalogue.Build(n).ToAudioClip())).Value;
    }

    /// <summary>True once something of the cast has played <paramref name="name"/> (asked for its clip).</summary>
    public bool WasAskedFor(string name) => clips.ContainsKey(name);

    /// <summary>Every clip of the sound set, in catalogue order.</summary>
    public IReadOnlyList<AudioClip> All()
    {
        var names = SoundCatalogue.Names;
        var all = new AudioClip[names.Count];
        Parallel.For(0, names.Count, i => all[i] = Get(names[i]));
        return all;
    }
}
