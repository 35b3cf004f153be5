using System.Numerics;
using Hushwin.Content.House.Art;

namespace Hushwin.Content.House;

/// <summary>
/// Everything one room scene holds, as data: camera, light level, the far background art, doors and their entry
/// nodes, furniture, lights, tagged places and (in corridors) the path graph. <see cref="RoomDocumentWriter"/>
/// turns it into the scene document and its meshes.
/// </summary>
public sealed class RoomDescription
{
    public RoomDescription(string name, RoomKind kind)
    {
        Name = name;
        Kind = kind;
    }

    public string Name { get; }

    public RoomKind Kind { get; }

    public float CameraSize { get; init; } = 2f;

    public Vector3 CameraPosition { get; init; } = new(0f, 0f, -3f);

    /// <summary>The room's light level; the light camera's colour is scaled by it.</summary>
    public float BaseLightLevel { get; init; } = 1f;

    /// <summary>Walls, floor, ceiling, windows and whatever hangs on the walls; drawn far behind everything.</summary>
    public ShapeMesh Background { get; } = new();

    /// <summary>Things in front of the back wall but behind all furniture (rugs, skirting shadows, stair steps).</summary>
    public ShapeMesh Middle { get; } = new();

    /// <summary>Foreground framing drawn over everything (ceiling beams, the banister).</summary>
    public ShapeMesh Front { get; } = new();

    public List<DoorPlan> Doors { get; } = new();

    public List<EntryPlan> Entries { get; } = new();

    public List<FurniturePlan> Furniture { get; } = new();

    /// <summary>Lights that belong to the room itself (the ceiling light, moonlight).</summary>
    public List<GlowPlan> Glows { get; } = new();

    public List<PlacePlan> Places { get; } = new();

    public List<PathPointPlan> PathPoints { get; } = new();

    public bool IsCorridor => Kind == RoomKind.Hallway;

    /// <summary>World y of the top and bottom of the view, which depth sorting maps to z −1 and −2.</summary>
    public float ViewTop => CameraPosition.Y + CameraSize;

    public float ViewBottom => CameraPosition.Y - CameraSize;

    /// <summary>The z a depth handler gives an object whose foot line is at <paramref name="footY"/>.</summary>
    public float DepthAt(float footY)
    {
        var t = Math.Clamp((ViewTop - footY) / (ViewTop - ViewBottom), 0f, 1f);
        return -1f - t;
    }

    /// <summary>The names of the entry nodes of this room: one per door, and those without a door.</summary>
    public IEnumerable<string> EntryNodeNames()
    {
        foreach (var d in Doors)
        {
            yield return Name + "." + d.Side;
        }

        foreach (var e in Entries)
        {
            yield return Name + "." + e.Side;
        }
    }
}
