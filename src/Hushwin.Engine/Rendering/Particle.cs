namespace Hushwin.Engine;

/// <summary>One live particle, in the system's simulation space, as the backend draws it.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;

    /// <summary>Edge length of the particle's quad (or its point size) in simulation space: world units for world
    /// particles; local particles are drawn through the node's matrix, so its scale applies.</summary>
    public float size;

    /// <summary>The colour for this frame (start colour blended toward the end colour over the lifetime).</summary>
    public Color color;

    public float startLifetime;

    /// <summary>Seconds left to live.</summary>
    public float remainingLifetime;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => startLifetime > 0f ? 1f - remainingLifetime / startLifetime : 1f;
}
