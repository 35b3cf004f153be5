using Hushwin.Engine;
using Hushwin.Game;
using Xunit;

namespace Hushwin.House.Tests.Harness;

/// <summary>
/// The attic tutorial played the way a new player plays it: the start button, a tap on the little lamp, the ghost
/// dragged into the trunk, a tap on the resident who comes to the lamp, and, once the view has panned to the hatch,
/// the ghost dragged onto the hatch and down into the north hallway.
/// </summary>
public static class AtticTutorial
{
    /// <summary>Seconds a step of the tutorial may take before it counts as stuck.</summary>
    public const float StepLimit = 40f;

    /// <summary>The residents who came into the attic, in order (from the residents' start lines).</summary>
    public static List<string> ResidentsStarted(HouseRun run)
    {
        var names = new List<string>();
        foreach (var (message, _) in run.Host.LogLines)
        {
            if (message.StartsWith(VictimContainer.StartLogPrefix, StringComparison.Ordinal))
            {
                names.Add(message[VictimContainer.StartLogPrefix.Length..]);
            }
        }

        return names;
    }

    /// <summary>From the intro through the title screen into the attic, the lamp on and the ghost out.</summary>
    public static void LightTheLamp(HouseRun run)
    {
        Assert.Equal(RoomsHandler.ATTIC, run.StartFromIntro());
        TapTheLamp(run);
    }

    /// <summary>In the attic: a tap on the little lamp lights it and brings the ghost out.</summary>
    public static void TapTheLamp(HouseRun run)
    {
        var lamp = EngineObject.FindObjectOfType<TutorialLampContainer>() ?? throw new InvalidOperationException("the attic has no lamp");
        run.TapWorld(AreaCentre(lamp, "TouchArea"));
        run.Require(() => run.Messages.Contains(MessageTable.ATTIC_LAMP_TURNED_ON), "the lamp to light the attic", StepLimit);
        run.Require(() => !run.Ghost.hidden && GhostIsFree(run), "the ghost to come out", StepLimit);
        run.Host.StepSeconds(1f);
    }

    /// <summary>Drags the ghost into the trunk and lets go there.</summary>
    public static void HideInTheTrunk(HouseRun run)
    {
        var trunk = TutorialHotspot();
        run.DragGhostTo(AreaCentre(trunk, HotSpotContainer.ReleaseAreaName));
        run.Host.Release();
        run.Require(() => run.Messages.Contains(MessageTable.GHOST_IN_TUTORIAL_HOTSPOT), "the ghost to hide in the trunk", StepLimit);
    }

    /// <summary>Taps the resident in the attic, again and again, until one has run off the screen.</summary>
    public static void BooTheResident(HouseRun run)
    {
        run.Require(
            () =>
            {
                if (run.Messages.Contains(MessageTable.VICTIM_LEFT_SCREEN))
                {
                    return true;
                }

                var resident = EngineObject.FindObjectOfType<VictimContainer>();
                if (resident != null && run.Host.Runtime.FrameCount % 45 == 0)
                {
                    run.TapWorld(AreaCentre(resident, "StandArea"));
                }

                return false;
            },
            "a resident to be booed off the screen",
            StepLimit);
    }

    /// <summary>Waits for the view to pan to the hatch, then takes the ghost through it into the north hallway.</summary>
    public static void GoDownTheHatch(HouseRun run)
    {
        run.Require(() => run.Messages.Contains(MessageTable.FINISHED_PAN), "the view to pan to the hatch", StepLimit);
        run.Require(() => GhostIsFree(run) && !run.Ghost.transitioning && !VirtualTouch.inputBusy, "the ghost to be the child's again", StepLimit);
        run.Host.StepSeconds(1f);
        run.GoThroughDoor(run.DoorTo(RoomsHandler.HALLWAY_NORTH));
    }

    /// <summary>The whole tutorial, from the title screen to the north hallway.</summary>
    public static void Play(HouseRun run)
    {
        LightTheLamp(run);
        HideInTheTrunk(run);
        BooTheResident(run);
        GoDownTheHatch(run);
    }

    private static bool GhostIsFree(HouseRun run) => run.Ghost.GetTouchInputParser() is { touchBusy: false };

    private static HotSpotContainer TutorialHotspot()
    {
        foreach (var spot in EngineObject.FindObjectsOfType<HotSpotContainer>())
        {
            if (spot.gameObject.name == "Trunk")
            {
                return spot;
            }
        }

        throw new InvalidOperationException("the attic has no trunk");
    }

    private static System.Numerics.Vector3 AreaCentre(Component owner, string areaName)
    {
        foreach (var area in owner.GetComponents<CBArea>())
        {
            if (area.areaName == areaName)
            {
                return area.GetCenter();
            }
        }

        throw new InvalidOperationException(owner.gameObject.name + " has no area " + areaName);
    }
}
