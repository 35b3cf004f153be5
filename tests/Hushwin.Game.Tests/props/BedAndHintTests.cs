using System.Numerics;
using FennEngine;
using Hushwin.Engine;
using Xunit;
using Kind = Hushwin.Game.LureContainer.Interaction;

namespace Hushwin.Game.Tests.Props;

/// <summary>The bed steered by its two lights, and the on-screen hints.</summary>
public sealed class BedAndHintTests : IDisposable
{
    private readonly PropStage stage = new();
    private GameFolders? folders;

    public void Dispose()
    {
        VictimMetaData.currentVictim = string.Empty;
        RoomsHandler.veteranPlayer = false;
        stage.Dispose();
        folders?.Dispose();
    }

    /// <summary>
    /// Someone in the house, brought in the way a room brings a resident in: a spawn point asks for them by name and
    /// makes them the current resident. The bed asks only who it is, so a stand-in object does for the body.
    /// </summary>
    private void BringIn(string resident)
    {
        folders ??= new GameFolders();
        new BundleWriter().WriteToFile(folders.InDocuments(resident + DecompressionHandler.BundleSuffix));
        ResidentSpawn.SpawnObject(ResidentSpawn.Template(resident, "Victim"), resident, Vector3.Zero);
    }

    private (BedContainer Bed, LureContainer Lamps, LureContainer Ceiling) Bed(bool withSpots = true)
    {
        var lamps = stage.Lure("BedLamps", Kind.COSMETIC, new Vector2(-2f, 0f));
        var ceiling = stage.Lure("CeilingLight", Kind.COSMETIC, new Vector2(2f, 0f));
        var go = new GameObject("Bed");
        // The object stays inactive until its fields are filled, so code that runs on activation
        // finds lights, spots and delay in place.
        go.SetActive(false);
        var edge = PropStage.Child(go, "Edge", new Vector2(-0.7f, 0.25f));
        var final = PropStage.Child(go, "Final", new Vector2(-0.3f, 0.3f));
        var oldMan = PropStage.Child(go, "OldManSpot", new Vector2(-0.1f, 0.3f));
        var bed = go.AddComponent<BedContainer>();
        bed.bedLampsTransform = lamps.transform;
        bed.ceilingLightTransform = ceiling.transform;
        bed.oldManInteractSpot = oldMan;
        // With a delay of 1 second, the tests see no lure after 0.9 seconds and one after 1.1.
        bed.nervousDelay = 1f;
        bed.interactSpots = withSpots ? [edge, final] : null;
        go.SetActive(true);
        stage.Host.Step();
        return (bed, lamps, ceiling);
    }

    [Fact]
    public void TheBedsideLampsLureAResidentWhoSitsThenLiesDownSitsUpAndRisesWithTheLights()
    {
        var (bed, lamps, ceiling) = Bed();

        lamps.SwitchFromInput();
        stage.Host.StepSeconds(0.9f);
        Assert.Empty(stage.Heard);
        stage.Host.StepSeconds(0.2f);
        Assert.Equal(["Lure:Bed"], stage.Heard);
        Assert.True(bed.IsTurnedOn());

        // Reaching the last spot makes the resident sit, and the bed stops luring because it is
        // now taken.
        PropStage.Reach(bed.GetFinalInteractSpot()!);
        Assert.Equal(["Lure:Bed", "StartSitInteract:True", "StopLure:2"], stage.Heard);
        Assert.Equal(InteractiveObjectContainer.InteractType.SIT, bed.victimInteractingOnMe);

        stage.Heard.Clear();
        // With the lamps still on, the ceiling light moves the resident between sitting and lying:
        // the first switch lays it down, the second sits it up.
        ceiling.SwitchFromInput();
        Assert.Equal(["StartSleepInteract"], stage.Heard);
        Assert.Equal(InteractiveObjectContainer.InteractType.SLEEP, bed.victimInteractingOnMe);

        ceiling.SwitchFromInput();
        Assert.Equal(["StartSleepInteract", "SitUp"], stage.Heard);
        Assert.Equal(InteractiveObjectContainer.InteractType.SIT, bed.victimInteractingOnMe);

        // Switching the lamps off ends the stay altogether. The list was not cleared since the
        // ceiling light was used, so it shows the whole sequence in order.
        lamps.SwitchFromInput();
        Assert.Equal(["StartSleepInteract", "SitUp", "StopLure:2", "Rise:True"], stage.Heard);
        Assert.Equal(InteractiveObjectContainer.InteractType.NONE, bed.victimInteractingOnMe);
    }

