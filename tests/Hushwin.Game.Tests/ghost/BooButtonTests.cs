/*
 * Tests the on-screen boo button: which touches it accepts, which look and animation it shows, and
 * when its heartbeat sound plays. AddButton builds the button on a GhostStage with named test
 * animations, and each test then sends taps, bus messages or delegate calls and reads the result
 * through Playing, the button's state or the list of requests. Animation lengths are set in
 * AddButton, and the waits in the tests are chosen to outlast them. AddButton has to run before
 * Tap or Playing is used.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;
using State = Hushwin.Game.BooButtonContainer.ButtonState;

namespace Hushwin.Game.Tests;

public sealed class BooButtonTests : IDisposable
{
    /// <summary>
    /// World position of the button. Tap converts it to screen pixels, so the two can't drift
    /// apart.
    /// </summary>
    private static readonly Vector2 ButtonAt = new(3f, -1.5f);

    private readonly GhostStage stage = new();
    /// <summary>
    /// Holds the payload of each BOO_BUTTON_PRESSED message in order, so its length is the number
    /// of accepted presses.
    /// </summary>
    private readonly List<bool> requests = new();
    private BooButtonContainer button = null!;
    private MeshAnimator buttonAnimator = null!;
    private AudioSource heartbeat = null!;

    public BooButtonTests()
    {
        Messenger.AddListener<bool>(MessageTable.BOO_BUTTON_PRESSED, requests.Add);
    }

    /// <summary>
    /// Names the ghost delegate a test row should call. It has to be public because a public test
    /// method takes it as a parameter.
    /// </summary>
    public enum Notice
    {
        Far,
        CloseVisible,
        CloseHidden,
    }

    public void Dispose() => stage.Dispose();

    [Fact]
    public void APressAsksForADistantBooAndTheButtonRestsUntilThatBooIsOver()
    {
        AddButton();
        Assert.Equal("DefaultLoop0", Playing());

        Tap();
        Assert.Equal(new[] { false }, requests);
        Assert.Equal("DefaultPress0", Playing());
        // The press animation lasts 0.35 s, so after 0.45 s the button is back in its loop. It
        // looks ready again but still ignores the tap that follows.
        stage.Host.StepSeconds(0.45f);
        Assert.Equal("DefaultLoop0", Playing());
        Tap();
        Assert.Single(requests);

        // The end of the boo is what arms the button again, not the end of its animation.
        Messenger.Broadcast(MessageTable.SMALL_BOO_FINISHED);
        Tap();

        Assert.Equal(new[] { false, false }, requests);
    }

    [Theory]
    [InlineData(MessageTable.SMALL_BOO_FINISHED)]
    [InlineData(MessageTable.AFTER_SCARE)]
    [InlineData(MessageTable.AFTER_SPOTTED)]
    [InlineData(MessageTable.POST_SWITCH_ROOM)]
    [InlineData(MessageTable.GHOST_REVEALED)]
    public void BeingSpottedOrLockedInTakesTheTouchAwayAndEachOfTheseGivesItBack(string enabling)
    {
        AddButton();
        // Each enabling message is tried after both disabling ones, so the five rows cover ten
        // pairs. The only tap made while touch is enabled comes after the loop, which keeps the
        // list empty until then.
        foreach (var disabling in new[] { MessageTable.GHOST_SPOTTED, MessageTable.GHOST_LOCKED_IN })
        {
            Messenger.Broadcast(disabling);
            Assert.False(button.touchEnabled);
            Tap();
            Assert.Empty(requests);

            Messenger.Broadcast(enabling);
            Assert.True(button.touchEnabled);
            Assert.Equal("DefaultLoop0", Playing());
        }

        Tap();
        Assert.Equal(new[] { false }, requests);
    }

    /// <summary>
    /// Being close to a hidden ghost and being nervous each raise the look by one step: neither
    /// gives DEFAULT, one gives MEDIUM_SCARY, both give LARGE_SCARY. At a far distance the nerves
    /// don't matter.
    /// </summary>
    [Theory]
    [InlineData(Notice.Far, false, State.DEFAULT, "DefaultLoop0")]
    [InlineData(Notice.Far, true, State.DEFAULT, "DefaultLoop0")]
    [InlineData(Notice.CloseVisible, false, State.DEFAULT, "DefaultLoop0")]
    [InlineData(Notice.CloseVisible, true, State.MEDIUM_SCARY, "MediumStart0")]
    [InlineData(Notice.CloseHidden, false, State.MEDIUM_SCARY, "MediumStart0")]
    [InlineData(Notice.CloseHidden, true, State.LARGE_SCARY, "LargeStart0")]
    public void TheGhostsNoticesChooseTheLookByTheResidentsNerves(Notice notice, bool nervous, State look, string shown)
    {
        stage.EnterRoom("Kitchen");
        var ghost = stage.AddGhost();
        AddButton();
        stage.Host.StepSeconds(0.25f);
        var resident = new GameObject("Resident") { tag = GhostContainer.VictimTag }.AddComponent<VictimContainer>();
        // The field is set directly and no SPAWN is broadcast, so the look has to come from the
        // resident's current nerves and not from its delegates.
        resident.nervous = nervous;

        (notice switch
        {
            Notice.Far => ghost.OnFarStateDelegate,
            Notice.CloseVisible => ghost.OnCloseVisibleStateDelegate,
            _ => ghost.OnCloseHiddenStateDelegate,
        })!.Invoke();

        Assert.Same(ghost, button.ghost);
        Assert.Equal(look, button.state);
        // The previous state already equals the new one once the change is done, so the same
        // notice would not look like a fresh change.
        Assert.Equal(look, button.previousState);
        Assert.Equal(shown, Playing());
        // Longer than the 0.3 s start animation, so a scary look has moved on to its loop. The
        // default look was in its loop all along.
        stage.Host.StepSeconds(0.5f);
        Assert.Equal(look switch { State.DEFAULT => "DefaultLoop0", State.MEDIUM_SCARY => "MediumLoop0", _ => "LargeLoop0" }, Playing());

        Tap();
        Assert.Equal(look switch { State.DEFAULT => "DefaultPress0", State.MEDIUM_SCARY => "MediumPress0", _ => "LargePress0" }, Playing());
    }

    [Fact]
    public void TheHeartBeatsWhileTheSpawnedResidentIsNervousAndStopsWhenItCalmsOrTheScreenFades()
    {
        AddButton();
        var resident = new GameObject("Resident") { tag = GhostContainer.VictimTag };
        var victim = resident.AddComponent<VictimContainer>();
        // The button learns of the resident through this message. The nervous and calm delegates
        // below have subscribers only after it.
        Messenger.Broadcast(MessageTable.SPAWN, resident);
        Assert.Same(victim, button.victimContainer);

        victim.OnNervousDelegate!.Invoke();
        Assert.True(heartbeat.isPlaying);
        victim.OnCalmDelegate!.Invoke();
        Assert.False(heartbeat.isPlaying);
        // The heart is started again so that the fade has something to stop. The resident is still
        // nervous at that point.
        victim.OnNervousDelegate.Invoke();
        Messenger.Broadcast(MessageTable.FADE_TO_BLACK, 0.5f);

        Assert.False(heartbeat.isPlaying);
    }

    [Fact]
    public void ASpawnWithoutAResidentLeavesTheHeartbeatAlone()
    {
        AddButton();

        // The object has no VictimContainer, so the button must take nothing from it and must not
        // fail either.
        Messenger.Broadcast(MessageTable.SPAWN, new GameObject("Lamp"));

        Assert.Null(button.victimContainer);
        Assert.False(heartbeat.isPlaying);
    }

    [Fact]
    public void ButtonFramesAllocateNothing()
    {
        AddButton();
        // Warm-up frames, so that one-time allocations from first calls are not counted.
        stage.Host.Step(120);

        // Counts the current thread only, so work on other threads can't disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        stage.Host.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Confirms that the button was still animating, so the zero below was measured on a live
        // button.
        Assert.Equal("DefaultLoop0", Playing());
        Assert.Equal(0L, allocated);
    }

    private void AddButton()
    {
        var go = new GameObject("BooButton");
        // Kept inactive while it is built and activated at the end, when the animation lists and
        // the child animator are in place.
        go.SetActive(false);
        go.transform.position = new Vector3(ButtonAt.X, ButtonAt.Y, -2.5f);
        GhostStage.Box(go, "CBArea", new Vector2(-0.35f, -0.35f), new Vector2(0.7f, 0.7f));
        // Must match the area name given to the box above, as the parser finds its touch area by
        // that name.
        go.AddComponent<TouchInputParser>().areaTestName = "CBArea";
        heartbeat = go.AddComponent<AudioSource>();
        // 2205 samples at 22050 Hz last 0.1 s. Looping keeps isPlaying true until the button
        // itself stops the sound.
        heartbeat.clip = new AudioClip("heartbeat_loop", new float[2205], 1, 22050);
        heartbeat.loop = true;
        var animatorObject = new GameObject(LightAnimationComponent.AnimatorChildName);
        animatorObject.transform.SetParent(go.transform, false);
        buttonAnimator = animatorObject.AddComponent<MeshAnimator>();
        button = go.AddComponent<BooButtonContainer>();
        // Each list holds one animation, named with its index, such as "DefaultStart0". The last
        // argument is its length in seconds. Keep the waits in the tests longer than these start
        // and press lengths.
        button.defaultStateStartAnimations = GhostTables.List("DefaultStart", 1, 0.3f);
        button.defaultStateLoopAnimations = GhostTables.List("DefaultLoop", 1, 1.2f);
        button.defaultStatePressAnimations = GhostTables.List("DefaultPress", 1, 0.35f);
        button.mediumScareStateStartAnimations = GhostTables.List("MediumStart", 1, 0.3f);
        button.mediumScareStateLoopAnimations = GhostTables.List("MediumLoop", 1, 1.2f);
        button.mediumScareStatePressAnimations = GhostTables.List("MediumPress", 1, 0.35f);
        button.largeScareStateStartAnimations = GhostTables.List("LargeStart", 1, 0.3f);
        button.largeScareStateLoopAnimations = GhostTables.List("LargeLoop", 1, 1.2f);
        button.largeScareStatePressAnimations = GhostTables.List("LargePress", 1, 0.35f);
        go.SetActive(true);
        stage.Host.Step();
    }

    private void Tap()
    {
        stage.Host.Tap(GhostStage.Screen(ButtonAt));
        // The extra step lets the button act on the finished tap before the test looks at it.
        stage.Host.Step();
    }

    private string? Playing() => buttonAnimator.Animation != null ? buttonAnimator.Animation.name : null;
}
