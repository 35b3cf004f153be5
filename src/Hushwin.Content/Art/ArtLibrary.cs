/*
 * Maps each art set name to its clips. A lookup builds a new ArtSet from the ghost, prop or
 * resident clips and throws for a name that none of them knows.
 */
namespace Hushwin.Content.Art;

/// <summary>All drawn content: the ghost, the intro ghost, the five residents and the props.</summary>
public static class ArtLibrary
{
    public const string Ghost = "ghost";
    public const string GhostIntro = "ghostintro";
    public const string Props = "props";

    /// <summary>
    /// Get does not read this list: a name added here also needs a switch arm or a look in
    /// ResidentLooks.All, or Get throws when ArtSheets reaches it. The order here is the order of
    /// the written sheets.
    /// </summary>
    public static IReadOnlyList<string> SetNames { get; } = [Ghost, GhostIntro, "oldman", "woman", "teenager", "twins", "boy", Props];

    private static ResidentLook? Resident(string name)
    {
        foreach (var look in ResidentLooks.All)
        {
            if (look.Name == name)
            {
                return look;
            }
        }

        return null;
    }

    public static ArtSet Get(string name) => name switch
    {
        Ghost => new ArtSet(Ghost, GhostClips.Player()),
        GhostIntro => new ArtSet(GhostIntro, GhostClips.Intro()),
        Props => new ArtSet(Props, PropClips.All()),
        _ when Resident(name) is { } look => new ArtSet(name, ResidentClips.For(look)),
        _ => throw new ArgumentException($"no art set named \"{name}\""),
    };
}
