using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>Where the parts of a drawn ghost ended up, for effects that attach to it (flames, bubbles, food).</summary>
public readonly record struct GhostPlacement(Affine2 Body, Vector2 Mouth, Vector2 Top, Vector2 TailTip, Vector2 HandL, Vector2 HandR);

/// <summary>
/// The friendly ghost: a round soft body narrowing into a wavy tail that curls, two little arms, big dark shiny
/// eyes, pink cheeks and a small mouth. The origin is the middle of the round body; the ghost is about
/// 70 art units wide and 95 tall. Pose channels: X, Y, Tilt, Scale, Stretch (width), SquashY (height),
/// ShoulderL/R (arms, raised outward by degrees), Turn (face toward a side), Blink, LookX/Y, Smile, Open,
/// EyeSize, TailCurl (-1 left .. 1 right), TailLift (0..1).
/// </summary>
public static class GhostFigure
{
    public const float Radius = 34f;

    /// <remarks>The ghost is drawn inside the canvas's current transform, which it leaves set to the body's.</remarks>
    public static GhostPlacement Draw(Canvas canvas, Pose p, float wavePhase, Swatch body = Swatch.GhostBody, bool mirror = false,
        bool drawFace = true)
    {
        var root = canvas.Transform * (mirror ? Affine2.Scale(-1f, 1f) : Affine2.Identity);
        var scale = p[Ch.Scale];
        var bodyXf = root * Affine2.Translate(p[Ch.X], p[Ch.Y]) * Affine2.Rotate(p[Ch.Tilt]) *
            Affine2.Scale(scale * p[Ch.Stretch], scale * p[Ch.SquashY]);
        const float r = Radius;

        // Arms go behind when raised high, so a cheering ghost keeps its round outline.
        var armL = ArmPoints(-1f, p[Ch.ShoulderL]);
        var armR = ArmPoints(1f, p[Ch.ShoulderR]);

        canvas.Transform = bodyXf;
        var (outline, tip) = BodyOutline(p[Ch.TailCurl], p[Ch.TailLift], wavePhase, canvas.LocalEdge, canvas.Detail);
        canvas.Soft(outline, body, 0.92f, r);

        canvas.Limb(armL.Shoulder, r * 0.21f, armL.Hand, r * 0.19f, body, 0.85f);
        canvas.Limb(armR.Shoulder, r * 0.21f, armR.Hand, r * 0.19f, body, 0.85f);

        var turn = p[Ch.Turn];
        var faceX = turn * r * 0.32f;
        var mouth = new Vector2(faceX, -r * 0.22f + p[Ch.LookY] * r * 0.03f);
        if (drawFace)
        {
            var eyeSize = p[Ch.EyeSize];
            var look = new Vector2(p[Ch.LookX], p[Ch.LookY]);
            var happy = p[Ch.Smile] > 0.5f;
            var open = p[Ch.Blink];
            var nearL = 1f - MathF.Max(0f, turn) * 0.3f;
            var nearR = 1f - MathF.Max(0f, -turn) * 0.3f;
            FaceParts.DotEye(canvas, new Vector2(faceX - r * 0.34f * nearL, r * 0.12f), r * 0.16f * eyeSize * nearL, r * 0.22f * eyeSize, open, look, happy);
            FaceParts.DotEye(canvas, new Vector2(faceX + r * 0.34f * nearR, r * 0.12f), r * 0.16f * eyeSize * nearR, r * 0.22f * eyeSize, open, look, happy);
            canvas.FlatEllipse(new Vector2(faceX * 0.9f - r * 0.6f * nearL, -r * 0.1f), r * 0.13f * nearL, r * 0.075f, Swatch.GhostCheek);
            canvas.FlatEllipse(new Vector2(faceX * 0.9f + r * 0.6f * nearR, -r * 0.1f), r * 0.13f * nearR, r * 0.075f, Swatch.GhostCheek);
            FaceParts.Mouth(canvas, mouth, r * 0.3f * (1f + 0.8f * MathF.Max(0f, p[Ch.Open])), p[Ch.Smile], p[Ch.Open], Swatch.MouthDark, tongue: true);
        }

        return new GhostPlacement(bodyXf, bodyXf.Apply(mouth), bodyXf.Apply(new Vector2(0f, r)), bodyXf.Apply(tip),
            bodyXf.Apply(armL.Hand), bodyXf.Apply(armR.Hand));
    }