    [Fact]
    public void LampsSwitchedOffBeforeTheLureCallOffTheLure()
    {
        var (_, lamps, _) = Bed();

        lamps.SwitchFromInput();
        stage.Host.StepSeconds(0.5f);
        // The lamps go off after 0.5 of the 1 second delay. Another full second passes the moment
        // the lure was due, so a timer left running would be heard.
        lamps.SwitchFromInput();
        stage.Host.StepSeconds(1f);

        Assert.DoesNotContain("Lure:Bed", stage.Heard);
    }

    [Theory]
    [InlineData("oldman", "OldManSpot")]
    [InlineData("woman", "Final")]
    public void WithTheOldManAsTheResidentTheBedsFinalSpotIsHisOwn(string resident, string finalSpot)
    {
        BringIn(resident);
        Assert.Equal(resident, VictimMetaData.currentVictim);
        var (bed, lamps, _) = Bed();

        lamps.SwitchFromInput();
        stage.Host.StepSeconds(1.1f);

        Assert.Equal(finalSpot, bed.GetInteractSpots()![^1].name);
        Assert.Equal(finalSpot, bed.GetFinalInteractSpot()!.name);
    }

    [Theory]
    [InlineData(MessageTable.VISIBLE_BIG_BOO)]
    [InlineData(MessageTable.HIDDEN_BIG_BOO)]
    [InlineData(MessageTable.WAKE_UP)]
    public void ABooOrWakingFreesTheBed(string message)
    {
        var (bed, lamps, _) = Bed();
        lamps.SwitchFromInput();
        stage.Host.StepSeconds(1.1f);
        PropStage.Reach(bed.GetFinalInteractSpot()!);
        stage.Heard.Clear();

        Messenger.Broadcast(message);

        // Only the lure is stopped. No Rise is sent, unlike when the child switches the lamps off.
        Assert.Equal(["StopLure:2"], stage.Heard);
        Assert.Equal(InteractiveObjectContainer.InteractType.NONE, bed.victimInteractingOnMe);
    }

    [Fact]
    public void WhileTheResidentChangesPostureTheLightsRefuseTheChild()
    {
        var (_, lamps, ceiling) = Bed();

        // The message carries the length of the posture change in seconds. Taps on both lights are
        // ignored during that second, and the same tap works once it has passed.
        Messenger.Broadcast(MessageTable.VICTIM_SWITCHING_STATE, 1f);
        stage.Tap(new Vector2(-2f, 0.5f));
        stage.Tap(new Vector2(2f, 0.5f));
        Assert.False(lamps.IsTurnedOn() || ceiling.IsTurnedOn());
        stage.Host.StepSeconds(1f);
        stage.Tap(new Vector2(-2f, 0.5f));

        Assert.True(lamps.IsTurnedOn());
    }

    [Fact]
    public void TurnedOnByTheRoomBothLightsComeOn()
    {
        var (bed, lamps, ceiling) = Bed();

        bed.StartOn();

        // The bed has no switch of its own here; starting it on means turning on both lights.
        Assert.True(lamps.IsTurnedOn() && ceiling.IsTurnedOn());
        Assert.True(bed.IsLuring());
        Assert.False(bed.IsCosmetic());
    }

    [Fact]
    public void ABedWithoutSpotsSaysSo()
    {
        // The gap is logged while the bed is being built and stepped, so nothing more has to
        // happen before the check.
        Bed(withSpots: false);

        Assert.True(stage.Host.Logged("Bed is missing it's interact spot"));
    }

    private InstructionAnimatorContainer Hint(Renderer? mainAnimator = null)
    {
        var go = new GameObject("Hint");
        go.SetActive(false);
        var animator = new GameObject(LightAnimationComponent.AnimatorChildName);
        animator.transform.SetParent(go.transform, false);
        animator.AddComponent<MeshFilter>();
        // The renderer starts disabled, so a hint counts as shown only after the container has
        // enabled it.
        animator.AddComponent<MeshRenderer>().enabled = false;
        animator.AddComponent<MeshAnimator>();
        var hint = go.AddComponent<InstructionAnimatorContainer>();
        hint.animations = PropStage.Look("Instruction_Tap");
        hint.animateAfterSeconds = 2f;
        hint.mainAnimator = mainAnimator;
        go.SetActive(true);
        stage.Host.Step();
        return hint;
    }

