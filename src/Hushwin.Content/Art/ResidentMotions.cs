namespace Hushwin.Content.Art;

/// <summary>The key poses of the residents' everyday motions: standing, breathing, walking, running.</summary>
public static class ResidentMotions
{
    public static Pose Stand(ResidentLook look) => Pose.Rest.With((Ch.ShoulderL, 6f), (Ch.ShoulderR, 6f), (Ch.ElbowL, 8f), (Ch.ElbowR, 8f), (Ch.Smile, 0.35f));

    /// <summary>Breathing in place, with a look around; blinks are added by the clip.</summary>
    public static Motion Idle(ResidentLook look, float length)
    {
        var stand = Stand(look);
        return Motion.Cycle(length, Ease.Smooth,
            stand.With((Ch.SquashY, 1.012f), (Ch.Head, -2f), (Ch.ShoulderL, 8f), (Ch.ShoulderR, 4f), (Ch.LookX, 0.2f)),
            stand.With((Ch.SquashY, 0.992f), (Ch.Head, 1f), (Ch.ShoulderL, 5f), (Ch.ShoulderR, 7f), (Ch.LookX, -0.15f)));
    }

    /// <summary>Two steps in profile: contact, passing, contact, passing, round again.</summary>
    public static Motion WalkSide(ResidentLook look, ResidentStyle style, Pose? baseline = null)
    {
        var b = baseline ?? Stand(look);
        var s = style.Stride;
        var a = style.ArmSwing;
        var contact = b.With(
            (Ch.HipL, s), (Ch.KneeL, 4f), (Ch.FootL, 12f),
            (Ch.HipR, -s * 0.85f), (Ch.KneeR, 12f), (Ch.FootR, -8f),
            (Ch.ShoulderL, -a), (Ch.ElbowL, 10f), (Ch.ShoulderR, a), (Ch.ElbowR, 22f),
            (Ch.Lean, style.WalkLean), (Ch.Head, -style.WalkLean * 0.5f), (Ch.Y, 0f));
        var passing = b.With(
            (Ch.HipL, -2f), (Ch.KneeL, 6f), (Ch.FootL, 0f),
            (Ch.HipR, s * 0.55f), (Ch.KneeR, 50f), (Ch.FootR, 0f),
            (Ch.ShoulderL, 0f), (Ch.ElbowL, 12f), (Ch.ShoulderR, 2f), (Ch.ElbowR, 14f),
            (Ch.Lean, style.WalkLean), (Ch.Head, -style.WalkLean * 0.5f), (Ch.Y, style.Bounce));
        return Motion.Cycle(style.WalkCycle, Ease.Smooth, contact, passing, contact.Swapped(), passing.Swapped());
    }

    /// <summary>Two steps toward or away from the camera: knees lift in turn, arms swing a little out, hips sway.</summary>
    public static Motion WalkFront(ResidentLook look, ResidentStyle style, Pose? baseline = null)
    {
        var b = baseline ?? Stand(look);
        var a = style.ArmSwing * 0.4f;
        var liftL = b.With((Ch.LiftL, 0.55f), (Ch.LiftR, 0f), (Ch.HipL, 3f), (Ch.HipR, 4f), (Ch.Tilt, -2f), (Ch.Lean, 1.5f),
            (Ch.ShoulderL, 6f + a), (Ch.ElbowL, 12f + a), (Ch.ShoulderR, 6f), (Ch.ElbowR, 6f), (Ch.Y, style.Bounce));
        var down = b.With((Ch.HipL, 4f), (Ch.HipR, 4f), (Ch.Y, 0f), (Ch.ShoulderL, 7f), (Ch.ShoulderR, 7f));
        return Motion.Cycle(style.WalkCycle, Ease.Smooth, down, liftL, down, liftL.Swapped().With((Ch.Tilt, 2f), (Ch.Lean, -1.5f)));
    }

