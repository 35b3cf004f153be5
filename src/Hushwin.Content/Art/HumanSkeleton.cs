/*
 * Defines the resident's bones and converts pose channels into a rotation, scale and shift for
 * each. Build lays out the rest pose from a look's measurements, and States fills an array in the
 * same bone order for one pose, which the skeleton then solves into world transforms. Both take
 * the view, because profile swings limbs in the picture plane while the front and back views
 * mirror left against right and shorten a raised thigh.
 */
using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>
/// The resident skeleton: hips (the root, above the feet), chest, head at the neck, two arms and two legs.
/// In the front view the left limbs are on the screen's right, from behind on its left; in profile (facing
/// right) the left limbs are the near ones.
/// </summary>
public static class HumanSkeleton
{
    /// <summary>
    /// These indices must match the order of the Add calls in Build, which does not check them.
    /// Each limb also has to keep three consecutive numbers, since the drawing code reaches the
    /// lower joints by adding 1 and 2.
    /// </summary>
    public const int Hips = 0;
    public const int Chest = 1;
    public const int Head = 2;
    public const int UpperArmL = 3;
    public const int ForearmL = 4;
    public const int HandL = 5;
    public const int UpperArmR = 6;
    public const int ForearmR = 7;
    public const int HandR = 8;
    public const int ThighL = 9;
    public const int ShinL = 10;
    public const int FootL = 11;
    public const int ThighR = 12;
    public const int ShinR = 13;
    public const int FootR = 14;

    /// <summary>Screen side of the left limbs: +1 right, -1 left, 0 in profile.</summary>
    public static float LeftSide(View view) => view switch
    {
        View.Front => 1f,
        View.Back => -1f,
        _ => 0f,
    };

    public static Skeleton Build(ResidentLook look, View view)
    {
        var s = new Skeleton();
        var side = LeftSide(view);
        var profile = view == View.Side;
        // Moves the joint in by 0.7 of the arm's radius so that the sleeve overlaps the torso: a
        // width of 20 and a radius of 5 give 16.5. In profile a small offset of 1.5 keeps the two
        // arms from coinciding.
        var shoulderX = profile ? 1.5f : look.ShoulderWidth - look.ArmRadius * 0.7f;
        var shoulderY = look.TorsoLength - look.ArmRadius * 1.2f;
        var hipX = profile ? 1f : look.HipWidth * 0.52f;

        s.Add("Hips", -1, new Vector2(0f, look.FootHeight + look.LegLength));
        s.Add("Chest", Hips, Vector2.Zero);
        s.Add("Head", Chest, new Vector2(0f, look.TorsoLength + look.Neck));
        AddArm(s, "L", new Vector2(profile ? shoulderX : side * shoulderX, shoulderY), look);
        AddArm(s, "R", new Vector2(profile ? -shoulderX : -side * shoulderX, shoulderY), look);
        AddLeg(s, "L", new Vector2(profile ? hipX : side * hipX, 0f), look);
        AddLeg(s, "R", new Vector2(profile ? -hipX : -side * hipX, 0f), look);
        return s;
    }

