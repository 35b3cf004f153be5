namespace Hushwin.Engine;

/// <summary>What one frame of the platform loop cost, in milliseconds and managed bytes.</summary>
public readonly record struct FrameTimings(
    int Frame,
    double FrameMs,
    double UpdateMs,
    double RenderMs,
    double PresentMs,
    long AllocatedBytes);
