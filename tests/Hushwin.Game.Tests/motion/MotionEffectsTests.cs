/*
 * Checks three effects that accompany movement: tilting a transform, fading a movement sound, and
 * switching renderers off and on. Tilt and sound depend on the frame time, so the host runs at a
 * fixed 0.02 s and the expected values follow from it. Coroutines need a component to run on,
 * which the nested Owner supplies. Tests that check the first value of a routine step the host
 * once beforehand, since a coroutine runs to its first yield as soon as it is started.
 */
using System.Collections;
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class MotionEffectsTests : IDisposable
{
    /// <summary>
    /// The numbers below rely on this frame time: a rate of 5 per second closes 5 x 0.02 = 0.1 of a
    /// gap per frame.
    /// </summary>
    private readonly EngineHost host = new(fixedDeltaTime: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>Starts routines for the tests (an owner component, as the ghost is).</summary>
    private sealed class Owner : Container
    {
        public void Run(IEnumerator routine) => StartCoroutine(routine);
    }

    /// <summary>
    /// The angle is x times 150, limited to 50 either way: -0.1 gives -15, while 1 would give 150
    /// and is cut to 50. The y of 3 has no influence.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, -15f)]
    [InlineData(1f, 50f)]
    [InlineData(-1f, -50f)]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 30f)]
    public void MovementTargetsAnAngleWithinTheLimit(float x, float angle)
    {
        var tilt = new TiltFromMove(new GameObject("Ghost").transform, 5f, 150f, 50f);
        tilt.TiltSmooth(new Vector3(x, 3f, 0f));
        Assert.Equal(angle, tilt.endAngle, 4);
    }

    [Fact]
    public void TheTiltClosesAShareOfTheGapEveryFrame()
    {
        var owner = new GameObject("Ghost").AddComponent<Owner>();
        var tilt = new TiltFromMove(owner.transform, 5f, 150f, 50f);
        // Gives the engine a frame time before the routine starts; its first pass runs inside Run
        // and uses it.
        host.Step();
        tilt.TiltSmooth(new Vector3(-0.1f, 0f, 0f));

        owner.Run(tilt.DoTheTilting());
        // The target is -15 and a tenth of the gap is closed per frame: first -1.5, then a tenth
        // of the remaining -13.5, which makes -2.85.
        Assert.Equal(-1.5f, tilt.prevDiff, 4);
        host.Step();
        Assert.Equal(-2.85f, tilt.prevDiff, 4);

        var z = owner.transform.eulerAngles.Z;
        // Euler angles are read back as 0 to 360, so -2.85 appears as 357.15.
        Assert.Equal(360f - 2.85f, z, 3);
    }

    [Fact]
    public void TheTiltReplacesTheWholeWorldRotation()
    {
        var parent = new GameObject("Room");
        // The parent is turned about z and the child about x. No movement is given, so the target
        // stays 0 and the world rotation must end as identity, with both turns gone.
        parent.transform.rotation = VectorMath.Euler(0f, 0f, 30f);
        var ghost = new GameObject("Ghost");
        ghost.transform.SetParent(parent.transform, false);
        ghost.transform.localRotation = VectorMath.Euler(10f, 0f, 0f);
        var owner = ghost.AddComponent<Owner>();
        var tilt = new TiltFromMove(ghost.transform, 5f, 150f, 50f);

        owner.Run(tilt.DoTheTilting());
        host.Step(3);

        // The dot product of two unit quaternions is 1 when they are the same rotation.
        Assert.True(Quaternion.Dot(Quaternion.Identity, ghost.transform.rotation) > 0.99999f);
    }

    [Fact]
    public void AForcedTiltHoldsUntilReleased()
    {
        var tilt = new TiltFromMove(new GameObject("Ghost").transform, 5f, 150f, 50f);
        // The overload taking a float forces the angle. Movement passed afterwards is ignored,
        // including the zero that would otherwise level it.
        tilt.TiltSmooth(20f);
        tilt.TiltSmooth(new Vector3(-1f, 0f, 0f));
        tilt.TiltSmooth(new Vector3(0f, 0f, 0f));
        Assert.True(tilt.forceTilt);
        Assert.Equal(20f, tilt.endAngle);

        tilt.StopForceTilt();
        // Releasing doesn't reset the angle; the next movement does, here to 0.1 x 150 = 15.
        Assert.Equal(20f, tilt.endAngle);
        tilt.TiltSmooth(new Vector3(0.1f, 0f, 0f));
        Assert.Equal(15f, tilt.endAngle, 4);
    }

    private static AudioSource MoveSource()
    {
        var source = new GameObject("Whoosh").AddComponent<AudioSource>();
        source.clip = TestAnimations.Clip("whoosh");
        return source;
    }

    [Fact]
    public void TheMovementSoundLoopsFromCreation()
    {
        var source = MoveSource();
        var sound = new MovementSound(source.transform, 1f, 2f, new Vector2(0.1f, 1f), new Vector2(0.5f, 1.5f), 10f, source);

        Assert.True(source.isPlaying);
        Assert.True(source.loop);
        Assert.Equal(1f, sound.pitchMultiplier);

        // Without an audio source MoveSound must return without throwing and leave the target
        // volume at 0.
        var silent = new MovementSound(source.transform, 1f, 2f, Vector2.Zero, Vector2.One, 1f, null);
        silent.MoveSound(Vector3.One);
        Assert.Equal(0f, silent.targetVolume);
    }

    [Fact]
    public void StandingStillFadesAtTheChangeSpeedDownToTheLowestVolume()
    {
        var source = MoveSource();
        var sound = new MovementSound(source.transform, 2f, 2f, new Vector2(0.1f, 1f), new Vector2(0.5f, 1.5f), 10f, source);
        source.volume = 1f;
        var volumes = new List<float>();
        var owner = source.gameObject.AddComponent<Owner>();
        host.Step();
        owner.Run(Repeat(() =>
        {
            sound.MoveSound(Vector3.Zero);
            volumes.Add(source.volume);
        }));

        host.Step(40);

        // The volume falls by 2 x 0.02 = 0.04 a frame. From 1 down to 0.1 takes 23 frames, so 40
        // steps are enough to show that it stays there.
        Assert.Equal(0.96f, volumes[0], 4);
        Assert.Equal(0.92f, volumes[1], 4);
        Assert.Equal(0.1f, volumes[^1], 4);
        Assert.Equal(0.5f, source.pitch, 4);
        // The target itself is 0; the lower end of the volume range is what holds the source at
        // 0.1, and it keeps playing.
        Assert.Equal(0f, sound.targetVolume);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void MovingRaisesVolumeAndPitchTowardTheirTargetsWithinTheRanges()
    {
        var source = MoveSource();
        var sound = new MovementSound(source.transform, 1f, 2f, new Vector2(0.1f, 0.8f), new Vector2(0.5f, 1.5f), 10f, source);
        source.volume = 0.1f;
        source.pitch = 0.5f;
        host.Step();

        sound.MoveSound(new Vector3(-0.03f, 9f, 0f));

        // The size of x counts, not its sign, and y is ignored: 0.03 x 10 x 2 = 0.6 for volume and
        // 0.03 x 10 = 0.3 for pitch.
        Assert.Equal(0.6f, sound.targetVolume, 4);
        Assert.Equal(0.3f, sound.targetPitch, 4);
        // One call moves the volume by 1 x 0.02, from 0.1 to 0.12. The pitch target of 0.3 lies
        // below the range, so the pitch stays at 0.5.
        Assert.Equal(0.12f, source.volume, 4);
        Assert.Equal(0.5f, source.pitch, 4);

        // No step is needed between calls, as each one moves by the current frame time. The pitch
        // has the longest way, 1.0 in steps of 0.02, which takes 50 calls.
        for (var i = 0; i < 100; i++)
        {
            sound.MoveSound(new Vector3(0.5f, 0f, 0f));
        }

        Assert.Equal(0.8f, source.volume, 4);
        Assert.Equal(1.5f, source.pitch, 4);
    }

    [Fact]
    public void RenderersGoOffExceptTheIgnoredTagAndComeBackOn()
    {
        Renderer Make(string tag)
        {
            var go = new GameObject("R" + tag) { tag = tag };
            return go.AddComponent<MeshRenderer>();
        }

        var plain = Make("Untagged");
        var shadow = Make("Shadow");
        var again = Make("Untagged");
        var all = new[] { plain, shadow, again };

        new DisableRenderers(plain.transform, "Shadow").Hide(all);
        Assert.Equal(new[] { false, true, false }, all.Select(r => r.enabled));

        var enable = new EnableRenderers();
        Assert.Null(enable.myTransform);
        // Show reports whether it changed anything: true while two renderers were off, false once
        // they are on, and false for null.
        Assert.True(enable.Show(all));
        Assert.All(all, r => Assert.True(r.enabled));
        Assert.False(enable.Show(all));

        // Without a tag to ignore, the shadow renderer is switched off as well.
        new DisableRenderers(plain.transform).Hide(all);
        Assert.All(all, r => Assert.False(r.enabled));
        Assert.False(new EnableRenderers().Show(null));
    }

    private static IEnumerator Repeat(Action each)
    {
        // Never ends by itself; it runs once when started and then once per host step, so the
        // test's step count limits it.
        while (true)
        {
            each();
            yield return null;
        }
    }
}