    /// <summary>Turns pose channels into bone states for a view.</summary>
    public static BoneState[] States(Skeleton skeleton, ResidentLook look, View view, Pose p)
    {
        var st = skeleton.NewStates();
        var side = LeftSide(view);
        var profile = view == View.Side;
        var squash = p[Ch.SquashY];
        // Width makes up for height: a squash of 0.64 widens the body by 1.25. The floor of 0.2
        // keeps the root away from zero and negative values and limits the widening to about 2.24.
        st[Hips] = new BoneState(p[Ch.Tilt]) { ScaleY = squash, ScaleX = 1f / MathF.Sqrt(MathF.Max(squash, 0.2f)) };
        var stoop = profile ? look.Stoop : 0f;
        st[Chest] = new BoneState(-p[Ch.Lean] - stoop);
        // Gives back 70 percent of the stoop so the face stays up: a stoop of 10 turns the chest
        // by -10 and the head by 7, a net -3.
        st[Head] = new BoneState(-p[Ch.Head] + stoop * 0.7f) { Shift = new Vector2(0f, p[Ch.HeadY]) };

        if (profile)
        {
            st[UpperArmL] = new BoneState(p[Ch.ShoulderL]);
            st[ForearmL] = new BoneState(p[Ch.ElbowL]);
            st[UpperArmR] = new BoneState(p[Ch.ShoulderR]);
            st[ForearmR] = new BoneState(p[Ch.ElbowR]);
            st[ThighL] = new BoneState(p[Ch.HipL]);
            st[ShinL] = new BoneState(-p[Ch.KneeL]);
            // Cancels the leg's rotation so that only the foot channel tilts the sole relative to
            // the hips. Hip 30 and knee 40 turn the shin to -10, and the foot adds 10.
            st[FootL] = new BoneState(p[Ch.FootL] + p[Ch.KneeL] - p[Ch.HipL]);
            st[ThighR] = new BoneState(p[Ch.HipR]);
            st[ShinR] = new BoneState(-p[Ch.KneeR]);
            st[FootR] = new BoneState(p[Ch.FootR] + p[Ch.KneeR] - p[Ch.HipR]);
        }
        else
        {
            // Multiplying by the side, with the opposite sign for the right limbs, makes equal
            // channel values move both arms symmetrically outwards or inwards.
            st[UpperArmL] = new BoneState(side * p[Ch.ShoulderL]);
            st[ForearmL] = new BoneState(side * p[Ch.ElbowL]);
            st[UpperArmR] = new BoneState(-side * p[Ch.ShoulderR]);
            st[ForearmR] = new BoneState(-side * p[Ch.ElbowR]);

            // Seen from the front a raised knee is a shortened thigh; the shin still hangs from it.
            var liftL = Math.Clamp(p[Ch.LiftL], 0f, 1f);
            // Clamping keeps the thigh's scale between 0.2 and 1, so the divisions below never
            // meet zero.
            var liftR = Math.Clamp(p[Ch.LiftR], 0f, 1f);
            st[ThighL] = new BoneState(side * p[Ch.HipL]) { ScaleY = 1f - liftL * 0.8f };
            st[ShinL] = new BoneState(-side * p[Ch.KneeL] * 0.25f);
            // Thigh, shin and foot angles add up to zero, which keeps the foot level with the
            // hips.
            st[FootL] = new BoneState(side * (p[Ch.KneeL] * 0.25f - p[Ch.HipL]));
            st[ThighR] = new BoneState(-side * p[Ch.HipR]) { ScaleY = 1f - liftR * 0.8f };
            st[ShinR] = new BoneState(side * p[Ch.KneeR] * 0.25f);
            st[FootR] = new BoneState(-side * (p[Ch.KneeR] * 0.25f - p[Ch.HipR]));
        }

        // Children of a shortened bone must not inherit its scale.
        st[ShinL].ScaleY /= st[ThighL].ScaleY;
        st[ShinR].ScaleY /= st[ThighR].ScaleY;
        // Needs the shins' corrected scale, so it must come after them. A full lift gives a thigh
        // of 0.2 and a shin of 5, whose product is 1, so the foot keeps its normal height.
        st[FootL].ScaleY = 1f / (st[ThighL].ScaleY * st[ShinL].ScaleY);
        st[FootR].ScaleY = 1f / (st[ThighR].ScaleY * st[ShinR].ScaleY);
        return st;
    }

    /// <summary>
    /// Each bone hangs from the end of the one before, down its parent's Y axis, so the hand bone
    /// starts at the wrist.
    /// </summary>
    private static void AddArm(Skeleton s, string side, Vector2 shoulder, ResidentLook look)
    {
        var upper = s.Add("UpperArm" + side, Chest, shoulder);
        var fore = s.Add("Forearm" + side, upper, new Vector2(0f, -look.UpperArm));
        s.Add("Hand" + side, fore, new Vector2(0f, -look.Forearm));
    }

    /// <summary>
    /// Legs hang from the hips and not the chest, so leaning the upper body leaves them in place.
    /// </summary>
    private static void AddLeg(Skeleton s, string side, Vector2 hip, ResidentLook look)
    {
        var thigh = s.Add("Thigh" + side, Hips, hip);
        var shin = s.Add("Shin" + side, thigh, new Vector2(0f, -look.Thigh));
        s.Add("Foot" + side, shin, new Vector2(0f, -look.Shin));
    }
}
