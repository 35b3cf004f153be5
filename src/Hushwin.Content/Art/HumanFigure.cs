/*
 * Turns a pose into a drawn resident, one frame at a time. Solve maps the pose channels to world
 * transforms, one per bone, using a skeleton cached by look name and view, and then shifts the
 * whole figure so its lower sole meets the ground. The drawing methods read joints from that
 * array: limbs and skirt are drawn in world space from joint positions, while torso, shoes, head
 * and face are drawn under a bone's transform. Order matters, because later shapes cover earlier
 * ones and each method sets the canvas transform it needs. The sight light is drawn last, on its
 * own canvas, and its outline goes to the frame context.
 */
using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>Where a resident figure draws its layers; a missing face canvas puts the face on the base.</summary>
public sealed record FigureTargets(Canvas Base, Canvas? Face = null, Canvas? FaceNervous = null, Canvas? Light = null);

/// <summary>
/// Draws a resident from a pose: solves the skeleton, stands the lower foot on the ground (scaled by the Ground
/// channel), then draws limbs, body, head, hair and face back to front for the view. The face goes to its own
/// layer when one is given, the nervous face (worried brows, wobbly mouth, darting eyes, a drop of sweat) to
/// another, and the sight light (a cone in profile, a wide pool from the front, a small patch from behind) to
/// the light layer together with its collider outline.
/// </summary>
public static class HumanFigure
{
    /// <summary>
    /// Shared by every call and guarded by a lock on itself in Solve. The key holds only the look's
    /// name and the view, so looks with the same name must have the same measurements: the first
    /// one built decides the skeleton for all of them.
    /// </summary>
    private static readonly Dictionary<(string, View), Skeleton> Skeletons = [];

    public static FigurePlacement Draw(FrameContext ctx, FigureTargets targets, ResidentLook look, View view, Pose p, float time,
        bool mirror = false, Vector2 offset = default, bool light = true)
    {
        // The tremble is mixed into the pose before Solve, so limbs, face, placement and light
        // shake together. Each sine is scaled by the channel, so at 0.5 the sideways term reaches
        // 0.8 instead of 1.6.
        var shiver = p[Ch.Shiver];
        if (shiver > 0f)
        {
            // A tremble: quick, deterministic, never the same two frames running.
            p = p.Plus((Ch.X, MathF.Sin(time * 71f) * 1.6f * shiver), (Ch.Tilt, MathF.Sin(time * 53f + 1f) * 1.4f * shiver),
                (Ch.Head, MathF.Sin(time * 61f + 2f) * 2f * shiver));
        }

        var world = Solve(look, view, p, mirror, offset);
        var c = targets.Base;
        c.Transform = Affine2.Identity;
        var placement = Placement(look, view, world, mirror, offset, p);

        switch (view)
        {
            // In profile the right limbs are the far ones. The far arm goes down first so that
            // legs and body cover it, and the near arm comes after the head so that a raised hand
            // passes in front of the face.
            case View.Side:
                DrawArm(c, look, world, HumanSkeleton.UpperArmR, far: true);
                DrawLeg(c, look, view, world, HumanSkeleton.ThighR, far: true);
                DrawLeg(c, look, view, world, HumanSkeleton.ThighL, far: false);
                DrawBody(c, look, view, world, p);
                DrawHead(c, targets, look, view, world, p, time, mirror);
                DrawArm(c, look, world, HumanSkeleton.UpperArmL, far: false);
                break;
            // Both arms follow the head here, so hands lifted to the face stay visible.
            case View.Front:
                DrawLeg(c, look, view, world, HumanSkeleton.ThighR, far: false);
                DrawLeg(c, look, view, world, HumanSkeleton.ThighL, far: false);
                DrawBody(c, look, view, world, p);
                DrawHead(c, targets, look, view, world, p, time, mirror);
                DrawArm(c, look, world, HumanSkeleton.UpperArmR, far: false);
                DrawArm(c, look, world, HumanSkeleton.UpperArmL, far: false);
                break;
            // From behind, the arms come first so that the body covers them where they overlap,
            // and they take the darker-side sleeve colour chosen by the far flag.
            default:
                DrawArm(c, look, world, HumanSkeleton.UpperArmR, far: true);
                DrawArm(c, look, world, HumanSkeleton.UpperArmL, far: true);
                DrawLeg(c, look, view, world, HumanSkeleton.ThighR, far: false);
                DrawLeg(c, look, view, world, HumanSkeleton.ThighL, far: false);
                DrawBody(c, look, view, world, p);
                DrawHead(c, targets, look, view, world, p, time, mirror);
                break;
        }

        c.Transform = Affine2.Identity;
        // Without a light canvas, or with light set to false, the context's outline is left as it
        // was. When the light is drawn but its reach is almost zero, the outline is replaced by an
        // empty array.
        if (light && targets.Light is not null)
        {
            ctx.Outline = DrawSight(targets.Light, look, view, world, p, mirror);
        }

        return placement;
    }

