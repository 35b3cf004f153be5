/*
 * Checks the life of the MessengerHelper object that ties the static Messenger table to an engine
 * world. The first registration creates it and it outlives scene loads; disabling it, destroying
 * it or quitting empties the table. When a second EngineHost starts, the next registration makes a
 * new helper, and the old one must then leave the bus alone.
 */
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class MessengerHelperTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly List<string> heard = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void FirstRegistrationMakesOneHelperThatSurvivesSceneLoadsWithTheTable()
    {
        host.Runtime.SceneDocuments.Register("Attic", () => new GameObject("Lamp"));
        var probe = new BusProbe(heard, "a");
        Messenger.AddListener(MessageTable.GHOST_SPOTTED, probe.Hear);
        // A second name shows that only the first registration creates a helper.
        Messenger.AddListener(MessageTable.VISIBLE_BIG_BOO, probe.Hear);

        var helper = Messenger.messengerHelper;
        Assert.True(helper != null);
        Assert.Equal("MessengerHelper", helper!.gameObject.name);
        Assert.Equal("DontDestroyOnLoad", helper.gameObject.scene.name);

        host.LoadScene("Attic");
        host.Step();

        Assert.True(helper != null);
        Assert.Same(helper, Messenger.messengerHelper);
        Assert.Single(EngineObject.FindObjectsOfType<MessengerHelper>());
        // Hearing the probe after the load shows that the registrations survived, not only the
        // helper object.
        Messenger.Broadcast(MessageTable.GHOST_SPOTTED);
        Assert.Equal(new[] { "a" }, heard);
    }

    [Fact]
    public void DestroyingTheHelperEmptiesTheTableAndTheNextRegistrationMakesANewOne()
    {
        var probe = new BusProbe(heard, "a");
        Messenger.AddListener(MessageTable.GHOST_SPOTTED, probe.Hear);
        var old = Messenger.messengerHelper;

        EngineObject.Destroy(old!.gameObject);
        // Destroy is completed by the frame step, so the checks below have to wait for it.
        host.Step();

        // The variable still holds the old reference, and == reports it as null because the object
        // is destroyed. That is why NotSame can still compare it with the new helper below.
        Assert.True(old == null);
        Assert.Empty(Messenger.eventTable);
        Messenger.AddListener(MessageTable.GHOST_SPOTTED, probe.Hear);
        Assert.True(Messenger.messengerHelper != null);
        Assert.NotSame(old, Messenger.messengerHelper);
        Assert.NotNull(GameObject.Find("MessengerHelper"));
    }

    [Fact]
    public void DisablingTheHelperEmptiesTheTable()
    {
        Messenger.AddListener(MessageTable.GHOST_SPOTTED, new BusProbe(heard, "a").Hear);
        Messenger.messengerHelper!.enabled = false;
        Assert.Empty(Messenger.eventTable);
    }

    [Fact]
    public void QuittingEmptiesTheTable()
    {
        Messenger.AddListener(MessageTable.GHOST_SPOTTED, new BusProbe(heard, "a").Hear);
        host.Runtime.Quit();
        Assert.Empty(Messenger.eventTable);
    }

    [Fact]
    public void ANewWorldGetsItsOwnHelperAndTheOldOneNoLongerEmptiesTheBus()
    {
        var probe = new BusProbe(heard, "a");
        Messenger.AddListener(MessageTable.GHOST_SPOTTED, probe.Hear);
        var old = Messenger.messengerHelper;

        // From here on the second world is the current one, and its start has cleared the first
        // registration from the static table.
        using var next = new EngineHost();
        Messenger.AddListener(MessageTable.HIDDEN_BIG_BOO, probe.Hear);
        var fresh = Messenger.messengerHelper;
        Assert.True(fresh != null);
        Assert.NotSame(old, fresh);
        Assert.NotNull(GameObject.Find("MessengerHelper"));

        // The first world shuts down after the second began: its helper leaves the new table alone.
        host.Runtime.Quit();
        Assert.True(old == null);
        // The single key shows two things: the first world's name went when the second began, and
        // the first world's quit did not take the second's name with it.
        Assert.Equal(new[] { MessageTable.HIDDEN_BIG_BOO }, Messenger.eventTable.Keys.ToArray());
        Assert.Same(fresh, Messenger.messengerHelper);
    }

    [Fact]
    public void ResetInTheSameWorldKeepsTheLiveHelper()
    {
        Messenger.AddListener(MessageTable.GHOST_SPOTTED, new BusProbe(heard, "a").Hear);
        var helper = Messenger.messengerHelper;

        // Called without a new EngineHost, so the helper is still alive and the next registration
        // has to reuse it instead of adding a second.
        Messenger.ResetForNewWorld();
        Messenger.AddListener(MessageTable.GHOST_SPOTTED, new BusProbe(heard, "a").Hear);

        Assert.Same(helper, Messenger.messengerHelper);
        Assert.Single(EngineObject.FindObjectsOfType<MessengerHelper>());
        Assert.Single(Messenger.eventTable);
    }
}
