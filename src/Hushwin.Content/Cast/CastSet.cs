using FennEngine;
using Hushwin.Content.Art;

namespace Hushwin.Content.Cast;

/// <summary>
/// One art set baked and turned into the game's records, in the art's catalogue order: every animation of every
/// clip (normal and low-memory forms, base and overlay layers), with its frame sounds on the base layers.
/// </summary>
public sealed class CastSet
{
    private readonly Dictionary<string, MeshAnimationAsset> byName;

    private CastSet(string name, List<MeshAnimationAsset> animations)
    {
        Name = name;
        Animations = animations;
        byName = new Dictionary<string, MeshAnimationAsset>(StringComparer.Ordinal);
        foreach (var animation in animations)
        {
            if (!byName.TryAdd(animation.name, animation))
            {
                throw new InvalidOperationException($"the art set \"{name}\" bakes \"{animation.name}\" twice");
            }
        }
    }

    public string Name { get; }

    public IReadOnlyList<MeshAnimationAsset> Animations { get; }

    public MeshAnimationAsset Get(string animation) =>
        byName.TryGetValue(animation, out var found) ? found : throw new KeyNotFoundException($"the art set \"{Name}\" has no animation \"{animation}\"");

    public bool Contains(string animation) => byName.ContainsKey(animation);

    /// <summary>Bakes and converts the set; clips are independent, so they are baked side by side, and kept in order.</summary>
    public static CastSet Build(string set, CastSounds sounds)
    {
        var clips = ArtLibrary.Get(set).Clips;
        var cues = new Dictionary<string, SoundCue>(StringComparer.Ordinal);
        foreach (var cue in CastTable.Cues(set))
        {
            if (!cues.TryAdd(cue.Animation, cue))
            {
                throw new InvalidOperationException($"two sound cues for \"{cue.Animation}\"");
            }
        }

        var used = new HashSet<string>(StringComparer.Ordinal);
        var converted = new List<MeshAnimationAsset>[clips.Count];
        Parallel.For(0, clips.Count, i =>
        {
            var clip = clips[i];
            cues.TryGetValue(clip.Stem, out var cue);
            var list = new List<MeshAnimationAsset>();
            foreach (var baked in AnimationBaker.BakeAll(clip))
            {
                var isBase = baked.Name == clip.Stem || baked.Name == clip.Stem + LayerNames.LowMem;
                list.Add(CastAnimations.ToAsset(baked, clip.Loop, isBase ? cue : null, sounds));
            }

            converted[i] = list;
        });

        var all = new List<MeshAnimationAsset>();
        foreach (var clip in clips)
        {
            used.Add(clip.Stem);
        }

        foreach (var list in converted)
        {
            all.AddRange(list);
        }

        foreach (var cue in cues.Keys)
        {
            if (!used.Contains(cue))
            {
                throw new InvalidOperationException($"a sound cue names \"{cue}\", which the art set \"{set}\" does not draw");
            }
        }

        return new CastSet(set, all);
    }
}
