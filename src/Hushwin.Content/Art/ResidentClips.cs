/*
 * Turns a resident's look into its list of animation clips, each holding a stem, a frame count, a
 * duration and a callback that draws one frame. For walks the catalogue, Clip asks PlanFor for the
 * view, motion and extras, and wraps them in the callback. When a frame is drawn, the callback
 * samples the motion at that frame's time, adjusts the pose, then paints Behind, the figure and
 * Front in that order. A second, time-shifted pose travels alongside the first and reaches the
 * canvas only for twins. The effects at the end of the class are Front callbacks, placed by the
 * head, hand and mouth positions that Figure returns.
 */
using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>Every animation of one resident, built from <see cref="ResidentCatalogue"/> and named the way the resident's bundle names them.</summary>
public static class ResidentClips
{
    /// <summary>
    /// Distance of each twin from the middle in front and back views, so they stand 46 units apart.
    /// </summary>
    private const float TwinGap = 23f;

    public static IReadOnlyList<ClipPlan> For(ResidentLook look)
    {
        var clips = new List<ClipPlan>();
        foreach (var animation in ResidentCatalogue.Animations(look.Name))
        {
            // Variants count from 1 in stem order. An animation without variants passes 0 for each
            // stem, so PlanFor and BigScare have to tell the two cases apart.
            var variant = 0;
            foreach (var stem in animation.Stems(look.Name))
            {
                variant++;
                clips.Add(Clip(look, animation, stem, animation.Variants == 0 ? 0 : variant));
            }
        }

        return clips;
    }

    /// <summary>What one animation looks like: its view, timing, motion and extras.</summary>
    private sealed record Plan(View View, float Duration, bool Loop, Motion Motion, int Frames = 0, bool Mirror = false, float[]? Blinks = null,
        Action<FrameContext, FigurePlacement, Pose>? Front = null, Action<FrameContext, Pose>? Behind = null, Func<Pose, float, Pose>? Place = null);

    private static ClipPlan Clip(ResidentLook look, ResidentAnimation animation, string stem, int variant)
    {
        // The plan is resolved while the list is built, not while drawing, so an unknown animation
        // name fails in For before any frame is rendered.
        var plan = PlanFor(look, animation.Name, variant);
        // Without an explicit count, a clip gets 20 frames per unit of duration, held between 8
        // and 80: 1.6 gives 32, and 0.6 gives 12.
        var frames = plan.Frames > 0 ? plan.Frames : Math.Clamp((int)MathF.Round(plan.Duration * 20f), 8, 80);
        var motion = plan.Motion;
        var duration = plan.Duration;
        return new ClipPlan(stem, frames, duration, plan.Loop, ctx =>
        {
            var t = ctx.Time;
            var pose = Sample(motion, plan.Loop, t);
            // The second twin's pose. In a loop it runs 12% of the duration ahead, which can pass
            // the end (1.9 becomes 2.14 in a 2.0 loop), so it relies on looped sampling to wrap. A
            // one-shot must not wrap, so there it trails by 0.07 and waits on the opening pose
            // until that time has passed.
            var second = Sample(motion, plan.Loop, plan.Loop ? t + duration * 0.12f : MathF.Max(0f, t - 0.07f));
            if (plan.Blinks is not null)
            {
                pose = Blinks.Apply(pose, t, plan.Blinks);
                // The shifted time makes the second twin blink 0.35 later than the first, so their
                // eyes don't close together.
                second = Blinks.Apply(second, t - 0.35f, plan.Blinks);
            }

            if (plan.Place is not null)
            {
                // Both poses are moved before anything is painted, because Behind and Figure must
                // see the final position.
                pose = plan.Place(pose, t);
                second = plan.Place(second, t);
            }

            // Painted before the figure so that the figure covers it. It receives the first pose
            // only.
            plan.Behind?.Invoke(ctx, pose);
            var placed = Figure(ctx, look, plan.View, pose, second, plan.Mirror);
            // Front works in plain art coordinates, so any transform left on the base canvas by
            // the figure is cleared first, and cleared again afterwards so that none outlives the
            // frame.
            ctx.Base.Transform = Affine2.Identity;
            plan.Front?.Invoke(ctx, placed, pose);
            ctx.Base.Transform = Affine2.Identity;
        })
        {
            Layers = animation.Layers,
            HasLowMem = animation.LowMem,
            Coarseness = look.Twins ? 1.8f : 1.15f,
        };
    }

