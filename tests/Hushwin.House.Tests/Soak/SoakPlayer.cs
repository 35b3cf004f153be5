using System.Numerics;
using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;

namespace Hushwin.House.Tests.Soak;

/// <summary>
/// A restless child on a <see cref="HouseRun"/>: random taps anywhere, the ghost dragged about and onto doors (often
/// while a fade or a switch is still running), boos on residents and on the boo button, food taken from bowls to
/// the ghost, and now and then the reset button, after which it presses start on the title again. Its choices come
/// from its own seeded random source; the game keeps its own.
/// </summary>
public sealed class SoakPlayer
{
    /// <summary>The fragment of the log line the fade safety net writes when it uncovers a room.</summary>
    public const string SafetyNetLine = "was still black";

    /// <summary>How far taps keep from the reset button on a long stay, as a share of the screen height.</summary>
    public const float ResetButtonClearance = 0.2f;

    /// <summary>Actions remembered for a failure message.</summary>
    public const int TrailLength = 30;

    private readonly HouseRun run;
    private readonly Random random;
    private readonly Queue<string> trail = new();
    private readonly HashSet<string> roomsEntered = new(StringComparer.Ordinal);
    private string? lastRoom;

    public SoakPlayer(HouseRun run, int seed)
    {
        this.run = run;
        random = new Random(seed);
    }

    /// <summary>Rooms that came into play so far.</summary>
    public IReadOnlyCollection<string> RoomsEntered => roomsEntered;

    /// <summary>Rooms that came into play, counting each time.</summary>
    public int RoomSwitches { get; private set; }

    /// <summary>Actions by kind.</summary>
    public Dictionary<string, int> Actions { get; } = new(StringComparer.Ordinal);

    /// <summary>The last actions, oldest first, with the game time and the room they were made in.</summary>
    public string Trail => string.Join(Environment.NewLine, trail);

    /// <summary>
    /// False for a long stay: the child never presses reset, and taps keep clear of the reset button, so the house
    /// is not reloaded and what one visit leaves behind would pile up.
    /// </summary>
    public bool PressesReset { get; set; } = true;

    /// <summary>Times the title came up and start was pressed.</summary>
    public int Starts => Actions.GetValueOrDefault("start");

    private EngineHost Host => run.Host;

    /// <summary>Plays until <paramref name="gameSeconds"/> of game time have passed (counted from the host's clock).</summary>
    public void PlayUntil(double gameSeconds)
    {
        while (Time.timeAsDouble < gameSeconds)
        {
            PlayOnce();
        }
    }

    /// <summary>One action and the idle moment after it.</summary>
    public void PlayOnce()
    {
        NoteRoom();
        if (OnTitle())
        {
            PressStart();
            return;
        }

        if (RoomsHandler.activeRoom == null || GhostContainer.instance == null || Camera.main == null)
        {
            // Between rooms, or between "Base" and its first room: a child waits.
            Host.StepSeconds(0.25f);
            return;
        }

        var roll = random.NextDouble();
        if (roll < 0.22)
        {
            ThroughARandomDoor();
        }
        else if (roll < 0.42)
        {
            TapAnywhere();
        }
        else if (roll < 0.55)
        {
            BooAResident();
        }
        else if (roll < 0.63)
        {
            PressBooButton();
        }
        else if (roll < 0.73)
        {
            FeedTheGhost();
        }
        else if (roll < 0.90)
        {
            DragTheGhostAbout();
        }
        else if (roll < 0.995 || !PressesReset)
        {
            Host.StepSeconds(1f + (float)random.NextDouble() * 4f);
            Count("wait");
        }
        else
        {
            PressReset();
        }

        Host.StepSeconds(0.05f + (float)random.NextDouble() * 1.5f);
    }

    /// <summary>Presses the reset button of the house and then start on the title; settles in the room the game starts in.</summary>
    public void ResetAndStartAgain()
    {
        // The last random action may have been a reset already: then the title comes without another.
        run.Require(() => OnTitle() || (RoomsHandler.activeRoom != null && ResetButton() is not null && !VirtualTouch.inputBusy), "a room with its reset button, or the title");
        if (!OnTitle())
        {
            PressReset();
            run.Require(OnTitle, "the title screen after the reset");
        }

        PressStart();
        run.Settle();
        NoteRoom();
    }

    /// <summary>The room in play has changed since the last look: count it.</summary>
    public void NoteRoom()
    {
        var room = run.Room;
        if (room == lastRoom)
        {
            return;
        }

        lastRoom = room;
        if (room is not null)
        {
            RoomSwitches++;
            roomsEntered.Add(room);
            Note("in " + room);
        }
    }

