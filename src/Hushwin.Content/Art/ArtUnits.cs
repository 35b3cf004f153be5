namespace Hushwin.Content.Art;

/// <summary>
/// Meshes are drawn in art units, a hundred to the world unit: a resident is 110 to 175 art units tall (about
/// a third of a room's height under the default camera), the ghost about 95. The object that shows a mesh
/// scales it by <see cref="WorldPerArtUnit"/>; collider outlines, which the game stores as whole numbers, keep
/// a hundredth of a world unit of detail this way.
/// </summary>
public static class ArtUnits
{
    public const float PerWorldUnit = 100f;

    public const float WorldPerArtUnit = 1f / PerWorldUnit;
}