    private static Pose Sample(Motion motion, bool loop, float t) => loop ? motion.SampleLooped(t) : motion.Sample(t);

    /// <summary>
    /// Maps a catalogue name to its plan. Durations appear twice in most cases, once for the clip
    /// and once for the motion's keys, and the two must stay equal or the motion ends early or is
    /// cut off.
    /// </summary>
    private static Plan PlanFor(ResidentLook look, string name, int variant)
    {
        var style = ResidentStyle.For(look);
        // Slow walkers get more frames, with a floor of 20: a cycle of 1.5 gives 24, while 1.0
        // would give 16 and is raised to 20.
        var walkFrames = Math.Max(20, (int)MathF.Round(style.WalkCycle * 16f));
        var scared = ResidentMotions.Frightened(look);
        var seatedSide = ResidentMotions.SitSide(look);
        var seatedFront = ResidentMotions.SitFront(look);
        var stand = ResidentMotions.Stand(look);
        switch (name)
        {
            case "Reaction":
                // The mark shows from 0.18 to 0.8, around the hop that Startle reaches at 0.28.
                // Any variant other than 1 gets the hands-to-cheeks flinch.
                return variant == 1
                    ? new Plan(View.Front, 1.0f, false, ResidentMotions.Startle(look, 1.0f), Front: Exclaim(0.18f, 0.8f))
                    : new Plan(View.Front, 1.1f, false, ResidentMotions.Cheeks(look, 1.1f));
            case "ScaredMedium":
                return new Plan(View.Front, 1.4f, false, ResidentMotions.MediumScare(look, 1.4f));
            case "IdleNervousLoop":
                return new Plan(View.Front, 1.6f, true, ResidentMotions.NervousIdle(look, 1.6f));
            case "RunningRight":
                return new Plan(View.Side, style.RunCycle, true, ResidentMotions.RunSide(look, style, scared), Frames: 12);
            case "RunningLeft":
                // Side motions are authored facing right, so the left-facing clips reuse them with
                // Mirror set.
                return new Plan(View.Side, style.RunCycle, true, ResidentMotions.RunSide(look, style, scared), Frames: 12, Mirror: true);
            case "RunningTowards":
                return new Plan(View.Front, style.RunCycle, true, ResidentMotions.RunFront(look, style, scared), Frames: 12);
            case "RunningAway":
                // Also the climb out of the attic: seen from behind the arms reach up in turn.
                return new Plan(View.Back, style.RunCycle, true, ResidentMotions.RunFront(look, style, scared), Frames: 12);
            case "Idle":
                // Stretch and Scratch begin and end on the standing pose, so they loop without a
                // jump. Their blinks avoid the main gesture: Scratch moves the hand from 0.5 to
                // 1.14 and blinks at 0.3 and 1.75.
                return variant switch
                {
                    1 => new Plan(View.Front, 2.0f, true, ResidentMotions.Idle(look, 2.0f), Blinks: [1.3f]),
                    2 => new Plan(View.Front, 2.4f, true, ResidentMotions.Stretch(look, 2.4f), Blinks: [2.15f]),
                    _ => new Plan(View.Front, 2.0f, true, ResidentMotions.Scratch(look, 2.0f), Blinks: [0.3f, 1.75f]),
                };
            case "DiscoverRight":
                return new Plan(View.Front, 1.6f, false, ResidentMotions.DiscoverRight(look, 1.6f), Front: Exclaim(0.12f, 0.55f));
            case "DiscoverLeft":
                // Mirrors the poses instead of setting Mirror, because Figure ignores that flag
                // for twins outside the side view.
                return new Plan(View.Front, 1.6f, false, ResidentMotions.DiscoverRight(look, 1.6f).Map(p => p.MirroredFront()), Front: Exclaim(0.12f, 0.55f));
            case "WalkingRight":
                return new Plan(View.Side, style.WalkCycle, true, ResidentMotions.WalkSide(look, style), Frames: walkFrames);
            case "WalkingLeft":
                return new Plan(View.Side, style.WalkCycle, true, ResidentMotions.WalkSide(look, style), Frames: walkFrames, Mirror: true);
            case "WalkingTowards":
                return new Plan(View.Front, style.WalkCycle, true, ResidentMotions.WalkFront(look, style), Frames: walkFrames);
            case "WalkingAway":
                return new Plan(View.Back, style.WalkCycle, true, ResidentMotions.WalkFront(look, style), Frames: walkFrames);
            case "Breathing":
                return new Plan(View.Front, 1.2f, true, ResidentMotions.Panting(look, 1.2f));
            case "LightSwitch":
                return new Plan(View.Back, 1.2f, false, ResidentActions.LightSwitch(look, 1.2f));
            case "LightSwitchLow":
                return new Plan(View.Back, 1.3f, false, ResidentActions.LightSwitchLow(look, 1.3f));
            case "Dancing":
                return new Plan(View.Front, 1.6f, true, ResidentActions.Dance(look, style, 1.6f), Front: DanceNotes);
            case "RockingHorse":
                // PropA carries the rocking angle for both horse and rider. Place leaves it
                // unchanged, so the horse drawn here and the saddle found in OnHorse agree.
                return new Plan(View.Side, 3.0f, false, ResidentActions.RockingHorse(look, 3.0f), Behind: (ctx, p) => Props.RockingHorse(new Canvas(ctx.Base.Builder, ctx.Base.Detail.Background), p[Ch.PropA]),
                    Place: (p, _) => OnHorse(look, p));
            case "ScaredLarge":
                return BigScare(look, style, variant);
            case "BedStart":
                return new Plan(View.Side, 1.6f, false, ResidentActions.LieDown(look, 1.6f), Mirror: true);
            case "BedLoop":
                return new Plan(View.Side, 2.4f, true, ResidentActions.Sleep(look, 2.4f), Mirror: true, Front: Snore);
            case "BedEnd":
                return new Plan(View.Side, 1.8f, false, ResidentActions.SitUp(look, 1.8f), Mirror: true);
            case "SitProfileLeft":
                // Sitting down and standing up share the same halfway pose, so the two movements
                // pass through the same crouch.
                return new Plan(View.Side, 1.0f, false, ResidentMotions.SitDown(stand, seatedSide, SideBetween(look, seatedSide), 1.0f), Mirror: true);
            case "SittingIdleProfileLeft":
                return new Plan(View.Side, 2.4f, true, ResidentMotions.SittingIdle(seatedSide, 2.4f, profile: true), Mirror: true, Blinks: [1.1f]);
            case "SittingIdleProfileNervousLeft":
                return new Plan(View.Side, 1.6f, true, ResidentMotions.SittingNervous(look, seatedSide, 1.6f, profile: true), Mirror: true);
            case "StandProfileLeft":
                return new Plan(View.Side, 1.0f, false, ResidentMotions.StandUp(stand, seatedSide, SideBetween(look, seatedSide), 1.0f), Mirror: true);
            case "Sit":
                return new Plan(View.Front, 1.0f, false, ResidentMotions.SitDown(stand, seatedFront, FrontBetween(seatedFront), 1.0f));
            case "SittingIdle":
                return new Plan(View.Front, 2.4f, true, ResidentMotions.SittingIdle(seatedFront, 2.4f, profile: false), Blinks: [0.9f]);
            case "SittingIdleNervous":
                return new Plan(View.Front, 1.6f, true, ResidentMotions.SittingNervous(look, seatedFront, 1.6f, profile: false));
            case "Stand":
                return new Plan(View.Front, 1.0f, false, ResidentMotions.StandUp(stand, seatedFront, FrontBetween(seatedFront), 1.0f));
            case "WashingHandsStart":
                return new Plan(View.Back, 0.6f, false, ResidentActions.WashStart(look, 0.6f));
            case "WashingHandsLoop":
                return new Plan(View.Back, 0.8f, true, ResidentActions.WashLoop(look, 0.8f));
            case "WashingHandsEnd":
                return new Plan(View.Back, 1.0f, false, ResidentActions.WashEnd(look, 1.0f), Front: Drips);
            case "BrushingTeeth":
                return new Plan(View.Front, 2.4f, true, ResidentActions.BrushTeeth(look, 2.4f), Front: Toothbrush);
            default:
                // A name added to the catalogue needs a case here, or building that resident's
                // clips throws.
                throw new ArgumentException($"no drawing for the resident animation \"{name}\"");
        }
    }

