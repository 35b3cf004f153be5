/*
 * Pins down the contract of the Messenger bus: a name accepts one callback signature at a time,
 * handlers run in the order they were added, and a removal matches by target and method. BusProbe
 * supplies handlers, many of them chosen by a shape string such as "Callback<float>", and writes
 * its label and the arguments into the shared heard list. A typical test registers probes,
 * broadcasts, and then compares heard or Messenger.eventTable. Where a second round counts on its
 * own, heard is cleared in between.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class MessengerTests : IDisposable
{
    /// <summary>
    /// The expected error texts below spell out this constant's value, "Resize Screen", so another
    /// name here means changing them too.
    /// </summary>
    private const string Name = MessageTable.RESIZE_SCREEN;

    private readonly EngineHost host = new();
    private readonly List<string> heard = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each call makes a new target. Two probes labelled "a" are therefore different handlers to
    /// the bus, although they write the same text.
    /// </summary>
    private BusProbe Probe(string label) => new(heard, label);

    [Fact]
    public void NewWorldStartsWithAnEmptyTable()
    {
        Probe("a").Add(Name, "Callback");
        // The table is static and would outlive the first world, so starting a second host has to
        // clear both the listeners and the permanent marks.
        using var next = new EngineHost();
        Assert.Empty(Messenger.eventTable);
        Assert.Empty(Messenger.permanentMessages);
    }

    [Fact]
    public void BroadcastOfANameWithoutListenersDoesNothing()
    {
        var node = new GameObject("node");
        Messenger.Broadcast("Nobody Listens");
        Messenger.Broadcast("Nobody Listens", 1f);
        Messenger.Broadcast("Nobody Listens", node.transform, 1f);
        Messenger.Broadcast("Nobody Listens", Vector3.One, 1f, true);
        // A broadcast only looks the name up; it must not leave an entry behind that would fix a
        // signature for later listeners.
        Assert.Empty(Messenger.eventTable);
    }

    /// <summary>
    /// The Transform and float pair appears in both orders, so swapped arguments would show in the
    /// text. The expected values are the ones BusProbe.Broadcast sends for each shape.
    /// </summary>
    [Theory]
    [InlineData("Callback<float>", 1, "a:1.5")]
    [InlineData("Callback<string>", 1, "a:oldman")]
    [InlineData("Callback<GameObject>", 1, "a:node")]
    [InlineData("Callback<Transform, float>", 2, "a:node,2")]
    [InlineData("Callback<float, Transform>", 2, "a:2,node")]
    [InlineData("Callback<Vector3, float, bool>", 3, "a:3,0.5,False")]
    public void ArgumentsReachTheHandlersInOrder(string shape, int argumentCount, string expected)
    {
        var node = new GameObject("node");
        Probe("a").Add(Name, shape);
        BusProbe.Broadcast(Name, shape, node);
        Assert.Equal(new[] { expected }, heard);
        // The entry keeps its delegate type, whose generic arguments give the count:
        // Callback<Transform, float> has 2.
        Assert.Equal(argumentCount, Messenger.eventTable[Name].Signature.GetGenericArguments().Length);
    }

    /// <summary>
    /// The pairs differ in the number of arguments, in the type of a single argument, or only in
    /// their order. All must be refused, so a match means the exact delegate type.
    /// </summary>
    [Theory]
    [InlineData("Callback", "Callback<float>")]
    [InlineData("Callback<bool>", "Callback<float>")]
    [InlineData("Callback<string>", "Callback<GameObject>")]
    [InlineData("Callback<Transform, float>", "Callback<float, Transform>")]
    [InlineData("Callback<float>", "Callback<Vector3, float, bool>")]
    public void AddingAnotherSignatureThrowsAndLeavesTheNameWithItsChain(string present, string adding)
    {
        var node = new GameObject("node");
        Probe("old").Add(Name, present);
        // Kept to show by reference that the refused add neither replaced nor rebuilt the chain.
        var chain = Messenger.eventTable[Name];

        var error = Assert.Throws<Messenger.ListenerException>(() => Probe("new").Add(Name, adding));

        // The same strings choose the shape and appear in the message, so types have to be printed
        // in C# style, such as Callback<float>, and not by their runtime names.
        Assert.Equal(
            "Attempting to add listener with inconsistent signature for event type Resize Screen. Current listeners have type "
            + present + " and listener being added has type " + adding,
            error.Message);
        Assert.Same(chain, Messenger.eventTable[Name]);
        BusProbe.Broadcast(Name, present, node);
        Assert.Single(heard);
        // Only the label is compared because the text after it depends on the shape.
        Assert.StartsWith("old", heard[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Callback", "Callback<float>")]
    [InlineData("Callback<float>", "Callback")]
    [InlineData("Callback<bool>", "Callback<float>")]
    [InlineData("Callback<Transform, float>", "Callback<float, Transform>")]
    [InlineData("Callback<float>", "Callback<Vector3, float, bool>")]
    public void BroadcastWithAnotherSignatureThrowsAndCallsNobody(string listening, string broadcasting)
    {
        var node = new GameObject("node");
        Probe("a").Add(Name, listening);
        // With two listeners, an empty list shows that the signature is checked before the first
        // handler is called.
        Probe("b").Add(Name, listening);

        var error = Assert.Throws<Messenger.BroadcastException>(() => BusProbe.Broadcast(Name, broadcasting, node));

        Assert.Equal("Broadcasting message \"Resize Screen\" but listeners have a different signature than the broadcaster.", error.Message);
        Assert.Empty(heard);
    }

    [Theory]
    [InlineData("Callback", "Callback<float>")]
    [InlineData("Callback<string>", "Callback<GameObject>")]
    [InlineData("Callback<Transform, float>", "Callback<Vector3, float, bool>")]
    public void RemovingWithAnotherSignatureThrowsAndKeepsTheChain(string present, string removing)
    {
        Probe("a").Add(Name, present);
        var chain = Messenger.eventTable[Name];

        // This probe is a new target that was never registered. The exception therefore shows that
        // the signature is compared before the handler is searched for, since an unknown handler
        // of the right signature is ignored.
        var error = Assert.Throws<Messenger.ListenerException>(() => Probe("a").Remove(Name, removing));

        Assert.Equal(
            "Attempting to remove listener with inconsistent signature for event type Resize Screen. Current listeners have type "
            + present + " and listener being removed has type " + removing,
            error.Message);
        Assert.Same(chain, Messenger.eventTable[Name]);
    }

    [Fact]
    public void RemovingTheOnlyHandlerRemovesTheName()
    {
        var a = Probe("a");
        Messenger.AddListener(Name, a.Hear);
        Messenger.RemoveListener(Name, a.Hear);

        Assert.False(Messenger.eventTable.ContainsKey(Name));
        Messenger.Broadcast(Name);
        // The signature went with the name, so a float broadcast is now as harmless as the plain
        // one before it.
        Messenger.Broadcast(Name, 1f);
        Assert.Empty(heard);
        // An unknown name throws, whereas a missing handler under a known name does not.
        var error = Assert.Throws<Messenger.ListenerException>(() => Messenger.RemoveListener(Name, a.Hear));
        Assert.Equal("Attempting to remove listener for type \"Resize Screen\" but Messenger doesn't know about this event type.", error.Message);
    }

    [Fact]
    public void RemoveTakesOutTheLastEqualEntryAndKeepsTheOthersInOrder()
    {
        var a = Probe("a");
        var b = Probe("b");
        var c = Probe("c");
        Messenger.AddListener(Name, a.Hear);
        Messenger.AddListener(Name, b.Hear);
        Messenger.AddListener(Name, a.Hear);
        Messenger.AddListener(Name, c.Hear);

        // A fresh delegate over the same target and method counts as the same handler.
        Messenger.RemoveListener(Name, new Callback(a.Hear));
        Messenger.Broadcast(Name);
        // The chain was a, b, a, c. Taking out the last a leaves a, b, c; taking out the first
        // would have left b, a, c.
        Assert.Equal(new[] { "a", "b", "c" }, heard);

        // Same method on another target is another handler: nothing changes.
        heard.Clear();
        Messenger.RemoveListener(Name, Probe("a").Hear);
        Messenger.Broadcast(Name);
        Assert.Equal(new[] { "a", "b", "c" }, heard);
    }

    [Fact]
    public void TheSameHandlerAddedTwiceIsCalledTwiceUntilOneRemovalLeavesOne()
    {
        var a = Probe("a");
        Messenger.AddListener<float>(Name, a.HearFloat);
        Messenger.AddListener<float>(Name, a.HearFloat);
        Messenger.Broadcast(Name, 1f);
        Assert.Equal(new[] { "a:1", "a:1" }, heard);

        heard.Clear();
        Messenger.RemoveListener<float>(Name, a.HearFloat);
        Messenger.Broadcast(Name, 2f);
        Assert.Equal(new[] { "a:2" }, heard);
        // One removal takes out one entry, so the count goes from 2 to 1 and the name stays.
        Assert.Equal(1, Messenger.eventTable[Name].Count);
    }

    [Fact]
    public void AHandlerThatRemovesItselfRunsOnceInThatBroadcastAndNotInTheNext()
    {
        var after = Probe("after");
        Callback? self = null;
        // The lambda reads the variable when it runs, by which time it holds this very delegate,
        // so the removal finds the registered entry.
        self = () =>
        {
            heard.Add("self");
            Messenger.RemoveListener(Name, self!);
        };
        Messenger.AddListener(Name, self);
        Messenger.AddListener(Name, after.Hear);

        Messenger.Broadcast(Name);
        // "after" is still reached although the chain changed under the running broadcast, which
        // works on the chain as it stood at the start.
        Assert.Equal(new[] { "self", "after" }, heard);

        heard.Clear();
        Messenger.Broadcast(Name);
        Assert.Equal(new[] { "after" }, heard);
    }

    [Fact]
    public void ChangesMadeDuringABroadcastCountFromTheNextBroadcast()
    {
        var later = Probe("later");
        var added = Probe("added");
        // The chain starts as first, later. During the first pass it becomes first, added, yet
        // that pass still calls later and does not call added.
        Messenger.AddListener(Name, () =>
        {
            heard.Add("first");
            Messenger.RemoveListener(Name, later.Hear);
            Messenger.AddListener(Name, added.Hear);
        });
        Messenger.AddListener(Name, later.Hear);

        Messenger.Broadcast(Name);
        Assert.Equal(new[] { "first", "later" }, heard);

        // The second pass adds "added" once more, again only for the pass after it.
        heard.Clear();
        Messenger.Broadcast(Name);
        Assert.Equal(new[] { "first", "added" }, heard);
        // The entries are first and added twice. In the second pass the removal of later found no
        // match and changed nothing.
        Assert.Equal(3, Messenger.eventTable[Name].Count);
    }

    [Fact]
    public void AThrowingHandlerStopsTheBroadcastAndReachesTheBroadcaster()
    {
        Messenger.AddListener(Name, Probe("before").Hear);
        Messenger.AddListener(Name, () => throw new InvalidOperationException("boom"));
        Messenger.AddListener(Name, Probe("after").Hear);

        // The handler's exception arrives unwrapped, and the handlers behind it are not called.
        var error = Assert.Throws<InvalidOperationException>(() => Messenger.Broadcast(Name));
        Assert.Equal("boom", error.Message);
        Assert.Equal(new[] { "before" }, heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CleanupEmptiesTheTableButForPermanentNames(bool keepOne)
    {
        var a = Probe("a");
        Messenger.AddListener(MessageTable.GHOST_SPOTTED, a.Hear);
        Messenger.AddListener<float>(MessageTable.FADE_TO_BLACK, a.HearFloat);
        if (keepOne)
        {
            // Cleanup then keeps this name together with its listener, so the 0.5 broadcast is
            // still heard, while the unmarked name goes.
            Messenger.MarkAsPermanent(MessageTable.FADE_TO_BLACK);
        }

        Messenger.Cleanup();

        Assert.Equal(keepOne ? new[] { MessageTable.FADE_TO_BLACK } : Array.Empty<string>(), Messenger.eventTable.Keys.ToArray());
        Messenger.Broadcast(MessageTable.GHOST_SPOTTED);
        Messenger.Broadcast(MessageTable.FADE_TO_BLACK, 0.5f);
        Assert.Equal(keepOne ? new[] { "a:0.5" } : Array.Empty<string>(), heard);
    }

    [Fact]
    public void PrintEventTableOnAnEmptyTableWritesTheHeaderAndTheClosingLineOnly()
    {
        // Counted first so that lines already in the log stay out of the comparison.
        var before = host.LogLines.Count;
        Messenger.PrintEventTable();
        Assert.Equal(
            new[] { ("\t\t\t=== MESSENGER PrintEventTable ===", LogType.Log), ("\n", LogType.Log) },
            host.LogLines.Skip(before).ToArray());
    }

    [Fact]
    public void PrintEventTableWritesOneLinePerNameWithItsChain()
    {
        var a = Probe("a");
        Messenger.AddListener(MessageTable.GHOST_SPOTTED, a.Hear);
        Messenger.AddListener<Transform, float>(MessageTable.SPOT_POSITION, a.HearNodeAndFloat);
        // The repeated registration must show up twice in the printed chain.
        Messenger.AddListener<Transform, float>(MessageTable.SPOT_POSITION, a.HearNodeAndFloat);

        var before = host.LogLines.Count;
        // Adding the component is enough to print the table; no frame step follows.
        new GameObject("debug").AddComponent<PrintContentsOfMessenger>();

        Assert.Equal(
            new[]
            {
                "\t\t\t=== MESSENGER PrintEventTable ===",
                "\t\t\tGhost Spotted\t\tCallback [BusProbe.Hear]",
                "\t\t\tSpotPosition\t\tCallback<Transform, float> [BusProbe.HearNodeAndFloat, BusProbe.HearNodeAndFloat]",
                "\n",
            },
            host.LogLines.Skip(before).Select(l => l.Message).ToArray());
    }

    [Fact]
    public void NullHandlersAreRefused()
    {
        Assert.Throws<ArgumentNullException>(() => Messenger.AddListener(Name, (Callback)null!));
        // The refusal has to come before an entry is made, or the name would stay in the table
        // without a handler.
        Assert.Empty(Messenger.eventTable);
    }
}
