/*
 * Draws household furniture from primitive canvas shapes, each piece in its own local coordinates
 * with y growing upward. Moving parts are driven by the caller's numbers, mostly 0 to 1 amounts
 * plus a looping phase, and no state is kept between calls. Later shapes cover earlier ones, so
 * the order of calls decides what is hidden behind doors, lids and blankets. Pieces with a part
 * that turns save the canvas transform, multiply in a rotation about a pivot and restore it;
 * anything drawn after the restore stands still.
 */
using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>Furniture the residents use: basin, music box, sofa, chair, toilet, bucket, cuckoo clock, wardrobe, bed.</summary>
public static partial class Props
{
    /// <summary>A pedestal basin with a tap; <paramref name="flow"/> 0..1 is the water, <paramref name="phase"/> its ripple.</summary>
    public static void WashBasin(Canvas c, float flow, float phase, float tap)
    {
        c.Tube([new Vector2(0f, 2f), new Vector2(0f, 50f)], [9f, 7f], Swatch.Porcelain, 0.85f);
        c.Ellipse(new Vector2(0f, 62f), 34f, 13f, Swatch.Porcelain, 0f, 0.9f);
        c.FlatEllipse(new Vector2(0f, 66f), 26f, 5f, Swatch.Metal);
        c.Limb(new Vector2(0f, 70f), 2.5f, new Vector2(0f, 86f), 2.5f, Swatch.Metal, 0.8f);
        c.Limb(new Vector2(0f, 86f), 2.5f, new Vector2(10f, 86f), 2f, Swatch.Metal, 0.8f);
        // The tap's handle leans from (-4, 96) to (2, 94) as it turns, its foot staying put. It is
        // separate from the flow, so the caller has to keep the two in step.
        c.Limb(new Vector2(-4f, 92f), 1.6f, new Vector2(-4f + tap * 6f, 96f - tap * 2f), 1.6f, Swatch.Brass, 0.7f);
        if (flow > 0.02f)
        {
            // The middle and the foot of the stream get opposite wobble, which bends it into a
            // slight S. Whole units of phase loop smoothly, also for the ripple below, which
            // pulses twice per unit.
            var wobble = MathF.Sin(phase * MathF.Tau) * 0.6f;
            // Flow sets the stream's thickness and not its length: it always runs from under the
            // spout at 84 to just above the water surface at 66.
            c.Tube([new Vector2(11f, 84f), new Vector2(11.5f + wobble, 75f), new Vector2(12f - wobble, 67f)], [1.8f * flow, 1.6f * flow, 2f * flow],
                Swatch.Water, 0.6f);
            c.FlatEllipse(new Vector2(12f, 66f), 6f * flow + MathF.Sin(phase * MathF.Tau * 2f) * 0.8f, 1.6f, Swatch.Water);
        }
    }

    /// <summary>A pink music box; <paramref name="open"/> lifts the lid and the dancer, <paramref name="phase"/> turns her.</summary>
    public static Vector2 MusicBox(Canvas c, float open, float phase)
    {
        c.RoundedRect(new Vector2(0f, 12f), 44f, 24f, 4f, Swatch.MusicBoxPink, 0f, 0.85f);
        c.RoundedRect(new Vector2(0f, 12f), 36f, 4f, 2f, Swatch.Brass, 0f, 0.6f);
        // The box's top edge is at 24, so the dancer starts level with it and rises 14 when fully
        // open.
        var dancer = new Vector2(0f, 24f + 14f * open);
        if (open > 0.05f)
        {
            // Turning is faked in two dimensions. The skirt narrows from 8 to 4.8 as the cosine
            // passes zero, and the arms trade sides when its sign changes.
            var turn = MathF.Cos(phase * MathF.Tau);
            c.Limb(new Vector2(0f, 24f), 1f, dancer, 1f, Swatch.Brass, 0.6f);
            c.Ellipse(dancer + new Vector2(0f, 3f), 8f * (0.6f + 0.4f * MathF.Abs(turn)), 3f, Swatch.Ballerina, 0f, 0.7f);
            c.Limb(dancer + new Vector2(0f, 4f), 2f, dancer + new Vector2(0f, 12f), 1.6f, Swatch.Ballerina, 0.7f);
            c.Limb(dancer + new Vector2(0f, 10f), 0.9f, dancer + new Vector2(5f * turn, 17f), 0.8f, Swatch.SkinRosy, 0.6f);
            c.Limb(dancer + new Vector2(0f, 10f), 0.9f, dancer + new Vector2(-5f * turn, 17f), 0.8f, Swatch.SkinRosy, 0.6f);
            c.Circle(dancer + new Vector2(0f, 15f), 2.6f, Swatch.SkinRosy, 0.8f);
        }

        // The lid swings up about its back edge.
        var hinge = new Vector2(-22f, 24f);
        var saved = c.Transform;
        c.Transform = saved * Affine2.Translate(hinge) * Affine2.Rotate(-100f * open) * Affine2.Translate(-hinge);
        c.RoundedRect(new Vector2(0f, 27f), 46f, 6f, 3f, Swatch.MusicBoxPink, 0f, 0.8f);
        c.Transform = saved;
        // A point on the dancer's upper body, from y 34 when closed to 48 when open. It is
        // returned even when she is not drawn.
        return dancer + new Vector2(0f, 10f);
    }