    /// <summary>The big scares, each timed to the scare camera's beat for that resident and variant.</summary>
    private static Plan BigScare(ResidentLook look, ResidentStyle style, int variant)
    {
        // Needs a variant of at least 1 and a length in the style for each one; variant 0 would
        // index before the start. The length sets both the clip and the motion.
        var length = style.BigScareLengths[variant - 1];
        var motion = (look.Name, variant) switch
        {
            ("oldman", 1) => ResidentScares.Leap(look, length, 0.35f),
            ("oldman", 2) => ResidentScares.Tumble(look, length, 0.6f),
            ("oldman", _) => ResidentScares.FaceFright(look, length),
            ("woman", 1) => ResidentScares.Freeze(look, length, 0.2f),
            ("woman", 2) => ResidentScares.Peek(look, length, 1.25f),
            ("woman", _) => ResidentScares.Freeze(look, length, 1.5f),
            ("teenager", 1) => ResidentScares.Leap(look, length, 1.3f),
            ("teenager", 2) => ResidentScares.Realise(look, length, 3.9f),
            ("teenager", _) => ResidentScares.Freeze(look, length, 0.25f),
            ("twins", 1) => ResidentScares.Leap(look, length, 0.35f),
            ("twins", 2) => ResidentScares.Cling(look, length, 0.85f),
            ("twins", _) => ResidentScares.Tumble(look, length, 0.8f),
            (_, 1) => ResidentScares.Peek(look, length, 1.5f),
            _ => ResidentScares.Realise(look, length, 3.0f),
        };
        return new Plan(View.Front, length, false, motion);
    }

