using System.Globalization;
using System.Text;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A developer's look at how a room is laid out in the window: a short while after each room switch (the buttons
/// and the doors at the screen's edges placed, the fade under way), as soon as the room camera rests at its own
/// view rather than a zoom, one log line gives the window's size, the world
/// box the room camera shows, and the window rectangles (pixels from the top-left corner, as in a screenshot) of
/// the home and boo buttons, the doors, the hiding places and the food, and the window points of the residents'
/// spawn and path points. Off unless the program sets <see cref="Enabled"/> (the desktop program does so for --dev).
/// </summary>
public class LayoutReport : Container
{
    /// <summary>The start of the line, followed by the room's name.</summary>
    public const string Prefix = "Layout of ";

    /// <summary>Seconds after a switch before the line is written.</summary>
    public const float Delay = 0.25f;

    /// <summary>Set by the program before the first scene loads.</summary>
    public static bool Enabled;

    private readonly StringBuilder line = new(512);
    private float dueAt = -1f;

    static LayoutReport()
    {
        EngineHost.Created += static _ => Enabled = false;
    }

    protected override void OnEnable() => Messenger.AddListener(MessageTable.POST_SWITCH_ROOM, OnSwitched);

    protected override void OnDisable() => RemoveListener(MessageTable.POST_SWITCH_ROOM, OnSwitched);

    private void OnSwitched() => dueAt = Time.unscaledTime + Delay;

    protected override void LateUpdate()
    {
        if (dueAt < 0f || Time.unscaledTime < dueAt || !ViewAtRest())
        {
            return;
        }

        dueAt = -1f;
        Write();
    }

    /// <summary>The room camera shows the view it rests at, not a zoom of the scare camera.</summary>
    private static bool ViewAtRest()
    {
        var cam = Camera.main;
        var keep = cam != null ? cam.GetComponent<KeepViewWidth>() : null;
        return keep == null || MathF.Abs(cam!.orthographicSize - keep.RestSize) < 1e-3f;
    }

    /// <summary>Writes the line for the room in play now.</summary>
    public void Write()
    {
        var room = RoomsHandler.activeRoom;
        var cam = Camera.main;
        if (room == null || cam == null)
        {
            Log.Warning("The layout report found no room in play or no main camera");
            return;
        }

        line.Clear();
        line.Append(Prefix).Append(room.gameObject.name).Append(" in ").Append(Screen.width).Append('x').Append(Screen.height);
        var min = cam.ViewportToWorldPoint(Vector3.Zero);
        var max = cam.ViewportToWorldPoint(Vector3.One);
        line.Append(": view ");
        Number(min.X).Append(',');
        Number(min.Y).Append(" to ");
        Number(max.X).Append(',');
        Number(max.Y);

        var buttons = FindObjectsOfType<ResetButtonContainer>();
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].resetButton)
            {
                Area("home", buttons[i].gameObject.name, buttons[i].GetComponent<CBArea>());
            }
        }

        var boos = FindObjectsOfType<BooButtonContainer>();
        for (var i = 0; i < boos.Length; i++)
        {
            Area("boo", boos[i].gameObject.name, boos[i].GetComponent<CBArea>());
        }

        var doors = FindObjectsOfType<DoorContainer>();
        for (var i = 0; i < doors.Length; i++)
        {
            Area("door", doors[i].gameObject.name, FindArea(DoorContainer.SwitchRoomAreaName, doors[i].transform));
        }

        var spots = FindObjectsOfType<HotSpotContainer>();
        for (var i = 0; i < spots.Length; i++)
        {
            Area("hide", spots[i].gameObject.name, FindArea("CBArea", spots[i].transform));
        }

        var bowls = FindObjectsOfType<BowlContainer>();
        for (var i = 0; i < bowls.Length; i++)
        {
            Area("food", bowls[i].gameObject.name, FindArea("TouchArea", bowls[i].transform));
        }

        var spawners = FindObjectsOfType<Spawner>();
        for (var i = 0; i < spawners.Length; i++)
        {
            Point("walk", spawners[i].gameObject.name, spawners[i].transform.position, cam);
        }

        var points = FindObjectsOfType<PathPoint>();
        for (var i = 0; i < points.Length; i++)
        {
            Point("walk", points[i].gameObject.name, points[i].transform.position, cam);
        }

        Log.Info(line.ToString());
    }

    /// <summary>"; KIND NAME left,top widthxheight" of an area's box (or circle's box), seen through its object's camera.</summary>
    private void Area(string kind, string name, CBArea? area)
    {
        if (area == null)
        {
            return;
        }

        var cam = InterfaceCameraContainer.CameraFor(area.gameObject);
        if (cam == null)
        {
            return;
        }

        Vector2 low;
        Vector2 high;
        if (area.TestType == AreaTestType.Box)
        {
            (low, high) = area.WorldBox();
        }
        else
        {
            area.WorldCircle(out var centre, out var radius);
            low = centre - new Vector2(radius, radius);
            high = centre + new Vector2(radius, radius);
        }

        var a = cam.WorldToScreenPoint(new Vector3(low.X, high.Y, 0f));
        var b = cam.WorldToScreenPoint(new Vector3(high.X, low.Y, 0f));
        var left = MathF.Round(a.X);
        var top = MathF.Round(Screen.height - a.Y);
        line.Append("; ").Append(kind).Append(' ').Append(name).Append(' ');
        Number(left, "0").Append(',');
        Number(top, "0").Append(' ');
        Number(MathF.Round(b.X) - left, "0").Append('x');
        Number(MathF.Round(Screen.height - b.Y) - top, "0");
    }

    /// <summary>"; KIND NAME x,y" of a world point seen through the room's camera.</summary>
    private void Point(string kind, string name, Vector3 world, Camera cam)
    {
        var p = cam.WorldToScreenPoint(new Vector3(world.X, world.Y, 0f));
        line.Append("; ").Append(kind).Append(' ').Append(name).Append(' ');
        Number(MathF.Round(p.X), "0").Append(',');
        Number(MathF.Round(Screen.height - p.Y), "0");
    }

    // Adding 0 turns a rounded -0 into 0.
    private StringBuilder Number(float value, string format = "0.00") =>
        line.Append((value + 0f).ToString(format, CultureInfo.InvariantCulture));
}
