/*
 * Checks emission, lifetime, gravity, colour, seeding, simulation space and drawing of
 * ParticleSystem against values worked out from its settings. Make builds a system on an inactive
 * object and applies the settings before activating it, because activation starts play unless
 * playOnAwake is off. Tests then step the host in frames of 0.02 s and read the live particles, or
 * build a camera's draw list. The random velocity spread is set to zero where a test needs an
 * exact velocity or position.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly EngineHost host = new(fixedDeltaTime: 0.02f);

    public void Dispose() => host.Dispose();

    private static ParticleSystem Make(Action<ParticleSystem> setUp, bool active = true)
    {
        var go = new GameObject("sweat");
        // With the object active from the start, play could begin on the default settings and
        // setUp would come too late for the first burst.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setUp(ps);
        go.SetActive(active);
        return ps;
    }

    [Fact]
    public void EmitsAtItsRateAndParticlesDieAtTheEndOfTheirLifetime()
    {
        var ps = Make(p =>
        {
            p.emissionRate = 10f;
            p.startLifetime = 0.5f;
        });
        Assert.True(ps.isPlaying);
        Assert.NotNull(ps.GetComponent<ParticleSystemRenderer>());

        host.StepSeconds(1f);

        // 10 per second living 0.5 s: about five alive at any time.
        Assert.InRange(ps.particleCount, 4, 6);
        foreach (var p in ps.Particles)
        {
            Assert.InRange(p.remainingLifetime, 0f, 0.5f);
        }

        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.True(ps.IsAlive());
        // 26 frames of 0.02 s outlast the 0.5 s lifetime, so the youngest particle is gone too.
        // Stop itself ended emission and left the live ones to run out.
        host.StepSeconds(0.52f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void ABurstFiresAtPlayAndAOneShotSystemStopsWhenItsParticlesAreGone()
    {
        var ps = Make(
            p =>
            {
                p.playOnAwake = false;
                p.loop = false;
                p.duration = 0.2f;
                p.emissionRate = 0f;
                p.burstCount = 30;
                p.maxParticles = 20;
                p.startLifetime = 0.6f;
            });
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);

        // The burst fires inside Play, before a frame is stepped.
        ps.Play();
        Assert.Equal(20, ps.particleCount); // capped by maxParticles
        // The 0.2 s cycle is over, so emission has ended, but the particles live for 0.6 s and
        // keep the system playing. The next 0.4 s brings the total to 0.7 s, past their end.
        host.StepSeconds(0.3f);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying); // the particles of the cycle still live
        Assert.Equal(20, ps.particleCount);
        host.StepSeconds(0.4f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);

        ps.Play();
        Assert.Equal(20, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void ALoopingSystemBurstsEveryCycle()
    {
        var ps = Make(p =>
        {
            p.duration = 0.5f;
            p.emissionRate = 0f;
            p.burstCount = 3;
            p.startLifetime = 10f;
        });
        Assert.Equal(3, ps.particleCount);
        // Bursts come at 0, 0.5 and 1 s, three particles each. The 10 s lifetime keeps them all
        // alive, so 3 * 3 = 9.
        host.StepSeconds(1.05f);
        Assert.Equal(9, ps.particleCount);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -9.81f)]
    [InlineData(-0.5f, 4.905f)]
    public void GravityModifierScalesTheWorldsGravity(float modifier, float expectedAcceleration)
    {
        var ps = Make(p =>
        {
            p.emissionRate = 0f;
            p.burstCount = 1;
            p.velocitySpread = 0f;
            p.startLifetime = 10f;
            p.gravityModifier = modifier;
        });
        host.StepSeconds(1f);
        var particle = ps.Particles[0];
        // The particle starts at rest, so after 1 s its velocity equals the acceleration: -0.5 *
        // -9.81 = 4.905.
        Assert.Equal(expectedAcceleration, particle.velocity.Y, 2);
        Assert.Equal(0f, particle.velocity.X, 5);
        if (modifier == 0f)
        {
            Assert.Equal(Vector3.Zero, particle.position);
        }
    }

    [Fact]
    public void ColourFadesFromStartToEndOverTheLifetime()
    {
        var ps = Make(p =>
        {
            p.emissionRate = 0f;
            p.burstCount = 1;
            p.startLifetime = 1f;
            p.startColor = new Color(1f, 0f, 0f, 1f);
            p.endColor = new Color(0f, 0f, 1f, 0f);
            p.startSize = 0.3f;
        });
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ps.Particles[0].color);
        host.StepSeconds(0.5f);
        var c = ps.Particles[0].color;
        // Half the lifetime has passed, so red and blue are both about half. Comparing to one
        // decimal allows for a frame's difference in age.
        Assert.Equal(0.5f, c.r, 1);
        Assert.Equal(0.5f, c.b, 1);
        Assert.Equal(0.3f, ps.Particles[0].size);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        Vector3[] Run(int seed)
        {
            // Seeding comes before the system is made, so its draws start from the same state in
            // each run.
            GameRandom.InitState(seed);
            var ps = Make(p =>
            {
                p.emissionRate = 20f;
                p.velocitySpread = 2f;
                p.shapeRadius = 0.5f;
            });
            host.Step(30);
            var result = new Vector3[ps.particleCount];
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = ps.Particles[i].position;
            }

            // The system goes at once, so it takes no random numbers during the next run.
            EngineObject.DestroyImmediate(ps.gameObject);
            return result;
        }

        var a = Run(7);
        var b = Run(7);
        var c = Run(8);
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local, true)]
    [InlineData(ParticleSystemSimulationSpace.World, false)]
    public void LocalParticlesMoveWithTheNodeAndWorldParticlesStayBehind(ParticleSystemSimulationSpace space, bool follows)
    {
        var cam = RenderKit.Camera();
        var ps = Make(p =>
        {
            p.simulationSpace = space;
            p.emissionRate = 0f;
            p.burstCount = 1;
            p.velocitySpread = 0f;
            p.startLifetime = 10f;
            p.startSize = 0.2f;
        });
        // The particle was born at the origin in Make, before the node moved; where it is drawn
        // now depends on the simulation space.
        ps.transform.position = new Vector3(2f, 1f, -1.5f);
        host.Step();

        var item = RenderKit.Build(cam)[0];
        Assert.Equal(DrawKind.Particles, item.Kind);
        Assert.Same(ps, item.ParticleRenderer!.Source);
        // In Local space the item's matrix carries the particle along with the node; in World
        // space it leaves the position as it is.
        var drawnAt = Vector3.Transform(ps.Particles[0].position, item.WorldMatrix);
        Assert.Equal(follows ? new Vector3(2f, 1f, -1.5f) : Vector3.Zero, drawnAt);
        Assert.Equal(follows ? 2f : 0f, item.Bounds.center.X, 4);
        // The sort depth is the node's in both spaces, even though the World particle is still at
        // z = 0.
        Assert.Equal(-1.5f, item.WorldZ);
    }

    [Fact]
    public void DeactivatingClearsAndReactivatingPlaysAgain()
    {
        var cam = RenderKit.Camera();
        var ps = Make(p => p.startLifetime = 5f);
        host.StepSeconds(0.5f);
        Assert.True(ps.particleCount > 0);
        // ParticleCount counts items, one for the whole system, not the particles in it.
        Assert.Equal(1, RenderKit.Build(cam).ParticleCount);

        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, RenderKit.Build(cam).Count);

        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
        host.StepSeconds(0.5f);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void AStoppedSystemWithoutParticlesDrawsNothingButItsRendererStaysListed()
    {
        var cam = RenderKit.Camera();
        var ps = Make(p => p.playOnAwake = false);
        host.Step();
        Assert.Equal(0, RenderKit.Build(cam).Count);
        Assert.True(ps.GetComponent<ParticleSystemRenderer>()!.IsListed);
        // Emit works on a system that is not playing, and the four particles share one item.
        ps.Emit(4);
        Assert.Equal(4, ps.particleCount);
        Assert.Equal(1, RenderKit.Build(cam).Count);
    }
}