    /// <summary>A deep green sofa seen from the front; <paramref name="plump"/> puffs its cushions up.</summary>
    public static void Sofa(Canvas c, float plump)
    {
        c.RoundedRect(new Vector2(0f, 54f), 180f, 56f, 20f, Swatch.SofaFabric, 0f, 0.85f);
        c.RoundedRect(new Vector2(0f, 24f), 196f, 34f, 12f, Swatch.SofaFabric, 0f, 0.85f);
        // Full plumpness grows the cushions by 6 percent about their centres. The two seat
        // cushions have a gap of 2 between them at rest and overlap by 2.68 at full plump.
        var puff = 1f + 0.06f * plump;
        c.RoundedRect(new Vector2(-40f, 40f), 78f * puff, 18f * puff, 8f, Swatch.SofaFabric, 0f, 0.9f);
        c.RoundedRect(new Vector2(40f, 40f), 78f * puff, 18f * puff, 8f, Swatch.SofaFabric, 0f, 0.9f);
        c.RoundedRect(new Vector2(-100f, 42f), 24f, 54f, 11f, Swatch.SofaFabric, 0f, 0.9f);
        c.RoundedRect(new Vector2(100f, 42f), 24f, 54f, 11f, Swatch.SofaFabric, 0f, 0.9f);
        c.RoundedRect(new Vector2(-55f, 66f + 2f * plump), 30f * puff, 24f * puff, 9f, Swatch.Cushion, -8f, 0.9f);
        c.Limb(new Vector2(-84f, 7f), 3f, new Vector2(-86f, 0f), 2.5f, Swatch.WoodDark, 0.7f);
        c.Limb(new Vector2(84f, 7f), 3f, new Vector2(86f, 0f), 2.5f, Swatch.WoodDark, 0.7f);
    }

    /// <summary>A wooden chair seen from the side, its seat facing left (residents sit on it from the side).</summary>
    public static void Chair(Canvas c, float plump)
    {
        c.Limb(new Vector2(-18f, 40f), 2.2f, new Vector2(-19f, 0f), 2f, Swatch.WoodDark, 0.7f);
        c.Limb(new Vector2(16f, 40f), 2.2f, new Vector2(17f, 0f), 2f, Swatch.WoodDark, 0.7f);
        c.Tube([new Vector2(17f, 42f), new Vector2(20f, 70f), new Vector2(22f, 92f)], [2.6f, 2.4f, 2.4f], Swatch.WoodLight, 0.8f);
        c.RoundedRect(new Vector2(20f, 78f), 8f, 26f, 3f, Swatch.WoodLight, 4f, 0.8f);
        c.RoundedRect(new Vector2(0f, 42f), 44f, 7f, 3f, Swatch.WoodLight, 0f, 0.8f);
        // Centre and height change together so the cushion swells upward: its top goes from 51.5
        // to 54 while its underside moves only from 44.5 to 45, staying on the seat.
        c.RoundedRect(new Vector2(-1f, 48f + plump * 1.5f), 38f, 7f + plump * 2f, 3.5f, Swatch.Cushion, 0f, 0.85f);
    }

