/*
 * Builds keyframed scare motions from a resident's look, a total length in seconds and, in all but
 * the face close-up, the beat the action is timed around. The methods share a recipe: take the
 * calm and frightened poses from ResidentMotions, override chosen channels to make in-between
 * poses, then key those at times derived from the beat. They hold no state and don't call one
 * another. Each motion opens on the standing pose at time 0 and closes at length on a variant of
 * the frightened pose. The caller must pass a length well past the beat, as the recovery keys are
 * placed after it.
 */
namespace Hushwin.Content.Art;

/// <summary>
/// The big scares. Each is built around its beat: the moment the scare camera starts shaking for that animation,
/// so the leap, the thump or the shriek lands with the shake.
/// </summary>
public static class ResidentScares
{
    /// <summary>Crouch, leap high with arms and hair straight up, land on the beat, then tremble until the run.</summary>
    public static Motion Leap(ResidentLook look, float length, float beat)
    {
        var stand = ResidentMotions.Stand(look);
        var scared = ResidentMotions.Frightened(look);
        var air = scared.With((Ch.Y, 44f), (Ch.ShoulderL, 165f), (Ch.ShoulderR, 165f), (Ch.ElbowL, 10f), (Ch.ElbowR, 10f), (Ch.LiftL, 0.75f),
            (Ch.LiftR, 0.75f), (Ch.HipL, 14f), (Ch.HipR, 14f), (Ch.Hair, 1.3f), (Ch.Open, 1.1f), (Ch.EyeSize, 1.55f), (Ch.SquashY, 1.06f));
        // The floors leave time for the crouch and the flight when the beat comes early. A beat of
        // 0.5 gives up = 0.34 and land = 0.5, so the feet touch down on the beat. A beat of 0.2
        // gives up = 0.14 and land = 0.24, slightly late but still a visible jump.
        var up = MathF.Max(0.14f, beat - 0.16f);
        var land = MathF.Max(beat, up + 0.1f);
        // The wind-up keys are fractions of up, so they shrink with it and stay in order. After
        // landing, the tremble is held until 0.25 s before the end, but at least to land + 0.2.
        // Length must exceed that for the last key to stay last.
        return new Motion()
            .Key(0f, stand)
            .Key(up * 0.3f, stand.With((Ch.EyeSize, 1.35f), (Ch.Open, 0.3f), (Ch.Hair, 0.3f), (Ch.Worry, 0.7f)))
            .Key(up * 0.65f, stand.With((Ch.SquashY, 0.86f), (Ch.LiftL, 0.3f), (Ch.LiftR, 0.3f), (Ch.EyeSize, 1.4f), (Ch.Hair, 0.5f), (Ch.ShoulderL, 20f),
                (Ch.ShoulderR, 20f)), Ease.Out)
            .Key(up, air, Ease.Out)
            .Key(land, air.With((Ch.Y, 0f), (Ch.SquashY, 0.88f), (Ch.LiftL, 0.1f), (Ch.LiftR, 0.1f), (Ch.ShoulderL, 110f), (Ch.ShoulderR, 110f)), Ease.In)
            .Key(land + 0.1f, scared.With((Ch.Shiver, 1f), (Ch.Hair, 1f), (Ch.ShoulderL, 80f), (Ch.ShoulderR, 80f)))
            .Key(MathF.Max(land + 0.2f, length - 0.25f), scared.With((Ch.Shiver, 1f), (Ch.Hair, 0.8f)))
            .Key(length, scared.With(Ch.Hair, 0.7f));
    }

