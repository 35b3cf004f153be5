namespace Hushwin.Content.Art;

/// <summary>The overlay layers an animation comes with, besides its base.</summary>
[Flags]
public enum Layers
{
    None = 0,

    /// <summary>"_Light": what the light camera draws, with a collider outline per frame.</summary>
    Light = 1,

    /// <summary>"_Face": the face, drawn apart from a base that leaves it out.</summary>
    Face = 2,

    /// <summary>"_FaceNervous": the same face, worried; never made in the low-memory form.</summary>
    FaceNervous = 4,
}

public static class LayerNames
{
    public const string LowMem = "_LowMem";
    public const string Light = "_Light";
    public const string Face = "_Face";
    public const string FaceNervous = "_FaceNervous";
}
