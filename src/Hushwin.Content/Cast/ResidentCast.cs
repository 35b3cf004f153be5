using Hushwin.Content.Art;

namespace Hushwin.Content.Cast;

/// <summary>
/// A resident's bundle entries: every animation under the name the resident's loader asks for (the art names
/// them so), then every sound clip those animations play, under the clip's own name.
/// </summary>
public static class ResidentCast
{
    public static IReadOnlyList<(string Name, object Record)> Entries(CastSet set)
    {
        var entries = new List<(string, object)>();
        foreach (var animation in set.Animations)
        {
            entries.Add((animation.name, animation));
        }

        foreach (var clip in CastRecords.ClipsOf(set.Animations))
        {
            entries.Add((clip.name, clip));
        }

        return entries;
    }

    /// <summary>The residents the art draws, in the game's order.</summary>
    public static IReadOnlyList<string> Residents => ResidentCatalogue.Residents;
}
