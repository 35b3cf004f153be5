/*
 * Builds a ClipPlan, with frame count, length, loop flag and a callback that draws one frame, for
 * each entry of PropCatalogue. All hands the entries to Clip, which splits the name into prop and
 * state; Make picks the prop's builder, and Clip then adds the catalogue's layers. The callbacks
 * keep no state between frames: each pose is computed afresh from ctx.Progress or ctx.Frame. They
 * draw on ctx.Base, and lit props also paint ctx.Light when it is there and store the glow's rim
 * in ctx.Outline. Start, On and Stop clips of one object are shaped to meet at their ends, so a
 * change to one curve usually needs a matching change in its neighbours.
 */
using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>Every prop animation of <see cref="PropCatalogue"/>, as clips to bake.</summary>
public static class PropClips
{
    /// <summary>
    /// Plans come out in catalogue order and are all built before the list is returned, so one prop
    /// name without a drawing throws here and yields no list.
    /// </summary>
    public static IReadOnlyList<ClipPlan> All()
    {
        var clips = new List<ClipPlan>();
        foreach (var (_, animations) in PropCatalogue.Props)
        {
            foreach (var a in animations)
            {
                clips.Add(Clip(a));
            }
        }

        return clips;
    }

    /// <summary>A switchable prop's state: how lit/open it is, and a loop phase for what moves while on.</summary>
    private delegate void StateDraw(FrameContext ctx, float level, float phase, float t);

    /// <summary>
    /// Only the first underscore splits the name: "Lightning_Flash_2" gives prop "Lightning" and
    /// state "Flash_2", while "ResidentLoader" has none and gets an empty state.
    /// </summary>
    private static ClipPlan Clip(PropAnimation a)
    {
        var split = a.Name.IndexOf('_', StringComparison.Ordinal);
        var prop = split < 0 ? a.Name : a.Name[..split];
        var state = split < 0 ? "" : a.Name[(split + 1)..];
        var plan = Make(a.Name, prop, state);
        // The builders leave layers and plain meshes alone, so the plan is rebuilt here with both
        // taken from the catalogue entry, which alone decides them.
        return new ClipPlan(a.Name, plan.Frames, plan.Duration, plan.Loop, plan.Draw) { Layers = a.Layers, PlainMeshes = a.PlainMeshes };
    }

