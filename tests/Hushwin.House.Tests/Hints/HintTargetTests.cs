using System.Numerics;
using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;
using Xunit;

namespace Hushwin.House.Tests.Hints;

/// <summary>
/// Every hint of the built house, shown when the game shows it, points at what it is about: the tap hint's finger on
/// the attic's little lamp and on the resident who comes to the lamp, the drag hint's on the ghost (below its face,
/// wherever the child takes it). Frame by frame while a hand is drawn, its fingertip is on its target and the whole
/// hand is on the screen; a hand is never drawn over an invisible ghost; a boo calls the hints off.
/// </summary>
public class HintTargetTests
{
    /// <summary>Each hint the builder makes, by scene, and what it is about (the plays below show each one).</summary>
    private static readonly (string Scene, string Hint, string About)[] BuiltHints =
    [
        ("Base", "DragHint", "the ghost: drag it"),
        ("Attic", "LampHint", "the little lamp: tap it"),
        ("Attic", "TapHint", "the resident at the lamp: tap her"),
    ];

    /// <summary>The ghost's eyes and mouth round the middle of its round body (its node), in world units.</summary>
    private static readonly Vector2 FaceHalfWidth = new(0.2f, 0f);
    private const float FaceTop = 0.13f;
    private const float FaceBottom = -0.12f;

    // A glove's bounds may touch the screen's edge by a hair.
    private const float Edge = 0.02f;

    [Fact]
    public void Every_hint_the_builder_makes_is_one_whose_target_these_plays_check()
    {
        var built = HouseContent.Result.Documents
            .SelectMany(d => d.AllObjects().Where(o => o.FindComponent("InstructionAnimatorContainer") is not null).Select(o => d.Name + ": " + o.Name))
            .Order(StringComparer.Ordinal);
        Assert.Equal(BuiltHints.Select(h => h.Scene + ": " + h.Hint).Order(StringComparer.Ordinal), built);
    }

    [Fact]
    public void The_lamp_hint_keeps_its_finger_on_the_little_lamp_until_the_lamp_is_tapped()
    {
        using var run = new HouseRun(3);
        run.OpenRoom(RoomsHandler.ATTIC);
        var hint = Hint("LampHint");
        var lamp = EngineObject.FindObjectOfType<TutorialLampContainer>()!;
        var area = Area(lamp, "TouchArea");
        run.Require(() => hint.IsDrawn, "the lamp's tap hint", 10f);

        Watch(run, 2.5f, () =>
        {
            Assert.True(hint.IsDrawn, "the lamp hint went before the lamp was tapped");
            Assert.True(area.Contains(hint.FingertipPosition), "the lamp hint's finger at " + hint.FingertipPosition + " is off the lamp at " + lamp.transform.position);
            AssertOnScreen(hint, "the lamp hint");
        });

        AtticTutorial.TapTheLamp(run);
        Assert.False(hint.IsDrawn, "the lamp hint still shows after the lamp was lit");
    }

    [Fact]
    public void In_the_attic_the_tap_hint_follows_the_resident_the_drag_hint_waits_while_the_ghost_is_in_the_trunk_and_the_boo_calls_both_off()
    {
        using var run = new HouseRun(3);
        run.OpenRoom(RoomsHandler.ATTIC);
        AtticTutorial.TapTheLamp(run);
        AtticTutorial.HideInTheTrunk(run);
        var tap = Hint("TapHint");
        var drag = Hint("DragHint");
        var resident = EngineObject.FindObjectOfType<VictimContainer>()!;
        run.Require(() => tap.IsDrawn, "the tap hint by the resident", 20f);

        // The drag hint is asked for too, but the ghost is locked away in the trunk: its hand is not drawn.
        Assert.True(drag.IsShowing, "the drag hint was not asked for with the tap hint");
        var (leftMost, rightMost) = (float.MaxValue, float.MinValue);
        Watch(run, 8f, () =>
        {
            Assert.False(drag.IsDrawn || Glove(drag, out _), "the drag hint is drawn over the ghost hidden in the trunk");
            Assert.True(tap.IsDrawn, "the tap hint went before the boo");
            var area = resident.touchInputParser!.GetTouchArea()!;
            Assert.True(area.Contains(tap.FingertipPosition), "the tap hint's finger at " + tap.FingertipPosition + " is off the resident at " + resident.transform.position);
            AssertOnScreen(tap, "the tap hint");
            leftMost = MathF.Min(leftMost, tap.FingertipPosition.X);
            rightMost = MathF.Max(rightMost, tap.FingertipPosition.X);
        });
        Assert.True(rightMost - leftMost > 0.5f, "the resident did not walk while the hint showed, so its following was not seen (" + leftMost + " to " + rightMost + ")");

        AtticTutorial.BooTheResident(run);
        Assert.Contains(MessageTable.HIDDEN_BIG_BOO, run.Messages);
        Assert.False(tap.IsShowing || tap.IsDrawn, "the tap hint outlived the boo");
        Assert.False(drag.IsShowing || drag.IsDrawn, "the drag hint outlived the boo");
    }

