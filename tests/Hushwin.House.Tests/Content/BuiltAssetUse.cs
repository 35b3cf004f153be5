using System.Collections;
using System.Reflection;
using System.Text.RegularExpressions;
using FennEngine;
using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;

namespace Hushwin.House.Tests.Content;

/// <summary>
/// What the builder made and what in the game can play it. An animation is played when a scene or template names
/// it, when it is the light layer of one that is, when it is in one of the ghost's tables, or when a resident's loader
/// asks its bundle for it; a clip is played when a scene or template names it or when a played animation sounds it
/// on one of its frames.
/// </summary>
public sealed partial class BuiltAssetUse
{
    /// <summary>The residents whose bundles ship with the game.</summary>
    public static readonly string[] Residents = ["oldman", "woman", "teenager", "twins", "boy"];

    private static readonly string[] LayerEnds = ["_LowMem", "_Light", "_FaceNervous", "_Face"];

    private BuiltAssetUse()
    {
    }

    /// <summary>Built animations: "Props/Name" for resources, "bundle:resident_Name" for a resident's.</summary>
    public SortedSet<string> Animations { get; } = new(StringComparer.Ordinal);

    /// <summary>Built clips: the resource name, or "bundle:name" for one packed with a resident.</summary>
    public SortedSet<string> Clips { get; } = new(StringComparer.Ordinal);

    public SortedSet<string> PlayedAnimations { get; } = new(StringComparer.Ordinal);

    public SortedSet<string> PlayedClips { get; } = new(StringComparer.Ordinal);

    public IEnumerable<string> UnplayedAnimations => Animations.Where(a => !PlayedAnimations.Contains(a));

    public IEnumerable<string> UnplayedClips => Clips.Where(c => !PlayedClips.Contains(c));

