/*
 * Checks the per-camera draw lists: which renderers get in, in what order, and what the items
 * carry. A test sets up cameras and sprites through RenderKit, builds the lists, and compares item
 * names or fields with the expected ones. Building goes through RenderKit.Build to get one
 * camera's list, through Rendering.Build for several cameras, or through host.Step, which builds
 * at the render hand-off. A list is a snapshot that the next build refills in place, so a change
 * to the scene shows up only after building again.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests.Rendering;

public sealed class DrawListTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Each entry: name, z, sortingOrder, created in this order. Expected: names in draw order.</summary>
    public static TheoryData<(string Name, float Z, int Order)[], string[]> Orders => new()
    {
        // Far to near: -1 is behind -2.
        { new[] { ("near", -2f, 0), ("far", -1f, 0), ("middle", -1.5f, 0) }, new[] { "far", "middle", "near" } },

        // z wins over sortingOrder.
        { new[] { ("front", -2f, -100), ("back", -1f, 100) }, new[] { "back", "front" } },

        // Equal z: lower sortingOrder first, whatever the creation order.
        { new[] { ("top", -1f, 5), ("bottom", -1f, -5), ("mid", -1f, 0) }, new[] { "bottom", "mid", "top" } },

        // Equal z and sortingOrder: the one created first is drawn first.
        { new[] { ("first", -1f, 0), ("second", -1f, 0), ("third", -1f, 0) }, new[] { "first", "second", "third" } },

        // Mixed: ties inside a z band, bands far to near.
        {
            new[] { ("a", -1.2f, 0), ("b", -1.8f, 1), ("c", -1.2f, 0), ("d", -1.8f, 0), ("e", -1.2f, -1) },
            new[] { "e", "a", "c", "d", "b" }
        },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void ItemsAreSortedFarToNearThenBySortingOrderThenByCreation((string Name, float Z, int Order)[] sprites, string[] expected)
    {
        var cam = RenderKit.Camera();
        foreach (var (name, z, order) in sprites)
        {
            RenderKit.Sprite(name, new Vector3(0, 0, z), order);
        }

        Assert.Equal(expected, RenderKit.Names(RenderKit.Build(cam)));
    }

    [Fact]
    public void OrderIsTheSameWhateverOrderRenderersWereEnabledIn()
    {
        var cam = RenderKit.Camera();
        var sprites = new List<MeshRenderer>();
        for (var i = 0; i < 40; i++)
        {
            // Four depths and three orders give 12 combinations for 40 sprites, so each
            // combination holds three or four sprites that creation order alone can separate. For
            // example 0, 12, 24 and 36 all have z = -1 and order 0.
            sprites.Add(RenderKit.Sprite("s" + i, new Vector3(0, 0, -1f - (i % 4) * 0.25f), i % 3));
        }

        var before = RenderKit.Names(RenderKit.Build(cam));

        // Re-enabling shuffles the registry; the total order must not care.
        for (var i = 0; i < sprites.Count; i += 3)
        {
            sprites[i].enabled = false;
        }

        // Odd sprites leave and come back from the highest index down, the reverse of their
        // creation order. The loop after this one brings back the even multiples of three that are
        // still off, so the full set is enabled before the lists are compared.
        for (var i = sprites.Count - 1; i >= 0; i -= 2)
        {
            sprites[i].enabled = false;
            sprites[i].enabled = true;
        }

        for (var i = 0; i < sprites.Count; i += 3)
        {
            sprites[i].enabled = true;
        }

        Assert.Equal(before, RenderKit.Names(RenderKit.Build(cam)));
        for (var i = 1; i < before.Length; i++)
        {
            // This reads the list of the latest build. The camera looks toward larger z, so far to
            // near means WorldZ never rises from one item to the next.
            var list = host.Runtime.Rendering.ListFor(cam)!;
            Assert.True(list[i - 1].WorldZ >= list[i].WorldZ);
        }
    }

    [Fact]
    public void CullingMaskPicksTheLayersEachCameraDraws()
    {
        var everything = RenderKit.Camera("all");
        var lightOnly = RenderKit.Camera("light", depth: 1);
        // A mask holds one bit per layer: 1 << 8 accepts layer 8 alone, and its complement accepts
        // the other layers.
        lightOnly.cullingMask = 1 << 8;
        var noLight = RenderKit.Camera("room", depth: 2);
        noLight.cullingMask = ~(1 << 8);
        RenderKit.Sprite("wall", new Vector3(0, 0, -1), layer: 0);
        RenderKit.Sprite("glow", new Vector3(0, 0, -1.5f), layer: 8);
        RenderKit.Sprite("ui", new Vector3(0, 0, -1.9f), layer: 5);

        // One build fills the lists of the three cameras, which can then be read without building
        // again.
        host.Runtime.Rendering.Build();
        var world = host.Runtime.Rendering;
        Assert.Equal(new[] { "wall", "glow", "ui" }, RenderKit.Names(world.ListFor(everything)!));
        Assert.Equal(new[] { "glow" }, RenderKit.Names(world.ListFor(lightOnly)!));
        Assert.Equal(new[] { "wall", "ui" }, RenderKit.Names(world.ListFor(noLight)!));
    }

    /// <summary>Camera of size 5 at the origin on a 1280x720 screen sees x in [-8.89, 8.89], y in [-5, 5].</summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(8.5f, 0f, true)]
    [InlineData(9.3f, 0f, true)] // straddles the right edge (half width 0.5)
    [InlineData(9.5f, 0f, false)]
    [InlineData(0f, 5.4f, true)]
    [InlineData(0f, 5.6f, false)]
    [InlineData(-20f, 0f, false)]
    [InlineData(0f, -5.6f, false)]
    public void RenderersOutsideTheViewAreCulled(float x, float y, bool drawn)
    {
        // A box stays while part of it reaches the view. With half extents of 0.5, x = 9.3 starts
        // at 8.8 and is inside 8.89, while 9.5 starts at 9.0 and is out; in y, 5.4 reaches down to
        // 4.9 and 5.6 stops at 5.1.
        var cam = RenderKit.Camera();
        var r = RenderKit.Sprite("s", new Vector3(x, y, -1f));
        Assert.Equal(drawn, RenderKit.Build(cam).IndexOf(r) >= 0);
    }

    [Fact]
    public void CullingFollowsTheCameraAndTheObject()
    {
        // Read back the way game tests do: the host builds the lists at each frame's render hand-off.
        var cam = RenderKit.Camera();
        var r = RenderKit.Sprite("s", new Vector3(30f, 0f, -1f));
        host.Step();
        Assert.Equal(-1, host.DrawListOf(cam)!.IndexOf(r));
        cam.transform.position = new Vector3(30f, 0f, -10f);
        host.Step();
        Assert.Equal(0, host.DrawListOf(cam)!.IndexOf(r));
        r.transform.position = new Vector3(0f, 0f, -1f);
        host.Step();
        Assert.Equal(-1, host.DrawListOf()!.IndexOf(r));
        cam.enabled = false;
        host.Step();
        // A disabled camera has no list at all, which differs from an enabled one whose list is
        // empty.
        Assert.Null(host.DrawListOf(cam));
    }

    [Fact]
    public void ListsFollowTheCamerasDepthOrder()
    {
        var ui = RenderKit.Camera("ui", depth: 5);
        var light = RenderKit.Camera("light", depth: -1);
        var room = RenderKit.Camera("room", depth: 0);
        var off = RenderKit.Camera("off", depth: 3);
        off.enabled = false;
        RenderKit.Sprite("s", new Vector3(0, 0, -1));

        var world = host.Runtime.Rendering;
        world.Build();
        // The depths -1, 0 and 5 give the list order, not the creation order. The disabled camera
        // at depth 3 leaves no gap.
        Assert.Equal(3, world.ListCount);
        Assert.Same(light, world.GetList(0).Camera);
        Assert.Same(room, world.GetList(1).Camera);
        Assert.Same(ui, world.GetList(2).Camera);
        Assert.Null(world.ListFor(off));
        // The one sprite is counted once in each of the three lists.
        Assert.Equal(3, world.TotalItemCount);
    }

    /// <summary>
    /// The ways a renderer can lose what it needs to be drawn; each value is one branch of the
    /// test's switch.
    /// </summary>
    public enum Removal
    {
        RendererDisabled,
        ObjectInactive,
        ParentInactive,
        MeshMissing,
        MeshEmpty,
        MeshDestroyed,
        Destroyed,
    }

    [Theory]
    [InlineData(Removal.RendererDisabled)]
    [InlineData(Removal.ObjectInactive)]
    [InlineData(Removal.ParentInactive)]
    [InlineData(Removal.MeshMissing)]
    [InlineData(Removal.MeshEmpty)]
    [InlineData(Removal.MeshDestroyed)]
    [InlineData(Removal.Destroyed)]
    public void RenderersWithNothingToDrawAreLeftOut(Removal removal)
    {
        var cam = RenderKit.Camera();
        var parent = new GameObject("parent");
        var keep = RenderKit.Sprite("keep", new Vector3(0, 0, -1));
        var r = RenderKit.Sprite("gone", new Vector3(0, 0, -1.5f));
        r.transform.SetParent(parent.transform);
        // Both are drawn at first, so a later absence is the doing of the removal and not of
        // culling or the parent.
        Assert.Equal(new[] { "keep", "gone" }, RenderKit.Names(RenderKit.Build(cam)));

        var filter = r.GetComponent<MeshFilter>()!;
        switch (removal)
        {
            case Removal.RendererDisabled:
                r.enabled = false;
                break;
            case Removal.ObjectInactive:
                r.gameObject.SetActive(false);
                break;
            case Removal.ParentInactive:
                parent.SetActive(false);
                break;
            case Removal.MeshMissing:
                filter.sharedMesh = null;
                break;
            case Removal.MeshEmpty:
                filter.sharedMesh = new Mesh("empty");
                break;
            case Removal.MeshDestroyed:
                // The mesh dies while the filter still refers to it, unlike the null case. The
                // sprite named keep has to own another mesh, or it would vanish too.
                EngineObject.DestroyImmediate(filter.sharedMesh);
                break;
            case Removal.Destroyed:
                // Destroy is deferred, so a frame has to pass before the build; DestroyImmediate
                // above needs none.
                EngineObject.Destroy(r.gameObject);
                host.Step();
                break;
        }

        Assert.Equal(new[] { "keep" }, RenderKit.Names(RenderKit.Build(cam)));
        Assert.Same(keep, host.Runtime.Rendering.ListFor(cam)![0].Renderer);
    }

    [Fact]
    public void ReEnabledRendererIsDrawnAgain()
    {
        var cam = RenderKit.Camera();
        var r = RenderKit.Sprite("s", new Vector3(0, 0, -1));
        r.enabled = false;
        r.gameObject.SetActive(false);
        // The enabled flag and the active state are separate: setting enabled on an inactive
        // object is remembered, but draws nothing until the object is active again.
        r.enabled = true;
        Assert.Equal(0, RenderKit.Build(cam).Count);
        r.gameObject.SetActive(true);
        Assert.Equal(1, RenderKit.Build(cam).Count);
        Assert.True(r.IsListed);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f, false)]
    [InlineData(-1f, 1f, 1f, 1f, true)] // a shadow mirrored in x
    [InlineData(1f, -1f, 1f, 1f, true)] // a shadow mirrored in y
    [InlineData(-1f, -1f, 1f, 1f, false)] // two mirrors make a turn
    [InlineData(1f, 1f, -1f, 1f, true)] // a mirrored parent mirrors the child
    [InlineData(-1f, 1f, -1f, 1f, false)]
    [InlineData(2f, 0.5f, 1f, 3f, false)]
    public void MirroredItemsAreFlagged(float sx, float sy, float parentSx, float parentSy, bool mirrored)
    {
        var cam = RenderKit.Camera();
        var parent = new GameObject("parent");
        parent.transform.localScale = new Vector3(parentSx, parentSy, 1f);
        var r = RenderKit.Sprite("s", new Vector3(0, 0, -1));
        r.transform.SetParent(parent.transform, false);
        r.transform.localScale = new Vector3(sx, sy, 1f);

        var item = RenderKit.Build(cam)[0];
        // The flag follows the sign of the product of the four scales: -1 * 1 * -1 * 1 is
        // positive, so that item is not mirrored, while 1 * 1 * -1 * 1 is negative and flagged.
        Assert.Equal(mirrored, item.Mirrored);
        Assert.Equal(r.transform.localToWorldMatrix, item.WorldMatrix);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(30f, 1f, 1f)]
    [InlineData(90f, 2f, 0.5f)]
    [InlineData(-45f, -1f, 3f)]
    [InlineData(200f, -2f, -0.25f)]
    public void RendererBoundsAreTheBoxAroundTheTransformedMesh(float degrees, float sx, float sy)
    {
        var mesh = RenderKit.Quad();
        // The mesh is off centre and has some depth, so a mistake in the pivot, the rotation or z
        // would move the box.
        mesh.vertices = new[] { new Vector3(-1f, 0f, 0f), new Vector3(2f, 0f, 0.5f), new Vector3(2f, 3f, 0f), new Vector3(-1f, 3f, -0.5f) };
        mesh.RecalculateBounds();
        var r = RenderKit.Sprite("s", new Vector3(4f, -2f, -1f), mesh: mesh);
        r.transform.rotation = VectorMath.Euler(0f, 0f, degrees);
        r.transform.localScale = new Vector3(sx, sy, 1f);

        // The expected box wraps the mesh's own box after the transform. At 90 degrees with scale
        // 2 by 0.5, the 3 by 3 box becomes 1.5 wide and 6 high.
        var expected = mesh.bounds.Transformed(r.transform.localToWorldMatrix);
        var actual = r.bounds;
        Assert.True(Vector3.Distance(expected.min, actual.min) < 1e-4f, expected + " vs " + actual);
        Assert.True(Vector3.Distance(expected.max, actual.max) < 1e-4f, expected + " vs " + actual);
    }

    [Fact]
    public void EachNonEmptySubMeshIsAnItemWithItsOwnMaterial()
    {
        var cam = RenderKit.Camera();
        var mesh = RenderKit.Quad("two");
        mesh.subMeshCount = 3;
        mesh.SetTriangles(new[] { 0, 2, 3 }, 2);
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        var r = RenderKit.Sprite("body", new Vector3(0, 0, -1), mesh: mesh);
        var skin = new Material(Shader.Find("Hushwin/Skin"));
        var eyes = new Material(Shader.Find("Hushwin/Eyes"));
        r.sharedMaterials = new Material?[] { skin, null, eyes };

        var list = RenderKit.Build(cam);
        // The suffix is the sub-mesh index, not the position in the list: the second item is
        // sub-mesh 2 and takes material slot 2, past the null in slot 1. Sub-mesh 2 was filled
        // first, yet it comes after 0.
        Assert.Equal(new[] { "body", "body#2" }, RenderKit.Names(list));
        Assert.Same(skin, list[0].Material);
        Assert.Same(eyes, list[1].Material);
        Assert.Equal("Hushwin/Eyes", list[1].Shader!.name);
        Assert.Same(mesh, list[1].Mesh);
        Assert.Equal(DrawKind.Mesh, list[1].Kind);
    }

    [Fact]
    public void ReplacementShaderAppliesToItsLayersAndTheListCarriesTheCameraSetUp()
    {
        var light = RenderKit.Camera("LightCamera");
        var replacement = Shader.Find("Hidden/Light Flat Color");
        light.SetReplacementShader(replacement, "");
        // The mask limits the replacement to layer 0, so the glow on layer 9 keeps its material's
        // shader.
        light.replacementLayerMask = 1 << 0;
        light.backgroundColor = new Color(0.2f, 0.3f, 0.4f, 1f);
        var target = new RenderTexture(640, 360);
        light.targetTexture = target;
        var wall = RenderKit.Sprite("wall", new Vector3(0, 0, -1), layer: 0);
        var glow = RenderKit.Sprite("glow", new Vector3(0, 0, -1.5f), layer: 9);
        glow.sharedMaterial = new Material(Shader.Find("Hushwin/Glow"));

        var list = RenderKit.Build(light);
        Assert.Same(replacement, list[0].Shader);
        Assert.True(list[0].Replaced);
        // Replacement changes the item's shader and leaves its material as it was.
        Assert.Same(RenderKit.Plain, list[0].Material);
        Assert.Equal("Hushwin/Glow", list[1].Shader!.name);
        Assert.False(list[1].Replaced);
        Assert.Same(replacement, list.ReplacementShader);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), list.ClearColor);
        Assert.Same(target, list.TargetTexture);
        Assert.Equal(new Rect(0, 0, 640, 360), list.PixelRect);

        light.ResetReplacementShader();
        list = RenderKit.Build(light);
        Assert.Equal("Hushwin/Plain", list[0].Shader!.name);
        Assert.Null(list.ReplacementShader);
        Assert.Same(wall, list[0].Renderer);
    }

    [Fact]
    public void LinesAreDrawnFromTheirPointsAndSortedByWhereThePointsAre()
    {
        var cam = RenderKit.Camera();
        RenderKit.Sprite("spider", new Vector3(0, 0, -1.5f));
        var go = new GameObject("thread");
        go.transform.position = new Vector3(0, 0, -5f); // the node is nowhere near the points
        var line = go.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(0, 4, -1f));
        line.SetPosition(1, new Vector3(0, 0, -1f));

        var list = RenderKit.Build(cam);
        Assert.Equal(new[] { "thread", "spider" }, RenderKit.Names(list));
        Assert.Equal(DrawKind.Line, list[0].Kind);
        // The points are already in world space, so the item needs no transform. Its depth is
        // theirs, -1, which puts it behind the spider at -1.5; the node's -5 would have drawn it
        // last.
        Assert.Equal(Matrix4x4.Identity, list[0].WorldMatrix);
        Assert.Equal(-1f, list[0].WorldZ);
        Assert.Equal(1, list.LineCount);

        // One point makes no segment, so the line drops out of the list.
        line.positionCount = 1;
        Assert.Equal(new[] { "spider" }, RenderKit.Names(RenderKit.Build(cam)));
    }

    [Theory]
    [InlineData(1280, 720, 5f)]
    [InlineData(800, 600, 2f)]
    [InlineData(720, 1280, 4f)]
    public void ViewProjectionMapsTheViewToClipSpaceLikeTheViewport(int width, int height, float size)
    {
        Screen.SetResolution(width, height, false);
        var cam = RenderKit.Camera(size: size, at: new Vector2(3f, -2f));
        var list = RenderKit.Build(cam);
        foreach (var world in new[] { new Vector3(3f, -2f, 0f), new Vector3(7f, 1f, -1f), new Vector3(-5f, -9f, 2f) })
        {
            var clip = Vector3.Transform(world, list.ViewProjection);
            var viewport = cam.WorldToViewportPoint(world);
            // Viewport 0 to 1 becomes clip -1 to 1: at size 5, y = 1 is viewport 0.8 and clip 0.6.
            // Vector3.Transform does not divide by w, which is fine for an orthographic
            // projection, where w stays 1.
            Assert.Equal(viewport.X * 2f - 1f, clip.X, 4);
            Assert.Equal(viewport.Y * 2f - 1f, clip.Y, 4);
        }

        // The camera is not turned, so x and y do not affect depth and 0 will do. The near plane
        // maps to -1 and the far plane to 1.
        var near = Vector3.Transform(new Vector3(0, 0, -10f + cam.nearClipPlane), list.ViewProjection);
        var far = Vector3.Transform(new Vector3(0, 0, -10f + cam.farClipPlane), list.ViewProjection);
        Assert.Equal(-1f, near.Z, 4);
        Assert.Equal(1f, far.Z, 4);
        Assert.Equal(new Rect(0, 0, width, height), list.PixelRect);
    }

    [Fact]
    public void BuildingAgainReusesTheListsAndForgetsWhatWasRemoved()
    {
        var cam = RenderKit.Camera();
        var many = new List<MeshRenderer>();
        for (var i = 0; i < 150; i++)
        {
            many.Add(RenderKit.Sprite("s" + i, new Vector3(0, 0, -1f - i * 0.001f)));
        }

        var first = RenderKit.Build(cam);
        Assert.Equal(150, first.Count);
        foreach (var r in many.GetRange(10, 140))
        {
            r.enabled = false;
        }

        var second = RenderKit.Build(cam);
        // Both variables hold one object, so first now shows ten items as well. Code that needs an
        // older build has to copy it before building again.
        Assert.Same(first, second);
        Assert.Equal(10, second.Count);
        // Index 10 held an item in the earlier build. The limit is the present Count, so a
        // leftover entry cannot be read.
        Assert.Throws<ArgumentOutOfRangeException>(() => second[10]);
        Assert.Equal(host.Runtime.FrameCount, host.Runtime.Rendering.BuiltFrame);
    }
}
