/*
 * Describes the ghost's clips as plans whose callbacks draw one frame each when the plan is baked.
 * Most entries go through Simple, which samples a Motion into a Pose, applies blinks and a tint,
 * draws the ghost, and hands the resulting GhostPlacement to an optional extra such as rings, food
 * or flames. Fly and IntroFly work out their poses from the frame or time instead. Extras and
 * tints run on clip seconds that are matched by hand to the Motion's keys, so moving a key means
 * moving its extra too. Callbacks set the base canvas's transform back to identity after drawing
 * the ghost.
 */
using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>Every animation of the player's ghost and of the intro ghost, as clips to bake.</summary>
public static class GhostClips
{
    /// <summary>
    /// Extras measure their distance from the ghost in this radius, so they keep clear of the body
    /// if its size changes.
    /// </summary>
    private const float R = GhostFigure.Radius;

    /// <summary>
    /// The shared neutral pose. Many motions start and end on it, which lets clips follow one
    /// another without a jump, and the other poses are written as changes to it.
    /// </summary>
    private static readonly Pose Calm = Pose.Rest.With((Ch.Smile, 0.6f), (Ch.TailCurl, 0.3f));

    /// <summary>The ghost's own animations (the "GhostAnimations" table and its low-memory twin).</summary>
    public static IReadOnlyList<ClipPlan> Player() =>
    [
        Fly("Ghost_FlyRight", mirror: false),
        Fly("Ghost_FlyLeft", mirror: true),
        Simple("Ghost_Idle_1", 32, 1.6f, true, IdleBob(), blinks: [1.0f]),
        Simple("Ghost_Idle_2", 48, 2.4f, true, IdleLook(), blinks: [1.2f]),
        Simple("Ghost_Giggle_1", 24, 1.2f, false, Giggle(), lowMem: false),
        Simple("Ghost_Giggle_2", 28, 1.4f, false, GiggleRoll(), lowMem: false),
        Simple("Ghost_BooSmall", 20, 1.0f, false, Boo(0.45f, 1.0f, 1.06f, 55f, 5f), front: Rings(0.45f, 0.95f, 18f, 2)),
        Simple("Ghost_BooMedium", 28, 1.4f, false, Boo(0.5f, 1.4f, 1.15f, 95f, 8f), front: Rings(0.5f, 1.3f, 26f, 3)),
        Simple("Ghost_BooBig_1", 36, 1.8f, false, BigBooGrow(), front: Rings(0.6f, 1.6f, 40f, 3)),
        Simple("Ghost_BooBig_2", 36, 1.8f, false, BigBooPop(), front: Rings(0.62f, 1.6f, 40f, 3)),
        Simple("Ghost_BooBig_3", 40, 2.0f, false, BigBooSpin(), front: Rings(0.8f, 1.8f, 40f, 3)),
        Simple("Ghost_Spotted", 32, 1.6f, false, Spotted()),
        Simple("Ghost_Success_1", 36, 1.8f, false, SuccessRoll(), front: Sparkles(0.5f, 1.7f)),
        Simple("Ghost_Success_2", 32, 1.6f, false, SuccessCheer(), front: Sparkles(0.2f, 1.5f)),
        Simple("Ghost_OpenMouthStart", 10, 0.5f, false, OpenMouthStart()),
        Simple("Ghost_OpenMouthLoop", 16, 0.8f, true, OpenMouthLoop()),
        Simple("Ghost_AfterMediumBoo", 24, 1.2f, false, Snicker()),
        Simple("Ghost_AfterBigBoo", 32, 1.6f, false, ProudLaugh()),
        Simple("Ghost_EatPlum", 36, 1.8f, false, EatChew(1.8f), front: PlumEating),
        Simple("Ghost_EatChili", 40, 2.0f, false, EatChili(), front: ChiliEating, tint: ChiliTint),
        Simple("Ghost_EatSoda", 40, 2.0f, false, EatSoda(), front: SodaDrinking, tint: SodaTint),
        Simple("Ghost_PlumBoo", 36, 1.8f, false, Boo(0.6f, 1.8f, 1.3f, 120f, 12f), behind: PlumClouds, front: Rings(0.6f, 1.6f, 36f, 3)),
        Simple("Ghost_ChiliBoo", 36, 1.8f, false, Boo(0.6f, 1.8f, 1.3f, 120f, 12f), front: FireBreath, tint: (_, t) => t > 0.55f && t < 1.5f ? Swatch.GhostChili : Swatch.GhostBody),
        Simple("Ghost_SoapBoo", 36, 1.8f, false, Boo(0.6f, 1.8f, 1.3f, 120f, 12f), front: BubbleBurst, tint: (_, t) => t > 0.55f && t < 1.5f ? Swatch.GhostSoda : Swatch.GhostBody),
        Simple("Ghost_Listen", 24, 1.2f, false, Listen(), front: IncomingSound),
        Simple("Ghost_ListenEnd", 16, 0.8f, false, ListenEnd()),
    ];

    /// <summary>The intro ghost of the title screen, one clip per list of "GhostIntro".</summary>
    public static IReadOnlyList<ClipPlan> Intro() =>
    [
        Simple("GhostIntro_Intro", 48, 2.4f, false, IntroArrive(), front: Sparkles(0.0f, 1.2f)),
        Simple("GhostIntro_Boo", 28, 1.4f, false, Boo(0.5f, 1.4f, 1.18f, 100f, 8f), front: Rings(0.5f, 1.3f, 28f, 3)),
        Simple("GhostIntro_Wave", 24, 1.2f, false, Wave()),
        IntroFly("GhostIntro_FlyLeft", mirror: true),
        IntroFly("GhostIntro_FlyRight", mirror: false),
        Simple("GhostIntro_Boo2", 36, 1.8f, false, BigBooGrow(), front: Rings(0.6f, 1.6f, 40f, 3)),
    ];