    /// <summary>
    /// A new prop in the catalogue needs an arm here, or the last arm throws. States are checked
    /// less evenly: Switch rejects an unknown one, while several other builders treat whatever they
    /// don't name as their last case.
    /// </summary>
    private static ClipPlan Make(string name, string prop, string state) => prop switch
    {
        "FloorLamp" => Switch(name, state, (ctx, level, phase, _) =>
        {
            // The drawing returns where the lamp's head is, so it has to run before the glow that
            // is centred there.
            var head = Props.FloorLamp(ctx.Base, level);
            Light(ctx, Props.LampGlow, head, 120f, 100f, level, 20f);
        }, flicker: true),
        "WashBasin" => Switch(name, state, (ctx, level, phase, _) => Props.WashBasin(ctx.Base, level, phase, level)),
        "MusicBox" => Switch(name, state, (ctx, level, phase, _) =>
        {
            var dancer = Props.MusicBox(ctx.Base, level, phase);
            if (level > 0.9f)
            {
                // Two notes run half a loop apart, each rising 26 units while drifting 6 to the
                // right. The squared sine makes a note's size 0 at both ends of its run and 7 in
                // the middle, so its jump back to the start is not seen.
                for (var i = 0; i < 2; i++)
                {
                    var f = (phase + i * 0.5f) % 1f;
                    Effects.Note(ctx.Base, dancer + new Vector2((i == 0 ? -16f : 14f) + f * 6f, f * 26f), 7f * MathF.Sin(MathF.PI * f) * MathF.Sin(MathF.PI * f), Swatch.Note);
                }
            }

            Light(ctx, Props.LampGlow, dancer, 55f, 45f, level * 0.8f, 0f);
        }),
        "RockingHorse" => Switch(name, state, (ctx, level, phase, t) =>
        {
            // The three curves meet at -12 degrees: Start swings from 0 to -12, On begins and ends
            // its loop at -12, and Stop begins there and dies away to 0 over one and a quarter
            // swings. Changing the 12 in one arm alone would make the horse jump between clips.
            var angle = state switch
            {
                "Start" => -12f * MathF.Sin(t * MathF.PI * 0.5f),
                "On" => -12f * MathF.Cos(phase * MathF.Tau),
                "Stop" => -12f * MathF.Cos(t * MathF.PI * 2.5f) * (1f - t),
                _ => 0f,
            };
            Props.RockingHorse(ctx.Base, angle);
        }),
        "Bucket" => Switch(name, state, (ctx, level, phase, t) =>
        {
            // Water lags the tipping: in Start it stays at 0 until halfway and is at 0.5 when t is
            // 0.75. In Stop it has run dry by halfway, while the bucket is still coming upright.
            var pour = state switch
            {
                "Start" => Math.Clamp((t - 0.5f) * 2f, 0f, 1f),
                "On" => 1f,
                "Stop" => Math.Clamp(1f - t * 2f, 0f, 1f),
                _ => 0f,
            };
            // Switch leaves phase at 0 in Start and Stop and t at 0 in On, so the sum is whichever
            // of the two is moving and the water keeps flowing in all three.
            Props.Bucket(ctx.Base, level, pour, phase + t);
        }),
        "Snake" => Snake(name, state),
        "Dog" => Dog(name, state),
        "Spider" => Spider(name, state),
        "Lightning" => Lightning(name, state),
        "BooButton" => Button(name, state, 1.2f, (c, press, pulse) => Props.BooButton(c, press, pulse)),
        "ResidentLoader" => new ClipPlan(name, 10, 1.25f, false, ctx => Props.Loader(ctx.Base, ctx.Frame + 1)),
        "Instruction" => state == "Drag" ? DragHint(name) : TapHint(name),
        "Plum" => Still(name, ctx => FoodFigures.Plum(ctx.Base, Vector2.Zero, 10f)),
        "Chili" => Still(name, ctx => FoodFigures.Chili(ctx.Base, Vector2.Zero, 10f, 20f)),
        "SodaCan" => Still(name, ctx => FoodFigures.SodaCan(ctx.Base, Vector2.Zero, 9f)),
        "RoofHatch" => state switch
        {
            "Open" => Still(name, ctx => Props.RoofHatch(ctx.Base, 1f)),
            "Closed" => Still(name, ctx => Props.RoofHatch(ctx.Base, 0f)),
            _ => new ClipPlan(name, 14, 0.7f, false, ctx => Props.RoofHatch(ctx.Base, Slam(ctx.Progress))),
        },
        _ => throw new ArgumentException($"no drawing for the prop animation \"{name}\""),
    };

    /// <summary>
    /// The shape of a lamp glow drawing: it paints on the light canvas and returns the points that
    /// become the frame's outline.
    /// </summary>
    private delegate Vector2[] Glow(Canvas light, Vector2 center, float rx, float ry, float level, float drop);

    private static void Light(FrameContext ctx, Glow glow, Vector2 at, float rx, float ry, float level, float drop)
    {
        // Clips without a light layer share these drawings, so a missing light canvas is normal:
        // nothing is painted and the outline is left as it was.
        if (ctx.Light is not null)
        {
            ctx.Outline = glow(ctx.Light, at, rx, ry, level, drop);
        }
    }