    /// <summary>A toilet seen from the front; <paramref name="lid"/> 0 down, 1 up.</summary>
    public static void Toilet(Canvas c, float lid)
    {
        c.RoundedRect(new Vector2(0f, 74f), 46f, 36f, 7f, Swatch.Porcelain, 0f, 0.85f);
        c.RoundedRect(new Vector2(0f, 94f), 50f, 7f, 3f, Swatch.Porcelain, 0f, 0.8f);
        c.Limb(new Vector2(16f, 86f), 1.5f, new Vector2(22f, 86f), 1.5f, Swatch.Metal, 0.6f);
        c.Tube([new Vector2(0f, 2f), new Vector2(0f, 22f)], [13f, 10f], Swatch.Porcelain, 0.85f);
        c.Ellipse(new Vector2(0f, 36f), 28f, 12f, Swatch.Porcelain, 0f, 0.9f);
        // The lid has two shapes that swap halfway. Above 0.5 it is an upright panel growing to 32
        // high, with the water in view; at 0.5 or below it is an ellipse lying over the bowl,
        // thinning from 9 to 6.6 as it lifts.
        if (lid > 0.5f)
        {
            c.FlatEllipse(new Vector2(0f, 38f), 19f, 6f, Swatch.Water);
            c.RoundedRect(new Vector2(0f, 38f + 20f * lid), 44f, 32f * lid, 10f, Swatch.Bowl, 0f, 0.8f);
        }
        else
        {
            c.Ellipse(new Vector2(0f, 40f - 2f * lid), 27f, 8f * (1f - lid * 0.6f) + 1f, Swatch.Bowl, 0f, 0.8f);
        }
    }

    /// <summary>A bucket of water on a little shelf; <paramref name="tip"/> 0 upright .. 1 tipped over, <paramref name="pour"/> the falling water.</summary>
    public static void Bucket(Canvas c, float tip, float pour, float phase)
    {
        c.RoundedRect(new Vector2(4f, -4f), 56f, 7f, 3f, Swatch.WoodDark, 0f, 0.7f);
        c.Limb(new Vector2(-16f, -8f), 2f, new Vector2(-16f, -26f), 2f, Swatch.WoodDark, 0.6f);
        // The bucket turns about a point just outside its lower right corner, level with its base,
        // by up to 105 degrees.
        var pivot = new Vector2(18f, 0f);
        var saved = c.Transform;
        c.Transform = saved * Affine2.Translate(pivot) * Affine2.Rotate(-105f * tip) * Affine2.Translate(-pivot);
        Vector2[] body = [new(-15f, 0f), new(15f, 0f), new(19f, 34f), new(-19f, 34f)];
        c.Blob(body, [new Vector2(0f, 8f), new Vector2(0f, 26f)], Swatch.Bucket, 0.85f, 14f);
        c.RoundedRect(new Vector2(0f, 34f), 40f, 4f, 2f, Swatch.Metal, 0f, 0.6f);
        c.Tube([new Vector2(-18f, 32f), new Vector2(0f, 48f), new Vector2(18f, 32f)], [0.9f, 0.9f, 0.9f], Swatch.Metal, 0.4f);
        // The water surface is drawn inside the rotated frame, so it leans with the bucket, and it
        // disappears once the tip reaches 0.3.
        if (tip < 0.3f)
        {
            c.FlatEllipse(new Vector2(0f, 32f), 16f, 2.5f, Swatch.Water);
        }

        // Restoring before the pour keeps the falling water vertical however far the bucket leans.
        // Pour is not derived from tip, so the caller times the two together.
        c.Transform = saved;
        if (pour > 0.02f)
        {
            // A tongue of water falling off the shelf's edge, with drops.
            var lip = pivot + new Vector2(16f, 10f);
            var sway = MathF.Sin(phase * MathF.Tau) * 2f;
            // Pour scales both the length, up to 120 below the lip, and the thickness. The sway
            // pushes the last two points in opposite directions so the stream snakes.
            c.Tube([lip, lip + new Vector2(10f, -20f * pour), lip + new Vector2(14f + sway, -70f * pour), lip + new Vector2(15f - sway, -120f * pour)],
                [4f * pour, 6f * pour, 5f * pour, 3f * pour], Swatch.Water, 0.6f);
            for (var i = 0; i < 3; i++)
            {
                // The three drops are a third of a cycle apart and start again at the top when the
                // remainder wraps. At phase 0.5 and full pour they are 75, 105 and 45 below the
                // lip.
                var f = (phase + i / 3f) % 1f;
                FaceParts.Drop(c, lip + new Vector2(4f + i * 8f, -30f - f * 90f * pour), 2.2f * pour);
            }
        }
    }

