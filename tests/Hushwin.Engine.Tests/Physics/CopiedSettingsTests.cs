/*
 * Checks that EngineObject.Instantiate carries component settings into a copy, and that LayerMask
 * maps names to layer numbers and back. The copy tests give a template distinctive values, clone
 * it, then read the same properties from the clone. References inside the template must be
 * redirected into the clone, shared assets such as materials and render textures must stay the
 * same object, and arrays of points must be separate. The layer tests go through LayerMask's
 * static methods and read the host's log for the expected complaints.
 */
using System.Numerics;
using Hushwin.Engine;
using Hushwin.Engine.Tests.Rendering;
using Xunit;

namespace Hushwin.Engine.Tests.Physics;

/// <summary>Copies of templates (food, the spider, particle effects) keep their physics and drawing settings.</summary>
public sealed class CopiedSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets its own host, and
    /// Dispose shuts it down afterwards.
    /// </summary>
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Clones a two-level hierarchy so that one call covers plain values, a reference between
    /// objects, a nested outline and a shared material.
    /// </summary>
    [Fact]
    public void InstantiateCopiesBodyColliderJointAndRendererSettings()
    {
        var anchor = new GameObject("web");
        var anchorBody = anchor.AddComponent<Rigidbody2D>();
        anchorBody.bodyType = RigidbodyType2D.Static;
        var spider = new GameObject("spider");
        spider.transform.SetParent(anchor.transform);
        var body = spider.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.gravityScale = 0.25f;
        body.mass = 3f;
        body.drag = 0.5f;
        // The velocity is set to something other than zero so that the zero read from the copy
        // shows it was left behind, not merely never set.
        body.velocity = new Vector2(9f, 9f);
        var joint = spider.AddComponent<SpringJoint2D>();
        // This points at the parent's body, which is part of what gets cloned. A plain reference
        // copy would leave the new spider tied to the old web.
        joint.connectedBody = anchorBody;
        joint.autoConfigureDistance = false;
        joint.distance = 2.5f;
        joint.frequency = 3f;
        joint.dampingRatio = 0.4f;
        joint.anchor = new Vector2(0f, 0.2f);
        var circle = spider.AddComponent<CircleCollider2D>();
        circle.radius = 0.8f;
        circle.offset = new Vector2(0.1f, 0.2f);
        circle.isTrigger = false;
        var poly = spider.AddComponent<PolygonCollider2D>();
        poly.pathCount = 2;
        poly.SetPath(0, PhysicsKit.Square(0f, 0f, 1f));
        poly.SetPath(1, PhysicsKit.Square(0f, 0f, 0.5f));
        spider.AddComponent<MeshFilter>().sharedMesh = RenderKit.Quad();
        var r = spider.AddComponent<MeshRenderer>();
        r.sharedMaterial = RenderKit.Plain;
        r.sortingOrder = 7;
        var ps = spider.AddComponent<ParticleSystem>();
        ps.emissionRate = 33f;
        ps.gravityModifier = 0.5f;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;

        // The root is cloned, not the spider, so the spider's copy has to be fetched as child 0 of
        // the new root.
        var copy = EngineObject.Instantiate(anchor);
        var copySpider = copy.transform.GetChild(0).gameObject;
        var copyBody = copySpider.GetComponent<Rigidbody2D>()!;
        Assert.Equal(RigidbodyType2D.Kinematic, copyBody.bodyType);
        Assert.Equal(0.25f, copyBody.gravityScale);
        Assert.Equal(3f, copyBody.mass);
        Assert.Equal(0.5f, copyBody.drag);
        Assert.Equal(Vector2.Zero, copyBody.velocity); // motion is state, not a setting

        var copyJoint = copySpider.GetComponent<SpringJoint2D>()!;
        Assert.Same(copy.GetComponent<Rigidbody2D>(), copyJoint.connectedBody); // points into the copy
        Assert.Equal(2.5f, copyJoint.distance);
        Assert.False(copyJoint.autoConfigureDistance);
        Assert.Equal(3f, copyJoint.frequency);
        Assert.Equal(0.4f, copyJoint.dampingRatio);
        Assert.Equal(new Vector2(0f, 0.2f), copyJoint.anchor);

        var copyCircle = copySpider.GetComponent<CircleCollider2D>()!;
        Assert.Equal(0.8f, copyCircle.radius);
        Assert.Equal(new Vector2(0.1f, 0.2f), copyCircle.offset);
        Assert.False(copyCircle.isTrigger);

        var copyPoly = copySpider.GetComponent<PolygonCollider2D>()!;
        Assert.Equal(2, copyPoly.pathCount);
        Assert.Equal(PhysicsKit.Square(0f, 0f, 0.5f), copyPoly.GetPath(1));
        // Changes only the copy and then reads the template, which would show the moved square if
        // both held the same path array.
        copyPoly.SetPath(1, PhysicsKit.Square(5f, 5f, 0.5f));
        Assert.Equal(PhysicsKit.Square(0f, 0f, 0.5f), poly.GetPath(1)); // the copy has its own outline

        var copyRenderer = copySpider.GetComponent<MeshRenderer>()!;
        Assert.Same(RenderKit.Plain, copyRenderer.sharedMaterial);
        Assert.Equal(7, copyRenderer.sortingOrder);
        Assert.True(copyRenderer.IsListed);

        var copyParticles = copySpider.GetComponent<ParticleSystem>()!;
        Assert.Equal(33f, copyParticles.emissionRate);
        Assert.Equal(0.5f, copyParticles.gravityModifier);
        Assert.Equal(ParticleSystemSimulationSpace.World, copyParticles.simulationSpace);
        // The test adds no ParticleSystemRenderer itself, so one comes along with the
        // ParticleSystem. A copy that both created one and cloned one would end up with two.
        Assert.Single(copySpider.GetComponents<ParticleSystemRenderer>());
    }

    [Fact]
    public void CamerasAndLinesKeepTheirSettingsInCopies()
    {
        var go = new GameObject("LightCamera");
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 3.5f;
        cam.depth = -2f;
        cam.cullingMask = 1 << 3;
        cam.replacementLayerMask = 1;
        cam.backgroundColor = Color.red;
        cam.targetTexture = new RenderTexture(64, 32);
        var line = go.AddComponent<LineRenderer>();
        // Two positions are made so that index 1 exists; index 0 is left alone.
        line.positionCount = 2;
        line.SetPosition(1, new Vector3(1f, 2f, 3f));
        line.startWidth = 0.2f;
        line.useWorldSpace = false;

        var copy = EngineObject.Instantiate(go);
        var copyCam = copy.GetComponent<Camera>()!;
        Assert.Equal(3.5f, copyCam.orthographicSize);
        Assert.Equal(-2f, copyCam.depth);
        Assert.Equal(1 << 3, copyCam.cullingMask);
        Assert.Equal(1, copyCam.replacementLayerMask);
        Assert.Equal(Color.red, copyCam.backgroundColor);
        // The render texture is shared by reference: both cameras draw into the same target.
        Assert.Same(cam.targetTexture, copyCam.targetTexture);
        var copyLine = copy.GetComponent<LineRenderer>()!;
        Assert.Equal(new Vector3(1f, 2f, 3f), copyLine.GetPosition(1));
        Assert.Equal(0.2f, copyLine.startWidth);
        Assert.False(copyLine.useWorldSpace);
        // Moving the copy's point must leave the template's at (1, 2, 3), which holds only if the
        // position arrays are separate.
        copyLine.SetPosition(1, Vector3.Zero);
        Assert.Equal(new Vector3(1f, 2f, 3f), line.GetPosition(1));
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("UI", 5)]
    [InlineData("Nothing Here", -1)]
    public void LayerNamesResolve(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // An unknown name gives -1, which is no layer, so the lookup back to a name is tried only
        // for real layers.
        if (layer >= 0)
        {
            Assert.Equal(name, LayerMask.LayerToName(layer));
        }
    }

    [Fact]
    public void TheGameNamesItsOwnLayers()
    {
        LayerMask.SetLayerName(9, "Glow");
        try
        {
            Assert.Equal(9, LayerMask.NameToLayer("Glow"));
            // Glow gives 1 << 9 = 512 and Default gives 1 << 0 = 1, so the mask is 513. The
            // unknown name adds no bit and is reported as a warning.
            Assert.Equal((1 << 9) | 1, LayerMask.GetMask("Glow", "Default", "Missing"));
            Assert.True(host.Logged("no layer named Missing", LogType.Warning));
            // An out-of-range layer is logged as an error and does not throw; an exception here
            // would fail the test.
            LayerMask.SetLayerName(40, "Nope");
            Assert.True(host.Logged("layer 40 is not between 0 and 31", LogType.Error));
        }
        finally
        {
            // The name was set through a static method, so it is taken back even when an assertion
            // above fails.
            LayerMask.SetLayerName(9, string.Empty);
        }

        Assert.Equal(-1, LayerMask.NameToLayer("Glow"));
    }
}
