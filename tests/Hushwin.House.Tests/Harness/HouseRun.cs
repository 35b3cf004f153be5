using System.Numerics;
using Hushwin.Engine;
using Hushwin.Game;

namespace Hushwin.House.Tests.Harness;

/// <summary>
/// One headless play of the built game, wired as the program wires it (<see cref="GameWiring"/>): the content built
/// once per test run (<see cref="HouseContent"/>), a fixed time step, a seeded random source, the grown-ups host.
/// <para>Ways in: <see cref="StartFromIntro"/> (the title, the start button, "Base", the first room);
/// <see cref="OpenRoom"/> (a room on its own, as <c>--scene</c> opens it); <see cref="EnterThroughDoor"/> (the
/// neighbouring room first, then the ghost dragged onto its door, as a player does: "Pre Switch Room", the additive
/// load, the switch, the fades and the ghost's glide all run). Each way in ends with <see cref="Settle"/>.</para>
/// <para>Touches: <see cref="Host"/> has Press/MoveTo/Drag/Release/Tap in screen pixels; <see cref="ScreenOf"/>
/// turns a world point into them through the main camera, <see cref="TapWorld"/> and <see cref="DragGhostTo"/>
/// touch the world.</para>
/// <para>What a player notices, recorded from the start: <see cref="Sounds"/> (clip names started),
/// <see cref="Animations"/> (animations started), <see cref="Messages"/> (bus messages sent),
/// <see cref="Problems"/> (warnings and errors logged) and <see cref="VisibleRenderers"/> (what the main camera drew
/// last frame). <see cref="ClearRecords"/> starts the records afresh. <see cref="BusListenerCount"/> and
/// <see cref="LiveObjectCount"/> count what stays alive.</para>
/// </summary>
public sealed class HouseRun : IDisposable
{
    /// <summary>Seconds of game time a way in may take before it counts as stuck.</summary>
    public const float WayInLimit = 30f;

    private readonly List<string> animations = new();
    private readonly List<string> messages = new();
    private readonly Action<string> onMessage;
    private readonly Action<MeshAnimator> onAnimation;

    /// <param name="seed">Seed of the game's random numbers.</param>
    /// <param name="frameTime">Seconds per frame (the fixed time step).</param>
    /// <param name="content">The packaged-assets folder; the shared build when not given.</param>
    public HouseRun(int seed = 1, float frameTime = 1f / 30f, string? content = null)
    {
        content ??= HouseContent.Folder;
        Host = new EngineHost(frameTime, seed);
        GameWiring.PrepareWorld(Host.Runtime, Host.DataFolder, content, seed);
        GameWiring.InstallGrownUps();
        onMessage = messages.Add;
        onAnimation = RecordAnimation;
        Messenger.Broadcasting += onMessage;
        MeshAnimator.PlaybackStarted += onAnimation;
    }

    /// <summary>The headless engine: frames, touches, the log.</summary>
    public EngineHost Host { get; }

    /// <summary>Names of the clips started so far, in order.</summary>
    public IEnumerable<string> Sounds => Host.PlayedSounds.Select(s => s.ClipName);

    /// <summary>Names of the animations started so far ("animator object: animation"), in order.</summary>
    public IReadOnlyList<string> Animations => animations;

    /// <summary>Names of the bus messages sent so far, in order.</summary>
    public IReadOnlyList<string> Messages => messages;

    /// <summary>Warning, error, assert and exception lines logged so far.</summary>
    public IEnumerable<string> Problems => Host.LogLines.Where(l => l.Type != LogType.Log).Select(l => l.Type + ": " + l.Message);

    /// <summary>The room in play, or null while none is.</summary>
    public string? Room => RoomsHandler.CurrentRoomName();

    /// <summary>The ghost, once "Base" has made it.</summary>
    public GhostContainer Ghost => GhostContainer.instance ?? throw new InvalidOperationException("there is no ghost");

    /// <summary>Message handlers on the bus, over all names.</summary>
    public static int BusListenerCount => Messenger.eventTable.Values.Sum(c => c.Count);

    /// <summary>Names of the objects that survive scene loads (the root objects kept across scenes), sorted.</summary>
    public static IReadOnlyList<string> Survivors() =>
        AllObjects()
            .Where(o => o.transform.parent == null && o.scene?.name == PersistentSceneName)
            .Select(o => o.name)
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();

    /// <summary>Every live object, active or not, in a scene or not.</summary>
    public static List<GameObject> AllObjects()
    {
        var all = new List<GameObject>();
        Runtime.Current.CollectObjects(all);
        return all;
    }

