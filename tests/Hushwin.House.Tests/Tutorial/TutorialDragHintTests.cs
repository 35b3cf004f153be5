using System.Numerics;
using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;
using Xunit;

namespace Hushwin.House.Tests.Tutorial;

/// <summary>
/// The attic's drag hint, played through the built attic from the title screen: a child who leaves the free ghost
/// alone is shown the drag into the trunk, and after the pan the drag down the hatch. The glove goes the moment the
/// ghost is touched and comes back when it is let go short of the place; a child who does what the glove shows
/// gets the ghost there.
/// </summary>
public class TutorialDragHintTests
{
    private const int Seed = 1;

    private static TutorialDragHintContainer Hint() =>
        EngineObject.FindObjectOfType<TutorialDragHintContainer>() ?? throw new InvalidOperationException("the attic has no drag hint");

    /// <summary>Steps until the glove is drawn, counting the seconds.</summary>
    private static float Wait(HouseRun run, TutorialDragHintContainer hint, float limit)
    {
        var seconds = 0f;
        while (!hint.IsDrawn)
        {
            Assert.True(seconds < limit, "the glove did not come within " + limit + " s");
            run.Host.Step();
            seconds += run.Host.FrameTime;
        }

        return seconds;
    }

    /// <summary>
    /// One showing of the glove, frame by frame while it is drawn: where its fingertip is and where the ghost is.
    /// </summary>
    private static List<(Vector3 Tip, Vector3 Ghost, bool Streak)> OneShowing(HouseRun run, TutorialDragHintContainer hint)
    {
        var path = new List<(Vector3, Vector3, bool)>();
        while (hint.IsDrawn && path.Count < 300)
        {
            var streak = hint.trail != null && hint.trail.enabled;
            if (streak)
            {
                Assert.Equal(hint.FingertipPosition.X, hint.trail!.GetPosition(1).X, 3);
            }

            path.Add((hint.FingertipPosition, run.Ghost.transform.position, streak));
            run.Host.Step();
        }

        return path;
    }

    private static CBArea Area(Component owner, string name) =>
        owner.GetComponents<CBArea>().First(a => a.areaName == name);

    /// <summary>Drags the ghost the way the glove showed, finger down where it pressed and up where it let go.</summary>
    private static void DoAsShown(HouseRun run, TutorialDragHintContainer hint)
    {
        var from = HouseRun.ScreenOf(hint.PressPoint);
        var to = HouseRun.ScreenOf(hint.LetGoPoint);
        run.Host.Drag(from, to, 30);
        run.Host.StepUntil(() => Vector2.Distance(HouseRun.ScreenOf(run.Ghost.transform.position), to) < 30f, 60);
        run.Host.Release();
    }

