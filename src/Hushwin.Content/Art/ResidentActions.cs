namespace Hushwin.Content.Art;

/// <summary>The key poses of what residents do with the props: switches, the basin, dancing, teeth, the horse, bed.</summary>
public static class ResidentActions
{
    /// <summary>From behind: reach to the switch on the wall, click, and lower the hand.</summary>
    public static Motion LightSwitch(ResidentLook look, float length)
    {
        var stand = ResidentMotions.Stand(look);
        var reach = stand.With((Ch.ShoulderR, 38f), (Ch.ElbowR, 105f), (Ch.Tilt, 3f), (Ch.Head, -4f), (Ch.LightAngle, 10f));
        return new Motion()
            .Key(0f, stand)
            .Key(length * 0.35f, reach)
            .Key(length * 0.45f, reach.With((Ch.ElbowR, 92f), (Ch.ShoulderR, 35f)), Ease.Out)
            .Key(length * 0.55f, reach, Ease.In)
            .Key(length, stand);
    }

    /// <summary>From behind: bend the knees, reach down to a low switch, click, straighten up.</summary>
    public static Motion LightSwitchLow(ResidentLook look, float length)
    {
        var stand = ResidentMotions.Stand(look);
        var crouch = stand.With((Ch.LiftL, 0.55f), (Ch.LiftR, 0.55f), (Ch.HipL, 14f), (Ch.HipR, 14f), (Ch.Head, 16f), (Ch.SquashY, 0.94f),
            (Ch.ShoulderR, 32f), (Ch.ElbowR, 25f), (Ch.Tilt, 5f), (Ch.LightAngle, -25f));
        return new Motion()
            .Key(0f, stand)
            .Key(length * 0.38f, crouch)
            .Key(length * 0.48f, crouch.With((Ch.ShoulderR, 26f), (Ch.ElbowR, 15f)), Ease.Out)
            .Key(length * 0.58f, crouch, Ease.In)
            .Key(length, stand);
    }

    /// <summary>A happy bouncing dance: knees in turn, arms up in turn, hips swaying, eyes shut with joy.</summary>
    public static Motion Dance(ResidentLook look, ResidentStyle style, float length)
    {
        var e = style.Energy;
        var joy = ResidentMotions.Stand(look).With((Ch.Smile, 1f), (Ch.Blink, 0f), (Ch.Open, 0.35f));
        var a = joy.With((Ch.LiftL, 0.5f), (Ch.Tilt, -6f * e), (Ch.Lean, 4f), (Ch.Head, 6f), (Ch.ShoulderL, 150f), (Ch.ElbowL, 30f), (Ch.ShoulderR, 40f),
            (Ch.ElbowR, -60f), (Ch.Y, 6f * e), (Ch.X, -3f));
        var mid = joy.With((Ch.SquashY, 0.95f), (Ch.ShoulderL, 90f), (Ch.ShoulderR, 90f), (Ch.ElbowL, 40f), (Ch.ElbowR, 40f), (Ch.Open, 0.6f));
        return Motion.Cycle(length, Ease.Smooth, a, mid, a.MirroredFront(), mid);
    }

    /// <summary>From behind at the basin: lean in and bring the hands together.</summary>
    public static Pose Washing(ResidentLook look) => ResidentMotions.Stand(look).With((Ch.ShoulderL, 16f), (Ch.ShoulderR, 16f), (Ch.ElbowL, -100f),
        (Ch.ElbowR, -100f), (Ch.Head, 12f), (Ch.Lean, 0f), (Ch.LightAngle, -20f));

    public static Motion WashStart(ResidentLook look, float length) => new Motion()
        .Key(0f, ResidentMotions.Stand(look))
        .Key(length, Washing(look), Ease.InOut);

    public static Motion WashLoop(ResidentLook look, float length)
    {
        var w = Washing(look);
        return Motion.Cycle(length, Ease.Smooth,
            w.With((Ch.ElbowL, -88f), (Ch.ElbowR, -112f), (Ch.Tilt, -1.5f)),
            w.With((Ch.ElbowL, -112f), (Ch.ElbowR, -88f), (Ch.Tilt, 1.5f)));
    }

    /// <summary>Shake the hands dry and step back.</summary>
    public static Motion WashEnd(ResidentLook look, float length)
    {
        var stand = ResidentMotions.Stand(look);
        var shake = stand.With((Ch.ShoulderL, 30f), (Ch.ShoulderR, 30f), (Ch.ElbowL, 40f), (Ch.ElbowR, 40f), (Ch.Head, 4f));
        var m = new Motion().Key(0f, Washing(look)).Key(length * 0.25f, shake);
        for (var i = 1; i <= 4; i++)
        {
            m.Key(length * (0.25f + i * 0.1f), shake.With((Ch.ElbowL, i % 2 == 0 ? 40f : 10f), (Ch.ElbowR, i % 2 == 0 ? 10f : 40f)));
        }

        return m.Key(length, stand);
    }

