using Hushwin.Content.Art;
using Hushwin.Engine;

namespace Hushwin.Content.Cast;

/// <summary>
/// The cast as packaged content: resources (the ghost's tables, references and intro lists, the props'
/// animations and light layers, every sound clip) and the residents' bundle entries. See <see cref="CastTable"/>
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

    public static CastContent Build()
    {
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

        foreach (AudioClip clip in sounds.All())
        {
            resources.Add((clip.name, clip));
        }

        var bundles = new Dictionary<string, IReadOnlyList<(string, object)>>(StringComparer.Ordinal);
        foreach (var resident in ResidentCast.Residents)
        {
            bundles[resident] = ResidentCast.Entries(CastSet.Build(resident, sounds));
        }

        return new CastContent(resources, bundles);
    }
}