    /// <summary>Running in profile: a long reach, a push off, arms pumping, a lean into it.</summary>
    public static Motion RunSide(ResidentLook look, ResidentStyle style, Pose face)
    {
        var s = style.RunStride;
        var reach = face.With(
            (Ch.HipL, s), (Ch.KneeL, 15f), (Ch.FootL, 10f),
            (Ch.HipR, -s * 0.7f), (Ch.KneeR, 35f), (Ch.FootR, -15f),
            (Ch.ShoulderL, -45f), (Ch.ElbowL, 70f), (Ch.ShoulderR, 55f), (Ch.ElbowR, 80f),
            (Ch.Lean, 14f), (Ch.Head, -8f), (Ch.Y, 2f));
        var tuck = face.With(
            (Ch.HipL, -10f), (Ch.KneeL, 20f), (Ch.FootL, -5f),
            (Ch.HipR, s * 0.8f), (Ch.KneeR, 100f), (Ch.FootR, 5f),
            (Ch.ShoulderL, 5f), (Ch.ElbowL, 80f), (Ch.ShoulderR, 0f), (Ch.ElbowR, 80f),
            (Ch.Lean, 16f), (Ch.Head, -9f), (Ch.Y, 8f + style.Bounce * 2f));
        return Motion.Cycle(style.RunCycle, Ease.Smooth, reach, tuck, reach.Swapped(), tuck.Swapped());
    }

    /// <summary>Running toward or away from the camera: high knees, arms flung up and down in turn.</summary>
    public static Motion RunFront(ResidentLook look, ResidentStyle style, Pose face)
    {
        var up = face.With((Ch.LiftL, 0.9f), (Ch.LiftR, 0f), (Ch.HipL, 6f), (Ch.HipR, 8f), (Ch.Tilt, -4f),
            (Ch.ShoulderL, 120f), (Ch.ElbowL, 40f), (Ch.ShoulderR, 35f), (Ch.ElbowR, 50f), (Ch.Y, 9f + style.Bounce * 2f));
        var down = face.With((Ch.HipL, 8f), (Ch.HipR, 8f), (Ch.Y, 0f), (Ch.ShoulderL, 70f), (Ch.ElbowL, 45f), (Ch.ShoulderR, 70f), (Ch.ElbowR, 45f));
        return Motion.Cycle(style.RunCycle, Ease.Smooth, down, up, down, up.Swapped().With(Ch.Tilt, 4f));
    }

    /// <summary>The wide-eyed, hair-on-end face of a fright, with the arms up and ready to flee.</summary>
    public static Pose Frightened(ResidentLook look) => Stand(look).With((Ch.EyeSize, 1.3f), (Ch.Open, 0.8f), (Ch.Smile, -0.2f), (Ch.Worry, 1f),
        (Ch.Hair, 0.6f), (Ch.Brow, 0.5f), (Ch.ShoulderL, 62f), (Ch.ShoulderR, 62f), (Ch.ElbowL, 72f), (Ch.ElbowR, 72f));

    /// <summary>Worried: brows up, a wobbly mouth, a drop of sweat.</summary>
    public static Pose Worried(ResidentLook look) => Stand(look).With((Ch.Worry, 1f), (Ch.Smile, -0.4f), (Ch.Open, 0.1f), (Ch.Sweat, 1f), (Ch.EyeSize, 1.1f));

    /// <summary>Stretching up with a big yawn.</summary>
    public static Motion Stretch(ResidentLook look, float length)
    {
        var stand = Stand(look);
        var up = stand.With((Ch.ShoulderL, 165f), (Ch.ShoulderR, 165f), (Ch.ElbowL, -10f), (Ch.ElbowR, -10f), (Ch.SquashY, 1.04f), (Ch.Blink, 0f),
            (Ch.Open, 1f), (Ch.Smile, 0f), (Ch.Head, -6f), (Ch.LiftL, 0f));
        return new Motion()
            .Key(0f, stand)
            .Key(length * 0.3f, up, Ease.InOut)
            .Key(length * 0.55f, up.With((Ch.Tilt, 4f), (Ch.Lean, 5f), (Ch.Open, 0.8f)))
            .Key(length * 0.72f, stand.With((Ch.Blink, 0.5f), (Ch.Smile, 0.6f)))
            .Key(length, stand);
    }

