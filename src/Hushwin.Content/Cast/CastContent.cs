using Hushwin.Content.Art;
using Hushwin.Content.Audio;
using Hushwin.Engine;

namespace Hushwin.Content.Cast;

/// <summary>
/// The cast as packaged content: resources (the ghost's tables, references and intro lists, the props'
/// animations and light layers, the clips they sound and the clips the scenes name) and the residents' bundle
/// entries, which carry their own clips. See <see cref="CastTable"/>
/// for where each thing goes.
/// </summary>
public sealed class CastContent
{
    private CastContent(List<(string Name, object Record)> resources, Dictionary<string, IReadOnlyList<(string Name, object Record)>> bundles)
    {
        Resources = resources;
        Bundles = bundles;
    }

    /// <summary>Resource name (folders joined with "/") and record, in a fixed order.</summary>
    public IReadOnlyList<(string Name, object Record)> Resources { get; }

    /// <summary>Per resident, its bundle entries in a fixed order.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<(string Name, object Record)>> Bundles { get; }

    /// <param name="namedByScenes">Asset names the scenes and templates name; the clips among them become resources.</param>
    public static CastContent Build(IReadOnlySet<string> namedByScenes)
    {
        ArgumentNullException.ThrowIfNull(namedByScenes);
        var sounds = new CastSounds();
        var resources = new List<(string, object)>();

        var ghost = CastSet.Build(ArtLibrary.Ghost, sounds);
        foreach (var (resource, low) in CastTable.GhostTables)
        {
            resources.Add((resource, GhostCast.Table(ghost, resource, low)));
            foreach (var (name, reference) in GhostCast.References(ghost, low))
            {
                resources.Add((name, reference));
            }
        }

        var intro = CastSet.Build(ArtLibrary.GhostIntro, sounds);
        foreach (var (resource, low) in CastTable.GhostIntros)
        {
            resources.Add((resource, GhostCast.Intro(intro, resource, low)));
        }

        var props = CastSet.Build(ArtLibrary.Props, sounds);
        foreach (var animation in props.Animations)
        {
            resources.Add((CastTable.PropResource(animation.name), animation));
        }

        // A resident's sounds travel in its bundle; a clip is a resource only when a resource or a scene plays it.
        foreach (var name in SoundCatalogue.Names)
        {
            if (sounds.WasAskedFor(name) || namedByScenes.Contains(name))
            {
                resources.Add((name, sounds.Get(name)));
            }
        }

        var bundles = new Dictionary<string, IReadOnlyList<(string, object)>>(StringComparer.Ordinal);
        foreach (var resident in ResidentCast.Residents)
        {
            bundles[resident] = ResidentCast.Entries(CastSet.Build(resident, sounds));
        }

        return new CastContent(resources, bundles);
    }
}
