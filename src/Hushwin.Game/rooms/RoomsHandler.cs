namespace Hushwin.Game;

/// <summary>
/// The room registry. This file holds only the game-wide low-memory flag; the registry itself (rooms,
/// switching, the singleton) lives in the same class, in the rooms subsystem's own file.
/// </summary>
public partial class RoomsHandler
{
    /// <summary>
    /// Set once at start-up by the bundle location scan when the machine has at most 383 MB of memory (or
    /// the program runs with --low-memory); never cleared during a run. Low-memory devices use the "_LowMem"
    /// animation sets and drop some residents, power-ups and effects.
    /// </summary>
    public static bool isLowMemoryDevice;
}
