using FennEngine;
using Hushwin.Content.Tests.Builder;
using Hushwin.Engine;
using Hushwin.Game;

namespace Hushwin.Content.Tests.Cast;

/// <summary>Opens what the builder packaged, the way the game does: bundles through AssetBundle, the rest through Resources.</summary>
internal static class PackagedCast
{
    public static AssetBundle OpenBundle(string resident)
    {
        MeshAnimationCodecs.Register();
        var bundle = AssetBundle.LoadFromFile(Path.Combine(BuiltContent.Folder, resident + DecompressionHandler.BundleSuffix));
        return bundle ?? throw new InvalidOperationException("the bundle of " + resident + " does not open");
    }

    public static MeshAnimationAsset Animation(AssetBundle bundle, string name) =>
        bundle.LoadAsset<MeshAnimationAsset>(name) ?? throw new InvalidOperationException(name + " is not an animation of " + bundle.FilePath);

    /// <summary>The first variant the resident loader would find for <paramref name="name"/>: the single form, else variant 1.</summary>
    public static string? LoaderName(AssetBundle bundle, string resident, string name, string ext)
    {
        var load = resident + "_" + name;
        if (bundle.Contains(load + ext))
        {
            return load + ext;
        }

        return bundle.Contains(load + "_1" + ext) ? load + "_1" + ext : null;
    }

    /// <summary>Every base name the resident loader walks: the basic set and all six room lists.</summary>
    public static IEnumerable<string> NamesTheLoaderAsks()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in VictimMetaData.animationNames)
        {
            if (seen.Add(name))
            {
                yield return name;
            }
        }

        foreach (var list in VictimMetaData.roomAnimationNames.Values)
        {
            foreach (var name in list)
            {
                if (seen.Add(name))
                {
                    yield return name;
                }
            }
        }
    }

    /// <summary>The frame list in use, whichever form it takes.</summary>
    public static int Frames(MeshAnimationAsset a) => a.FrameCount;
}