    /// <summary>Jump back and land on the bottom with the legs out; thump on the beat; scramble up.</summary>
    public static Motion Tumble(ResidentLook look, float length, float beat)
    {
        var stand = ResidentMotions.Stand(look);
        var scared = ResidentMotions.Frightened(look);
        // The drop is scaled from the leg length so that residents of different heights sink in
        // proportion: a thigh and shin totalling 50 units put the body at -36.
        var floorY = -(look.Thigh + look.Shin) * 0.72f;
        // Ground is set to 0 here together with an explicit Y, and the hop and the final pose
        // leave Ground as the frightened pose has it. Change the two channels together, since the
        // seated height relies on both.
        var sitting = scared.With((Ch.Ground, 0f), (Ch.Y, floorY), (Ch.HipL, 62f), (Ch.HipR, 62f), (Ch.KneeL, 30f), (Ch.KneeR, 30f), (Ch.LiftL, 0.6f),
            (Ch.LiftR, 0.6f), (Ch.ShoulderL, 120f), (Ch.ShoulderR, 120f), (Ch.ElbowL, 30f), (Ch.ElbowR, 30f), (Ch.Hair, 1.2f), (Ch.EyeSize, 1.5f),
            (Ch.Open, 1.05f), (Ch.LightAngle, 15f));
        var hop = scared.With((Ch.Y, 16f), (Ch.EyeSize, 1.45f), (Ch.Hair, 1f), (Ch.ShoulderL, 100f), (Ch.ShoulderR, 100f), (Ch.LiftL, 0.5f), (Ch.LiftR, 0.5f));
        // Anticipation and hop are fractions of the beat, so the seat is reached exactly on it.
        // The sitting pose then holds until 72% of the length, or 0.3 s after the beat if that is
        // later; with length 2 and beat 0.5 that is 1.44 s, leaving 0.56 s to scramble up.
        return new Motion()
            .Key(0f, stand)
            .Key(beat * 0.35f, stand.With((Ch.EyeSize, 1.35f), (Ch.Hair, 0.4f), (Ch.SquashY, 0.92f)))
            .Key(beat * 0.7f, hop, Ease.Out)
            .Key(beat, sitting.With(Ch.SquashY, 0.9f), Ease.In)
            .Key(beat + 0.12f, sitting.With(Ch.Shiver, 0.8f))
            .Key(MathF.Max(beat + 0.3f, length * 0.72f), sitting.With((Ch.Shiver, 0.8f), (Ch.ShoulderL, 90f), (Ch.ShoulderR, 90f)))
            .Key(length, scared, Ease.Out);
    }

    /// <summary>Hands over the eyes, a peek between the fingers, then a shriek with a jump on the beat.</summary>
    public static Motion Peek(ResidentLook look, float length, float beat)
    {
        var stand = ResidentMotions.Stand(look);
        var scared = ResidentMotions.Frightened(look);
        // The strongly bent elbows bring the hands up to the face while the low Blink value goes
        // with the hidden eyes. The peek pose builds on this one, so changes to Head, Worry or
        // SquashY here show up there too.
        var cover = stand.With((Ch.ShoulderL, 24f), (Ch.ShoulderR, 24f), (Ch.ElbowL, -158f), (Ch.ElbowR, -158f), (Ch.Head, 8f), (Ch.SquashY, 0.94f),
            (Ch.Worry, 1f), (Ch.Blink, 0.1f), (Ch.Hair, 0.3f), (Ch.Shiver, 0.4f));
        var peek = cover.With((Ch.ShoulderL, 30f), (Ch.ShoulderR, 30f), (Ch.ElbowL, -140f), (Ch.ElbowR, -140f), (Ch.Blink, 1f), (Ch.EyeSize, 1.3f),
            (Ch.Shiver, 0.2f));
        var shriek = scared.With((Ch.Y, 20f), (Ch.ShoulderL, 160f), (Ch.ShoulderR, 160f), (Ch.Hair, 1.3f), (Ch.Open, 1.1f), (Ch.EyeSize, 1.55f),
            (Ch.LiftL, 0.4f), (Ch.LiftR, 0.4f));
        // The shriek pose is reached on the beat itself, and the peek sits at 85% of it. With a
        // beat of 2 s the hands part at 1.7 s, leaving 0.3 s for the jump. The key 0.25 s later
        // drops the raised Y and so brings the body down.
        return new Motion()
            .Key(0f, stand)
            .Key(beat * 0.25f, cover, Ease.Out)
            .Key(beat * 0.6f, cover.With(Ch.Tilt, 2f))
            .Key(beat * 0.85f, peek)
            .Key(beat, shriek, Ease.Out)
            .Key(beat + 0.25f, scared.With((Ch.Shiver, 1f), (Ch.Hair, 1f)), Ease.In)
            .Key(length, scared);
    }