    /// <summary>Looks over the built content; call inside a house run, whose wiring points at it.</summary>
    public static BuiltAssetUse Survey()
    {
        var use = new BuiltAssetUse();
        MeshAnimationCodecs.Register();
        var folder = HouseContent.Folder;
        var named = NamedByDocuments(folder);

        // Resources: prop animations and clips.
        var resources = Path.Combine(folder, "Resources");
        foreach (var file in Directory.GetFiles(resources, "*.asset", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(resources, file)[..^".asset".Length].Replace('\\', '/');
            if (Resources.Load<MeshAnimationAsset>(name) is { } animation)
            {
                use.Animations.Add(name);
                var light = name.EndsWith("_Light", StringComparison.Ordinal) && named.Contains(name[..^"_Light".Length]);
                if (named.Contains(name) || light)
                {
                    use.Play(name, animation, bundled: false);
                }
            }
            else if (Resources.Load<AudioClip>(name) is not null)
            {
                use.Clips.Add(name);
            }
        }

        foreach (var name in named)
        {
            use.PlayedClips.Add(name);
        }

        // The ghost's tables and the animations its name lists point at.
        foreach (var (resource, _) in GhostTableNames)
        {
            var table = Resources.Load<EngineObject>(resource) ?? throw new InvalidOperationException(resource + " is not built");
            foreach (var animation in AnimationsIn(table))
            {
                use.Play("ghost:" + animation.name, animation, bundled: false);
            }

            if (table is GhostAnimations ghost)
            {
                foreach (var reference in (ghost.booBigAnimStrings ?? []).Concat(ghost.successAnimStrings ?? []))
                {
                    if (Resources.Load<AnimationReferenceObject>(reference)?.animToLoad is { } animation)
                    {
                        use.Play("ghost:" + animation.name, animation, bundled: false);
                    }
                }
            }
        }

        // The residents' bundles, as their loaders ask them.
        var asked = AskedOfResidents();
        foreach (var resident in Residents)
        {
            var bundle = AssetBundle.LoadFromFile(Path.Combine(folder, resident + DecompressionHandler.BundleSuffix))
                ?? throw new InvalidOperationException("the bundle of " + resident + " does not open");
            foreach (var entry in bundle.GetAllAssetNames())
            {
                if (bundle.LoadAsset<MeshAnimationAsset>(entry) is { } animation)
                {
                    use.Animations.Add("bundle:" + entry);
                    if (asked.Contains(BaseName(resident, entry)))
                    {
                        use.Play("bundle:" + entry, animation, bundled: true);
                    }
                }
                else if (bundle.LoadAsset<AudioClip>(entry) is not null)
                {
                    use.Clips.Add("bundle:" + entry);
                }
            }

            bundle.Unload(true);
        }

        return use;
    }

    private static readonly (string Resource, bool LowMemory)[] GhostTableNames =
    [
        (GhostAnimations.ResourceName, false),
        (GhostAnimations.LowMemoryResourceName, true),
        (GhostIntroAnimatorContainer.ResourceName, false),
        (GhostIntroAnimatorContainer.LowMemoryResourceName, true),
    ];

    private void Play(string name, MeshAnimationAsset animation, bool bundled)
    {
        PlayedAnimations.Add(name);
        foreach (var clip in animation.Audio?.GetAudioClips() ?? [])
        {
            if (clip != null)
            {
                PlayedClips.Add(bundled ? "bundle:" + clip.name : clip.name);
            }
        }
    }

    /// <summary>"Name" of a resident's bundle entry without the resident, its variant number and its layer ends.</summary>
    private static string BaseName(string resident, string entry)
    {
        var name = entry.StartsWith(resident + "_", StringComparison.Ordinal) ? entry[(resident.Length + 1)..] : entry;
        for (var changed = true; changed;)
        {
            changed = false;
            foreach (var end in LayerEnds)
            {
                if (name.EndsWith(end, StringComparison.Ordinal))
                {
                    name = name[..^end.Length];
                    changed = true;
                }
            }
        }

        return Variant().Replace(name, string.Empty);
    }

    /// <summary>Every name a resident's loaders ask for: the basic set, the room lists, the runs out of the house, the title parade's.</summary>
    private static HashSet<string> AskedOfResidents()
    {
        var asked = new HashSet<string>(VictimMetaData.animationNames, StringComparer.Ordinal);
        foreach (var list in VictimMetaData.roomAnimationNames.Values)
        {
            asked.UnionWith(list);
        }

        asked.Add(VictimMetaData.RUNNING_LEFT);
        asked.Add(VictimMetaData.RUNNING_RIGHT);
        foreach (var parade in new[]
                 {
                     VictimIntroAnimatorContainer.OldManIdle, VictimIntroAnimatorContainer.OldManScared, VictimIntroAnimatorContainer.OldManRunLeft,
                     VictimIntroAnimatorContainer.OldManRunRight, VictimIntroAnimatorContainer.WomanRunRight, VictimIntroAnimatorContainer.BoyRunRight,
                     VictimIntroAnimatorContainer.TwinsRunLeft,
                 })
        {
            var resident = parade[..parade.IndexOf('_', StringComparison.Ordinal)];
            asked.Add(BaseName(resident, parade));
        }

        return asked;
    }

    /// <summary>Every animation a table object holds, in its fields and lists.</summary>
    private static IEnumerable<MeshAnimationAsset> AnimationsIn(object table)
    {
        foreach (var field in table.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            switch (field.GetValue(table))
            {
                case MeshAnimationAsset one when one != null:
                    yield return one;
                    break;
                case IEnumerable list and not string:
                    foreach (var item in list)
                    {
                        if (item is MeshAnimationAsset a && a != null)
                        {
                            yield return a;
                        }
                    }

                    break;
            }
        }
    }

    /// <summary>Every asset name a built scene or template names.</summary>
    private static HashSet<string> NamedByDocuments(string folder)
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            foreach (Match m in AssetReference().Matches(File.ReadAllText(file)))
            {
                named.Add(m.Groups[1].Value);
            }
        }

        return named;
    }

    [GeneratedRegex("\"asset\":\\s*\"([^\"]*)\"")]
    private static partial Regex AssetReference();

    [GeneratedRegex("_[0-9]+$")]
    private static partial Regex Variant();
}