    private static bool Shown(InstructionAnimatorContainer hint) => hint.GetComponentInChildren<MeshRenderer>(true)!.enabled;

    [Fact]
    public void TheHintShowsAWhileAfterTheTutorialHotspotAndGoesWithABoo()
    {
        var hint = Hint();

        Messenger.Broadcast(MessageTable.GHOST_IN_TUTORIAL_HOTSPOT);
        // The hint waits animateAfterSeconds, here 2 seconds: still hidden at 1.9, visible at 2.1.
        stage.Host.StepSeconds(1.9f);
        Assert.False(Shown(hint));
        stage.Host.StepSeconds(0.2f);
        Assert.True(Shown(hint));
        Assert.True(hint.GetComponentInChildren<MeshAnimator>()!.IsPlaying);

        Messenger.Broadcast(MessageTable.VISIBLE_BIG_BOO);
        Assert.False(Shown(hint));
    }

    [Fact]
    public void ABooCallsOffEveryHintStillToCome()
    {
        var hint = Hint();
        Messenger.Broadcast(MessageTable.GHOST_IN_TUTORIAL_HOTSPOT);
        // Sending the message twice leaves two hints waiting. The boo has to cancel both, and 3
        // seconds is longer than their 2 second delay, so a survivor would show.
        Messenger.Broadcast(MessageTable.GHOST_IN_TUTORIAL_HOTSPOT);

        Messenger.Broadcast(MessageTable.HIDDEN_BIG_BOO);
        stage.Host.StepSeconds(3f);

        Assert.False(Shown(hint));
    }

    [Theory]
    [InlineData("Kitchen", false, true)]
    [InlineData("HallwayNorth", false, false)]
    [InlineData("Kitchen", true, false)]
    public void AHintAskedForShowsAtOnceButNotInAHallwayNorToAVeteran(string room, bool veteran, bool shows)
    {
        // The room and the veteran flag are set before the hint is built and asked for. A room
        // named "HallwayNorth" or a veteran player suppresses the hint.
        stage.Room.gameObject.name = room;
        RoomsHandler.veteranPlayer = veteran;
        var hint = Hint();

        Messenger.Broadcast(MessageTable.DISPLAY_HINT);
        // One frame is enough here, because a requested hint skips the 2 second delay of the
        // tutorial hotspot.
        stage.Host.Step();
        Assert.Equal(shows, Shown(hint));

        Messenger.Broadcast(MessageTable.HIDE_HINT);
        Assert.False(Shown(hint));
    }

    [Fact]
    public void AHintWaitsForItsMainRendererToShow()
    {
        var main = new GameObject("Ghost").AddComponent<MeshRenderer>();
        main.enabled = false;
        var hint = Hint(main);

        Messenger.Broadcast(MessageTable.DISPLAY_HINT);
        // After five frames with the main renderer off, the request is still pending and not
        // dropped. The hint appears on the first frame after that renderer is enabled.
        stage.Host.Step(5);
        Assert.False(Shown(hint));
        main.enabled = true;
        stage.Host.Step();

        Assert.True(Shown(hint));
    }

    /// <summary>A drag hint (its finger 0.4 left of its middle) kept on a ghost-like target, the way the house sets it.</summary>
    private (InstructionAnimatorContainer Hint, Transform Target, MeshRenderer Body) FollowingHint(Vector2 at)
    {
        Container.UpdateScreenBounds();
        var target = new GameObject("Target");
        target.transform.position = new Vector3(at.X, at.Y, -1.5f);
        var body = new GameObject("Body");
        body.transform.SetParent(target.transform, false);
        body.AddComponent<MeshFilter>();
        var renderer = body.AddComponent<MeshRenderer>();

        var go = new GameObject("DragHint");
        go.SetActive(false);
        go.transform.position = new Vector3(0f, 0f, -2.3f);
        var animator = new GameObject(LightAnimationComponent.AnimatorChildName);
        animator.transform.SetParent(go.transform, false);
        animator.AddComponent<MeshFilter>();
        animator.AddComponent<MeshRenderer>().enabled = false;
        animator.AddComponent<MeshAnimator>();
        var hint = go.AddComponent<InstructionAnimatorContainer>();
        hint.animations = PropStage.Look("Instruction_Drag");
        hint.follow = target.transform;
        hint.followOffset = new Vector3(0f, -0.3f, 0f);
        hint.followOffsetFromAbove = new Vector3(0f, 0.25f, 0f);
        hint.fingertip = new Vector3(-0.4f, 0f, 0f);
        go.SetActive(true);
        stage.Host.Step();
        return (hint, target.transform, renderer);
    }

