using System.Numerics;
using Hushwin.Content.House.Art;

namespace Hushwin.Content.House;

/// <summary>A soft light drawn only by the light camera: lamps, the fire, moonlight through a window.</summary>
public sealed record GlowPlan(string Name, Vector2 Centre, Vector2 Radii, Swatch Colour)
{
    /// <summary>A cone under the light (top half-width, length, bottom half-width), or none.</summary>
    public Vector3? Beam { get; init; }
}