    /// <summary>
    /// Draws something beside the ghost for one frame. The time is in clip seconds, and the
    /// placement tells where the mouth, body, top and tail ended up in this frame's pose.
    /// </summary>
    private delegate void Extra(FrameContext ctx, float time, GhostPlacement ghost);

    /// <summary>
    /// Wraps a motion and its optional additions in a plan. Nothing is drawn here: the callback
    /// runs later, once per frame, and must depend only on the context it gets. The tail's wave
    /// rounds duration / 1.2 to whole turns for loops, so 2.4 seconds gives two turns and 0.8
    /// seconds gives one.
    /// </summary>
    private static ClipPlan Simple(string stem, int frames, float duration, bool loop, Motion motion, float[]? blinks = null,
        Extra? front = null, Extra? behind = null, Func<Pose, float, Swatch>? tint = null, bool lowMem = true)
    {
        return new ClipPlan(stem, frames, duration, loop, ctx =>
        {
            var t = ctx.Time;
            // A loop has to blend from its last pose back into its first, which plain sampling
            // does not ask for.
            var pose = loop ? motion.SampleLooped(t) : motion.Sample(t);
            if (blinks is not null)
            {
                // Blinks go on after sampling, so one motion can be given blinks at any time
                // without extra keys.
                pose = Blink(pose, t, blinks);
            }

            // Tail ripples run a whole number of turns per loop, and steadily through one-shots.
            var wave = loop ? MathF.Tau * MathF.Max(1f, MathF.Round(duration / 1.2f)) * ctx.Progress : t * MathF.Tau * 0.8f;
            // The tint sees the pose after blinking and swaps the whole body colour for the frame;
            // without one the normal body colour is used.
            var swatch = tint?.Invoke(pose, t) ?? Swatch.GhostBody;
            if (behind is not null)
            {
                // What lies behind must reach the base canvas before the body, yet it needs the
                // placement that only drawing the body returns. So the ghost is first drawn
                // faceless into a scratch mesh that is thrown away, with the same pose and wave so
                // both placements agree.
                behind(ctx, t, GhostFigure.Draw(new Canvas(new MeshBuilder(), ctx.Base.Detail), pose, wave, swatch, drawFace: false));
                ctx.Base.Transform = Affine2.Identity;
            }

            var placed = GhostFigure.Draw(ctx.Base, pose, wave, swatch);
            // Clears whatever transform the ghost's drawing left, because the extras give
            // positions taken from the placement, and several of them draw under the current
            // transform.
            ctx.Base.Transform = Affine2.Identity;
            front?.Invoke(ctx, t, placed);
        })
        { HasLowMem = lowMem };
    }

    /// <summary>
    /// A flight is not played but scrubbed by speed: frame 0 is a gentle drift, the last frame a full-speed
    /// swoop, and everything between changes smoothly with the frame number. The low-memory form keeps the frame
    /// count (the plum trail listens for frames above 20) but pairs of frames share one lighter mesh.
    /// </summary>
    private static ClipPlan Fly(string stem, bool mirror)
    {
        // Frame numbers run from 0 to 24, so dividing by frames - 1 makes the last one exactly
        // full speed.
        const int frames = 25;
        return new ClipPlan(stem, frames, 1.25f, false, ctx =>
        {
            // Clearing the lowest bit makes an odd frame repeat the even one before it: 20 and 21
            // both draw 20, while 24 stays 24 and still reaches full speed.
            var f = ctx.LowMemory ? ctx.Frame & ~1 : ctx.Frame;
            var s = f / (float)(frames - 1);
            var pose = FlightPose(s);
            // The tail's wave follows the speed, not the clock: 1.25 turns from the slowest frame
            // to the fastest, so neighbouring frames always differ by a small step.
            GhostFigure.Draw(ctx.Base, pose, s * MathF.Tau * 1.25f, Swatch.GhostBody, mirror);
            ctx.Base.Transform = Affine2.Identity;
        })
        { HasLowMem = true, LowMemFrames = frames };
    }

    /// <summary>
    /// Gives the flying pose for a speed from 0 to 1. Fly walks through the whole range, while
    /// IntroFly takes the single pose at 0.85.
    /// </summary>
    private static Pose FlightPose(float s)
    {
        // Smoothstep: flat at both ends and steepest in the middle, so 0.25 gives about 0.16, 0.5
        // gives 0.5, and 0.85 gives about 0.94. It stays within 0..1 only while s does.
        var e = s * s * (3f - 2f * s);
        // Each channel is a resting value plus a share that grows with e. Even at zero speed this
        // is not Calm, since the ghost already turns a little and trails its tail. The mouth uses
        // e squared and so opens late: halfway it has a quarter of its final 0.45.
        return Calm.With(
            (Ch.Stretch, 1f + 0.16f * e),
            (Ch.SquashY, 1f - 0.09f * e),
            (Ch.Turn, 0.15f + 0.45f * e),
            (Ch.LookX, 0.3f + 0.6f * e),
            (Ch.TailCurl, -0.15f - 0.85f * e),
            (Ch.TailLift, 0.15f + 0.6f * e),
            (Ch.ShoulderR, 10f + 70f * e),
            (Ch.ShoulderL, -10f - 30f * e),
            (Ch.Smile, 0.6f + 0.4f * e),
            (Ch.Open, 0.45f * e * e),
            (Ch.Blink, 1f - 0.3f * e),
            (Ch.Y, 2f * e));
    }

