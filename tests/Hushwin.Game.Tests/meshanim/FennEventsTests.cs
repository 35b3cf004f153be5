/*
 * Checks that FennEvents turns animation frames into sounds and that PlaySoundAnimEvent plays its
 * clip when called by name. Most tests build an animator with SoundingAnimator, start it with Play
 * and advance it with Step, which brings up frames and so triggers their clips. The results are
 * read from AudioSystem.Played through PlayedOn, or from the state of the AudioSource. Time moves
 * only by the steps a test takes, so frame numbers and sound counts can be worked out exactly.
 */
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

/// <summary>
/// AudioSystem.Played is shared by all objects, so tests tell sounds apart by object name. A new
/// host per test keeps earlier sounds out of the list.
/// </summary>
public sealed class FennEventsTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>An endless 4-frame animation with the given clips on frame 1; the animator plays it from frame 0.</summary>
    private static MeshAnimator SoundingAnimator(string objectName, params AudioClip[] clips)
    {
        // Four frames in 0.4 seconds make 0.1 seconds per frame, the unit behind the step lengths
        // in the tests.
        var animation = TestAnimations.Make(objectName + "Anim", 4, 0.4f);
        animation.Audio = new MeshAudioAsset();
        foreach (var clip in clips)
        {
            animation.Audio.AddAudioClip(1, clip);
        }

        var animator = TestAnimations.Animator(objectName, animation, loop: -1);
        return animator;
    }

    /// <summary>
    /// Returns clip names in the order they were played on the named object. One-shot sounds are
    /// left out, so a switch to one-shot playback would make these tests fail.
    /// </summary>
    private static List<string> PlayedOn(string objectName)
    {
        var names = new List<string>();
        foreach (var sound in AudioSystem.Played)
        {
            if (sound.SourceObject == objectName && !sound.OneShot)
            {
                names.Add(sound.ClipName);
            }
        }

        return names;
    }

    [Fact]
    public void SoundsPlayWhenTheirFrameComesUp()
    {
        var animator = SoundingAnimator("Clock", TestAnimations.Clip("tick"));
        animator.Play(0);
        // Frame 0 has no clip, so starting the animation is silent.
        Assert.Empty(PlayedOn("Clock"));

        animator.Step(0.1f);
        Assert.Equal(new[] { "tick" }, PlayedOn("Clock"));
        // Moves from frame 1 to frame 3, where nothing is bound.
        animator.Step(0.2f);
        Assert.Single(PlayedOn("Clock"));
        // Two more frames wrap from 3 through 0 to 1, so the clip plays a second time.
        animator.Step(0.2f);
        Assert.Equal(new[] { "tick", "tick" }, PlayedOn("Clock"));
    }

    [Fact]
    public void ThreeClipsNeverPlayTheSameOneTwiceInARow()
    {
        var animator = SoundingAnimator("Stairs", TestAnimations.Clip("a"), TestAnimations.Clip("b"), TestAnimations.Clip("c"));
        animator.Play(0);
        for (var i = 0; i < 60; i++)
        {
            // A step of 0.4 seconds is one full pass, which crosses frame 1 once, so 60 steps give
            // 60 sounds.
            animator.Step(0.4f);
        }

        var played = PlayedOn("Stairs");
        Assert.Equal(60, played.Count);
        for (var i = 1; i < played.Count; i++)
        {
            Assert.NotEqual(played[i - 1], played[i]);
        }

        // Rules out a choice that merely alternates between two clips and would still satisfy the
        // loop above.
        Assert.Equal(3, played.Distinct().Count());
    }

    [Fact]
    public void OneClipAlwaysPlaysAndLeavesTheLastIndexAlone()
    {
        var animator = SoundingAnimator("Drip", TestAnimations.Clip("drip"));
        animator.Play(0);
        for (var i = 0; i < 5; i++)
        {
            animator.Step(0.4f);
        }

        Assert.Equal(Enumerable.Repeat("drip", 5), PlayedOn("Drip"));
        // With a single clip there is nothing to choose, so the index stays at its starting value
        // of -1.
        Assert.Equal(-1, animator.GetComponent<FennEvents>()!.PreviousIndex);
    }

    [Fact]
    public void TheRandomIndexDiffersFromTheLastOneAcrossAllAnimations()
    {
        var events = new GameObject("Voice").AddComponent<FennEvents>();
        var two = new[] { TestAnimations.Clip("x"), TestAnimations.Clip("y") };
        var three = new[] { TestAnimations.Clip("x"), TestAnimations.Clip("y"), TestAnimations.Clip("z") };
        // The last index belongs to the component and not to a clip list, so it carries over
        // between lists of different length. After index 1 from the two clips, a call with three
        // can return 0 or 2.
        var last = events.GetDifferentRandomIndex(two);
        for (var i = 0; i < 40; i++)
        {
            var list = i % 2 == 0 ? three : two;
            var next = events.GetDifferentRandomIndex(list);
            Assert.NotEqual(last, next);
            Assert.InRange(next, 0, list.Length - 1);
            Assert.Equal(next, events.PreviousIndex);
            last = next;
        }

        // A list of one must return 0 even if 0 was the last index, and it leaves the stored index
        // as it was.
        Assert.Equal(0, events.GetDifferentRandomIndex(new[] { two[0] }));
        Assert.Equal(last, events.PreviousIndex);
    }

    [Fact]
    public void AMadeAudioSourceIsMostlyPositionalAndNeverPlaysOnCreation()
    {
        var animator = SoundingAnimator("Cat", TestAnimations.Clip("meow"));
        animator.Play(0);
        // Reaching frame 1 brings the first sound, and by then the missing AudioSource has been
        // made.
        animator.Step(0.1f);

        var source = animator.GetComponent<AudioSource>()!;
        Assert.Same(source, animator.GetComponent<FennEvents>()!.MyAudio);
        Assert.Equal(AudioRolloffMode.Linear, source.rolloffMode);
        Assert.Equal(0f, source.dopplerLevel);
        Assert.Equal(8f, source.minDistance);
        Assert.Equal(14f, source.maxDistance);
        Assert.Equal(0.75f, source.spatialBlend);
        Assert.False(source.playOnAwake);
        Assert.Equal(1f, source.volume);
        // It plays because of the frame's clip, since playing on creation is off.
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void AnAudioSourceBelowTheObjectIsUsedAsItIs()
    {
        var animator = SoundingAnimator("Bath", TestAnimations.Clip("splash"));
        var child = new GameObject("Tap");
        child.transform.SetParent(animator.transform, false);
        var found = child.AddComponent<AudioSource>();
        // Set to true so that the check below can see it being switched off, the one setting here
        // that is changed on a found source.
        found.playOnAwake = true;

        animator.Play(0);
        animator.Step(0.1f);

        Assert.Null(animator.GetComponent<AudioSource>());
        Assert.False(found.playOnAwake);
        // The source keeps its own distance of 1 and does not get the 8 of a made one.
        Assert.Equal(1f, found.minDistance);
        Assert.Equal(new[] { "splash" }, PlayedOn("Tap"));
    }

    [Fact]
    public void NoSoundsStillStartsTheSoundAtVolumeZero()
    {
        var go = new GameObject("Radio");
        go.AddComponent<FennEvents>().noSounds = true;
        var animator = go.AddComponent<MeshAnimator>();
        // The second animator only supplies an animation with a clip and never plays.
        var with = SoundingAnimator("Unused", TestAnimations.Clip("tune")).Animation;
        animator.Animation = with;
        animator.Loop = -1;
        animator.Play(0);
        animator.Step(0.1f);

        var source = go.GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying);
        // Silence comes from the volume, so the sound still starts and is recorded as played.
        Assert.Equal(0f, source.volume);
        Assert.Equal(new[] { "tune" }, PlayedOn("Radio"));
    }

    [Fact]
    public void AnOverridingPartStopsItsSiblingsExceptTheProtectedOnes()
    {
        var body = new GameObject("Twins");
        // Builds one child of the body with its own events component and animator. The flags are
        // set before the first frame plays, and the helper animator named with "Src" is only there
        // to provide the animation.
        MeshAnimator Part(string name, bool overrides, bool keep)
        {
            var go = new GameObject(name);
            go.transform.SetParent(body.transform, false);
            var events = go.AddComponent<FennEvents>();
            events.overrideSoundsInParentsChildren = overrides;
            events.dontOverrideThis = keep;
            var animator = go.AddComponent<MeshAnimator>();
            var source = SoundingAnimator(name + "Src", TestAnimations.Clip(name + "-voice"));
            animator.Animation = source.Animation;
            animator.Loop = -1;
            return animator;
        }

        var left = Part("Left", overrides: false, keep: false);
        var right = Part("Right", overrides: false, keep: true);
        var mouth = Part("Mouth", overrides: true, keep: false);
        var bodySource = body.AddComponent<AudioSource>();
        bodySource.clip = TestAnimations.Clip("hum");
        // The parent's own source is playing too, to show that the override reaches the siblings
        // and not the parent.
        bodySource.Play();

        left.Play(0);
        right.Play(0);
        left.Step(0.1f);
        right.Step(0.1f);
        // Makes sure the left part is sounding, so that its silence after the mouth's first sound
        // has a cause.
        Assert.True(left.GetComponent<AudioSource>()!.isPlaying);

        mouth.Play(0);
        mouth.Step(0.1f);

        Assert.False(left.GetComponent<AudioSource>()!.isPlaying);
        Assert.True(right.GetComponent<AudioSource>()!.isPlaying);
        Assert.True(mouth.GetComponent<AudioSource>()!.isPlaying);
        Assert.True(bodySource.isPlaying);
    }

    [Fact]
    public void SoundsFollowTheFrameNumberSoOnlyTheFirstPassOfARepeatMatches()
    {
        var animator = SoundingAnimator("Knock", TestAnimations.Clip("knock"));
        // Two repeats after the first pass give 12 frames, numbered 0 to 11 without wrapping.
        // Frames 5 and 9 show the same picture as frame 1 but do not match its number, so the clip
        // plays once.
        animator.Loop = 2;
        animator.Play(0);
        for (var i = 0; i < 11; i++)
        {
            animator.Step(0.1f);
        }

        Assert.Equal(11, animator.CurrentFrame);
        Assert.Single(PlayedOn("Knock"));
    }

    [Fact]
    public void MissingTablesClipsAndAnimationsMakeNoSoundAndNoLog()
    {
        var events = new GameObject("Quiet").AddComponent<FennEvents>();
        var animator = TestAnimations.Animator("Still", TestAnimations.Make("Still", 3, 0.3f));
        // Calls the handler directly with an animation that was given no audio table, then with no
        // animation at all.
        events.OnMeshAnimatorFrame(animator);
        animator.Animation = null;
        events.OnMeshAnimatorFrame(animator);

        var nullClip = TestAnimations.Make("Hole", 3, 0.3f);
        nullClip.Audio = new MeshAudioAsset
        {
            BindingList = new List<MeshAudioAssetBinding> { new(0, new List<AudioClip?> { null }) },
        };
        animator.Animation = nullClip;
        // The null clip is bound to frame 0, so the animator must stand on that frame for the
        // binding to be found.
        animator.Jump(0);
        events.OnMeshAnimatorFrame(animator);

        Assert.Empty(AudioSystem.Played);
        Assert.Equal(0, host.CountLogged(LogType.Error) + host.CountLogged(LogType.Warning));
    }

    [Fact]
    public void TurnOffAudioStopsThePlayingSound()
    {
        var animator = SoundingAnimator("Fan", TestAnimations.Clip("whirr"));
        var events = animator.gameObject.AddComponent<FennEvents>();
        // Directs the animator's frame calls to this component, so the source checked below is the
        // one it uses.
        animator.Delegate = events;
        // No source has been set up by a sound yet, so this call must pass without an exception.
        events.TurnOffAudio();

        animator.Play(0);
        animator.Step(0.1f);
        Assert.True(events.MyAudio!.isPlaying);

        events.TurnOffAudio();
        Assert.False(events.MyAudio.isPlaying);
    }

    [Fact]
    public void PlaySoundAnimEventPlaysItsClipOnlyWithAnAudioSource()
    {
        var silent = new GameObject("Bell").AddComponent<PlaySoundAnimEvent>();
        silent.ClipToPlay = TestAnimations.Clip("ding");
        silent.PlayAudioClip();
        Assert.Empty(AudioSystem.Played);

        var source = silent.gameObject.AddComponent<AudioSource>();
        // The method is reached by its name as text, so renaming it would break such callers
        // without a compile error.
        silent.gameObject.SendMessage("PlayAudioClip");

        Assert.Same(silent.ClipToPlay, source.clip);
        Assert.Equal(new[] { "ding" }, PlayedOn("Bell"));
    }
}
