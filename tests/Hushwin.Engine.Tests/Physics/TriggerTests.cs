/*
 * Checks when overlapping 2D colliders report trigger enter and exit events, and to whom. Each
 * test places colliders, usually a kinematic ghost and a zone without a body, steps the host and
 * compares what the TriggerLog components heard. Many also read the physics world's contact count,
 * since a contact that ended must leave nothing behind. Log components have to be added before the
 * steps whose events they should record. New colliders are used as triggers without setting
 * isTrigger, so these tests depend on that default.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly EngineHost host = new(fixedDeltaTime: 0.02f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void AMovingBodyEntersAndLeavesATriggerAndBothSidesHearOnce()
    {
        var zone = PhysicsKit.Object("sight", 0f, 0f);
        PhysicsKit.Box(zone, 2f, 2f);
        var zoneLog = zone.AddComponent<TriggerLog>();
        var ghost = PhysicsKit.Object("ghost", -5f, 0f);
        var body = PhysicsKit.Body(ghost);
        // At speed 5 and a step of 0.02 the ghost moves 0.1 per step. With its radius of 0.5 and
        // the zone spanning -1 to 1, it overlaps for x between -1.5 and 1.5.
        body.velocity = new Vector2(5f, 0f);
        var ghostCollider = PhysicsKit.Circle(ghost, 0.5f);
        var ghostLog = ghost.AddComponent<TriggerLog>();

        host.StepSeconds(0.5f); // x = -2.5: 1 unit short of the zone
        Assert.Empty(zoneLog.Events);

        host.StepSeconds(0.3f); // x = -1: inside
        Assert.Equal(new[] { "enter ghost" }, zoneLog.Events);
        Assert.Equal(new[] { "enter sight" }, ghostLog.Events);
        Assert.Same(ghostCollider, zoneLog.LastOther);
        Assert.True(Physics2D.IsTouching(ghostCollider, zone.GetComponent<BoxCollider2D>()!));

        // The circle's left edge is now level with the zone's right side at x = 1, so the
        // expectation of no exit yet is sensitive to how bare edge contact is treated.
        host.StepSeconds(0.5f); // x = 1.5: still touching
        Assert.Single(zoneLog.Events);

        host.StepSeconds(0.3f); // x = 3: out
        Assert.Equal(new[] { "enter ghost", "exit ghost" }, zoneLog.Events);
        Assert.Equal(new[] { "enter sight", "exit sight" }, ghostLog.Events);
        Assert.Equal(0, host.Runtime.Physics.ContactCount);
        Assert.Equal(3f, ghost.transform.position.X, 3);
        // Movement by the 2D body must leave the node's depth alone.
        Assert.Equal(-1f, ghost.transform.position.Z);
    }

    /// <summary>
    /// Says what body an object gets in the test below. None means a collider without a body, and
    /// NotSimulated a kinematic body with simulation switched off.
    /// </summary>
    public enum Side
    {
        None,
        Dynamic,
        Kinematic,
        Static,
        NotSimulated,
    }

    /// <summary>
    /// A pair reports only if at least one side has a simulated dynamic or kinematic body and at
    /// least one collider is a trigger. A static body counts as no body, as the static and bodiless
    /// row shows. Both sides hear the event, even the one whose own collider is not a trigger.
    /// </summary>
    [Theory]
    [InlineData(Side.None, Side.None, true, true, false)]
    [InlineData(Side.Kinematic, Side.None, true, true, true)]
    [InlineData(Side.None, Side.Dynamic, true, true, true)]
    [InlineData(Side.Kinematic, Side.Kinematic, true, true, true)]
    [InlineData(Side.Static, Side.None, true, true, false)]
    [InlineData(Side.Static, Side.Kinematic, true, true, true)]
    [InlineData(Side.NotSimulated, Side.None, true, true, false)]
    [InlineData(Side.Kinematic, Side.None, false, true, true)]
    [InlineData(Side.Kinematic, Side.None, false, false, false)]
    public void TriggersNeedAMovingBodyOnOneSideAndATriggerOnOne(Side a, Side b, bool triggerA, bool triggerB, bool expected)
    {
        var goA = PhysicsKit.Object("a");
        // The circle spans x from -0.5 to 0.5 and the box from 0 to 1, so they overlap from the
        // start and only bodies and trigger flags decide the result. None of the bodies has to
        // actually move.
        var goB = PhysicsKit.Object("b", 0.5f);
        AddBody(goA, a);
        AddBody(goB, b);
        PhysicsKit.Circle(goA).isTrigger = triggerA;
        PhysicsKit.Box(goB).isTrigger = triggerB;
        var logA = goA.AddComponent<TriggerLog>();
        var logB = goB.AddComponent<TriggerLog>();

        host.Step(3);
        Assert.Equal(expected ? 1 : 0, logA.Enters);
        Assert.Equal(expected ? 1 : 0, logB.Enters);
    }

    private static void AddBody(GameObject go, Side side)
    {
        // Side.None has no case on purpose of the table above: the object is left without a body.
        switch (side)
        {
            case Side.Dynamic:
                PhysicsKit.Body(go, RigidbodyType2D.Dynamic);
                break;
            case Side.Kinematic:
                PhysicsKit.Body(go);
                break;
            case Side.Static:
                PhysicsKit.Body(go, RigidbodyType2D.Static);
                break;
            case Side.NotSimulated:
                PhysicsKit.Body(go).simulated = false;
                break;
        }
    }

    /// <summary>
    /// The ways a contact can end. All act on the zone except BodyNotSimulated, which switches off
    /// the ghost's own body.
    /// </summary>
    public enum Removal
    {
        ColliderDisabled,
        ObjectDeactivated,
        ColliderDestroyed,
        ObjectDestroyed,
        BodyNotSimulated,
        TriggerMovedAway,
    }

    [Theory]
    [InlineData(Removal.ColliderDisabled, "exit zone")]
    [InlineData(Removal.ObjectDeactivated, "exit zone")]
    [InlineData(Removal.ColliderDestroyed, "exit (destroyed)")]
    [InlineData(Removal.ObjectDestroyed, "exit (destroyed)")]
    [InlineData(Removal.BodyNotSimulated, "exit zone")]
    [InlineData(Removal.TriggerMovedAway, "exit zone")]
    public void RemovingAnOverlappingColliderEndsTheContactWithAnExit(Removal removal, string survivorHears)
    {
        var zone = PhysicsKit.Object("zone");
        var zoneCollider = PhysicsKit.Box(zone, 2f, 2f);
        var ghost = PhysicsKit.Object("ghost");
        var body = PhysicsKit.Body(ghost);
        PhysicsKit.Circle(ghost);
        var ghostLog = ghost.AddComponent<TriggerLog>();
        host.Step(2);
        // The contact has to exist before the removal, or the exit checked below would prove
        // nothing.
        Assert.Equal(new[] { "enter zone" }, ghostLog.Events);

        switch (removal)
        {
            case Removal.ColliderDisabled:
                zoneCollider.enabled = false;
                break;
            case Removal.ObjectDeactivated:
                zone.SetActive(false);
                break;
            case Removal.ColliderDestroyed:
                EngineObject.Destroy(zoneCollider);
                break;
            case Removal.ObjectDestroyed:
                EngineObject.Destroy(zone);
                break;
            case Removal.BodyNotSimulated:
                // The ghost's was the only body of the pair, so the pair no longer qualifies, yet
                // the ghost must still hear the exit.
                body.simulated = false;
                break;
            case Removal.TriggerMovedAway:
                zone.transform.position = new Vector3(10f, 0f, -1f);
                break;
        }

        host.Step(3);
        // Exactly one exit may follow within the three steps. For destroyed colliders the name is
        // replaced by TriggerLog, because the collider compares equal to null by then.
        Assert.Equal(new[] { "enter zone", survivorHears }, ghostLog.Events);
        Assert.Equal(0, host.Runtime.Physics.ContactCount);
    }

    [Fact]
    public void TheDisabledSideHearsTheExitTooAndAReEnabledColliderEntersAgain()
    {
        var zone = PhysicsKit.Object("zone");
        var zoneCollider = PhysicsKit.Box(zone, 2f, 2f);
        // The log sits on the object whose collider gets disabled, so this side must be told as
        // well, not just the ghost.
        var zoneLog = zone.AddComponent<TriggerLog>();
        var ghost = PhysicsKit.Object("ghost");
        PhysicsKit.Body(ghost);
        PhysicsKit.Circle(ghost);
        host.Step(2);

        zoneCollider.enabled = false;
        host.Step(2);
        zoneCollider.enabled = true;
        host.Step(2);
        Assert.Equal(new[] { "enter ghost", "exit ghost", "enter ghost" }, zoneLog.Events);
    }

    [Fact]
    public void ADestroyedOtherArrivesAsNull()
    {
        var zone = PhysicsKit.Object("zone");
        PhysicsKit.Box(zone, 2f, 2f);
        var zoneLog = zone.AddComponent<TriggerLog>();
        var ghost = PhysicsKit.Object("ghost");
        PhysicsKit.Body(ghost);
        PhysicsKit.Circle(ghost);
        host.Step(2);

        EngineObject.Destroy(ghost);
        host.Step(2);
        Assert.Equal(new[] { "enter ghost", "exit (destroyed)" }, zoneLog.Events);
        // Uses the engine's own == operator, under which a destroyed object equals null.
        // Assert.Null would compare the bare reference, which is still set.
        Assert.True(zoneLog.LastOther == null);
    }

    [Fact]
    public void APolygonOutlineReplacedOrEmptiedEveryFrameDrivesEnterAndExit()
    {
        var resident = PhysicsKit.Object("resident");
        var outline = resident.AddComponent<PolygonCollider2D>();
        var residentLog = resident.AddComponent<TriggerLog>();
        Assert.False(outline.HasShape); // a new polygon has no outline
        var ghost = PhysicsKit.Object("ghost", 3f, 0f);
        PhysicsKit.Body(ghost);
        PhysicsKit.Circle(ghost, 0.25f);

        var covering = PhysicsKit.Square(3f, 0f, 1f);
        var elsewhere = PhysicsKit.Square(-3f, 0f, 1f);
        // Null stands for a frame without an outline. The ghost at x = 3 is inside covering and
        // far from elsewhere. The repeated covering frame checks that replacing an outline with an
        // equal one keeps the contact.
        var frames = new Vector2[]?[] { null, covering, covering, elsewhere, covering, null, null, covering };
        var expected = new[] { 0, 1, 1, 0, 1, 0, 0, 1 };
        for (var f = 0; f < frames.Length; f++)
        {
            // What the frame-outline updater does each frame: a new outline, or none.
            if (frames[f] is { } points)
            {
                // May run while the path count is 0, at the start or after an emptied frame, so
                // SetPath has to bring path 0 into being.
                outline.SetPath(0, points);
            }
            else
            {
                outline.pathCount = 0;
            }

            host.Step(2);
            Assert.Equal(expected[f], host.Runtime.Physics.ContactCount);
        }

        // Enters come at frames 1, 4 and 7, counted from 0, and exits at frames 3 and 5. The last
        // contact is still open, hence one exit fewer.
        Assert.Equal(3, residentLog.Enters);
        Assert.Equal(2, residentLog.Exits);
    }

    /// <summary>
    /// The child has no body of its own, so its collider belongs to the parent's. Both objects hear
    /// the enter, while the zone hears it once, under the name of the collider's object and not the
    /// body's.
    /// </summary>
    [Fact]
    public void ColliderOnAChildTellsTheBodysObjectToo()
    {
        var ghost = PhysicsKit.Object("ghost");
        PhysicsKit.Body(ghost);
        var ghostLog = ghost.AddComponent<TriggerLog>();
        var child = new GameObject("ghostBody");
        child.transform.SetParent(ghost.transform, false);
        var childCollider = PhysicsKit.Circle(child);
        var childLog = child.AddComponent<TriggerLog>();
        var zone = PhysicsKit.Object("zone");
        PhysicsKit.Box(zone);
        var zoneLog = zone.AddComponent<TriggerLog>();

        host.Step(2);
        Assert.Same(ghost.GetComponent<Rigidbody2D>(), childCollider.attachedRigidbody);
        Assert.Equal(new[] { "enter zone" }, childLog.Events);
        Assert.Equal(new[] { "enter zone" }, ghostLog.Events);
        Assert.Equal(new[] { "enter ghostBody" }, zoneLog.Events);
    }

    /// <summary>
    /// Circle and box overlap at the same spot on a kinematic body, so the shared body is what has
    /// to keep them silent.
    /// </summary>
    [Fact]
    public void CollidersOfOneBodyDoNotTriggerEachOther()
    {
        var ghost = PhysicsKit.Object("ghost");
        PhysicsKit.Body(ghost);
        PhysicsKit.Circle(ghost);
        var child = new GameObject("part");
        child.transform.SetParent(ghost.transform, false);
        PhysicsKit.Box(child);
        var log = ghost.AddComponent<TriggerLog>();
        host.Step(3);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void HandlersThatDestroyCollidersDoNotBreakTheStep()
    {
        var zones = new List<GameObject>();
        for (var i = 0; i < 5; i++)
        {
            // The zones are 0.1 apart and 2 wide, so all five overlap the ghost at once and their
            // handlers run close together. They have no bodies and so make no contacts with each
            // other.
            var z = PhysicsKit.Object("zone" + i, i * 0.1f);
            PhysicsKit.Box(z, 2f, 2f);
            z.AddComponent<DestroyOnEnter>();
            zones.Add(z);
        }

        var ghost = PhysicsKit.Object("ghost");
        PhysicsKit.Body(ghost);
        PhysicsKit.Circle(ghost);
        var log = ghost.AddComponent<TriggerLog>();
        host.Step(4);
        // The ghost must hear all five enters and exits, even for zones whose handler has already
        // destroyed them.
        Assert.Equal(5, log.Enters);
        Assert.Equal(5, log.Exits);
        Assert.All(zones, z => Assert.True(z == null));
        Assert.Equal(0, host.CountLogged(LogType.Exception));
    }

    /// <summary>
    /// Destroys its object inside the callback, so colliders vanish while the physics step is still
    /// handing out events.
    /// </summary>
    private sealed class DestroyOnEnter : Component
    {
        protected override void OnTriggerEnter2D(Collider2D other) => EngineObject.DestroyImmediate(gameObject);
    }
}