    /// <summary>The intro flights are played: a turn and a push off, then steady flying with a rippling tail.</summary>
    private static ClipPlan IntroFly(string stem, bool mirror)
    {
        // The frame count and duration must match IntroFlyPlan, which the low-memory branch uses
        // to turn a frame number into a time.
        const int frames = 40;
        const float duration = 2.0f;
        return new ClipPlan(stem, frames, duration, false, ctx =>
        {
            // Played from frame 4 or 20, so the low-memory form keeps every frame; pairs share a mesh.
            var t = ctx.LowMemory ? AnimationBaker.SampleTime(IntroFlyPlan, frames, ctx.Frame & ~1) : ctx.Time;
            // Rises from 0 to 1 over the first 0.45 seconds and then stays there, held by the
            // clamp.
            var push = Easing.Apply(Ease.Out, Math.Clamp(t / 0.45f, 0f, 1f));
            var pose = Pose.Lerp(Calm, FlightPose(0.85f), push);
            // Bobs one and a half times a second, which makes three whole bobs in the clip.
            // Scaling by push leaves the first frame exactly on Calm.
            var bob = MathF.Sin(t * MathF.Tau * 1.5f) * 3f * push;
            // The curl runs 0.8 radians behind the bob, about 0.08 seconds, so the tail seems to
            // follow the body.
            pose = pose.Plus((Ch.Y, bob), (Ch.TailCurl, MathF.Sin(t * MathF.Tau * 1.5f - 0.8f) * 0.12f * push));
            GhostFigure.Draw(ctx.Base, pose, t * MathF.Tau * 1.5f, Swatch.GhostBody, mirror);
            ctx.Base.Transform = Affine2.Identity;
        })
        { HasLowMem = true, LowMemFrames = frames };
    }

    /// <summary>
    /// Never drawn; it only carries the timing that SampleTime needs, because IntroFly's callback
    /// has no reference to its own plan. Keep 40 frames, 2.0 seconds and no looping in step with
    /// IntroFly.
    /// </summary>
    private static readonly ClipPlan IntroFlyPlan = new("timing", 40, 2.0f, false, _ => { });

    /// <summary>
    /// Closes the eyes around each listed time. The distance is not wrapped round a loop's seam, so
    /// a blink set within 0.09 seconds of either end would be cut off.
    /// </summary>
    private static Pose Blink(Pose pose, float time, float[] at)
    {
        foreach (var b in at)
        {
            var d = MathF.Abs(time - b);
            if (d < 0.09f)
            {
                // Goes from 0.1 at the centre of the blink up to 1 at 0.09 seconds away, so it
                // joins the pose without a jump; 0.045 seconds away gives 0.55. Taking the minimum
                // means a blink can only close eyes further, never open eyes the motion already
                // holds shut.
                return pose.With(Ch.Blink, MathF.Min(pose[Ch.Blink], 0.1f + d / 0.09f * 0.9f));
            }
        }

        return pose;
    }

    /// <summary>
    /// Two opposite poses: stretched tall at the top and flattened at the bottom, with arms and
    /// tail swinging the other way.
    /// </summary>
    private static Motion IdleBob() => Motion.Cycle(1.6f, Ease.InOut,
        Calm.With((Ch.Y, 3f), (Ch.SquashY, 1.02f), (Ch.Stretch, 0.99f), (Ch.ShoulderL, 8f), (Ch.ShoulderR, 8f), (Ch.TailCurl, 0.15f)),
        Calm.With((Ch.Y, -3f), (Ch.SquashY, 0.98f), (Ch.Stretch, 1.01f), (Ch.ShoulderL, -4f), (Ch.ShoulderR, -4f), (Ch.TailCurl, -0.15f)));

    /// <summary>
    /// The first and last keys hold the same pose, so the loop closes cleanly at 2.4 seconds. Each
    /// glance is held by two keys that differ only in height, and the blink that Player sets at 1.2
    /// falls while the head swings from left to right.
    /// </summary>
    private static Motion IdleLook()
    {
        var left = Calm.With((Ch.LookX, -1f), (Ch.Turn, -0.35f), (Ch.TailCurl, 0.3f), (Ch.Y, 2f), (Ch.ShoulderL, 12f));
        var right = Calm.With((Ch.LookX, 1f), (Ch.Turn, 0.35f), (Ch.TailCurl, -0.3f), (Ch.Y, 2f), (Ch.ShoulderR, 12f));
        return new Motion()
            .Key(0f, Calm.With(Ch.Y, -2f))
            .Key(0.5f, left)
            .Key(1.0f, left.With(Ch.Y, -1f))
            .Key(1.45f, right)
            .Key(1.95f, right.With(Ch.Y, -1f))
            .Key(2.4f, Calm.With(Ch.Y, -2f));
    }

    private static Motion Giggle()
    {
        var giggle = Calm.With((Ch.Blink, 0f), (Ch.Smile, 1f), (Ch.Open, 0.25f), (Ch.ShoulderL, -95f), (Ch.ShoulderR, -95f), (Ch.SquashY, 0.96f));
        var m = new Motion().Key(0f, Calm).Key(0.18f, giggle.With(Ch.Tilt, -5f));
        // Keys land every 0.11 seconds from 0.29 to 0.95. Odd ones tilt to 5 and lift, even ones
        // tilt back to -5, carrying on from the -5 set at 0.18. The loop drops Key's return value,
        // so it relies on Key adding to m itself.
        for (var i = 1; i <= 7; i++)
        {
            m.Key(0.18f + i * 0.11f, giggle.With((Ch.Tilt, i % 2 == 0 ? -5f : 5f), (Ch.Y, i % 2 == 0 ? 0f : 3f)));
        }

        return m.Key(1.2f, Calm);
    }

    /// <summary>
    /// The tail curls against the tilt at each key, and the last swing is smaller, so the roll dies
    /// down before the return to Calm.
    /// </summary>
    private static Motion GiggleRoll()
    {
        var giggle = Calm.With((Ch.Blink, 0f), (Ch.Smile, 1f), (Ch.Open, 0.5f), (Ch.ShoulderL, -40f), (Ch.ShoulderR, -40f));
        return new Motion()
            .Key(0f, Calm)
            .Key(0.2f, giggle.With((Ch.Tilt, 12f), (Ch.TailCurl, -0.6f)))
            .Key(0.45f, giggle.With((Ch.Tilt, -12f), (Ch.TailCurl, 0.6f), (Ch.Y, 4f)))
            .Key(0.7f, giggle.With((Ch.Tilt, 12f), (Ch.TailCurl, -0.6f)))
            .Key(0.95f, giggle.With((Ch.Tilt, -8f), (Ch.TailCurl, 0.4f), (Ch.Y, 3f)))
            .Key(1.4f, Calm);
    }

