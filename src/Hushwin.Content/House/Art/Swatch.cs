using System.Numerics;

namespace Hushwin.Content.House.Art;

/// <summary>One pixel of the global palette texture; meshes point their UVs at its centre.</summary>
public readonly record struct Swatch(int X, int Y)
{
    public const int PaletteSize = 32;

    public Vector2 Uv => new((X + 0.5f) / PaletteSize, (Y + 0.5f) / PaletteSize);
}