    [Fact]
    public void The_attic_resident_wanders_on_the_floor_after_coming_to_the_lamp()
    {
        using var run = new HouseRun(3);
        run.OpenRoom(RoomsHandler.ATTIC);
        AtticTutorial.TapTheLamp(run);
        var resident = EngineObject.FindObjectOfType<VictimContainer>();
        run.Require(() => (resident = EngineObject.FindObjectOfType<VictimContainer>()) is { IsLoaded: true }, "the attic's resident", 20f);
        var floor = resident!.transform.position.Y;
        AtticTutorial.HideInTheTrunk(run);
        var walked = 0f;
        var last = resident.transform.position.X;
        Watch(run, 14f, () =>
        {
            var at = resident.transform.position;
            Assert.True(MathF.Abs(at.Y - floor) < 0.01f, "the resident left the floor at " + floor + " for " + at);
            walked += MathF.Abs(at.X - last);
            last = at.X;
        });
        Assert.True(walked > 1f, "the resident did not walk about (" + walked + ")");
    }

    [Theory]
    [InlineData(RoomsHandler.BEDROOM)]
    [InlineData(RoomsHandler.KITCHEN)]
    public void The_drag_hint_keeps_its_finger_on_the_ghost_below_its_face_wherever_it_is_and_goes_with_the_boo(string room)
    {
        using var run = new HouseRun(3);
        run.OpenRoom(room);
        var drag = Hint("DragHint");
        var ghost = run.Ghost;
        var body = ghost.GetComponentInChildren<Renderer>(true)!;
        run.Require(() => drag.IsDrawn, "the drag hint (help after the resident has waited)", 30f);

        var (turned, straight, frames) = (0, 0, 0);
        void Check()
        {
            if (!drag.IsDrawn)
            {
                Assert.False(body.enabled && drag.IsShowing, "the drag hint is not drawn although the ghost is");
                return;
            }

            frames++;
            var tip = drag.FingertipPosition;
            var bounds = body.bounds;
            Assert.True(body.enabled, "the drag hint is drawn while the ghost is not");
            Assert.True(tip.X >= bounds.min.X && tip.X <= bounds.max.X && tip.Y >= bounds.min.Y && tip.Y <= bounds.max.Y, "the drag hint's finger at " + tip + " is off the ghost drawn over " + bounds.min + ".." + bounds.max);
            var glove = Glove(drag);
            var g = ghost.transform.position;
            var overFace = glove.min.X < g.X + FaceHalfWidth.X && glove.max.X > g.X - FaceHalfWidth.X && glove.min.Y < g.Y + FaceTop && glove.max.Y > g.Y + FaceBottom;
            Assert.False(overFace, "the drag hint's glove " + glove.min + ".." + glove.max + " covers the face of the ghost at " + g);
            AssertOnScreen(drag, "the drag hint");
            var scale = drag.transform.localScale;
            turned += scale.X < 0f ? 1 : 0;
            straight += scale.X > 0f ? 1 : 0;

            // In the right half it drags towards the middle: the drag runs from the finger to the left.
            Assert.Equal(g.X > 0.5f * (Container.screenBounds.X + Container.screenBounds.Z), scale.X < 0f);
        }

        Watch(run, 2.1f, Check);
        var places = new[] { new Vector3(-2.6f, 1.3f, 0f), new Vector3(2.6f, 1.3f, 0f), new Vector3(-3.4f, -1.95f, 0f), new Vector3(3.4f, -1.95f, 0f), new Vector3(0f, 0.2f, 0f) };
        foreach (var place in places)
        {
            if (!run.Host.StepUntil(() => !VirtualTouch.inputBusy && !ghost.transitioning && ghost.GetTouchInputParser() is { touchBusy: false }, 300))
            {
                continue;
            }

            var to = HouseRun.ScreenOf(place);
            var from = HouseRun.ScreenOf(ghost.transform.position);
            run.Host.Press(from);
            run.Host.Step();
            for (var i = 1; i <= 40; i++)
            {
                run.Host.MoveTo(Vector2.Lerp(from, to, i / 40f));
                run.Host.Step();
                Check();
            }

            Watch(run, 1f, Check);
            run.Host.Release();
            Watch(run, 1.5f, Check);
        }

        // (Low on the screen, where the hand points down from above, a resident spots the ghost and takes it up.)
        Assert.True(frames > 200 && turned > 0 && straight > 0, $"the ghost was not shown with its hint in both halves of the view: {frames} frames drawn, {straight} facing right, {turned} turned round");

        // A boo from near the resident calls the hint off.
        var resident = EngineObject.FindObjectOfType<VictimContainer>()!;
        Assert.True(drag.IsShowing, "the drag hint went before the boo");
        for (var i = 0; i < 20 && !run.Messages.Contains(MessageTable.VISIBLE_BIG_BOO) && !run.Messages.Contains(MessageTable.HIDDEN_BIG_BOO); i++)
        {
            run.WaitUntilGhostCanBePicked();
            run.DragGhostTo(resident.transform.position + new Vector3(-0.6f, 0.9f, 0f), 1f);
            run.Host.Release();
            run.Host.Step();
            run.TapWorld(resident.touchInputParser!.GetTouchArea()!.GetCenter());
            run.Host.StepSeconds(1f);
        }

        Assert.True(run.Messages.Contains(MessageTable.VISIBLE_BIG_BOO) || run.Messages.Contains(MessageTable.HIDDEN_BIG_BOO), "no boo landed");
        Assert.False(drag.IsShowing || drag.IsDrawn, "the drag hint outlived the boo");
    }

