/*
 * Tests the animation rig in layers: easing curves, motions that interpolate poses between timed
 * keys, the skeleton that turns bone states into world transforms, and the resident figures built
 * on top. The figure tests sample a motion for a pose, pass it to HumanFigure.Solve and measure
 * the resulting bones, with height 0 as the floor. Sole turns a foot bone into the height of its
 * lowest point. The last theory works on baked meshes instead and looks for jumps where a clip
 * loops.
 */
using System.Numerics;
using Hushwin.Content.Art;
using Xunit;

namespace Hushwin.Content.Tests.Art;

public sealed class RigTests
{
    /// <summary>
    /// The curves are cubic: In at 0.5 gives 0.5³ = 0.125, Out gives 1 - 0.5³ = 0.875, and InOut at
    /// 0.25 gives 4 * 0.25³ = 0.0625. Hold stays on the earlier value until the segment ends.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InOut, 0.5f, 0.5f)]
    [InlineData(Ease.InOut, 0.25f, 0.0625f)]
    [InlineData(Ease.In, 0.5f, 0.125f)]
    [InlineData(Ease.Out, 0.5f, 0.875f)]
    [InlineData(Ease.Hold, 0.9f, 0f)]
    public void Easing_curves(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Apply(ease, t), 4);

    [Fact]
    public void A_motion_passes_through_its_keys_and_eases_between_them()
    {
        var a = Pose.Rest.With(Ch.X, 0f);
        var b = Pose.Rest.With(Ch.X, 10f);
        var m = new Motion().Key(0f, a).Key(1f, b).Key(2f, a, Ease.Linear);
        // Times before the first key or after the last clamp to that key's pose instead of
        // extrapolating.
        Assert.Equal(0f, m.Sample(-1f)[Ch.X]);
        Assert.Equal(10f, m.Sample(1f)[Ch.X]);
        Assert.Equal(5f, m.Sample(0.5f)[Ch.X], 4);
        // Linear movement would give exactly 2 here, so the strict comparison proves that keys
        // added without an ease are not linear.
        Assert.True(m.Sample(0.2f)[Ch.X] < 2f, "eased in, so slow off the first key");
        Assert.Equal(10f, m.Sample(1f)[Ch.X]);
        Assert.Equal(0f, m.Sample(5f)[Ch.X]);
        // Keys must be added in time order; the last one is at 2, so a key at 1 is refused.
        Assert.Throws<ArgumentException>(() => m.Key(1f, a));
    }

    [Fact]
    public void A_looping_motion_joins_without_a_jump()
    {
        // The first pose is not repeated at the end of the list: the cycle itself has to travel
        // from 8 through 2 back to 0.
        var m = Motion.Cycle(1f, Ease.Smooth, Pose.Rest.With(Ch.X, 0f), Pose.Rest.With(Ch.X, 8f), Pose.Rest.With(Ch.X, 2f));
        Assert.Equal(m.SampleLooped(0f)[Ch.X], m.SampleLooped(1f)[Ch.X], 4);
        Assert.Equal(m.SampleLooped(0.25f)[Ch.X], m.SampleLooped(2.25f)[Ch.X], 4);

        // Just either side of the join the motion moves as little as anywhere else: no kink.
        var across = MathF.Abs(m.SampleLooped(0.01f)[Ch.X] - m.SampleLooped(-0.01f)[Ch.X]);
        var largest = 0f;
        for (var i = 0; i < 100; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(m.SampleLooped((i + 1) / 100f)[Ch.X] - m.SampleLooped(i / 100f)[Ch.X]));
        }