    /// <summary>A boo: breathe in (squash, eyes shut), then pop up with a round open mouth and raised arms.</summary>
    private static Motion Boo(float at, float duration, float size, float arms, float rise)
    {
        // The argument at is the moment the boo is fully out, and the other keys are placed from
        // it. With at = 0.5 and duration = 1.4 the breath peaks at 0.3, the boo at 0.5, its hold
        // ends at 0.995, and rest comes at 1.4. The plans start their rings, clouds, flames or
        // bubbles at or close to this time.
        var inhale = Calm.With((Ch.SquashY, 0.88f), (Ch.Stretch, 1.07f), (Ch.Blink, 0.1f), (Ch.Smile, 0.8f), (Ch.Y, -4f),
            (Ch.ShoulderL, -15f), (Ch.ShoulderR, -15f));
        var boo = Calm.With((Ch.Scale, size), (Ch.SquashY, 1.1f), (Ch.Stretch, 0.95f), (Ch.Open, 0.95f), (Ch.Smile, 0.15f), (Ch.EyeSize, 1.2f),
            (Ch.ShoulderL, arms), (Ch.ShoulderR, arms), (Ch.Y, rise), (Ch.TailCurl, 0.2f));
        return new Motion()
            .Key(0f, Calm)
            .Key(at * 0.6f, inhale, Ease.Out)
            .Key(at, boo, Ease.Out)
            .Key(at + (duration - at) * 0.55f, boo.With((Ch.Open, 0.8f), (Ch.TailCurl, -0.2f), (Ch.Y, rise * 0.8f)))
            .Key(duration, Calm);
    }

    /// <summary>
    /// Holds the grown pose from 0.6 to 1.25 while a shrinking tilt of -3, 3 and -2 makes it
    /// tremble. The rings in both plans that use it start at 0.6, on the boo key.
    /// </summary>
    private static Motion BigBooGrow()
    {
        var boo = Calm.With((Ch.Scale, 1.38f), (Ch.SquashY, 1.08f), (Ch.Open, 1.05f), (Ch.Smile, 0.1f), (Ch.EyeSize, 1.25f),
            (Ch.ShoulderL, 125f), (Ch.ShoulderR, 125f), (Ch.Y, 10f));
        return new Motion()
            .Key(0f, Calm)
            .Key(0.4f, Calm.With((Ch.SquashY, 0.84f), (Ch.Stretch, 1.1f), (Ch.Blink, 0.1f), (Ch.Smile, 0.9f), (Ch.Y, -6f)), Ease.Out)
            .Key(0.6f, boo, Ease.Out)
            .Key(0.85f, boo.With((Ch.Tilt, -3f)))
            .Key(1.05f, boo.With((Ch.Tilt, 3f)))
            .Key(1.25f, boo.With((Ch.Tilt, -2f), (Ch.Open, 0.9f)))
            .Key(1.8f, Calm);
    }

    /// <summary>
    /// The drop to -20 before the jump to 18 is the wind-up: the ghost covers 38 units in 0.2
    /// seconds. Its rings start at 0.62, on the boo key.
    /// </summary>
    private static Motion BigBooPop()
    {
        var boo = Calm.With((Ch.Scale, 1.32f), (Ch.SquashY, 1.12f), (Ch.Stretch, 0.94f), (Ch.Open, 1.05f), (Ch.Smile, 0.1f), (Ch.EyeSize, 1.25f),
            (Ch.ShoulderL, 135f), (Ch.ShoulderR, 135f), (Ch.Y, 18f), (Ch.TailCurl, 0.3f));
        return new Motion()
            .Key(0f, Calm)
            .Key(0.42f, Calm.With((Ch.Y, -20f), (Ch.SquashY, 0.82f), (Ch.Stretch, 1.12f), (Ch.Blink, 0.1f), (Ch.Smile, 0.9f)), Ease.InOut)
            .Key(0.62f, boo, Ease.Out)
            .Key(1.2f, boo.With((Ch.Y, 14f), (Ch.TailCurl, -0.3f), (Ch.Open, 0.9f)))
            .Key(1.8f, Calm);
    }

    /// <summary>
    /// One full turn, 330 degrees of it with eyes shut and the last 30 as the boo bursts out at
    /// 0.8, where the rings begin. The final key keeps the tilt at 360, which looks like 0; a plain
    /// Calm there would unwind the whole turn on the way to rest.
    /// </summary>
    private static Motion BigBooSpin()
    {
        var boo = Calm.With((Ch.Scale, 1.35f), (Ch.Tilt, 360f), (Ch.Open, 1.05f), (Ch.Smile, 0.1f), (Ch.EyeSize, 1.25f),
            (Ch.ShoulderL, 125f), (Ch.ShoulderR, 125f), (Ch.Y, 8f));
        return new Motion()
            .Key(0f, Calm)
            .Key(0.15f, Calm.With((Ch.SquashY, 0.9f), (Ch.Blink, 0.1f), (Ch.Smile, 0.9f)))
            .Key(0.65f, Calm.With((Ch.Tilt, 330f), (Ch.Scale, 1.1f), (Ch.Blink, 0.1f), (Ch.Smile, 0.9f), (Ch.ShoulderL, 60f), (Ch.ShoulderR, 60f)), Ease.In)
            .Key(0.8f, boo, Ease.Out)
            .Key(1.4f, boo.With((Ch.Open, 0.9f), (Ch.Y, 6f)))
            .Key(2.0f, Calm.With(Ch.Tilt, 360f));
    }