    /// <summary>A cuckoo clock on the wall; its origin is the clock's middle. <paramref name="bird"/> 0 hidden .. 1 out.</summary>
    public static void CuckooClock(Canvas c, float bird, float doors, float pendulum, float beak)
    {
        // The pendulum comes first so that the case covers the top of its rod. The bob moves
        // slightly farther than the rod's end because it sits lower on the same line.
        c.Limb(new Vector2(0f, -22f), 0.8f, new Vector2(pendulum * 8f, -54f), 0.8f, Swatch.Brass, 0.5f);
        c.Circle(new Vector2(pendulum * 8.6f, -56f), 4.5f, Swatch.Brass, 0.8f);
        c.RoundedRect(new Vector2(0f, 0f), 40f, 44f, 4f, Swatch.WoodLight, 0f, 0.8f);
        Vector2[] roof = [new(-27f, 18f), new(27f, 18f), new(0f, 36f)];
        c.Blob(roof, [new Vector2(0f, 24f)], Swatch.WoodDark, 0.7f, 8f);
        c.Circle(new Vector2(0f, -2f), 12f, Swatch.ClockFace, 0.6f);
        c.Limb(new Vector2(0f, -2f), 0.9f, new Vector2(0f, 6f), 0.9f, Swatch.Pupil, 0.3f);
        c.Limb(new Vector2(0f, -2f), 0.9f, new Vector2(5f, -4f), 0.9f, Swatch.Pupil, 0.3f);
        c.RoundedRect(new Vector2(0f, 15f), 12f, 8f, 1.5f, Swatch.HatchFrame, 0f, 0.4f);
        if (bird > 0.05f)
        {
            var b = new Vector2(0f, 15f + 2f) + new Vector2(0f, 0f) * bird;
            // The bird comes out by rising and growing together: its head climbs from 16 to 22
            // while its radius grows from nothing to 3.4.
            var head = new Vector2(0f, 16f + 6f * bird);
            c.Ellipse(b + new Vector2(0f, 2f * bird), 5f * bird, 4f * bird, Swatch.Bird, 0f, 0.8f);
            c.Circle(head, 3.4f * bird, Swatch.Bird, 0.85f);
            c.FlatEllipse(head + new Vector2(-1f, 1f), 0.7f, 0.8f, Swatch.Pupil);
            // Beak lifts only the tip of this triangle and pushes it slightly forward; the two
            // points at the head stay fixed.
            c.Flat([head + new Vector2(2.5f, 0.5f), head + new Vector2(6f + beak * 1f, 0.5f + beak), head + new Vector2(2.5f, -0.8f)], head + new Vector2(3.5f, 0f),
                Swatch.Cushion);
        }

        // Two little doors swing out from the middle.
        var w = 6f * (1f - doors * 0.8f);
        c.RoundedRect(new Vector2(-6f - (6f - w) * 0.5f - doors * 3f, 15f), w, 9f, 1f, Swatch.WoodDark, 0f, 0.5f);
        c.RoundedRect(new Vector2(6f + (6f - w) * 0.5f + doors * 3f, 15f), w, 9f, 1f, Swatch.WoodDark, 0f, 0.5f);
    }

