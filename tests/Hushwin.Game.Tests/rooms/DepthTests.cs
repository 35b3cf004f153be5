/*
 * Tests the draw order of things in a room, which is held in z: the lower an object's bottom edge,
 * the smaller its z and the nearer it is to the camera. A DepthHandler joins a transform with a
 * box area, enters itself in a static list when constructed, and in DepthCollide settles its depth
 * against the handlers it overlaps, noting which it touches and which it is behind.
 * DepthObjectContainer ties a handler to enabling and disabling, and ShadowHandler mirrors its
 * parent's mesh. A main camera must exist before a handler is built, because the screen's top and
 * bottom are read from it.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests.Rooms;

public sealed class DepthTests : IDisposable
{
    private readonly EngineHost host = new();

    public DepthTests()
    {
        Log.Sink = null;

        // The screen bounds are process-wide; each test starts as a fresh run of the game.
        Container.screenBounds = Vector3.Zero;
        Container.screenBottom = 0f;
    }

    public void Dispose()
    {
        host.Dispose();
        Log.Sink = null;
    }

    /// <summary>The main camera sees y from −5 (bottom) to 5 (top).</summary>
    private static void MainCamera()
    {
        var go = new GameObject("RoomCamera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0f, 0f, -10f);
        go.AddComponent<Camera>().orthographicSize = 5f;
    }

    /// <summary>z of a bottom edge at <paramref name="y"/> with the camera above: −1 at the top, −2 at the bottom.</summary>
    private static float DepthAt(float y) => -1f - Math.Clamp((5f - y) / 10f, 0f, 1f);

    private static CBArea Box(GameObject go, Vector2 bottomLeft, Vector2 size, string name = "DepthBox")
    {
        var area = go.AddComponent<CBArea>();
        // DepthObjectContainer finds its box by this name, whereas a handler built by hand is
        // given the area directly.
        area.areaName = name;
        area.TestType = AreaTestType.Box;
        area.boxTestRect.blPos = bottomLeft;
        area.boxTestRect.size = size;
        return area;
    }

    /// <summary>
    /// The box is relative to the node, so the world bottom edge is position.Y + bottomLeft.Y. z
    /// starts at 0, outside the range −1 to −2, so a z within that range has been set by a handler.
    /// </summary>
    private static (GameObject Go, CBArea Area) Thing(string name, Vector2 position, Vector2 bottomLeft, Vector2 size, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = new Vector3(position.X, position.Y, 0f);
        return (go, Box(go, bottomLeft, size));
    }

    private static float Bottom(DepthHandler handler) => DepthHandler.CalculateHeight(handler);

    /// <summary>
    /// Beyond the view the value is clamped: 7 gives −1 and −6.5 gives −2. An edge at 2.5 is a
    /// quarter of the way down, hence −1.25.
    /// </summary>
    [Theory]
    [InlineData(5f, -1f)]
    [InlineData(-5f, -2f)]
    [InlineData(0f, -1.5f)]
    [InlineData(7f, -1f)]
    [InlineData(-6.5f, -2f)]
    [InlineData(2.5f, -1.25f)]
    public void DepthComesFromTheBottomEdgeOfTheBox(float bottomEdge, float expectedZ)
    {
        MainCamera();
        var (go, area) = Thing("Chair", new Vector2(0.4f, bottomEdge + 1f), new Vector2(-0.5f, -1f), new Vector2(1f, 2f));
        var calls = 0;
        // OnSetDepth is attached after the constructor has set the first depth, so only the later
        // call is counted.
        var handler = new DepthHandler(go.transform, area, false, false) { OnSetDepth = () => calls++ };

        Assert.Equal(expectedZ, go.transform.position.Z, 5);
        Assert.Equal(bottomEdge + 1f, go.transform.position.Y);
        Assert.Equal(0.4f, go.transform.position.X);
        Assert.Equal(5f, DepthHandler.screenTop);
        Assert.Equal(-5f, DepthHandler.screenBottom);

        // The y passed in is taken as the bottom edge itself: 0 gives −1.5, whereas a node at 0
        // with this box would have its edge at −1 and get −1.6.
        handler.SetDepth(new Vector3(0f, 0f, 0f));
        Assert.Equal(-1.5f, go.transform.position.Z, 5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ForcedDepthIgnoresUpdatesUntilReleased()
    {
        MainCamera();
        var (go, area) = Thing("Lamp", new Vector2(0f, 0f), new Vector2(-0.5f, -0.5f), new Vector2(1f, 1f));
        // The table overlaps the lamp, so DepthCollide has a partner whose influence the forced
        // depth must keep out.
        var (other, otherArea) = Thing("Table", new Vector2(0.2f, 0f), new Vector2(-1f, -1f), new Vector2(2f, 2f));
        new DepthHandler(other.transform, otherArea, true, false);
        var handler = new DepthHandler(go.transform, area, false, 0.05f, null, false, -1.3f, false);
        Assert.True(handler.depthForced);
        Assert.Equal(-1.3f, go.transform.position.Z);

        handler.SetDepth(new Vector3(0f, -5f, 0f));
        handler.InitDepth();
        handler.DepthCollide(Vector3.Zero);
        Assert.Equal(-1.3f, go.transform.position.Z);

        // The overload that takes a number sets z even while depth is forced.
        handler.SetDepth(-1.9f);
        Assert.Equal(-1.9f, go.transform.position.Z);

        handler.StopForcingDepth();
        handler.SetDepth(new Vector3(0f, -5f, 0f));
        Assert.Equal(-2f, go.transform.position.Z);

        // At −2.1 the lamp is in front of the whole computed range of −1 to −2. Depth is forced
        // again from here, or the next call with y 5 would give −1.
        handler.ForceToAbsoluteFront();
        handler.SetDepth(new Vector3(0f, 5f, 0f));
        Assert.Equal(-2.1f, go.transform.position.Z);
    }

    /// <summary>
    /// The table's bottom edge is at −2.5 and the ghost's at −2.48, so the ghost is behind by only
    /// 0.02. The pass widens this to the margin of 0.05: an edge of −2.45 gives z −1.745 against
    /// the table's −1.75, which keeps the ghost drawn behind.
    /// </summary>
    [Fact]
    public void GhostBehindAGroundedTableIsLiftedAboveItsBottomEdgeAndCountsAsHidden()
    {
        MainCamera();
        var (table, tableArea) = Thing("Table", new Vector2(0f, -2f), new Vector2(-1f, -0.5f), new Vector2(2f, 1f));
        var tableDepth = new DepthHandler(table.transform, tableArea, true, 0.05f, false);
        var (ghost, ghostArea) = Thing("Ghost", new Vector2(0f, -1.98f), new Vector2(-0.5f, -0.5f), new Vector2(1f, 1f));
        var ghostDepth = new DepthHandler(ghost.transform, ghostArea, false, 0.05f, new[] { "Player" }, false, false);
        Assert.True(ghostDepth.IsBehindOtherObject(tableDepth));

        ghostDepth.DepthCollide(ghost.transform.position);

        Assert.Equal(Bottom(tableDepth) + 0.05f, Bottom(ghostDepth), 4);
        Assert.Equal(DepthAt(-2.45f), ghost.transform.position.Z, 4);
        Assert.True(ghostDepth.IsBehindOtherObject(tableDepth));
        Assert.True(ghostDepth.IsDepthAreaBehindOther(tableDepth));
        Assert.True(ghostDepth.IsOrigoBehindOther());
        Assert.Same(tableDepth, ghostDepth.GetOrigoBehindHandler());
        Assert.Contains(ghostDepth, tableDepth.TouchingDepthHandlers);

        // A second pass in the same place must not add the margin again.
        ghostDepth.DepthCollide(ghost.transform.position);
        Assert.Equal(Bottom(tableDepth) + 0.05f, Bottom(ghostDepth), 4);

        // Floating away: the two let go of each other and depth comes from the ghost's own edge again.
        ghost.transform.position = new Vector3(3f, 2f, ghost.transform.position.Z);
        ghostDepth.DepthCollide(ghost.transform.position);
        ghostDepth.DepthCollide(ghost.transform.position);
        Assert.Empty(ghostDepth.TouchingDepthHandlers);
        Assert.Empty(tableDepth.TouchingDepthHandlers);
        Assert.Empty(ghostDepth.BehindDepthHandlers);
        Assert.False(ghostDepth.IsOrigoBehindOther());
        // The node at 2 less the 0.5 to its lower edge gives 1.5, hence z −1.35.
        Assert.Equal(DepthAt(1.5f), ghost.transform.position.Z, 4);
    }

    /// <summary>
    /// The ghost starts with its edge at −2.6, in front of the sofa's −2.5. Raised to y −1.5 its
    /// own edge is −2.0, which alone would put it behind; instead its depth is held at −2.5 − 0.05
    /// = −2.55, z −1.755. Only z is held, and y stays where the move put it.
    /// </summary>
    [Fact]
    public void GhostInFrontStaysInFrontWhileMovingUpThroughAnObject()
    {
        MainCamera();
        var (sofa, sofaArea) = Thing("Sofa", new Vector2(0f, -2f), new Vector2(-1f, -0.5f), new Vector2(2f, 1f));
        var sofaDepth = new DepthHandler(sofa.transform, sofaArea, true, 0.05f, false);
        var (ghost, ghostArea) = Thing("Ghost", new Vector2(0f, -2.1f), new Vector2(-0.5f, -0.5f), new Vector2(1f, 1f));
        var ghostDepth = new DepthHandler(ghost.transform, ghostArea, false, 0.05f, null, false, false);
        Assert.True(ghostDepth.InFrontOfOtherObject(sofaDepth));

        ghostDepth.DepthCollide(ghost.transform.position);
        Assert.Equal(DepthAt(-2.6f), ghost.transform.position.Z, 4);

        ghost.transform.position = new Vector3(0f, -1.5f, ghost.transform.position.Z);
        ghostDepth.DepthCollide(ghost.transform.position);

        Assert.Equal(DepthAt(-2.55f), ghost.transform.position.Z, 4);
        Assert.True(ghostDepth.InFrontOfOtherObject(sofaDepth));
        Assert.Equal(-1.5f, ghost.transform.position.Y);
        Assert.False(ghostDepth.IsOrigoBehindOther());
        Assert.Empty(ghostDepth.BehindDepthHandlers);
    }

    /// <summary>
    /// Hidden and behind are separate answers. The ghost's edge at −3.1 is in front of the
    /// curtain's at −3, yet it counts as hidden, because the curtain's handler is built with its
    /// last two flags on. The shy ghost is behind the boy, −1.9 against −2.7, yet does not count as
    /// hidden, because the boy's tag is in its list.
    /// </summary>
    [Fact]
    public void HiddenInFrontAndNeverBehindTagsDecideTheHiddenFlag()
    {
        MainCamera();
        var (curtain, curtainArea) = Thing("Curtain", new Vector2(0f, -1f), new Vector2(-1f, -2f), new Vector2(2f, 3f));
        var curtainDepth = new DepthHandler(curtain.transform, curtainArea, false, 0.05f, null, true, true);
        var (ghost, ghostArea) = Thing("Ghost", new Vector2(0f, -2.5f), new Vector2(-0.5f, -0.6f), new Vector2(1f, 1f));
        var ghostDepth = new DepthHandler(ghost.transform, ghostArea, false, 0.05f, null, false, false);
        Assert.True(ghostDepth.InFrontOfOtherObject(curtainDepth));

        ghostDepth.DepthCollide(ghost.transform.position);
        Assert.True(ghostDepth.IsOrigoBehindOther());
        Assert.True(curtainDepth.IsTransparent());

        // From x 4 to 6 this pair stays clear of the curtain, which ends at x 1.
        var (resident, residentArea) = Thing("Boy", new Vector2(5f, -1.5f), new Vector2(-1f, -1.2f), new Vector2(2f, 3f), tag: "Victim");
        var residentDepth = new DepthHandler(resident.transform, residentArea, false, 0.05f, false);
        var (shy, shyArea) = Thing("ShyGhost", new Vector2(5f, -1.4f), new Vector2(-0.5f, -0.5f), new Vector2(1f, 1f));
        var shyDepth = new DepthHandler(shy.transform, shyArea, false, 0.05f, new[] { "Victim" }, false, false);
        Assert.True(shyDepth.IsBehindOtherObject(residentDepth));

        shyDepth.DepthCollide(shy.transform.position);
        Assert.True(shyDepth.IsDepthAreaBehindOther(residentDepth));
        Assert.False(shyDepth.IsOrigoBehindOther());
        Assert.NotSame(residentDepth, shyDepth.GetOrigoBehindHandler());
    }

    [Fact]
    public void RegistrationRulesAndSetUpErrors()
    {
        // Built before any camera exists: the bounds stay 0, and a handler made once there is a
        // camera reads them.
        var (early, earlyArea) = Thing("Early", Vector2.Zero, new Vector2(-0.5f, -0.5f), Vector2.One);
        new DepthHandler(early.transform, earlyArea, false, false);
        Assert.True(host.Logged("No main camera, unable to setup DepthHandler! Make sure main camera exists before calling this", LogType.Error));
        Assert.Equal(0f, DepthHandler.screenTop);

        MainCamera();
        // A round area is reported as an error, but the handler still enters the list and reads
        // the screen bounds.
        var round = new GameObject("Ball");
        var circle = round.AddComponent<CBArea>();
        circle.TestType = AreaTestType.Radius;
        var roundDepth = new DepthHandler(round.transform, circle, false, false);
        Assert.True(host.Logged("CBArea TestType must be Box for DepthHandler: Ball", LogType.Error));
        Assert.Contains(roundDepth, DepthHandler.AllDepthHandlers);
        Assert.Equal(5f, DepthHandler.screenTop);

        var (box, boxArea) = Thing("Box", Vector2.Zero, new Vector2(-0.5f, -0.5f), Vector2.One);
        var boxDepth = new DepthHandler(box.transform, boxArea, false, false);
        // The constructor has already entered this handler, so both calls are repeats and must add
        // nothing.
        boxDepth.AddToList();
        boxDepth.AddToList();
        Assert.Single(DepthHandler.AllDepthHandlers, h => h == boxDepth);

        var (ghost, ghostArea) = Thing("Ghost", Vector2.Zero, new Vector2(-0.5f, -0.5f), Vector2.One);
        var ghostDepth = new DepthHandler(ghost.transform, ghostArea, false, false);
        ghostDepth.DepthCollide(Vector3.Zero);
        Assert.Contains(ghostDepth, boxDepth.TouchingDepthHandlers);
        // Leaving the list also takes the handler out of its partner's touching list, so boxDepth
        // is not left with a contact that is gone.
        ghostDepth.RemoveFromList();
        Assert.DoesNotContain(ghostDepth, boxDepth.TouchingDepthHandlers);
        Assert.DoesNotContain(ghostDepth, DepthHandler.AllDepthHandlers);

        // A destroyed object's handler drops out of the next collision pass.
        EngineObject.DestroyImmediate(box);
        // A handler whose object is destroyed can still be asked to collide without an exception.
        // ghostDepth left the list above, so it is added again before the pass that drops
        // boxDepth.
        boxDepth.DepthCollide(Vector3.Zero);
        ghostDepth.AddToList();
        ghostDepth.DepthCollide(Vector3.Zero);
        Assert.DoesNotContain(boxDepth, DepthHandler.AllDepthHandlers);

        DepthHandler.ClearAllDepthHandlers();
        Assert.Empty(DepthHandler.AllDepthHandlers);
    }

    [Fact]
    public void DepthObjectRegistersWhileEnabledWithItsNamedBox()
    {
        MainCamera();
        var go = new GameObject("Wardrobe");
        // Kept inactive until the box and the fields are set, because enabling registers a handler
        // made from them.
        go.SetActive(false);
        go.transform.position = new Vector3(0f, 1f, 0f);
        Box(go, new Vector2(-1f, -1f), new Vector2(2f, 3f), "Hide");
        var still = go.AddComponent<DepthObjectContainer>();
        still.boxName = "Hide";
        still.groundedObject = true;
        go.SetActive(true);

        var handler = still.GetDepthHandler()!;
        Assert.Contains(handler, DepthHandler.AllDepthHandlers);
        Assert.True(handler.groundedObject);
        Assert.Equal(DepthAt(0f), go.transform.position.Z, 4);

        go.SetActive(false);
        Assert.DoesNotContain(handler, DepthHandler.AllDepthHandlers);

        // Changed while disabled and picked up at the next enabling, in place of the −1.5 that the
        // box's edge at 0 gives.
        still.forceDepth = true;
        still.forceDepthValue = -1.05f;
        go.SetActive(true);
        Assert.Equal(-1.05f, go.transform.position.Z);
        Assert.True(still.GetDepthHandler()!.depthForced);

        // A missing box ends in a logged error, not an exception, and a handler is made all the
        // same, so callers get one that is not null.
        var missing = new GameObject("Plant").AddComponent<DepthObjectContainer>();
        Assert.True(host.Logged("Found no CBArea called  for: Plant", LogType.Error));
        Assert.NotNull(missing.GetDepthHandler());
    }

    [Fact]
    public void ShadowMirrorsItsParentsMeshAndFollowsItsFrames()
    {
        var parent = new GameObject("Cat");
        parent.transform.localScale = new Vector3(2f, 1f, 1f);
        var first = RoomKit.UnitQuad();
        var second = RoomKit.UnitQuad();
        var filter = parent.AddComponent<MeshFilter>();
        filter.sharedMesh = first;
        var shadowGo = new GameObject("Shadow");
        shadowGo.transform.SetParent(parent.transform, false);
        // The x of 0.7 is reset to 0 while y and z are kept. The child has the same y and z and
        // the shadow's scale with y negated, which turns the mesh upside down.
        shadowGo.transform.localPosition = new Vector3(0.7f, 0.3f, 0.1f);
        shadowGo.transform.localScale = new Vector3(1f, 0.5f, 1f);
        var material = new Material(Shader.Find("Hushwin/Shadow"));
        var shadow = shadowGo.AddComponent<ShadowHandler>();
        shadow.ShadowMat = material;
        host.Step();

        Assert.Equal(new Vector3(0f, 0.3f, 0.1f), shadowGo.transform.localPosition);
        var child = shadow.ShadowObject!;
        Assert.Equal("meshGO", child.name);
        Assert.Equal(new Vector3(-0.5f, 0.3f, 0.1f), child.transform.localPosition);
        Assert.Equal(new Vector3(1f, -0.5f, 1f), child.transform.localScale);
        var renderer = child.GetComponent<MeshRenderer>()!;
        Assert.Equal(0.5f, renderer.sharedMaterial!.GetFloat("_HorizontalShift"));
        // The shift is set on a material of the renderer's own, not on the one handed to
        // ShadowMat.
        Assert.NotSame(material, renderer.sharedMaterial);
        Assert.Same(first, child.GetComponent<MeshFilter>()!.sharedMesh);

        // Exchanging the parent's mesh stands for a new animation frame; the child must show it
        // after one step.
        filter.sharedMesh = second;
        host.Step();
        Assert.Same(second, child.GetComponent<MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void ShadowWithoutAParentSaysSo()
    {
        // With no parent there is no mesh to mirror, which must end in a logged error and not in
        // an exception out of Step.
        new GameObject("Shadow").AddComponent<ShadowHandler>();
        host.Step();
        Assert.True(host.Logged("No parent object for shadow handler to copy values from!", LogType.Error));
    }
}