    private static (Vector2 Shoulder, Vector2 Hand) ArmPoints(float side, float raise)
    {
        const float r = Radius;
        var shoulder = new Vector2(side * r * 0.8f, -r * 0.26f);
        var angle = (-90f + side * 42f + side * raise) * MathF.PI / 180f;
        var hand = shoulder + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r * 0.3f;
        return (shoulder, hand);
    }

    /// <summary>
    /// The body as an outline (counter-clockwise) and the tail tip, in body space. Cores are given explicitly:
    /// the round top bulges from a short upright spine, and each pair of matching tail points from the tail's
    /// middle line, so the tessellation never folds however the tail curls.
    /// </summary>
    private static (Outline Body, Vector2 Tip) BodyOutline(float curl, float lift, float wavePhase, float edge, Detail detail)
    {
        const float r = Radius;
        const float startDeg = -28f;
        const float endDeg = 208f;
        var tip = new Vector2(curl * r * 0.95f, -r * 1.72f + lift * r * 0.6f + MathF.Abs(curl) * r * 0.22f);
        var pl = Polar(endDeg) * r;
        var pr = Polar(startDeg) * r;
        var l1 = pl + new Vector2(r * 0.04f, -r * 0.55f);
        var l2 = tip + new Vector2(-r * 0.5f + curl * r * 0.25f, r * 0.45f - lift * r * 0.1f);
        var r1 = tip + new Vector2(r * 0.32f + curl * r * 0.25f, r * 0.5f - lift * r * 0.1f);
        var r2 = pr + new Vector2(-r * 0.04f, -r * 0.55f);
        Vector2 Left(float s) => Bezier(pl, l1, l2, tip, s);
        Vector2 Right(float s) => Bezier(tip, r1, r2, pr, 1f - s);
        Vector2 Middle(float s) => (Left(s) + Right(s)) * 0.5f;

        var arcPoints = Shapes.Segments(r * (endDeg - startDeg) * MathF.PI / 180f, edge, detail.MinSegments + 4, detail.MaxSegments);
        var sidePoints = Shapes.Segments(r * 1.9f, edge, 5, 12);
        var count = arcPoints + sidePoints * 2 + 1;
        var rim = new List<Vector2>(count);
        var core = new List<Vector2>(count);
        var top = new Vector2(0f, r * 0.12f);
        var bottom = Middle(0f);
        for (var i = 0; i < arcPoints; i++)
        {
            var deg = startDeg + (endDeg - startDeg) * i / arcPoints;
            var p = Polar(deg) * r;
            rim.Add(p);
            core.Add(Shapes.NearestOnPolyline(p, [top, bottom]));
        }

        // Left side down to the tip, then the right side back up; both ripple, most in the middle of the tail.
        for (var i = 0; i < sidePoints; i++)
        {
            var s = i / (float)sidePoints;
            rim.Add(Ripple(Left(s), BezierTangent(pl, l1, l2, tip, s), s, wavePhase));
            core.Add(Middle(MathF.Min(s, 0.9f)));
        }

        rim.Add(tip);
        core.Add(Middle(0.9f));
        for (var i = sidePoints - 1; i >= 0; i--)
        {
            var s = i / (float)sidePoints;
            var t = 1f - s;
            rim.Add(Ripple(Right(s), BezierTangent(tip, r1, r2, pr, t), s, wavePhase + 0.9f));
            core.Add(Middle(MathF.Min(s, 0.9f)));
        }

        return (new Outline([.. rim], [.. core]), tip);
    }

    private static Vector2 Ripple(Vector2 point, Vector2 tangent, float along, float phase)
    {
        if (tangent.LengthSquared() < 1e-8f)
        {
            return point;
        }

        var t = Vector2.Normalize(tangent);
        var outward = new Vector2(t.Y, -t.X);
        var amount = Radius * 0.085f * MathF.Sin(MathF.PI * along) * MathF.Sin(phase + along * MathF.PI * 2.4f);
        return point + outward * amount;
    }

    private static Vector2 Polar(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
    {
        var u = 1f - t;
        return u * u * u * a + 3f * u * u * t * b + 3f * u * t * t * c + t * t * t * d;
    }

    private static Vector2 BezierTangent(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
    {
        var u = 1f - t;
        return 3f * u * u * (b - a) + 6f * u * t * (c - b) + 3f * t * t * (d - c);
    }
}
