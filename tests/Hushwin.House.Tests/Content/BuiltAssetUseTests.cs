/*
 * Surveys the built content during a headless house run and fails when an animation or clip has
 * nothing that plays it.
 */
using Hushwin.House.Tests.Harness;
using Xunit;
using Xunit.Abstractions;

namespace Hushwin.House.Tests.Content;

/// <summary>Everything the builder makes is something the game can play.</summary>
public class BuiltAssetUseTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_built_animation_and_clip_is_played_by_something_in_the_game()
    {
        // Must stay open through the survey, whose resource loads rely on this run's wiring.
        using var run = new HouseRun();
        var use = BuiltAssetUse.Survey();
        var animations = use.UnplayedAnimations.ToList();
        var clips = use.UnplayedClips.ToList();
        output.WriteLine("animations " + use.Animations.Count + ", clips " + use.Clips.Count);

        // One combined check, so a failure lists unplayed animations and clips together.
        Assert.True(animations.Count + clips.Count == 0, "never played:\n  " + string.Join("\n  ", animations.Concat(clips)));
    }
}