    /// <summary>Off and on loop; start and stop play once. Lamps flicker as they come on.</summary>
    private static ClipPlan Switch(string name, string state, StateDraw draw, bool flicker = false, int offFrames = 1)
    {
        // Level runs 0 to 1 in Start and 1 to 0 in Stop. A flickering lamp's On loop swings
        // between 1 and 0.92 and starts at 1, where Start ends, so the join doesn't show. Phase
        // moves only in the loops and t only in Start and Stop; the other one is passed as 0.
        return state switch
        {
            "Off" => new ClipPlan(name, offFrames, offFrames > 1 ? 2f : 1f, true, ctx => draw(ctx, 0f, ctx.Progress, 0f)),
            "Start" => new ClipPlan(name, 10, 0.5f, false, ctx => draw(ctx, flicker ? Flicker(ctx.Progress) : Easing.Apply(Ease.InOut, ctx.Progress), 0f, ctx.Progress)),
            "On" => new ClipPlan(name, 16, 1.6f, true, ctx => draw(ctx, flicker ? 0.96f + 0.04f * MathF.Cos(ctx.Progress * MathF.Tau) : 1f, ctx.Progress, 0f)),
            "Stop" => new ClipPlan(name, 10, 0.5f, false, ctx => draw(ctx, 1f - Easing.Apply(Ease.InOut, ctx.Progress), 0f, ctx.Progress)),
            _ => throw new ArgumentException($"\"{state}\" is not a switch state ({name})"),
        };
    }

    /// <summary>A lamp coming on: a first glow, a dip, then steady.</summary>
    private static float Flicker(float t) => t switch
    {
        < 0.2f => t / 0.2f * 0.7f,
        < 0.35f => 0.7f - (t - 0.2f) / 0.15f * 0.45f,
        _ => 0.25f + Easing.Apply(Ease.Out, (t - 0.35f) / 0.65f) * 0.75f,
    };

    private static ClipPlan Still(string name, Action<FrameContext> draw) => new(name, 1, 1f, true, draw);

