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
            // The attic's visitor comes once the little lamp is on.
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

    /// <summary>Brings the ghost near the resident and presses the boo button.</summary>
    public bool SmallBoo()
    {
        Run.WaitUntilGhostCanBePicked();
        Run.DragGhostTo(Resident.transform.position + new Vector3(-0.6f, 0.9f, 0f));
        Run.Host.Release();
        Run.Tap(EngineObject.FindObjectOfType<BooButtonContainer>()!.gameObject);
        Run.Host.StepSeconds(4f);
        return Heard(MessageTable.SMALL_BOO);
    }

    /// <summary>The room has a place the ghost can hide in.</summary>
    public static bool HasHidingPlace() => EngineObject.FindObjectOfType<HotSpotContainer>() is not null;

    /// <summary>The room has a bowl of food for the ghost.</summary>
    public static bool HasBowl() => EngineObject.FindObjectOfType<BowlContainer>() is not null;

    /// <summary>The room has a prop a tap switches on.</summary>
    public static bool HasLure() =>
        EngineObject.FindObjectsOfType<LureContainer>().Any(l => l.GetComponent<TouchInputParser>() is not null && l.interaction != LureContainer.Interaction.COSMETIC);

    /// <summary>Flies the ghost over the room into its hiding place and taps the resident until the big boo lands.</summary>
    public bool HiddenBigBoo()
    {
        if (!Hide())
        {
            return false;
        }

        for (var i = 0; i < 20 && !Heard(MessageTable.HIDDEN_BIG_BOO); i++)
        {
            Run.TapWorld(Resident.transform.position + new Vector3(0f, 0.7f, 0f));
            Run.Host.StepSeconds(1.5f);
        }

        Run.Host.StepSeconds(5f);
        return Heard(MessageTable.HIDDEN_BIG_BOO);
    }

    /// <summary>Feeds the ghost from the room's bowl, then boos from the hiding place (or in view); false without a bowl.</summary>
    public bool BooAfterFood()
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
        if (!Heard(MessageTable.OM_NOM_NOM))
        {
            return false;
        }

        if (!Hide())
        {
            Run.WaitUntilGhostCanBePicked();
            Run.DragGhostTo(Resident.transform.position + new Vector3(-0.6f, 0.9f, 0f));
            Run.Host.Release();
        }

        for (var i = 0; i < 20 && !Heard(MessageTable.HIDDEN_BIG_BOO) && !Heard(MessageTable.VISIBLE_BIG_BOO); i++)
        {
            Run.TapWorld(Resident.transform.position + new Vector3(0f, 0.7f, 0f));
            Run.Host.StepSeconds(1.5f);
        }

        Run.Host.StepSeconds(5f);
        return Heard(MessageTable.HIDDEN_BIG_BOO) || Heard(MessageTable.VISIBLE_BIG_BOO);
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

    public const string PropTouchArea = "TouchArea";

    /// <summary>How far from the hiding place the resident must be for the ghost to slip in unseen.</summary>
    public const float ClearOfHidingPlace = 2.2f;

    public bool Heard(string message) => Run.Messages.Contains(message);

    public void Dispose() => Run.Dispose();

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
