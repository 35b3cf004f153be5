namespace Hushwin.Content.Audio;

/// <summary>
/// The house itself: creaking doors and the attic hatch, switches and buttons, running water and a splash, the
/// music box, the clock, the bed and the sofa, the heartbeat of a nervous resident, soft thunder, and the music.
/// </summary>
public static class HouseSounds
{
    /// <summary>How fast the thunder's first roll comes up (seconds): with the flash, not after it.</summary>
    private const double FirstRollAttack = 0.012;

    /// <summary>Level of the thunder's grumble against its deep rumble.</summary>
    private const double ThunderGrumble = 6.0;

    public static IEnumerable<SoundEntry> Entries()
    {
        yield return new SoundEntry("door_creak_1", SoundKind.House, r => Creak.Render(r, 1.0, Contour.Even(40, 140, 90), Contour.Even(0.6, 1.0, 0.7), [620, 1450, 2900], 9, 0.25));
        yield return new SoundEntry("door_creak_2", SoundKind.House, r => Creak.Render(r, 0.8, Contour.Even(110, 220, 170), Contour.Even(0.5, 1.0, 0.8), [700, 1600, 3100], 11, 0.15));
        yield return new SoundEntry("door_creak_3", SoundKind.House, DoorCreakTwice);
        yield return new SoundEntry("hatch_close", SoundKind.House, HatchClose);
        yield return new SoundEntry("click_switch", SoundKind.Click, ClickSwitch);
        yield return new SoundEntry("click_button", SoundKind.Click, ClickButton);
        yield return new SoundEntry("water_tap_loop", SoundKind.Ambience, WaterTapLoop, IsLoop: true);
        yield return new SoundEntry("water_splash", SoundKind.House, WaterSplash);
        yield return new SoundEntry("music_box_loop", SoundKind.House, MusicBoxTune.Render, IsLoop: true);
        yield return new SoundEntry("music_box_windup", SoundKind.Click, MusicBoxWindup);
        yield return new SoundEntry("bed_creak", SoundKind.House, r => Creak.Render(r, 0.4, Contour.Even(25, 60, 35), Contour.Even(0.7, 1.0, 0.5), [320, 900, 2100], 7, 0.3));
        yield return new SoundEntry("bed_spring", SoundKind.House, BedSpring);
        yield return new SoundEntry("sofa_sit", SoundKind.House, SofaSit);
        yield return new SoundEntry("heartbeat_loop", SoundKind.Ambience, HeartbeatLoop, IsLoop: true, SourceVolume: MixVolumes.Heartbeat);
        yield return new SoundEntry("thunder_1", SoundKind.House, r => Thunder(r, 3.0, [0.0, 0.8, 1.6], [1.0, 0.7, 0.45]));
        yield return new SoundEntry("thunder_2", SoundKind.House, r => Thunder(r, 2.5, [0.0, 0.45, 1.25], [0.9, 1.0, 0.5]));
        yield return new SoundEntry("music_menu_loop", SoundKind.Music, MenuMusic.Render, IsLoop: true);
        yield return new SoundEntry("music_room_loop", SoundKind.Music, RoomMusic.Render, IsLoop: true);
    }

    /// <summary>"Cree-eak": the door swings, stops a moment, then swings on.</summary>
    private static float[] DoorCreakTwice(SynthRandom random)
    {
        float[] first = Creak.Render(random.Fork("first"), 0.45, Contour.Even(60, 160), Contour.Even(0.6, 1.0, 0.6), [650, 1500, 3000], 10, 0.2);
        float[] second = Creak.Render(random.Fork("second"), 0.6, Contour.Even(150, 90, 50), Contour.Even(0.8, 1.0, 0.4), [650, 1500, 3000], 10, 0.25);
        var output = new float[first.Length + second.Length];
        SampleOps.MixInto(output, first, 0);
        SampleOps.MixInto(output, second, AudioFormat.Samples(0.52));
        return output;
    }

    /// <summary>A short creak of the hinge, then a soft wooden thump as the hatch shuts.</summary>
    private static float[] HatchClose(SynthRandom random)
    {
        float[] creak = Creak.Render(random.Fork("hinge"), 0.3, Contour.Even(50, 110), Contour.Even(0.5, 0.8), [560, 1300, 2700], 9, 0.2);
        var output = new float[creak.Length + AudioFormat.Samples(0.5)];
        SampleOps.MixInto(output, creak, 0, 0.5);
        double at = 0.3;
        // The deep thump, and the boards' own knock above it, which is what small speakers can play.
        SoundPieces.AddThump(output, at, 110, 55, 0.07, 0.5);
        SoundPieces.AddThump(output, at, 260, 170, 0.05, 0.5);
        SoundPieces.AddNoiseBurst(output, random, at, 500, 0.7, 0.002, 0.04, 0.8);
        SoundPieces.AddRing(output, at, 230, 10, 38.0);
        SoundPieces.AddNoiseBurst(output, random, at + 0.06, 700, 0.8, 0.002, 0.02, 0.15);
        return output;
    }

