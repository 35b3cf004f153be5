namespace Hushwin.Engine;

/// <summary>
/// What one frame of the platform loop cost, in milliseconds and managed bytes; what it drew (draw calls,
/// triangles); whether it did loading work (a scene built, a bundle opened, assets decoded); the collections that
/// ran during it (a gen-1 collection counts as a gen-0 one too, as the runtime counts them) and how long the
/// runtime was paused for them; and the methods compiled on the frame's own thread the first time they ran, with
/// the time that took.
/// </summary>
public readonly record struct FrameTimings(
    int Frame,
    double FrameMs,
    double UpdateMs,
    double RenderMs,
    double PresentMs,
    long AllocatedBytes,
    int Draws = 0,
    int Triangles = 0,
    bool Loading = false,
    int Gen2Collections = 0,
    int Gen0Collections = 0,
    int Gen1Collections = 0,
    double GcPauseMs = 0,
    int JitMethods = 0,
    double JitMs = 0);