    /// <summary>
    /// A quick fright that peaks at 0.14, then a shy wave: the right arm goes between 150 and 115
    /// twice while the body stays slightly shrunk.
    /// </summary>
    private static Motion Spotted()
    {
        var startle = Calm.With((Ch.Y, 7f), (Ch.SquashY, 1.1f), (Ch.Stretch, 0.94f), (Ch.EyeSize, 1.3f), (Ch.Open, 0.45f), (Ch.Smile, -0.1f),
            (Ch.ShoulderL, 55f), (Ch.ShoulderR, 55f));
        var shy = Calm.With((Ch.Scale, 0.94f), (Ch.SquashY, 0.96f), (Ch.Smile, 0.9f), (Ch.Blink, 0.85f), (Ch.LookX, -0.25f), (Ch.TailCurl, 0.3f),
            (Ch.ShoulderL, -20f));
        return new Motion()
            .Key(0f, Calm)
            .Key(0.14f, startle, Ease.Out)
            .Key(0.45f, shy.With(Ch.ShoulderR, 150f))
            .Key(0.7f, shy.With((Ch.ShoulderR, 115f), (Ch.Tilt, 4f)))
            .Key(0.95f, shy.With(Ch.ShoulderR, 150f))
            .Key(1.2f, shy.With((Ch.ShoulderR, 115f), (Ch.Tilt, 4f)))
            .Key(1.6f, Calm);
    }

    /// <summary>
    /// The roll happens between 0.25 and 1.05. Later keys all stay at 360 degrees, upright again,
    /// so that the ghost does not roll backwards as it settles.
    /// </summary>
    private static Motion SuccessRoll()
    {
        var happy = Calm.With((Ch.Smile, 1f), (Ch.Blink, 0f), (Ch.Open, 0.5f), (Ch.ShoulderL, 140f), (Ch.ShoulderR, 140f));
        return new Motion()
            .Key(0f, Calm)
            .Key(0.25f, Calm.With((Ch.SquashY, 0.88f), (Ch.Stretch, 1.08f), (Ch.Y, -4f), (Ch.Smile, 1f)))
            .Key(1.05f, happy.With((Ch.Tilt, 360f), (Ch.Y, 16f)), Ease.InOut)
            .Key(1.35f, happy.With((Ch.Tilt, 360f), (Ch.Y, 4f), (Ch.SquashY, 0.95f)))
            .Key(1.8f, Calm.With(Ch.Tilt, 360f));
    }

    /// <summary>
    /// Two hops between up and down. The down pose is built from up, so the happy face carries
    /// through and only height, squash and arms change.
    /// </summary>
    private static Motion SuccessCheer()
    {
        var up = Calm.With((Ch.Smile, 1f), (Ch.Blink, 0f), (Ch.Open, 0.6f), (Ch.ShoulderL, 150f), (Ch.ShoulderR, 150f), (Ch.Y, 12f),
            (Ch.SquashY, 1.08f), (Ch.Stretch, 0.95f));
        var down = up.With((Ch.Y, -2f), (Ch.SquashY, 0.92f), (Ch.Stretch, 1.06f), (Ch.ShoulderL, 120f), (Ch.ShoulderR, 120f));
        return new Motion()
            .Key(0f, Calm)
            .Key(0.25f, up, Ease.Out)
            .Key(0.5f, down, Ease.In)
            .Key(0.75f, up, Ease.Out)
            .Key(1.0f, down, Ease.In)
            .Key(1.6f, Calm);
    }

    /// <summary>
    /// Ends on the very pose that OpenMouthLoop starts from, so the loop can take over unnoticed.
    /// Change the two together.
    /// </summary>
    private static Motion OpenMouthStart() => new Motion()
        .Key(0f, Calm)
        .Key(0.5f, Calm.With((Ch.Open, 1f), (Ch.Smile, 0.25f), (Ch.LookY, 0.6f), (Ch.EyeSize, 1.15f), (Ch.ShoulderL, 30f), (Ch.ShoulderR, 30f),
            (Ch.SquashY, 1.05f)), Ease.Out);

    /// <summary>
    /// The resting open pose stands between two mirrored sways, so the ghost passes through the
    /// middle each time instead of swinging straight from side to side.
    /// </summary>
    private static Motion OpenMouthLoop()
    {
        var open = Calm.With((Ch.Open, 1f), (Ch.Smile, 0.25f), (Ch.LookY, 0.6f), (Ch.EyeSize, 1.15f), (Ch.ShoulderL, 30f), (Ch.ShoulderR, 30f),
            (Ch.SquashY, 1.05f));
        return Motion.Cycle(0.8f, Ease.InOut,
            open,
            open.With((Ch.Open, 1.1f), (Ch.Y, 2f), (Ch.LookX, 0.3f), (Ch.ShoulderL, 38f), (Ch.ShoulderR, 22f)),
            open,
            open.With((Ch.Open, 1.1f), (Ch.Y, 2f), (Ch.LookX, -0.3f), (Ch.ShoulderL, 22f), (Ch.ShoulderR, 38f)));
    }

    /// <summary>
    /// Small tilts from side to side with both arms turned down by the same amount and the eyes
    /// shut throughout; only the first and last keys open them.
    /// </summary>
    private static Motion Snicker()
    {
        var snicker = Calm.With((Ch.Blink, 0f), (Ch.Smile, 1f), (Ch.Open, 0.3f), (Ch.ShoulderL, -100f), (Ch.ShoulderR, -100f));
        return new Motion()
            .Key(0f, Calm)
            .Key(0.2f, snicker.With(Ch.Tilt, 4f))
            .Key(0.4f, snicker.With((Ch.Tilt, -4f), (Ch.Y, 3f)))
            .Key(0.6f, snicker.With(Ch.Tilt, 4f))
            .Key(0.8f, snicker.With((Ch.Tilt, -3f), (Ch.Y, 2f)))
            .Key(1.2f, Calm);
    }