    /// <summary>
    /// Blending alone would leave the arms near the body: ShoulderL would be 14, halfway between 6
    /// and 22. The overrides swing them forward to 35 and 30 and lean the body, as if balancing
    /// over the seat.
    /// </summary>
    private static Pose SideBetween(ResidentLook look, Pose seated) => Pose.Lerp(ResidentMotions.Stand(look), seated, 0.5f).With((Ch.Lean, 16f),
        (Ch.ShoulderL, 35f), (Ch.ShoulderR, 30f), (Ch.ElbowL, 30f), (Ch.ElbowR, 30f));

    /// <summary>
    /// Starts from the seated pose rather than a blend, halving the thigh lift from 1 to 0.5 and
    /// bringing the arms off the knees.
    /// </summary>
    private static Pose FrontBetween(Pose seated) => seated.With((Ch.LiftL, 0.5f), (Ch.LiftR, 0.5f), (Ch.SquashY, 0.95f), (Ch.Head, 6f),
        (Ch.ShoulderL, 25f), (Ch.ShoulderR, 25f), (Ch.ElbowL, 10f), (Ch.ElbowR, 10f));

    /// <summary>Puts the rider's hips on the rocking horse's saddle, turned with the horse.</summary>
    private static Pose OnHorse(ResidentLook look, Pose p)
    {
        // The hips normally sit a foot height plus a leg length above y = 0, which is 5 + 55 = 60
        // with the default proportions. Subtracting that brings them down to the saddle, and the
        // leg radius lifts them so the thighs rest on it instead of sinking in.
        var saddle = Props.RockingHorseSaddle(p[Ch.PropA]);
        var hipHeight = look.FootHeight + look.LegLength;
        return p.With((Ch.X, saddle.X), (Ch.Y, saddle.Y - hipHeight + look.LegRadius), (Ch.Tilt, p[Ch.PropA]));
    }