    /// <summary>The scene that holds the objects kept across scene loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    /// <summary>Live objects in the world.</summary>
    public int LiveObjectCount => Host.Runtime.LiveObjectCount;

    /// <summary>Names of the objects whose renderers the main camera drew in the last frame.</summary>
    public IReadOnlyList<string> VisibleRenderers()
    {
        var list = Host.DrawListOf();
        if (list is null)
        {
            return Array.Empty<string>();
        }

        var names = new List<string>();
        foreach (var item in list.Items)
        {
            names.Add(item.Renderer.gameObject.name);
        }

        return names;
    }

    public void ClearRecords()
    {
        AudioSystem.ClearHistory();
        animations.Clear();
        messages.Clear();
    }

    // ----- ways in -----

    /// <summary>Plays the intro and the title card until the title screen's start button is live.</summary>
    public void ShowTitleScreen()
    {
        Host.LoadScene(SceneNames.INTRO);
        WaitForTitleScreen();
    }

    /// <summary>
    /// Runs until the title screen's start button is live (after the intro, or after going back to the title): the
    /// residents' bundles are found, or every one of them was set aside as missing or damaged.
    /// </summary>
    public void WaitForTitleScreen() =>
        Require(() => SceneManager.GetActiveScene()?.name == SceneNames.START && FindStartButton() is not null && DecompressionHandler.VictimLoadPaths.Count + DecompressionHandler.SetAsideCount > 0, "the title screen's start button to be live");

    /// <summary>Plays the intro and the title card, presses the start button, and settles in the first room; returns its name.</summary>
    public string StartFromIntro()
    {
        ShowTitleScreen();
        return PressStart();
    }

    /// <summary>Presses the start button of the title screen and settles in the first room; returns its name.</summary>
    public string PressStart()
    {
        var button = FindStartButton() ?? throw new InvalidOperationException("there is no start button");
        TapWorld(button.transform.position);
        Require(() => Room is not null, "the first room after the start button");
        Settle();
        return Room!;
    }

    /// <summary>Opens the room on its own (it loads "Base" itself) and settles in it.</summary>
    public void OpenRoom(string room)
    {
        Host.LoadScene(room);
        Require(() => Room == room, "room " + room + " to come into play");
        Settle();
    }

    /// <summary>
    /// Opens <paramref name="fromRoom"/>, then drags the ghost onto its door that leads to <paramref name="room"/>
    /// (the one arriving at <paramref name="entryNode"/> when given) and lets go; settles in the room.
    /// </summary>
    public void EnterThroughDoor(string room, string fromRoom, string? entryNode = null)
    {
        OpenRoom(fromRoom);
        GoThroughDoor(DoorTo(room, entryNode));
    }

    /// <summary>
    /// Drags the ghost onto a door of the room in play, lets go over it and settles in the room behind it. A resident
    /// who spots the ghost on the way takes it out of the child's hand; then, as a child would, the run waits until
    /// the ghost can be picked up again and tries once more (at most <paramref name="tries"/> times).
    /// </summary>
    public void GoThroughDoor(DoorContainer door, int tries = 6)
    {
        var room = door.levelToLoad;
        var area = door.GetComponents<CBArea>().FirstOrDefault(a => a.areaName == DoorContainer.SwitchRoomAreaName);
        var target = area is not null ? area.GetCenter() : door.transform.position;
        for (var attempt = 1; ; attempt++)
        {
            WaitUntilGhostCanBePicked();
            DragGhostTo(target);
            Host.Release();
            if (Host.StepUntil(() => Room != door.gameObject.scene.name || Ghost.transitioning, (int)(1f / Host.FrameTime)) || attempt == tries)
            {
                break;
            }
        }

        Require(() => Room == room, "room " + room + " after the door " + door.name);
        Settle();
    }

    /// <summary>Runs until a finger on the ghost would pick it up: touch input open, the ghost not held by the game.</summary>
    public void WaitUntilGhostCanBePicked() =>
        Require(() => !VirtualTouch.inputBusy && GhostContainer.instance is { } g && !g.transitioning && g.GetComponent<TouchInputParser>() is { touchBusy: false }, "the ghost to be free to pick up");