    /// <summary>
    /// Rocks wider than Snicker, with the tail curling against each tilt and the mouth closing a
    /// little on every swing to the right, so the laugh pulses.
    /// </summary>
    private static Motion ProudLaugh()
    {
        var laugh = Calm.With((Ch.Blink, 0f), (Ch.Smile, 1f), (Ch.Open, 0.75f), (Ch.ShoulderL, -25f), (Ch.ShoulderR, -25f), (Ch.Scale, 1.05f));
        return new Motion()
            .Key(0f, Calm)
            .Key(0.25f, laugh.With((Ch.Tilt, -10f), (Ch.Y, 5f), (Ch.TailCurl, 0.4f)))
            .Key(0.55f, laugh.With((Ch.Tilt, 10f), (Ch.Y, 0f), (Ch.TailCurl, -0.4f), (Ch.Open, 0.5f)))
            .Key(0.85f, laugh.With((Ch.Tilt, -10f), (Ch.Y, 5f), (Ch.TailCurl, 0.4f)))
            .Key(1.15f, laugh.With((Ch.Tilt, 6f), (Ch.Y, 1f), (Ch.TailCurl, -0.2f), (Ch.Open, 0.4f)))
            .Key(1.6f, Calm);
    }

    /// <summary>
    /// Shuts the mouth at 0.3, just as the food drawn by the extras disappears, then chews,
    /// swallows at 1.35 and beams at 1.55. The duration must be longer than 1.55, because it places
    /// the closing Calm key.
    /// </summary>
    private static Motion EatChew(float duration)
    {
        var open = Calm.With((Ch.Open, 1f), (Ch.LookY, 0.5f), (Ch.EyeSize, 1.1f), (Ch.ShoulderL, 25f), (Ch.ShoulderR, 25f));
        var chewShut = Calm.With((Ch.Open, 0f), (Ch.Smile, 0.7f), (Ch.Stretch, 1.07f), (Ch.SquashY, 0.97f), (Ch.Blink, 0.6f));
        var chewOpen = chewShut.With((Ch.Open, 0.22f), (Ch.Stretch, 1.03f), (Ch.SquashY, 1.02f), (Ch.Y, 1.5f));
        var m = new Motion().Key(0f, open).Key(0.3f, chewShut, Ease.In);
        // Four chews of 0.22 seconds: the mouth opens at 0.42, 0.64, 0.86 and 1.08 and shuts 0.11
        // later each time, the last at 1.19, before the swallow.
        for (var i = 0; i < 4; i++)
        {
            m.Key(0.42f + i * 0.22f, chewOpen);
            m.Key(0.53f + i * 0.22f, chewShut);
        }

        return m
            .Key(1.35f, Calm.With((Ch.Y, -3f), (Ch.Blink, 0.1f), (Ch.SquashY, 0.95f)))
            .Key(1.55f, Calm.With((Ch.Smile, 1f), (Ch.Blink, 0f), (Ch.ShoulderL, 45f), (Ch.ShoulderR, 45f), (Ch.Y, 4f)))
            .Key(duration, Calm);
    }

    private static Motion EatChili()
    {
        var hot = Calm.With((Ch.EyeSize, 1.35f), (Ch.Open, 0.8f), (Ch.Smile, -0.15f), (Ch.ShoulderL, 70f), (Ch.ShoulderR, 70f), (Ch.Y, 6f));
        // Borrows the start of the ordinary chew by sampling it at its own key times up to 0.75,
        // which is two chews. The 2.0 passed here moves only that motion's last key, past the part
        // that is sampled.
        var chew = EatChew(2.0f);
        return new Motion()
            .Key(0f, chew.Sample(0f))
            .Key(0.3f, chew.Sample(0.3f))
            .Key(0.42f, chew.Sample(0.42f))
            .Key(0.53f, chew.Sample(0.53f))
            .Key(0.64f, chew.Sample(0.64f))
            .Key(0.75f, chew.Sample(0.75f))
            .Key(0.95f, Calm.With((Ch.Blink, 0.1f), (Ch.Y, -2f), (Ch.Smile, 0.6f)))
            .Key(1.1f, hot, Ease.Out)
            .Key(1.25f, hot.With((Ch.Tilt, -5f), (Ch.Y, 8f)))
            .Key(1.4f, hot.With((Ch.Tilt, 5f), (Ch.Y, 6f)))
            .Key(1.55f, hot.With((Ch.Tilt, -4f), (Ch.Y, 7f), (Ch.Open, 0.6f)))
            .Key(2.0f, Calm);
    }

    /// <summary>
    /// Sips with the head tipped back until 0.85, swallows with puffed cheeks at 1.0, then burps at
    /// 1.15. The tint starts at 1.1 and the first bubble at 1.12, so both come out with the burp.
    /// </summary>
    private static Motion EatSoda()
    {
        var sip = Calm.With((Ch.Open, 0.3f), (Ch.Smile, 0.4f), (Ch.Blink, 0.15f), (Ch.Tilt, -8f), (Ch.ShoulderL, 40f), (Ch.ShoulderR, 40f));
        var burp = Calm.With((Ch.Open, 0.95f), (Ch.Smile, 0.4f), (Ch.SquashY, 1.12f), (Ch.Stretch, 0.93f), (Ch.EyeSize, 1.2f), (Ch.Y, 6f),
            (Ch.ShoulderL, 60f), (Ch.ShoulderR, 60f));
        return new Motion()
            .Key(0f, Calm.With((Ch.Open, 0.8f), (Ch.LookY, 0.5f)))
            .Key(0.25f, sip)
            .Key(0.55f, sip.With((Ch.Tilt, -12f), (Ch.Y, 2f)))
            .Key(0.85f, sip.With((Ch.Tilt, -10f), (Ch.Open, 0.1f)))
            .Key(1.0f, Calm.With((Ch.Stretch, 1.1f), (Ch.SquashY, 0.92f), (Ch.Smile, 0.8f), (Ch.Open, 0f)))
            .Key(1.15f, burp, Ease.Out)
            .Key(1.5f, burp.With((Ch.Open, 0.6f), (Ch.Blink, 0f), (Ch.Smile, 1f), (Ch.SquashY, 1f)))
            .Key(2.0f, Calm);
    }

