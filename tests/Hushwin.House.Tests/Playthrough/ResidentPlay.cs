using System.Numerics;
using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;

namespace Hushwin.House.Tests.Playthrough;

/// <summary>
/// The scripted plays of a room with a resident, each in a house run of its own, played on what a child sees: the
/// resident spawns and spots the ghost (from either side); a small boo with the button once it is back from its rest;
/// a boo in plain view; a big boo from the room's hiding place once the button lights up (the resident within reach);
/// a boo after food from the room's bowl; a prop switched on to lure the resident, and every prop on and off; the
/// resident booed off a seat after food; the fleeing resident followed through its door; the spider cut loose, going
/// out and back in until it comes down. Each play says whether what it scripts came about.
/// </summary>
public sealed class ResidentPlay : IDisposable
{
    private ResidentPlay(string room, long? decodeBytesPerFrame)
    {
        Room = room;
        Run = new HouseRun();
        if (decodeBytesPerFrame is { } bytes)
        {
            // A machine that reads its bundles at another pace.
            AssetBundle.decodeBytesPerFrame = bytes;
        }

        Run.OpenRoom(room);
        if (room == RoomsHandler.ATTIC)
        {
            // The attic's visitor comes once the little lamp is on. A child looks round first, long enough for
            // the tap hint to point at the lamp.
            Run.Host.StepSeconds(TutorialLampHintWait);
            var lamp = EngineObject.FindObjectOfType<TutorialLampContainer>() ?? throw new InvalidOperationException("the attic has no lamp");
            Run.TapWorld(lamp.transform.position + new Vector3(0f, 0.3f, 0f));
        }

        Run.Require(() => EngineObject.FindObjectOfType<VictimContainer>() is { IsLoaded: true }, "a resident in " + room, 40f);
        Resident = EngineObject.FindObjectOfType<VictimContainer>()!;
        Run.Host.StepSeconds(2f);
    }

    public string Room { get; }

    public HouseRun Run { get; }

    public VictimContainer Resident { get; }

    /// <param name="decodeBytesPerFrame">The loading's pace, when not the engine's own.</param>
    public static ResidentPlay In(string room, long? decodeBytesPerFrame = null) => new(room, decodeBytesPerFrame);

    /// <summary>
    /// Puts the ghost in front of the resident until it is spotted. The attic's visitor stands still and unseeing at
    /// first (she plays nothing until the ghost is in the trunk); a boo in plain view wakes her up, and she looks
    /// about from then on.
    /// </summary>
    public bool Spot()
    {
        if (Room == RoomsHandler.ATTIC)
        {
            MediumBoo();
        }

        for (var i = 0; i < 8 && !Heard(MessageTable.GHOST_SPOTTED); i++)
        {
            Run.WaitUntilGhostCanBePicked();
            Run.DragGhostTo(Resident.transform.position + new Vector3(0f, 0.9f, 0f));
            Run.Host.Release();
            Run.Host.StepSeconds(2f);
        }

        Run.Host.StepSeconds(3f);
        return Heard(MessageTable.GHOST_SPOTTED);
    }

    /// <summary>
    /// Spotted on both sides: after the first greeting, the child brings the ghost to the resident's other side until
    /// it is greeted from there too. True when the resident has turned to the ghost both ways.
    /// </summary>
    public bool SpotFromBothSides()
    {
        if (Room == RoomsHandler.ATTIC)
        {
            MediumBoo();
        }

        for (var i = 0; i < 10 && !(Greeted(VictimMetaData.DISCOVER_LEFT) && Greeted(VictimMetaData.DISCOVER_RIGHT)); i++)
        {
            WaitForTheButton();
            var side = Greeted(VictimMetaData.DISCOVER_LEFT) ? 1f : -1f;
            Run.DragGhostTo(Resident.transform.position + new Vector3(side * 0.9f, 0.9f, 0f), 1.5f);
            Run.Host.Release();
            Run.Host.StepSeconds(2f);
        }

        Run.Host.StepSeconds(3f);
        return Greeted(VictimMetaData.DISCOVER_LEFT) && Greeted(VictimMetaData.DISCOVER_RIGHT);
    }

