namespace Hushwin.Content.House;

/// <summary>How a door looks: in the back wall, at the side of the screen, or a hatch in the floor.</summary>
public enum DoorStyle
{
    Back,
    SideLeft,
    SideRight,
    FloorHatch,
}
