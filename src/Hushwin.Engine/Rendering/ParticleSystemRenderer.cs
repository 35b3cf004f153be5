/*
 * Connects the particle system on the same object to the renderer base, taking bounds and live
 * count from the simulation and using the identity matrix when particles already hold world
 * positions.
 */
namespace Hushwin.Engine;

/// <summary>Draws the live particles of the <see cref="ParticleSystem"/> on the same object as quads (or points).</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? system;

    public ParticleSystem? Source
    {
        get
        {
            if (system == null)
            {
                system = gameObject.GetComponent<ParticleSystem>();
            }

            return system;
        }
    }

    public override Bounds bounds => Source is { } s ? s.bounds : new Bounds(transform.position, Vector3.Zero);

    internal override bool HasSomethingToDraw() => Source is { particleCount: > 0 };

    internal override Matrix4x4 DrawMatrix() =>
        Source is { simulationSpace: ParticleSystemSimulationSpace.World } ? Matrix4x4.Identity : transform.localToWorldMatrix;

    /// <summary>
    /// Uses the node's z in both simulation spaces, so drifting particles do not change the draw
    /// order.
    /// </summary>
    internal override float SortZ(in Matrix4x4 drawMatrix, in Bounds worldBounds) => transform.position.Z;
}
