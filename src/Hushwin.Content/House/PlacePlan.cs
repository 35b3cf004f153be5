using System.Numerics;
using Hushwin.Content.Documents;

namespace Hushwin.Content.House;

/// <summary>A named, tagged marker in a room ("BooPosition", "PowerUpHolder", the spawn point, "GhostBound" ...).</summary>
public sealed record PlacePlan(string Name, string Tag, Vector2 Position)
{
    /// <summary>Adds the place's components (a spawner, the attic camera's pan ...).</summary>
    public Action<DocObject>? Configure { get; init; }

    public float Z { get; init; }
}