    /// <summary>World transforms of every bone, with the feet put on the ground as much as the Ground channel says.</summary>
    public static Affine2[] Solve(ResidentLook look, View view, Pose p, bool mirror, Vector2 offset)
    {
        // The lock covers both lookup and build, so two threads asking for the same new key cannot
        // build it twice or change the dictionary at the same time.
        Skeleton skeleton;
        lock (Skeletons)
        {
            if (!Skeletons.TryGetValue((look.Name, view), out skeleton!))
            {
                skeleton = HumanSkeleton.Build(look, view);
                Skeletons[(look.Name, view)] = skeleton;
            }
        }

        var states = HumanSkeleton.States(skeleton, look, view, p);
        // Mirroring scales only X by -1, so the heights used for the ground correction below are
        // the same for a mirrored figure.
        var flip = mirror ? Affine2.Scale(-1f, 1f) : Affine2.Identity;
        var root = flip * Affine2.Translate(offset.X + p[Ch.X], offset.Y + p[Ch.Y]);
        var world = skeleton.Solve(states, root);
        // The first solve only shows where the feet end up. The lower of the two soles is the one
        // that has to carry the figure.
        var sole = MathF.Min(SoleY(look, view, world[HumanSkeleton.FootL]), SoleY(look, view, world[HumanSkeleton.FootR]));
        // The ground is at offset.Y plus the Y channel, so Y still raises a fully grounded figure.
        // With both at 0 and the sole at 3, Ground 1 gives a lift of -3 and puts the sole at 0,
        // while Ground 0.5 gives -1.5 and leaves it at 1.5.
        var lift = (offset.Y + p[Ch.Y] - sole) * p[Ch.Ground];
        // A figure already on the ground, or one with Ground at 0, keeps the first result and
        // skips the second solve.
        if (MathF.Abs(lift) > 1e-4f)
        {
            root = flip * Affine2.Translate(offset.X + p[Ch.X], offset.Y + p[Ch.Y] + lift);
            world = skeleton.Solve(states, root);
        }

        return world;
    }

    /// <summary>
    /// Both ends of the sole are taken through the foot's transform, because a tilted foot touches
    /// with only one of them. The foot bone sits at the ankle, so the sole lies FootHeight below
    /// it.
    /// </summary>
    private static float SoleY(ResidentLook look, View view, in Affine2 foot)
    {
        // The sole is the lowest of the heel and the toe.
        var heel = foot.Apply(new Vector2(view == View.Side ? -look.FootLength * 0.15f : -look.FootLength * 0.3f, -look.FootHeight));
        // In profile the foot points along +X and is longer in front of the ankle: a FootLength of
        // 20 puts the heel at -3 and the toe at 15. Seen from the front or behind, the two ends
        // are even, at -6 and 6.
        var toe = foot.Apply(new Vector2(view == View.Side ? look.FootLength * 0.75f : look.FootLength * 0.3f, -look.FootHeight));
        return MathF.Min(heel.Y, toe.Y);
    }

    /// <summary>
    /// Collects the points that other drawing can attach to, taken from the solved bones so that
    /// they follow the grounded figure. The last transform is different: it holds only mirror and
    /// offset, without pose movement or ground lift.
    /// </summary>
    private static FigurePlacement Placement(ResidentLook look, View view, Affine2[] world, bool mirror, Vector2 offset, Pose p)
    {
        var head = world[HumanSkeleton.Head];
        var r = look.HeadRadius;
        // Measured from the head joint, not the head's centre at 0.92r. The front value of 0.45r
        // is therefore 0.47r below the centre, close to the 0.45r that FaceOf uses, and the turn
        // shift of 0.3r matches it too. Move both together if the mouth moves.
        var mouthLocal = view == View.Side ? new Vector2(r * 0.72f, r * 0.45f) : new Vector2(p[Ch.Turn] * r * 0.3f, r * 0.45f);
        return new FigurePlacement(head, head.Apply(new Vector2(0f, r * 0.92f)), head.Apply(mouthLocal),
            world[HumanSkeleton.HandL].Origin, world[HumanSkeleton.HandR].Origin, world[HumanSkeleton.Hips].Origin,
            (mirror ? Affine2.Scale(-1f, 1f) : Affine2.Identity) * Affine2.Translate(offset));
    }

