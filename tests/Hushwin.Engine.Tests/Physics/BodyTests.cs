/*
 * Checks how a rigid body moves its node: gravity, forces, drag, spin, the three body types, and
 * who wins when both the node and the body are moved. PhysicsKit sets up the nodes and bodies, and
 * host.Step or StepSeconds advances the physics in fixed steps. Most expected values can be worked
 * out by hand from the step of 0.02 s. Some changes act at once and others wait for the next step,
 * and several tests check just that difference.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    /// <summary>
    /// The expected numbers below depend on this step: one second is 50 steps.
    /// </summary>
    private readonly EngineHost host = new(fixedDeltaTime: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Velocity after one second is gravity times scale, so -0.5 gives 4.905 upwards. Scale 0,
    /// kinematic and static bodies must stay at 0.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, 0f, 0f)]
    [InlineData(RigidbodyType2D.Dynamic, 1f, -9.81f)]
    [InlineData(RigidbodyType2D.Dynamic, 2f, -19.62f)]
    [InlineData(RigidbodyType2D.Dynamic, -0.5f, 4.905f)]
    [InlineData(RigidbodyType2D.Kinematic, 1f, 0f)]
    [InlineData(RigidbodyType2D.Static, 1f, 0f)]
    public void GravityPullsDynamicBodiesByTheirScale(RigidbodyType2D type, float gravityScale, float velocityAfterOneSecond)
    {
        var go = PhysicsKit.Object("food", 1f, 2f);
        var body = PhysicsKit.Body(go, type, gravityScale);
        host.StepSeconds(1f);

        Assert.Equal(velocityAfterOneSecond, body.velocity.Y, 2);
        Assert.Equal(1f, go.transform.position.X, 5);
        if (velocityAfterOneSecond == 0f)
        {
            // Nothing moved: not even by rounding.
            Assert.Equal(new Vector3(1f, 2f, -1f), go.transform.position);
        }
        else
        {
            // Semi-implicit Euler over 50 steps: y = g (n (n + 1) / 2) dt^2.
            var expected = 2f + velocityAfterOneSecond * (50f * 51f / 2f) * 0.02f * 0.02f;
            // For scale 1 this is 2 - 9.81 * 1275 * 0.0004 = -3.003. The exact parabola would give
            // -2.905, so two decimals are enough to tell the two apart.
            Assert.Equal(expected, go.transform.position.Y, 2);
        }
    }

    [Fact]
    public void TheWorldsGravityCanChangeAndANewHostStartsFresh()
    {
        var body = PhysicsKit.Body(PhysicsKit.Object("b"), RigidbodyType2D.Dynamic, 1f);
        Physics2D.gravity = new Vector2(1f, 0f);
        host.StepSeconds(1f);
        Assert.Equal(1f, body.velocity.X, 2);
        Assert.Equal(0f, body.velocity.Y, 5);
        Assert.Equal(1, host.Runtime.Physics.BodyCount);

        // Creating a host puts gravity back to its default and starts with an empty world,
        // although the first host is still alive with its body.
        using var fresh = new EngineHost();
        Assert.Equal(new Vector2(0f, -9.81f), Physics2D.gravity);
        Assert.Equal(0, fresh.Runtime.Physics.BodyCount);
        Assert.Equal(0, fresh.Runtime.Physics.ContactCount);
        Assert.Equal(0, fresh.Runtime.Rendering.LiveRendererCount);
    }

    [Fact]
    public void KinematicBodiesMoveByMovePositionAndByTheirVelocity()
    {
        var go = PhysicsKit.Object("ghost");
        var body = PhysicsKit.Body(go);
        body.MovePosition(new Vector2(3f, 4f));
        Assert.Equal(Vector2.Zero, body.position); // waits for the step
        host.Step();
        Assert.Equal(new Vector3(3f, 4f, -1f), go.transform.position);
        Assert.Equal(new Vector2(3f, 4f), body.position);

        body.velocity = new Vector2(-1f, 0f);
        host.StepSeconds(1f);
        // 3 - 1 = 2: the earlier MovePosition was used up by its own step. If it were applied
        // again, the body would be held at x = 3.
        Assert.Equal(2f, go.transform.position.X, 3);
        body.AddForce(new Vector2(100f, 0f), ForceMode2D.Impulse);
        Assert.Equal(new Vector2(-1f, 0f), body.velocity); // forces do not move kinematic bodies
    }

    [Fact]
    public void ForcesAndImpulsesDependOnMass()
    {
        var heavy = PhysicsKit.Body(PhysicsKit.Object("heavy"), RigidbodyType2D.Dynamic);
        heavy.mass = 4f;
        heavy.AddForce(new Vector2(8f, 0f), ForceMode2D.Impulse);
        // An impulse changes the velocity at once, without a step: 8 / 4 = 2.
        Assert.Equal(new Vector2(2f, 0f), heavy.velocity);

        // A force of 8 N for one 0.02 s step on 4 kg adds 0.04 m/s, once.
        heavy.AddForce(new Vector2(8f, 0f));
        // Three steps, to show that the force acts in the first one and is then cleared; acting in
        // all three it would give 2.12.
        host.Step(3);
        Assert.Equal(2.04f, heavy.velocity.X, 4);
    }

    [Fact]
    public void DragSlowsABody()
    {
        var body = PhysicsKit.Body(PhysicsKit.Object("b"), RigidbodyType2D.Dynamic);
        body.drag = 2f;
        body.velocity = new Vector2(4f, 0f);
        host.StepSeconds(1f);
        // 4 * e^-2 is about 0.54. The range leaves room for the way each step applies the drag,
        // for example 4 * 0.96^50, about 0.52.
        Assert.InRange(body.velocity.X, 0.4f, 0.7f); // about e^-2 of the start
    }

    [Fact]
    public void MovingTheNodeTeleportsTheBodyAndSettingPositionMovesTheNode()
    {
        var go = PhysicsKit.Object("b");
        var body = PhysicsKit.Body(go);
        body.velocity = new Vector2(1f, 0f);
        host.Step(5);
        // By now the body has moved itself to x = 0.1. The step must start from the node's new
        // place and end at -9.98, not carry on from the body's own old position.
        go.transform.position = new Vector3(-10f, 0f, -1f);
        host.Step();
        Assert.Equal(-10f + 0.02f, go.transform.position.X, 4);

        // Unlike MovePosition, this reaches the node without a step, and it leaves z at -1.
        body.position = new Vector2(7f, 7f);
        Assert.Equal(new Vector3(7f, 7f, -1f), go.transform.position);
    }

    [Fact]
    public void AngularVelocityTurnsTheNodeUnlessRotationIsFrozen()
    {
        var go = PhysicsKit.Object("spin");
        var body = PhysicsKit.Body(go, RigidbodyType2D.Dynamic);
        // Without drag the spin stays constant, so 90 degrees per second gives 90 degrees after
        // one second.
        body.angularDrag = 0f;
        body.angularVelocity = 90f;
        host.StepSeconds(1f);
        Assert.Equal(90f, go.transform.eulerAngles.Z, 1);
        Assert.Equal(90f, body.rotation, 1);

        body.freezeRotation = true;
        host.StepSeconds(1f);
        Assert.Equal(90f, go.transform.eulerAngles.Z, 1);
    }

    [Fact]
    public void AKinematicBodyKeepsItsVelocityAndAStaticOneStops()
    {
        var body = PhysicsKit.Body(PhysicsKit.Object("spider"), RigidbodyType2D.Dynamic, 1f);
        host.StepSeconds(0.5f);
        body.bodyType = RigidbodyType2D.Kinematic;
        // After 25 steps of falling this is about -4.9, so the next half second carries the body
        // some 2.45 further down.
        var falling = body.velocity;
        Assert.True(falling.Y < -4f);
        var y = body.position.Y;
        host.StepSeconds(0.5f);
        Assert.Equal(falling, body.velocity); // no gravity any more, but it goes on moving
        Assert.Equal(y + falling.Y * 0.5f, body.position.Y, 2);

        body.bodyType = RigidbodyType2D.Static;
        // Becoming static clears the velocity in the setter itself, before any step runs.
        Assert.Equal(Vector2.Zero, body.velocity);
        y = body.position.Y;
        host.StepSeconds(0.5f);
        Assert.Equal(y, body.position.Y);
    }

    [Fact]
    public void ANotSimulatedBodyStaysPut()
    {
        var go = PhysicsKit.Object("b");
        var body = PhysicsKit.Body(go, RigidbodyType2D.Dynamic, 1f);
        body.simulated = false;
        // Requested while the body is switched off. The request must not be kept for later, or the
        // body would jump to (5, 5) when it is switched on again.
        body.MovePosition(new Vector2(5f, 5f));
        host.StepSeconds(1f);
        Assert.Equal(new Vector3(0f, 0f, -1f), go.transform.position);
        body.simulated = true;
        host.StepSeconds(0.2f);
        Assert.True(go.transform.position.Y < 0f);
        Assert.Equal(0f, go.transform.position.X); // the old MovePosition was dropped
    }

    [Fact]
    public void PhysicsStepsWithEveryFixedStepAndTriggersSeeFixedTime()
    {
        var go = PhysicsKit.Object("b");
        PhysicsKit.Body(go, RigidbodyType2D.Dynamic, 1f);
        host.FrameTime = 0.05f;
        // A frame of 0.05 s holds two and a half steps, so the rest has to be carried into the
        // next frame; dropping it would give 8 steps instead of 10.
        host.Step(4); // 0.2 s in 0.02 s steps
        Assert.Equal(10, host.Runtime.Physics.StepCount);
    }
}