    /// <summary>
    /// A light switch: a crisp click as it flips, a smaller one as the spring settles. The rocker and its plastic
    /// box ring on for a few milliseconds; that body, more than the tick of the contact, is what makes it heard.
    /// </summary>
    private static float[] ClickSwitch(SynthRandom random)
    {
        var output = SampleOps.Silence(0.12);
        SoundPieces.AddNoiseBurst(output, random, 0.002, 3500, 1.2, 0.0003, 0.0015, 0.6);
        // The rings start one after the other as the rocker snaps over, so their crests do not pile up.
        SoundPieces.AddRing(output, 0.0025, 3200, 30, 10.0);
        SoundPieces.AddRing(output, 0.0032, 1400, 30, 22.0);
        SoundPieces.AddRing(output, 0.0041, 700, 18, 27.0);
        SoundPieces.AddNoiseBurst(output, random, 0.028, 4200, 1.2, 0.0003, 0.001, 0.25);
        SoundPieces.AddRing(output, 0.028, 3600, 30, 4.0);
        SoundPieces.AddRing(output, 0.028, 1500, 20, 6.0);
        return output;
    }

    /// <summary>A soft round "tock" for buttons on the screen.</summary>
    private static float[] ClickButton(SynthRandom random)
    {
        var output = SampleOps.Silence(0.12);
        SoundPieces.AddGlide(output, 0.001, 0.05, 1200, Contour.Even(0, -9), Vibrato.None, 0.001, 0.035, 0.8);
        SoundPieces.AddNoiseBurst(output, random, 0.001, 2500, 1.0, 0.0003, 0.0015, 0.25);
        return output;
    }

    /// <summary>A tap running into a basin: a soft hiss and a stream of little bubbles, three seconds, seamless.</summary>
    private static float[] WaterTapLoop(SynthRandom random)
    {
        const double seconds = 3.0;
        int loop = AudioFormat.Samples(seconds);
        var rendered = new float[loop + AudioFormat.Samples(0.5)];
        var noise = new Noise(random.Fork("hiss"));
        var band = new StateVariableFilter(2600, 0.8);
        var low = new OnePoleLowPass(900);
        for (int n = 0; n < rendered.Length; n++)
        {
            double t = AudioFormat.Seconds(n);
            double x = n < loop ? noise.White() : 0.0;
            double flutter = 0.85 + 0.15 * SynthMath.SinCycles(7.0 * t / seconds);
            rendered[n] = (float)(flutter * (0.25 * band.ProcessBand(x) + 0.35 * low.Process(x)));
        }

        var bubbles = random.Fork("bubbles");
        for (double at = 0.0; at < seconds; at += bubbles.Range(0.008, 0.03))
        {
            SoundPieces.AddBubble(rendered, at, bubbles.Range(600, 2200), bubbles.Range(0.008, 0.03), 0.2 * bubbles.Range(0.2, 1.0));
        }

        return LoopSeam.Fold(rendered, loop);
    }

    /// <summary>A bucket of water: a soft whoosh of spray that settles into a few drips.</summary>
    private static float[] WaterSplash(SynthRandom random)
    {
        var output = SampleOps.Silence(1.2);
        var noise = new Noise(random.Fork("spray"));
        var sweep = new StateVariableFilter(5000, 0.8);
        for (int n = 0; n < output.Length; n++)
        {
            double t = AudioFormat.Seconds(n);
            sweep.Set(700 + 4300 * SynthMath.Exp(-t / 0.15), 0.8);
            output[n] = (float)(0.6 * Envelopes.AttackDecay(t, 0.008, 0.18) * sweep.ProcessLow(noise.White()));
        }

        SoundPieces.AddThump(output, 0.0, 180, 80, 0.05, 0.5);
        var drops = random.Fork("drops");
        for (int i = 0; i < 30; i++)
        {
            double at = 0.02 + 0.25 * drops.NextDouble();
            SoundPieces.AddBubble(output, at, drops.Range(500, 1800), drops.Range(0.01, 0.04), 0.25 * drops.Range(0.3, 1.0));
        }

        for (int i = 0; i < 7; i++)
        {
            double at = 0.3 + 0.7 * drops.NextDouble();
            SoundPieces.AddBubble(output, at, drops.Range(900, 1900), drops.Range(0.015, 0.03), 0.18 * drops.Range(0.4, 1.0));
        }

        return output;
    }

    /// <summary>The key of the music box being wound: a ratchet, click by click.</summary>
    private static float[] MusicBoxWindup(SynthRandom random)
    {
        var output = SampleOps.Silence(1.0);
        double at = 0.01;
        for (int turn = 0; turn < 3; turn++)
        {
            for (int click = 0; click < 4; click++)
            {
                double hz = random.Range(2300, 2900);
                // Each click rings the spring and the wooden box a little, so the ratchet is heard and not just felt.
                SoundPieces.AddNoiseBurst(output, random, at, hz * 1.5, 1.5, 0.0002, 0.001, 0.5);
                SoundPieces.AddRing(output, at, hz, 35, 13.5);
                SoundPieces.AddRing(output, at, hz * 2.3, 40, 1.75);
                SoundPieces.AddRing(output, at, 600, 10, 8.8);
                at += random.Range(0.045, 0.06);
            }

            at += 0.12;
        }

        return output;
    }

