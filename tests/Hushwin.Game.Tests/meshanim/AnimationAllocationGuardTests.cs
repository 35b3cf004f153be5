/*
 * Runs a crowded scene for 300 warm-up steps and then 500 measured ones, and compares the thread's
 * allocated-byte counter before and after the measured part. Character, Walker and Flyer build
 * their animation helpers in Start and drive them from Update or FixedUpdate, while static
 * counters tally what happened. Their fields are assigned after AddComponent, so the whole scene
 * must be wired before the first step. Baselines are taken after warm-up, and activity is checked
 * before the byte count, so a scene that stood still cannot pass.
 */
using System.Numerics;
using FennEngine;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

/// <summary>
/// Steady play of animated things must not allocate: characters restarting one-shot variants with their layers,
/// a ghost whose flight scrubs its fly animation and tilts and hums, walkers turning, props with frame sounds
/// that cut off their siblings, and collider outlines following frames. Counts bytes; it does not time anything.
/// </summary>
public sealed class AnimationAllocationGuardTests : IDisposable
{
    private const int Characters = 40;
    private const int Props = 60;
    private readonly EngineHost host = new(fixedDeltaTime: 1f / 60f);

    public AnimationAllocationGuardTests()
    {
        AudioSystem.RecordHistory = false;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Static because the components hold no reference to the test; the tallies sum over all
    /// owners. Reset runs after warm-up, so the thresholds judge the measured steps alone.
    /// </summary>
    private static class Counters
    {
        public static int Starts;
        public static int Frames;
        public static int Turns;

        public static void Reset()
        {
            Starts = 0;
            Frames = 0;
            Turns = 0;
        }
    }

    /// <summary>Counts frames; on every stop the owner starts its next variant.</summary>
    private sealed class FrameCounter : Container, IMeshAnimatorDelegate
    {
        public void OnMeshAnimatorFrame(MeshAnimator animator) => Counters.Frames++;

        public void OnMeshAnimatorPlay(MeshAnimator animator)
        {
        }

        /// <summary>
        /// Left empty: Character learns that a variant ended by polling IsPlaying in Update, not
        /// through this notice.
        /// </summary>
        public void OnMeshAnimatorStop(MeshAnimator animator)
        {
        }
    }

    /// <summary>A resident-like owner: one-shot variants with name-matched layers, restarted as each ends.</summary>
    private sealed class Character : Container
    {
        public MeshAnimationAsset?[]? variants;
        private AnimateQueued? queued;

        protected override void Start() => queued = new AnimateQueued(variants, transform);

        protected override void Update()
        {
            if (!queued!.IsPlaying())
            {
                Counters.Starts++;
                if (Time.frameCount % 2 == 0)
                {
                    queued.Animate(0);
                }
                else
                {
                    queued.AnimateReversed();
                }
            }
        }
    }

    /// <summary>A walker that changes direction now and then.</summary>
    private sealed class Walker : Container
    {
        public MeshAnimationAsset?[]? walks;
        private AnimateDependingOnDirection? walking;

        protected override void Start() => walking = new AnimateDependingOnDirection(transform, walks, null, null);

        protected override void Update()
        {
            if (Time.frameCount % 45 == 0)
            {
                Counters.Turns++;
                // The division walks through the four slots: frame 315 gives 7 % 4 = 3, the left
                // walk, and frame 450 gives 10 % 4 = 2, the null slot, so a direction without an
                // animation is measured too.
                walking!.AnimateForIndex((Time.frameCount / 45) % 4, 1f + (0.1f * (Time.frameCount % 3)));
            }
        }
    }

    /// <summary>The ghost's part: the mover's notices drive the tilter, the hum and the fly animation.</summary>
    private sealed class Flyer : Container, IFlyAnimationOwner
    {
        public MeshAnimationAsset? right;
        public MeshAnimationAsset? left;
        public AudioSource? hum;
        private TiltFromMove? tilt;
        private MovementSound? sound;
        private AnimateMoveSmooth? fly;
        private AnimateQueued? idle;
        private Vector3 last;

        public int idles;

        public bool IsAnimationBusy() => false;

        /// <summary>
        /// Reached through the owner interface handed to AnimateMoveSmooth; the count lets the test
        /// see that it happened during the measured steps.
        /// </summary>
        public void AnimateIdle()
        {
            idles++;
            fly!.AnimateIfNotMoving(idle!);
        }

        protected override void Start()
        {
            tilt = new TiltFromMove(transform, 5f, 150f, 50f);
            sound = new MovementSound(transform, 2f, 3f, new Vector2(0.1f, 1f), new Vector2(0.8f, 1.2f), 10f, hum);
            fly = new AnimateMoveSmooth(transform, this, right, left, 0.001f, 0.05f);
            idle = new AnimateQueued(new[] { left }, transform, true);
            StartCoroutine(tilt.DoTheTilting());
            last = transform.position;
        }

        protected override void FixedUpdate()
        {
            var t = Time.time;
            // The second sine gates the flight: while it is negative, x stays at 0. With time
            // counted from zero that begins near 10.5 s, inside the measured stretch of about 5 s
            // to 13.3 s, so both flying and resting are measured.
            var next = new Vector3(MathF.Sin(t * 0.8f) * MathF.Max(0f, MathF.Sin(t * 0.3f)) * 3f, 0f, 0f);
            transform.position = next;
            // Old position minus new, so it points against the motion: going from x = 1 to x =
            // 1.05 gives -0.05.
            var moveDiff = last - next;
            last = next;
            tilt!.TiltSmooth(moveDiff);
            sound!.MoveSound(moveDiff);
            fly!.AnimateSmooth(moveDiff);
        }
    }

    /// <summary>
    /// Registers only the two layers, under names built from the main one such as Guard/Wave_Light,
    /// and returns the main animation unregistered. Frame count and duration are shared so the
    /// layers match it.
    /// </summary>
    private static MeshAnimationAsset Registered(string folder, string name, int frames, float duration)
    {
        TestResources.Register(folder + "/" + name + "_Light", TestAnimations.Make(name + "_Light", frames, duration));
        TestResources.Register(folder + "/" + name + "_Face", TestAnimations.Make(name + "_Face", frames, duration));
        return TestAnimations.Make(name, frames, duration);
    }

    /// <summary>
    /// The folder here must equal the one given to Registered, or the name-matched layers would not
    /// be found.
    /// </summary>
    private static Transform Owner(string name, bool layers)
    {
        var rig = new AnimationRig(light: layers, face: layers, folder: "Guard");
        rig.Owner.name = name;
        rig.Main.gameObject.AddComponent<FrameCounter>();
        rig.Main.Delegate = rig.Main.GetComponent<FrameCounter>();
        return rig.Owner;
    }

    [Fact]
    public void FiveHundredSteadyFramesOfAnimatedThingsAllocateNothing()
    {
        var variants = new MeshAnimationAsset?[]
        {
            Registered("Guard", "Wave", 8, 0.4f),
            Registered("Guard", "Yawn", 12, 0.5f),
            Registered("Guard", "BrushingTeeth", 6, 0.3f),
        };
        for (var i = 0; i < Characters; i++)
        {
            var owner = Owner("Resident" + i, layers: true);
            owner.gameObject.AddComponent<Character>().variants = variants;
        }

        var walks = new MeshAnimationAsset?[] { TestAnimations.Make("Up", 8, 0.8f), TestAnimations.Make("Down", 8, 0.8f), null, TestAnimations.Make("Left", 8, 0.8f) };
        for (var i = 0; i < 10; i++)
        {
            Owner("Walker" + i, layers: false).gameObject.AddComponent<Walker>().walks = walks;
        }

        var ghostOwner = Owner("Ghost", layers: true);
        var flyer = ghostOwner.gameObject.AddComponent<Flyer>();
        flyer.right = Registered("Guard", "FlyRight", 21, 1f);
        flyer.left = Registered("Guard", "FlyLeft", 21, 1f);
        flyer.hum = ghostOwner.gameObject.AddComponent<AudioSource>();
        flyer.hum.clip = TestAnimations.Clip("hum");

        var clips = new[] { TestAnimations.Clip("tick"), TestAnimations.Clip("tock"), TestAnimations.Clip("clack") };
        // One asset serves all the props. Sounds sit on frames 1 and 4 and outlines on 0, 2 and 4,
        // so each loop passes frames with and without them.
        var sounding = TestAnimations.Make("Clock", 6, 0.3f);
        sounding.Audio = new MeshAudioAsset();
        foreach (var clip in clips)
        {
            sounding.Audio.AddAudioClip(1, clip);
            sounding.Audio.AddAudioClip(4, clip);
        }

        sounding.SetPolyColliderPointsSize(6);
        for (var f = 0; f < 6; f += 2)
        {
            sounding.SetPolyColliderPoints(f, new[] { Vector2.Zero, new Vector2(1f + f, 0f), new Vector2(0f, 1f) }, 1);
        }

        var shelf = new GameObject("Shelf");
        var sources = new List<AudioSource>();
        for (var i = 0; i < Props; i++)
        {
            var prop = new GameObject("Prop" + i);
            prop.transform.SetParent(shelf.transform, false);
            var events = prop.AddComponent<FennEvents>();
            // Of the 60 props 12 set the first flag and 9 the second; props 0 and 35 set both.
            events.overrideSoundsInParentsChildren = i % 5 == 0;
            events.dontOverrideThis = i % 7 == 0;
            var animator = prop.AddComponent<MeshAnimator>();
            animator.Animation = sounding;
            animator.Loop = -1;
            // Start frames and speeds (1.00 to 1.59) differ, which spreads the sounding frames
            // over different steps.
            animator.Stop(i % 6);
            animator.Play(1f + (0.01f * i));
            if (i % 3 == 0)
            {
                prop.AddComponent<CUpdatePolyColliderFromAnimation>();
            }
        }

        // Warm-up: every lookup made once, every source made, every buffer grown.
        host.Step(300);
        // The test adds no AudioSource to the props, so these were made during warm-up. Collecting
        // them before it would find none, and collecting them after the byte baseline would count
        // the list's own memory.
        foreach (var prop in shelf.GetComponentsInChildren<AudioSource>())
        {
            sources.Add(prop);
        }

        var playsBefore = sources.Sum(s => s.PlayCount);
        var idlesBefore = flyer.idles;
        Counters.Reset();

        // This counter only rises, and a collection does not lower it, so short-lived garbage
        // shows as well. Keep everything but Step out from between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(500);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Props, sources.Count);
        Assert.True(sources.Sum(s => s.PlayCount) - playsBefore > Props * 10, "frame sounds played");
        Assert.True(Counters.Starts > Characters * 10, "variant starts " + Counters.Starts);
        Assert.True(Counters.Frames > 5000, "frames shown " + Counters.Frames);
        Assert.True(Counters.Turns > 50, "turns " + Counters.Turns);
        Assert.True(flyer.idles > idlesBefore, "the ghost came to rest");
        Assert.NotEqual(0f, flyer.hum.volume);
        // A logged exception may mean work was cut short, which would make a low byte count
        // meaningless.
        Assert.Equal(0, host.CountLogged(LogType.Exception) + host.CountLogged(LogType.Error));
        Assert.Equal(0L, allocated);
    }
}