    /// <summary>
    /// Relies on the bone numbering: forearm and hand must directly follow the upper arm, so 3
    /// leads to 4 and 5. Only joint positions are read, so a bone's scale moves the joints but does
    /// not thin the tube.
    /// </summary>
    private static void DrawArm(Canvas c, ResidentLook look, Affine2[] world, int upper, bool far)
    {
        var shoulder = world[upper].Origin;
        var elbow = world[upper + 1].Origin;
        var wrist = world[upper + 2].Origin;
        var r = look.ArmRadius;
        c.Transform = Affine2.Identity;
        c.Tube([shoulder, elbow, wrist], [r * 1.1f, r, r * 0.9f], far ? look.TopFar : look.Top, 0.85f);
        // The hand is centred 0.55 of its radius beyond the wrist, in line with the forearm. The
        // tiny downward nudge gives Normalize a direction when wrist and elbow coincide, where a
        // zero vector would yield NaN.
        c.Circle(wrist + Vector2.Normalize(wrist - elbow + new Vector2(0f, -1e-3f)) * look.HandRadius * 0.55f, look.HandRadius, look.Skin, 0.85f);
    }

    /// <summary>
    /// Uses the same numbering rule as the arms: shin and foot are the two indices after the thigh.
    /// </summary>
    private static void DrawLeg(Canvas c, ResidentLook look, View view, Affine2[] world, int thigh, bool far)
    {
        var hip = world[thigh].Origin;
        var knee = world[thigh + 1].Origin;
        var ankle = world[thigh + 2].Origin;
        var r = look.LegRadius;
        c.Transform = Affine2.Identity;
        // The bare shin is drawn first so that the wider trouser leg covers its top at the knee.
        // Only the cloth changes colour on the far side; the skin does not.
        if (look.Shorts)
        {
            c.Tube([knee, ankle], [r * 0.9f, r * 0.8f], look.Skin, 0.85f);
            c.Tube([hip, knee], [r * 1.35f, r * 1.25f], far ? look.BottomFar : look.Bottom, 0.85f);
        }
        else
        {
            c.Tube([hip, knee, ankle], [r * 1.05f, r, r * 0.9f], far ? look.BottomFar : look.Bottom, 0.85f);
        }

        // The shoe is drawn in foot space so that it turns with the ankle. In profile it is
        // centred 0.28 of FootLength ahead, covering about -0.30 to 0.86, while the other views
        // centre it under the ankle.
        c.Transform = world[thigh + 2];
        if (view == View.Side)
        {
            c.Ellipse(new Vector2(look.FootLength * 0.28f, -look.FootHeight * 0.45f), look.FootLength * 0.58f, look.FootHeight * 0.72f, look.Shoe, 0f, 0.8f);
        }
        else
        {
            c.Ellipse(new Vector2(0f, -look.FootHeight * 0.45f), look.FootLength * 0.45f, look.FootHeight * 0.8f, look.Shoe, 0f, 0.8f);
        }

        // The joints used by the other limbs are already in world space, so the foot's transform
        // must not stay on the canvas.
        c.Transform = Affine2.Identity;
    }