    [Fact]
    public void A_child_who_waits_is_shown_the_drag_into_the_trunk_and_later_down_the_hatch_and_doing_as_shown_works()
    {
        using var run = new HouseRun(Seed);
        AtticTutorial.LightTheLamp(run);
        var hint = Hint();
        var trunk = EngineObject.FindObjectsOfType<HotSpotContainer>().First(h => h.gameObject.name == "Trunk");

        // The lamp step left the ghost alone for a second already: the glove comes some 4.5 s after it came out.
        var waited = 1f + Wait(run, hint, 10f);
        Assert.InRange(waited, 4f, 5.5f);
        Assert.Equal(TutorialDragHintContainer.Goal.HidingPlace, hint.ShowingGoal);
        Assert.True(hint.hidingPlaceGlow!.gameObject.activeInHierarchy, "the trunk does not glow while the glove shows the way to it");
        Assert.False(hint.hatchGlow!.gameObject.activeInHierarchy, "the hatch glows before the pan");

        // The glove presses on the ghost, below its face, and carries the press to the trunk.
        var showing = OneShowing(run, hint);
        Assert.True(showing.Count > 40, "the glove showed for " + showing.Count + " frames only");
        var (firstTip, firstGhost, firstStreak) = showing[0];
        Assert.False(firstStreak, "the streak shows before the finger has moved");
        Assert.Contains(showing, step => step.Streak);
        Assert.InRange(Vector2.Distance(new Vector2(firstTip.X, firstTip.Y), new Vector2(firstGhost.X, firstGhost.Y)), 0f, 0.45f);
        Assert.True(firstTip.Y < firstGhost.Y, "the finger presses above the ghost's middle, on its face");
        var lastTip = showing[^1].Tip;
        var trunkArea = Area(trunk, HotSpotContainer.ReleaseAreaName);
        Assert.True(trunkArea.Contains(lastTip + new Vector3(0f, run.Ghost.GetTouchOffsetAt(lastTip.Y), 0f)), "the glove lets go at " + lastTip + ", where the ghost would not drop into the trunk");

        // It shows again and again while the child waits.
        Wait(run, hint, 2f);

        // Touched, the ghost is the child's: the glove goes that very frame and stays away while the finger is down.
        run.Host.Press(HouseRun.ScreenOf(run.Ghost.transform.position));
        Assert.False(hint.IsDrawn, "the glove stayed when the child touched the ghost");
        Assert.False(hint.hidingPlaceGlow.gameObject.activeInHierarchy, "the trunk still glows when the child touched the ghost");
        for (var i = 0; i < (int)(6f / run.Host.FrameTime); i++)
        {
            run.Host.Step();
            Assert.False(hint.IsDrawn, "the glove came back while the child holds the ghost");
        }

        // Let go short of the trunk: after a few seconds the glove comes back.
        run.Host.MoveTo(HouseRun.ScreenOf(new Vector3(0.8f, 0.2f, 0f)));
        run.Host.Release();
        var again = Wait(run, hint, 10f);
        Assert.InRange(again, 4f, 5.5f);

        // A child who does as shown gets the ghost into the trunk, and the glove is done with it.
        DoAsShown(run, hint);
        run.Require(() => run.Messages.Contains(MessageTable.GHOST_IN_TUTORIAL_HOTSPOT), "the ghost to hide in the trunk as the glove showed", AtticTutorial.StepLimit);
        Assert.False(trunk.tutorialhotspot);

        // In the trunk the glove leads nowhere: the other hints take the child on from here.
        for (var i = 0; i < (int)(8f / run.Host.FrameTime); i++)
        {
            run.Host.Step();
            Assert.False(hint.IsDrawn, "the glove showed the way again with the ghost in the trunk (" + hint.ShowingGoal + ")");
        }

        AtticTutorial.BooTheResident(run);
        run.Require(
            () =>
            {
                Assert.False(hint.IsDrawn, "the glove showed the way before the pan");
                return run.Messages.Contains(MessageTable.FINISHED_PAN);
            },
            "the view to pan to the hatch",
            AtticTutorial.StepLimit);

        // After the pan the ghost floats over the hatch: left alone, it is shown down the hatch.
        Wait(run, hint, 12f);
        Assert.Equal(TutorialDragHintContainer.Goal.Hatch, hint.ShowingGoal);
        Assert.True(hint.hatchGlow.gameObject.activeInHierarchy, "the hatch does not glow while the glove shows the way down it");
        Assert.False(hint.hidingPlaceGlow.gameObject.activeInHierarchy, "the trunk glows after the pan");
        var down = OneShowing(run, hint);
        var hatch = run.DoorTo(RoomsHandler.HALLWAY_NORTH);
        var hatchTip = down[^1].Tip;
        Assert.True(Area(hatch, DoorContainer.SwitchRoomAreaName).Contains(hatchTip + new Vector3(0f, run.Ghost.GetTouchOffsetAt(hatchTip.Y), 0f)), "the glove lets go at " + hatchTip + ", not over the hatch");
        var camera = Camera.main!;
        foreach (var (tip, _, _) in down)
        {
            var at = camera.WorldToViewportPoint(tip - new Vector3(0f, hint.handBelowFinger, 0f));
            Assert.True(at.Y >= 0f && at.X is >= 0f and <= 1f, "the glove's hand hangs off the screen at " + tip);
        }

        // Doing as shown takes the ghost down into the north hallway.
        Wait(run, hint, 5f);
        DoAsShown(run, hint);
        run.Require(() => run.Room == RoomsHandler.HALLWAY_NORTH, "the ghost down the hatch as the glove showed", AtticTutorial.StepLimit);
        Assert.DoesNotContain(run.Problems, p => p.Contains("glove", StringComparison.Ordinal));
    }

    [Fact]
    public void A_veteran_player_is_never_shown_the_drag()
    {
        using var run = new HouseRun(Seed);

        // Four tutorials finished: this start makes the fifth, a veteran's, in the north hallway. A developer's
        // key (the program's --dev) takes the veteran up to the attic all the same.
        PlayerPrefs.SetInt(RoomsHandler.TIMES_FINISHED_TUTORIAL, RoomsHandler.VETERAN_COUNT - 1);
        DevRoomSwitcher.Enabled = true;
        Assert.Equal(RoomsHandler.HALLWAY_NORTH, run.StartFromIntro());
        Assert.True(RoomsHandler.veteranPlayer, "the start did not count as a veteran's");
        run.Host.PressKey(DevRoomSwitcher.PREVIOUS_ROOM_KEY);
        run.Require(() => run.Room == RoomsHandler.ATTIC, "the attic");
        run.Settle();
        AtticTutorial.TapTheLamp(run);
        var hint = Hint();
        for (var i = 0; i < (int)(12f / run.Host.FrameTime); i++)
        {
            run.Host.Step();
            Assert.False(hint.IsDrawn, "a veteran player is shown the drag");
            Assert.False(hint.hidingPlaceGlow!.gameObject.activeInHierarchy, "the trunk glows for a veteran player");
        }
    }

    [Fact]
    public void The_glove_going_round_and_round_allocates_nothing()
    {
        using var run = new HouseRun(Seed);
        AtticTutorial.LightTheLamp(run);
        var hint = Hint();
        Wait(run, hint, 10f);
        run.Host.Step(200);

        // The attic with the ghost out and nobody in it yet: the glove and its streak and glow go round five times.
        var drawn = 0;
        var streaked = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            run.Host.Step();
            drawn += hint.IsDrawn ? 1 : 0;
            streaked += hint.trail!.enabled ? 1 : 0;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(drawn > 250 && streaked > 100, "the glove was drawn in " + drawn + " frames and its streak in " + streaked + " of 500");
        Assert.Equal(0, allocated);
    }
}
