/*
 * Checks how a hotspot chest reacts while a simulated finger drags the ghost over it, drops it in
 * and takes it out again. Setup builds a kitchen holding the chest and the ghost, DragFingerTo
 * moves the finger over a number of frames, and Showing names the chest animation that is on,
 * which is how the tests follow its state. Messages travel through the static Messenger: the
 * constructor records two kinds, and some tests broadcast the ones the chest answers to. Setup has
 * to run before the other helpers, because they read the ghost and the chest art it creates.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class HotSpotTests : IDisposable
{
    // A chest standing at (1.5, -1.5): depth box and drop area x 0.9 to 2.1, y -1.5 to -0.3; its spot at (1.5, -0.9).
    private static readonly Vector2 ChestAt = new(1.5f, -1.5f);
    /// <summary>
    /// Inside the drop area, 0.4 above the chest's base line at y -1.5.
    /// </summary>
    private static readonly Vector2 OverTheChest = new(1.5f, -1.1f);
    /// <summary>
    /// Well to the left of the drop area, which begins at x 0.9.
    /// </summary>
    private static readonly Vector2 AwayFromIt = new(-2f, 0.5f);

    private readonly GhostStage stage = new();
    /// <summary>
    /// Collects the arguments of GO_TO_HOT_SPOT in order, so a test can check both how often the
    /// ghost was sent in and with which flag.
    /// </summary>
    private readonly List<(Transform? Spot, bool Tutorial)> sentIn = new();
    private MeshAnimator chestArt = null!;
    private int tutorialMessages;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the list and the counter start empty. The
    /// stage is a field initialiser and therefore exists before these listeners are added.
    /// </summary>
    public HotSpotTests()
    {
        Messenger.AddListener<Transform, bool>(MessageTable.GO_TO_HOT_SPOT, (spot, tutorial) => sentIn.Add((spot, tutorial)));
        Messenger.AddListener(MessageTable.GHOST_IN_TUTORIAL_HOTSPOT, () => tutorialMessages++);
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Leaving early must not cut the reveal short. Five frames after the drag turns back, Reveal
    /// is still on; 0.6 s outlasts its 0.5 s, so StopReveal follows, and another 0.4 s brings
    /// Reset.
    /// </summary>
    [Fact]
    public void DraggedOverAndAwayBeforeTheRevealEndsItFinishesTheRevealAndThenCloses()
    {
        var chest = Setup();
        Assert.Equal("Reset", Showing());

        DragFingerTo(OverTheChest, 20);
        Assert.Equal("Reveal", Showing());
        Assert.True(chest.touchInside);
        DragFingerTo(AwayFromIt, 5);
        Assert.Equal("Reveal", Showing());
        stage.Host.StepSeconds(0.6f);
        Assert.Equal("StopReveal", Showing());
        stage.Host.StepSeconds(0.4f);

        Assert.Equal("Reset", Showing());
        Assert.False(chest.touchInside);
    }

    [Fact]
    public void AGhostHoveringOverItKeepsItOpenUntilItLeaves()
    {
        Setup();
        DragFingerTo(OverTheChest, 20);
        // Sixty frames are about 1 s, twice the length of the reveal, so the animation has run out
        // while the ghost is still above the chest.
        for (var i = 0; i < 60; i++)
        {
            stage.Host.MoveTo(GhostStage.Screen(OverTheChest));
        }

        Assert.Equal("Reveal", Showing());
        Assert.False(chestArt.IsPlaying, "the reveal ended and the chest stays open");
        DragFingerTo(AwayFromIt, 10);

        Assert.Equal("StopReveal", Showing());
    }

    [Fact]
    public void DroppedInTheGhostIsSentToTheSpotAndTheHotspotHidesItThenLoops()
    {
        var inside = 0;
        var chest = Setup(c => c.GhostInsideHotspotDelegate = () => inside++);
        // The chest's own touch is busy for as long as the ghost is inside; the boo test below
        // checks that it is freed again.
        var ownTouch = chest.interactTouch!;
        DragFingerTo(OverTheChest, 20);
        stage.Host.Release();

        Assert.Equal(new[] { (chest.ghostSpot, false) }, sentIn);
        Assert.True(chest.ContainsGhost());
        Assert.True(ownTouch.touchBusy);
        Assert.Equal(1, inside);
        // The ghost first has to travel to the spot. By 0.4 s it has arrived and HideStart is on;
        // 0.5 s later that animation has ended and the looping Hide has taken over.
        stage.Host.StepSeconds(0.4f);
        Assert.Equal("HideStart", Showing());
        stage.Host.StepSeconds(0.5f);
        Assert.Equal("Hide", Showing());
        Assert.True(chestArt.IsPlaying);
    }

    [Fact]
    public void TheTutorialHotspotAnnouncesItselfOnceAndOnlyTheFirstDropCarriesTheFlag()
    {
        var chest = Setup(c => c.tutorialhotspot = true);
        DragFingerTo(OverTheChest, 20);
        stage.Host.Release();
        // The announcement does not come with the drop itself: it is still missing 1.8 s after the
        // release and has come by 2.2 s.
        stage.Host.StepSeconds(1.8f);
        Assert.Equal(0, tutorialMessages);
        stage.Host.StepSeconds(0.4f);
        Assert.Equal(1, tutorialMessages);

        // Let out and dropped in again.
        stage.Ghost.UnlockInputs();
        // Pressing where the ghost now hides picks it up, which empties the chest. Inputs are
        // unlocked first so that the press can reach the ghost.
        stage.Host.Press(GhostStage.Screen(new Vector2(stage.GhostPosition.X, stage.GhostPosition.Y)));
        Assert.False(chest.ContainsGhost());
        DragFingerTo(AwayFromIt, 20);
        DragFingerTo(OverTheChest, 20);
        stage.Host.Release();
        // Three seconds are longer than the 2.2 s within which the first announcement came, so a
        // second one would have shown up by now.
        stage.Host.StepSeconds(3f);

        Assert.Equal(new[] { (chest.ghostSpot, true), (chest.ghostSpot, false) }, sentIn);
        Assert.Equal(1, tutorialMessages);
    }

    [Fact]
    public void ABooFromHidingClosesTheHotspotAndTellsTheSwitchableObject()
    {
        var left = 0;
        var chest = Setup(c => c.GhostLeftHotspotDelegate = () => left++);
        DragFingerTo(OverTheChest, 20);
        stage.Host.Release();
        // Long enough for the way to the spot and the 0.5 s of HideStart, so the boo meets a ghost
        // that is fully hidden.
        stage.Host.StepSeconds(1.5f);
        Assert.Equal("Hide", Showing());

        // The broadcast is handled on the spot: the chest is empty, its touch free and StopReveal
        // on before another frame runs.
        Messenger.Broadcast(MessageTable.HIDDEN_BIG_BOO);

        Assert.False(chest.ContainsGhost());
        Assert.False(chest.interactTouch!.touchBusy);
        Assert.Equal(1, left);
        Assert.Equal("StopReveal", Showing());
        stage.Host.StepSeconds(0.5f);
        Assert.Equal("Reset", Showing());
    }

    /// <summary>
    /// Taking the ghost out by finger opens the chest with RevealMax instead of Reveal. The ghost
    /// is still over the chest at that moment, so touchInside is true at once, and the chest closes
    /// only after the finger has moved away.
    /// </summary>
    [Fact]
    public void PickingTheGhostUpBringsItOutWithTheWideReveal()
    {
        var chest = Setup();
        DragFingerTo(OverTheChest, 20);
        stage.Host.Release();
        stage.Host.StepSeconds(1.5f);

        stage.Host.Press(GhostStage.Screen(new Vector2(stage.GhostPosition.X, stage.GhostPosition.Y)));

        Assert.False(chest.ContainsGhost());
        Assert.Equal("RevealMax", Showing());
        Assert.True(chest.touchInside);
        DragFingerTo(AwayFromIt, 10);
        stage.Host.StepSeconds(0.6f);
        Assert.Equal("Reset", Showing());
    }

    /// <summary>
    /// The broadcast blocks hotspots for the 1 s it carries. A drop after 0.5 s falls within that
    /// time and is refused, while one after 1.2 s is accepted, though the ghost hovered over the
    /// chest all along.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.2f, true)]
    public void WhileTheGhostsBooAnimationPlaysNoHotspotTakesIt(float dropAfter, bool taken)
    {
        var chest = Setup();
        DragFingerTo(OverTheChest, 20);
        Messenger.Broadcast(MessageTable.ANIMATING_GHOST, 1f);
        // Each move takes one frame of 1/60 s, so 0.5 s comes to about 30 moves with the finger
        // held still over the chest.
        for (var t = 0f; t < dropAfter; t += 1f / 60f)
        {
            stage.Host.MoveTo(GhostStage.Screen(OverTheChest));
        }

        stage.Host.Release();

        Assert.Equal(taken, chest.ContainsGhost());
        Assert.Equal(taken ? 1 : 0, sentIn.Count);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AGhostBehindTheFurnitureGetsInOnlyWhereThatIsAllowed(bool canEnterFromBehind, bool taken)
    {
        // Coming from above, the ghost passes behind the chest.
        var chest = Setup(c => c.canEnterFromBehind = canEnterFromBehind, new Vector2(1.5f, 1.5f));
        DragFingerTo(OverTheChest, 40);
        // Guards the premise: without the ghost really being behind the chest, the two cases would
        // not differ for the reason under test.
        Assert.True(stage.Ghost.GetDepthHandler()!.IsDepthAreaBehindOther(chest.depthObjectContainer!.GetDepthHandler()!));
        Assert.Equal(taken, chest.touchInside);

        stage.Host.Release();

        Assert.Equal(taken, chest.ContainsGhost());
    }

    [Fact]
    public void OnlyTheGhostArrivingAtItsOwnSpotStartsTheHideAnimations()
    {
        var chest = Setup();
        // Called directly, so no ghost is on its way and the arrival messages below are the only
        // ones that can start HideStart.
        chest.OnGhostInside();

        // The message carries a position, and the chest compares it with its own spot at (1.5,
        // -0.9). An arrival at (0, 0) belongs to another hotspot and leaves it at Reset.
        Messenger.Broadcast(MessageTable.REACHED_HOT_SPOT, new Vector2(0f, 0f));
        Assert.Equal("Reset", Showing());
        Messenger.Broadcast(MessageTable.REACHED_HOT_SPOT, new Vector2(1.5f, -0.9f));
        Assert.Equal("HideStart", Showing());
    }

    [Fact]
    public void AHotspotWithoutItsSpotSaysSo()
    {
        // This object is active while it is built and has a drop area but no GhostSpot child. The
        // error is expected straight after AddComponent, without a frame in between.
        var go = new GameObject("Basket");
        GhostStage.Box(go, HotSpotContainer.ReleaseAreaName, new Vector2(-0.5f, 0f), new Vector2(1f, 1f));
        go.AddComponent<HotSpotContainer>();

        Assert.True(stage.Host.Logged("Hotspot Basket is missing it's GhostSpot", LogType.Error));
    }

    [Fact]
    public void DraggingTheGhostOverAndAroundAHotspotAllocatesNothingOnceWarm()
    {
        // Switched off so that a growing sound history cannot count as an allocation.
        AudioSystem.RecordHistory = false;
        Setup();
        var from = GhostStage.Screen(new Vector2(-1f, 0f));
        var to = GhostStage.Screen(new Vector2(-0.2f, 1f));
        DragFingerTo(new Vector2(-1f, 0f), 10);
        // A warm-up with the same path as the measured loop, so one-time costs such as JIT
        // compilation and first-use buffers fall outside the measurement.
        for (var i = 0; i < 500; i++)
        {
            stage.Host.MoveTo(Vector2.Lerp(from, to, (i % 30) / 30f));
        }

        // Allocated before the first reading; the loop only fills it. Samples at i = 0, 25, 50 and
        // so on fall on the path steps 0, 25, 20, 15, 10 and 5, so a ghost that follows the finger
        // gives more than three distinct positions.
        var seen = new float[20];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            stage.Host.MoveTo(Vector2.Lerp(from, to, (i % 30) / 30f));
            if (i % 25 == 0)
            {
                seen[i / 25] = MathF.Round(stage.GhostPosition.X, 2);
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(seen.Distinct().Count() > 3, "the ghost really moved");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A kitchen with the chest, entered from below by default (so the ghost is in front of it), and the ghost at
    /// <paramref name="ghostAt"/>; the chest's hotspot animations are named after their use.
    /// </summary>
    private HotSpotContainer Setup(Action<HotSpotContainer>? configure = null, Vector2? ghostAt = null)
    {
        HotSpotContainer chest = null!;
        stage.EnterRoom("Kitchen", root =>
        {
            var go = new GameObject("Chest");
            // The object stays inactive while it is built, so the components wake only after the
            // areas, the spot, the animation lists and the caller's configure are in place.
            go.SetActive(false);
            go.transform.SetParent(root.transform, false);
            go.transform.position = new Vector3(ChestAt, 0f);
            // The two vectors are the lower left corner relative to the chest and the size: 1.5 -
            // 0.6 gives x 0.9, and 1.2 more gives 2.1. The three boxes are alike, so a finger over
            // one is over the others.
            GhostStage.Box(go, "DepthArea", new Vector2(-0.6f, 0f), new Vector2(1.2f, 1.2f));
            GhostStage.Box(go, HotSpotContainer.ReleaseAreaName, new Vector2(-0.6f, 0f), new Vector2(1.2f, 1.2f));
            GhostStage.Box(go, "TouchArea", new Vector2(-0.6f, 0f), new Vector2(1.2f, 1.2f));
            var depth = go.AddComponent<DepthObjectContainer>();
            depth.boxName = "DepthArea";
            depth.groundedObject = true;
            go.AddComponent<TouchInputParser>();
            GhostStage.Marker(HotSpotContainer.GhostSpotName, new Vector2(1.5f, -0.9f), go.transform);
            var body = new GameObject(LightAnimationComponent.AnimatorChildName);
            body.transform.SetParent(go.transform, false);
            chestArt = body.AddComponent<MeshAnimator>();
            chest = go.AddComponent<HotSpotContainer>();
            // The last number is the length in seconds. The waits in the tests are built on these
            // lengths, so changing one means checking those waits as well.
            chest.resetAnimations = GhostTables.List("Reset", 1, 1f);
            chest.revealHotSpotAnimations = GhostTables.List("Reveal", 1, 0.5f);
            chest.revealMaxAnimations = GhostTables.List("RevealMax", 1, 0.5f);
            chest.stopRevealAnimations = GhostTables.List("StopReveal", 1, 0.4f);
            chest.hideGhostStartAnimations = GhostTables.List("HideStart", 1, 0.5f);
            chest.hideGhostAnimations = GhostTables.List("Hide", 1, 0.8f);
            configure?.Invoke(chest);
            go.SetActive(true);
        });

        // The default start lies below the chest's base at y -1.5, which puts the ghost in front
        // of it in depth.
        stage.AddGhost(ghostAt ?? new Vector2(-1f, -1.9f));
        stage.Host.Step(8);
        return chest;
    }

    /// <summary>The chest's animation, without its variant number.</summary>
    private string? Showing() => chestArt.Animation != null ? chestArt.Animation.name.TrimEnd('0') : null;

    /// <summary>
    /// Continues from the finger's present position if it is down; otherwise it starts on the
    /// ghost, so the press picks the ghost up. The finger stays down afterwards, which lets calls
    /// follow one another until the test releases it.
    /// </summary>
    private void DragFingerTo(Vector2 finger, int frames)
    {
        var from = stage.Host.Input.FingerPosition(0) ?? GhostStage.Screen(new Vector2(stage.GhostPosition.X, stage.GhostPosition.Y));
        stage.Host.Drag(from, GhostStage.Screen(finger), frames);
    }
}