    private static void DrawBody(Canvas c, ResidentLook look, View view, Affine2[] world, Pose p)
    {
        // Torso heights are fractions of t in chest space. The neck runs from 3 below t to 3 above
        // the head joint at t plus Neck, and this overlap hides gaps when the head tilts.
        var t = look.TorsoLength;
        var chest = world[HumanSkeleton.Chest];
        var profile = view == View.Side;

        // The skirt goes down before the torso, which then covers its waist edge. DrawSkirt also
        // leaves the canvas in world space, so the chest transform has to be set after it.
        if (look.Dress)
        {
            DrawSkirt(c, look, world);
        }

        c.Transform = chest;
        if (profile)
        {
            // The middle point is pushed forward by Belly, which bends the profile outwards at 0.4
            // of the torso height.
            c.Tube([new Vector2(-1f, 5f), new Vector2(look.Belly, t * 0.4f), new Vector2(1f, t * 0.8f)],
                [look.BellyDepth * 0.9f, look.BellyDepth, look.ChestDepth], look.Top, 0.9f);
        }
        else
        {
            c.Tube([new Vector2(0f, 5f), new Vector2(0f, t * 0.42f), new Vector2(0f, t * 0.78f)],
                [look.HipWidth, look.WaistWidth, look.ShoulderWidth], look.Top, 0.9f);
        }

        if (c.Detail.Decorations)
        {
            DrawOutfitDetails(c, look, view, t);
        }

        // Neck.
        c.Tube([new Vector2(0f, t - 3f), new Vector2(0f, t + look.Neck + 3f)], [look.HeadRadius * 0.3f, look.HeadRadius * 0.3f], look.Skin, 0.8f);
        c.Transform = Affine2.Identity;
    }

    /// <summary>
    /// The skirt is rebuilt from hips, knees and ankles in each frame, so it widens with a stride
    /// and follows the legs without bones of its own.
    /// </summary>
    private static void DrawSkirt(Canvas c, ResidentLook look, Affine2[] world)
    {
        var hips = world[HumanSkeleton.Hips];
        var waistL = hips.Apply(new Vector2(-look.HipWidth * 0.95f, 8f));
        var waistR = hips.Apply(new Vector2(look.HipWidth * 0.95f, 8f));
        var kneeL = world[HumanSkeleton.ShinL].Origin;
        var kneeR = world[HumanSkeleton.ShinR].Origin;
        var ankleY = MathF.Min(world[HumanSkeleton.FootL].Origin.Y, world[HumanSkeleton.FootR].Origin.Y);
        // Normally the hem hangs 0.45 of a shin below the average knee height, but it stops 0.3 of
        // a shin above the lower ankle. With Shin 20 and the ankle at 4, knees at 24 give 15; in a
        // crouch with knees at 10 the first term is only 1, so the limit of 10 wins.
        var hemY = MathF.Max((kneeL.Y + kneeR.Y) * 0.5f - look.Shin * 0.45f, ankleY + look.Shin * 0.3f);
        // The left knee is on the screen's right from the front and on its left from behind, so
        // Min and Max find the outer edges whichever leg is there.
        var left = MathF.Min(kneeL.X, kneeR.X) - look.HipWidth * 0.9f;
        var right = MathF.Max(kneeL.X, kneeR.X) + look.HipWidth * 0.9f;
        var centre = (waistL + waistR) * 0.5f;
        // Runs along the hem from left to right, up the right side, across the waist and down the
        // left. The hem is 4 units lower in the middle than at its ends, which makes it look
        // curved.
        Vector2[] rim =
        [
            new(left, hemY + 2f), new((left + centre.X) * 0.5f, hemY - 1.5f), new(centre.X, hemY - 2f), new((right + centre.X) * 0.5f, hemY - 1.5f),
            new(right, hemY + 2f), new(right - 2f, hemY + 6f), Vector2.Lerp(waistR, new Vector2(right, hemY), 0.4f) + new Vector2(2f, 0f), waistR,
            centre + new Vector2(0f, 2f), waistL, Vector2.Lerp(waistL, new Vector2(left, hemY), 0.4f) - new Vector2(2f, 0f), new(left + 2f, hemY + 6f),
        ];
        c.Transform = Affine2.Identity;
        // The spine's lower end lies halfway between the waist centre and the hem's middle in X.
        // With the waist at 0 and a hem from -10 to 30 it is at 5, so the shading leans with the
        // skirt.
        c.Blob(rim, [centre, new Vector2(centre.X * 0.5f + (left + right) * 0.25f, hemY + 6f)], look.Top, 0.8f, look.HipWidth);
    }

