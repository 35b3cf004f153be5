namespace Hushwin.Content.Art;

/// <summary>
/// Every animation asset name the art produces, per character: the ghost, the intro ghost, each resident
/// (its bundle's asset names) and the props. The builder and the tests check the baked content and the
/// game's tables against these lists.
/// </summary>
public static class ArtCatalogue
{
    public static IReadOnlyList<string> Sets => ArtLibrary.SetNames;

    public static IReadOnlyList<string> Names(string set)
    {
        var list = new List<string>(set switch
        {
            ArtLibrary.Ghost => GhostCatalogue.AssetNames(),
            ArtLibrary.GhostIntro => GhostCatalogue.IntroAssetNames(),
            ArtLibrary.Props => PropCatalogue.AssetNames(),
            _ when Array.IndexOf(ResidentCatalogue.Residents, set) >= 0 => ResidentCatalogue.AssetNames(set),
            _ => throw new ArgumentException($"no art set named \"{set}\""),
        });
        return list;
    }
}