    // The stage's view runs from x -8.89 to 8.89 and y -5 to 5.
    [Theory]
    [InlineData(-3f, 1f, -3f, 0.7f, false, false)]
    [InlineData(3f, 1f, 3f, 0.7f, true, false)]
    [InlineData(-8.8f, 0f, -8.59f, -0.3f, false, false)]
    [InlineData(2f, -4.6f, 2f, -4.35f, true, true)]
    [InlineData(-2f, -4.15f, -2f, -4.45f, false, false)]
    public void AFollowingHintKeepsItsFingerOnItsTargetTurnedToTheMiddleAndOnTheScreen(float x, float y, float fingerX, float fingerY, bool turned, bool fromAbove)
    {
        var (hint, target, _) = FollowingHint(new Vector2(x, y));

        Messenger.Broadcast(MessageTable.DISPLAY_HINT);
        stage.Host.Step();

        Assert.True(hint.IsDrawn);
        Assert.Equal(fingerX, hint.FingertipPosition.X, 0.01f);
        Assert.Equal(fingerY, hint.FingertipPosition.Y, 0.01f);
        Assert.Equal(-2.3f, hint.transform.position.Z, 0.001f);
        Assert.Equal(turned, hint.transform.localScale.X < 0f);
        Assert.Equal(fromAbove, hint.transform.localScale.Y < 0f);

        // It goes where the target goes, and turns back when it comes to the other half (the hand 0.3 inside the edge).
        target.position = new Vector3(-x, 1f, target.position.Z);
        stage.Host.Step();
        Assert.Equal(Math.Clamp(-x, -8.589f, 8.589f), hint.FingertipPosition.X, 0.01f);
        Assert.Equal(0.7f, hint.FingertipPosition.Y, 0.01f);
        Assert.Equal(x > 0f, hint.transform.localScale.X > 0f);
        Assert.True(hint.transform.localScale.Y > 0f);
    }

    [Fact]
    public void AFollowingHintIsNotDrawnWhileItsTargetIsNotAndComesBackWithIt()
    {
        var (hint, _, body) = FollowingHint(new Vector2(1f, 1f));
        Messenger.Broadcast(MessageTable.DISPLAY_HINT);
        stage.Host.Step();
        Assert.True(Shown(hint));

        body.enabled = false;
        stage.Host.Step();
        Assert.False(Shown(hint));
        Assert.True(hint.IsShowing);

        body.enabled = true;
        stage.Host.Step();
        Assert.True(Shown(hint));

        Messenger.Broadcast(MessageTable.HIDE_HINT);
        Assert.False(Shown(hint));
        stage.Host.Step();
        Assert.False(Shown(hint));
    }

    [Fact]
    public void AHintAboutTheResidentWaitsUnseenWhileThereIsNone()
    {
        var hint = Hint();
        hint.followResident = true;

        Messenger.Broadcast(MessageTable.DISPLAY_HINT);
        stage.Host.Step(3);

        Assert.True(hint.IsShowing);
        Assert.False(Shown(hint));
    }

    [Fact]
    public void AFollowingHintAllocatesNothingOnceWarm()
    {
        AudioSystem.RecordHistory = false;
        var (hint, target, _) = FollowingHint(new Vector2(-3f, 1f));
        var resident = Hint();
        resident.followResident = true;
        Messenger.Broadcast(MessageTable.DISPLAY_HINT);
        for (var i = 0; i < 500; i++)
        {
            target.position = new Vector3(MathF.Sin(i * 0.1f) * 6f, -3f + (i % 40) * 0.15f, -1.5f);
            stage.Host.Step();
        }

        var seen = new float[10];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            target.position = new Vector3(MathF.Sin(i * 0.1f) * 6f, -3f + (i % 40) * 0.15f, -1.5f);
            stage.Host.Step();
            if (i % 50 == 0)
            {
                seen[i / 50] = MathF.Round(hint.FingertipPosition.X, 1);
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(seen.Distinct().Count() > 5, "the hint did not follow its target: " + string.Join(", ", seen));
        Assert.True(resident.IsShowing && !resident.IsDrawn);
        Assert.Equal(0, allocated);
    }
}