    /// <summary>Whether a touch parser of <paramref name="owner"/> takes a tap at <paramref name="point"/> with its area as it is now.</summary>
    public static bool Covers(Component? owner, Vector3 point)
    {
        if (owner == null)
        {
            return false;
        }

        foreach (var parser in owner.GetComponentsInChildren<TouchInputParser>())
        {
            if (parser.GetTouchArea() is { } area && area.Contains(point))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Until no resident stands in front of <paramref name="point"/> (a press there would take the resident instead),
    /// as a child waits for the way to a bowl or a prop to be clear; at most <paramref name="seconds"/>.
    /// </summary>
    public bool WaitUntilNoResidentCovers(Vector3 point, float seconds = 15f) =>
        Host.StepUntil(() => !Covers(EngineObject.FindObjectOfType<VictimContainer>(), point), (int)(seconds / Host.FrameTime));

    /// <summary>The door of the room in play that leads to <paramref name="room"/> (arriving at <paramref name="entryNode"/> when given).</summary>
    public DoorContainer DoorTo(string room, string? entryNode = null)
    {
        foreach (var door in EngineObject.FindObjectsOfType<DoorContainer>())
        {
            if (door.levelToLoad == room && (entryNode is null || door.goToThisTransformName == entryNode) && door.gameObject.scene == RoomsHandler.activeRoom!.gameObject.scene)
            {
                return door;
            }
        }

        throw new InvalidOperationException(Room + " has no door to " + room + (entryNode is null ? string.Empty : " arriving at " + entryNode));
    }

    /// <summary>
    /// Runs until the start-up of the room in play is over: the screen uncovered, touch input back, the ghost out of
    /// its door glide; then <paramref name="extraSeconds"/> more.
    /// </summary>
    public void Settle(float extraSeconds = 1f)
    {
        Require(() => Room is not null && !FadeQuadContainer.isBlack && !VirtualTouch.inputBusy && GhostContainer.instance is { transitioning: false }, "the start-up of " + Room + " to end");
        Host.StepSeconds(extraSeconds);
    }

    // ----- touches -----

    /// <summary>The screen pixel the main camera shows a world point at.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var camera = Camera.main ?? throw new InvalidOperationException("there is no main camera");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A tap on a world point.</summary>
    public void TapWorld(Vector3 world) => Host.Tap(ScreenOf(world));

    /// <summary>
    /// Where an object is on the screen through the camera that draws it: the buttons are on the interface layer,
    /// drawn by the interface camera, which no room camera's zoom, pan or size moves.
    /// </summary>
    public static Vector2 ScreenOf(GameObject drawn)
    {
        var ui = InterfaceCameraContainer.interfaceCamera;
        if (ui != null && drawn.layer == InterfaceCameraContainer.InterfaceLayer)
        {
            var p = ui.WorldToScreenPoint(drawn.transform.position);
            return new Vector2(p.X, p.Y);
        }

        return ScreenOf(drawn.transform.position);
    }

    /// <summary>A tap on an object where it is drawn (a button through the interface camera).</summary>
    public void Tap(GameObject drawn) => Host.Tap(ScreenOf(drawn));

    /// <summary>
    /// Puts a finger on the ghost and drags it to a world point, then holds the finger there until the ghost has
    /// caught up (at most <paramref name="holdSeconds"/>). The finger stays down; <see cref="EngineHost.Release"/> lifts it.
    /// </summary>
    public void DragGhostTo(Vector3 world, float holdSeconds = 3f)
    {
        var ghost = Ghost;
        var to = ScreenOf(world);
        Host.Drag(ScreenOf(ghost.transform.position), to, 12);
        var frames = (int)(holdSeconds / Host.FrameTime);
        Host.StepUntil(() => Vector2.Distance(ScreenOf(ghost.transform.position), to) < 8f, frames);
    }

    // ----- helpers -----

    /// <summary>Steps until the condition holds, or fails with what was awaited and the problems logged so far.</summary>
    public void Require(Func<bool> condition, string what, float seconds = WayInLimit)
    {
        if (!Host.StepUntil(condition, (int)(seconds / Host.FrameTime)))
        {
            throw new TimeoutException("Waited " + seconds + " s for " + what + "; room in play: " + (Room ?? "none") + "; logged: " + string.Join(" | ", Problems.Take(10)));
        }
    }

    private static StartButtonContainer? FindStartButton() => EngineObject.FindObjectOfType<StartButtonContainer>();

    private void RecordAnimation(MeshAnimator animator)
    {
        var animation = animator.Animation;
        if (animation != null)
        {
            animations.Add(animation.name);
        }
    }

    public void Dispose()
    {
        Messenger.Broadcasting -= onMessage;
        MeshAnimator.PlaybackStarted -= onAnimation;
        Host.Dispose();
    }
}