    /// <summary>A puzzled scratch of the head.</summary>
    public static Motion Scratch(ResidentLook look, float length)
    {
        var stand = Stand(look);
        var scratch = stand.With((Ch.ShoulderL, 135f), (Ch.ElbowL, 95f), (Ch.Worry, 0.5f), (Ch.Smile, 0f), (Ch.LookY, 0.7f), (Ch.LookX, -0.4f),
            (Ch.Head, 6f), (Ch.Tilt, -2f));
        var m = new Motion().Key(0f, stand).Key(length * 0.25f, scratch);
        for (var i = 1; i <= 4; i++)
        {
            m.Key(length * (0.25f + i * 0.08f), scratch.With(Ch.ElbowL, i % 2 == 0 ? 95f : 75f));
        }

        return m.Key(length * 0.75f, stand.With((Ch.Smile, 0.6f), (Ch.LookY, 0f))).Key(length, stand);
    }

    /// <summary>A jump of surprise: crouch, hop with the arms out, land, stay wary.</summary>
    public static Motion Startle(ResidentLook look, float length)
    {
        var stand = Stand(look);
        var hop = stand.With((Ch.Y, 14f), (Ch.ShoulderL, 70f), (Ch.ShoulderR, 70f), (Ch.ElbowL, 40f), (Ch.ElbowR, 40f), (Ch.EyeSize, 1.4f),
            (Ch.Open, 0.6f), (Ch.Smile, -0.1f), (Ch.Hair, 0.5f), (Ch.LiftL, 0.3f), (Ch.LiftR, 0.3f), (Ch.Brow, 0.8f));
        return new Motion()
            .Key(0f, stand)
            .Key(length * 0.12f, stand.With((Ch.SquashY, 0.92f), (Ch.EyeSize, 1.2f)), Ease.Out)
            .Key(length * 0.28f, hop, Ease.Out)
            .Key(length * 0.45f, hop.With((Ch.Y, 0f), (Ch.SquashY, 0.94f), (Ch.LiftL, 0f), (Ch.LiftR, 0f)), Ease.In)
            .Key(length * 0.7f, stand.With((Ch.Worry, 0.6f), (Ch.EyeSize, 1.15f), (Ch.Smile, -0.1f), (Ch.ShoulderL, 20f), (Ch.ShoulderR, 20f)))
            .Key(length, stand);
    }

    /// <summary>A flinch with both hands to the cheeks.</summary>
    public static Motion Cheeks(ResidentLook look, float length)
    {
        var stand = Stand(look);
        var cheeks = stand.With((Ch.ShoulderL, 22f), (Ch.ShoulderR, 22f), (Ch.ElbowL, -150f), (Ch.ElbowR, -150f), (Ch.EyeSize, 1.35f), (Ch.Open, 0.75f),
            (Ch.Smile, -0.2f), (Ch.Worry, 1f), (Ch.SquashY, 0.96f), (Ch.Hair, 0.3f));
        return new Motion()
            .Key(0f, stand)
            .Key(length * 0.18f, cheeks, Ease.Out)
            .Key(length * 0.45f, cheeks.With((Ch.Tilt, -3f), (Ch.Head, 4f)))
            .Key(length * 0.65f, cheeks.With((Ch.Tilt, 3f), (Ch.Head, -4f)))
            .Key(length, stand);
    }

    /// <summary>The medium scare: crouch, leap with arms up and hair on end, land, shiver, calm down worried.</summary>
    public static Motion MediumScare(ResidentLook look, float length)
    {
        var stand = Stand(look);
        var leap = Frightened(look).With((Ch.Y, 24f), (Ch.ShoulderL, 150f), (Ch.ShoulderR, 150f), (Ch.ElbowL, 20f), (Ch.ElbowR, 20f),
            (Ch.LiftL, 0.55f), (Ch.LiftR, 0.55f), (Ch.Hair, 1f), (Ch.Open, 1f), (Ch.EyeSize, 1.5f));
        return new Motion()
            .Key(0f, stand)
            .Key(length * 0.09f, stand.With((Ch.SquashY, 0.88f), (Ch.EyeSize, 1.3f), (Ch.LiftL, 0.2f), (Ch.LiftR, 0.2f)), Ease.Out)
            .Key(length * 0.22f, leap, Ease.Out)
            .Key(length * 0.38f, leap.With((Ch.Y, 0f), (Ch.SquashY, 0.9f), (Ch.LiftL, 0f), (Ch.LiftR, 0f), (Ch.ShoulderL, 100f), (Ch.ShoulderR, 100f)), Ease.In)
            .Key(length * 0.45f, Frightened(look).With(Ch.Shiver, 1f))
            .Key(length * 0.75f, Frightened(look).With((Ch.Shiver, 0.8f), (Ch.Hair, 0.3f)))
            .Key(length, Worried(look).With(Ch.Sweat, 0f));
    }