    private static void DrawOutfitDetails(Canvas c, ResidentLook look, View view, float t)
    {
        // Chosen by the look's name, in chest space. A name or view without a matching case gets
        // no details.
        switch (look.Name)
        {
            case "oldman" when view == View.Front:
                // Three dots up the middle, at 0.25, 0.45 and 0.65 of the torso height.
                for (var i = 0; i < 3; i++)
                {
                    c.FlatEllipse(new Vector2(0f, t * (0.25f + i * 0.2f)), 1.8f, 1.8f, look.Accent);
                }

                c.FlatEllipse(new Vector2(-look.WaistWidth * 0.55f, t * 0.3f), 5f, 4f, look.Accent);
                break;
            case "oldman" when view == View.Side:
                c.FlatEllipse(new Vector2(look.Belly + 4f, t * 0.35f), 2f, 2f, look.Accent);
                break;
            case "woman" when view != View.Back:
                for (var i = 0; i < 5; i++)
                {
                    // Runs from -1 to 1 in steps of 0.5. From the front this spreads the beads
                    // over 12 units, with the outer ones 2.5 higher than the middle, like a
                    // hanging string.
                    var u = (i - 2) / 2f;
                    var x = view == View.Side ? look.ChestDepth * 0.7f + u * 1.5f : u * 6f;
                    c.FlatEllipse(new Vector2(x, t * 0.86f - MathF.Abs(u) * (view == View.Side ? 1f : -2.5f) - 3f), 2f, 2f, look.Accent);
                }

                break;
            case "teenager" when view == View.Front:
                c.RoundedRect(new Vector2(0f, t * 0.25f), look.WaistWidth * 1.2f, t * 0.22f, 4f, look.Accent, 0f, 0.4f);
                c.Limb(new Vector2(-4f, t * 0.86f), 1.2f, new Vector2(-5f, t * 0.62f), 1.2f, Swatch.HoodieDark, 0.3f);
                c.Limb(new Vector2(4f, t * 0.86f), 1.2f, new Vector2(5f, t * 0.62f), 1.2f, Swatch.HoodieDark, 0.3f);
                break;
            case "twins" when view != View.Back:
                c.FlatEllipse(new Vector2(-4f, t * 0.35f), 1.8f, 1.8f, look.Accent);
                c.FlatEllipse(new Vector2(4f, t * 0.6f), 1.8f, 1.8f, look.Accent);
                c.FlatEllipse(new Vector2(-1f, t * 0.8f), 1.6f, 1.6f, look.Accent);
                break;
            case "boy":
                // This case has no view condition, so the two stripes, at 0.35 and 0.6 of the
                // torso height, also appear on the back.
                for (var i = 0; i < 2; i++)
                {
                    var w = view == View.Side ? look.ChestDepth : look.ShoulderWidth;
                    c.RoundedRect(new Vector2(0f, t * (0.35f + i * 0.25f)), w * 1.85f, 3.2f, 1.5f, look.Accent, 0f, 0.5f);
                }

                break;
        }
    }

    /// <summary>
    /// Works in head space, from back to front: rear hair, ears, skull, front hair, then the face.
    /// </summary>
    private static void DrawHead(Canvas c, FigureTargets targets, ResidentLook look, View view, Affine2[] world, Pose p, float time, bool mirror)
    {
        var head = world[HumanSkeleton.Head];
        var r = look.HeadRadius;
        var center = new Vector2(0f, r * 0.92f);
        c.Transform = head;
        HairParts.Behind(c, look, view, center, p);
        var ear = look.BigEars ? 0.3f : 0.22f;
        // These ears are centred almost on the skull's edge and drawn before it, so the skull
        // hides their inner halves. The profile ear lies within the skull's outline and must be
        // drawn after it.
        if (view != View.Side)
        {
            c.Circle(center + new Vector2(-r * look.HeadWidth * 0.98f, -r * 0.05f), r * ear, look.Skin, 0.8f);
            c.Circle(center + new Vector2(r * look.HeadWidth * 0.98f, -r * 0.05f), r * ear, look.Skin, 0.8f);
        }

        c.Ellipse(center, r * look.HeadWidth, r, look.Skin, 0f, 0.9f);
        if (view == View.Side)
        {
            c.Ellipse(center + new Vector2(-r * 0.12f, -r * 0.02f), r * ear * 0.8f, r * ear, look.Skin, 0f, 0.8f);
        }

        HairParts.Front(c, look, view, center, p);
        // From behind there is no face, so separate face canvases receive nothing.
        if (view != View.Back)
        {
            // Without a face canvas this is the base canvas itself, and the features land on top
            // of the front hair. The nervous face has no such fallback and is skipped when its
            // canvas is missing.
            var faceCanvas = targets.Face ?? c;
            faceCanvas.Transform = head;
            FaceOf(faceCanvas, look, view, center, p, time, nervous: false);
            faceCanvas.Transform = Affine2.Identity;
            if (targets.FaceNervous is not null)
            {
                targets.FaceNervous.Transform = head;
                FaceOf(targets.FaceNervous, look, view, center, p, time, nervous: true);
                targets.FaceNervous.Transform = Affine2.Identity;
            }
        }

        c.Transform = Affine2.Identity;
    }

