namespace Hushwin.Content.Art;

/// <summary>
/// How to bake one animation: its name stem (layer suffixes and "_LowMem" are added after it), its frames,
/// the time of one pass, whether it loops, its layers, and the code that draws a frame.
/// </summary>
public sealed class ClipPlan
{
    public ClipPlan(string stem, int frames, float duration, bool loop, Action<FrameContext> draw)
    {
        if (frames < 1 || duration <= 0f)
        {
            throw new ArgumentException($"{stem}: an animation needs at least one frame and a positive duration");
        }

        Stem = stem;
        Frames = frames;
        Duration = duration;
        Loop = loop;
        Draw = draw;
    }

    public string Stem { get; }

    public int Frames { get; }

    public float Duration { get; }

    public bool Loop { get; }

    public Action<FrameContext> Draw { get; }

    public Layers Layers { get; init; }

    /// <summary>Store the frames as plain meshes (the loading indicator).</summary>
    public bool PlainMeshes { get; init; }

    /// <summary>Also bake a lighter "_LowMem" form.</summary>
    public bool HasLowMem { get; init; }

    /// <summary>Frames of the low-memory form; by default about half.</summary>
    public int? LowMemFrames { get; init; }

    /// <summary>Edge-length factor for this clip, for figures that must stay lean.</summary>
    public float Coarseness { get; init; } = 1f;

    public int FramesFor(bool lowMemory) => lowMemory ? LowMemFrames ?? Math.Max(2, (Frames + 1) / 2) : Frames;

    /// <summary>Every asset name this clip bakes to.</summary>
    public IEnumerable<string> AssetNames()
    {
        foreach (var ext in HasLowMem ? new[] { "", LayerNames.LowMem } : [""])
        {
            yield return Stem + ext;
            if ((Layers & Layers.Light) != 0)
            {
                yield return Stem + LayerNames.Light + ext;
            }

            if ((Layers & Layers.Face) != 0)
            {
                yield return Stem + LayerNames.Face + ext;
            }

            if ((Layers & Layers.FaceNervous) != 0 && ext.Length == 0)
            {
                yield return Stem + LayerNames.FaceNervous;
            }
        }
    }
}
