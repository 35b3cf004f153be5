/*
 * Checks when a pressed button acts, and what stops it from acting. Button() assembles an object
 * with optional clip and sound, one step lets it start, OnPick presses it, and StepSeconds runs
 * time forward. CountingButton overrides PostAnimation to note the time of each action, so tests
 * can compare it with the moment of the press. The memory size and Log.Sink are static, so they
 * are put back or cleared after each test.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests.Core;

public sealed class ButtonTests : IDisposable
{
    private readonly EngineHost host = new();
    /// <summary>
    /// Read by a field initialiser, before a test body can change the value.
    /// </summary>
    private readonly int savedMemory = SystemInfo.systemMemorySize;

    public ButtonTests()
    {
        // Runs after the field initialisers, so it also clears a sink set while the host was being
        // made.
        Log.Sink = null;
    }

    public void Dispose()
    {
        host.Dispose();
        SystemInfo.systemMemorySize = savedMemory;
        Log.Sink = null;
    }

    private sealed class CountingButton : ButtonContainer
    {
        public List<float> PostedAt { get; } = new();

        public override bool PostAnimation()
        {
            PostedAt.Add(Time.time);
            return true;
        }
    }

    private static CountingButton Button(bool withClip = false, float clipLength = 0.5f, bool withSound = false)
    {
        var go = new GameObject("Button");
        go.AddComponent<TouchInputParser>();
        if (withClip)
        {
            // The last key sets the clip's length: 0.5 gives keys at 0, 0.25 and 0.5 s, with the
            // button largest in the middle.
            go.AddComponent<ClipAnimation>().keys = new[]
            {
                new ClipKey { time = 0f },
                new ClipKey { time = clipLength / 2f, scale = new Vector3(1.2f, 1.2f, 1f) },
                new ClipKey { time = clipLength },
            };
        }

        if (withSound)
        {
            // 4410 samples at 44100 per second make 0.1 s of silence.
            go.AddComponent<AudioSource>().clip = new AudioClip("click", new float[4410], 1, 44100);
        }

        // Added last, so the parser, clip and sound are already on the object when the button
        // looks for them.
        return go.AddComponent<CountingButton>();
    }

    private static MeshAnimator PressAnimator(CountingButton button, float duration)
    {
        var animator = TestAnimations.Animator("ButtonArt", null);
        button.testMA = animator;
        button.testAnim = TestAnimations.Make("Press", 8, duration);
        return animator;
    }

    [Fact]
    public void VetoedPressDoesNothingAndTheButtonStaysLive()
    {
        var button = Button(withClip: true, withSound: true);
        host.Step();
        var asked = 0;
        button.PreAnimationDelegate = () =>
        {
            asked++;
            return false;
        };

        button.OnPick(null, true);
        // Twice the clip's 0.5 s, so an action that was merely delayed would show up too.
        host.StepSeconds(1f);

        Assert.Equal(1, asked);
        Assert.Empty(button.PostedAt);
        Assert.True(button.touchInputParser!.enabled);
        Assert.False(button.GetComponent<AudioSource>()!.isPlaying);
        Assert.False(button.myAnimation!.isPlaying);
    }

    [Fact]
    public void PressWithoutAnimationsActsOnTheNextFrameWithItsSound()
    {
        var button = Button(withSound: true);
        host.Step();
        var pressedAt = Time.time;
        button.OnPick(null, true);
        Assert.False(button.touchInputParser!.enabled);
        Assert.True(button.GetComponent<AudioSource>()!.isPlaying);
        host.StepSeconds(1f);
        Assert.Single(button.PostedAt);
        // The upper bound leaves room for the frame that follows the press, but not for a
        // noticeable delay.
        Assert.InRange(button.PostedAt[0] - pressedAt, 0f, 0.02f);
    }

    [Fact]
    public void ClipLengthTimesTheActionWithoutAMeshAnimator()
    {
        var button = Button(withClip: true, clipLength: 0.5f);
        host.Step();
        var pressedAt = Time.time;
        button.OnPick(null, true);
        Assert.True(button.myAnimation!.isPlaying);
        // Stops just short of the clip's 0.5 s, when nothing may have happened yet. The further
        // second shows that the action comes, and comes once.
        host.StepSeconds(0.45f);
        Assert.Empty(button.PostedAt);
        host.StepSeconds(1f);
        Assert.Single(button.PostedAt);
        Assert.InRange(button.PostedAt[0] - pressedAt, 0.49f, 0.53f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MeshAnimatorActsOnceAfterThreeQuartersOfThePressAnimation(bool withClip)
    {
        // The clip is deliberately shorter than the mesh timing. Three quarters of 0.8 s is 0.6 s,
        // so an action timed by the 0.2 s clip would fall outside the range checked below.
        var button = Button(withClip: withClip, clipLength: 0.2f);
        var animator = PressAnimator(button, 0.8f);
        host.Step();
        var pressedAt = Time.time;

        button.OnPick(null, true);
        Assert.Same(button.testAnim, animator.Animation);
        Assert.True(animator.IsPlaying);
        Assert.Equal(0, animator.Loop);
        Assert.Equal(withClip, button.myAnimation != null && button.myAnimation.isPlaying);

        host.StepSeconds(2f);
        Assert.Single(button.PostedAt);
        Assert.InRange(button.PostedAt[0] - pressedAt, 0.59f, 0.63f);
    }

    [Fact]
    public void PressOutsideTheAreaOrAReleaseClearsThePendingAction()
    {
        var button = Button(withClip: true, clipLength: 0.5f);
        host.Step();
        button.OnPick(null, true);
        host.StepSeconds(0.2f);
        // Arrives 0.2 s into a 0.5 s clip, while the action is still pending.
        button.OnPick(null, false);
        host.StepSeconds(1f);
        Assert.Empty(button.PostedAt);

        // Pressing again starts a new pending action, and the release cancels it before a single
        // frame has run.
        button.OnPick(null, true);
        button.OnRelease(null, true);
        host.StepSeconds(1f);
        Assert.Empty(button.PostedAt);
    }

    [Theory]
    [InlineData(383, true)]
    [InlineData(384, false)]
    public void ButtonsMarkLowMemoryDevices(int megabytes, bool lowMemory)
    {
        // Must be set before the button starts, since that is when the flag is worked out. The
        // limit is 384: 383 counts as low memory, 384 does not.
        SystemInfo.systemMemorySize = megabytes;
        Button();
        host.Step();
        Assert.Equal(lowMemory, RoomsHandler.isLowMemoryDevice);
    }

    [Fact]
    public void ButtonWithoutATouchParserSaysSo()
    {
        // Built by hand because Button() would add the parser whose absence is tested.
        new GameObject("Lonely").AddComponent<CountingButton>();
        host.Step();
        Assert.True(host.Logged("Button Lonely has no TouchInputParser", LogType.Error));
    }
}