    /// <summary>Nervous, on a loop: hands wrung at the chest, a tremble, eyes darting.</summary>
    public static Motion NervousIdle(ResidentLook look, float length)
    {
        var wring = Worried(look).With((Ch.ShoulderL, 12f), (Ch.ShoulderR, 12f), (Ch.ElbowL, -112f), (Ch.ElbowR, -112f), (Ch.Shiver, 0.35f), (Ch.SquashY, 0.98f));
        return Motion.Cycle(length, Ease.Smooth,
            wring.With((Ch.LookX, -0.8f), (Ch.Turn, -0.15f), (Ch.ElbowL, -105f)),
            wring.With((Ch.LookX, 0.1f), (Ch.ElbowR, -105f), (Ch.SquashY, 0.97f)),
            wring.With((Ch.LookX, 0.8f), (Ch.Turn, 0.15f), (Ch.ElbowL, -115f)),
            wring.With((Ch.LookX, 0f), (Ch.LookY, 0.3f), (Ch.ElbowR, -118f)));
    }

    /// <summary>Out of breath: hands on the knees, head low, shoulders heaving.</summary>
    public static Motion Panting(ResidentLook look, float length)
    {
        var bent = Stand(look).With((Ch.Head, 14f), (Ch.LiftL, 0.25f), (Ch.LiftR, 0.25f), (Ch.HipL, 8f), (Ch.HipR, 8f), (Ch.ShoulderL, 14f),
            (Ch.ShoulderR, 14f), (Ch.ElbowL, -28f), (Ch.ElbowR, -28f), (Ch.Open, 0.7f), (Ch.Smile, -0.1f), (Ch.Sweat, 1f), (Ch.Blink, 0.55f),
            (Ch.Worry, 0.5f), (Ch.LightReach, 0.6f));
        return Motion.Cycle(length, Ease.Smooth,
            bent.With((Ch.SquashY, 0.95f), (Ch.Open, 0.55f)),
            bent.With((Ch.SquashY, 1.01f), (Ch.Open, 0.95f), (Ch.Head, 8f)),
            bent.With((Ch.SquashY, 0.95f), (Ch.Open, 0.55f)),
            bent.With((Ch.SquashY, 1.01f), (Ch.Open, 0.95f), (Ch.Head, 8f)));
    }

    /// <summary>Spotting the ghost off to the right: a start, then a big smile and a wave with the near hand.</summary>
    public static Motion DiscoverRight(ResidentLook look, float length)
    {
        var stand = Stand(look);
        var oh = stand.With((Ch.Turn, 0.65f), (Ch.LookX, 1f), (Ch.EyeSize, 1.4f), (Ch.Open, 0.55f), (Ch.Smile, 0f), (Ch.Y, 6f), (Ch.Brow, 0.8f),
            (Ch.Hair, 0.3f), (Ch.Head, -5f));
        var wave = stand.With((Ch.Turn, 0.6f), (Ch.LookX, 1f), (Ch.Smile, 1f), (Ch.Open, 0.3f), (Ch.Blink, 0.9f), (Ch.ShoulderL, 145f), (Ch.ElbowL, 25f),
            (Ch.Tilt, -3f));
        return new Motion()
            .Key(0f, stand)
            .Key(length * 0.12f, oh, Ease.Out)
            .Key(length * 0.3f, oh.With((Ch.Y, 0f), (Ch.SquashY, 0.96f)))
            .Key(length * 0.45f, wave)
            .Key(length * 0.57f, wave.With(Ch.ElbowL, -25f))
            .Key(length * 0.69f, wave)
            .Key(length * 0.81f, wave.With(Ch.ElbowL, -20f))
            .Key(length, stand.With((Ch.Turn, 0.3f), (Ch.Smile, 0.8f)));
    }

    /// <summary>Seated seen in profile (facing right): thighs level, shins down, hands on the lap.</summary>
    public static Pose SitSide(ResidentLook look) => Stand(look).With((Ch.HipL, 88f), (Ch.KneeL, 88f), (Ch.HipR, 84f), (Ch.KneeR, 84f),
        (Ch.ShoulderL, 22f), (Ch.ShoulderR, 18f), (Ch.ElbowL, 52f), (Ch.ElbowR, 52f), (Ch.Lean, 2f));