    /// <summary>Frozen stiff, hair rising and a growing tremble, then a shriek on the beat.</summary>
    public static Motion Freeze(ResidentLook look, float length, float beat)
    {
        var stand = ResidentMotions.Stand(look);
        var scared = ResidentMotions.Frightened(look);
        var stiff = stand.With((Ch.EyeSize, 1.5f), (Ch.Open, 0.15f), (Ch.Smile, -0.3f), (Ch.Worry, 1f), (Ch.ShoulderL, 4f), (Ch.ShoulderR, 4f),
            (Ch.ElbowL, 0f), (Ch.ElbowR, 0f), (Ch.SquashY, 1.03f), (Ch.Shiver, 0.3f), (Ch.Hair, 0.4f), (Ch.Sweat, 1f));
        var shriek = scared.With((Ch.Y, 14f), (Ch.ShoulderL, 150f), (Ch.ShoulderR, 150f), (Ch.Hair, 1.4f), (Ch.Open, 1.1f), (Ch.EyeSize, 1.6f),
            (Ch.Shiver, 1f), (Ch.LiftL, 0.3f), (Ch.LiftR, 0.3f));
        // Stiffening takes 0.2 s, or half the beat if that is shorter. The shriek starts 0.05 s
        // before the beat and peaks 0.15 s after it, so the fast movement straddles the shake. The
        // beat must be above 0.1 s to keep the stiff keys in order: 0.3 gives 0.15, 0.25 and 0.45.
        return new Motion()
            .Key(0f, stand)
            .Key(MathF.Min(0.2f, beat * 0.5f), stiff, Ease.Out)
            .Key(beat - 0.05f, stiff.With((Ch.Hair, 1.1f), (Ch.Shiver, 0.8f), (Ch.SquashY, 1.05f), (Ch.Open, 0.3f)))
            .Key(beat + 0.15f, shriek, Ease.Out)
            .Key(beat + 0.45f, scared.With((Ch.Shiver, 1f), (Ch.Hair, 1.1f)), Ease.In)
            .Key(length, scared.With(Ch.Shiver, 0.6f));
    }

    /// <summary>Slowly sensing something: a turn of the head, eyes widening, hair creeping up; then a huge leap on the beat.</summary>
    public static Motion Realise(ResidentLook look, float length, float beat)
    {
        var stand = ResidentMotions.Stand(look);
        var scared = ResidentMotions.Frightened(look);
        var sense = stand.With((Ch.Turn, 0.5f), (Ch.LookX, 1f), (Ch.Smile, 0f), (Ch.EyeSize, 1.15f), (Ch.Worry, 0.4f));
        // Turn and LookX go back to 0 so the face points forward again for the widest eyes, before
        // the crouch starts.
        var dread = stand.With((Ch.Turn, 0f), (Ch.LookX, 0f), (Ch.Smile, -0.3f), (Ch.Open, 0.35f), (Ch.EyeSize, 1.6f), (Ch.Worry, 1f), (Ch.Hair, 1f),
            (Ch.Sweat, 1f), (Ch.Shiver, 0.25f), (Ch.ShoulderL, 10f), (Ch.ShoulderR, 10f), (Ch.SquashY, 0.96f));
        var air = scared.With((Ch.Y, 48f), (Ch.ShoulderL, 165f), (Ch.ShoulderR, 165f), (Ch.LiftL, 0.8f), (Ch.LiftR, 0.8f), (Ch.Hair, 1.4f), (Ch.Open, 1.15f),
            (Ch.EyeSize, 1.6f));
        // The crouch key is a fixed 0.12 s before the beat while the dread key is at 80% of it, so
        // their order needs a beat above 0.6 s. A beat of 1.5 gives dread at 1.2, crouch at 1.38,
        // the top of the leap at 1.58 and landing at 1.8.
        return new Motion()
            .Key(0f, stand)
            .Key(beat * 0.25f, sense)
            .Key(beat * 0.45f, sense.With((Ch.Turn, 0.55f), (Ch.EyeSize, 1.25f)))
            .Key(beat * 0.8f, dread, Ease.InOut)
            .Key(beat - 0.12f, dread.With((Ch.SquashY, 0.86f), (Ch.LiftL, 0.3f), (Ch.LiftR, 0.3f)), Ease.In)
            .Key(beat + 0.08f, air, Ease.Out)
            .Key(beat + 0.3f, air.With((Ch.Y, 0f), (Ch.SquashY, 0.9f), (Ch.LiftL, 0f), (Ch.LiftR, 0f)), Ease.In)
            .Key(beat + 0.4f, scared.With((Ch.Shiver, 1f), (Ch.Hair, 1.1f)))
            .Key(length, scared.With(Ch.Shiver, 0.8f));
    }

