using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

/// <summary>The lure spot store: the newest normal lure wins, a low-priority lure only when nothing else is stored.</summary>
public sealed class StoreTransformsTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly Dictionary<string, Transform[]> sets = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Operations: "+A" stores set A, "~A" stores it with low priority, "-A" removes it, "0" clears. After each
    /// one: the active set ("" for none) and whether it changed ("!" when it did).
    /// </summary>
    [Theory]
    [InlineData("+A +B", "A! B!")]
    [InlineData("+A +B +A", "A! B! B")]
    [InlineData("+A ~B", "A! A")]
    [InlineData("~B +A -A", "B! A! B!")]
    [InlineData("+A +B -B -A", "A! B! A! !")]
    [InlineData("+A +B -A", "A! B! B")]
    [InlineData("+A ~B ~C -A", "A! A A B!")]
    [InlineData("+A +B 0 +B", "A! B! ! B!")]
    [InlineData("-A +A", " A!")]
    public void TheActiveSetIsTheLastOneStored(string operations, string expected)
    {
        var store = new StoreTransforms();
        var seen = new List<string>();
        foreach (var op in operations.Split(' '))
        {
            var before = store.ActiveSet;
            var changed = op[0] switch
            {
                '+' => store.Store(Set(op[1..])),
                '~' => store.Store(Set(op[1..]), lowPriority: true),
                '-' => store.Remove(Set(op[1..])),
                _ => Clear(store),
            };
            Assert.Equal(!ReferenceEquals(before, store.ActiveSet), changed);
            seen.Add(NameOf(store.ActiveSet) + (changed ? "!" : string.Empty));
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    private static bool Clear(StoreTransforms store)
    {
        var had = store.ActiveSet is not null;
        store.Clear();
        return had;
    }

    private Transform[] Set(string name)
    {
        if (!sets.TryGetValue(name, out var set))
        {
            var spot = new GameObject(name).transform;
            spot.position = new Vector3(sets.Count, -1.65f, 0f);
            set = new[] { spot };
            sets[name] = set;
        }

        return set;
    }

    private string NameOf(Transform[]? set)
    {
        foreach (var (name, s) in sets)
        {
            if (ReferenceEquals(s, set))
            {
                return name;
            }
        }

        return string.Empty;
    }
}