    private static FigurePlacement Figure(FrameContext ctx, ResidentLook look, View view, Pose pose, Pose second, bool mirror)
    {
        var targets = new FigureTargets(ctx.Base, ctx.Face, ctx.FaceNervous, ctx.Light);
        if (!look.Twins)
        {
            return HumanFigure.Draw(ctx, targets, look, view, pose, ctx.Time, mirror);
        }

        // The twins are two children, the second a little out of step: one behind the other in profile,
        // side by side from the front (the second the first's mirror image, so their inner hands meet).
        if (view == View.Side)
        {
            // Drawn first, so the twin in step covers this one. The in-step twin is also the one
            // whose placement is returned, so effects such as notes or drips follow a single
            // child.
            HumanFigure.Draw(ctx, targets, look, view, second, ctx.Time, mirror, new Vector2(-15f, 2f), light: false);
            return HumanFigure.Draw(ctx, targets, look, view, pose, ctx.Time, mirror, new Vector2(9f, 0f));
        }

        var a = HoldHand(pose);
        // Mirroring would also flip the head turn and the gaze, so both are negated beforehand to
        // keep the twins looking the same way.
        var b = HoldHand(second).With((Ch.Turn, -second[Ch.Turn]), (Ch.LookX, -second[Ch.LookX]));
        // HoldHand bends the L arm, which lies on the opposite side of the picture when seen from
        // behind. Flipping the offset keeps those arms on the inside in both views.
        var inner = view == View.Front ? 1f : -1f;
        // Both calls use the same offset, and the mirror flag puts the twins on opposite sides.
        // The caller's own mirror value plays no part here.
        HumanFigure.Draw(ctx, targets, look, view, b, ctx.Time, mirror: true, new Vector2(-TwinGap * inner, 0f), light: false);
        return HumanFigure.Draw(ctx, targets, look, view, a, ctx.Time, mirror: false, new Vector2(-TwinGap * inner, 0f));
    }

    /// <summary>The hand toward the other twin reaches over; as the arm gets busy (raised) it lets go gradually, never with a snap.</summary>
    private static Pose HoldHand(Pose p)
    {
        // Zero up to a shoulder angle of 30 and one from 70, then smoothed so the release starts
        // and stops gently. With the shoulder at 62 and the elbow at 72, the raw 0.8 becomes about
        // 0.9 and the elbow ends near 65 instead of the holding angle of 4. A resting shoulder of
        // 6 is raised to 26.
        var busy = Math.Clamp((p[Ch.ShoulderL] - 30f) / 40f, 0f, 1f);
        busy = busy * busy * (3f - 2f * busy);
        var shoulder = MathF.Max(p[Ch.ShoulderL], 26f);
        return p.With((Ch.ShoulderL, shoulder + (p[Ch.ShoulderL] - shoulder) * busy), (Ch.ElbowL, 4f + (p[Ch.ElbowL] - 4f) * busy));
    }

    /// <summary>
    /// Builds a Front callback that shows the mark between two clip times, both included. The end
    /// must be later than the start, since their difference is a divisor.
    /// </summary>
    private static Action<FrameContext, FigurePlacement, Pose> Exclaim(float from, float to) => (ctx, placed, _) =>
    {
        var t = ctx.Time;
        if (t < from || t > to)
        {
            return;
        }

        var f = (t - from) / (to - from);
        // The mark grows from nothing to full size over the first fifth of its window, rising 6
        // units as it does, then holds until it vanishes.
        var pop = f < 0.2f ? f / 0.2f : 1f;
        Effects.Exclaim(ctx.Base, placed.HeadCenter + new Vector2(0f, 34f + 6f * pop), 16f * pop, Swatch.Note);
    };