    /// <summary>Brushing the teeth: toothbrush up to the mouth, scrub side to side, a smile. Starts and ends at rest, like an idle.</summary>
    public static Motion BrushTeeth(ResidentLook look, float length)
    {
        var stand = ResidentMotions.Stand(look);
        var brush = stand.With((Ch.ShoulderR, 28f), (Ch.ElbowR, -152f), (Ch.Smile, 0.9f), (Ch.Open, 0.25f), (Ch.Blink, 0.75f), (Ch.PropA, 1f));
        var m = new Motion().Key(0f, stand).Key(length * 0.2f, brush);
        const int strokes = 8;
        for (var i = 1; i <= strokes; i++)
        {
            m.Key(length * (0.2f + i * 0.06f), brush.With((Ch.ElbowR, i % 2 == 0 ? -152f : -138f), (Ch.Turn, i % 2 == 0 ? -0.08f : 0.08f)));
        }

        return m.Key(length * 0.84f, stand.With((Ch.Smile, 1f), (Ch.Blink, 0f), (Ch.Open, 0.4f))).Key(length, stand);
    }

    /// <summary>Riding the rocking horse (profile, facing right): PropA is the horse's rock in degrees.</summary>
    public static Motion RockingHorse(ResidentLook look, float length)
    {
        var ride = ResidentMotions.Stand(look).With((Ch.HipL, 70f), (Ch.KneeL, 75f), (Ch.HipR, 66f), (Ch.KneeR, 70f), (Ch.ShoulderL, 45f),
            (Ch.ElbowL, 55f), (Ch.ShoulderR, 40f), (Ch.ElbowR, 55f), (Ch.Ground, 0f), (Ch.Smile, 0.9f), (Ch.Lean, 4f));
        var forward = ride.With((Ch.PropA, -13f), (Ch.Lean, 10f), (Ch.Blink, 0f), (Ch.Smile, 1f), (Ch.Open, 0.5f));
        var back = ride.With((Ch.PropA, 11f), (Ch.Lean, -2f), (Ch.Open, 0.2f));
        var m = new Motion().Key(0f, ride.With(Ch.PropA, 0f));
        const int rocks = 3;
        var step = length / (rocks * 2 + 1);
        for (var i = 0; i < rocks; i++)
        {
            m.Key(step * (i * 2 + 1), forward, Ease.InOut);
            m.Key(step * (i * 2 + 2), back, Ease.InOut);
        }

        return m.Key(length, ride.With(Ch.PropA, 0f));
    }

    /// <summary>From sitting on the bed's edge, lie back and lift the legs in; the eyes close.</summary>
    public static Motion LieDown(ResidentLook look, float length)
    {
        var sit = ResidentMotions.SitSide(look);
        var half = sit.With((Ch.Tilt, 40f), (Ch.HipL, 55f), (Ch.HipR, 50f), (Ch.KneeL, 60f), (Ch.KneeR, 55f), (Ch.Ground, 0.4f),
            (Ch.Y, -look.Thigh * 0.6f), (Ch.Blink, 0.6f), (Ch.LightReach, 0.4f));
        return new Motion()
            .Key(0f, sit)
            .Key(length * 0.45f, half)
            .Key(length, ResidentMotions.Lying(look), Ease.Out);
    }

    public static Motion Sleep(ResidentLook look, float length)
    {
        var lying = ResidentMotions.Lying(look);
        return Motion.Cycle(length, Ease.Smooth,
            lying.With((Ch.Lean, -2f), (Ch.Open, 0.15f)),
            lying.With((Ch.Lean, 1.5f), (Ch.Open, 0f), (Ch.Head, -6f)));
    }

    /// <summary>Sit up from lying, stretch a little, and end sitting on the bed's edge.</summary>
    public static Motion SitUp(ResidentLook look, float length)
    {
        var sit = ResidentMotions.SitSide(look);
        var half = sit.With((Ch.Tilt, 35f), (Ch.HipL, 50f), (Ch.HipR, 45f), (Ch.KneeL, 55f), (Ch.KneeR, 50f), (Ch.Ground, 0.4f),
            (Ch.Y, -look.Thigh * 0.6f), (Ch.Blink, 0.5f), (Ch.LightReach, 0.5f));
        var stretch = sit.With((Ch.ShoulderL, 160f), (Ch.ShoulderR, 150f), (Ch.ElbowL, 10f), (Ch.ElbowR, 10f), (Ch.Blink, 0f), (Ch.Open, 0.9f),
            (Ch.Smile, 0.2f));
        return new Motion()
            .Key(0f, ResidentMotions.Lying(look))
            .Key(length * 0.4f, half)
            .Key(length * 0.7f, stretch)
            .Key(length, sit);
    }
}
