using System.Numerics;
using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;

namespace Hushwin.House.Tests.Playthrough;

/// <summary>
/// The scripted plays of a room with a resident, each in a house run of its own: the resident spawns and spots the
/// ghost; a small boo with the button; a big boo from the room's hiding place; a boo after food from the room's bowl;
/// a prop switched on to lure the resident. Each play says whether what it scripts came about.
/// </summary>
public sealed class ResidentPlay : IDisposable
{
    private ResidentPlay(string room)
    {
        Room = room;
        Run = new HouseRun();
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

    public static ResidentPlay In(string room) => new(room);

    /// <summary>Puts the ghost in front of the resident until it is spotted.</summary>
    public bool Spot()
    {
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
    /// The boo in plain view: the ghost next to the resident, a tap on the resident. Close by, the resident sees the
    /// ghost and greets it; at the end of the greeting the ghost is the child's again while the resident still looks
    /// away, and a child quick enough brings it straight back and taps.
    /// </summary>
    public bool MediumBoo()
    {
        for (var i = 0; i < 6 && !Heard(MessageTable.VISIBLE_BIG_BOO); i++)
        {
            Run.WaitUntilGhostCanBePicked();
            Run.DragGhostTo(ScareCentre() + new Vector3(0f, 0.2f, 0f), 1f);
            Run.Host.Release();
            if (Run.Host.StepUntil(() => Run.Ghost.ResidentInReach && Run.Ghost.IsVisible(), 10))
            {
                Run.TapWorld(TouchCentre());
            }

            Run.Host.StepSeconds(0.5f);
        }

        Run.Host.StepSeconds(5f);
        return Heard(MessageTable.VISIBLE_BIG_BOO);
    }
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

        TapWhenInReach(MessageTable.HIDDEN_BIG_BOO);
        Run.Host.StepSeconds(5f);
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
    /// Every prop a tap switches (lamps that only light the room too), switched on one after the other with time for
    /// the resident to come and use each, then off again in the opposite order; a spider that came down on its thread
    /// is cut loose. True when one of them lured the resident.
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

        foreach (var prop in props)
        {
            WaitForTheGhost();
            TapProp(prop);
            Run.Host.StepSeconds(12f);
        }

        for (var i = props.Count - 1; i >= 0; i--)
        {
            WaitForTheGhost();
            TapProp(props[i]);
            Run.Host.StepSeconds(8f);
        }

        CutTheSpider();
        return Heard(MessageTable.LURE) || Heard(MessageTable.SLOW_LURE) || Heard(MessageTable.DO_THE_DANCE);
    }

    public const string PropTouchArea = "TouchArea";

    /// <summary>Seconds a child in the attic waits before tapping the lamp: past the moment its tap hint shows.</summary>
    public const float TutorialLampHintWait = 11f;

    /// <summary>How far from the hiding place the resident must be for the ghost to slip in unseen.</summary>
    public const float ClearOfHidingPlace = 2.2f;

    public bool Heard(string message) => Run.Messages.Contains(message);

    public void Dispose() => Run.Dispose();

    /// <summary>Drags the food from the room's bowl to the ghost, which eats it; false without a bowl or when it is not eaten.</summary>
    private bool Eat()
    {
        var bowl = EngineObject.FindObjectOfType<BowlContainer>();
        if (bowl is null)
        {
            return false;
        }

        Run.WaitUntilGhostCanBePicked();
        var from = HouseRun.ScreenOf(bowl.transform.position + new Vector3(0f, 0.15f, 0f));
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

    private void TapProp(Component prop)
    {
        var area = prop.GetComponents<CBArea>().FirstOrDefault(a => a.areaName == PropTouchArea);
        Run.TapWorld(area is not null ? area.GetCenter() : prop.transform.position);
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
