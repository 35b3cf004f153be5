namespace Hushwin.Content.Art;

/// <summary>The clips of one character (or of the props), under the name the catalogue knows it by.</summary>
public sealed class ArtSet
{
    public ArtSet(string name, IReadOnlyList<ClipPlan> clips)
    {
        Name = name;
        Clips = clips;
    }

    public string Name { get; }

    public IReadOnlyList<ClipPlan> Clips { get; }

    /// <summary>Bakes every clip, normal and low-memory forms, in catalogue order.</summary>
    public List<BakedAnimation> Bake()
    {
        var all = new List<BakedAnimation>();
        foreach (var clip in Clips)
        {
            all.AddRange(AnimationBaker.BakeAll(clip));
        }

        return all;
    }
}
