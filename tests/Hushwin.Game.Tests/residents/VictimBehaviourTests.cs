/*
 * Puts a resident on a headless stage and checks what it does as frames pass. Each test writes the
 * animation bundle before adding the resident, places any edges, doors or rooms it needs before
 * that too, and in all but the walk-in test steps until loading is done. It then acts through a
 * direct call, a broadcast or a simulated finger, steps the host, and reads the resident's state,
 * its position or the messages it sent. Listeners must be added before the step that triggers the
 * message, because a broadcast is not kept for later.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

/// <summary>
/// The resident's main paths: walking in through a door, idling and wandering between the room's edges, the
/// animation step, touch and its locks, and hiding during a zoom.
/// </summary>
public sealed class VictimBehaviourTests : IDisposable
{
    private readonly ResidentStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// One row per side: the sign of the door's position relative to the spawn point decides which
    /// way is "beyond", so start, door and screen checks are mirrored between them.
    /// </summary>
    [Theory]
    [InlineData(3.35f, 0.9f)]
    [InlineData(-3.35f, -1.2f)]
    public void AResidentWalksInFromBeyondTheDoorAndIsTouchableOnlyOnceThrough(float doorX, float spawnX)
    {
        stage.WriteBundle(ResidentStage.FullAssets());
        ResidentStage.MarkWalk(-2.5f, 2.5f);
        ResidentStage.Mark(VictimContainer.VictimDoorTag, new Vector2(doorX, -1.95f));
        var spawn = new Vector2(spawnX, ResidentStage.WalkLine);
        var victim = stage.AddResident(spawn);

        // Called without waiting for the load, so the walk begins while the resident may still
        // lack its touch parser. That is why the loop checks for null and also waits for IsLoaded.
        victim.WalkIn(spawn);

        Assert.Equal(VictimState.WALKING_IN, victim.state);
        // The start lies 2 units past the door on the side away from the spawn point: 3.35 gives
        // 5.35, and -3.35 gives -5.35.
        var start = doorX + (doorX > spawnX ? 2f : -2f);
        Assert.Equal(start, victim.transform.position.X, 4);
        var sawBusyBeyondDoor = false;
        var cameInOffScreen = false;
        var wasWalkingIn = true;
        var halfWidth = stage.Camera.HalfExtents.X;
        stage.Host.StepUntil(
            () =>
            {
                var x = victim.transform.position.X;
                var beyondDoor = doorX > 0f ? x > doorX : x < doorX;
                if (beyondDoor && victim.touchInputParser != null)
                {
                    sawBusyBeyondDoor |= victim.touchInputParser.touchBusy;
                    Assert.True(victim.touchInputParser.touchBusy, "touch came back before the door was passed");
                }

                // Looks only at the first frame after WALKING_IN ends. The body is off the screen
                // when its right edge is left of the view or its left edge is right of it, so a
                // partly visible body already counts as in.
                if (wasWalkingIn && victim.state != VictimState.WALKING_IN)
                {
                    var body = victim.outsideViewRenderer!.bounds;
                    cameInOffScreen |= body.max.X < -halfWidth || body.min.X > halfWidth;
                    wasWalkingIn = false;
                }

                return victim.IsLoaded && VectorMath.SamePoint(victim.transform.position.XY(), spawn);
            },
            6000);

        // The check inside the loop runs only while a parser exists beyond the door; this proves
        // that it ran at least once and was not skipped all the way.
        Assert.True(sawBusyBeyondDoor);
        Assert.False(wasWalkingIn);
        Assert.False(cameInOffScreen, "the resident counted as in the room while still off the screen");
        Assert.Equal(VictimState.DEFAULT, victim.state);
        Assert.False(victim.touchInputParser!.touchBusy);
        Assert.Equal(1, stage.Spawned);
    }

    /// <summary>
    /// The last row leaves only 0.8 units between the edges, too little to wander, so that resident
    /// must idle on the spot.
    /// </summary>
    [Theory]
    [InlineData(-2.5f, 2.5f, 1, true)]
    [InlineData(-2.5f, 2.5f, 5, true)]
    [InlineData(-1f, 3f, 9, true)]
    [InlineData(-0.4f, 0.4f, 1, false)]
    public void AFreeResidentIdlesAndWandersOnlyBetweenTheEdges(float left, float right, int seed, bool wanders)
    {
        // A stage of its own, because the seed is given at construction and fixes the random
        // choices; each row therefore replays the same wandering.
        using var seeded = new ResidentStage(seed);
        seeded.WriteBundle(ResidentStage.FullAssets());
        ResidentStage.MarkWalk(left, right);
        var victim = seeded.AddResident(new Vector2(0f, ResidentStage.WalkLine));
        seeded.StepUntilLoaded(victim);

        var min = float.MaxValue;
        var max = float.MinValue;
        var idles = 0;
        string? last = null;
        var body = victim.transform.Find("Animator")!.gameObject.GetComponent<MeshAnimator>()!;
        // 2400 single frames, so that a brief step over an edge or off the walking line is caught
        // and not only the final position.
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            seeded.Host.Step();
            var p = victim.transform.position;
            min = MathF.Min(min, p.X);
            max = MathF.Max(max, p.X);
            Assert.Equal(ResidentStage.WalkLine, p.Y, 4);
            var playing = body.Animation != null ? body.Animation.name : null;
            // Counts changes into an idle animation, not frames of it. A replay under the same
            // name with no gap adds nothing, so two counts mean that something else came in
            // between.
            if (playing != last && playing is not null && playing.Contains("_Idle", StringComparison.Ordinal))
            {
                idles++;
            }

            last = playing;
        }

        Assert.True(idles >= 2, "the resident did not go back to idle");
        if (wanders)
        {
            Assert.InRange(min, left - 1e-4f, right);
            Assert.InRange(max, left, right + 1e-4f);
            // Standing still would pass both range checks, so the distance covered has to show
            // that it walked.
            Assert.True(max - min > 1f, "the resident never walked");
        }
        else
        {
            Assert.Equal(0f, max - min, 4);
        }
    }

    [Fact]
    public void AResidentOnAnInnerSpotWalksBackOutBeforeGoingToTheNewLure()
    {
        stage.WriteBundle(ResidentStage.FullAssets());
        var victim = stage.AddResident(new Vector2(0f, ResidentStage.WalkLine));
        stage.StepUntilLoaded(victim);
        var reached = new List<Vector2>();
        Messenger.AddListener<Vector2>(MessageTable.REACHED, reached.Add);
        var outer = ResidentStage.Mark("Spot", new Vector2(1.5f, ResidentStage.WalkLine)).transform;
        var inner = ResidentStage.Mark("Spot", new Vector2(2.2f, -1.3f)).transform;
        var elsewhere = ResidentStage.Mark("Spot", new Vector2(-1.5f, ResidentStage.WalkLine)).transform;
        // Order matters: the last spot is the final one, and the earlier ones lead to it. REACHED
        // is sent for the final spot only, so the first entry is the inner spot although the outer
        // one was passed before.
        var bed = new[] { outer, inner };
        var lamp = new[] { elsewhere };

        victim.storeTransforms!.Store(bed);
        victim.SpotChoice();
        stage.Host.StepUntil(() => reached.Count > 0, 3000);
        Assert.Equal(new Vector2(2.2f, -1.3f), reached[0]);
        Assert.Equal(2, victim.backTrackPositions.Count);

        victim.storeTransforms.Remove(bed);
        victim.storeTransforms.Store(lamp);
        victim.LureCheck();
        // Each variable keeps the first position just past a spot: 2.19 is 0.01 left of the inner
        // spot at 2.2, and 1.49 is 0.01 left of the outer one at 1.5. A straight line to the lamp
        // would show heights in between at both places.
        var leftInner = (Vector3?)null;
        var leftAt = (Vector3?)null;
        stage.Host.StepUntil(
            () =>
            {
                var p = victim.transform.position;
                if (leftInner is null && p.X < 2.19f)
                {
                    leftInner = p;
                }

                if (leftAt is null && p.X < 1.49f)
                {
                    leftAt = p;
                }

                return reached.Count > 1;
            },
            3000);

        // It went back the way it came (sideways at the inner spot's height to the outer spot), and only from there on.
        Assert.NotNull(leftInner);
        Assert.Equal(-1.3f, leftInner!.Value.Y, 4);
        Assert.NotNull(leftAt);
        Assert.Equal(ResidentStage.WalkLine, leftAt!.Value.Y, 4);
        Assert.Equal(new Vector2(-1.5f, ResidentStage.WalkLine), reached[1]);
        // The way back has been used up, and only the spot reached last is still remembered.
        Assert.Single(victim.backTrackPositions);
    }

    /// <summary>
    /// Both steps use the same delegate fields, so the second is started halfway through the first
    /// one's 0.5 second lead time, and "second" must then be recorded exactly once.
    /// </summary>
    [Fact]
    public void TheAnimationStepRunsTheNextActionAfterItsTimeAndANewStepCancelsTheOld()
    {
        stage.EnterRoom(RoomsHandler.NURSERY);
        stage.WriteBundle(ResidentStage.FullAssets());
        var victim = stage.AddResident(new Vector2(0f, ResidentStage.WalkLine));
        stage.StepUntilLoaderDone(victim);
        var ran = new List<string>();
        var pre = new List<float>();
        var scares = new List<string>();
        Messenger.AddListener<string>(MessageTable.PLAYING_SCARED_LARGE, scares.Add);

        victim.PostAnimationDelegate = () => ran.Add("first");
        victim.PreAnimationDelegate = pre.Add;
        victim.StartAnimationStep(victim.reactAnimator, 0.5f);
        stage.Host.StepSeconds(0.25f);
        victim.PostAnimationDelegate = () => ran.Add("second");
        victim.StartAnimationStep(victim.bigScareAnimator);
        Assert.Same(victim.bigScareAnimator, victim.activeAnimator);
        var length = victim.bigScareAnimator!.AnimationToPlayDuration();
        // Stops 0.1 seconds short of the animation's length and then goes 0.1 past it, which ties
        // the next action to the end of the animation within that margin.
        stage.Host.StepSeconds(length - 0.1f);
        Assert.Empty(ran);
        stage.Host.StepSeconds(0.2f);

        Assert.Equal(new[] { "second" }, ran);
        // Only the step that was given a lead time reports one; the scare starts without it and
        // adds no entry.
        Assert.Equal(new[] { 0.5f }, pre);
        Assert.Single(scares);
        Assert.StartsWith("oldman_ScaredLarge_", scares[0], StringComparison.Ordinal);
        Assert.Null(victim.activeAnimator);

        // Without an animator the step ends at once.
        victim.PostAnimationDelegate = () => ran.Add("none");
        // The 3 seconds are not waited for when there is nothing to play: two frames are enough
        // for the next action.
        victim.StartAnimationStep(null, 3f);
        stage.Host.Step(2);
        Assert.Equal(new[] { "second", "none" }, ran);
    }

    /// <summary>
    /// Each row names a message that must give touch back. The second tap, sent before that
    /// message, shows that the lock holds until then.
    /// </summary>
    [Theory]
    [InlineData(MessageTable.SMALL_BOO_FINISHED)]
    [InlineData(MessageTable.AFTER_SCARE)]
    [InlineData(MessageTable.AFTER_SPOTTED)]
    [InlineData(MessageTable.POST_SWITCH_ROOM)]
    public void ATapOnAFreeResidentBoosItOnceAndTouchComesBackWithTheMessage(string giveBack)
    {
        stage.WriteBundle(ResidentStage.FullAssets());
        var victim = stage.AddResident(new Vector2(0f, ResidentStage.WalkLine));
        stage.StepUntilLoaded(victim);
        stage.Host.Step(5);
        var onBody = stage.ScreenOf(new Vector2(0f, ResidentStage.WalkLine + 0.7f));

        stage.Host.Tap(onBody);
        stage.Host.Step(2);
        Assert.Equal(new[] { true }, stage.BooPresses);
        Assert.True(victim.touchInputParser!.touchBusy);

        stage.Host.Tap(onBody);
        stage.Host.Step(2);
        Assert.Single(stage.BooPresses);

        Messenger.Broadcast(giveBack);
        stage.Host.Tap(onBody);
        stage.Host.Step(2);
        Assert.Equal(new[] { true, true }, stage.BooPresses);

        // Being spotted takes touch away again.
        Messenger.Broadcast(giveBack);
        // The message just before this one lifted the lock left by the last tap, so the tap that
        // follows can only be refused because of the spotting.
        Messenger.Broadcast(MessageTable.GHOST_SPOTTED);
        stage.Host.Tap(onBody);
        stage.Host.Step(2);
        Assert.Equal(2, stage.BooPresses.Count);
    }

    [Fact]
    public void AFingerLiftedBesideTheResidentDoesNotBooIt()
    {
        stage.WriteBundle(ResidentStage.FullAssets());
        var victim = stage.AddResident(new Vector2(0f, ResidentStage.WalkLine));
        stage.StepUntilLoaded(victim);

        // The finger goes down on the body but comes up at (2, 1.5), well beside it. Where it is
        // lifted decides, and a press that leads to no boo must not lock touch either.
        stage.Host.Press(stage.ScreenOf(new Vector2(0f, ResidentStage.WalkLine + 0.7f)));
        stage.Host.Step();
        stage.Host.MoveTo(stage.ScreenOf(new Vector2(2f, 1.5f)));
        stage.Host.Release();
        stage.Host.Step(2);

        Assert.Empty(stage.BooPresses);
        Assert.False(victim.touchInputParser!.touchBusy);
    }

    /// <summary>
    /// The message carries false for the first hint and true for the second. Stepping to 9.5 and
    /// then 10.5 seconds brackets the first, and 14.5 and 15.5 seconds after the restart bracket
    /// the second.
    /// </summary>
    [Theory]
    [InlineData(RoomsHandler.KITCHEN, true)]
    [InlineData(RoomsHandler.ATTIC, false)]
    public void HintsComeAfterTheirTimesTheSecondNeverBeforeTheFirstAndNeverInTheAttic(string room, bool hints)
    {
        stage.EnterRoom(room);
        stage.WriteBundle(ResidentStage.FullAssets());
        var victim = stage.AddResident(new Vector2(0f, ResidentStage.WalkLine));
        var help = new List<bool>();
        Messenger.AddListener<bool>(MessageTable.GIVE_HELP, help.Add);
        stage.StepUntilLoaded(victim);

        stage.Host.StepSeconds(9.5f);
        Assert.Empty(help);
        stage.Host.StepSeconds(1f);
        Assert.Equal(hints ? new[] { false } : Array.Empty<bool>(), help);
        Assert.Equal(hints, VictimContainer.displayedHelp);

        // The second watcher ended when the first hint had not been given; it waits for the next restart.
        stage.Host.StepSeconds(20f);
        Assert.Equal(hints ? 1 : 0, help.Count);
        // Restarting does not repeat the first hint, since displayedHelp is already set; in the
        // attic it stays false, so the second has nothing to follow.
        victim.StartHintWatchers();
        stage.Host.StepSeconds(14.5f);
        Assert.Equal(hints ? 1 : 0, help.Count);
        stage.Host.StepSeconds(1f);
        Assert.Equal(hints ? new[] { false, true } : Array.Empty<bool>(), help);
        Assert.Equal(hints, VictimContainer.displayedSecondHelp);
    }

    [Fact]
    public void AZoomHidesTheResidentAndTheResetShowsOnlyWhatWasShown()
    {
        stage.WriteBundle(ResidentStage.FullAssets());
        var victim = stage.AddResident(new Vector2(0f, ResidentStage.WalkLine));
        stage.StepUntilLoaded(victim);
        var renderers = victim.GetComponentsInChildren<Renderer>(true);
        // The indexes 0 to 2 are used below, and one renderer is switched off beforehand to tell
        // "restore" from "show everything".
        Assert.True(renderers.Length >= 3);
        renderers[1].enabled = false;

        // A reset with no stop before it must change nothing, so the hidden renderer stays hidden.
        Messenger.Broadcast(MessageTable.ZOOM_RESET);
        Assert.False(renderers[1].enabled);
        Assert.True(renderers[0].enabled);

        Messenger.Broadcast(MessageTable.STOP_VICTIM);
        Assert.All(renderers, r => Assert.False(r.enabled));
        Assert.True(victim.stoppedByZoom);

        Messenger.Broadcast(MessageTable.ZOOM_RESET);
        Assert.True(renderers[0].enabled);
        Assert.False(renderers[1].enabled);
        Assert.True(renderers[2].enabled);
        Assert.False(victim.stoppedByZoom);
    }

    [Fact]
    public void ADisabledResidentLetsGoOfItsBundleAndOfTheHouse()
    {
        stage.WriteBundle(ResidentStage.FullAssets());
        var victim = stage.AddResident(new Vector2(0f, ResidentStage.WalkLine));
        stage.StepUntilLoaded(victim);
        // Taken before the resident is destroyed, so that the animation itself can be checked
        // afterwards: once its bundle is let go, it compares equal to null.
        var idle = victim.idleAnimator!.animations![0]!;
        var heartBeatStops = 0;
        Messenger.AddListener(MessageTable.STOP_HEART_BEAT, () => heartBeatStops++);

        EngineObject.Destroy(victim.gameObject);
        stage.Host.Step();

        Assert.True(idle == null, "the animations stayed loaded");
        Assert.False(VictimMetaData.HasCurrentVictim);
        Assert.Equal(1, heartBeatStops);
    }
}