    /// <summary>
    /// A tall wardrobe; <paramref name="open"/> swings its doors (0 shut .. 1 wide), <paramref name="peek"/> shows
    /// the ghost's eyes in the dark gap, <paramref name="wobble"/> rocks it (somebody is inside).
    /// </summary>
    public static void Wardrobe(Canvas c, float open, float peek, float wobble)
    {
        var saved = c.Transform;
        // Rocks up to 2 degrees per unit of wobble about the origin, the middle of the base at
        // floor level. The doors and eyes are drawn before the restore and so rock along.
        c.Transform = saved * Affine2.Translate(0f, 0f) * Affine2.Rotate(wobble * 2f);
        c.RoundedRect(new Vector2(0f, 96f), 112f, 188f, 8f, Swatch.WoodDark, 0f, 0.8f);
        c.RoundedRect(new Vector2(0f, 194f), 122f, 12f, 5f, Swatch.WoodLight, 0f, 0.8f);
        c.Limb(new Vector2(-48f, 4f), 3f, new Vector2(-50f, 0f), 3f, Swatch.WoodDark, 0.6f);
        c.Limb(new Vector2(48f, 4f), 3f, new Vector2(50f, 0f), 3f, Swatch.WoodDark, 0.6f);
        // Half the width of the dark interior. The doors' inner edges sit at 2 + 45 * open, so at
        // 2 + 46 * open the dark always reaches them; change the door sizes and this must follow.
        var gap = 2f + open * 46f;
        if (open > 0.02f || peek > 0.02f)
        {
            c.RoundedRect(new Vector2(0f, 100f), gap * 2f, 168f, 2f, Swatch.Window, 0f, 0.2f);
        }

        // Each door folds toward its hinge as it opens.
        var doorWidth = 52f * (1f - open * 0.75f);
        for (var side = -1; side <= 1; side += 2)
        {
            var hingeX = side * 54f;
            var centerX = hingeX - side * doorWidth * 0.5f;
            c.RoundedRect(new Vector2(centerX + side * open * 6f, 100f), doorWidth, 170f, 4f, Swatch.WoodLight, 0f, 0.75f);
            c.RoundedRect(new Vector2(centerX + side * open * 6f, 128f), doorWidth * 0.7f, 60f, 3f, Swatch.DoorPanel, 0f, 0.4f);
            // The same slide is applied here, which keeps the knob 6 in from the door's free edge
            // at any opening.
            c.Circle(new Vector2(hingeX - side * (doorWidth - 6f) + side * open * 6f, 100f), 2.8f, Swatch.DoorKnob, 0.8f);
        }

        if (peek > 0.02f)
        {
            // Eyes shining out of the crack between the doors.
            var eyes = new Vector2(0f, 128f);
            // Shut doors leave a crack only 4 wide, so the eyes bring their own dark patch,
            // painted over the doors. Peek stretches the eyes' height from a slit to fully open.
            c.RoundedRect(eyes, 26f, 12f, 5f, Swatch.Window, 0f, 0.2f);
            FaceParts.DotEye(c, eyes + new Vector2(-6f, 0f), 3.5f, 5f * peek, 1f, new Vector2(0.2f, 0f), false);
            FaceParts.DotEye(c, eyes + new Vector2(6f, 0f), 3.5f, 5f * peek, 1f, new Vector2(0.2f, 0f), false);
        }

        c.Transform = saved;
    }

    /// <summary>A bed seen from the side: headboard and pillow on the right, blanket, low footboard on the left.</summary>
    public static void Bed(Canvas c)
    {
        c.RoundedRect(new Vector2(104f, 60f), 14f, 120f, 6f, Swatch.WoodDark, 0f, 0.8f);
        c.Circle(new Vector2(104f, 120f), 9f, Swatch.WoodDark, 0.8f);
        c.RoundedRect(new Vector2(-104f, 36f), 12f, 72f, 5f, Swatch.WoodDark, 0f, 0.8f);
        c.RoundedRect(new Vector2(0f, 24f), 204f, 18f, 6f, Swatch.WoodLight, 0f, 0.8f);
        // The mattress goes over the frame, then the pillow, then the blanket. The blanket's right
        // edge stops near 60, which leaves most of the pillow uncovered.
        c.RoundedRect(new Vector2(0f, 42f), 200f, 20f, 9f, Swatch.Pillow, 0f, 0.85f);
        c.Ellipse(new Vector2(78f, 56f), 24f, 10f, Swatch.Pillow, 8f, 0.9f);
        c.RoundedRect(new Vector2(-22f, 50f), 160f, 14f, 7f, Swatch.Blanket, 0f, 0.85f);
        // This second, slightly wider piece reaches down to 31, just past the mattress's underside
        // at 32, so the blanket hangs over the side.
        c.RoundedRect(new Vector2(-22f, 42f), 164f, 22f, 8f, Swatch.Blanket, 0f, 0.85f);
        c.Limb(new Vector2(-96f, 14f), 3f, new Vector2(-96f, 0f), 3f, Swatch.WoodDark, 0.6f);
        c.Limb(new Vector2(96f, 14f), 3f, new Vector2(96f, 0f), 3f, Swatch.WoodDark, 0.6f);
    }
}
