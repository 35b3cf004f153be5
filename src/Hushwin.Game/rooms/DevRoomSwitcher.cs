using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A developer's way through the house before every room has its doors: N goes to the next room of
/// <see cref="RoomsHandler.AllRooms"/>, P to the previous one, through the same switch a door runs. Off unless the
/// program sets <see cref="Enabled"/> (the desktop program does so for --dev). The room registry adds one to
/// itself when the flag is on; one placed in a scene works the same.
/// </summary>
public class DevRoomSwitcher : Container
{
    public const KeyCode NEXT_ROOM_KEY = KeyCode.N;
    public const KeyCode PREVIOUS_ROOM_KEY = KeyCode.P;

    /// <summary>Set by the program before the first scene loads; nothing happens on the keys while it is off.</summary>
    public static bool Enabled;

    /// <summary>Seconds of the fade to black before the switch.</summary>
    public float fadeTime = 0.5f;

    private readonly List<IRoomTraveller> travellers = new();
    private Transform?[] travellerNodes = Array.Empty<Transform?>();

    static DevRoomSwitcher()
    {
        // Each headless world starts as a program run without --dev.
        EngineHost.Created += static _ => Enabled = false;
    }

    protected override void Update()
    {
        if (!Enabled)
        {
            return;
        }

        if (Input.GetKeyDown(NEXT_ROOM_KEY))
        {
            GoBy(1);
        }
        else if (Input.GetKeyDown(PREVIOUS_ROOM_KEY))
        {
            GoBy(-1);
        }
    }

    /// <summary>The room <paramref name="step"/> places away from <paramref name="current"/> that has a scene, or null.</summary>
    public static string? NeighbourRoom(string? current, int step)
    {
        var rooms = RoomsHandler.AllRooms;
        var at = current is null ? -1 : Array.IndexOf(rooms, current);
        if (at < 0)
        {
            at = step > 0 ? -1 : 0;
        }

        for (var tries = 1; tries <= rooms.Length; tries++)
        {
            var candidate = rooms[((at + step * tries) % rooms.Length + rooms.Length) % rooms.Length];
            if (candidate != current && SceneManager.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Starts the switch to the neighbouring room; ignored while a switch is under way.</summary>
    public void GoBy(int step)
    {
        var room = RoomsHandler.activeRoom;
        if (room == null || VirtualTouch.inputBusy)
        {
            return;
        }

        var target = NeighbourRoom(room.gameObject.name, step);
        if (target is null)
        {
            Log.Warning("Developer room switch: no other room scene to go to");
            return;
        }

        Log.Info("Developer room switch: " + room.gameObject.name + " -> " + target);
        var switchRoom = SwitchRoom.WithoutDoor(room, target, string.Empty, fadeTime, MessageTable.FADE_TO_BLACK);
        StartCoroutine(switchRoom.SwitchRoomDelayed(CollectTravellers()));
    }

    private Transform?[] CollectTravellers()
    {
        Runtime.Current.CollectComponents(travellers);
        if (travellerNodes.Length != travellers.Count)
        {
            travellerNodes = new Transform?[travellers.Count];
        }

        for (var i = 0; i < travellers.Count; i++)
        {
            travellerNodes[i] = travellers[i] is Component c ? c.transform : null;
        }

        travellers.Clear();
        return travellerNodes;
    }
}
