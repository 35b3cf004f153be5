/*
 * Checks how RoofHatchContainer answers FADE_TO_CLEAR broadcasts before and after the tutorial is
 * finished. The constructor assembles an inactive hatch, then activates it and steps the host, so
 * the tests only need to broadcast. Progress is kept outside the hatch, in
 * RoomsHandler.finishedTutorial and a PlayerPrefs count, so a test that needs a particular
 * starting point sets these before its first fade.
 */
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class RoofHatchTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly MeshAnimator animator;
    private readonly RoofHatchContainer hatch;
    private int starts;

    public RoofHatchTests()
    {
        var go = new GameObject("RoofHatch");
        // Kept inactive until both animation lists are filled, so the hatch is not enabled half
        // set up.
        go.SetActive(false);
        var body = new GameObject(LightAnimationComponent.AnimatorChildName);
        body.transform.SetParent(go.transform, false);
        animator = body.AddComponent<MeshAnimator>();
        hatch = go.AddComponent<RoofHatchContainer>();
        hatch.closeAnimations = new() { TestAnimations.Make("RoofHatch_Close", 6, 0.7f) };
        hatch.closedAnimations = new() { TestAnimations.Make("RoofHatch_Closed", 1, 1f) };
        Messenger.AddListener(MessageTable.START_GAME, () => starts++);
        go.SetActive(true);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void TheFirstFadeInAfterTheAtticClosesTheHatchCountsTheTutorialAndStartsTheGame(int? stored, int after)
    {
        // Null leaves the key unset, which must count like a stored 0: both end at 1, while 2
        // becomes 3.
        if (stored is { } value)
        {
            PlayerPrefs.SetInt(RoomsHandler.TIMES_FINISHED_TUTORIAL, value);
        }

        Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);
        Assert.Equal("RoofHatch_Close", animator.Animation!.name);
        // Two further fades show that the work is done once: the count rises by one in total and
        // START_GAME is heard a single time.
        Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);
        Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);

        Assert.True(RoomsHandler.finishedTutorial);
        Assert.Equal(after, PlayerPrefs.GetInt(RoomsHandler.TIMES_FINISHED_TUTORIAL));
        Assert.Equal(1, starts);
        Assert.Equal("RoofHatch_Closed", animator.Animation!.name);
    }

    [Fact]
    public void AfterTheTutorialTheHatchIsOnlyShownClosed()
    {
        RoomsHandler.finishedTutorial = true;
        // A count of 4 that stays 4 shows that this fade is not taken for another finished
        // tutorial.
        PlayerPrefs.SetInt(RoomsHandler.TIMES_FINISHED_TUTORIAL, 4);

        Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);

        Assert.Equal("RoofHatch_Closed", animator.Animation!.name);
        Assert.Equal(4, PlayerPrefs.GetInt(RoomsHandler.TIMES_FINISHED_TUTORIAL));
        Assert.Equal(0, starts);
    }

    [Fact]
    public void ADisabledHatchHearsNoFade()
    {
        // The hatch was already enabled by the constructor, so this also covers that disabling
        // stops it from listening.
        hatch.gameObject.SetActive(false);
        Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);

        Assert.False(RoomsHandler.finishedTutorial);
        Assert.Equal(0, starts);
    }
}
