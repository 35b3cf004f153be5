/*
 * Tests two room effects on a PropStage: a spider that drops on its thread some time after a room
 * is entered, and lightning that flashes at random intervals. Both take their cue from broadcasts:
 * PRE_SWITCH_ROOM puts the spider back, and POST_SWITCH_ROOM starts the wait for the spider or the
 * storm. Their waits are random between 1 and 2 s, so the tests either step until something
 * happens or step well past 2 s before checking. Random choices are judged by their bounds and by
 * counts over many runs, not by exact results.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests.Props;

/// <summary>The spider on its thread and the lightning of the windows.</summary>
public sealed class WeatherAndSpiderTests : IDisposable
{
    private static readonly Vector3 Top = new(1f, 2f, -1.5f);

    private readonly PropStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Builds the spider inactive so that its settings are in place when it starts, then sends the
    /// PRE_SWITCH_ROOM that comes before an entry. With stepFirst false that broadcast arrives
    /// before the spider has had a frame. The web base hangs 1 above the spider's place, and the
    /// default chance of 1 lets the tests count on a drop.
    /// </summary>
    private SpiderContainer Spider(float chance = 1f, bool stepFirst = true)
    {
        var go = new GameObject("Spider");
        go.SetActive(false);
        go.transform.position = Top;
        PropStage.Box(go, "TouchArea", new Vector2(-0.5f, -0.5f), new Vector2(1f, 1f));
        go.AddComponent<TouchInputParser>().areaTestName = "TouchArea";
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<SpringJoint2D>();
        go.AddComponent<LineRenderer>();
        go.AddComponent<AudioSource>().clip = TestAnimations.Clip("spider");
        var body = new GameObject("Animator");
        body.transform.SetParent(go.transform, false);
        body.AddComponent<MeshFilter>();
        body.AddComponent<MeshRenderer>();
        body.AddComponent<MeshAnimator>();
        var web = new GameObject("WebBase");
        web.transform.position = Top + new Vector3(0f, 1f, 0f);
        var spider = go.AddComponent<SpiderContainer>();
        spider.entryChance = chance;
        spider.entryTimeMin = 1f;
        spider.entryTimeMax = 2f;
        spider.webBase = web.transform;
        spider.idleAnimation = TestAnimations.Make("Spider_Idle", 4, 0.4f);
        spider.pressAnimation = TestAnimations.Make("Spider_Press", 4, 0.4f);
        go.SetActive(true);
        if (stepFirst)
        {
            stage.Host.Step();
        }

        Messenger.Broadcast(MessageTable.PRE_SWITCH_ROOM, stage.Room);
        return spider;
    }

    /// <summary>
    /// Renames the stage's one room instead of building another, because the spider goes by the
    /// name of the room in play. Call it after Spider, which has already sent the first half of the
    /// switch.
    /// </summary>
    private void EnterRoom(string room)
    {
        stage.Room.gameObject.name = room;
        Messenger.Broadcast(MessageTable.POST_SWITCH_ROOM);
    }

    private static MeshAnimator Animator(SpiderContainer spider) => spider.GetComponentInChildren<MeshAnimator>()!;

    [Fact]
    public void OnARoomEntryTheSpiderShowsDropsAfterAWhileAndPlaysItsSound()
    {
        var spider = Spider();
        Assert.False(spider.GetComponent<LineRenderer>()!.enabled);
        Assert.False(Animator(spider).GetComponent<MeshRenderer>()!.enabled);

        EnterRoom(RoomsHandler.KITCHEN);
        Assert.True(Animator(spider).GetComponent<MeshRenderer>()!.enabled);
        Assert.True(spider.GetComponent<LineRenderer>()!.enabled);
        Assert.False(spider.IsDropped);
        // The drop comes after the random wait, so the test steps until it happens and then checks
        // the clock: at least 1 s, and at most 2 s plus a little for whole frames. The sound is
        // not yet playing at the drop and has to follow within 0.4 s.
        Assert.True(stage.Host.StepUntil(() => spider.IsDropped, 200));

        Assert.InRange(stage.Host.Runtime.Clock.Time, 1f, 2.1f);
        Assert.Equal("Spider_Idle", Animator(spider).Animation!.name);
        Assert.Equal(-1, Animator(spider).Loop);
        Assert.False(spider.GetComponent<AudioSource>()!.isPlaying);
        stage.Host.StepSeconds(0.4f);
        Assert.True(spider.GetComponent<AudioSource>()!.isPlaying);
        stage.Host.Step();
        // The second point of the thread is fixed at the web base, 1 above the spider's starting
        // place.
        Assert.Equal(Top + new Vector3(0f, 1f, 0f), spider.GetComponent<LineRenderer>()!.GetPosition(1));
    }

    /// <summary>
    /// The rows differ in nothing but the room's name. The 2.5 s outlast the longest wait of 2 s,
    /// so a spider still up by then is not coming; the nursery row shows that it would have
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(RoomsHandler.ATTIC, false)]
    [InlineData(RoomsHandler.STAIRS_EAST, false)]
    [InlineData(RoomsHandler.NURSERY, true)]
    public void TheSpiderNeverComesDownInTheAtticOrOnTheEastStairs(string room, bool drops)
    {
        var spider = Spider();

        EnterRoom(room);
        stage.Host.StepSeconds(2.5f);

        Assert.Equal(drops, spider.IsDropped);
    }

    [Fact]
    public void AfterTheEndOfPlayTheSpiderStaysAway()
    {
        var spider = Spider();

        Messenger.Broadcast(MessageTable.END_ALL_THINGS);
        EnterRoom(RoomsHandler.KITCHEN);
        stage.Host.StepSeconds(2.5f);

        Assert.False(spider.IsDropped);
    }

    /// <summary>
    /// The boo comes before any frame has passed, while the drop is still waiting, and must cancel
    /// it. In the next test the same message reaches a spider that is already down.
    /// </summary>
    [Fact]
    public void ABooFromHidingCallsOffADropStillToCome()
    {
        var spider = Spider();
        EnterRoom(RoomsHandler.KITCHEN);

        Messenger.Broadcast(MessageTable.HIDDEN_BIG_BOO);
        stage.Host.StepSeconds(2.5f);

        Assert.False(spider.IsDropped);
    }

    [Fact]
    public void ABooFromHidingCutsTheThreadOfADanglingSpider()
    {
        var spider = Spider();
        EnterRoom(RoomsHandler.KITCHEN);
        stage.Host.StepSeconds(2.5f);

        Messenger.Broadcast(MessageTable.HIDDEN_BIG_BOO);

        // Both the spring joint and the drawn line go, so the spider is no longer held and no
        // thread is left in the air. Touch turns busy so that the falling spider cannot be tapped.
        Assert.False(spider.GetComponent<SpringJoint2D>()!.enabled);
        Assert.False(spider.GetComponent<LineRenderer>()!.enabled);
        Assert.Equal("Spider_Press", Animator(spider).Animation!.name);
        Assert.True(spider.GetComponent<TouchInputParser>()!.touchBusy);
    }

    [Fact]
    public void EnteredThroughADoorTheSpiderKeepsItsPlaceAlthoughTheSwitchComesBeforeItsStart()
    {
        // A door entry loads the room and switches to it before the room's objects have had a frame.
        var spider = Spider(stepFirst: false);
        stage.Host.Step();
        EnterRoom(RoomsHandler.KITCHEN);
        stage.Host.StepSeconds(2.5f);

        // A reset that used a place and scale not yet recorded would show up here as a wrong
        // scale. The second PRE_SWITCH_ROOM repeats the check once the spider has dropped and
        // moved.
        Assert.Equal(Vector3.One, spider.transform.localScale);
        Assert.True(spider.IsDropped);
        Messenger.Broadcast(MessageTable.PRE_SWITCH_ROOM, stage.Room);
        Assert.Equal(Top, spider.transform.position);
        Assert.Equal(Vector3.One, spider.transform.localScale);
    }

    [Fact]
    public void BeforeARoomSwitchTheSpiderIsPutBackHiddenAndStill()
    {
        var spider = Spider();
        EnterRoom(RoomsHandler.KITCHEN);
        stage.Host.StepSeconds(2.5f);
        // Cuts the thread and lets the spider fall for 0.5 s, so that the reset has something to
        // undo: position, joint, busy touch, visible body and running scale change.
        spider.CutTheRope(null, true);
        stage.Host.StepSeconds(0.5f);

        Messenger.Broadcast(MessageTable.PRE_SWITCH_ROOM, stage.Room);

        Assert.False(spider.IsDropped);
        Assert.Equal(Top, spider.transform.position);
        Assert.True(spider.GetComponent<SpringJoint2D>()!.enabled);
        Assert.False(spider.GetComponent<TouchInputParser>()!.touchBusy);
        Assert.False(Animator(spider).GetComponent<MeshRenderer>()!.enabled);
        Assert.False(spider.updateScale);
    }

    [Fact]
    public void ADanglingSpiderAllocatesNothingPerFrame()
    {
        var spider = Spider();
        EnterRoom(RoomsHandler.KITCHEN);
        stage.Host.StepSeconds(3f);
        Assert.True(spider.IsDropped);

        // By 3 s the drop, due at 2 s at the latest, is over, so the 120 measured frames contain
        // just the dangling. The counter covers the current thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        stage.Host.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Gives each flash animator its own child and a 0.2 s animation, all added before activation
    /// so that the container finds them when it starts. Flashes come 1 to 2 s apart.
    /// </summary>
    private LightningContainer Lightning(int flashes)
    {
        var go = new GameObject("Lightning");
        go.SetActive(false);
        for (var i = 0; i < flashes; i++)
        {
            var flash = new GameObject("Flash" + i);
            flash.transform.SetParent(go.transform, false);
            flash.AddComponent<MeshAnimator>().Animation = TestAnimations.Make("Lightning_Flash_" + i, 4, 0.2f);
        }

        var lightning = go.AddComponent<LightningContainer>();
        lightning.minInterval = 1f;
        lightning.maxInterval = 2f;
        go.SetActive(true);
        return lightning;
    }

    [Fact]
    public void WithOneFlashAnimatorEveryCycleFlashesExactlyThatOne()
    {
        var lightning = Lightning(1);
        var flash = lightning.GetComponentInChildren<MeshAnimator>()!;
        Messenger.Broadcast(MessageTable.POST_SWITCH_ROOM);

        for (var cycle = 0; cycle < 3; cycle++)
        {
            Assert.True(stage.Host.StepUntil(() => lightning.LastFlashed.Count == 1, 200));
            Assert.Same(flash, lightning.LastFlashed[0]);
            // Emptied by the test so that the next StepUntil waits for a new flash and does not
            // stop at the old entry.
            lightning.LastFlashed.Clear();
        }
    }

    [Fact]
    public void AFlashPlaysEachChosenAnimatorOnceAndEndsWhenItsChanceIsGone()
    {
        var lightning = Lightning(4);
        // Indexed by how many animators flashed, 0 to 4, hence five places. Flash has to begin a
        // new list at each call, or the count would soon run past the end of the array.
        var counts = new int[5];
        for (var i = 0; i < 200; i++)
        {
            lightning.Flash();
            counts[lightning.LastFlashed.Count]++;
            Assert.Equal(lightning.LastFlashed.Count, lightning.LastFlashed.Distinct().Count());
        }

        // At least one animator flashes each time, and each further one is less likely. The checks
        // compare frequencies over 200 flashes, since the exact counts vary from run to run.
        Assert.Equal(0, counts[0]);
        Assert.True(counts[1] > 0 && counts[2] > 0);
        Assert.True(counts[4] < counts[1]);
    }

    [Fact]
    public void AFlashJumpsTheRoomsLightAndLetsItSettleBack()
    {
        var lightning = Lightning(1);
        Messenger.Broadcast(MessageTable.POST_SWITCH_ROOM);
        Assert.True(stage.Host.StepUntil(() => lightning.LastFlashed.Count == 1, 200));

        // The jump is short, so its highest value is collected frame by frame. After 40 frames the
        // effect must be back at its resting level of 1, both in the room and in the static value
        // of LightCamera.
        var peak = 0f;
        for (var i = 0; i < 40; i++)
        {
            stage.Host.Step();
            peak = MathF.Max(peak, stage.Room.currentEffectLevel);
        }

        Assert.True(peak > 3f);
        Assert.Equal(1f, stage.Room.currentEffectLevel, 3);
        Assert.Equal(1f, LightCamera.lightingEffect, 3);
    }

    [Fact]
    public void InCalmModeTheStormGoesOnWithoutAFlashOrALightJumpAndFlashesAgainWhenItIsOff()
    {
        PlayerPrefs.SetInt(CalmPlay.SettingKey, 1);
        var lightning = Lightning(2);
        Messenger.Broadcast(MessageTable.POST_SWITCH_ROOM);

        // Well past the longest wait, several times over.
        var brightest = 0f;
        for (var i = 0; i < 60 * 8; i++)
        {
            stage.Host.Step();
            brightest = MathF.Max(brightest, stage.Room.currentEffectLevel);
            Assert.All(lightning.GetComponentsInChildren<MeshAnimator>(), a => Assert.False(a.IsPlaying));
        }

        Assert.Empty(lightning.LastFlashed);
        Assert.Equal(1f, brightest, 3);

        // The setting is changed while the storm is running and no room is entered again, so the
        // lightning has to read it afresh at each cycle and keep its cycles going in calm mode.
        PlayerPrefs.SetInt(CalmPlay.SettingKey, 0);
        Assert.True(stage.Host.StepUntil(() => lightning.LastFlashed.Count > 0, 200));
    }

    [Fact]
    public void DisablingTheLightningStopsItsFlashes()
    {
        var lightning = Lightning(2);
        Messenger.Broadcast(MessageTable.POST_SWITCH_ROOM);
        Assert.True(stage.Host.StepUntil(() => lightning.LastFlashed.Count > 0, 200));

        // Disabling must stop both the waiting cycle and any animator still playing. The 5 s that
        // follow are more than twice the longest interval, so a surviving cycle would have filled
        // the emptied list.
        lightning.enabled = false;
        lightning.LastFlashed.Clear();
        stage.Host.StepSeconds(5f);

        Assert.Empty(lightning.LastFlashed);
        Assert.All(lightning.GetComponentsInChildren<MeshAnimator>(), a => Assert.False(a.IsPlaying));
    }
}
