/*
 * Checks SpringJoint2D by simulating bodies on springs and comparing where they end up with values
 * worked out from physics. Most tests build their setup through Spider, which hangs a dynamic body
 * from the world point (0, 3), then step the host until the motion settles or has covered enough
 * ground. The rest cover an automatic length, two joined bodies and a joint that has no body.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests.Physics;

public sealed class SpringJointTests : IDisposable
{
    /// <summary>
    /// A fixed step of 0.02 makes one simulated second 50 steps, so the tolerances below belong to
    /// that step size.
    /// </summary>
    private readonly EngineHost host = new(fixedDeltaTime: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a body under normal gravity on a spring of rest length 1. No connected body is set,
    /// so the connected anchor is a world point.
    /// </summary>
    private static (Rigidbody2D Body, SpringJoint2D Spring) Spider(float x, float y, float frequency, float damping)
    {
        var go = PhysicsKit.Object("spider", x, y);
        var body = PhysicsKit.Body(go, RigidbodyType2D.Dynamic, 1f);
        var spring = go.AddComponent<SpringJoint2D>();
        spring.autoConfigureDistance = false;
        spring.connectedAnchor = new Vector2(0f, 3f); // the web's base, in the world
        spring.distance = 1f;
        spring.frequency = frequency;
        spring.dampingRatio = damping;
        return (body, spring);
    }

    [Theory]
    [InlineData(2f, 0.7f, 1f)]
    [InlineData(2f, 0.3f, 4f)]
    [InlineData(5f, 1f, 2f)]
    public void AHangingBodySettlesWhereTheSpringCarriesItsWeight(float frequency, float damping, float mass)
    {
        // Straight below the anchor: the spring damps along its line only, a sideways swing would go on.
        var (body, _) = Spider(0f, 2.5f, frequency, damping);
        body.mass = mass;
        host.StepSeconds(8f);

        // At rest the spring stretches by m g / k = g / omega^2 below the rest length.
        var omega = 2f * MathF.PI * frequency;
        // For frequency 2 omega is about 12.57, so the sag is about 0.062 and y about 1.938. Mass
        // is not in the formula: a body of mass 4 must sag as far as one of mass 1, so the
        // stiffness has to grow with the mass.
        var expectedY = 3f - 1f - 9.81f / (omega * omega);
        Assert.Equal(expectedY, body.position.Y, 2);
        Assert.Equal(0f, body.position.X, 2);
        Assert.True(body.velocity.Length() < 0.01f, "still moving: " + body.velocity);
    }

    [Fact]
    public void ARigidJointKeepsItsLengthWhileSwinging()
    {
        // Frequency 0 makes the joint rigid. The body starts level with the anchor and already 1
        // away, so any later change in length is solver error.
        var (body, _) = Spider(1f, 3f, 0f, 0f);
        var maxStretch = 0f;
        var lowest = 3f;
        for (var i = 0; i < 100; i++)
        {
            host.Step();
            var length = Vector2.Distance(body.position, new Vector2(0f, 3f));
            maxStretch = MathF.Max(maxStretch, MathF.Abs(length - 1f));
            // The lowest point of the arc is y = 2. Without this check a body that never moved
            // would pass the length test.
            lowest = MathF.Min(lowest, body.position.Y);
        }

        Assert.True(maxStretch < 0.05f, "stretched by " + maxStretch);
        Assert.True(lowest < 2.1f, "did not swing down: " + lowest);
    }

    [Fact]
    public void AutoConfiguredDistanceIsTheLengthOnTheFirstStep()
    {
        var go = PhysicsKit.Object("spider", 0f, 1.5f);
        var body = PhysicsKit.Body(go, RigidbodyType2D.Dynamic, 0f);
        var spring = go.AddComponent<SpringJoint2D>();
        spring.connectedAnchor = new Vector2(0f, 3f);
        spring.frequency = 3f;
        // The length is measured during this step, not when the joint is added: 3 - 1.5 = 1.5.
        host.Step();
        Assert.Equal(1.5f, spring.distance, 4);
        host.StepSeconds(1f);
        Assert.Equal(1.5f, body.position.Y, 3); // already at rest length, no gravity
    }

    [Fact]
    public void DisablingTheJointLetsTheBodyFall()
    {
        var (body, spring) = Spider(0f, 2f, 2f, 1f);
        host.StepSeconds(3f);
        var hanging = body.position.Y;
        spring.enabled = false;
        host.StepSeconds(1f);
        // Free fall for one second covers about 4.9 units, so a drop of more than 3 shows the
        // spring has let go.
        Assert.True(body.position.Y < hanging - 3f, "fell only to " + body.position.Y);
    }

    [Fact]
    public void TwoBodiesPullTowardEachOtherAndAKinematicOneStaysPut()
    {
        var a = PhysicsKit.Body(PhysicsKit.Object("a", -2f, 0f), RigidbodyType2D.Dynamic, 0f);
        var b = PhysicsKit.Body(PhysicsKit.Object("b", 2f, 0f), RigidbodyType2D.Dynamic, 0f);
        var spring = a.gameObject.AddComponent<SpringJoint2D>();
        spring.connectedBody = b;
        // The bodies start 4 apart and must end 1 apart although autoConfigureDistance is not
        // touched, so an assigned length has to win over the measured one.
        spring.distance = 1f;
        spring.frequency = 1f;
        spring.dampingRatio = 1f;
        host.StepSeconds(5f);
        Assert.Equal(1f, Vector2.Distance(a.position, b.position), 2);
        Assert.Equal(0f, (a.position.X + b.position.X) / 2f, 3); // equal masses meet in the middle

        // A kinematic body is not moved by the joint, so the dynamic one does all the travelling
        // and rests at 6 - 1 = 5.
        b.bodyType = RigidbodyType2D.Kinematic;
        b.position = new Vector2(6f, 0f);
        host.StepSeconds(5f);
        Assert.Equal(new Vector2(6f, 0f), b.position);
        Assert.Equal(5f, a.position.X, 2);
    }

    [Fact]
    public void AJointWithoutABodyWarnsOnceAndDoesNothing()
    {
        var go = PhysicsKit.Object("loose");
        go.AddComponent<SpringJoint2D>();
        // Several steps run so that a warning repeated on each step would push the count above
        // one.
        host.Step(5);
        Assert.Equal(1, host.CountLogged(LogType.Warning));
        Assert.True(host.Logged("SpringJoint2D on loose has no Rigidbody2D"));
    }
}
