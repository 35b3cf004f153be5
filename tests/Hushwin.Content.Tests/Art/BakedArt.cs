/*
 * Holds the baked art in a static field, so test classes that each get their own fixture instance
 * still share one bake. Tests must not modify what they read from it.
 */
using Hushwin.Content.Art;
using Xunit;

namespace Hushwin.Content.Tests.Art;

/// <summary>Bakes every art set once for the tests that look at the finished content.</summary>
public sealed class BakedArt
{
    /// <summary>
    /// Lazy runs the bake on first use and only once, even when test classes start in parallel.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, List<BakedAnimation>>> All = new(() =>
    {
        var sets = new Dictionary<string, List<BakedAnimation>>(StringComparer.Ordinal);
        foreach (var name in ArtLibrary.SetNames)
        {
            sets[name] = ArtLibrary.Get(name).Bake();
        }

        return sets;
    });

    public IReadOnlyDictionary<string, List<BakedAnimation>> Sets => All.Value;

    public IEnumerable<BakedAnimation> Animations
    {
        get
        {
            foreach (var set in Sets.Values)
            {
                foreach (var a in set)
                {
                    yield return a;
                }
            }
        }
    }

    /// <summary>
    /// Throws if the name is missing or occurs twice in the set.
    /// </summary>
    public BakedAnimation Find(string set, string name) => Sets[set].Single(a => a.Name == name);

    /// <summary>
    /// Reads only the names, so listing the test cases does not start a bake.
    /// </summary>
    public static TheoryData<string> SetNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in ArtLibrary.SetNames)
        {
            data.Add(name);
        }

        return data;
    }
}