    /// <summary>
    /// Ends leaning towards the sound instead of returning to Calm, so the ghost stays attentive
    /// until ListenEnd brings it back.
    /// </summary>
    private static Motion Listen()
    {
        var listen = Calm.With((Ch.Turn, 0.4f), (Ch.LookX, 1f), (Ch.LookY, 0.25f), (Ch.Tilt, -9f), (Ch.ShoulderR, 118f), (Ch.ShoulderL, -10f),
            (Ch.EyeSize, 1.12f), (Ch.Smile, 0.25f), (Ch.Open, 0.12f), (Ch.TailCurl, -0.3f));
        return new Motion()
            .Key(0f, Calm)
            .Key(0.5f, listen)
            .Key(0.85f, listen.With((Ch.Tilt, -11f), (Ch.X, 2f)))
            .Key(1.2f, listen.With((Ch.Tilt, -10f), (Ch.X, 1.5f)));
    }

    private static Motion ListenEnd()
    {
        // Takes the pose at Listen's last key, so changes to that pose carry over here by
        // themselves. The time must follow if Listen's length of 1.2 changes.
        var start = Listen().Sample(1.2f);
        return new Motion()
            .Key(0f, start)
            .Key(0.45f, Calm.With((Ch.Smile, 1f), (Ch.Blink, 0f), (Ch.Y, -3f)))
            .Key(0.8f, Calm);
    }

    /// <summary>
    /// Grows from 0.15 of its size while unwinding from -200 degrees to upright by 0.9, overshoots
    /// a little in scale, and settles before it waves.
    /// </summary>
    private static Motion IntroArrive()
    {
        var wave = Calm.With((Ch.Smile, 0.9f), (Ch.ShoulderR, 150f));
        return new Motion()
            .Key(0f, Calm.With((Ch.Scale, 0.15f), (Ch.Y, 40f), (Ch.Tilt, -200f), (Ch.Blink, 0.1f), (Ch.Smile, 0.9f)))
            .Key(0.9f, Calm.With((Ch.Scale, 1.08f), (Ch.Y, -4f), (Ch.Tilt, 0f), (Ch.SquashY, 0.92f), (Ch.Smile, 0.9f)), Ease.Out)
            .Key(1.15f, Calm.With((Ch.Y, 3f), (Ch.SquashY, 1.05f), (Ch.Smile, 0.9f)))
            .Key(1.45f, wave)
            .Key(1.7f, wave.With((Ch.ShoulderR, 115f), (Ch.Tilt, 4f)))
            .Key(1.95f, wave)
            .Key(2.4f, Calm);
    }

    /// <summary>
    /// The right arm goes up, dips to 112 and rises again; the small tilt on the dip makes the body
    /// join in.
    /// </summary>
    private static Motion Wave()
    {
        var wave = Calm.With((Ch.Smile, 0.95f), (Ch.ShoulderR, 150f), (Ch.Blink, 0.9f));
        return new Motion()
            .Key(0f, Calm)
            .Key(0.25f, wave)
            .Key(0.5f, wave.With((Ch.ShoulderR, 112f), (Ch.Tilt, 4f)))
            .Key(0.75f, wave)
            .Key(1.2f, Calm);
    }

    /// <summary>
    /// Makes an extra that sends rings out between two clip times. Outside them f leaves 0..1 and
    /// BooRings draws nothing, so no check is needed here.
    /// </summary>
    private static Extra Rings(float from, float to, float size, int count) => (ctx, t, g) =>
    {
        var f = (t - from) / (to - from);
        // One set goes right and one left, each starting 0.9 of the radius from the mouth so that
        // the strokes begin near the body's edge.
        Effects.BooRings(ctx.Base, g.Mouth + new Vector2(R * 0.9f, 0f), 0f, f, size, count, Swatch.GhostBody);
        Effects.BooRings(ctx.Base, g.Mouth - new Vector2(R * 0.9f, 0f), 180f, f, size, count, Swatch.GhostBody);
    };