        // The step across the join spans 0.02 of the cycle while the measured steps span 0.01, so
        // twice the largest step is the same speed. The extra 0.01 absorbs rounding.
        Assert.True(across <= largest * 2.01f, $"step across the join {across}, largest step {largest}");
    }

    [Fact]
    public void Children_follow_their_parents_turn()
    {
        var s = new Skeleton();
        var root = s.Add("root", -1, new Vector2(0f, 10f));
        var arm = s.Add("arm", root, new Vector2(5f, 0f));
        s.Add("hand", arm, new Vector2(0f, -4f));
        var states = s.NewStates();
        // Angles are in degrees, anticlockwise with Y up. The turn takes the arm's offset (5, 0)
        // to (0, 5), giving (0, 15), and the hand's (0, -4) to (4, 0), giving (4, 15).
        states[root].Angle = 90f;
        var world = s.Solve(states, Affine2.Identity);
        AssertNear(new Vector2(0f, 10f), world[root].Origin);
        AssertNear(new Vector2(0f, 15f), world[arm].Origin);
        AssertNear(new Vector2(4f, 15f), world[2].Origin);
        // A parent must already be in the skeleton; with three bones added, index 7 does not
        // exist.
        Assert.Throws<ArgumentException>(() => s.Add("orphan", 7, Vector2.Zero));
    }

    [Fact]
    public void Swapped_and_mirrored_poses_exchange_sides()
    {
        var p = Pose.Rest.With((Ch.ShoulderL, 40f), (Ch.ShoulderR, 5f), (Ch.Turn, 0.5f), (Ch.LookX, 1f));
        // Swapping exchanges left and right channels only, so Turn keeps its sign. Mirroring the
        // front view exchanges them too, but also negates the sideways channels Turn and LookX.
        var swapped = p.Swapped();
        Assert.Equal(5f, swapped[Ch.ShoulderL]);
        Assert.Equal(40f, swapped[Ch.ShoulderR]);
        Assert.Equal(0.5f, swapped[Ch.Turn]);
        var mirrored = p.MirroredFront();
        Assert.Equal(40f, mirrored[Ch.ShoulderR]);
        Assert.Equal(-0.5f, mirrored[Ch.Turn]);
        Assert.Equal(-1f, mirrored[Ch.LookX]);
    }

    /// <summary>
    /// Pairs each resident's name with both views. The test finds the look again with Single, so
    /// resident names must be unique.
    /// </summary>
    public static TheoryData<string, View> Walks()
    {
        var data = new TheoryData<string, View>();
        foreach (var look in ResidentLooks.All)
        {
            data.Add(look.Name, View.Side);
            data.Add(look.Name, View.Front);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_walking_resident_keeps_a_foot_on_the_ground(string resident, View view)
    {
        var look = ResidentLooks.All.Single(l => l.Name == resident);
        var style = ResidentStyle.For(look);
        var walk = view == View.Side ? ResidentMotions.WalkSide(look, style) : ResidentMotions.WalkFront(look, style);
        // Samples 24 even points of one cycle. It stops short of the full cycle, which would only
        // repeat the first pose.
        for (var i = 0; i < 24; i++)
        {
            var pose = walk.SampleLooped(style.WalkCycle * i / 24f);
            var world = HumanFigure.Solve(look, view, pose, mirror: false, Vector2.Zero);
            var lowest = MathF.Min(Sole(look, view, world[HumanSkeleton.FootL]), Sole(look, view, world[HumanSkeleton.FootR]));

            // The walk's own bounce lifts the body; the lower foot stays on the floor within it.
            Assert.InRange(lowest, -0.01f, style.Bounce + 0.01f);
        }
    }

    [Fact]
    public void A_seated_resident_sits_lower_than_a_standing_one_with_the_feet_on_the_floor()
    {
        var look = ResidentLooks.OldMan;
        var standing = HumanFigure.Solve(look, View.Side, ResidentMotions.Stand(look), false, Vector2.Zero);
        var seated = HumanFigure.Solve(look, View.Side, ResidentMotions.SitSide(look), false, Vector2.Zero);
        // Sitting has to lower the hips by more than 70% of the thigh's length, which a slight
        // crouch would not reach.
        Assert.True(seated[HumanSkeleton.Hips].Origin.Y < standing[HumanSkeleton.Hips].Origin.Y - look.Thigh * 0.7f);
        var sole = MathF.Min(Sole(look, View.Side, seated[HumanSkeleton.FootL]), Sole(look, View.Side, seated[HumanSkeleton.FootR]));
        Assert.Equal(0f, sole, 1);
    }

    [Fact]
    public void A_mirrored_figure_is_the_reflection_of_the_unmirrored_one()
    {
        var look = ResidentLooks.Woman;
        // A pose from partway through the walk has its limbs apart, so a mirror that did nothing
        // would be noticed.
        var pose = ResidentMotions.WalkSide(look, ResidentStyle.For(look)).Sample(0.2f);
        var right = HumanFigure.Solve(look, View.Side, pose, mirror: false, Vector2.Zero);
        var left = HumanFigure.Solve(look, View.Side, pose, mirror: true, Vector2.Zero);
        for (var i = 0; i < right.Length; i++)
        {
            // Only bone positions are compared: X changes sign and Y stays. Rotations are not
            // covered by this check.
            AssertNear(new Vector2(-right[i].Origin.X, right[i].Origin.Y), left[i].Origin);
        }
    }

    [Theory]
    [InlineData("oldman")]
    [InlineData("woman")]
    [InlineData("teenager")]
    [InlineData("twins")]
    [InlineData("boy")]
    public void Looping_resident_animations_do_not_pop(string resident)
    {
        foreach (var clip in ResidentClips.For(ResidentLooks.All.Single(l => l.Name == resident)))
        {
            if (!clip.Loop)
            {
                continue;
            }

            var baked = AnimationBaker.Bake(clip, lowMemory: false)[0];
            // The centre of a frame's mesh bounds stands in for the figure's position, so a pop
            // that leaves the bounds' centre in place goes unnoticed.
            var centres = baked.Frames.Select(f => baked.Meshes[f.MeshIndex].Bounds.center).ToList();
            var steps = new List<float>();
            for (var i = 0; i < centres.Count; i++)
            {
                // The modulo makes the last entry the step from the final frame back to frame 0.
                steps.Add(Vector3.Distance(centres[i], centres[(i + 1) % centres.Count]));
            }

            // The step from the last frame round to the first is no bigger than the steps beside it.
            var join = steps[^1];
            // Reads the steps just before and just after the join, so a looping clip needs at
            // least two frames.
            var neighbours = MathF.Max(steps[^2], steps[0]);
            // The flat 2 units keep nearly still clips from failing on tiny movements: neighbours
            // of 0 allow a join of 2, neighbours of 5 allow 11.
            Assert.True(join <= neighbours * 1.8f + 2f, $"{clip.Stem} jumps {join:0.0} at the loop's join (steps beside it {steps[^2]:0.0}, {steps[0]:0.0})");
        }
    }

    /// <summary>
    /// Transforms the heel and toe points, both FootHeight below the foot's origin, and takes the
    /// lower, so a tilted foot is measured at whichever end is down. With a foot length of 10 they
    /// lie at -1.5 and 7.5 in side view, and at -3 and 3 from the front.
    /// </summary>
    private static float Sole(ResidentLook look, View view, Affine2 foot)
    {
        var heel = foot.Apply(new Vector2(view == View.Side ? -look.FootLength * 0.15f : -look.FootLength * 0.3f, -look.FootHeight));
        var toe = foot.Apply(new Vector2(view == View.Side ? look.FootLength * 0.75f : look.FootLength * 0.3f, -look.FootHeight));
        return MathF.Min(heel.Y, toe.Y);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
