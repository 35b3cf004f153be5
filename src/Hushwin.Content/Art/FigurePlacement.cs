using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>Where a drawn resident's parts ended up, for the things a clip adds (a toothbrush, foam, a horse).</summary>
public readonly record struct FigurePlacement(Affine2 Head, Vector2 HeadCenter, Vector2 Mouth, Vector2 HandL, Vector2 HandR, Vector2 Hips,
    Affine2 Root);