    private bool Greeted(string side)
    {
        var end = "_" + side;
        foreach (var animation in Run.Animations)
        {
            if (animation.EndsWith(end, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Brings the ghost near the resident and presses the boo button. A resident who spots the ghost on the way greets
    /// it, and the button rests through the greeting (a press then only makes the ghost giggle): the child waits until
    /// the greeting is over and the button is back.
    /// </summary>
    public bool SmallBoo()
    {
        Run.WaitUntilGhostCanBePicked();
        Run.DragGhostTo(Resident.transform.position + new Vector3(-0.6f, 0.9f, 0f));
        Run.Host.Release();
        for (var i = 0; i < 3 && !Heard(MessageTable.SMALL_BOO); i++)
        {
            WaitForTheButton();
            Run.Tap(Button.gameObject);
            Run.Host.StepSeconds(1f);
        }

        Run.Host.StepSeconds(3f);
        return Heard(MessageTable.SMALL_BOO);
    }

    /// <summary>
    /// The boo in plain view, twice (the resident stays in the room after it): the ghost next to the resident, a tap on
    /// the resident. Close by, the resident sees the ghost and greets it; at the end of the greeting the ghost is the
    /// child's again while the resident still looks away, and a child quick enough brings it straight back and taps.
    /// </summary>
    public bool MediumBoo()
    {
        for (var i = 0; i < 12 && VisibleBoos < 2; i++)
        {
            Run.WaitUntilGhostCanBePicked();
            Run.DragGhostTo(ScareCentre() + new Vector3(0f, 0.2f, 0f), 1f);
            Run.Host.Release();
            if (Run.Host.StepUntil(() => Run.Ghost.ResidentInReach && Run.Ghost.IsVisible(), 10))
            {
                Run.TapWorld(TouchCentre());
            }

            Run.Host.StepSeconds(VisibleBoos > 0 ? 4f : 0.5f);
        }

        Run.Host.StepSeconds(5f);
        return VisibleBoos > 0;
    }

    private int VisibleBoos => Run.Messages.Count(m => m == MessageTable.VISIBLE_BIG_BOO);

    /// <summary>The room has a place the ghost can hide in.</summary>
    public static bool HasHidingPlace() => EngineObject.FindObjectOfType<HotSpotContainer>() is not null;

    /// <summary>The room has a bowl of food for the ghost.</summary>
    public static bool HasBowl() => EngineObject.FindObjectOfType<BowlContainer>() is not null;

    /// <summary>The room has a prop a tap switches, if only its light.</summary>
    public static bool HasSwitch() => EngineObject.FindObjectsOfType<LureContainer>().Any(l => l.GetComponent<TouchInputParser>() is not null);

    /// <summary>The room has a prop a tap switches on.</summary>
    public static bool HasLure() =>
        EngineObject.FindObjectsOfType<LureContainer>().Any(l => l.GetComponent<TouchInputParser>() is not null && l.interaction != LureContainer.Interaction.COSMETIC);

    /// <summary>
    /// Flies the ghost over the room into its hiding place, waits there until the boo button lights up (the resident
    /// has come within reach) and taps the resident.
    /// </summary>
    public bool HiddenBigBoo()
    {
        if (!Hide())
        {
            return false;
        }

        if (Room == RoomsHandler.ATTIC)
        {
            // The attic's visitor comes to her spot by the lamp once the ghost is in the trunk; the child lets her get there.
            var spot = GameObject.FindWithTag(VictimContainer.TutorialVictimSpotTag);
            if (spot != null)
            {
                Run.Host.StepUntil(() => MathF.Abs(Resident.transform.position.X - spot.transform.position.X) < 0.05f, (int)(10f / Run.Host.FrameTime));
                Run.Host.StepSeconds(2f);
            }
        }

        TapWhenInReach(MessageTable.HIDDEN_BIG_BOO);
        Run.Host.StepSeconds(5f);
        if (Room == RoomsHandler.ATTIC)
        {
            // The view pans to the hatch, and she climbs down through it.
            Run.Host.StepUntil(() => Heard(MessageTable.CLIMBING_VICTIM_LEFT_SCREEN), (int)(20f / Run.Host.FrameTime));
        }

        return Heard(MessageTable.HIDDEN_BIG_BOO);
    }
    /// <summary>Feeds the ghost from the room's bowl, then boos from the hiding place (or in view); false without a bowl.</summary>
    public bool BooAfterFood()
    {
        if (!Eat())
        {
            return false;
        }

        if (!Hide())
        {
            Run.WaitUntilGhostCanBePicked();
            Run.DragGhostTo(Resident.transform.position + new Vector3(-0.6f, 0.9f, 0f));
            Run.Host.Release();
        }

        // Fed, the ghost gives the boo from hiding even in plain view.
        TapWhenInReach(MessageTable.HIDDEN_BIG_BOO);
        Run.Host.StepSeconds(5f);
        return Heard(MessageTable.HIDDEN_BIG_BOO);
    }

    /// <summary>Switches each lure of the room on in turn until the resident is lured; false when none lures.</summary>
    public bool Lure()
    {
        foreach (var lure in EngineObject.FindObjectsOfType<LureContainer>())
        {
            // A cosmetic prop only lights the room; it lures nobody.
            if (lure.GetComponent<TouchInputParser>() is null || lure.interaction == LureContainer.Interaction.COSMETIC)
            {
                continue;
            }

            var area = lure.GetComponents<CBArea>().FirstOrDefault(a => a.areaName == PropTouchArea);
            Run.TapWorld(area is not null ? area.GetCenter() : lure.transform.position);
            Run.Host.StepSeconds(10f);
            // A lamp lures; the music box sets the resident dancing.
            if (Heard(MessageTable.LURE) || Heard(MessageTable.SLOW_LURE) || Heard(MessageTable.DO_THE_DANCE))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Every prop a tap switches (lamps that only light the room too): first each on its own, switched on, left for
    /// the resident to come and use it, and switched off again (a seat switched off under a sitting resident makes
    /// it stand up); then all of them on one after the other (the bed wants its lamps and the ceiling light on
    /// together), a while for the resident to idle among them, and all off again in the opposite order. A spider
    /// that came down on its thread is cut loose. True when one of the props lured the resident.
    /// </summary>
    public bool EveryProp()
    {
        var props = new List<LureContainer>();
        foreach (var lure in EngineObject.FindObjectsOfType<LureContainer>())
        {
            if (lure.GetComponent<TouchInputParser>() is not null)
            {
                props.Add(lure);
            }
        }

        // Seats first, while the resident is still calm enough to sit at ease.
        props.Sort((a, b) => b.IsSeat.CompareTo(a.IsSeat));
        foreach (var prop in props)
        {
            SwitchTo(prop, true);
            if (prop.IsSeat)
            {
                // The child waits until the resident sits, lets it sit a while and takes the seat away.
                Run.Host.StepUntil(() => EngineObject.FindObjectOfType<VictimContainer>() is { state: VictimState.SITTING }, (int)(25f / Run.Host.FrameTime));
                Run.Host.StepSeconds(5f);
            }
            else
            {
                Run.Host.StepSeconds(12f);
            }

            SwitchTo(prop, false);
            Run.Host.StepSeconds(6f);
        }

        foreach (var prop in props)
        {
            SwitchTo(prop, true);
            if (prop.IsSeat)
            {
                // Nervous by now, the resident sits uneasily: the child lets it get to the seat and sit a while first.
                Run.Host.StepUntil(() => EngineObject.FindObjectOfType<VictimContainer>() is { state: VictimState.SITTING }, (int)(25f / Run.Host.FrameTime));
                Run.Host.StepSeconds(5f);
            }
            else
            {
                Run.Host.StepSeconds(12f);
            }
        }

        Run.Host.StepSeconds(10f);
        for (var i = props.Count - 1; i >= 0; i--)
        {
            SwitchTo(props[i], false);
            Run.Host.StepSeconds(6f);
        }

        // With nothing left on, the resident (nervous by now, after so many frights) idles.
        Run.Host.StepSeconds(10f);
        CutTheSpider();
        return Heard(MessageTable.LURE) || Heard(MessageTable.SLOW_LURE) || Heard(MessageTable.DO_THE_DANCE);
    }

    /// <summary>
    /// A big boo from the hiding place, and the ghost follows the fleeing resident at once: out of the hiding place and
    /// through the door the resident runs to, into the corridor beyond. True when the resident runs on there.
    /// </summary>
    public bool Chase()
    {
        if (!Hide())
        {
            return false;
        }

        TapWhenInReach(MessageTable.HIDDEN_BIG_BOO);
        if (!Run.Host.StepUntil(() => Heard(MessageTable.START_RUNNING_OUT), (int)(10f / Run.Host.FrameTime)) || Resident.goingToRoomName is not { } to)
        {
            return false;
        }

        // The ghost (which floats above the finger) is put right over the door, and let go there.
        var door = Run.DoorTo(to);
        var centre = door.GetComponents<CBArea>().FirstOrDefault(a => a.areaName == DoorContainer.SwitchRoomAreaName)?.GetCenter() ?? door.transform.position;
        Run.WaitUntilGhostCanBePicked();
        var finger = HouseRun.ScreenOf(Run.Ghost.transform.position);
        Run.Host.Press(finger);
        Run.Host.Step(2);
        for (var k = 0; k < 3; k++)
        {
            var target = HouseRun.ScreenOf(centre - new Vector3(0f, Run.Ghost.GetTouchOffset(), 0f));
            MoveFinger(finger, target, 8);
            finger = target;
            Run.Host.StepSeconds(0.4f);
        }

        Run.Host.Release();
        Run.Require(() => Run.Room == to, "the corridor " + to + " behind the door", 10f);
        Run.Settle();

        // Running on, the resident takes the corridor as the room it comes from, bound for the next.
        var ranOn = Resident != null && Resident.fromRoomName == to;
        Run.Host.StepSeconds(10f);
        return ranOn && Run.Room == to;
    }

    /// <summary>The room has a seat a tap switches on, and a bowl.</summary>
    public static bool HasSeatAndBowl() =>
        HasBowl() && EngineObject.FindObjectsOfType<LureContainer>().Any(l => l.IsSeat && l.GetComponent<TouchInputParser>() is not null);

    /// <summary>
    /// The seat switched on; once the resident sits, the ghost eats from the bowl and, fed, boos it big in plain view
    /// from close by (tapping once the button lights up): the resident flees from the seat.
    /// </summary>
    public bool BooOffASeat()
    {
        var seat = EngineObject.FindObjectsOfType<LureContainer>().FirstOrDefault(l => l.IsSeat && l.GetComponent<TouchInputParser>() is not null);
        if (seat is null)
        {
            return false;
        }

        SwitchTo(seat, true);
        if (!Run.Host.StepUntil(() => Resident.state == VictimState.SITTING, (int)(25f / Run.Host.FrameTime)))
        {
            return false;
        }

        Run.Host.StepSeconds(2f);
        if (!Eat())
        {
            return false;
        }

        Run.WaitUntilGhostCanBePicked();
        Run.DragGhostTo(ScareCentre() + new Vector3(0f, 0.2f, 0f), 1.5f);
        Run.Host.Release();
        TapWhenInReach(MessageTable.HIDDEN_BIG_BOO);
        Run.Host.StepSeconds(5f);
        return Heard(MessageTable.HIDDEN_BIG_BOO);
    }

    /// <summary>The room has a spider on a thread.</summary>
    public static bool HasSpider() => EngineObject.FindObjectOfType<SpiderContainer>() is not null;

    /// <summary>
    /// The spider comes down on its thread on some entries into the room only: the child goes out through the door and
    /// back in until it does, and cuts it loose with a tap. True when the cut spider plays its fall.
    /// </summary>
    public bool CutTheSpiderLoose()
    {
        for (var entry = 0; entry < SpiderEntries; entry++)
        {
            var spider = EngineObject.FindObjectOfType<SpiderContainer>();
            if (spider is null)
            {
                return false;
            }

            if (Run.Host.StepUntil(() => spider.IsDropped, (int)(11f / Run.Host.FrameTime)))
            {
                var before = Run.Animations.Count;
                Run.Host.StepSeconds(1.5f);
                WaitForTheGhost();
                TapProp(spider);
                Run.Host.StepSeconds(3f);
                for (var i = before; i < Run.Animations.Count; i++)
                {
                    if (Run.Animations[i] == SpiderPressAnimation)
                    {
                        return true;
                    }
                }

                return false;
            }

            var door = EngineObject.FindObjectOfType<DoorContainer>() ?? throw new InvalidOperationException(Room + " has no door");
            Run.GoThroughDoor(door);
            Run.GoThroughDoor(Run.DoorTo(Room));
        }

        return false;
    }

    /// <summary>Entries into the room a child makes before giving up on the spider.</summary>
    public const int SpiderEntries = 30;

    public const string SpiderPressAnimation = "Spider_Press";

    public const string PropTouchArea = "TouchArea";

    /// <summary>Seconds a child in the attic waits before tapping the lamp: past the moment its tap hint shows.</summary>
    public const float TutorialLampHintWait = 11f;

    /// <summary>How far from the hiding place the resident must be for the ghost to slip in unseen.</summary>
    public const float ClearOfHidingPlace = 2.2f;

    public bool Heard(string message) => Run.Messages.Contains(message);

    public void Dispose() => Run.Dispose();

    /// <summary>Drags the food from the room's bowl to the ghost, which eats it; false without a bowl or when it is not eaten.</summary>
    public bool Eat()
    {
        var bowl = EngineObject.FindObjectOfType<BowlContainer>();
        if (bowl is null)
        {
            return false;
        }

        // The resident may stand in front of the bowl: the child waits until it is clear.
        var food = bowl.transform.position + new Vector3(0f, 0.15f, 0f);
        Run.WaitUntilNoResidentCovers(food);
        Run.WaitUntilGhostCanBePicked();
        var from = HouseRun.ScreenOf(food);
        Run.Host.Press(from);
        Run.Host.Step(3);
        MoveFinger(from, HouseRun.ScreenOf(Run.Ghost.transform.position), 20);
        Run.Host.Step(5);
        Run.Host.Release();
        Run.Host.StepSeconds(4f);
        return Heard(MessageTable.OM_NOM_NOM);
    }

    private BooButtonContainer Button => EngineObject.FindObjectOfType<BooButtonContainer>() ?? throw new InvalidOperationException("no boo button in " + Room);

    /// <summary>Until the boo button is back from its rest (after a greeting or a boo) and the ghost is free.</summary>
    private void WaitForTheButton() =>
        Run.Require(() => Button.touchEnabled && !VirtualTouch.inputBusy && Run.Ghost.GetTouchInputParser() is { touchBusy: false }, "the boo button to be back", 20f);

    /// <summary>Until touch input is open again (a greeting takes it while it lasts).</summary>
    private void WaitForTheGhost() => Run.Require(() => !VirtualTouch.inputBusy, "touch input to come back", 20f);

    /// <summary>
    /// Waits until the boo button lights up (a resident within the ghost's reach) and taps the resident where its
    /// touch area is, again if the boo did not come, until <paramref name="message"/> is heard.
    /// </summary>
    private void TapWhenInReach(string message)
    {
        var frames = (int)(40f / Run.Host.FrameTime);
        for (var i = 0; i < 6 && !Heard(message); i++)
        {
            if (!Run.Host.StepUntil(() => !Button.dimmed && Run.Ghost.ResidentInReach, frames))
            {
                return;
            }

            Run.TapWorld(TouchCentre());
            Run.Host.StepSeconds(0.7f);
        }
    }

    /// <summary>The centre of the resident's touch area as it is now (standing, sitting).</summary>
    private Vector3 TouchCentre() =>
        Resident.GetComponent<TouchInputParser>()?.GetTouchArea() is { } area ? area.GetCenter() : Resident.transform.position + new Vector3(0f, 0.7f, 0f);

    private Vector3 ScareCentre() =>
        Resident.GetComponents<CBArea>().FirstOrDefault(a => a.areaName == VictimContainer.ScareAreaName) is { } area ? area.GetCenter() : Resident.transform.position + new Vector3(0f, 0.7f, 0f);

    private void TapProp(Component prop) => Run.TapWorld(PropPoint(prop));

    private static Vector3 PropPoint(Component prop) =>
        prop.GetComponents<CBArea>().FirstOrDefault(a => a.areaName == PropTouchArea) is { } area ? area.GetCenter() : prop.transform.position;

    /// <summary>
    /// Switches the prop on or off, unless it is so already (a seat the resident has left goes off by itself): taps it
    /// once the resident and the ghost are not in front of it (a tap there would boo or pick up the ghost instead), and
    /// again until it has switched, as a child taps again at a lamp that did not come on.
    /// </summary>
    private void SwitchTo(LureContainer prop, bool on)
    {
        for (var i = 0; i < 6 && prop.turnedOn != on; i++)
        {
            var at = FreePropPoint(prop);
            WaitForTheGhost();
            if (HouseRun.Covers(Run.Ghost, at))
            {
                // The ghost floats in front of the prop: taken away to the other side of the room first.
                Run.WaitUntilGhostCanBePicked();
                var side = at.X > Camera.main!.transform.position.X ? -1f : 1f;
                Run.DragGhostTo(new Vector3(at.X + side * 2.5f, Container.screenBounds.Y - 0.8f, Run.Ghost.transform.position.Z));
                Run.Host.Release();
                Run.Host.StepSeconds(0.5f);
            }

            Run.Host.StepUntil(() => !HouseRun.Covers(EngineObject.FindObjectOfType<VictimContainer>(), at) && !HouseRun.Covers(Run.Ghost, at), (int)(15f / Run.Host.FrameTime));
            Run.TapWorld(at);
            Run.Host.StepSeconds(1f);
        }
    }

    /// <summary>
    /// Where to tap the prop: the middle of its touch area, or, when the resident sits or stands in front of that, a
    /// part of the area it leaves free.
    /// </summary>
    private Vector3 FreePropPoint(Component prop)
    {
        var middle = PropPoint(prop);
        var resident = EngineObject.FindObjectOfType<VictimContainer>();
        var area = prop.GetComponents<CBArea>().FirstOrDefault(a => a.areaName == PropTouchArea);
        if (area is null || !HouseRun.Covers(resident, middle))
        {
            return middle;
        }

        var (min, max) = area.WorldBox();
        for (var y = 0; y < 10; y++)
        {
            for (var x = 0; x < 10; x++)
            {
                var p = new Vector3(min.X + (max.X - min.X) * (x + 0.5f) / 10f, min.Y + (max.Y - min.Y) * (y + 0.5f) / 10f, middle.Z);
                if (area.Contains(p) && !HouseRun.Covers(resident, p))
                {
                    return p;
                }
            }
        }

        return middle;
    }

    /// <summary>A spider hanging from its thread is tapped, which cuts it loose.</summary>
    private void CutTheSpider()
    {
        var spider = EngineObject.FindObjectOfType<SpiderContainer>();
        if (spider is null || !Run.Host.StepUntil(() => spider.IsDropped, (int)(12f / Run.Host.FrameTime)))
        {
            return;
        }

        Run.Host.StepSeconds(1.5f);
        TapProp(spider);
        Run.Host.StepSeconds(3f);
    }

    /// <summary>Over the top of the room (out of the resident's sight) to the hiding place, and in.</summary>
    private bool Hide()
    {
        var spot = EngineObject.FindObjectOfType<HotSpotContainer>();
        var area = spot?.GetComponents<CBArea>().FirstOrDefault(a => a.areaName == HotSpotContainer.ReleaseAreaName);
        if (area is null)
        {
            return false;
        }

        var c = area.GetCenter();
        Run.WaitUntilGhostCanBePicked();
        var g = Run.Ghost.transform.position;
        var top = Container.screenBounds.Y - 0.6f;
        var finger = HouseRun.ScreenOf(g);
        Run.Host.Press(finger);
        Run.Host.Step(2);
        foreach (var p in new[] { new Vector3(g.X, top, g.Z), new Vector3(c.X, top, g.Z) })
        {
            var target = HouseRun.ScreenOf(p);
            MoveFinger(finger, target, 15);
            finger = target;
            Run.Host.StepSeconds(0.8f);
        }

        // Held up there until the resident is not by the hiding place, then down into it.
        Run.Host.StepUntil(() => MathF.Abs(Resident.transform.position.X - c.X) > ClearOfHidingPlace, (int)(20f / Run.Host.FrameTime));
        var into = HouseRun.ScreenOf(new Vector3(c.X, c.Y, g.Z));
        MoveFinger(finger, into, 10);
        Run.Host.StepSeconds(0.5f);

        Run.Host.Release();
        Run.Host.StepSeconds(2f);
        return Run.Ghost.hidden;
    }

    private void MoveFinger(Vector2 from, Vector2 to, int frames)
    {
        for (var k = 1; k <= frames; k++)
        {
            Run.Host.MoveTo(Vector2.Lerp(from, to, k / (float)frames));
            Run.Host.Step();
        }
    }
}