    private static ClipPlan Snake(string name, string state)
    {
        return state switch
        {
            "Idle" => new ClipPlan(name, 40, 2.4f, true, ctx =>
            {
                var t = ctx.Progress;
                // Three flicks a loop. Within each third the sine peaks at a quarter, and the cut
                // at 0.3 pulls the tongue in at once instead of letting it slide back.
                var tongue = MathF.Max(0f, MathF.Sin((t * 3f % 1f) * MathF.PI * 2f)) * (t * 3f % 1f < 0.3f ? 1f : 0f);
                // The eyes narrow from 0.67 to 0.73 of the loop, about 0.14 of its 2.4 seconds.
                var blink = MathF.Abs(t - 0.7f) < 0.03f ? 0.1f : 1f;
                Props.Snake(ctx.Base, 0f, 0f, MathF.Sin(t * MathF.Tau), 0f, tongue, 0f, blink);
            }),
            "Reaction" => new ClipPlan(name, 24, 1.2f, false, ctx =>
            {
                // The factor 1.4 brings the move back to rest at about 0.71 of the clip; Min holds
                // it there for the remainder, as the sine would otherwise go negative.
                var d = MathF.Sin(MathF.PI * MathF.Min(1f, ctx.Progress * 1.4f));
                Props.Snake(ctx.Base, 0f, d * 0.6f, -d * 0.4f, d * 0.4f, 0f, 0f, 1f);
            }),
            "Reaction2" => new ClipPlan(name, 28, 1.4f, false, ctx =>
            {
                var t = ctx.Progress;
                // The envelope is 0 at both ends, so the three wiggles grow out of the resting
                // pose and fade back into it. The eyes stay narrowed while it is above 0.3,
                // roughly from 0.1 to 0.9 of the clip.
                var env = MathF.Sin(MathF.PI * t);
                Props.Snake(ctx.Base, 0.1f * env, 0f, MathF.Sin(t * MathF.Tau * 3f) * env, 0f, 0f, 0f, env > 0.3f ? 0.1f : 1f);
            }),
            "ScareGhost" => new ClipPlan(name, 32, 1.6f, false, ctx =>
            {
                var t = ctx.Progress;
                // The snake is highest at 0.4 and down again at 0.8. The rings start at 0.25 and
                // finish at 0.875, so they outlast the rise, and they follow the mouth position
                // that the drawing returns.
                var rise = MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.25f));
                var mouth = Props.Snake(ctx.Base, rise, 0f, 0f, rise * 1.1f, rise > 0.6f ? 1f : 0f, 0f, 1f);
                Effects.BooRings(ctx.Base, mouth + new Vector2(20f, 0f), 0f, Math.Clamp((t - 0.25f) * 1.6f, 0f, 1f), 20f, 3, Swatch.SnakeBelly);
            }),
            _ => new ClipPlan(name, 32, 1.6f, false, ctx =>
            {
                // The parts follow one another: the mouth opens and shuts by 0.35, the gulp
                // travels from 0.35 to 0.85, then the eyes narrow. The plum closes in from 14
                // units away and is gone at 0.3, before the mouth has shut.
                var t = ctx.Progress;
                var open = t < 0.35f ? MathF.Sin(MathF.PI * t / 0.35f) : 0f;
                var gulp = t > 0.35f && t < 0.85f ? (t - 0.35f) / 0.5f : 0f;
                var mouth = Props.Snake(ctx.Base, 0.15f, 0f, 0f, open, 0f, gulp, t > 0.85f ? 0.1f : 1f);
                if (t < 0.3f)
                {
                    FoodFigures.Plum(ctx.Base, mouth + new Vector2(14f * (1f - t / 0.3f), 2f), 6f);
                }
            }),
        };
    }

    private static ClipPlan Dog(string name, string state)
    {
        return state switch
        {
            "Idle" => new ClipPlan(name, 32, 1.6f, true, ctx =>
            {
                var t = ctx.Progress;
                Props.Dog(ctx.Base, MathF.Sin(t * MathF.Tau * 2f), 0f, 0f, 0f, 0f, 0f);
            }),
            "Reaction" => new ClipPlan(name, 20, 1.0f, false, ctx =>
            {
                var e = MathF.Sin(MathF.PI * ctx.Progress);
                // Max keeps only the first half of the sine, so the term of 8 rises once, peaks a
                // quarter of the way in and stays at 0 through the second half.
                Props.Dog(ctx.Base, MathF.Sin(ctx.Progress * MathF.Tau * 3f), e, 0f, 0f, 8f * MathF.Max(0f, MathF.Sin(MathF.PI * ctx.Progress * 2f)), 0f);
            }),
            "Reaction2" => new ClipPlan(name, 24, 1.2f, false, ctx =>
            {
                var e = MathF.Sin(MathF.PI * ctx.Progress);
                Props.Dog(ctx.Base, 0.3f * MathF.Sin(ctx.Progress * MathF.Tau), e * 0.6f, 0f, e, 0f, 0f);
            }),
            "ScareGhost" => new ClipPlan(name, 28, 1.4f, false, ctx =>
            {
                var t = ctx.Progress;
                // The sine is positive three times, which gives three barks, starting at 0, 1/3
                // and 2/3. The rings below restart at those same moments, so each bark sends out
                // its own set.
                var bark = MathF.Max(0f, MathF.Sin(t * MathF.PI * 6f)) * (t < 0.85f ? 1f : 0f);
                var snout = Props.Dog(ctx.Base, 0f, 1f, bark, 0f, bark * 3f, 0f);
                Effects.BooRings(ctx.Base, snout + new Vector2(16f, 0f), 0f, (t * 3f) % 1f, 14f, 2, Swatch.Note);
            }),
            _ => new ClipPlan(name, 32, 1.6f, false, ctx =>
            {
                var t = ctx.Progress;
                // Chewing starts once the mouth has closed at 0.2 and gives three bites, the last
                // ending at 0.825. The plum stays until 0.25 and stops 4 units in front of the
                // snout.
                var chew = t > 0.2f && t < 0.85f ? MathF.Max(0f, MathF.Sin((t - 0.2f) * MathF.PI * 8f)) * 2f : 0f;
                var snout = Props.Dog(ctx.Base, MathF.Sin(t * MathF.Tau * 3f), 0.3f, t < 0.2f ? t * 4f : 0f, 0f, 0f, chew);
                if (t < 0.25f)
                {
                    FoodFigures.Plum(ctx.Base, snout + new Vector2(12f * (1f - t / 0.25f) + 4f, -2f), 5f);
                }
            }),
        };
    }

    private static ClipPlan Spider(string name, string state) => state == "Idle"
        ? new ClipPlan(name, 24, 1.2f, true, ctx =>
        {
            // The transform is assigned, not combined with the one before, and set back to
            // identity afterwards so that nothing drawn later on this canvas is shifted.
            ctx.Base.Transform = Affine2.Translate(0f, MathF.Sin(ctx.Progress * MathF.Tau) * 2f);
            Props.Spider(ctx.Base, ctx.Progress, 0f);
            ctx.Base.Transform = Affine2.Identity;
        })
        : new ClipPlan(name, 16, 0.8f, false, ctx =>
        {
            // One and a half swings of up to 15 degrees, ending upright. The last argument of the
            // drawing has already returned to 0 two thirds of the way through.
            ctx.Base.Transform = Affine2.Rotate(MathF.Sin(ctx.Progress * MathF.PI * 3f) * 15f);
            Props.Spider(ctx.Base, ctx.Progress * 3f, MathF.Sin(MathF.PI * MathF.Min(1f, ctx.Progress * 1.5f)));
            ctx.Base.Transform = Affine2.Identity;
        });

    private static ClipPlan Lightning(string name, string state)
    {
        // The state must end in a digit, as "Flash_3" does; 1 and 2 have their own patterns and
        // anything else takes the third.
        var variant = state[^1] - '0';
        float[] pattern = variant switch
        {
            1 => [0f, 1f, 0.6f, 0f, 0.9f, 1f, 0.4f, 0f, 0f, 0f, 0f, 0f],
            2 => [0f, 0.7f, 0f, 1f, 1f, 0.8f, 0.3f, 0.6f, 0.2f, 0f, 0f, 0f],
            _ => [0f, 1f, 1f, 0.5f, 0f, 0f, 0.8f, 0.3f, 0f, 0f, 0f, 0f],
        };
        return new ClipPlan(name, pattern.Length, 0.6f, false, ctx =>
        {
            // Scales the frame number to the pattern, so each entry lasts equally long: with 12
            // frames it is one entry a frame, with 24 each would be held for two.
            var flash = pattern[ctx.Frame * pattern.Length / ctx.FrameCount];
            Props.LightningWindow(ctx.Base, flash, variant);
            if (ctx.Light is not null)
            {
                // A dark frame gets an empty outline and no glow, rather than a faint one.
                ctx.Outline = flash <= 0.02f ? [] : CoolGlow(ctx.Light, flash);
            }
        });
    }

    /// <summary>
    /// The rim is a 14-point ellipse that grows with the flash from 60% to full size: at 0.5 the
    /// factor is 0.8, giving radii of 152 by 120. The points it returns become the frame's outline.
    /// </summary>
    private static Vector2[] CoolGlow(Canvas light, float flash)
    {
        var rim = new Vector2[14];
        for (var i = 0; i < rim.Length; i++)
        {
            var a = i * MathF.Tau / rim.Length;
            rim[i] = new Vector2(MathF.Cos(a) * 190f * (0.6f + 0.4f * flash), MathF.Sin(a) * 150f * (0.6f + 0.4f * flash));
        }

        return light.Glow(rim, Vector2.Zero, Swatch.CoolRamp0, 1f - flash, 0.55f + 0.3f * (1f - flash), 0.4f);
    }

    /// <summary>
    /// Idle runs at 20 frames a second, so a length of 1.2 gives 24 frames, and its pulse goes 0,
    /// 1, 0 to close the loop. Any other state is the press, which goes in and comes back out
    /// within the clip.
    /// </summary>
    private static ClipPlan Button(string name, string state, float idleLength, Action<Canvas, float, float> draw) => state == "Idle"
        ? new ClipPlan(name, (int)MathF.Round(idleLength * 20f), idleLength, true, ctx => draw(ctx.Base, 0f, 0.5f - 0.5f * MathF.Cos(ctx.Progress * MathF.Tau)))
        : new ClipPlan(name, 8, 0.35f, false, ctx => draw(ctx.Base, MathF.Sin(MathF.PI * ctx.Progress), 0f));

    /// <summary>Frames of the drag hint's loop.</summary>
    public const int DragHintFrames = 40;

    /// <summary>The share of the drag hint's loop in which the finger goes down, before it moves.</summary>
    public const float DragHintPressShare = 0.15f;

    /// <summary>The first frame of the drag hint in which the finger is all the way down, still where it began.</summary>
    public const int DragHintPressedFrame = (int)(DragHintPressShare * DragHintFrames);

    /// <summary>Where the drag hint's fingertip begins, in art units from the hint's middle.</summary>
    public static readonly Vector2 DragHintFingertip = new(-40f, 0f);

    private static ClipPlan DragHint(string name) => new(name, DragHintFrames, 2.0f, true, ctx =>
    {
        var t = ctx.Progress;
        // The finger goes down by 0.15, stays down until 0.75 and is up again at 0.85.
        var press = t < DragHintPressShare ? t / DragHintPressShare : t < 0.75f ? 1f : t < 0.85f ? 1f - (t - 0.75f) / 0.1f : 0f;
        // The slide takes 0.15 to 0.75 and the way back 0.8 to 1, mostly with the finger raised,
        // so that it doesn't read as a second drag. Both ends of the loop are at 0.
        var along = t < DragHintPressShare ? 0f : t < 0.75f ? Easing.Apply(Ease.InOut, (t - DragHintPressShare) / 0.6f) : 1f - Easing.Apply(Ease.InOut, Math.Clamp((t - 0.8f) / 0.2f, 0f, 1f));
        var tip = new Vector2(DragHintFingertip.X + 80f * along, DragHintFingertip.Y);
        // Press falls to 0.5 at 0.8, just when the finger turns back, so the trail vanishes
        // instead of being wound in.
        if (press > 0.5f && along > 0.05f)
        {
            for (var i = 0; i < 5; i++)
            {
                // Dots sit 16 units apart from -40, the X of DragHintFingertip, and show once the
                // tip is more than 6 units past them. With the tip at 0, those at -40, -24 and -8
                // are drawn.
                var x = -40f + i * 16f;
                if (x < tip.X - 6f)
                {
                    ctx.Base.FlatEllipse(new Vector2(x, 0f), 2.5f, 2.5f, Swatch.HintRing);
                }
            }
        }

        // Drawn last so that the glove covers the trail; a raised finger sits up to 8 units
        // higher.
        Props.Glove(ctx.Base, tip + new Vector2(0f, (1f - press) * 8f), press);
    });

    private static ClipPlan TapHint(string name) => new(name, 24, 1.2f, true, ctx =>
    {
        var t = ctx.Progress;
        var press = t < 0.25f ? t / 0.25f : t < 0.4f ? 1f : t < 0.6f ? 1f - (t - 0.4f) / 0.2f : 0f;
        // The ring begins at 0.3, while the finger is held down, and is gone at 0.9, so none
        // crosses the loop's seam. Its radius grows from 8 to 26 as its line thins from 3.5 to
        // 0.5.
        var ring = (t - 0.3f) / 0.6f;
        if (ring > 0f && ring < 1f)
        {
            for (var i = 0; i < 4; i++)
            {
                // One arc is drawn four times, a quarter turn apart. The transform has to go back
                // to identity before the glove, or the glove would be turned with the last arc.
                ctx.Base.Transform = Affine2.Rotate(i * 90f);
                Effects.Arc(ctx.Base, Vector2.Zero, 8f + ring * 18f, 60f, 3f * (1f - ring) + 0.5f, Swatch.HintRing);
            }

            ctx.Base.Transform = Affine2.Identity;
        }

        Props.Glove(ctx.Base, new Vector2(0f, (1f - press) * 10f), press);
    });

    /// <summary>The hatch falls shut and bounces once.</summary>
    private static float Slam(float t) => t < 0.6f ? 1f - Easing.Apply(Ease.In, t / 0.6f) : MathF.Sin((t - 0.6f) / 0.4f * MathF.PI) * 0.08f;
}
