namespace Hushwin.House.Tests.Soak;

/// <summary>What stays alive, read at one quiet moment of a soak (a reset has just settled in the start room).</summary>
/// <param name="GameSeconds">Game time since the soak started.</param>
/// <param name="LiveObjects">Objects alive in the world.</param>
/// <param name="BusListeners">Message handlers on the bus, over all names.</param>
/// <param name="ManagedBytes">Managed heap after a full collection.</param>
public readonly record struct SoakSample(double GameSeconds, int LiveObjects, int BusListeners, long ManagedBytes);

/// <summary>What stays alive, read in one room of a long stay once it has come into play and settled.</summary>
/// <param name="GameSeconds">Game time since the soak started.</param>
/// <param name="LiveObjects">Objects alive in the world.</param>
/// <param name="BusListeners">Message handlers on the bus, over all names.</param>
public readonly record struct StayReading(double GameSeconds, int LiveObjects, int BusListeners);