    private static Extra Sparkles(float from, float to) => (ctx, t, g) =>
    {
        if (t < from || t > to)
        {
            return;
        }

        var f = (t - from) / (to - from);
        for (var i = 0; i < 4; i++)
        {
            // The sparkles sit 1.7 radians apart and drift 2.2 radians round the ghost over the
            // whole span.
            var a = i * 1.7f + f * 2.2f;
            // Each sparkle swells and shrinks once, and starts a little after the one before. The
            // first is gone at f = 0.77, and the last runs from 0.23 to exactly 1, so none is cut
            // off at the end.
            var life = MathF.Sin(MathF.PI * Math.Clamp(f * 1.3f - i * 0.1f, 0f, 1f));
            var center = g.Body.Origin + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.8f + 0.2f) * R * (1.5f + 0.3f * i % 2);
            Effects.Sparkle(ctx.Base, center, 7f * life, f * 90f + i * 20f, Swatch.Note);
        }
    };

    /// <summary>
    /// Slides the plum into the mouth while it shrinks from 9 to 4.5, and stops at 0.3, when
    /// EatChew shuts the mouth. Halfway, at 0.15, it is 9 to the side and 5 below, with size 6.75.
    /// </summary>
    private static void PlumEating(FrameContext ctx, float t, GhostPlacement g)
    {
        if (t < 0.3f)
        {
            var f = t / 0.3f;
            FoodFigures.Plum(ctx.Base, g.Mouth + new Vector2(18f * (1f - f), -10f * (1f - f)), 9f * (1f - 0.5f * f));
        }
    }

    private static void ChiliEating(FrameContext ctx, float t, GhostPlacement g)
    {
        if (t < 0.3f)
        {
            var f = t / 0.3f;
            FoodFigures.Chili(ctx.Base, g.Mouth + new Vector2(20f * (1f - f), -8f * (1f - f)), 8f * (1f - 0.5f * f), 100f);
        }

        if (t > 1.05f && t < 1.65f)
        {
            // The sine grows the flame from nothing to 24 at 1.35 and back to nothing at 1.65,
            // covering the keys where the mouth is wide open; Flame skips the very short ends.
            var f = (t - 1.05f) / 0.6f;
            Effects.Flame(ctx.Base, g.Mouth, -90f, 24f * MathF.Sin(MathF.PI * f), MathF.Sin(t * 40f));
        }

        for (var i = 0; i < 2; i++)
        {
            // Two puffs of steam, at 1.15 on the left and 1.40 on the right, each rising from 6 to
            // 26 above the head in 0.6 seconds.
            var start = 1.15f + i * 0.25f;
            var f = (t - start) / 0.6f;
            if (f > 0f && f < 1f)
            {
                Effects.Puff(ctx.Base, g.Top + new Vector2((i == 0 ? -14f : 12f) + f * 4f, 6f + f * 20f), 6f * MathF.Sin(MathF.PI * f), Swatch.Steam);
            }
        }
    }

    /// <summary>
    /// The colour switches at once, with no blend. The window opens just before the hot pose at 1.1
    /// and outlasts the flame, which ends at 1.65.
    /// </summary>
    private static Swatch ChiliTint(Pose pose, float t) => t > 1.05f && t < 1.85f ? Swatch.GhostChili : Swatch.GhostBody;

    private static Swatch SodaTint(Pose pose, float t) => t > 1.1f && t < 1.8f ? Swatch.GhostSoda : Swatch.GhostBody;

    private static void SodaDrinking(FrameContext ctx, float t, GhostPlacement g)
    {
        if (t < 0.95f)
        {
            // Full size until 0.8, then down to zero by 0.95: at 0.875 it is 4.5. The can is gone
            // before the swallow at 1.0.
            var size = 9f * (t < 0.8f ? 1f : 1f - (t - 0.8f) / 0.15f);
            FoodFigures.SodaCan(ctx.Base, g.Mouth + new Vector2(15f, -6f), size, 105f);
        }

        for (var i = 0; i < 5; i++)
        {
            var start = 1.12f + i * 0.1f;
            var f = (t - start) / 0.7f;
            if (f > 0f && f < 1f)
            {
                var x = MathF.Sin(i * 2.1f + f * 3f) * 10f;
                // The inner minimum reaches 1 at f = 0.625, where the sine is zero and Bubble
                // draws nothing. So even the last bubble, started at 1.52, has popped by about
                // 1.96, before the clip ends at 2.0.
                Effects.Bubble(ctx.Base, g.Mouth + new Vector2(x, 8f + f * 42f), (3f + i % 3) * MathF.Sin(MathF.PI * MathF.Min(1f, f * 1.6f)));
            }
        }
    }

    /// <summary>
    /// Runs as a behind extra, so the ghost's body covers whatever overlaps it. The clouds start
    /// 0.12 seconds apart around the boo at 0.6, and shrink to nothing at about 0.71 of their run.
    /// </summary>
    private static void PlumClouds(FrameContext ctx, float t, GhostPlacement g)
    {
        for (var i = 0; i < 3; i++)
        {
            var start = 0.55f + i * 0.12f;
            var f = (t - start) / 1.0f;
            if (f <= 0f || f >= 1f)
            {
                continue;
            }

            // The first cloud drifts left, the second stays in the middle and the third drifts
            // right; the outer two also sit 4 lower.
            var side = i == 1 ? 0f : i == 0 ? -1f : 1f;
            var center = g.TailTip + new Vector2(side * (10f + f * 26f), -4f + f * 10f - MathF.Abs(side) * 4f);
            Effects.Puff(ctx.Base, center, 14f * MathF.Sin(MathF.PI * MathF.Min(1f, f * 1.4f)), Swatch.PlumCloud);
        }
    }

    private static void FireBreath(FrameContext ctx, float t, GhostPlacement g)
    {
        var f = (t - 0.6f) / 0.9f;
        if (f <= 0f || f >= 1f)
        {
            return;
        }

        // The flame reaches its full 62 at 0.9 seconds and is back to nothing at 1.2, since the
        // minimum holds the sine at its zero from there on.
        var length = 62f * MathF.Sin(MathF.PI * MathF.Min(1f, f * 1.5f));
        Effects.Flame(ctx.Base, g.Mouth + new Vector2(0f, -3f), -90f, length, MathF.Sin(t * 37f));
    }

    private static void BubbleBurst(FrameContext ctx, float t, GhostPlacement g)
    {
        for (var i = 0; i < 7; i++)
        {
            var start = 0.6f + i * 0.06f;
            var f = (t - start) / 0.9f;
            if (f <= 0f || f >= 1f)
            {
                continue;
            }

            // Spreads the seven bubbles 52 degrees apart, from -150 to 162, so they leave the
            // mouth in nearly a full circle.
            var a = (i * 52f - 150f) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Peak radii go 4, 6, 8 and repeat. Each bubble is back to zero at f = 0.83, so the
            // last one, started at 0.96, is gone at 1.71, before the clip ends at 1.8.
            var r = (4f + i % 3 * 2f) * MathF.Sin(MathF.PI * MathF.Min(1f, f * 1.2f));
            Effects.Bubble(ctx.Base, g.Mouth + dir * (10f + f * 50f), r);
        }
    }

    private static void IncomingSound(FrameContext ctx, float t, GhostPlacement g)
    {
        var f = (t - 0.5f) / 0.7f;
        // Until 0.5 the clamp makes the ring time exactly 1, which BooRings treats as nothing to
        // draw. It then counts down, and the factor 0.99 stops it at 0.01, just inside the range
        // that still draws.
        Effects.BooRings(ctx.Base, g.Body.Origin + new Vector2(R * 2.6f, R * 0.5f), 180f, 1f - Math.Clamp(f, 0f, 1f) * 0.99f, 14f, 2, Swatch.Note);
    }
}