    /// <summary>Seated seen from the front: thighs toward the camera, knees a little apart, hands on the knees.</summary>
    public static Pose SitFront(ResidentLook look) => Stand(look).With((Ch.LiftL, 1f), (Ch.LiftR, 1f), (Ch.HipL, 9f), (Ch.HipR, 9f),
        (Ch.ShoulderL, 14f), (Ch.ShoulderR, 14f), (Ch.ElbowL, -40f), (Ch.ElbowR, -40f));

    public static Motion SitDown(Pose stand, Pose seated, Pose between, float length) => new Motion()
        .Key(0f, stand)
        .Key(length * 0.4f, between)
        .Key(length, seated, Ease.Out);

    public static Motion StandUp(Pose stand, Pose seated, Pose between, float length) => new Motion()
        .Key(0f, seated)
        .Key(length * 0.45f, between, Ease.InOut)
        .Key(length, stand, Ease.Out);

    /// <summary>Sitting and breathing, feet swinging a little (profile) or tapping (front), a look around.</summary>
    public static Motion SittingIdle(Pose seated, float length, bool profile)
    {
        if (profile)
        {
            return Motion.Cycle(length, Ease.Smooth,
                seated.With((Ch.KneeL, 78f), (Ch.KneeR, 92f), (Ch.SquashY, 1.01f), (Ch.LookX, 0.3f)),
                seated.With((Ch.KneeL, 94f), (Ch.KneeR, 80f), (Ch.SquashY, 0.995f), (Ch.LookX, -0.2f), (Ch.Head, 3f)));
        }

        return Motion.Cycle(length, Ease.Smooth,
            seated.With((Ch.SquashY, 1.01f), (Ch.LookX, 0.4f), (Ch.Turn, 0.1f), (Ch.HipL, 12f)),
            seated.With((Ch.SquashY, 0.995f), (Ch.LookX, -0.4f), (Ch.Turn, -0.1f), (Ch.HipR, 12f), (Ch.Head, 3f)));
    }

    /// <summary>Sitting nervously: a tremble, hands wrung, eyes darting, sweat.</summary>
    public static Motion SittingNervous(ResidentLook look, Pose seated, float length, bool profile)
    {
        var w = seated.With((Ch.Worry, 1f), (Ch.Smile, -0.4f), (Ch.Open, 0.1f), (Ch.Sweat, 1f), (Ch.EyeSize, 1.1f), (Ch.Shiver, 0.35f));
        w = profile ? w.With((Ch.ShoulderL, 35f), (Ch.ElbowL, 85f), (Ch.ShoulderR, 30f), (Ch.ElbowR, 85f), (Ch.Lean, 6f))
            : w.With((Ch.ShoulderL, 12f), (Ch.ShoulderR, 12f), (Ch.ElbowL, -112f), (Ch.ElbowR, -112f));
        return Motion.Cycle(length, Ease.Smooth,
            w.With((Ch.LookX, -0.8f), (Ch.Turn, profile ? 0f : -0.15f)),
            w.With((Ch.LookX, 0.2f), (Ch.LookY, 0.3f)),
            w.With((Ch.LookX, 0.8f), (Ch.Turn, profile ? 0f : 0.15f)),
            w.With((Ch.LookX, 0f), (Ch.SquashY, 0.97f)));
    }

    /// <summary>Lying on the back in bed, seen in profile (facing right before mirroring): head toward -x.</summary>
    public static Pose Lying(ResidentLook look) => Stand(look).With((Ch.Tilt, 90f), (Ch.Ground, 0f), (Ch.Y, look.BellyDepth * 0.9f - look.Thigh + 4f),
        (Ch.HipL, 2f), (Ch.HipR, -2f), (Ch.KneeL, 8f), (Ch.KneeR, 4f), (Ch.ShoulderL, 12f), (Ch.ShoulderR, 8f), (Ch.ElbowL, 30f), (Ch.ElbowR, 20f),
        (Ch.Blink, 0f), (Ch.Smile, 0.4f), (Ch.Head, -8f), (Ch.LightReach, 0f));
}
