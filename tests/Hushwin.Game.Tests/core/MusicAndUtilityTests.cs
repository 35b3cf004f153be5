/*
 * Runs the two music components, the screen size messenger, the clock and the clip animation in an
 * EngineHost and checks their state after simulated frames. Music reacts to Messenger broadcasts,
 * to the MUSIC_ENABLED preference and to resuming from a pause. Time advances through host.Step
 * and host.StepSeconds, except for the clock, which reads a replaceable LocalTime function.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests.Core;

public sealed class MusicAndUtilityTests : IDisposable
{
    private readonly EngineHost host = new();

    public MusicAndUtilityTests()
    {
        // The sink is static, so one left by an earlier test would carry over. The host field is
        // initialised before this body runs, so a sink set by then is dropped too.
        Log.Sink = null;
    }

    public void Dispose()
    {
        host.Dispose();
        Log.Sink = null;
    }

    private static AudioSource Music<T>(string name)
        where T : Component, new()
    {
        // The source, its clip and its loop flag are ready before T is added, because T may look
        // for them as soon as it wakes. The clip lasts 44100 / 44100 = 1 second, so only the loop
        // keeps it playing through longer steps.
        var go = new GameObject(name);
        var source = go.AddComponent<AudioSource>();
        source.clip = new AudioClip(name, new float[44100], 1, 44100);
        source.loop = true;
        go.AddComponent<T>();
        return source;
    }

    [Fact]
    public void MenuMusicStaysSilentWhenTheMusicSwitchIsOff()
    {
        // Written before the component exists, so that its start already sees the switch off.
        PlayerPrefs.SetInt(MenuMusicContainer.MUSIC_ENABLED, 0);
        var source = Music<MenuMusicContainer>("MenuMusic");
        host.Step();
        Assert.False(source.isPlaying);

        Messenger.Broadcast(MessageTable.MUSIC_START, 0.5f);
        host.StepSeconds(1f);
        Assert.False(source.isPlaying);

        // Started by hand to show that a stop message is ignored as well: the source plays on and
        // its volume isn't faded.
        source.volume = 0.6f;
        source.Play();
        Messenger.Broadcast(MessageTable.MUSIC_STOP, 0.5f);
        host.StepSeconds(1f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.6f, source.volume);
    }

    [Fact]
    public void MenuMusicFadesInAtStartAndAStopDuringAFadeFadesOutFromWhereItIs()
    {
        var source = Music<MenuMusicContainer>("MenuMusic");
        host.Step();
        Assert.True(source.isPlaying);
        host.StepSeconds(0.3f);
        Assert.Equal(1f, source.volume);

        Messenger.Broadcast(MessageTable.MUSIC_STOP, 0.5f);
        host.StepSeconds(0.6f);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.volume);

        var startedAt = Time.time;
        Messenger.Broadcast(MessageTable.MUSIC_START, 2f);
        Assert.True(source.isPlaying);
        host.StepSeconds(0.5f);
        // Measured from the engine clock because stepping goes by frames and need not land on
        // exactly 0.5 seconds.
        var elapsed = Time.time - startedAt;
        // Cubic ease-out over 2 seconds: at 0.5 seconds the volume is 1 - 0.75^3, about 0.58,
        // where a linear fade would give 0.25.
        var eased = 1f - MathF.Pow(1f - (elapsed / 2f), 3f);
        Assert.Equal(eased, source.volume, 2);

        var midway = source.volume;
        Messenger.Broadcast(MessageTable.MUSIC_STOP, 1f);
        host.Step();
        // The first frame of the stop must not rise above the volume reached so far, so the fade
        // out starts there and not at full volume.
        Assert.InRange(source.volume, 0.01f, midway);
        host.StepSeconds(0.5f);
        Assert.True(source.isPlaying);
        // Halfway through the fade, a linear one would still be near half of midway. The 0.3 limit
        // requires a faster drop at the beginning.
        Assert.InRange(source.volume, 0.01f, midway * 0.3f);
        host.StepSeconds(0.6f);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.volume);
    }

    [Fact]
    public void ResumingReadsTheMusicSwitchAgainForBothMusicComponents()
    {
        new GameObject("PauseHandler").AddComponent<PauseHandler>();
        var menu = Music<MenuMusicContainer>("MenuMusic");
        var room = Music<RegularMusicContainer>("RoomMusic");
        host.Step();
        Assert.True(menu.isPlaying);
        Assert.True(room.isPlaying);
        var roomPlays = room.PlayCount;

        PlayerPrefs.SetInt(MenuMusicContainer.MUSIC_ENABLED, 0);
        host.Runtime.SetPaused(true);
        // Neither the changed preference nor the pause itself stops the music; the switch is read
        // again on resuming.
        Assert.True(menu.isPlaying);
        host.Runtime.SetPaused(false);
        Assert.False(menu.isPlaying);
        Assert.False(room.isPlaying);
        Assert.False(room.GetComponent<RegularMusicContainer>()!.shouldMusic);

        PlayerPrefs.SetInt(MenuMusicContainer.MUSIC_ENABLED, 1);
        // No pause came before this call, yet it still counts as a resume and the switch is read
        // again.
        host.Runtime.SetPaused(false);
        Assert.True(menu.isPlaying);
        Assert.True(room.isPlaying);
        Assert.Equal(roomPlays + 1, room.PlayCount);
        host.Runtime.SetPaused(false);
        // Resuming while the music already plays must not start it again, so the count stays one
        // above the baseline.
        Assert.Equal(roomPlays + 1, room.PlayCount);

        // Only exactly 1 counts as on.
        PlayerPrefs.SetInt(MenuMusicContainer.MUSIC_ENABLED, 2);
        host.Runtime.SetPaused(false);
        Assert.False(room.isPlaying);
    }

    [Fact]
    public void RotatingTheScreenSendsOneResizeScreen()
    {
        var resizes = 0;
        Messenger.AddListener(MessageTable.RESIZE_SCREEN, () => resizes++);
        new GameObject("ScreenSize").AddComponent<ScreenSizeMessenger>();
        host.Step(3);
        // The size found at the start is the baseline and must not be announced as a change.
        Assert.Equal(0, resizes);

        Screen.SetResolution(720, 1280, false);
        host.Step(3);
        // Width and height changed together, yet one message is sent, and the two further frames
        // don't repeat it.
        Assert.Equal(1, resizes);
        Screen.SetResolution(720, 1000, false);
        host.Step();
        Assert.Equal(2, resizes);
    }

    [Fact]
    public void ClockShowsTheLocalTimeAndTicksOncePerSecond()
    {
        var now = new DateTime(2026, 12, 22, 10, 15, 30, 500);
        // The lambda captures the variable and not its value, so assigning now later moves the
        // clock.
        ClockBehaviour.LocalTime = () => now;
        var go = new GameObject("Clock");
        var hands = new[] { "Hours", "Minutes", "Seconds" }.Select(n =>
        {
            var hand = new GameObject(n).transform;
            hand.SetParent(go.transform, false);
            return hand;
        }).ToArray();
        var tick = new GameObject("Tick").AddComponent<AudioSource>();
        tick.clip = new AudioClip("tick", new float[441], 1, 44100);
        tick.transform.SetParent(go.transform, false);
        var clock = go.AddComponent<ClockBehaviour>();
        clock.hours = hands[0];
        clock.minutes = hands[1];
        clock.seconds = hands[2];
        host.Step();

        // At 10:15:30.5 the minutes are 15 + 30.5 / 60 = 15.508, so the hour hand stands at 10.258
        // hours times -30 degrees. The minute hand counts from midnight, 10 * 60 + 15 = 615, which
        // adds only full turns. The second hand ignores the half second.
        AssertAboutY(-30f * (10f + 15.5083333f / 60f), hands[0].localRotation);
        AssertAboutY(-6f * (615f + 30.5f / 60f), hands[1].localRotation);
        AssertAboutY(-6f * 30f, hands[2].localRotation);
        Assert.Same(tick, clock.MyAudio);
        Assert.Equal(1, tick.PlayCount);

        // 30.8 seconds is still second 30, so five frames bring no further tick. The next 300 ms
        // reach 31.1, which gives one tick and moves the hand.
        now = now.AddMilliseconds(300);
        host.Step(5);
        Assert.Equal(1, tick.PlayCount);
        now = now.AddMilliseconds(300);
        host.Step();
        Assert.Equal(2, tick.PlayCount);
        AssertAboutY(-6f * 31f, hands[2].localRotation);
    }

    private static void AssertAboutY(float degrees, Quaternion actual)
    {
        var expected = VectorMath.Euler(0f, degrees, 0f);
        // A quaternion and its negative describe the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, "expected " + expected + " got " + actual);
    }

    [Fact]
    public void ClipAnimationBlendsItsPosesFromTheRestPose()
    {
        var go = new GameObject("Sign");
        go.transform.localPosition = new Vector3(1f, 2f, 0f);
        go.transform.localScale = new Vector3(2f, 2f, 1f);
        var clip = go.AddComponent<ClipAnimation>();
        // Keys are relative to the rest pose: scale multiplies it and offset adds to it. A key
        // with only a time stands for the rest pose itself.
        clip.keys = new[]
        {
            new ClipKey { time = 0f },
            new ClipKey { time = 0.2f, scale = new Vector3(1.5f, 0.5f, 1f), offset = new Vector3(0f, 0.4f, 0f), angle = 10f },
            new ClipKey { time = 0.4f },
        };
        Assert.Equal(0.4f, clip.length);

        // Halfway between the first two keys the scale factor is (1.25, 0.75, 1), which turns (2,
        // 2, 1) into (2.5, 1.5, 1). The offset is 0.2 and the angle 5 degrees.
        clip.Sample(0.1f);
        Assert.Equal(new Vector3(2.5f, 1.5f, 1f), go.transform.localScale);
        Assert.Equal(new Vector3(1f, 2.2f, 0f), go.transform.localPosition);
        Assert.Equal(5f, VectorMath.ToEuler(go.transform.localRotation).Z, 3);

        clip.Play();
        // Longer than the 0.4 second clip, so playback ends on the last key. Getting the exact
        // rest pose back shows that the earlier sample was not taken as the new one.
        host.StepSeconds(0.5f);
        Assert.False(clip.isPlaying);
        Assert.Equal(new Vector3(2f, 2f, 1f), go.transform.localScale);
        Assert.Equal(new Vector3(1f, 2f, 0f), go.transform.localPosition);
    }
}