    /// <summary>The old man's close-up: glasses jump off his nose, tufts and moustache bristle, knees knock, all trembling.</summary>
    public static Motion FaceFright(ResidentLook look, float length)
    {
        var stand = ResidentMotions.Stand(look);
        var fright = ResidentMotions.Frightened(look).With((Ch.EyeSize, 1.65f), (Ch.Hair, 1.5f), (Ch.Open, 1.1f), (Ch.PropA, 0.55f), (Ch.PropB, 1f),
            (Ch.Shiver, 1f), (Ch.ShoulderL, 30f), (Ch.ShoulderR, 30f), (Ch.ElbowL, -60f), (Ch.ElbowR, -60f), (Ch.SquashY, 1.04f));
        var m = new Motion().Key(0f, stand).Key(0.18f, fright, Ease.Out);
        // Ten keys swap the hip angles between the legs, which knocks the knees, and make PropA
        // and PropB jitter in step. The loop drops the result of Key, so it relies on Key adding
        // to m itself.
        for (var i = 1; i <= 10; i++)
        {
            // The keys are evenly spaced and the tenth falls 0.42 s before the end, leaving time
            // to settle. A length of 2.8 gives steps of 0.22 s and a last key at 2.38. Length must
            // be above 0.6 for the times to advance.
            var t = 0.18f + i * (length - 0.6f) / 10f;
            m.Key(t, fright.With((Ch.HipL, i % 2 == 0 ? -4f : 2f), (Ch.HipR, i % 2 == 0 ? 2f : -4f), (Ch.PropA, i % 2 == 0 ? 0.62f : 0.48f),
                (Ch.PropB, i % 2 == 0 ? 1f : 0.5f)));
        }

        return m.Key(length, ResidentMotions.Frightened(look).With(Ch.Hair, 1f));
    }

    /// <summary>The twins cling to each other, trembling, and shriek together on the beat.</summary>
    public static Motion Cling(ResidentLook look, float length, float beat)
    {
        var stand = ResidentMotions.Stand(look);
        var scared = ResidentMotions.Frightened(look);
        // The arms differ on purpose of the pose: the left reaches out while the right folds in,
        // with a small tilt and sideways shift. The shriek is built from the frightened pose
        // instead, so these offsets vanish when it is reached.
        var cling = stand.With((Ch.ShoulderL, 85f), (Ch.ElbowL, 60f), (Ch.ShoulderR, 30f), (Ch.ElbowR, -150f), (Ch.EyeSize, 1.45f), (Ch.Worry, 1f),
            (Ch.Open, 0.3f), (Ch.Smile, -0.3f), (Ch.SquashY, 0.94f), (Ch.Shiver, 0.6f), (Ch.Hair, 0.5f), (Ch.Tilt, -5f), (Ch.X, 4f));
        var shriek = scared.With((Ch.Y, 18f), (Ch.ShoulderL, 150f), (Ch.ShoulderR, 150f), (Ch.Hair, 1.3f), (Ch.Open, 1.1f), (Ch.EyeSize, 1.55f),
            (Ch.LiftL, 0.4f), (Ch.LiftR, 0.4f));
        // The shriek peaks 0.05 s after the beat, so the burst out of the clinch is under way as
        // the shake starts. For a beat of 0.8 the keys fall at 0.32, 0.6, 0.85 and 1.15.
        return new Motion()
            .Key(0f, stand)
            .Key(beat * 0.4f, cling, Ease.Out)
            .Key(beat * 0.75f, cling.With((Ch.Tilt, -3f), (Ch.Shiver, 0.9f)))
            .Key(beat + 0.05f, shriek, Ease.Out)
            .Key(beat + 0.35f, scared.With((Ch.Shiver, 1f), (Ch.Hair, 1f)), Ease.In)
            .Key(length, scared);
    }
}