    /// <summary>The face features on the head, in head space.</summary>
    public static void FaceOf(Canvas c, ResidentLook look, View view, Vector2 center, Pose p, float time, bool nervous)
    {
        var r = look.HeadRadius;
        var blink = p[Ch.Blink];
        var look2 = new Vector2(p[Ch.LookX], p[Ch.LookY]);
        var smile = p[Ch.Smile];
        var open = p[Ch.Open];
        var worry = p[Ch.Worry];
        var brow = p[Ch.Brow];
        var eyeSize = p[Ch.EyeSize];
        var sweat = p[Ch.Sweat];
        // These are limits rather than fixed values, so a pose that is already more worried keeps
        // its own. A smile of 0.8 is cut to -0.35 and then wobbles between -0.43 and -0.27. The
        // eyes jump between two sides instead of sliding.
        if (nervous)
        {
            worry = MathF.Max(worry, 0.9f);
            smile = MathF.Min(smile, -0.35f) + MathF.Sin(time * 21f) * 0.08f;
            open = MathF.Max(open, 0.12f);
            look2 = new Vector2(MathF.Sin(time * 7.3f) > 0f ? 0.7f : -0.7f, -0.2f);
            eyeSize = MathF.Max(eyeSize, 1.1f);
            sweat = 1f;
        }

        // Tested after the nervous changes, which keep the smile below zero, so the nervous face
        // never gets happy eyes.
        var happy = smile > 0.5f;
        if (view == View.Side)
        {
            var eye = center + new Vector2(r * 0.5f, r * 0.06f);
            // The frame and lens go under the eye, which is drawn on top of them. PropA slides the
            // glasses up or down in head radii: 0.1 moves them by a tenth of the radius.
            if (look.Glasses)
            {
                var g = eye + new Vector2(0f, p[Ch.PropA] * r);
                c.FlatEllipse(g, r * 0.26f, r * 0.24f, Swatch.Glasses);
                c.FlatEllipse(g, r * 0.21f, r * 0.19f, Swatch.Lens);
                c.Limb(g + new Vector2(-r * 0.25f, r * 0.03f), r * 0.035f, center + new Vector2(-r * 0.1f, r * 0.08f + p[Ch.PropA] * r), r * 0.035f, Swatch.Glasses, 0.3f);
            }

            // The added 0.5 shifts the gaze forward, so a LookX of 0 looks ahead in profile and
            // not out of the picture.
            FaceParts.Eye(c, eye, r * 0.13f * eyeSize, r * 0.21f * eyeSize, blink, look2 + new Vector2(0.5f, 0f), Swatch.EyeWhite, Swatch.Pupil, happy, 0.6f);
            FaceParts.Brow(c, eye + new Vector2(r * 0.02f, r * (0.3f + brow * 0.1f) * eyeSize), r * 0.26f, r * 0.07f, -worry * 14f,
                look.HairStyle == HairStyle.Tufts ? Swatch.HairWhite : Swatch.Brow);
            if (c.Detail.Decorations)
            {
                c.FlatEllipse(center + new Vector2(r * 0.45f, -r * 0.3f), r * 0.13f, r * 0.08f, Swatch.Cheek);
            }
            FaceParts.Mouth(c, center + new Vector2(r * 0.7f, -r * 0.5f), r * 0.28f, smile, open, Swatch.MouthDark, tongue: true);
            // The nose sits at 0.97r, on the edge of the skull, and has the skin colour so that it
            // becomes part of the profile.
            var noseSize = look.Moustache ? 0.2f : 0.13f;
            c.Ellipse(center + new Vector2(r * 0.97f, -r * 0.12f), r * noseSize, r * noseSize * 0.85f, look.Skin, 0f, 0.7f);
            if (look.Moustache)
            {
                c.Ellipse(center + new Vector2(r * 0.78f, -r * 0.33f), r * 0.24f, r * 0.1f, Swatch.Moustache, -15f, 0.6f);
            }

            if (sweat > 0.1f)
            {
                FaceParts.Drop(c, center + new Vector2(r * 0.1f, r * 0.55f), r * 0.09f * sweat);
            }

            // Profile has a single eye and its own proportions, so it ends here and the paired
            // features below serve the front view.
            return;
        }

        var turn = p[Ch.Turn];
        // Features slide by different shares of this shift to suggest depth: cheeks by 0.8, eyes
        // and mouth by the full amount, the nose by 1.15. At Turn 1 the mouth moves 0.3r and the
        // nose 0.345r.
        var tx = turn * r * 0.3f;
        var nearL = 1f - MathF.Max(0f, -turn) * 0.25f;
        var nearR = 1f - MathF.Max(0f, turn) * 0.25f;
        for (var side = -1; side <= 1; side += 2)
        {
            var near = side < 0 ? nearR : nearL;
            var eye = center + new Vector2(tx + side * r * 0.36f * near, r * 0.04f);
            if (look.Glasses)
            {
                var g = eye + new Vector2(0f, p[Ch.PropA] * r);
                c.FlatEllipse(g, r * 0.27f * near, r * 0.25f, Swatch.Glasses);
                c.FlatEllipse(g, r * 0.22f * near, r * 0.2f, Swatch.Lens);
            }

            FaceParts.Eye(c, eye, r * 0.15f * eyeSize * near, r * 0.2f * eyeSize, blink, look2, Swatch.EyeWhite, Swatch.Pupil, happy);
            var browAngle = side * worry * 16f;
            // Brow height grows with eye size so that a widened eye does not run into it: at size
            // 1.5 the eye reaches 0.3r above its centre and the brow sits at 0.45r.
            FaceParts.Brow(c, eye + new Vector2(0f, r * (0.3f + brow * 0.12f) * eyeSize), r * 0.3f * near, r * 0.075f, browAngle,
                look.HairStyle == HairStyle.Tufts ? Swatch.HairWhite : Swatch.Brow);
            if (c.Detail.Decorations)
            {
                c.FlatEllipse(center + new Vector2(tx * 0.8f + side * r * 0.58f * near, -r * 0.3f), r * 0.14f * near, r * 0.085f, Swatch.Cheek);
            }
        }

        // The bridge waits until both lenses are drawn, so neither covers it, and it uses the same
        // PropA shift to stay joined to them.
        if (look.Glasses)
        {
            var lift = new Vector2(0f, p[Ch.PropA] * r);
            c.Limb(center + lift + new Vector2(tx - r * 0.12f, r * 0.08f), r * 0.035f, center + lift + new Vector2(tx + r * 0.12f, r * 0.08f), r * 0.035f, Swatch.Glasses, 0.3f);
        }

        var mouthY = look.Moustache ? -r * 0.52f : -r * 0.45f;
        FaceParts.Mouth(c, center + new Vector2(tx, mouthY), r * 0.42f, smile, open, Swatch.MouthDark, tongue: true);
        var nose = look.Moustache ? 0.2f : 0.12f;
        c.Ellipse(center + new Vector2(tx * 1.15f, -r * 0.14f), r * nose, r * nose * 0.85f, Swatch.Nose, 0f, 0.7f);
        if (look.Moustache)
        {
            // The halves turn by opposite angles to stay symmetrical: PropB 1 takes them from 12
            // and -12 degrees to 37 and -37.
            var bristle = p[Ch.PropB] * 25f;
            c.Ellipse(center + new Vector2(tx - r * 0.17f, -r * 0.33f), r * 0.2f, r * 0.09f, Swatch.Moustache, 12f + bristle, 0.6f);
            c.Ellipse(center + new Vector2(tx + r * 0.17f, -r * 0.33f), r * 0.2f, r * 0.09f, Swatch.Moustache, -12f - bristle, 0.6f);
        }

        // Below this threshold the drop would be only a speck; above it the size grows with the
        // channel, up to 0.1r at 1.
        if (sweat > 0.1f)
        {
            FaceParts.Drop(c, center + new Vector2(r * 0.62f, r * 0.5f), r * 0.1f * sweat);
        }
    }

