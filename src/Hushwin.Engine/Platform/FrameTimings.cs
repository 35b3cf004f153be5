namespace Hushwin.Engine;

/// <summary>
/// What one frame of the platform loop cost, in milliseconds and managed bytes; what it drew (draw calls,
/// triangles); whether it did loading work (a scene built, a bundle opened, assets decoded); and the gen-2
/// collections that ran during it.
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
    int Gen2Collections = 0);