    private static void DanceNotes(FrameContext ctx, FigurePlacement placed, Pose pose)
    {
        for (var i = 0; i < 2; i++)
        {
            // The two notes run half a cycle apart and wrap at 1: at progress 0.75 the second is
            // at 0.25. Rise makes each one zero-sized at the wrap, which hides its jump back to
            // the start.
            var f = (ctx.Progress + i * 0.5f) % 1f;
            var side = i == 0 ? -1f : 1f;
            Effects.Note(ctx.Base, placed.HeadCenter + new Vector2(side * (34f + f * 10f), 10f + f * 30f), 10f * Rise(f), Swatch.Note);
        }
    }

    /// <summary>The size of something that floats up and away: grows in, shrinks to nothing, no pop at either end.</summary>
    private static float Rise(float f)
    {
        // The squared sine gives 0, 0.5 and 1 at 0, 0.25 and 0.5. Squaring also flattens the curve
        // at both ends, so the size eases in and out.
        var s = MathF.Sin(MathF.PI * Math.Clamp(f, 0f, 1f));
        return s * s;
    }

    private static void Snore(FrameContext ctx, FigurePlacement placed, Pose pose)
    {
        for (var i = 0; i < 3; i++)
        {
            // Three letters a third of a cycle apart, with peak sizes of 5, 6 and 7, drift up and
            // sideways with a slight wobble.
            var f = (ctx.Progress + i / 3f) % 1f;
            var at = placed.HeadCenter + new Vector2(8f + f * 14f + MathF.Sin(f * 6f) * 3f, 20f + f * 34f);
            Effects.Zed(ctx.Base, at, (5f + i) * Rise(f), Swatch.Note);
        }
    }

    private static void Drips(FrameContext ctx, FigurePlacement placed, Pose pose)
    {
        var t = ctx.Progress;
        // Drops fall only in the middle half of the clip, measured in progress rather than time,
        // so the window scales with the duration.
        if (t < 0.25f || t > 0.75f)
        {
            return;
        }

        var f = (t - 0.25f) / 0.5f;
        for (var i = 0; i < 3; i++)
        {
            var hand = i % 2 == 0 ? placed.HandL : placed.HandR;
            // Each drop falls twice within the window, staggered by about a third. It shrinks to
            // nothing over its 16 units of fall, so the restart at the hand isn't seen as a jump.
            var g = (f * 2f + i * 0.33f) % 1f;
            FaceParts.Drop(ctx.Base, hand + new Vector2((i - 1) * 6f, -8f - g * 16f), 1.8f * (1f - g));
        }
    }

    private static void Toothbrush(FrameContext ctx, FigurePlacement placed, Pose pose)
    {
        var amount = pose[Ch.PropA];
        // Here PropA acts as a switch: the motion raises it to at least 0.5 while the brush is in
        // use.
        if (amount < 0.5f)
        {
            return;
        }

        var c = ctx.Base;
        var hand = placed.HandR;
        var tip = placed.Mouth + new Vector2(-2f, 0f);
        var dir = tip - hand;
        // With hand and mouth almost together there is no usable direction, and normalizing a zero
        // vector would give NaN coordinates.
        if (dir.LengthSquared() < 1f)
        {
            return;
        }

        dir = Vector2.Normalize(dir);
        c.Limb(hand - dir * 6f, 1.8f, tip, 1.6f, Swatch.Toothbrush, 0.6f);
        c.RoundedRect(tip + dir * 1f, 5f, 3.5f, 1.2f, Swatch.Foam, MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI, 0.6f);
        // Foam builds from progress 0.3 to full size at 0.55 (half size at 0.425) and disappears
        // at 0.85, so the loop restarts with a clean mouth.
        var foam = Math.Clamp((ctx.Progress - 0.3f) * 4f, 0f, 1f) * (ctx.Progress < 0.85f ? 1f : 0f);
        if (foam > 0f)
        {
            Effects.Puff(c, placed.Mouth + new Vector2(4f, -3f), 4f * foam, Swatch.Foam);
        }
    }
}
