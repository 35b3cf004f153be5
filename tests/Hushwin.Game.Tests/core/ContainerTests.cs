/*
 * Checks what the game's components get from Container: bus listeners taken off on disabling,
 * areas found by name, the component's own node, and the static screen edges worked out from the
 * main camera. A test builds its objects in the engine host, acts on them, then reads the bus
 * table, the host's log or Container's static fields. xUnit makes a new instance of the class for
 * each case, so each starts with a host of its own and disposes it at the end. Two nested
 * subclasses serve as components: one keeps listeners on the bus, the other adds nothing to the
 * base.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class ContainerTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Follows the convention: listeners of every shape added when enabled, removed when disabled.</summary>
    private sealed class ListeningContainer : Container
    {
        /// <summary>
        /// The order matters: OnEnable and OnDisable pick names by index, and each index goes with
        /// one listener shape: none, float, Transform and float, then Vector3, float and bool.
        /// </summary>
        public static readonly string[] Names =
        {
            MessageTable.GHOST_SPOTTED, MessageTable.FADE_TO_BLACK, MessageTable.SPOT_POSITION, MessageTable.SNAKE_SCARE,
        };

        /// <summary>
        /// Gains one entry per OnDisable call, so comparing the whole list checks both the flag's
        /// value and that the callback ran exactly once.
        /// </summary>
        public readonly List<bool> quittingSeenOnDisable = new();

        /// <summary>
        /// Lets a test call RemoveListener with a name of its choosing, null included.
        /// </summary>
        public void Remove(string? message) => RemoveListener(message, OnSpotted);

        protected override void OnEnable()
        {
            // This override does not call the base method, so it sets myTransform itself.
            myTransform = transform;
            Messenger.AddListener(Names[0], OnSpotted);
            Messenger.AddListener<float>(Names[1], OnFade);
            Messenger.AddListener<Transform, float>(Names[2], OnSpotPosition);
            Messenger.AddListener<Vector3, float, bool>(Names[3], OnSnake);
        }

        protected override void OnDisable()
        {
            // Noted before the removals, because a removal that throws ends the callback and the
            // entry would be lost.
            quittingSeenOnDisable.Add(isApplicationQuitting);
            RemoveListener(Names[0], OnSpotted);
            RemoveListener<float>(Names[1], OnFade);
            RemoveListener<Transform, float>(Names[2], OnSpotPosition);
            RemoveListener<Vector3, float, bool>(Names[3], OnSnake);
        }

        private void OnSpotted()
        {
        }

        private void OnFade(float time)
        {
        }

        private void OnSpotPosition(Transform node, float delay)
        {
        }

        private void OnSnake(Vector3 position, float delay, bool flag)
        {
        }
    }

    private sealed class PlainContainer : Container
    {
    }

    /// <summary>
    /// Names may repeat on one owner; the tests rely on that to tell the first match from later
    /// ones.
    /// </summary>
    private static CBArea AddArea(GameObject owner, string areaName)
    {
        var area = owner.AddComponent<CBArea>();
        area.areaName = areaName;
        return area;
    }

    [Fact]
    public void DisablingTakesEveryListenerOffTheBus()
    {
        var listener = new GameObject("Ghost").AddComponent<ListeningContainer>();
        foreach (var name in ListeningContainer.Names)
        {
            Assert.True(Messenger.eventTable.ContainsKey(name));
        }

        // OnDisable runs inside this assignment, so the bus can be read on the next line without
        // stepping a frame.
        listener.enabled = false;

        foreach (var name in ListeningContainer.Names)
        {
            Assert.False(Messenger.eventTable.ContainsKey(name));
        }

        Assert.Equal(new[] { false }, listener.quittingSeenOnDisable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RemovalIsSkippedOnlyWhileTheApplicationQuits(bool quitting)
    {
        var listener = new GameObject("Ghost").AddComponent<ListeningContainer>();
        host.Step();

        // The bus was emptied before this component's turn, as it may be at exit.
        Messenger.Cleanup();
        // Both branches end in OnDisable; what differs is isApplicationQuitting, which a quit has
        // already set by then.
        if (quitting)
        {
            host.Runtime.Quit();
        }
        else
        {
            listener.enabled = false;
        }

        // Outside a quit the first removal throws, and the frame loop logs it and ends that callback.
        Assert.Equal(new[] { quitting }, listener.quittingSeenOnDisable);
        // Four removals would fail on the emptied bus, yet one exception is logged, as the first
        // ends the callback. During a quit the names are just as absent and nothing is thrown.
        Assert.Equal(
            quitting ? 0 : 1,
            host.LogLines.Count(l => l.Type == LogType.Exception && l.Message.Contains("doesn't know about this event type", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void RemovalWithoutAMessageNameDoesNothing(string? message)
    {
        var listener = new GameObject("Ghost").AddComponent<ListeningContainer>();
        // The listener's four names are on the bus by now, so a removal that wrongly took one off
        // would change this count.
        var before = Messenger.eventTable.Count;

        listener.Remove(message);

        Assert.Equal(before, Messenger.eventTable.Count);
        Assert.Equal(0, host.CountLogged(LogType.Exception));
    }

    [Theory]
    [InlineData("hit", 0)]
    [InlineData("Body", 2)]
    [InlineData("body", -1)]
    [InlineData("missing", -1)]
    public void FindAreaReturnsTheFirstAttachedAreaOfThatName(string areaName, int expectedIndex)
    {
        var owner = new GameObject("Lamp");
        // Indexes 0 and 1 share the name "hit", and 0 must win. "body" differs from "Body" in case
        // alone and finds nothing.
        var areas = new[] { AddArea(owner, "hit"), AddArea(owner, "hit"), AddArea(owner, "Body") };
        var child = new GameObject("Shade");
        child.transform.SetParent(owner.transform, false);
        // This area sits on the child only, so the "missing" case shows that the search does not
        // go down to children.
        AddArea(child, "missing");

        var found = Container.FindArea(areaName, owner.transform);

        if (expectedIndex < 0)
        {
            Assert.True(found == null);
        }
        else
        {
            Assert.Same(areas[expectedIndex], found);
        }
    }

    [Fact]
    public void FindAreaSkipsADestroyedArea()
    {
        var owner = new GameObject("Lamp");
        var first = AddArea(owner, "hit");
        var second = AddArea(owner, "hit");
        // The area is gone from the search at once, with no frame stepped, so the second "hit"
        // becomes the first match.
        EngineObject.DestroyImmediate(first);
        Assert.Same(second, Container.FindArea("hit", owner.transform));
        // A null node gives null and does not throw.
        Assert.True(Container.FindArea("hit", null) == null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyTheRequiredLookupLogsAMissingArea(bool optional)
    {
        var ghost = new GameObject("Ghost");
        var container = ghost.AddComponent<PlainContainer>();
        AddArea(ghost, "scareArea");

        var found = optional ? container.GetCBAreaOptional("missing") : container.GetCBArea("missing");

        Assert.True(found == null);
        Assert.Equal(optional ? 0 : 1, host.CountLogged(LogType.Error));
        Assert.Equal(!optional, host.Logged("Found no CBArea called missing for: Ghost", LogType.Error));
        // A lookup that succeeds logs nothing, so the error count checked next is the same as
        // before it.
        Assert.Same(ghost.GetComponent<CBArea>(), optional ? container.GetCBAreaOptional("scareArea") : container.GetCBArea("scareArea"));
        Assert.Equal(optional ? 0 : 1, host.CountLogged(LogType.Error));
    }

    [Fact]
    public void AreaLookupForAnotherNodeLogsThatNodesName()
    {
        var door = new GameObject("DoorLeft");
        // No component is involved here: the static lookup takes the name for its message from the
        // node it is given.
        Assert.True(Container.GetCBAreaForTransform("doorArea", door.transform) == null);
        Assert.True(host.Logged("Found no CBArea called doorArea for: DoorLeft", LogType.Error));
    }

    [Fact]
    public void MyTransformIsTheComponentsOwnNode()
    {
        var go = new GameObject("Spawner");
        var container = go.AddComponent<PlainContainer>();
        // Read straight after AddComponent, with no frame stepped, so the node must be available
        // by then.
        Assert.Same(go.transform, container.myTransform);
        Assert.Same(go.transform, container.GetTransform());
        Assert.False(container.isApplicationQuitting);
    }

    [Fact]
    public void ScreenBoundsHoldLeftTopRightAndTheBottomApart()
    {
        // The tag is what makes this the main camera; the object's name plays no part, as the
        // untagged camera in the next test shows.
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(2f, 1f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.aspect = 2f;

        Container.UpdateScreenBounds();

        // Half the height is 5 and half the width is 5 * 2 = 10. Around the centre (2, 1) that
        // gives left 2 - 10 = -8, top 1 + 5 = 6, right 2 + 10 = 12 and bottom 1 - 5 = -4.
        Assert.Equal(new Vector3(-8f, 6f, 12f), Container.screenBounds);
        Assert.Equal(12f, Container.rightCameraEdge);
        Assert.Equal(-4f, Container.screenBottom);
        Assert.Equal(0, host.CountLogged(LogType.Error));
    }

    [Fact]
    public void ScreenBoundsWithoutAMainCameraLogAndKeepTheLastValues()
    {
        // Values that are not zero are put in first, so that a reset to zero would show as clearly
        // as a wrong calculation.
        Container.screenBounds = new Vector3(-1f, 2f, 3f);
        Container.rightCameraEdge = 3f;
        Container.screenBottom = -2f;
        new GameObject("Side Camera").AddComponent<Camera>();

        Container.UpdateScreenBounds();

        Assert.True(host.Logged("No main camera, unable to setup screen bounds! Make sure main camera exists before calling this", LogType.Error));
        Assert.Equal(new Vector3(-1f, 2f, 3f), Container.screenBounds);
        Assert.Equal(3f, Container.rightCameraEdge);
        Assert.Equal(-2f, Container.screenBottom);
    }

    [Fact]
    public void A_new_world_starts_with_no_screen_edges_of_the_last_one()
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().orthographicSize = 5f;
        Container.UpdateScreenBounds();
        // Makes sure there is something to clear; without it the zero checks below could pass on
        // edges that were never set.
        Assert.NotEqual(Vector3.Zero, Container.screenBounds);

        // The second host starts while the first still lives. Nothing calls UpdateScreenBounds
        // after that, so the start of the new host is what puts the edges back to zero.
        using (new EngineHost())
        {
            Assert.Equal(Vector3.Zero, Container.screenBounds);
            Assert.Equal(0f, Container.rightCameraEdge);
            Assert.Equal(0f, Container.screenBottom);
        }
    }
}