    /// <summary>A cartoon bed spring: "boi-oi-oing".</summary>
    private static float[] BedSpring(SynthRandom random)
    {
        var output = SampleOps.Silence(0.9);
        SoundPieces.AddGlide(output, 0.005, 0.7, 170, Contour.Even(-2, 3, 1, 0), new Vibrato(9.0, 1.2), 0.01, 0.5, 0.8, 0.2);
        SoundPieces.AddNoiseBurst(output, random, 0.0, 300, 0.8, 0.002, 0.03, 0.4);
        return output;
    }

    /// <summary>Sitting down on a cushy sofa: a soft "fwump" and a sigh of air from the cushion.</summary>
    private static float[] SofaSit(SynthRandom random)
    {
        var output = SampleOps.Silence(0.8);
        SoundPieces.AddThump(output, 0.01, 90, 50, 0.06, 0.5);
        // The cushion's "fwump" sits higher than the thud, so small speakers still play the sit.
        SoundPieces.AddThump(output, 0.01, 230, 160, 0.05, 0.35);
        SoundPieces.AddNoiseBurst(output, random, 0.0, 350, 0.7, 0.01, 0.09, 1.0);
        var noise = new Noise(random.Fork("air"));
        var air = new StateVariableFilter(1200, 0.8);
        for (int n = 0; n < output.Length; n++)
        {
            double t = AudioFormat.Seconds(n);
            output[n] = (float)(output[n] + 0.12 * Envelopes.AttackDecay(t - 0.03, 0.05, 0.15) * air.ProcessBand(noise.White()));
        }

        return output;
    }

    /// <summary>A soft, quick "lub-dub" at 100 beats a minute, two beats to the loop (1.2 s).</summary>
    private static float[] HeartbeatLoop(SynthRandom random)
    {
        const double beat = 0.6;
        int loop = AudioFormat.Samples(2 * beat);
        var rendered = new float[loop + AudioFormat.Samples(0.6)];
        for (int i = 0; i < 2; i++)
        {
            // The beats sit a little after the loop's start, so the seam falls in a quiet moment.
            double at = 0.06 + i * beat;
            // Each beat is a deep thump with a soft knock over it: the knock is what a small speaker plays.
            SoundPieces.AddThump(rendered, at, 70, 42, 0.05, 0.6);
            SoundPieces.AddThump(rendered, at, 240, 160, 0.04, 0.6);
            SoundPieces.AddNoiseBurst(rendered, random, at, 300, 1.0, 0.004, 0.03, 0.5);
            SoundPieces.AddThump(rendered, at + 0.17, 85, 50, 0.04, 0.45);
            SoundPieces.AddThump(rendered, at + 0.17, 270, 180, 0.035, 0.45);
            SoundPieces.AddNoiseBurst(rendered, random, at + 0.17, 340, 1.0, 0.004, 0.025, 0.35);
        }

        // Warm, and without the thumps' net push, so the quiet between beats is really at zero.
        var warm = new OnePoleLowPass(900);
        var clean = new OnePoleHighPass(25);
        for (int i = 0; i < rendered.Length; i++)
        {
            rendered[i] = (float)clean.Process(warm.Process(rendered[i]));
        }

        return LoopSeam.Fold(rendered, loop);
    }

    /// <summary>
    /// Far-away thunder: deep rolling rumbles, no crack. Each roll is a swell of brown noise under a low-pass, with
    /// a grumble an octave or two higher (what a small speaker plays of it). It marks the lightning's flash, so the
    /// first roll comes at once; the later ones swell in.
    /// </summary>
    private static float[] Thunder(SynthRandom random, double seconds, double[] rolls, double[] levels)
    {
        var output = SampleOps.Silence(seconds + 0.3);
        var noise = new Noise(random.Fork("rumble"));
        var low = new StateVariableFilter(150, 0.7);
        var grumbleNoise = new Noise(random.Fork("grumble"));
        var grumble = new StateVariableFilter(260, 0.8);
        var grit = new StateVariableFilter(400, 1.0);
        var gritNoise = random.Fork("grit");
        for (int n = 0; n < output.Length; n++)
        {
            double t = AudioFormat.Seconds(n);
            double swell = 0.0;
            for (int i = 0; i < rolls.Length; i++)
            {
                double attack = i == 0 ? FirstRollAttack : 0.12;
                swell += levels[i] * Envelopes.AttackDecay(t - rolls[i], attack, 0.45);
            }

            swell *= Envelopes.Window(t, seconds, 0.004, 0.6);
            double open = Math.Min(1.0, swell);
            low.Set(110 + 120 * open, 0.7);
            grumble.Set(220 + 160 * open, 0.8);
            double rumble = low.ProcessLow(noise.Brown() * 6.0);
            double mid = grumble.ProcessBand(grumbleNoise.Pink()) * ThunderGrumble;
            double crackle = grit.ProcessBand(gritNoise.NextSigned()) * 0.08;
            output[n] = (float)(swell * (rumble + mid + crackle * swell));
        }

        return output;
    }
}