    private static InstructionAnimatorContainer Hint(string name) =>
        EngineObject.FindObjectsOfType<InstructionAnimatorContainer>().Single(h => h.gameObject.name == name);

    private static CBArea Area(Component owner, string name) => owner.GetComponents<CBArea>().Single(a => a.areaName == name);

    private static Bounds Glove(InstructionAnimatorContainer hint) => hint.GetComponentInChildren<Renderer>(true)!.bounds;

    /// <summary>Whether the hint's glove is drawn at all, and where.</summary>
    private static bool Glove(InstructionAnimatorContainer hint, out Bounds bounds)
    {
        var renderer = hint.GetComponentInChildren<Renderer>(true)!;
        bounds = renderer.bounds;
        return renderer.enabled;
    }

    /// <summary>The whole glove inside the view of the room's camera at rest.</summary>
    private static void AssertOnScreen(InstructionAnimatorContainer hint, string what)
    {
        var glove = Glove(hint);
        var view = Container.screenBounds;
        Assert.True(
            glove.min.X >= view.X - Edge && glove.max.X <= view.Z + Edge && glove.min.Y >= Container.screenBottom - Edge && glove.max.Y <= view.Y + Edge,
            what + "'s glove " + glove.min + ".." + glove.max + " leaves the view " + view.X + ".." + view.Z + " x " + Container.screenBottom + ".." + view.Y);
    }

    /// <summary>Steps frame by frame for <paramref name="seconds"/>, checking after each frame.</summary>
    private static void Watch(HouseRun run, float seconds, Action check)
    {
        var frames = (int)(seconds / run.Host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            run.Host.Step();
            check();
        }
    }
}
