using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>What a clip's drawing code gets for one frame: the time, and a canvas per layer being baked.</summary>
public sealed class FrameContext
{
    internal FrameContext(int frame, int frameCount, float time, float duration, bool lowMemory, Canvas baseCanvas,
        Canvas? light, Canvas? face, Canvas? faceNervous)
    {
        Frame = frame;
        FrameCount = frameCount;
        Time = time;
        Duration = duration;
        LowMemory = lowMemory;
        Base = baseCanvas;
        Light = light;
        Face = face;
        FaceNervous = faceNervous;
    }

    public int Frame { get; }

    public int FrameCount { get; }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    public float Duration { get; }

    /// <summary>Time as a fraction of the clip (0 at the first frame; 1 at the last frame of a one-shot).</summary>
    public float Progress => Duration > 0f ? Time / Duration : 0f;

    public bool LowMemory { get; }

    public Canvas Base { get; }

    public Canvas? Light { get; }

    public Canvas? Face { get; }

    public Canvas? FaceNervous { get; }

    /// <summary>The collider outline of this frame's light layer, in art units; set by whoever draws the light.</summary>
    public Vector2[]? Outline { get; set; }
}