    private static bool OnTitle() =>
        SceneManager.GetActiveScene()?.name == SceneNames.START && EngineObject.FindObjectOfType<StartButtonContainer>() is { } button && button.test();

    private void PressStart()
    {
        var button = EngineObject.FindObjectOfType<StartButtonContainer>()!;
        Note("start");
        Count("start");
        run.TapWorld(button.transform.position);

        // The button takes one press; the fade and the loading of "Base" follow.
        run.Require(() => SceneManager.GetActiveScene()?.name != SceneNames.START, "the start button to lead out of the title");
    }

    private void ThroughARandomDoor()
    {
        var doors = EngineObject.FindObjectsOfType<DoorContainer>();
        if (doors.Length == 0)
        {
            return;
        }

        var door = doors[random.Next(doors.Length)];
        var area = door.GetCBAreaOptional(DoorContainer.SwitchRoomAreaName);
        var target = area != null ? area.GetCenter() : door.transform.position;
        Note("door to " + door.levelToLoad);
        Count("door");
        run.DragGhostTo(target, holdSeconds: (float)random.NextDouble() * 2f);
        Host.Release();
    }

    private void TapAnywhere()
    {
        var p = new Vector2(random.Next(Screen.width), random.Next(Screen.height));
        if (!PressesReset && ResetButton() is { } reset && Vector2.Distance(p, HouseRun.ScreenOf(reset.transform.position)) < Screen.height * ResetButtonClearance)
        {
            return;
        }

        Note("tap " + p);
        Count("tap");
        Host.Tap(p);
    }

    private void BooAResident()
    {
        var residents = EngineObject.FindObjectsOfType<VictimContainer>();
        if (residents.Length == 0)
        {
            PressBooButton();
            return;
        }

        var resident = residents[random.Next(residents.Length)];
        Note("boo " + resident.name);
        Count("boo resident");
        if (random.Next(2) == 0)
        {
            // Close up first, as a child does for a big scare.
            run.DragGhostTo(resident.transform.position + new Vector3(random.Next(2) == 0 ? -1.2f : 1.2f, 0.3f, 0f), holdSeconds: 1f);
            Host.Release();
        }

        run.TapWorld(resident.transform.position + new Vector3(0f, 0.8f, 0f));
    }

    private void PressBooButton()
    {
        var button = EngineObject.FindObjectOfType<BooButtonContainer>();
        if (button == null)
        {
            return;
        }

        Note("boo button");
        Count("boo button");
        run.TapWorld(button.transform.position);
    }

    private void FeedTheGhost()
    {
        var bowls = EngineObject.FindObjectsOfType<BowlContainer>();
        var ghost = GhostContainer.instance;
        if (bowls.Length == 0 || ghost == null)
        {
            DragTheGhostAbout();
            return;
        }

        var bowl = bowls[random.Next(bowls.Length)];
        Note("food from " + bowl.name);
        Count("food");
        Host.Drag(HouseRun.ScreenOf(bowl.transform.position), HouseRun.ScreenOf(ghost.transform.position + new Vector3(0f, 0.3f, 0f)), 10 + random.Next(20));
        Host.Release();
    }

    private void DragTheGhostAbout()
    {
        var camera = Camera.main!;
        var to = camera.ScreenToWorldPoint(new Vector3(random.Next(Screen.width), random.Next(Screen.height), 0f));
        Note("drag ghost to " + to);
        Count("drag");
        run.DragGhostTo(to, holdSeconds: (float)random.NextDouble() * 2f);
        Host.Release();
    }

    private void PressReset()
    {
        var reset = ResetButton();
        if (reset == null)
        {
            return;
        }

        Note("reset");
        Count("reset");
        run.TapWorld(reset.transform.position);
    }

    private static ResetButtonContainer? ResetButton()
    {
        // The restart button waits above the screen until play ends; the reset button is the one in view.
        foreach (var button in EngineObject.FindObjectsOfType<ResetButtonContainer>())
        {
            if (button.resetButton)
            {
                return button;
            }
        }

        return null;
    }

    private void Count(string action) => Actions[action] = Actions.GetValueOrDefault(action) + 1;

    private void Note(string what)
    {
        trail.Enqueue(Time.timeAsDouble.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s, " + (run.Room ?? "no room") + ": " + what);
        if (trail.Count > TrailLength)
        {
            trail.Dequeue();
        }
    }
}
