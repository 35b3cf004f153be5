namespace Hushwin.Engine;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the system's node (they are stored in its space).</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the node moves (trails).</summary>
    World,
}