    /// <summary>The light the resident sees by; returns its outline in art units (empty when the light is off).</summary>
    private static Vector2[] DrawSight(Canvas light, ResidentLook look, View view, Affine2[] world, Pose p, bool mirror)
    {
        var reach = p[Ch.LightReach];
        // An empty outline tells the caller that there is no lit area in this frame.
        if (reach <= 0.02f)
        {
            return [];
        }

        var head = world[HumanSkeleton.Head];
        var r = look.HeadRadius;
        light.Transform = Affine2.Identity;
        // Residents shorter than 130 are lit as if they were 130 tall, so a small one still gets a
        // useful reach: at full reach the profile cone is 130 * 1.15 = 149.5 long.
        var size = MathF.Max(look.Height, 130f);
        switch (view)
        {
            case View.Side:
                {
                    // The same spot as the profile eye in FaceOf: the centre at 0.92r plus 0.06r.
                    var eye = head.Apply(new Vector2(r * 0.5f, r * 0.98f));
                    var forward = head.ApplyVector(new Vector2(1f, 0f));
                    // The head's own X axis already includes the mirror, but the extra angle does
                    // not. Its sign is flipped so that a light raised on one side is also raised
                    // on the other.
                    var angle = MathF.Atan2(forward.Y, forward.X) + p[Ch.LightAngle] * MathF.PI / 180f * (mirror ? -1f : 1f);
                    var length = size * 1.15f * reach;
                    const float spread = 0.42f;
                    var arc = light.Detail.Decorations ? 7 : 4;
                    var rim = new Vector2[arc + 2];
                    rim[0] = eye + Polar(angle - MathF.PI * 0.5f) * r * 0.35f;
                    for (var i = 0; i < arc; i++)
                    {
                        // Sweeps from 0.42 radians below the aim to 0.42 above it, about 48
                        // degrees in all. Dividing by arc - 1 puts the first and last points
                        // exactly on the edges, so arc must be at least 2.
                        var a = angle - spread + 2f * spread * i / (arc - 1);
                        // The cosine is 0 at both edges and 1 in the middle, so the far end is
                        // rounded by up to 6 percent of the length.
                        var bulge = 1f + 0.06f * MathF.Cos((i / (float)(arc - 1) - 0.5f) * MathF.PI);
                        rim[i + 1] = eye + Polar(a) * length * bulge;
                    }

                    rim[arc + 1] = eye + Polar(angle + MathF.PI * 0.5f) * r * 0.35f;
                    return Ccw(light.Glow(rim, eye, Swatch.WarmRamp0, 0.15f, 0.55f, 0.45f));
                }

            case View.Front:
                {
                    // The pool follows the head and its turn, but the drop of 0.12 of the size is
                    // subtracted in world space, so it stays straight down when the head tilts.
                    var centre = head.Apply(new Vector2(p[Ch.Turn] * r * 0.6f, r * 0.2f)) - new Vector2(0f, size * 0.12f);
                    var points = light.Detail.Decorations ? 12 : 8;
                    return Ccw(light.Glow(EllipseRim(centre, size * 0.85f * reach, size * 0.33f * reach, points), centre, Swatch.WarmRamp0, 0.35f, 0.62f, 0.5f));
                }

            default:
                {
                    var centre = head.Apply(new Vector2(0f, r * 1.1f));
                    var points = light.Detail.Decorations ? 10 : 7;
                    return Ccw(light.Glow(EllipseRim(centre, size * 0.3f * reach, size * 0.2f * reach, points), centre, Swatch.WarmRamp0, 0.45f, 0.7f, 0.5f));
                }
        }
    }

    /// <summary>
    /// The points start at the right and go round by equal angles; the first is not repeated at the
    /// end, so users must close the loop themselves.
    /// </summary>
    private static Vector2[] EllipseRim(Vector2 c, float rx, float ry, int n)
    {
        var rim = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            rim[i] = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }

        return rim;
    }

    /// <summary>Colliders want counter-clockwise outlines; a mirrored figure's come out clockwise.</summary>
    private static Vector2[] Ccw(Vector2[] points)
    {
        // Sums the shoelace terms, giving twice the signed area, with the modulo closing the loop.
        // The points (0,0), (0,1), (1,0) give -1 and are reversed. The array is reordered in
        // place, and an empty one comes back unchanged.
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }

        if (area < 0f)
        {
            Array.Reverse(points);
        }

        return points;
    }

    private static Vector2 Polar(float a) => new(MathF.Cos(a), MathF.Sin(a));
}
