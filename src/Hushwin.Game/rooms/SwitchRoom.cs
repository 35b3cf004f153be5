using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A door's way into the next room: blocks input, fades out, clears the residents, removes the room being left
/// and loads the room behind the door, telling the ghost where to appear there.
/// </summary>
public class SwitchRoom : LightComponentBase
{
    /// <summary>The room scene behind the door.</summary>
    public string levelToLoad;

    /// <summary>The node in that room where the ghost appears.</summary>
    public string goToThisTransformName;

    /// <summary>Seconds of the fade before the switch.</summary>
    public float delay;

    /// <summary>Broadcast with <see cref="delay"/> when the switch begins ("FadeToBlack" for doors); nothing when empty.</summary>
    public string? messageOnSwitchRoom;

    /// <summary>The room the door belongs to.</summary>
    public CRoom? myRoom;

    private static readonly List<IRoomResident> residents = new();

    public SwitchRoom(Transform tran, string levelToLoad, string goToThisTransformName, float delay, string? messageOnSwitchRoom)
        : base(tran)
    {
        this.levelToLoad = levelToLoad;
        this.goToThisTransformName = goToThisTransformName;
        this.delay = delay;
        this.messageOnSwitchRoom = messageOnSwitchRoom;
        AssignToRoom();
    }

    private SwitchRoom(CRoom room, string levelToLoad, string goToThisTransformName, float delay, string? messageOnSwitchRoom)
        : base(room.transform)
    {
        this.levelToLoad = levelToLoad;
        this.goToThisTransformName = goToThisTransformName;
        this.delay = delay;
        this.messageOnSwitchRoom = messageOnSwitchRoom;
        myRoom = room;
    }

    /// <summary>A switch out of <paramref name="room"/> that is no door of it (the developer switch): the room's connections stay as they are.</summary>
    public static SwitchRoom WithoutDoor(CRoom room, string levelToLoad, string goToThisTransformName, float delay, string? messageOnSwitchRoom) =>
        new(room, levelToLoad, goToThisTransformName, delay, messageOnSwitchRoom);

    /// <summary>Finds the room at the root of the door's hierarchy and records the door's room there.</summary>
    public void AssignToRoom()
    {
        var root = myTransform!.root;
        myRoom = root.gameObject.GetComponent<CRoom>();
        if (myRoom == null)
        {
            Log.Error("Door " + myTransform.name + " is not inside a room: no CRoom on " + root.name);
            return;
        }

        myRoom.ConnectedRooms.Add(levelToLoad);
    }

    /// <summary>
    /// The door's switch routine, run on the door's component. <paramref name="transforms"/> holds the nodes that
    /// follow the player (the ghost's). A room behind the door that does not exist leaves everything as it is.
    /// </summary>
    public IEnumerator SwitchRoomDelayed(Transform?[]? transforms)
    {
        if (!SceneManager.Exists(levelToLoad))
        {
            Log.Error("Door to '" + levelToLoad + "' leads to no room scene; staying in " + (myRoom != null ? myRoom.name : "this room"));
            yield break;
        }

        VirtualTouch.inputBusy = true;
        if (!string.IsNullOrEmpty(messageOnSwitchRoom))
        {
            Messenger.Broadcast(messageOnSwitchRoom, delay);
        }

        yield return new WaitForSeconds(delay);

        ClearVictims();
        var leaving = myRoom != null ? myRoom.gameObject.name : null;
        if (myRoom != null)
        {
            EngineObject.Destroy(myRoom.gameObject);
        }

        LightCamera.EnableRender(false);
        if (transforms is not null)
        {
            foreach (var node in transforms)
            {
                if (node != null && node.gameObject.GetComponent<IRoomTraveller>() is { } traveller)
                {
                    traveller.MoveToEntryNode(goToThisTransformName);
                }
            }
        }

        RoomsHandler.ForceLoadRoom(levelToLoad, leaving);
    }

    /// <summary>Removes every resident that is not fleeing or already off the screen.</summary>
    public static void ClearVictims()
    {
        Runtime.Current.CollectComponents(residents);
        for (var i = 0; i < residents.Count; i++)
        {
            if (!residents[i].StaysThroughRoomSwitch && residents[i] is Component resident)
            {
                EngineObject.Destroy(resident.gameObject);
            }
        }

        residents.Clear();
    }
}
