using System.Numerics;

namespace Hushwin.Content.House;

/// <summary>
/// An entry node without a door of its own (where the ghost comes down through the ceiling hatch): the ghost is
/// placed at <see cref="Position"/> and glides to <see cref="Finish"/>.
/// </summary>
public sealed record EntryPlan(string Side, Vector2 Position, Vector2 Finish);
